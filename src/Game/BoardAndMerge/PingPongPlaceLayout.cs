using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;
using Foundation;

namespace Game;

/// <summary>The board grows by one slot after a first win: the new layout, with every racket on the slot of its old index.</summary>
public partial class PingPongPlace
{
    /// <summary>
    /// Grows the board by one slot: the layout with one slot more replaces the slots and every racket moves to
    /// the slot of its old index. Without such a layout the board stays as it is.
    /// </summary>
    public void AddNewSlotByNum()
    {
        int count = PlaceList.Count + 1;
        var list = MergeSlotDataManagerCsv.instance.GetPosListByNum(count);
        if (list.Length == 0)
        {
            Log.Warning("MergeSlot: no layout with " + count + " slots; the board keeps its " + PlaceList.Count + " slots");
            return;
        }
        SaveCurrentItemPosIndex();
        if (IsAlive(PlaceTrans))
            foreach (var child in PlaceTrans!.Children.ToArray()) Destroy(child.EngineObject);
        PlaceList.Clear();
        LayOutSlots(list);
        MarkDirty();
        Timers.Once(0.01f, ChangeItemPosBySlotIndex);
    }

    void SaveCurrentItemPosIndex()
    {
        ItemPosIndexList.Clear();
        _recordedItems.Clear();
        foreach (var item in ItemList)
        {
            if (!IsAlive(item)) continue;
            _recordedItems.Add(item);
            ItemPosIndexList.Add(PlaceList.FindIndex(slot => IsAlive(slot) && Vector3.DistanceSquared(slot.Position, item.Position) < 1e-10f));
        }
    }

    /// <summary>Moves each racket to the slot of its recorded index and makes that its home.</summary>
    void ChangeItemPosBySlotIndex()
    {
        if (!IsAlive(this)) return;
        var unplaced = new List<Transform>();
        for (int i = 0; i < _recordedItems.Count; i++)
        {
            var item = _recordedItems[i];
            if (!IsAlive(item) || !ItemList.Contains(item)) continue;
            int index = ItemPosIndexList[i];
            if (index < 0 || index >= PlaceList.Count || !IsAlive(PlaceList[index])) unplaced.Add(item);
            else MoveHome(item, PlaceList[index].Position);
        }
        // A racket that stood on no slot, or on one the new layout lacks, takes the first free slot.
        foreach (var item in unplaced)
        {
            var free = PlaceList.FirstOrDefault(slot => IsAlive(slot) && !CheckPlaceHasItem(slot));
            if (free != null) MoveHome(item, free.Position);
        }
        _recordedItems.Clear();
        MarkDirty();
    }

    static void MoveHome(Transform racket, Vector3 position)
    {
        racket.Position = position;
        racket.EngineObject.GetComponent<Item>()?.SetOriginalPos(position);
    }
}
