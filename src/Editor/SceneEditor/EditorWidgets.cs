using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// Builders of the editor's controls in <see cref="EditorStyle"/>. Every control shows hover and pressed states.
/// Positions and sizes are canvas units; <c>Node</c> places an element by its anchors and offsets.
/// </summary>
public static class EditorWidgets
{
    /// <summary>An element anchored between <paramref name="anchorMin"/> and <paramref name="anchorMax"/> with the given offsets.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax,
        Vector2? pivot = null)
    {
        var rt = new EngineObject(name).AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/>.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0) =>
        Node(name, parent, Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(-inset));

    /// <summary>An element of a fixed size whose top-left corner sits at <paramref name="topLeft"/> from the parent's top-left.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var rt = Node(name, parent, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        return rt;
    }

    /// <summary>A row of the parent's width and <paramref name="height"/>, for vertical layouts.</summary>
    public static RectTransform Row(string name, Transform? parent, float height = EditorStyle.RowHeight)
    {
        var rt = Node(name, parent, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        rt.SizeDelta = new Vector2(0, height);
        var element = rt.EngineObject.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = height;
        return rt;
    }

    public static Image Rect(RectTransform rt, Color color, float radius = 0, bool raycast = false)
    {
        var image = rt.EngineObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string content, float size = EditorStyle.Body, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = rt.EngineObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? EditorStyle.Text;
        text.Alignment = alignment;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Tints for a control on the dark panels: lighter on hover, darker when pressed, faded when disabled.</summary>
    public static ColorBlock Tints()
    {
        var c = ColorBlock.Default;
        c.Normal = Color.White;
        c.Selected = Color.White;
        c.Highlighted = new Color(1.25f, 1.25f, 1.35f, 1f);
        c.Pressed = new Color(0.75f, 0.75f, 0.8f, 1f);
        c.Disabled = new Color(0.6f, 0.6f, 0.6f, 0.6f);
        return c;
    }

    /// <summary>A flat button filling <paramref name="rt"/>, with a label.</summary>
    public static Button Button(RectTransform rt, string label, Color? face = null, float size = EditorStyle.Body,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var look = EditorStyle.Button(face ?? EditorStyle.Header) with { LabelSize = size };
        var button = UIBuild.Button("Button", rt, label, Vector2.Zero, Vector2.Zero, look);
        var root = (RectTransform)button.Transform;
        root.StretchToParent();
        foreach (var child in root.Children)
            if (child is RectTransform part) part.StretchToParent();
        if (UIBuild.LabelOf(button) is { } text)
        {
            text.Alignment = alignment;
            text.RectTransform.OffsetMin = new Vector2(8, 0);
            text.RectTransform.OffsetMax = new Vector2(-8, 0);
        }
        return button;
    }

    public static Text? LabelOf(Component control) => control.Transform.Find("Label")?.EngineObject.GetComponent<Text>();

    /// <summary>A one-line text box filling <paramref name="rt"/>.</summary>
    public static InputField TextBox(RectTransform rt, InputContentType type = InputContentType.Standard)
    {
        var field = UIBuild.InputField("Field", rt, Vector2.Zero, Vector2.Zero, EditorStyle.FieldLook);
        ((RectTransform)field.Transform).StretchToParent();
        var tints = field.Colors;
        tints.Selected = new Color(1.2f, 1.2f, 1.4f, 1f);
        field.Colors = tints;
        field.ContentType = type;
        // Text longer than the box is cut at its edges.
        field.EngineObject.AddComponent<Mask>();
        return field;
    }

    /// <summary>A check box: a small square with an accent mark.</summary>
    public static Toggle CheckBox(RectTransform rt)
    {
        var box = Node("Box", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        box.SizeDelta = new Vector2(16, 16);
        var boxImage = Rect(box, EditorStyle.Field, 3, raycast: true);
        var mark = Fill("Mark", box, 3);
        var markImage = Rect(mark, EditorStyle.Accent, 2);
        var toggle = rt.EngineObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Colors = Tints();
        toggle.Graphic = markImage;
        Rect(rt, Color.Clear, raycast: true);
        return toggle;
    }

    /// <summary>An expander: a triangle that points right when closed and down when open.</summary>
    public static Toggle Expander(RectTransform rt, out Text mark)
    {
        Rect(rt, Color.Clear, raycast: true);
        var markRt = Fill("Mark", rt);
        mark = Label(markRt, "▸", EditorStyle.Body, EditorStyle.SecondaryText, TextAnchor.MiddleCenter);
        var toggle = rt.EngineObject.AddComponent<Toggle>();
        toggle.TargetGraphic = mark;
        toggle.Colors = Tints();
        toggle.EngineObject.AddComponent<ExpanderMark>().Mark = mark;
        return toggle;
    }

    /// <summary>A horizontal slider with an accent fill and a round handle.</summary>
    public static Slider Slider(RectTransform rt)
    {
        Rect(rt, Color.Clear, raycast: true);
        var track = Node("Track", rt, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(6, -2), new Vector2(-6, 2));
        Rect(track, EditorStyle.Field, 2);
        var fillArea = Node("Fill Area", rt, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(6, -2), new Vector2(-6, 2));
        var fill = Fill("Fill", fillArea);
        Rect(fill, EditorStyle.Accent, 2);
        var handleArea = Node("Handle Area", rt, Vector2.Zero, Vector2.One, new Vector2(6, 0), new Vector2(-6, 0));
        var handle = Node("Handle", handleArea, Vector2.Zero, new Vector2(0, 1), new Vector2(-6, 4), new Vector2(6, -4));
        var handleImage = Rect(handle, EditorStyle.Text, 6, raycast: true);
        var slider = rt.EngineObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.Colors = Tints();
        return slider;
    }

    /// <summary>A drop-down list of texts filling <paramref name="rt"/>.</summary>
    public static Dropdown Dropdown(RectTransform rt)
    {
        var dropdown = UIBuild.Dropdown("Choice", rt, Vector2.Zero, Vector2.Zero, Array.Empty<string>(), EditorStyle.FieldLook);
        ((RectTransform)dropdown.Transform).StretchToParent();
        dropdown.ListColor = EditorStyle.Panel;
        dropdown.ListTextColor = EditorStyle.Text;
        dropdown.ListSelectedColor = EditorStyle.Accent;
        return dropdown;
    }

    /// <summary>A vertical stack whose height follows its rows.</summary>
    public static VerticalLayoutGroup Column(RectTransform rt, float spacing = 2, int indent = 0)
    {
        var layout = rt.EngineObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new RectOffset(indent, 0, 0, 0);
        var fitter = rt.EngineObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        return layout;
    }
}

/// <summary>Turns an expander's triangle with its toggle.</summary>
public sealed class ExpanderMark : Behaviour
{
    public Text? Mark;

    protected override void Update()
    {
        if (Mark == null || !IsAlive(Mark)) return;
        var toggle = EngineObject.GetComponent<Toggle>();
        Mark.Content = toggle != null && toggle.IsOn ? "▾" : "▸";
    }
}
