using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The board's two templates: the slot tile "Place" and the racket "PingpongItem" (both in the asset bundles).</summary>
public static class BoardTemplates
{
    /// <summary>Slot and racket tiles are this big; layouts put slots 200 apart.</summary>
    public const float TileSize = 180;

    public static void Register()
    {
        TemplateCatalogue.Register(PingPongPlace.PlaceTemplate, BuildPlace, TemplateSource.Bundle);
        TemplateCatalogue.Register(PingPongPlace.ItemTemplate, BuildItem, TemplateSource.Bundle);
    }

    /// <summary>A slot: a soft rounded tile, placed by the board from the slot parent's top-left corner.</summary>
    public static EngineObject BuildPlace()
    {
        var root = new EngineObject(PingPongPlace.PlaceTemplate);
        var rt = root.AddComponent<RectTransform>();
        UiKit.Place(rt, Vector2.Zero, new Vector2(TileSize), UiKit.TopLeft);
        var tile = root.AddComponent<Image>();
        tile.Color = UiPalette.SlotTile;
        tile.CornerRadius = 30;
        tile.RaycastTarget = false;
        UiKit.Image("Inner", rt, new Vector2(0, -4), new Vector2(TileSize - 22), Color.FromHex("#0A1030").WithAlpha(0.25f), 24);
        return root;
    }

    /// <summary>Where the income pop-up starts on a racket's tile (from its centre), and how wide it is.</summary>
    public static readonly Vector2 CoinPopAt = new(52, 74);

    public const float CoinPopWidth = 150;

    /// <summary>A racket: its icon, a level badge and the hidden income pop-up.</summary>
    public static EngineObject BuildItem()
    {
        var root = new EngineObject(PingPongPlace.ItemTemplate);
        var rt = root.AddComponent<RectTransform>();
        UiKit.Place(rt, Vector2.Zero, new Vector2(TileSize));
        var item = root.AddComponent<Item>();

        UiKit.Image("Shadow", rt, new Vector2(0, -66), new Vector2(96, 18), Color.Black.WithAlpha(0.18f), 9);
        var icon = UiKit.Image("IconImg", rt, new Vector2(0, 4), new Vector2(162), Color.White, raycast: true);
        icon.Sprite = RacketArt.Icon(1);

        var badge = UiKit.Circle("LevelBadge", rt, new Vector2(-58, 58), 60, UiPalette.Primary);
        var level = UiKit.Label("LevelText", badge.Transform, "1", UiPalette.Small, Color.White, Vector2.Zero, new Vector2(60), bold: true);

        // The income pop-up rises from a place of its own, the tile's top right, clear of the level badge at its
        // top left, with a dark outline so it reads over any racket.
        var pop = UiKit.Node("CoinPop", rt, CoinPopAt, new Vector2(CoinPopWidth, 60));
        var coin = UiKit.Label("CoinNumText", pop, "+0", UiPalette.Small, UiPalette.Gold, Vector2.Zero, new Vector2(CoinPopWidth, 60), bold: true);
        coin.Outline = Color.FromHex("#4A2E00");
        coin.EngineObject.SetActive(false);

        item.IconImg = icon;
        item.levelText = level;
        item.CoinNumText = coin;
        return root;
    }
}
