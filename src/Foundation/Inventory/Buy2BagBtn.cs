using Engine;
using Engine.UI;

namespace QZ.Inventory;

/// <summary>The buy button: each press takes one piece from the next shop cell into the first empty bag cell.</summary>
public class Buy2BagBtn : Behaviour
{
    /// <summary>The number of the shop cell the next purchase takes from; it only grows.</summary>
    public uint tmpIndex;

    /// <summary>The button that buys (set in the template).</summary>
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(BuyReco2Bag);

    public void BuyReco2Bag()
    {
        var bag = BagInventory.Instance;
        int free = bag?.HasEmptyCell() ?? -1;
        if (free < 0)
        {
            Log.Info(" 没有空Cell了！");
            return;
        }
        var item = BuyRecommand(out var msg);
        if (item != null) bag!.PushItem((int)item.itemID, (int)item.amountStack, free);
        else Log.Info(msg);
    }

    public ItemInventoryBase? BuyRecommand(out string msg)
    {
        var shop = ShopQZInventory.Instance;
        ItemInventoryBase? item = null;
        msg = " 找不到指定 cell=" + tmpIndex;
        if (shop != null) item = shop.PopItem(tmpIndex, out msg, 1);
        tmpIndex++;
        return item;
    }
}
