/*
 * Turns one catalogue row into typed fields by fixed position, so the file's column order and the
 * constructor's indexes must change together. ItemQZCsv builds one object per record.
 */
namespace Foundation;

/// <summary>One row of the item catalogue.</summary>
public sealed class ItemQZCsvData
{
    /// <summary>
    /// GetItem returns the first row with this ID, so a later duplicate stays listed but is not
    /// found through it.
    /// </summary>
    public uint itemID;
    public string itemName = "";
    public string describe = "";
    public string iconPath = "";
    public string modelpath = "";
    public float power;
    public float stability;
    public uint mergeOrder;
    public uint timeObtainOrderMin;
    public uint timeObtainOrderMax;
    public uint adObtainOrderMin;
    public uint adObtainOrderMax;
    public uint buyRecommendMin;
    public float timeReward;

    public ItemQZCsvData()
    {
    }

    /// <summary>
    /// Needs at least 14 cells and ignores further ones. A missing cell or malformed number throws,
    /// which ends the table's fill with the earlier rows kept.
    /// </summary>
    public ItemQZCsvData(string[] row)
    {
        var cells = new CsvCells(row);
        itemID = cells.UInt(0);
        itemName = cells.Text(1);
        describe = cells.Text(2);
        iconPath = cells.Text(3);
        modelpath = cells.Text(4);
        power = cells.Float(5);
        stability = cells.Float(6);
        mergeOrder = cells.UInt(7);
        timeObtainOrderMin = cells.UInt(8);
        timeObtainOrderMax = cells.UInt(9);
        adObtainOrderMin = cells.UInt(10);
        adObtainOrderMax = cells.UInt(11);
        buyRecommendMin = cells.UInt(12);
        timeReward = cells.Float(13);
    }

    /// <summary>
    /// Leaves out the obtain orders and buyRecommendMin. Floats are formatted invariantly, so 0.5
    /// prints with a point under any culture.
    /// </summary>
    public override string ToString() =>
        "itemID=" + itemID + " itemName=" + itemName + " describe=" + describe + " iconPath=" + iconPath
        + " modelpath=" + modelpath + " power=" + power.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " stability=" + stability.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " mergeOrder=" + mergeOrder + " timeReward=" + timeReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
