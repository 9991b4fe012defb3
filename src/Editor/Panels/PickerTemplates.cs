/*
 * Builds in code the widget trees for the option picker's pop-up and for the inspector row that
 * opens it. BuildWindow makes the window from the root inwards: face, title bar, scroll list, then
 * one hidden cell from BuildItem, kept in the window's demo field. BuildSelectEditor is
 * independent of it and fills a row made by EditorTemplates. Both return the root object with the
 * component's widget fields already assigned, so a widget that is renamed, moved or dropped here
 * must stay in step with those fields. No click handlers are added here.
 */
using System.Numerics;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>The option picker's pop-up and the select-field editor's row.</summary>
public static class PickerTemplates
{
    public static readonly Vector2 WindowSize = new(880, 600);

    /// <summary>
    /// "SelectRTOptionWindow": a dark pop-up centred over the editor, a title bar with the keep-open toggle and a
    /// close mark, and a scrolling grid holding the hidden button template.
    /// </summary>
    public static EngineObject BuildWindow()
    {
        // Both anchors sit at the parent's centre, so the size delta set next is the window's full
        // size, whatever the parent measures.
        var root = EditorWidgets.Node(SelectRTOptionWindow.TemplateName, null, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        root.SizeDelta = WindowSize;
        // Offsets reach past the window by 4 left and right, 8 below and 2 above: 888 by 610 for a
        // window of 880 by 600.
        var shadow = EditorWidgets.Node("Shadow", root, Vector2.Zero, Vector2.One, new Vector2(-4, -8), new Vector2(4, 2));
        EditorWidgets.Rect(shadow, EditorStyle.Shadow, EditorStyle.Radius + 4);
        EditorWidgets.Rect(root, EditorStyle.Panel, EditorStyle.Radius, raycast: true);
        var window = root.EngineObject.AddComponent<SelectRTOptionWindow>();

        var head = EditorWidgets.Node("Title", root, new Vector2(0, 1), Vector2.One, new Vector2(0, -EditorStyle.HeaderHeight), Vector2.Zero);
        EditorWidgets.Rect(head, EditorStyle.Header, EditorStyle.Radius);
        // The right inset of 200 keeps the title clear of the toggle, which starts 150 from the
        // right edge.
        var title = EditorWidgets.Node("Text", head, Vector2.Zero, Vector2.One, new Vector2(10, 0), new Vector2(-200, 0));
        EditorWidgets.Label(title, "Choose", EditorStyle.Body, EditorStyle.Text, bold: true);
        var keep = EditorWidgets.Node("KeepOpen", head, new Vector2(1, 0), Vector2.One, new Vector2(-150, 6), new Vector2(-40, -6));
        // The "Keep open" toggle is what the window knows as multSelect.
        window.multSelect = EditorWidgets.CheckBox(keep);
        var keepLabel = EditorWidgets.Node("Label", keep, Vector2.Zero, Vector2.One, new Vector2(22, 0), Vector2.Zero);
        EditorWidgets.Label(keepLabel, "Keep open", EditorStyle.Small, EditorStyle.SecondaryText);
        var close = EditorWidgets.Node("Close", head, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        close.SizeDelta = new Vector2(24, 20);
        close.AnchoredPosition = new Vector2(-18, 0);
        window.CloseBtn = EditorWidgets.Button(close, "×", EditorStyle.Header);

        // The top inset is the title bar's height plus 6, which leaves a gap of 6 under the bar.
        var body = EditorWidgets.Node("Body", root, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -EditorStyle.HeaderHeight - 6));
        var scroll = UIBuild.ScrollList("Scroll", body, Vector2.Zero, Vector2.Zero, new ListLook { Back = EditorStyle.Field, Radius = EditorStyle.Radius });
        ((RectTransform)scroll.Transform).StretchToParent();
        var content = scroll.Content!;
        // The list lays its rows out in a column; the picker wants cells.
        EngineEntity.DestroyImmediate(content.EngineObject.GetComponent<VerticalLayoutGroup>());
        // DestroyImmediate has already removed the column group; a deferred Destroy would leave
        // two layout groups on the content at this point.
        var grid = content.EngineObject.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(6, 6);
        grid.Padding = new RectOffset(6, 6, 6, 6);
        window.grid = grid;
        // The template is itself a child of the content, so code that clears every child would
        // destroy it too.
        window.demo = BuildItem(content);
        window.demo.EngineObject.SetActive(false);
        return root.EngineObject;
    }

    /// <summary>One cell: a flat button with the option's picture above its caption.</summary>
    static SelectRTOptionItem BuildItem(Transform parent)
    {
        var cell = EditorWidgets.Node("SelectRTOptionItem", parent, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        cell.SizeDelta = new Vector2(100, 100);
        var item = cell.EngineObject.AddComponent<SelectRTOptionItem>();
        item.btn = EditorWidgets.Button(cell, "", EditorStyle.Header);
        // Both x anchors are 0.5, so the picture stays 40 wide; its height follows the cell, from
        // 30 to 94 in a cell 100 high.
        var picture = EditorWidgets.Node("Image", cell, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 1), new Vector2(-20, 0), new Vector2(20, -6));
        item.img = EditorWidgets.Rect(picture, Color.White);
        var caption = EditorWidgets.Node("Name", cell, Vector2.Zero, Vector2.One, new Vector2(4, 2), new Vector2(-4, -2));
        item.nameText = EditorWidgets.Label(caption, "", EditorStyle.Small, EditorStyle.Text, TextAnchor.MiddleCenter);
        // Wrapping keeps a long name inside the caption's width, 92 in a cell 100 wide.
        item.nameText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return item;
    }

    /// <summary>"ObjSelectEditor": the field's name, its value, and a button that opens the picker.</summary>
    public static EngineObject BuildSelectEditor()
    {
        var row = EditorTemplates.Row<ObjSelectEditor>(ObjSelectEditor.TemplateName, out var editor, out var control);
        // The whole value box is the button: a click anywhere on it opens the picker.
        editor.m_input = EditorWidgets.Button(control, "", EditorStyle.Field);
        // The right inset of 22 leaves room for the 20 wide mark and a gap of 2.
        var text = EditorWidgets.Node("Text", control, Vector2.Zero, Vector2.One, new Vector2(6, 0), new Vector2(-22, 0));
        editor.text = EditorWidgets.Label(text, "", EditorStyle.Body, EditorStyle.Text);
        var mark = EditorWidgets.Node("Mark", control, new Vector2(1, 0), Vector2.One, new Vector2(-20, 0), Vector2.Zero);
        EditorWidgets.Label(mark, "…", EditorStyle.Body, EditorStyle.SecondaryText, TextAnchor.MiddleCenter);
        return row.EngineObject;
    }
}
