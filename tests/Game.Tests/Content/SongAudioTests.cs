using Game.Content;

namespace Game.Tests.Content;

public class SongAudioTests
{
    const int Rate = SongSheet.DefaultSampleRate;

    /// <summary>A jump between neighbouring samples this large is a drum onset; the instruments stay well below it.</summary>
    const float OnsetJump = 0.2f;

    public static TheoryData<string> Songs() => new(SongSheets.All.Select(s => s.Title));

    [Theory]
    [MemberData(nameof(Songs))]
    public void EveryRhythmRowHasAnOnsetOnItsSample(string title)
    {
        var sheet = SongSheets.All.Single(s => s.Title == title);
        var samples = SongRenderer.Render(sheet, Rate);
        // The table as the game reads it: single-precision times.
        var table = ContentFiles.Load<RhythmDataManagerCsv>(sheet.RhythmTableName);
        int window = Rate / 100;
        for (int id = 1; id <= table.GetListCount(); id++)
        {
            int expected = (int)Math.Round(table.GetTimeByID(id) * (double)Rate);
            int first = -1;
            for (int k = expected - window; k <= expected + window && k < samples.Length; k++)
            {
                if (Math.Abs(samples[k] - samples[k - 1]) >= OnsetJump)
                {
                    first = k;
                    break;
                }
            }
            Assert.True(first == expected, title + ": row " + id + " should start at sample " + expected + ", first onset found at " + first);
        }

        // The song runs past its last row by more than the wait before the result window (2 s).
        int last = (int)Math.Round(table.GetTimeByID(table.GetListCount()) * (double)Rate);
        Assert.True(samples.Length > last + 2 * Rate);
    }

    [Fact]
    public void SongsAreCleanAndTheSameOnEveryRender()
    {
        foreach (var sheet in SongSheets.All)
        {
            var samples = SongRenderer.Render(sheet, Rate);
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
            // Loud enough to hear, not a wall of clipping.
            double rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.InRange(rms, 0.05, 0.4);
            Assert.Equal(0f, samples[^1]);
        }
        var sheetOne = SongSheets.All[0];
        Assert.Equal(SongRenderer.Render(sheetOne, Rate), SongRenderer.Render(sheetOne, Rate));
    }

    [Fact]
    public void EveryClipTheGameNamesRenders()
    {
        Assert.Equal(new[] { "Music_2", "Music_3", "Music_4", "Music_5", "Music_6" }, GameSounds.SongNames);
        Assert.Equal(new[] { "UpEffect", "BallEffect", "Almost", "ButtonClick", "Buy", "MergeSuccess" }, GameSounds.EffectNames);
        foreach (var name in GameSounds.EffectNames)
        {
            var clip = GameSounds.Render(name);
            Assert.NotNull(clip);
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Duration, 0.02, 1.0);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
            Assert.True(clip.Samples.Max(Math.Abs) > 0.2f, name + " is too quiet");
            Assert.Equal(0f, clip.Samples[^1]);
        }
        var song = GameSounds.Render("Music_2")!.ToClip();
        Assert.Equal(("Music_2", 1, SongSheet.DefaultSampleRate), (song.Name, song.Channels, song.Frequency));
        Assert.Null(GameSounds.Render("Music_1"));
        Assert.Null(GameSounds.Render("NoSuchClip"));
    }
}
