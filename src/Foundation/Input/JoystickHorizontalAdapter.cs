/*
 * Presents a stick as a button source whose value is joy.Horizontal while the stick is held, else
 * 0.
 */
using Engine.UI;

namespace InputQZ;

/// <summary>The on-screen stick's horizontal reading; <see cref="Invert"/> is kept but not applied.</summary>
public class JoystickHorizontalAdapter : IButton
{
    public Joystick joy;

    public JoystickHorizontalAdapter(Joystick joy, string name)
    {
        this.joy = joy;
        Name = name;
    }

    public bool Invert { get; set; }

    public string Name { get; }

    public float GetCurrentValue() => JoystickReading.Held(joy) ? joy.Horizontal : 0f;

    public float GetCurrentRawValue() => GetCurrentValue();

    public bool IsDown() => IsHeld();

    public bool IsUp() => !IsHeld();

    /// <summary>
    /// Movement on either axis counts, so a purely vertical push reads as held here too.
    /// </summary>
    public bool IsHeld() => JoystickReading.Moved(joy);
}
