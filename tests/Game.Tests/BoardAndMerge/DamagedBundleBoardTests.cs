/*
 * Builds and saves a healthy board, resets the world, damages the bundle file of one board
 * template on disk, and makes a second board over the same stored lists. That board must stay
 * unbuilt, log the reason and ignore its three save calls. The bundles are unloaded before the
 * file is damaged, because a bundle still in memory could serve the second board and hide the
 * damage.
 */
using AssetBundleFramework;
using Engine;
using Foundation;
using Game.Tests.Windows;

namespace Game.Tests.BoardAndMerge;

/// <summary>A board whose racket or slot bundle is damaged must leave the player's saved board as it was.</summary>
public class DamagedBundleBoardTests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, Damage> Cases()
    {
        // Pairs both templates with each Damage value, so a new value joins the theory by itself.
        var cases = new TheoryData<string, Damage>();
        foreach (var template in new[] { PingPongPlace.ItemTemplate, PingPongPlace.PlaceTemplate })
            foreach (var damage in Enum.GetValues<Damage>())
                cases.Add(template, damage);
        return cases;
    }

    /// <summary>A saved board of eight slots with three rackets, as a real quit leaves it.</summary>
    static (string Slots, string Positions, string Levels) SaveABoard()
    {
        var board = BundledWorldFixture.MakeBoard();
        // The board starts with six slots and a call adds one, which gives the eight the test
        // expects.
        board.AddNewSlotByNum();
        board.AddNewSlotByNum();
        Frames.Step(5);
        foreach (var level in new[] { 3, 1, 2 }) Assert.True(board.FindPlaceAndAddItemByLevel(level));
        board.SaveSlotPostlist();
        board.SaveItemPosList();
        board.SaveItemLevelList();
        var info = PingpongGamePlayerInfo.Instance;
        return (info.MergeSlotPosList, info.MergeItemPosList, info.MergeItemLevelList);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_board_whose_bundle_is_damaged_never_stores_its_lists(string template, Damage damage)
    {
        var saved = SaveABoard();
        Assert.Equal(8, saved.Slots.Split('#').Length);
        EngineLoop.ResetWorld();
        AssetbundleLoader.UnloadAll();
        FileDamage.Apply(Path.Combine(_world.Persistent, OrbRunner.GetAssetLibPath().ToLowerInvariant()
            + template.ToLowerInvariant() + "/" + template.ToLowerInvariant() + ".prefab"), damage);
        // Starts before the board is made, since the failure is logged while it builds.
        using var log = Log.Capture();

        var board = BundledWorldFixture.MakeBoard();
        Frames.Step(3);
        board.SaveSlotPostlist();   // the quit save
        board.SaveItemPosList();
        board.SaveItemLevelList();

        Assert.False(board.IsRebuilt);
        Assert.True(log.Contains("could not be built whole"));
        var info = PingpongGamePlayerInfo.Instance;
        Assert.Equal(saved, (info.MergeSlotPosList, info.MergeItemPosList, info.MergeItemLevelList));
    }
}
