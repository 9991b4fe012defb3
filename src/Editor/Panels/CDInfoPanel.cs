using System.Reflection;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Foundation;

namespace Orb.UI;

/// <summary>
/// One config record as a column of field editors: the record's public fields, the hidden ones skipped, ranged
/// ones bounded, each edited by the kind its annotation names or else by the editors map's editor for its type.
/// A field holding a config record gets a nested panel of its own, collapsed. Edits go straight into the record.
/// </summary>
public class CDInfoPanel : Behaviour
{
    public const string TemplateName = "CDInfoPanel";

    public IEditorsMap? m_editorsMap;
    public BaseConfigData? _cd;
    public Transform? EditorsPanel;
    public Text? Header;
    public Toggle? Expander;
    public EngineObject? ExpanderGraphics;
    public Button? DeleteButton;

    [NotKept] public Action<CDInfoPanel>? DeleteBtnAction;
    [NotKept] public Action? ChangeEndAction;

    public BaseConfigData? m_converter => _cd;

    protected override void Awake()
    {
        Expander?.OnValueChanged.AddListener(OnExpanded);
        m_editorsMap = ServiceContainer.Resolve<IEditorsMap>();
    }

    protected override void OnDestroy() => Expander?.OnValueChanged.RemoveListener(OnExpanded);

    /// <summary>Shows <paramref name="record"/>; a record of none is ignored.</summary>
    public void SetCD(BaseConfigData? record, bool expanded, Action? changeEnd)
    {
        if (record == null) return;
        _cd = record;
        ChangeEndAction = changeEnd;
        if (Expander != null && Expander.IsOn != expanded) Expander.SetIsOnWithoutNotify(expanded);
        Refresh();
    }

    public void Refresh()
    {
        if (_cd == null) return;
        if (Header != null) Header.Content = OrbRunner.GetTranslation(_cd.typeName);
        BuildEditor();
    }

    public virtual void BuildEditor()
    {
        OnExpanded(Expander == null || Expander.IsOn);
        if (DeleteButton != null)
        {
            DeleteButton.OnClick.RemoveListener(OnDeleteButton);
            DeleteButton.OnClick.AddListener(OnDeleteButton);
        }
    }

    void OnExpanded(bool expanded)
    {
        if (!expanded)
        {
            DestroyEditor();
            return;
        }
        if (_cd == null) return;
        var descriptors = Descriptors(_cd, ChangeEnd);
        if (ExpanderGraphics != null) ExpanderGraphics.SetActive(descriptors.Count > 0);
        if (descriptors.Count == 0) return;
        BuildEditor(descriptors);
    }

    public virtual void BuildEditor(List<PropertyDescriptor> descriptors)
    {
        DestroyEditor();
        foreach (var d in descriptors) BuildPropertyEditor(d);
    }

    /// <summary>
    /// The descriptions of a record's public fields: the class's own in declaration order, then each base
    /// class's; hidden fields left out; a ranged field carries its range.
    /// </summary>
    public static List<PropertyDescriptor> Descriptors(BaseConfigData record, Action? changed)
    {
        var list = new List<PropertyDescriptor>();
        for (var t = record.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                if (f.GetCustomAttribute<HiddenInEditorAttribute>() != null) continue;
                var range = f.GetCustomAttribute<EditRangeAttribute>() is { } r ? new ValueRange(r.Min, r.Max) : null;
                list.Add(new PropertyDescriptor(f.Name, record, f, f, changed, range));
            }
        }
        return list;
    }

    public virtual void BuildPropertyEditor(PropertyDescriptor descriptor)
    {
        var obj = FieldEditorObject(descriptor);
        if (obj == null) return;
        var editor = obj.GetComponent<PropertyEditor>();
        if (descriptor.Range != null && editor is RangeEditor range) (range.Min, range.Max) = (descriptor.Range.Min, descriptor.Range.Max);
        if (editor != null) InitEditor(editor, descriptor);
        var nested = obj.GetComponent<CDInfoPanel>();
        if (nested != null && Members.GetValue(descriptor.MemberInfo!, _cd) is BaseConfigData value) nested.SetCD(value, false, ChangeEnd);
        if (descriptor.MemberInfo!.GetCustomAttribute<HoverTextAttribute>() is { } hover)
        {
            // The row itself must catch the pointer for the tip to know it is there.
            if (obj.GetComponent<Graphic>() == null)
            {
                var catcher = obj.AddComponent<Image>();
                catcher.Color = Color.Clear;
            }
            obj.AddComponent<HoverTip>().Text = hover.Text;
        }
    }

    public virtual void InitEditor(PropertyEditor editor, PropertyDescriptor descriptor)
    {
        var member = descriptor.MemberInfo!;
        editor.Init(_cd, _cd, member, null, member.Name, null, ChangeEnd, null, true, null);
        // The key is changed only by a rename in the store.
        if (member.DeclaringType == typeof(BaseConfigData) && member.Name == nameof(BaseConfigData.pName))
            foreach (var field in editor.EngineObject.GetComponentsInChildren<InputField>()) field.ReadOnly = true;
        // The config list editors set up their nested panels themselves.
        if (editor is ListEditor list and not ListFieldEditor)
        {
            list.ElementEditorCreated = ShowElement;
            list.Rebuild();
        }
    }

    /// <summary>A list element that is a config record shows as a collapsed nested panel with a delete mark.</summary>
    void ShowElement(EngineObject obj, ListElementAccessor accessor)
    {
        var nested = obj.GetComponent<CDInfoPanel>();
        if (nested == null || accessor.Value is not BaseConfigData record) return;
        nested.SetCD(record, false, ChangeEnd);
        nested.ShowDelteButton(true);
        var list = accessor.ListEditor;
        int index = accessor.Index;
        nested.DeleteBtnAction = _ =>
        {
            list.RemoveAt(index);
            ChangeEnd();
        };
    }

    /// <summary>The copy of the field's editor template under <see cref="EditorsPanel"/>, or none (logged).</summary>
    EngineObject? FieldEditorObject(PropertyDescriptor descriptor)
    {
        if (descriptor.MemberInfo == null)
        {
            Log.Error("desciptor.MemberInfo is null");
            return null;
        }
        var type = descriptor.MemberType;
        if (type == null)
        {
            Log.Error("descriptor.MemberType is null");
            return null;
        }
        EngineObject? template = null;
        if (descriptor.MemberInfo.GetCustomAttribute<CDPanelAttribute>() is { } byField) template = LoadQZEditorByAttribute(byField);
        var value = Members.GetValue(descriptor.MemberInfo, _cd);
        if (value != null && value.GetType().GetCustomAttribute<CDPanelAttribute>(inherit: true) is { } byValue)
            template = LoadQZEditorByAttribute(byValue);
        var map = m_editorsMap ?? ServiceContainer.Resolve<IEditorsMap>();
        template ??= map?.GetEditor(type);
        if (template == null)
        {
            Log.Info("指定属性没有相应的面板" + type.Name);
            return null;
        }
        if (map == null || !map.IsPropertyEditorEnabled(type))
        {
            Log.Info("指定属性 没有开启显示模式 " + type.Name);
            return null;
        }
        return Instantiate(template, EditorsPanel, worldPositionStays: false);
    }

    public virtual void DestroyEditor()
    {
        if (EditorsPanel == null) return;
        foreach (var child in EditorsPanel.Children.ToArray())
        {
            child.EngineObject.SetActive(false);
            Destroy(child.EngineObject);
            child.SetParent(null, false);
        }
    }

    void OnDeleteButton()
    {
        Log.Info("点击关闭按钮！");
        DeleteBtnAction?.Invoke(this);
    }

    public void ShowDelteButton(bool show) => DeleteButton?.EngineObject.SetActive(show);

    public void ChangeEnd() => ChangeEndAction?.Invoke();

    /// <summary>The template an annotation's kind names, or none with the log "没有找到指定的 预制体".</summary>
    public static EngineObject? LoadQZEditorByAttribute(CDPanelAttribute annotation)
    {
        var template = LoadQZEditor(annotation.panelType);
        if (template == null) Log.Error("没有找到指定的 预制体");
        return template;
    }

    /// <summary>The resource template of an editor kind; none (logged) for a kind the editor does not know.</summary>
    public static EngineObject? LoadQZEditor(string kind)
    {
        switch (kind)
        {
            case CDPanelKind.ObjSelectEditor:
            case CDPanelKind.CDInfoPanel:
            case CDPanelKind.ListQZEditor:
            case CDPanelKind.ListNEditor:
                return Resources.Load<EngineObject>(kind);
            default:
                Log.Error("无法处理的 数据类型，没有相应的面板" + kind);
                return null;
        }
    }

    /// <summary>A new copy of the template "CDInfoPanel".</summary>
    public static CDInfoPanel? LoadCDInfoPanel()
    {
        var template = Resources.Load<EngineObject>(TemplateName);
        return template == null ? null : Instantiate(template).GetComponent<CDInfoPanel>();
    }
}
