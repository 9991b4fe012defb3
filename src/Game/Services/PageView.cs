using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A horizontal pager on the scroll view of its object: one content child per page, as wide as the view. A drag
/// that ends glides to the page nearest to where it was let go (carried on by <see cref="sensitivity"/> times the
/// drag's swing); the left and right buttons step the content by a page directly.
/// </summary>
public sealed class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? rect;
    /// <summary>Normalised horizontal position the glide heads for.</summary>
    public float targethorizontal;
    public bool isDrag;
    /// <summary>Normalised position of each page.</summary>
    public List<float> posList = new();
    public int currentPageIndex;
    public RectTransform? content;
    public bool stopMove = true;
    public float smooting = 4;
    public float sensitivity;
    public float startTime;
    public float startDragHorizontal;
    public Transform? toggleList;
    public Button? RightBtn, LeftBtn;

    /// <summary>How far a button moves the content (the authored screen's page width) and the last page a button reaches.</summary>
    public float ButtonStep = 800;
    public int LastButtonPage = 4;

    /// <summary>Raised with the new page when the page index changes.</summary>
    public Callback<int> OnPageChanged { get; } = new();

    protected override void Start()
    {
        rect = GetComponent<ScrollRect>();
        content ??= rect?.Content;
        var own = RectOf(this).Rect;
        float w = own.Width, h = own.Height;
        if (content != null)
        {
            int pages = content.ChildCount;
            content.SetSizeWithCurrentAnchors(0, w * pages);
            content.SetSizeWithCurrentAnchors(1, h);
            float hidden = w * pages - w;
            posList.Clear();
            // A single page has nowhere to scroll: it sits at 0.
            for (int i = 0; i < pages; i++) posList.Add(hidden > 0 ? w * i / hidden : 0f);
        }
        RightBtn?.OnClick.AddListener(OnRight);
        LeftBtn?.OnClick.AddListener(OnLeft);
    }

    static RectTransform RectOf(Component c) =>
        c.Transform as RectTransform ?? c.EngineObject.AddComponent<RectTransform>();

    protected override void Update()
    {
        if (isDrag || stopMove || rect == null) return;
        startTime += Time.deltaTime;
        float t = MathF.Min(startTime * smooting, 1f);
        rect.HorizontalNormalizedPosition = Lerp(rect.HorizontalNormalizedPosition, targethorizontal, t);
        if (t >= 1f) stopMove = true;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void OnLeft()
    {
        PlayClick();
        if (currentPageIndex == 0) return;
        currentPageIndex--;
        MoveContent(ButtonStep);
    }

    public void OnRight()
    {
        PlayClick();
        if (currentPageIndex == LastButtonPage) return;
        currentPageIndex++;
        MoveContent(-ButtonStep);
    }

    void MoveContent(float dx)
    {
        if (content != null) content.LocalPosition += new Vector3(dx, 0, 0);
    }

    static void PlayClick()
    {
        var audio = AudioControl.GetInstance();
        audio?.PlaySoundEff(audio.ButtonClick);
    }

    /// <summary>Jumps to page <paramref name="index"/> when there is such a page.</summary>
    public void pageTo(int index)
    {
        if (index < 0 || index >= posList.Count) return;
        if (rect != null) rect.HorizontalNormalizedPosition = posList[index];
        SetPageIndex(index);
    }

    public void SetPageIndex(int index)
    {
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        if (OnPageChanged.HasSubscribers) OnPageChanged.Raise(index);
    }

    public void GetIndex(int index)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDrag = true;
        startDragHorizontal = rect?.HorizontalNormalizedPosition ?? 0f;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        if (rect == null || posList.Count == 0) return;
        float current = rect.HorizontalNormalizedPosition;
        float p = Math.Clamp(current + (current - startDragHorizontal) * sensitivity, 0f, 1f);
        int index = NearestPage(p);
        SetPageIndex(index);
        targethorizontal = posList[index];
        startTime = 0;
        stopMove = false;
    }

    /// <summary>The page whose position is nearest to <paramref name="p"/>; the first one on a tie.</summary>
    public int NearestPage(float p)
    {
        int best = 0;
        for (int i = 1; i < posList.Count; i++)
            if (MathF.Abs(posList[i] - p) < MathF.Abs(posList[best] - p)) best = i;
        return best;
    }
}
