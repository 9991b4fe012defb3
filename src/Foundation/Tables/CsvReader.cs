using System.Text;

namespace Foundation;

/// <summary>
/// Reads rows of a table file: physical lines end at LF, CR or CRLF; a row keeps taking lines while it holds an
/// odd number of quotes; cells split at commas outside quotes; a quoted cell loses its quotes and its doubled
/// quotes become single ones. Cells are never trimmed.
/// </summary>
public sealed class CsvReader : IDisposable
{
    readonly Encoding __encoding;
    long __rowno;
    TextReader? __reader;

    public CsvReader(Stream input, Encoding sourceEncoding)
    {
        __encoding = sourceEncoding;
        // The mark, when present, wins over the given encoding (a UTF-16 file stays readable).
        __reader = new StreamReader(input, sourceEncoding, detectEncodingFromByteOrderMarks: true);
    }

    public CsvReader(string fileName, Encoding sourceEncoding)
        : this(new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read), sourceEncoding)
    {
    }

    public Encoding SourceEncoding => __encoding;

    /// <summary>Rows delivered so far.</summary>
    public long RowIndex => __rowno;

    /// <summary>The rows, read lazily; the input is closed after the last one.</summary>
    public IEnumerable<string[]> RowEnumerator
    {
        get
        {
            if (__reader == null) throw new InvalidOperationException("I can't start reading without CSV input.");
            return ReadRows(__reader);
        }
    }

    IEnumerable<string[]> ReadRows(TextReader reader)
    {
        __rowno = 0;
        try
        {
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                var row = line;
                while (HasOpenQuote(row))
                {
                    var next = reader.ReadLine();
                    if (next == null) break;
                    row = row + "\n" + next;
                }
                __rowno++;
                yield return SplitRow(row);
            }
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Splits one row (which may hold line feeds inside quotes) into its cells.</summary>
    public static string[] SplitRow(string row)
    {
        // A comma splits when the rest of the row holds an even number of quotes, that is when the quotes
        // before it have the same parity as all quotes of the row.
        int total = 0;
        foreach (var c in row) if (c == '"') total++;
        var cells = new List<string>();
        int before = 0, start = 0;
        for (int i = 0; i < row.Length; i++)
        {
            var c = row[i];
            if (c == '"') before++;
            else if (c == ',' && (total - before) % 2 == 0)
            {
                cells.Add(Unquote(row.Substring(start, i - start)));
                start = i + 1;
            }
        }
        cells.Add(Unquote(row.Substring(start)));
        return cells.ToArray();
    }

    static string Unquote(string cell)
    {
        if (cell.Length >= 2 && cell[0] == '"' && cell[^1] == '"')
            return cell.Substring(1, cell.Length - 2).Replace("\"\"", "\"");
        return cell;
    }

    static bool HasOpenQuote(string text)
    {
        int count = 0;
        foreach (var c in text) if (c == '"') count++;
        return count % 2 == 1;
    }

    public void Dispose()
    {
        __reader?.Dispose();
        __reader = null;
    }
}
