using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// The shop window: the racket levels sold on page 1 of the shop table, locked ones as silhouettes, the selected
/// racket previewed above the list. Opened by the merge screen's shop button; destroys itself when closed.
/// </summary>
public class ShopUI : Behaviour
{
    public const string TemplateName = "ShopUI";

    public Toggle? StickToggle;
    public Toggle? HandToggle;
    public EngineObject? StickObj;
    public EngineObject? HandObj;
    public StickSRContent? StickContent;
    public Button? CloseBtn;

    /// <summary>The failure notice, its text set in the template.</summary>
    public EngineObject? TipsText;

    /// <summary>Shows the racket preview's picture.</summary>
    public RawImage? PreviewImage;

    protected override void Start() => Init();

    public void Init()
    {
        Time.timeScale = 1;
        var info = PingpongGamePlayerInfo.Instance;
        if (info.ShopBuyNumList.Length == 0) info.InitShopBuyNumListData();

        CloseBtn?.OnClick.AddListener(OnClose);
        StickToggle?.OnValueChanged.AddListener(OnShopStickValueChanged);
        HandToggle?.OnValueChanged.AddListener(OnShopHandValueChanged);
        ShowPreview();
        if (!IsAlive(StickContent))
        {
            Log.Error("ShopUI: no racket list");
            return;
        }
        StickContent!.ShopItemBuyEvent.Add(OnShopItemBuy);

        var units = BigIntegerUnitCsv.instance;
        var data = new List<ShopItemData>();
        foreach (var row in ShopQZCsv.instance.GetShopDataList())
        {
            if (row.ShopPage != 1) continue;
            int itemId = (int)row.ItemId;
            data.Add(new ShopItemData
            {
                Id = (int)row.ID,
                ItemId = itemId,
                Name = RacketItemDataManagerCsv.instance.GetDataById(itemId)?.Name ?? "",
                CoinPrice = RacketPrice.Of(units.Str2Big(row.currencyAmount), info.GetShopBuyNumDataById(itemId)),
            });
        }
        StickContent.SetData(data, LevelsWithinReach());
        StickContent.CreateView();
    }

    /// <summary>
    /// The racket levels the player can buy: 1 to MergeOrder − 4 of the current racket (at least 1). A level past
    /// the table's last row counts as the last row.
    /// </summary>
    public static List<int> LevelsWithinReach()
    {
        var row = PingpongGamePlayerInfo.Instance.GetRacketInPlay();
        int top = Math.Max(1, (row?.MergeOrder ?? 0) - 4);
        return Enumerable.Range(1, top).ToList();
    }

    public void OnShopItemBuy(bool obj)
    {
        if (!obj) OnBuyFailed();
    }

    public void OnBuyFailed()
    {
        if (!IsAlive(TipsText)) return;
        TipsText!.SetActive(true);
        CancelInvoke(nameof(HideTips));
        Invoke(nameof(HideTips), 1f);
    }

    public void HideTips()
    {
        if (IsAlive(TipsText)) TipsText!.SetActive(false);
    }

    public void OnClose()
    {
        AudioControl.Instance?.PlaySoundEff(AudioControl.Instance.ButtonClick);
        Destroy(EngineObject);
        // The preview goes back to the best racket made so far, and the merge screen shows its price again.
        ModelUI.Instance?.ChangeModelMaxData();
        MergeUI.Instance?.RefreshRecommendText();
    }

    public void OnShopStickValueChanged(bool isOn)
    {
        if (IsAlive(StickObj)) StickObj!.SetActive(isOn);
    }

    public void OnShopHandValueChanged(bool isOn)
    {
        if (IsAlive(HandObj)) HandObj!.SetActive(isOn);
    }

    public void OnAd()
    {
    }

    /// <summary>
    /// Shows the live racket preview's picture; with no preview alive (the shop opened on its own) the shop brings
    /// one of its own, which goes with the window.
    /// </summary>
    void ShowPreview()
    {
        if (!IsAlive(PreviewImage)) return;
        var live = ModelUI.Instance;
        if (live != null)
        {
            PreviewImage!.RenderTexture = live.Stage?.Texture;
            return;
        }
        var holder = new EngineObject("ShopModelUI");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>().SetParent(PreviewImage!.Transform, worldPositionStays: false);
        holder.AddComponent<ModelUI>().PreviewImage = PreviewImage;
        holder.SetActive(true);
    }
}
