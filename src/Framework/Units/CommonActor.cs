using System.Numerics;
using Engine;

namespace Orb;

/// <summary>The actor of a unit.</summary>
public class CommonActor : ActorBase
{
    [NotKept] public float enableTime;
    [NotKept] public Vector3 localPos;

    /// <summary>Places the actor under <paramref name="pivot"/> at <paramref name="pos"/>, turned like the pivot.</summary>
    public CommonActor Initial(Transform? pivot, Vector3 pos)
    {
        enableTime = Time.time;
        if (pivot != null) Transform.SetParent(pivot, true);
        localPos = pos;
        Transform.LocalPosition = pos;
        Transform.LocalRotation = Quaternion.Identity;
        return this;
    }

    public Engine.Rendering.Renderer? GetRenderer() => actorBaseRenderer;
}
