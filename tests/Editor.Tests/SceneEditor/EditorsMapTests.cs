/*
 * Checks how a type is matched to its registered editor template, and the default value a type
 * gets. Map fills a fresh EditorsMap with one template per type and names each template after its
 * type, so a test reads from the name which entry won. The nested classes supply inheritance
 * chains for the lookup to climb, and one unrelated type for the last resort.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Numerics;
using Editor.SceneEditor;
using Engine;

namespace Editor.Tests.SceneEditor;

public class EditorsMapTests : EngineTest
{
    class Animal { }
    class Dog : Animal { }
    class Puppy : Dog { }
    class Stone { }
    enum Mood { Calm }
    class DogList : List<Dog> { }

    /// <summary>
    /// Hands the templates back by name as well, so a test can destroy one after it has been
    /// registered.
    /// </summary>
    static EditorsMap Map(out Dictionary<string, EngineObject> templates, params Type[] registered)
    {
        templates = new Dictionary<string, EngineObject>();
        var map = new EditorsMap();
        foreach (var t in registered)
        {
            var template = TemplateCatalogue.BuildDetached(() => new EngineObject(Name(t)));
            templates[Name(t)] = template;
            map.Register(t, template);
        }
        return map;
    }

    /// <summary>
    /// The open list and List&lt;int&gt; both have the reflection name List`1, so the open one gets
    /// a name of its own to keep the two entries apart.
    /// </summary>
    static string Name(Type t) => t.IsGenericTypeDefinition ? "List<>" : t.Name;

    /// <summary>
    /// Dog and Puppy are left out on purpose: a lookup for Puppy has to climb two levels to reach
    /// Animal.
    /// </summary>
    static readonly Type[] All =
        { typeof(string), typeof(int), typeof(Animal), typeof(List<>), typeof(List<int>), typeof(Array), typeof(Enum), typeof(IList), typeof(object) };

    /// <summary>
    /// Several rows fit more than one entry, so they fix the order. An array also implements IList
    /// yet gets Array, and DogList does too yet gets the generic list. Collection&lt;int&gt; is no
    /// List, so only there does IList win.
    /// </summary>
    public static TheoryData<Type, string> Lookups => new()
    {
        { typeof(int), "Int32" },                       // exact
        { typeof(List<int>), "List`1" },                // exact beats the generic list
        { typeof(List<string>), "List<>" },             // any other list
        { typeof(string[]), "Array" },                  // arrays
        { typeof(Mood), "Enum" },                       // enums
        { typeof(Puppy), "Animal" },                    // nearest registered base
        { typeof(DogList), "List<>" },                  // a class derived from a list
        { typeof(Collection<int>), "IList" },           // any other IList
        { typeof(Stone), "Object" },                    // the last resort
        { typeof(Vector3), "Object" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Non_strict_lookup_follows_the_family_order(Type type, string expected)
    {
        var map = Map(out _, All);
        Assert.Equal(expected, map.GetEditor(type)!.Name);
        Assert.True(map.IsPropertyEditorEnabled(type));
    }

    /// <summary>
    /// Strict lookup tries no fallback: Puppy gives null although Animal is registered, and
    /// List&lt;string&gt; gives null although the open list is.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "Int32")]
    [InlineData(typeof(Puppy), null)]
    [InlineData(typeof(List<string>), null)]
    public void Strict_lookup_takes_only_the_type_itself(Type type, string? expected)
    {
        var map = Map(out _, All);
        Assert.Equal(expected, map.GetEditor(type, strict: true)?.Name);
    }

    [Fact]
    public void The_base_chain_prefers_the_nearest_base_and_a_missing_entry_gives_none()
    {
        // Without an entry for object there is no last resort, so Stone finds nothing and counts
        // as not enabled.
        var map = Map(out _, typeof(Animal), typeof(Dog));
        Assert.Equal("Dog", map.GetEditor(typeof(Puppy))!.Name);
        Assert.Null(map.GetEditor(typeof(Stone)));
        Assert.False(map.IsPropertyEditorEnabled(typeof(Stone)));
    }

    [Fact]
    public void A_disabled_entry_is_found_but_reported_off_and_a_destroyed_template_is_passed_over()
    {
        var map = Map(out var templates, typeof(Animal), typeof(object));
        map.Register(typeof(Dog), TemplateCatalogue.BuildDetached(() => new EngineObject("Dog")), enabled: false);
        // The disabled Dog entry still wins over Animal for Puppy. The lookup ignores the flag and
        // only IsPropertyEditorEnabled reports it, so a caller has to ask for both.
        Assert.Equal("Dog", map.GetEditor(typeof(Puppy))!.Name);
        Assert.False(map.IsPropertyEditorEnabled(typeof(Puppy)));
        // Animal keeps its entry, but with the template destroyed even an exact match is skipped
        // and the lookup goes on to object.
        EngineEntity.DestroyImmediate(templates["Animal"]);
        Assert.Equal("Object", map.GetEditor(typeof(Animal))!.Name);
    }

    /// <summary>
    /// Value types give their zero value, while a plain class and a list give null and no new
    /// instance.
    /// </summary>
    [Theory]
    [InlineData(typeof(string), "")]
    [InlineData(typeof(int), 0)]
    [InlineData(typeof(float), 0f)]
    [InlineData(typeof(bool), false)]
    [InlineData(typeof(Animal), null)]
    [InlineData(typeof(List<int>), null)]
    public void Default_values(Type type, object? expected) => Assert.Equal(expected, Members.DefaultValue(type));

    /// <summary>
    /// Kept apart from the rows above because an attribute argument cannot be a Vector3.
    /// </summary>
    [Fact]
    public void Default_values_of_structures_are_zero() => Assert.Equal(Vector3.Zero, Members.DefaultValue(typeof(Vector3)));
}
