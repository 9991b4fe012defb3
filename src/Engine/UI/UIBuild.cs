using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builders for UI trees made by code, shared by every owner's templates. Positions are canvas units from the
/// element's anchor (y up), the anchor defaults to the parent's centre and the pivot is the element's centre.
/// Colours and sizes come from the caller or its look records; nothing here knows a palette.
/// <para>
/// Handlers: a clone copies no listeners, so nothing here subscribes a handler. A template hands the built widget
/// to a field of the component that owns the handler, and that component subscribes in its <c>Awake</c>; the
/// cloner re-points the field at the clone's own widget.
/// </para>
/// </summary>
public static class UIBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A root canvas of <paramref name="referenceResolution"/> units (zero: screen pixels), drawn at <paramref name="sortOrder"/>.</summary>
    public static EngineObject Canvas(string name, Vector2 referenceResolution, int sortOrder)
    {
        var obj = new EngineObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.SortingOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new EngineObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        Place(rt, position, size, anchor);
        return rt;
    }

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.Zero);
        rt.StretchToParent();
        return rt;
    }

    public static RectTransform Place(RectTransform rt, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? Center;
        rt.AnchorMin = rt.AnchorMax = a;
        rt.Pivot = Center;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A flat, optionally rounded rectangle; it takes the pointer only when <paramref name="raycast"/>.</summary>
    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 0,
        Vector2? anchor = null, bool raycast = false)
    {
        var image = Node(name, parent, position, size, anchor).EngineObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A square picture.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 position, float size, Color? tint = null,
        Vector2? anchor = null)
    {
        var image = Image(name, parent, position, new Vector2(size), tint ?? Color.White, 0, anchor);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A circle (an image rounded to half its size).</summary>
    public static Image Circle(string name, Transform parent, Vector2 position, float diameter, Color color, Vector2? anchor = null) =>
        Image(name, parent, position, new Vector2(diameter), color, diameter / 2f, anchor);

    /// <summary>A text that lets the pointer through.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, Color color, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var text = Node(name, parent, position, size, anchor).EngineObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A button: an optional lip under a rounded face, and a centred label "Label" when <paramref name="label"/> is
    /// not empty. The face tints to the look's pressed colour while held.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector2 position, Vector2 size, ButtonLook look,
        Vector2? anchor = null)
    {
        var root = Node(name, parent, position, size, anchor);
        if (look.Lip is { } lip) Image("Lip", root, new Vector2(0, -look.LipDrop), size, lip, look.Radius);
        var face = Image("Face", root, Vector2.Zero, size, look.Face, look.Radius, raycast: true);
        var button = root.EngineObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var colors = ColorBlock.Default;
        colors.Normal = Color.White;
        colors.Highlighted = look.Hover is { } hover ? Ratio(hover, look.Face) : Color.White;
        colors.Selected = Color.White;
        colors.Pressed = Ratio(look.Pressed, look.Face);
        colors.Disabled = look.Disabled;
        button.Colors = colors;
        if (look.PressScale != 1f) root.EngineObject.AddComponent<PressScale>().Pressed = look.PressScale;
        if (label.Length > 0) Label("Label", root, label, look.LabelSize, look.LabelColor, Vector2.Zero, size, bold: look.Bold);
        return button;
    }

    /// <summary>The label a button was built with, or null.</summary>
    public static Text? LabelOf(Button button) => button.Transform.Find("Label")?.EngineObject.GetComponent<Text>();

    /// <summary>
    /// A toggle, off at first: a pill whose "Mark" lights it while on (its label changes colour with the state), or a
    /// check box at the left with the label beside it. <paramref name="group"/>, when given, joins the toggle to it.
    /// </summary>
    public static Toggle Toggle(string name, Transform parent, string label, Vector2 position, Vector2 size, ToggleLook look,
        ToggleGroup? group = null, bool on = false, Vector2? anchor = null)
    {
        var root = Node(name, parent, position, size, anchor);
        Image back, mark;
        Text text;
        if (look.Style == ToggleStyle.Pill)
        {
            back = Image("Back", root, Vector2.Zero, size, look.Back, look.Radius, raycast: true);
            mark = Image("Mark", root, Vector2.Zero, size, look.Mark, look.Radius);
            text = Label("Label", root, label, look.LabelSize, look.LabelOn, Vector2.Zero, size, bold: look.Bold);
        }
        else
        {
            float box = size.Y;
            var hit = Image("Hit", root, Vector2.Zero, size, Color.Clear, raycast: true);
            back = Image("Back", root, new Vector2(box / 2, 0), new Vector2(box), look.Back, look.Radius, Left);
            mark = Image("Mark", back.Transform, Vector2.Zero, new Vector2(box * 0.55f), look.Mark, look.Radius * 0.55f);
            text = Label("Label", root, label, look.LabelSize, look.LabelOn, new Vector2(box * 0.65f, 0), new Vector2(size.X - box * 1.3f, size.Y),
                TextAnchor.MiddleLeft, look.Bold);
            text.RectTransform.Pivot = Left;
            text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = Left;
            text.RectTransform.AnchoredPosition = new Vector2(box * 1.3f, 0);
            hit.Transform.SetAsFirstSibling();
        }
        var toggle = root.EngineObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        var colour = root.EngineObject.AddComponent<ToggleLabel>();
        colour.Toggle = toggle;
        colour.Label = text;
        colour.On = look.LabelOn;
        colour.Off = look.LabelOff;
        if (look.PressScale != 1f) root.EngineObject.AddComponent<PressScale>().Pressed = look.PressScale;
        return toggle;
    }

    /// <summary>A one-line text field: a rounded back, the text "Text" and, while empty, the grey "Placeholder".</summary>
    public static InputField InputField(string name, Transform parent, Vector2 position, Vector2 size, FieldLook look,
        string placeholder = "", Vector2? anchor = null)
    {
        var back = Image(name, parent, position, size, look.Back, look.Radius, anchor, raycast: true);
        var hint = FieldText("Placeholder", back.RectTransform, placeholder, look, look.PlaceholderColor);
        var text = FieldText("Text", back.RectTransform, "", look, look.TextColor);
        var field = back.EngineObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.Colors = FieldColors(look);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A dropdown of <paramref name="options"/>: a rounded back, the chosen entry's "Label" and an arrow at the right.</summary>
    public static Dropdown Dropdown(string name, Transform parent, Vector2 position, Vector2 size, IEnumerable<string> options,
        FieldLook look, Vector2? anchor = null)
    {
        var back = Image(name, parent, position, size, look.Back, look.Radius, anchor, raycast: true);
        var caption = FieldText("Label", back.RectTransform, "", look, look.TextColor);
        caption.RectTransform.OffsetMax = new Vector2(-(look.Padding + look.FontSize), 0);
        var arrow = Label("Arrow", back.Transform, "▼", look.FontSize * 0.7f, look.TextColor, new Vector2(-look.Padding - look.FontSize / 2, 0),
            new Vector2(look.FontSize, size.Y), anchor: Right);
        arrow.Alignment = TextAnchor.MiddleCenter;
        var dropdown = back.EngineObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.Colors = FieldColors(look);
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>
    /// A clipped scroll list: a viewport of <paramref name="size"/> whose "Content" grows with its rows, laid out one
    /// under (or beside) the other. Rows go under the returned list's <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect ScrollList(string name, Transform parent, Vector2 position, Vector2 size, ListLook look, Vector2? anchor = null)
    {
        var viewport = Image(name, parent, position, size, look.Back, look.Radius, anchor, raycast: true);
        viewport.EngineObject.AddComponent<Mask>();
        var content = Node("Content", viewport.Transform, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = look.Vertical ? new Vector2(0, 1) : new Vector2(0, 0);
        content.AnchorMax = look.Vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        content.Pivot = look.Vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        HorizontalOrVerticalLayoutGroup layout = look.Vertical
            ? content.EngineObject.AddComponent<VerticalLayoutGroup>()
            : content.EngineObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = look.Spacing;
        layout.Padding = look.Padding;
        layout.ChildAlignment = look.ChildAlignment;
        var fitter = content.EngineObject.AddComponent<ContentSizeFitter>();
        if (look.Vertical) fitter.VerticalFit = FitMode.PreferredSize;
        else fitter.HorizontalFit = FitMode.PreferredSize;
        var scroll = viewport.EngineObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        scroll.Horizontal = !look.Vertical;
        scroll.Vertical = look.Vertical;
        scroll.MovementType = MovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// Makes <paramref name="element"/> an on-screen stick: a round base in <paramref name="ring"/> (a rim over a
    /// darker centre) that takes the pointer, and a round knob "Handle" that follows the drag.
    /// </summary>
    public static Joystick Joystick(RectTransform element, Color ring, Color knob, float knobDiameter)
    {
        float diameter = MathF.Min(element.SizeDelta.X, element.SizeDelta.Y);
        var back = element.EngineObject.AddComponent<Image>();
        back.Color = ring;
        back.CornerRadius = diameter / 2f;
        back.RaycastTarget = true;
        Circle("Inner", element, Vector2.Zero, diameter * 0.82f, Color.Black.WithAlpha(ring.A * 0.6f));
        var handle = Node("Handle", element, Vector2.Zero, new Vector2(knobDiameter));
        Circle("Shadow", handle, new Vector2(0, -3), knobDiameter, Color.Black.WithAlpha(0.25f));
        Circle("Knob", handle, Vector2.Zero, knobDiameter, knob);
        var stick = element.EngineObject.AddComponent<Joystick>();
        stick.Handle = handle;
        return stick;
    }

    static Text FieldText(string name, RectTransform parent, string content, FieldLook look, Color color)
    {
        var text = Label(name, parent, content, look.FontSize, color, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        text.RectTransform.StretchToParent();
        text.RectTransform.OffsetMin = new Vector2(look.Padding, 0);
        text.RectTransform.OffsetMax = new Vector2(-look.Padding, 0);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    static ColorBlock FieldColors(FieldLook look)
    {
        var colors = ColorBlock.Default;
        colors.Normal = colors.Selected = Color.White;
        colors.Highlighted = look.Hover is { } hover ? Ratio(hover, look.Back) : Color.White;
        return colors;
    }

    /// <summary>The tint that turns <paramref name="from"/> into <paramref name="to"/> when multiplied.</summary>
    public static Color Ratio(Color to, Color from) => new(Part(to.R, from.R), Part(to.G, from.G), Part(to.B, from.B), 1f);

    static float Part(float to, float from) => from <= 0.001f ? 1f : Math.Clamp(to / from, 0f, 1f);
}
