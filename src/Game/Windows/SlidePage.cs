using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// A page that slides in from the right over the screen and back out (the level selection). Hidden, the page is
/// switched off, so nothing of it shows beside a letterboxed canvas.
/// </summary>
public sealed class SlidePage : Behaviour
{
    public RectTransform? Page;
    public Button? OpenBtn, BackBtn;
    public float HiddenX = UiPalette.CanvasWidth;
    public float Duration = 0.28f;

    protected override void Start()
    {
        OpenBtn?.OnClick.AddListener(() => { UiSound.Click(); Show(); });
        BackBtn?.OnClick.AddListener(() => { UiSound.Click(); Hide(); });
    }

    // The menu is hidden for a level: the page goes at once, so the way back (result, pause) lands on the menu itself.
    protected override void OnDisable() => HideNow();

    /// <summary>Takes the page away without the slide.</summary>
    public void HideNow()
    {
        if (!IsAlive(Page)) return;
        var page = Page!;
        page.KillTweens();
        page.AnchoredPosition = new Vector2(HiddenX, page.AnchoredPosition.Y);
        page.EngineObject.SetActive(false);
    }

    public bool IsShown => IsAlive(Page) && Page!.EngineObject.ActiveSelf;

    public void Show()
    {
        if (!IsAlive(Page)) return;
        var page = Page!;
        page.KillTweens();
        page.EngineObject.SetActive(true);
        page.AnchoredPosition = new Vector2(HiddenX, page.AnchoredPosition.Y);
        SlideTo(page, 0f, null);
    }

    public void Hide()
    {
        if (!IsAlive(Page) || !Page!.EngineObject.ActiveSelf) return;
        var page = Page!;
        page.KillTweens();
        SlideTo(page, HiddenX, () => { if (IsAlive(page)) page.EngineObject.SetActive(false); });
    }

    void SlideTo(RectTransform page, float x, Action? done)
    {
        var tween = Tweens.To(() => page.AnchoredPosition.X, v => page.AnchoredPosition = new Vector2(v, page.AnchoredPosition.Y), x, Duration, page);
        tween.SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
        if (done != null) tween.OnComplete(done);
    }
}
