/*
 * Checks toggles alone and in a group: when a change is reported, how a group keeps one toggle on,
 * and when the check mark is drawn. Setup builds two toggles, optionally joined by a group, and
 * writes their change events as text to a shared list. The tests then tap or set IsOn and compare
 * that list. Grouped tests clear it first, since starting the group may already have reported a
 * change.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleTests : UITest
{
    static readonly Vector2 EasyAt = new(300, 960);
    static readonly Vector2 HardAt = new(780, 960);

    (Canvas canvas, Toggle easy, Toggle hard, List<string> changes) Setup(bool grouped, bool allowSwitchOff = false)
    {
        var canvas = MakeCanvas();
        ToggleGroup? group = null;
        if (grouped)
        {
            group = canvas.EngineObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
        }
        var easy = Widget<Toggle>("Easy", canvas, EasyAt, new Vector2(200, 100));
        var hard = Widget<Toggle>("Hard", canvas, HardAt, new Vector2(200, 100));
        easy.Group = group;
        hard.Group = group;
        var changes = new List<string>();
        easy.OnValueChanged.AddListener(v => changes.Add("easy " + v));
        hard.OnValueChanged.AddListener(v => changes.Add("hard " + v));
        // The group starts during this frame and switches its first toggle on. The listeners are
        // already attached by then.
        Step();
        return (canvas, easy, hard, changes);
    }

    [Fact]
    public void Changes_are_reported_only_when_the_value_really_changes()
    {
        var (canvas, easy, _, changes) = Setup(grouped: false);
        easy.IsOn = false;          // already off
        Assert.Empty(changes);
        easy.IsOn = true;
        easy.IsOn = true;
        // The toggle is on, so the tap turns it off and gives the second entry. The silent setter
        // then turns it on again without a third.
        Tap(canvas, EasyAt);
        easy.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "easy True", "easy False" }, changes);
        Assert.True(easy.IsOn);
    }

    [Fact]
    public void A_group_starts_with_its_first_toggle_on_and_switches_the_others_off()
    {
        var (canvas, easy, hard, changes) = Setup(grouped: true);
        Assert.True(easy.IsOn);     // switched on when the group started
        changes.Clear();
        Tap(canvas, HardAt);
        // The order matters: the toggle going off reports before the one going on, so a listener
        // does not hear of two lit toggles.
        Assert.Equal(new[] { "easy False", "hard True" }, changes);
        changes.Clear();
        easy.IsOn = true;           // from code: the same rule
        Assert.Equal(new[] { "hard False", "easy True" }, changes);
        Assert.False(hard.IsOn);
    }

    [Theory]
    [InlineData(false, true, 0)]   // the lit toggle stays lit, nothing reported
    [InlineData(true, false, 1)]   // a group that allows it lets the toggle go off
    public void Clicking_the_lit_toggle_of_a_group(bool allowSwitchOff, bool stillOn, int reported)
    {
        var (canvas, easy, _, changes) = Setup(grouped: true, allowSwitchOff);
        easy.IsOn = true;
        changes.Clear();
        Tap(canvas, EasyAt);
        Assert.Equal(stillOn, easy.IsOn);
        Assert.Equal(reported, changes.Count);
        // Without AllowSwitchOff the group refuses this write as it refused the tap. With it, the
        // tap has already turned the toggle off, and the write changes nothing.
        easy.IsOn = false;          // from code too
        Assert.Equal(stillOn, easy.IsOn);
    }

    [Fact]
    public void The_check_mark_shows_only_while_on()
    {
        var (canvas, easy, _, _) = Setup(grouped: false);
        var mark = ImageAt("Check", easy, new Vector2(100, 50), new Vector2(40, 40));
        mark.Color = Color.Green;
        mark.RaycastTarget = false;
        easy.Graphic = mark;
        // Green is used by no other element built here, so finding it among the drawn rectangles
        // means that the mark was drawn.
        Assert.DoesNotContain(Draw().Rects, r => r.Color == Color.Green);
        easy.IsOn = true;
        Assert.Contains(Draw().Rects, r => r.Color == Color.Green);
    }
}
