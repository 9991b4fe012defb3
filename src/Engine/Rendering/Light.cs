using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The scene's sun: while enabled, the one light shines along this object's forward axis in its colour; the
/// light it replaced comes back when it is disabled or destroyed.
/// </summary>
public sealed class Light : Behaviour
{
    [field: Kept] public Color Color { get; set; } = new(1f, 0.98f, 0.94f);

    Vector3 _savedDirection;
    Color _savedColor;
    bool _applied;

    protected override void OnEnable()
    {
        _savedDirection = RenderSettings.LightDirection;
        _savedColor = RenderSettings.LightColor;
        _applied = true;
        Apply();
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        _applied = false;
        RenderSettings.LightDirection = _savedDirection;
        RenderSettings.LightColor = _savedColor;
    }

    /// <summary>Takes over the light after this object was turned.</summary>
    public void Apply()
    {
        var forward = Transform.Forward;
        if (forward.LengthSquared() > 1e-8f) RenderSettings.LightDirection = Vector3.Normalize(forward);
        RenderSettings.LightColor = Color;
    }
}
