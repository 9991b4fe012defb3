using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation;

namespace Orb;

public class SizeByLifeTimeAffectCD : AffectConfigData
{
    /// <summary>The x scale over the affect's age in seconds.</summary>
    [HiddenInEditor]
    public AnimationCurve? cureX;

    [HiddenInEditor]
    public AnimationCurve? cureY;

    public SizeByLifeTimeAffectCD() => typeName = "SizeByLifeTimeAffect";
}

/// <summary>Scales its unit along its curves over the affect's age; an axis without a curve keeps scale 1.</summary>
public class SizeByLifeTimeAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _onUpdateCall;

    public AnimationCurve? cureX;
    public AnimationCurve? cureY;
    public float birthTime;
    public bool canChange = true;
    Updater? _hub;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<SizeByLifeTimeAffectCD>(cData) is not { } config) return;
        cureX = config.cureX;
        cureY = config.cureY;
    }

    public override void Initial(AffectData msg)
    {
        birthTime = Time.time;
        _hub = Updater.Instance;
        _hub.onUpdate += _onUpdateCall ??= OnUpdate;
        canChange = true;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached || !canChange) return;
        float age = Time.time - birthTime;
        target!.Transform.LocalScale = new Vector3(Factor(cureX, age), Factor(cureY, age), 1);
    }

    static float Factor(AnimationCurve? curve, float age) => curve == null || curve.Length == 0 ? 1f : curve.Evaluate(age);

    public override void ReturnGo()
    {
        canChange = false;
        if (IsAlive(_hub)) _hub!.onUpdate -= _onUpdateCall;
        _hub = null;
        if (IsAlive(target)) target!.Transform.LocalScale = Vector3.One;
        base.ReturnGo();
    }
}
