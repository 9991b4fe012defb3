/*
 * Checks the player's saved state: coins, highest levels, last exit time, purchase counts and the
 * racket choices worked out from them. The properties read and write the shared preference store
 * directly, so tests can plant raw text in the store and see how it is read, or set a property and
 * look at the stored text. Unreadable values fall back to a default instead of throwing. The
 * racket tests also fill the racket table first, because the current and the recommended racket
 * depend on both the table and the stored levels and counts.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.TablesAndSave;

public class PlayerInfoTests : EngineTest
{
    readonly PingpongGamePlayerInfo _info;

    public PlayerInfoTests()
    {
        // The store is shared, so it is emptied before the player info is first fetched and again
        // after each test; leftover values would break the defaults expected here.
        Preferences.DeleteAll();
        _info = PingpongGamePlayerInfo.Instance;
    }

    public override void Dispose()
    {
        Preferences.DeleteAll();
        base.Dispose();
    }

    [Fact]
    public void AFreshStoreReadsTheDefaults()
    {
        Assert.Equal("0", _info.Gold);
        Assert.Equal(BigInteger.Zero, _info.GoldNum);
        Assert.Equal(1, _info.IsFirstLogin);
        Assert.Equal(1, _info.MaxLevel);
        Assert.Equal(1, _info.MaxLevelItemNum);
        Assert.Equal("", _info.LastTimestamp);
        Assert.Null(_info.LastExitTime);
        Assert.Equal(("", "", ""), (_info.MergeSlotPosList, _info.MergeItemPosList, _info.MergeItemLevelList));
        Assert.Equal(("", ""), (_info.OfflineRewardPerSecond, _info.ShopBuyNumList));
        // Reading a default must not write it to the store.
        Assert.False(Preferences.HasKey(PingpongGamePlayerInfo.GoldKey));
    }

    [Fact]
    public void EveryWriteGoesStraightToTheStore()
    {
        _info.MaxLevel = 4;
        _info.MaxLevelItemNum = 12;
        _info.IsFirstLogin = 0;
        _info.MergeItemLevelList = "3#3#7";
        // The keys are spelled out on purpose: if one were renamed, values saved under the old
        // name would no longer be found, and this test would fail.
        Assert.Equal(4, Preferences.GetInt("Player.MaxLevel"));
        Assert.Equal(12, Preferences.GetInt("Player.MaxLevelItemNum"));
        Assert.Equal(0, Preferences.GetInt("Player.IsFirstLogin"));
        Assert.Equal("3#3#7", Preferences.GetString("Player.MergeItemLevelList"));
    }

    [Fact]
    public void AFortyDigitCoinAmountRoundTripsAndAddsExactly()
    {
        // Far beyond long and too precise for double, so a detour through either type would change
        // the last digits.
        var amount = BigInteger.Parse("1234567890123456789012345678901234567890");
        _info.GoldNum = amount;
        Assert.Equal("1234567890123456789012345678901234567890", Preferences.GetString("Player.Gold"));
        _info.AddGold(10);
        Assert.Equal("1234567890123456789012345678901234567900", _info.Gold);
        Assert.Equal(amount + 10, _info.GoldNum);
    }

    /// <summary>
    /// Only plain digits count: a sign, a fraction, a leading space, an exponent and empty text are
    /// all refused.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("1.5")]
    [InlineData(" 12")]
    [InlineData("")]
    [InlineData("1e9")]
    public void CoinTextThatIsNotDecimalDigitsReadsZeroWithAnError(string stored)
    {
        Preferences.SetString("Player.Gold", stored);
        using var log = Log.Capture();
        Assert.Equal("0", _info.Gold);
        Assert.Equal(BigInteger.Zero, _info.GoldNum);
        Assert.Contains(log.Errors, e => e.Contains("Player.Gold", StringComparison.Ordinal));
        // Adding to it starts again from 0 and repairs the text.
        _info.AddGold(7);
        Assert.Equal("7", Preferences.GetString("Player.Gold"));
    }

    [Fact]
    public void CoinsStoredAsANumberReadAsThatNumber()
    {
        // Stored as an int, not as text; the next write turns it into text.
        Preferences.SetInt("Player.Gold", 12345);
        using var log = Log.Capture();

        Assert.Equal("12345", _info.Gold);
        _info.AddGold(5);

        Assert.Equal("12350", Preferences.GetString("Player.Gold"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The limit itself is still readable, and one digit more is not.
    /// </summary>
    [Theory]
    [InlineData(PingpongGamePlayerInfo.MaxGoldDigits, true)]
    [InlineData(PingpongGamePlayerInfo.MaxGoldDigits + 1, false)]
    [InlineData(3_000_000, false)]
    public void ACoinTextLongerThanTheGameCanReachReadsZeroAndIsLoggedOnce(int digits, bool readable)
    {
        // A 9 followed by zeros, exactly the given number of digits long.
        var stored = "9" + new string('0', digits - 1);
        Preferences.SetString("Player.Gold", stored);
        using var log = Log.Capture();

        for (int i = 0; i < 100; i++) _ = _info.GoldNum; // one parse or one refusal, not a hundred

        Assert.Equal(readable ? stored : "0", _info.Gold);
        Assert.Equal(readable ? 0 : 1, log.Errors.Count());
        // The message must not carry the stored text, which can be three million digits long.
        Assert.DoesNotContain(log.Errors, e => e.Length > 400);
    }

    [Fact]
    public void TheLastExitTimeReadsBackExactly()
    {
        // The added ticks are 0.5358979 seconds, using all seven decimals a DateTime can hold; a
        // stored form with only milliseconds would fail.
        var exit = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local).AddTicks(5358979);
        _info.LastExitTime = exit;
        Assert.Equal(exit, _info.LastExitTime);
        Assert.Equal(exit.Ticks, _info.LastExitTime!.Value.Ticks);
    }

    /// <summary>
    /// The second text has the right shape, but no month 13, day 45 or hour 99 exists.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-45T99:00:00")]
    public void AnUnreadableLastExitTimeCountsAsAbsent(string stored)
    {
        _info.LastTimestamp = stored;
        Assert.Null(_info.LastExitTime);
    }

    [Fact]
    public void ALastExitTimeInTheGeneralFormIsReadToo()
    {
        // A space instead of the T, and no fraction of a second.
        _info.LastTimestamp = "2026-03-14 15:09:26";
        Assert.Equal(new DateTime(2026, 3, 14, 15, 9, 26), _info.LastExitTime);
    }

    [Fact]
    public void OnePurchaseRewritesTheListWithATrailingComma()
    {
        _info.InitShopBuyNumListData();
        // The first list is joined without a comma at the end, while a change writes one after
        // every entry. Readers have to accept both forms.
        Assert.Equal(string.Join(",", Enumerable.Repeat("0", 30)), _info.ShopBuyNumList);

        _info.ModifyShopBuyNumDataById(3, _info.GetShopBuyNumDataById(3) + 1);

        var list = _info.ShopBuyNumList;
        Assert.EndsWith(",", list);
        // Without the trim, the split would give an empty 31st entry.
        var entries = list.TrimEnd(',').Split(',');
        Assert.Equal(30, entries.Length);
        // Ids count from 1, so id 3 is entry 2.
        Assert.Equal("1", entries[2]);
        Assert.All(entries.Where((_, i) => i != 2), e => Assert.Equal("0", e));
        Assert.Equal(1, _info.GetShopBuyNumDataById(3));
        Assert.Equal(0, _info.GetShopBuyNumDataById(4));
    }

    /// <summary>
    /// 0 and 31 lie just outside the valid ids; the list must stay the same text, not merely keep
    /// its counts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void PurchaseCountsOutsideLevelsOneToThirtyReadZeroAndAreNotWritten(int id)
    {
        _info.InitShopBuyNumListData();
        var before = _info.ShopBuyNumList;
        _info.ModifyShopBuyNumDataById(id, 5);
        Assert.Equal(before, _info.ShopBuyNumList);
        Assert.Equal(0, _info.GetShopBuyNumDataById(id));
    }

    [Fact]
    public void APurchaseWithoutAListStartsAFullOne()
    {
        // No list has been set up here: the write itself creates all 30 entries, with 0 for the
        // other 29.
        _info.ModifyShopBuyNumDataById(30, 2);
        Assert.Equal(string.Concat(Enumerable.Repeat("0,", 29)) + "2,", _info.ShopBuyNumList);
        Assert.Equal(0, _info.GetShopBuyNumDataById(1));
        Assert.Equal(2, _info.GetShopBuyNumDataById(30));
    }

    [Fact]
    public void TheCurrentRacketIsTheRowOfTheHighestLevelMade()
    {
        UseRackets(TableFixtures.Racket(1, power: 10), TableFixtures.Racket(2, power: 12));
        Assert.Equal(10, _info.GetCurrentRackDataCsv()!.Power);
        _info.MaxLevelItemNum = 2;
        Assert.Equal(12, _info.GetCurrentRackDataCsv()!.Power);
        // Level 3 has no row, and the answer is null rather than the row below.
        _info.MaxLevelItemNum = 3;
        Assert.Null(_info.GetCurrentRackDataCsv());
    }

    /// <summary>
    /// The candidates run from BuyRecommendMin to MergeOrder - 4. With a minimum of 3, the zero
    /// counts of levels 1 and 2 are ignored; otherwise level 2 would win the second and third
    /// cases.
    /// </summary>
    [Theory]
    // MergeOrder 5: a is 1, so level 1 without looking at the counts.
    [InlineData(5, 1, new[] { 9, 9, 9 }, 1)]
    // MergeOrder 9, BuyRecommendMin 3, counts of levels 3, 4, 5 = 2, 1, 1: the highest of the fewest.
    [InlineData(9, 3, new[] { 0, 0, 2, 1, 1 }, 5)]
    [InlineData(9, 3, new[] { 0, 0, 1, 2, 2 }, 3)]
    [InlineData(9, 1, new[] { 0, 0, 0, 0, 0 }, 5)]
    // BuyRecommendMin above MergeOrder - 4: nothing qualifies.
    [InlineData(9, 7, new int[0], 0)]
    public void TheRecommendedRacketIsTheHighestOfTheLeastBought(int mergeOrder, int buyRecommendMin, int[] counts, int expected)
    {
        // The case's values sit in row 2, which is the one used because the highest level is set
        // to 2 next.
        UseRackets(TableFixtures.Racket(1), TableFixtures.Racket(2, mergeOrder: mergeOrder, buyRecommendMin: buyRecommendMin));
        _info.MaxLevelItemNum = 2;
        _info.InitShopBuyNumListData();
        // The array starts at level 1, so counts[i] belongs to level i + 1.
        for (int i = 0; i < counts.Length; i++) _info.ModifyShopBuyNumDataById(i + 1, counts[i]);
        Assert.Equal(expected, _info.GetRecommendRackLevel());
    }

    [Fact]
    public void ARacketLevelPastTheTablePlaysAsTheBestRowBelowIt()
    {
        UseRackets(TableFixtures.Racket(1), TableFixtures.Racket(2, mergeOrder: 9, buyRecommendMin: 4));
        _info.InitShopBuyNumListData();
        _info.MaxLevelItemNum = 3;
        Assert.Null(_info.GetCurrentRackDataCsv());
        // Level 3 has no row, so row 2 decides: its candidates are levels 4 and 5, both never
        // bought, and the higher one wins. GetCurrentRackDataCsv does not fall back this way.
        Assert.Equal(5, _info.GetRecommendRackLevel());
    }

    [Fact]
    public void ASecondPlayerInfoIsRemovedAtOnce()
    {
        Assert.Equal("PingpongGamePlayerInfo", _info.EngineObject.Name);
        // No frame is stepped before the check: the second component must be gone as soon as it is
        // added, and the first stays the instance.
        var other = new EngineObject("other").AddComponent<PingpongGamePlayerInfo>();
        Assert.False(EngineEntity.IsAlive(other));
        Assert.Same(_info, PingpongGamePlayerInfo.Instance);
    }

    /// <summary>
    /// Puts the header and types rows in front, as the loader expects, and makes the given rows the
    /// racket table that the player info reads.
    /// </summary>
    static void UseRackets(params string[] rows) =>
        TableFixtures.Fill<RacketItemDataManagerCsv>(new[] { TableFixtures.RacketHeader, TableFixtures.TypesRow }.Concat(rows).ToArray());
}
