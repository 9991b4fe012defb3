using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

public class OutViewLifeAffectCD : AffectConfigData
{
    /// <summary>How far beyond the edge of the view the unit may go, in world units.</summary>
    public float outScreenDis;

    public OutViewLifeAffectCD() => typeName = "OutViewLifeAffect";
}

/// <summary>Returns its unit once it is further than a margin beyond any edge of the main camera's view at its depth.</summary>
public class OutViewLifeAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _onUpdateCall;

    public float outDistance;
    Updater? _hub;

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<OutViewLifeAffectCD>(cData) is { } config) outDistance = config.outScreenDis;
    }

    public override void Initial(AffectData msg)
    {
        _hub = Updater.Instance;
        _hub.onUpdate += _onUpdateCall ??= OnUpdate;
    }

    void OnUpdate(float dt)
    {
        if (!IsAttached) return;
        // Without a main camera there is no view to leave.
        var camera = OrbRunner.Instance.MainCamera;
        if (camera == null) return;
        if (IsOut(camera.Transform.Position, target!.Transform.Position, camera.ViewportToWorldPoint, outDistance)) target.ReturnGo();
    }

    /// <summary>Whether <paramref name="p"/> lies beyond the view's edges at its own depth by more than the margin.</summary>
    public static bool IsOut(Vector3 cameraPosition, Vector3 p, Func<Vector3, Vector3> viewportToWorld, float margin)
    {
        float depth = p.Z - cameraPosition.Z;
        var lower = viewportToWorld(new Vector3(0, 0, depth));
        var upper = viewportToWorld(new Vector3(1, 1, depth));
        return lower.X - p.X > margin || lower.Y - p.Y > margin || p.X - upper.X > margin || p.Y - upper.Y > margin;
    }

    public override void ReturnGo()
    {
        if (IsAlive(_hub)) _hub!.onUpdate -= _onUpdateCall;
        _hub = null;
        base.ReturnGo();
    }
}
