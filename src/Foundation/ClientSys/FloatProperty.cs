/*
 * Supplies float parsing, text and addition for PropertyBase; ToString reuses Format, so the shown
 * text is also text that Parse accepts.
 */
using System.Globalization;

namespace Foundation;

/// <summary>A float property, stored and shown in its short decimal form.</summary>
public class FloatProperty : PropertyBase<float>
{
    public FloatProperty(PropertyConfigCsv csv) : base(csv)
    {
    }

    /// <summary>
    /// Exponents pass, so "1.5e3" gives 1500, but "1,5" returns false whatever the player's locale.
    /// </summary>
    protected override bool Parse(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    protected override string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    protected override float Add(float a, float b) => a + b;

    public override string ToString() => Format(_current);
}
