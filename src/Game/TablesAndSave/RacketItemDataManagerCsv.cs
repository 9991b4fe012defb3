using Foundation;

namespace Game;

/// <summary>The racket table (file "Item"), keyed by racket level.</summary>
public class RacketItemDataManagerCsv : CsvKeyedTable<RacketItemDataManagerCsv, RacketDataCsv>
{
    public OrderedDictionary<int, RacketDataCsv> RacketDatalist { get => Rows; set => Rows = value; }

    protected override RacketDataCsv ReadRow(string[] cells) => new(cells);

    protected override int KeyOf(RacketDataCsv row) => row.ID;

    /// <summary>The row of racket level <paramref name="id"/>, or null when the table has none.</summary>
    public RacketDataCsv? GetDataById(int id) => Find(id);

    public OrderedDictionary<int, RacketDataCsv> GetLevelDataList() => Rows;
}
