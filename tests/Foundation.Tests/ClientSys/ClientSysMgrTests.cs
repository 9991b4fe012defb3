/*
 * Checks how ClientSysMgr brings up, lists and tears down the client systems. Reset hands it a
 * list of factories, the first read of instance runs them and then the starts, and JournalSystem
 * writes what happens into one static journal that the tests compare. The journal is emptied
 * before each test and the registry reset after it, since both are static and would otherwise leak
 * into the next test.
 */
using Engine;

namespace Foundation.Tests.ClientSys;

/// <summary>A client system that writes its construction and start into a shared journal.</summary>
sealed class JournalSystem : ISystem
{
    /// <summary>
    /// Static because the systems are made inside factories and the tests hold no reference to
    /// them; one list for all of them also shows the order between systems.
    /// </summary>
    public static readonly List<string> Journal = new();
    readonly string _name;
    readonly Action? _onStart;

    /// <summary>
    /// The callback runs inside Start, which lets a test throw or read the registry in the middle
    /// of the bring-up.
    /// </summary>
    public JournalSystem(string name, Action? onStart = null)
    {
        _name = name;
        _onStart = onStart;
        Journal.Add("new " + name);
    }

    public void Start()
    {
        // Written before the callback, so a start that throws still leaves its entry.
        Journal.Add("start " + _name);
        _onStart?.Invoke();
    }

    public void Destroy() => Journal.Add("destroy " + _name);
}

public class ClientSysMgrTests : IDisposable
{
    readonly TestWorld _world = new();

    public ClientSysMgrTests() => JournalSystem.Journal.Clear();

    public void Dispose()
    {
        // Without factories the manager falls back to its stated list, which the test of that list
        // relies on, as it makes no Reset of its own.
        ClientSysMgr.Reset();
        _world.Dispose();
    }

    [Fact]
    public void The_first_access_constructs_every_system_then_starts_them_in_order_and_a_second_access_runs_nothing()
    {
        ClientSysMgr.Reset(new Func<ISystem>[] { () => new JournalSystem("A"), () => new JournalSystem("B"), () => new JournalSystem("C") });
        var registry = ClientSysMgr.instance;
        // Construction and start are two passes: the last "new" comes before the first "start", so
        // a Start can count on the other systems having been built.
        Assert.Equal(new[] { "new A", "new B", "new C", "start A", "start B", "start C" }, JournalSystem.Journal);
        Assert.Equal(3, registry.sysList.Count);

        Assert.Same(registry, ClientSysMgr.instance);
        Assert.Equal(6, JournalSystem.Journal.Count);
    }

    [Fact]
    public void A_start_that_reads_the_registry_gets_the_same_one_and_nothing_runs_twice()
    {
        ClientSysMgr? seen = null;
        ClientSysMgr.Reset(new Func<ISystem>[]
        {
            () => new JournalSystem("A", () => seen = ClientSysMgr.instance),
            () => new JournalSystem("B"),
        });
        var registry = ClientSysMgr.instance;
        Assert.Same(registry, seen);
        Assert.Equal(new[] { "new A", "new B", "start A", "start B" }, JournalSystem.Journal);
    }

    [Fact]
    public void A_failing_construction_or_start_is_logged_and_the_others_go_on()
    {
        using var log = Log.Capture();
        ClientSysMgr.Reset(new Func<ISystem>[]
        {
            () => new JournalSystem("A", () => throw new InvalidOperationException("table missing")),
            () => throw new InvalidOperationException("cannot build"),
            () => new JournalSystem("C"),
        });
        var registry = ClientSysMgr.instance;
        Assert.Equal(new[] { "new A", "new C", "start A", "start C" }, JournalSystem.Journal);
        // A failed start keeps its system in the list, a failed construction has nothing to add: A
        // and C remain, and each of the two failures is logged once.
        Assert.Equal(2, registry.sysList.Count);
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("starting client system JournalSystem") && e.Contains("table missing"));
        Assert.Contains(log.Errors, e => e.Contains("cannot build"));
    }

    [Fact]
    public void The_stated_list_brings_up_the_tips_before_the_window_manager_and_the_pages_in_page_order()
    {
        var registry = ClientSysMgr.instance;
        var kinds = registry.sysList.Select(s => s.GetType()).ToList();
        // IndexOf gives -1 for a missing type, which would also pass this comparison; the Single
        // call that follows makes sure the tip system is there.
        Assert.True(kinds.IndexOf(typeof(TipCCSystem)) < kinds.IndexOf(typeof(WinQZSysMgr)));
        Assert.Same(registry.sysList.OfType<TipCCSystem>().Single(), TipCCSystem.Instance);
        var windows = registry.sysList.OfType<WinQZSysMgr>().Single();
        Assert.Same(windows, WinQZSysMgr.Instance);
        Assert.Equal(new[] { typeof(MainPageSystem), typeof(ShopQZSystem), typeof(UIBattleSystem) }, windows.wins.Select(w => w.GetType()));
        // The main page and the battle page share the window name MainUI, so a name does not
        // identify a page; the types above do.
        Assert.Equal(new[] { WinQZName.MainUI, WinQZName.ShopUI, WinQZName.MainUI }, windows.wins.Select(w => w.WinName()));
        Assert.Same(windows.wins[0], MainPageSystem.Instance);
        Assert.Same(windows.wins[2], UIBattleSystem.Instance);
    }

    [Fact]
    public void Tearing_down_destroys_every_system_in_order_and_empties_the_list()
    {
        ClientSysMgr.Reset(new Func<ISystem>[] { () => new JournalSystem("A"), () => new JournalSystem("B") });
        var registry = ClientSysMgr.instance;
        registry.DestroyAllSystem();
        // Skips the two "new" and two "start" entries written during the bring-up.
        Assert.Equal(new[] { "destroy A", "destroy B" }, JournalSystem.Journal.Skip(4));
        Assert.Empty(registry.sysList);
    }
}
