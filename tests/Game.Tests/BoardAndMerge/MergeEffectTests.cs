/*
 * Follows timed visuals of the merge board by running frames and sampling in between: the two icon
 * halves and the sound after a merge, and the income label that rises over a racket at intervals.
 * Merges are made with a scripted drag, so the effect comes from the board's own path and is found
 * in the scene by type. The waits are chosen to fall between two expected moments, so changing a
 * duration in the effect or the racket means reworking the sums here.
 */
using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using static Game.Tests.BoardAndMerge.MergeFixture;
using static Game.Tests.BundledWorldFixture;

namespace Game.Tests.BoardAndMerge;

public class MergeEffectTests : IDisposable
{
    readonly MergeFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searches the scene at each read, so a test keeps the result in a local to ask later whether
    /// it is still alive.
    /// </summary>
    static MergeEffectUI? Effect => EngineEntity.FindObjectOfType<MergeEffectUI>();

    static float LeftX(MergeEffectUI e) => e.LeftImg!.Transform.LocalPosition.X;
    static float RightX(MergeEffectUI e) => e.RightImg!.Transform.LocalPosition.X;

    [Fact]
    public void A_merge_opens_two_old_icons_snaps_them_shut_and_plays_the_sound_after()
    {
        var audio = MakeAudio();
        var board = MakeBoard();
        var rackets = Place(board, 4, 4);

        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));

        var effect = Effect;
        Assert.NotNull(effect);
        Assert.Same(RacketArt.Icon(4), effect!.LeftImg!.Sprite);
        Assert.Same(RacketArt.Icon(4), effect.RightImg!.Sprite);
        Assert.Equal(rackets[1].Transform.Position, effect.Root!.Position);
        Assert.Equal((0.15f, 0.04f, 240f), (effect.openDuration, effect.mergeDuration, effect.openEndValue));

        // Open: the halves reach ±240 in 0.15 s.
        int frames = 0;
        while (LeftX(effect) > -240f + 0.001f && frames++ < 30) Step();
        // The loop gives up after 30 frames; this tells a timeout apart from halves that did open.
        Assert.True(frames < 30, "the halves never opened");
        Assert.Equal(240f, RightX(effect), 3);
        // The closing starts about here, so the later moments are counted from this time.
        float opened = Time.time;
        Assert.Equal(0, Playing(audio, audio.MergeSuccess));

        // Shut at 14 within the closing time, then the sound 0.1 s after the closing began.
        RunFor(0.07f);
        // 0.07 s is past the 0.04 s closing but short of the 0.1 s at which the sound starts.
        Assert.Equal(MergeEffectUI.CloseX, LeftX(effect), 3);
        Assert.Equal(MergeEffectUI.CloseX, RightX(effect), 3);
        Assert.Equal(0, Playing(audio, audio.MergeSuccess));
        while (Time.time < opened + 0.14f) Step();
        Assert.Equal(1, Playing(audio, audio.MergeSuccess));

        while (Time.time < opened + 0.26f) Step();
        Assert.False(EngineEntity.IsAlive(effect));
    }

    [Fact]
    public void Without_an_audio_controller_the_effect_still_runs_and_goes()
    {
        var board = MakeBoard();
        Place(board, 2, 2);

        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));
        var effect = Effect;
        Assert.NotNull(effect);
        RunFor(0.6f);

        Assert.False(EngineEntity.IsAlive(effect));
        Assert.Equal(3, board.ItemList.Single().EngineObject.GetComponent<Item>()!.level);
    }

    [Fact]
    public void Every_3_s_a_racket_shows_its_income_rising_and_fading()
    {
        var board = MakeBoard();
        var racket = Place(board, 3)[0];
        var pop = racket.CoinNumText!;
        Assert.Equal("+" + TimeRewards[3], pop.Content);

        RunFor(2.9f);
        Assert.False(pop.EngineObject.ActiveSelf);

        RunFor(0.25f);
        Assert.True(pop.EngineObject.ActiveSelf);
        Assert.Equal(1f, pop.Color.A, 3);
        RunFor(0.5f);
        Assert.Equal(Item.CoinPopRise, pop.Transform.LocalPosition.Y, 2);
        Assert.True(pop.Color.A < 0.01f);
        RunFor(0.1f);
        Assert.False(pop.EngineObject.ActiveSelf);

        // This brings the total to about 6.25 s, so the second pop is counted from the start of
        // the first, not from its end near 3.7 s.
        RunFor(2.5f);
        Assert.True(pop.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_racket_made_while_the_menu_is_hidden_shows_its_income_3_s_after_its_first_frame()
    {
        var board = MakeBoard();
        var menu = board.Transform.Parent!.EngineObject;
        menu.SetActive(false);
        Assert.True(board.FindPlaceAndAddItemByLevel(2));
        var racket = board.ItemList[^1].EngineObject.GetComponent<Item>()!;
        var pop = racket.CoinNumText!;
        RunFor(4f);

        menu.SetActive(true);
        Step();
        Assert.Equal("+" + TimeRewards[2], pop.Content);
        // The 4 hidden seconds don't count: 170 frames after the menu is shown still fall short of
        // 3 s.
        for (int frame = 0; frame < 170; frame++)
        {
            Assert.False(pop.EngineObject.ActiveSelf);
            Step();
        }
        RunFor(0.25f);
        Assert.True(pop.EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_income_steps_of_a_merged_away_racket_do_nothing()
    {
        var board = MakeBoard();
        Place(board, 1, 1);
        // Stops just after 3 s, with the first pop under way, so the merge destroys a racket whose
        // steps are still pending.
        RunFor(3.05f);

        _world.Drag(SlotAt(board, 0), SlotAt(board, 1));
        using var log = Log.Capture();
        RunFor(4f);

        Assert.Empty(log.Errors);
        Assert.Single(board.ItemList);
    }
}
