/*
 * Exercises ReadFile against small files that each test writes into its own host's package. The
 * table tests cover parsing, duplicate keys and absent or empty files; the others cover pictures,
 * raw bytes and the awaiter over a request. Table and picture calls return their result directly,
 * whereas ReadBytes returns a task that completes while the host is stepped, so those tests step
 * first and await afterwards. Log counts are part of the contract being checked, because failures
 * are reported as an empty or null result plus a log line, except for ReadBytes, which stays
 * quiet.
 */
using System.Text;
using ArGlobe.Engine;

namespace ArGlobe.Tests.Content;

/// <summary>Packaged files read through the engine's request facility: tables, pictures, raw bytes.</summary>
public sealed class ReadFileTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void OpenFile_keys_rows_by_their_first_field_and_keeps_it_in_the_row()
    {
        // The comment line and the blank line must yield no rows, and the quoted comma must not
        // split its cell, leaving two rows of three and two cells.
        _app.WritePackaged("Text_T.csv", "# a comment\npanda,大熊猫,\"dà, xióng\"\n\ntiger,东北虎\n");

        var table = ReadFile.OpenFile("Text_T.csv");

        Assert.Equal(2, table.Count);
        Assert.Equal(["panda", "大熊猫", "dà, xióng"], table["panda"]);
        Assert.Equal(["tiger", "东北虎"], table["tiger"]);
    }

    [Fact]
    public void OpenFile_reads_files_in_sub_folders()
    {
        _app.WritePackaged("Tables/Text_T.csv", "a,1");
        Assert.Equal(["a", "1"], ReadFile.OpenFile("Tables/Text_T.csv")["a"]);
    }

    [Fact]
    public void A_byte_order_mark_gives_the_same_first_row_as_none()
    {
        var body = Encoding.UTF8.GetBytes("lichun,立春,lì chūn\r\nyushui,雨水\r\n");
        _app.WritePackaged("Plain.csv", body);
        // The three bytes are the UTF-8 byte order mark. Left in the text, they would become part
        // of the first key, and marked["lichun"] would throw.
        _app.WritePackaged("Marked.csv", [0xEF, 0xBB, 0xBF, .. body]);

        var plain = ReadFile.OpenFile("Plain.csv");
        var marked = ReadFile.OpenFile("Marked.csv");

        Assert.Equal(plain.Keys.Order(), marked.Keys.Order());
        Assert.Equal(plain["lichun"], marked["lichun"]);
    }

    [Fact]
    public void A_duplicated_key_keeps_the_first_row_and_logs_one_error()
    {
        // Another key stands between the duplicates, so the check does not depend on the two rows
        // being adjacent.
        _app.WritePackaged("Dup.csv", "k,first\nother,x\nk,second\n");

        var table = ReadFile.OpenFile("Dup.csv");

        Assert.Equal(["k", "first"], table["k"]);
        Assert.Equal(2, table.Count);
        Assert.Equal(1, _app.Logs.Count(LogLevel.Error));
        Assert.Equal(1, _app.CountLines(LogLevel.Error, "k"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_table_and_one_log_line()
    {
        // Taken first so that lines logged while the host was set up are not counted.
        int before = _app.Logs.Lines.Count;

        var table = ReadFile.OpenFile("Text_Nowhere.csv");

        Assert.Empty(table);
        // Counts lines of every level, so an extra warning would fail here too; the next assertion
        // checks the level and the file name.
        Assert.Single(_app.Logs.Lines.Skip(before));
        Assert.Equal(1, _app.CountLines(LogLevel.Error, "Text_Nowhere.csv"));
    }

    [Fact]
    public void An_empty_file_gives_an_empty_table_silently()
    {
        _app.WritePackaged("Empty.csv", "");
        Assert.Empty(ReadFile.OpenFile("Empty.csv"));
        Assert.Equal(0, _app.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void OpenFileAndroid_reads_a_jar_address_of_the_package()
    {
        _app.WritePackaged("Text_T.csv", "a,1");
        // In a jar address the part before "!/" is the package and the part after it is the entry
        // inside.
        var address = "jar:file://" + Application.PackagePath + "!/assets/Text_T.csv";
        Assert.Equal(["a", "1"], ReadFile.OpenFileAndroid(address)["a"]);
    }

    [Fact]
    public void GetTexture_decodes_a_packaged_picture()
    {
        // Width and height differ, so swapping them while decoding would be noticed.
        var tex = new Texture2D(4, 2);
        tex.Fill(new Color(1f, 0f, 0f, 1f));
        _app.WritePackaged("Picture/Animal/panda.png", tex.EncodeToPng());

        var loaded = ReadFile.GetTexture("Picture/Animal/panda.png");

        Assert.NotNull(loaded);
        Assert.Equal(4, loaded!.Width);
        Assert.Equal(2, loaded.Height);
    }

    [Theory]
    [InlineData("Picture/Animal/none.jpg", null)]
    [InlineData("Picture/Animal/broken.jpg", "not a picture")]
    public void GetTexture_gives_none_and_logs_for_a_missing_or_unreadable_picture(string name, string? content)
    {
        // Null content means the file is never written, which makes the missing case; otherwise
        // plain text under a .jpg name makes the unreadable one.
        if (content is not null) _app.WritePackaged(name, content);

        Assert.Null(ReadFile.GetTexture(name));
        Assert.Equal(1, _app.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public async Task ReadBytes_gives_the_file_bytes_when_the_operation_completes()
    {
        // Holds a zero, a quote (0x22) and 0xFF, which is never valid in UTF-8, so a detour
        // through text would not return the same bytes.
        byte[] bytes = [0, 1, 2, 0xFF, 0x22];
        _app.WritePackaged("Datasets/globe.dat", bytes);

        var task = ReadFile.ReadBytes("Datasets/globe.dat");

        Assert.True(_app.Host.StepUntilReal(() => task.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal(bytes, await task);
    }

    [Fact]
    public async Task ReadBytes_gives_none_for_a_missing_file_without_a_log_line()
    {
        // Errors and warnings are summed, so the absence of the file must raise neither. The null
        // result is the caller's sole sign of it.
        int before = _app.Logs.Count(LogLevel.Error) + _app.Logs.Count(LogLevel.Warning);

        var task = ReadFile.ReadBytes("Datasets/none.dat");

        Assert.True(_app.Host.StepUntilReal(() => task.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Null(await task);
        Assert.Equal(before, _app.Logs.Count(LogLevel.Error) + _app.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void GetAwaiter_completes_with_the_operation()
    {
        _app.WritePackaged("x.txt", "x");
        using var request = WebRequest.Get("jar:file://" + Application.PackagePath + "!/assets/x.txt");
        var op = request.SendWebRequest();

        var awaiter = ReadFile.GetAwaiter(op);
        // Read before any step, since the state has to be captured while the operation is still
        // pending. Asserting it later would see the finished state.
        bool awaiterWasDoneBefore = awaiter.IsCompleted;
        Assert.True(_app.Host.StepUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));

        Assert.False(awaiterWasDoneBefore);
        Assert.True(awaiter.IsCompleted);
    }

    [Fact]
    public void GetAwaiter_of_a_finished_operation_is_complete_at_once()
    {
        _app.WritePackaged("x.txt", "x");
        using var request = WebRequest.Get("jar:file://" + Application.PackagePath + "!/assets/x.txt");
        var op = request.SendWebRequest();
        // Finishes the request without stepping the host, so the awaiter is created over an
        // operation that is already done.
        op.WaitForCompletion();

        Assert.True(ReadFile.GetAwaiter(op).IsCompleted);
    }
}
