/*
 * Checks the conversion between big integers and short texts such as "1.33 M", driven by a table
 * of units. Each test builds its table from CSV text through Init, then calls Big2Str, Str2Big or
 * both in turn. Bad text is logged and still yields a fixed number.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Foundation.Tests.Tables;

public class BigIntegerUnitCsvTests
{
    /// <summary>
    /// After two header rows, each num multiplies the unit before it: K is 1000, M is 1000 * 1000
    /// and B is 1000000000.
    /// </summary>
    const string Units = "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n3,1000,M\n4,1000,B\n";

    static BigIntegerUnitCsv Table(string text = Units)
    {
        var table = new BigIntegerUnitCsv();
        table.Init(Encoding.UTF8.GetBytes(text), "UTF-8");
        return table;
    }

    /// <summary>
    /// Decimals are cut, not rounded, so 999999999 gives 999.99 M. Reaching the size of the last
    /// row gives "maxvalue", so B itself is never written. Negative numbers stay plain.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00 K")]
    [InlineData("1050", "1.05 K")]
    [InlineData("1330000", "1.33 M")]
    [InlineData("999999999", "999.99 M")]
    [InlineData("1000000000", "maxvalue")]
    [InlineData("-5000", "-5000")]
    public void Big2Str_writes_the_short_form(string value, string text)
    {
        Assert.Equal(text, Table().Big2Str(BigInteger.Parse(value)));
    }

    /// <summary>
    /// The product is cut to a whole number. The float nearest to 1.06 lies just below it, so 1.06K
    /// gives 1059. More exact arithmetic would break these expected values.
    /// </summary>
    [Theory]
    [InlineData("1.33M", 1330000)]
    [InlineData("1.33 M", 1330000)]
    [InlineData("1234", 1233)] // single precision, on purpose
    [InlineData("999", 998)]
    [InlineData("1.06K", 1059)]
    [InlineData("1.5K", 1500)]
    [InlineData("100M", 100000000)]
    [InlineData("0.001K", 1)]
    [InlineData("-1.5K", -1500)]
    [InlineData("maxvalue", 1000000000)]
    public void Str2Big_reads_number_and_unit(string text, long value)
    {
        using var log = Log.Capture();
        Assert.Equal(new BigInteger(value), Table().Str2Big(text));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// An unknown unit gives 1 whatever the number was, and an unreadable number gives 0. Units are
    /// case-sensitive: "k" is not "K".
    /// </summary>
    [Theory]
    [InlineData("5k", "找不到指定单位=k", 1)]
    [InlineData("5 X", "找不到指定单位=X", 1)]
    [InlineData("abc", "Str2Big", 0)]
    [InlineData("", "Str2Big", 0)]
    [InlineData("1.2.3K", "Str2Big", 0)]
    public void Str2Big_of_bad_text_logs_and_gives_a_defined_value(string text, string error, long value)
    {
        using var log = Log.Capture();
        Assert.Equal(new BigInteger(value), Table().Str2Big(text));
        Assert.Contains(log.Errors, e => e.Contains(error));
    }

    [Fact]
    public void Without_a_unitless_row_a_plain_number_finds_no_unit()
    {
        using var log = Log.Capture();
        // "5" has the empty unit, which no row here carries, so the logged message ends right
        // after "=".
        var table = Table("h\nh\n2,1000,K\n3,1000,M\n");
        Assert.Equal(BigInteger.One, table.Str2Big("5"));
        Assert.Contains("找不到指定单位=", log.Errors);
    }

    [Fact]
    public void The_short_form_reads_back_to_its_hundredths()
    {
        var table = Table();
        var text = table.Big2Str(1_330_000);
        Assert.Equal(new BigInteger(1_330_000), table.Str2Big(text));
        // 10^12 is above the top unit and becomes "maxvalue". That reads back as 1000000000, which
        // is written as "maxvalue" again.
        Assert.Equal(table.Big2Str(BigInteger.Pow(10, 12)), table.Big2Str(table.Str2Big("maxvalue")));
    }

    [Fact]
    public void A_table_too_small_for_units_writes_plain_numbers()
    {
        Assert.Equal("123456", Table("h\nh\n1,1,\n").Big2Str(123456));
        Assert.Equal("5", Table("h\nh\n").Big2Str(5));
    }
}
