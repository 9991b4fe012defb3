/*
 * Shows the battle window, taking it from the object pools when there is no live one. ShowUI asks
 * ItemPoolManager for the item, and the callback places it under the UI root, keeps its
 * UIBattleWin in win and shows it. Later calls to ShowUI and HideUI only switch that same window
 * on and off.
 */
using Engine;

namespace Foundation;

/// <summary>The battle window "UIBattle", borrowed from the object pools on its first show; it answers to the main page's name.</summary>
public class UIBattleSystem : IWinSystem
{
    public const string TemplateName = "UIBattle";

    public static UIBattleSystem? Instance;

    public UIBattleWin? win;

    public WinQZName WinName() => WinQZName.MainUI;

    public void Start() => Instance = this;

    public void ShowUI()
    {
        if (EngineEntity.IsAlive(win))
        {
            win!.ShowUI();
            return;
        }
        var pools = ItemPoolManager.Instance;
        if (!EngineEntity.IsAlive(pools))
        {
            LogOnce.Error("page:" + TemplateName, "对象池不可用，无法显示 " + TemplateName);
            return;
        }
        pools!.GetItem(TemplateName, item =>
        {
            var root = UI2D.Instance;
            // The root is looked up when the item arrives, because AddPage needs one that is alive
            // at that moment.
            if (!EngineEntity.IsAlive(root))
            {
                LogOnce.Error("page-root:" + TemplateName, "没有 UI 根，无法显示 " + TemplateName);
                return;
            }
            root!.AddPage(item);
            win = item.GetComponent<UIBattleWin>();
            if (win == null)
            {
                Log.Error(TemplateName + " 没有 UIBattleWin");
                return;
            }
            win.ShowUI();
        });
    }

    public void HideUI()
    {
        if (EngineEntity.IsAlive(win)) win!.HideUI();
    }

    public void Destroy()
    {
        if (EngineEntity.IsAlive(win)) EngineEntity.Destroy(win!.EngineObject);
        // Clearing win makes the next ShowUI ask the pools for a window again.
        win = null;
    }

    public object GetRedPointInfo() => throw new NotImplementedException();
}
