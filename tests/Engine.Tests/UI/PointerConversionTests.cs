/*
 * Checks the conversion between window pixels and canvas units, and that elements are drawn and
 * hit where that conversion puts them. The tests pick a window size with Screen.SetSize, build a
 * canvas on it, run a frame and compare scale, rectangles and converted points. One test resizes
 * the window afterwards to see the elements follow.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerConversionTests : UITest
{
    // Portrait window: exact fit. Square window: the canvas is letterboxed with bars left and right.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(960, 960, 0.5f, 210f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void Canvas_fits_the_screen_whole_and_centred(int w, int h, float scale, float barX, float barY)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(barX, barY, 1080 * scale, 1920 * scale), canvas.ScreenRect);
        // Canvas centre and corners, both ways.
        Assert.Equal(new Vector2(540, 960), canvas.ScreenToCanvasPoint(new Vector2(w / 2f, h / 2f)));
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvasPoint(new Vector2(barX, barY)));
        Assert.Equal(new Vector2(w - barX, h - barY), canvas.CanvasToScreenPoint(new Vector2(1080, 1920)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 960)]
    public void An_element_is_hit_at_its_canvas_place_at_any_window_size(int w, int h)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        var button = Widget<Button>("Buy", canvas, new Vector2(540, 300), new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();

        // World positions under an overlay canvas are screen pixels.
        var centre = button.Transform.Position;
        Assert.Equal(canvas.CanvasToScreenPoint(new Vector2(540, 300)), new Vector2(centre.X, centre.Y));
        // (690, 360) is the button's upper right corner, half of 300 × 120 away from its centre,
        // so the local point is (150, 60).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(button.RectTransform, canvas.CanvasToScreenPoint(new Vector2(690, 360)), null, out var local));
        Assert.Equal(new Vector2(150, 60), local);

        // The button covers x 390 to 690 and y 240 to 360. The first tap falls inside, the second
        // 20 units over the top edge, which leaves one click.
        Tap(canvas, new Vector2(400, 250));     // inside the 300 × 120 button
        Tap(canvas, new Vector2(540, 380));     // above it
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Window_resize_moves_the_ui_with_the_canvas()
    {
        var canvas = MakeCanvas();
        var image = ImageAt("Panel", canvas, new Vector2(540, 960), new Vector2(1080, 200));
        Step();
        // The window starts at half the reference size: the panel's lower edge at 960 - 100 = 860
        // canvas units becomes 430 pixels. At 1080 × 1920 the scale is 1 and the same edge is at
        // 860.
        Assert.Equal(new Rect(0, 430, 540, 100), image.RectTransform.WorldRect);
        Screen.SetSize(1080, 1920);
        Step();
        Assert.Equal(new Rect(0, 860, 1080, 200), image.RectTransform.WorldRect);
    }

    [Fact]
    public void A_canvas_without_reference_resolution_uses_pixels()
    {
        Screen.SetSize(1280, 720);
        // A zero reference turns scaling off: the canvas takes the window's size, and points
        // convert to themselves.
        var canvas = MakeCanvas(reference: Vector2.Zero);
        Step();
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1280, 720), canvas.RectTransform.Size);
        Assert.Equal(new Vector2(100, 50), canvas.ScreenToCanvasPoint(new Vector2(100, 50)));
    }
}
