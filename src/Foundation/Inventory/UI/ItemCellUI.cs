using Engine;
using Engine.UI;

namespace QZ.Inventory.UI;

/// <summary>The view of one cell: the stack inside it, its selection mark, and a button that selects it.</summary>
public class ItemCellUI : Behaviour
{
    public InventoryUIBase? invenUI;
    public ItemCellInventory? cell;
    public ItemUIBase? itemUI;
    public Image? selectImg;
    public Button? cellBtn;

    protected override void Awake() => cellBtn?.OnClick.AddListener(OnClickCell);

    public void Initial(InventoryUIBase view) => invenUI = view;

    public void Refresh(ItemCellInventory cell)
    {
        this.cell = cell;
        if (itemUI != null)
        {
            if (cell.item != null)
            {
                itemUI.EngineObject.SetActive(true);
                itemUI.Refresh(cell.item);
            }
            else itemUI.EngineObject.SetActive(false);
        }
        if (selectImg != null) selectImg.EngineObject.SetActive(cell.IsSelect());
        // The drop cell's marks (its item, its background) follow the content too, not only drops.
        EngineObject.GetComponent<DragAndDropCell>()?.UpdateMyItem();
    }

    public void OnClickCell() => invenUI?.SelectCell(this);
}
