using Engine;

namespace Game;

/// <summary>
/// One live instance per screen or board: the first to wake holds the slot, a second copy removes its own object at
/// once (before anything sees it) and must then do nothing more.
/// </summary>
public static class LiveInstance
{
    /// <summary>
    /// Takes the slot for <paramref name="self"/> from its Awake. False when another live instance holds it: then
    /// <paramref name="self"/>'s object is already gone.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        if (EngineEntity.IsAlive(slot) && !ReferenceEquals(slot, self))
        {
            EngineEntity.DestroyImmediate(self.EngineObject);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Frees the slot from OnDestroy, when <paramref name="self"/> is the one holding it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Behaviour
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}
