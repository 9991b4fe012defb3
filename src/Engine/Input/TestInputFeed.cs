using System.Numerics;

namespace Engine;

/// <summary>
/// Scripted input for tests and the program's input script. Events are queued at a cursor: by default the
/// next frame's snapshot (<see cref="Now"/>), or a given frame (<see cref="AtFrame"/>, matched against
/// <see cref="Time.frameCount"/>) or unscaled time (<see cref="AtTime"/>). Each poll delivers, in queue order,
/// every event whose moment has come. Positions are screen pixels, origin bottom-left, y up.
/// <code>
/// var feed = new TestInputFeed();
/// Input.SetDevice(feed);
/// feed.AtFrame(10).Tap(new Vector2(270, 480));      // press in frame 10, release in frame 11
/// feed.AtFrame(20).Key(KeyCode.Space);              // down in frame 20, up in frame 21
/// </code>
/// </summary>
public sealed class TestInputFeed : IInputDevice
{
    enum Kind { KeyDown, KeyUp, ButtonDown, ButtonUp, Move, Scroll, Type }

    readonly record struct Entry(int Frame, float Time, Kind Kind, int Code, Vector2 Position, float Amount, char Char);

    readonly List<Entry> _queue = new();
    int _frame = -1;         // -1: the next poll
    float _time = -1;        // -1: not timed

    /// <summary>Events still waiting for their moment.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queue the following events for the next frame.</summary>
    public TestInputFeed Now()
    {
        _frame = -1;
        _time = -1;
        return this;
    }

    /// <summary>Queue the following events for the frame whose <see cref="Time.frameCount"/> is <paramref name="frame"/>.</summary>
    public TestInputFeed AtFrame(int frame)
    {
        _frame = frame;
        _time = -1;
        return this;
    }

    /// <summary>Queue the following events for the first frame at or after this unscaled time (seconds).</summary>
    public TestInputFeed AtTime(float seconds)
    {
        _frame = -1;
        _time = Math.Max(0, seconds);
        return this;
    }

    public TestInputFeed MoveTo(Vector2 position) => Add(Kind.Move, 0, position);

    public TestInputFeed Press(Vector2 position, int button = 0) => MoveTo(position).Add(Kind.ButtonDown, button, position);

    public TestInputFeed Release(Vector2 position, int button = 0) => MoveTo(position).Add(Kind.ButtonUp, button, position);

    /// <summary>Press at the cursor's frame, release one frame later; the cursor ends on the release frame.</summary>
    public TestInputFeed Tap(Vector2 position, int button = 0)
    {
        Press(position, button);
        return NextFrame().Release(position, button);
    }

    /// <summary>
    /// Press at <paramref name="from"/>, move in <paramref name="steps"/> equal frames to <paramref name="to"/>,
    /// release there one frame later; the cursor ends on the release frame.
    /// </summary>
    public TestInputFeed Drag(Vector2 from, Vector2 to, int steps = 5, int button = 0)
    {
        Press(from, button);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) NextFrame().MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        return NextFrame().Release(to, button);
    }

    public TestInputFeed KeyDown(KeyCode key) => Add(Kind.KeyDown, (int)key, default);

    public TestInputFeed KeyUp(KeyCode key) => Add(Kind.KeyUp, (int)key, default);

    /// <summary>Key down at the cursor's frame, up one frame later; the cursor ends on the up frame.</summary>
    public TestInputFeed Key(KeyCode key)
    {
        KeyDown(key);
        return NextFrame().KeyUp(key);
    }

    public TestInputFeed Scroll(float notches)
    {
        _queue.Add(new Entry(_frame, _time, Kind.Scroll, 0, default, notches, '\0'));
        return this;
    }

    public TestInputFeed Type(string text)
    {
        foreach (var c in text) _queue.Add(new Entry(_frame, _time, Kind.Type, 0, default, 0, c));
        return this;
    }

    /// <summary>Moves the cursor one frame on (from "next poll" it goes to the poll after that).</summary>
    public TestInputFeed NextFrame()
    {
        if (_frame >= 0) _frame++;
        else if (_time >= 0)
        {
            // Timed events land on the first frame at or after their time; the next frame is one fixed frame later.
            _time += 1f / 60f;
        }
        else _frame = Time.frameCount + 2;   // the next poll is frame + 1 (the loop counts the frame first)
        return this;
    }

    public void Clear()
    {
        _queue.Clear();
        Now();
    }

    void IInputDevice.Poll(IInputSink sink)
    {
        int frame = Time.frameCount;
        float time = Time.unscaledTime;
        int kept = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            bool due = e.Frame >= 0 ? e.Frame <= frame : e.Time < 0 || e.Time <= time + 1e-5f;
            if (!due)
            {
                _queue[kept++] = e;
                continue;
            }
            switch (e.Kind)
            {
                case Kind.KeyDown: sink.KeyDown((KeyCode)e.Code); break;
                case Kind.KeyUp: sink.KeyUp((KeyCode)e.Code); break;
                case Kind.ButtonDown: sink.MouseButtonDown(e.Code); break;
                case Kind.ButtonUp: sink.MouseButtonUp(e.Code); break;
                case Kind.Move: sink.PointerMoved(e.Position); break;
                case Kind.Scroll: sink.Scrolled(e.Amount); break;
                case Kind.Type: sink.Typed(e.Char); break;
            }
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
    }

    TestInputFeed Add(Kind kind, int code, Vector2 position)
    {
        _queue.Add(new Entry(_frame, _time, kind, code, position, 0, '\0'));
        return this;
    }
}
