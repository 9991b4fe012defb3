namespace Engine.Audio;

/// <summary>
/// Mixes every playing voice into one stereo float stream. The window backend feeds a sound card from
/// <see cref="Mix"/> on the card's own thread; voices are changed from the game thread, so both sides lock.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    readonly object _gate = new();
    readonly List<Voice> _voices = new();

    public MixingAudioDevice(int outputRate = 44100, string name = "mixer")
    {
        OutputRate = outputRate;
        Name = name;
    }

    public string Name { get; }
    public int OutputRate { get; }

    /// <summary>Multiplies everything (the listener's volume).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Output frames produced so far (the sound card's clock, as far as it pulls).</summary>
    public long FramesMixed { get; private set; }

    public int ActiveVoices
    {
        get { lock (_gate) return _voices.Count(v => v.Playing && !v.Paused); }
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
            foreach (var v in _voices) v.Playing = false;
            _voices.Clear();
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right ...) with the sum of all playing voices.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            foreach (var v in _voices)
                if (v.Playing && !v.Paused) v.MixInto(stereo, frames, OutputRate);
        }
        FramesMixed += frames;
        float master = MasterVolume;
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
    }

    sealed class Voice : IAudioVoice
    {
        readonly MixingAudioDevice _device;
        readonly AudioClip _clip;
        public bool Playing, Paused, Looping;
        double _position;          // in clip frames
        float _volume = 1f, _pitch = 1f;

        public Voice(MixingAudioDevice device, AudioClip clip)
        {
            _device = device;
            _clip = clip;
        }

        public void Play(double fromSeconds)
        {
            lock (_device._gate)
            {
                _position = Math.Clamp(fromSeconds, 0, _clip.Length) * _clip.Frequency;
                Playing = true;
                Paused = false;
                if (!_device._voices.Contains(this)) _device._voices.Add(this);
            }
        }

        public void Pause() { lock (_device._gate) Paused = true; }
        public void Resume() { lock (_device._gate) Paused = false; }
        public void Stop() { lock (_device._gate) { Playing = false; _position = 0; } }

        public void Seek(double seconds)
        {
            lock (_device._gate) _position = Math.Clamp(seconds, 0, _clip.Length) * _clip.Frequency;
        }

        public float Volume { set { lock (_device._gate) _volume = value; } }
        public float Pitch { set { lock (_device._gate) _pitch = value; } }
        public bool Loop { set { lock (_device._gate) Looping = value; } }

        public void Release()
        {
            lock (_device._gate)
            {
                Playing = false;
                _device._voices.Remove(this);
            }
        }

        // Linear interpolation between neighbouring frames; mono goes to both sides, more than two channels
        // keep the first two.
        public void MixInto(Span<float> stereo, int frames, int outputRate)
        {
            var s = _clip.Samples;
            int ch = _clip.Channels, total = _clip.Frames;
            double step = _clip.Frequency / (double)outputRate * _pitch;
            if (step <= 0 || total == 0) return;
            for (int i = 0; i < frames; i++)
            {
                if (_position >= total)
                {
                    if (!Looping)
                    {
                        Playing = false;
                        _position = 0;
                        return;
                    }
                    _position %= total;
                }
                int a = (int)_position;
                int b = a + 1 < total ? a + 1 : (Looping ? 0 : a);
                float f = (float)(_position - a);
                float left = s[a * ch] + (s[b * ch] - s[a * ch]) * f;
                float right = ch > 1 ? s[a * ch + 1] + (s[b * ch + 1] - s[a * ch + 1]) * f : left;
                stereo[i * 2] += left * _volume;
                stereo[i * 2 + 1] += right * _volume;
                _position += step;
            }
        }
    }
}
