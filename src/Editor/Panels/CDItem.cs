using System.Numerics;
using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>One entry of the config list: the record's name, a selection mark, a click to select and a button to place a unit.</summary>
public class CDItem : Behaviour
{
    [NotKept] public CDListPanel? panelList;
    [NotKept] public BaseConfigData? _cd;
    public Image? img;
    public Text? nameText;
    public EngineObject? selectGO;
    [NotKept] public bool isSelect;

    /// <summary>The entry's own click (template).</summary>
    public Button? selectButton;

    /// <summary>Places a unit of the record on the field (template).</summary>
    public Button? createButton;

    public BaseConfigData? CD => _cd;

    public static readonly Vector3 CreatePosition = new(0, 0, 10);

    protected override void Awake()
    {
        selectButton?.OnClick.AddListener(OpenCDInfoPanel);
        createButton?.OnClick.AddListener(CreateUnit);
    }

    public void Initial(CDListPanel list) => panelList = list;

    public void SetCD(BaseConfigData? record)
    {
        _cd = record;
        Refresh();
    }

    public void Refresh()
    {
        if (_cd == null || nameText == null) return;
        nameText.Content = _cd is UnitConfigData unit ? unit.uName : _cd.pName;
    }

    public void SetSeletct(bool selected)
    {
        isSelect = selected;
        selectGO?.SetActive(selected);
    }

    public void OpenCDInfoPanel() => panelList?.OpenCDInfoPanel(this);

    /// <summary>A unit of the record at (0, 0, 10), on team 1; nothing while the framework is not set up.</summary>
    public void CreateUnit()
    {
        if (!OrbSystem.IsInitial()) return;
        OrbSystem.CreateUnit(null, _cd, 1, unit => unit.Transform.Position = CreatePosition);
    }
}
