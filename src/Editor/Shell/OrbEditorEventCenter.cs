using Engine;

namespace Orb;

/// <summary>The editor's small hub: the config list's selection event and the parent of pop-ups.</summary>
public class OrbEditorEventCenter : Behaviour
{
    /// <summary>Raised with the record of the config-list entry that was clicked.</summary>
    public static readonly Callback<BaseConfigData> GameCDSelectCD = new();

    public static OrbEditorEventCenter? Instance;

    /// <summary>Where pop-ups are placed (template).</summary>
    public Transform? freePivot;

    static OrbEditorEventCenter()
    {
        EngineLoop.WorldReset += () =>
        {
            GameCDSelectCD.Clear();
            Instance = null;
        };
    }

    protected override void Awake() => Instance = this;
}
