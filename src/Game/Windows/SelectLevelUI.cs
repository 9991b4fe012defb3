using Engine;

namespace Game;

/// <summary>
/// The level selection: one card per level group, each with a lock mask. Levels above the highest unlocked
/// one ("Player.MaxLevel") keep their mask, which dims the card and takes its taps.
/// </summary>
public class SelectLevelUI : Behaviour
{
    static SelectLevelUI? instance;

    /// <summary>One mask per level button, in level order.</summary>
    public EngineObject[] LevelMask = Array.Empty<EngineObject>();

    bool _duplicate;

    /// <summary>The living level selection, or null.</summary>
    public static SelectLevelUI? Instance => IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            _duplicate = true;
            DestroyImmediate(EngineObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (!_duplicate) RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void RefreshUI()
    {
        int maxLevel = PingpongGamePlayerInfo.Instance.MaxLevel;
        for (int i = 0; i < LevelMask.Length; i++)
            if (IsAlive(LevelMask[i])) LevelMask[i].SetActive(i + 1 > maxLevel);
    }
}
