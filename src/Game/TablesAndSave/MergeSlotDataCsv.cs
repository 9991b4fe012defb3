using Foundation;

namespace Game;

/// <summary>
/// One layout of the merge board: how many slots and up to twelve slot positions ("x,y"; a cell whose part
/// before the comma is "0" is no slot).
/// </summary>
public sealed class MergeSlotDataCsv
{
    public const int SlotCells = 12;

    public int ID;
    public int SlotAmount;
    public string Slot1 = "", Slot2 = "", Slot3 = "", Slot4 = "", Slot5 = "", Slot6 = "";
    public string Slot7 = "", Slot8 = "", Slot9 = "", Slot10 = "", Slot11 = "", Slot12 = "";

    /// <summary>The twelve slot cells joined by "#", empty cells included ("" in the empty layout).</summary>
    public string SlotList = "";

    /// <summary>The empty layout (ID 0).</summary>
    public MergeSlotDataCsv()
    {
    }

    public MergeSlotDataCsv(string[] row)
    {
        var cells = new CsvCells(row);
        ID = cells.Int(0);
        SlotAmount = cells.Int(1);
        var slots = new string[SlotCells];
        for (int i = 0; i < SlotCells; i++) slots[i] = cells.Text(2 + i);
        (Slot1, Slot2, Slot3, Slot4, Slot5, Slot6) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5]);
        (Slot7, Slot8, Slot9, Slot10, Slot11, Slot12) = (slots[6], slots[7], slots[8], slots[9], slots[10], slots[11]);
        SlotList = string.Join("#", slots);
    }

    public override string ToString() => "ID=" + ID + " SlotAmount=" + SlotAmount + " SlotList=" + SlotList;
}
