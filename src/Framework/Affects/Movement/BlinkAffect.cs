using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>Jumps its unit to the record's position on the unit's next physics step, leaving a flash where it stood.</summary>
[AffectName("Orb.BlinkAffect")]
public class BlinkAffect : AffectBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Action? _playCall;

    public const string FlashEffect = "LightJump";

    public Vector3 targetPos;
    Unit? _subscribed;

    public override void HandleAffect(AffectData msg) => base.HandleAffect(msg);

    public override void Initial(AffectData msg)
    {
        targetPos = msg.pos;
        _subscribed = target;
        target!.UpdateAction += _playCall ??= Play;
    }

    void Play()
    {
        if (!IsAttached || !IsAlive(ItemPoolManager.Instance)) return;
        ItemPoolManager.Instance!.GetItem(FlashEffect, effect =>
        {
            if (!IsAttached) return;
            effect.GetComponent<DelayActor>()?.Initial(null, target!.Transform.Position, false);
            target!.Transform.Position = targetPos;
            target.ReturnGOAff(this);
        });
    }

    public override void ReturnGo()
    {
        if (IsAlive(_subscribed)) _subscribed!.UpdateAction -= _playCall;
        _subscribed = null;
        base.ReturnGo();
    }
}
