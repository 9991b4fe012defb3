/*
 * Follows an actor's flash colour from Unit.AddColor to the value in the renderer's material,
 * where black means no flash. Requests are kept per colour in flashColor, and the stepped world
 * picks which one is shown, so a test must step before it reads the material. Returning the unit
 * clears this state at once because the actor is pooled and serves the next unit. Two smaller
 * tests cover DelayActor's timed end and ActorSize's radius.
 */
using Engine;
using Engine.Rendering;

namespace Orb.Tests.Units;

public class ActorFlashTests : OrbWorld
{
    const float Step20 = 0.02f;

    /// <summary>
    /// Reads the material itself, so the tests check what is drawn and not what was requested.
    /// </summary>
    static Color Flash(Unit u) => u.actor!.actorBaseRenderer!.Material.GetColor(ActorBase.FlashColorName);

    [Fact]
    public void A_white_flash_shows_for_its_time_and_then_black()
    {
        var unit = Create(Config(ActorModels.Enemy));

        unit.AddColor(Color.White, 0.1f);
        Step(2, Step20); // the hub's physics step runs from its second frame on
        Assert.Equal(Color.White, Flash(unit));
        RunFor(0.2f, Step20);
        Assert.Equal(Color.Black, Flash(unit));
        // The key for white stays in the dictionary; just its list of running flashes is empty.
        Assert.Empty(unit.actor!.flashColor![Color.White]);
    }

    [Fact]
    public void Red_outranks_green_until_it_ends()
    {
        var unit = Create(Config(ActorModels.Enemy));
        // Green is added first and lasts longer, so neither order nor duration can explain why red
        // shows. After more than 0.3 s red's 0.2 s are over while green's 1 s is still running.
        unit.AddColor(Color.Green, 1f);
        unit.AddColor(Color.Red, 0.2f);

        Step(2, Step20);
        Assert.Equal(Color.Red, Flash(unit));
        RunFor(0.3f, Step20);
        Assert.Equal(Color.Green, Flash(unit));
    }

    [Fact]
    public void A_colour_that_is_not_registered_is_an_error_and_changes_nothing()
    {
        var unit = Create(Config(ActorModels.Enemy));
        var yellow = new Color(1, 0.92f, 0.016f);

        unit.AddColor(yellow, 1f);
        Step(1, Step20);

        Assert.Contains(Logged.Errors, e => e.StartsWith(ActorBase.UnknownFlashColorError));
        Assert.Equal(Color.Black, Flash(unit));
    }

    [Fact]
    public void A_returned_actor_goes_black_at_once_and_its_next_unit_starts_with_no_flash()
    {
        var unit = Create(Config(ActorModels.Enemy));
        var actor = unit.actor!;
        // Five seconds is far longer than the test runs, so the black seen below comes from the
        // return and not from the flash ending.
        unit.AddColor(Color.White, 5f);
        Step(1, Step20);

        unit.ReturnGo();
        Assert.Equal(Color.Black, actor.actorBaseRenderer!.Material.GetColor(ActorBase.FlashColorName));
        Assert.Null(actor.flashColor);

        var next = Create(Config(ActorModels.Enemy));
        // The same actor object is reused, so a flash left over from the first life would show up
        // on this unit.
        Assert.Same(actor, next.actor);
        Step(3, Step20);
        Assert.Equal(Color.Black, Flash(next));
    }

    [Fact]
    public void A_delay_actor_returns_itself_after_its_life_time()
    {
        var o = new EngineObject("Effect");
        var effect = o.AddComponent<DelayActor>();
        effect.lifeTime = 1f;
        Step(1, Step20);
        float start = Time.time;
        effect.Initial(null, new global::System.Numerics.Vector3(1, 2, 3), true);
        Assert.Equal(new global::System.Numerics.Vector3(1, 2, 3), o.Transform.Position);

        while (Time.time - start <= 1f) Step(1, Step20);
        Assert.True(o.ActiveSelf); // no pool: it stays where it is
        // No fixed-update call is left registered, which shows that the actor ended its own timer.
        Assert.Equal(0, Foundation.Updater.Instance.FixedUpdateCalls.Count);
    }

    [Fact]
    public void The_box_radius_is_a_quarter_of_the_first_two_extents()
    {
        // The expected 1.5 rests on ActorSize's default extents as well as on the formula, so
        // changing either one breaks this test.
        Assert.Equal(1.5f, new ActorSize().boxRadius());
    }
}
