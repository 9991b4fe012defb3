using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>
/// One shop cell: the racket's icon (or, for a locked level, its dark silhouette), its level, a frame while it
/// is selected. Selecting it shows its racket above the list; buying it puts a racket on the board.
/// </summary>
public class ShopItem : Behaviour
{
    public Text? NameLabel;
    public Image? Pic;
    public Image? CurrencyIcon;
    public Text? CurrencyPrice;
    public Button? BgBtn;

    /// <summary>Background of a level within reach.</summary>
    public Image? OwnBgImg;

    /// <summary>Silhouette of a locked level.</summary>
    public Image? NotOwnImg;
    public EngineObject? SelectedFrame;
    public Text? ItemLevelText;

    /// <summary>The list this cell belongs to (set in the template).</summary>
    public StickSRContent? sr;

    ShopItemData? _itemData;

    /// <summary>Raised with the cell's data when it is clicked; cleared when the cell goes.</summary>
    public Callback<ShopItemData> BgClickEvent { get; } = new();

    public int Id => _itemData?.Id ?? 0;
    public int ItemId => _itemData?.ItemId ?? 0;
    public bool isHas => _itemData?.isHas ?? false;

    protected override void OnDestroy() => BgClickEvent.Clear();

    public void SetData(ShopItemData data)
    {
        if (IsAlive(BgBtn)) BgBtn!.OnClick.AddListener(OnBgClick);
        _itemData = data;
        var icon = PingpongGameImage.Instance.GetListImgByIndex(data.ItemId - 1);
        if (IsAlive(Pic) && icon != null) Pic!.Sprite = icon.Sprite;
        var shade = PingpongShadeImage.Instance.GetListImgByIndex(data.ItemId - 1);
        if (IsAlive(NotOwnImg) && shade != null) NotOwnImg!.Sprite = shade.Sprite;
        if (IsAlive(ItemLevelText)) ItemLevelText!.Content = data.Id.ToString(CultureInfo.InvariantCulture);
    }

    public ShopItemData? GetItemData() => _itemData;

    public void UpdateView()
    {
    }

    public void OnBgClick()
    {
        if (_itemData == null) return;
        BgClickEvent.Raise(_itemData);
        if (IsAlive(sr)) sr!.SetItemName(_itemData.Name);
    }

    /// <summary>
    /// Buys this cell's racket at its shown price onto the first free slot of the board. A locked level, too few
    /// coins or a full board buy nothing (each says why in a tip) and return false.
    /// </summary>
    public bool OnItemBuy()
    {
        if (_itemData == null) return false;
        if (!isHas)
        {
            ShowTip("Locked");
            return false;
        }
        var info = PingpongGamePlayerInfo.Instance;
        var price = _itemData.CoinPrice;
        if (info.GoldNum < price)
        {
            ShowTip("Not enough coins");
            return false;
        }
        if (!PingPongPlace.Instance.FindPlaceAndAddItemByLevel(_itemData.Id))
        {
            ShowTip("No empty slots");
            return false;
        }
        info.AddGold(-price);
        ShowTip("Purchase success");
        int bought = info.GetShopBuyNumDataById(_itemData.Id);
        info.ModifyShopBuyNumDataById(_itemData.Id, bought + 1);
        if (RacketPrice.ForLevel(_itemData.Id) is { } next) _itemData.CoinPrice = next;
        if (IsAlive(sr)) sr!.SetOwn(_itemData.CoinPrice);
        return true;
    }

    /// <summary>Whether this cell's racket level is among <paramref name="idList"/>, the levels within reach.</summary>
    public bool CheckIsHas(List<int> idList) => _itemData != null && idList.Contains(_itemData.ItemId);

    public void SetOwn()
    {
        if (IsAlive(OwnBgImg)) OwnBgImg!.EngineObject.SetActive(true);
        if (IsAlive(NotOwnImg)) NotOwnImg!.EngineObject.SetActive(false);
        if (_itemData == null || !IsAlive(sr)) return;
        sr!.SetOwn(_itemData.CoinPrice);
        sr.SetItemName(_itemData.Name);
    }

    public void SetNotOwn()
    {
        if (IsAlive(OwnBgImg)) OwnBgImg!.EngineObject.SetActive(false);
        if (IsAlive(NotOwnImg)) NotOwnImg!.EngineObject.SetActive(true);
        if (_itemData == null || !IsAlive(sr)) return;
        sr!.SetNotOwn(_itemData.CoinPrice);
        sr.SetItemName(_itemData.Name);
    }

    public void SetIsHasData(bool has)
    {
        if (_itemData != null) _itemData.isHas = has;
    }

    public void SetFrame(bool isShow)
    {
        if (IsAlive(SelectedFrame)) SelectedFrame!.SetActive(isShow);
        if (!isShow || _itemData == null || !IsAlive(sr)) return;
        if (isHas) sr!.SetOwn(_itemData.CoinPrice);
        else sr!.SetNotOwn(_itemData.CoinPrice);
    }

    public void OnUse()
    {
    }

    static void ShowTip(string text) => TipCCSystem.Instance?.AddMsg(Vector3.Zero, text);
}
