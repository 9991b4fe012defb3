using Engine;
using Engine.Physics;
using QZ;

namespace Orb;

/// <summary>Base of every field object: its ids, the config it was built from, and its return to its pool.</summary>
public class Orbu : Behaviour
{
    public int unitID;
    public int groupID = -1;
    public int teamID = -1;
    public string? unitName;
    public string? unitPName;

    readonly Callback _returnGoAction = new();

    public event Action ReturnGoAction { add => _returnGoAction.Add(value); remove => _returnGoAction.Remove(value); }

    [NotKept] public BaseConfigData? baseConfigData;
    [NotKept] public qzPoolGo? poolGo;
    [NotKept] public ActorBase? baseAcotr;

    protected override void Awake() => Inital();

    /// <summary>Once per engine object, when it is made (not at each reuse from its pool).</summary>
    public virtual void Inital()
    {
    }

    public virtual void InitialConfigData(BaseConfigData? config)
    {
        if (config != null)
        {
            baseConfigData = config;
            unitPName = config.pName;
            EngineObject.Name = config.pName;
        }
        FieldManager.Instance.AddOrbu(this);
    }

    public virtual void ReturnGo()
    {
        FieldManager.Instance.RemoveOrbu(this);
        _returnGoAction.Raise();
        if (!IsAlive(poolGo)) poolGo = GetComponent<qzPoolGo>();
        if (IsAlive(poolGo)) poolGo!.ReturnGo();
    }

    public virtual void AddColor(Color color, float duration)
    {
        if (IsAlive(baseAcotr)) baseAcotr!.AddColor(color, duration);
    }

    /// <summary>The first active collider of the actor, on it or below it.</summary>
    public Collider? GetModelCollider() => IsAlive(baseAcotr) ? FirstEnabledCollider(baseAcotr!.EngineObject) : null;

    // The order of GetComponentsInChildren, without its array: every bullet asks when it is fired.
    static Collider? FirstEnabledCollider(EngineObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && IsAlive(c) && c.Enabled) return c;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FirstEnabledCollider(children[i].EngineObject) is { } found) return found;
        return null;
    }

    public ActorSize? GetActorSize() => IsAlive(baseAcotr) ? baseAcotr!.size : null;

    public void SetActiveState(bool isShow)
    {
        if (IsAlive(baseAcotr)) baseAcotr!.SetActiveState(isShow);
    }

    public void SetMask1Color(Color color)
    {
        if (IsAlive(baseAcotr)) baseAcotr!.SetColorMask1(color);
    }
}
