/*
 * Checks how the game's tables load from CSV text and how their lookups answer. A fixture passes a
 * header row, a types row and data rows to a table, which reads them in order and sets inited only
 * when the load reaches the end. A bad row stops the load but leaves the rows before it readable.
 * Lookups that find nothing answer with null, 0 or an empty string and do not throw, so callers
 * have to check for those values.
 */
using Foundation;

namespace Game.Tests.TablesAndSave;

public class GameTablesTests
{
    [Fact]
    public void LevelRowsAreKeyedByIdAndALaterDuplicateWinsInThePlaceOfTheFirst()
    {
        // The line starting with # is skipped, and the header after it is still found.
        var table = TableFixtures.Fill<LevelDataManagerCsv>(
            "# levels", TableFixtures.LevelHeader, TableFixtures.TypesRow,
            TableFixtures.Level(2, 1, stamina: 100),
            TableFixtures.Level(1, 1),
            TableFixtures.Level(2, 2, stamina: 300));

        Assert.True(table.inited);
        // Id 2 keeps its place as the first key but takes the values of its last row, stamina 300
        // and not 100.
        Assert.Equal(new[] { 2, 1 }, table.GetLevelDataList().Keys);
        var level = table.GetLevelDataList()[2];
        Assert.Equal((2, 300), (level.OrderId, level.EnemyStamina));
        Assert.Equal("5,4,3,2,1", level.PointsToRate);
        Assert.Equal("Rhythm-2", level.rhythmCSV);
    }

    [Fact]
    public void ABadCellEndsTheLoadAtItsRowEvenInAColumnNothingReads()
    {
        // "fast" cannot be read as a number. Row 1 stays, row 2 is not added, and row 3 is not
        // reached although it is valid.
        var table = TableFixtures.Fill<LevelDataManagerCsv>(
            TableFixtures.LevelHeader, TableFixtures.TypesRow,
            TableFixtures.Level(1, 1),
            TableFixtures.Level(2, 2, bpm: "fast"),
            TableFixtures.Level(3, 3));

        Assert.False(table.inited);
        Assert.Equal(new[] { 1 }, table.GetLevelDataList().Keys);
    }

    [Fact]
    public void ARowWithTooFewCellsEndsTheLoad()
    {
        // The last row stops after seven cells, fewer than the header names; it is left out whole,
        // not filled up with defaults.
        var table = TableFixtures.Fill<RacketItemDataManagerCsv>(
            TableFixtures.RacketHeader, TableFixtures.TypesRow,
            TableFixtures.Racket(1),
            "2,Short row,,,,10,1");
        Assert.False(table.inited);
        Assert.NotNull(table.GetDataById(1));
        Assert.Null(table.GetDataById(2));
    }

    [Fact]
    public void RhythmTimesOutsideTheTableReadZero()
    {
        // Row 2 shows that a float column also takes a whole number.
        var table = TableFixtures.Fill<RhythmDataManagerCsv>(
            "ID,Time,RhythmType", "int,float,int",
            "1,2.4,1", "2,3,2", "3,3.6,3");

        Assert.Equal(3, table.GetListCount());
        Assert.Equal(2.4f, table.GetTimeByID(1));
        Assert.Equal(3.6f, table.GetTimeByID(3));
        Assert.Equal(0f, table.GetTimeByID(0));
        Assert.Equal(0f, table.GetTimeByID(4));
        Assert.Equal(0f, table.GetTimeByID(-1));
    }

    [Fact]
    public void TheCurrentRhythmTableIsTheLastMadeOrTheOneMadeCurrent()
    {
        // Constructing a table is enough to make it current, so the order of construction matters
        // until SetCurrent chooses one.
        var first = new RhythmDataManagerCsv();
        var second = new RhythmDataManagerCsv();
        Assert.Same(second, RhythmDataManagerCsv.instance);
        RhythmDataManagerCsv.SetCurrent(first);
        Assert.Same(first, RhythmDataManagerCsv.instance);
    }

    [Fact]
    public void UnfilledTablesAnswerEveryLookupAsAbsent()
    {
        // None of these tables has been filled, so the lookups must cope with having no rows at
        // all.
        var rhythm = new RhythmDataManagerCsv();
        var slots = new MergeSlotDataManagerCsv();
        var rackets = new RacketItemDataManagerCsv();
        Assert.Equal((0f, 0), (rhythm.GetTimeByID(1), rhythm.GetListCount()));
        Assert.Equal(("", "", 0, 0), (slots.GetPosListByID(1), slots.GetPosListByNum(7), slots.GetAmountByID(1), slots.GetListCount()));
        Assert.Null(rackets.GetDataById(1));
        Assert.Empty(new LevelDataManagerCsv().GetLevelDataList());
    }

    [Fact]
    public void RacketRowsKeepTheirCellsAndMissingLevelsHaveNoRow()
    {
        var table = TableFixtures.Fill<RacketItemDataManagerCsv>(
            TableFixtures.RacketHeader, TableFixtures.TypesRow,
            TableFixtures.Racket(1, power: 35, mergeOrder: 7, buyRecommendMin: 2, timeReward: "1.50 K"));

        // The time reward stays text with its unit; it is not turned into a number on loading.
        var row = table.GetDataById(1)!;
        Assert.Equal((35, 1.5f, 7, 2, "1.50 K"), (row.Power, row.Stability, row.MergeOrder, row.BuyRecommendMin, row.TimeReward));
        Assert.Null(table.GetDataById(2));
        Assert.Single(table.GetLevelDataList());
    }

    [Fact]
    public void SlotListsAlwaysHoldTwelveEntries()
    {
        // Positions contain a comma and so are quoted. Row 1 leaves nine slots empty, while rows 2
        // and 3 have the same SlotAmount.
        var table = TableFixtures.Fill<MergeSlotDataManagerCsv>(
            "ID,SlotAmount,Slot1,Slot2,Slot3,Slot4,Slot5,Slot6,Slot7,Slot8,Slot9,Slot10,Slot11,Slot12", TableFixtures.TypesRow,
            "1,3,\"100,-100\",\"300,-100\",\"500,-100\",,,,,,,,,",
            "2,4,\"1,1\",\"2,2\",\"3,3\",\"4,4\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"",
            "3,4,\"9,9\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\",\"0,0\"");

        Assert.True(table.inited);
        var list = table.GetPosListByID(1);
        // Empty slots keep their separators: three positions and nine empty entries make twelve,
        // joined by eleven # signs. Code that splits the list can rely on that length.
        Assert.Equal("100,-100#300,-100#500,-100#########", list);
        Assert.Equal(12, list.Split('#').Length);
        // Rows 2 and 3 both have 4 slots; the first in the table answers.
        Assert.Equal("1,1#2,2#3,3#4,4#0,0#0,0#0,0#0,0#0,0#0,0#0,0#0,0", table.GetPosListByNum(4));
        Assert.Equal("", table.GetPosListByNum(5));
        Assert.Equal("", table.GetPosListByID(9));
        Assert.Equal((3, 4, 0, 3), (table.GetAmountByID(1), table.GetAmountByID(3), table.GetAmountByID(9), table.GetListCount()));
        // The index is the row's ID, not its position: counted from 0, index 1 would be row 2 with
        // "2,2".
        Assert.Equal("300,-100", table.MergeSlotDataList[1].Slot2);
    }
}
