using Engine;

namespace QZ;

public static class EngineObjectExtensions
{
    /// <summary>True for a reference to an object the engine has destroyed; false for null and live objects.</summary>
    public static bool IsDestroyed(this EngineEntity? obj) => obj is not null && !EngineEntity.IsAlive(obj);
}
