using Engine;
using Engine.Audio;

namespace Game.Tests.DirectorAndRally;

/// <summary>
/// A level played on a simulated sound card whose clock runs 200 ppm fast, through one 0.5 s stall of the game and
/// three pauses, with a tap just before every hit. The song marks each beat with one sample on the left; the ball's
/// sounds are clicks on the right, so the recording shows to the sample where each sound starts against its beat.
/// </summary>
public class SongClockRallyTests : RallyFixture
{
    const double Dt = 1.0 / 60;
    const int Rate = 44100;
    const float UpLevel = 0.25f, BallLevel = 0.5f;
    const double StallAt = 8.6, StallLength = 0.5;
    static readonly double[] PauseAt = { 3.2, 12.2, 20.7 };

    readonly SimulatedSoundCard _card = new(ppm: 200);

    public SongClockRallyTests() : base(bars: 16)
    {
    }

    static float Beat(int row) => 1f + (row - 1) * 0.5f;

    static AudioClip MarkedSong(int rows)
    {
        var samples = new float[Rate * 40 * 2];
        for (int row = 1; row <= rows; row++) samples[(int)Math.Round(Beat(row) * (double)Rate) * 2] = 1f;
        return new AudioClip("Music_2", samples, 2, Rate);
    }

    static AudioClip Click(string name, float level) =>
        new(name, Enumerable.Range(0, 64).Select(i => i % 2 == 1 ? level : 0f).ToArray(), 2, Rate);

    void Play(double dt)
    {
        _card.Run(dt);
        EngineLoop.Step((float)dt);
    }

    [Fact]
    public void EveryBallLandsOnItsBeatAndEverySoundStartsOnItsBeatsSample()
    {
        int rows = 16 * 4 + 1;
        var main = StartGame();
        var audio = AudioControl.GetInstance()!;
        audio.Music_2 = MarkedSong(rows);
        audio.UpEffect = Click("UpEffect", UpLevel);
        audio.BallEffect = Click("BallEffect", BallLevel);
        audio.ButtonClick = null;   // the pause button's click would mark the left side
        EnterLevel(main, 1);
        StartSong(main);
        var music = audio.Bg_Audio!;

        var landings = new List<(float beat, double heard)>();
        var flying = new Dictionary<BulletPingPong, float>();
        float lastSongTime = 0;
        bool pressed = false, stalled = false;
        int paused = 0;
        while (CountNamed("UISuccess") == 0 && main.useTime < Beat(rows) + 3)
        {
            if (pressed)
            {
                Feed.Now().Release(FreeSpot);
                pressed = false;
            }
            else if (main.isCanPress && main.useTime + 3.5 * Dt >= main.CurrentCSVTime && main.useTime + 2.5 * Dt < main.CurrentCSVTime)
            {
                // Judged in the next frame, 25 to 42 ms early: more than a pull ahead, so the hit sounds on its beat.
                Feed.Now().Press(FreeSpot);
                pressed = true;
            }

            if (!stalled && main.useTime >= StallAt)
            {
                stalled = true;
                Play(StallLength);             // the game stood still; the card played on
            }
            else if (paused < PauseAt.Length && main.useTime >= PauseAt[paused] && !pressed)
            {
                paused++;
                main.gUI!.OnPause();
                for (int n = 0; n < 60; n++) Play(Dt);
                main.gUI.OnContinue();
            }
            else Play(Dt);

            Assert.True(main.useTime >= lastSongTime, "the song time ran backwards at " + main.useTime);
            lastSongTime = main.useTime;

            // A ball lands in the frame it reaches its target's depth.
            var fresh = Balls().Where(b => !flying.ContainsKey(b)).ToList();
            foreach (var ball in fresh)
                flying[ball] = fresh.Count == 1 && ball.target != main.Cube5 && ball.target != main.Cube6 ? Beat(main.index + 1) : float.NaN;
            foreach (var (ball, beat) in flying.ToList())
            {
                if (!EngineEntity.IsAlive(ball) || !EngineEntity.IsAlive(ball.target))
                {
                    flying.Remove(ball);
                    continue;
                }
                if (ball.distance == 0) continue;   // not aimed yet
                float gap = ball.Transform.Position.Z - ball.target!.Transform.Position.Z;
                if (gap != 0 && Math.Sign(gap) == Math.Sign(ball.distance)) continue;
                if (!float.IsNaN(beat)) landings.Add((beat, music.HeardTime!.Value));
                flying[ball] = float.NaN;
            }
        }
        Assert.Equal(1, CountNamed("UISuccess"));
        Assert.Equal(PauseAt.Length, paused);

        // Every ball not in the air during the stall lands within a frame of its beat as the card plays it.
        var later = landings.Where(l => l.beat < StallAt || l.beat > StallAt + StallLength + 0.5).ToList();
        Assert.True(later.Count > 50, "only " + later.Count + " landings seen");
        foreach (var (beat, heard) in later)
            Assert.True(heard - beat >= -0.002 && heard - beat <= Dt + 0.002, "the ball due at " + beat + " landed at " + heard + " of the song");

        // Every sound starts on the sample of a beat, and every beat has its one sound.
        var played = _card.Played;
        var sounds = new Dictionary<int, List<float>>();   // beat number (order of the marks) -> sound levels
        int mark = 0;
        for (int n = 1; n < played.Count / 2; n++)
        {
            if (played[n * 2] != 0f && played[n * 2 - 2] == 0f) mark++;
            float right = played[n * 2 + 1];
            if (right == 0f || played[n * 2 - 1] != 0f) continue;
            Assert.True(played[n * 2] != 0f, "a sound of level " + right + " starts at output frame " + n + ", off the beat");
            if (!sounds.TryGetValue(mark, out var list)) sounds[mark] = list = new List<float>();
            list.Add(right);
        }
        float up = UpLevel * audio.sound_volume, hit = BallLevel * audio.sound_volume;
        for (int row = 1; row <= rows; row++)
        {
            var heard = sounds.GetValueOrDefault(row) ?? new List<float>();
            Assert.True(heard.Count <= 1, "row " + row + " sounds " + heard.Count + " times");
            // A stroke and its bounce come whatever happens; the hit and the return's bounce need the tap the stall took.
            bool tapped = Beat(row) < StallAt || Beat(row) > StallAt + StallLength + 0.5;
            if (row % 4 == 1 || (row % 4 == 3 && tapped)) Assert.Equal(new[] { hit }, heard);
            if (row % 4 == 2 || (row % 4 == 0 && tapped)) Assert.Equal(new[] { up }, heard);
        }
    }

    public override void Dispose()
    {
        _card.Dispose();
        base.Dispose();
    }
}
