/*
 * Lays out one screen for judging the racket art by eye. Build loads the item table, makes a
 * camera and canvas, then calls Row for each featured level and Strip once for the small icons.
 * The table must load before the rows, since Row looks up racket names in it. Flat pictures come
 * from RacketArt, while each 3D picture is filmed by a RacketPreviewStage of its own.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The fixture scene "RacketGallery": racket levels 1, 5 and 20 side by side as icon, silhouette and 3D preview,
/// and every level of the table's icons below, to judge the racket art at a glance.
/// </summary>
public static class RacketGallery
{
    /// <summary>
    /// The index here sets a row's height on screen and its stage's place. A fourth entry would be
    /// centred at 520 - 3 * 430 = -770, on top of the strip.
    /// </summary>
    public static readonly int[] FeaturedLevels = { 1, 5, 20 };
    public const int StripLevels = 20;

    static readonly Color Ink = Color.FromHex("#1E2A5A");
    static readonly Color Caption = Color.FromHex("#6B7390");
    static readonly Color IconTile = Color.FromHex("#DCE5FF");
    static readonly Color ShadeTile = Color.FromHex("#ECEEF3");
    static readonly Color StripTile = Color.White.WithAlpha(0.14f);

    public static void Build()
    {
        // The names come from the racket table, as the game loads it.
        CsvConfigDataManager.Instance.loadLocalCsvFile<RacketItemDataManagerCsv>("Item");
        var camObj = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = UiPalette.SkyTop;
        // With an empty mask this camera draws only its background; the bats are filmed by the
        // stages' own cameras.
        cam.CullingMask = 0;

        var canvas = UiKit.Canvas("GalleryCanvas", 0).Transform;
        UiKit.Sky(canvas);
        UiKit.Label("Title", canvas, "Rackets", 72, Color.White, new Vector2(0, -100), new Vector2(1000, 100), bold: true, anchor: UiKit.Top);

        for (int i = 0; i < FeaturedLevels.Length; i++)
            Row(canvas, FeaturedLevels[i], new Vector2(0, 520 - i * 430), i);

        Strip(canvas, new Vector2(0, -730));
    }

    static void Row(Transform canvas, int level, Vector2 centre, int index)
    {
        var panel = UiKit.Panel("Level" + level, canvas, centre, new Vector2(1000, 410), popIn: false).Transform;
        var title = "Level " + level.ToString(CultureInfo.InvariantCulture);
        var row = RacketItemDataManagerCsv.instance.GetDataById(level);
        // A level with no table row, or with an empty name, keeps the bare title, such as "Level
        // 5".
        if (row != null && row.Name.Length > 0) title += " · " + row.Name;
        UiKit.Label("Name", panel, title, 40, Ink, new Vector2(40 + 440, -44), new Vector2(880, 56), TextAnchor.MiddleLeft, bold: true,
            anchor: UiKit.TopLeft);

        var iconTile = UiKit.Image("IconTile", panel, new Vector2(-330, -5), new Vector2(260), IconTile, 24);
        UiKit.Icon("Icon", iconTile.Transform, RacketArt.Icon(level), Vector2.Zero, 240);
        UiKit.Label("IconCaption", panel, "icon", 32, Caption, new Vector2(-330, 26), new Vector2(260, 44), anchor: UiKit.Bottom);

        var shadeTile = UiKit.Image("ShadeTile", panel, new Vector2(-40, -5), new Vector2(260), ShadeTile, 24);
        UiKit.Icon("Silhouette", shadeTile.Transform, RacketArt.Silhouette(level), Vector2.Zero, 240);
        UiKit.Label("ShadeCaption", panel, "silhouette", 32, Caption, new Vector2(-40, 26), new Vector2(260, 44), anchor: UiKit.Bottom);

        // The stages share one layer, so distance keeps them out of each other's pictures: they
        // stand 10, 20 and 30 along x from StageOrigin, and their cameras see no deeper than 4.
        var stage = RacketPreviewStage.BuildSingle(level, RacketPreviewStage.StageOrigin + new Vector3(10f * (index + 1), 0, 0))
            .GetComponent<RacketPreviewStage>()!;
        var picture = ModelUIPanel.PreviewPicture(panel, 290, out var image);
        picture.AnchoredPosition = new Vector2(310, -5);
        // Already set, because BuildSingle activates the stage before returning and waking creates
        // the texture.
        image.RenderTexture = stage.Texture;
        UiKit.Label("ModelCaption", panel, "3D", 32, Caption, new Vector2(310, 26), new Vector2(260, 44), anchor: UiKit.Bottom);
    }

    static void Strip(Transform canvas, Vector2 centre)
    {
        const float cell = 96, gap = 4;
        int perRow = StripLevels / 2;
        float width = perRow * cell + (perRow - 1) * gap;
        UiKit.Label("StripTitle", canvas, "Every level", 40, Color.White, centre + new Vector2(0, cell + 50), new Vector2(1000, 56), bold: true);
        for (int level = 1; level <= StripLevels; level++)
        {
            int row = (level - 1) / perRow, col = (level - 1) % perRow;
            // With 10 tiles a row the width is 996, so tile centres run from x = -450 to 450
            // around the centre, with one row 50 above it and one 50 below.
            var at = centre + new Vector2(-width / 2 + cell / 2 + col * (cell + gap), (0.5f - row) * (cell + gap));
            var tile = UiKit.Image("Strip" + level, canvas, at, new Vector2(cell), StripTile, 16);
            UiKit.Icon("Icon", tile.Transform, RacketArt.Icon(level), Vector2.Zero, cell);
        }
    }
}
