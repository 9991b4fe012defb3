using System.Reflection;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// Base of the editors of one value: bound to a field or property of an accessor object, it shows the current
/// value, reloading it every frame while the user is not editing (so changes made elsewhere show at once), and
/// writes the user's edits back into the member. An edit is reported by <see cref="EditBegan"/> and
/// <see cref="EditEnded"/>; every write raises the value-changing callback before and the value-changed
/// callback after.
/// </summary>
public abstract class PropertyEditor : Behaviour
{
    /// <summary>The label showing the member's name (set in the template).</summary>
    public Text? LabelText;

    object? _target, _accessor;
    MemberInfo? _member;
    Action<object?>? _erase;
    Action? _valueChanging, _valueChanged, _endEdit;
    bool _recordUndo;
    PropertyDescriptor[]? _childDescriptors;
    bool _editing;
    object? _shown;
    bool _hasShown;

    public event Action? EditBegan;
    public event Action? EditEnded;

    public object? Target => _target;
    public object? Accessor => _accessor;
    public MemberInfo? Member => _member;
    public string Label { get; private set; } = "";
    public bool RecordUndo => _recordUndo;
    public PropertyDescriptor[]? ChildDescriptors => _childDescriptors;
    public Action<object?>? EraseCallback => _erase;
    public bool IsInitialized => _member != null;
    public bool IsEditing => _editing;

    /// <summary>The type edited: the member's declared type, or a list's element type for an element (null before <see cref="Init"/>).</summary>
    public Type? MemberType => _accessor is ListElementAccessor element ? element.ElementType
        : _member == null ? null : Members.TypeOf(_member);

    /// <summary>Binds the editor to <paramref name="member"/> of <paramref name="accessor"/> and shows its value.</summary>
    public void Init(object? target, object? accessor, MemberInfo member, Action<object?>? eraseCallback, string label,
        Action? valueChanging = null, Action? valueChanged = null, Action? endEdit = null, bool recordUndo = true,
        PropertyDescriptor[]? childDescriptors = null)
    {
        _target = target;
        _accessor = accessor;
        _member = member;
        _erase = eraseCallback;
        _valueChanging = valueChanging;
        _valueChanged = valueChanged;
        _endEdit = endEdit;
        _recordUndo = recordUndo;
        _childDescriptors = childDescriptors;
        Label = label;
        if (LabelText != null && IsAlive(LabelText)) LabelText.Content = label;
        _hasShown = false;
        OnInit();
        Reload();
    }

    /// <summary>The member's value; a write stores it and raises the callbacks.</summary>
    public object? Value
    {
        get => _member == null ? null : Members.GetValue(_member, _accessor);
        set => Write(value);
    }

    public void BeginEdit()
    {
        if (_editing) return;
        _editing = true;
        EditBegan?.Invoke();
    }

    /// <summary>Ends an edit; <paramref name="record"/> says whether it counts as a finished change.</summary>
    public void EndEdit(bool record = true)
    {
        if (!_editing) return;
        _editing = false;
        EditEnded?.Invoke();
        if (record) _endEdit?.Invoke();
        // What was typed may differ from what was stored (bounds, parsing): show the stored value.
        _hasShown = false;
        Reload();
    }

    /// <summary>Shows the member's current value when it differs from what is shown.</summary>
    public void Reload()
    {
        if (_member == null) return;
        var value = Value;
        if (_hasShown && !ValueChangedSinceShown(_shown, value)) return;
        _shown = Snapshot(value);
        _hasShown = true;
        ShowValue(value);
    }

    protected override void Update()
    {
        if (_member == null || _editing) return;
        Reload();
    }

    protected void Write(object? value)
    {
        if (_member == null || !Members.CanWrite(_member)) return;
        _valueChanging?.Invoke();
        try
        {
            Members.SetValue(_member, _accessor, value);
        }
        catch (Exception e) when (e is ArgumentException or TargetException or InvalidCastException)
        {
            Log.Warning("cannot set " + Label + ": " + e.Message);
            return;
        }
        _shown = Snapshot(value);
        _hasShown = true;
        _valueChanged?.Invoke();
    }

    /// <summary>Raises the value-changed callback without a write (a change inside the value).</summary>
    protected void RaiseValueChanged() => _valueChanged?.Invoke();

    /// <summary>Called when the editor is bound, before the first value is shown.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Shows <paramref name="value"/> in the editor's controls.</summary>
    protected abstract void ShowValue(object? value);

    /// <summary>What is remembered of a shown value to notice a change (the value itself by default).</summary>
    protected virtual object? Snapshot(object? value) => value;

    protected virtual bool ValueChangedSinceShown(object? shown, object? current) => !Equals(shown, current);
}
