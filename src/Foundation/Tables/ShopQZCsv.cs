namespace Foundation;

/// <summary>The shop table ("Shop" for the game, "ShopQZ" for the shop inventory).</summary>
public class ShopQZCsv : CsvListTable<ShopQZCsv, ShopQZCsvData>
{
    public List<ShopQZCsvData> ShopDataList { get => Rows; set => Rows = value; }

    protected override ShopQZCsvData ReadRow(string[] cells) => new(cells);

    public ShopQZCsvData? GetItem(uint itemID) => Rows.FirstOrDefault(r => r.ItemId == itemID);
}
