using Engine.Physics;

namespace Engine;

/// <summary>
/// How a change of placement spreads: down to the transforms that need it (clean ones, the physics' watched ones,
/// those with a placement hook), and into the queue of moved transforms the physics catches up with.
/// </summary>
public partial class Transform
{
    readonly bool _placementHook;
    bool _watched;
    // Transforms in this subtree (itself included) that a change must reach even when they are dirty already:
    // the watched ones and those with a placement hook.
    int _interested;
    // Some child may be clean: one refreshed since this transform's last change, or children taken over.
    bool _cleanChild;

    // ---- the physics colliders and bodies that follow this placement, in component order ----

    List<IPoseWatcher>? _poseWatchers;

    internal List<IPoseWatcher>? PoseWatchers => _poseWatchers;

    /// <summary>The watched and hooked transforms in this subtree, itself included.</summary>
    internal int Interested => _interested;

    int OwnInterest => _watched || _placementHook ? 1 : 0;

    internal void AddPoseWatcher(IPoseWatcher watcher)
    {
        var list = _poseWatchers ??= new List<IPoseWatcher>(1);
        long serial = ((Component)watcher).Serial;
        int at = list.Count;
        while (at > 0 && ((Component)list[at - 1]).Serial > serial) at--;
        list.Insert(at, watcher);
        if (_watched) return;
        _watched = true;
        if (!_placementHook) AddInterest(1);
    }

    internal void RemovePoseWatcher(IPoseWatcher watcher)
    {
        if (_poseWatchers == null || !_poseWatchers.Remove(watcher)) return;
        if (_poseWatchers.Count > 0) return;
        _watched = false;
        if (!_placementHook) AddInterest(-1);
    }

    void AddInterest(int delta)
    {
        if (delta == 0) return;
        for (var t = this; t != null; t = t._parent) t._interested += delta;
    }

    bool _poseQueued;

    /// <summary>Watched transforms whose placement changed since the physics last caught up, each listed once.</summary>
    internal static readonly List<Transform> PoseChanges = new();

    /// <summary>Hands over the changed transforms and forgets them, ready for the next changes.</summary>
    internal static void TakePoseChanges(List<Transform> into)
    {
        foreach (var t in PoseChanges) t._poseQueued = false;
        into.AddRange(PoseChanges);
        PoseChanges.Clear();
    }

    protected void Changed()
    {
        _dirty = true;
        _version++;
        if (_watched && !_poseQueued)
        {
            _poseQueued = true;
            PoseChanges.Add(this);
        }
        // A dirty child has a dirty subtree already (a refresh cleans ancestors first), so only clean children and
        // listeners need telling; once told, all children are dirty.
        if (_cleanChild || _interested > OwnInterest)
        {
            _cleanChild = false;
            foreach (var c in _children)
                if (!c._dirty || c._interested > 0) c.Changed();
        }
        if (_placementHook) OnPlacementChanged();
    }

    /// <summary>Hook for subclasses (rect transforms) whose layout depends on placement.</summary>
    protected virtual void OnPlacementChanged()
    {
    }
}
