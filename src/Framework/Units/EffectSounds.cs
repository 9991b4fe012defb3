using Engine.Audio;

namespace Orb;

/// <summary>The arena's short, dry effect sounds, made once from samples.</summary>
public static class EffectSounds
{
    const int Rate = 22050;

    /// <summary>A bright downward chirp with a little noise at its start: a shot.</summary>
    public static readonly AudioClip Shot = AudioClip.Generate("orb-shot", 0.09f, Rate, t =>
    {
        float env = MathF.Exp(-t * 45f);
        float tone = MathF.Sin(2 * MathF.PI * (1400f * t - 4500f * t * t)) * 0.55f;
        float noise = (Hash(t) * 2 - 1) * 0.35f * MathF.Exp(-t * 120f);
        return (tone + noise) * env;
    });

    /// <summary>A soft low pop with a short fall: a unit bursting.</summary>
    public static readonly AudioClip Pop = AudioClip.Generate("orb-pop", 0.22f, Rate, t =>
    {
        float env = MathF.Exp(-t * 18f);
        float tone = MathF.Sin(2 * MathF.PI * (220f * t - 260f * t * t)) * 0.7f;
        float noise = (Hash(t) * 2 - 1) * 0.3f * MathF.Exp(-t * 60f);
        return (tone + noise) * env;
    });

    // A fixed noise, the same on every run.
    static float Hash(float t)
    {
        uint x = (uint)(t * Rate) * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue;
    }
}
