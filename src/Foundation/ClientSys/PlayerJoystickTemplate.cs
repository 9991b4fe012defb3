using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>The player's on-screen stick "PlayerJoystickAss": a translucent ring with a solid knob, bottom left.</summary>
public static class PlayerJoystickTemplate
{
    public const float RingSize = 200;
    public const float KnobSize = 84;

    public static EngineObject Build()
    {
        var root = new EngineObject(InputQZ.BBInput.JoystickTemplate);
        var rt = root.AddComponent<RectTransform>();
        UIBuild.Place(rt, new Vector2(150, 150), new Vector2(RingSize), UIBuild.BottomLeft);
        UIBuild.Joystick(rt, Color.White.WithAlpha(0.3f), Color.White, KnobSize);
        return root;
    }
}
