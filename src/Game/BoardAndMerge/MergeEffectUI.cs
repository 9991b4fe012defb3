using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The merge effect over a racket that took a merge: two copies of the old icon fly apart, snap together with a
/// flash and the merge sound, and the effect goes.
/// </summary>
public sealed class MergeEffectUI : Behaviour
{
    /// <summary>Placed on the merged racket.</summary>
    public Transform? Root;

    public Image? LeftImg;
    public Image? RightImg;

    /// <summary>The flash as the halves snap together.</summary>
    public Image? FlashImg;

    public float openDuration = 0.2f;
    public float mergeDuration = 0.06f;
    public float openEndValue = 500f;

    /// <summary>Local x at which both halves meet.</summary>
    public const float CloseX = 14f;

    bool _closing;

    /// <summary>Shows <paramref name="sprite"/> on both halves at <paramref name="position"/> (world) and opens them.</summary>
    public void SetData(Sprite? sprite, Vector3 position)
    {
        openDuration = 0.15f;
        mergeDuration = 0.04f;
        openEndValue = 240f;
        if (IsAlive(LeftImg)) LeftImg!.Sprite = sprite;
        if (IsAlive(RightImg)) RightImg!.Sprite = sprite;
        if (IsAlive(Root)) Root!.Position = position;
        DoMove();
    }

    public void DoMove()
    {
        if (IsAlive(LeftImg)) LeftImg!.Transform.LocalMoveXTo(-openEndValue, openDuration);
        if (IsAlive(RightImg)) RightImg!.Transform.LocalMoveXTo(openEndValue, openDuration);
    }

    protected override void Update()
    {
        if (_closing || !IsAlive(LeftImg) || LeftImg!.Transform.LocalPosition.X > -openEndValue + 0.001f) return;
        _closing = true;
        LeftImg.Transform.LocalMoveXTo(CloseX, mergeDuration);
        if (IsAlive(RightImg)) RightImg!.Transform.LocalMoveXTo(CloseX, mergeDuration);
        Flash();
        Timers.Once(0.1f, PlayBtnSound);
        Timers.Once(0.2f, DestroyItem);
    }

    public void PlayBtnSound()
    {
        var audio = AudioControl.GetInstance();
        if (audio != null) audio.PlaySoundEff(audio.MergeSuccess);
    }

    public void DestroyItem() => Destroy(EngineObject);

    void Flash()
    {
        if (!IsAlive(FlashImg)) return;
        var flash = FlashImg!;
        flash.EngineObject.SetActive(true);
        flash.Color = flash.Color.WithAlpha(0f);
        flash.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        flash.Transform.ScaleTo(1.3f, 0.18f).SetEase(Ease.OutQuad);
        Tweens.Sequence()
            .Append(flash.FadeTo(0.95f, mergeDuration))
            .Append(flash.FadeTo(0f, 0.14f));
    }
}
