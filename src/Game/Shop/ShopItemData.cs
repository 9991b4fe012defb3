using System.Numerics;

namespace Game;

/// <summary>One shop cell's data: the row it sells, the racket it shows and the price it asks.</summary>
public class ShopItemData
{
    /// <summary>The shop row's ID: the level a purchase places and counts.</summary>
    public int Id { get; set; }
    public int GoodsId { get; set; }

    /// <summary>The shop row's ItemId: the level whose icon, name and purchase count the cell shows.</summary>
    public int ItemId { get; set; }
    public string ThumbPath { get; set; } = "";
    public string ModelPath { get; set; } = "";
    public int ItemType { get; set; }

    /// <summary>The name of the racket row of <see cref="ItemId"/>.</summary>
    public string Name { get; set; } = "";

    /// <summary>The price shown (and asked).</summary>
    public BigInteger CoinPrice { get; set; }
    public int DiamondPrice { get; set; }
    public int RMBPrice { get; set; }
    public int Num { get; set; }
    public int LimitNum { get; set; }
    public int DisNum { get; set; }
    public string Desc { get; set; } = "";
    public int IsCanFit { get; set; }
    public bool NeedSlot { get; set; }
    public string SlotName { get; set; } = "";

    /// <summary>The level is within the player's reach (not locked).</summary>
    public bool isHas { get; set; }
}
