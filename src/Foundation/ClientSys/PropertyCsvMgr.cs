namespace Foundation;

/// <summary>The property table "PropertyConfig", keyed by row id; a repeated id keeps the later row.</summary>
public class PropertyCsvMgr : CsvKeyedTable<PropertyCsvMgr, PropertyConfigCsv>
{
    public OrderedDictionary<int, PropertyConfigCsv> ShopDataList => Rows;

    protected override PropertyConfigCsv ReadRow(string[] cells) => new(cells);

    protected override int KeyOf(PropertyConfigCsv row) => row.id;

    /// <summary>The first row, in table order, whose name is exactly <paramref name="propertyName"/>.</summary>
    public PropertyConfigCsv? GetProperty(string propertyName) =>
        Rows.Values.FirstOrDefault(r => string.Equals(r.propertyName, propertyName, StringComparison.Ordinal));
}
