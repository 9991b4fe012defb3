/*
 * Pins how a racket's price grows with purchases: Factor gives a whole number of thousandths, and
 * Of multiplies the base by it before dividing by 1000 and dropping the fraction, so 7 after one
 * purchase is 8225 / 1000, or 8.
 */
using System.Numerics;

namespace Game.Tests.Shop;

public class RacketPriceTests
{
    [Theory]
    [InlineData(100, 2, 138)]
    [InlineData(7, 1, 8)]
    [InlineData(100, 0, 100)]
    [InlineData(220, 1, 258)]
    [InlineData(0, 5, 0)]
    public void APriceIsTheBaseTimesTheCutFactorOverAThousand(long basePrice, int purchases, long price) =>
        Assert.Equal(new BigInteger(price), RacketPrice.Of(basePrice, purchases));

    /// <summary>
    /// Each factor is cut from the full power of 1.175, not from the factor before it: 1380 * 1.175
    /// is 1621.5, yet the fourth value is 1622.
    /// </summary>
    [Fact]
    public void TheFactorsOfTheFirstPurchasesAreCutToWholeNumbers() =>
        Assert.Equal(new[] { 1000, 1175, 1380, 1622, 1906, 2239 }, Enumerable.Range(0, 6).Select(RacketPrice.Factor));

    [Theory]
    [InlineData(90)]
    [InlineData(91)]
    [InlineData(400)]
    public void TheFactorStopsAtTheLargest32BitValue(int purchases)
    {
        // In thousandths, 1.175 to the 90th is about 2.01 billion and still fits an int; the 91st
        // would be about 2.36 billion.
        int factor = RacketPrice.Factor(purchases);
        Assert.True(factor > 0);
        if (purchases >= 91) Assert.Equal(int.MaxValue, factor);
        else Assert.True(factor < int.MaxValue);
    }

    [Fact]
    public void AHugeBaseKeepsEveryDigit()
    {
        var basePrice = BigInteger.Parse("123456789012345678901234567890");
        Assert.Equal(basePrice * 1175 / 1000, RacketPrice.Of(basePrice, 1));
    }
}
