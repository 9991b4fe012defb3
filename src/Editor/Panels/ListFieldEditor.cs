using System.Collections;
using System.Reflection;
using Editor.SceneEditor;
using Engine;

namespace Orb.UI;

/// <summary>
/// What the two list editors of config fields share: one element editor per element from a template chosen once
/// for the element type, config records as collapsed nested panels with a delete mark, short lists opened at the
/// start, and a size field that only confirms the count (elements come and go through add and delete).
/// </summary>
public abstract class ListFieldEditor : ListEditor
{
    /// <summary>Lists this long or longer start collapsed.</summary>
    public const int ExpandLimit = 8;

    public IEditorsMap? m_editorsMap;
    [NotKept] public Type? m_elementType;

    /// <summary>The element editor's template, kept once the element type's editor is known to be enabled.</summary>
    protected abstract EngineObject? ElementPrefab { get; set; }

    protected override void Awake() => m_editorsMap = ServiceContainer.Resolve<IEditorsMap>();

    protected override void OnInit()
    {
        base.OnInit();
        var type = MemberType;
        m_elementType = type == null ? null : Members.ElementType(type);
        ElementPrefab = null;
        if (m_elementType != null)
        {
            var map = m_editorsMap ?? ServiceContainer.Resolve<IEditorsMap>();
            var template = m_elementType.GetCustomAttribute<CDPanelAttribute>(inherit: true) is { } annotation
                ? CDInfoPanel.LoadQZEditorByAttribute(annotation)
                : map?.GetEditor(m_elementType);
            if (map != null && map.IsPropertyEditorEnabled(m_elementType)) ElementPrefab = template;
        }
        if (ElementPrefab == null)
        {
            Log.Warning("Editor for " + Label + " not found");
            Destroy(EngineObject);
            return;
        }
        if (StartExpanded && Value is IList list) Expander?.SetIsOnWithoutNotify(list.Count < ExpandLimit);
    }

    protected override EngineObject? ElementTemplate(object? element, Type type) => ElementPrefab;

    protected override EngineObject? CreateElementEditor(int index)
    {
        var copy = base.CreateElementEditor(index);
        var nested = copy?.GetComponent<CDInfoPanel>();
        if (nested == null) return copy;
        nested.SetCD(GetElement(index) as BaseConfigData, false, ValueChanged);
        nested.ShowDelteButton(true);
        nested.DeleteBtnAction += panel => DeleteEle(panel);
        return copy;
    }

    /// <summary>A whole number of 0 or more confirms the list as it is; anything else puts the count back.</summary>
    protected override void OnSizeEntered(string text)
    {
        if (int.TryParse(text, out int n) && n >= 0 && Value is IList list)
        {
            BeginEdit();
            Write(list);
            EndEdit();
            BuildEditor();
            return;
        }
        SizeField?.SetTextWithoutNotify(Count.ToString());
        EndEdit(record: false);
    }

    // The elements themselves are remembered, so a list changed in place elsewhere is shown anew.
    protected override object? Snapshot(object? value) => (value as IList)?.Cast<object?>().ToArray();

    protected override bool ValueChangedSinceShown(object? shown, object? current)
    {
        var was = shown as object?[];
        var now = (current as IList)?.Cast<object?>().ToArray();
        if (was == null || now == null) return (was == null) != (now == null) || ElementsStale();
        return !was.SequenceEqual(now) || ElementsStale();
    }

    bool ElementsStale() => ElementEditors.Count != ((Expander == null || Expander.IsOn) && ElementsPanel != null ? Count : 0);

    protected override void ShowValue(object? value)
    {
        if (value == null && Member != null && MemberType is { } type && Members.CanWrite(Member))
        {
            // A field without a list gets an empty one, so there is something to add to.
            var empty = type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) : Activator.CreateInstance(type);
            Write(empty);
        }
        base.ShowValue(Value);
    }

    public void BuildEditor() => Rebuild();

    /// <summary>Raises the owner's value-changed callback (a nested record changed).</summary>
    public void ValueChanged() => RaiseValueChanged();

    /// <summary>
    /// Removes the last element matching <paramref name="value"/>: for a nested panel the very record it shows,
    /// else an equal element. The editors are rebuilt either way.
    /// </summary>
    public virtual void DeleteEle(object? value)
    {
        if (Value is IList list)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                bool match = value is CDInfoPanel panel ? ReferenceEquals(list[i], panel.m_converter) : Equals(list[i], value);
                if (!match) continue;
                BeginEdit();
                if (list is Array array) Write(Without(array, i));
                else
                {
                    list.RemoveAt(i);
                    Write(list);
                }
                EndEdit();
                break;
            }
        }
        BuildEditor();
    }

    static Array Without(Array array, int index)
    {
        var shorter = Array.CreateInstance(array.GetType().GetElementType()!, array.Length - 1);
        Array.Copy(array, 0, shorter, 0, index);
        Array.Copy(array, index + 1, shorter, index, array.Length - index - 1);
        return shorter;
    }

    /// <summary>Appends <paramref name="value"/> when it is of the element type; the editors are rebuilt.</summary>
    protected bool Append(object? value)
    {
        if (value == null || m_elementType == null) return false;
        if (!m_elementType.IsInstanceOfType(value))
        {
            Log.Error("错误的类型不能插入到list 中，目标类型" + m_elementType.Name + " ,实际插入元素类型 " + value.GetType().FullName);
            return false;
        }
        BeginEdit();
        Add(value);
        EndEdit();
        BuildEditor();
        return true;
    }
}
