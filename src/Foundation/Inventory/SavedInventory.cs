using Engine;

namespace QZ.Inventory;

/// <summary>
/// An inventory of a fixed number of cells kept in its own file as typed JSON under "bagListKey", rewritten
/// after every cell event. A file that cannot be read back into cells is logged, kept aside as NAME.bad, and
/// fresh empty cells take its place.
/// </summary>
public abstract class SavedInventory : InventorySystemBase
{
    public const string bagListKey = "bagListKey";

    public static TypeTable Settings => InventoryFileTypes.Table;

    /// <summary>How many cells a first start makes.</summary>
    protected abstract int CellCount { get; }

    /// <summary>The log line's start before the stored JSON.</summary>
    protected abstract string LogPrefix { get; }

    protected abstract Foundation.ConfigXMLBase Store { get; }

    protected abstract void CreateStore();

    public override void Initial()
    {
        CellSelectEvent.Add(OnCellChange);
        CreateStore();
        var store = Store;
        if (store.Exsit() && ReadCells(store) is { } read)
        {
            foreach (var cell in read) cell.invenSys = this;
            SetCells(read);
            return;
        }
        for (int i = 0; i < CellCount; i++) PushCell(new ItemCellInventory(this));
        SaveXML();
    }

    public void OnCellChange(ItemCellInventory cell) => SaveXML();

    public void SaveXML() => Store.Write(bagListKey, TypedJson.Serialize(_cells, Settings));

    public override ItemInventoryBase CreateItem(int itemID, int num) => new ItemShopQZ((uint)itemID) { amountStack = (uint)num };

    /// <summary>The cells of the file, or null (logged, the file kept aside) when it holds no readable cell list.</summary>
    List<ItemCellInventory>? ReadCells(Foundation.ConfigXMLBase store)
    {
        var path = store.GetXMLPath();
        store.ReadXML();
        if (!store.Read(bagListKey, out var json))
        {
            Refuse(path, "no \"" + bagListKey + "\" value");
            return null;
        }
        Log.Info(LogPrefix + json);
        if (!TypedJson.TryDeserialize(json, typeof(List<ItemCellInventory>), Settings, out var value, out var error))
        {
            Refuse(path, error ?? "not a cell list");
            return null;
        }
        var cells = value as List<ItemCellInventory>;
        var problem = CheckNumbers(cells);
        if (problem != null)
        {
            Refuse(path, problem);
            return null;
        }
        return cells;
    }

    /// <summary>The cells must be numbered 0 to n-1, each number once, so pushes by place and pops by number agree.</summary>
    static string? CheckNumbers(List<ItemCellInventory>? cells)
    {
        if (cells == null) return "no cell list";
        var seen = new bool[cells.Count];
        foreach (var cell in cells)
        {
            if (cell == null) return "an empty entry in the cell list";
            if (cell.index >= cells.Count) return "cell number " + cell.index + " outside 0.." + (cells.Count - 1);
            if (seen[cell.index]) return "cell number " + cell.index + " twice";
            seen[cell.index] = true;
        }
        return null;
    }

    static void Refuse(string path, string reason)
    {
        Log.Error("无法读取仓库文件 " + path + ": " + reason + "，使用新的空格子");
        AtomicFile.KeepAsideBad(path);
    }
}
