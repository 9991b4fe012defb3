using Engine;
using Foundation;

namespace Orb;

public partial class FieldManager
{
    public const string NoTemplateError = "不能处理的 item 类型";

    /// <summary>Makes (or finds) every unit of the message, gives it its affects, then hands it to <paramref name="createComplete"/>.</summary>
    public void ResponseItemChange(UnitInfo msg, Action<Orbu>? createComplete)
    {
        foreach (var state in msg.items)
        {
            var listed = GetUnit(state.unitID);
            if (listed != null) Made(listed);
            else if (state.pName != null && MakeItem(state, state.pName) is { } made) Made(made);
        }

        void Made(Orbu unit)
        {
            foreach (var skill in msg.skills)
            {
                Log.Info("<color=green>处理  技能改变：</color>" + skill.pName?.pName);
                if (GetUnit(skill.ownerUnitID) == null) Log.Error(" 技能的 附着体还没有，不能操作技能额");
            }
            foreach (var record in msg.affs) HandleAffectMsg(record);
            createComplete?.Invoke(unit);
        }
    }

    /// <summary>Borrows the body named by the config's type, places it, gives it its ids and lets it set itself up.</summary>
    public void CreateItem(UnitState state, BaseConfigData config, Action<Orbu> callback)
    {
        if (MakeItem(state, config) is { } orbu) callback(orbu);
    }

    // Called directly by the creation road: a callback made of its local function would be garbage per unit.
    Orbu? MakeItem(UnitState state, BaseConfigData config)
    {
        if (config.pName == GlobalInfo.Instance.MyselfName) GlobalInfo.Instance.SetMySelfUnitID(state.unitID);
        var pools = ItemPoolManager.Instance;
        EngineObject? body = null;
        if (IsAlive(pools)) pools!.GetItem(config.typeName, o => body = o);
        if (body == null)
        {
            Log.Error(NoTemplateError + config.typeName);
            return null;
        }
        var orbu = body.GetComponent<Orbu>();
        if (orbu == null) return null;
        body.Transform.Position = state.pos;
        body.Transform.EulerAngles = state.dir;
        orbu.unitID = state.unitID;
        orbu.teamID = state.teamID;
        orbu.groupID = state.groupID;
        orbu.InitialConfigData(config);
        body.Name = config.GetUName();
        return orbu;
    }

    public void RequiestItemChange(List<UnitState> items)
    {
        var msg = new UnitInfo();
        msg.items.AddRange(items);
    }
}
