/*
 * Covers the rules around the unit registry: how ids are drawn, which teams may attack or collide,
 * how the lists are cleared and how units are found by position. The tests make units through
 * OrbWorld.Create, which lists them in the shared FieldManager, and then call the rule or search
 * directly. Exact id values depend on the counter and player index that OrbWorld resets before
 * each test.
 */
using System.Numerics;
using Engine.Physics;

namespace Orb.Tests.Field;

public class FieldRegistryTests : OrbWorld
{
    /// <summary>
    /// An id is the raised counter plus the player index times 10,000,000. The counter starts at 1
    /// and the index at -1, so the first id is 2 - 10,000,000 = -9,999,998. With index 2 the fourth
    /// draw gives 5 + 20,000,000.
    /// </summary>
    [Fact]
    public void Ids_count_from_the_counter_spread_by_the_player_index()
    {
        var ids = OnlyIDSystem.Instance;
        Assert.Equal(new[] { -9_999_998, -9_999_997, -9_999_996 }, new[] { ids.GetMaxID(), ids.GetMaxID(), ids.GetMaxID() });

        GlobalInfo.Instance.SetPlayerIndex(2);

        Assert.Equal(5 + 20_000_000, ids.GetMaxID());
    }

    [Fact]
    public void A_player_index_past_21_is_an_error_but_still_used()
    {
        // Setting 21 logs nothing; the next call raises it to 22, logs the error and still returns
        // 22.
        OnlyIDSystem.Instance.SetmaxPlayerIndex(21);
        Assert.Empty(Logged.Errors);

        Assert.Equal(22, OnlyIDSystem.Instance.GetMaxPlayerIndex());
        Assert.Contains("maxPlayerIndex 超过最大值 21 亿", Logged.Errors);
    }

    /// <summary>
    /// Attack and enemy are separate answers: teams 100 and 5 may attack each other without being
    /// enemies. The pairs 999 and 1000 against 101 pin both sides of a boundary.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false, false)]
    [InlineData(100, 101, true, false)]
    [InlineData(999, 101, false, false)]
    [InlineData(1000, 101, true, true)]
    [InlineData(101, 5, true, true)]
    [InlineData(101, 102, false, false)]
    [InlineData(100, 5, true, false)]
    [InlineData(5, 6, true, true)]
    [InlineData(5, 5, false, false)]
    [InlineData(200, 5, false, false)]
    [InlineData(5, 200, false, false)]
    public void Team_rules_are_symmetric(int a, int b, bool attack, bool enemy)
    {
        Assert.Equal((attack, enemy), (FieldManager.CanAttack(a, b), FieldManager.IsEnemy(a, b)));
        Assert.Equal((attack, enemy), (FieldManager.CanAttack(b, a), FieldManager.IsEnemy(b, a)));
    }

    /// <summary>
    /// Filter names are case-sensitive: "NotTeamCollide" accepts teams 7 and 8, while
    /// "notteamcollide" matches no filter and refuses them.
    /// </summary>
    [Theory]
    [InlineData("AllCollideFilter", 1, 1, false, true)]
    [InlineData("NoneCollide", 1, 2, false, false)]
    [InlineData("BulletCollideFilter", 1, 1, false, false)]
    [InlineData("BulletCollideFilter", 1, 1, true, true)]
    [InlineData("BulletCollideFilter", 101, 5, false, true)]
    [InlineData("EnemyCollide", 100, 5, false, false)]
    [InlineData("EnemyCollide", 101, 5, false, true)]
    [InlineData("TeamCollideUnit", 7, 7, false, true)]
    [InlineData("TeamCollideUnit", 7, 8, false, false)]
    [InlineData("NotTeamCollide", 7, 8, false, true)]
    [InlineData("notteamcollide", 7, 8, false, false)]
    public void Collision_filters_by_name(string filter, int team, int otherTeam, bool otherOnFloor, bool expected)
    {
        var self = Create(Config(), team);
        var other = Create(Config(), otherTeam);
        // The floor layer alone turns the refusal into a hit for BulletCollideFilter between two
        // units of team 1.
        if (otherOnFloor) other.EngineObject.Layer = LayerMask.FloorLayer;

        Assert.Equal(expected, CollideFilter.CanCollideFilter(filter, self, other));
    }

    [Fact]
    public void Filters_without_a_second_unit_say_no_and_an_unknown_name_is_logged()
    {
        var self = Create(Config());
        foreach (var name in new[] { "AllCollideFilter", "BulletCollideFilter", "EnemyCollide", "TeamCollideUnit", "NotTeamCollide" })
            Assert.False(CollideFilter.CanCollideFilter(name, self, null), name);
        // self is passed twice so that the refusal comes from the unknown name and not from a
        // missing second unit.
        Assert.False(CollideFilter.CanCollideFilter("Laser", self, self));
        Assert.Contains("# 不支持的碰撞过滤器：Laser", Logged.Texts);
    }

    /// <summary>
    /// Create has already listed the unit, so both adds are refused, even though it is the same
    /// object.
    /// </summary>
    [Fact]
    public void A_second_object_with_a_listed_id_is_not_listed_again()
    {
        var unit = Create(Config());

        Field.AddUnit(unit);
        Field.AddOrbu(unit);

        Assert.Single(Field.units);
        Assert.Single(Field.orbus);
        Assert.Equal(2, Logged.Warnings.Count(w => w == FieldManager.DuplicateIdWarning + unit.unitID));
    }

    /// <summary>
    /// The son is made first and so comes first in the list, yet the clearing warning names the
    /// father alone and the son leaves with it. Two exits for two units show that the son is not
    /// returned a second time.
    /// </summary>
    [Fact]
    public void Clearing_returns_a_son_listed_before_its_father_once_and_empties_both_lists()
    {
        var son = Create(Config());
        var father = Create(Config(ActorModels.Tower));
        JointConnection.ConnectJoint(father.GetJoint(0), son.GetJoint(0), false);
        int exits = 0;
        BattleEventCenter.AfterUnitExit += _ => exits++;

        Field.ClearOrbu();

        Assert.Equal(2, exits);
        Assert.Equal(new[] { "清理 orbus " + father.unitID }, Logged.Warnings.Where(w => w.StartsWith("清理 orbus ")));
        Assert.Empty(Field.orbus);
        Assert.Empty(Field.units);
    }

    [Fact]
    public void The_nearest_enemy_search_reaches_5000_exactly_and_ties_go_to_the_later_unit()
    {
        var a = Create(Config(), 5);
        var b = Create(Config(), 6);
        var far = Create(Config(), 7);
        a.Transform.Position = new Vector3(10, 0, 0);
        b.Transform.Position = new Vector3(-10, 0, 0);
        far.Transform.Position = new Vector3(0, 0, 5000.5f);

        // a and b are both 10 away, so the tie goes to b, the later one.
        Assert.Same(b, Field.FindUnitNearest<Unit, Unit>(Vector3.Zero, 1));
        // From here a and b are about 5000.01 away, just past the limit, and far is 10000.5 away,
        // so nothing is found.
        Assert.Null(Field.FindUnitNearest<Unit, Unit>(new Vector3(0, 0, -5000), 1));
        far.Transform.Position = new Vector3(0, 0, 5000);
        a.Transform.Position = b.Transform.Position = new Vector3(0, 0, 6000);
        Assert.Same(far, Field.FindUnitNearest<Unit, Unit>(Vector3.Zero, 1));
    }

    [Fact]
    public void The_circle_search_ignores_height_and_needs_an_actor()
    {
        var high = Create(Config(ActorModels.Drone));
        high.Transform.Position = new Vector3(0, 100, 0);
        var crate = Create(Config(ActorModels.Crate));
        crate.Transform.Position = new Vector3(3, 0, 0);
        var bare = Create(Config());
        var found = new List<Unit>();

        // A null filter accepts any actor. The drone is 104 above the centre but at no horizontal
        // distance, so a radius of 0.01 is enough; bare has no model and is left out.
        Field.FindUnitByCircle(new Vector3(0, -4, 0), 0.01f, null, found);
        Assert.Equal(new[] { high }, found);

        found.Clear();
        // The crate's centre is 3 away and its near side 2.5, so a radius of 2.6 touches it.
        Field.FindUnitByCircle(Vector3.Zero, 2.6f, u => u != high, found);
        Assert.Equal(new[] { crate }, found); // its box reaches half a unit towards the centre
        Assert.DoesNotContain(bare, found);
    }
}
