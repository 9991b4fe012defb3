using System.Collections;
using Engine;

namespace Orb;

public enum AffectReplaceType
{
    Replace = 0,
    Layer = 1,
    Repeat = 2,
    OnlyOne = 3,
}

/// <summary>
/// Base of every affect: a component of its unit's object, configured by an affect config, listed in the unit's
/// affects while attached. An affect acts only through <see cref="target"/> and drops every subscription in
/// <see cref="ReturnGo"/>; its handlers test <see cref="IsAttached"/> first, since a handler removed during a
/// raise may still be called once in that pass, after the unit went back to its pool and came out again.
/// </summary>
public class AffectBase : Behaviour
{
    public const float DestroyDelay = 0.1f;
    public const string WrongConfigError = " configData 类型不对";

    public int id;
    public string affectName = "这个效果还没有名字";
    [NotKept] public Unit? target;
    [NotKept] public AffectConfigData? selfCData;

    bool _attached;
    bool _everAttached;
    bool _configRefused;
    TimerHandle? _destroyTimer;

    /// <summary>True from being listed in its unit until it is returned.</summary>
    public bool IsAttached => _attached && IsAlive(this);

    /// <summary>Set when the affect refused its config; the handler then gives no affect.</summary>
    public bool ConfigRefused => _configRefused;

    public virtual bool IsNet() => false;

    public virtual void InitialAffectCData(AffectConfigData? cData) => selfCData = cData;

    /// <summary>
    /// For subclasses with a config class of their own: the config seen as <typeparamref name="T"/>, or null
    /// after logging " configData 类型不对" (unless <paramref name="report"/> is false); handling then stops for this affect.
    /// </summary>
    protected T? RequireConfig<T>(AffectConfigData? cData, bool report = true) where T : AffectConfigData
    {
        if (cData is T typed) return typed;
        if (report) Log.Error(WrongConfigError);
        _configRefused = true;
        return null;
    }

    public virtual void Initial(AffectData msg)
    {
    }

    /// <summary>Unlisted now, destroyed 0.1 s later.</summary>
    public virtual void ReturnGo()
    {
        _attached = false;
        ScheduleDestroy();
    }

    /// <summary>Configure, find the target, initialise, attach: all at once, inside the creating call.</summary>
    public virtual void HandleAffect(AffectData msg)
    {
        InitialAffectCData(msg.cdName as AffectConfigData);
        if (_configRefused) return;
        var unit = FieldManager.Instance.GetUnit(msg.ownerUnitID);
        if (unit == null)
        {
            Log.Error(" affect  cant find target " + msg.lancherID);
            return;
        }
        target = unit;
        id = msg.affectID;
        Initial(msg);
        Unit.Attach(target, this);
    }

    public virtual AffectReplaceType GetRelaceType() => AffectReplaceType.Replace;

    public virtual void Replace(AffectBase newAff)
    {
    }

    public virtual bool ShowIcon() => false;

    public virtual string AffectIconName() => "Magic-Stick-Icon-Small";

    /// <summary>The affect's display name (not its object's name).</summary>
    public new string Name => affectName;
    public void SetName(string name) => affectName = name;
    public int ID => id;
    public void SetID(int value) => id = value;
    public void SetTarget(Unit unit) => target = unit;
    public Unit? GetTarget() => target;

    internal void MarkAttached() => _attached = _everAttached = true;

    internal bool EverAttached => _everAttached;

    /// <summary>Destroyed like a returned affect; used for affects that never got attached.</summary>
    internal void ScheduleDestroy()
    {
        if (_destroyTimer is { IsActive: true }) return;
        _destroyTimer = Timers.Once(DestroyDelay, delayDestroy2);
    }

    public static void ReplaceDirectly(AffectBase oldAff, AffectBase newAff)
    {
        var unit = oldAff.target;
        if (unit == null) return;
        unit.ReturnGOAff(oldAff);
        Unit.Attach_force(unit, newAff);
    }

    public void delayDestroy2() => DestroyImmediate(this);

    public IEnumerator delayDestroy()
    {
        yield return null;
        DestroyImmediate(this);
    }
}
