/*
 * Turns the state after a physics step into an ordered list of reports (Collect), then hands that
 * list to the receivers (Dispatch). Live pairs sit in two dictionaries keyed by the colliders'
 * serials, and a pair counts as touching when its SeenStep equals the current step number.
 * Colliders that leave in between go through ColliderGone, which parks their pairs until the next
 * Collect reports the exits. Pairs are pooled, and one whose exit is listed returns to the pool
 * only after the list has been delivered or dropped.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Finds, after each step, which collider pairs touch: solid pairs from Jitter2's contacts, trigger pairs from
/// our own overlap pass (Jitter2 has no triggers). Compares with the step before and reports enter, stay and
/// exit: exits first (colliders switched off or gone since the last step, then pairs that came apart), then
/// enters and stays, collisions before triggers, each group in pair order.
/// </summary>
internal static class ContactTracker
{
    /// <summary>
    /// Goes up at the start of Collect, so the first step is 1 and a released pair's 0 means not
    /// seen. Reset leaves it running, so a stamp left on a collider from before does not match a
    /// later step.
    /// </summary>
    static int _step;
    static readonly Dictionary<(long, long), ContactPair> Collisions = new();
    static readonly Dictionary<(long, long), ContactPair> Triggers = new();
    /// <summary>
    /// Pairs already taken out of the dictionaries whose exit is still owed.
    /// </summary>
    static readonly List<ContactPair> Pending = new();
    /// <summary>
    /// Pairs seen in this step, filled for collisions first and then again for triggers; Report
    /// empties it each time.
    /// </summary>
    static readonly List<ContactPair> Current = new();
    static readonly List<ContactPair> Gone = new();
    static readonly List<(ContactPair Pair, ContactPhase Phase)> Reports = new();
    static readonly List<IDynamicTreeProxy> Candidates = new();
    static readonly Stack<ContactPair> Spare = new();
    /// <summary>
    /// Pairs whose exit is in Reports. They can't be freed at once, because Release clears the
    /// colliders and receivers that Dispatch still reads.
    /// </summary>
    static readonly List<ContactPair> Ended = new();
    static readonly Comparison<ContactPair> ByKey = ContactPair.Compare;

    public static bool HasState => Collisions.Count > 0 || Triggers.Count > 0 || Pending.Count > 0;

    /// <summary>A collider left the physics: each pair it was in ends at the next step.</summary>
    public static void ColliderGone(Collider c)
    {
        MoveToPending(Collisions, c);
        MoveToPending(Triggers, c);
    }

    static void MoveToPending(Dictionary<(long, long), ContactPair> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        Gone.Clear();
        foreach (var pair in pairs.Values)
            if (pair.Involves(c)) Gone.Add(pair);
        foreach (var pair in Gone)
        {
            // The key is made from A and B, which Free clears, so the removal has to come first.
            pairs.Remove(pair.Key);
            // An exit is owed only where an enter was reported. If the same two colliders touch
            // again, they get a new pair, so the next step can report an exit and then an enter
            // for them.
            if (pair.Entered) Pending.Add(pair);
            else Free(pair);
        }
        Gone.Clear();
    }

    /// <summary>
    /// The caller passes the older collider as a; Key and the sort order rest on that.
    /// </summary>
    static ContactPair Take(Collider a, Collider b, bool isTrigger)
    {
        var pair = Spare.Count > 0 ? Spare.Pop() : new ContactPair();
        pair.Begin(a, b, isTrigger);
        return pair;
    }

    static void Free(ContactPair pair)
    {
        pair.Release();
        Spare.Push(pair);
    }

    /// <summary>Pairs whose exit went out are taken up again.</summary>
    static void FreeEnded()
    {
        foreach (var pair in Ended) Free(pair);
        Ended.Clear();
    }

    public static void Reset()
    {
        // Drops the pairs without any exit report.
        Collisions.Clear();
        Triggers.Clear();
        Pending.Clear();
        Current.Clear();
        Gone.Clear();
        Reports.Clear();
        Candidates.Clear();
        Ended.Clear();
        Spare.Clear();
    }

    public static void Collect(JWorld world)
    {
        _step++;
        // Reports goes first, as it may still refer to the pairs freed next; this covers a step
        // whose reports were not dispatched.
        Reports.Clear();
        FreeEnded();
        if (Pending.Count > 0)
        {
            // Pending is in the order the colliders left; sorting puts its exits in the same pair
            // order as the other groups.
            Pending.Sort(ByKey);
            foreach (var pair in Pending)
            {
                // An exit carries no contact points. Trigger pairs have no collision reports,
                // hence the null tests.
                if (pair.ForA != null) pair.ForA.ClearContacts();
                if (pair.ForB != null) pair.ForB.ClearContacts();
                Reports.Add((pair, ContactPhase.Exit));
                Ended.Add(pair);
            }
            Pending.Clear();
        }
        CollectCollisions(world);
        Report(Collisions);
        CollectTriggers(world);
        Report(Triggers);
    }

    // ---- solid contacts ----

    static void CollectCollisions(JWorld world)
    {
        Current.Clear();
        var shapes = PhysicsWorld.ShapesById;
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (!shapes.TryGetValue(cd.Key.Key1, out var s1) || !shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var c1 = s1.Collider;
            var c2 = s2.Collider;
            if (c1.IsTrigger || c2.IsTrigger) continue;
            // The lower serial becomes A whatever order the engine gives: serials 9 and 4 swap to
            // the key (4, 9).
            bool swap = c2.Serial < c1.Serial;
            var a = swap ? c2 : c1;
            var b = swap ? c1 : c2;
            var key = (a.Serial, b.Serial);
            if (!Collisions.TryGetValue(key, out var pair))
            {
                pair = Take(a, b, false);
                Collisions.Add(key, pair);
            }
            // Another contact entry for the same pair is skipped, so the first one fills the
            // report and the pair is listed once.
            if (pair.SeenStep == _step) continue;
            pair.SeenStep = _step;
            Describe(pair, ref cd, swap);
            Current.Add(pair);
        }
    }

    /// <summary>Fills both sides' collision reports; Jitter2's normal points from body 1 to body 2.</summary>
    static void Describe(ContactPair pair, ref ContactData cd, bool swap)
    {
        // Made at the first contact and refilled at each stay, so a receiver that keeps one sees
        // it change while the contact lasts.
        var forA = pair.ForA ??= new Collision(pair.A, pair.B);
        var forB = pair.ForB ??= new Collision(pair.B, pair.A);
        forA.ClearContacts();
        forB.ClearContacts();
        ref var body1 = ref cd.Body1.Data;
        ref var body2 = ref cd.Body2.Data;
        var v1 = body1.Velocity.ToNumerics();
        var v2 = body2.Velocity.ToNumerics();
        var p1 = body1.Position.ToNumerics();
        var p2 = body2.Position.ToNumerics();
        var impulse = Vector3.Zero;
        uint mask = cd.UsageMask;
        for (int k = 0; k < 4; k++)
        {
            // Slot k is in use when bit k or bit k + 4 is set; for k = 1 the bits are 2 and 32, so
            // a mask of 32 alone still yields slot 1.
            uint bits = (1u << k) | (1u << (k + 4));
            if ((mask & bits) == 0) continue;
            ref var contact = ref ContactAt(ref cd, k);
            var n = contact.Normal.ToNumerics();
            // Each body places the point by its own position plus offset, and the midpoint is
            // taken: heights 1.0 and 1.2 give 1.1.
            var point = (p1 + contact.RelativePosition1.ToNumerics() + p2 + contact.RelativePosition2.ToNumerics()) * 0.5f;
            impulse += n * contact.Impulse;
            // Side 1 is pushed against the normal, side 2 along it.
            var normalFor1 = -n;
            if (!swap)
            {
                forA.AddContact(new ContactPoint(point, normalFor1, pair.A, pair.B));
                forB.AddContact(new ContactPoint(point, n, pair.B, pair.A));
            }
            else
            {
                forA.AddContact(new ContactPoint(point, n, pair.A, pair.B));
                forB.AddContact(new ContactPoint(point, normalFor1, pair.B, pair.A));
            }
        }
        var vA = swap ? v2 : v1;
        var vB = swap ? v1 : v2;
        // Velocity of the other side as seen from this one: with A moving at 3 along x and B at
        // rest, A is told -3 and B 3. The impulse sum runs along the normal and so acts on body 2;
        // after a swap A is body 2 and takes it unnegated.
        forA.RelativeVelocity = vB - vA;
        forB.RelativeVelocity = vA - vB;
        forA.Impulse = swap ? impulse : -impulse;
        forB.Impulse = swap ? -impulse : impulse;
    }

    /// <summary>
    /// Returns a reference, so the slot is read in place; k runs from 0 to 3.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    // ---- trigger overlaps ----

    static void CollectTriggers(JWorld world)
    {
        Current.Clear();
        var tree = world.DynamicTree;
        var triggers = PhysicsWorld.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape;
            if (shape == null) continue;
            var box = shape.WorldBoundingBox;
            Candidates.Clear();
            if (!QueryCache.TryAppend(in box, Candidates)) tree.Query(Candidates, in box);
            for (int j = 0; j < Candidates.Count; j++)
            {
                // The box query also finds the trigger's own shape, and the tree may hold proxies
                // that are not collider shapes.
                if (Candidates[j] is not ColliderShape other || ReferenceEquals(other, shape)) continue;
                var oc = other.Collider;
                if (!Touchable(trigger, oc)) continue;
                var unit = UnitOf(trigger);
                // Two colliders without a unit both give null, which must not count as sharing
                // one.
                if (unit != null && ReferenceEquals(unit, UnitOf(oc))) continue;
                bool swap = oc.Serial < trigger.Serial;
                var key = swap ? (oc.Serial, trigger.Serial) : (trigger.Serial, oc.Serial);
                // Two overlapping triggers find each other from both sides; the second meeting
                // sees the stamp and stops before the costlier shape test.
                if (Triggers.TryGetValue(key, out var pair) && pair.SeenStep == _step) continue;
                if (!Overlap(shape, other)) continue;
                // Created only once the overlap is certain, so a mere box hit leaves no pair
                // behind.
                if (pair == null)
                {
                    pair = swap ? Take(oc, trigger, true) : Take(trigger, oc, true);
                    Triggers.Add(key, pair);
                }
                pair.SeenStep = _step;
                Current.Add(pair);
            }
        }
        Candidates.Clear();
    }

    /// <summary>
    /// The collider's unit, looked up once per step: a target is met by many bullets, and no code of the game runs
    /// while contacts are collected, so the object tree stands still.
    /// </summary>
    static EngineObject? UnitOf(Collider c)
    {
        // The stamp, not the value, marks the lookup as done, so a null result is remembered too.
        if (c.UnitStep != _step)
        {
            c.UnitStep = _step;
            c.StepUnit = ContactReceivers.FindUnit(c.EngineObject);
        }
        return c.StepUnit;
    }

    /// <summary>
    /// Same result as ContactReceivers.For, but using the unit remembered for this step. Unit stays
    /// null when it equals Self, or that object would hear each report twice.
    /// </summary>
    static ContactReceivers ReceiversOf(Collider c)
    {
        var self = c.EngineObject;
        var unit = UnitOf(c);
        return new ContactReceivers { Self = self, Unit = ReferenceEquals(unit, self) ? null : unit };
    }

    /// <summary>
    /// A trigger meets any other collider, trigger or not, with or without a body; but never one of its own
    /// object or of its own rigid body, nor (checked by the caller) one of its own unit: a compound does not
    /// touch itself.
    /// </summary>
    static bool Touchable(Collider trigger, Collider other)
    {
        if (other.Shape == null) return false;
        if (ReferenceEquals(trigger.EngineObject, other.EngineObject)) return false;
        // Colliders without an owner all have null there; without the null test they would count
        // as one body.
        if (trigger.Owner != null && ReferenceEquals(trigger.Owner, other.Owner)) return false;
        return LayerMatrix.Collide(trigger.SyncedLayer, other.SyncedLayer);
    }

    /// <summary>
    /// The exact test on the posed shapes; the candidates are known only to meet the trigger's
    /// bounding box.
    /// </summary>
    static bool Overlap(ColliderShape a, ColliderShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    // ---- reports ----

    /// <summary>Pairs not seen this step exit; the ones seen enter or stay.</summary>
    static void Report(Dictionary<(long, long), ContactPair> pairs)
    {
        // Collected first and removed afterwards, so the dictionary is not changed while it is
        // walked and the exits can be sorted.
        Gone.Clear();
        foreach (var pair in pairs.Values)
            if (pair.SeenStep != _step) Gone.Add(pair);
        if (Gone.Count > 0)
        {
            Gone.Sort(ByKey);
            foreach (var pair in Gone)
            {
                pairs.Remove(pair.Key);
                if (pair.ForA != null) pair.ForA.ClearContacts();
                if (pair.ForB != null) pair.ForB.ClearContacts();
                if (!pair.Entered) Free(pair);
                else
                {
                    Reports.Add((pair, ContactPhase.Exit));
                    Ended.Add(pair);
                }
            }
            Gone.Clear();
        }
        Current.Sort(ByKey);
        foreach (var pair in Current)
        {
            // Looked up again at each enter and stay but not at an exit, which therefore goes to
            // the receivers of the last step the pair was seen.
            pair.ReceiversA = ReceiversOf(pair.A);
            pair.ReceiversB = ReceiversOf(pair.B);
            // The phase is read before Entered is set: a pair seen in steps 5 and 6 but not 7
            // gives Enter, Stay, Exit.
            Reports.Add((pair, pair.Entered ? ContactPhase.Stay : ContactPhase.Enter));
            pair.Entered = true;
        }
        Current.Clear();
    }

    public static void Dispatch()
    {
        // Hooks run game code that may come back here. ColliderGone moves entered pairs to Pending
        // without clearing them, so their listed reports keep their data; Reset empties the list,
        // and the index loop then simply ends.
        for (int i = 0; i < Reports.Count; i++)
        {
            var (pair, phase) = Reports[i];
            if (pair.IsTrigger)
            {
                ContactDelivery.Trigger(pair.ReceiversA, phase, pair.B);
                ContactDelivery.Trigger(pair.ReceiversB, phase, pair.A);
            }
            else
            {
                // A solid pair is described before it is first listed, so both reports exist here,
                // for exits too.
                ContactDelivery.Collide(pair.ReceiversA, phase, pair.ForA!);
                ContactDelivery.Collide(pair.ReceiversB, phase, pair.ForB!);
            }
        }
        Reports.Clear();
        FreeEnded();
    }
}
