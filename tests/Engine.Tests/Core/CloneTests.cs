/*
 * Checks what EngineEntity.Instantiate copies, shares and leaves out. Linker, a component made for
 * these tests, has one member for each kind of case: references inside and outside the copied
 * tree, a list, a nested data object, plain and marked fields, an event and a delegate. The tests
 * fill it on an original, instantiate that and compare the two. The others cover placement under a
 * parent, copying by way of a component, inactive children and templates from TemplateCatalogue,
 * which is static and therefore cleared after use.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class CloneTests : EngineTest
{
    /// <summary>
    /// Plain data held by a component. The copy gets its own instance, and the reference inside it
    /// is redirected like one held directly.
    /// </summary>
    [Serializable]
    public class Stats
    {
        public int Power;
        public EngineObject? Target;
    }

    sealed class Linker : Behaviour
    {
        public EngineObject? Inside;
        public Linker? InsideComponent;
        public EngineObject? Outside;
        public List<EngineObject> Many = new();
        public Stats Stats = new();
        public int Setting;
        /// <summary>
        /// Private, but marked, so its value goes into the copy.
        /// </summary>
        [Kept] int _kept;
        /// <summary>
        /// Private and unmarked, so the copy keeps the 7 set here, whatever the original holds.
        /// </summary>
        int _runtime = 7;
        public event Action? Changed;
        public Action? Handler;

        public int Kept { get => _kept; set => _kept = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        /// <summary>
        /// An event can be read only inside its own class, so the tests need this to see whether
        /// anything is subscribed.
        /// </summary>
        public bool HasSubscribers => Changed != null;
        public void Subscribe() => Changed += () => { };
    }

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopyAndOutsideOnesAreKept()
    {
        var outside = new EngineObject("outside");
        var root = new EngineObject("root");
        var child = new EngineObject("child");
        child.Transform.SetParent(root.Transform, false);
        var link = root.AddComponent<Linker>();
        var childLink = child.AddComponent<Linker>();
        link.Inside = child;
        link.InsideComponent = childLink;
        link.Outside = outside;
        link.Many.Add(child);
        link.Many.Add(outside);
        link.Stats.Power = 5;
        link.Stats.Target = child;
        link.Setting = 3;
        link.Kept = 4;
        // Differs from the initial 7, so a value wrongly carried over would show.
        link.Runtime = 99;
        link.Subscribe();
        link.Handler = () => { };

        var copy = EngineEntity.Instantiate(root);
        var c = copy.GetComponent<Linker>()!;
        // Looked up through the copy's own tree, so it gives the new child to compare the
        // redirected references with.
        var copiedChild = copy.Transform.Find("child")!.EngineObject;

        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, c.Inside);
        Assert.Same(copiedChild.GetComponent<Linker>(), c.InsideComponent);
        Assert.Same(outside, c.Outside);
        // One list can mix both kinds: the entry inside the tree is redirected, the one outside
        // stays, and the order is kept.
        Assert.Equal(new[] { copiedChild, outside }, c.Many);
        Assert.NotSame(link.Many, c.Many);
        Assert.NotSame(link.Stats, c.Stats);
        Assert.Equal(5, c.Stats.Power);
        Assert.Same(copiedChild, c.Stats.Target);
        Assert.Equal(3, c.Setting);
        Assert.Equal(4, c.Kept);
        Assert.Equal(7, c.Runtime);       // run-time state starts as in a new component
        Assert.False(c.HasSubscribers);   // events are never copied
        Assert.Null(c.Handler);           // nor delegates
    }

    [Fact]
    public void CloneUnderAParentKeepsLocalPlacementUnlessAskedToKeepWorldPlacement()
    {
        var parent = new EngineObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var original = new EngineObject("o");
        original.Transform.Position = new Vector3(1, 2, 3);

        var local = EngineEntity.Instantiate(original, parent.Transform);
        // The original's position is taken as local to the new parent: 10 + 1 = 11 on x.
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);

        var world = EngineEntity.Instantiate(original, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        // To stay at x = 1 under a parent at x = 10, the local x must be 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), world.Transform.LocalPosition);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysMatchingComponent()
    {
        var root = new EngineObject("root");
        var link = root.AddComponent<Linker>();
        link.Setting = 11;
        // Passing a component copies the whole object it sits on and returns the component that
        // matches it on the copy.
        var copy = EngineEntity.Instantiate(link);
        Assert.NotSame(link, copy);
        Assert.Equal(11, copy.Setting);
        Assert.Same(copy.EngineObject.GetComponent<Linker>(), copy);
    }

    [Fact]
    public void AnInactiveChildStaysInactiveInTheCopy()
    {
        var root = new EngineObject("root");
        var child = new EngineObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.SetActive(false);
        var copy = EngineEntity.Instantiate(root);
        var cc = copy.Transform.Find("child")!.EngineObject;
        // The child's own switch is copied as off, while the copied root stays active.
        Assert.False(cc.ActiveSelf);
        Assert.False(cc.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void TemplatesFromTheCatalogueAreBuiltOnceAndNeverLive()
    {
        int builds = 0;
        // The factory runs on request, not at registration: two TryGet calls below leave the count
        // at 1 and return the same object.
        TemplateCatalogue.Register("Thing", () =>
        {
            builds++;
            return new EngineObject("Thing");
        });
        try
        {
            Assert.True(TemplateCatalogue.TryGet("Thing", out var t1));
            Assert.True(TemplateCatalogue.TryGet("Thing", out var t2));
            Assert.Same(t1, t2);
            Assert.Equal(1, builds);
            Assert.True(t1.IsTemplate);
            // A template is kept out of searches by name. Its clone is an ordinary object and is
            // found under the same name.
            Assert.Null(EngineObject.Find("Thing"));
            var clone = EngineEntity.Instantiate(t1);
            Assert.False(clone.IsTemplate);
            Assert.Same(clone, EngineObject.Find("Thing"));
        }
        finally
        {
            // The catalogue outlives the test, so the entry is removed even when an assert fails.
            TemplateCatalogue.Clear();
        }
    }
}
