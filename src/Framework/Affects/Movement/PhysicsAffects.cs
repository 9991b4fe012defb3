using Engine;
using Engine.Physics;

namespace Orb;

public class RigibodyAffectCD : AffectConfigData
{
    public RigibodyAffectCD() => typeName = "RigibodyAffect";
}

public class ColliderAffectCD : AffectConfigData
{
    public ColliderAffectCD() => typeName = "ColliderAffect";
}

/// <summary>Makes sure its unit has a rigid body; the body stays when the affect goes.</summary>
public class RigibodyAffect : AffectBase
{
    public Rigidbody? rigi;

    public override void Initial(AffectData msg) =>
        rigi = target!.GetComponent<Rigidbody>() ?? target.EngineObject.AddComponent<Rigidbody>();
}

/// <summary>Makes sure its unit has a collider: its own first one, or a box around its origin.</summary>
public class ColliderAffect : AffectBase
{
    public Collider? col;

    public override void Initial(AffectData msg) =>
        col = target!.GetComponent<Collider>() ?? target.EngineObject.AddComponent<BoxCollider>();
}
