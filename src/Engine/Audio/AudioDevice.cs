namespace Engine.Audio;

/// <summary>The device audio sources play on: the null device until the window backend installs a real one.</summary>
public static class AudioDevice
{
    static IAudioDevice _current = NullAudioDevice.Instance;
    public static IAudioDevice Current
    {
        get => _current;
        set
        {
            if (ReferenceEquals(_current, value)) return;
            _current.StopAll();
            _current = value ?? NullAudioDevice.Instance;
        }
    }

    /// <summary>Silences every source (a world reset).</summary>
    internal static void StopAll() => _current.StopAll();
}
