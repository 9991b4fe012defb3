using Engine;

namespace Orb.UI;

/// <summary>
/// The units on the field, one pooled entry each, kept current by the framework's unit events: a unit that enters
/// gets an entry, one that leaves loses it. A click selects (with Control held, adds to or takes out of the
/// selection). A selected entry is unselected before it goes back to the pool, so a reused entry never comes
/// back marked.
/// </summary>
public class SceneListPanel : Behaviour
{
    public ShooterEditPanel? editPanel;
    public Transform? itemPivot;
    public QZ.qzPool? pool;
    [NotKept] public List<SceneUnitItem> unitItems = new();
    [NotKept] public List<SceneUnitItem> selectCDs = new();

    protected override void Awake()
    {
        BattleEventCenter.OnUnitEnter += AddItem;
        BattleEventCenter.AfterUnitExit += DeleteItem;
    }

    protected override void OnDestroy()
    {
        BattleEventCenter.OnUnitEnter -= AddItem;
        BattleEventCenter.AfterUnitExit -= DeleteItem;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        ClearList();
        foreach (var unit in FieldManager.Instance.units.ToArray()) AddItem(unit);
    }

    public void ClearList()
    {
        ClearSelect();
        for (int i = unitItems.Count - 1; i >= 0; i--)
            if (IsAlive(unitItems[i])) unitItems[i].ReturnGO();
        unitItems.Clear();
    }

    public void AddItem(Unit unit)
    {
        if (!IsAlive(pool))
        {
            Log.Error("the scene list has no pool of entries");
            return;
        }
        var item = pool!.Borrow<SceneUnitItem>();
        if (item == null)
        {
            Log.Error("the scene list's entry template has no SceneUnitItem");
            return;
        }
        item.EngineObject.SetActive(true);
        item.Transform.SetParent(itemPivot, worldPositionStays: true);
        item.Initial(this);
        unitItems.Add(item);
        item.SetCD(unit);
    }

    /// <summary>Every entry of the unit's id goes back to the pool, unselected first.</summary>
    public void DeleteItem(Unit unit)
    {
        for (int i = unitItems.Count - 1; i >= 0; i--)
        {
            var item = unitItems[i];
            if (item.Unit == null || item.Unit.unitID != unit.unitID) continue;
            Unselect(item);
            unitItems.RemoveAt(i);
            item.ReturnGO();
        }
    }

    public void DeleteItem(SceneUnitItem item)
    {
        Unselect(item);
        unitItems.Remove(item);
        item.ReturnGO();
    }

    void Unselect(SceneUnitItem item)
    {
        if (selectCDs.Remove(item) || item.isSelect) item.SetSeletct(false);
    }

    public void ClickSelect(SceneUnitItem item)
    {
        var obj = item.Unit?.EngineObject;
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        {
            if (selectCDs.Remove(item))
            {
                item.SetSeletct(false);
                if (obj != null) AutoSelectUnit.SelectInEditorDel(obj);
            }
            else
            {
                selectCDs.Add(item);
                item.SetSeletct(true);
                if (obj != null) AutoSelectUnit.SelectInEditorAdd(obj);
            }
            return;
        }
        ClearSelect();
        selectCDs.Add(item);
        item.SetSeletct(true);
        AutoSelectUnit.ClearEditorSelect();
        if (obj != null) AutoSelectUnit.SelectInEditor(obj);
    }

    public void ClickUnitPanel(SceneUnitItem item) => ClickSelect(item);

    public void ClearSelect()
    {
        foreach (var item in selectCDs)
            if (IsAlive(item)) item.SetSeletct(false);
        selectCDs.Clear();
    }

    public SceneUnitItem? GetItem(Unit unit)
    {
        foreach (var item in unitItems)
            if (item.Unit == unit) return item;
        return null;
    }

    public void CreateUnitConfigData() => Log.Info("创建一把 新枪");

    public void DuplicateUnitConfigData() => Log.Info("复制一把新枪");

    public void DeleteUnitConfigData()
    {
    }
}
