using Engine;

namespace Foundation;

/// <summary>
/// The window manager, a client system: it constructs its pages in page order, then starts each, and shows or
/// hides every page that answers to a window name.
/// </summary>
public class WinQZSysMgr : ISystem
{
    /// <summary>The pages, in their fixed order; the battle page answers to the main page's name.</summary>
    public static IReadOnlyList<Func<IWinSystem>> Pages { get; } = new Func<IWinSystem>[]
    {
        () => new MainPageSystem(),
        () => new ShopQZSystem(),
        () => new UIBattleSystem(),
    };

    public static WinQZSysMgr? Instance;

    public List<IWinSystem> wins = new();

    public void Start()
    {
        Instance = this;
        InitialWinQZ();
    }

    /// <summary>Builds and starts the pages again, in a new list.</summary>
    public void InitialWinQZ()
    {
        wins = new List<IWinSystem>(Pages.Count);
        foreach (var create in Pages) wins.Add(create());
        foreach (var page in wins) page.Start();
    }

    public void ShowWin(WinQZName winName)
    {
        foreach (var page in wins.ToArray())
            if (page.WinName() == winName) page.ShowUI();
    }

    public void HideWin(WinQZName winName)
    {
        foreach (var page in wins.ToArray())
            if (page.WinName() == winName) page.HideUI();
    }

    public void HideAllSystem()
    {
        foreach (var page in wins.ToArray()) page.HideUI();
    }

    /// <summary>Takes the pages down: each page's <c>Destroy</c>, then the list is emptied.</summary>
    public void Destroy()
    {
        foreach (var page in wins.ToArray())
        {
            try
            {
                page.Destroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, "destroying page " + page.GetType().Name);
            }
        }
        wins.Clear();
        if (Instance == this) Instance = null;
    }
}
