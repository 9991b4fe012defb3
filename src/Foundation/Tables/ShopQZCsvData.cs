/*
 * Holds one shop row, filled from its cells by fixed position, so moving a column in the table
 * means changing the indexes here. ShopQZCsv looks rows up by ItemId, not by ID.
 */
namespace Foundation;

/// <summary>One shop row.</summary>
public sealed class ShopQZCsvData
{
    public uint ID;
    public uint ShopPage;
    public uint ItemId;
    public uint CurrencyType;
    public string currencyAmount = "";
    public uint buyAmount;
    public uint maxBuyAmount;

    public ShopQZCsvData()
    {
    }

    public ShopQZCsvData(string[] row)
    {
        var cells = new CsvCells(row);
        ID = cells.UInt(0);
        ShopPage = cells.UInt(1);
        ItemId = cells.UInt(2);
        CurrencyType = cells.UInt(3);
        // Kept as text, unlike the other six columns, so arithmetic on it needs a parse first.
        currencyAmount = cells.Text(4);
        buyAmount = cells.UInt(5);
        maxBuyAmount = cells.UInt(6);
    }

    public override string ToString() =>
        "ID=" + ID + " ShopPage=" + ShopPage + " ItemId=" + ItemId + " CurrencyType=" + CurrencyType
        + " currencyAmount=" + currencyAmount + " buyAmount=" + buyAmount + " maxBuyAmount=" + maxBuyAmount;
}
