using System.Collections;

namespace Foundation;

/// <summary>The shop table ("Shop" for the game, "ShopQZ" for the shop inventory).</summary>
public class ShopQZCsv : ManagerCsv, IEnumerable<ShopQZCsvData>
{
    /// <summary>The most recently constructed shop table.</summary>
    public static ShopQZCsv? inst;

    public List<ShopQZCsvData> ShopDataList = new();

    public ShopQZCsv() => inst = this;

    public static ShopQZCsv instance => inst ?? new ShopQZCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        ShopDataList = new List<ShopQZCsvData>();
        ReadRecords(file, source_encoding, row => ShopDataList.Add(new ShopQZCsvData(row)));
    }

    public ShopQZCsvData? GetItem(uint itemID) => ShopDataList.FirstOrDefault(r => r.ItemId == itemID);

    public List<ShopQZCsvData> GetShopDataList() => ShopDataList;

    public IEnumerator<ShopQZCsvData> GetEnumerator() => ShopDataList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Concat(ShopDataList.Select(r => "\n" + r));
}
