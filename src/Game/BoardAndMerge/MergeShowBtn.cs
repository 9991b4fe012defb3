using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The button that slides the merge page up to its shown height and back down to where it started.</summary>
public sealed class MergeShowBtn : Behaviour
{
    public const float SlideDuration = 0.25f;

    /// <summary>The merge page that slides (set in the template).</summary>
    public Transform? pageTrans;

    public Button? button;

    /// <summary>Local height of the page when shown (set in the template).</summary>
    public float showY;

    /// <summary>The page's local position when the button started.</summary>
    public Vector3 oldpos;

    Tween? _slide;
    float _slideTo;

    protected override void Start()
    {
        button = EngineObject.GetComponent<Button>();
        if (button == null)
        {
            Log.Error("找不到 MergeShowBtn 按钮");
            return;
        }
        button.OnClick.AddListener(ShowOrHideMergeUI);
        if (IsAlive(pageTrans)) oldpos = pageTrans!.LocalPosition;
    }

    public void ShowOrHideMergeUI()
    {
        if (!IsAlive(pageTrans)) return;
        // A click during a slide decides by where the page is going.
        float y = _slide is { IsPlaying: true } ? _slideTo : pageTrans!.LocalPosition.Y;
        var to = y != showY ? new Vector3(oldpos.X, showY, oldpos.Z) : oldpos;
        _slide?.Kill();
        _slideTo = to.Y;
        _slide = pageTrans!.LocalMoveTo(to, SlideDuration).SetEase(Ease.OutCubic);
    }
}
