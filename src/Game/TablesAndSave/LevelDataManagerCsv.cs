using Foundation;

namespace Game;

/// <summary>The level table (file "Level"), keyed by level ID in the order the IDs first appear.</summary>
public class LevelDataManagerCsv : CsvKeyedTable<LevelDataManagerCsv, LevelDataCsv>
{
    public OrderedDictionary<int, LevelDataCsv> LevelDataList { get => Rows; set => Rows = value; }

    protected override LevelDataCsv ReadRow(string[] cells) => new(cells);

    protected override int KeyOf(LevelDataCsv row) => row.ID;

    public OrderedDictionary<int, LevelDataCsv> GetLevelDataList() => Rows;
}
