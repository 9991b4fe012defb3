/*
 * Runs the damage number as a chain of timers: Start swells the text, Settle shrinks and lowers
 * it, and Remove destroys the whole object about 0.3 seconds after Start.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The damage pop-up under the stamina bar: "- N" swells, settles and sinks away.</summary>
public class DecHpEffectUI : Behaviour
{
    public Text? DecText;

    public void SetDecText(int num)
    {
        if (IsAlive(DecText)) DecText!.Content = "- " + num.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (!IsAlive(DecText)) return;
        DecText!.Transform.ScaleTo(new Vector3(1.5f, 1.5f, 1), 0.1f);
        Timers.Once(0.1f, Settle);
    }

    void Settle()
    {
        // The timer can fire after the pop-up is gone, so both objects are checked before new
        // tweens touch them.
        if (!IsAlive(this) || !IsAlive(DecText)) return;
        var t = DecText!.Transform;
        t.ScaleTo(new Vector3(1, 1, 1), 0.1f);
        t.LocalMoveYTo(t.LocalPosition.Y - 40, 0.2f);
        Timers.Once(0.2f, Remove);
    }

    void Remove()
    {
        if (IsAlive(this)) Destroy(EngineObject);
    }
}
