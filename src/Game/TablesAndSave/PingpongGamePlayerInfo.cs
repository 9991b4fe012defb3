using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's saved state. Every value lives in the preference store under a "Player." key and nothing is
/// cached: each read goes to the store, each write stores at once.
/// </summary>
public class PingpongGamePlayerInfo : Behaviour
{
    public const string GoldKey = "Player.Gold";
    public const string IsFirstLoginKey = "Player.IsFirstLogin";
    public const string LastTimeKey = "Player.LasTime";
    public const string MaxLevelKey = "Player.MaxLevel";
    public const string MaxLevelItemNumKey = "Player.MaxLevelItemNum";
    public const string MergeSlotPosListKey = "Player.MergeSlotPosList";
    public const string MergeItemPosListKey = "Player.MergeItemPosList";
    public const string MergeItemLevelListKey = "Player.MergeItemLevelList";
    public const string OfflineRewardPerSecondKey = "Player.OfflineRewardPerSecond";
    public const string ShopBuyNumListKey = "Player.ShopBuyNumList";

    /// <summary>Racket levels that have a purchase count: 1 to this.</summary>
    public const int ShopBuyNumCount = 30;

    /// <summary>The fixed text form of "Player.LasTime": round-trip ISO 8601, the same on every device.</summary>
    const string TimestampFormat = "o";

    static PingpongGamePlayerInfo? instance;

    /// <summary>Local time at game start, set by the director.</summary>
    public static DateTime LoginTime;

    public static DateTime QuitTime;

    /// <summary>Raised after the purchase counts change, so every price shown follows them.</summary>
    public static event Action? PurchasesChanged;

    // Subscribers belong to the world they were made in.
    static PingpongGamePlayerInfo() => EngineLoop.WorldReset += () => PurchasesChanged = null;

    /// <summary>The living instance; made on an object of its own when there is none.</summary>
    public static PingpongGamePlayerInfo Instance
    {
        get
        {
            if (IsAlive(instance)) return instance!;
            var holder = new EngineObject("PingpongGamePlayerInfo");
            var created = holder.AddComponent<PingpongGamePlayerInfo>();
            // Awake runs on AddComponent for an active object; make sure of the instance either way.
            if (!IsAlive(instance)) Claim(created);
            return instance!;
        }
    }

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            DestroyImmediate(EngineObject);
            return;
        }
        Claim(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static void Claim(PingpongGamePlayerInfo info)
    {
        instance = info;
        DontDestroyOnLoad(info.EngineObject);
    }

    /// <summary>Longest coin text read from the store: far above any amount the game can reach.</summary>
    public const int MaxGoldDigits = 1000;

    // The stored coin text last looked at, what it reads as, and its value: parsed once per change, not per read.
    static string? _goldSeen;
    static string _goldText = "0";
    static BigInteger _goldValue;

    /// <summary>
    /// The coin amount as plain decimal digits. Stored text that is not decimal digits, or is longer than
    /// <see cref="MaxGoldDigits"/>, reads as "0" and is logged, so a damaged save never stops the game; the file
    /// keeps the stored text aside before coins are written over it.
    /// </summary>
    public string Gold
    {
        get
        {
            FollowStoredGold();
            return _goldText;
        }
        set
        {
            Preferences.SetString(GoldKey, value);
            _goldChanged.Raise(value);
        }
    }

    readonly Callback<string> _goldChanged = new();

    /// <summary>Raised after every write of the coins, with the new text.</summary>
    public event Action<string> GoldChanged { add => _goldChanged.Add(value); remove => _goldChanged.Remove(value); }

    /// <summary>The coin amount as a number (see <see cref="Gold"/> for damaged text).</summary>
    public BigInteger GoldNum
    {
        get
        {
            FollowStoredGold();
            return _goldValue;
        }
        set
        {
            var amount = BigInteger.Max(value, BigInteger.Zero);
            var text = amount.ToString(CultureInfo.InvariantCulture);
            Preferences.SetString(GoldKey, text);
            // The store hands back the very text it was given: no need to parse it again.
            _goldSeen = Preferences.GetString(GoldKey, "0");
            (_goldText, _goldValue) = ReferenceEquals(_goldSeen, text) ? (text, amount) : Read(_goldSeen);
            _goldChanged.Raise(_goldText);
        }
    }

    static void FollowStoredGold()
    {
        var stored = Preferences.GetString(GoldKey, "0");
        if (ReferenceEquals(stored, _goldSeen)) return;
        _goldSeen = stored;
        (_goldText, _goldValue) = Read(stored);
    }

    static (string Text, BigInteger Value) Read(string stored)
    {
        if (stored.Length <= MaxGoldDigits && IsDecimalDigits(stored))
            return (stored, BigInteger.Parse(stored, NumberStyles.None, CultureInfo.InvariantCulture));
        var why = stored.Length > MaxGoldDigits
            ? "a coin text of " + stored.Length + " characters, more than the game can reach"
            : "not a decimal integer: \"" + (stored.Length > 80 ? stored[..80] + "…" : stored) + "\"";
        Preferences.ReportUnreadable(GoldKey, why + "; reading it as 0");
        return ("0", BigInteger.Zero);
    }

    /// <summary>Adds <paramref name="amount"/> coins exactly and stores the sum.</summary>
    public void AddGold(BigInteger amount) => GoldNum = GoldNum + amount;

    public int IsFirstLogin
    {
        get => Preferences.GetInt(IsFirstLoginKey, 1);
        set => Preferences.SetInt(IsFirstLoginKey, value);
    }

    /// <summary>Local date and time of the last exit, in the fixed text form; "" when never stored.</summary>
    public string LastTimestamp
    {
        get => Preferences.GetString(LastTimeKey, "");
        set => Preferences.SetString(LastTimeKey, value);
    }

    /// <summary>
    /// The last exit time: the fixed form first, then the device's general form; null when absent or unreadable.
    /// Setting it stores the fixed form.
    /// </summary>
    public DateTime? LastExitTime
    {
        get
        {
            var text = LastTimestamp;
            if (text.Length == 0) return null;
            if (DateTime.TryParseExact(text, TimestampFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
                return exact.Kind == DateTimeKind.Utc ? exact.ToLocalTime() : exact;
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out var general))
                return general;
            return null;
        }
        set => LastTimestamp = value is { } time ? time.ToString(TimestampFormat, CultureInfo.InvariantCulture) : "";
    }

    public int MaxLevel
    {
        get => Preferences.GetInt(MaxLevelKey, 1);
        set => Preferences.SetInt(MaxLevelKey, value);
    }

    /// <summary>The highest racket level ever made.</summary>
    public int MaxLevelItemNum
    {
        get => Preferences.GetInt(MaxLevelItemNumKey, 1);
        set => Preferences.SetInt(MaxLevelItemNumKey, value);
    }

    public string MergeSlotPosList
    {
        get => Preferences.GetString(MergeSlotPosListKey, "");
        set => Preferences.SetString(MergeSlotPosListKey, value);
    }

    public string MergeItemPosList
    {
        get => Preferences.GetString(MergeItemPosListKey, "");
        set => Preferences.SetString(MergeItemPosListKey, value);
    }

    public string MergeItemLevelList
    {
        get => Preferences.GetString(MergeItemLevelListKey, "");
        set => Preferences.SetString(MergeItemLevelListKey, value);
    }

    /// <summary>The board's income per second at the last exit, as big-number short text; "" counts as 0.</summary>
    public string OfflineRewardPerSecond
    {
        get => Preferences.GetString(OfflineRewardPerSecondKey, "");
        set => Preferences.SetString(OfflineRewardPerSecondKey, value);
    }

    /// <summary>Purchase counts of racket levels 1 to 30, separated by commas.</summary>
    public string ShopBuyNumList
    {
        get => Preferences.GetString(ShopBuyNumListKey, "");
        set
        {
            Preferences.SetString(ShopBuyNumListKey, value);
            PurchasesChanged?.Invoke();
        }
    }

    /// <summary>The player's current racket: the row of the highest racket level made, or null when the table has none.</summary>
    public RacketDataCsv? GetCurrentRackDataCsv() => RacketItemDataManagerCsv.instance.GetDataById(MaxLevelItemNum);

    /// <summary>
    /// The racket the player plays with: the row of the highest level made; a level past the table's last row
    /// (two rackets of the top level merged) plays as the best row the table has below it.
    /// </summary>
    public RacketDataCsv? GetRacketInPlay()
    {
        var row = GetCurrentRackDataCsv();
        if (row != null) return row;
        RacketDataCsv? best = null;
        foreach (var r in RacketItemDataManagerCsv.instance.GetLevelDataList().Values)
            if (r.ID < MaxLevelItemNum && (best == null || r.ID > best.ID)) best = r;
        return best;
    }

    /// <summary>Writes the fresh purchase list: 30 zeros.</summary>
    public void InitShopBuyNumListData() => ShopBuyNumList = string.Join(",", Enumerable.Repeat("0", ShopBuyNumCount));

    /// <summary>How often racket level <paramref name="id"/> was bought; 0 outside 1 to 30 and for a missing entry.</summary>
    public int GetShopBuyNumDataById(int id)
    {
        if (id < 1 || id > ShopBuyNumCount) return 0;
        var entries = ShopBuyNumList.Split(',');
        if (id - 1 >= entries.Length || entries[id - 1].Length == 0) return 0;
        if (int.TryParse(entries[id - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) return count;
        Log.Error("Player.ShopBuyNumList entry " + id + " is not an integer; reading it as 0: \"" + entries[id - 1] + "\"");
        return 0;
    }

    /// <summary>
    /// Stores <paramref name="num"/> as the purchase count of racket level <paramref name="id"/>; ignored outside 1 to 30.
    /// The list is written back as 30 entries, each followed by a comma; missing entries become 0.
    /// </summary>
    public void ModifyShopBuyNumDataById(int id, int num)
    {
        if (id < 1 || id > ShopBuyNumCount) return;
        var entries = ShopBuyNumList.Split(',');
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < ShopBuyNumCount; i++)
        {
            var entry = i == id - 1 ? num.ToString(CultureInfo.InvariantCulture)
                : i < entries.Length && entries[i].Length > 0 ? entries[i] : "0";
            text.Append(entry).Append(',');
        }
        ShopBuyNumList = text.ToString();
    }

    /// <summary>
    /// The racket level the merge screen recommends: among the levels from the current racket's
    /// BuyRecommendMin up to its MergeOrder − 4, the highest of those bought least often; 1 while MergeOrder − 4
    /// is 1 or less; 0 when no level qualifies.
    /// </summary>
    public int GetRecommendRackLevel()
    {
        var current = GetRacketInPlay();
        if (current == null) return 1;
        int a = current.MergeOrder - 4;
        if (a <= 1) return 1;
        int best = 0, fewest = int.MaxValue;
        for (int level = Math.Max(1, current.BuyRecommendMin); level <= a; level++)
        {
            int count = GetShopBuyNumDataById(level);
            if (count <= fewest)
            {
                fewest = count;
                best = level;
            }
        }
        return best;
    }

    static bool IsDecimalDigits(string text)
    {
        if (text.Length == 0) return false;
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
