using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Holds one bat model per racket level as its direct children, each named with three letters and the level
/// ("Bat12"), and shows the one of a given level. One live holder: a second one removes its own object at once.
/// </summary>
public sealed class BallBatModelCtrl : Behaviour
{
    static BallBatModelCtrl? instance;

    public static BallBatModelCtrl? Instance => IsAlive(instance) ? instance : null;

    public static BallBatModelCtrl? GetInstance() => Instance;

    protected override void Awake() => LiveInstance.Claim(ref instance, this);

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    /// <summary>Shows the child whose name, past its first three characters, reads as <paramref name="level"/>; hides the others.</summary>
    public void ChangeModelByLevel(int level)
    {
        foreach (var child in Transform.Children)
        {
            var name = child.EngineObject.Name;
            bool match = name.Length > 3
                && int.TryParse(name.AsSpan(3), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                && n == level;
            child.EngineObject.SetActive(match);
        }
    }
}
