/*
 * Holds key strings for InputMgr's map, whose lookups compare by ordinal, so a name that differs
 * only in case finds no mapping.
 */
namespace InputQZ;

/// <summary>The key names in use.</summary>
public static class JoyKeyNames
{
    public const string PlayerJump = "PlayerJump";
    public const string ForwardKey = "ForwardKey";
    public const string BackKey = "BackKey";
    public const string LeftKey = "LeftKey";
    public const string RightKey = "RightKey";
    public const string VerticalJoy = "VerticalJoy";
    public const string HorizontalJoy = "HorizontalJoy";
}
