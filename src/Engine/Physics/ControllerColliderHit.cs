using System.Numerics;

namespace Engine.Physics;

/// <summary>A collider that a character controller touched during one move (the floor included).</summary>
public class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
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
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, facing the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction of the whole move that made the hit.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>The length of the whole move that made the hit.</summary>
    public float MoveLength { get; }
}
