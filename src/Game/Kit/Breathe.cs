using System.Numerics;
using Engine;

namespace Game;

/// <summary>A slow, gentle swell of the element (the "Tap to start" tip), in real time.</summary>
public sealed class Breathe : Behaviour
{
    public float Amount = 0.06f;
    public float Speed = 3f;

    float _time;

    protected override void OnEnable() => _time = 0;

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        float s = 1f + Amount * (0.5f - 0.5f * MathF.Cos(_time * Speed));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
