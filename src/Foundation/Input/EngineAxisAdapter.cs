/*
 * Reads one engine axis as a button source: the constructor builds the axis name once, both value
 * getters pass it through ReadAxis and Signed, and the button tests compare the raw value with
 * zero.
 */
using System.Globalization;
using Engine;

namespace InputQZ;

/// <summary>An engine input axis "Joystick N Axis M"; <see cref="Invert"/> negates it.</summary>
public class EngineAxisAdapter : IButton
{
    public int JoystickNumber;
    public int AxisNumber;
    string _virtualKeyName;

    public EngineAxisAdapter(int joystickNumber, int axisNumber)
    {
        JoystickNumber = joystickNumber;
        AxisNumber = axisNumber;
        // Invariant formatting keeps the name independent of the user's culture: 1 and 2 give
        // "Joystick 1 Axis 2".
        _virtualKeyName = "Joystick " + joystickNumber.ToString(CultureInfo.InvariantCulture) + " Axis "
            + axisNumber.ToString(CultureInfo.InvariantCulture);
        Name = _virtualKeyName;
    }

    public bool Invert { get; set; }

    public string Name { get; }

    public float GetCurrentValue() => Signed(ReadAxis(_virtualKeyName, raw: false));

    public float GetCurrentRawValue() => Signed(ReadAxis(_virtualKeyName, raw: true));

    /// <summary>
    /// Stays true for as long as the axis is off zero.
    /// </summary>
    public bool IsDown() => IsHeld();

    public bool IsUp() => GetCurrentRawValue() == 0f;

    public bool IsHeld() => GetCurrentRawValue() != 0f;

    /// <summary>The engine axis's smoothed or raw value.</summary>
    protected virtual float ReadAxis(string axisName, bool raw) => raw ? Input.GetAxisRaw(axisName) : Input.GetAxis(axisName);

    float Signed(float value) => Invert ? -value : value;
}
