using System.Text;
using ArGlobe.Engine;
using CsCheck;

namespace ArGlobe.Tests.Content;

/// <summary>Randomized checks of the dialect: written rows read back unchanged; no input throws.</summary>
public class CsvPropertyTests
{
    // Pieces a content cell can be made of. The letters t, n and r are left out on purpose: a
    // literal backslash before them cannot be written in the dialect (it always reads as an escape).
    private static readonly Gen<string> Cell =
        Gen.OneOf("a", "Z", "0", " ", ",", "\"", "\\", "\t", "\n", "#", "中", "ü", "😀", "\uFEFF", "<", ">", "empty")
            .Array[0, 8]
            .Select(string.Concat);

    private static readonly Gen<string[][]> Rows = Cell.Array[1, 6].Array[0, 8];

    // Bytes biased towards the ones the splitter looks at, and the byte-order mark.
    private static readonly Gen<byte[]> Bytes =
        Gen.Frequency((3, Gen.Byte), (2, Gen.OneOf<byte>(0x22, 0x5C, 0x2C, 0x0A, 0x0D, 0x23, 0xEF, 0xBB, 0xBF, (byte)'n', (byte)'t', (byte)'r')))
            .Array[0, 300];

    /// <summary>The escaped form: every cell quoted, quotes doubled, tab and line feed as backslash sequences.</summary>
    private static string Write(string[][] rows)
    {
        var sb = new StringBuilder();
        foreach (var row in rows)
        {
            for (int i = 0; i < row.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append('"')
                  .Append(row[i].Replace("\"", "\"\"").Replace("\t", "\\t").Replace("\n", "\\n"))
                  .Append('"');
            }
            sb.Append("\r\n");
        }
        return sb.ToString();
    }

    [Fact]
    public void Written_rows_read_back_unchanged()
    {
        Rows.Sample(rows =>
        {
            var read = ReadFile.ReadCSV(Write(rows), Encoding.UTF8);
            Assert.Equal(rows.Length, read.Count);
            for (int i = 0; i < rows.Length; i++) Assert.Equal(rows[i], read[i]);
        }, iter: 2000);
    }

    [Fact]
    public void Written_rows_read_back_unchanged_behind_a_byte_order_mark()
    {
        Rows.Sample(rows =>
        {
            var read = ReadFile.ReadCSV("\uFEFF" + Write(rows), Encoding.UTF8);
            Assert.Equal(rows.Length, read.Count);
            for (int i = 0; i < rows.Length; i++) Assert.Equal(rows[i], read[i]);
        }, iter: 500);
    }

    [Fact]
    public void Arbitrary_bytes_never_throw_and_every_row_has_a_field()
    {
        Bytes.Sample(bytes =>
        {
            foreach (var row in ReadFile.ReadCSV(Encoding.UTF8.GetString(bytes), Encoding.UTF8))
                Assert.NotEmpty(row);
        }, iter: 5000);
    }

    [Fact]
    public void Arbitrary_text_never_throws()
    {
        // Gen.String includes lone surrogates, which UTF-8 cannot carry.
        Gen.String.Sample(text =>
        {
            foreach (var row in ReadFile.ReadCSV(text, Encoding.UTF8)) Assert.NotEmpty(row);
            Assert.NotEmpty(ReadFile.MySplit(text, Encoding.UTF8));
        }, iter: 5000);
    }

    [Fact]
    public void Reading_utf8_bytes_directly_matches_reading_their_text()
    {
        // Table files are split as bytes when they are valid UTF-8; the rows must not differ.
        var dialectText = Gen.OneOf("a", ",", "\"", "\\", "\\n", "\\t", "\\r", "\r", "\n", "\r\n", "#", " ", "中", "😀", "\uFEFF")
            .Array[0, 40].Select(string.Concat);
        Gen.OneOf(dialectText, Gen.String).Sample(text =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var expected = ReadFile.ReadCSV(Encoding.UTF8.GetString(bytes), Encoding.UTF8);
            var actual = ReadFile.ReadUtf8(bytes);
            Assert.Equal(expected.Count, actual.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i].ToArray(), actual[i]);
        }, iter: 5000);
    }

    [Fact]
    public void Arbitrary_packaged_files_give_a_table_keyed_by_column_0()
    {
        using var app = new AppTestHost();
        // The engine is single-threaded: one sample at a time on this thread.
        Bytes.Sample(bytes =>
        {
            app.WritePackaged("Text_Fuzz.csv", bytes);
            foreach (var (key, row) in ReadFile.OpenFile("Text_Fuzz.csv"))
                Assert.Equal(key, row[0]);
        }, iter: 300, threads: 1);
        Assert.Equal(0, app.CountLines(LogLevel.Error, "Cannot read"));
    }
}
