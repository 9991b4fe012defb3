using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The opponent of the current level: plays its stroke for the side of the next ball.</summary>
public class TestCtrlAI : Behaviour
{
    public const string RightAttackState = "role003_zuogongji";
    public const string MiddleAttackState = "role002_gongji";
    public const string LeftAttackState = "role003_yougongji";

    public Animator? am;

    protected override void Start() => am = FindAnimator();

    /// <summary>The stroke for <paramref name="ass"/>, its sound on the song's beat at <paramref name="beat"/> when given.</summary>
    public void PlayAttack(AttackStyle ass, float? beat = null)
    {
        // A stroke can come before this component's first frame; the animator is looked up then.
        if (!IsAlive(am)) am = FindAnimator();
        string? state = ass switch
        {
            AttackStyle.RightStyle => RightAttackState,
            AttackStyle.MiddleStyle => MiddleAttackState,
            AttackStyle.LeftStyle => LeftAttackState,
            _ => null,
        };
        if (state != null && IsAlive(am)) am!.Play(state);
        var audio = AudioControl.GetInstance();
        if (audio == null) return;
        if (beat is { } at) audio.PlayOnBeat(audio.BallEffect, at);
        else audio.PlaySoundEff(audio.BallEffect);
    }

    Animator? FindAnimator() => GetComponent<Animator>() ?? EngineObject.GetComponentInChildren<Animator>();
}
