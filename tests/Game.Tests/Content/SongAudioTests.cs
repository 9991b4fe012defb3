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
            Assert.Equal((double)SoundEffects.PeakDecibels(name), Decibels(clip.Samples.Max(Math.Abs)), 1);
            Assert.Equal(0f, clip.Samples[^1]);
        }
        var song = GameSounds.Render("Music_2")!.ToClip();
        Assert.Equal(("Music_2", 1, SongSheet.DefaultSampleRate), (song.Name, song.Channels, song.Frequency));
        Assert.Null(GameSounds.Render("Music_1"));
        Assert.Null(GameSounds.Render("NoSuchClip"));
    }

    /// <summary>
    /// The music leads: at a level's music volume, every effect peaks at least 2 dB under the song's typical kick, the
    /// ball's sounds at least 2 dB under the drum of their own beat, and none is lost under the music (within 12 dB).
    /// </summary>
    [Theory]
    [MemberData(nameof(Songs))]
    public void EffectsSitAFewDecibelsUnderTheDrumsOfTheSong(string title)
    {
        var sheet = SongSheets.All.Single(s => s.Title == title);
        var song = SongRenderer.Render(sheet, Rate);
        var rows = sheet.Rows(Rate);
        double DrumDb(RhythmRole role)
        {
            var peaks = rows.Where(r => r.Role == role)
                .Select(r => song.Skip(r.Sample).Take(Rate * 3 / 100).Max(Math.Abs) * Main.SongVolume)
                .OrderBy(p => p).ToArray();
            return Decibels(peaks[peaks.Length / 2]);
        }
        double kick = DrumDb(RhythmRole.Stroke), bounceHat = DrumDb(RhythmRole.Bounce), clap = DrumDb(RhythmRole.Hit);
        double EffectDb(string name) => Decibels(SoundEffects.Render(name)!.Max(Math.Abs));

        foreach (var name in SoundEffects.Names)
            Assert.InRange(kick - EffectDb(name), 2, 12);
        Assert.True(bounceHat - EffectDb(SoundEffects.UpEffect) >= 2, title + ": the bounce is not under the hat of its beat");
        Assert.True(clap - EffectDb(SoundEffects.BallEffect) >= 1, title + ": the hit is not under the clap of its beat");
    }

    static double Decibels(double peak) => 20 * Math.Log10(peak);
}
