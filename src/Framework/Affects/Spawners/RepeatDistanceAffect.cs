/*
 * Compares its unit's position with the last reported one on each UpdateAction call, between the
 * hooking in Initial and the unhooking in ReturnGo.
 */
using System.Numerics;
using Engine;

namespace Orb;

/// <summary>Reports every stretch of more than 5 units that its unit travels, on its unit's physics steps.</summary>
[AffectName("Orb.RepeatDistanceAffect")]
public class RepeatDistanceAffect : AffectBase
{
    public const string StartLine = "开始 间隔一定距离的 重复affect";
    public const string RepeatLine = "间隔距离召唤";

    public float distance = 5f;
    [NotKept] public BaseConfigData? affectPName;
    public Vector3 startPos;
    public Vector3 lastPos;
    Unit? _stepsOf;

    public override void Initial(AffectData msg)
    {
        Log.Info(StartLine);
        _stepsOf = target;
        target!.UpdateAction += Step;
        startPos = lastPos = target.Transform.Position;
        // Overrides any distance set before the start.
        distance = 5f;
        affectPName = msg.cdName;
    }

    void Step()
    {
        if (!IsAttached) return;
        var now = target!.Transform.Position;
        // Straight-line gap, not path length: circling within 5 of lastPos reports nothing, and a
        // jump of 12 reports once, since lastPos then becomes the current position.
        if (Vector3.Distance(now, lastPos) <= distance) return;
        lastPos = now;
        Log.Info(RepeatLine + affectPName?.pName);
    }

    public override void ReturnGo()
    {
        if (_stepsOf != null) _stepsOf.UpdateAction -= Step;
        _stepsOf = null;
        base.ReturnGo();
    }
}
