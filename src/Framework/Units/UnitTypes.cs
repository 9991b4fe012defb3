using System.Numerics;
using Engine.Physics;

namespace Orb;

/// <summary>The kind of a command on a unit's command channel.</summary>
public enum OrbUnitEventType
{
    None = 0,
    ShooterFire = 1,
}

public enum UnitEventEnum
{
    LifeEnd = 1,
}

/// <summary>An affect that adds to one of its unit's properties: an additive and a multiplicative part.</summary>
public interface IPropertyUnitAffect
{
    void GetMoveParam(out float add, out float mult);
}

/// <summary>A defence property, summed over a unit and its sons when damage is taken.</summary>
public interface IPDefence : IPropertyUnitAffect
{
}

/// <summary>A weapon that a unit's fire state can be passed to.</summary>
public interface IGun
{
    void UpdateFire();
    int GetCurTargetUnit();
    float GetRange();
    float GetPerfectAttackDistance();
    float GetAngle();
    string GetThrowerName();
    Vector3 GetOriginalDir();
    int SelfTeamID();
    float GetFireCD(float addPara, float mulPara);
    void InFireState(bool fireState, Orbu target);
    void InFireState(bool fireState, Vector3 target);
    Action<bool, Vector3, Orbu>? InFireStateVector3 { get; set; }
    Action? FireOnce { get; set; }
}

/// <summary>
/// Pairs the two halves of one contact between two units within a frame. The framework constructs none, so
/// the unit-pair events have no source of their own.
/// </summary>
public abstract class UnitContactForwarder
{
    public Unit? unit;
    public int hitTime = -1;
    public Collider? hitCollider;
    public int getSelfColliderTime = -1;
    public Collider? selfCollider;

    protected UnitContactForwarder(Unit unit) => this.unit = unit;
}

public sealed class UnitCollisionEnter(Unit unit) : UnitContactForwarder(unit);
public sealed class UnitCollisionExit(Unit unit) : UnitContactForwarder(unit);
public sealed class UnitCollisionStay(Unit unit) : UnitContactForwarder(unit);
public sealed class UnitTriggerEnter(Unit unit) : UnitContactForwarder(unit);
public sealed class UnitTriggerExit(Unit unit) : UnitContactForwarder(unit);
public sealed class UnitTriggerStay(Unit unit) : UnitContactForwarder(unit);
