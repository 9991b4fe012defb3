/*
 * Draws three buttons and a text field on each GUI pass; the field's text feeds LoadPrefab, which
 * the middle button calls, while the others load a scene or log a text file.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace AssetBundleFramework;

/// <summary>Developer screen for bundle loading: load a scene, a template by name, or a test text.</summary>
public class AssetbundleLoadTest : Behaviour
{
    public const string TestTextFile = "StaticData/GameData/LocalConfig.xml";

    public string _assetbundlePath = "";

    public string _prefabName = "ResourcesView/GameResourcesView";

    protected override void OnGUI()
    {
        float w = Screen.Width, h = Screen.Height;
        if (GUI.Button(new Rect(w / 2, h / 2 - 200, 200, 200), "LoadScene")) SceneManager.LoadScene("scene1");
        if (GUI.Button(new Rect(w / 2, h / 2, 200, 200), "LoadPrefab")) LoadPrefab();
        if (GUI.Button(new Rect(w / 2, h / 2 + 200, 200, 200), "LoadTxt")) Log.Info("txt is " + SimpleLoader.LoadText(TestTextFile));
        // Drawn after the buttons, so an edit made here reaches LoadPrefab on a later pass.
        _prefabName = GUI.TextField(new Rect(w - 200, 10, 200, 40), _prefabName);
    }

    public void LoadPrefab()
    {
        if (string.IsNullOrEmpty(_prefabName)) return;
        Log.Info("prefabName  is " + "AssetsBundle/" + _prefabName);
        // The default name gives "AssetsBundle/ResourcesView/GameResourcesView", with the
        // extension passed separately.
        SimpleLoader.InstantiateGameObject("AssetsBundle/" + _prefabName, ".prefab");
    }
}
