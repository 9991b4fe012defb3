using System.Collections;
using System.Numerics;
using Engine;
using Foundation;

namespace QZ;

/// <summary>
/// Pool of copies of one template. Idle copies wait inactive under the pool object and are handed out newest
/// first; borrow callbacks are served in the order they came once the template is there.
/// </summary>
public class qzPool : Behaviour
{
    public List<Action<EngineObject>?> borrows = new();

    /// <summary>Whether a returned copy goes back under the pool object.</summary>
    public bool SetParent = true;

    public List<EngineObject> queue = new();

    /// <summary>The template: an inactive copy kept under the pool object.</summary>
    public EngineObject? demo;

    Routine? _waitForDemo;

    public void Borrow(Action<EngineObject>? callback)
    {
        borrows.Add(callback);
        ServeBorrows();
    }

    void ServeBorrows()
    {
        while (borrows.Count > 0)
        {
            if (!IsAlive(demo))
            {
                if (_waitForDemo == null || _waitForDemo.IsDone) _waitForDemo = StartRoutine(WaitForDemo());
                return;
            }
            // Taken off before the call, so a borrow from inside the callback is served at once by its own pass.
            var callback = borrows[0];
            borrows.RemoveAt(0);
            callback?.Invoke(Borrow());
        }
    }

    IEnumerator WaitForDemo()
    {
        while (!IsAlive(demo)) yield return null;
        _waitForDemo = null;
        ServeBorrows();
    }

    public EngineObject Borrow()
    {
        EngineObject? item = null;
        while (queue.Count > 0 && item == null)
        {
            var last = queue[^1];
            queue.RemoveAt(queue.Count - 1);
            // A copy destroyed by someone else while idle is dropped, not handed out.
            if (IsAlive(last)) item = last;
        }
        item ??= Create();
        item.SetActive(true);
        return item;
    }

    public T? Borrow<T>() where T : Component => Borrow().GetComponent<T>();

    public EngineObject Create()
    {
        var copy = Instantiate(demo!, Transform, worldPositionStays: false);
        if (!copy.TryGetComponent<qzPoolGo>(out var back)) back = copy.AddComponent<qzPoolGo>();
        back.pool = this;
        return copy;
    }

    public void ReturnGo(EngineObject item)
    {
        if (ReferenceLists.Contains(queue, item)) return;
        if (SetParent) item.Transform.SetParent(Transform, worldPositionStays: false);
        item.Transform.LocalScale = Vector3.One;
        queue.Add(item);
        item.SetActive(false);
    }
}
