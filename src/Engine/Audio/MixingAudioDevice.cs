using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Mixes every playing voice into one stereo float stream. The window backend feeds a sound card from
/// <see cref="Mix"/> on the card's own thread; voices are changed from the game thread, so both sides lock.
/// <para>Nothing clicks: a voice that stops or pauses fades out, one that starts or resumes in the middle of its
/// clip fades in, and volume changes glide. A voice can start at the very sample at which another reaches a given
/// point (an effect on the music's beat). Every pull is noted, so voices report what is being heard and a sound
/// card that stops pulling is noticed.</para>
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    /// <summary>A stop or a pause fades out over this long.</summary>
    public const double FadeOutSeconds = 0.04;

    /// <summary>A start or a resume in the middle of a clip fades in over this long.</summary>
    public const double FadeInSeconds = 0.01;

    /// <summary>A volume change glides at most from silence to full over this long.</summary>
    public const double VolumeGlideSeconds = 0.01;

    /// <summary>A sound card that pulled before and then nothing for this long is taken as gone.</summary>
    public const double LostAfterSeconds = 0.5;

    static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;

    readonly object _gate = new();
    readonly List<Voice> _voices = new();
    readonly Func<double> _clock;
    double _lastPullAt;
    bool _pulled, _lossLogged;

    /// <param name="clock">Seconds on a steady clock, for what is heard between pulls (tests pass their own).</param>
    public MixingAudioDevice(int outputRate = 44100, string name = "mixer", Func<double>? clock = null)
    {
        OutputRate = outputRate;
        Name = name;
        _clock = clock ?? (() => Stopwatch.GetTimestamp() * TickSeconds);
    }

    public string Name { get; }
    public int OutputRate { get; }
    public bool HasClock => true;

    /// <summary>Multiplies everything (the listener's volume).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Output frames between a pull and the moment its first frame is heard, when the sound card tells (else 0).</summary>
    public int LatencyFrames { get; set; }

    /// <summary>Output frames produced so far (the sound card's clock, as far as it pulls).</summary>
    public long FramesMixed { get; private set; }

    /// <summary>True while a sound card that pulled before has pulled nothing for <see cref="LostAfterSeconds"/>.</summary>
    public bool IsLost { get; private set; }

    public int ActiveVoices
    {
        get { lock (_gate) return _voices.Count(v => v.Audible); }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip);
        lock (_gate) _voices.Add(voice);
        return voice;
    }

    public void StopAll()
    {
        lock (_gate)
        {
            foreach (var v in _voices) v.Silence();
            _voices.Clear();
        }
    }

    /// <summary>Notices a sound card that stopped pulling (called on the game thread each frame); says so once.</summary>
    public bool CheckAnswering()
    {
        bool lost;
        lock (_gate) lost = _pulled && _clock() - _lastPullAt > LostAfterSeconds;
        if (lost && !_lossLogged)
        {
            _lossLogged = true;
            Log.Warning("the sound device stopped answering: the game plays on without sound");
        }
        IsLost = lost;
        return lost;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right ...) with the sum of all playing voices.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            double now = _clock();
            // Scheduled starts are found from where their anchors stand before anything of this pull is mixed.
            foreach (var v in _voices) v.FindStart(frames, OutputRate);
            foreach (var v in _voices) v.MixInto(stereo, frames, OutputRate, now);
            _voices.RemoveAll(v => v.Finished);
            FramesMixed += frames;
            _pulled = true;
            _lastPullAt = now;
        }
        float master = MasterVolume;
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
    }

    sealed class Voice : IAudioVoice
    {
        enum State { Stopped, Pending, Playing }

        struct Tail
        {
            public double Position;
            public float Envelope, Gain;
        }

        readonly MixingAudioDevice _device;
        readonly AudioClip _clip;
        // Taken once, on the thread that makes the voice: the audio thread never loads a deferred clip.
        readonly float[] _samples;
        readonly List<Tail> _tails = new();
        State _state;
        bool _paused, _looping, _released;
        double _position;           // in clip frames, inside the clip
        double _played;             // clip frames played since Play, loops included
        float _volume = 1f, _gain = 1f, _pitch = 1f;
        float _envelope = 1f;       // below 1 while fading in
        Voice? _anchor;
        double _anchorFrame;
        int _startAt = -1;          // output frame of this pull at which a scheduled start falls
        // What is heard: the played count at the start of the last pull, when that pull was, how far it moved.
        bool _heard;
        double _reportFrom, _reportAt, _reportFrames;

        public Voice(MixingAudioDevice device, AudioClip clip)
        {
            _device = device;
            _clip = clip;
            _samples = clip.Samples;
        }

        public bool Audible => _state == State.Playing && !_paused;
        public bool Finished => _released && _tails.Count == 0;

        double Step(int outputRate) => _clip.Frequency / (double)outputRate * _pitch;

        public void Play(double fromSeconds)
        {
            lock (_device._gate) Start(Math.Clamp(fromSeconds, 0, _clip.Length) * _clip.Frequency);
        }

        public void PlayScheduled(IAudioVoice anchor, double anchorSeconds)
        {
            lock (_device._gate)
            {
                if (anchor is not Voice a || a._device != _device || ReferenceEquals(a, this))
                {
                    Start(0);
                    return;
                }
                Start(0);
                _state = State.Pending;
                _anchor = a;
                _anchorFrame = anchorSeconds * a._clip.Frequency;
            }
        }

        void Start(double position)
        {
            FadeOut();
            _position = position;
            _played = position;
            _state = State.Playing;
            _paused = false;
            _anchor = null;
            _heard = false;
            _envelope = position > 0 ? 0f : 1f;   // from the very start the clip's own attack is kept to the sample
            _gain = _volume;
            _released = false;
            if (!_device._voices.Contains(this)) _device._voices.Add(this);
        }

        // What has been heard of a playing voice rings on, fading, instead of being cut.
        void FadeOut()
        {
            if (Audible && _heard && _envelope > 0f)
                _tails.Add(new Tail { Position = _position, Envelope = _envelope, Gain = _gain });
        }

        public void Pause()
        {
            lock (_device._gate)
            {
                FadeOut();
                _paused = true;
            }
        }

        public void Resume()
        {
            lock (_device._gate)
            {
                if (!_paused) return;
                _paused = false;
                if (_state == State.Playing && _heard) _envelope = 0f;
            }
        }

        public void Stop()
        {
            lock (_device._gate)
            {
                FadeOut();
                _state = State.Stopped;
                _paused = false;
                _position = 0;
                _anchor = null;
                _heard = false;
            }
        }

        public void Seek(double seconds)
        {
            lock (_device._gate)
            {
                bool audible = Audible && _heard;
                FadeOut();
                _position = Math.Clamp(seconds, 0, _clip.Length) * _clip.Frequency;
                _played = _position;
                _heard = false;
                if (audible) _envelope = 0f;
            }
        }

        public float Volume
        {
            set
            {
                lock (_device._gate)
                {
                    _volume = value;
                    if (!Audible || !_heard) _gain = value;   // nothing heard yet: no glide needed
                }
            }
        }

        public float Pitch { set { lock (_device._gate) _pitch = value; } }
        public bool Loop { set { lock (_device._gate) _looping = value; } }

        public double? HeardSeconds
        {
            get
            {
                lock (_device._gate)
                {
                    if (!_heard) return null;
                    double rate = _device.OutputRate * Step(_device.OutputRate);
                    double moved = Math.Clamp((_device._clock() - _reportAt) * rate, 0, _reportFrames);
                    double frames = _reportFrom + moved - _device.LatencyFrames * Step(_device.OutputRate);
                    return Math.Max(0, frames) / _clip.Frequency;
                }
            }
        }

        public void Release()
        {
            lock (_device._gate)
            {
                FadeOut();
                _state = State.Stopped;
                _anchor = null;
                _released = true;
                if (_tails.Count == 0) _device._voices.Remove(this);
            }
        }

        public void Silence()
        {
            _state = State.Stopped;
            _tails.Clear();
            _anchor = null;
            _heard = false;
        }

        public void FindStart(int frames, int outputRate)
        {
            _startAt = -1;
            if (_state != State.Pending || _paused) return;
            var a = _anchor!;
            if (a._state == State.Stopped || a._released)
            {
                _state = State.Stopped;   // its anchor stopped: the beat it was waiting for will not come
                _anchor = null;
                return;
            }
            if (!a.Audible) return;
            double step = a.Step(outputRate);
            if (step <= 0) return;
            double at = Math.Round((_anchorFrame - a._played) / step);
            if (at < frames) _startAt = (int)Math.Max(0, at);   // a start already passed plays at once
        }

        public void MixInto(Span<float> stereo, int frames, int outputRate, double now)
        {
            MixTails(stereo, frames, outputRate);
            int start = 0;
            if (_state == State.Pending && _startAt >= 0)
            {
                _state = State.Playing;
                _anchor = null;
                start = _startAt;
            }
            else if (!Audible)
            {
                if (_heard)
                {
                    _reportFrom = _played;
                    _reportFrames = 0;
                    _reportAt = now;
                }
                return;
            }

            double step = Step(outputRate);
            int total = _clip.Frames;
            if (step <= 0 || total == 0) return;
            double from = _played;
            float fadeIn = (float)(1.0 / (FadeInSeconds * outputRate));
            float glide = (float)(1.0 / (VolumeGlideSeconds * outputRate));
            for (int i = start; i < frames; i++)
            {
                if (_position >= total)
                {
                    if (!_looping)
                    {
                        _state = State.Stopped;
                        _position = 0;
                        break;
                    }
                    _position %= total;
                }
                if (_envelope < 1f) _envelope = Math.Min(1f, _envelope + fadeIn);
                if (_gain != _volume) _gain = _gain < _volume ? Math.Min(_volume, _gain + glide) : Math.Max(_volume, _gain - glide);
                Sample(_position, out float left, out float right);
                float g = _gain * _envelope;
                stereo[i * 2] += left * g;
                stereo[i * 2 + 1] += right * g;
                _position += step;
                _played += step;
            }
            _heard = true;
            _reportFrom = from;
            _reportAt = now + start / (double)outputRate;
            _reportFrames = _played - from;
        }

        void MixTails(Span<float> stereo, int frames, int outputRate)
        {
            if (_tails.Count == 0) return;
            double step = Step(outputRate);
            int total = _clip.Frames;
            float fade = (float)(1.0 / (FadeOutSeconds * outputRate));
            for (int t = _tails.Count - 1; t >= 0; t--)
            {
                var tail = _tails[t];
                for (int i = 0; i < frames && tail.Envelope > 0f; i++)
                {
                    if (tail.Position >= total)
                    {
                        if (!_looping || total == 0)
                        {
                            tail.Envelope = 0f;
                            break;
                        }
                        tail.Position %= total;
                    }
                    tail.Envelope = Math.Max(0f, tail.Envelope - fade);
                    Sample(tail.Position, out float left, out float right);
                    float g = tail.Gain * tail.Envelope;
                    stereo[i * 2] += left * g;
                    stereo[i * 2 + 1] += right * g;
                    tail.Position += step <= 0 ? 0 : step;
                }
                if (tail.Envelope <= 0f) _tails.RemoveAt(t);
                else _tails[t] = tail;
            }
        }

        // Linear interpolation between neighbouring frames; mono goes to both sides, more than two channels keep the
        // first two.
        void Sample(double position, out float left, out float right)
        {
            var s = _samples;
            int ch = _clip.Channels, total = _clip.Frames;
            int a = (int)position;
            int b = a + 1 < total ? a + 1 : (_looping ? 0 : a);
            float f = (float)(position - a);
            left = s[a * ch] + (s[b * ch] - s[a * ch]) * f;
            right = ch > 1 ? s[a * ch + 1] + (s[b * ch + 1] - s[a * ch + 1]) * f : left;
        }
    }
}
