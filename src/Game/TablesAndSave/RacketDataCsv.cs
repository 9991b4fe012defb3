using Foundation;

namespace Game;

/// <summary>One racket level: what it does in the rally, how it is bought and dropped, and what it earns.</summary>
public sealed class RacketDataCsv
{
    public int ID;
    public string Name = "";
    public string Describe = "";
    public string IconPath = "";
    public string ModelPath = "";
    public int Power;
    public float Stability;
    public int MergeOrder;
    public int TimeObtainOrderMin;
    public int TimeObtainOrderMax;
    public int AdObtainOrderMin;
    public int AdObtainOrderMax;
    public int BuyRecommendMin;

    /// <summary>Coins per second of one racket on the board, as big-number text.</summary>
    public string TimeReward = "";

    /// <summary>The empty racket (ID 0).</summary>
    public RacketDataCsv()
    {
    }

    public RacketDataCsv(string[] row)
    {
        var cells = new CsvCells(row);
        ID = cells.Int(0);
        Name = cells.Text(1);
        Describe = cells.Text(2);
        IconPath = cells.Text(3);
        ModelPath = cells.Text(4);
        Power = cells.Int(5);
        Stability = cells.Float(6);
        MergeOrder = cells.Int(7);
        TimeObtainOrderMin = cells.Int(8);
        TimeObtainOrderMax = cells.Int(9);
        AdObtainOrderMin = cells.Int(10);
        AdObtainOrderMax = cells.Int(11);
        BuyRecommendMin = cells.Int(12);
        TimeReward = cells.Text(13);
    }

    public override string ToString() =>
        "ID=" + ID + " Name=" + Name + " Power=" + Power + " Stability=" + Stability.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " MergeOrder=" + MergeOrder + " TimeReward=" + TimeReward;
}
