/*
 * Holds one row of the level table as typed fields. LevelDataManagerCsv.ReadRow builds it from the
 * row's split cells, and KeyOf files it under ID. Cells are read by position, 0 to 13, in the
 * order the fields are declared.
 */
using Foundation;

namespace Game;

/// <summary>One playable level: a song at one difficulty, its opponent, stamina, reward and rating thresholds.</summary>
public sealed class LevelDataCsv
{
    public int ID;
    public int OrderId;
    public int DiffcultyLevel;
    public string LevelName = "";
    public string MusicRes = "";
    public float BPM;
    public string EnemyModel = "";
    public int RhythmIDMin;
    public int RhythmIDMax;
    public int EnemyStamina;
    /// <summary>
    /// Kept as the text of its cell, unlike EnemyStamina, so a caller that needs a number must
    /// convert it.
    /// </summary>
    public string RewardAmount = "";
    public int MergeSlotUnlock;
    public string rhythmCSV = "";
    public string PointsToRate = "";

    /// <summary>The empty level (ID 0).</summary>
    public LevelDataCsv()
    {
    }

    public LevelDataCsv(string[] row)
    {
        // The indexes are the table's column order: inserting a column in the middle means
        // renumbering each read after it.
        var cells = new CsvCells(row);
        ID = cells.Int(0);
        OrderId = cells.Int(1);
        DiffcultyLevel = cells.Int(2);
        LevelName = cells.Text(3);
        MusicRes = cells.Text(4);
        BPM = cells.Float(5);
        EnemyModel = cells.Text(6);
        RhythmIDMin = cells.Int(7);
        RhythmIDMax = cells.Int(8);
        EnemyStamina = cells.Int(9);
        RewardAmount = cells.Text(10);
        MergeSlotUnlock = cells.Int(11);
        rhythmCSV = cells.Text(12);
        PointsToRate = cells.Text(13);
    }

    /// <summary>
    /// Gives a selection of the fields; BPM and the rhythm ID range, among others, are left out.
    /// </summary>
    public override string ToString() =>
        "ID=" + ID + " OrderId=" + OrderId + " LevelName=" + LevelName + " EnemyModel=" + EnemyModel
        + " EnemyStamina=" + EnemyStamina + " RewardAmount=" + RewardAmount + " rhythmCSV=" + rhythmCSV + " PointsToRate=" + PointsToRate;
}
