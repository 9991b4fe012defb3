/*
 * Checks that a rendered song is stored on disk, reused while its sheet is unchanged, replaced
 * when stale or unreadable, and still delivered when storage fails. The constructor points the
 * application's persistent folder at a temporary root before a test touches SongCache, and Dispose
 * removes that root again. Tests build their input with Tiny, then compare what SongCache returns
 * with what lies in the file that FileOf names.
 */
using Engine;
using Engine.Audio;
using Game.Content;

namespace Game.Tests.Content;

/// <summary>Songs are rendered once into the persistent folder and read back from there while their sheet stays the same.</summary>
public class SongCacheTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random suffix gives each case an empty
    /// cache folder and no case can pass on another's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "rb-songs-test-" + Guid.NewGuid().ToString("N")[..10]);

    public SongCacheTests() => Application.Configure(_root);

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Two bars and a short tail: a song that renders in a moment.</summary>
    static SongSheet Tiny(double bpm = 120, string chords = "C G") => new()
    {
        Title = "Tiny",
        ClipName = "Music_9",
        Bpm = bpm,
        EndChord = "C",
        TailSeconds = 1,
        Sections = new[]
        {
            new SongSection
            {
                Name = "only", Bars = 2, Chords = chords,
                Layers = new SongLayer[] { new BassLine(Tone.SubBass, 0.2f, "R---5---R---5---") },
            },
        },
    };

    /// <summary>
    /// Alternates 0.25 and -0.25, so index 0 is positive and index 1 negative: a pattern the tests
    /// can recognise when it comes back from disk.
    /// </summary>
    static float[] Marker(int length) => Enumerable.Range(0, length).Select(i => i % 2 == 0 ? 0.25f : -0.25f).ToArray();

    [Fact]
    public void A_song_is_rendered_once_into_its_file_and_read_from_it_afterwards()
    {
        var sheet = Tiny();
        var first = SongCache.Samples(sheet);
        var file = SongCache.FileOf(sheet);
        Assert.True(File.Exists(file));
        Assert.StartsWith(Path.Combine(_root, SongCache.FolderName, "Music_9-"), file);

        // What the file holds is what the next start plays: no rendering while the sheet is the same.
        var marker = Marker(first.Length);
        Assert.Equal(sheet.TotalSamples(), first.Length);
        // Overwriting the song with the marker separates the two paths: a fresh render would give
        // the bass line, a read gives the marker.
        File.WriteAllBytes(file, WavCodec.Encode(marker, 1, SongSheet.DefaultSampleRate));
        var again = SongCache.Samples(sheet);
        Assert.Equal(marker.Length, again.Length);
        // Three decimals leave room for rounding in the WAV round trip.
        Assert.Equal(0.25f, again[0], 3);
        Assert.Equal(-0.25f, again[1], 3);
    }

    /// <summary>
    /// Each case changes one ingredient of the default sheet, the tempo or the second chord, so
    /// either alone has to alter the digest.
    /// </summary>
    [Theory]
    [InlineData(121, "C G")]
    [InlineData(120, "C F")]
    public void A_changed_sheet_has_another_digest_renders_again_and_drops_the_old_file(double bpm, string chords)
    {
        var old = Tiny();
        SongCache.Samples(old);
        var changed = Tiny(bpm, chords);

        Assert.NotEqual(SongCache.Digest(old), SongCache.Digest(changed));
        // Two separately built but equal sheets must agree, so the digest depends on content and
        // not on object identity.
        Assert.Equal(SongCache.Digest(old), SongCache.Digest(Tiny()));
        SongCache.Samples(changed);
        Assert.True(File.Exists(SongCache.FileOf(changed)));
        Assert.False(File.Exists(SongCache.FileOf(old)));
    }

    [Fact]
    public void A_broken_file_is_rendered_again_and_replaced()
    {
        var sheet = Tiny();
        var rendered = SongCache.Samples(sheet);
        // Three bytes are too few for a WAV header, so decoding fails.
        File.WriteAllBytes(SongCache.FileOf(sheet), new byte[] { 1, 2, 3 });

        using var log = Log.Capture();
        var again = SongCache.Samples(sheet);
        Assert.Equal(rendered.Length, again.Length);
        Assert.True(log.Contains("cannot be read"));
        // Decoding the file itself shows that the repaired song reached the disk; the returned
        // samples alone would not prove that.
        Assert.Equal(rendered.Length, WavCodec.Decode(File.ReadAllBytes(SongCache.FileOf(sheet)), "x").Samples.Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_song()
    {
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(Path.Combine(_root, SongCache.FolderName), "not a folder");
        using var log = Log.Capture();
        var samples = SongCache.Samples(Tiny());
        Assert.NotEmpty(samples);
        Assert.True(log.Contains("cannot write"));
    }

    [Fact]
    public void A_song_clip_loads_when_first_played_and_the_warm_up_writes_every_missing_song()
    {
        var sheet = Tiny();
        var clip = SongCache.Clip(sheet);
        Assert.False(clip.IsLoaded);
        Assert.False(File.Exists(SongCache.FileOf(sheet)));

        SongCache.WarmUp(new[] { sheet });
        // Without this wait the file check could run before the warm-up has finished writing.
        SongCache.WaitForWarmUp();
        Assert.True(File.Exists(SongCache.FileOf(sheet)));
        Assert.False(clip.IsLoaded);
        Assert.Equal(SongSheet.DefaultSampleRate, clip.Frequency);
        Assert.Equal(sheet.TotalSamples() / (float)SongSheet.DefaultSampleRate, clip.Length, 4);
        Assert.False(clip.IsLoaded);   // its length is known without the samples
        // Reading Samples is what loads the clip, so this comparison has to come after the checks
        // that it is still unloaded.
        Assert.Equal(SongCache.Samples(sheet).Length, clip.Samples.Length);
        Assert.True(clip.IsLoaded);
    }
}
