using Foundation;

namespace Orb;

/// <summary>The editor's scene singleton; it holds nothing and places nothing.</summary>
public class SceneEditorMgr : SingletonBehaviour<SceneEditorMgr>
{
    public void CreateUnit(UnitConfigData? config, Action<Unit>? callback)
    {
    }
}
