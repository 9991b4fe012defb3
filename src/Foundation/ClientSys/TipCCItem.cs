using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Foundation;

/// <summary>
/// One floating tip: grows from half size while it rises, stays a moment, then fades out and hides itself.
/// Showing it again completes the running sequence first, so the tip restarts cleanly from its new position.
/// </summary>
public class TipCCItem : Behaviour
{
    /// <summary>Scale at which a tip starts.</summary>
    public Vector3 iniScal = new(0.5f, 0.5f, 1f);

    /// <summary>How far a tip rises, in local units.</summary>
    public Vector3 UpDic = new(0, 30, 0);

    /// <summary>Seconds of the grow-and-rise phase.</summary>
    public float time1 = 0.7f;

    /// <summary>Seconds the tip stays after it.</summary>
    public float time2 = 1f;

    /// <summary>Seconds of the fade-out.</summary>
    public float time3 = 0.5f;

    /// <summary>Local start position of the current tip.</summary>
    public Vector3 iniPos = Vector3.Zero;

    /// <summary>The text that shows the message.</summary>
    public Text? content;

    /// <summary>When the current text was set.</summary>
    public DateTime time;

    // Run-time state of the current tip: never cloned with the model tip.
    public Tween? show { get; private set; }
    public Tween? show2 { get; private set; }
    public Tween? hide { get; private set; }
    public Sequence? seq { get; private set; }

    /// <summary>Shows <paramref name="text"/> starting at the local position <paramref name="pos"/>.</summary>
    public void SetMsg(Vector3 pos, string text)
    {
        // The end callback of the old sequence hides the tip; the new sequence shows it again at once.
        seq?.Complete();
        iniPos = pos;
        time = DateTime.Now;
        if (IsAlive(content)) content!.Content = text;
        CheckOverdue();
    }

    /// <summary>Starts the tip's sequence: grow and rise together, stay, fade out.</summary>
    public void CheckOverdue()
    {
        EngineObject.SetActive(true);
        var group = GetComponent<CanvasGroup>() ?? EngineObject.AddComponent<CanvasGroup>();

        Transform.LocalScale = iniScal;
        show = Transform.ScaleTo(Vector3.One, time1);

        Transform.LocalPosition = iniPos;
        show2 = Transform.LocalMoveTo(iniPos + UpDic, time1);

        group.Alpha = 1f;
        hide = group.FadeTo(0f, time3).OnComplete(StartHide);

        seq = Tweens.Sequence();
        seq.Append(show);
        seq.Insert(0, show2);
        seq.AppendInterval(time2);
        seq.Append(hide);
    }

    /// <summary>Hides the tip; it stays in its window for the next tip with the same text.</summary>
    public void StartHide() => EngineObject.SetActive(false);
}
