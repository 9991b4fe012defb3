/*
 * Lets a caller start routines and stop them by handle.
 */
using System.Collections;
using Engine;

namespace Foundation;

public interface IRoutineExecutor
{
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine handle);
}
