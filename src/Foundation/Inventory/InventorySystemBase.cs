using Engine;
using Foundation;

namespace QZ.Inventory;

/// <summary>
/// An inventory: an ordered list of numbered cells, each a client system. Pushes address a cell by its place in
/// the list, pops and look-ups by its number; every inventory numbers its cells in list order, so the two agree.
/// </summary>
public abstract class InventorySystemBase : ISystem
{
    public const int unselectIndex = -1;

    /// <summary>Raised after every change of a cell's content or selection.</summary>
    public readonly Callback<ItemCellInventory> CellSelectEvent = new();

    protected List<ItemCellInventory> _cells = new();

    uint _maxCellIndex;

    public bool CanUnselect = true;

    public int indexSelectCell;

    public List<ItemCellInventory> cells => _cells;

    /// <summary>The number the next added cell receives; it only grows.</summary>
    public uint maxCellIndex
    {
        get => _maxCellIndex;
        set
        {
            if (value > _maxCellIndex) _maxCellIndex = value;
        }
    }

    public virtual void Start() => Initial();

    public virtual void Destroy()
    {
    }

    public abstract void Initial();

    public virtual void Create()
    {
    }

    public void PushCell(ItemCellInventory cell)
    {
        cell.SetIndex(maxCellIndex);
        maxCellIndex = maxCellIndex + 1;
        _cells.Add(cell);
    }

    public void SetCells(List<ItemCellInventory> list) => _cells = list;

    public bool HasCell(int cellIndex) => GetCellByIndex(cellIndex) != null;

    public ItemCellInventory? GetCellByIndex(int index)
    {
        if (index < 0) return null;
        foreach (var cell in _cells)
            if (cell.index == (uint)index) return cell;
        return null;
    }

    /// <summary>The list position of the first empty cell, or -1.</summary>
    public int HasEmptyCell() => _cells.FindIndex(c => c.IsEmpty());

    /// <summary>Whether the cell at list position <paramref name="cellIndex"/> takes the item (an absent item always fits).</summary>
    public virtual bool CanPush(ItemInventoryBase? item, int cellIndex)
    {
        if (item == null) return true;
        var cell = CellAt(cellIndex);
        return cell != null && cell.CanPushItem(item);
    }

    public virtual bool CanSwap(ItemInventoryBase? item, uint cellIndex) => true;

    public abstract ItemInventoryBase CreateItem(int itemID, int num);

    /// <summary>Pushes a new stack into the cell at list position <paramref name="cellIndex"/>.</summary>
    public virtual bool PushItem(int itemID, int num, int cellIndex)
    {
        var cell = CellAt(cellIndex);
        if (cell == null)
        {
            Log.Error(" 找不到指定 cell=" + cellIndex);
            return false;
        }
        return cell.PushItem(CreateItem(itemID, num));
    }

    /// <summary>Pops from the cell numbered <paramref name="cellIndex"/>.</summary>
    public virtual ItemInventoryBase? PopItem(uint cellIndex, out string msg, uint amount)
    {
        var cell = cellIndex > int.MaxValue ? null : GetCellByIndex((int)cellIndex);
        if (cell == null)
        {
            msg = " 找不到指定 cell=" + cellIndex;
            return null;
        }
        return cell.PopItem(out msg, amount);
    }

    public void Select(ItemCellInventory cell)
    {
        if (CanUnselect && cell.IsSelect())
        {
            indexSelectCell = unselectIndex;
            cell.SetSelected(false);
            return;
        }
        UnselectAll();
        indexSelectCell = (int)cell.index;
        cell.SetSelected(true);
    }

    public void UnselectAll()
    {
        GetCellByIndex(indexSelectCell)?.SetSelected(false);
        indexSelectCell = unselectIndex;
    }

    protected ItemCellInventory? CellAt(int position) =>
        position >= 0 && position < _cells.Count ? _cells[position] : null;

    public static bool CanMerge(ItemCellInventory source, ItemCellInventory destination)
    {
        if (!Accepts(destination, source.item)) return false;
        if (source.IsEmpty() || destination.IsEmpty() || MergeItemSys.Instance == null) return false;
        return MergeItemSys.Instance.CanMerge(Materials(destination, source));
    }

    public static bool CanStack(ItemCellInventory source, ItemCellInventory destination)
    {
        if (!Accepts(destination, source.item)) return false;
        if (destination.IsEmpty() || source.item == null) return false;
        var d = destination.item!;
        return d.itemID == source.item.itemID && (ulong)d.stackMax >= (ulong)d.amountStack + source.item.amountStack;
    }

    public static bool CanSwap(ItemCellInventory source, ItemCellInventory destination) =>
        Accepts(destination, source.item) && source.invenSys != null && source.invenSys.CanSwap(destination.item, source.index);

    /// <summary>
    /// What a drag of <paramref name="source"/> onto <paramref name="destination"/> does: the first of merge,
    /// stack, swap and move that applies. Nothing happens, and false comes back, when the source holds no live
    /// stack or both are the same cell, so a transfer never empties the destination without a source to fill it.
    /// </summary>
    public static bool SwapCell(ItemCellInventory source, ItemCellInventory destination)
    {
        if (source.IsEmpty() || ReferenceEquals(source, destination)) return false;
        if (source.invenSys == null || destination.invenSys == null) return false;

        if (CanMerge(source, destination))
        {
            var d = TakeWhole(destination)!;
            var s = TakeWhole(source)!;
            MergeItemSys.Instance!.MergeItem(out int resultId, out int num,
                new[] { new MergeItemSys.MergeMaterials(d.itemID, d.amountStack), new MergeItemSys.MergeMaterials(s.itemID, s.amountStack) });
            destination.invenSys.PushItem(resultId, num, PositionOf(destination));
            return true;
        }
        if (CanStack(source, destination))
        {
            var d = TakeWhole(destination)!;
            var s = TakeWhole(source)!;
            destination.invenSys.PushItem((int)s.itemID, (int)s.amountStack, PositionOf(destination));
            destination.invenSys.PushItem((int)d.itemID, (int)d.amountStack, PositionOf(destination));
            return true;
        }
        if (CanSwap(source, destination))
        {
            var d = TakeWhole(destination);
            var s = TakeWhole(source)!;
            if (!destination.invenSys.PushItem((int)s.itemID, (int)s.amountStack, PositionOf(destination)))
            {
                Log.Error("无法填入内容");
                return false;
            }
            Log.Info(" 交换格子中的内容");
            if (d == null) return true;
            if (source.invenSys.PushItem((int)d.itemID, (int)d.amountStack, PositionOf(source))) return true;
            Log.Error("无法填入内容");
            return false;
        }
        if (!destination.invenSys.CanPush(source.item, PositionOf(destination))) return false;
        var moved = TakeWhole(source)!;
        if (destination.invenSys.PushItem((int)moved.itemID, (int)moved.amountStack, PositionOf(destination))) return true;
        Log.Error("无法填入内容");
        return false;
    }

    static bool Accepts(ItemCellInventory destination, ItemInventoryBase? item) =>
        destination.invenSys != null && destination.invenSys.CanSwap(item, destination.index);

    static MergeItemSys.MergeMaterials[] Materials(ItemCellInventory destination, ItemCellInventory source) => new[]
    {
        new MergeItemSys.MergeMaterials(destination.item!.itemID, destination.item.amountStack),
        new MergeItemSys.MergeMaterials(source.item!.itemID, source.item.amountStack),
    };

    /// <summary>Pops the cell's whole stack through its inventory; nothing for a cell without an item.</summary>
    static ItemInventoryBase? TakeWhole(ItemCellInventory cell)
    {
        if (cell.item == null || cell.invenSys == null) return null;
        return cell.invenSys.PopItem(cell.index, out _, cell.item.amountStack);
    }

    static int PositionOf(ItemCellInventory cell) => cell.invenSys?.cells.IndexOf(cell) ?? -1;
}
