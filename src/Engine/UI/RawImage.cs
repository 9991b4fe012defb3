using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A texture or a render texture (a camera's picture) over the element's rectangle. <see cref="UVRect"/>
/// picks the part shown, as fractions with the origin at the bottom-left. With neither, a plain colour.
/// </summary>
public sealed class RawImage : Graphic
{
    [Kept] Texture? _texture;
    [Kept] RenderTexture? _renderTexture;
    [Kept] Rect _uvRect = new(0, 0, 1, 1);

    /// <summary>Setting a texture clears the render texture.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            if (value != null) _renderTexture = null;
        }
    }

    /// <summary>Setting a render texture clears the texture.</summary>
    public RenderTexture? RenderTexture
    {
        get => _renderTexture;
        set
        {
            _renderTexture = value;
            if (value != null) _texture = null;
        }
    }

    public Rect UVRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        if (_renderTexture != null)
        {
            if (!_renderTexture.IsCreated) return;
            context.DrawRenderTexture(_renderTexture, Source(_renderTexture.Width, _renderTexture.Height), r, Color);
        }
        else if (_texture != null) context.DrawTexture(_texture, Source(_texture.Width, _texture.Height), r, Color);
        else context.FillRect(r, Color);
    }

    /// <summary>The UV rectangle in pixels with the top-left origin the painter expects.</summary>
    Rect Source(int width, int height) =>
        new(_uvRect.X * width, (1 - _uvRect.Y - _uvRect.Height) * height, _uvRect.Width * width, _uvRect.Height * height);
}
