using Foundation;

namespace QZ.Inventory;

/// <summary>The merge rules of the inventories: which stacks merge, and what a merge gives.</summary>
public class MergeItemSys : ISystem
{
    public const string MergeItemCsvName = "MergeItem";

    /// <summary>What every merge gives: the recipe table is loaded for designers but no merge consults it yet.</summary>
    public const int MergeResultItemID = 5;

    public static MergeItemSys? Instance { get; private set; }

    /// <summary>One material of a merge: an item kind and how many pieces.</summary>
    public sealed record MergeMaterials(uint itemID, uint num);

    public void Start()
    {
        Instance = this;
        CsvConfigDataManager.Instance.loadLocalCsvFile(MergeItemCsvName, typeof(MergeItemCsv));
    }

    public void Destroy()
    {
    }

    /// <summary>No materials never merge, one always does; more merge when every later kind is one above or below the first.</summary>
    public bool CanMerge(MergeMaterials[]? items)
    {
        if (items == null || items.Length == 0) return false;
        var first = items[0].itemID;
        for (int i = 1; i < items.Length; i++)
        {
            var id = items[i].itemID;
            if (id != first + 1 && id + 1 != first) return false;
        }
        return true;
    }

    public void MergeItem(out int resultItemID, out int num, MergeMaterials[] items)
    {
        resultItemID = MergeResultItemID;
        num = 1;
    }

    public int GetMergeRecipe(int[] itemsID) => 1;
}
