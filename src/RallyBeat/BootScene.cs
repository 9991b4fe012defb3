using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace RallyBeat;

/// <summary>
/// The first scene of every run: refreshes the streaming assets (copy and extract when the build's version
/// differs from the stored one) behind a loading bar, then opens the scene the run asked for.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The scene opened once the refresh is over.</summary>
    public static string Next { get; set; } = ContentRegistry.DefaultScene;

    public static StreamingAssetRefreshResult? LastResult { get; internal set; }

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var root = new EngineObject("BootCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // The loading screen takes the canvas of the scene it leads to, so a wide scene gets a wide bar.
        var (width, height) = ContentRegistry.ReferenceCanvas(Next);
        canvas.ReferenceResolution = new Vector2(width, height);
        canvas.SortingOrder = 1000;

        var backdrop = Child(root, "Backdrop");
        backdrop.StretchToParent();
        backdrop.EngineObject.AddComponent<Image>().Color = Color.FromHex("#1E2A5A");

        var title = Child(root, "Title");
        Place(title, new Vector2(0, 140), new Vector2(900, 120));
        var titleText = title.EngineObject.AddComponent<Text>();
        titleText.Content = "RallyBeat";
        titleText.FontSize = 96;
        titleText.FontStyle = FontStyle.Bold;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = Color.White;

        var track = Child(root, "Track");
        Place(track, new Vector2(0, -60), new Vector2(720, 40));
        var trackImage = track.EngineObject.AddComponent<Image>();
        trackImage.Color = Color.FromHex("#3B4FA0");
        trackImage.CornerRadius = 20;

        var fill = Child(track.EngineObject, "Fill");
        fill.StretchToParent();
        var bar = fill.EngineObject.AddComponent<Image>();
        bar.Color = Color.FromHex("#FFC83D");
        bar.CornerRadius = 20;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;

        var label = Child(root, "Label");
        Place(label, new Vector2(0, -140), new Vector2(900, 60));
        var labelText = label.EngineObject.AddComponent<Text>();
        labelText.Content = "Loading…";
        labelText.FontSize = 40;
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.Color = Color.White.WithAlpha(0.85f);

        var loader = root.AddComponent<BootLoader>();
        loader.Bar = bar;
        loader.Label = labelText;
    }

    static RectTransform Child(EngineObject parent, string name)
    {
        var o = new EngineObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, false);
        return rt;
    }

    static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}

/// <summary>Runs the refresh (on a worker in a window, so the bar moves; in place when headless, so runs repeat).</summary>
internal sealed class BootLoader : Behaviour
{
    public Image? Bar;
    public Text? Label;
    Task<StreamingAssetRefreshResult>? _work;
    float _progress;
    bool _done;

    protected override void Start()
    {
        if (EngineLoop.IsHeadless)
            Finish(StreamingAssetRefresh.Run(p => _progress = p));
        else
            _work = Task.Run(() => StreamingAssetRefresh.Run(p => Volatile.Write(ref _progress, p)));
    }

    protected override void Update()
    {
        if (Bar != null) Bar.FillAmount = Volatile.Read(ref _progress);
        if (_work is { IsCompleted: true } && !_done)
            Finish(_work.IsCompletedSuccessfully ? _work.Result : StreamingAssetRefreshResult.Failed);
    }

    void Finish(StreamingAssetRefreshResult result)
    {
        if (_done) return;
        _done = true;
        BootScene.LastResult = result;
        if (_work is { IsFaulted: true }) Log.Exception(_work.Exception!, "streaming-asset refresh");
        if (result == StreamingAssetRefreshResult.Failed && Label != null) Label.Content = "Could not unpack the game data";
        SceneManager.LoadScene(BootScene.Next);
    }
}
