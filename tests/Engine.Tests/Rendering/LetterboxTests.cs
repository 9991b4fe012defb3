using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LetterboxTests
{
    // The game's 540 × 960 picture in windows of other sizes: (window, scale, left bar, top bar).
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        { 540, 960, 1f, 0f, 0f },          // the first window: no bars
        { 1600, 1200, 1.25f, 462.5f, 0f },  // maximised on a wide screen: bars left and right
        { 540, 1200, 1f, 0f, 120f },       // a tall narrow window: bars above and below
        { 405, 720, 0.75f, 0f, 0f },       // a small laptop screen: scaled down to fit
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_picture_is_scaled_by_one_factor_and_centred(int width, int height, float scale, float left, float top)
    {
        var fit = Letterbox.Fit(540, 960, width, height);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(left, fit.OffsetX, 3);
        Assert.Equal(top, fit.OffsetY, 3);
        var (x, y, w, h) = fit.Target;
        Assert.Equal(width, x * 2 + w, 2);
        Assert.Equal(height, y * 2 + h, 2);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_pointer_in_the_window_maps_back_to_the_logical_pixel_under_it(int width, int height, float scale, float left, float top)
    {
        var fit = Letterbox.Fit(540, 960, width, height);
        // The corners and a racket slot of the board keep their logical pixels at any window size.
        foreach (var logical in new[] { Vector2.Zero, new Vector2(540, 960), new Vector2(170, 450) })
        {
            var window = new Vector2(left + logical.X * scale, top + logical.Y * scale);
            Assert.Equal(window, fit.ToWindow(logical));
            var back = fit.ToLogical(window);
            Assert.Equal(logical.X, back.X, 3);
            Assert.Equal(logical.Y, back.Y, 3);
        }
    }

    [Fact]
    public void A_pointer_on_a_bar_lies_outside_the_picture()
    {
        var fit = Letterbox.Fit(540, 960, 1600, 1200);
        Assert.True(fit.ToLogical(new Vector2(100, 600)).X < 0);
        Assert.True(fit.ToLogical(new Vector2(1500, 600)).X > 540);
    }
}
