using Engine;
using Game.Scene;

namespace Game;

/// <summary>The game's registration: its first scene and every template of the game.</summary>
public static class GameContent
{
    public const string FirstScene = PingPongScene.Name;

    public static void Register()
    {
        SceneManager.Register(PingPongScene.Name, PingPongScene.Build);
        SceneTemplates.Register();
        RacketArt.Register();
        AudioTemplates.Register();
        WindowTemplates.Register();
        ShopTemplates.Register();
        DirectorServices.SendEvent = AnalyticsEvents.Send;
        DirectorServices.InitAds = AdsManager.initAds;
        MergeTemplates.Register();
    }

    /// <summary>The tables the director loads at start-up; without any of them the game cannot be played.</summary>
    public static readonly IReadOnlyList<string> StartUpTables =
        new[] { Main.FirstRhythmTable, "Level", "Item", "Shop", "BigIntegerUnit", "MergeSlot" };

    /// <summary>
    /// Why the game cannot start (a start-up table missing or empty: without the big-number units every price
    /// would read 1), or null when it can.
    /// </summary>
    public static string? MissingStartUpData()
    {
        foreach (var name in StartUpTables)
        {
            var text = Resources.LoadText(Foundation.CsvConfigDataManager.LocalCsvFilePath + name);
            if (text == null) return "the table " + name + " is missing";
            // Two header rows, then at least one row.
            if (text.Split('\n').Count(line => line.Trim().Length > 0 && !line.TrimStart().StartsWith('#')) < 3)
                return "the table " + name + " has no rows";
        }
        return null;
    }
}
