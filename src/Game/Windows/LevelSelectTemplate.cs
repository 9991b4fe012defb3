/*
 * Builds the level selection page in code and connects it to the components that run it. Build
 * makes a holder with SelectLevelUI and SlidePage, and under it the page with its back button,
 * title and cards. BuildCard makes one card with its LevelItem, toggles, start button and lock
 * mask, and passes the mask back so that Build can collect the masks in group order.
 * BuildCardTemplate uses the same BuildCard for a single card without a page.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The level selection: a page that slides in over the menu, with one card per level group ("LevelItem" +
/// group): number, name, easy/difficult toggles, a start button and a lock mask.
/// </summary>
public static class LevelSelectTemplate
{
    public const string ButtonName = "LevelItem";
    public const int GroupCount = 5;
    const float CardHeight = 250;
    /// <summary>
    /// Distance between the tops of neighbouring cards: 285 less the card height of 250 leaves a
    /// gap of 35.
    /// </summary>
    const float CardStep = 285;

    /// <summary>Adds the level selection under the menu's root; <paramref name="openButton"/> slides it in.</summary>
    public static void Build(Transform parent, Button openButton)
    {
        // The two components sit on the holder, not on the page, so they stay on an active object
        // when the page is switched off below.
        var holder = UiKit.Fill("SelectLevelUI", parent);
        var select = holder.EngineObject.AddComponent<SelectLevelUI>();
        var slide = holder.EngineObject.AddComponent<SlidePage>();

        var page = UiKit.Fill("LevelPage", holder);
        UiKit.Sky(page);
        var back = UiKit.SecondaryButton("BackBtn", page, "", new Vector2(105, -110), new Vector2(130, 130), UiKit.TopLeft);
        UiKit.Icon("Icon", back.Transform, UiIcons.Back, Vector2.Zero, 84);
        UiKit.Label("Title", page, "Select Level", UiPalette.Title, Color.White, new Vector2(40, -110), new Vector2(700, 110), bold: true,
            anchor: UiKit.Top);

        var masks = new EngineObject[GroupCount];
        for (int group = 1; group <= GroupCount; group++)
        {
            var card = BuildCard(page, group, out var mask);
            // BuildCard leaves the card at zero, so it gets its place here: group 1 at y -380,
            // group 5 at -380 - 4 × 285 = -1520.
            UiKit.Place(card, new Vector2(0, -380 - (group - 1) * CardStep), new Vector2(960, CardHeight), UiKit.Top);
            // Groups count from 1 and the array from 0, so the mask of group 3 is at index 2.
            masks[group - 1] = mask;
        }
        select.LevelMask = masks;

        slide.Page = page;
        slide.OpenBtn = openButton;
        slide.BackBtn = back;
        // The page starts at the slide component's own hidden position and inactive, so the menu
        // is not covered before the page is opened.
        page.AnchoredPosition = new Vector2(slide.HiddenX, 0);
        page.EngineObject.SetActive(false);
    }

    /// <summary>One level button on its own, as a template.</summary>
    public static EngineObject BuildCardTemplate(int group)
    {
        var root = new EngineObject("LevelCardRoot");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(960, CardHeight);
        var card = BuildCard(rt, group, out _);
        // BuildCard needs a parent, so the card is made under a root and then detached. The new
        // name drops the group number, while LevelItem.Level and the printed texts keep it.
        card.SetParent(null);
        card.Name = ButtonName;
        return card.EngineObject;
    }

    static RectTransform BuildCard(Transform parent, int group, out EngineObject mask)
    {
        var card = UiKit.Node(ButtonName + group.ToString(CultureInfo.InvariantCulture), parent, Vector2.Zero, new Vector2(960, CardHeight));
        var item = card.EngineObject.AddComponent<LevelItem>();
        item.Level = group;

        UiKit.Image("Shadow", card, new Vector2(0, -10), new Vector2(960, CardHeight), UiPalette.Shadow, 32);
        UiKit.Image("Card", card, Vector2.Zero, new Vector2(960, CardHeight), UiPalette.CardBack, 30, raycast: true);

        var number = UiKit.Circle("Number", card, new Vector2(-375, 0), 150, UiPalette.Primary);
        UiKit.Label("Text", number.Transform, group.ToString(CultureInfo.InvariantCulture), UiPalette.Title, Color.White, Vector2.Zero,
            new Vector2(150), bold: true);

        UiKit.Label("Title", card, "Level " + group.ToString(CultureInfo.InvariantCulture), UiPalette.Number, UiPalette.TextDark,
            new Vector2(-55, 62), new Vector2(400, 70), TextAnchor.MiddleLeft, bold: true);
        UiKit.Label("Song", card, SongOf(group), UiPalette.Small, UiPalette.TextMuted, new Vector2(-55, 8), new Vector2(400, 44), TextAnchor.MiddleLeft);

        var difficulty = UiKit.Node("Difficulty", card, new Vector2(-55, -62), new Vector2(400, 70));
        var toggles = difficulty.EngineObject.AddComponent<ToggleGroup>();
        // Both toggles join one group and just the easy one starts on, so a card opens with a
        // single difficulty chosen.
        item.EasyTog = BuildToggle("EasyTog", difficulty, "Easy", new Vector2(-110, 0), toggles, on: true);
        item.DifficultyTog = BuildToggle("DifficultyTog", difficulty, "Hard", new Vector2(80, 0), toggles, on: false);

        item.StartBtn = UiKit.PrimaryButton("StartBtn", card, "Start", new Vector2(330, 0), new Vector2(230, 120));

        var maskNode = UiKit.Fill("Mask", card);
        var cover = maskNode.EngineObject.AddComponent<Image>();
        cover.Color = UiPalette.Locked;
        cover.CornerRadius = 30;
        // The cover fills the card and is added after the buttons, so while the mask is shown it
        // takes the taps meant for Start and the toggles.
        cover.RaycastTarget = true;
        UiKit.Image("LockBack", maskNode, new Vector2(330, 0), new Vector2(240, 140), Color.FromHex("#1B2250"), 28);
        UiKit.Icon("Lock", maskNode, UiIcons.Lock, new Vector2(330, 22), 84);
        // Names the group before this one, so group 3 reads "Win Level 2"; group 1 has none before
        // it and reads "Locked".
        UiKit.Label("Hint", maskNode, group > 1 ? "Win Level " + (group - 1).ToString(CultureInfo.InvariantCulture) : "Locked",
            UiPalette.Small - 4, Color.White, new Vector2(330, -40), new Vector2(240, 40));
        mask = maskNode.EngineObject;
        // The mask starts off, so a card is open until the mask handed out here is switched on.
        mask.SetActive(false);
        return card;
    }

    static Toggle BuildToggle(string name, Transform parent, string label, Vector2 position, ToggleGroup group, bool on)
    {
        // The with expression makes a changed copy, so the shared PillToggle look stays as it is
        // for its other users.
        var look = UiKit.PillToggle with { Back = Color.FromHex("#E1E6F7"), Radius = 32, LabelSize = UiPalette.Small, PressScale = 0.95f };
        return UIBuild.Toggle(name, parent, label, position, new Vector2(170, 64), look, group, on);
    }

    /// <summary>The group's song name from the level table, when it is loaded.</summary>
    static string SongOf(int group)
    {
        // The first row with this OrderId gives the name, and later rows of the same group are not
        // looked at; without a match the label stays empty.
        foreach (var row in LevelDataManagerCsv.instance.GetLevelDataList().Values)
            if (row.OrderId == group) return row.LevelName;
        return "";
    }
}
