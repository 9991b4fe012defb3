using Foundation;

namespace Game;

/// <summary>The board layouts (file "MergeSlot"), keyed by layout ID; layout 1 is a new player's board.</summary>
public class MergeSlotDataManagerCsv : ManagerCsv
{
    public static MergeSlotDataManagerCsv? inst;

    public OrderedDictionary<int, MergeSlotDataCsv> MergeSlotDataList = new();

    public MergeSlotDataManagerCsv() => inst = this;

    public static MergeSlotDataManagerCsv instance => inst ?? new MergeSlotDataManagerCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        MergeSlotDataList = new OrderedDictionary<int, MergeSlotDataCsv>();
        ReadRecords(file, source_encoding, row =>
        {
            var record = new MergeSlotDataCsv(row);
            MergeSlotDataList[record.ID] = record;
        });
    }

    /// <summary>The slot list of layout <paramref name="id"/>; "" when there is none.</summary>
    public string GetPosListByID(int id) => MergeSlotDataList.TryGetValue(id, out var row) ? row.SlotList : "";

    /// <summary>The slot list of the first layout, in table order, with <paramref name="num"/> slots; "" when none has.</summary>
    public string GetPosListByNum(int num)
    {
        foreach (var row in MergeSlotDataList.Values)
            if (row.SlotAmount == num) return row.SlotList;
        return "";
    }

    public int GetAmountByID(int id) => MergeSlotDataList.TryGetValue(id, out var row) ? row.SlotAmount : 0;

    public int GetListCount() => MergeSlotDataList.Count;

    public override string ToString() => string.Concat(MergeSlotDataList.Values.Select(r => "\n" + r));
}
