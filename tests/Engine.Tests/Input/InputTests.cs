/*
 * Drives the static Input class through a scripted TestInputFeed in place of real hardware. A test
 * queues events for the coming frame, a given frame or a given time, calls Step to let the loop
 * take its snapshot, and then reads Input as game code would. Down, up, scroll and typed text last
 * for one frame, while held keys and buttons stay until released. Further tests add several
 * devices, one of them failing, and reset the world.
 */
using System.Numerics;

// Not "Engine.Tests.Input": a namespace of that name would hide the Input class from every other test.
namespace Engine.Tests.Inputs;

public class InputTests : EngineTest
{
    readonly TestInputFeed _feed = new();

    public InputTests() => Input.SetDevice(_feed);

    sealed class Broken : IInputDevice
    {
        public void Poll(IInputSink sink) => throw new InvalidOperationException("device gone");
    }

    [Fact]
    public void A_key_is_down_held_and_up_in_the_right_frames()
    {
        // The press shows as down and held together in frame 3. In frame 6 the key is up and no
        // longer held, so the two never overlap there.
        _feed.AtFrame(3).KeyDown(KeyCode.W).AtFrame(6).KeyUp(KeyCode.W);
        var seen = new List<string>();
        for (int frame = 1; frame <= 7; frame++)
        {
            Step();
            seen.Add((Input.GetKeyDown(KeyCode.W) ? "d" : "") + (Input.GetKey(KeyCode.W) ? "h" : "") + (Input.GetKeyUp(KeyCode.W) ? "u" : ""));
        }
        Assert.Equal(new[] { "", "", "dh", "h", "h", "u", "" }, seen);
    }

    [Fact]
    public void Mouse_buttons_touches_and_pointer()
    {
        var p = new Vector2(100, 200);
        // Without a button number the press is button 0, and it also appears as touch 0.
        _feed.Now().Press(p);
        Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        _feed.Now().MoveTo(new Vector2(110, 200));
        Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        // No event arrives in this frame, so the finger is still down but counts as resting.
        Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        _feed.Now().Release(new Vector2(110, 200));
        Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        // An ended touch stays readable for the frame of its release and is gone in the next, so
        // index 0 is then out of range.
        Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_shows_both()
    {
        // Down and up are kept apart from the held state, so a click shorter than a frame is not
        // lost even though the button is never seen as held.
        _feed.Now().Press(Vector2.Zero, 1).Release(Vector2.Zero, 1);
        Step();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void Axes_raw_and_smoothed()
    {
        _feed.Now().KeyDown(KeyCode.D);
        Step(6);                                        // 0.1 s at 3 units a second
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        // 30 more frames would add 1.5, but the smoothed value stops at 1.
        Step(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        _feed.Now().KeyUp(KeyCode.D).KeyDown(KeyCode.LeftArrow);
        Step();
        // Reversing snaps through zero.
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        // The value drops from 1 to 0 at once and then moves one frame towards the left: 3 / 60 =
        // 0.05.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3);
        // W and S pull the axis in opposite directions and cancel out.
        _feed.Now().KeyDown(KeyCode.W).KeyDown(KeyCode.S);
        Step();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Scroll_wheel_axis_reads_a_tenth_per_notch_for_one_frame()
    {
        _feed.Now().Scroll(2);
        Step();
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0, 2), Input.mouseScrollDelta);
        Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse ScrollWheel"));
    }

    [Fact]
    public void Unknown_axes_read_zero_and_are_reported_once()
    {
        using var log = Log.Capture();
        Step();
        Assert.Equal(0f, Input.GetAxis("Fire9"));
        Assert.Equal(0f, Input.GetAxis("Fire9"));
        // This name also reads zero but adds no error, so the single one left is for "Fire9",
        // which was read twice.
        Assert.Equal(0f, Input.GetAxis("Joystick 1 Axis 2"));
        Assert.Single(log.Errors);
        Assert.True(log.Contains("Fire9"));
    }

    [Fact]
    public void Typed_characters_arrive_for_one_frame()
    {
        _feed.Now().Type("中a");
        Step();
        Assert.Equal("中a", Input.inputString);
        Step();
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void Timed_events_and_several_devices()
    {
        var second = new TestInputFeed();
        Input.AddDevice(second);
        // Its Poll throws in each frame from here on, so the steps below also show that the timed
        // event of the other feed still gets through.
        Input.AddDevice(new Broken());
        _feed.AtTime(0.1f).KeyDown(KeyCode.Space);
        second.Now().KeyDown(KeyCode.Return);
        using var log = Log.Capture();
        Step();
        Assert.True(Input.GetKeyDown(KeyCode.Return));   // a failing device is logged, the others still heard
        Assert.True(log.Contains("device gone"));
        Assert.False(Input.GetKey(KeyCode.Space));
        Step(4);                                          // frame 5: 0.083 s
        Assert.False(Input.GetKey(KeyCode.Space));
        Step();                                           // frame 6: 0.1 s
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        // The feed has handed out its only event, so nothing is left waiting.
        Assert.Equal(0, _feed.Pending);
    }

    [Fact]
    public void A_world_reset_forgets_devices_and_state()
    {
        _feed.Now().KeyDown(KeyCode.A);
        Step();
        EngineLoop.ResetWorld();
        Assert.Empty(Input.InstalledDevices);
        Step();
        // A was never released, so it would still read as held if the reset had removed the device
        // but kept the key state.
        Assert.False(Input.GetKey(KeyCode.A));
    }
}
