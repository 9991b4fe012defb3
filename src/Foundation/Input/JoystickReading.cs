using Engine;
using Engine.UI;

namespace InputQZ;

/// <summary>What both stick adapters ask of the stick; a destroyed stick (its page gone) reads as released.</summary>
static class JoystickReading
{
    public static bool Held(Joystick joy) => EngineEntity.IsAlive(joy) && joy.IsHeld;

    public static bool Moved(Joystick joy) => EngineEntity.IsAlive(joy) && (joy.Horizontal != 0f || joy.Vertical != 0f);
}
