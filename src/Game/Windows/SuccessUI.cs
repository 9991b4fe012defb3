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
public class SuccessUI : Behaviour, IAdsRewardReceiver
{
    public const string TemplateName = "UISuccess";

    static SuccessUI? instance;

    public Button? GetBtn, DoubleGetBtn;
    public Text? RewardNumText, ResultText;

    /// <summary>The coins this window pays.</summary>
    public BigInteger RewardNum;

    /// <summary>The rating badges, hidden in the template.</summary>
    public EngineObject? SSSObj, SSObj, SObj, AObj, BObj;

    bool _duplicate;
    bool _closed;

    /// <summary>The open result window, or null.</summary>
    public static SuccessUI? Instance => IsAlive(instance) ? instance : null;

    /// <summary>Whether the level shown was won.</summary>
    public bool IsVictory { get; private set; }

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        var audio = AudioControl.GetInstance();
        if (IsAlive(audio)) audio!.StopBG();
        GetBtn?.OnClick.AddListener(OnGet);
        DoubleGetBtn?.OnClick.AddListener(OnDoubleGet);

        var main = Main.Instance;
        var level = main.CurLevelDataCsv;
        var gaming = GamingUI.Instance;
        if (level == null || gaming == null)
        {
            Log.Error("SuccessUI: no level or in-game screen to show a result for");
            ShowResult(false);
            RewardNum = BigInteger.Zero;
            SetRewardText("0");
            return;
        }

        var reward = BigIntegerUnitCsv.instance.Str2Big(level.RewardAmount);
        IsVictory = gaming.curHp <= 0;
        ShowResult(IsVictory);
        if (IsVictory)
        {
            SetRewardText(level.RewardAmount);
            RewardNum = reward;
        }
        else
        {
            RewardNum = gaming.totalHp > 0 ? reward * (gaming.totalHp - gaming.curHp) / gaming.totalHp : BigInteger.Zero;
            SetRewardText(BigIntegerUnitCsv.instance.Big2Str(RewardNum));
        }
        RateByTable(level.PointsToRate);

        var info = PingpongGamePlayerInfo.Instance;
        if (IsVictory && info.MaxLevel < level.ID + 1)
        {
            info.MaxLevel = level.ID + 1;
            PingPongPlace.Instance.AddNewSlotByNum();
            SelectLevelUI.Instance?.RefreshUI();
        }

        DirectorServices.Send("StageFinnish", new Dictionary<string, string>
        {
            ["DevID"] = Application.DeviceUniqueIdentifier,
            ["StageID"] = level.ID.ToString(CultureInfo.InvariantCulture),
            ["RatingPoints"] = main.CurrentLevelScore.ToString(CultureInfo.InvariantCulture),
            ["FinishPer"] = gaming.FillAmount.ToString(CultureInfo.InvariantCulture),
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
        int s = Main.Instance.CurrentLevelScore;
        var (a, b, c, d, e) = (limits[0], limits[1], limits[2], limits[3], limits[4]);
        EngineObject? badge = s > a ? SSSObj
            : s > b ? SSObj
            : s > c ? SObj
            : s > d ? AObj
            : s >= e ? BObj
            : null;
        if (IsAlive(badge)) badge!.SetActive(true);
    }

    /// <summary>Collect: the reward once.</summary>
    public void OnGet()
    {
        if (_closed) return;
        UiSound.Click();
        var audio = AudioControl.GetInstance();
        if (IsAlive(audio)) audio!.StopBG();
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum);
        Close();
    }

    /// <summary>Double the reward by watching an advertisement; the window stays open until its outcome.</summary>
    public void OnDoubleGet()
    {
        if (_closed) return;
        AdsManager.OnAdButton(this, AnalyticsEvents.AdTypeSuccess);
    }

    /// <summary>The advertisement's reward: twice the reward, then close.</summary>
    public void AdCallBackReward()
    {
        if (_closed) return;
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum * 2);
        Close();
    }

    /// <summary>The advertisement closed without a reward: close, no coins.</summary>
    public void DestroyUI()
    {
        if (_closed) return;
        Close();
    }

    /// <summary>Back to the menu with nothing of the level left.</summary>
    void Close()
    {
        _closed = true;
        Time.timeScale = 1;
        MainUI.Instance?.ShowUI();
        Main.isKillGamingProcess = true;
        var main = Main.Instance;
        if (IsAlive(main.ai)) Destroy(main.ai!.EngineObject);
        Destroy(EngineObject);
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
