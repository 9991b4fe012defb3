using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Orb;

/// <summary>
/// The shooter preview: a unit of a unit config, with its affects, in a room of its own seen from straight above by
/// an orthographic camera drawn into the panel's raw image; zoom, pan and reset; fire, stop and replay; and one
/// marker per shooter of the current unit config, dragged to place its muzzle.
/// The framework's field is the floor plane, so the preview's "depth" runs down the world's y axis: the origin's x
/// and y are the world's x and z under the camera, and the unit stands 10 below depth 0.
/// </summary>
public partial class PreviewBulletPanel : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string CameraName = "PreviewCamera";
    public const string ScrollAxis = "Mouse ScrollWheel";
    public const float UnitDepth = 10;
    public const float WheelStep = 0.3f;

    public ShooterEditPanel? rootPanel;
    public Vector2 OriganPreviewCameraPos;
    public RawImage? previewRawImage;
    [NotKept] public RenderTexture? renderTexture;
    [NotKept] public Camera? previewCamera;
    public Toggle? isShowShooterToggle;
    public Dropdown? bossModelDropdown;
    public Button? playBtn;
    public Button? replayBtn;
    public Button? stopBtn;
    public Button? prtSCBtn;
    public Button? zoomInBtn;
    public Button? zoomOutBtn;
    public Button? resetCamerBtn;
    public Text? zoomText;
    public uint cameraSize = 5;
    public uint scaleRate = 3;
    public float minSize = 3;
    public float maxSize = 18;
    public ShooterGizmo? DemoGizmo;
    [NotKept] public List<ShooterGizmo> gizmos = new();
    [NotKept] public Unit? unit;
    [NotKept] public BaseConfigData? gunCD;
    [NotKept] public Camera? cam;
    [NotKept] public EngineObject? gizmoGO;
    [NotKept] public ShooterGizmo? dragGizmo;
    [NotKept] public Vector3 screenSpace;
    [NotKept] public Vector3 offset;
    [NotKept] public bool isDrage;
    [NotKept] public bool isHover;
    [NotKept] public bool isDragging;
    [NotKept] public Vector3 lastPoint;
    public float DragRate = 0.01f;

    [NotKept] int _unitID;
    [NotKept] bool _markerDragged;

    protected override void Awake()
    {
        isShowShooterToggle?.OnValueChanged.AddListener(OnIsShowShooterToggle);
        bossModelDropdown?.OnValueChanged.AddListener(OnBossModelDropdown);
        playBtn?.OnClick.AddListener(OnPlayBtn);
        replayBtn?.OnClick.AddListener(OnReplayBtn);
        stopBtn?.OnClick.AddListener(OnStopBtn);
        prtSCBtn?.OnClick.AddListener(OnPrtSCBtn);
        zoomInBtn?.OnClick.AddListener(OnZoomInBtn);
        zoomOutBtn?.OnClick.AddListener(OnZoomOutBtn);
        resetCamerBtn?.OnClick.AddListener(OnResetCameraBtn);
    }

    protected override void Start() => Initial();

    /// <summary>Shown, the preview shows the root panel's current unit config; hidden, it gives its unit back.</summary>
    protected override void OnEnable()
    {
        BattleEventCenter.OnUnitEnter += GiveBulletAffects;
        if (rootPanel?.pistalCD is { } current) CreateUnit(current, Vector3.Zero);
    }

    protected override void OnDisable()
    {
        BattleEventCenter.OnUnitEnter -= GiveBulletAffects;
        isHover = false;
        isDragging = false;
        isDrage = false;
        _markerDragged = false;
        ClosePanel();
    }

    protected override void OnDestroy()
    {
        if (previewCamera != null && IsAlive(previewCamera)) Destroy(previewCamera.EngineObject);
        renderTexture?.Release();
    }

    public void Initial()
    {
        CreatePreviewRoom();
        if (bossModelDropdown == null) return;
        bossModelDropdown.ClearOptions();
        bossModelDropdown.AddOptions(new[] { "None" });
    }

    /// <summary>The world point at preview depth <paramref name="depth"/> under the preview's origin.</summary>
    public Vector3 RoomPoint(float depth) => new(OriganPreviewCameraPos.X, -depth, OriganPreviewCameraPos.Y);

    public void CreatePreviewRoom()
    {
        if (previewCamera != null) return;
        var size = previewRawImage != null ? previewRawImage.RectTransform.Size : new Vector2(1, 1);
        renderTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y), 24) { Name = "PreviewTexture" };
        if (previewRawImage != null) previewRawImage.RenderTexture = renderTexture;

        var main = Camera.Main;
        var obj = new EngineObject(CameraName);
        previewCamera = obj.AddComponent<Camera>();
        if (main != null) previewCamera.CopyFrom(main);
        float mainDepth = main != null ? -main.Transform.Position.Y : -UnitDepth;
        obj.Transform.Position = RoomPoint(mainDepth);
        obj.Transform.EulerAngles = new Vector3(90, 0, 0);
        obj.Tag = "Untagged";
        previewCamera.Depth = (main?.Depth ?? 0) - 1;
        previewCamera.CullingMask = ~(1 << LayerMask.HideInPreviewCameraLayer);
        previewCamera.Orthographic = true;
        previewCamera.OrthographicSize = cameraSize;
        // Computed in float: 5 / 3 is 1.667, not 1.
        minSize = cameraSize / (float)scaleRate;
        maxSize = cameraSize * (float)scaleRate;
        previewCamera.TargetTexture = renderTexture;
        previewCamera.ClearFlags = CameraClearFlags.SolidColor;
        previewCamera.BackgroundColor = PreviewBackground;
        // The markers are there to be picked, not to touch anything.
        for (int layer = 0; layer < LayerMask.LayerCount; layer++) Physics.IgnoreLayerCollision(LayerMask.BossLayer, layer);
        UpdateZoomText();
    }

    public static readonly Color PreviewBackground = Color.FromHex("#151926");

    public void Refresh() => ReCreateUnit();

    public void ReCreateUnit() => CreateUnit(gunCD, Vector3.Zero);

    /// <summary>
    /// A preview unit of <paramref name="config"/> (the position is not used), made with its affects so the preview
    /// shows what Play shows; edit mode is off for that one call only.
    /// </summary>
    public void CreateUnit(BaseConfigData? config, Vector3 position)
    {
        if (config == null) return;
        gunCD = config;
        if (!OrbSystem.IsInitial()) return;
        ReturnUnit();
        bool wasEdit = OrbSystem.isEditS;
        OrbSystem.SetIsEdit(false);
        try
        {
            OrbSystem.CreateUnit(null, config, 1, o =>
            {
                unit = o.GetComponent<Unit>();
                if (unit == null) return;
                _unitID = unit.unitID;
                unit.Transform.Position = RoomPoint(UnitDepth);
            });
        }
        finally
        {
            OrbSystem.SetIsEdit(wasEdit);
        }
        RebuildShooter();
    }

    /// <summary>
    /// In edit mode the framework makes what the preview unit launches (its bullets, same group) without affects;
    /// the preview gives them theirs as they enter, so they fly as they do in Play.
    /// </summary>
    void GiveBulletAffects(Unit entered)
    {
        if (!OrbSystem.isEditS || !HasUnit || entered == unit || entered.groupID != unit!.groupID) return;
        if (entered.baseConfigData is not UnitConfigData config) return;
        var records = new List<AffectData>();
        GlobalInfo.TransConfigData2ItemState(config, 0, unit.unitID, entered.unitID, entered.groupID, entered.teamID,
            entered.Transform.Position, entered.Transform.EulerAngles, null, new List<UnitState>(), new List<UnitState>(), records);
        OrbSystem.SetIsEdit(false);
        try
        {
            foreach (var record in records) OrbSystem.HandleAffect(record);
        }
        finally
        {
            OrbSystem.SetIsEdit(true);
        }
    }

    /// <summary>Whether the preview unit is alive and still on the field as the unit this panel made.</summary>
    public bool HasUnit => IsAlive(unit) && unit!.unitID == _unitID && FieldManager.Instance.GetUnit(_unitID) == unit;

    public void ClosePanel()
    {
        ClearGizmos();
        ReturnUnit();
    }

    /// <summary>
    /// The preview unit goes back with everything it launched (same group): in edit mode its bullets have no
    /// affects and would otherwise stay on the field, in the scene list and in a saved scene.
    /// </summary>
    void ReturnUnit()
    {
        if (unit == null) return;
        if (HasUnit)
        {
            int group = unit!.groupID;
            unit.ReturnGo();
            foreach (var other in FieldManager.Instance.units.ToArray())
                if (other.groupID == group && IsAlive(other)) other.ReturnGo();
        }
        unit = null;
    }

    public void OnIsShowShooterToggle(bool show) => RebuildShooter();

    public void IsShowShooter(bool show)
    {
        if (isShowShooterToggle != null) isShowShooterToggle.IsOn = show;
    }

    public void RebuildShooter()
    {
        ClearGizmos();
        if (isShowShooterToggle == null || !isShowShooterToggle.IsOn || !HasUnit || rootPanel?.pistalCD is not { } current) return;
        foreach (var cd in current.cds)
            if (cd is ShooterCommonAffectCD shooter) CreateGizmo(shooter);
    }

    public void CreateGizmo(ShooterCommonAffectCD config)
    {
        if (DemoGizmo == null || unit == null) return;
        var copy = Instantiate(DemoGizmo.EngineObject);
        var gizmo = copy.GetComponent<ShooterGizmo>()!;
        gizmo.Initial(unit, config);
        gizmos.Add(gizmo);
    }

    public void ClearGizmos()
    {
        for (int i = gizmos.Count - 1; i >= 0; i--)
            if (IsAlive(gizmos[i])) Destroy(gizmos[i].EngineObject);
        gizmos.Clear();
        dragGizmo = null;
        gizmoGO = null;
    }

    public void OnPlayBtn() => Fire(true);

    public void OnStopBtn() => Fire(false);

    public void OnReplayBtn()
    {
        ReCreateUnit();
        Fire(true);
    }

    void Fire(bool fire)
    {
        if (HasUnit) unit!.HandleEvent(OrbUnitEventType.ShooterFire, new object[] { fire });
    }

    public void OnZoomInBtn() => ZoomCamera(1);

    public void OnZoomOutBtn() => ZoomCamera(-1);

    public void ZoomCamera(float step)
    {
        if (previewCamera == null) return;
        previewCamera.OrthographicSize = Math.Clamp(previewCamera.OrthographicSize + step, minSize, maxSize);
        UpdateZoomText();
    }

    public void UpdateZoomText()
    {
        if (zoomText == null || previewCamera == null) return;
        int percent = (int)(previewCamera.OrthographicSize / cameraSize * 100);
        zoomText.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void OnResetCameraBtn()
    {
        if (previewCamera == null) return;
        previewCamera.Transform.Position = RoomPoint(0);
        previewCamera.OrthographicSize = cameraSize;
        UpdateZoomText();
    }

    public void OnBossModelDropdown(int index)
    {
    }

    public void OnPrtSCBtn()
    {
    }

    public void OnPointerEnter(PointerEventData eventData) => isHover = true;

    public void OnPointerExit(PointerEventData eventData) => isHover = false;
}
