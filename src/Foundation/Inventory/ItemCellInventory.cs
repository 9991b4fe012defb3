/*
 * Keeps a stack together with its number and selection mark, and reports changes to the owning
 * inventory. PushItem, PopItem and SetSelected raise that inventory's CellSelectEvent with this
 * cell, which is how saved inventories rewrite their file and views redraw. The owner is left out
 * of the JSON, so SavedInventory sets it again after reading; without an owner, changes raise
 * nothing.
 */
using Engine;
using Newtonsoft.Json;

namespace QZ.Inventory;

/// <summary>One numbered cell of an inventory, holding at most one stack. Stored in the inventory files.</summary>
public class ItemCellInventory
{
    [JsonIgnore] public InventorySystemBase? invenSys;

    public uint _index;

    public ItemInventoryBase? item;

    [JsonIgnore] public bool isSelect;

    public ItemCellInventory()
    {
    }

    public ItemCellInventory(InventorySystemBase invenSys) => this.invenSys = invenSys;

    public uint index => _index;

    public void SetIndex(uint value) => _index = value;

    public bool IsEmpty() => item == null || item.amountStack == 0;

    public bool IsSelect() => isSelect;

    /// <summary>An empty cell, a used-up stack or a stack of the same kind takes the item.</summary>
    public bool CanPushItem(ItemInventoryBase newItem) =>
        item == null || item.itemID == newItem.itemID || item.amountStack == 0;

    public bool PushItem(ItemInventoryBase newItem)
    {
        if (!CanPushItem(newItem))
        {
            Log.Error("cell 中还有不同类型东西的情况下，不应该直接填充");
            return false;
        }
        // With 3 held, pushing 2 of the same kind leaves 5 in the item already here; otherwise
        // newItem itself becomes the content.
        if (item != null && item.itemID == newItem.itemID) item.amountStack += newItem.amountStack;
        else item = newItem;
        RaiseChange();
        return true;
    }

    public ItemInventoryBase? PopItem(out string msg, uint amount)
    {
        if (amount == 0)
        {
            msg = "不能购买0件物品";
            return null;
        }
        uint stack = item?.amountStack ?? 0;
        if (item != null && stack >= amount)
        {
            // The check above keeps this unsigned subtraction from wrapping; taking 5 of 5 leaves
            // the item at 0.
            item.amountStack -= amount;
            RaiseChange();
            msg = "获取成功";
            var popped = item.Copy();
            // Copy returns a stack of 1, so the popped amount is set here.
            popped.amountStack = amount;
            return popped;
        }
        msg = "数量不足,当前量=" + stack + " , 需要获取的量=" + amount;
        return null;
    }

    public void SetSelected(bool select)
    {
        // An unchanged mark raises no event, which spares listeners a needless save or redraw.
        if (select == isSelect) return;
        isSelect = select;
        RaiseChange();
    }

    void RaiseChange() => invenSys?.CellSelectEvent.Raise(this);
}
