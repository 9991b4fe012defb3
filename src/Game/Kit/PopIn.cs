using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// Scales its element in from <see cref="From"/> to full size with a short ease-out, and fades it in, every time it
/// is shown. Real time, so windows opened while the game is paused still animate.
/// </summary>
public sealed class PopIn : Behaviour
{
    public float From = 0.8f;
    public float Duration = 0.18f;
    public float Delay;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(From, From, 1);
        Transform.ScaleTo(new Vector3(1, 1, 1), Duration).SetEase(Ease.OutCubic).SetUpdate(unscaled: true).SetDelay(Delay);
        var group = EngineObject.GetComponent<CanvasGroup>() ?? EngineObject.AddComponent<CanvasGroup>();
        Tweens.KillTweensOf(group);
        group.Alpha = 0;
        group.FadeTo(1, Duration * 0.8f).SetUpdate(unscaled: true).SetDelay(Delay);
    }
}
