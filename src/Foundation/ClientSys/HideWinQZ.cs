using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>Hides the window <see cref="winName"/> through the window manager when its button is clicked.</summary>
public class HideWinQZ : Behaviour
{
    public WinQZName winName = WinQZName.ShopUI;
    public Button? btn;

    protected override void Awake()
    {
        if (!IsAlive(btn))
        {
            Log.Error("btn 没有值");
            return;
        }
        btn!.OnClick.AddListener(HideWin);
    }

    public void HideWin() => WinQZSysMgr.Instance?.HideWin(winName);
}
