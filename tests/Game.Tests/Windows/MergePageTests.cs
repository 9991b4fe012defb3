/*
 * Follows two rackets on the board while the merge page slides away and back, with a third bought
 * in between. The board moves with the page, so each racket's home position must move too, while
 * the stored board must stay as it is at rest. The test therefore records page position, homes and
 * stored text before the first slide and compares them after the second.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Windows;

/// <summary>The menu's merge page slides away and back by its page button, and the board keeps its rackets' homes.</summary>
public class MergePageTests : IDisposable
{
    readonly GameFixture _world = new();

    public void Dispose() => _world.Dispose();


    static void Slide()
    {
        EngineEntity.FindObjectOfType<MergeShowBtn>()!.button!.OnClick.Invoke();
        // Turns the slide's seconds into frames at 60 a second, plus three so that the cast's
        // rounding down cannot cut the slide short.
        Step((int)(MergeShowBtn.SlideDuration * 60) + 3);
    }

    [Fact]
    public void The_page_button_on_the_board_slides_the_merge_page_away_and_back_and_the_board_keeps_its_homes()
    {
        var menu = GameFixture.Spawn(MainUITemplate.Name);
        Step(2);
        var board = PingPongPlace.Instance;
        board.FindPlaceAndAddItemByLevel(1);
        board.FindPlaceAndAddItemByLevel(2);
        Step();
        var page = menu.Transform.Find("MergePage")!;
        var button = menu.GetComponentInChildren<MergeShowBtn>()!;
        // As a child of the page, the button would slide away with it and could not bring it back.
        Assert.False(button.Transform.IsChildOf(page), "the page button stays where it is");
        var rest = page.LocalPosition;
        var stored = PingpongGamePlayerInfo.Instance.MergeItemPosList;
        var homes = board.ItemList.Select(t => t.EngineObject.GetComponent<Item>()!.originalV3).ToList();

        Slide();
        Assert.Equal(rest.Y - MainUITemplate.MergePageDrop, page.LocalPosition.Y, 2);
        var racket = board.ItemList[0].EngineObject.GetComponent<Item>()!;
        // AtHome has to hold against the moved home, or the racket would count as displaced while
        // the page is away.
        Assert.True(racket.AtHome, "a racket's home goes with the page");
        Assert.NotEqual(homes[0], racket.originalV3);
        // A racket bought while the page is away lands on a free slot, and the stored board is the board at rest.
        board.FindPlaceAndAddItemByLevel(3);
        Step();

        Slide();
        Assert.Equal(rest, page.LocalPosition);
        // Only the first two rackets have a recorded home; the third was bought later and is
        // checked against the slots instead.
        Assert.Equal(homes, board.ItemList.Take(2).Select(t => t.EngineObject.GetComponent<Item>()!.originalV3));
        Assert.All(board.ItemList, t => Assert.True(t.EngineObject.GetComponent<Item>()!.AtHome));
        var slots = board.PlaceList.Select(s => s.Position).ToList();
        Assert.Contains(board.ItemList[2].Position, slots);
        // The third racket may only add to the end of the stored text. Had the page's offset
        // leaked into the saved positions, the earlier entries would differ.
        Assert.StartsWith(stored, PingpongGamePlayerInfo.Instance.MergeItemPosList);
    }
}
