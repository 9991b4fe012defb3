/*
 * Checks that a game pad axis, a key and the on-screen stick are turned into the same kinds of
 * reading: value, raw value, held, down and up. Axis values come from FakeAxis, which replaces the
 * engine read. Key and stick tests script a feed installed as the input device, and an event on
 * that feed counts once a Step has run.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using InputQZ;

namespace Foundation.Tests.InputMapping;

/// <summary>An engine axis read from a fixed smoothed and raw value instead of a game pad.</summary>
sealed class FakeAxis : EngineAxisAdapter
{
    readonly float _smooth, _raw;

    public FakeAxis(float smooth, float raw) : base(2, 3)
    {
        _smooth = smooth;
        _raw = raw;
    }

    /// <summary>
    /// The axis name of the latest read, null before the first; it shows that the adapter builds
    /// "Joystick 2 Axis 3" from the numbers 2 and 3.
    /// </summary>
    public string? AskedFor;

    protected override float ReadAxis(string axisName, bool raw)
    {
        AskedFor = axisName;
        // Returned without regard to Invert, so a negated result in the test can come from nowhere
        // but the base class.
        return raw ? _raw : _smooth;
    }
}

public class AdapterTests : EngineTest
{
    readonly TestInputFeed _feed = new();

    public AdapterTests()
    {
        Screen.SetSize(1280, 720);
        Engine.Input.SetDevice(_feed);
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.SetSize(540, 960);
    }

    /// <summary>
    /// Held follows the raw value: 0.1 smoothed with 0 raw is not held. Inverting negates both
    /// values, so -0.6 and -1 read as 0.6 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f, false, 0.4f, 1f, true)]
    [InlineData(0.4f, 1f, true, -0.4f, -1f, true)]
    [InlineData(0.1f, 0f, false, 0.1f, 0f, false)]    // still easing back to rest: not held
    [InlineData(-0.6f, -1f, true, 0.6f, 1f, true)]
    public void An_engine_axis_reads_its_axis_negated_when_inverted(float smooth, float raw, bool invert, float value, float rawValue, bool held)
    {
        var axis = new FakeAxis(smooth, raw) { Invert = invert };
        Assert.Equal(value, axis.GetCurrentValue());
        Assert.Equal(rawValue, axis.GetCurrentRawValue());
        Assert.Equal(held, axis.IsHeld());
        // An axis has no edges: down is the same as held, and up is its opposite.
        Assert.Equal(held, axis.IsDown());
        Assert.Equal(!held, axis.IsUp());
        Assert.Equal("Joystick 2 Axis 3", axis.AskedFor);
        Assert.Equal("Joystick 2 Axis 3", axis.Name);
    }

    [Fact]
    public void An_engine_axis_without_a_game_pad_rests_up_and_neither_held_nor_down()
    {
        var axis = new EngineAxisAdapter(1, 0);
        Step();
        Assert.Equal("Joystick 1 Axis 0", axis.Name);
        Assert.True(axis.IsUp());
        Assert.False(axis.IsHeld());
        Assert.False(axis.IsDown());
        Assert.Equal(0f, axis.GetCurrentValue());
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_key_reads_one_while_held_minus_one_inverted_and_reports_its_edges(bool invert, float held)
    {
        var key = new KeyboardAdapter(KeyCode.W, JoyKeyNames.ForwardKey) { Invert = invert };
        // The first frame after the press reports down and held. With no new event the second
        // reports held alone, and the frame after the release reports up with a value of 0.
        _feed.Now().KeyDown(KeyCode.W);
        Step();
        Assert.True(key.IsDown());
        Assert.True(key.IsHeld());
        Assert.Equal(held, key.GetCurrentValue());
        Assert.Equal(held, key.GetCurrentRawValue());
        Step();
        Assert.False(key.IsDown());
        Assert.True(key.IsHeld());
        _feed.Now().KeyUp(KeyCode.W);
        Step();
        Assert.True(key.IsUp());
        Assert.Equal(0f, key.GetCurrentValue());
    }

    Joystick StickAtCentre(out Canvas canvas)
    {
        canvas = UIBuild.Canvas("Canvas", new Vector2(1280, 720), 0).GetComponent<Canvas>()!;
        // Offset zero puts the 200-unit element at the canvas centre, the point (640, 360) where
        // Drag presses.
        var element = UIBuild.Node("Stick", canvas.Transform, Vector2.Zero, new Vector2(200));
        var stick = UIBuild.Joystick(element, Color.White, Color.White, 80);
        Step();
        return stick;
    }

    /// <summary>
    /// Press and move go in separate frames, so the stick is gripped at its centre before the
    /// pointer travels. The pointer stays down afterwards; releasing it is up to the caller.
    /// </summary>
    void Drag(Canvas canvas, Vector2 offset)
    {
        var centre = canvas.CanvasToScreenPoint(new Vector2(640, 360));
        _feed.Now().Press(centre);
        Step();
        _feed.Now().MoveTo(canvas.CanvasToScreenPoint(new Vector2(640, 360) + offset));
        Step();
    }

    /// <summary>
    /// An offset of 100, half the element's size, is full deflection, so -30 and -40 read as -0.3
    /// and -0.4. Both adapters have Invert set, and the signs still follow the drag.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(0f, 100f, 0f, 1f)]     // straight up: the horizontal adapter is held and reads 0
    [InlineData(-30f, -40f, -0.3f, -0.4f)]
    public void The_stick_adapters_read_its_axes_while_held_and_ignore_invert(float dx, float dy, float h, float v)
    {
        var stick = StickAtCentre(out var canvas);
        var horizontal = new JoystickHorizontalAdapter(stick, JoyKeyNames.HorizontalJoy) { Invert = true };
        var vertical = new JoystickVerticalAdapter(stick, JoyKeyNames.VerticalJoy) { Invert = true };
        Drag(canvas, new Vector2(dx, dy));

        Assert.Equal(h, horizontal.GetCurrentValue(), 2);
        Assert.Equal(h, horizontal.GetCurrentRawValue(), 2);
        Assert.Equal(v, vertical.GetCurrentValue(), 2);
        foreach (var adapter in new IButton[] { horizontal, vertical })
        {
            // Depends on the stick being dragged and not on the adapter's own axis, so an adapter
            // that reads 0 is held as well. Down stays true beyond the frame of the press.
            Assert.True(adapter.IsHeld());
            Assert.True(adapter.IsDown());
            Assert.False(adapter.IsUp());
        }

        _feed.Now().Release(canvas.CanvasToScreenPoint(new Vector2(640 + dx, 360 + dy)));
        Step();
        Assert.Equal(0f, horizontal.GetCurrentValue());
        Assert.Equal(0f, vertical.GetCurrentValue());
        Assert.True(horizontal.IsUp());
        Assert.False(vertical.IsHeld());
    }

    [Fact]
    public void A_destroyed_stick_reads_as_released()
    {
        var stick = StickAtCentre(out var canvas);
        var vertical = new JoystickVerticalAdapter(stick, JoyKeyNames.VerticalJoy);
        Drag(canvas, new Vector2(0, 80));
        // Destroyed in the middle of a drag, while the adapter still refers to it. After the frame
        // the adapter must answer 0 and up and not throw.
        EngineEntity.Destroy(stick.EngineObject);
        Step();
        Assert.Equal(0f, vertical.GetCurrentValue());
        Assert.True(vertical.IsUp());
    }
}
