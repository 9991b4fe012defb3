namespace Engine.Physics;

/// <summary>A registered collider or body: the physics side of a transform it follows.</summary>
internal interface IPoseWatcher
{
    /// <summary>The transform moved since the physics last caught up: bring the physics in line.</summary>
    void FollowPose(Transform transform);
}
