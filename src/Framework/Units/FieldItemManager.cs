/*
 * Keeps the list of units lying on the field and drives their spin. DropUnit2Field lists a unit,
 * moves it under the manager and attaches a FieldItemModify, which subscribes to PhysicsStepField
 * and turns its object at each raise. PickUpUnitFromField undoes the marker and the listing.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>Units lying loose on the field, spinning in place until picked up.</summary>
public class FieldItemManager : SingletonBehaviour<FieldItemManager>
{
    public List<Unit> units = new();

    readonly Callback _physicsStepField = new();

    public event Action PhysicsStepField { add => _physicsStepField.Add(value); remove => _physicsStepField.Remove(value); }

    /// <summary>The field manager's physics step: spins the items, when there is an item manager at all.</summary>
    internal static void RaisePhysicsStep()
    {
        if (IsAlive(instance)) instance!._physicsStepField.Raise();
    }

    public void PhysicsStepK() => _physicsStepField.Raise();

    public void DropUnit2Field(Orbu orbu, Vector3 pos)
    {
        if (orbu is Unit listed && units.Contains(listed))
        {
            Log.Warning("物品已经在战场上中了 ，为什么会重复添加到战场中呢？？ 物品名称：" + orbu.unitName);
            return;
        }
        // Only a Unit is listed; another Orbu is placed and spun but InField reports false for it.
        if (orbu is Unit unit) units.Add(unit);
        orbu.Transform.SetParent(Transform, true);
        orbu.Transform.Position = pos;
        // The world position goes in first so that x and z are converted to the manager's space;
        // then the local height is forced to 1, whatever height pos had.
        var local = orbu.Transform.LocalPosition;
        orbu.Transform.LocalPosition = new Vector3(local.X, 1, local.Z);
        orbu.EngineObject.AddComponent<FieldItemModify>();
    }

    public void PickUpUnitFromField(Unit unit)
    {
        if (!units.Contains(unit))
        {
            Log.Warning("需要从战场中拿走的东西 ，却没在列表中：" + unit.unitName);
            return;
        }
        // Takes off the marker, which also resets the rotation. The unit stays a child of the
        // manager until the caller moves it.
        unit.GetComponent<FieldItemModify>()?.Destory();
        units.Remove(unit);
    }

    public bool InField(Orbu orbu) => orbu is Unit unit && units.Contains(unit);

    public void ClearAll()
    {
        // Loops over a copy, because ReturnGo raises ReturnGoAction and a handler may change the
        // list.
        foreach (var unit in units.ToArray()) unit.ReturnGo();
        units.Clear();
    }

    public void InEditeMode(bool editMode)
    {
    }
}

/// <summary>The marker of a field item: it lifts the item to height 1 and turns it 2 degrees each physics step.</summary>
public class FieldItemModify : Behaviour
{
    public const float DegreesPerStep = 2f;
    bool _subscribed;

    protected override void OnEnable()
    {
        // Enabling again while subscribed must not add a second handler, which would double the
        // turn per step.
        if (_subscribed) return;
        _subscribed = true;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 1, p.Z);
        FieldItemManager.Instance.PhysicsStepField += PhysicsStepMovement;
    }

    void PhysicsStepMovement() => Transform.Rotate(new Vector3(0, DegreesPerStep, 0));

    /// <summary>
    /// Unsubscribes before destroying, so the event no longer calls a dead marker. The unit is set
    /// upright again, and only this component is destroyed, not the unit.
    /// </summary>
    public void Destory()
    {
        if (_subscribed && IsAlive(FieldItemManager.Instance)) FieldItemManager.Instance.PhysicsStepField -= PhysicsStepMovement;
        _subscribed = false;
        Transform.Rotation = Quaternion.Identity;
        Destroy(this);
    }
}
