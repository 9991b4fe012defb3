using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// The one-shot pattern: a handler on the hub's next frame that first takes itself off, then acts once, and only
/// while its affect is still attached.
/// </summary>
internal sealed class OnNextFrame
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _runCall;

    Updater? _hub;
    AffectBase? _owner;
    Action? _act;

    public void Start(AffectBase owner, Action act)
    {
        _owner = owner;
        _act = act;
        _hub = Updater.Instance;
        _hub.onUpdate += _runCall ??= Run;
    }

    public void Cancel()
    {
        if (EngineEntity.IsAlive(_hub)) _hub!.onUpdate -= _runCall;
        _hub = null;
    }

    void Run(float dt)
    {
        Cancel();
        if (_owner is { IsAttached: true }) _act?.Invoke();
    }
}
