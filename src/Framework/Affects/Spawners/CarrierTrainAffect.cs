/*
 * Runs a timer on its unit's UpdateAction: Initial hooks Step and stamps the start time, Step
 * compares the elapsed time with two limits, and ReturnGo unhooks Step.
 */
using System.Numerics;
using Engine;

namespace Orb;

/// <summary>Reports a finished training 3 s after it starts and takes itself off 2 s later, on its unit's physics steps.</summary>
[AffectName("Orb.CarrierTrainAffect")]
public class CarrierTrainAffect : AffectBase
{
    public const string TrainedLine = "训练完成 召唤 士兵";

    [NotKept] public Unit? owner;
    [NotKept] public bool isInitial;
    [NotKept] public bool hacSummon;
    [NotKept] public float startTrainTime;
    public float duration = 3f;
    public float coolDown = 2f;
    public int newUnitID;
    /// <summary>
    /// The unit Step was hooked to, so that ReturnGo unhooks from that one without relying on
    /// target.
    /// </summary>
    Unit? _stepsOf;

    public override void Initial(AffectData msg)
    {
        owner = target;
        _stepsOf = target;
        target!.UpdateAction += Step;
        isInitial = true;
        newUnitID = msg.level;
        startTrainTime = Time.time;
    }

    void Step()
    {
        if (!IsAttached) return;
        float t = Time.time - startTrainTime;
        // The flag limits this to one report, as later steps still pass the time test.
        if (!hacSummon && t > duration)
        {
            hacSummon = true;
            Log.Info(TrainedLine + newUnitID);
        }
        // Counted from the start, not from the report: with 3 and 2, the first step past 5 s
        // removes the affect.
        if (t > duration + coolDown) target!.ReturnGOAff(this);
    }

    public override void ReturnGo()
    {
        if (_stepsOf != null) _stepsOf.UpdateAction -= Step;
        _stepsOf = null;
        base.ReturnGo();
    }

    /// <summary>The owner's position moved 10 along the world's negative x axis.</summary>
    public Vector3 GetUnitPos() => (owner?.Transform.Position ?? Vector3.Zero) + new Vector3(-10, 0, 0);

    public override bool ShowIcon() => true;

    public override string AffectIconName() => "Demon-Icon-Small";
}
