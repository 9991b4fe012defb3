using Engine;
using Engine.UI;

namespace QZ.Inventory.UI;

/// <summary>The view of one stack, the object the player drags: its name and its count.</summary>
public class ItemUIBase : Behaviour
{
    public Text? nameText;
    public Image? icon;
    public Text? stackText;
    public Text? describeText;
    public ItemInventoryBase? item;

    /// <summary>Shows the item; a used-up stack hides the view.</summary>
    public void Refresh(ItemInventoryBase item)
    {
        this.item = item;
        if (item.amountStack == 0)
        {
            EngineObject.SetActive(false);
            return;
        }
        EngineObject.SetActive(true);
        if (nameText != null) nameText.Content = item.nameItem ?? "";
        if (icon != null) icon.Sprite = null;
        if (stackText != null) stackText.Content = item.amountStack.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
