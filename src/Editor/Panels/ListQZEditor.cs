using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>A list of config records that grows by picking a config class from a drop-down: each pick adds a new record of it.</summary>
public class ListQZEditor : ListFieldEditor
{
    public const string TemplateName = "ListQZEditor";

    [NotKept] public EngineObject? m_editorPrefab2;
    public Dropdown? m_input;
    Type[]? _allCDTypes;

    protected override EngineObject? ElementPrefab { get => m_editorPrefab2; set => m_editorPrefab2 = value; }

    public Type[] AllCDTypes => _allCDTypes ??= GetAllCDType();

    /// <summary>Every concrete config class, by class name.</summary>
    public static Type[] GetAllCDType() => OrbTypes.ConfigClasses.Values.Where(t => !t.IsAbstract)
        .OrderBy(t => t.Name, StringComparer.Ordinal).ToArray();

    protected override void Awake()
    {
        base.Awake();
        m_input?.OnValueChanged.AddListener(OnPick);
    }

    protected override void OnDestroy() => m_input?.OnValueChanged.RemoveListener(OnPick);

    protected override void OnInit()
    {
        base.OnInit();
        if (m_input == null) return;
        m_input.ClearOptions();
        m_input.AddOptions(AllCDTypes.Select(t => t.Name));
    }

    void OnPick(int index)
    {
        if (index < 0 || index >= AllCDTypes.Length) return;
        if (Activator.CreateInstance(AllCDTypes[index]) is BaseConfigData record) AddEle(record);
    }

    public void AddEle(BaseConfigData record) => Append(record);

    /// <summary>Only a nested panel names an element to delete here.</summary>
    public override void DeleteEle(object? value)
    {
        if (value is CDInfoPanel) base.DeleteEle(value);
        else BuildEditor();
    }
}
