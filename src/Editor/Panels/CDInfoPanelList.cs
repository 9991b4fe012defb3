/*
 * Listens for the config list's selection event only while enabled and answers each selection by
 * replacing the shown panel with a fresh copy. Edits in that panel travel back through ChangeEnd
 * to whatever callback is set at that moment.
 */
using Engine;

namespace Orb.UI;

/// <summary>The inspector host: one expanded panel for whichever record the config list selects, made anew each time.</summary>
public class CDInfoPanelList : Behaviour
{
    public EngineObject? cdPanelPivot;
    [NotKept] public CDInfoPanel? cdPanel;
    [NotKept] public BaseConfigData? _cd;
    [NotKept] public Action? ChangeEndAction;

    public BaseConfigData? cd => _cd;

    protected override void OnEnable() => OrbEditorEventCenter.GameCDSelectCD.Add(SetCD);

    protected override void OnDisable() => OrbEditorEventCenter.GameCDSelectCD.Remove(SetCD);

    public void SetCD(BaseConfigData? record)
    {
        _cd = record;
        Refresh();
        // Cleared after each selection, so a callback set for the previous record does not fire
        // for the new one; a caller must assign its own after this call.
        ChangeEndAction = null;
    }

    public void Refresh()
    {
        if (cdPanel != null && IsAlive(cdPanel))
        {
            cdPanel.EngineObject.SetActive(false);
            Destroy(cdPanel.EngineObject);
            cdPanel.Transform.SetParent(null, false);
        }
        cdPanel = CDInfoPanel.LoadCDInfoPanel();
        if (cdPanel == null) return;
        var t = cdPanel.Transform;
        t.SetParent(cdPanelPivot?.Transform, worldPositionStays: false);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalScale = System.Numerics.Vector3.One;
        cdPanel.SetCD(_cd, true, ChangeEnd);
    }

    public void ChangeEnd() => ChangeEndAction?.Invoke();
}
