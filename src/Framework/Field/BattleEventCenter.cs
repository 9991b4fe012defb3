/*
 * Lets unit, equipment and affect code announce changes to listeners it doesn't know. Each public
 * event is a thin front over a private static callback list: subscribing and unsubscribing edit
 * that list, and the Call methods raise it with the arguments they are given. The lists are
 * static, so subscriptions are not tied to a scene or unit; a listener stays until it is removed
 * or ClearAll runs.
 */
using Engine;

namespace Orb;

/// <summary>
/// The framework's static events. Each is raised only when it has subscribers, in subscription order, and a
/// subscriber that throws is logged without stopping the others.
/// </summary>
public static class BattleEventCenter
{
    /// <summary>
    /// The lists are readonly, so the accessors, the Call methods and ClearAll work on the same
    /// objects; clearing empties a list in place.
    /// </summary>
    static readonly CallbackSet<int, int, float, bool> battleHurt = new();
    static readonly Callback<Unit, Unit> equipUnit = new();
    static readonly Callback<Unit, Unit> unequipUnit = new();
    static readonly Callback<AffectBase> updateAffect = new();
    static readonly Callback<Unit> playerDead = new();
    static readonly Callback<Unit> playerRelife = new();
    static readonly Callback<Unit> onUnitEnter = new();
    static readonly Callback<Unit> beforeUnitExit = new();
    static readonly Callback<Unit> afterUnitExit = new();

    /// <summary>
    /// With custom accessors an event has no delegate of its own, so even this class can't invoke
    /// it by name; raising goes through the field.
    /// </summary>
    public static event Action<int, int, float, bool> BattleHurtAction { add => battleHurt.Add(value); remove => battleHurt.Remove(value); }
    public static event Action<Unit, Unit> EquipUnit { add => equipUnit.Add(value); remove => equipUnit.Remove(value); }
    public static event Action<Unit, Unit> UnequipUnit { add => unequipUnit.Add(value); remove => unequipUnit.Remove(value); }
    public static event Action<AffectBase> UpdateAffect { add => updateAffect.Add(value); remove => updateAffect.Remove(value); }
    public static event Action<Unit> PlayerDead { add => playerDead.Add(value); remove => playerDead.Remove(value); }
    public static event Action<Unit> PlayerRelife { add => playerRelife.Add(value); remove => playerRelife.Remove(value); }
    public static event Action<Unit> OnUnitEnter { add => onUnitEnter.Add(value); remove => onUnitEnter.Remove(value); }
    public static event Action<Unit> BeforeUnitExit { add => beforeUnitExit.Add(value); remove => beforeUnitExit.Remove(value); }
    public static event Action<Unit> AfterUnitExit { add => afterUnitExit.Add(value); remove => afterUnitExit.Remove(value); }

    /// <summary>
    /// Both arguments are of type Unit, so the compiler won't catch a swap: father comes first,
    /// then son.
    /// </summary>
    public static void CallEquipUnit(Unit father, Unit son) => equipUnit.Raise(father, son);
    public static void CallUnequipUnit(Unit father, Unit son) => unequipUnit.Raise(father, son);
    public static void CallUpdateAffect(AffectBase affect) => updateAffect.Raise(affect);
    public static void CallOnUnitEnter(Unit unit) => onUnitEnter.Raise(unit);
    /// <summary>
    /// Nothing here ties this call to the after-exit one; their order rests with the caller.
    /// </summary>
    public static void CallBeforeUnitExit(Unit unit) => beforeUnitExit.Raise(unit);
    public static void CallAfterUnitExit(Unit unit) => afterUnitExit.Raise(unit);

    /// <summary>Drops every subscriber (a test's fresh world).</summary>
    public static void ClearAll()
    {
        // A newly added event needs its own line here, or its subscribers carry over into the next
        // world.
        battleHurt.Clear();
        equipUnit.Clear();
        unequipUnit.Clear();
        updateAffect.Clear();
        playerDead.Clear();
        playerRelife.Clear();
        onUnitEnter.Clear();
        beforeUnitExit.Clear();
        afterUnitExit.Clear();
    }

    /// <summary>Four-argument subscribers, for the one event of that shape.</summary>
    sealed class CallbackSet<T1, T2, T3, T4> : CallbackBase<Action<T1, T2, T3, T4>>
    {
    }
}
