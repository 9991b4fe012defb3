using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The racket pictures of every level, made by code: the flat icon (board and shop), the dark silhouette (locked
/// shop cells) and the 3D bat (the preview and the player's bat in a level). Pictures are painted on first use and
/// kept; every level from 1 has one, and the lists hold <see cref="LevelCount"/> of them, the purchase list's reach.
/// </summary>
public static class RacketArt
{
    /// <summary>Levels the icon, silhouette and model lists hold (the purchase list's 30).</summary>
    public const int LevelCount = 30;
    public const int IconSize = 192;

    /// <summary>The preview stage with a camera and every level's bat (resource folder).</summary>
    public const string PreviewTemplate = "RacketPreview";
    public const string IconListTemplate = "PingpongGameImage";
    public const string SilhouetteListTemplate = "PingpongShadeImage";
    public const string GalleryScene = "RacketGallery";

    /// <summary>Layer of the preview stages: only their cameras draw it.</summary>
    public const int PreviewLayer = 31;

    static readonly Dictionary<int, Sprite> Icons = new();
    static readonly Dictionary<int, Sprite> Silhouettes = new();

    /// <summary>The icon of racket level <paramref name="level"/> (levels below 1 show level 1).</summary>
    public static Sprite Icon(int level) => Cached(Icons, level, silhouette: false);

    /// <summary>The dark silhouette of racket level <paramref name="level"/>.</summary>
    public static Sprite Silhouette(int level) => Cached(Silhouettes, level, silhouette: true);

    /// <summary>
    /// A new 3D bat of the level, named "Bat" + level, made in the current scene (or as a template part inside a
    /// template builder). See <see cref="RacketArtModel"/> for its size and orientation.
    /// </summary>
    public static EngineObject BuildModel(int level) => RacketArtModel.Build(level);

    static Sprite Cached(Dictionary<int, Sprite> cache, int level, bool silhouette)
    {
        level = Math.Max(1, level);
        lock (cache)
        {
            if (cache.TryGetValue(level, out var known)) return known;
        }
        // Painted outside the lock, so that several levels can be painted at once.
        var style = RacketStyle.Of(level);
        var texture = silhouette ? RacketArtPainter.PaintSilhouette(style, IconSize) : RacketArtPainter.PaintIcon(style, IconSize);
        var sprite = Sprite.Create(texture);
        sprite.Name = texture.Name;
        lock (cache)
        {
            if (cache.TryGetValue(level, out var first)) return first;
            cache[level] = sprite;
            return sprite;
        }
    }

    /// <summary>Paints the pictures of levels 1 to <see cref="LevelCount"/> side by side (the lists need them all at once).</summary>
    static void PaintAll(bool silhouette)
    {
        var cache = silhouette ? Silhouettes : Icons;
        Parallel.For(1, LevelCount + 1, level => Cached(cache, level, silhouette));
    }

    /// <summary>
    /// An object with a <see cref="PingpongGameImage"/> and one hidden child image per level ("Img1" ...), the
    /// icons in level order. Put it anywhere (it draws nothing); the first one to wake serves the icons.
    /// </summary>
    public static EngineObject BuildIconList() => BuildList<PingpongGameImage>(IconListTemplate, silhouette: false);

    /// <summary>The same for the silhouettes, with a <see cref="PingpongShadeImage"/>.</summary>
    public static EngineObject BuildSilhouetteList() => BuildList<PingpongShadeImage>(SilhouetteListTemplate, silhouette: true);

    static EngineObject BuildList<T>(string name, bool silhouette) where T : RacketArtList<T>, RacketArtList<T>.IStandIn, new()
    {
        PaintAll(silhouette);
        var root = new EngineObject(name);
        root.AddComponent<RectTransform>();
        for (int level = 1; level <= LevelCount; level++)
        {
            var child = new EngineObject("Img" + level);
            var rt = child.AddComponent<RectTransform>();
            rt.SetParent(root.Transform, false);
            rt.SizeDelta = new System.Numerics.Vector2(IconSize);
            var image = child.AddComponent<Image>();
            image.Sprite = silhouette ? Silhouette(level) : Icon(level);
            image.RaycastTarget = false;
            // The entries are sprite carriers: hidden, so a list under a canvas draws nothing.
            child.SetActive(false);
        }
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// An object with a <see cref="BallBatModelCtrl"/> and one bat per level ("Bat1" ...), each centred on the
    /// holder so that a turning holder turns the bat about its middle; only level 1 is shown at first.
    /// </summary>
    public static EngineObject BuildModelHolder(int layer = 0)
    {
        var holder = new EngineObject("BatModels");
        for (int level = 1; level <= LevelCount; level++)
        {
            var bat = BuildModel(level);
            bat.Transform.SetParent(holder.Transform, false);
            bat.Transform.LocalPosition = -RacketArtModel.CentreOf(level);
            bat.SetActive(level == 1);
        }
        SetLayer(holder, layer);
        holder.AddComponent<BallBatModelCtrl>();
        return holder;
    }

    internal static void SetLayer(EngineObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children) SetLayer(child.EngineObject, layer);
    }

    /// <summary>
    /// Registers the racket templates (the preview stage in the resource folder, the two picture lists), the
    /// gallery scene "RacketGallery". Safe to call more than once.
    /// </summary>
    public static void Register()
    {
        RegisterOnce(PreviewTemplate, () => RacketPreviewStage.BuildTemplate(withModelHolder: true), TemplateSource.Resources);
        RegisterOnce(IconListTemplate, BuildIconList, TemplateSource.Resources);
        RegisterOnce(SilhouetteListTemplate, BuildSilhouetteList, TemplateSource.Resources);
        if (!SceneManager.Contains(GalleryScene)) SceneManager.Register(GalleryScene, RacketGallery.Build);
    }

    static void RegisterOnce(string name, Func<EngineObject> build, TemplateSource source)
    {
        if (!TemplateCatalogue.Contains(name)) TemplateCatalogue.Register(name, build, source);
    }
}
