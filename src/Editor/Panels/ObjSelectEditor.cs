using Editor.SceneEditor;
using Engine.UI;

namespace Orb.UI;

/// <summary>
/// Picks a field's value from the options its config supplies (the annotation's supplier), in a drop-down. A
/// value that is not among the options is still shown, as the first entry.
/// </summary>
public class ObjSelectEditor : PropertyEditor
{
    public const string TemplateName = "ObjSelectEditor";

    public Dropdown? Choice;
    readonly List<object?> _values = new();

    protected override void Start() => Choice?.OnValueChanged.AddListener(OnPicked);

    protected override void OnInit() => _values.Clear();

    void Fill(object? current)
    {
        if (Choice == null) return;
        _values.Clear();
        var texts = new List<string>();
        var options = OptionSupplier.Get(Accessor, Member)?.options ?? new List<SelectRTOption>();
        if (!options.Any(o => Same(o.value, current)))
        {
            _values.Add(current);
            texts.Add(current?.ToString() ?? "");
        }
        foreach (var o in options)
        {
            _values.Add(o.value);
            texts.Add(o.text);
        }
        Choice.ClearOptions();
        Choice.AddOptions(texts);
    }

    // No value at all is shown as the "none" option (the framework reads both as no model or effect).
    static bool Same(object? option, object? value) =>
        Equals(option, value) || (option is AssetLibraryNone && value is null or "");

    const string AssetLibraryNone = Foundation.AssetLibrary.None;

    void OnPicked(int index)
    {
        if (index < 0 || index >= _values.Count) return;
        BeginEdit();
        Write(_values[index]);
        EndEdit();
    }

    protected override void ShowValue(object? value)
    {
        if (Choice == null) return;
        if (!_values.Any(v => Same(v, value))) Fill(value);
        Choice.SetValueWithoutNotify(_values.FindIndex(v => Same(v, value)));
    }
}
