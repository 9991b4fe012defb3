/*
 * Keeps the subscriber lists behind the unit's events and the methods that raise them. Family and
 * affect news travels through the joint tree in two directions: downwards by the recursive Down,
 * upwards by loops that follow owner. Equip2Unit, UnequipUnit, Attach_force and ReturnGOAff start
 * these walks, and they rely on the joint connections as they stand at that moment. Engine contact
 * callbacks go to this unit's own subscribers alone, while unit-pair contacts also pass down
 * through its sons.
 */
using Engine;
using Engine.Physics;

namespace Orb;

/// <summary>The unit's callbacks: command channel, physics step, affect and family events, contacts.</summary>
public partial class Unit
{
    readonly Callback<OrbUnitEventType, object[]> _commands = new();
    /// <summary>
    /// Raised from OnFixedUpdate after the base class's step. ReturnGo checks this list before it
    /// calls CallBeforeUnitExit, so a handler that removes itself only on that exit call is too
    /// late to avoid the warning.
    /// </summary>
    readonly Callback _updateAction = new();
    readonly Callback<Unit, Unit> _addSunUnit = new();
    readonly Callback<Unit, Unit> _delSunUnit = new();
    readonly Callback<Unit> _addAncestorUnit = new();
    readonly Callback<Unit> _deleteAncestorUnit = new();
    readonly Callback<Unit> _addDescendant = new();
    readonly Callback<Unit> _deleteDescendant = new();
    readonly Callback<AffectBase> _addAffectEvent = new();
    readonly Callback<AffectBase> _delAffectEvent = new();
    readonly Callback<AffectBase> _addAffectEventInDescendant = new();
    readonly Callback<AffectBase> _deleteAffectEventInDescendant = new();
    readonly Callback<Collision> _collisionEnter = new();
    readonly Callback<Collision> _collisionExit = new();
    readonly Callback<Collision> _collisionStay = new();
    readonly Callback<Collider> _triggerEnter = new();
    readonly Callback<Collider> _triggerExit = new();
    readonly Callback<Collider> _triggerStay = new();
    readonly UnitPairEvent _collisionEnterEvent = new();
    readonly UnitPairEvent _collisionExitEvent = new();
    readonly UnitPairEvent _collisionStayEvent = new();
    readonly UnitPairEvent _triggerEnterEvent = new();
    readonly UnitPairEvent _triggerExitEvent = new();
    readonly UnitPairEvent _triggerStayEvent = new();

    public event Action<OrbUnitEventType, object[]> _handleAction { add => _commands.Add(value); remove => _commands.Remove(value); }

    /// <summary>Raised each physics step; emptied, with a warning, when the unit returns with subscribers left.</summary>
    public event Action UpdateAction { add => _updateAction.Add(value); remove => _updateAction.Remove(value); }

#pragma warning disable CS0067 // declared; nothing raises them
    public event Action? DeadAction;
    public event Action<UnitEventEnum>? unitEvent;
#pragma warning restore CS0067

    /// <summary>
    /// Arguments are the father, then the son. Equip2Unit raises it after the joints are connected
    /// and the son has taken the father's group and team, and before the ancestor and descendant
    /// events.
    /// </summary>
    public event Action<Unit, Unit> AddSunUnit { add => _addSunUnit.Add(value); remove => _addSunUnit.Remove(value); }
    /// <summary>
    /// UnequipUnit raises this after DisconnectJoint, with the son's group already 0 and its team
    /// 100, so a handler can't read the son's former side from the son; the father, passed first,
    /// keeps its own.
    /// </summary>
    public event Action<Unit, Unit> DelSunUnit { add => _delSunUnit.Add(value); remove => _delSunUnit.Remove(value); }
    public event Action<Unit> AddAncestorUnit { add => _addAncestorUnit.Add(value); remove => _addAncestorUnit.Remove(value); }
    public event Action<Unit> DeleteAncestorUnit { add => _deleteAncestorUnit.Add(value); remove => _deleteAncestorUnit.Remove(value); }
    /// <summary>
    /// Equipping raises this once per unit on the upward walk, with the son alone as argument.
    /// Units already hanging below that son aren't announced one by one; a handler that needs them
    /// must walk the son's joints.
    /// </summary>
    public event Action<Unit> AddDescendant { add => _addDescendant.Add(value); remove => _addDescendant.Remove(value); }
    public event Action<Unit> DeleteDescendant { add => _deleteDescendant.Add(value); remove => _deleteDescendant.Remove(value); }
    public event Action<AffectBase> addAffectEvent { add => _addAffectEvent.Add(value); remove => _addAffectEvent.Remove(value); }
    /// <summary>
    /// ReturnGOAff raises this after it has returned the affect and removed it from the list, so a
    /// handler must not expect to find it in affs.
    /// </summary>
    public event Action<AffectBase> delAffectEvent { add => _delAffectEvent.Add(value); remove => _delAffectEvent.Remove(value); }
    /// <summary>
    /// Hears the unit's own affects as well, because the upward walk begins at the unit itself.
    /// Attach_force raises addAffectEvent and then this one for the same affect, so a handler
    /// subscribed to both runs twice.
    /// </summary>
    public event Action<AffectBase> AddAffectEventInDescendant { add => _addAffectEventInDescendant.Add(value); remove => _addAffectEventInDescendant.Remove(value); }
    public event Action<AffectBase> DeleteAffectEventInDescendant { add => _deleteAffectEventInDescendant.Add(value); remove => _deleteAffectEventInDescendant.Remove(value); }
    public event Action<Collision> CollisionEnterAction { add => _collisionEnter.Add(value); remove => _collisionEnter.Remove(value); }
    public event Action<Collision> CollisionExitAction { add => _collisionExit.Add(value); remove => _collisionExit.Remove(value); }
    public event Action<Collision> CollisionStayAction { add => _collisionStay.Add(value); remove => _collisionStay.Remove(value); }
    public event Action<Collider> TriggerEnterAction { add => _triggerEnter.Add(value); remove => _triggerEnter.Remove(value); }
    public event Action<Collider> TriggerExitAction { add => _triggerExit.Add(value); remove => _triggerExit.Remove(value); }

    /// <summary>Also hears what the unit's character controller bumps into while it moves.</summary>
    public event Action<Collider> TriggerStayAction { add => _triggerStay.Add(value); remove => _triggerStay.Remove(value); }

    /// <summary>
    /// The four arguments are self, its collider, the other unit and its collider. A son hears its
    /// father's contact with the same values, so the first unit need not be the one subscribed to.
    /// </summary>
    public event Action<Unit, Collider, Unit, Collider> collisionEnterEvent { add => _collisionEnterEvent.Add(value); remove => _collisionEnterEvent.Remove(value); }
    public event Action<Unit, Collider, Unit, Collider> collisionExitEvent { add => _collisionExitEvent.Add(value); remove => _collisionExitEvent.Remove(value); }
    public event Action<Unit, Collider, Unit, Collider> collisionStayEvent { add => _collisionStayEvent.Add(value); remove => _collisionStayEvent.Remove(value); }
    public event Action<Unit, Collider, Unit, Collider> triggerEnterEvent { add => _triggerEnterEvent.Add(value); remove => _triggerEnterEvent.Remove(value); }
    public event Action<Unit, Collider, Unit, Collider> triggerExitEvent { add => _triggerExitEvent.Add(value); remove => _triggerExitEvent.Remove(value); }
    public event Action<Unit, Collider, Unit, Collider> triggerStayEvent { add => _triggerStayEvent.Add(value); remove => _triggerStayEvent.Remove(value); }

    // The contact-pairing forwarders; nothing in the framework constructs them.
    public UnitCollisionEnter? unitOrbCollisionEnter;
    public UnitCollisionExit? unitOrbCollisionExit;
    public UnitCollisionStay? unitOrbCollisionStay;
    public UnitTriggerEnter? unitOrbTriggerEnter;
    public UnitTriggerExit? unitOrbTriggerExit;
    public UnitTriggerStay? unitOrbTriggerStay;

    public bool HasUpdateActionSubscribers => _updateAction.HasSubscribers;

    /// <summary>The command channel: a <see cref="OrbUnitEventType.ShooterFire"/> command carries one boolean.</summary>
    public void HandleEvent(OrbUnitEventType eventName, object[] para) => _commands.Raise(eventName, para);

    // ---- family events ----

    public void CallAddAncestor(Unit parent) => _CallAddAncestor(this, parent);
    public void CallDeleteAncestorUnit(Unit ancestor) => _CallDeleteAnCestor(this, ancestor);
    public void CallAddDescendant(Unit descendant) => _CallAddDescendant(this, descendant);
    public void CallDeleteDescendant(Unit descendant) => _CallDeleteDescendant(this, descendant);
    public void CallAddAffectEventInDescendant(AffectBase affect) => _CallAddAffectEventInDescendant(this, affect);
    public void CallDeleteAffectEventInDescendant(AffectBase affect) => _CallDeleteAffectEventInDescendant(this, affect);

    /// <summary>The son and every unit below it, depth first, hear their new ancestor.</summary>
    public static void _CallAddAncestor(Unit target, Unit parent) => Down(target, u => u._addAncestorUnit.Raise(parent));

    /// <summary>
    /// Starts at the son and follows only the connections below it, so it works after the son has
    /// been cut from its old father, which is when UnequipUnit calls it.
    /// </summary>
    public static void _CallDeleteAnCestor(Unit target, Unit ancestor) => Down(target, u => u._deleteAncestorUnit.Raise(ancestor));

    // Upwards walks are plain loops: every affect of every bullet passes here twice, and a closure each time was
    // garbage by the kilobyte.

    /// <summary>The father and each unit above it hear the new son.</summary>
    public static void _CallAddDescendant(Unit target, Unit descendant)
    {
        // The owner is read after the handlers have run, so a handler that moves u to another
        // father changes who hears next. Example: A carries B and B equips C; B hears C first,
        // then A, while C's subtree is told only of B.
        for (Unit? u = target; u != null; u = u.owner) u._addDescendant.Raise(descendant);
    }

    public static void _CallDeleteDescendant(Unit target, Unit descendant)
    {
        for (Unit? u = target; u != null; u = u.owner) u._deleteDescendant.Raise(descendant);
    }

    public static void _CallAddAffectEventInDescendant(Unit target, AffectBase affect)
    {
        for (Unit? u = target; u != null; u = u.owner) u._addAffectEventInDescendant.Raise(affect);
    }

    public static void _CallDeleteAffectEventInDescendant(Unit target, AffectBase affect)
    {
        for (Unit? u = target; u != null; u = u.owner) u._deleteAffectEventInDescendant.Raise(affect);
    }

    /// <summary>The father and its ancestors hear every affect of the new son's whole subtree.</summary>
    public void CallAddAffectEventBecauseAddDescendant(Unit descendant) =>
        Down(descendant, u =>
        {
            // The call is made on the father, not on u, so units inside the son's subtree aren't
            // told again. Example: a son with two affects and a grandson with one, under a father
            // that has one owner, give three walks of two units, six raises. The array copy lets
            // handlers change the affect list during the loop.
            foreach (var a in u.affs.ToArray()) CallAddAffectEventInDescendant(a);
        });

    public void CallDeleteAffectEventBecauseDeleteDescendant(Unit descendant) =>
        Down(descendant, u =>
        {
            foreach (var a in u.affs.ToArray()) CallDeleteAffectEventInDescendant(a);
        });

    /// <summary>
    /// Visits a unit, then each son's subtree in connection order. It keeps no record of visited
    /// units, so the joints must form a tree; a loop would recurse without end.
    /// </summary>
    static void Down(Unit start, Action<Unit> hear)
    {
        hear(start);
        // Copied only after start has heard, so sons its handlers attach or detach are taken into
        // account; later changes to the list can't break the loop. Connections without a son unit
        // are skipped.
        foreach (var c in start.JointConnectioins.ToArray())
            if (c.sunJoint?.self is { } son) Down(son, hear);
    }

    // ---- contacts: forwarded unchanged ----

    protected override void OnCollisionEnter(Collision collision) => _collisionEnter.Raise(collision);
    protected override void OnCollisionExit(Collision collision) => _collisionExit.Raise(collision);
    protected override void OnCollisionStay(Collision collision) => _collisionStay.Raise(collision);
    protected override void OnTriggerEnter(Collider other) => _triggerEnter.Raise(other);
    protected override void OnTriggerExit(Collider other) => _triggerExit.Raise(other);
    protected override void OnTriggerStay(Collider other) => _triggerStay.Raise(other);
    /// <summary>
    /// A controller hit is passed on as a stay, with only the collider kept from the hit. No enter
    /// or exit is raised here to go with it, so a stay handler can't count on having seen an enter
    /// first.
    /// </summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit) => _triggerStay.Raise(hit.Collider);

    // ---- unit-pair contacts: this unit, then its whole subtree, parents before sons ----

    public void OnOrbCollisionEnter(Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Pair(u => u._collisionEnterEvent, self, selfCollider, other, otherCollider);

    public void OnOrbCollisionExit(Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Pair(u => u._collisionExitEvent, self, selfCollider, other, otherCollider);

    public void OnOrbCollisionStay(Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Pair(u => u._collisionStayEvent, self, selfCollider, other, otherCollider);

    public void OnOrbTriggerEnter(Unit self, Collider selfCollider, Unit other, Collider otherCollider)
    {
        Log.Info(EngineObject.Name);
        Pair(u => u._triggerEnterEvent, self, selfCollider, other, otherCollider);
    }

    public void OnOrbTriggerExit(Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Pair(u => u._triggerExitEvent, self, selfCollider, other, otherCollider);

    public void OnOrbTriggerStay(Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Pair(u => u._triggerStayEvent, self, selfCollider, other, otherCollider);

    /// <summary>
    /// The walk starts at the unit the method is called on, not at the self argument, which is only
    /// handed on. The selector picks the same kind of event on each unit visited, so one walk
    /// serves all six contact kinds.
    /// </summary>
    void Pair(Func<Unit, UnitPairEvent> which, Unit self, Collider selfCollider, Unit other, Collider otherCollider) =>
        Down(this, u => which(u).Raise(self, selfCollider, other, otherCollider));

    sealed class UnitPairEvent : CallbackBase<Action<Unit, Collider, Unit, Collider>>
    {
        public void Raise(Unit a, Collider b, Unit c, Collider d)
        {
            foreach (var handler in Snapshot())
            {
                // The try stands inside the loop, so a handler that throws is reported and the
                // remaining handlers, and the sons still to be visited by Down, hear the contact
                // all the same.
                try
                {
                    handler(a, b, c, d);
                }
                catch (Exception e)
                {
                    Report(e, handler);
                }
            }
        }
    }
}
