namespace Foundation;

/// <summary>
/// A table of one row type: reached through <see cref="instance"/> (the table constructed last), filled once by
/// <see cref="Init"/>, one record per row. <see cref="CsvListTable{TSelf,TRow}"/> keeps the rows in file order,
/// <see cref="CsvKeyedTable{TSelf,TRow}"/> by their ID.
/// </summary>
public abstract class CsvTable<TSelf, TRow> : ManagerCsv where TSelf : CsvTable<TSelf, TRow>, new()
{
    public static TSelf? inst;

    public static TSelf instance => inst ?? new TSelf();

    protected CsvTable() => inst = (TSelf)this;

    protected abstract TRow ReadRow(string[] cells);

    protected abstract void ClearRows();

    protected abstract void AddRow(TRow row);

    protected abstract IEnumerable<TRow> AllRows { get; }

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        ClearRows();
        ReadRecords(file, source_encoding, cells => AddRow(ReadRow(cells)));
    }

    public override string ToString() => string.Concat(AllRows.Select(r => "\n" + r));
}
