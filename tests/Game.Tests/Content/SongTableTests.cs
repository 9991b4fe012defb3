using System.Globalization;
using Game.Content;

namespace Game.Tests.Content;

public class SongTableTests
{
    public static TheoryData<string> Songs() => new(SongSheets.All.Select(s => s.Title));

    static SongSheet Sheet(string title) => SongSheets.All.Single(s => s.Title == title);

    [Theory]
    [MemberData(nameof(Songs))]
    public void CommittedRhythmTableMatchesItsSheet(string title)
    {
        var sheet = Sheet(title);
        var committed = ContentFiles.Text(sheet.RhythmTableName);
        Assert.True(committed == RhythmTableText.Write(sheet),
            sheet.RhythmTableName + ".csv no longer matches the song sheet: run `dotnet run --project tools/SongTables`");
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void RowsMakePlayableRallies(string title)
    {
        var sheet = Sheet(title);
        var rows = sheet.Rows();

        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Id));
        // Four rows per rally and a closing stroke: every bounce's next stroke (row + 3) is in the table,
        // so the last bounce can still be hit and a miss always has a row to go on to.
        Assert.Equal(1, rows.Count % 4);
        Assert.All(rows, r => Assert.Equal((RhythmRole)((r.Id - 1) % 4 + 1), r.Role));
        Assert.Equal(RhythmRole.Stroke, rows[^1].Role);

        int minGap = (int)Math.Ceiling(SongSheet.MinRowGapSeconds * SongSheet.DefaultSampleRate);
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i].Sample - rows[i - 1].Sample >= minGap,
                title + ": rows " + rows[i - 1].Id + " and " + rows[i].Id + " are closer than " + SongSheet.MinRowGapSeconds + " s");

        // A whole bar of count-in before the first stroke.
        Assert.True(rows[0].Time >= 4 * 60.0 / sheet.Bpm - 1e-9);
    }

    [Fact]
    public void EachLevelPlaysItsOwnSongSheet()
    {
        var levels = ContentFiles.Load<LevelDataManagerCsv>("Level");
        Assert.True(levels.inited);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, levels.GetLevelDataList().Keys);
        Assert.Equal("Rhythm-Geisha", levels.GetLevelDataList()[1].rhythmCSV);
        foreach (var level in levels.GetLevelDataList().Values)
        {
            var sheet = SongSheets.ByRhythmTable(level.rhythmCSV);
            Assert.NotNull(sheet);
            // The director plays Music_(ID + 1) for level ID.
            Assert.Equal("Music_" + (level.ID + 1), sheet.ClipName);
            Assert.Equal(level.MusicRes, sheet.ClipName);
            Assert.Equal((float)sheet.Bpm, level.BPM);
            Assert.Equal(1, level.RhythmIDMin);
            Assert.Equal(sheet.RowCount, level.RhythmIDMax);

            // Rating thresholds descend and the best badge is reachable: all perfect scores 2 + 4 per further bounce.
            var thresholds = level.PointsToRate.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(5, thresholds.Length);
            Assert.True(thresholds.Zip(thresholds.Skip(1)).All(p => p.First > p.Second), level.PointsToRate);
            int bounces = sheet.PlayBars;
            Assert.True(2 + 4 * (bounces - 1) > thresholds[0]);
        }
    }

    [Fact]
    public void CommittedRhythmTablesLoadInFull()
    {
        foreach (var sheet in SongSheets.All)
        {
            var table = ContentFiles.Load<RhythmDataManagerCsv>(sheet.RhythmTableName);
            Assert.True(table.inited);
            Assert.Equal(sheet.RowCount, table.GetListCount());
            // Written to six decimals: each time still names its row's own sample.
            foreach (var row in sheet.Rows())
                Assert.Equal(row.Sample, (int)Math.Round(table.GetTimeByID(row.Id) * (double)SongSheet.DefaultSampleRate));
        }
    }
}
