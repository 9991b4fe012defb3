namespace Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Two colliders that touch (or overlap, for triggers). <see cref="A"/> is the older collider, so reports
/// come in a fixed order. The receivers are kept from the last report, so an exit reaches whoever heard the
/// enter, even when the collider has left its tree or was destroyed since. The tracker reuses a pair once its
/// last report is out (<see cref="Begin"/>, <see cref="Release"/>); the collision reports are never reused,
/// since a receiver may keep one.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    public int SeenStep;
    public bool Entered;
    public Collision? ForA;
    public Collision? ForB;
    public ContactReceivers ReceiversA;
    public ContactReceivers ReceiversB;

    /// <summary>Takes up a new contact between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void Begin(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
    }

    /// <summary>Forgets the contact: nothing of it can reach the next one.</summary>
    public void Release()
    {
        A = B = null!;
        IsTrigger = false;
        SeenStep = 0;
        Entered = false;
        ForA = ForB = null;
        ReceiversA = ReceiversB = default;
    }

    public (long, long) Key => (A.Serial, B.Serial);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public static int Compare(ContactPair x, ContactPair y)
    {
        int c = x.A.Serial.CompareTo(y.A.Serial);
        return c != 0 ? c : x.B.Serial.CompareTo(y.B.Serial);
    }
}

/// <summary>The objects one side's reports go to: the collider's own object and its unit, if another object.</summary>
internal struct ContactReceivers
{
    public EngineObject? Self;
    public EngineObject? Unit;

    public static ContactReceivers For(Collider c)
    {
        var self = c.EngineObject;
        var unit = FindUnit(self);
        return new ContactReceivers { Self = self, Unit = ReferenceEquals(unit, self) ? null : unit };
    }

    /// <summary>The nearest object at or above <paramref name="o"/> carrying an <see cref="IContactReceiver"/>.</summary>
    public static EngineObject? FindUnit(EngineObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.EngineObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IContactReceiver && !components[i].Destroyed) return t.EngineObject;
        }
        return null;
    }
}
