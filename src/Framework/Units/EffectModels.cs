using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Orb;

/// <summary>
/// The framework's short-lived effect templates. "LightJump", the blink's flash: a glowing ring on the floor and a
/// spray of bright sparks rising from it, gone after half a second.
/// </summary>
public static class EffectModels
{
    public const string LightJump = "LightJump";

    public static readonly Color Glow = Color.FromHex("#9FE3FF");

    public static void Register() => TemplateCatalogue.Register(LightJump, BuildLightJump);

    static EngineObject BuildLightJump()
    {
        var root = new EngineObject(LightJump);
        var actor = root.AddComponent<DelayActor>();
        actor.lifeTime = 0.5f;

        var ring = Primitives.Create(PrimitiveType.Cylinder, "Ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        ring.Transform.LocalScale = new Vector3(1.4f, 0.02f, 1.4f);
        var glow = new Material(Glow.WithAlpha(0.55f)) { Name = "Glow", Lit = false };
        ring.GetComponent<MeshRenderer>()!.SharedMaterial = glow;
        actor.actorBaseRenderer = ring.GetComponent<MeshRenderer>();

        var sparks = new EngineObject("Sparks");
        sparks.Transform.SetParent(root.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Count = 18;
        burst.Speed = 3.5f;
        burst.Lifetime = 0.45f;
        burst.Size = 0.1f;
        burst.SpreadAngle = 35f;
        burst.Gravity = new Vector3(0, -2f, 0);
        burst.StartColor = Color.White;
        burst.EndColor = Glow.WithAlpha(0);
        // Pooled: the burst plays again each time the effect is borrowed.
        burst.DestroyWhenDone = false;
        return root;
    }
}
