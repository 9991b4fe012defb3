using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The merge board's own templates: the merge effect "MergeEffectUI" (an asset bundle), and the merge screen's
/// behaviour added to the main menu's coin bar and button row.
/// </summary>
public static class MergeTemplates
{
    /// <summary>Over the main menu, under every window.</summary>
    public const int EffectOrder = UiPalette.MainOrder + 5;

    public const float IconSize = 162;

    static readonly Color FlashColor = Color.FromHex("#FFF6D0");

    public static void Register()
    {
        TemplateCatalogue.Register(Item.MergeEffectTemplate, BuildMergeEffect, TemplateSource.Bundle);
        if (!MainUITemplate.Extensions.Contains(AttachMergeScreen)) MainUITemplate.Extensions.Add(AttachMergeScreen);
    }

    /// <summary>
    /// Wires the menu's coin bar "UICurrentCoin" to a <see cref="CurrentCoinUI"/> and its buy, shop and
    /// advertisement buttons to the menu's <see cref="MergeUI"/>.
    /// </summary>
    public static void AttachMergeScreen(EngineObject menu)
    {
        var coins = menu.Transform.Find("UICurrentCoin");
        if (coins != null)
        {
            var display = coins.EngineObject.AddComponent<CurrentCoinUI>();
            display.TotalCoinNumText = Named<Text>(coins, "TotalCoinNumText");
            display.IncreasingNumText = Named<Text>(coins, "IncreasingNumText");
        }
        else Log.Error("MainUI: no coin bar UICurrentCoin; the coins are not shown");

        var merge = menu.AddComponent<MergeUI>();
        merge.Buybtn = Named<Button>(menu.Transform, "BuyBtn");
        merge.ShopBtn = Named<Button>(menu.Transform, "ShopBtn");
        merge.AdBtn = Named<Button>(menu.Transform, "AdBtn");
        merge.RecommendCoinText = Named<Text>(menu.Transform, "RecommendCoinText");
    }

    static T? Named<T>(Transform root, string name) where T : Component
    {
        foreach (var c in root.EngineObject.GetComponentsInChildren<T>(includeInactive: true))
            if (c.EngineObject.Name == name) return c;
        Log.Error("MainUI: no " + typeof(T).Name + " named " + name);
        return null;
    }

    /// <summary>Two icon halves on a root placed at the merged racket, and the flash between them; nothing catches the pointer.</summary>
    public static EngineObject BuildMergeEffect()
    {
        var canvas = UiKit.Canvas(Item.MergeEffectTemplate, EffectOrder);
        var root = UiKit.Node("Root", canvas.Transform, Vector2.Zero, new Vector2(IconSize));
        var left = UiKit.Image("LeftImg", root, Vector2.Zero, new Vector2(IconSize), Color.White);
        var right = UiKit.Image("RightImg", root, Vector2.Zero, new Vector2(IconSize), Color.White);
        var flash = UiKit.Circle("FlashImg", root, Vector2.Zero, IconSize * 1.4f, FlashColor.WithAlpha(0f));
        flash.RaycastTarget = false;
        flash.EngineObject.SetActive(false);

        var effect = canvas.AddComponent<MergeEffectUI>();
        effect.Root = root;
        effect.LeftImg = left;
        effect.RightImg = right;
        effect.FlashImg = flash;
        return canvas;
    }
}
