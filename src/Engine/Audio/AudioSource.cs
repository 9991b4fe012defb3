namespace Engine.Audio;

/// <summary>
/// Plays a clip: play, pause, unpause, stop, loop, volume, pitch, and a start on another source's beat. Its time
/// runs on the real clock, so it goes on while the game is paused unless paused itself, and it runs the same with or
/// without a sound card; what the sound card really plays is <see cref="HeardTime"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Kept] AudioClip? _clip;
    [Kept] float _volume = 1f;
    [Kept] float _pitch = 1f;
    [Kept] bool _loop;
    [Kept] bool _mute;
    /// <summary>Starts the clip each time the component is enabled.</summary>
    [Kept] public bool PlayOnAwake = true;

    IAudioVoice? _voice;
    AudioClip? _voiceClip;
    bool _playing, _paused;
    double _time;
    double _played;                 // seconds played since Play, loops included
    AudioSource? _anchor;           // a scheduled start waits for this source ...
    double _anchorTime;             // ... to have played this long

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice != null) _voice.Volume = Audible;
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            if (_voice != null) _voice.Pitch = _pitch;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != null) _voice.Volume = Audible;
        }
    }

    float Audible => _mute ? 0f : _volume;

    /// <summary>True from Play until Stop or the end of a clip that does not loop; false while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Playback position in seconds.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            double length = _clip?.Length ?? 0;
            _time = double.IsFinite(value) ? Math.Clamp(value, 0, length) : 0;
            _played = _time;
            if (_playing) _voice?.Seek(_time);
        }
    }

    /// <summary>Seconds played since the last start, loops included, on the source's own (real) clock.</summary>
    public double PlayedTime => _playing ? _played : 0;

    /// <summary>Counts the starts (<see cref="Play"/> and <see cref="PlayScheduled"/>), so a clock can tell a new start.</summary>
    public int PlayCount { get; private set; }

    /// <summary>
    /// Seconds of the clip the sound card has played since <see cref="Play"/>, loops included, as it reports them; null
    /// without a sound card and before the card has played any of it.
    /// </summary>
    public double? HeardTime => _playing ? _voice?.HeardSeconds : null;

    /// <summary>Plays the clip from the start (a paused source starts over too).</summary>
    public void Play()
    {
        if (_clip == null) return;
        var voice = VoiceFor(_clip);
        Begin();
        voice.Play(0);
    }

    /// <summary>
    /// Plays the clip from its start at the very sample at which <paramref name="anchor"/> has played
    /// <paramref name="anchorTime"/> seconds since its own start (loops included): a sound on the music's beat. It
    /// waits while the anchor is paused and is dropped if the anchor stops first; a time already passed plays at once,
    /// and so does a call whose anchor is not playing.
    /// </summary>
    public void PlayScheduled(AudioSource anchor, double anchorTime)
    {
        if (_clip == null) return;
        if (!IsAlive(anchor) || !anchor._playing || anchor._voice == null || ReferenceEquals(anchor, this))
        {
            Play();
            return;
        }
        var voice = VoiceFor(_clip);
        Begin();
        _anchor = anchor;
        _anchorTime = double.IsFinite(anchorTime) ? anchorTime : 0;
        voice.PlayScheduled(anchor._voice, _anchorTime);
    }

    void Begin()
    {
        _time = 0;
        _played = 0;
        _anchor = null;
        _playing = true;
        _paused = false;
        PlayCount++;
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _voice?.Resume();
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _anchor = null;
        _voice?.Stop();
    }

    // True once the anchor has reached the start; a stopped anchor drops the start, as the device does.
    bool WaitForAnchor()
    {
        var anchor = _anchor!;
        if (!IsAlive(anchor) || !anchor._playing)
        {
            Stop();
            return false;
        }
        if (anchor._played < _anchorTime) return false;
        _anchor = null;
        return true;
    }

    IAudioVoice VoiceFor(AudioClip clip)
    {
        if (_voice == null || !ReferenceEquals(_voiceClip, clip))
        {
            _voice?.Release();
            try
            {
                _voice = AudioDevice.Current.CreateVoice(clip);
            }
            catch (Exception e)
            {
                Log.Exception(e, "audio device could not make a voice for " + clip.Name);
                _voice = NullAudioDevice.Instance.CreateVoice(clip);
            }
            _voiceClip = clip;
        }
        _voice.Volume = Audible;
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        return _voice;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        _voice?.Release();
        _voice = null;
    }

    protected override void Update()
    {
        if (!_playing || _paused || _clip == null) return;
        if (_anchor != null && !WaitForAnchor()) return;
        _time += Engine.Time.unscaledDeltaTime * _pitch;
        _played += Engine.Time.unscaledDeltaTime * _pitch;
        double length = _clip.Length;
        if (_time < length) return;
        if (_loop && length > 0) _time %= length;
        else
        {
            _playing = false;
            _time = 0;
        }
    }
}
