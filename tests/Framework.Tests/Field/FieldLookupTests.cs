/*
 * Checks that FieldManager's lookups by id agree with its public lists, however those lists were
 * changed. A theory runs small step scripts against units and orbus in parallel, then compares the
 * list order and the lookups with the expected text. Two further tests cover the warning for a
 * refused duplicate and a pooled unit that comes back under a new id. The field is the shared
 * instance reached through OrbWorld.
 */
using Engine;

namespace Orb.Tests.Field;

/// <summary>Lookups by id against the lists, through the field's own operations and through direct edits of the lists.</summary>
public class FieldLookupTests : OrbWorld
{
    // Steps, applied to both lists: "+a1" lists a with id 1 through the field, "-a" returns a through the field,
    // "x" clears, "!a1" appends a with id 1 to the list directly, "^a" removes a from the list directly,
    // "=a5" gives the listed a the id 5 directly, "@b2" swaps in a new list holding b with id 2.
    // Expected: the list's order, then "id object" lookups in order ("-" for none).
    [Theory]
    [InlineData("+a1 +b2 +c3", "abc", "1a 2b 3c 4-")]
    [InlineData("+a1 +b1", "a", "1a")]
    [InlineData("+a1 +b2 +c3 -b", "ac", "1a 2- 3c")]
    [InlineData("+a1 +b2 +c3 -a -c", "b", "1- 2b 3-")]
    [InlineData("+a1 -b", "a", "1a 2-")]
    [InlineData("+a1 +b2 -a +a7", "ba", "1- 2b 7a")]
    [InlineData("+a1 +b2 -a +c1", "bc", "1c 2b")]
    [InlineData("+a1 +b2 x +c1", "c", "1c 2-")]
    [InlineData("+a1 !b2", "ab", "2b 1a")]
    [InlineData("+a1 +b2 ^a", "b", "1- 2b")]
    [InlineData("+a1 +b2 ^a +c3", "bc", "1- 2b 3c")]
    [InlineData("+a1 !b1 !c1", "abc", "1a")]
    [InlineData("+a1 !b1 -a", "b", "1b")]
    [InlineData("+a1 !b1 -a -b", "", "1-")]
    [InlineData("+a1 !b1 +c1", "ab", "1a")]
    [InlineData("+a1 +b2 =a5", "ab", "1- 5a 2b")]
    [InlineData("+a1 +b2 =a5 -a", "b", "1- 5- 2b")]
    [InlineData("+a1 @b2", "b", "1- 2b")]
    [InlineData("+a1 @b2 +c3 -b", "c", "2- 3c")]
    public void A_lookup_finds_the_first_listed_object_of_the_id(string steps, string listed, string lookups)
    {
        // The object's name is its letter in the script, which lets NameOf turn a list or a lookup
        // result back into text.
        var objects = "abc".ToDictionary(c => c, c => new EngineObject(c.ToString()).AddComponent<Unit>());
        char NameOf(Orbu? o) => o == null ? '-' : o.EngineObject.Name[0];

        foreach (var step in steps.Split(' '))
        {
            // "x" names no object, so o is null for it; the other steps have a letter in second
            // place.
            var o = step.Length > 1 ? objects[step[1]] : null;
            // The id is set before the operation, so an add sees the new one. "=a5" has no case in
            // the switch because this assignment is its whole effect. In "+a1 +b2 -a +a7", a
            // leaves with id 1 and is listed again behind b with id 7, giving "ba".
            if (step.Length > 2) SetId(o!, step[2..]);
            switch (step[0])
            {
                case '+':
                    Field.AddUnit(o!);
                    Field.AddOrbu(o!);
                    break;
                case '-':
                    Field.RemoveUnit(o!);
                    Field.RemoveOrbu(o!);
                    break;
                case 'x':
                    Field.ClearOrbu();
                    Field.ClearUnit();
                    break;
                // Direct adds bypass the field's duplicate check. After "+a1 !b1" both objects are
                // listed with id 1 and the lookup gives a; once a is returned, it must give b.
                case '!':
                    Field.units.Add(o!);
                    Field.orbus.Add(o!);
                    break;
                case '^':
                    Field.units.Remove(o!);
                    Field.orbus.Remove(o!);
                    break;
                case '@':
                    Field.units = new List<Unit> { o! };
                    Field.orbus = new List<Orbu> { o! };
                    break;
            }
        }

        Assert.Equal(listed, string.Concat(Field.units.Select(u => NameOf(u))));
        Assert.Equal(listed, string.Concat(Field.orbus.Select(u => NameOf(u))));
        foreach (var lookup in lookups.Split(' '))
        {
            // The last character is the expected object and the rest is the id: "5a" looks up 5
            // and expects a.
            int id = int.Parse(lookup[..^1]);
            Assert.True(lookup[^1] == NameOf(Field.GetUnit(id)), "unit " + lookup);
            Assert.True(lookup[^1] == NameOf(Field.GetOrbu(id)), "orbu " + lookup);
        }
    }

    static void SetId(Orbu o, string id) => o.unitID = int.Parse(id);

    [Fact]
    public void A_refused_duplicate_is_warned_once_per_list_and_leaves_the_first_listed()
    {
        var first = new EngineObject("first").AddComponent<Unit>();
        var second = new EngineObject("second").AddComponent<Unit>();
        first.unitID = second.unitID = 4;
        Field.AddUnit(first);
        Field.AddOrbu(first);

        Field.AddUnit(second);
        Field.AddOrbu(second);

        // Two warnings in total: one from AddUnit and one from AddOrbu. The + appends the id to
        // the warning text before the comparison.
        Assert.Equal(2, Logged.Warnings.Count(w => w == FieldManager.DuplicateIdWarning + 4));
        Assert.Same(first, Field.GetUnit(4));
        Assert.Same(first, Field.GetOrbu(4));
        Assert.Equal(new[] { first }, Field.units);
    }

    /// <summary>
    /// Both configs use the same model and affect class, so the pool can hand back the very object
    /// that was returned.
    /// </summary>
    [Fact]
    public void A_unit_returned_to_its_pool_and_made_again_is_found_only_under_its_new_id()
    {
        var bullet = Create(Config(ActorModels.Enemy, new LifeTimeAffectCD()));
        var other = Create(Config());
        int oldId = bullet.unitID;
        bullet.ReturnGo();
        Step();

        var again = Create(Config(ActorModels.Enemy, new LifeTimeAffectCD()));

        Assert.Same(bullet, again);
        Assert.NotEqual(oldId, again.unitID);
        Assert.Null(Field.GetUnit(oldId));
        Assert.Null(Field.GetOrbu(oldId));
        Assert.Same(again, Field.GetUnit(again.unitID));
        Assert.Same(again, Field.GetOrbu(again.unitID));
        Assert.Same(other, Field.GetUnit(other.unitID));
        // The reused unit comes after other, although it was made first: its return took it off
        // the list and its second creation appended it.
        Assert.Equal(new[] { other, again }, Field.units);
        // One affect, not two, shows that the affect from the first life did not stay on the
        // reused unit.
        Assert.Same(again, Assert.Single(again.affs).target);
    }
}
