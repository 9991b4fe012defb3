using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The judgement effects shown at the player's bat: "effect_perfect", "effect_almost", "effect_miss", and the
/// streak count "effect_num", whose digits are the hidden children "single0" to "single9" (units, or tens from
/// 10 on) and "double0" to "double9" (units from 10 on).
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Where the words pop: under the near edge of the table, below the player's bat, where no ball ever flies,
    /// so a word never hides the ball just after a hit.
    /// </summary>
    public static readonly Vector2 AtBat = new(0, -660);

    public static EngineObject BuildWord(string name, string word, Color color)
    {
        var root = UiKit.Canvas(name, UiPalette.EffectOrder);
        var pill = UiKit.Image("Back", root.Transform, AtBat, new Vector2(460, 130), Color.Black.WithAlpha(0.35f), 65);
        pill.EngineObject.AddComponent<EffectPop>();
        var text = UiKit.Label("Word", root.Transform, word, UiPalette.Title + 8, color, AtBat, new Vector2(460, 130), bold: true);
        text.EngineObject.AddComponent<EffectPop>();
        return root;
    }

    public static EngineObject BuildCombo()
    {
        var root = UiKit.Canvas(WindowTemplates.EffectNum, UiPalette.EffectOrder);
        var rt = root.Transform;
        Part(UiKit.Image("Back", rt, AtBat + new Vector2(0, 20), new Vector2(400, 190), Color.Black.WithAlpha(0.35f), 48).EngineObject);
        Part(UiKit.Label("Word", rt, "Perfect", UiPalette.Body + 4, UiPalette.Perfect, AtBat + new Vector2(0, 78), new Vector2(400, 60), bold: true)
            .EngineObject);
        Part(UiKit.Label("Times", rt, "x", UiPalette.Number, Color.White, AtBat + new Vector2(-78, -22), new Vector2(60, 100), bold: true).EngineObject);
        for (int d = 0; d <= 9; d++)
        {
            var digit = d.ToString(CultureInfo.InvariantCulture);
            Digit(rt, "single" + digit, digit, AtBat + new Vector2(-8, -22));
            Digit(rt, "double" + digit, digit, AtBat + new Vector2(50, -22));
        }
        return root;
    }

    static void Digit(Transform parent, string name, string digit, Vector2 position)
    {
        var text = UiKit.Label(name, parent, digit, UiPalette.Title + 16, UiPalette.Gold, position, new Vector2(80, 110), bold: true);
        Part(text.EngineObject);
        text.EngineObject.SetActive(false);
    }

    static void Part(EngineObject obj) => obj.AddComponent<EffectPop>();
}
