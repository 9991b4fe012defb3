namespace Foundation;

/// <summary>The item catalogue (file "Item", when the catalogue requests it first).</summary>
public class ItemQZCsv : CsvListTable<ItemQZCsv, ItemQZCsvData>
{
    public List<ItemQZCsvData> dataList { get => Rows; set => Rows = value; }

    protected override ItemQZCsvData ReadRow(string[] cells) => new(cells);

    public ItemQZCsvData? GetItem(uint itemID) => Rows.FirstOrDefault(r => r.itemID == itemID);
}
