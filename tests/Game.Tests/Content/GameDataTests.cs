using System.Globalization;
using System.Numerics;
using Foundation;
using Game.Content;

namespace Game.Tests.Content;

/// <summary>The committed tables: complete, readable under every schema that reads them, and a fair climb.</summary>
public class GameDataTests
{
    static readonly BigIntegerUnitCsv Units = ContentFiles.Load<BigIntegerUnitCsv>("BigIntegerUnit");

    [Fact]
    public void EveryTableLoadsToItsLastRow()
    {
        Assert.True(ContentFiles.Load<LevelDataManagerCsv>("Level").inited);
        Assert.True(ContentFiles.Load<RacketItemDataManagerCsv>("Item").inited);
        Assert.True(ContentFiles.Load<ItemQZCsv>("Item").inited);
        Assert.True(ContentFiles.Load<ShopQZCsv>("Shop").inited);
        Assert.True(ContentFiles.Load<MergeSlotDataManagerCsv>("MergeSlot").inited);
        Assert.True(Units.inited);
    }

    [Fact]
    public void UnitsGrowByAThousandFromTheSecondRow()
    {
        var rows = Units.dataList;
        Assert.Equal((1, ""), (rows[0].num, rows[0].unitName));
        Assert.All(rows.Skip(1), r => Assert.Equal(1000, r.num));
        Assert.Equal(rows.Count, rows.Select(r => r.unitName).Distinct().Count());
        Assert.Equal("1.33 M", Units.Big2Str(1_330_000));
        // A 40-digit coin amount still has a unit.
        Assert.NotEqual("maxvalue", Units.Big2Str(BigInteger.Pow(10, 39)));
    }

    [Fact]
    public void ItemTableReadsAlikeAsRacketsAndAsCatalogue()
    {
        var rackets = ContentFiles.Load<RacketItemDataManagerCsv>("Item").GetLevelDataList();
        var catalogue = ContentFiles.Load<ItemQZCsv>("Item").dataList;
        Assert.Equal(rackets.Count, catalogue.Count);
        foreach (var item in catalogue)
        {
            var racket = rackets[(int)item.itemID];
            Assert.Equal(racket.Power, item.power);
            Assert.Equal(racket.Stability, item.stability);
            Assert.Equal(racket.Name, item.itemName);
            // TimeReward is a plain number for the catalogue and exact big-number text for the board.
            Assert.Equal(new BigInteger(item.timeReward), Units.Str2Big(racket.TimeReward));
        }
    }

    [Fact]
    public void RacketsClimbLevelByLevel()
    {
        var rackets = ContentFiles.Load<RacketItemDataManagerCsv>("Item").GetLevelDataList().Values.ToList();
        Assert.InRange(rackets.Count, 15, PingpongGamePlayerInfo.ShopBuyNumCount);
        Assert.Equal(Enumerable.Range(1, rackets.Count), rackets.Select(r => r.ID));
        var shop = ContentFiles.Load<ShopQZCsv>("Shop");
        for (int i = 0; i < rackets.Count; i++)
        {
            var r = rackets[i];
            Assert.Equal(r.ID, r.MergeOrder);
            Assert.InRange(r.Stability, 1f, 11f);
            Assert.True(r.TimeObtainOrderMin >= 1 && r.TimeObtainOrderMin < r.TimeObtainOrderMax && r.TimeObtainOrderMax <= r.ID + 1);
            Assert.True(r.AdObtainOrderMin >= 1 && r.AdObtainOrderMin < r.AdObtainOrderMax);
            // Above level 5 there is always something to recommend.
            if (r.MergeOrder > 5) Assert.InRange(r.BuyRecommendMin, 1, r.MergeOrder - 4);
            var row = shop.GetItem((uint)r.ID);
            Assert.NotNull(row);
            Assert.Equal(row.ItemId, row.ID);
            Assert.Equal(1u, row.ShopPage);
            Assert.Equal(ExactValue(row.currencyAmount), Units.Str2Big(row.currencyAmount));
            if (i == 0) continue;
            var before = rackets[i - 1];
            Assert.True(r.Power > before.Power && r.Stability > before.Stability);
            // A merged racket earns at least as much as the two it was made of.
            Assert.True(Units.Str2Big(r.TimeReward) >= 2 * Units.Str2Big(before.TimeReward));
            Assert.True(Units.Str2Big(row.currencyAmount) > Units.Str2Big(shop.GetItem((uint)before.ID)!.currencyAmount));
        }
    }

    [Fact]
    public void LevelsAreAFairClimb()
    {
        var levels = ContentFiles.Load<LevelDataManagerCsv>("Level").GetLevelDataList().Values.ToList();
        var rackets = ContentFiles.Load<RacketItemDataManagerCsv>("Item");
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, levels.Select(l => l.OrderId));
        // The racket a player brings to each level who spends each reward on the merge screen's Buy and merges what it buys.
        var climb = new BuyingPlayer(rackets, ContentFiles.Load<ShopQZCsv>("Shop"));
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            int bounces = SongSheets.ByRhythmTable(level.rhythmCSV)!.PlayBars;
            int power = rackets.GetDataById(climb.Best)!.Power;
            // About two thirds of the bounces hit perfectly win it; fewer than half never do.
            Assert.InRange(level.EnemyStamina / (double)(bounces * power), 0.55, 0.75);
            if (i > 0)
            {
                // Out of reach with the first racket: the board matters.
                Assert.True(level.EnemyStamina > bounces * rackets.GetDataById(1)!.Power);
                Assert.True(level.EnemyStamina > levels[i - 1].EnemyStamina);
                Assert.True(Units.Str2Big(level.RewardAmount) > Units.Str2Big(levels[i - 1].RewardAmount));
            }
            Assert.Equal(ExactValue(level.RewardAmount), Units.Str2Big(level.RewardAmount));
            // Shown unchanged on a win: the same form the failure text uses.
            Assert.Equal(level.RewardAmount, Units.Big2Str(Units.Str2Big(level.RewardAmount)));
            climb.Spend(Units.Str2Big(level.RewardAmount));
        }
    }

    /// <summary>
    /// A player who buys the recommended racket while the coins last, at the merge screen's price, and merges every
    /// pair; the best racket made is the one played with.
    /// </summary>
    sealed class BuyingPlayer(RacketItemDataManagerCsv rackets, ShopQZCsv shop)
    {
        readonly List<int> _board = new();
        readonly Dictionary<int, int> _bought = new();
        BigInteger _coins;

        public int Best { get; private set; } = 1;

        public void Spend(BigInteger reward)
        {
            _coins += reward;
            while (true)
            {
                int level = Recommended();
                int n = _bought.GetValueOrDefault(level);
                var price = RacketPrice.Of(Units.Str2Big(shop.GetItem((uint)level)!.currencyAmount), n);
                if (price > _coins) return;
                _coins -= price;
                _bought[level] = n + 1;
                _board.Add(level);
                for (int l = _board.Min(); l <= _board.Max(); l++)
                    while (_board.Count(x => x == l) >= 2)
                    {
                        _board.Remove(l);
                        _board.Remove(l);
                        _board.Add(l + 1);
                    }
                Best = Math.Max(Best, _board.Max());
            }
        }

        // The merge screen's rule: the highest of the least bought levels from BuyRecommendMin to MergeOrder − 4.
        int Recommended()
        {
            var row = rackets.GetDataById(Best)!;
            int top = row.MergeOrder - 4;
            if (top <= 1) return 1;
            int best = 1, fewest = int.MaxValue;
            for (int level = Math.Max(1, row.BuyRecommendMin); level <= top; level++)
                if (_bought.GetValueOrDefault(level) <= fewest)
                {
                    fewest = _bought.GetValueOrDefault(level);
                    best = level;
                }
            return best;
        }
    }

    [Fact]
    public void BoardHasALayoutForEverySlotCountFirstWinsReach()
    {
        var layouts = ContentFiles.Load<MergeSlotDataManagerCsv>("MergeSlot");
        int first = layouts.GetAmountByID(1);
        int levels = ContentFiles.Load<LevelDataManagerCsv>("Level").GetLevelDataList().Count;
        Assert.True(first + levels <= MergeSlotDataCsv.SlotCells);
        for (int count = first; count <= first + levels; count++)
        {
            var cells = layouts.GetPosListByNum(count).Split('#');
            Assert.Equal(MergeSlotDataCsv.SlotCells, cells.Length);
            Assert.All(cells, c => Assert.Matches(@"^-?\d+(\.\d+)?,-?\d+(\.\d+)?$", c));
            var slots = cells.Where(c => c.Split(',')[0] != "0").ToList();
            Assert.Equal(count, slots.Count);
            Assert.Equal(slots.Count, slots.Distinct().Count());
            // Slots keep their places as the board grows, so rackets do not jump.
            if (count > first) Assert.Equal(layouts.GetPosListByNum(count - 1).Split('#').Take(count - 1), cells.Take(count - 1));
        }
        Assert.Equal(layouts.GetPosListByID(1), layouts.GetPosListByNum(first));
    }

    /// <summary>The exact integer that a text such as "2.30 K" or "500" means.</summary>
    static BigInteger ExactValue(string text)
    {
        var parts = text.Split(' ');
        var number = decimal.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        int unit = parts.Length == 1 ? 0 : Units.GetIndexByUnitName(parts[1]);
        Assert.True(unit >= 0, "unknown unit in " + text);
        var scaled = number * (decimal)Math.Pow(1000, unit);
        Assert.Equal(decimal.Truncate(scaled), scaled);
        return new BigInteger(scaled);
    }
}
