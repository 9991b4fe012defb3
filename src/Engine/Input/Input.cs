using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Keyboard, mouse and touch state of the current frame. A snapshot is taken once at the start of each frame
/// from the installed devices, so every reader in the frame sees the same state. Positions are screen pixels,
/// origin at the bottom-left, y up.
/// </summary>
#pragma warning disable IDE1006
public static class Input
{
    const int MouseButtons = 3;

    static readonly List<IInputDevice> Devices = new();
    static readonly HashSet<KeyCode> Held = new();
    static readonly HashSet<KeyCode> Down = new();
    static readonly HashSet<KeyCode> Up = new();
    static readonly bool[] MouseHeld = new bool[MouseButtons];
    static readonly bool[] MouseHeldBefore = new bool[MouseButtons];
    static readonly bool[] MouseDown = new bool[MouseButtons];
    static readonly bool[] MouseUp = new bool[MouseButtons];
    static readonly StringBuilder TypedThisFrame = new();
    static readonly Sink DeviceSink = new();
    static Vector2 _pointer, _pointerBefore;
    static float _scrollNotches;
    static int _snapshotFrame = -1;
    static string _inputString = "";
    static readonly InputAxes Axes = new();

    // ---- devices ----

    /// <summary>Replaces every device by this one (null: no input at all).</summary>
    public static void SetDevice(IInputDevice? device)
    {
        Devices.Clear();
        if (device != null) Devices.Add(device);
    }

    /// <summary>Adds a device polled after those already installed (a script beside the window, say).</summary>
    public static void AddDevice(IInputDevice device)
    {
        if (!Devices.Contains(device)) Devices.Add(device);
    }

    public static void RemoveDevice(IInputDevice device) => Devices.Remove(device);

    public static IReadOnlyList<IInputDevice> InstalledDevices => Devices;

    /// <summary>
    /// Takes this frame's snapshot; the loop calls it at the start of every frame. A second call in the same
    /// frame does nothing, so early readers (the UI's event pass) may call it too.
    /// </summary>
    public static void BeginFrame()
    {
        if (_snapshotFrame == Time.frameCount) return;
        _snapshotFrame = Time.frameCount;
        Down.Clear();
        Up.Clear();
        Array.Copy(MouseHeld, MouseHeldBefore, MouseButtons);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        TypedThisFrame.Clear();
        _scrollNotches = 0;
        _pointerBefore = _pointer;
        // A device may add or remove devices while it polls: walk a copy.
        using var devices = new PooledCopy<IInputDevice>(Devices);
        foreach (var device in devices.Items)
        {
            try
            {
                device.Poll(DeviceSink);
            }
            catch (Exception e)
            {
                Log.Exception(e, "input device " + device.GetType().Name);
            }
        }
        _inputString = TypedThisFrame.Length == 0 ? "" : TypedThisFrame.ToString();
        Axes.Advance(Time.unscaledDeltaTime);
    }

    /// <summary>Forgets every key, button, device and axis (tests; also on a world reset).</summary>
    public static void Reset()
    {
        Devices.Clear();
        Held.Clear();
        Down.Clear();
        Up.Clear();
        Array.Clear(MouseHeld);
        Array.Clear(MouseHeldBefore);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        TypedThisFrame.Clear();
        _inputString = "";
        _pointer = _pointerBefore = Vector2.Zero;
        _scrollNotches = 0;
        _snapshotFrame = -1;
        Axes.Reset();
        if (Clipboard.Backend is MemoryClipboard) Clipboard.Backend = null!;
    }

    // ---- keys ----

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Up.Contains(key);
    public static bool anyKey => Held.Count > 0 || MouseHeld.Any(static b => b);
    public static bool anyKeyDown => Down.Count > 0 || MouseDown.Any(static b => b);

    /// <summary>The characters typed this frame, in order.</summary>
    public static string inputString => _inputString;

    // ---- mouse ----

    public static bool GetMouseButton(int button) => Valid(button) && MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => Valid(button) && MouseDown[button];
    public static bool GetMouseButtonUp(int button) => Valid(button) && MouseUp[button];

    /// <summary>Whether the button was held when this frame began (orders a press and a release in one frame).</summary>
    public static bool WasMouseButtonHeld(int button) => Valid(button) && MouseHeldBefore[button];

    /// <summary>Pointer in screen pixels (x, y, 0).</summary>
    public static Vector3 mousePosition => new(_pointer, 0);

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector2 mousePositionDelta => _pointer - _pointerBefore;

    /// <summary>Wheel movement this frame in notches (y; x is always 0).</summary>
    public static Vector2 mouseScrollDelta => new(0, _scrollNotches);

    public static bool mousePresent => true;

    static bool Valid(int button) => (uint)button < MouseButtons;

    // ---- axes ----

    /// <summary>"Horizontal", "Vertical" (smoothed) and "Mouse ScrollWheel"; 0 for an axis that is not set up.</summary>
    public static float GetAxis(string axisName) => Axes.Value(axisName, raw: false);

    public static float GetAxisRaw(string axisName) => Axes.Value(axisName, raw: true);

    // ---- touches (the left mouse button as finger 0) ----

    public static int touchCount => MouseHeld[0] || MouseDown[0] || MouseUp[0] ? 1 : 0;

    public static bool touchSupported => false;

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), "no touch with index " + index + " (touch count " + touchCount + ")");
        var delta = mousePositionDelta;
        TouchPhase phase = MouseDown[0] && !MouseHeldBefore[0] ? TouchPhase.Began
            : MouseUp[0] ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch { FingerId = 0, Position = _pointer, DeltaPosition = delta, Phase = phase, TapCount = 1 };
    }

    public static Touch[] touches => touchCount == 0 ? Array.Empty<Touch>() : new[] { GetTouch(0) };

    internal static float ScrollNotches => _scrollNotches;

    sealed class Sink : IInputSink
    {
        public void KeyDown(KeyCode key)
        {
            if (Held.Add(key)) Down.Add(key);
        }

        public void KeyUp(KeyCode key)
        {
            if (Held.Remove(key)) Up.Add(key);
        }

        public void MouseButtonDown(int button)
        {
            if (!Valid(button) || MouseHeld[button]) return;
            MouseHeld[button] = true;
            MouseDown[button] = true;
        }

        public void MouseButtonUp(int button)
        {
            if (!Valid(button) || !MouseHeld[button]) return;
            MouseHeld[button] = false;
            MouseUp[button] = true;
        }

        public void PointerMoved(Vector2 screenPosition)
        {
            if (float.IsFinite(screenPosition.X) && float.IsFinite(screenPosition.Y)) _pointer = screenPosition;
        }

        public void Scrolled(float notches)
        {
            if (float.IsFinite(notches)) _scrollNotches += notches;
        }

        public void Typed(char c) => TypedThisFrame.Append(c);
    }
}
#pragma warning restore IDE1006
