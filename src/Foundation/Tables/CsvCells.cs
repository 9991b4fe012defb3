/*
 * Wraps one row's cells so that row classes can pull typed values by zero-based position. The
 * numeric readers fetch their cell through Text, so a short row fails there, and parse with the
 * invariant culture, so "1.5" does not depend on the machine's settings.
 */
using System.Globalization;

namespace Foundation;

/// <summary>Reads typed cells of one table row by position; a missing or malformed cell throws with its place.</summary>
public readonly struct CsvCells
{
    readonly string[] _cells;

    public CsvCells(string[] cells) => _cells = cells;

    public int Count => _cells.Length;

    public string Text(int index)
    {
        if (index >= _cells.Length)
            throw new FormatException("row has " + _cells.Length + " cells, cell " + index + " is missing: " + string.Join(",", _cells));
        return _cells[index];
    }

    public uint UInt(int index)
    {
        // Blanks around the digits are accepted: " 7 " gives 7, while "-1", "1.5" and an empty
        // cell throw.
        var text = Text(index);
        if (uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw Bad(index, text, "an unsigned integer");
    }

    public int Int(int index)
    {
        var text = Text(index);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw Bad(index, text, "an integer");
    }

    public float Float(int index)
    {
        var text = Text(index);
        // Exponents are accepted but group separators are not: "1e3" gives 1000, "1,000" throws.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        throw Bad(index, text, "a number");
    }

    FormatException Bad(int index, string text, string what) =>
        new("cell " + index + " \"" + text + "\" is not " + what + ": " + string.Join(",", _cells));
}
