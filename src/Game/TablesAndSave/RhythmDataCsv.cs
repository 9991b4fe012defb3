using Foundation;

namespace Game;

/// <summary>One beat of a song: its number and the song time in seconds at which it falls.</summary>
public sealed class RhythmDataCsv
{
    public int ID;
    public float Time;
    public int RhythmType;

    /// <summary>The empty beat (ID 0).</summary>
    public RhythmDataCsv()
    {
    }

    public RhythmDataCsv(string[] row)
    {
        var cells = new CsvCells(row);
        ID = cells.Int(0);
        Time = cells.Float(1);
        RhythmType = cells.Int(2);
    }

    public override string ToString() => "ID=" + ID + " Time=" + Time.ToString(System.Globalization.CultureInfo.InvariantCulture) + " RhythmType=" + RhythmType;
}
