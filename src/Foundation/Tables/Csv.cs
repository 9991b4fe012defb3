namespace Foundation;

/// <summary>Writing side of the table format; the reading side is <see cref="CsvReader"/>.</summary>
public static class Csv
{
    /// <summary>Doubles every quote and encloses the cell in quotes when it holds a comma, a quote or a line feed.</summary>
    public static string Escape(string cell)
    {
        var escaped = cell.Replace("\"", "\"\"");
        if (escaped.IndexOf(',') >= 0 || escaped.IndexOf('"') >= 0 || escaped.IndexOf('\n') >= 0)
            return "\"" + escaped + "\"";
        return escaped;
    }
}
