using Foundation;

namespace Game;

/// <summary>
/// A rhythm table ("Rhythm-Geisha" or a level's rhythm file). <see cref="inst"/> is the current table, the one
/// the rally reads: the last one constructed, or the one the director makes current again at a level start.
/// </summary>
public class RhythmDataManagerCsv : ManagerCsv
{
    public static RhythmDataManagerCsv? inst;

    public OrderedDictionary<int, RhythmDataCsv> ReythmDataList = new();

    public RhythmDataManagerCsv() => inst = this;

    public static RhythmDataManagerCsv instance => inst ?? new RhythmDataManagerCsv();

    /// <summary>Makes an already loaded table the current one.</summary>
    public static void SetCurrent(RhythmDataManagerCsv table) => inst = table;

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        ReythmDataList = new OrderedDictionary<int, RhythmDataCsv>();
        ReadRecords(file, source_encoding, row =>
        {
            var record = new RhythmDataCsv(row);
            ReythmDataList[record.ID] = record;
        });
    }

    /// <summary>The beat time of row <paramref name="id"/>; 0 for a row the table does not have.</summary>
    public float GetTimeByID(int id) => ReythmDataList.TryGetValue(id, out var row) ? row.Time : 0f;

    public int GetListCount() => ReythmDataList.Count;

    public override string ToString() => string.Concat(ReythmDataList.Values.Select(r => "\n" + r));
}
