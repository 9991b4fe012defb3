using Engine;
using Foundation;

namespace Orb;

public class LineMoveAffectCD : AffectConfigData
{
    /// <summary>Starting speed, units per second.</summary>
    [HoverText("初始速度")]
    public float speed = 12f;

    /// <summary>Change of speed per second; may be negative.</summary>
    [HoverText("加速度")]
    public float accelerate;

    /// <summary>Bound on the absolute speed (its sign is dropped).</summary>
    [HoverText("最大速度")]
    public float maxSpeed = 12f;

    public LineMoveAffectCD() => typeName = "LineMoveAffect";
}

/// <summary>Moves its unit along the unit's own x axis, speeding up or slowing down within a bound.</summary>
public class LineMoveAffect : AffectBase
{
    public float speed;
    public float accelerate;
    public float maxSpeed;
    public float curSpeed;
    Updater? _hub;
    Updater.ON_UPDATE? _call; // one delegate for both += and -=

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<LineMoveAffectCD>(cData) is not { } config) return;
        curSpeed = speed = config.speed;
        accelerate = config.accelerate;
        maxSpeed = MathF.Abs(config.maxSpeed);
    }

    public override void Initial(AffectData msg)
    {
        _hub = Updater.Instance;
        _hub.onUpdate += _call ??= OnUpdate;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached) return;
        var t = target!.Transform;
        t.Position += t.Right * (curSpeed * dt);
        curSpeed = Math.Clamp(curSpeed + accelerate * dt, -maxSpeed, maxSpeed);
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= _call;
        _hub = null;
        base.ReturnGo();
    }
}
