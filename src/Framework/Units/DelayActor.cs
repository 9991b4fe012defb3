using System.Numerics;
using Engine;
using Foundation;

namespace Orb;

/// <summary>A short-lived effect (a muzzle flash, a blink flash) that returns itself after <see cref="lifeTime"/> seconds.</summary>
public class DelayActor : ActorBase
{
    // One delegate to subscribe and to leave with: a fresh one to leave with allocates and compares slowly.
    Updater.ON_UPDATE? _fiexedUpdateCall;

    public float lifeTime = 1f;
    [NotKept] public float enableTime;
    [NotKept] public Vector3 localPos;

    Updater? _hub;

    public void Initial(Transform? pivot, Vector3 pos, bool isWorldPos)
    {
        enableTime = Time.time;
        if (pivot != null) Transform.SetParent(pivot, true);
        localPos = pos;
        if (isWorldPos) Transform.Position = pos;
        else Transform.LocalPosition = pos;
        if (_hub != null) return;
        _hub = Updater.Instance;
        _hub.onFixedUpdate += _fiexedUpdateCall ??= FiexedUpdate;
    }

    public void FiexedUpdate(float dt)
    {
        if (Time.time - enableTime > lifeTime) ReturnGo();
    }

    public override void ReturnGo()
    {
        base.ReturnGo();
        if (IsAlive(_hub)) _hub!.onFixedUpdate -= _fiexedUpdateCall;
        _hub = null;
    }
}
