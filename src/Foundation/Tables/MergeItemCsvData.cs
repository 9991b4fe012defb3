namespace Foundation;

/// <summary>One merge recipe.</summary>
public sealed class MergeItemCsvData
{
    public uint mergeID;
    public uint result;
    public uint resNum;
    public uint itemID1;
    public uint num1;
    public uint itemID2;
    public float num2;

    public MergeItemCsvData()
    {
    }

    public MergeItemCsvData(string[] row)
    {
        var cells = new CsvCells(row);
        mergeID = cells.UInt(0);
        result = cells.UInt(1);
        resNum = cells.UInt(2);
        itemID1 = cells.UInt(3);
        num1 = cells.UInt(4);
        itemID2 = cells.UInt(5);
        // Written as a whole number in the file, kept as a float by the recipe.
        num2 = cells.UInt(6);
    }

    public override string ToString() =>
        "mergeID=" + mergeID + " result=" + result + " resNum=" + resNum + " itemID1=" + itemID1 + " num1=" + num1
        + " itemID2=" + itemID2 + " num2=" + num2.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
