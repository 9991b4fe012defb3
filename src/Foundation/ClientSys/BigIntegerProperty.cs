/*
 * Supplies the whole-number arithmetic and text forms for PropertyBase; Parse reads back what
 * Format writes in any locale, while ToString takes its text from the unit table instead.
 */
using System.Globalization;
using System.Numerics;

namespace Foundation;

/// <summary>An unbounded whole-number property, stored as plain digits and shown with unit suffixes.</summary>
public class BigIntegerProperty : PropertyBase<BigInteger>
{
    public BigIntegerProperty(PropertyConfigCsv csv) : base(csv)
    {
    }

    /// <summary>
    /// Outer spaces and a leading sign pass, so " -12 " gives -12; "1,000", "1.5" and "1e3" return
    /// false with value zero.
    /// </summary>
    protected override bool Parse(string text, out BigInteger value) =>
        BigInteger.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    protected override string Format(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    protected override BigInteger Add(BigInteger a, BigInteger b) => a + b;

    public override string ToString() => BigIntegerUnitCsv.instance.Big2Str(_current);
}
