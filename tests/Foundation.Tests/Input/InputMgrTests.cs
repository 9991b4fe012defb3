/*
 * Checks the static InputMgr map from key names to input sources: slot order, replacement, the
 * limit of 500 and the errors for missing keys. Run builds a map from a short script of additions
 * and removals, using NamedButton sources that can be told apart by name. The map is shared by the
 * whole process, so it is cleared before and after each test.
 */
using Engine;
using InputQZ;

namespace Foundation.Tests.InputMapping;

/// <summary>A source that only tells which one it is.</summary>
sealed class NamedButton : IButton
{
    public NamedButton(string name) => Name = name;
    public bool Invert { get; set; }
    public string Name { get; }
    /// <summary>
    /// Differs from the raw value of 1, so a lookup that mixes up the two readings is noticed.
    /// </summary>
    public float GetCurrentValue() => 0.5f;
    public float GetCurrentRawValue() => 1f;
    public bool IsDown() => true;
    public bool IsUp() => false;
    public bool IsHeld() => true;
}

public class InputMgrTests : IDisposable
{
    public InputMgrTests() => InputMgr.Clear();

    public void Dispose() => InputMgr.Clear();

    /// <summary>Runs "A" (map A), "-A" (remove A) in turn.</summary>
    static void Run(string script)
    {
        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A leading minus marks a removal, so a key in a script can't start with one. Any
            // other word maps that key to a source of the same name.
            if (op[0] == '-') InputMgr.RemoveMap(op[1..]);
            else InputMgr.SetMap(op, new NamedButton(op));
        }
    }

    /// <summary>
    /// In "A B C -B D", removing B moves C down one slot and D takes the free slot after it. In "A
    /// B A" the second A replaces its source and keeps the first slot.
    /// </summary>
    [Theory]
    [InlineData("A B C", "A B C")]
    [InlineData("A B C -B", "A C")]
    [InlineData("A B C -B D", "A C D")]
    [InlineData("A B C -A", "B C")]
    [InlineData("A B C -C C", "A B C")]
    [InlineData("A B A", "A B")]
    [InlineData("A -A B", "B")]
    public void Mappings_stay_packed_in_slot_order(string script, string slots)
    {
        Run(script);
        Assert.Equal(slots.Split(' '), InputMgr.Keys);
        // Every key must still lead to its own source, so a removal has to shift keys and sources
        // together.
        foreach (var key in slots.Split(' ')) Assert.Equal(key, InputMgr.GetButton(key).Name);
    }

    [Fact]
    public void Mapping_a_key_again_replaces_its_source_in_the_same_slot()
    {
        var a = new NamedButton("a");
        var b = new NamedButton("b");
        InputMgr.SetMap(JoyKeyNames.ForwardKey, a);
        InputMgr.SetMap(JoyKeyNames.BackKey, a);
        InputMgr.SetMap(JoyKeyNames.ForwardKey, b);
        Assert.Equal(new[] { "ForwardKey", "BackKey" }, InputMgr.Keys);
        Assert.Same(b, InputMgr.GetButton("ForwardKey"));
        // Keys are compared with regard to case.
        Assert.False(InputMgr.ContainsMap("forwardkey"));
    }

    [Fact]
    public void A_full_map_refuses_the_501st_key_unchanged_and_removing_the_first_shifts_the_rest_down()
    {
        // Fills the slots with K0 to K499, which makes K500 the 501st key. The refusal must leave
        // the map as it was, with 500 keys and no K500.
        for (int i = 0; i < InputMgr.MaxMappings; i++) InputMgr.SetMap("K" + i, new NamedButton("K" + i));
        var full = Assert.Throws<InvalidOperationException>(() => InputMgr.SetMap("K500", new NamedButton("K500")));
        Assert.Equal("Exceeded maximum limit of 500 mappings", full.Message);
        Assert.Equal(500, InputMgr.Keys.Count());
        Assert.False(InputMgr.ContainsMap("K500"));
        InputMgr.SetMap("K499", new NamedButton("again")); // a mapped key is still replaced in a full map
        Assert.Equal("again", InputMgr.GetButton("K499").Name);

        InputMgr.RemoveMap("K0");
        var keys = InputMgr.Keys.ToList();
        Assert.Equal(499, keys.Count);
        Assert.Equal(Enumerable.Range(1, 499).Select(i => "K" + i), keys);
        // Stops at K498 because K499 now holds the source named "again".
        for (int i = 1; i < 499; i++) Assert.Equal("K" + i, InputMgr.GetButton("K" + i).Name);
        // The removal freed one slot, so a new key is accepted and goes to the end.
        InputMgr.SetMap("New", new NamedButton("New"));
        Assert.Equal("New", InputMgr.Keys.Last());
    }

    /// <summary>
    /// Pairs each lookup with its name, so a single test covers them all and a failure shows which
    /// one it was.
    /// </summary>
    public static TheoryData<string, Action<string>> Lookups => new()
    {
        { "GetButton", k => InputMgr.GetButton(k) },
        { "GetCurrentValue", k => InputMgr.GetCurrentValue(k) },
        { "GetCurrentRawValue", k => InputMgr.GetCurrentRawValue(k) },
        { "IsDown", k => InputMgr.IsDown(k) },
        { "IsUp", k => InputMgr.IsUp(k) },
        { "IsHeld", k => InputMgr.IsHeld(k) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Asking_for_an_unmapped_key_raises_an_unassigned_reference_error(string lookup, Action<string> ask)
    {
        // The map holds another key, so the error must come from the missing name and not from an
        // empty map.
        Run("A");
        var error = Assert.Throws<UnassignedReferenceException>(() => ask("VerticalJoy"));
        Assert.Equal("No mapping exists for key VerticalJoy", error.Message);
        Assert.NotEmpty(lookup);
    }

    [Fact]
    public void Lookups_answer_with_the_mapped_source_and_removing_an_unmapped_key_fails()
    {
        Run("A");
        Assert.Equal(0.5f, InputMgr.GetCurrentValue("A"));
        Assert.Equal(1f, InputMgr.GetCurrentRawValue("A"));
        Assert.True(InputMgr.IsDown("A") && InputMgr.IsHeld("A") && !InputMgr.IsUp("A"));
        // Removing a missing key raises InvalidOperationException where lookups raise
        // UnassignedReferenceException, with the same wording; the map stays as it was.
        var error = Assert.Throws<InvalidOperationException>(() => InputMgr.RemoveMap("B"));
        Assert.Equal("No mapping exists for key B", error.Message);
        Assert.Equal(new[] { "A" }, InputMgr.Keys);
    }

    [Fact]
    public void The_default_keys_map_w_s_l_and_r_after_clearing_the_map()
    {
        Run("Old");
        // Clears before it maps: Old is gone, and any mapping made earlier, the stick's included,
        // would have to be set again afterwards.
        BBInput.InitialInputManager();
        Assert.Equal(new[] { "ForwardKey", "BackKey", "LeftKey", "RightKey" }, InputMgr.Keys);
        var codes = InputMgr.Keys.Select(k => (int)((KeyboardAdapter)InputMgr.GetButton(k)).Key);
        // These are the character codes of w, s, l and r, so left and right sit on L and R and not
        // on A and D.
        Assert.Equal(new[] { 119, 115, 108, 114 }, codes);
    }
}
