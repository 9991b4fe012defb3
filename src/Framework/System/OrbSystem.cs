using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>The framework's front: edit flag, start and release, unit creation and affect handling.</summary>
public class OrbSystem : SingleBase<OrbSystem>
{
    public const string OnlyUnitConfigWarning = "only create unitConfigData，";

    /// <summary>Edit mode until play mode is chosen: affects are only created in play mode.</summary>
    public bool _isEdit = true;

    public static void SetIsEdit(bool flag) => Instance._isEdit = flag;

    public static bool isEditS => Instance._isEdit;

    public bool isEdit => _isEdit;

    public void SetIsEditP(bool flag) => _isEdit = flag;

    /// <summary>Reloads the project data file and every config record, and makes the pool manager once.</summary>
    public static void Initial()
    {
        ConfigDataManager.Instance.TestCD();
        ItemPoolManager.LoadedPoolManager();
    }

    public static bool IsInitial() => EngineEntity.IsAlive(ItemPoolManager.Instance);

    public static void Release()
    {
        FieldManager.Instance.ClearOrbu();
        ItemPoolManager.ReleasePoolManager();
    }

    public static void ReleaseUnit() => FieldManager.Instance.ClearOrbu();

    public static void ReleaseUnit(EngineObject? obj)
    {
        if (!EngineEntity.IsAlive(obj)) return;
        if (obj!.GetComponent<Unit>() is { } unit) unit.ReturnGo();
        else EngineEntity.Destroy(obj);
    }

    /// <summary>
    /// The standard road: one new id for unit, group and launch, every affect of the config, then the unit placed
    /// under <paramref name="parent"/> at local zero with no turn, and handed to the callback.
    /// </summary>
    public static void CreateUnit(EngineObject? parent, BaseConfigData? config, int team, Action<EngineObject>? callback)
    {
        if (config is not UnitConfigData unitConfig) return;
        int id = OnlyIDSystem.Instance.GetMaxID();
        var msg = new UnitInfo();
        GlobalInfo.TransConfigData2ItemState(unitConfig, 0, id, id, id, team, Vector3.Zero, Vector3.Zero, null,
            msg.items, msg.skills, msg.affs);
        FieldManager.Instance.ResponseItemChange(msg, unit =>
        {
            if (EngineEntity.IsAlive(parent)) unit.Transform.SetParent(parent!.Transform, true);
            unit.Transform.LocalPosition = Vector3.Zero;
            unit.Transform.Rotation = Quaternion.Identity;
            callback?.Invoke(unit.EngineObject);
        });
    }

    /// <summary>Makes the unit a state describes, with the state's ids and pose; only from a unit config.</summary>
    public static void CreateUnit(UnitState state, Action<Orbu>? callback, Unit? launcher)
    {
        if (state.pName is not UnitConfigData unitConfig)
        {
            Log.Warning(OnlyUnitConfigWarning + state.pName?.pName);
            return;
        }
        var msg = new UnitInfo();
        int launchID = EngineEntity.IsAlive(launcher) ? launcher!.unitID : state.unitID;
        GlobalInfo.TransConfigData2ItemState(unitConfig, state.ownerUnitID, launchID, state.unitID, state.groupID,
            state.teamID, state.pos, state.dir, null, msg.items, msg.skills, msg.affs);
        FieldManager.Instance.ResponseItemChange(msg, callback);
    }

    public static void CreateUnit(EngineObject? parent, string key, int team, Action<EngineObject>? callback)
    {
        var config = ConfigDataManager.Instance.GetClassicEmitter(key) ?? ConfigDataManager.Instance.GetUnitData(key);
        if (config is not UnitConfigData)
        {
            Log.Warning(OnlyUnitConfigWarning + key);
            return;
        }
        CreateUnit(parent, config, team, callback);
    }

    public static void CreateUnitByJson(EngineObject? parent, string json, int team, Action<EngineObject>? callback)
    {
        if (ConfigDataManager.TryToData(json, out var record, out var error) && record is UnitConfigData)
        {
            CreateUnit(parent, record, team, callback);
            return;
        }
        if (error != null) Log.Error(error);
        Log.Warning(OnlyUnitConfigWarning + json);
    }

    public static AffectBase? HandleAffect(AffectData affectData) => FieldManager.HandleAffectMsg(affectData);
}
