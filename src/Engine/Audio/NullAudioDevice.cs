/*
 * Stands in for a sound card: AudioDevice starts with it and falls back to it on null, and
 * AudioSource takes a voice from it when creating one throws. Sources keep their own time, so they
 * run on unheard.
 */
namespace Engine.Audio;

/// <summary>The device when there is no sound card (or headless): every call is accepted and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public string Name => "null";

    /// <summary>
    /// False makes SongClock.Advance return null, leaving game time to the frame clock.
    /// </summary>
    public bool HasClock => false;

    public IAudioVoice CreateVoice(AudioClip clip) => SilentVoice.Instance;

    public void StopAll()
    {
    }

    sealed class SilentVoice : IAudioVoice
    {
        /// <summary>
        /// One voice serves every source because it holds no state.
        /// </summary>
        public static readonly SilentVoice Instance = new();
        public void Play(double fromSeconds) { }
        public void PlayScheduled(IAudioVoice anchor, double anchorSeconds) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Seek(double seconds) { }
        public float Volume { set { } }
        public float Pitch { set { } }
        public bool Loop { set { } }
        public double? HeardSeconds => null;
        public void Release() { }
    }
}
