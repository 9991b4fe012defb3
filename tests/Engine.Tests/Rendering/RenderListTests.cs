/*
 * Checks that a LiveList keeps its entries in the order they were added, through removals and
 * later re-adds. Each theory row spells its steps as letters, one per marker.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderListTests : EngineTest
{
    /// <summary>A list of its own, so the scene's renderers stay out of it.</summary>
    sealed class Marker : Behaviour
    {
    }

    [Theory]
    [InlineData("abcdef", "b", "", "acdef")]
    [InlineData("abcdef", "abcd", "", "ef")]
    [InlineData("abcdef", "fedcba", "ca", "ca")]
    [InlineData("abcdef", "ace", "a", "bdfa")]
    [InlineData("abc", "x", "b", "abc")]
    public void Entries_leave_and_come_back_in_enabling_order(string added, string removed, string readded, string expected)
    {
        var list = new LiveList<Marker>();
        var markers = "abcdefx".ToDictionary(c => c, c => new EngineObject(c.ToString()).AddComponent<Marker>());
        foreach (var c in added) list.Add(markers[c]);
        // Removing x, which was not added, has to leave the list as it is.
        foreach (var c in removed) list.Remove(markers[c]);
        foreach (var c in readded) list.Add(markers[c]);

        Assert.Equal(expected, string.Concat(list.ToList().Select(m => m.Name)));
        // Adding a present entry again changes nothing, while a removed one goes to the end: acdef
        // stays, ef becomes efa.
        list.Add(markers['a']);
        Assert.Equal(expected.Contains('a') ? expected : expected + "a", string.Concat(list.ToList().Select(m => m.Name)));
    }
}
