using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace RallyBeat;

/// <summary>
/// The first scene of every run: refreshes the streaming assets (copy and extract when the build's version
/// differs from the stored one) behind a loading bar, then opens the scene the run asked for. When the data cannot
/// be unpacked, or the next scene lacks what it needs to start, the loading screen stays with the reason and a Quit
/// button, and the scene is never opened.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The scene opened once the refresh is over.</summary>
    public static string Next { get; set; } = ContentRegistry.DefaultScene;

    public static StreamingAssetRefreshResult? LastResult { get; internal set; }

    public const string UnpackFailed = "Could not unpack the game data";

    /// <summary>Why the run could not start (shown on the loading screen; printed and exited with when headless), or null.</summary>
    public static string? Failure { get; internal set; }

    /// <summary>Checks that a scene's owner gives the next scene: the reason it cannot start, or null.</summary>
    public static readonly List<Func<string, string?>> StartChecks = new();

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

        var reason = Child(root, "Reason");
        Place(reason, new Vector2(0, -230), new Vector2(960, 120));
        var reasonText = reason.EngineObject.AddComponent<Text>();
        reasonText.Content = "";
        reasonText.FontSize = 30;
        reasonText.Alignment = TextAnchor.MiddleCenter;
        reasonText.Color = Color.FromHex("#FFD9D9");

        var quit = UIBuild.Button("QuitBtn", root.Transform, "Quit", new Vector2(0, -400), new Vector2(360, 130), QuitLook);
        quit.OnClick.AddListener(Application.Quit);
        quit.EngineObject.SetActive(false);

        var loader = root.AddComponent<BootLoader>();
        loader.Bar = bar;
        loader.Label = labelText;
        loader.Reason = reasonText;
        loader.QuitButton = quit;
    }

    static readonly ButtonLook QuitLook = new()
    {
        Face = Color.FromHex("#FF8A1F"), Pressed = Color.FromHex("#E06F00"), Lip = Color.FromHex("#C25A00"),
        Radius = 28, LabelSize = 48, LabelColor = Color.White, Bold = true,
    };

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
    public Text? Reason;
    public Button? QuitButton;
    Task<StreamingAssetRefreshResult>? _work;
    string? _firstError;
    float _progress;
    bool _done;

    protected override void Start()
    {
        if (EngineLoop.IsHeadless)
            Finish(Refresh(p => _progress = p));
        else
            _work = Task.Run(() => Refresh(p => Volatile.Write(ref _progress, p)));
    }

    /// <summary>The refresh, noting its first error: the reason shown when it fails.</summary>
    StreamingAssetRefreshResult Refresh(Action<float> progress)
    {
        void Note(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Interlocked.CompareExchange(ref _firstError, entry.Text, null);
        }
        Log.Written += Note;
        try
        {
            return StreamingAssetRefresh.Run(progress);
        }
        finally
        {
            Log.Written -= Note;
        }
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
        if (_work is { IsFaulted: true })
        {
            Log.Exception(_work.Exception!, "streaming-asset refresh");
            _firstError ??= _work.Exception!.GetBaseException().Message;
        }
        if (result == StreamingAssetRefreshResult.Failed)
        {
            Fail(BootScene.UnpackFailed, Volatile.Read(ref _firstError) ?? "the archive could not be read");
            return;
        }
        foreach (var check in BootScene.StartChecks)
        {
            if (check(BootScene.Next) is not { } missing) continue;
            Fail("The game data is incomplete", missing);
            return;
        }
        SceneManager.LoadScene(BootScene.Next);
    }

    /// <summary>Keeps the loading screen with the message, its reason and the Quit button; headless, ends the run.</summary>
    void Fail(string headline, string reason)
    {
        BootScene.Failure = headline + ": " + reason;
        Log.Error(BootScene.Failure);
        if (Label != null) Label.Content = headline;
        if (Reason != null) Reason.Content = reason;
        if (Bar != null) Bar.Color = Color.FromHex("#E8413A");
        if (QuitButton != null) QuitButton.EngineObject.SetActive(true);
        if (EngineLoop.IsHeadless) Application.Quit();
    }
}
