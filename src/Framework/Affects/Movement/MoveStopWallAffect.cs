using System.Numerics;
using Engine;
using Engine.Physics;

namespace Orb;

public class MoveStopWallAffectCD : AffectConfigData
{
    /// <summary>The unit's width along its x axis.</summary>
    public float widthX = 1f;

    /// <summary>The unit's height; carried, not used.</summary>
    public float heighY = 2f;

    public MoveStopWallAffectCD() => typeName = "MoveStopWallAffect";
}

/// <summary>
/// Puts its unit half its width in front of the first obstacle along its x axis. It looks on the next frame, once
/// the creation road has placed the unit (the standard road places it after its affects are made).
/// </summary>
public class MoveStopWallAffect : AffectBase
{
    public const string NoHitWarning = " 没有找到射线 碰撞点 ";
    public const float RayLength = 1000f;

    public float widthX = 1f;
    public float heightY = 2f;
    public Collider[] colliderBuffer = new Collider[16];
    readonly OnNextFrame _launch = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<MoveStopWallAffectCD>(cData) is not { } config) return;
        widthX = config.widthX;
        heightY = config.heighY;
    }

    public override void Initial(AffectData msg) => _launch.Start(this, OnLaunch);

    public void OnLaunch()
    {
        var t = target!.Transform;
        var right = t.Right;
        int mask = ~(1 << LayerMask.IgnoreRaycastLayer);
        if (!Physics.Raycast(t.Position, right, out var hit, RayLength, mask, QueryTriggerInteraction.Ignore))
        {
            Log.Warning(NoHitWarning);
            return;
        }
        t.Position = hit.Point - right * (widthX / 2);
    }

    public override void ReturnGo()
    {
        _launch.Cancel();
        base.ReturnGo();
    }
}
