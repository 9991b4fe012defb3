using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The shop's racket list: cells in rows of three, the selected racket's name, power, stability and price above
/// them, and the buy button. It brings its own tip system, so the shop's tips never wait for the client systems.
/// </summary>
public class StickSRContent : Behaviour
{
    /// <summary>Template of a row, with children "Left", "Mid" and "Right".</summary>
    public EngineObject? ItemParent;

    /// <summary>Template of a cell.</summary>
    public ShopItem? roleItemRenderer;

    /// <summary>Parent of the rows.</summary>
    public LayoutGroup? Content;

    public Button? BuyBtn;
    public Button? UseBtn;
    public Image? UsingImg;
    public Text? CostNumText;
    public Text? ItemName;
    public Text? PowerText;
    public Text? StablityText;

    /// <summary>An extra object that goes when the list is disabled.</summary>
    public EngineObject? DropObj;

    // The buy button's look for a level within reach (coin) and a locked one (lock on a grey face).
    public EngineObject? BuyCoinIcon;
    public EngineObject? BuyLockIcon;
    public Image? BuyFace;
    public Image? BuyLip;
    public Color BuyColor = UiPalette.Primary;
    public Color LockedColor = Color.FromHex("#9AA0B8");

    // Until a cell is chosen the shared texts hold the last cell's values: a hint stands in for them.
    public EngineObject? ChooseHint;
    public EngineObject? BuyHint;

    /// <summary>The cells' data, in shop-table order.</summary>
    public List<ShopItemData> _dataList { get; private set; } = new();

    /// <summary>The cells made.</summary>
    public List<ShopItem> _itemList { get; } = new();

    /// <summary>The racket levels within reach.</summary>
    public List<int> _itemIdList { get; private set; } = new();

    /// <summary>The cell selected last; none until a cell is selected.</summary>
    public ShopItem? CurShopItem { get; private set; }

    /// <summary>The row being filled.</summary>
    public EngineObject? CurParentItem { get; private set; }

    /// <summary>Raised after a buy with its result.</summary>
    public Callback<bool> ShopItemBuyEvent { get; } = new();

    public Callback<ShopItemData> ShopItemBgClickEvent { get; } = new();

    readonly List<EngineObject> _rows = new();

    protected override void Awake()
    {
        BuyBtn?.OnClick.AddListener(OnBuy);
        UseBtn?.OnClick.AddListener(OnUse);
        if (IsAlive(roleItemRenderer)) roleItemRenderer!.EngineObject.SetActive(false);
    }

    protected override void Start() => _ = new TipCCSystem();

    protected override void OnDisable()
    {
        if (IsAlive(DropObj)) Destroy(DropObj);
    }

    protected override void OnDestroy()
    {
        ShopItemBuyEvent.Clear();
        ShopItemBgClickEvent.Clear();
    }

    public void SetData(List<ShopItemData> dataList, List<int> idList)
    {
        _dataList = dataList;
        _itemIdList = idList;
    }

    public void SetIdList(List<int> idList) => _itemIdList = idList;

    /// <summary>Replaces <see cref="DropObj"/> by a copy of <paramref name="template"/>.</summary>
    public void callBack(EngineObject template)
    {
        if (IsAlive(DropObj)) Destroy(DropObj);
        DropObj = Instantiate(template, new Vector3(-17.24f, 1f, 0.45f), Quaternion.Identity);
    }

    public void CreateView()
    {
        Clean();
        if (!IsAlive(ItemParent) || !IsAlive(roleItemRenderer) || !IsAlive(Content))
        {
            Log.Error("StickSRContent: the row or cell template or the content is missing");
            return;
        }
        for (int i = 0; i < _dataList.Count; i++)
        {
            if (i % 3 == 0)
            {
                CurParentItem = Instantiate(ItemParent!, Content!.Transform, worldPositionStays: false);
                CurParentItem.SetActive(true);
                _rows.Add(CurParentItem);
            }
            var place = CurParentItem!.Transform.Find((i % 3) switch { 0 => "Left", 1 => "Mid", _ => "Right" });
            var cell = Instantiate(roleItemRenderer!);
            cell.EngineObject.SetActive(true);
            cell.Transform.Position = Vector3.Zero;
            cell.Transform.SetParent(place ?? CurParentItem.Transform, worldPositionStays: false);
            cell.SetData(_dataList[i]);
            cell.BgClickEvent.Add(OnShopBgItemClick);
            _itemList.Add(cell);
        }
        ItemParent!.SetActive(false);
        roleItemRenderer!.EngineObject.SetActive(false);
        RefreshItem();
    }

    /// <summary>Removes the cells (and rows) made before, at once.</summary>
    public void Clean()
    {
        foreach (var cell in _itemList)
            if (IsAlive(cell)) DestroyImmediate(cell.EngineObject);
        _itemList.Clear();
        foreach (var row in _rows)
            if (IsAlive(row)) DestroyImmediate(row);
        _rows.Clear();
        CurShopItem = null;
    }

    public void RefreshItem()
    {
        foreach (var cell in _itemList)
        {
            if (cell.CheckIsHas(_itemIdList))
            {
                cell.SetIsHasData(true);
                cell.SetOwn();
            }
            else
            {
                cell.SetIsHasData(false);
                cell.SetNotOwn();
            }
        }
    }

    public void OnShopBgItemClick(ShopItemData data)
    {
        foreach (var cell in _itemList)
        {
            if (cell.Id == data.Id)
            {
                CurShopItem = cell;
                cell.SetFrame(true);
            }
            else cell.SetFrame(false);
        }
        ModelUI.Instance?.ChangeModelDataByLevel(data.Id);
        var row = RacketItemDataManagerCsv.instance.GetDataById(data.Id);
        if (row == null) return;
        if (IsAlive(PowerText)) PowerText!.Content = ModelUI.StrengthOf(row);
        if (IsAlive(StablityText)) StablityText!.Content = ModelUI.StabilityOf(row);
    }

    public void OnBuy()
    {
        AudioControl.Instance?.PlaySoundEff(AudioControl.Instance.Buy);
        if (!IsAlive(CurShopItem)) return;
        OnShopItemBuyClick(CurShopItem!.OnItemBuy());
    }

    public void OnShopItemBuyClick(bool obj) => ShopItemBuyEvent.Raise(obj);

    public void OnUse()
    {
        if (IsAlive(CurShopItem)) CurShopItem!.OnUse();
        if (IsAlive(UseBtn)) UseBtn!.EngineObject.SetActive(false);
        if (IsAlive(UsingImg)) UsingImg!.EngineObject.SetActive(true);
    }

    public void SetOwn(System.Numerics.BigInteger cost)
    {
        if (IsAlive(CostNumText)) CostNumText!.Content = BigIntegerUnitCsv.instance.Big2Str(cost);
        ShowBuyLook(locked: false);
    }

    public void SetNotOwn(System.Numerics.BigInteger cost)
    {
        if (IsAlive(UseBtn)) UseBtn!.EngineObject.SetActive(false);
        if (IsAlive(UsingImg)) UsingImg!.EngineObject.SetActive(false);
        if (IsAlive(BuyBtn)) BuyBtn!.EngineObject.SetActive(true);
        if (IsAlive(CostNumText)) CostNumText!.Content = BigIntegerUnitCsv.instance.Big2Str(cost);
        ShowBuyLook(locked: true);
    }

    public void SetItemName(string name)
    {
        if (IsAlive(ItemName)) ItemName!.Content = name;
    }

    void ShowBuyLook(bool locked)
    {
        bool chosen = IsAlive(CurShopItem);
        SetShown(ItemName, chosen);
        SetShown(PowerText, chosen);
        SetShown(StablityText, chosen);
        SetShown(CostNumText, chosen);
        if (IsAlive(ChooseHint)) ChooseHint!.SetActive(!chosen);
        if (IsAlive(BuyHint)) BuyHint!.SetActive(!chosen);
        if (IsAlive(BuyCoinIcon)) BuyCoinIcon!.SetActive(chosen && !locked);
        if (IsAlive(BuyLockIcon)) BuyLockIcon!.SetActive(chosen && locked);
        var face = locked || !chosen ? LockedColor : BuyColor;
        if (IsAlive(BuyFace)) BuyFace!.Color = face;
        if (IsAlive(BuyLip)) BuyLip!.Color = new Color(face.R * 0.7f, face.G * 0.7f, face.B * 0.7f, face.A);
    }

    static void SetShown(Component? part, bool shown)
    {
        if (IsAlive(part) && part!.EngineObject.ActiveSelf != shown) part.EngineObject.SetActive(shown);
    }
}
