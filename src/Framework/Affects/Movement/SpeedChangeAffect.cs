/*
 * Holds two speed values that are read through GetMoveParam. Initial may start a timer whose
 * OnComplete has the unit remove the affect, and ReturnGo cancels that timer.
 */
using Engine;

namespace Orb;

/// <summary>Hands out speed parameters; removes itself after <see cref="durationTime"/> seconds when one is set.</summary>
public class SpeedChangeAffect : AffectBase
{
    public const string DurationTimeKey = "DurationTimeKey";
    public const string AddValueKey = "AddValueKey";
    public const string MulValueKey = "MulValueKey";

    public float durationTime = -1f;
    public float addValue = 1f;
    public float mulValue;
    public TimerHandle? timer;

    public override void Initial(AffectData msg)
    {
        // Exactly -1 means no time limit; any other value, 0 included, starts a timer.
        if (durationTime != -1f) timer = Timers.Once(durationTime, OnComplete);
    }

    void OnComplete()
    {
        if (IsAttached) target!.ReturnGOAff(this);
    }

    public void GetMoveParam(out float add, out float mult)
    {
        add = addValue;
        mult = mulValue;
    }

    public override AffectReplaceType GetRelaceType() => AffectReplaceType.Replace;

    public override void ReturnGo()
    {
        base.ReturnGo();
        // A timer left running could end a later attachment early, since OnComplete checks only
        // IsAttached.
        timer?.Cancel();
        timer = null;
    }
}
