using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision report tells one side: the other collider and how the two touch. The physics refreshes
/// the same object at every step of one contact; copy what you keep.
/// </summary>
public class Collision
{
    readonly List<ContactPoint> _contacts = new(4);

    internal Collision(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>This side's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's rigid body, or none.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public EngineObject EngineObject => Collider.EngineObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity seen from this one.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The push the contact gave this side during the step (newton seconds).</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount => _contacts.Count;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void ClearContacts() => _contacts.Clear();

    internal void AddContact(ContactPoint point) => _contacts.Add(point);
}
