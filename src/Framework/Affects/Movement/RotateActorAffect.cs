using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

public class RotateActorAffectCD : AffectConfigData
{
    [HoverText("每秒旋转速度")]
    public float angleSpeed = 10f;

    public RotateActorAffectCD() => typeName = "RotateActorAffect";
}

/// <summary>Turns its unit's actor (not the unit) about the world z axis.</summary>
public class RotateActorAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _onUpdateCall;

    public float angleSpeed = 3f;
    Updater? _hub;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<RotateActorAffectCD>(cData) is { } config) angleSpeed = config.angleSpeed;
    }

    public override void Initial(AffectData msg)
    {
        _hub = Updater.Instance;
        _hub.onUpdate += _onUpdateCall ??= OnUpdate;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached || !IsAlive(target!.actor)) return;
        var t = target.actor!.Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleSpeed * dt * MathF.PI / 180f);
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= _onUpdateCall;
        _hub = null;
        base.ReturnGo();
    }
}
