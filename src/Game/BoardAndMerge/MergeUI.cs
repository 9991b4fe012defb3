using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The merge screen's buttons and drops: the recommended racket at its price, the shop, the advertisement for
/// four rackets, and a random racket dropped onto a free slot every 30 s.
/// </summary>
public sealed class MergeUI : Behaviour, IAdsRewardReceiver
{
    public const float DropInterval = 30f;
    public const float AdDropInterval = 0.2f;

    /// <summary>An advertisement reward tries this many drops.</summary>
    public const int AdDrops = 4;

    public const string NotEnoughCoinsTip = "Not enough coins";
    public const string NoEmptySlotTip = "No empty slots";

    public Button? Buybtn;
    public Button? ShopBtn;
    public Button? AdBtn;

    /// <summary>Price of the recommended racket.</summary>
    public Text? RecommendCoinText;

    static MergeUI? instance;

    public bool isCanClick = true;

    /// <summary>Steps taken by the current advertisement reward.</summary>
    public int adCountNum;

    /// <summary>Draws the slot and the level of each drop.</summary>
    public static Random Random { get; set; } = new();

    bool _duplicate;

    /// <summary>The live merge screen, or null.</summary>
    public static MergeUI? Instance => IsAlive(instance) ? instance : null;

    public static MergeUI? GetInstance() => Instance;

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        Buybtn?.OnClick.AddListener(OnBuy);
        ShopBtn?.OnClick.AddListener(OnShop);
        AdBtn?.OnClick.AddListener(OnAD);
        RefreshRecommendText();
        // A purchase anywhere (the shop too) changes the price: the one shown is always the one charged.
        PingpongGamePlayerInfo.PurchasesChanged += RefreshRecommendText;
        Timers.Repeat(DropInterval, DropInterval, RandomDropRacket);
    }

    protected override void OnDestroy()
    {
        PingpongGamePlayerInfo.PurchasesChanged -= RefreshRecommendText;
        LiveInstance.Release(ref instance, this);
    }

    /// <summary>Whether the merge screen's own object is active.</summary>
    public bool isActive() => EngineObject.ActiveSelf;

    /// <summary>Shows the price of the recommended racket after its purchases so far.</summary>
    public void RefreshRecommendText()
    {
        if (!IsAlive(RecommendCoinText)) return;
        var price = RacketPrice.ForLevel(PingpongGamePlayerInfo.Instance.GetRecommendRackLevel());
        RecommendCoinText!.Content = price is { } p ? BigIntegerUnitCsv.instance.Big2Str(p) : "-";
        Log.Debug("merge screen: Buy shows " + RecommendCoinText.Content);
    }

    /// <summary>
    /// Buys the recommended racket at its shown price onto the first free slot. Too few coins buy nothing and
    /// say so; a full board buys nothing and says so too.
    /// </summary>
    public void OnBuy()
    {
        Play(a => a.Buy);
        var info = PingpongGamePlayerInfo.Instance;
        int level = info.GetRecommendRackLevel();
        var price = RacketPrice.ForLevel(level);
        if (price == null || RacketItemDataManagerCsv.instance.GetDataById(level) == null)
        {
            Log.Warning("MergeUI: no racket to recommend (level " + level + ")");
            return;
        }
        if (info.GoldNum < price.Value)
        {
            (TipCCSystem.Instance ?? new TipCCSystem()).AddMsg(Vector3.Zero, NotEnoughCoinsTip);
            return;
        }
        if (!PingPongPlace.Instance.FindPlaceAndAddItemByLevel(level))
        {
            // Nothing is bought, but the press must not look ignored.
            (TipCCSystem.Instance ?? new TipCCSystem()).AddMsg(Vector3.Zero, NoEmptySlotTip);
            return;
        }
        info.AddGold(-price.Value);
        Log.Debug("merge screen: Buy takes " + BigIntegerUnitCsv.instance.Big2Str(price.Value));
        info.ModifyShopBuyNumDataById(level, info.GetShopBuyNumDataById(level) + 1);
        RefreshRecommendText();
    }

    public void OnShop()
    {
        Play(a => a.ButtonClick);
        EngineObject? template = null;
        OrbRunner.LoadPrefab(ShopUI.TemplateName, t => template = t);
        if (template != null) Instantiate(template);
        else Log.Error("MergeUI: 找不到模板 " + ShopUI.TemplateName);
    }

    public void OnAD()
    {
        AdsManager.OnAdButton(this, AnalyticsEvents.AdTypeMerge);
    }

    /// <summary>Drops a racket of a level the current racket allows onto a random free slot; nothing on a full board.</summary>
    public void RandomDropRacket()
    {
        var board = PingPongPlace.Instance;
        var free = board.GetEmptyPlacePosList();
        if (free.Count == 0) return;
        var position = free[Random.Next(free.Count)];
        var row = PingpongGamePlayerInfo.Instance.GetRacketInPlay();
        if (row == null)
        {
            Log.Warning("MergeUI: the racket table has no current racket; nothing dropped");
            return;
        }
        int level = row.TimeObtainOrderMax > row.TimeObtainOrderMin
            ? Random.Next(row.TimeObtainOrderMin, row.TimeObtainOrderMax)
            : row.TimeObtainOrderMin;
        if (RacketItemDataManagerCsv.instance.GetDataById(level) == null)
        {
            Log.Error("MergeUI: the racket table has no level " + level + " to drop");
            return;
        }
        board.AddItemByPosAndLevel(position, level, true);
    }

    /// <summary>The advertisement's reward: four drops, 0.2 s apart.</summary>
    public void AdCallBackReward()
    {
        adCountNum = 0;
        Timers.Repeat(AdDropInterval, AdDropInterval, AdRandomDropRacket);
    }

    public void AdRandomDropRacket()
    {
        adCountNum++;
        if (adCountNum <= AdDrops) RandomDropRacket();
        else Timers.CancelAll(nameof(AdRandomDropRacket));
    }

    static void Play(Func<AudioControl, AudioClip?> clip)
    {
        var audio = AudioControl.GetInstance();
        if (audio != null) audio.PlaySoundEff(clip(audio));
    }
}
