/*
 * Passes changes both ways between an inventory and its cell views. Awake subscribes to the
 * inventory and hides the model, Start builds the views, and later cell events reach RefreshCell,
 * which redraws the view bound to that cell. Selections and drops change only the inventory cells,
 * and the events they raise bring the views up to date. Subclasses pick the inventory through
 * GetInvenSys, which must already return it when Awake runs, as there is no later subscription.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace QZ.Inventory.UI;

/// <summary>
/// The view of an inventory: one cell view per cell, cloned from the model cell view and kept in step with its
/// cell through the inventory's events. Drops between cell views become the transfer rule, drops on a delete
/// cell delete the stack.
/// </summary>
public class InventoryUIBase : Behaviour, IEnumerable<ItemCellUI>
{
    /// <summary>The model cell view, a child of the cell container; it stays hidden.</summary>
    public ItemCellUI? cellDemo;

    public bool CanSelect;

    public readonly List<ItemCellUI> cells = new();

    /// <summary>
    /// Remembers the inventory subscribed to in Awake, so OnDestroy unsubscribes from that same one
    /// whatever GetInvenSys returns by then.
    /// </summary>
    InventorySystemBase? _listening;

    public virtual InventorySystemBase? GetInvenSys() => ShopQZInventory.Instance;

    protected override void Awake()
    {
        // The handler is static and shared by all views; registering it once per view would run
        // the transfer several times for one drop.
        if (!DragAndDropCell.DropHandlers.Contains(OnCellDropEvent)) DragAndDropCell.DropHandlers.Add(OnCellDropEvent);
        _listening = GetInvenSys();
        if (_listening == null) Log.Error(GetType().Name + ": 没有仓库可显示");
        else _listening.CellSelectEvent.Add(RefreshCell);
        cellDemo?.EngineObject.SetActive(false);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy() => _listening?.CellSelectEvent.Remove(RefreshCell);

    /// <summary>
    /// Rebuilds all views from the cell list. Needed after cells are added, because PushCell raises
    /// no event and RefreshCell ignores a cell without a view.
    /// </summary>
    public void Refresh()
    {
        ClearAllCellUI();
        var inventory = GetInvenSys();
        if (inventory == null) return;
        foreach (var cell in inventory.cells) AddItemUI(cell);
    }

    public void ClearAllCellUI()
    {
        for (int i = cells.Count - 1; i >= 0; i--)
            if (EngineEntity.IsAlive(cells[i])) EngineEntity.Destroy(cells[i].EngineObject);
        cells.Clear();
    }

    public void AddItemUI(ItemCellInventory cell)
    {
        if (cellDemo == null) return;
        var clone = EngineEntity.Instantiate(cellDemo.EngineObject);
        clone.Transform.SetParent(cellDemo.Transform.Parent, worldPositionStays: false);
        // Awake switched the model off, so its clone has to be switched on.
        clone.SetActive(true);
        var view = clone.GetComponent<ItemCellUI>()!;
        view.Initial(this);
        view.Refresh(cell);
        cells.Add(view);
    }

    /// <summary>
    /// Matches by reference, since cells of different inventories can carry the same number.
    /// </summary>
    public ItemCellUI? GetItemCell(ItemCellInventory cell) => cells.FirstOrDefault(c => ReferenceEquals(c.cell, cell));

    public void RefreshCell(ItemCellInventory cell) => GetItemCell(cell)?.Refresh(cell);

    public void SelectCell(ItemCellUI cellUI)
    {
        if (!CanSelect || cellUI.cell == null) return;
        GetInvenSys()?.Select(cellUI.cell);
    }

    public static ItemCellUI? GetItemCellUIFromDad(DragAndDropCell? cell) =>
        cell == null || !EngineEntity.IsAlive(cell) ? null : cell.EngineObject.GetComponent<ItemCellUI>();

    public static ItemUIBase? GetItemFromDad(DragAndDropItem? item) =>
        item == null || !EngineEntity.IsAlive(item) ? null : item.EngineObject.GetComponent<ItemUIBase>();

    /// <summary>The drop handler of the drag-and-drop cells.</summary>
    public static void OnCellDropEvent(DropEventDescriptor descriptor)
    {
        // The end event is skipped so that it does not start a transfer as well.
        if (descriptor.triggerType == DropEventDescriptor.TriggerType.DropEventEnd) return;
        Log.Info("仓库UI ，获得 拖动事件" + descriptor);
        var destination = descriptor.destinationCell;
        if (destination == null) return;
        switch (destination.cellType)
        {
            case DragAndDropCell.CellType.Normal:
            {
                var source = GetItemCellUIFromDad(descriptor.sourceCell);
                var target = GetItemCellUIFromDad(destination);
                var item = GetItemFromDad(descriptor.item);
                if (source?.cell == null || target?.cell == null || item == null)
                {
                    Log.Error("拖拽物品的时候 ，有内容为null");
                    return;
                }
                // Dropping 2 pieces on 3 of the same kind in the tools bar, with a stackMax of 5,
                // leaves 5 in the target and a used-up stack in the source.
                InventorySystemBase.SwapCell(source.cell, target.cell);
                break;
            }
            case DragAndDropCell.CellType.Delete:
            {
                var source = GetItemCellUIFromDad(descriptor.sourceCell);
                if (source?.cell == null)
                {
                    Log.Error("拖拽物品的时候 ，有内容为null");
                    return;
                }
                var cell = source.cell;
                if (cell.item == null || cell.invenSys == null) return;
                Log.Info("sourceCell" + cell.item.nameItem + " 数量" + cell.item.amountStack);
                // Popping through the inventory lets its own rule apply: the shop puts the pieces
                // back, so a shop good dropped on the bin keeps its stock.
                cell.invenSys.PopItem(cell.index, out _, cell.item.amountStack);
                break;
            }
        }
    }

    public IEnumerator<ItemCellUI> GetEnumerator() => cells.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
