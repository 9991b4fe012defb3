using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the racket preview as a UI element: a framed square picture of the bat with "Power+…" and
/// "Stability+…%" below it, wired to a <see cref="ModelUI"/>. For window templates (the main menu) and fixtures.
/// </summary>
public static class ModelUIPanel
{
    public const float TextHeight = 56;
    static readonly Color Frame = Color.White.WithAlpha(0.22f);
    static readonly Color Label = Color.White;

    /// <summary>
    /// A preview <paramref name="size"/> wide under <paramref name="parent"/> at <paramref name="position"/> (from
    /// the parent's centre); the picture is square, as wide as the element, the two texts share one row below it,
    /// so the element is <paramref name="size"/> + <see cref="TextHeight"/> + 16 high.
    /// </summary>
    public static ModelUI Build(Transform parent, Vector2 position, float size, string name = "ModelUI")
    {
        var root = Node(name, parent, position, new Vector2(size, size + TextHeight + 16));
        // Asleep while it is wired, so the preview wakes with its texts and picture set.
        root.EngineObject.SetActive(false);
        var picture = PreviewPicture(root, size, out _);
        picture.AnchoredPosition = new Vector2(0, (TextHeight + 16) / 2);
        var strength = Text("StrengthText", root, new Vector2(-size / 4, -(size + 16) / 2), new Vector2(size / 2, TextHeight), TextAnchor.MiddleLeft);
        var stability = Text("StabilityText", root, new Vector2(size / 4, -(size + 16) / 2), new Vector2(size / 2, TextHeight), TextAnchor.MiddleRight);
        var ui = root.EngineObject.AddComponent<ModelUI>();
        ui.StrengthText = strength;
        ui.StabilityText = stability;
        ui.PreviewImage = picture.EngineObject.GetComponentInChildren<RawImage>(includeInactive: true);
        root.EngineObject.SetActive(true);
        return ui;
    }

    /// <summary>The framed square picture alone (the raw image is its child "Picture").</summary>
    public static RectTransform PreviewPicture(Transform parent, float size, out RawImage image)
    {
        var frame = Node("Frame", parent, Vector2.Zero, new Vector2(size));
        var frameImage = frame.EngineObject.AddComponent<Image>();
        frameImage.Color = Frame;
        frameImage.CornerRadius = 18;
        frameImage.RaycastTarget = false;
        var inner = Node("Picture", frame, Vector2.Zero, new Vector2(size - 14));
        image = inner.EngineObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        return frame;
    }

    static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size) => UIBuild.Node(name, parent, position, size);

    static Text Text(string name, Transform parent, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var text = Node(name, parent, position, size).EngineObject.AddComponent<Text>();
        text.FontSize = 40;
        text.FontStyle = FontStyle.Bold;
        text.Color = Label;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
