using Engine;
using Engine.UI;
using InputQZ;

namespace Foundation;

/// <summary>
/// The main page. When it is made it registers the player's on-screen stick (which lives in the UI root's stick
/// layer) and puts the stick where the page's <see cref="joystickHolder"/> is: the page and the stick layer both
/// cover the UI root, so the holder's anchoring places the stick.
/// </summary>
public class MainPage : Behaviour
{
    /// <summary>Where the stick sits on this page.</summary>
    public Transform? joystickHolder;

    protected override void Awake()
    {
        BBInput.RegisterPlayerJoy();
        var stick = BBInput.PlayerJoystick;
        if (!IsAlive(stick) || joystickHolder is not RectTransform holder || !IsAlive(holder)) return;
        var rt = stick!.RectTransform;
        rt.AnchorMin = holder.AnchorMin;
        rt.AnchorMax = holder.AnchorMax;
        rt.Pivot = holder.Pivot;
        rt.AnchoredPosition = holder.AnchoredPosition;
    }

    public void ShowUI() => EngineObject.SetActive(true);

    public void HideUI() => EngineObject.SetActive(false);
}
