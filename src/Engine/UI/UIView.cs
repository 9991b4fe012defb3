using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A view of the UI view package: a part of the screen shown and hidden as one. With a transition it scales in
/// from <see cref="HiddenScale"/> and fades in (out again when hidden, then it is deactivated); in instant mode it is
/// activated or deactivated at once. Real time, so views work while the game is paused.
/// </summary>
public class UIView : Behaviour
{
    public float HiddenScale = 0.8f;
    public float Duration = 0.18f;

    /// <summary>Whether the view is shown or being shown.</summary>
    public bool IsVisible => EngineObject.ActiveSelf && !_hiding;

    bool _hiding;

    public void Show(bool instant = false)
    {
        _hiding = false;
        var group = Group();
        Transform.KillTweens();
        Tweens.KillTweensOf(group);
        EngineObject.SetActive(true);
        if (instant)
        {
            Transform.LocalScale = Vector3.One;
            group.Alpha = 1;
            return;
        }
        Transform.LocalScale = new Vector3(HiddenScale, HiddenScale, 1);
        Transform.ScaleTo(Vector3.One, Duration).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
        group.Alpha = 0;
        group.FadeTo(1, Duration * 0.8f).SetUpdate(unscaled: true);
    }

    public void Hide(bool instant = false)
    {
        var group = Group();
        Transform.KillTweens();
        Tweens.KillTweensOf(group);
        if (instant || !EngineObject.ActiveInHierarchy)
        {
            _hiding = false;
            Transform.LocalScale = Vector3.One;
            group.Alpha = 1;
            EngineObject.SetActive(false);
            return;
        }
        _hiding = true;
        Transform.ScaleTo(new Vector3(HiddenScale, HiddenScale, 1), Duration).SetEase(Ease.InCubic).SetUpdate(unscaled: true);
        group.FadeTo(0, Duration).SetUpdate(unscaled: true).OnComplete(() =>
        {
            if (!_hiding || !IsAlive(this)) return;
            _hiding = false;
            Transform.LocalScale = Vector3.One;
            group.Alpha = 1;
            EngineObject.SetActive(false);
        });
    }

    CanvasGroup Group() => EngineObject.GetComponent<CanvasGroup>() ?? EngineObject.AddComponent<CanvasGroup>();
}
