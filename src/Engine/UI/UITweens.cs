using Engine.Tweening;

namespace Engine.UI;

/// <summary>Fades of UI elements for the tweens; a fade stops quietly when its element is destroyed.</summary>
public static class UITweens
{
    /// <summary>Tweens the graphic's alpha (image, raw image, text).</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, graphic);

    /// <summary>Tweens the graphic's whole colour.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration, graphic);

    /// <summary>Tweens the alpha of a whole subtree.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    /// <summary>Tweens an image's fill amount (a bar running down).</summary>
    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = f, amount, duration, image);
}
