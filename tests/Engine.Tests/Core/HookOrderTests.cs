/*
 * Pins down when the engine calls the hooks of a Behaviour and when destroyed objects really go.
 * Probe writes a line such as "a.Awake" for each hook into the static Journal; the tests build
 * objects, advance frames with Step or RunFor and compare the lines. Spawner, Killer and Thrower
 * act from inside their own Update, to show what a change or failure in the middle of a frame
 * does. Journal outlives the test instances, so the constructor empties it before each test.
 */
namespace Engine.Tests.Core;

public class HookOrderTests : EngineTest
{
    static readonly List<string> Journal = new();

    sealed class Probe : Behaviour
    {
        public string Id = "";
        /// <summary>
        /// The object's name stands in while Id is empty, which is how the probe made by Spawner
        /// logs as "late".
        /// </summary>
        string Who => Id.Length > 0 ? Id : Name;
        protected override void Awake() => Journal.Add(Who + ".Awake");
        protected override void OnEnable() => Journal.Add(Who + ".OnEnable");
        protected override void Start() => Journal.Add(Who + ".Start");
        protected override void Update() => Journal.Add(Who + ".Update");
        protected override void OnDisable() => Journal.Add(Who + ".OnDisable");
        protected override void OnDestroy() => Journal.Add(Who + ".OnDestroy");
    }

    /// <summary>
    /// The Ids are set inside the builder, before a hook of these parts can run, and a clone
    /// carries them over, so even its Awake logs as "a" or "b".
    /// </summary>
    static EngineObject TwoProbeTemplate() => TemplateCatalogue.BuildDetached(() =>
    {
        var root = new EngineObject("root");
        root.AddComponent<Probe>().Id = "a";
        var child = new EngineObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<Probe>().Id = "b";
        return root;
    });

    public HookOrderTests() => Journal.Clear();

    [Fact]
    public void EveryAwakeOfANewTreeRunsBeforeAnyStartAndStartBeforeTheFirstUpdate()
    {
        var template = TwoProbeTemplate();
        Assert.Empty(Journal); // template parts never run hooks
        EngineEntity.Instantiate(template);
        // Instantiate runs these hooks before it returns: parent before child, with OnEnable
        // directly after the Awake of the same component. Start is left to the next Step.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Journal);
        Journal.Clear();
        Step();
        // The Starts of the whole tree come first, so an Update can rely on what another
        // component's Start has set up.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update" }, Journal);
    }

    [Fact]
    public void AwakeOfAnInactiveCloneWaitsForItsActivation()
    {
        var template = TwoProbeTemplate();
        // The clone takes over the inactive state of its template, so three frames pass without a
        // hook.
        template.SetActive(false);
        var clone = EngineEntity.Instantiate(template);
        Step(3);
        Assert.Empty(Journal);
        clone.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Journal);
    }

    [Fact]
    public void AComponentMadeDuringUpdateStartsNextFrameBeforeItsUpdate()
    {
        var host = new EngineObject("host");
        var spawner = host.AddComponent<Spawner>();
        Step();
        // Spawner makes the object in the middle of frame 1. Awake and OnEnable still run in that
        // frame, while Start and the first Update wait for frame 2.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Journal);
        Journal.Clear();
        Step();
        Assert.Equal(new[] { "late.Start", "late.Update" }, Journal);
        Assert.True(spawner.Spawned);
    }

    sealed class Spawner : Behaviour
    {
        public bool Spawned;

        protected override void Update()
        {
            if (Spawned) return;
            Spawned = true;
            new EngineObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void DisablingBeforeStartDelaysStartUntilEnabled()
    {
        var o = new EngineObject("o");
        var p = o.AddComponent<Probe>();
        p.Id = "p";
        p.Enabled = false;
        Step(2);
        Assert.DoesNotContain("p.Start", Journal);
        p.Enabled = true;
        Step();
        Assert.Contains("p.Start", Journal);
        Assert.Contains("p.Update", Journal);
    }

    [Fact]
    public void DestroyInsideAHandlerIsDeferredToTheEndOfTheFrameAndASecondDestroyIsANoOp()
    {
        var a = new EngineObject("a");
        var pa = a.AddComponent<Probe>();
        pa.Id = "a";
        var b = new EngineObject("b");
        var killer = b.AddComponent<Killer>();
        killer.Victim = a;
        Step();
        // The victim still updated in the frame it was destroyed: destroy waits for the end of the frame.
        Assert.Contains("a.Update", Journal);
        // The filter keeps only the teardown lines of the victim, so equality also shows that the
        // second Destroy in Killer added no second pair.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Journal.Where(j => j is "a.OnDisable" or "a.OnDestroy"));
        Assert.False(EngineEntity.IsAlive(a));
        Assert.False(EngineEntity.IsAlive(pa));
        Assert.Null(EngineObject.Find("a"));
        EngineEntity.Destroy(a); // no-op, no throw
        Step();
    }

    sealed class Killer : Behaviour
    {
        public EngineObject? Victim;

        protected override void Update()
        {
            EngineEntity.Destroy(Victim);
            EngineEntity.Destroy(Victim);
            Assert.True(IsAlive(Victim));
        }
    }

    [Fact]
    public void DestroyAfterADelayUsesGameTime()
    {
        var a = new EngineObject("a");
        EngineEntity.Destroy(a, 0.5f);
        // 0.45 s falls short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and
        // passes it.
        RunFor(0.45f);
        Assert.True(EngineEntity.IsAlive(a));
        RunFor(0.1f);
        Assert.False(EngineEntity.IsAlive(a));
    }

    [Fact]
    public void AnExceptionInOneUpdateDoesNotStopTheOthers()
    {
        new EngineObject("bad").AddComponent<Thrower>();
        var ok = new EngineObject("ok").AddComponent<Probe>();
        ok.Id = "ok";
        // The capture must be open before the Step, because the loop turns the exception into an
        // error line and carries on with the other behaviours.
        using var log = Log.Capture();
        Step();
        Assert.Contains("ok.Update", Journal);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void SceneLoadDestroysTheSceneButKeepsObjectsMarkedToStay()
    {
        SceneManager.Register("one", () => new EngineObject("in-one"));
        SceneManager.Register("two", () => new EngineObject("in-two"));
        SceneManager.LoadScene("one");
        var kept = new EngineObject("kept");
        EngineEntity.DontDestroyOnLoad(kept);
        var scoped = EngineObject.Find("in-one");
        Assert.NotNull(scoped);
        // No Step follows, so LoadScene has to tear down "in-one" and build "in-two" before it
        // returns.
        SceneManager.LoadScene("two");
        Assert.False(EngineEntity.IsAlive(scoped));
        Assert.True(EngineEntity.IsAlive(kept));
        Assert.NotNull(EngineObject.Find("in-two"));
        Assert.Equal("two", SceneManager.ActiveScene);
    }
}
