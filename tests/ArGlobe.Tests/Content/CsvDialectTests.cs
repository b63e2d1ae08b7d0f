using System.Text;

namespace ArGlobe.Tests.Content;

/// <summary>The app's CSV dialect, line by line and text by text (no engine needed).</summary>
public class CsvDialectTests
{
    // Lines are written as verbatim strings, so a backslash below is one backslash byte.
    [Theory]
    [InlineData("a,b,c", "a", "b", "c")]
    [InlineData("a,,c", "a", "", "c")]
    [InlineData("a,", "a", "")]
    [InlineData(",", "", "")]
    [InlineData("", "")]
    [InlineData("   ", "   ")]                        // not trimmed
    [InlineData(" a , b ", " a ", " b ")]
    [InlineData("\"x,y\",z", "x,y", "z")]              // quoted comma
    [InlineData("\"a\"\"b\",c", "a\"b", "c")]          // doubled quote in a quoted field
    [InlineData("\"\"", "")]                            // two quotes
    [InlineData("\"", "")]                              // one quote
    [InlineData("\"\"\"\"", "\"")]                      // four quotes
    [InlineData("\"\",x", "", "x")]
    [InlineData("a\"\"b", "a\"b")]                      // doubled quote outside a quoted field
    [InlineData("x\"y\"z", "xyz")]                      // lone quotes vanish
    [InlineData("\"a\"b\"", "ab")]                      // enclosing pair removed, inner lone quote dropped
    [InlineData(" \"a\"", " a")]                        // a blank before the quote: not enclosed
    [InlineData("ab\"c,d", "abc,d")]                    // unbalanced: the rest of the line is one field
    [InlineData("\"a,b", "a,b")]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\tb", "a\tb")]
    [InlineData(@"a\rb", "ab")]
    [InlineData(@"a\xb", @"a\xb")]                      // other escapes stay as written
    [InlineData(@"a\\b", @"a\\b")]
    [InlineData(@"a\\n", "a\\\n")]                      // backslash kept, then \n read as a line feed
    [InlineData(@"ab\", @"ab\")]                        // backslash at the end of the line
    [InlineData(@"a\,b", @"a\", "b")]                   // a backslash does not escape a comma
    [InlineData(@"""a\""", @"a\")]                      // nor a quote
    [InlineData(@"\n,\t,\r", "\n", "\t", "")]
    [InlineData(@"""x\ny"",z", "x\ny", "z")]             // escapes work inside quotes too
    [InlineData("大熊猫,dà xióng māo,\"“王”字\"", "大熊猫", "dà xióng māo", "“王”字")]
    [InlineData("😀,é", "😀", "é")]
    [InlineData("a\tb", "a\tb")]                        // a literal tab is plain data
    [InlineData("116.41#comma#39.92,#x", "116.41#comma#39.92", "#x")]
    public void MySplit_splits_a_line_into_fields(string line, params string[] expected)
    {
        Assert.Equal(expected, ReadFile.MySplit(line, Encoding.UTF8));
    }

    public static TheoryData<string, string[][]> Texts => new()
    {
        { "a,b\nc,d", [["a", "b"], ["c", "d"]] },
        { "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "a\n\nb\n", [["a"], ["b"]] },                          // empty lines
        { "a\n\r\nb", [["a"], ["b"]] },                          // a line of a lone carriage return
        { "a\rb,c\r", [["ab", "c"]] },                           // carriage returns removed everywhere
        { "#comment\na\n#x,y", [["a"]] },
        { " #not a comment", [[" #not a comment"]] },
        { "   \nx", [["   "], ["x"]] },                          // a line of blanks is a row
        { "\uFEFFa,b\nc", [["a", "b"], ["c"]] },                 // byte-order mark on the first line
        { "\uFEFF#comment\na", [["a"]] },                        // the mark goes first, then the comment test
        { "\uFEFF", [] },
        { "a\n\uFEFFb", [["a"], ["\uFEFFb"]] },                  // only the first line's mark is special
        { "\"a\nb\"", [["a"], ["b"]] },                          // a quoted field cannot span lines
        { "", [] },
        { "\n\n", [] },
        { "k,v1\nk,v2", [["k", "v1"], ["k", "v2"]] },            // duplicates are the table's business
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ReadCSV_turns_a_text_into_rows(string text, string[][] expected)
    {
        var rows = ReadFile.ReadCSV(text, Encoding.UTF8);
        Assert.Equal(expected.Length, rows.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    [Theory]
    [InlineData(new byte[] { 0x22, 0x61, 0x22 }, "a")]
    [InlineData(new byte[] { 0x22, 0x22, 0x22 }, "")]          // enclosing pair removed, the lone quote left vanishes
    [InlineData(new byte[] { 0x61, 0x22 }, "a")]
    [InlineData(new byte[] { 0x22, 0x22, 0x22, 0x22, 0x22, 0x22 }, "\"\"")]
    [InlineData(new byte[] { 0xE4, 0xB8, 0xAD, 0x22, 0x22, 0xE6, 0x96, 0x87 }, "中\"文")]
    public void MakeField_strips_enclosing_quotes_and_folds_doubled_ones(byte[] bytes, string expected)
    {
        var bl = new List<byte>(bytes);
        Assert.Equal(expected, ReadFile.MakeField(ref bl, Encoding.UTF8));
    }
}
