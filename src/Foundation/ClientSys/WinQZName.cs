/*
 * Keys by which WinQZPrefabPathHelp finds a window's template row.
 */
namespace Foundation;

/// <summary>Window names.</summary>
public enum WinQZName
{
    MainUI = 1,
    ShopUI = 2,
    BattleUI = 3,
    Other = 4,
}
