using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>One entry of the scene list: a unit on the field, captioned with its config's key; a pooled object.</summary>
public class SceneUnitItem : Behaviour
{
    [NotKept] public SceneListPanel? panelList;
    [NotKept] public Unit? _unit;
    public Image? img;
    public Text? nameText;
    public EngineObject? selectGO;
    [NotKept] public QZ.qzPoolGo? poolGo;
    [NotKept] public bool isSelect;

    /// <summary>The entry's own click (template).</summary>
    public Button? selectButton;

    /// <summary>Takes the unit off the field (template).</summary>
    public Button? deleteButton;

    public Unit? Unit => _unit;

    protected override void Awake()
    {
        selectButton?.OnClick.AddListener(OnSelectBtnClick);
        deleteButton?.OnClick.AddListener(OnDelBtnClick);
    }

    public void Initial(SceneListPanel list)
    {
        panelList = list;
        poolGo = EngineObject.GetComponent<QZ.qzPoolGo>();
    }

    public void SetCD(Unit? unit)
    {
        _unit = unit;
        Refresh();
    }

    public void Refresh()
    {
        if (!IsAlive(_unit) || nameText == null) return;
        nameText.Content = _unit!.unitPName ?? "";
    }

    public void SetSeletct(bool selected)
    {
        isSelect = selected;
        selectGO?.SetActive(selected);
    }

    public void ReturnGO() => poolGo?.ReturnGo();

    public void OnSelectBtnClick() => panelList?.ClickSelect(this);

    /// <summary>The unit leaves the field; its exit event then takes this entry away.</summary>
    public void OnDelBtnClick()
    {
        if (IsAlive(_unit)) _unit!.ReturnGo();
    }
}
