/*
 * Checks when a Button reports a click and how it shows its state. Setup puts one button on a
 * canvas with a listener that notes the frame number of each click, and the tests send presses,
 * moves and releases through the helpers of UITest. An empty list then means no click, and its
 * numbers tell when clicks came.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests : UITest
{
    static readonly Vector2 At = new(540, 960);
    /// <summary>
    /// 660 units from At along y, far more than the button's height of 120, so this point is off
    /// the button.
    /// </summary>
    static readonly Vector2 Away = new(540, 300);

    (Canvas, Button, List<int>) Setup()
    {
        var canvas = MakeCanvas();
        var button = Widget<Button>("Button", canvas, At, new Vector2(300, 120));
        var frames = new List<int>();
        button.OnClick.AddListener(() => frames.Add(Time.frameCount));
        Step();
        return (canvas, button, frames);
    }

    [Fact]
    public void Clicks_on_release_not_on_press()
    {
        var (canvas, _, frames) = Setup();
        Press(canvas, At);
        Step(3);
        Assert.Empty(frames);
        Release(canvas, At);
        // Comparing frame numbers, not just the count, shows that the click came in the very frame
        // of the release.
        Assert.Equal(new[] { Time.frameCount }, frames);
    }

    [Fact]
    public void Press_and_release_in_one_frame_click_once()
    {
        var (canvas, _, frames) = Setup();
        var p = ScreenOf(canvas, At);
        // Both events are queued before a frame runs, which separate Press and Release calls would
        // not do. The extra frame afterwards would reveal a repeated click.
        Feed.Now().Press(p).Release(p);
        Step(2);
        Assert.Single(frames);
    }

    [Theory]
    [InlineData(true, false)]   // pressed on the button, released away
    [InlineData(false, true)]   // pressed away, released on the button
    public void Needs_press_and_release_on_the_same_button(bool pressOn, bool releaseOn)
    {
        var (canvas, _, frames) = Setup();
        Press(canvas, pressOn ? At : Away);
        MoveTo(canvas, releaseOn ? At : Away);
        Release(canvas, releaseOn ? At : Away);
        Assert.Empty(frames);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks()
    {
        var (canvas, _, frames) = Setup();
        Press(canvas, At);
        // Leaving does not cancel the press; only the place of the release decides.
        MoveTo(canvas, Away);
        MoveTo(canvas, At);
        Release(canvas, At);
        Assert.Single(frames);
    }

    [Fact]
    public void Not_interactable_buttons_ignore_clicks()
    {
        var (canvas, button, frames) = Setup();
        button.Interactable = false;
        Tap(canvas, At);
        // Switched on again first, so that the next tap can be blocked only by the group on the
        // canvas above the button.
        button.Interactable = true;
        var group = canvas.EngineObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(canvas, At);
        Assert.Empty(frames);
        group.Interactable = true;
        Tap(canvas, At);
        // A count of one also shows that the two blocked taps were dropped and not delivered
        // later.
        Assert.Single(frames);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var (canvas, button, frames) = Setup();
        // Added between two working listeners, so the test shows that those before and after it
        // both run.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        int after = 0;
        button.OnClick.AddListener(() => after++);
        using var log = Log.Capture();
        Tap(canvas, At);
        Assert.Single(frames);
        Assert.Equal(1, after);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void Pressed_state_tints_and_scales_the_target_graphic()
    {
        var (canvas, button, _) = Setup();
        button.PressedScale = 0.95f;
        var image = (Image)button.TargetGraphic!;
        Press(canvas, At);
        var painter = Draw();
        var (rect, colour) = painter.Rects.Single();
        Assert.Equal(button.Colors.Pressed, colour);
        // The button is 300 wide on the canvas and 150 as drawn here, so the pressed scale gives
        // 142.5.
        Assert.Equal(150 * 0.95f, rect.Width, 3);
        Release(canvas, At);
        Assert.Equal(button.Colors.Highlighted, Draw().Rects.Single().Color);   // still under the pointer
        MoveTo(canvas, Away);
        Assert.Equal(button.Colors.Normal, Draw().Rects.Single().Color);
        // The states change only tint and size; the graphic itself is not swapped.
        Assert.Same(image, button.TargetGraphic);
    }
}
