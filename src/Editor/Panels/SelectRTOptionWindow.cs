using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>
/// The option picker: a pop-up grid with one button per option. One picker object serves every pick: it is made
/// from the template the first time and shown again, with new buttons, at every opening. A press outside it
/// closes it; with the toggle on it stays open after a pick.
/// </summary>
public class SelectRTOptionWindow : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string TemplateName = "SelectRTOptionWindow";
    public const string NoOptionsLog =
        "传递来的 选项格式为null，正确格式应该为：SelectRTOptionWindowParam ,可能是没有实现  供给函数：GetFieldOption_cds >";

    public SelectRTOptionItem? demo;
    public static SelectRTOptionWindow? Instance;
    [NotKept] public Action<SelectRTOption>? userSelectCallBack;
    [NotKept] public List<SelectRTOptionItem> items = new();
    public Button? CloseBtn;
    public Toggle? multSelect;
    public GridLayoutGroup? grid;
    [NotKept] public bool isHover;

    static SelectRTOptionWindow() => EngineLoop.WorldReset += () => Instance = null;

    /// <summary>Opens a picker of <paramref name="options"/> (a <see cref="SelectRTOptionWindowParam"/>); anything else is logged and opens nothing.</summary>
    public static SelectRTOptionWindow? OpenSelectDropDownOptionWindow(object? options, Action<SelectRTOption>? callback)
    {
        if (options is not SelectRTOptionWindowParam param)
        {
            Log.Info(NoOptionsLog);
            return null;
        }
        var window = Instance != null && IsAlive(Instance) ? Instance : Create();
        if (window == null) return null;
        var pivot = OrbEditorEventCenter.Instance?.freePivot;
        if (pivot != null && window.Transform.Parent != pivot) window.Transform.SetParent(pivot, worldPositionStays: false);
        // Drawn over whatever was opened since.
        window.Transform.SetAsLastSibling();
        Instance = window;
        window.userSelectCallBack = callback;
        window.ShowWindow(param);
        window.ClearItems();
        if (window.demo == null) return window;
        var holder = window.demo.Transform.Parent;
        foreach (var option in param.options)
        {
            var item = Instantiate(window.demo.EngineObject, holder, worldPositionStays: false).GetComponent<SelectRTOptionItem>()!;
            window.AddItem(item);
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.LocalScale = System.Numerics.Vector3.One;
            item.Initial(option, window.SelectItem);
        }
        return window;
    }

    /// <summary>The one picker, made from the template the first time one is needed.</summary>
    static SelectRTOptionWindow? Create()
    {
        var template = Resources.Load<EngineObject>(TemplateName);
        if (template == null)
        {
            Log.Error("no template " + TemplateName);
            return null;
        }
        var copy = Instantiate(template, OrbEditorEventCenter.Instance?.freePivot, worldPositionStays: false);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy.GetComponent<SelectRTOptionWindow>();
    }

    protected override void Awake()
    {
        CloseBtn?.OnClick.AddListener(HideWindow);
        multSelect?.OnValueChanged.AddListener(OnMultSelect);
    }

    protected override void OnDestroy()
    {
        CloseBtn?.OnClick.RemoveListener(HideWindow);
        multSelect?.OnValueChanged.RemoveListener(OnMultSelect);
    }

    protected override void Update() => AutoCloseWindow();

    void AutoCloseWindow()
    {
        bool pressed = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2);
        if (pressed && !isHover && !UnderPointer()) HideWindow();
    }

    // A press may come in the same frame as the move onto the picker, before the pointer-enter is heard.
    bool UnderPointer() => Transform is RectTransform rt &&
        rt.ContainsScreenPoint(new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y));

    void OnMultSelect(bool on)
    {
    }

    public void SelectItem(SelectRTOptionItem item)
    {
        Log.Info(" 用户选择， 返回QIX 进行结果添加  ");
        if (item.option != null) userSelectCallBack?.Invoke(item.option);
        if (!CanMultSelect()) HideWindow();
    }

    public bool CanMultSelect() => multSelect != null && multSelect.IsOn;

    public void ShowWindow(SelectRTOptionWindowParam param)
    {
        demo?.EngineObject.SetActive(false);
        if (multSelect != null)
        {
            multSelect.IsOn = param.CanMultSelect;
            multSelect.EngineObject.SetActive(param.CanMultSelect);
        }
        if (grid != null) grid.CellSize = param.gridSize;
        EngineObject.SetActive(true);
    }

    public void HideWindow()
    {
        ClearItems();
        EngineObject.SetActive(false);
    }

    public void ClearItems()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(items[i])) continue;
            // Out of the grid at once: a reopening in the same frame lays out only its own buttons.
            items[i].EngineObject.SetActive(false);
            items[i].Transform.SetParent(null, false);
            Destroy(items[i].EngineObject);
        }
        items.Clear();
    }

    public void AddItem(SelectRTOptionItem item) => items.Add(item);

    public void OnPointerEnter(PointerEventData eventData) => isHover = true;

    public void OnPointerExit(PointerEventData eventData) => isHover = false;
}
