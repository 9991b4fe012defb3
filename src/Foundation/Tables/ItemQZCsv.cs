using System.Collections;

namespace Foundation;

/// <summary>The item catalogue (file "Item", when the catalogue requests it first).</summary>
public class ItemQZCsv : ManagerCsv, IEnumerable<ItemQZCsvData>
{
    public static ItemQZCsv? inst;

    public List<ItemQZCsvData> dataList = new();

    public ItemQZCsv() => inst = this;

    public static ItemQZCsv instance => inst ?? new ItemQZCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        dataList = new List<ItemQZCsvData>();
        ReadRecords(file, source_encoding, row => dataList.Add(new ItemQZCsvData(row)));
    }

    public ItemQZCsvData? GetItem(uint itemID) => dataList.FirstOrDefault(r => r.itemID == itemID);

    public List<ItemQZCsvData> GetShopDataList() => dataList;

    public IEnumerator<ItemQZCsvData> GetEnumerator() => dataList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Concat(dataList.Select(r => "\n" + r));
}
