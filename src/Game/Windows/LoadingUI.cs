using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The loading screen: a ball bouncing on a bat while the game gets ready, and a progress bar.</summary>
public sealed class LoadingUI : Behaviour
{
    public const string TemplateName = "LoadingUI";

    public RectTransform? Ball;
    public Image? Progress;
    public float BounceHeight = 150f;

    float _baseY;
    float _time;
    float _shown;

    /// <summary>0..1; the bar never runs backwards.</summary>
    public void SetProgress(float amount)
    {
        _shown = MathF.Max(_shown, Math.Clamp(amount, 0f, 1f));
        if (IsAlive(Progress)) Progress!.FillAmount = _shown;
    }

    protected override void Start()
    {
        if (IsAlive(Ball)) _baseY = Ball!.AnchoredPosition.Y;
    }

    protected override void Update()
    {
        // Real time: the loading screen also shows while nothing else runs.
        _time += Time.unscaledDeltaTime;
        if (IsAlive(Ball))
        {
            float phase = _time * 2.2f % 1f;
            float height = 4f * phase * (1f - phase);
            Ball!.AnchoredPosition = new Vector2(Ball.AnchoredPosition.X, _baseY + height * BounceHeight);
        }
        // Without a real amount the bar creeps towards full, so the screen never looks stuck.
        if (IsAlive(Progress) && _shown < 0.9f) SetProgress(_shown + Time.unscaledDeltaTime * 0.6f * (0.95f - _shown));
    }
}
