using System.Numerics;
using Engine;

namespace Orb;

/// <summary>The request for one affect: its id, the unit that carries it, its config and its extras.</summary>
public class AffectData
{
    public int affectID = 1;
    public int ownerUnitID = 2;
    public int lancherID = 3;
    public int level = 5;
    public BaseConfigData? cdName;
    public AffectTimes? affectTimes;
    public Vector3 pos;
    public Vector3 dir;

    // Made when first used: most records carry none, and every bullet fired makes a record for each of its affects.
    List<float>? _nums;
    List<string>? _strs;
    List<object>? _objs;

    public List<float> nums { get => _nums ??= new(); set => _nums = value; }
    public List<string> strs { get => _strs ??= new(); set => _strs = value; }
    public List<object> objs { get => _objs ??= new(); set => _objs = value; }
}

/// <summary>A skill message that some affects build and drop.</summary>
public class response_150102
{
    public int skillID;
    public Vector3 pos;
    public List<AffectData> affect = new();
}

/// <summary>How often, and how far apart, an affect may fire.</summary>
public class AffectTimes
{
    public int times;
    public float interval;
    public bool firstInterval;
    public int curTimes;
    public float LastTime;

    public AffectTimes(int times, float interval, bool firstInterval)
    {
        this.times = times;
        this.interval = interval;
        this.firstInterval = firstInterval;
    }

    public void InitialTimes()
    {
        curTimes = 0;
        LastTime = firstInterval ? Time.time : Time.time - interval;
    }

    public void InitialCurTimes() => curTimes = 0;

    /// <summary>-1 once used up, 0 while waiting, 1 when it fires now.</summary>
    public void CanTrig(out int result)
    {
        if (curTimes >= times)
        {
            result = -1;
            return;
        }
        if (Time.time - LastTime < interval)
        {
            result = 0;
            return;
        }
        curTimes++;
        LastTime = Time.time;
        result = 1;
    }
}

public class AffectTime
{
}

public static class AffectHelp
{
    public static void CreateAffect(BaseConfigData? config, int ownerID, int groupID, Vector3 position, Vector3 euler)
    {
        if (config == null) return;
        var data = new AffectData
        {
            affectID = OnlyIDSystem.Instance.GetMaxID(), ownerUnitID = ownerID, lancherID = groupID,
            level = OnlyIDSystem.Instance.GetMaxID(), cdName = config, pos = position, dir = euler,
        };
        var message = new response_150102 { skillID = 0, pos = position };
        message.affect.Add(data);
    }
}
