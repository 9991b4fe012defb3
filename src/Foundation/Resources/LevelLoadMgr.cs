using Engine;

namespace Foundation;

/// <summary>Scene loading by name.</summary>
public static class LevelLoadMgr
{
    /// <summary>Progress of a scene load; our scenes load at the end of the frame, so it is done at once.</summary>
    public sealed class LoadProgress
    {
        public bool isDone = true;
        public float progress = 1f;
    }

    public static void LoadLevelSync(string scene) => SceneManager.LoadScene(scene);

    public static LoadProgress LoadLevelAsync(string scene)
    {
        SceneManager.LoadScene(scene);
        return new LoadProgress();
    }
}
