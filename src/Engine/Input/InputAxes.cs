namespace Engine;

/// <summary>
/// The named axes. "Horizontal" and "Vertical" follow the arrow keys and WASD: the raw value is -1, 0 or 1, the
/// smoothed one moves towards it at 3 units a second, falls back to 0 at the same rate and snaps to 0 when the
/// direction reverses. "Mouse ScrollWheel" reads 0.1 per wheel notch this frame, raw and smoothed alike.
/// </summary>
internal sealed class InputAxes
{
    const float Sensitivity = 3f;
    const float Gravity = 3f;
    const float ScrollPerNotch = 0.1f;

    float _horizontal, _vertical;
    readonly HashSet<string> _reported = new();

    public void Advance(float dt)
    {
        _horizontal = Smooth(_horizontal, Raw(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), dt);
        _vertical = Smooth(_vertical, Raw(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), dt);
    }

    public void Reset()
    {
        _horizontal = _vertical = 0;
        _reported.Clear();
    }

    public float Value(string name, bool raw)
    {
        switch (name)
        {
            case "Horizontal":
                return raw ? Raw(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow) : _horizontal;
            case "Vertical":
                return raw ? Raw(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow) : _vertical;
            case "Mouse ScrollWheel":
                return Input.ScrollNotches * ScrollPerNotch;
        }
        // Game-pad axes are named "Joystick N Axis M"; no game pad is ever attached, so they rest at 0.
        if (name.StartsWith("Joystick ", StringComparison.Ordinal)) return 0;
        if (_reported.Add(name)) Log.Error("Input axis " + name + " is not set up");
        return 0;
    }

    static float Raw(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
    {
        float v = 0;
        if (Input.GetKey(plus) || Input.GetKey(plusAlt)) v += 1;
        if (Input.GetKey(minus) || Input.GetKey(minusAlt)) v -= 1;
        return v;
    }

    static float Smooth(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0;
        if (target == 0)
        {
            float step = Gravity * dt;
            return MathF.Abs(current) <= step ? 0 : current - MathF.Sign(current) * step;
        }
        float rise = Sensitivity * dt;
        return current < target ? MathF.Min(target, current + rise) : MathF.Max(target, current - rise);
    }
}
