using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The overlay shown while a rewarded advertisement loads: a dim cover with a turning spinner.</summary>
public class WaitingUI : Behaviour
{
    public const string TemplateName = "WaitingUI";

    static WaitingUI? instance;

    /// <summary>The spinner.</summary>
    public Image? CircleImg;

    /// <summary>The cover over the whole screen; shown and hidden.</summary>
    public Image? Bg;

    /// <summary>The spinner's angle in degrees.</summary>
    public float angel;

    public static WaitingUI? Instance => instance;

    public static WaitingUI? GetInstance() => instance;

    protected override void Awake() => instance = this;

    public void Show()
    {
        if (IsAlive(Bg)) Bg!.EngineObject.SetActive(true);
    }

    public void Hide()
    {
        if (IsAlive(Bg)) Bg!.EngineObject.SetActive(false);
    }

    /// <summary>Whether the cover is up.</summary>
    public bool IsShown => IsAlive(Bg) && Bg!.EngineObject.ActiveSelf;

    protected override void LateUpdate()
    {
        // One degree a frame, clockwise.
        angel -= 1;
        if (IsAlive(CircleImg)) CircleImg!.Transform.LocalEulerAngles = new Vector3(0, 0, angel);
    }
}
