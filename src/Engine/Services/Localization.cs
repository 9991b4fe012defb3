using System.Text;

namespace Engine;

/// <summary>
/// Translated texts by key, loaded from a CSV text of "key,text" rows (cells may be quoted, with "" for a quote
/// and line breaks inside quotes). A missing key gives the key itself.
/// </summary>
public static class Localization
{
    static readonly object Gate = new();
    static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

    public static int Count
    {
        get { lock (Gate) return Texts.Count; }
    }

    /// <summary>
    /// Adds the rows of a CSV text to the table (a later row wins over an earlier one with the same key). A first
    /// row "key,text" is taken as the header. Returns the number of rows read.
    /// </summary>
    public static int LoadCsv(string csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        var rows = ParseCsv(csv);
        int count = 0;
        lock (Gate)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row.Count == 0 || (row.Count == 1 && row[0].Length == 0)) continue;
                if (i == 0 && row.Count >= 2 && row[0].Trim() == "key" && row[1].Trim() == "text") continue;
                var key = row[0].Trim();
                if (key.Length == 0) continue;
                if (row.Count < 2) Log.Warning("localisation row \"" + key + "\" has no text");
                Texts[key] = row.Count >= 2 ? row[1] : "";
                count++;
            }
        }
        return count;
    }

    /// <summary>Loads the CSV text resource at <paramref name="resourcePath"/> (see Resources.LoadText).</summary>
    public static bool LoadResource(string resourcePath)
    {
        var text = Resources.LoadText(resourcePath);
        if (text == null)
        {
            Log.Error("localisation table " + resourcePath + " not found");
            return false;
        }
        LoadCsv(text);
        return true;
    }

    /// <summary>The text for <paramref name="key"/>, or the key itself when the table has none.</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        lock (Gate) return Texts.TryGetValue(key, out var text) ? text : key;
    }

    public static bool Contains(string key)
    {
        lock (Gate) return Texts.ContainsKey(key);
    }

    public static void Clear()
    {
        lock (Gate) Texts.Clear();
    }

    static List<List<string>> ParseCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false, cellStarted = false;
        int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        for (int i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when !cellStarted:
                    quoted = true;
                    cellStarted = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    cellStarted = false;
                    break;
                case '\r':
                    break;
                case '\n':
                    row.Add(cell.ToString());
                    cell.Clear();
                    cellStarted = false;
                    rows.Add(row);
                    row = new List<string>();
                    break;
                default:
                    cell.Append(c);
                    cellStarted = true;
                    break;
            }
        }
        if (quoted) Log.Warning("localisation table ends inside a quoted cell");
        if (cellStarted || cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
