/*
 * Builds one recipe per row of cells; dataList is the base class's Rows under another name.
 */
namespace Foundation;

/// <summary>The merge-recipe table (file "MergeItem").</summary>
public class MergeItemCsv : CsvListTable<MergeItemCsv, MergeItemCsvData>
{
    public List<MergeItemCsvData> dataList { get => Rows; set => Rows = value; }

    protected override MergeItemCsvData ReadRow(string[] cells) => new(cells);
}
