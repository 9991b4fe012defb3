namespace Foundation;

/// <summary>The shop page: every show makes a new shop window from the window list; closing it is the window's business.</summary>
public class ShopQZSystem : IWinSystem
{
    public WinQZName WinName() => WinQZName.ShopUI;

    public void Start()
    {
    }

    public void ShowUI() => WinQZHelp.CreateWindQZ(WinQZName.ShopUI, null);

    public void HideUI()
    {
    }

    public void Destroy()
    {
    }

    public object GetRedPointInfo() => throw new NotImplementedException();
}
