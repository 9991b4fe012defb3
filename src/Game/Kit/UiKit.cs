using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The game's look on the shared UI builders (<see cref="UIBuild"/>): canvases on the 1080 × 1920 reference,
/// panels, buttons, toggles and the coin badge in the palette and sizes of <see cref="UiPalette"/>. Positions are
/// canvas units from the element's anchor (y up); the anchor defaults to the parent's centre.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = UIBuild.Center;
    public static readonly Vector2 Top = UIBuild.Top;
    public static readonly Vector2 Bottom = UIBuild.Bottom;
    public static readonly Vector2 TopLeft = UIBuild.TopLeft;
    public static readonly Vector2 TopRight = UIBuild.TopRight;
    public static readonly Vector2 Left = UIBuild.Left;
    public static readonly Vector2 Right = UIBuild.Right;

    /// <summary>The pill toggles of the game: a light pill that turns blue while on, its label white on blue.</summary>
    public static readonly ToggleLook PillToggle = new()
    {
        Mark = UiPalette.Secondary,
        LabelOn = UiPalette.TextLight,
        LabelOff = UiPalette.TextMuted,
    };

    /// <summary>A root canvas on the game's 1080 × 1920 reference, drawn at <paramref name="sortOrder"/>.</summary>
    public static EngineObject Canvas(string name, int sortOrder) =>
        UIBuild.Canvas(name, new Vector2(UiPalette.CanvasWidth, UiPalette.CanvasHeight), sortOrder);

    /// <summary>An empty UI element under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        UIBuild.Node(name, parent, position, size, anchor);

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => UIBuild.Fill(name, parent);

    public static RectTransform Place(RectTransform rt, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        UIBuild.Place(rt, position, size, anchor);

    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 0,
        Vector2? anchor = null, bool raycast = false) => UIBuild.Image(name, parent, position, size, color, radius, anchor, raycast);

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 position, float size, Color? tint = null,
        Vector2? anchor = null) => UIBuild.Icon(name, parent, sprite, position, size, tint, anchor);

    /// <summary>A circle (an image rounded to half its size).</summary>
    public static Image Circle(string name, Transform parent, Vector2 position, float diameter, Color color, Vector2? anchor = null) =>
        UIBuild.Circle(name, parent, position, diameter, color, anchor);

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
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null) =>
        UIBuild.Label(name, parent, content, fontSize, color, position, size, alignment, bold, anchor);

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
        var look = new ButtonLook
        {
            Face = face,
            Pressed = pressed,
            Lip = Darker(pressed, 0.8f),
            Radius = UiPalette.CornerRadius,
            LabelColor = Color.White,
            LabelSize = size.Y >= 120 ? UiPalette.Body + 4 : UiPalette.Body,
            PressScale = 0.95f,
        };
        return UIBuild.Button(name, parent, label, position, size, look, anchor);
    }

    /// <summary>The label a button was built with, or null.</summary>
    public static Text? LabelOf(Button button) => UIBuild.LabelOf(button);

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
}
