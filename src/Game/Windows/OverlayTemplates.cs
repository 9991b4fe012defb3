/*
 * Assembles two canvases in code and returns their roots. Each method puts the screen's behaviour
 * on the root, creates the graphics beneath it, then stores in the behaviour's fields the few
 * graphics it drives at run time; the rest is fixed decoration. Siblings created later draw over
 * earlier ones, so the order of the calls is also the layering.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The two screens over everything: the waiting overlay "WaitingUI" and the loading screen "LoadingUI".</summary>
public static class OverlayTemplates
{
    public static EngineObject BuildWaiting()
    {
        var root = UiKit.Canvas(WaitingUI.TemplateName, UiPalette.WaitingOrder);
        var ui = root.AddComponent<WaitingUI>();
        var cover = UiKit.Fill("Bg", root.Transform).EngineObject.AddComponent<Image>();
        cover.Color = Color.Black.WithAlpha(0.6f);
        cover.RaycastTarget = true;
        UiKit.Circle("Disc", cover.Transform, new Vector2(0, 40), 260, Color.FromHex("#1E2A5A").WithAlpha(0.9f));
        var spinner = UiKit.Icon("CircleImg", cover.Transform, UiIcons.Spinner, new Vector2(0, 40), 180);
        UiKit.Label("Label", cover.Transform, "Loading video...", UiPalette.Body, Color.White, new Vector2(0, -160), new Vector2(700, 70), bold: true);
        ui.Bg = cover;
        ui.CircleImg = spinner;
        // Only the cover is switched off, taking its disc, spinner and label with it, while the
        // root that carries WaitingUI stays active. The cover is a full-size tap target, so left
        // on it would keep taps from the screens beneath.
        cover.EngineObject.SetActive(false);
        return root;
    }

    public static EngineObject BuildLoading()
    {
        var root = UiKit.Canvas(LoadingUI.TemplateName, UiPalette.LoadingOrder);
        var ui = root.AddComponent<LoadingUI>();
        var rt = root.Transform;
        UiKit.Sky(rt);
        UiKit.Label("Title", rt, "RallyBeat", UiPalette.Title + 40, Color.White, new Vector2(0, 420), new Vector2(1000, 150), bold: true);
        UiKit.Label("Tagline", rt, "Rally to the beat", UiPalette.Body, Color.FromHex("#C9D3FF"), new Vector2(0, 310), new Vector2(900, 60));
        UiKit.Image("Glow", rt, new Vector2(0, -90), new Vector2(460, 460), Color.White.WithAlpha(0.06f), 210);
        UiKit.Icon("Bat", rt, RacketArt.Icon(1), new Vector2(0, -150), 300);
        // LoadingUI.Start reads this Y as the lowest point of the bounce: with the default height
        // of 150 the ball travels between -10 and 140.
        var ball = UiKit.Icon("Ball", rt, UiIcons.Ball, new Vector2(-12, -10), 80);
        UiKit.Image("ProgressBack", rt, new Vector2(0, -560), new Vector2(700, 36), Color.FromHex("#0E1433").WithAlpha(0.6f), 18);
        var progress = UiKit.Image("Progress", rt, new Vector2(0, -560), new Vector2(688, 24), UiPalette.Gold, 12);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        // Starts empty to match LoadingUI, whose own amount begins at 0 and only grows.
        progress.FillAmount = 0;
        UiKit.Label("Loading", rt, "Loading...", UiPalette.Small + 4, Color.White, new Vector2(0, -630), new Vector2(600, 60));
        ui.Ball = ball.RectTransform;
        ui.Progress = progress;
        return root;
    }
}
