using Engine;

namespace Game;

/// <summary>The drop of a dragged racket on a resting one: a swap, or a merge of two of one level.</summary>
public partial class Main
{
    /// <summary>The racket pressed last: the drag source (forgotten once its release is handled).</summary>
    public static Item? MoveItem;

    /// <summary>The resting racket under the pointer at a release: the drop target.</summary>
    public static Item? ChangeItem;

    /// <summary>
    /// Resolves a drop of <see cref="MoveItem"/> on <see cref="ChangeItem"/>: rackets of different levels swap
    /// places, two rackets of one level merge into the target, a racket dropped on itself stays. Two rackets of
    /// the racket table's top level do not merge (there is no level above to make); the dragged one goes home.
    /// </summary>
    public static void CheckItem()
    {
        var move = MoveItem;
        var change = ChangeItem;
        if (!IsLiveRacket(move) || !IsLiveRacket(change)) return;
        if (ReferenceEquals(move, change)) return;

        if (move!.level != change!.level)
        {
            var changeAt = change.Transform.Position;
            move.Transform.Position = changeAt;
            change.Transform.Position = move.originalV3;
            change.originalV3 = move.originalV3;
            move.originalV3 = changeAt;
            return;
        }

        if (RacketItemDataManagerCsv.instance.GetDataById(move.level + 1) == null)
        {
            move.Transform.Position = move.originalV3;
            return;
        }

        move.mergedAway = true;
        PingPongPlace.Instance.RemoveItem(move.Transform);
        Destroy(move.EngineObject);
        change.UpLevel();
    }

    static bool IsLiveRacket(Item? racket) => IsAlive(racket) && !racket!.mergedAway;
}
