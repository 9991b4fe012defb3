using Foundation;

namespace Game;

/// <summary>
/// A rhythm table ("Rhythm-Geisha" or a level's rhythm file). <see cref="inst"/> is the current table, the one
/// the rally reads: the last one constructed, or the one the director makes current again at a level start.
/// </summary>
public class RhythmDataManagerCsv : CsvKeyedTable<RhythmDataManagerCsv, RhythmDataCsv>
{
    public OrderedDictionary<int, RhythmDataCsv> ReythmDataList { get => Rows; set => Rows = value; }

    /// <summary>Makes an already loaded table the current one.</summary>
    public static void SetCurrent(RhythmDataManagerCsv table) => inst = table;

    protected override RhythmDataCsv ReadRow(string[] cells) => new(cells);

    protected override int KeyOf(RhythmDataCsv row) => row.ID;

    /// <summary>The beat time of row <paramref name="id"/>; 0 for a row the table does not have.</summary>
    public float GetTimeByID(int id) => ReythmDataList.TryGetValue(id, out var row) ? row.Time : 0f;

    public int GetListCount() => ReythmDataList.Count;
}
