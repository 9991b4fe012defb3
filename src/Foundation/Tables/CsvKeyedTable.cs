namespace Foundation;

/// <summary>A table keyed by each row's ID, in the order the IDs first appear; a repeated ID replaces the row.</summary>
public abstract class CsvKeyedTable<TSelf, TRow> : CsvTable<TSelf, TRow>
    where TSelf : CsvKeyedTable<TSelf, TRow>, new()
    where TRow : class
{
    protected OrderedDictionary<int, TRow> Rows = new();

    protected abstract int KeyOf(TRow row);

    protected override void ClearRows() => Rows = new OrderedDictionary<int, TRow>();

    protected override void AddRow(TRow row) => Rows[KeyOf(row)] = row;

    protected override IEnumerable<TRow> AllRows => Rows.Values;

    /// <summary>The row with <paramref name="id"/>, or null when the table has none.</summary>
    protected TRow? Find(int id) => Rows.TryGetValue(id, out var row) ? row : null;
}
