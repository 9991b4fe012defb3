/*
 * Polls one key on each call; IsDown and IsUp ask for its press and release, not the held state
 * behind the values.
 */
using Engine;

namespace InputQZ;

/// <summary>A keyboard key: 1 while held (-1 when inverted), 0 otherwise.</summary>
public class KeyboardAdapter : IButton
{
    public KeyCode Key;

    public KeyboardAdapter(KeyCode key, string name)
    {
        Key = key;
        Name = name;
    }

    public bool Invert { get; set; }

    public string Name { get; }

    /// <summary>
    /// Invert matters only during a hold: a released key gives 0 either way.
    /// </summary>
    public float GetCurrentValue() => !Input.GetKey(Key) ? 0f : Invert ? -1f : 1f;

    public float GetCurrentRawValue() => GetCurrentValue();

    public bool IsDown() => Input.GetKeyDown(Key);

    public bool IsUp() => Input.GetKeyUp(Key);

    public bool IsHeld() => Input.GetKey(Key);
}
