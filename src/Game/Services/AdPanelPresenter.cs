using Engine;

namespace Game;

/// <summary>Puts the advertisement service's rewarded video on screen as an <see cref="AdPanel"/>.</summary>
public sealed class AdPanelPresenter : IAdPresenter
{
    readonly float _seconds;

    public AdPanelPresenter(float seconds) => _seconds = seconds;

    /// <summary>The panel on screen now, if any.</summary>
    public AdPanel? Current { get; private set; }

    public void Present(string unitId, Action<bool> finished) => Current = AdPanel.Show(unitId, _seconds, finished);
}
