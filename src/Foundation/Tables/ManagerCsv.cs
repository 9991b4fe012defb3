using System.Text;

namespace Foundation;

/// <summary>
/// Base of every table. A table is filled once from its file: comment rows (first cell empty, "#" or "//") are
/// skipped wherever they stand, the first <see cref="skipNumber"/> other rows are headers, every further row is
/// one record read by position.
/// </summary>
public class ManagerCsv
{
    public bool inited;
    public int skipNumber = 2;

    /// <summary>Fills the table from the file's bytes; the base table has no records.</summary>
    public virtual void Init(byte[] file, string source_encoding)
    {
    }

    public virtual bool LoadFinished() => inited;

    /// <summary>
    /// The row loop every table runs from its <see cref="Init"/>: hands each record row to <paramref name="addRecord"/>
    /// and marks the table filled after the last row. A failing row throws out; the records before it stay.
    /// </summary>
    protected void ReadRecords(byte[] file, string source_encoding, Action<string[]> addRecord)
    {
        using var reader = new CsvReader(new MemoryStream(file, writable: false), Encoding.GetEncoding(source_encoding));
        foreach (var cells in reader.RowEnumerator)
        {
            if (IsComment(cells)) continue;
            if (skipNumber > 0)
            {
                skipNumber--;
                continue;
            }
            addRecord(cells);
        }
        inited = true;
    }

    static bool IsComment(string[] cells)
    {
        var first = cells.Length > 0 ? cells[0] : "";
        return first.Length == 0 || first.StartsWith('#') || first.StartsWith("//", StringComparison.Ordinal);
    }
}
