using AssetBundleFramework;
using Engine;

namespace Foundation;

/// <summary>Developer check of bundle loading: places a clone of a test template in the scene.</summary>
public class TestLoad : Behaviour
{
    public const string TemplatePath = "AssetLib/Cube555/Cube555.prefab";

    protected override void Start()
    {
        var template = SimpleLoader.Load<EngineObject>(TemplatePath);
        if (template == null)
        {
            Log.Warning("TestLoad: " + TemplatePath + " not found");
            return;
        }
        EngineEntity.Instantiate(template);
    }
}
