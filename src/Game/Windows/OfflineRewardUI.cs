using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>The coins the board earned while the game was closed: collect them, or double them by an advertisement.</summary>
public class OfflineRewardUI : Behaviour, IAdsRewardReceiver
{
    public const string TemplateName = "UIOfflineReward";

    static OfflineRewardUI? instance;

    public Button? GetBtn, DoubleBtn;
    public Text? CoinNumText;
    public BigInteger RewardNum;

    bool _duplicate;
    bool _closed;

    /// <summary>The open offline-reward window, or null.</summary>
    public static OfflineRewardUI? Instance => IsAlive(instance) ? instance : null;

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        GetBtn?.OnClick.AddListener(OnGet);
        DoubleBtn?.OnClick.AddListener(OnDouble);
    }

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    public void SetData(BigInteger n)
    {
        RewardNum = n;
        if (IsAlive(CoinNumText)) CoinNumText!.Content = BigIntegerUnitCsv.instance.Big2Str(n);
    }

    public void OnGet()
    {
        if (_closed) return;
        UiSound.Click();
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum);
        Close();
    }

    /// <summary>Double the reward by watching an advertisement; a video closed early leaves the window open.</summary>
    public void OnDouble()
    {
        if (_closed) return;
        AdsManager.OnAdButton(this, AnalyticsEvents.AdTypeOffline);
    }

    public void AdCallBackReward()
    {
        if (_closed) return;
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum * 2);
        Close();
    }

    /// <summary>The advertisement closed without a reward: the window goes, no coins.</summary>
    public void DestroyUI()
    {
        if (_closed) return;
        Close();
    }

    void Close()
    {
        _closed = true;
        Destroy(EngineObject);
    }
}
