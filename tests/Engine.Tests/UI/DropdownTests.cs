/*
 * Checks a dropdown's value, caption and change event, and picking from its open list. Setup
 * builds a dropdown with a caption and the given options and returns the list that collects the
 * values reported by OnValueChanged. The tests either set the value from code or tap on computed
 * places, since the entries are found only by where they open below the dropdown.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DropdownTests : UITest
{
    static readonly Vector2 At = new(540, 1200);

    (Canvas canvas, Dropdown dropdown, List<int> changes) Setup(params string[] options)
    {
        var canvas = MakeCanvas();
        var dropdown = Widget<Dropdown>("Model", canvas, At, new Vector2(400, 80));
        var caption = Element("Label", dropdown, new Vector2(200, 40), new Vector2(400, 80)).EngineObject.AddComponent<Text>();
        // The label covers the whole dropdown, so it lets presses through to it.
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        var changes = new List<int>();
        // Attached after the options are in, so the list holds only changes made by the test
        // itself.
        dropdown.OnValueChanged.AddListener(changes.Add);
        Step();
        return (canvas, dropdown, changes);
    }

    [Fact]
    public void Options_from_code_and_value_changes_only_on_a_change()
    {
        var (_, dropdown, changes) = Setup("None", "Boss", "Wall");
        Assert.Equal("None", dropdown.CaptionText!.Content);
        // The value is 0 already, so setting it again reports nothing.
        dropdown.Value = 0;
        Assert.Empty(changes);
        dropdown.Value = 2;
        dropdown.Value = 9;         // clamped to the last entry: no change
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal("Wall", dropdown.CaptionText.Content);
        // From here on the value goes from 2 to 1 and then to 0 with the new list, yet none of
        // these steps may reach the listener.
        dropdown.SetValueWithoutNotify(1);
        dropdown.ClearOptions();
        dropdown.Options = new List<DropdownOption> { new("None") };
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("None", dropdown.CaptionText.Content);
    }

    [Fact]
    public void Picking_an_entry_from_the_open_list()
    {
        var (canvas, dropdown, changes) = Setup("None", "Boss", "Wall");
        Tap(canvas, At);
        Assert.True(dropdown.IsExpanded);
        // The list opens below the dropdown, one entry per dropdown height (80 units).
        Tap(canvas, At - new Vector2(0, 40 + 80 + 40));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, changes);

        Tap(canvas, At);
        Tap(canvas, At - new Vector2(0, 40 + 80 + 40));   // the same entry again: no change
        Tap(canvas, At);
        Tap(canvas, new Vector2(100, 100));                // beside the list: closes it, nothing picked
        Assert.False(dropdown.IsExpanded);
        // Neither picking the current entry again nor closing the list may add to the one change
        // from before.
        Assert.Equal(new[] { 1 }, changes);
    }

    [Fact]
    public void The_open_list_lies_over_every_other_canvas()
    {
        var (canvas, dropdown, _) = Setup("A", "B");
        var other = MakeCanvas("Other", sortingOrder: 100);
        // Lies exactly where the second entry will open, on a canvas sorted above the dropdown's
        // own. A list drawn in its own canvas's order would lose the tap to this button.
        var button = Widget<Button>("Under", other, At - new Vector2(0, 160), new Vector2(400, 80));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();
        // The other canvas lies over the place where the list opens.
        dropdown.Show();
        Step();
        Tap(canvas, At - new Vector2(0, 160));
        Assert.Equal(0, clicks);
        // The tap went to the entry "B" and not to the button.
        Assert.Equal(1, dropdown.Value);
    }
}
