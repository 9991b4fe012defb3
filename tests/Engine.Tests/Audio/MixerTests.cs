/*
 * Tests MixingAudioDevice through its voices, without the engine loop or a real sound card. Time
 * is the field _now, which the mixer reads through a delegate: Pull mixes a block and then moves
 * the clock on by the block's length, while tests of timing call Mix and set _now by hand. Most
 * clips hold one constant level, so a fade, a gap or a jump shows up directly in the samples.
 * xUnit builds a new instance for each test case, so mixer and clock start fresh. The closing test
 * is the exception: it calls the static AudioDevice.CloseWithin and waits in real time.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The mixer on its own: fades, starts on another voice's sample, what is heard, a card that stops pulling.</summary>
public class MixerTests
{
    const int Rate = 8000;
    const float Level = 0.5f;
    /// <summary>
    /// Rounded up, so a fade that ends inside a frame still counts that frame.
    /// </summary>
    static readonly int FadeOutFrames = (int)Math.Ceiling(MixingAudioDevice.FadeOutSeconds * Rate);
    static readonly int FadeInFrames = (int)Math.Ceiling(MixingAudioDevice.FadeInSeconds * Rate);

    double _now;
    readonly MixingAudioDevice _mixer;

    /// <summary>
    /// The delegate reads the field at each call, so assigning _now is enough to move the mixer's
    /// clock.
    /// </summary>
    public MixerTests() => _mixer = new MixingAudioDevice(Rate, "test", () => _now);

    /// <summary>
    /// A mono clip of one repeated value; 2 s at 8000 a second gives 16000 samples.
    /// </summary>
    static AudioClip Constant(string name, float level, float seconds) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), 1, Rate);

    /// <summary>The left side of the next <paramref name="frames"/> frames.</summary>
    float[] Pull(int frames)
    {
        var stereo = new float[frames * 2];
        _mixer.Mix(stereo);
        // The clock moves only after the mix, so the mixer sees the time at which the block
        // starts. 100 frames add 0.0125 s.
        _now += frames / (double)Rate;
        return Enumerable.Range(0, frames).Select(i => stereo[i * 2]).ToArray();
    }

    /// <summary>
    /// The largest change between neighbouring samples. The value heard just before the block goes
    /// in as from, so a jump on the block's edge counts too. Needs at least one sample.
    /// </summary>
    static float LargestStep(float[] samples, float from = 0f)
    {
        float largest = Math.Abs(samples[0] - from);
        for (int i = 1; i < samples.Length; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    public static TheoryData<string> Endings() => new() { "stop", "pause", "release" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AVoiceThatEndsMidClipFadesOutInsteadOfCutting(string how)
    {
        var voice = _mixer.CreateVoice(Constant("dc", Level, 2f));
        voice.Play(0);
        // A start at 0 has no fade-in: the very first sample is at full level.
        Assert.All(Pull(100), s => Assert.Equal(Level, s));
        switch (how)
        {
            case "stop": voice.Stop(); break;
            case "pause": voice.Pause(); break;
            default: voice.Release(); break;
        }
        var after = Pull(FadeOutFrames + 50);
        // From the level down to silence in even steps over the fade, never a jump.
        Assert.True(LargestStep(after, Level) <= Level / FadeOutFrames * 1.01f, how + ": a step of " + LargestStep(after, Level));
        // Halfway through an even fade the level is about half. The limit of a fifth only rules
        // out a fade that ends much too early.
        Assert.True(after[FadeOutFrames / 2] > 0.2f * Level, how + ": faded too soon");
        Assert.All(after[(FadeOutFrames + 2)..], s => Assert.Equal(0f, s));
        // Once its fade is over, a paused voice is no longer active either, just like a stopped or
        // released one.
        Assert.Equal(0, _mixer.ActiveVoices);
    }

    public static TheoryData<string> MidClipStarts() => new() { "play from the middle", "resume", "seek" };

    [Theory]
    [MemberData(nameof(MidClipStarts))]
    public void AStartInTheMiddleOfTheClipFadesIn(string how)
    {
        var voice = _mixer.CreateVoice(Constant("dc", Level, 2f));
        switch (how)
        {
            case "play from the middle":
                voice.Play(0.5);
                break;
            case "resume":
                voice.Play(0);
                Pull(100);
                voice.Pause();
                // Pulls past the end of the fade-out, so the resumed voice starts from silence and
                // its own fade-in is what gets measured.
                Pull(FadeOutFrames + 10);
                voice.Resume();
                break;
            default:
                voice.Play(0);
                Pull(100);
                voice.Seek(1.0);
                break;
        }
        var after = Pull(FadeInFrames + 400);
        // Play and resume must begin near silence. A seek is let off, because the voice was
        // sounding at full level just before it.
        Assert.True(after[0] < 0.2f * Level || how == "seek", how + ": starts at " + after[0]);
        Assert.True(LargestStep(after, how == "seek" ? Level : 0f) <= Level / FadeInFrames * 1.05f, how + ": a step of " + LargestStep(after));
        // The range starts after the fade-out length, so it relies on the fade-in being finished
        // by then as well.
        Assert.All(after[(FadeOutFrames + 1)..], s => Assert.Equal(Level, s));
    }

    [Fact]
    public void AStartFromTheBeginningKeepsTheClipsOwnAttackAndVolumeChangesGlide()
    {
        var click = new AudioClip("click", new[] { 0.9f, 0.3f, 0f }, 1, Rate);
        var voice = _mixer.CreateVoice(click);
        // Set before Play, so it holds from the first sample with no glide: 0.9 and 0.3 come out
        // as 0.45 and 0.15. The fourth frame lies past the clip's end and is 0.
        voice.Volume = 0.5f;
        voice.Play(0);
        Assert.Equal(new[] { 0.45f, 0.15f, 0f, 0f }, Pull(4));

        var tone = _mixer.CreateVoice(Constant("dc", Level, 1f));
        tone.Play(0);
        Pull(10);
        tone.Volume = 0f;
        var after = Pull(200);
        // Cutting the volume at once would be a step of 0.5. Steps below 0.01 mean that the way
        // down takes more than 50 frames, and it must reach exactly 0 within the 200 pulled.
        Assert.True(LargestStep(after, Level) < 0.01f);
        Assert.Equal(0f, after[^1]);
    }

    public static TheoryData<int, double> Schedules() => new()
    {
        { 100, 0.25 },       // on a pull boundary
        { 64, 0.25 },        // in the middle of a pull
        { 333, 1.0 / 3 },    // a time between two samples: the nearest one
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void AScheduledVoiceStartsAtTheVerySampleItsAnchorReachesItsTime(int block, double at)
    {
        // The anchor is silent, so the first sample that is not 0 must come from the scheduled
        // voice.
        var music = _mixer.CreateVoice(Constant("silence", 0f, 3f));
        var hit = _mixer.CreateVoice(Constant("hit", Level, 0.01f));
        music.Play(0);
        hit.PlayScheduled(music, at);
        var played = new List<float>();
        // The anchor pauses for 500 frames after 1000 of its own: the start waits with it.
        int pausedAt = 1000 / block * block;
        while (played.Count < pausedAt) played.AddRange(Pull(block));
        music.Pause();
        // Whole blocks only, so the pause is at least 500 frames but rarely just that: 600 for
        // blocks of 100, 512 for 64 and 666 for 333. The real length is therefore counted
        // afterwards.
        for (int n = 0; n < 500 / block + 1; n++) played.AddRange(Pull(block));
        int pauseLength = played.Count - pausedAt;
        music.Resume();
        while (played.Count < 5000) played.AddRange(Pull(block));

        // The start in output frames is the anchor's time plus the pause. For blocks of 333, 8000
        // / 3 is 2666.67, which rounds to 2667, and 666 paused frames make it 3333.
        int expected = (int)Math.Round(at * Rate) + pauseLength;
        Assert.Equal(expected, played.FindIndex(s => s != 0f));
        // Full level on the first sample: a scheduled start plays the clip from its beginning
        // without a fade-in.
        Assert.Equal(Level, played[expected]);
    }

    [Fact]
    public void AScheduledVoiceWhoseAnchorStopsIsDroppedAndOneAlreadyDuePlaysAtOnce()
    {
        var music = _mixer.CreateVoice(Constant("silence", 0f, 3f));
        var dropped = _mixer.CreateVoice(Constant("hit", Level, 0.01f));
        music.Play(0);
        dropped.PlayScheduled(music, 0.5);
        Pull(100);
        music.Stop();
        // One second reaches well past the 0.5 s at which the voice was due, so silence shows that
        // it was dropped and not just late.
        Assert.All(Pull(Rate), s => Assert.Equal(0f, s));

        music.Play(0);
        // 1000 frames put the anchor at 0.125 s, already past the 0.05 s asked for below.
        Pull(1000);
        var late = _mixer.CreateVoice(Constant("hit", Level, 0.01f));
        late.PlayScheduled(music, 0.05);
        Assert.Equal(Level, Pull(10)[0]);
    }

    [Fact]
    public void WhatIsHeardCountsOnFromEachPullLessTheLatencyAndStandsWhilePaused()
    {
        var voice = _mixer.CreateVoice(Constant("dc", Level, 2f));
        voice.Play(0);
        Assert.Null(voice.HeardSeconds);   // not pulled yet: nothing heard

        _now = 1.0;
        // 200 floats are 100 stereo frames. Mix is called directly because Pull would also move
        // the clock.
        var stereo = new float[200];
        _mixer.Mix(stereo);                // 100 frames pulled at 1.0 s
        Assert.Equal(0.0, voice.HeardSeconds!.Value, 9);
        _now = 1.005;
        Assert.Equal(0.005, voice.HeardSeconds!.Value, 9);
        _now = 1.5;                        // no further pull: what was pulled is all there is
        // The clock says 0.5 s since the pull, but only 100 frames were handed over, so the answer
        // stops at 100 / 8000 = 0.0125 s.
        Assert.Equal(100.0 / Rate, voice.HeardSeconds!.Value, 9);
        _mixer.LatencyFrames = 40;
        // 40 of the 100 frames are still on their way to the ear, which leaves 60 / 8000 = 0.0075
        // s.
        Assert.Equal(60.0 / Rate, voice.HeardSeconds!.Value, 9);
        _mixer.LatencyFrames = 0;

        voice.Pause();
        _mixer.Mix(stereo);
        _now = 1.6;
        Assert.Equal(100.0 / Rate, voice.HeardSeconds!.Value, 9);
        voice.Stop();
        Assert.Null(voice.HeardSeconds);
    }

    [Fact]
    public void ASoundCardThatStopsPullingIsNoticedAndSaidOnce()
    {
        using var log = Log.Capture();
        Assert.False(_mixer.CheckAnswering());   // never pulled: nothing to miss yet
        Pull(100);
        // Two steps of 0.3 s stand on either side of the mixer's limit: about 0.31 s since the
        // last pull is accepted, about 0.61 s is not.
        _now += 0.3;
        Assert.False(_mixer.CheckAnswering());
        _now += 0.3;
        Assert.True(_mixer.CheckAnswering());
        Assert.True(_mixer.CheckAnswering());
        Assert.Single(log.Warnings, w => w.Contains("stopped answering", StringComparison.Ordinal));
        // A new pull is enough to recover, with no reset call.
        Pull(100);
        Assert.False(_mixer.CheckAnswering());
        Assert.False(_mixer.IsLost);
    }

    public static TheoryData<string, bool> Closes() => new()
    {
        { "answers", true },
        { "throws", true },
        { "never answers", false },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public async Task QuittingWaitsOnTheSoundCardsCloseNoLongerThanItsLimit(string how, bool closed)
    {
        using var log = Log.Capture();
        using var never = new ManualResetEventSlim();
        Action close = how switch
        {
            "answers" => () => { },
            "throws" => () => throw new InvalidOperationException("device gone"),
            _ => () => never.Wait(),
        };
        // A close that answers returns as soon as it is done: its limit is long, so a loaded machine cannot miss it.
        var limit = TimeSpan.FromMilliseconds(closed ? 10_000 : 100);
        // Runs on a pool thread, so a close that hangs cannot hang the test itself. The 20 s delay
        // below is longer than either limit, so it wins only if CloseWithin overruns.
        var quit = Task.Run(() => AudioDevice.CloseWithin(close, limit));
        var first = await Task.WhenAny(quit, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(ReferenceEquals(first, quit), how + ": quitting hung on the sound card");
        Assert.Equal(closed, await quit);
        // A close that throws still counts as closed: the result is true and the warning is left
        // out. Only running out of time gives false and the warning.
        Assert.Equal(!closed, log.Warnings.Any(w => w.Contains("did not close", StringComparison.Ordinal)));
        // Lets the close action that is still waiting run to its end.
        never.Set();
    }
}
