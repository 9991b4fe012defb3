using System.Collections;
using System.Reflection;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// Stands for element <see cref="Index"/> of a list editor's list, so an ordinary property editor can be bound to
/// it: its <see cref="Value"/> property reads and writes that element.
/// </summary>
public sealed class ListElementAccessor
{
    public static readonly PropertyInfo ValueProperty = typeof(ListElementAccessor).GetProperty(nameof(Value))!;

    public ListElementAccessor(ListEditor listEditor, int index, string label)
    {
        ListEditor = listEditor;
        Index = index;
        Label = label;
    }

    public ListEditor ListEditor { get; }
    public int Index { get; }
    public string Label { get; }

    /// <summary>The type the element is edited as: the list's element type.</summary>
    public Type ElementType => ListEditor.ElementType;

    public object? Value
    {
        get => ListEditor.GetElement(Index);
        set => ListEditor.SetElement(Index, value);
    }
}

/// <summary>
/// Base of the editors of a list or array: a size field, an expander and, while expanded, a panel with one
/// element editor per element, each bound to its element through a <see cref="ListElementAccessor"/>. The element
/// editors are rebuilt whenever the number of elements changes, whoever changed it.
/// </summary>
public class ListEditor : PropertyEditor
{
    public InputField? SizeField;
    public Toggle? Expander;
    public Transform? ElementsPanel;
    public bool StartExpanded;

    readonly List<EngineObject> _elementEditors = new();
    int _builtCount = -1;

    /// <summary>Called with each element editor made and its accessor, so an owner can set up editors the map made for it.</summary>
    [NotKept] public Action<EngineObject, ListElementAccessor>? ElementEditorCreated;

    public IList? List => Value as IList;

    public int Count => List?.Count ?? 0;

    public IReadOnlyList<EngineObject> ElementEditors => _elementEditors;

    /// <summary>The element type of the edited member.</summary>
    public Type ElementType => (MemberType == null ? null : Members.ElementType(MemberType)) ?? typeof(object);

    protected override void Start()
    {
        SizeField?.OnEndEdit.AddListener(OnSizeEntered);
        Expander?.OnValueChanged.AddListener(_ => Rebuild());
    }

    protected override void OnInit()
    {
        if (SizeField != null) SizeField.ContentType = InputContentType.IntegerNumber;
        Expander?.SetIsOnWithoutNotify(StartExpanded);
        _builtCount = -1;
    }

    protected override void Update()
    {
        if (SizeField != null && SizeField.IsFocused) BeginEdit();
        base.Update();
    }

    public object? GetElement(int index)
    {
        var list = List;
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    public void SetElement(int index, object? value)
    {
        var list = List;
        if (list == null || index < 0 || index >= list.Count) return;
        list[index] = value;
        Write(list);
    }

    /// <summary>Grows the list with default elements or cuts it from the end.</summary>
    public void Resize(int count)
    {
        count = Math.Max(0, count);
        var list = List;
        if (list == null || count == list.Count) return;
        if (list is Array array)
        {
            var resized = Array.CreateInstance(ElementType, count);
            Array.Copy(array, resized, Math.Min(array.Length, count));
            for (int i = array.Length; i < count; i++) resized.SetValue(NewElement(), i);
            Write(resized);
        }
        else
        {
            while (list.Count > count) list.RemoveAt(list.Count - 1);
            while (list.Count < count) list.Add(NewElement());
            Write(list);
        }
        Reload();
    }

    public void Add(object? element)
    {
        var list = List;
        if (list == null) return;
        int index = list.Count;
        if (list is Array)
        {
            Resize(index + 1);
            SetElement(index, element);
        }
        else
        {
            list.Add(element);
            Write(list);
        }
        Reload();
    }

    public void RemoveAt(int index)
    {
        var list = List;
        if (list == null || index < 0 || index >= list.Count || list is Array) return;
        list.RemoveAt(index);
        Write(list);
        Reload();
    }

    /// <summary>The value a new element starts with.</summary>
    protected virtual object? NewElement() => Members.DefaultValue(ElementType);

    protected virtual void OnSizeEntered(string text)
    {
        if (int.TryParse(text, out int n)) Resize(n);
        EndEdit();
    }

    protected override object? Snapshot(object? value) => (value as IList)?.Count ?? -1;

    protected override bool ValueChangedSinceShown(object? shown, object? current) => !Equals(shown, (current as IList)?.Count ?? -1) ||
        _builtCount != ((Expander == null || Expander.IsOn) ? Count : 0);

    protected override void ShowValue(object? value)
    {
        SizeField?.SetTextWithoutNotify(Count.ToString());
        Rebuild();
    }

    /// <summary>Destroys the element editors and, when expanded, makes one per element.</summary>
    public void Rebuild()
    {
        foreach (var e in _elementEditors)
            if (IsAlive(e)) DestroyImmediate(e);
        _elementEditors.Clear();
        bool expanded = Expander == null || Expander.IsOn;
        if (ElementsPanel != null) ElementsPanel.EngineObject.SetActive(expanded);
        _builtCount = expanded ? Count : 0;
        if (!expanded || ElementsPanel == null) return;
        for (int i = 0; i < Count; i++)
        {
            var editor = CreateElementEditor(i);
            if (editor != null) _elementEditors.Add(editor);
        }
    }

    /// <summary>The template editing an element: the editors map's enabled editor for its type, or none.</summary>
    protected virtual EngineObject? ElementTemplate(object? element, Type type)
    {
        var map = ServiceContainer.Resolve<IEditorsMap>();
        var template = map?.GetEditor(type);
        return template != null && map!.IsPropertyEditorEnabled(type) ? template : null;
    }

    /// <summary>The editor object of element <paramref name="index"/> under the panel; null to show none.</summary>
    protected virtual EngineObject? CreateElementEditor(int index)
    {
        var element = GetElement(index);
        var template = ElementTemplate(element, element?.GetType() ?? ElementType);
        if (template == null) return null;
        var copy = Instantiate(template, ElementsPanel, worldPositionStays: false);
        var accessor = new ListElementAccessor(this, index, "Element " + index);
        copy.GetComponent<PropertyEditor>()?.Init(Target, accessor, ListElementAccessor.ValueProperty, null, accessor.Label,
            valueChanged: null, recordUndo: RecordUndo);
        ElementEditorCreated?.Invoke(copy, accessor);
        return copy;
    }
}
