using static Engine.Testing.Frames;
using System.Numerics;
using Engine;
using static Game.Tests.BoardAndMerge.MergeFixture;
using static Game.Tests.BundledWorldFixture;

namespace Game.Tests.BoardAndMerge;

/// <summary>A release anywhere while a dropped racket is still falling (a drag ending as a timed or advertised drop comes in).</summary>
public class FallingRacketTests : IDisposable
{
    readonly MergeFixture _world = new();

    public void Dispose() => _world.Dispose();

    // The drop waits 0.05 s and falls for 0.1 s: releases from before its fall to its landing. On its way down onto
    // slot 3 it passes within reach of the free slot 0 above.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_release_while_a_racket_falls_leaves_it_landing_on_its_own_slot(int frames)
    {
        var board = MakeBoard();
        board.AddItemByPosAndLevel(board.PlaceList[3].Position, 1, isNeedAnimation: true);
        var racket = board.ItemList[^1].EngineObject.GetComponent<Item>()!;

        Step(frames);
        _world.Tap(SlotAt(board, 5) + new Vector2(0, -300));
        RunFor(0.5f);

        Assert.Equal(3, SlotOf(board, racket));
        Assert.Equal(board.PlaceList[3].Position, racket.originalV3);
        Assert.Contains(board.PlaceList[0].Position, board.GetEmptyPlacePosList());
    }
}
