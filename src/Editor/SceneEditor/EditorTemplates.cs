/*
 * Builds the rows in which a property is edited and registers them by value type in an EditorsMap.
 * CreateDefaultMap passes a builder for each kind of value through Build and files the result
 * under one or more types. The single-line builders start from Row, which lays out the name and an
 * empty control holder, then fill the holder and store the new control in the editor component.
 * List builds its own taller layout instead, because its elements go below the header.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// The package's property-editor templates, one row each (name on the left, the control on the right), and the
/// editors map that holds them.
/// </summary>
public static class EditorTemplates
{
    /// <summary>Where the control column starts, as a fraction of the row's width.</summary>
    public const float LabelColumn = 0.4f;

    /// <summary>A map with an enabled editor for text, numbers, flags, vectors, enums, ranges, lists and arrays, and any other object.</summary>
    public static EditorsMap CreateDefaultMap()
    {
        // Related types share one template object: the seven numeric types get the same number
        // row, and both vector types the same vector row. A change to a shared template therefore
        // shows in all the types registered with it.
        var map = new EditorsMap();
        var text = Build(() => Text<StringEditor>("StringEditor", InputContentType.Standard));
        var number = Build(() => Text<NumberEditor>("NumberEditor", InputContentType.DecimalNumber));
        map.Register(typeof(string), text);
        foreach (var t in new[] { typeof(int), typeof(long), typeof(short), typeof(byte), typeof(uint), typeof(float), typeof(double) })
            map.Register(t, number);
        map.Register(typeof(bool), Build(Bool));
        var vector = Build(Vector);
        map.Register(typeof(Vector2), vector);
        map.Register(typeof(Vector3), vector);
        // Enum, like Array and the open List<> below, is a general key: a concrete enum type or
        // List<int> is not equal to it, so a lookup by exact type alone would not find these
        // entries.
        map.Register(typeof(Enum), Build(EnumChoice));
        map.Register(typeof(ValueRange), Build(Range));
        var list = Build(List);
        map.Register(typeof(List<>), list);
        map.Register(typeof(Array), list);
        map.Register(typeof(IList), list);
        map.Register(typeof(object), Build(Object));
        return map;
    }

    /// <summary>
    /// Hands the builder on as a delegate, so the nodes are made inside BuildDetached and not
    /// before it is called.
    /// </summary>
    static EngineObject Build(Func<EngineObject> build) => TemplateCatalogue.BuildDetached(build);

    /// <summary>A row with the member's name in the left column; the control goes under the returned holder.</summary>
    public static RectTransform Row<T>(string name, out T editor, out RectTransform control) where T : PropertyEditor, new()
    {
        // The row is made without a parent, so the caller owns its placing. In a row 200 wide the
        // name runs from 2 to 76 and the control from 80 to 198.
        var row = EditorWidgets.Row(name, null);
        editor = row.EngineObject.AddComponent<T>();
        var label = EditorWidgets.Node("Name", row, Vector2.Zero, new Vector2(LabelColumn, 1), new Vector2(2, 0), new Vector2(-4, 0));
        editor.LabelText = EditorWidgets.Label(label, name, EditorStyle.Body, EditorStyle.SecondaryText);
        control = EditorWidgets.Node("Control", row, new Vector2(LabelColumn, 0), Vector2.One, new Vector2(0, 2), new Vector2(-2, -2));
        return row;
    }

    static EngineObject Text<T>(string name, InputContentType type) where T : PropertyEditor, new()
    {
        var row = Row<T>(name, out var editor, out var control);
        var field = EditorWidgets.TextBox(control, type);
        // Only these two editor types get their field connected. Another T would compile and show
        // a text box, but its editor would hold no reference to it, so a new text editor needs its
        // own case.
        switch (editor)
        {
            case StringEditor s: s.Field = field; break;
            case NumberEditor n: n.Field = field; break;
        }
        return row.EngineObject;
    }

    static EngineObject Bool()
    {
        var row = Row<BoolEditor>("BoolEditor", out var editor, out var control);
        editor.Check = EditorWidgets.CheckBox(control);
        return row.EngineObject;
    }

    static EngineObject Vector()
    {
        var row = Row<VectorEditor>("VectorEditor", out var editor, out var control);
        var fields = new InputField[3];
        string[] names = { "X", "Y", "Z" };
        for (int i = 0; i < 3; i++)
        {
            // Each cell takes a third of the width, with a gap of 4 between neighbours and none at
            // the outer edges: a control 300 wide gives 0 to 98, 102 to 198 and 202 to 300. The
            // axis letter uses the first 12 of each.
            var cell = EditorWidgets.Node(names[i], control, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), new Vector2(i == 0 ? 0 : 2, 0), new Vector2(i == 2 ? 0 : -2, 0));
            var tag = EditorWidgets.Node("Axis", cell, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(12, 0));
            EditorWidgets.Label(tag, names[i], EditorStyle.Small, EditorStyle.SecondaryText);
            var box = EditorWidgets.Node("Box", cell, Vector2.Zero, Vector2.One, new Vector2(12, 0), Vector2.Zero);
            fields[i] = EditorWidgets.TextBox(box, InputContentType.DecimalNumber);
        }
        (editor.X, editor.Y, editor.Z) = (fields[0], fields[1], fields[2]);
        return row.EngineObject;
    }

    static EngineObject EnumChoice()
    {
        var row = Row<EnumEditor>("EnumEditor", out var editor, out var control);
        editor.Choice = EditorWidgets.Dropdown(control);
        return row.EngineObject;
    }

    static EngineObject Range()
    {
        var row = Row<RangeEditor>("RangeEditor", out var editor, out var control);
        // The slider and the number box meet at 0.68 of the width, less a gap of 4: in a control
        // 100 wide the slider ends at 64 and the box starts at 68. Change both fractions together.
        var bar = EditorWidgets.Node("Slider", control, Vector2.Zero, new Vector2(0.68f, 1), Vector2.Zero, new Vector2(-4, 0));
        editor.Bar = EditorWidgets.Slider(bar);
        var box = EditorWidgets.Node("Value", control, new Vector2(0.68f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
        editor.Field = EditorWidgets.TextBox(box, InputContentType.DecimalNumber);
        return row.EngineObject;
    }

    static EngineObject Object()
    {
        var row = Row<ObjectEditor>("ObjectEditor", out var editor, out var control);
        // The fallback row gets a label and no input control, so the value appears only as text,
        // empty until the editor sets it.
        editor.ValueText = EditorWidgets.Label(control, "", EditorStyle.Body, EditorStyle.SecondaryText);
        return row.EngineObject;
    }

    /// <summary>A list editor: expander, name and size on the header row, then the indented element editors.</summary>
    public static EngineObject List() => List<ListEditor>("ListEditor", out _);

    /// <summary>
    /// Taking T lets a caller put a ListEditor subclass on the same layout and receive it with its
    /// references already set.
    /// </summary>
    public static EngineObject List<T>(string name, out T editor) where T : ListEditor, new()
    {
        // Anchors and pivot are at the top edge and the height starts at zero, so the root grows
        // downward as its height increases.
        var root = EditorWidgets.Node(name, null, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        EditorWidgets.Column(root, 2);
        editor = root.EngineObject.AddComponent<T>();
        var header = EditorWidgets.Row("Header", root);
        var expander = EditorWidgets.Node("Expander", header, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(14, 0));
        editor.Expander = EditorWidgets.Expander(expander, out _);
        // The name starts at 14, just past the expander, and the two numbers must change together.
        var label = EditorWidgets.Node("Name", header, Vector2.Zero, new Vector2(LabelColumn, 1), new Vector2(14, 0), new Vector2(-4, 0));
        editor.LabelText = EditorWidgets.Label(label, name, EditorStyle.Body, EditorStyle.SecondaryText);
        var size = EditorWidgets.Node("Size", header, new Vector2(1, 0), Vector2.One, new Vector2(-60, 2), new Vector2(-2, -2));
        editor.SizeField = EditorWidgets.TextBox(size, InputContentType.IntegerNumber);
        // Holds the element editors apart from the header, indented by 12, and is stacked below it
        // by the root's column.
        var panel = EditorWidgets.Node("Elements", root, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        EditorWidgets.Column(panel, 2, (int)EditorStyle.Indent);
        editor.ElementsPanel = panel;
        return root.EngineObject;
    }
}
