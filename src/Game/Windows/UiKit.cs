using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Builders for the game's templates: canvases, panels, buttons, labels and the coin badge, in the palette and
/// sizes of <see cref="UiPalette"/>. Positions are canvas units from the element's anchor (y up); the anchor
/// defaults to the parent's centre.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A root canvas on the game's 1080 × 1920 reference, drawn at <paramref name="sortOrder"/>.</summary>
    public static EngineObject Canvas(string name, int sortOrder)
    {
        var obj = new EngineObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(UiPalette.CanvasWidth, UiPalette.CanvasHeight);
        canvas.SortingOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty UI element under <paramref name="parent"/>.</summary>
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

    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 0,
        Vector2? anchor = null, bool raycast = false)
    {
        var image = Node(name, parent, position, size, anchor).EngineObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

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

    /// <summary>The dim layer behind a window; it catches the pointer so nothing beneath reacts.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var image = Fill(name, parent).EngineObject.AddComponent<Image>();
        image.Color = UiPalette.Backdrop;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>The full-screen menu sky.</summary>
    public static Image Sky(Transform parent, string name = "Background")
    {
        var image = Fill(name, parent).EngineObject.AddComponent<Image>();
        image.Sprite = UiIcons.Sky;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A rounded white window panel (with a soft shadow) that scales in when shown; children go under the returned image.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, bool popIn = true)
    {
        Transform holder = parent;
        if (popIn)
        {
            var root = Node(name + "Root", parent, position, size);
            root.EngineObject.AddComponent<PopIn>();
            holder = root;
            position = Vector2.Zero;
        }
        Image(name + "Shadow", holder, position + new Vector2(0, -12), size, UiPalette.Shadow, UiPalette.CornerRadius + 4);
        return Image(name, holder, position, size, UiPalette.Panel, UiPalette.CornerRadius, raycast: true);
    }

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

    /// <summary>The orange button of a screen's main action.</summary>
    public static Button PrimaryButton(string name, Transform parent, string label, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Button(name, parent, label, position, size, UiPalette.Primary, UiPalette.PrimaryPressed, anchor);

    /// <summary>The blue button of every other action.</summary>
    public static Button SecondaryButton(string name, Transform parent, string label, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Button(name, parent, label, position, size, UiPalette.Secondary, UiPalette.SecondaryPressed, anchor);

    /// <summary>
    /// A rounded button with a darker lip under its face and a centred white label. The whole button scales to
    /// 0.95 while held; its face darkens to <paramref name="pressed"/>.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector2 position, Vector2 size, Color face, Color pressed,
        Vector2? anchor = null)
    {
        var root = Node(name, parent, position, size, anchor);
        var lip = Image("Lip", root, new Vector2(0, -8), size, Darker(pressed, 0.8f), UiPalette.CornerRadius);
        lip.RaycastTarget = false;
        var faceImage = Image("Face", root, Vector2.Zero, size, face, UiPalette.CornerRadius, raycast: true);
        var button = root.EngineObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var colors = ColorBlock.Default;
        colors.Normal = Color.White;
        colors.Highlighted = Color.White;
        colors.Selected = Color.White;
        colors.Pressed = Ratio(pressed, face);
        colors.Disabled = new Color(0.75f, 0.75f, 0.75f, 0.6f);
        button.Colors = colors;
        root.EngineObject.AddComponent<PressScale>();
        if (label.Length > 0) Label("Label", root, label, size.Y >= 120 ? UiPalette.Body + 4 : UiPalette.Body, Color.White, Vector2.Zero, size, bold: true);
        return button;
    }

    /// <summary>The label a button was built with, or null.</summary>
    public static Text? LabelOf(Button button) => button.Transform.Find("Label")?.EngineObject.GetComponent<Text>();

    /// <summary>A dark pill with a gold coin and an amount; <paramref name="amount"/> is the amount's text.</summary>
    public static RectTransform CoinBadge(string name, Transform parent, Vector2 position, Vector2 size, out Text amount, Vector2? anchor = null,
        float fontSize = UiPalette.Number)
    {
        var root = Node(name, parent, position, size, anchor);
        var pill = Image("Pill", root, Vector2.Zero, size, Color.FromHex("#0E1433").WithAlpha(0.55f), size.Y / 2f);
        pill.RaycastTarget = false;
        float coin = size.Y * 1.05f;
        Icon("Coin", root, UiIcons.Coin, new Vector2(coin / 2f - 4, 0), coin, anchor: Left);
        amount = Label("Amount", root, "0", fontSize, UiPalette.Gold, new Vector2(coin / 2f + 12, 0), new Vector2(size.X - coin - 24, size.Y),
            TextAnchor.MiddleLeft, bold: true);
        return root;
    }

    /// <summary>A coin beside an amount, the pair centred at <paramref name="position"/>, for reward rows on white panels.</summary>
    public static RectTransform RewardRow(string name, Transform parent, Vector2 position, out Text amount)
    {
        var root = Node(name, parent, position, new Vector2(700, 110));
        var coin = Icon("Coin", root, UiIcons.Coin, new Vector2(-200, 0), 96);
        amount = Label("Amount", root, "0", UiPalette.Number + 8, UiPalette.GoldRim, Vector2.Zero, new Vector2(560, 100), bold: true);
        var layout = root.EngineObject.AddComponent<CoinAmountLayout>();
        layout.Coin = coin.RectTransform;
        layout.Amount = amount;
        return root;
    }

    static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The tint that turns <paramref name="from"/> into <paramref name="to"/> when multiplied.</summary>
    static Color Ratio(Color to, Color from) =>
        new(Part(to.R, from.R), Part(to.G, from.G), Part(to.B, from.B), 1f);

    static float Part(float to, float from) => from <= 0.001f ? 1f : Math.Clamp(to / from, 0f, 1f);
}
