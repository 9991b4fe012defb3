using Engine.Audio;

namespace Engine.Tests.Audio;

public class SongClockTests : EngineTest
{
    static readonly AudioClip Song = new("song", new float[44100 * 90], 1, 44100);

    SimulatedSoundCard? _card;

    AudioSource PlaySong(SimulatedSoundCard? card)
    {
        _card = card;
        var source = new EngineObject("Music").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Song;
        source.Play();
        SongClock.Source = source;
        return source;
    }

    /// <summary>One frame of <paramref name="dt"/> real seconds: the card plays through it, then the game steps.</summary>
    void Play(double dt)
    {
        _card?.Run(dt);
        EngineLoop.Step((float)dt);
    }

    [Fact]
    public void GameTimeWaitsForTheFirstHeardSampleThenFollowsACardThatRunsFast()
    {
        var music = PlaySong(new SimulatedSoundCard(ppm: 200, firstPullAfter: 0.03));
        Play(Frame);
        Assert.Equal(0f, Time.time);           // the card has not pulled yet: the song has not begun for the player
        Assert.True(SongClock.IsFollowing);

        float last = Time.time;
        for (int n = 0; n < 60 * 60; n++)
        {
            Play(Frame);
            float advance = Time.time - last;
            Assert.InRange(advance, 0f, 2 * Frame + 1e-5f);   // never backwards, never a jump of more than a frame
            last = Time.time;
            if (n > 60) Assert.Equal(music.HeardTime!.Value, Time.TimeExact, 0.001);
        }
        // The card's clock, not the frame clock: a minute of frames since the first pull is 12 ms more of song.
        Assert.Equal((_card!.Now - _card.FirstPull) * 1.0002, Time.TimeExact, 0.001);
    }

    [Fact]
    public void AStallDoesNotLeaveGameTimeBehindTheSongAndAPauseHoldsIt()
    {
        var music = PlaySong(new SimulatedSoundCard());
        for (int n = 0; n < 120; n++) Play(Frame);
        double before = Time.TimeExact;
        Play(0.5);                            // a dragged window: the card played on
        Assert.Equal(0.5, Time.TimeExact - before, 0.02);
        for (int n = 0; n < 30; n++) Play(Frame);
        Assert.Equal(music.HeardTime!.Value, Time.TimeExact, 0.001);

        music.Pause();
        Time.timeScale = 0;
        for (int n = 0; n < 60; n++) Play(Frame);
        Assert.False(SongClock.IsFollowing);
        music.UnPause();
        Time.timeScale = 1;
        for (int n = 0; n < 60; n++) Play(Frame);
        Assert.Equal(music.HeardTime!.Value, Time.TimeExact, 0.001);
    }

    [Fact]
    public void WithoutASoundCardTheFrameClockRunsAndAStallIsCapped()
    {
        PlaySong(null);                        // the null device: headless, or no sound server
        Play(0.5);
        Assert.False(SongClock.IsFollowing);
        Assert.Equal(Time.MaximumDeltaTime, Time.time, 6);
        for (int n = 0; n < 60; n++) Play(Frame);
        Assert.Equal(Time.MaximumDeltaTime + 1f, Time.time, 4);
    }

    [Fact]
    public void ACardThatStopsPlayingHandsGameTimeBackToTheFrameClockAndIsReportedOnce()
    {
        using var log = Log.Capture();
        PlaySong(new SimulatedSoundCard());
        for (int n = 0; n < 60; n++) Play(Frame);
        _card!.Answering = false;              // the sound server went away
        for (int n = 0; n < 60; n++) Play(Frame);
        Assert.False(SongClock.IsFollowing);
        double before = Time.TimeExact;
        for (int n = 0; n < 60; n++) Play(Frame);
        Assert.Equal(1.0, Time.TimeExact - before, 0.001);
        Assert.Single(log.Warnings, w => w.Contains("stopped answering", StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        _card?.Dispose();
        base.Dispose();
    }
}
