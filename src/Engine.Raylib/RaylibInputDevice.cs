/*
 * Turns Raylib's polled keyboard and mouse state into events on an input sink. Poll compares the
 * current state with what it stored last time and reports the differences: keys first, then
 * pointer, buttons, wheel and typed characters. It should run once per Raylib frame, because
 * Raylib's "pressed" and wheel values last the whole frame and a second call would report a tap or
 * a scroll again.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window's keyboard and mouse, reported as changes since the previous poll.</summary>
sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// The position in this table is also the index into _keyHeld.
    /// </summary>
    static readonly (KeyCode engine, KeyboardKey raylib)[] Keys = BuildKeys();

    readonly bool[] _keyHeld = new bool[Keys.Length];
    readonly bool[] _buttonHeld = new bool[3];
    /// <summary>
    /// NaN equals nothing, itself included, so the first poll reports the pointer wherever it is.
    /// </summary>
    Vector2 _pointer = new(float.NaN, float.NaN);

    /// <summary>Maps a window pixel (y down) to the engine's screen pixel (y down); the window's own pixels when null.</summary>
    public Func<Vector2, Vector2>? Map { get; set; }

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        };
        // Relies on digits, letters and function keys having consecutive values in both enums: i =
        // 3 pairs Alpha0 + 3 with Zero + 3.
        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            keys.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return keys.ToArray();
    }

    public void Poll(IInputSink sink)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].raylib;
            bool down = Raylib.IsKeyDown(key);
            // A press and release inside one frame still counts as a press.
            bool tapped = !down && !_keyHeld[i] && Raylib.IsKeyPressed(key);
            if (down != _keyHeld[i] || tapped)
            {
                // A tap sends KeyDown and KeyUp in the same poll and leaves _keyHeld false. A key
                // that stays down sends nothing further until its release.
                if (down || tapped) sink.KeyDown(Keys[i].engine);
                if (!down) sink.KeyUp(Keys[i].engine);
                _keyHeld[i] = down;
            }
        }

        var raw = Raylib.GetMousePosition();
        var mouse = Map?.Invoke(new Vector2(raw.X, raw.Y)) ?? new Vector2(raw.X, raw.Y);
        // The sink gets y counted upwards from the bottom: with a screen height of 720, a mouse y
        // of 20 becomes 700.
        var screen = new Vector2(mouse.X, Screen.Height - mouse.Y);
        if (screen != _pointer)
        {
            _pointer = screen;
            sink.PointerMoved(screen);
        }

        for (int b = 0; b < 3; b++)
        {
            // The numbers 0, 1 and 2 are Raylib's left, right and middle buttons, and they reach
            // the sink unchanged.
            var button = (MouseButton)b;
            bool down = Raylib.IsMouseButtonDown(button);
            bool tapped = !down && !_buttonHeld[b] && Raylib.IsMouseButtonPressed(button);
            if (down != _buttonHeld[b] || tapped)
            {
                if (down || tapped) sink.MouseButtonDown(b);
                if (!down) sink.MouseButtonUp(b);
                _buttonHeld[b] = down;
            }
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) sink.Scrolled(wheel);

        // Each call takes one code point off Raylib's queue, and 0 means it is empty. Invalid
        // values are skipped because the Rune constructor would throw on them. A code point above
        // U+FFFF, such as U+1F600, arrives as two Typed calls, one per surrogate.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(c)) continue;
            foreach (var ch in new System.Text.Rune(c).ToString()) sink.Typed(ch);
        }
    }
}
