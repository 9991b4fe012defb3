using Foundation;

namespace Game;

/// <summary>The level table (file "Level"), keyed by level ID in the order the IDs first appear.</summary>
public class LevelDataManagerCsv : ManagerCsv
{
    public static LevelDataManagerCsv? inst;

    public OrderedDictionary<int, LevelDataCsv> LevelDataList = new();

    public LevelDataManagerCsv() => inst = this;

    /// <summary>The table constructed last; an empty, unfilled one when there is none.</summary>
    public static LevelDataManagerCsv instance => inst ?? new LevelDataManagerCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        LevelDataList = new OrderedDictionary<int, LevelDataCsv>();
        ReadRecords(file, source_encoding, row =>
        {
            var record = new LevelDataCsv(row);
            LevelDataList[record.ID] = record;
        });
    }

    public OrderedDictionary<int, LevelDataCsv> GetLevelDataList() => LevelDataList;

    public override string ToString() => string.Concat(LevelDataList.Values.Select(r => "\n" + r));
}
