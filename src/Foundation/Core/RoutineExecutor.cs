using System.Collections;
using Engine;

namespace Foundation;

/// <summary>Runs routines for plain objects on a scene component (its StartRoutine and StopRoutine serve the interface).</summary>
public class RoutineExecutor : SingletonBehaviour<RoutineExecutor>, IRoutineExecutor
{
    public IRoutineExecutor? executor;

    protected override void Awake()
    {
        executor = this;
        StartRoutine(delay());
    }

    static IEnumerator delay()
    {
        yield return null;
    }
}
