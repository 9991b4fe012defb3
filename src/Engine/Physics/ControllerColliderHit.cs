namespace Engine.Physics;

/// <summary>A collider touched by a character controller during a move.</summary>
public class ControllerColliderHit
{
    public Collider? collider;
}
