/*
 * Describes the floating-tip window in code and registers it in the template catalogue. Build
 * makes a stretched root with TipCCWindow and one model tip, then links the two through demoItem
 * and the tip's text through content. TipCCWindow.LoadWindow clones the result, and its AddMsg
 * clones the model for each new text.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>
/// The tip window template in the resource folder: a full-size layer holding one hidden model tip, a rounded
/// dark pill with a white text and a fade group.
/// </summary>
public static class TipCCTemplate
{
    public const string Name = "TipCCWindow";

    static readonly Color Pill = Color.FromHex("#1E2A5A").WithAlpha(0.92f);
    static readonly Vector2 TipSize = new(760, 112);

    public static void Register()
    {
        // The check lets Register be called repeatedly without registering the name twice.
        if (!TemplateCatalogue.Contains(Name)) TemplateCatalogue.Register(Name, Build, TemplateSource.Resources);
    }

    static EngineObject Build()
    {
        var root = new EngineObject(Name);
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.StretchToParent();
        var window = root.AddComponent<TipCCWindow>();

        var tip = new EngineObject("TipItem");
        var tipRect = tip.AddComponent<RectTransform>();
        tipRect.SetParent(rootRect, worldPositionStays: false);
        // Both anchors meet at the parent's centre, so SizeDelta below is the tip's real size, 760
        // by 112, whatever the screen size.
        tipRect.AnchorMin = tipRect.AnchorMax = tipRect.Pivot = new Vector2(0.5f);
        tipRect.SizeDelta = TipSize;
        // TipCCItem fades the tip through this group. With raycasts off here and on the graphics,
        // a tip does not take clicks meant for the UI beneath it.
        tip.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var back = tip.AddComponent<Image>();
        back.Color = Pill;
        // Half the height, 112 / 2 = 56, rounds the ends into full half circles.
        back.CornerRadius = TipSize.Y / 2;
        back.RaycastTarget = false;

        var label = new EngineObject("Content");
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.SetParent(tipRect, worldPositionStays: false);
        labelRect.StretchToParent();
        var text = label.AddComponent<Text>();
        text.FontSize = 40;
        text.FontStyle = FontStyle.Bold;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        var item = tip.AddComponent<TipCCItem>();
        item.content = text;
        // AddMsg needs this link: without a live model it logs an error and shows no new text.
        window.demoItem = item;
        return root;
    }
}
