using Engine;
using Engine.UI;
using Foundation;

namespace InputQZ;

/// <summary>Registers the player's input: the on-screen stick of the main page, and the default keyboard keys.</summary>
public static class BBInput
{
    public const string JoystickTemplate = "PlayerJoystickAss";

    /// <summary>The stick registered last; its adapters answer <see cref="JoyKeyNames.HorizontalJoy"/> and <see cref="JoyKeyNames.VerticalJoy"/>.</summary>
    public static Joystick? PlayerJoystick { get; private set; }

    /// <summary>
    /// Clones the stick template into the UI root's stick layer and maps the two stick axes to it; each new main page
    /// adds a stick and its adapters replace the old mappings.
    /// </summary>
    public static void RegisterPlayerJoy()
    {
        Log.Info("初始化 角色 按键系统");
        OrbRunner.LoadPrefab(JoystickTemplate, template =>
        {
            if (template == null) return;
            var layer = EngineEntity.IsAlive(UI2D.Instance) ? UI2D.Instance!.game3DRoot : null;
            if (layer == null || !EngineEntity.IsAlive(layer))
            {
                Log.Error("没有 UI 根的 game3DRoot，无法放置摇杆");
                return;
            }
            var clone = EngineEntity.Instantiate(template, layer, worldPositionStays: false);
            var joy = clone.GetComponentInChildren<Joystick>();
            if (joy == null)
            {
                Log.Error(JoystickTemplate + " 没有摇杆组件");
                return;
            }
            PlayerJoystick = joy;
            var horizontal = new JoystickHorizontalAdapter(joy, JoyKeyNames.HorizontalJoy);
            var vertical = new JoystickVerticalAdapter(joy, JoyKeyNames.VerticalJoy);
            InputMgr.SetMap(horizontal.Name, horizontal);
            InputMgr.SetMap(vertical.Name, vertical);
        });
    }

    /// <summary>Maps the four keyboard keys, W, S, L and R, after clearing the map.</summary>
    public static void InitialInputManager()
    {
        InputMgr.Clear();
        Map(KeyCode.W, JoyKeyNames.ForwardKey);
        Map(KeyCode.S, JoyKeyNames.BackKey);
        Map(KeyCode.L, JoyKeyNames.LeftKey);
        Map(KeyCode.R, JoyKeyNames.RightKey);
    }

    static void Map(KeyCode key, string name)
    {
        var adapter = new KeyboardAdapter(key, name);
        InputMgr.SetMap(adapter.Name, adapter);
    }
}
