/*
 * Checks an on-screen joystick by sending it pointer presses, moves and releases, then reading
 * back its direction, held state and knob position. Stick builds a canvas with one stick at its
 * centre and stores the canvas in _canvas. DragTo and the direct pointer calls use that field, so
 * Stick has to run first. Offsets are written in base radii and become canvas units when
 * multiplied by Radius.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class JoystickTests : UITest
{
    static readonly Vector2 Mid = Reference / 2;
    const float Radius = 200;

    Canvas _canvas = null!;

    Joystick Stick()
    {
        _canvas = UIBuild.Canvas("Canvas", Reference, 0).GetComponent<Canvas>()!;
        var element = UIBuild.Node("Stick", _canvas.Transform, Vector2.Zero, new Vector2(Radius * 2));
        var stick = UIBuild.Joystick(element, Color.White.WithAlpha(0.3f), Color.White, 80);
        Step();
        return stick;
    }

    /// <summary>Presses at the stick's centre and drags to <paramref name="to"/> (in base radii), holding there.</summary>
    void DragTo(Vector2 to)
    {
        Press(_canvas, Mid);
        var end = Mid + to * Radius;
        // Four even moves instead of one jump, the last landing on end because i / 4f reaches 1.
        // Nothing is released here, so the stick is still held when the caller reads it.
        for (int i = 1; i <= 4; i++) MoveTo(_canvas, Vector2.Lerp(Mid, end, i / 4f));
    }

    /// <summary>
    /// An offset longer than 1 is divided by its length: (-3, 4) has length 5 and reads (-0.6,
    /// 0.8), while (0.5, 0) is left as it is.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.3f, 0f, -0.3f)]
    [InlineData(2f, 0f, 1f, 0f)]            // past the rim: held at the rim
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]  // a corner is clamped to the unit circle, not the square
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    public void A_drag_reads_the_offset_in_radii_inside_the_unit_circle(float x, float y, float h, float v)
    {
        var stick = Stick();
        DragTo(new Vector2(x, y));

        Assert.True(stick.IsHeld);
        Assert.Equal(h, stick.Horizontal, 2);
        Assert.Equal(v, stick.Vertical, 2);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        Assert.Equal(new Vector2(h, v).X * Radius, stick.Handle!.AnchoredPosition.X, 0);
        Assert.Equal(new Vector2(h, v).Y * Radius, stick.Handle.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void Releasing_puts_the_knob_back_and_the_readings_to_zero()
    {
        var stick = Stick();
        DragTo(new Vector2(0.8f, 0.4f));
        Release(_canvas, Mid + new Vector2(0.8f, 0.4f) * Radius);

        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void The_stick_answers_from_the_first_small_move_and_follows_a_press_off_centre()
    {
        var stick = Stick();
        Press(_canvas, Mid + new Vector2(40, 0));
        // The press alone reads 40 / 200 = 0.2, so the offset counts from the stick's centre and
        // not from where the finger landed.
        Assert.Equal(0.2f, stick.Horizontal, 2);
        MoveTo(_canvas, Mid + new Vector2(46, 0)); // below the drag threshold of the other controls
        Assert.Equal(0.23f, stick.Horizontal, 2);
    }

    [Fact]
    public void Hiding_the_stick_while_held_releases_it()
    {
        var stick = Stick();
        DragTo(new Vector2(0, 1));
        stick.EngineObject.SetActive(false);
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Vertical);
    }

    [Theory]
    [InlineData(0.7f, 0.3f, 1f, 0f)]
    [InlineData(-0.3f, -0.8f, 0f, -1f)]
    public void Snapping_rounds_each_reading_to_a_whole_step(float x, float y, float h, float v)
    {
        var stick = Stick();
        stick.SnapX = stick.SnapY = true;
        DragTo(new Vector2(x, y));
        // Compared without a tolerance, since a snapped 0.7 has to be exactly 1 and a snapped 0.3
        // exactly 0.
        Assert.Equal(h, stick.Horizontal);
        Assert.Equal(v, stick.Vertical);
    }
}
