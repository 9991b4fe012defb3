using System.Collections;

namespace Foundation;

/// <summary>The merge-recipe table (file "MergeItem").</summary>
public class MergeItemCsv : ManagerCsv, IEnumerable<MergeItemCsvData>
{
    public static MergeItemCsv? inst;

    public List<MergeItemCsvData> dataList = new();

    public MergeItemCsv() => inst = this;

    public static MergeItemCsv instance => inst ?? new MergeItemCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        dataList = new List<MergeItemCsvData>();
        ReadRecords(file, source_encoding, row => dataList.Add(new MergeItemCsvData(row)));
    }

    public List<MergeItemCsvData> GetShopDataList() => dataList;

    public IEnumerator<MergeItemCsvData> GetEnumerator() => dataList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Concat(dataList.Select(r => "\n" + r));
}
