using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The local advertisement service's rewarded video: a full-screen panel with a short looping rally, a progress
/// bar and a close button. Closing before the bar is full reports the video as not watched; once it is full the
/// panel says so and closes itself a moment later (or at once on the close button). Real time, so a paused game
/// does not hold the video.
/// </summary>
public sealed class AdPanel : Behaviour
{
    /// <summary>Over every window and the loading screen; only the tips lie above.</summary>
    public const int SortOrder = 500;

    /// <summary>How long the panel stays after the video has ended.</summary>
    public const float EndCardSeconds = 1.2f;

    const float StrokeSeconds = 0.8f;

    // The menu's muted grey is too dark to read on the panel's near-black bars.
    static readonly Color CaptionGrey = Color.FromHex("#9AA3C7");

    public float Length = 5f;
    public string UnitId = "";
    public Image? ProgressFill;
    public Text? CountdownText;
    public Text? CaptionText;
    public Button? CloseBtn;
    public RectTransform? Ball;
    public RectTransform? LeftBat;
    public RectTransform? RightBat;

    float _elapsed;
    bool _ended;
    Action<bool>? _finished;

    public float Elapsed => _elapsed;
    public bool HasEnded => _ended;

    /// <summary>Puts a panel on screen; <paramref name="finished"/> hears once whether the video was watched to its end.</summary>
    public static AdPanel Show(string unitId, float seconds, Action<bool> finished)
    {
        var panel = Build();
        panel.UnitId = unitId;
        panel.Length = Math.Max(0.1f, seconds);
        panel._finished = finished;
        panel.EngineObject.SetActive(true);
        return panel;
    }

    protected override void Awake() => CloseBtn?.OnClick.AddListener(Close);

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        float progress = Math.Clamp(_elapsed / Length, 0f, 1f);
        if (ProgressFill != null) ProgressFill.FillAmount = progress;
        Animate();
        if (!_ended && _elapsed >= Length) ShowEnd();
        if (!_ended && CountdownText != null)
        {
            int left = (int)MathF.Ceiling(Length - _elapsed);
            CountdownText.Content = "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (_ended && _elapsed >= Length + EndCardSeconds) Close();
    }

    /// <summary>Takes the panel down: watched when the video had run to its end.</summary>
    public void Close()
    {
        Report(_elapsed >= Length);
        Destroy(EngineObject);
    }

    // A panel taken away by anything else (a scene load) counts as closed early.
    protected override void OnDestroy() => Report(false);

    void Report(bool watched)
    {
        var finished = _finished;
        _finished = null;
        finished?.Invoke(watched);
    }

    void ShowEnd()
    {
        _ended = true;
        if (CountdownText != null) CountdownText.Content = "";
        if (CaptionText != null)
        {
            CaptionText.Content = "Reward earned!";
            CaptionText.Color = UiPalette.Gold;
            CaptionText.FontSize = UiPalette.Number;
        }
    }

    // The rally loops: the ball flies from bat to bat in an arc, each bat tips as it strikes.
    void Animate()
    {
        float strokes = _elapsed / StrokeSeconds;
        int stroke = (int)strokes;
        float t = strokes - stroke;
        float from = stroke % 2 == 0 ? -300 : 300;
        if (Ball != null)
            Ball.AnchoredPosition = new Vector2(from + (-from - from) * t, -250 + 190 * MathF.Sin(MathF.PI * t));
        float swing = 18 * MathF.Max(0, 1 - t * 4);
        if (LeftBat != null) LeftBat.LocalEulerAngles = new Vector3(0, 0, stroke % 2 == 0 ? -swing : 0);
        if (RightBat != null) RightBat.LocalEulerAngles = new Vector3(0, 0, stroke % 2 == 1 ? swing : 0);
    }

    static AdPanel Build()
    {
        var root = UiKit.Canvas("AdPanel", SortOrder);
        root.SetActive(false);
        var panel = root.AddComponent<AdPanel>();
        var back = UiKit.Fill("Background", root.Transform).EngineObject.AddComponent<Image>();
        back.Color = Color.FromHex("#05070F");
        back.RaycastTarget = true;

        // The "video": the game's own sky with a rally looping over a table.
        var video = UiKit.Image("Video", root.Transform, new Vector2(0, 40), new Vector2(1080, 1400), Color.White);
        video.Sprite = UiIcons.Sky;
        var stage = video.Transform;
        UiKit.Label("Title", stage, "RallyBeat", UiPalette.Title + 24, UiPalette.TextLight, new Vector2(0, 470), new Vector2(1000, 120), bold: true);
        UiKit.Label("Tagline", stage, "Merge rackets. Hit the beat.", UiPalette.Body, UiPalette.Gold, new Vector2(0, 370), new Vector2(1000, 60),
            bold: true);
        UiKit.Image("TableLegs", stage, new Vector2(0, -500), new Vector2(640, 90), Color.FromHex("#2A2F45"), 6);
        UiKit.Image("Table", stage, new Vector2(0, -430), new Vector2(820, 40), Color.FromHex("#1F8A4C"), 10);
        UiKit.Image("TableLine", stage, new Vector2(0, -415), new Vector2(800, 6), Color.White);
        UiKit.Image("TableSide", stage, new Vector2(0, -465), new Vector2(820, 30), Color.FromHex("#166438"), 8);
        UiKit.Image("Net", stage, new Vector2(0, -370), new Vector2(12, 90), Color.FromHex("#3A3A3A"), 4);
        panel.LeftBat = UiKit.Icon("LeftBat", stage, RacketArt.Icon(3), new Vector2(-390, -260), 230).RectTransform;
        panel.RightBat = UiKit.Icon("RightBat", stage, RacketArt.Icon(12), new Vector2(390, -260), 230).RectTransform;
        panel.RightBat.LocalScale = new Vector3(-1, 1, 1);
        panel.Ball = UiKit.Circle("Ball", stage, new Vector2(-300, -250), 48, Color.White).RectTransform;
        UiKit.Icon("Coin", stage, UiIcons.Coin, new Vector2(0, 130), 150);
        UiKit.Label("Offer", stage, "Watch to earn your reward", UiPalette.Body, UiPalette.TextLight, new Vector2(0, 20), new Vector2(1000, 60));

        // Top bar: the advert mark, the countdown, the close button.
        var mark = UiKit.Image("AdMark", root.Transform, new Vector2(-440, 870), new Vector2(110, 60), UiPalette.Gold, 14);
        UiKit.Label("Label", mark.Transform, "AD", UiPalette.Small, UiPalette.TextDark, Vector2.Zero, new Vector2(110, 60), bold: true);
        panel.CountdownText = UiKit.Label("CountdownText", root.Transform, "", UiPalette.Body, UiPalette.TextLight, new Vector2(-110, 870),
            new Vector2(520, 70), TextAnchor.MiddleLeft, bold: true);
        panel.CloseBtn = UiKit.Button("CloseBtn", root.Transform, "", new Vector2(440, 870), new Vector2(110, 110),
            Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0.35f));
        UiKit.Icon("Icon", panel.CloseBtn.Transform, UiIcons.Close, Vector2.Zero, 64);

        // Bottom: the progress bar and what it means.
        UiKit.Image("ProgressBack", root.Transform, new Vector2(0, -790), new Vector2(900, 32), Color.FromHex("#2A2F45"), 16);
        panel.ProgressFill = UiKit.Image("ProgressFill", root.Transform, new Vector2(0, -790), new Vector2(900, 32), UiPalette.Gold, 16);
        panel.ProgressFill.Type = ImageType.Filled;
        panel.ProgressFill.FillMethod = FillMethod.Horizontal;
        panel.ProgressFill.FillAmount = 0;
        panel.CaptionText = UiKit.Label("CaptionText", root.Transform, "Watch the video to the end for your reward", UiPalette.Small,
            CaptionGrey, new Vector2(0, -860), new Vector2(1000, 60));
        return panel;
    }
}
