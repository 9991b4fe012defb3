using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Which slots of the board belong to a racket. A slot is taken while a racket stands on it or has it as its
/// home — resting, dragged away or still falling onto it — so two rackets never share a slot.
/// </summary>
public static class SlotClaims
{
    /// <summary>The engine's vector equality: closer than 1e-5.</summary>
    public static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Whether the slot at <paramref name="slot"/> is taken for <paramref name="mover"/>: another racket stands on
    /// it or has it as its home. The mover may come back to its own home, and is not in its own way where it
    /// was released; resting at home, it keeps its slot taken (so a release elsewhere sends it home).
    /// </summary>
    public static bool IsTaken(PingPongPlace board, Vector3 slot, Item? mover = null)
    {
        foreach (var t in board.ItemList)
        {
            if (!EngineEntity.IsAlive(t)) continue;
            var racket = t.EngineObject.GetComponent<Item>();
            if (racket == null || racket.mergedAway) continue;
            if (!ReferenceEquals(racket, mover))
            {
                if (Same(t.Position, slot) || Same(racket.originalV3, slot)) return true;
            }
            else if (racket.AtHome && Same(t.Position, slot)) return true;
        }
        return false;
    }
}
