/*
 * Checks the short messages that TipCCSystem puts on screen: when their window is made, how a tip
 * animates, how a repeated text reuses its tip and which layer they go on. A test calls AddMsg,
 * lets time pass with RunFor, and reads the item stored under its text in the window's items. The
 * template must be registered before the first message, since the window is built from it at that
 * point. TipLayer.UiRootTipLayer is a static hook that chooses the parent, so it is cleared around
 * each test.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Foundation.Tests.ClientSys;

public class TipTests : EngineTest
{
    readonly TipCCSystem _tips;

    public TipTests()
    {
        TipCCTemplate.Register();
        TipLayer.UiRootTipLayer = null;
        // Creating a system also makes it TipCCSystem.Instance, replacing the one before.
        _tips = new TipCCSystem();
    }

    public override void Dispose()
    {
        // The hook can hold on to an object of this test's world, so it is dropped before that
        // world is torn down.
        TipLayer.UiRootTipLayer = null;
        base.Dispose();
    }

    /// <summary>
    /// The message text is the key, so one text has at most one tip.
    /// </summary>
    TipCCItem Tip(string text) => _tips.ui!.items[text];

    /// <summary>
    /// Lists the tips in sibling order, which is drawing order: the first is drawn first and lies
    /// beneath the rest. The demo item is left out because it shares their parent without being a
    /// message.
    /// </summary>
    static List<string> SiblingTexts(TipCCWindow window) =>
        window.demoItem!.Transform.Parent!.Children
            .Select(t => t.EngineObject.GetComponent<TipCCItem>())
            .Where(i => i != null && i != window.demoItem)
            .Select(i => i!.content!.Content).ToList();

    [Fact]
    public void TheFirstTipMakesTheWindowAndANewSystemMakesAnotherOne()
    {
        Assert.Null(_tips.ui);
        _tips.AddMsg(Vector3.Zero, "Purchase success");
        var first = _tips.ui;
        Assert.NotNull(first);
        Assert.Same(_tips, TipCCSystem.Instance);
        Assert.False(first!.demoItem!.EngineObject.ActiveSelf);

        var second = new TipCCSystem();
        Assert.Same(second, TipCCSystem.Instance);
        // The window belongs to its system, so a new system starts without one and builds its own
        // on the first message.
        Assert.Null(second.ui);
        second.AddMsg(Vector3.Zero, "Purchase success");
        Assert.NotNull(second.ui);
        Assert.NotSame(first, second.ui);
    }

    [Fact]
    public void DifferentTextsGetTheirOwnTipsAndTheNewerIsDrawnBeneath()
    {
        _tips.AddMsg(Vector3.Zero, "No empty slots");
        _tips.AddMsg(new Vector3(0, 50, 0), "Purchase success");

        Assert.Equal(2, _tips.ui!.items.Count);
        // The later message comes first among the siblings, which puts it under the older one.
        Assert.Equal(new[] { "Purchase success", "No empty slots" }, SiblingTexts(_tips.ui));
        Assert.True(Tip("No empty slots").EngineObject.ActiveSelf);
        Assert.True(Tip("Purchase success").EngineObject.ActiveSelf);
    }

    [Fact]
    public void ATipGrowsRisesStaysFadesAndIsHiddenAfterTwoPointTwoSeconds()
    {
        _tips.AddMsg(new Vector3(10, 20, 0), "Purchase success");
        var tip = Tip("Purchase success");
        // Read before any time passes: AddMsg itself sets the half-size starting scale.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), tip.Transform.LocalScale);

        // By 0.75 seconds the tip is at full size and has risen 30 units, from y 20 to 50, and has
        // not begun to fade.
        RunFor(0.75f);
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);
        Assert.Equal(new Vector3(10, 50, 0), tip.Transform.LocalPosition);
        Assert.Equal(1f, tip.GetComponent<CanvasGroup>()!.Alpha);

        // 1.95 seconds in all, part way through the fade, hence a range and not an exact alpha.
        RunFor(1.2f);
        Assert.True(tip.EngineObject.ActiveSelf);
        Assert.InRange(tip.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);

        // 2.25 seconds in all, just past the end at 2.2.
        RunFor(0.3f);
        Assert.False(tip.EngineObject.ActiveSelf);
        Assert.Equal(0f, tip.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheSameTextShownAgainQuicklyRestartsItsTipFromTheNewPosition()
    {
        _tips.AddMsg(Vector3.Zero, "No empty slots");
        var tip = Tip("No empty slots");
        RunFor(1.5f);

        // The tip is 1.5 seconds old and still showing. The same text must reset position, scale
        // and alpha on the existing item instead of adding a second one.
        _tips.AddMsg(new Vector3(0, -100, 0), "No empty slots");
        Assert.Single(_tips.ui!.items);
        Assert.Single(SiblingTexts(_tips.ui));
        Assert.Same(tip, Tip("No empty slots"));
        Assert.True(tip.EngineObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -100, 0), tip.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), tip.Transform.LocalScale);
        Assert.Equal(1f, tip.GetComponent<CanvasGroup>()!.Alpha);

        // Past the first sequence's end, the restarted one is still showing.
        RunFor(1.0f);
        // 2.5 seconds after the first message but only 1.0 after the second. The rise is measured
        // from the new position, -100 + 30 = -70.
        Assert.True(tip.EngineObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -70, 0), tip.Transform.LocalPosition);
        RunFor(1.3f);
        Assert.False(tip.EngineObject.ActiveSelf);
    }

    [Fact]
    public void AFadedTipIsReactivatedForItsText()
    {
        _tips.AddMsg(Vector3.Zero, "Purchase success");
        var tip = Tip("Purchase success");
        RunFor(2.5f);
        Assert.False(tip.EngineObject.ActiveSelf);

        // The hidden item stays in items after its fade, so it is switched on again and the count
        // remains 1.
        _tips.AddMsg(Vector3.Zero, "Purchase success");
        Assert.True(tip.EngineObject.ActiveSelf);
        Assert.Single(_tips.ui!.items);
    }

    [Fact]
    public void WithoutAUiRootTipsGoOnATopOverlayOfTheirOwn()
    {
        var menu = new EngineObject("Menu");
        menu.AddComponent<RectTransform>();
        var canvas = menu.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // An order above 0 gives the overlay something to beat; it must come out on top of
        // canvases that are already there.
        canvas.SortingOrder = 10;

        _tips.AddMsg(Vector3.Zero, "Purchase success");
        var overlay = _tips.ui!.Transform.Parent!.EngineObject.GetComponent<Canvas>();
        Assert.NotNull(overlay);
        Assert.Equal(TipLayer.OverlayName, overlay!.EngineObject.Name);
        Assert.Equal(new Vector2(1080, 1920), overlay.ReferenceResolution);
        Assert.True(overlay.SortingOrder > canvas.SortingOrder);
    }

    [Fact]
    public void WithAUiRootTipsGoUnderItsTipLayer()
    {
        var root = new EngineObject("UI2D");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var tipRoot = new EngineObject("tipRoot").AddComponent<RectTransform>();
        tipRoot.SetParent(root.Transform, false);
        // The hook is a function, called when the window needs its parent, so it can be set after
        // the system has been created.
        TipLayer.UiRootTipLayer = () => tipRoot;

        _tips.AddMsg(Vector3.Zero, "Purchase success");
        Assert.Same(tipRoot, _tips.ui!.Transform.Parent);
    }

    [Fact]
    public void AMissingTemplateShowsNothingIsLoggedOnceAndIsLookedForAgainNextTime()
    {
        TemplateCatalogue.Clear();
        // Messages logged once are remembered in static state, so an earlier test could otherwise
        // have used up the one line counted here.
        LogOnce.Forget();
        try
        {
            using var log = Log.Capture();
            _tips.AddMsg(Vector3.Zero, "Purchase success");
            _tips.AddMsg(Vector3.Zero, "Purchase success");
            Assert.Null(_tips.ui);
            Assert.Single(log.Errors, e => e.Contains(TipCCWindow.TemplatePath));

            // The failed attempts leave ui null, so the next message looks the template up again
            // and succeeds without a new system.
            TipCCTemplate.Register();
            _tips.AddMsg(Vector3.Zero, "Purchase success");
            Assert.NotNull(_tips.ui);
        }
        finally
        {
            // The catalogue is static and was emptied above, so its content is put back even when
            // an assertion fails; later tests depend on it.
            TipCCTemplate.Register();
            FoundationContent.Register();
        }
    }
}
