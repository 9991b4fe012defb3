/*
 * Checks the CSV rules from single cells up to whole tables. CsvReader is tested on rows and
 * cells, Csv.Escape on writing cells that read back unchanged, and ManagerCsv.ReadRecords on which
 * rows reach a table. The two small table classes at the end give access to that row loop without
 * going through the registry.
 */
using System.Text;

namespace Foundation.Tests.Tables;

public class CsvFormatTests
{
    static string[][] Rows(params string[][] rows) => rows;
    static string[] R(params string[] cells) => cells;

    /// <summary>
    /// Each entry is a label for the failure message, the input and the expected rows. A quote
    /// opens a quoted cell only as its first character, so a blank before it makes it ordinary
    /// text. A quote that is never closed is ordinary too: "abc,d still splits at the comma and
    /// keeps its quote.
    /// </summary>
    public static TheoryData<string, string, string[][]> Cases => new()
    {
        { "plain cells", "a,b,c", Rows(R("a", "b", "c")) },
        { "quoted cell keeps its comma", "\"a,b\",c", Rows(R("a,b", "c")) },
        { "doubled quotes become one", "\"say \"\"hi\"\"\",x", Rows(R("say \"hi\"", "x")) },
        { "quoted cell spans a line feed", "\"one\ntwo\",z\nnext", Rows(R("one\ntwo", "z"), R("next")) },
        { "CRLF inside quotes becomes LF", "\"one\r\ntwo\",z\r\nnext", Rows(R("one\ntwo", "z"), R("next")) },
        { "CR alone ends a line", "a\rb", Rows(R("a"), R("b")) },
        { "byte-order mark is skipped", "\uFEFFid,x", Rows(R("id", "x")) },
        { "trailing comma gives an empty cell", "a,b,", Rows(R("a", "b", "")) },
        { "empty line is one empty cell", "a\n\nb", Rows(R("a"), R(""), R("b")) },
        { "blanks stay", " a , b ", Rows(R(" a ", " b ")) },
        { "quote inside an unquoted cell stays", "a\"b,c", Rows(R("a\"b", "c")) },
        { "blank before a quote: not unquoted", " \"x\",y", Rows(R(" \"x\"", "y")) },
        { "open quote at end of input ends the row", "\"abc,d", Rows(R("\"abc", "d")) },
        { "a lone quote is kept", "\"", Rows(R("\"")) },
        { "empty quoted cell", "\"\",x", Rows(R("", "x")) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_rows_by_the_format_rules(string name, string text, string[][] expected)
    {
        using var reader = new CsvReader(new MemoryStream(Encoding.UTF8.GetBytes(text)), Encoding.UTF8);
        var rows = reader.RowEnumerator.ToArray();
        Assert.True(expected.Length == rows.Length, name + ": " + rows.Length + " rows");
        for (int i = 0; i < rows.Length; i++) Assert.Equal(expected[i], rows[i]);
        // Once all rows are read, RowIndex equals their number, counting empty lines.
        Assert.Equal(expected.Length, reader.RowIndex);
    }

    [Fact]
    public void A_UTF16_mark_switches_the_decoding()
    {
        // GetBytes writes no byte-order mark, so the preamble is put in front by hand. The reader
        // is told UTF-8, and the mark must win over that.
        var bytes = new UnicodeEncoding(false, true).GetPreamble().Concat(Encoding.Unicode.GetBytes("名,x")).ToArray();
        using var reader = new CsvReader(new MemoryStream(bytes), Encoding.UTF8);
        Assert.Equal(new[] { "名", "x" }, reader.RowEnumerator.Single());
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("one\ntwo", "\"one\ntwo\"")]
    [InlineData("", "")]
    public void Escape_quotes_what_needs_it_and_reads_back(string cell, string escaped)
    {
        Assert.Equal(escaped, Csv.Escape(cell));
        // The extra cell "end" shows that the escaped cell closes at the right place and does not
        // swallow what follows.
        Assert.Equal(new[] { cell, "end" }, CsvReader.SplitRow(escaped + ",end"));
    }

    sealed class RowsCsv : ManagerCsv
    {
        public readonly List<string[]> Records = new();

        public override void Init(byte[] file, string source_encoding)
        {
            if (inited) return;
            // Reading that fails part way leaves its rows behind, so a repeated Init must start
            // from an empty list.
            Records.Clear();
            ReadRecords(file, source_encoding, Records.Add);
        }
    }

    [Fact]
    public void Row_loop_skips_comments_anywhere_and_two_header_rows()
    {
        // The leading comment does not count as one of the two header rows. The cell "#quoted" is
        // skipped although it is quoted, so the test for comments sees the unquoted text. A row
        // with an empty first cell is skipped as well, which leaves rows 1 and 2.
        var text = "# made by hand\nid,name\nuint,string\n1,a\n// between\n\"#quoted\",x\n,empty first\n2,b\n";
        var table = new RowsCsv();
        table.Init(Encoding.UTF8.GetBytes(text), "UTF-8");
        Assert.True(table.LoadFinished());
        Assert.Equal(new[] { new[] { "1", "a" }, new[] { "2", "b" } }, table.Records);
    }

    [Fact]
    public void A_bad_cell_keeps_the_rows_before_it_and_leaves_the_table_unfilled()
    {
        // "oops" cannot be read as the numeric ID, so Init throws at the third record. Rows 1 and
        // 2 are already in the list, and row 3 is never read.
        var text = "id,x\nuint,string\n1,1,1,1,9,1,1\n2,1,1,1,9,1,1\noops,1,1,1,9,1,1\n3,1,1,1,9,1,1\n";
        var table = new ShopQZCsvLike();
        Assert.Throws<FormatException>(() => table.Init(Encoding.UTF8.GetBytes(text), "UTF-8"));
        Assert.False(table.inited);
        Assert.Equal(new uint[] { 1, 2 }, table.ShopDataList.Select(r => r.ID));
    }

    // A shop table built without touching the shared static instance's registry.
    sealed class ShopQZCsvLike : ShopQZCsv
    {
    }
}
