using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The result window after the last rally row: victory or failure, the rating badge, the reward, and collect or
/// double it by an advertisement. Every way of closing it ends the level's presentation alike.
/// </summary>
public class SuccessUI : RewardWindow
{
    public const string TemplateName = "UISuccess";

    static SuccessUI? instance;

    public Button? GetBtn, DoubleGetBtn;
    public Text? RewardNumText, ResultText;

    /// <summary>The rating badges, hidden in the template.</summary>
    public EngineObject? SSSObj, SSObj, SObj, AObj, BObj;

    bool _duplicate;
    LevelResult? _result;

    /// <summary>The open result window, or null.</summary>
    public static SuccessUI? Instance => IsAlive(instance) ? instance : null;

    /// <summary>Whether the level shown was won.</summary>
    public bool IsVictory => _result?.IsVictory ?? false;

    protected override string AdType => AnalyticsEvents.AdTypeSuccess;

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    /// <summary>The result to show; the director hands it over as it opens the window.</summary>
    public void Show(LevelResult? result) => _result = result;

    protected override void Start()
    {
        if (_duplicate) return;
        var audio = AudioControl.GetInstance();
        if (IsAlive(audio)) audio!.StopBG();
        GetBtn?.OnClick.AddListener(OnGet);
        DoubleGetBtn?.OnClick.AddListener(OnDoubleGet);

        var result = _result;
        if (result == null)
        {
            Log.Error("SuccessUI: no level result to show");
            ShowResult(false);
            RewardNum = BigInteger.Zero;
            SetRewardText("0");
            return;
        }

        var level = result.Level;
        ShowResult(result.IsVictory);
        RewardNum = result.Paid(BigIntegerUnitCsv.instance.Str2Big(level.RewardAmount));
        SetRewardText(result.IsVictory ? level.RewardAmount : BigIntegerUnitCsv.instance.Big2Str(RewardNum));
        RateByTable(level.PointsToRate);

        var info = PingpongGamePlayerInfo.Instance;
        if (result.IsVictory && info.MaxLevel < level.ID + 1)
        {
            info.MaxLevel = level.ID + 1;
            PingPongPlace.Instance.AddNewSlotByNum();
            SelectLevelUI.Instance?.RefreshUI();
        }

        DirectorServices.Send("StageFinnish", new Dictionary<string, string>
        {
            ["DevID"] = Application.DeviceUniqueIdentifier,
            ["StageID"] = level.ID.ToString(CultureInfo.InvariantCulture),
            ["RatingPoints"] = result.Score.ToString(CultureInfo.InvariantCulture),
            ["FinishPer"] = result.StaminaShare.ToString(CultureInfo.InvariantCulture),
        });
    }

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    /// <summary>
    /// Shows the badge of the level score against five thresholds a, b, c, d, e: above a SSS, then SS, S, A down
    /// to b, c, d, and B from d down to e included; below e none.
    /// </summary>
    public void RateByTable(string rateStr)
    {
        var parts = (rateStr ?? "").Split(',');
        var limits = new int[5];
        bool ok = parts.Length >= 5;
        for (int i = 0; ok && i < 5; i++)
            ok = int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out limits[i]);
        if (!ok)
        {
            Log.Error("PointsToRate is not five integers: \"" + rateStr + "\"; no rating shown");
            return;
        }
        int s = _result?.Score ?? 0;
        var (a, b, c, d, e) = (limits[0], limits[1], limits[2], limits[3], limits[4]);
        EngineObject? badge = s > a ? SSSObj
            : s > b ? SSObj
            : s > c ? SObj
            : s > d ? AObj
            : s >= e ? BObj
            : null;
        if (IsAlive(badge)) badge!.SetActive(true);
    }

    /// <summary>Double the reward by watching an advertisement; the window stays open until its outcome.</summary>
    public void OnDoubleGet() => AskForDouble();

    protected override void BeforeCollect()
    {
        var audio = AudioControl.GetInstance();
        if (IsAlive(audio)) audio!.StopBG();
    }

    /// <summary>Back to the menu with nothing of the level left.</summary>
    protected override void OnClosed()
    {
        Time.timeScale = 1;
        MainUI.Instance?.ShowUI();
        Main.Instance.EndLevel();
    }

    void ShowResult(bool victory)
    {
        if (!IsAlive(ResultText)) return;
        ResultText!.Content = victory ? "Victory" : "Failed";
        ResultText.Color = victory ? UiPalette.Primary : UiPalette.Miss;
    }

    void SetRewardText(string text)
    {
        if (IsAlive(RewardNumText)) RewardNumText!.Content = text;
    }
}
