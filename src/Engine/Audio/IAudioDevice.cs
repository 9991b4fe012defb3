namespace Engine.Audio;

/// <summary>Where sound goes: the window's sound card, or nothing.</summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>True when voices can tell what is being heard (<see cref="IAudioVoice.HeardSeconds"/>); false for the null device.</summary>
    bool HasClock { get; }

    /// <summary>A new voice for the clip. Never throws: a device that cannot play gives a silent voice.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Silences and forgets every voice at once (world reset, shutdown).</summary>
    void StopAll();
}

/// <summary>One playing copy of a clip on a device.</summary>
public interface IAudioVoice
{
    void Play(double fromSeconds);

    /// <summary>
    /// Starts from the clip's beginning at the very sample where <paramref name="anchor"/> reaches
    /// <paramref name="anchorSeconds"/> of its own playing (counted from its start, loops included); waits while the
    /// anchor is paused, and is dropped when the anchor stops.
    /// </summary>
    void PlayScheduled(IAudioVoice anchor, double anchorSeconds);

    void Pause();
    void Resume();
    void Stop();
    void Seek(double seconds);
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }

    /// <summary>
    /// Seconds of the clip heard so far since it was played (loops included), as the device reports it; null before
    /// the device has played any of it, and always on a device without a clock.
    /// </summary>
    double? HeardSeconds { get; }

    /// <summary>Stops the voice for good; the device drops it.</summary>
    void Release();
}
