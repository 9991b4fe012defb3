using Engine;

namespace QZ;

/// <summary>The back-reference a pooled copy carries to return itself.</summary>
public class qzPoolGo : Component
{
    public qzPool? pool;

    /// <summary>Back to the pool; a copy whose pool has gone is destroyed.</summary>
    public void ReturnGo()
    {
        if (IsAlive(pool)) pool!.ReturnGo(EngineObject);
        else Destroy(EngineObject);
    }
}
