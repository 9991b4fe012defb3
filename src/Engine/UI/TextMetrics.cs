using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>Measures one line of text. The window backend measures with its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line, as it would be drawn.</summary>
    Vector2 MeasureText(string text, float fontSize, FontStyle style);
}

/// <summary>
/// Text measurement and line breaking for every text the UI lays out. Headless, a fixed approximation of the
/// shipped font is used, so layouts are the same on every machine; the window backend installs its font's
/// measurer through <see cref="Measurer"/>.
/// </summary>
public static class TextMetrics
{
    static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>The measurer in use; null restores the built-in approximation.</summary>
    [AllowNull]
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    public static float Width(string text, float fontSize, FontStyle style = FontStyle.Normal) =>
        text.Length == 0 ? 0 : _measurer.MeasureText(text, fontSize, style).X;

    public static float LineHeight(float fontSize, FontStyle style = FontStyle.Normal) =>
        _measurer.MeasureText("Ag", fontSize, style).Y;

    /// <summary>
    /// Splits at line breaks and, when <paramref name="wrap"/> is set, breaks lines wider than
    /// <paramref name="maxWidth"/> at spaces (or between any two characters of a word too long for a line,
    /// and between ideographs).
    /// </summary>
    public static List<string> BreakLines(string text, float fontSize, FontStyle style, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || Width(raw, fontSize, style) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            Wrap(raw, fontSize, style, maxWidth, lines);
        }
        return lines;
    }

    static void Wrap(string line, float fontSize, FontStyle style, float maxWidth, List<string> lines)
    {
        var current = new StringBuilder();
        foreach (var token in Tokens(line))
        {
            string candidate = current.ToString() + token;
            if (Width(candidate.TrimEnd(), fontSize, style) <= maxWidth)
            {
                current.Append(token);
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add(current.ToString().TrimEnd());
                current.Clear();
            }
            var word = token.TrimStart();
            // A word wider than a whole line is cut between characters.
            while (word.Length > 0 && Width(word.TrimEnd(), fontSize, style) > maxWidth)
            {
                int n = 1;
                while (n < word.Length && Width(word[..(n + 1)], fontSize, style) <= maxWidth) n++;
                lines.Add(word[..n]);
                word = word[n..];
            }
            current.Append(word);
        }
        if (current.Length > 0 || lines.Count == 0) lines.Add(current.ToString().TrimEnd());
    }

    /// <summary>Words with their trailing spaces; every ideograph is a word of its own.</summary>
    static IEnumerable<string> Tokens(string line)
    {
        var sb = new StringBuilder();
        foreach (var c in line)
        {
            if (IsIdeograph(c))
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return c.ToString();
                continue;
            }
            if (c != ' ' && sb.Length > 0 && sb[^1] == ' ')
            {
                yield return sb.ToString();
                sb.Clear();
            }
            sb.Append(c);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    internal static bool IsIdeograph(char c) => c >= '\u2E80' && !char.IsSurrogate(c) && c < '\uFF00' || c >= '\uFF00' && c <= '\uFFEF';
}

/// <summary>
/// A fixed estimate of the shipped sans-serif font: advance widths by character class, line height 1.17 em.
/// Deterministic, so headless layouts and tests do not depend on a font file.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float LineHeightEm = 1.17f;

    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        float em = 0;
        foreach (var c in text) em += Advance(c);
        if (style == FontStyle.Bold) em *= 1.08f;
        return new Vector2(em * fontSize, LineHeightEm * fontSize);
    }

    static float Advance(char c)
    {
        if (c == ' ') return 0.32f;
        if (TextMetrics.IsIdeograph(c)) return 1f;
        if ("iljtfI.,:;!|'".Contains(c)) return 0.3f;
        if ("mwMW".Contains(c)) return 0.9f;
        if (char.IsDigit(c)) return 0.64f;
        if (char.IsUpper(c)) return 0.68f;
        if (char.IsLower(c)) return 0.56f;
        return 0.6f;
    }
}
