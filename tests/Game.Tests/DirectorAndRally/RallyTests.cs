/*
 * Follows the rally through simulated song time: when balls are made and land, which scene points
 * they fly between, how the opponent moves, and when the result window appears. Rows lie 0.5 s
 * apart from 1.0 s and repeat in fours: the opponent's stroke, its bounce, the player's hit at the
 * bat, and the bounce of the return. The tests run the song to a chosen time and then compare
 * main.index and the single live ball with the scene's Cube points.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.DirectorAndRally;

public class RallyTests : RallyFixture
{
    /// <summary>
    /// The row counts end the song at each of the four steps of a rally: 13 and 17 on a stroke, 14
    /// on its bounce, 15 on the player's hit, 16 on the return's bounce. The last beat is 1 + (rows
    /// - 1) * 0.5, so 7.0 s for 13 rows and 9.0 s for 17.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(14, false)]
    [InlineData(15, false)]
    [InlineData(16, false)]
    [InlineData(17, false)]
    [InlineData(15, true)]
    [InlineData(17, true)]
    public void TheResultWindowFollowsTheLastRowForEveryRowCount(int rows, bool tapEveryBounce)
    {
        // The shortened song has to be written before PlayLevel loads the level.
        WriteRhythm("Rhythm-Geisha", EvenBeats(4).Take(rows).ToArray());
        var main = PlayLevel();
        float last = 1f + (rows - 1) * 0.5f;
        if (tapEveryBounce)
            for (int k = 0; HitBeat(k) <= last; k++) PressAt(main, HitBeat(k));
        RunToSongTime(main, last - 0.1f);
        Assert.Equal(0, CountNamed("UISuccess"));
        RunToSongTime(main, last + Main.ResultDelay + 0.25f);
        Assert.Equal(1, CountNamed("UISuccess"));
        Assert.Empty(Balls());
    }

    [Fact]
    public void EachBallLandsOnItsBeat()
    {
        var main = PlayLevel();
        // The stroke of row 1 is made at 1.0 and lands at 1.5; the bounce it brings lands at the bat at 2.0.
        RunToSongTime(main, 1.5f);
        var stroke = Assert.Single(Balls());
        Assert.Equal(main.Cube1!.Transform.Position.Z, stroke.Transform.Position.Z, 3);
        RunToSongTime(main, 2f);
        var bounce = Assert.Single(Balls());
        Assert.Same(main.Cube2, bounce.target);
        Assert.Equal(main.Cube2!.Transform.Position.Z, bounce.Transform.Position.Z, 3);
    }

    [Fact]
    public void ABallRisesAboveTheStraightLineAndComesBackOntoIt()
    {
        var main = PlayLevel();
        RunToSongTime(main, 1.25f);
        var ball = Assert.Single(Balls());
        var from = main.Cube4!.Transform.Position;
        var to = main.Cube1!.Transform.Position;
        var p = ball.Transform.Position;
        // 1.25 s is halfway between the stroke at 1.0 and its landing at 1.5. The share of the way
        // is measured by depth (Z), and the ball's height is then compared with the straight line
        // at that same depth.
        float along = (p.Z - from.Z) / (to.Z - from.Z);
        var onLine = Vector3.Lerp(from, to, along);
        Assert.InRange(along, 0.4f, 0.6f);
        Assert.True(p.Y > onLine.Y + 0.05f, "the arc rises above the line");
    }

    [Fact]
    public void APerfectTapThatDrawsTwoMovesTheOpponentRightAndTheNextStrokeFliesFromTheRightPoints()
    {
        // Makes every draw the highest possible, n - 1, so the opponent's next position is fixed
        // and not random.
        Dice = n => n - 1;
        var main = PlayLevel();
        Assert.Equal(AttackStyle.MiddleStyle, main._attackStyle);
        PressAt(main, HitBeat(0));
        Assert.Equal(AttackStyle.RightStyle, main._attackStyle);
        RunTicks(0.12f);
        Assert.Equal(main.EnemyPosRight!.Position, main.ai!.Transform.Position);

        // Row 5, the next stroke, falls at 3.0 s. Three ticks later its ball has just left Cube4R
        // towards smaller Z, so it must be within 0.2 of that point.
        RunToSongTime(main, 3f + 3 * Tick);
        Assert.Equal(5, main.index);
        var stroke = Assert.Single(Balls());
        Assert.Same(main.Cube1R, stroke.target);
        Assert.True(stroke.Transform.Position.Z < main.Cube4R!.Transform.Position.Z);
        Assert.True(stroke.Transform.Position.Z > main.Cube4R.Transform.Position.Z - 0.2f);
    }

    /// <summary>
    /// A ball lands when it reaches its target's depth, so two ends of equal Z would leave no
    /// distance to fly. The loop walks one whole rally for the left, middle and right points; the
    /// flights to Cube5 and Cube6 are checked once, as they have no side variants.
    /// </summary>
    [Fact]
    public void EverySegmentOfTheSceneRunsBetweenPointsOfDifferentDepth()
    {
        var main = StartGame();
        var opponentHits = new[] { main.Cube4L, main.Cube4, main.Cube4R };
        var playerBounces = new[] { main.Cube1L, main.Cube1, main.Cube1R };
        var returns = new[] { main.Cube3L, main.Cube3, main.Cube3R };
        for (int s = 0; s < 3; s++)
        {
            AssertDepthsDiffer(opponentHits[s], playerBounces[s]);
            AssertDepthsDiffer(playerBounces[s], main.Cube2);
            AssertDepthsDiffer(main.Cube2, returns[s]);
            AssertDepthsDiffer(returns[s], opponentHits[s]);
        }
        AssertDepthsDiffer(main.Cube2, main.Cube5);
        AssertDepthsDiffer(main.Cube2, main.Cube6);
        Assert.NotNull(main.Cube7);
    }

    static void AssertDepthsDiffer(EngineObject? a, EngineObject? b)
    {
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.True(MathF.Abs(a!.Transform.Position.Z - b!.Transform.Position.Z) > 0.3f, a.Name + " and " + b.Name);
    }

    [Fact]
    public void TheOpponentPlaysTheStrokeOfTheStyleAndReturnsToIdle()
    {
        var main = PlayLevel();
        RunToSongTime(main, 1f + Tick);
        var animator = main.ai!.am!;
        Assert.True(animator.IsPlaying(TestCtrlAI.MiddleAttackState));
        // 1.6 s is well before the next stroke at 3.0 s, so the idle state seen here follows the
        // end of the first stroke's animation.
        RunTicks(0.6f);
        Assert.True(animator.IsPlaying("idle"));
    }
}
