namespace Engine.Audio;

/// <summary>The device audio sources play on: the null device until the window backend installs a real one.</summary>
public static class AudioDevice
{
    static IAudioDevice _current = NullAudioDevice.Instance;
    static bool _hooked;

    public static IAudioDevice Current
    {
        get
        {
            if (!_hooked)
            {
                _hooked = true;
                EngineLoop.WorldReset += () => _current.StopAll();
            }
            return _current;
        }
        set
        {
            if (ReferenceEquals(_current, value)) return;
            _current.StopAll();
            _current = value ?? NullAudioDevice.Instance;
        }
    }
}
