/*
 * Checks the scene editor's context menu: which items can be picked, what closes it and where it
 * is placed. Each test opens the menu that the service container holds and acts on it with taps.
 * Item actions append the item's path to one list, so that list shows both what was picked and how
 * often.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;

namespace Editor.Tests.SceneEditor;

public class ContextMenuTests : EditorTest
{
    readonly List<string> _picked = new();

    /// <summary>
    /// Covers the three kinds of validation: none, which leaves the item enabled, one that always
    /// refuses, and one that decides by the path it is handed.
    /// </summary>
    MenuItem[] Items() => new[]
    {
        new MenuItem("CreateNew", _picked.Add),
        new MenuItem("OpenInfo", _picked.Add, _ => false),
        new MenuItem("Delete", _picked.Add, path => path == "Delete"),
    };

    ContextMenu Open(Vector2? at = null)
    {
        var menu = (ContextMenu)ServiceContainer.Resolve<IContextMenu>()!;
        menu.Open(Items(), at ?? new Vector2(300, 500));
        Step();
        return menu;
    }

    [Fact]
    public void Items_show_in_order_and_an_invalid_one_is_greyed_and_cannot_be_picked()
    {
        var menu = Open();
        Assert.Equal(new[] { "CreateNew", "OpenInfo", "Delete" }, menu.Shown.Select(s => s.Item.Path));
        Assert.Equal(new[] { true, false, true }, menu.Shown.Select(s => s.Button.Interactable));
        var grey = EditorWidgets.LabelOf(menu.Shown[1].Button)!;
        Assert.Equal(EditorStyle.DisabledText, grey.Color);
        Assert.Equal(EditorStyle.Text, EditorWidgets.LabelOf(menu.Shown[0].Button)!.Color);

        // A tap on the greyed item is swallowed: it runs no action and, unlike a press outside,
        // does not close the menu.
        Tap(menu.Shown[1].Button);
        Assert.Empty(_picked);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void Picking_an_item_closes_the_menu_and_calls_its_action_once()
    {
        var menu = Open();
        var delete = menu.Shown[2];
        Tap(delete.Button);
        Assert.Equal(new[] { "Delete" }, _picked);
        Assert.False(menu.IsOpen);
        // Picks the item again on the closed menu. The action must not run twice, so the list
        // still has a single entry.
        menu.Pick(delete.Item);
        Assert.Single(_picked);
    }

    /// <summary>
    /// Any of the left, right and middle buttons closes the menu.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_outside_closes_it_without_picking(int button)
    {
        var menu = Open();
        Tap(new Vector2(1000, 100), button);
        Assert.False(menu.IsOpen);
        Assert.Empty(_picked);
    }

    [Fact]
    public void A_press_on_the_menu_between_items_keeps_it_open()
    {
        var menu = Open();
        var r = menu.Panel!.WorldRect;
        // Y grows upwards, so this is 2 pixels below the top edge, inside the panel but above the
        // first item.
        Tap(new Vector2(r.Center.X, r.YMax - 2));
        Assert.True(menu.IsOpen);
        Tap(new Vector2(r.Center.X, r.YMax - 2), 1);
        Assert.True(menu.IsOpen);
    }

    /// <summary>
    /// The panel's top left corner goes to the pointer. At (1279, 5) it would run over the right
    /// and bottom edges of the 1280 wide screen, so it is pushed back inside.
    /// </summary>
    [Fact]
    public void The_menu_opens_at_the_pointer_and_stays_inside_the_screen()
    {
        var menu = Open(new Vector2(300, 500));
        var r = menu.Panel!.WorldRect;
        Assert.Equal((300f, 500f), (r.XMin, r.YMax));
        menu = Open(new Vector2(1279, 5));
        r = menu.Panel!.WorldRect;
        Assert.True(r.XMax <= 1280 && r.YMin >= 0, r.ToString());
    }

    /// <summary>
    /// An exception from a validation counts as a refusal. It is logged with the item's path and
    /// does not escape from Open, so one bad item cannot keep the menu from showing.
    /// </summary>
    [Fact]
    public void A_validation_that_throws_shows_the_item_disabled()
    {
        var menu = (ContextMenu)ServiceContainer.Resolve<IContextMenu>()!;
        using var log = Log.Capture();
        menu.Open(new[] { new MenuItem("Broken", _picked.Add, _ => throw new InvalidOperationException("no")) });
        Assert.False(menu.Shown[0].Valid);
        Assert.True(log.Contains("Broken"));
    }
}
