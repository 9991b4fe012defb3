using System.Globalization;
using System.Numerics;
using System.Text;

namespace RallyBeat.Tests;

/// <summary>Lines of an input script for the program: "SECONDS ACTION X Y", positions in reference-canvas points.</summary>
internal static class ScriptText
{
    public static void Line(StringBuilder script, float at, string action, Vector2 p) =>
        script.Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(action).Append(' ')
            .Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <summary>Press at <paramref name="from"/>, move halfway and on to <paramref name="to"/>, release there, a tenth of a second apart.</summary>
    public static void Drag(StringBuilder script, float at, Vector2 from, Vector2 to)
    {
        Line(script, at, "down", from);
        Line(script, at + 0.1f, "move", Vector2.Lerp(from, to, 0.5f));
        Line(script, at + 0.2f, "move", to);
        Line(script, at + 0.3f, "up", to);
    }
}
