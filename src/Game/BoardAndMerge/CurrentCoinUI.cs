using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The coin total and the board's income per second, on the object "UICurrentCoin". Every second the income is
/// added to the coins; the total on screen counts up to each new amount.
/// </summary>
public sealed class CurrentCoinUI : Behaviour, ICoinDisplay
{
    public const string ObjectName = PingPongPlace.CoinDisplayName;

    /// <summary>The rackets counted for the income lie below the object of this name.</summary>
    public const string ItemsPanelName = "ItemssPanel";

    /// <summary>Seconds the total takes to count to a new amount.</summary>
    public const float CountDuration = 0.4f;

    public Text? TotalCoinNumText;
    public Text? IncreasingNumText;

    /// <summary>The income per second last computed.</summary>
    public BigInteger currentSumIncreaseNum = BigInteger.Zero;

    bool _shown;
    bool _recount;
    string _target = "";
    BigInteger _from, _to, _display;
    float _counted = CountDuration;
    PingpongGamePlayerInfo? _coins;

    protected override void Start() => Timers.Once(0.1f, InitData);

    // Rackets dropped while the menu was hidden (during a level) found no coin display to tell; count them once
    // the whole menu is active again: the board comes after this bar in the menu and wakes after it.
    protected override void OnEnable()
    {
        if (_shown) _recount = true;
    }

    /// <summary>First fill: the total and the income, then the one-second income step.</summary>
    public void InitData()
    {
        // The total follows the stored coins wherever they change (income, rewards, purchases).
        if (_coins == null)
        {
            _coins = PingpongGamePlayerInfo.Instance;
            _coins.GoldChanged += FollowGold;
        }
        var gold = PingpongGamePlayerInfo.Instance.GoldNum;
        _target = gold.ToString(CultureInfo.InvariantCulture);
        _from = _to = _display = gold;
        _counted = CountDuration;
        _shown = true;
        ShowTotal(gold);
        UpdateData();
        Timers.Repeat(1f, 1f, RefreshUI);
    }

    /// <summary>Adds the income per second to the coins.</summary>
    public void RefreshUI()
    {
        if (!IsAlive(TotalCoinNumText)) return;
        var info = PingpongGamePlayerInfo.Instance;
        info.GoldNum = info.GoldNum + currentSumIncreaseNum;
    }

    protected override void OnDestroy()
    {
        if (_coins != null) _coins.GoldChanged -= FollowGold;
        _coins = null;
    }

    /// <summary>Recomputes the income per second and its text; the coins are not touched.</summary>
    public void UpdateData()
    {
        var panel = EngineObject.Find(ItemsPanelName);
        if (panel != null) currentSumIncreaseNum = IncomeOf(panel);
        if (IsAlive(IncreasingNumText))
            IncreasingNumText!.Content = BigIntegerUnitCsv.instance.Big2Str(currentSumIncreaseNum) + "  /s";
    }

    /// <summary>The coins per second of the active rackets below <paramref name="panel"/>.</summary>
    public static BigInteger IncomeOf(EngineObject panel)
    {
        var units = BigIntegerUnitCsv.instance;
        var table = RacketItemDataManagerCsv.instance;
        var sum = BigInteger.Zero;
        foreach (var racket in panel.GetComponentsInChildren<Item>())
        {
            if (racket.mergedAway) continue;
            var row = table.GetDataById(racket.level);
            if (row != null) sum += units.Str2Big(row.TimeReward);
        }
        return sum;
    }

    protected override void LateUpdate()
    {
        if (!_shown) return;
        if (_recount)
        {
            _recount = false;
            UpdateData();
        }
        if (_counted >= CountDuration) return;
        _counted = MathF.Min(CountDuration, _counted + Time.unscaledDeltaTime);
        float t = _counted / CountDuration;
        float eased = 1f - (1f - t) * (1f - t);
        _display = _counted >= CountDuration ? _to : _from + (_to - _from) * (int)(eased * 1000f) / 1000;
        ShowTotal(_display);
    }

    void FollowGold(string gold)
    {
        if (gold == _target || !BigInteger.TryParse(gold, NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) return;
        _target = gold;
        _from = _display;
        _to = amount;
        _counted = 0f;
    }

    void ShowTotal(BigInteger amount)
    {
        if (IsAlive(TotalCoinNumText)) TotalCoinNumText!.Content = BigIntegerUnitCsv.instance.Big2Str(amount);
    }
}
