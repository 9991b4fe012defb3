using Engine;

namespace Foundation;

/// <summary>Base of the window components placed on templates.</summary>
public abstract class WinQZBase : Behaviour
{
    public WinQZName winQZName = WinQZName.Other;

    public abstract void ShowWin();

    public abstract void HideWin();
}
