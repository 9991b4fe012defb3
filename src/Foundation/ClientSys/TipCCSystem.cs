using System.Numerics;
using Engine;

namespace Foundation;

/// <summary>
/// The floating-tip service, a client system. Every new instance becomes the current one; its tip window is made on
/// the first tip, under the UI root's tip layer (or an overlay of its own where no UI root exists).
/// </summary>
public class TipCCSystem : ISystem
{
    /// <summary>The tip system made last.</summary>
    public static TipCCSystem? Instance { get; private set; }

    /// <summary>The tip window; empty until the first tip (and again once a scene load has taken it).</summary>
    public TipCCWindow? ui;

    public TipCCSystem() => Instance = this;

    public void Start()
    {
    }

    public void Destroy()
    {
        if (EngineEntity.IsAlive(ui)) EngineEntity.Destroy(ui!.EngineObject);
    }

    public void Refresh()
    {
    }

    /// <summary>Shows <paramref name="text"/> as a tip starting at the local position <paramref name="pos"/> of the tip layer.</summary>
    public void AddMsg(Vector3 pos, string text)
    {
        LoadUI();
        if (!EngineEntity.IsAlive(ui)) return;
        ui!.AddMsg(pos, text);
    }

    public void LoadUI()
    {
        if (!EngineEntity.IsAlive(ui)) ui = TipCCWindow.LoadWindow();
    }

    public void ShowUI()
    {
        if (EngineEntity.IsAlive(ui)) ui!.ShowActive();
    }

    public void HideUI()
    {
        if (EngineEntity.IsAlive(ui)) ui!.HideActive();
    }
}
