using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>The templates of the inspector panel, the inspector host, the config list and its entry.</summary>
public static class PanelTemplates
{
    public const string ConfigListName = "CDListPanel";
    public const string InspectorName = "CDInfoPanelList";

    static readonly ListLook ScrollLook = new() { Back = Color.Clear, Spacing = 2, Padding = new RectOffset(6, 6, 6, 6) };

    /// <summary>"CDInfoPanel": an expander row with the record's translated class name and a delete mark, then the indented field editors.</summary>
    public static EngineObject BuildInfoPanel()
    {
        var root = EditorWidgets.Node(CDInfoPanel.TemplateName, null, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        EditorWidgets.Column(root, 2);
        var panel = root.EngineObject.AddComponent<CDInfoPanel>();

        var header = EditorWidgets.Row("Header", root, EditorStyle.RowHeight);
        EditorWidgets.Rect(header, EditorStyle.Header.WithAlpha(0.6f), EditorStyle.Radius);
        var expander = EditorWidgets.Node("Expander", header, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(16, 0));
        panel.Expander = EditorWidgets.Expander(expander, out var mark);
        panel.ExpanderGraphics = mark.EngineObject;
        var title = EditorWidgets.Node("Title", header, Vector2.Zero, Vector2.One, new Vector2(18, 0), new Vector2(-28, 0));
        panel.Header = EditorWidgets.Label(title, "", EditorStyle.Body, EditorStyle.Text, bold: true);
        var delete = EditorWidgets.Node("Delete", header, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        delete.SizeDelta = new Vector2(20, 18);
        delete.AnchoredPosition = new Vector2(-12, 0);
        panel.DeleteButton = EditorWidgets.Button(delete, "×", EditorStyle.Header);
        panel.DeleteButton.EngineObject.SetActive(false);

        var editors = EditorWidgets.Node("Editors", root, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        EditorWidgets.Column(editors, 2, (int)EditorStyle.Indent);
        panel.EditorsPanel = editors;
        return root.EngineObject;
    }

    /// <summary>"ListNEditor": the list editor with an add button beside the size.</summary>
    public static EngineObject BuildListEditor()
    {
        var root = EditorTemplates.List<ListNEditor>(ListNEditor.TemplateName, out var editor);
        editor.StartExpanded = true;
        var header = (RectTransform)root.Transform.Find("Header")!;
        var button = EditorWidgets.Node("Add", header, new Vector2(1, 0), Vector2.One, new Vector2(-92, 2), new Vector2(-64, -2));
        editor.m_input = EditorWidgets.Button(button, "+");
        return root;
    }

    /// <summary>"ListQZEditor": the list editor with a drop-down of config classes beside the size.</summary>
    public static EngineObject BuildClassListEditor()
    {
        var root = EditorTemplates.List<ListQZEditor>(ListQZEditor.TemplateName, out var editor);
        editor.StartExpanded = true;
        var header = (RectTransform)root.Transform.Find("Header")!;
        var add = EditorWidgets.Node("Add", header, new Vector2(1, 0), Vector2.One, new Vector2(-220, 2), new Vector2(-64, -2));
        editor.m_input = EditorWidgets.Dropdown(add);
        return root;
    }

    /// <summary>A titled dark panel filling its parent; content goes under the returned body.</summary>
    public static RectTransform TitledPanel(string name, Transform? parent, string title, out RectTransform root)
    {
        root = EditorWidgets.Node(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        EditorWidgets.Rect(root, EditorStyle.Panel, raycast: true);
        var head = EditorWidgets.Node("Title", root, new Vector2(0, 1), Vector2.One, new Vector2(0, -EditorStyle.HeaderHeight), Vector2.Zero);
        EditorWidgets.Rect(head, EditorStyle.Header);
        var text = EditorWidgets.Node("Text", head, Vector2.Zero, Vector2.One, new Vector2(10, 0), new Vector2(-10, 0));
        EditorWidgets.Label(text, title, EditorStyle.Body, EditorStyle.Text, bold: true);
        return EditorWidgets.Node("Body", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -EditorStyle.HeaderHeight));
    }

    /// <summary>A vertical scroll list filling <paramref name="parent"/>; rows go under the returned content.</summary>
    public static RectTransform Scroll(RectTransform parent)
    {
        var scroll = UIBuild.ScrollList("Scroll", parent, Vector2.Zero, Vector2.Zero, ScrollLook);
        ((RectTransform)scroll.Transform).StretchToParent();
        var layout = scroll.Content!.EngineObject.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        return scroll.Content!;
    }

    /// <summary>The inspector host: a titled panel with a scrolling pivot for the shown record's panel.</summary>
    public static EngineObject BuildInspector()
    {
        var body = TitledPanel(InspectorName, null, "Inspector", out var root);
        var host = root.EngineObject.AddComponent<CDInfoPanelList>();
        host.cdPanelPivot = Scroll(body).EngineObject;
        return root.EngineObject;
    }

    /// <summary>The config list: a titled panel over a scrolling column of entries, the hidden entry template first.</summary>
    public static EngineObject BuildConfigList()
    {
        var body = TitledPanel(ConfigListName, null, "Unit configs", out var root);
        var list = root.EngineObject.AddComponent<CDListPanel>();
        var content = Scroll(body);
        list.demo = BuildEntry(content);
        list.demo.EngineObject.SetActive(false);
        return root.EngineObject;
    }

    /// <summary>One entry: a clickable row with the caption, a selection shade and a create-unit button.</summary>
    static CDItem BuildEntry(Transform parent)
    {
        var row = EntryRow("CDItem", parent, "+", EditorStyle.Body);
        var item = row.Root.EngineObject.AddComponent<CDItem>();
        (item.img, item.selectButton, item.selectGO, item.nameText, item.createButton) = (row.Face, row.Select, row.Mark, row.Caption, row.Action);
        return item;
    }

    /// <summary>The parts of a list entry's row.</summary>
    public readonly record struct Entry(RectTransform Root, Image Face, Button Select, EngineObject Mark, Text Caption, Button Action);

    /// <summary>
    /// A list entry's row: a clickable face, a selection shade (hidden), the caption, and a small button at the
    /// right end labelled <paramref name="action"/>.
    /// </summary>
    public static Entry EntryRow(string name, Transform parent, string action, float captionSize)
    {
        var row = EditorWidgets.Row(name, parent, 26);
        var image = EditorWidgets.Rect(row, EditorStyle.Panel, EditorStyle.Radius, raycast: true);
        var select = row.EngineObject.AddComponent<Button>();
        select.TargetGraphic = image;
        select.Colors = Tints();
        var shade = EditorWidgets.Fill("Selected", row);
        EditorWidgets.Rect(shade, EditorStyle.Accent.WithAlpha(0.45f), EditorStyle.Radius);
        shade.EngineObject.SetActive(false);
        var caption = EditorWidgets.Node("Name", row, Vector2.Zero, Vector2.One, new Vector2(8, 0), new Vector2(-30, 0));
        var text = EditorWidgets.Label(caption, "", captionSize);
        var button = EditorWidgets.Node(action == "+" ? "Create" : "Delete", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        button.SizeDelta = new Vector2(22, 20);
        button.AnchoredPosition = new Vector2(-14, 0);
        return new Entry(row, image, select, shade.EngineObject, text, EditorWidgets.Button(button, action, EditorStyle.Header));
    }

    static ColorBlock Tints()
    {
        var c = EditorWidgets.Tints();
        c.Highlighted = new Color(1.35f, 1.35f, 1.6f, 1f);
        return c;
    }
}
