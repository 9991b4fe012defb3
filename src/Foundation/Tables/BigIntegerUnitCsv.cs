using System.Globalization;
using System.Numerics;
using Engine;

namespace Foundation;

/// <summary>
/// Unit table of big numbers (file "BigIntegerUnit") and the conversions between integers and short texts such
/// as "1.33 M". Row 0 is the unit-less row; the last row only serves the hundredths of the row before it.
/// </summary>
public class BigIntegerUnitCsv : CsvListTable<BigIntegerUnitCsv, BigIntegerUnitCsvData>
{
    public const string csvPath = "BigIntegerUnit";
    const string MaxValueText = "maxvalue";

    public List<BigIntegerUnitCsvData> dataList { get => Rows; set => Rows = value; }

    /// <summary>The unit table in use; the first use loads the file when nobody has.</summary>
    public static new BigIntegerUnitCsv instance
    {
        get
        {
            if (inst == null)
            {
                _ = new BigIntegerUnitCsv();
                CsvConfigDataManager.Instance.loadLocalCsvFile(csvPath, typeof(BigIntegerUnitCsv));
            }
            return inst!;
        }
    }

    protected override BigIntegerUnitCsvData ReadRow(string[] cells) => new(cells);

    public int GetIndexByUnitName(string unitName) => dataList.FindIndex(r => r.unitName == unitName);

    /// <summary>The product of the step factors of rows 0 to <paramref name="index"/>.</summary>
    public BigInteger GetLiang(int index)
    {
        BigInteger product = BigInteger.One;
        for (int i = 0; i <= index && i < dataList.Count; i++) product *= dataList[i].num;
        return product;
    }

    public string Big2Str(BigInteger value)
    {
        if (dataList.Count < 2) return value.ToString(CultureInfo.InvariantCulture);
        if (value < dataList[1].num) return value.ToString(CultureInfo.InvariantCulture);
        return Shorten(value, 1);
    }

    string Shorten(BigInteger w, int k)
    {
        if (k + 1 >= dataList.Count) return MaxValueText;
        var step = dataList[k].num;
        var next = dataList[k + 1].num;
        if (step <= 0 || next <= 0)
        {
            Log.Error("BigIntegerUnit: row " + k + " or " + (k + 1) + " has no positive num");
            return w.ToString(CultureInfo.InvariantCulture);
        }
        var q = w / step;
        if (q >= step) return Shorten(w / next, k + 1);
        // A step below 100 cannot give hundredths by plain division; scale first.
        var hundredths = next >= 100 ? (w % next) / (next / 100) : (w % next) * 100 / next;
        return q.ToString(CultureInfo.InvariantCulture) + "." + hundredths.ToString("00", CultureInfo.InvariantCulture)
            + " " + dataList[k].unitName;
    }

    /// <summary>
    /// Reads a number followed by a unit name. Single-precision on purpose: "1234" reads as 1233. A text with
    /// no number logs an error and reads as 0; "maxvalue" reads as the top of the table.
    /// </summary>
    public BigInteger Str2Big(string text)
    {
        if (text == MaxValueText) return GetLiang(dataList.Count - 1);
        var lastDigit = -1;
        for (int i = (text?.Length ?? 0) - 1; i >= 0; i--)
        {
            if (char.IsAsciiDigit(text![i]))
            {
                lastDigit = i;
                break;
            }
        }
        if (lastDigit < 0 || !float.TryParse(text![..(lastDigit + 1)], NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            Log.Error("Str2Big: 无法解析的数值文本=" + text);
            return BigInteger.Zero;
        }
        var unit = text[(lastDigit + 1)..].TrimStart(' ');
        var index = GetIndexByUnitName(unit);
        if (index < 0)
        {
            Log.Error("找不到指定单位=" + unit);
            return BigInteger.One;
        }
        float scaled = number * 10000000f;
        long truncated = (long)scaled;
        return new BigInteger(truncated) * GetLiang(index) / 10000000;
    }

    /// <summary>Developer check of both conversions.</summary>
    public void TestBigStr(string text)
    {
        Log.Info("str=" + text);
        var value = Str2Big(text);
        Log.Info(value.ToString(CultureInfo.InvariantCulture));
        Log.Info("newStr=" + Big2Str(value));
    }

}
