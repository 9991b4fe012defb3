using Engine;

namespace Foundation;

/// <summary>
/// Per-frame hub: plain objects subscribe here for per-frame, after-frame and physics-step calls without
/// being components themselves. Subscribe through <c>Updater.Instance</c>.
/// </summary>
/// <remarks>
/// Each subscriber is called on its own, in subscription order, over the list as it stood when the raise began:
/// one that throws is logged and the rest still run; one added during a raise waits for the next.
/// </remarks>
public class Updater : SingletonBehaviour<Updater>
{
    public delegate void ON_UPDATE(float deltaTime);

    public ON_UPDATE? onUpdate;
    public ON_UPDATE? onLateUpdate;
    public ON_UPDATE? onFixedUpdate;

    /// <summary>Declared for subscribers; never raised.</summary>
    public ON_UPDATE? onGUI;

    readonly Subscribers _update = new("onUpdate");
    readonly Subscribers _lateUpdate = new("onLateUpdate");
    readonly Subscribers _fixedUpdate = new("onFixedUpdate");

    protected override void Update() => _update.Raise(onUpdate, Time.deltaTime);

    protected override void LateUpdate() => _lateUpdate.Raise(onLateUpdate, Time.deltaTime);

    // Inside a fixed step the frame delta is the step length.
    protected override void FixedUpdate() => _fixedUpdate.Raise(onFixedUpdate, Time.deltaTime);

    /// <summary>
    /// Raises one callback field. Delegates never change in place, so walking the field's invocation list as read
    /// at the start is the snapshot; the walk copies nothing, so a raise allocates nothing even after the field
    /// changed (with hundreds of subscribers a copied list was kilobytes each time a unit came or went).
    /// </summary>
    sealed class Subscribers(string field)
    {
        public void Raise(ON_UPDATE? current, float deltaTime)
        {
            if (current == null) return;
            foreach (var call in Delegate.EnumerateInvocationList(current))
            {
                try
                {
                    call(deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Updater." + field + " subscriber " + (call.Method.DeclaringType?.Name ?? "?") + "." + call.Method.Name);
                }
            }
        }
    }
}
