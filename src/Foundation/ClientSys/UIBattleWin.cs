/*
 * Switches its whole object on and off, so the same window survives hiding.
 */
using Engine;

namespace Foundation;

/// <summary>The battle window.</summary>
public class UIBattleWin : Behaviour
{
    public void ShowUI() => EngineObject.SetActive(true);

    public void HideUI() => EngineObject.SetActive(false);
}
