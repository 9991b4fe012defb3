/*
 * Turns the cells of one table row into typed fields, by fixed column position. The start value
 * and limits stay text because numType decides, later in PropertySystem, which kind of number they
 * are.
 */
namespace Foundation;

/// <summary>One row of the table "PropertyConfig": a property's kind, start value and (unused) limits.</summary>
public sealed class PropertyConfigCsv
{
    public int id;
    public string propertyName = "000";
    public string describe = "";
    public string numType = "";
    public string current = "";
    public bool hasMin;
    public bool hasMax;
    public string min = "";
    public string max = "";

    public PropertyConfigCsv()
    {
    }

    public PropertyConfigCsv(string[] row)
    {
        var cells = new CsvCells(row);
        id = cells.Int(0);
        propertyName = cells.Text(1);
        describe = cells.Text(2);
        numType = cells.Text(3);
        current = cells.Text(4);
        hasMin = Bool(cells, 5);
        hasMax = Bool(cells, 6);
        min = cells.Text(7);
        max = cells.Text(8);
    }

    /// <summary>
    /// Accepts "True" or "false" in any letter case; an empty cell, "1" or "yes" throws, so a bad
    /// flag stops the row instead of passing as false.
    /// </summary>
    static bool Bool(CsvCells cells, int index)
    {
        var text = cells.Text(index);
        if (bool.TryParse(text, out var value)) return value;
        throw new FormatException("cell " + index + " \"" + text + "\" is not True or False");
    }

    public override string ToString() => "propertyName=" + propertyName + ", describe=" + describe;
}
