using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>Opens the window <see cref="winName"/> through the window manager when its button is clicked.</summary>
public class OpenWinQZ : Behaviour
{
    public WinQZName winName = WinQZName.ShopUI;
    public Button? btn;

    protected override void Awake()
    {
        if (IsAlive(btn)) btn!.OnClick.AddListener(ShowWin);
    }

    public void ShowWin() => WinQZSysMgr.Instance?.ShowWin(winName);
}
