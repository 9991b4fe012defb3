/*
 * Checks a PageView that turns a ScrollRect into pages: sizing the content, snapping after a drag,
 * stepping with the buttons and jumping with pageTo. MakePager builds the view, records each page
 * change and steps a frame, so the pager has started and posList is filled when a test gets it.
 * Drag stands in for the pointer by setting the normalized position, 0 for the first page and 1
 * for the last, around the begin and end calls. RunFor then lets the glide run.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game.Tests.Services;

public class PageViewTests : EngineTest
{
    const float PageWidth = 800;

    public PageViewTests() => Preferences.DeleteAll();

    public override void Dispose()
    {
        Preferences.DeleteAll();
        base.Dispose();
    }

    /// <summary>A scroll view of <paramref name="pages"/> pages, each as wide as the view, with its pager started.</summary>
    static (PageView pager, ScrollRect scroll, List<int> changes) MakePager(int pages = 5, float sensitivity = 0)
    {
        var root = new EngineObject("Pager");
        // Kept inactive while it is put together, so the pager wakes only when its content, pages
        // and buttons are in place.
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(PageWidth, 400);
        var contentObj = new EngineObject("Content");
        var content = contentObj.AddComponent<RectTransform>();
        content.SetParent(rt, false);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < pages; i++)
        {
            var page = new EngineObject("Page" + i).AddComponent<RectTransform>();
            page.SetParent(content, false);
        }
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Clamped;
        var pager = root.AddComponent<PageView>();
        pager.sensitivity = sensitivity;
        pager.RightBtn = new EngineObject("Right").AddComponent<Button>();
        pager.LeftBtn = new EngineObject("Left").AddComponent<Button>();
        var changes = new List<int>();
        pager.OnPageChanged.Add(changes.Add);
        root.SetActive(true);
        Step();
        return (pager, scroll, changes);
    }

    static void Drag(PageView pager, ScrollRect scroll, float from, float to)
    {
        // The position is set before the drag begins because the pager measures the swing from
        // there to where it is let go.
        scroll.HorizontalNormalizedPosition = from;
        pager.OnBeginDrag(new PointerEventData());
        scroll.HorizontalNormalizedPosition = to;
        pager.OnEndDrag(new PointerEventData());
    }

    [Fact]
    public void StartSizesTheContentAndPlacesOnePositionPerPage()
    {
        var (pager, scroll, _) = MakePager();
        Assert.Same(scroll, pager.rect);
        Assert.Equal(new Vector2(5 * PageWidth, 400), pager.content!.Size);
        // Page i of n sits at i / (n - 1), so five pages are 0.25 apart.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, pager.posList);
        Assert.Equal(1, pager.RightBtn!.OnClick.ListenerCount);
        Assert.Equal(1, pager.LeftBtn!.OnClick.ListenerCount);
    }

    /// <summary>
    /// The pager aims at to + (to - from) * sensitivity, clamped to 0..1, and takes the nearest
    /// page. In the second case 0.6 + 0.1 * 1 = 0.7 is nearest 0.75, page 3; in the fourth 0.9 +
    /// 0.4 * 3 = 2.1 is clamped to 1, page 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.6f, 2)]     // where it was let go: 0.6 is nearest page 2
    [InlineData(1f, 0.5f, 0.6f, 3)]     // the swing carries on to 0.7: page 3
    [InlineData(0f, 0.2f, 0.125f, 0)]   // a tie goes to the first page
    [InlineData(3f, 0.5f, 0.9f, 4)]     // carried past the end: clamped to 1
    [InlineData(2f, 0.5f, 0.3f, 0)]     // and past the start
    public void ADragSnapsToTheNearestPageAndGlidesThere(float sensitivity, float from, float to, int page)
    {
        var (pager, scroll, changes) = MakePager(sensitivity: sensitivity);
        Drag(pager, scroll, from, to);
        Assert.False(pager.isDrag);
        Assert.False(pager.stopMove);
        Assert.Equal(page, pager.currentPageIndex);
        Assert.Equal(pager.posList[page], pager.targethorizontal);
        // The pager starts on page 0, so snapping back to it is no change and raises nothing.
        Assert.Equal(page == 0 ? Array.Empty<int>() : new[] { page }, changes);

        RunFor(0.3f);
        Assert.True(pager.stopMove);
        Assert.Equal(pager.posList[page], scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheGlideWaitsWhileADragIsUnderWay()
    {
        var (pager, scroll, _) = MakePager();
        // Letting go at 0.7 starts a glide towards 0.75. The second drag begins before it ends,
        // and the content must then stay where the drag puts it.
        Drag(pager, scroll, 0.5f, 0.7f);
        pager.OnBeginDrag(new PointerEventData());
        scroll.HorizontalNormalizedPosition = 0.4f;
        RunFor(0.5f);
        Assert.Equal(0.4f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheButtonsStepTheContentWithinTheirBoundsAndAlwaysClick()
    {
        var audio = MakeAudio();
        var (pager, _, changes) = MakePager();
        var content = pager.content!;
        var start = content.LocalPosition;

        pager.OnLeft();
        Assert.Equal((0, start), (pager.currentPageIndex, content.LocalPosition));
        // The click is heard even though page 0 has nothing to its left and the content did not
        // move.
        Assert.Single(audio.eff_audio_list);
        Assert.Same(audio.ButtonClick, audio.eff_audio_list[0].Clip);

        for (int i = 0; i < 4; i++) pager.RightBtn!.OnClick.Invoke();
        Assert.Equal(4, pager.currentPageIndex);
        // Each press moves the content one page width of 800 to the left, so four presses move it
        // 3200.
        Assert.Equal(start.X - 4 * 800, content.LocalPosition.X, 3);
        var atEnd = content.LocalPosition;
        pager.OnRight();
        Assert.Equal((4, atEnd), (pager.currentPageIndex, content.LocalPosition));

        pager.OnLeft();
        Assert.Equal(3, pager.currentPageIndex);
        Assert.Equal(atEnd.X + 800, content.LocalPosition.X, 3);
        // The buttons move the content directly: they raise no page change and start no glide.
        Assert.Empty(changes);
        Assert.True(pager.stopMove);
    }

    [Fact]
    public void PageToJumpsToAPageThatExistsAndRaisesTheChangeOnce()
    {
        var (pager, scroll, changes) = MakePager();
        pager.pageTo(2);
        // Page 2 is already current, and 5 and -1 lie outside 0 to 4, so these three calls change
        // nothing and raise nothing.
        pager.pageTo(2);
        pager.pageTo(5);
        pager.pageTo(-1);
        Assert.Equal(2, pager.currentPageIndex);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void ASinglePageSitsAtTheStart()
    {
        var (pager, scroll, _) = MakePager(pages: 1);
        Assert.Equal(new[] { 0f }, pager.posList);
        Drag(pager, scroll, 0f, 0f);
        Assert.Equal(0, pager.currentPageIndex);
        // With one page, i / (n - 1) would be 0 / 0, which is NaN as a float, so a single page
        // needs a position of its own.
        Assert.All(pager.posList, p => Assert.False(float.IsNaN(p)));
    }

    /// <summary>
    /// Makes a controller with nothing but the click sound, for the test that listens to the
    /// buttons.
    /// </summary>
    static AudioControl MakeAudio()
    {
        var template = TemplateCatalogue.BuildDetached(() =>
        {
            var root = new EngineObject("AudioController");
            var control = root.AddComponent<AudioControl>();
            control.ButtonClick = AudioClip.Generate("ButtonClick", 0.5f, 8000, t => 0.1f);
            return root;
        });
        AudioControl.callBack(template);
        return AudioControl.GetInstance()!;
    }
}
