/*
 * Checks that a slider turns pointer positions into a value within its range, reports real
 * changes, and stretches its fill to match.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests : UITest
{
    [Fact]
    public void Pressing_and_dragging_set_the_value_and_the_fill_follows()
    {
        var canvas = MakeCanvas();
        var slider = Widget<Slider>("Volume", canvas, new Vector2(540, 960), new Vector2(800, 60));
        var fill = Element("Fill", slider, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        Step();

        // The track starts at 540 - 400 = 140, so 220 / 800 of the range 0 to 10 is 2.75.
        Press(canvas, new Vector2(140 + 220, 960));            // 2.75 tenths along the 800-unit track
        Assert.Equal(3f, slider.Value);                          // rounded to a whole number
        MoveTo(canvas, new Vector2(140 + 800 + 300, 960));      // dragged past the end
        Release(canvas, new Vector2(140 + 800 + 300, 960));
        Assert.Equal(10f, slider.Value);
        // The release happens where the last move ended, so it adds no second 10 to the list.
        Assert.Equal(new[] { 3f, 10f }, changes);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);

        // Writing the value it already has reports nothing; the next line adds a single 0.
        slider.Value = 10;
        slider.Value = float.NaN;                                // treated as the minimum
        Assert.Equal(new[] { 3f, 10f, 0f }, changes);
        Assert.Equal(0f, fill.AnchorMax.X);
    }
}
