namespace Foundation;

/// <summary>One unit of big-number text: its step factor and its suffix.</summary>
public sealed class BigIntegerUnitCsvData
{
    public int id;
    public int num;
    public string unitName = "";

    public BigIntegerUnitCsvData()
    {
    }

    public BigIntegerUnitCsvData(string[] row)
    {
        var cells = new CsvCells(row);
        id = cells.Int(0);
        num = cells.Int(1);
        unitName = cells.Text(2);
    }

    public override string ToString() => "id=" + id + " num=" + num + " unitName=" + unitName;
}
