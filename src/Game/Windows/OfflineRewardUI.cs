using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>The coins the board earned while the game was closed: collect them, or double them by an advertisement.</summary>
public class OfflineRewardUI : RewardWindow
{
    public const string TemplateName = "UIOfflineReward";

    static OfflineRewardUI? instance;

    public Button? GetBtn, DoubleBtn;
    public Text? CoinNumText;

    bool _duplicate;

    /// <summary>The open offline-reward window, or null.</summary>
    public static OfflineRewardUI? Instance => IsAlive(instance) ? instance : null;

    protected override string AdType => AnalyticsEvents.AdTypeOffline;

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

    /// <summary>Double the reward by watching an advertisement; a video closed early leaves the window open.</summary>
    public void OnDouble() => AskForDouble();
}
