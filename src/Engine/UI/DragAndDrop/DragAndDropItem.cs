using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An item the player drags between drop cells. While dragged it is drawn on a layer above every canvas,
/// follows the pointer and lets the pointer through to the cell beneath; at the release it goes back to where
/// it came from. The drag state ends at the release whatever became of the item: destroyed or hidden mid-drag,
/// it still clears it.
/// </summary>
public sealed class DragAndDropItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The item being dragged, or null.</summary>
    public static DragAndDropItem? draggedItem { get; private set; }

    /// <summary>The cell the current drag started in, or null.</summary>
    public static DragAndDropCell? sourceCell { get; private set; }

    /// <summary>Whether a drag is in progress.</summary>
    public static bool dragging => draggedItem != null;

    Transform? _homeParent;
    int _homeSibling;
    Vector2 _homeAnchorMin, _homeAnchorMax, _homePivot, _homeSize, _homePosition;
    Vector3 _grabOffset;
    bool _blockedBeforeDrag = true;

    static DragAndDropItem()
    {
        EngineLoop.WorldReset += () =>
        {
            draggedItem = null;
            sourceCell = null;
        };
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragging) EndDrag(draggedItem!);
        var rect = UIUtility.RectOf(this);
        var layer = DragLayer.For(rect);
        if (layer == null) return;

        draggedItem = this;
        sourceCell = Transform.Parent == null ? null : FindCell(Transform.Parent);
        _homeParent = Transform.Parent;
        _homeSibling = Transform.GetSiblingIndex();
        _homeAnchorMin = rect.AnchorMin;
        _homeAnchorMax = rect.AnchorMax;
        _homePivot = rect.Pivot;
        _homeSize = rect.SizeDelta;
        _homePosition = rect.AnchoredPosition;

        var size = rect.Size;
        var centre = rect.Position;
        rect.SetParent(layer.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.Position = centre;
        _grabOffset = centre - new Vector3(eventData.PressPosition, 0);
        SetBlocksPointer(false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (draggedItem != this) return;
        Transform.Position = new Vector3(eventData.Position, 0) + _grabOffset;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (draggedItem == this) EndDrag(this);
    }

    protected override void OnDestroy()
    {
        if (draggedItem == this) EndDrag(this);
    }

    /// <summary>Puts the item back where the drag found it and clears the drag state.</summary>
    static void EndDrag(DragAndDropItem item)
    {
        draggedItem = null;
        sourceCell = null;
        if (!EngineEntity.IsAlive(item)) return;
        item.SetBlocksPointer(true);
        var rect = UIUtility.RectOf(item);
        if (item._homeParent != null && EngineEntity.IsAlive(item._homeParent))
        {
            rect.SetParent(item._homeParent, worldPositionStays: false);
            rect.SetSiblingIndex(item._homeSibling);
        }
        rect.AnchorMin = item._homeAnchorMin;
        rect.AnchorMax = item._homeAnchorMax;
        rect.Pivot = item._homePivot;
        rect.SizeDelta = item._homeSize;
        rect.AnchoredPosition = item._homePosition;
    }

    void SetBlocksPointer(bool blocks)
    {
        var group = EngineObject.GetComponent<CanvasGroup>() ?? EngineObject.AddComponent<CanvasGroup>();
        if (blocks)
        {
            group.BlocksRaycasts = _blockedBeforeDrag;
            return;
        }
        _blockedBeforeDrag = group.BlocksRaycasts;
        group.BlocksRaycasts = false;
    }

    /// <summary>The drop cell that holds <paramref name="t"/> (itself or the nearest parent with one), or null.</summary>
    internal static DragAndDropCell? FindCell(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.EngineObject.GetComponent<DragAndDropCell>() is { } cell) return cell;
        return null;
    }
}
