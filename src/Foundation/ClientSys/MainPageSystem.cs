/*
 * Shows the main page from a template that is loaded and cloned once. ShowUI reuses the live page
 * in win; without one it asks OrbRunner for the template, and the callback clones it under the UI
 * root, stores the page and shows it. HideUI and Destroy act only on a live page, so both are
 * harmless before the first show.
 */
using Engine;

namespace Foundation;

/// <summary>The main page "UIMain": loaded on its first show, then only shown and hidden.</summary>
public class MainPageSystem : IWinSystem
{
    public const string TemplateName = "UIMain";

    public static MainPageSystem? Instance;

    public MainPage? win;

    public WinQZName WinName() => WinQZName.MainUI;

    public void Start() => Instance = this;

    public void ShowUI()
    {
        if (EngineEntity.IsAlive(win))
        {
            win!.ShowUI();
            return;
        }
        // win is set only inside this callback, so a load that ends early leaves the next ShowUI
        // to start over.
        OrbRunner.LoadPrefab(TemplateName, template =>
        {
            if (template == null) return;
            var root = UI2D.Instance;
            if (!EngineEntity.IsAlive(root))
            {
                LogOnce.Error("page:" + TemplateName, "没有 UI 根，无法显示 " + TemplateName);
                return;
            }
            // Made under the root, so the page knows its place when it wakes.
            var clone = EngineEntity.Instantiate(template, root!.Transform, worldPositionStays: false);
            root.AddPage(clone);
            win = clone.GetComponent<MainPage>();
            if (win == null)
            {
                Log.Error(TemplateName + " 没有 MainPage");
                // Without a MainPage the clone could never be shown or hidden through win, so it
                // is removed at once.
                EngineEntity.Destroy(clone);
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
        win = null;
    }

    public object GetRedPointInfo() => throw new NotImplementedException();
}
