using System.Numerics;
using Foundation;

namespace Game;

/// <summary>
/// The price of a racket level: the shop row's base price grown by 17.5 % per purchase of that level. One rule for
/// the recommended buy and the shop, so both always ask the same price.
/// </summary>
public static class RacketPrice
{
    public const double Growth = 1.175;

    /// <summary>
    /// 1.175 to the power of <paramref name="purchases"/>, times 1000, cut to a whole number; it stops growing at
    /// the largest 32-bit value (from 91 purchases on).
    /// </summary>
    public static int Factor(int purchases)
    {
        double factor = Math.Pow(Growth, purchases) * 1000.0;
        return factor >= int.MaxValue ? int.MaxValue : (int)factor;
    }

    /// <summary>The price of a racket whose base price is <paramref name="basePrice"/> after <paramref name="purchases"/> purchases.</summary>
    public static BigInteger Of(BigInteger basePrice, int purchases) => basePrice * Factor(purchases) / 1000;

    /// <summary>The base price of racket level <paramref name="level"/>: its shop row's amount; null when the shop sells no such level.</summary>
    public static BigInteger? BaseOf(int level)
    {
        if (level < 0) return null;
        var row = ShopQZCsv.instance.GetItem((uint)level);
        return row == null ? null : BigIntegerUnitCsv.instance.Str2Big(row.currencyAmount);
    }

    /// <summary>What racket level <paramref name="level"/> costs now, after the purchases stored so far; null when the shop sells no such level.</summary>
    public static BigInteger? ForLevel(int level) =>
        BaseOf(level) is { } basePrice ? Of(basePrice, PingpongGamePlayerInfo.Instance.GetShopBuyNumDataById(level)) : null;
}
