namespace Engine.Physics;

/// <summary>What a collision report tells its receivers.</summary>
public class Collision
{
    public Collider? collider;
    public EngineObject? engineObject => collider?.EngineObject;
}
