using Engine;

namespace Foundation;

/// <summary>
/// Per-frame hub: plain objects subscribe here for per-frame, after-frame and physics-step calls without
/// being components themselves. Subscribe through <c>Updater.Instance</c>.
/// </summary>
public class Updater : SingletonBehaviour<Updater>
{
    public delegate void ON_UPDATE(float deltaTime);

    public ON_UPDATE? onUpdate;
    public ON_UPDATE? onLateUpdate;
    public ON_UPDATE? onFixedUpdate;

    /// <summary>Declared for subscribers; never raised.</summary>
    public ON_UPDATE? onGUI;

    protected override void Update() => onUpdate?.Invoke(Time.deltaTime);

    protected override void LateUpdate() => onLateUpdate?.Invoke(Time.deltaTime);

    // Inside a fixed step the frame delta is the step length.
    protected override void FixedUpdate() => onFixedUpdate?.Invoke(Time.deltaTime);
}
