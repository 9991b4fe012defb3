using System.Collections;

namespace Engine.UI;

/// <summary>
/// A cell that items are dropped on. A drop of an item dragged from another cell sends the drop handlers a
/// request at once and, when the drag is over, its end; the cell then refreshes its marks (the item it holds and
/// its background). The handlers decide what happens to the content; the cell moves no item itself.
/// </summary>
public sealed class DragAndDropCell : Behaviour, IDropHandler
{
    public enum CellType
    {
        Normal = 0,
        Delete = 1,
    }

    /// <summary>The handlers every drop cell calls, in subscription order.</summary>
    public static readonly Callback<DropEventDescriptor> DropHandlers = new();

    public CellType cellType = CellType.Normal;

    public bool allowDrop = true;

    /// <summary>Colours the cell's background to show whether it holds an item (when set).</summary>
    public Image? background;

    public Color emptyColor = Color.White;

    public Color fullColor = Color.White;

    /// <summary>The item this cell holds now, as its last refresh saw it.</summary>
    public DragAndDropItem? myItem { get; private set; }

    static DragAndDropCell() => EngineLoop.WorldReset += DropHandlers.Clear;

    protected override void Start() => UpdateMyItem();

    public void OnDrop(PointerEventData eventData)
    {
        var item = DragAndDropItem.draggedItem;
        var source = DragAndDropItem.sourceCell;
        if (!allowDrop || item == null || source == this) return;
        var descriptor = new DropEventDescriptor
        {
            triggerType = DropEventDescriptor.TriggerType.DropRequest,
            sourceCell = source,
            destinationCell = this,
            item = item,
            permission = true,
        };
        DropHandlers.Raise(descriptor);
        Refresh(source);
        StartRoutine(NotifyWhenDragEnds(descriptor));
    }

    IEnumerator NotifyWhenDragEnds(DropEventDescriptor descriptor)
    {
        while (DragAndDropItem.dragging) yield return WaitEndOfFrame.Instance;
        descriptor.triggerType = DropEventDescriptor.TriggerType.DropEventEnd;
        DropHandlers.Raise(descriptor);
        Refresh(descriptor.sourceCell);
    }

    void Refresh(DragAndDropCell? source)
    {
        UpdateMyItem();
        if (source != null && EngineEntity.IsAlive(source)) source.UpdateMyItem();
    }

    /// <summary>Looks again at which item the cell holds and colours its background to match.</summary>
    public void UpdateMyItem()
    {
        myItem = null;
        foreach (var item in EngineObject.GetComponentsInChildren<DragAndDropItem>())
        {
            if (!item.EngineObject.ActiveInHierarchy) continue;
            myItem = item;
            break;
        }
        if (background != null) background.Color = myItem != null ? fullColor : emptyColor;
    }
}
