/*
 * Plays AudioSource components against two kinds of device: the null one, which takes each call
 * without sound, and a MixingAudioDevice whose output is compared sample by sample. Source builds
 * a component on a new object, and Step and RunFor from the base class move the engine on where
 * play time matters. The mixer tests pull blocks themselves through Mix, so they need no engine
 * step. AudioDevice.Current is static state shared by the tests, so Dispose puts the null device
 * back after each one.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// One second long, so a position in seconds is also the fraction of the clip that has been
    /// played.
    /// </summary>
    static readonly AudioClip Second = AudioClip.Generate("tone", 1f, 8000, t => MathF.Sin(t * 440 * MathF.Tau) * 0.5f);

    static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new EngineObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void TheNullDeviceAcceptsEverythingAndNeverThrows()
    {
        AudioDevice.Current = NullAudioDevice.Instance;
        // A source without a clip takes the full set of calls and still does not count as playing.
        var empty = Source();
        empty.Play();
        empty.Pause();
        empty.UnPause();
        empty.Stop();
        empty.Time = 5;
        Assert.False(empty.IsPlaying);

        var source = Source(Second);
        // Not a number must not reach the mix: the last assert of this test reads the volume back
        // as 0.
        source.Volume = float.NaN;
        source.Pitch = float.PositiveInfinity;
        source.Play();
        source.Time = -3;
        source.Pause();
        source.Pause();
        source.UnPause();
        Step();
        source.Clip = null;
        source.UnPause();
        // The calls after the next step run on a component whose object is already destroyed, and
        // they must not throw either.
        EngineEntity.Destroy(source.EngineObject);
        Step();
        source.Play();
        source.Stop();
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void TimeRunsOnTheRealClockUntilTheClipEnds()
    {
        var source = Source(Second);
        source.Play();
        Time.timeScale = 0;    // the in-game pause stops the game, not the music
        RunFor(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.Pause();
        RunFor(0.2f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        // 0.5 s were played before the pause, so 0.6 s more passes the 1 s end: the source stops
        // by itself and its time returns to 0.
        RunFor(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopingSourcesWrapAround()
    {
        var source = Source(Second, loop: true);
        source.Play();
        RunFor(1.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        var o = new EngineObject("Sfx");
        // The object is inactive while the component is added, so the clip can be set before
        // anything starts. Activating it then starts play with no call to Play.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Second;
        o.SetActive(true);
        Assert.True(source.IsPlaying);

        o.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheMixerSumsPlayingVoicesAtTheirVolume()
    {
        var mixer = new MixingAudioDevice(8000);
        AudioDevice.Current = mixer;
        var dc = new AudioClip("dc", Enumerable.Repeat(0.5f, 8).ToArray(), 1, 8000);
        // Two stereo frames, each with 0.25 on the left and 0 on the right.
        var left = new AudioClip("left", new[] { 0.25f, 0f, 0.25f, 0f }, 2, 8000);
        var a = Source(dc);
        var b = Source(left);
        a.Volume = 0.5f;
        a.Play();
        b.Play();

        var buffer = new float[2 * 4];
        mixer.Mix(buffer);
        // The mono clip gives 0.5 * 0.5 = 0.25 on both sides. The stereo clip adds 0.25 on the
        // left for its two frames, so those read 0.5, 0.25 and the last two 0.25, 0.25.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, buffer);

        b.Pause();
        mixer.Mix(buffer);
        // The second block takes the mono clip's frames 4 to 7, its last ones. The stereo voice
        // had already run out, so pausing it leaves no fade in the sum.
        Assert.All(buffer, s => Assert.Equal(0.25f, s));
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));   // the short clip ran out and does not loop
        Assert.Equal(0, mixer.ActiveVoices);

        AudioDevice.Current = NullAudioDevice.Instance;
    }

    [Fact]
    public void A_deferred_clip_loads_on_the_thread_that_plays_it_and_a_playing_voice_keeps_its_samples_after_an_unload()
    {
        var mixer = new MixingAudioDevice(8000);
        AudioDevice.Current = mixer;
        int loads = 0, loadThread = 0;
        var clip = new AudioClip("song", 1, 8000, 8, () =>
        {
            loads++;
            loadThread = Environment.CurrentManagedThreadId;
            return Enumerable.Repeat(0.5f, 8).ToArray();
        });
        Assert.False(clip.IsLoaded);
        var source = Source(clip);
        source.Play();
        Assert.Equal(1, loads);
        Assert.Equal(Environment.CurrentManagedThreadId, loadThread);

        // The voice took its samples at Play, so dropping the clip's own must neither silence it
        // nor cause a second load in the mix.
        clip.Unload();
        Assert.False(clip.IsLoaded);
        var buffer = new float[2 * 4];
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.5f, s));
        Assert.Equal(1, loads);

        Assert.Equal(1f / 1000, clip.Length, 5);   // known without loading
        Assert.Equal(1, loads);
        Assert.Equal(0.5f, clip.Samples[7]);       // used again: loaded again
        Assert.Equal(2, loads);
    }

    public override void Dispose()
    {
        AudioDevice.Current = NullAudioDevice.Instance;
        base.Dispose();
    }
}
