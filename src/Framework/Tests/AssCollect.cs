/*
 * Keeps a typed list of one unit's affects in step by listening to that unit's add and delete
 * events. The constructor only subscribes, so affects already on the unit enter the list through
 * InitialICanFireAffect. Later changes arrive in OnAdded and OnDeleted, which update the list
 * before raising the collection's own events, until ReleaseCollect ends the link.
 */
namespace Orb;

/// <summary>A live collection of one unit's affects of one class (and, when asked, its joint descendants').</summary>
public class AssCollect<T> where T : class
{
    public event Action<T>? AddAffect;
    public event Action<T>? DeleteAffect;
    public List<T> items = new();
    public Type? affType;
    public bool checkDescendant;
    public List<AffectBase> tmpTask = new();
    public Unit? target;
    public string? affectType;

    public AssCollect(Unit unit, string affectClassName, bool checkDescendant)
    {
        target = unit;
        this.checkDescendant = checkDescendant;
        affType = AffectManager.FindAffectClass(affectClassName);
        if (checkDescendant)
        {
            unit.AddAffectEventInDescendant += OnAdded;
            unit.DeleteAffectEventInDescendant += OnDeleted;
        }
        else
        {
            unit.addAffectEvent += OnAdded;
            unit.delAffectEvent += OnDeleted;
        }
    }

    /// <summary>
    /// Clears first, so a second call rebuilds the list instead of doubling it; AddAffect is not
    /// raised for what it finds.
    /// </summary>
    public void InitialICanFireAffect()
    {
        items.Clear();
        tmpTask.Clear();
        if (target == null || affType == null) return;
        target.GetAffet(affType, tmpTask, checkDescendant);
        foreach (var a in tmpTask)
            if (a is T t) items.Add(t);
    }

    void OnAdded(AffectBase affect)
    {
        if (affType == null || !affType.IsInstanceOfType(affect) || affect is not T t) return;
        items.Add(t);
        AddAffect?.Invoke(t);
    }

    void OnDeleted(AffectBase affect)
    {
        // Remove gives false for an affect that is not listed, so DeleteAffect is raised only for
        // listed ones.
        if (affect is not T t || !items.Remove(t)) return;
        DeleteAffect?.Invoke(t);
    }

    public void ReleaseCollect()
    {
        items.Clear();
        tmpTask.Clear();
        if (target != null)
        {
            // Both pairs are dropped, whichever one the constructor chose.
            target.AddAffectEventInDescendant -= OnAdded;
            target.DeleteAffectEventInDescendant -= OnDeleted;
            target.addAffectEvent -= OnAdded;
            target.delAffectEvent -= OnDeleted;
        }
        target = null;
    }
}
