using Foundation;

namespace Game;

/// <summary>The board layouts (file "MergeSlot"), keyed by layout ID; layout 1 is a new player's board.</summary>
public class MergeSlotDataManagerCsv : CsvKeyedTable<MergeSlotDataManagerCsv, MergeSlotDataCsv>
{
    public OrderedDictionary<int, MergeSlotDataCsv> MergeSlotDataList { get => Rows; set => Rows = value; }

    protected override MergeSlotDataCsv ReadRow(string[] cells) => new(cells);

    protected override int KeyOf(MergeSlotDataCsv row) => row.ID;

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
}
