/*
 * Returns a unit after a configured number of seconds. InitialAffectCData copies the limit,
 * Initial stamps the start time and subscribes to the updater, and each update compares the unit's
 * age with the limit until ReturnGo unsubscribes.
 */
using Engine;
using Foundation;

namespace Orb;

public class LifeTimeAffectCD : AffectConfigData
{
    /// <summary>Seconds the unit lives.</summary>
    [HoverText("生存时间 单位秒")]
    public float lifeTime = 3f;

    public LifeTimeAffectCD() => typeName = "LifeTimeAffect";
}

/// <summary>Returns its unit once its life time is over.</summary>
public class LifeTimeAffect : AffectBase
{
    public float lifeTime = 3f;
    public float birthTime = -10f;
    Updater? _hub;
    Updater.ON_UPDATE? _call; // one delegate for both += and -=

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<LifeTimeAffectCD>(cData) is { } config) lifeTime = config.lifeTime;
    }

    public override void Initial(AffectData msg)
    {
        birthTime = Time.time;
        _hub = Updater.Instance;
        _hub.onUpdate += _call ??= OnUpdate;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached) return;
        // The test is strict: with lifeTime 3 and a start at 10, the unit goes on the first update
        // whose time is past 13.
        if (Time.time - birthTime > lifeTime) target!.ReturnGo();
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= _call;
        _hub = null;
        base.ReturnGo();
    }
}
