/*
 * Builds the settings canvas in code: a backdrop and a panel with a title, a close button, a music
 * row, two link buttons and a version line. SettingUI sits on the root and receives the five
 * buttons through its fields; its Start attaches their handlers and skips any field left null, so
 * a forgotten assignment gives a button that does nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The settings window "SettingUI".</summary>
public static class SettingTemplate
{
    public static EngineObject Build()
    {
        var root = UiKit.Canvas(SettingUI.TemplateName, UiPalette.SettingOrder);
        var ui = root.AddComponent<SettingUI>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel("Panel", root.Transform, Vector2.Zero, new Vector2(800, 860)).Transform;
        UiKit.Label("Title", panel, "Settings", UiPalette.Title, UiPalette.TextDark, new Vector2(0, 320), new Vector2(600, 110), bold: true);

        var close = UiKit.Button("BlackBtn", panel, "", new Vector2(330, 360), new Vector2(104, 104), Color.FromHex("#3A4270"), Color.FromHex("#2A3056"));
        UiKit.Icon("Icon", close.Transform, UiIcons.Close, Vector2.Zero, 70);
        ui.BlackBtn = close;

        UiKit.Image("MusicRow", panel, new Vector2(0, 150), new Vector2(680, 150), Color.FromHex("#EEF1FF"), UiPalette.CornerRadius);
        UiKit.Label("MusicLabel", panel, "Music", UiPalette.Number, UiPalette.TextDark, new Vector2(-140, 150), new Vector2(360, 100),
            TextAnchor.MiddleLeft, bold: true);
        // Both music buttons occupy the same place and neither is hidden here: SettingUI.Start
        // hides the one that does not match the current setting, and each press swaps them. Move
        // or resize them together.
        ui.SoundOpenBtn = UiKit.SecondaryButton("SoundOpenBtn", panel, "ON", new Vector2(190, 150), new Vector2(220, 110));
        ui.SoundCloseBtn = UiKit.Button("SoundCloseBtn", panel, "OFF", new Vector2(190, 150), new Vector2(220, 110),
            Color.FromHex("#9AA3C7"), Color.FromHex("#7C84A8"));

        ui.RateBtn = UiKit.PrimaryButton("RateBtn", panel, "Rate Us", new Vector2(0, -50), new Vector2(600, 130));
        ui.PolicyBtn = UiKit.SecondaryButton("PolicyBtn", panel, "Privacy Policy", new Vector2(0, -210), new Vector2(600, 130));
        UiKit.Label("Version", panel, "RallyBeat 1.0", UiPalette.Small - 4, UiPalette.TextMuted, new Vector2(0, -350), new Vector2(600, 44));
        return root;
    }
}
