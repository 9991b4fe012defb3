using Engine;

namespace Foundation;

/// <summary>Starts a resource version check when its object is created.</summary>
public class Boot : Behaviour
{
    protected override void Awake() => new VersionMgr().StartCheckVersion();
}
