namespace Engine.UI;

/// <summary>What a drop cell tells the drop handler: a drop request, then, once the drag is over, its end.</summary>
public sealed class DropEventDescriptor
{
    public enum TriggerType
    {
        DropRequest = 0,
        DropEventEnd = 1,
        ItemAdded = 2,
        ItemWillBeDestroyed = 3,
    }

    public TriggerType triggerType;
    public DragAndDropCell? sourceCell;
    public DragAndDropCell? destinationCell;
    public DragAndDropItem? item;

    /// <summary>Whether the drop may go ahead; the cells do not read it back.</summary>
    public bool permission = true;

    public override string ToString() =>
        "[" + triggerType + " " + Describe(sourceCell) + " -> " + Describe(destinationCell) + " item " +
        (item == null ? "none" : item.Name) + (permission ? "" : " refused") + "]";

    static string Describe(DragAndDropCell? cell) => cell == null ? "none" : cell.Name + "(" + cell.cellType + ")";
}
