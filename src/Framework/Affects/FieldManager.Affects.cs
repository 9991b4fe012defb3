using Engine;

namespace Orb;

public partial class FieldManager
{
    public static BaseConfigData? tmpHandleCD;
    public static AffectConfigData? tmpHanldeMsgCD;

    /// <summary>
    /// Turns one affect record into a live affect attached to its owner, and announces it. An affect that does not
    /// get attached (its config refused, its target gone) is destroyed 0.1 s later, like a returned one.
    /// </summary>
    public static AffectBase? HandleAffectMsg(AffectData msg)
    {
        AffectManager.Instance.GetAffect(msg.affectID);
        tmpHandleCD = msg.cdName;
        if (tmpHandleCD == null) Log.Error("指定 affct 找不到配置数据：");
        tmpHanldeMsgCD = tmpHandleCD as AffectConfigData;
        if (Instance.GetOrbu(msg.ownerUnitID) is not Unit owner)
        {
            Log.Error("行为分配 affect 找不到 附着对象" + msg.lancherID);
            return null;
        }
        if (tmpHanldeMsgCD == null) return null;
        var affect = AffectManager.Instance.CreateAffect(owner, tmpHanldeMsgCD.typeName);
        if (affect == null) return null;
        affect.HandleAffect(msg);
        if (affect.ConfigRefused)
        {
            affect.ScheduleDestroy();
            return null;
        }
        if (!affect.EverAttached) affect.ScheduleDestroy();
        BattleEventCenter.CallUpdateAffect(affect);
        return affect;
    }
}
