/*
 * Collects records in a list as the inherited Init reads them, so rows with equal IDs all stay.
 */
using System.Collections;

namespace Foundation;

/// <summary>A table whose rows stay in file order.</summary>
public abstract class CsvListTable<TSelf, TRow> : CsvTable<TSelf, TRow>, IEnumerable<TRow>
    where TSelf : CsvListTable<TSelf, TRow>, new()
{
    protected List<TRow> Rows = new();

    /// <summary>
    /// A new list, so one handed out earlier keeps its rows.
    /// </summary>
    protected override void ClearRows() => Rows = new List<TRow>();

    protected override void AddRow(TRow row) => Rows.Add(row);

    protected override IEnumerable<TRow> AllRows => Rows;

    /// <summary>
    /// Returns the live list; a caller's changes alter the table.
    /// </summary>
    public List<TRow> GetShopDataList() => Rows;

    public IEnumerator<TRow> GetEnumerator() => Rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
