using System.Numerics;

namespace Engine.UI;

/// <summary>Shrinks a widget, label and all, to <see cref="Pressed"/> while it is held, and springs it back on release.</summary>
public sealed class PressScale : Behaviour
{
    public float Pressed = 0.95f;

    Selectable? _button;

    protected override void Awake() => _button = EngineObject.GetComponent<Selectable>();

    protected override void LateUpdate()
    {
        if (_button == null) return;
        float target = _button.IsPressed && _button.IsInteractable() ? Pressed : 1f;
        float current = Transform.LocalScale.X;
        if (current == target) return;
        // Quick but not instant, and in real time: buttons of a paused screen work at time scale 0.
        float next = MathF.Abs(target - current) < 0.004f ? target : current + (target - current) * MathF.Min(1f, Time.unscaledDeltaTime * 30f);
        Transform.LocalScale = new Vector3(next, next, 1);
    }
}
