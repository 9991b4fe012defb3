using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line drawn in the world for a while: from, to, colour, until when (game time), and whether depth hides it.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float Until, int Frame, bool DepthTest);

/// <summary>
/// Lines drawn in the world by every camera, for developers. A line of duration 0 lasts one frame. The list
/// drops expired lines whenever it is read or grows large, so it stays small headless too.
/// </summary>
public static class DebugLines
{
    const int Limit = 20000;
    static readonly List<DebugLine> Lines = new();

    public static void Draw(Vector3 from, Vector3 to, Color color, float duration = 0f, bool depthTest = true)
    {
        lock (Lines)
        {
            if (Lines.Count >= Limit) Prune();
            if (Lines.Count >= Limit) Lines.RemoveAt(0);
            Lines.Add(new DebugLine(from, to, color, Time.time + MathF.Max(0, duration), Time.frameCount, depthTest));
        }
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        Draw(start, start + direction, color, duration, depthTest);

    /// <summary>The lines to draw this frame, expired ones dropped first.</summary>
    public static void CopyTo(List<DebugLine> into)
    {
        lock (Lines)
        {
            Prune();
            into.Clear();
            into.AddRange(Lines);
        }
    }

    public static int Count
    {
        get { lock (Lines) return Lines.Count; }
    }

    public static void Clear()
    {
        lock (Lines) Lines.Clear();
    }

    // A line is kept through the frame it was made in and, with a duration, until its time is up.
    static void Prune() => Lines.RemoveAll(l => l.Frame < Time.frameCount && l.Until < Time.time);
}
