using System.Globalization;
using System.Numerics;
using Engine;

namespace RallyBeat;

/// <summary>
/// A script of timed input for tests: one event a line, "SECONDS ACTION [ARGS]", seconds of the program clock.
/// Actions: down/up/tap [X Y] [left|right|middle], move [X Y], scroll N, type TEXT, keydown/keyup/key NAME, quit.
/// Positions are logical pixels of the first scene's reference canvas, y up; without X Y the centre.
/// </summary>
public sealed class InputScript
{
    public enum Action { Down, Up, Move, Tap, KeyDown, KeyUp, Key, Quit, Scroll, Type }

    /// <summary>Mouse buttons as the input sink numbers them.</summary>
    public const int Left = 0, Right = 1, Middle = 2;

    public readonly record struct Event(float Seconds, Action Kind, Vector2? Position, KeyCode Key, int Line)
    {
        public int Button { get; init; }

        /// <summary>Wheel notches of a scroll; positive away from the user.</summary>
        public float Amount { get; init; }

        /// <summary>The characters of a type action.</summary>
        public string Text { get; init; } = "";
    }

    public IReadOnlyList<Event> Events { get; }

    InputScript(List<Event> events) => Events = events;

    public static InputScript Parse(string text, out string? error)
    {
        var events = new List<Event>();
        error = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var ev = ParseLine(line, i + 1, out var why);
            if (ev == null)
            {
                error = $"input script line {i + 1}: {why}: \"{Shown(line)}\"";
                return new InputScript(new List<Event>());
            }
            events.Add(ev.Value);
        }
        events.Sort((a, b) => a.Seconds != b.Seconds ? a.Seconds.CompareTo(b.Seconds) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    static Event? ParseLine(string line, int number, out string why)
    {
        var (ev, reason) = Read(line, number);
        why = reason;
        return ev;
    }

    static (Event? ev, string why) Read(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return (null, "expected SECONDS ACTION");
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 ||
            !float.IsFinite(seconds))
            return (null, "the time is not a number of seconds");
        var args = parts.Skip(2).ToArray();
        switch (parts[1].ToLowerInvariant())
        {
            case "down": return Pointer(Action.Down, withButton: true);
            case "up": return Pointer(Action.Up, withButton: true);
            case "move": return Pointer(Action.Move, withButton: false);
            case "tap": return Pointer(Action.Tap, withButton: true);
            case "scroll":
                return args.Length == 1 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) &&
                       float.IsFinite(notches) && notches != 0
                    ? (new Event(seconds, Action.Scroll, null, KeyCode.None, number) { Amount = notches }, "")
                    : (null, "scroll takes one number of wheel notches, not 0 (positive away from the user)");
            case "type":
                // The text is the rest of the line as written, inner blanks included.
                var text = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                return text.Length > 0
                    ? (new Event(seconds, Action.Type, null, KeyCode.None, number) { Text = text }, "")
                    : (null, "type needs the text to type");
            case "keydown": return KeyEvent(Action.KeyDown);
            case "keyup": return KeyEvent(Action.KeyUp);
            case "key": return KeyEvent(Action.Key);
            case "quit":
                return args.Length == 0
                    ? (new Event(seconds, Action.Quit, null, KeyCode.None, number), "")
                    : (null, "quit takes no arguments");
            default:
                return (null, "unknown action " + Shown(parts[1]));
        }

        (Event?, string) Pointer(Action kind, bool withButton)
        {
            int button = Left;
            var rest = args;
            if (withButton && rest.Length is 1 or 3)
            {
                var name = rest[^1].ToLowerInvariant();
                button = name switch { "left" => Left, "right" => Right, "middle" => Middle, _ => -1 };
                if (button < 0) return (null, "unknown mouse button " + Shown(rest[^1]) + " (left, right or middle)");
                rest = rest[..^1];
            }
            if (rest.Length == 0) return (new Event(seconds, kind, null, KeyCode.None, number) { Button = button }, "");
            if (rest.Length == 2 &&
                float.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
                float.TryParse(rest[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) &&
                float.IsFinite(x) && float.IsFinite(y))
                return (new Event(seconds, kind, new Vector2(x, y), KeyCode.None, number) { Button = button }, "");
            return (null, withButton ? "a position is two numbers X Y, then an optional button" : "a position is two numbers X Y");
        }

        (Event?, string) KeyEvent(Action kind)
        {
            if (args.Length == 1 && TryKey(args[0], out var key)) return (new Event(seconds, kind, null, key, number), "");
            return (null, args.Length == 1 ? "unknown key " + Shown(args[0]) : "a key action names one key");
        }
    }

    /// <summary>
    /// Queues every event on the feed at its time, positions converted by <paramref name="toScreen"/>; returns
    /// the earliest quit time, or null when the script never quits.
    /// </summary>
    public float? FeedInto(TestInputFeed feed, Func<Vector2?, Vector2> toScreen)
    {
        float? quitAt = null;
        foreach (var e in Events)
        {
            feed.AtTime(e.Seconds);
            switch (e.Kind)
            {
                case Action.Down: feed.Press(toScreen(e.Position), e.Button); break;
                case Action.Up: feed.Release(toScreen(e.Position), e.Button); break;
                case Action.Move: feed.MoveTo(toScreen(e.Position)); break;
                case Action.Tap: feed.Tap(toScreen(e.Position), e.Button); break;
                case Action.Scroll: feed.Scroll(e.Amount); break;
                case Action.Type: feed.Type(e.Text); break;
                case Action.KeyDown: feed.KeyDown(e.Key); break;
                case Action.KeyUp: feed.KeyUp(e.Key); break;
                case Action.Key: feed.Key(e.Key); break;
                case Action.Quit: quitAt = quitAt.HasValue ? Math.Min(quitAt.Value, e.Seconds) : e.Seconds; break;
            }
        }
        return quitAt;
    }

    /// <summary>
    /// A script position (logical pixels of the reference canvas, y up; null for its centre) in screen pixels, the
    /// canvas fitted into the screen and centred as the UI places it.
    /// </summary>
    public static Vector2 ToScreen(Vector2? logical, (float width, float height) canvas, int screenWidth, int screenHeight)
    {
        var (w, h) = canvas;
        var p = logical ?? new Vector2(w / 2f, h / 2f);
        float scale = MathF.Min(screenWidth / w, screenHeight / h);
        var offset = new Vector2((screenWidth - w * scale) / 2f, (screenHeight - h * scale) / 2f);
        return offset + p * scale;
    }

    /// <summary>Longest piece of a script line that a message repeats.</summary>
    public const int ShownLength = 80;

    /// <summary>
    /// A piece of a script line as a message may show it: its first <see cref="ShownLength"/> characters, control
    /// characters (terminal escapes among them) written as \u escapes, so a hostile line neither floods nor drives
    /// the terminal.
    /// </summary>
    static string Shown(string text)
    {
        var cut = text.Length > ShownLength ? text[..ShownLength] : text;
        if (cut.Length > 0 && char.IsHighSurrogate(cut[^1])) cut = cut[..^1];
        var shown = new System.Text.StringBuilder(cut.Length + 8);
        foreach (var c in cut)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029') shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        if (cut.Length < text.Length) shown.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return shown.ToString();
    }

    static bool TryKey(string name, out KeyCode key)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "Alpha" + name;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }
}
