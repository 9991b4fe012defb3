/*
 * Builds two object trees in code: the in-game screen and the damage number that GamingUI clones
 * when stamina is taken off. BuildGaming lays out the stamina bar, pause button and tip, gets the
 * hidden pause panel from BuildPausePanel, and then hands the parts to GamingUI's fields. GamingUI
 * reaches the parts through those fields and tests them before use, so a part left unassigned
 * drops out silently.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The in-game screen "UIGaming" and its damage pop-up "DecHpEffectUI".</summary>
public static class GamingTemplates
{
    public static EngineObject BuildGaming()
    {
        var root = UiKit.Canvas(GamingUI.TemplateName, UiPalette.GamingOrder);
        var ui = root.AddComponent<GamingUI>();
        var rt = root.Transform;

        var hud = UiKit.Node("Stamina", rt, new Vector2(-70, -115), new Vector2(840, 150), UiKit.Top);
        UiKit.Label("Caption", hud, "OPPONENT", UiPalette.Small - 4, Color.White.WithAlpha(0.85f), new Vector2(-300, 50), new Vector2(240, 40),
            TextAnchor.MiddleLeft, bold: true);
        UiKit.Image("BarShadow", hud, new Vector2(0, -14), new Vector2(820, 64), Color.Black.WithAlpha(0.3f), 32);
        UiKit.Image("BarBack", hud, new Vector2(0, -8), new Vector2(820, 64), UiPalette.StaminaBack, 32);
        var fill = UiKit.Image("HpImg", hud, new Vector2(0, -8), new Vector2(800, 46), UiPalette.Stamina, 23);
        // GamingUI shows stamina by writing FillAmount, which needs a filled image: 30 of 120
        // gives 0.25, a strip 200 wide out of 800.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        var hpText = UiKit.Label("HpText", hud, "0/0", UiPalette.Body, Color.White, new Vector2(0, -8), new Vector2(800, 64), bold: true);
        var decRoot = UiKit.Node("DecHpRoot", hud, new Vector2(0, -95), new Vector2(400, 80));

        var pause = UiKit.SecondaryButton("PauseBtn", rt, "", new Vector2(-90, -115), new Vector2(130, 130), UiKit.TopRight);
        UiKit.Icon("Icon", pause.Transform, UiIcons.Pause, Vector2.Zero, 84);

        // The tip's dark backing follows the tip, which the director shows and hides.
        var backing = UiKit.Node("TipsBacking", rt, new Vector2(0, 120), new Vector2(620, 140));
        var pill = UiKit.Image("Pill", backing, Vector2.Zero, new Vector2(620, 140), Color.Black.WithAlpha(0.4f), 70);
        var tips = UiKit.Label("TipsText", rt, "Tap to start", UiPalette.Title, Color.White, new Vector2(0, 120), new Vector2(900, 120), bold: true);
        tips.EngineObject.AddComponent<Breathe>();
        // The component sits on the backing but switches the pill below it, so the object that
        // carries it stays active while the pill is hidden.
        var follow = backing.EngineObject.AddComponent<ShowWith>();
        follow.Source = tips.EngineObject;
        follow.Target = pill.EngineObject;

        var panel = BuildPausePanel(rt, out var resume, out var restart, out var leave, out var settings, out var pauseCard);

        // GamingUI's Start adds the click listeners from these fields, so they must be set before
        // it runs; its Awake does not read them.
        ui.HpImg = fill;
        ui.HpText = hpText;
        ui.DecHpRoot = decRoot;
        ui.PauseBtn = pause;
        ui.ContinueBtn = resume;
        ui.RestartBtn = restart;
        ui.ReturnBtn = leave;
        ui.SettingBtn = settings;
        ui.Trans = panel;
        ui.PauseCard = pauseCard;
        ui.TipsText = tips;
        return root;
    }

    /// <summary>
    /// Returns the holder, whose active flag is what GamingUI.IsPaused reads. The buttons are 130
    /// high and 160 apart, which leaves gaps of 30.
    /// </summary>
    static Transform BuildPausePanel(Transform parent, out Button resume, out Button restart, out Button leave, out Button settings,
        out EngineObject cardRoot)
    {
        var holder = UiKit.Fill("PausePanel", parent);
        UiKit.Backdrop(holder);
        var card = UiKit.Panel("Panel", holder, Vector2.Zero, new Vector2(760, 900));
        var panel = card.Transform;
        UiKit.Label("Title", panel, "Paused", UiPalette.Title, UiPalette.TextDark, new Vector2(0, 330), new Vector2(700, 110), bold: true);
        var size = new Vector2(560, 130);
        resume = UiKit.PrimaryButton("ContinueBtn", panel, "Continue", new Vector2(0, 160), size);
        restart = UiKit.SecondaryButton("RestartBtn", panel, "Restart", new Vector2(0, 0), size);
        leave = UiKit.SecondaryButton("ReturnBtn", panel, "Main Menu", new Vector2(0, -160), size);
        settings = UiKit.SecondaryButton("SettingBtn", panel, "Settings", new Vector2(0, -320), size);
        // Hands out the card's parent, not the card, so all that hangs under that parent is
        // switched off together while the settings window is open.
        cardRoot = card.Transform.Parent!.EngineObject;
        // Must start inactive, or the level would begin with IsPaused true.
        holder.EngineObject.SetActive(false);
        return holder;
    }

    public static EngineObject BuildDecHp()
    {
        var root = new EngineObject(GamingUI.DecHpTemplate);
        var rt = root.AddComponent<RectTransform>();
        UiKit.Place(rt, Vector2.Zero, new Vector2(400, 80));
        var effect = root.AddComponent<DecHpEffectUI>();
        // DecHpEffectUI does nothing in Start without this reference. The "- 0" is replaced
        // through SetDecText as soon as GamingUI has cloned the template.
        effect.DecText = UiKit.Label("DecText", rt, "- 0", UiPalette.Number, UiPalette.Miss, Vector2.Zero, new Vector2(400, 80), bold: true);
        return root;
    }
}
