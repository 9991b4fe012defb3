/*
 * Plays one tween sequence from Start on the object it is attached to, adding a CanvasGroup when
 * there is none to fade.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>A judgement word's motion: it pops up past full size, settles, then drifts upward and fades.</summary>
public sealed class EffectPop : Behaviour
{
    public float Rise = 70f;

    protected override void Start()
    {
        var t = Transform;
        t.LocalScale = new Vector3(0.4f, 0.4f, 1);
        var group = EngineObject.GetComponent<CanvasGroup>() ?? EngineObject.AddComponent<CanvasGroup>();
        var sequence = Tweens.Sequence();
        sequence.Append(t.ScaleTo(new Vector3(1.15f, 1.15f, 1), 0.12f).SetEase(Ease.OutBack));
        sequence.Append(t.ScaleTo(new Vector3(1, 1, 1), 0.08f));
        sequence.AppendInterval(0.25f);
        sequence.Append(t.LocalMoveYTo(t.LocalPosition.Y + Rise, 0.45f).SetEase(Ease.OutQuad));
        // Inserted at 0.45 s, the sum of 0.12, 0.08 and 0.25, so the fade runs beside the rise;
        // changing an earlier step means changing this.
        sequence.Insert(0.45f, group.FadeTo(0, 0.45f));
    }
}
