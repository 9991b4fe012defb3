using Foundation;

namespace Game;

/// <summary>The racket table (file "Item"), keyed by racket level.</summary>
public class RacketItemDataManagerCsv : ManagerCsv
{
    public static RacketItemDataManagerCsv? inst;

    public OrderedDictionary<int, RacketDataCsv> RacketDatalist = new();

    public RacketItemDataManagerCsv() => inst = this;

    public static RacketItemDataManagerCsv instance => inst ?? new RacketItemDataManagerCsv();

    public override void Init(byte[] file, string source_encoding)
    {
        if (inited) return;
        RacketDatalist = new OrderedDictionary<int, RacketDataCsv>();
        ReadRecords(file, source_encoding, row =>
        {
            var record = new RacketDataCsv(row);
            RacketDatalist[record.ID] = record;
        });
    }

    /// <summary>The row of racket level <paramref name="id"/>, or null when the table has none.</summary>
    public RacketDataCsv? GetDataById(int id) => RacketDatalist.TryGetValue(id, out var row) ? row : null;

    public OrderedDictionary<int, RacketDataCsv> GetLevelDataList() => RacketDatalist;

    public override string ToString() => string.Concat(RacketDatalist.Values.Select(r => "\n" + r));
}
