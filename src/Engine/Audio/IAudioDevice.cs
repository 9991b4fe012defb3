namespace Engine.Audio;

/// <summary>Where sound goes: the window's sound card, or nothing.</summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>A new voice for the clip. Never throws: a device that cannot play gives a silent voice.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Silences and forgets every voice (world reset, shutdown).</summary>
    void StopAll();
}

/// <summary>One playing copy of a clip on a device.</summary>
public interface IAudioVoice
{
    void Play(double fromSeconds);
    void Pause();
    void Resume();
    void Stop();
    void Seek(double seconds);
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
    /// <summary>Stops the voice for good; the device drops it.</summary>
    void Release();
}
