using Engine;
using InputQZ;

namespace Foundation;

/// <summary>
/// The main page. When it is made it registers the player's on-screen stick (which lives in the UI root's stick
/// layer) and puts the stick where the page's <see cref="joystickHolder"/> is.
/// </summary>
public class MainPage : Behaviour
{
    /// <summary>Where the stick sits on this page.</summary>
    public Transform? joystickHolder;

    protected override void Awake()
    {
        BBInput.RegisterPlayerJoy();
        var stick = BBInput.PlayerJoystick;
        if (IsAlive(stick) && IsAlive(joystickHolder)) stick!.Transform.Position = joystickHolder!.Position;
    }

    public void ShowUI() => EngineObject.SetActive(true);

    public void HideUI() => EngineObject.SetActive(false);
}
