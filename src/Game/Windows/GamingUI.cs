using System.Globalization;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The in-game screen: the opponent's stamina bar, the tip before the first tap, the damage pop-ups and the pause
/// panel with continue, return, restart and settings. Made at the first level start and kept.
/// </summary>
public class GamingUI : Behaviour
{
    public const string TemplateName = "UIGaming";
    public const string DecHpTemplate = "DecHpEffectUI";

    static GamingUI? instance;

    /// <summary>The opponent's stamina bar (filled from the left).</summary>
    public Image? HpImg;

    /// <summary>Stamina as current/total.</summary>
    public Text? HpText;

    public int totalHp;
    public int curHp;

    public Button? PauseBtn, ContinueBtn, ReturnBtn, RestartBtn, SettingBtn;

    /// <summary>The pause panel.</summary>
    public Transform? Trans;

    /// <summary>The tip shown while the level waits for its first tap.</summary>
    public Text? TipsText;

    /// <summary>Where the damage pop-ups appear (under the stamina bar).</summary>
    public Transform? DecHpRoot;

    /// <summary>The pause panel's card, put away while the settings window stands in its place.</summary>
    public EngineObject? PauseCard;

    bool _duplicate;
    EngineObject? _settings;

    /// <summary>The living in-game screen, or null.</summary>
    public static GamingUI? Instance => IsAlive(instance) ? instance : null;

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        PauseBtn?.OnClick.AddListener(OnPause);
        ContinueBtn?.OnClick.AddListener(OnContinue);
        ReturnBtn?.OnClick.AddListener(OnReturn);
        RestartBtn?.OnClick.AddListener(OnRestart);
        SettingBtn?.OnClick.AddListener(OnSetting);
    }

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    // Two white cards on top of each other read as one smudged window: the pause card steps aside for settings.
    protected override void Update()
    {
        if (!IsAlive(PauseCard)) return;
        bool shown = !IsAlive(_settings);
        if (PauseCard!.ActiveSelf != shown) PauseCard.SetActive(shown);
    }

    /// <summary>A full stamina bar of <paramref name="hp"/>.</summary>
    public void SetData(int hp)
    {
        totalHp = curHp = hp;
        if (IsAlive(HpImg)) HpImg!.FillAmount = 1f;
        ShowHp();
    }

    /// <summary>
    /// Takes <paramref name="dHp"/> off the stamina (the hit that uses it up may leave it below 0; any later hit
    /// sets 0) and shows the damage.
    /// </summary>
    public void DecHp(int dHp)
    {
        curHp = curHp > 0 ? curHp - dHp : 0;
        if (IsAlive(HpImg)) HpImg!.FillAmount = FillAmount;
        ShowHp();
        OrbRunner.LoadPrefab(DecHpTemplate, template =>
        {
            if (template == null) return;
            var parent = IsAlive(DecHpRoot) ? DecHpRoot : Transform;
            var effect = Instantiate(template, parent);
            effect.GetComponent<DecHpEffectUI>()?.SetDecText(dHp);
            Destroy(effect, 1f);
        });
    }

    /// <summary>The bar's fill: what is left of the stamina, 0 to 1.</summary>
    public float FillAmount => totalHp > 0 ? Math.Clamp((float)curHp / totalHp, 0f, 1f) : 0f;

    void ShowHp()
    {
        if (IsAlive(HpText))
            HpText!.Content = curHp.ToString(CultureInfo.InvariantCulture) + "/" + totalHp.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowTipsText()
    {
        if (IsAlive(TipsText)) TipsText!.EngineObject.SetActive(true);
    }

    public void HideTipsText()
    {
        if (IsAlive(TipsText)) TipsText!.EngineObject.SetActive(false);
    }

    /// <summary>Whether the pause panel is shown.</summary>
    public bool IsPaused => IsAlive(Trans) && Trans!.EngineObject.ActiveSelf;

    public void OnPause()
    {
        UiSound.Click();
        Time.timeScale = 0;
        SetPausePanel(true);
        Audio()?.PauseBG();
    }

    public void OnContinue()
    {
        UiSound.Click();
        Time.timeScale = 1;
        SetPausePanel(false);
        Audio()?.UnPauseBG();
    }

    /// <summary>Leaves the level: back to the menu, nothing of the rally left running.</summary>
    public void OnReturn()
    {
        UiSound.Click();
        Audio()?.StopBG();
        Time.timeScale = 1;
        MainUI.Instance?.ShowUI();
        Main.Instance.LeaveLevel();
        SetPausePanel(false);
    }

    /// <summary>Plays the same level again from its start.</summary>
    public void OnRestart()
    {
        UiSound.Click();
        Audio()?.StopBG();
        Time.timeScale = 1;
        Main.Instance.RestartLevel();
        SetPausePanel(false);
    }

    public void OnSetting()
    {
        UiSound.Click();
        OrbRunner.LoadPrefab(SettingUI.TemplateName, template =>
        {
            if (template != null) _settings = Instantiate(template);
        });
    }

    void SetPausePanel(bool shown)
    {
        if (IsAlive(Trans)) Trans!.EngineObject.SetActive(shown);
    }

    static AudioControl? Audio()
    {
        var audio = AudioControl.GetInstance();
        return IsAlive(audio) ? audio : null;
    }
}
