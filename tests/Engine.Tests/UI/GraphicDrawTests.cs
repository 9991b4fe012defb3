/*
 * Checks what graphics send to the painter: fills, sprites, alpha, text layout and render
 * textures. A test builds an element on a fresh canvas, runs a frame so that the layout is
 * settled, and reads the calls recorded by Draw. Sizes are set in canvas units but drawn in window
 * pixels at half that scale with y growing down, so a 600 unit bar is 300 pixels wide.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicDrawTests : UITest
{
    static readonly Vector2 Centre = new(540, 960);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        // NaN has a row of its own because it fails each comparison, so a plain check against 0
        // and 1 would let it through.
        var image = ImageAt("Bar", MakeCanvas(), Centre, new Vector2(400, 40));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 120, 470, 75, 20)]     // from the left: a quarter of 300 px
    [InlineData(FillMethod.Horizontal, 1, 345, 470, 75, 20)]     // from the right
    [InlineData(FillMethod.Vertical, 0, 120, 485, 300, 5)]       // from the bottom (window y grows down)
    public void A_filled_bar_draws_its_part(FillMethod method, int origin, float x, float y, float w, float h)
    {
        // The full bar covers 120 to 420 across and 470 to 490 down in pixels. A quarter from the
        // right starts at 420 - 75 = 345, and a quarter from the bottom at 490 - 5 = 485.
        var image = ImageAt("Bar", MakeCanvas(), Centre, new Vector2(600, 40));
        image.Color = Color.Red;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        Step();
        Assert.Equal(new Rect(x, y, w, h), Draw().Rects.Single().Rect);
    }

    [Fact]
    public void A_sprite_bar_shows_the_matching_part_of_its_texture()
    {
        var texture = new Texture(64, 16);
        var image = ImageAt("Stamina", MakeCanvas(), Centre, new Vector2(600, 40));
        image.Sprite = Sprite.Create(texture);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        Step();
        var drawn = Draw().Textures.Single();
        // The texture is cut along with the bar: half of 64 texels is drawn on half of 300 pixels.
        // Using the whole source would squeeze the picture instead of uncovering it.
        Assert.Equal(new Rect(0, 0, 32, 16), drawn.Source);
        Assert.Equal(150, drawn.Destination.Width);
    }

    [Fact]
    public void A_radial_fill_is_a_fan_covering_its_share_of_the_rectangle()
    {
        var image = ImageAt("Clock", MakeCanvas(), Centre, new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.25f;
        Step();
        var fan = Draw().Fans.Single();
        // Point 0 is the hub that the triangles of the fan share, so the area below is summed
        // around it.
        Assert.Equal(new Vector2(270, 480), fan.Points[0]);               // the centre in window pixels
        // Area of the fan = a quarter of the 100 × 100 px square.
        float area = 0;
        for (int i = 1; i + 1 < fan.Points.Length; i++)
        {
            var a = fan.Points[i] - fan.Points[0];
            var b = fan.Points[i + 1] - fan.Points[0];
            // Half the cross product of two edges is the area of their triangle. The absolute
            // value makes the sum independent of the direction in which the points run.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        Assert.Equal(2500, area, 0);
        Assert.All(fan.Points, p => Assert.InRange(p.X, 220 - 0.01f, 270 + 0.01f));   // clockwise from the bottom: the left half
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_the_subtree_and_fades_with_a_tween()
    {
        var canvas = MakeCanvas();
        var panel = ImageAt("Panel", canvas, Centre, new Vector2(600, 600));
        panel.Color = Color.White.WithAlpha(0.92f);
        var group = panel.EngineObject.AddComponent<CanvasGroup>();
        var label = Element("Label", panel, new Vector2(300, 300), new Vector2(400, 60)).EngineObject.AddComponent<Text>();
        label.Content = "Victory";
        group.Alpha = 0.5f;
        Step();
        var painter = Draw();
        // The panel's own 0.92 times the group's 0.5 gives 0.46, while the opaque text beside it
        // gets just the 0.5.
        Assert.Equal(0.46f, painter.Rects.Single().Color.A, 4);
        Assert.Equal(0.5f, painter.Texts.Single().Color.A, 4);

        // Linear easing makes the halfway value predictable: after 0.5 of 1 second the alpha has
        // gone from 0.5 to 0.25.
        group.FadeTo(0, 1f).SetEase(Ease.Linear);
        label.FadeTo(0, 1f);
        RunFor(0.5f);
        Assert.Equal(0.25f, group.Alpha, 2);
        // Destroyed while its own fade is half done; the group's fade must run on to 0 regardless.
        EngineEntity.Destroy(label.EngineObject);
        RunFor(1f);                                  // the text's fade stops quietly with its text
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(Draw().Texts);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 120, 380)]
    [InlineData(TextAnchor.MiddleCenter, 270, 480)]
    [InlineData(TextAnchor.LowerRight, 420, 580)]
    public void Text_is_aligned_in_its_rectangle(TextAnchor alignment, float anchorX, float anchorY)
    {
        // The rectangle covers 120 to 420 across and 380 to 580 down in pixels, and the anchor in
        // each row is its matching corner or centre.
        var text = Element("Label", MakeCanvas(), Centre, new Vector2(600, 400)).EngineObject.AddComponent<Text>();
        text.Content = "1.33 M";
        text.FontSize = 56;
        text.Alignment = alignment;
        Step();
        var drawn = Draw().Texts.Single();
        // The font size is scaled like the rectangle, from 56 units to 28 pixels, so the text is
        // measured at the drawn size.
        var size = ApproximateTextMeasurer.Instance.MeasureText("1.33 M", 28, FontStyle.Normal);
        float h = AnchorMathH(alignment), v = AnchorMathV(alignment);
        Assert.Equal(28, drawn.Size, 3);
        // The drawn position is the text's upper left corner, so it lies back from the anchor by
        // none, half or all of the text's size.
        Assert.Equal(anchorX - size.X * h, drawn.Position.X, 2);
        Assert.Equal(anchorY - size.Y * v, drawn.Position.Y, 2);
    }

    [Fact]
    public void Long_text_wraps_and_truncates_below_its_rectangle()
    {
        var text = Element("Body", MakeCanvas(), Centre, new Vector2(300, 100)).EngineObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Content = "one two three four five six seven";
        Step();
        var lines = text.GetLines();
        Assert.True(lines.Count > 2);
        Assert.All(lines, l => Assert.True(TextMetrics.Width(l, 40) <= 300));
        // Two lines take 93.6 units and a third would need 140.4, so the rest is left out of the
        // drawing, though GetLines still returns it.
        Assert.Equal(2, Draw().Texts.Count);            // two 46.8-unit lines fit 100 units
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(lines.Count, Draw().Texts.Count);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // With no wrapping the whole content is a single line again, however wide it is.
        Assert.Single(Draw().Texts);
    }

    [Fact]
    public void Raw_image_shows_a_render_texture()
    {
        var raw = Element("Preview", MakeCanvas(), Centre, new Vector2(400, 300)).EngineObject.AddComponent<RawImage>();
        raw.RenderTexture = new RenderTexture(200, 150);
        Step();
        Assert.Equal(new[] { "render texture" }, Draw().Calls);
    }

    /// <summary>
    /// The anchors are numbered row by row, three to a row: the remainder gives the column and the
    /// quotient the row. MiddleCenter is 4, so 4 % 3 = 1 and 4 / 3 = 1, and both shares are 0.5.
    /// The division must stay a whole-number one, before the factor.
    /// </summary>
    static float AnchorMathH(TextAnchor a) => (int)a % 3 * 0.5f;
    static float AnchorMathV(TextAnchor a) => (int)a / 3 * 0.5f;
}
