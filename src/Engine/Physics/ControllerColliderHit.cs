using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider that a character controller touched during one move (the floor included). One object stands for each
/// collider a controller touches and is filled again by its later moves, as contact reports are, so moving
/// allocates nothing: read it during the report.
/// </summary>
public class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider)
    {
        Controller = controller;
        Collider = collider;
    }

    internal void Set(Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public EngineObject EngineObject => Collider.EngineObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Where the two touched, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The surface normal at <see cref="Point"/>, facing the controller.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The direction of the whole move that made the hit.</summary>
    public Vector3 MoveDirection { get; private set; }

    /// <summary>The length of the whole move that made the hit.</summary>
    public float MoveLength { get; private set; }
}
