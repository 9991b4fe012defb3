using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The 3D racket preview beside the racket's power and stability: the best racket made so far, or the one chosen
/// in the shop. The bat is filmed on a preview stage of its own and shown in <see cref="PreviewImage"/>; the stage
/// comes with the preview and goes with it, and is filmed only while the preview is shown.
/// </summary>
public sealed class ModelUI : Behaviour
{
    public Text? StrengthText;
    public Text? StabilityText;
    /// <summary>Shows the stage camera's picture.</summary>
    public RawImage? PreviewImage;

    static ModelUI? instance;
    RacketPreviewStage? _stage;

    public static ModelUI? Instance => IsAlive(instance) ? instance : null;

    public static ModelUI? GetInstance() => Instance;

    /// <summary>The stage this preview films (null before it wakes).</summary>
    public RacketPreviewStage? Stage => _stage;

    protected override void Awake()
    {
        if (!LiveInstance.Claim(ref instance, this)) return;
        _stage = MakeStage();
        if (PreviewImage != null && _stage != null) PreviewImage.RenderTexture = _stage.Texture;
    }

    protected override void Start() => Timers.Once(0.1f, () =>
    {
        if (IsAlive(this)) InitData();
    });

    protected override void OnEnable() => _stage?.SetFilming(true);

    protected override void OnDisable()
    {
        if (_stage != null && IsAlive(_stage)) _stage.SetFilming(false);
    }

    protected override void OnDestroy()
    {
        LiveInstance.Release(ref instance, this);
        if (_stage != null && IsAlive(_stage)) DestroyImmediate(_stage.EngineObject);
        _stage = null;
    }

    /// <summary>Previews the best racket made so far.</summary>
    public void InitData() => ChangeModelDataByLevel(PingpongGamePlayerInfo.Instance.MaxLevelItemNum);

    public void ChangeModelMaxData() => InitData();

    /// <summary>Shows racket level <paramref name="level"/> and its power and stability.</summary>
    public void ChangeModelDataByLevel(int level)
    {
        BallBatModelCtrl.Instance?.ChangeModelByLevel(level);
        var row = RacketItemDataManagerCsv.instance.GetDataById(level);
        if (row == null)
        {
            // A level past the table (two top rackets merged): show the bat, keep the last texts.
            Log.Warning("ModelUI: the racket table has no level " + level);
            return;
        }
        if (StrengthText != null) StrengthText.Content = StrengthOf(row);
        if (StabilityText != null) StabilityText.Content = StabilityOf(row);
    }

    public static string StrengthOf(RacketDataCsv row) => "Power+" + row.Power.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stability as a percentage in short form: 0.15 gives "Stability+15%".</summary>
    public static string StabilityOf(RacketDataCsv row)
    {
        float percent = row.Stability * 100f;
        return "Stability+" + percent.ToString("G7", CultureInfo.InvariantCulture) + "%";
    }

    static RacketPreviewStage? MakeStage()
    {
        var template = Resources.LoadTemplate(RacketArt.PreviewTemplate);
        EngineObject stageObject;
        if (template != null) stageObject = Instantiate(template);
        else
        {
            Log.Warning("ModelUI: the template " + RacketArt.PreviewTemplate + " is not registered; building the preview stage here");
            stageObject = RacketPreviewStage.BuildTemplate(withModelHolder: true);
        }
        return stageObject.GetComponent<RacketPreviewStage>();
    }
}
