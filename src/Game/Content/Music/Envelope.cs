namespace Game.Content;

/// <summary>
/// Attack, exponential decay towards a sustain level while the note is held, then a linear release.
/// Stepped one sample at a time with multiplications only, so long notes stay cheap.
/// </summary>
public struct Envelope
{
    readonly int _attack;
    readonly int _gate;
    readonly int _release;
    readonly float _sustain;
    readonly float _decayFactor;
    float _decaying = 1f;
    float _releaseFrom;
    int _i;

    /// <param name="decaySeconds">Time constant of the decay from full level towards <paramref name="sustain"/>.</param>
    public Envelope(int sampleRate, int gateSamples, double attackSeconds, double decaySeconds, float sustain, double releaseSeconds)
    {
        _attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        _gate = Math.Max(_attack, gateSamples);
        _release = Math.Max(1, (int)(releaseSeconds * sampleRate));
        _sustain = sustain;
        _decayFactor = decaySeconds <= 0 ? 0f : (float)Math.Exp(-1.0 / (decaySeconds * sampleRate));
    }

    /// <summary>Samples from the note's start to the end of its release.</summary>
    public readonly int Length => _gate + _release;

    public float Next()
    {
        int i = _i++;
        if (i < _attack) return (float)i / _attack;
        if (i < _gate)
        {
            float level = _sustain + (1 - _sustain) * _decaying;
            _decaying *= _decayFactor;
            _releaseFrom = level;
            return level;
        }
        int r = i - _gate;
        if (i == _gate && _gate == _attack) _releaseFrom = 1f;
        return r >= _release ? 0f : _releaseFrom * (1 - (float)r / _release);
    }
}
