using Engine;
using Engine.UI;
using Foundation;
using Orb.UI;

namespace Orb;

/// <summary>
/// The editor's root panel: shows or hides the config list, the scene list, the scene manager and the shooter
/// preview, titles the unit config being edited, and saves the config store. A selection in the config list makes
/// a unit config the current one, which the preview then shows.
/// </summary>
public class ShooterEditPanel : Behaviour
{
    public Button? Close;
    public CDInfoPanelList? cdInfoListPanel;
    public EngineObject? cdListPanelGo;
    public CDListPanel? cdListPanel;
    public SceneListPanel? sceneListPanel;
    public SceneMgrPanel? sceneMgrPanel;
    public Text? titleText;
    public Toggle? ShowCDListPanel;
    public Toggle? ShowScenePanel;
    public Toggle? ShowSceneMgrPanel;

    /// <summary>The shooter preview and its toolbar toggle (template).</summary>
    public PreviewBulletPanel? previewPanel;

    public Toggle? ShowPreviewPanel;

    /// <summary>The save and play buttons of the toolbar (template).</summary>
    public Button? SaveButton;

    public Button? PlayButton;

    [NotKept] public UnitConfigData? pistalCD;

    public static ShooterEditPanel? Instance;

    public const string PlayScene = "Game";

    public UnitConfigData? CurCD => pistalCD;

    static ShooterEditPanel()
    {
        EngineLoop.WorldReset += () => Instance = null;
    }

    protected override void Awake()
    {
        Close?.OnClick.AddListener(OnCloseBtn);
        SaveButton?.OnClick.AddListener(OnSaveBtn);
        PlayButton?.OnClick.AddListener(OnPlayBtn);
    }

    protected override void Start()
    {
        Instance = this;
        OrbEditorEventCenter.GameCDSelectCD.Add(OnConfigSelected);
        Refresh();
        InitialToggle();
        RefreshTitle();
    }

    protected override void OnDestroy() => OrbEditorEventCenter.GameCDSelectCD.Remove(OnConfigSelected);

    public void Refresh()
    {
        if (cdListPanel != null) cdListPanel.Refresh();
    }

    public void InitialToggle()
    {
        ShowCDListPanel?.OnValueChanged.AddListener(OnShowCDListPanel);
        ShowScenePanel?.OnValueChanged.AddListener(OnToggleScenePanel);
        ShowSceneMgrPanel?.OnValueChanged.AddListener(OnToggleSceneMgrPanel);
        ShowPreviewPanel?.OnValueChanged.AddListener(OnTogglePreviewPanel);
    }

    public void OnShowCDListPanel(bool show)
    {
        if (cdListPanelGo == null) return;
        cdListPanelGo.SetActive(show);
        if (show) cdListPanel?.Refresh();
    }

    public void OnToggleScenePanel(bool show)
    {
        if (sceneListPanel == null) return;
        sceneListPanel.EngineObject.SetActive(show);
        if (show) sceneListPanel.Refresh();
    }

    /// <summary>Shown, the preview makes a unit of the current unit config; hidden, it gives it back.</summary>
    public void OnTogglePreviewPanel(bool show) => previewPanel?.EngineObject.SetActive(show);

    bool PreviewShown => previewPanel != null && IsAlive(previewPanel) && previewPanel.EngineObject.ActiveInHierarchy;

    public void OnToggleSceneMgrPanel(bool show) => sceneMgrPanel?.EngineObject.SetActive(show);

    /// <summary>Shows the record in the inspector; a unit config also becomes the current one.</summary>
    public void OpenCDInfoPanel(BaseConfigData? config)
    {
        cdInfoListPanel?.SetCD(config);
        if (config is UnitConfigData unit) MakeCurrent(unit);
        else Log.Info(" 只接受 unitConfigData");
        RefreshTitle();
    }

    void OnConfigSelected(BaseConfigData config)
    {
        if (config is not UnitConfigData unit) return;
        MakeCurrent(unit);
        RefreshTitle();
        // The inspector host has just shown the record (it hears the selection first) and cleared its listener:
        // an edit of the record, its name included, retitles the panel.
        if (cdInfoListPanel != null && ReferenceEquals(cdInfoListPanel.cd, config)) cdInfoListPanel.ChangeEndAction = OnCDValueChanged;
    }

    void MakeCurrent(UnitConfigData unit)
    {
        pistalCD = unit;
        if (PreviewShown) previewPanel!.CreateUnit(unit, System.Numerics.Vector3.Zero);
    }

    /// <summary>
    /// Saves the field as the scene with the preview's unit given back for the moment: the preview is not part of
    /// the scene being edited.
    /// </summary>
    public static void SaveScene()
    {
        var preview = Instance is { } root && root.PreviewShown ? root.previewPanel : null;
        preview?.ClosePanel();
        SceneMgrPanel.SaveSceneData();
        preview?.ReCreateUnit();
    }

    public void RefreshTitle()
    {
        if (titleText == null) return;
        titleText.Content = pistalCD != null ? pistalCD.uName : OrbRunner.GetTranslation("none");
    }

    public void OnCDValueChanged() => RefreshTitle();

    public void OnSaveBtn() => ConfigDataManager.Instance.SaveAllConfigData();

    public void OnCloseBtn()
    {
        ConfigDataManager.Instance.SaveAllConfigData();
        EngineObject.SetActive(false);
    }

    /// <summary>Saves, then plays the framework's scene in the same window.</summary>
    public void OnPlayBtn()
    {
        ConfigDataManager.Instance.SaveAllConfigData();
        if (SceneManager.Contains(PlayScene)) SceneManager.LoadScene(PlayScene);
        else Log.Warning("no scene " + PlayScene + " to play");
    }
}
