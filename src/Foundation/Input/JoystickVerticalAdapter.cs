/*
 * Presents a stick as a button source whose value is joy.Vertical while the stick is held, else 0.
 */
using Engine.UI;

namespace InputQZ;

/// <summary>The on-screen stick's vertical reading; <see cref="Invert"/> is kept but not applied.</summary>
public class JoystickVerticalAdapter : IButton
{
    public Joystick joy;

    public JoystickVerticalAdapter(Joystick joy, string name)
    {
        this.joy = joy;
        Name = name;
    }

    public bool Invert { get; set; }

    public string Name { get; }

    public float GetCurrentValue() => JoystickReading.Held(joy) ? joy.Vertical : 0f;

    public float GetCurrentRawValue() => GetCurrentValue();

    public bool IsDown() => IsHeld();

    public bool IsUp() => !IsHeld();

    /// <summary>
    /// Tests both axes, so a purely horizontal push also makes this true and IsUp false.
    /// </summary>
    public bool IsHeld() => JoystickReading.Moved(joy);
}
