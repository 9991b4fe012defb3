using Engine;
using Engine.UI;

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

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        RefreshUI();
        ShowDifficulties();
    }

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    /// <summary>
    /// A level group with a single row has no difficult level: its Easy/Hard choice is hidden, so the card offers
    /// nothing it cannot play. A group with a second row shows the choice.
    /// </summary>
    public void ShowDifficulties()
    {
        var rows = LevelDataManagerCsv.instance.GetLevelDataList().Values;
        foreach (var item in EngineObject.GetComponentsInChildren<LevelItem>(includeInactive: true))
        {
            if (!IsAlive(item.DifficultyTog)) continue;
            bool hasHard = rows.Count(r => r.OrderId == item.Level) >= 2;
            var choice = item.DifficultyTog!.Transform.Parent;
            if (choice != null) choice.EngineObject.SetActive(hasHard);
            if (!hasHard && IsAlive(item.EasyTog)) item.EasyTog!.IsOn = true;
        }
    }

    public void RefreshUI()
    {
        int maxLevel = PingpongGamePlayerInfo.Instance.MaxLevel;
        for (int i = 0; i < LevelMask.Length; i++)
            if (IsAlive(LevelMask[i])) LevelMask[i].SetActive(i + 1 > maxLevel);
    }
}
