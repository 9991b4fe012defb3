namespace Foundation;

/// <summary>A window page of <see cref="WinQZSysMgr"/>.</summary>
public interface IWinSystem
{
    WinQZName WinName();

    void Start();

    void Destroy();

    void ShowUI();

    void HideUI();

    object GetRedPointInfo();
}
