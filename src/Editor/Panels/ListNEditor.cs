using Editor.SceneEditor;
using Engine.UI;

namespace Orb.UI;

/// <summary>
/// A list field: one editor per element under an expander, and an add control. With a supplier named in the
/// field's annotation the add control is a drop-down of its options (each pick a fresh value); without one, a
/// button adding the element type's default value.
/// </summary>
public class ListNEditor : ListEditor
{
    public const string TemplateName = "ListNEditor";

    public Dropdown? AddChoice;
    public Button? AddButton;

    const string AddPrompt = "Add…";

    protected override void Start()
    {
        base.Start();
        AddChoice?.OnValueChanged.AddListener(OnAddPicked);
        AddButton?.OnClick.AddListener(() => Add(NewElement()));
    }

    protected override void OnInit()
    {
        base.OnInit();
        var options = OptionSupplier.Get(Accessor, Member);
        AddButton?.EngineObject.SetActive(options == null);
        if (AddChoice == null) return;
        AddChoice.EngineObject.SetActive(options != null);
        if (options == null) return;
        AddChoice.ClearOptions();
        AddChoice.AddOptions(new[] { AddPrompt }.Concat(options.options.Select(o => o.text)));
        AddChoice.SetValueWithoutNotify(0);
    }

    /// <summary>A config record shows as a nested panel; anything else as the editors map says.</summary>
    protected override Engine.EngineObject? ElementTemplate(object? element, Type type) =>
        element is BaseConfigData ? Engine.Resources.Load<Engine.EngineObject>(CDInfoPanel.TemplateName) : base.ElementTemplate(element, type);

    void OnAddPicked(int index)
    {
        AddChoice?.SetValueWithoutNotify(0);
        if (index <= 0) return;
        // Each pick asks the supplier again, so two picks of one kind never share a record.
        var options = OptionSupplier.Get(Accessor, Member)?.options;
        if (options == null || index - 1 >= options.Count) return;
        BeginEdit();
        Add(options[index - 1].value);
        if (Expander != null) Expander.IsOn = true;
        EndEdit();
    }
}
