/*
 * Checks that stamps and records last from run to run in one file, through PassportBook's static
 * methods and the bytes found on disk. PassportRig starts the app's world over a new temporary
 * folder whose tables hold three animals and two traffic ids. A test that needs a certain file
 * writes it between Stop and Start, so that the start is what reads it. What is asserted after
 * Restart must have come from the file, since the folders are what the two runs share.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace ArGlobe.Tests.Passport;

/// <summary>The passport's stamps and records, kept across runs in one file that is never half written and never trusted blindly.</summary>
public sealed class PassportBookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case begins with an
    /// empty data folder and no stamps.
    /// </summary>
    private readonly PassportRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The pattern leaves the end of the name open and matches neither the passport file itself nor
    /// its ".tmp" neighbour.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(_rig.DataPath, PassportBook.FileName + ".unreadable-*");

    [Fact]
    public void A_first_opening_stamps_a_second_does_not_and_only_highlights_of_the_content_count()
    {
        Assert.True(PassportBook.Stamp("Animal", "panda"));
        // Read after the first stamp, so the comparison below shows that a repeated stamp does not
        // move the version.
        int version = PassportBook.Version;
        Assert.False(PassportBook.Stamp("Animal", "panda"));
        Assert.Equal(version, PassportBook.Version);
        // Not a row of its table, or no sort at all: nothing to stamp.
        Assert.False(PassportBook.Stamp("Animal", "dodo"));
        Assert.False(PassportBook.Stamp("Nowhere", "panda"));
        Assert.False(PassportBook.Stamp("", "panda"));

        Assert.True(PassportBook.Stamp("Animal", "lion"));
        Assert.True(PassportBook.Stamp("Traffic", "bus"));
        // Panda and lion are stamped out of three rows, hence 2 of 3; for Traffic only the bus out
        // of two, hence 1 of 2.
        Assert.Equal((2, 3), (PassportBook.FoundIn("Animal"), PassportBook.TotalIn("Animal")));
        Assert.Equal((1, 2), (PassportBook.FoundIn("Traffic"), PassportBook.TotalIn("Traffic")));
        Assert.Equal(0, PassportBook.FoundIn("Nowhere"));
        // Highlights come in the order of the table and include tiger, which has not been found.
        Assert.Equal(["panda", "lion", "tiger"], PassportBook.Highlights("Animal").ToArray());
    }

    [Fact]
    public void Stamps_and_records_last_into_the_next_run_and_only_better_records_replace_the_best()
    {
        PassportBook.Stamp("Animal", "tiger");
        PassportBook.Stamp("Traffic", "car");
        // More is better in the quiz, so 3 does not replace 5. Less is better in a puzzle: 120
        // does not replace 95.5, but 61 does.
        Assert.True(PassportBook.RecordQuiz(5));
        Assert.False(PassportBook.RecordQuiz(3));
        Assert.True(PassportBook.RecordPuzzle(GuiPuzzleGame.MapWorld, 95.5f));
        Assert.False(PassportBook.RecordPuzzle(GuiPuzzleGame.MapWorld, 120f));
        Assert.True(PassportBook.RecordPuzzle(GuiPuzzleGame.MapWorld, 61f));
        // MapChina has no best yet, so these two are refused for their values and not by
        // comparison; its best is still null after the restart.
        Assert.False(PassportBook.RecordPuzzle(GuiPuzzleGame.MapChina, float.NaN));
        Assert.False(PassportBook.RecordPuzzle(GuiPuzzleGame.MapChina, 0f));

        _rig.Restart();

        // Stamps keep the order in which they were earned across the restart.
        Assert.Equal([("Animal", "tiger"), ("Traffic", "car")], PassportBook.Stamps);
        Assert.True(PassportBook.Has("Traffic", "car"));
        Assert.False(PassportBook.Has("Animal", "panda"));
        Assert.Equal(5, PassportBook.QuizBest);
        Assert.Equal(61f, PassportBook.PuzzleBest(GuiPuzzleGame.MapWorld));
        Assert.Null(PassportBook.PuzzleBest(GuiPuzzleGame.MapChina));
        Assert.Empty(AsideFiles());
    }

    /// <summary>
    /// Each row pairs a label, used in an assertion message, with the bytes of a file that must not
    /// be taken as a passport. Several are sound JSON and fail on one point only, such as a missing
    /// kind, a missing version or a list at the top.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        // A usable passport as it stands; the truncated row takes its first half, which ends
        // before the brackets are closed.
        var whole = Encoding.UTF8.GetBytes("""{"kind":"ArGlobe passport","version":1,"stamps":[{"sort":"Animal","id":"panda"}]}""");
        return new()
        {
            { "empty", [] },
            { "truncated", whole[..(whole.Length / 2)] },
            { "not JSON", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0] },
            { "another program's JSON", Encoding.UTF8.GetBytes("""{"stamps":[{"sort":"Animal","id":"panda"}]}""") },
            { "another kind", Encoding.UTF8.GetBytes("""{"kind":"photo album","version":1}""") },
            { "no version", Encoding.UTF8.GetBytes("""{"kind":"ArGlobe passport","stamps":[]}""") },
            { "a list", Encoding.UTF8.GetBytes("""[{"sort":"Animal","id":"panda"}]""") },
            { "a repeated member", Encoding.UTF8.GetBytes("""{"kind":"ArGlobe passport","version":1,"stamps":[],"stamps":[]}""") },
            { "stamps that are no list", Encoding.UTF8.GetBytes("""{"kind":"ArGlobe passport","version":1,"stamps":"panda"}""") },
            { "too deep", Encoding.UTF8.GetBytes("""{"kind":"ArGlobe passport","version":1,"x":""" + new string('[', 40) + new string(']', 40) + "}") },
            { "huge", Huge() },
        };
    }

    /// <summary>
    /// Builds well-formed JSON of the right kind, so that its size is what rules it out. The text
    /// is plain ASCII, so one character is one byte and the loop ends just past MaxFileBytes. The
    /// last entry has no trailing comma, which keeps the list valid.
    /// </summary>
    private static byte[] Huge()
    {
        var sb = new StringBuilder("""{"kind":"ArGlobe passport","version":1,"stamps":[""");
        while (sb.Length <= PassportBook.MaxFileBytes) sb.Append("""{"sort":"Animal","id":"panda"},""");
        sb.Append("""{"sort":"Animal","id":"lion"}]}""");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unusable_file_is_set_aside_whole_and_a_fresh_passport_begins_leaving_the_rest_of_the_folder_alone(string what, byte[] bytes)
    {
        _rig.Stop();
        File.WriteAllBytes(_rig.PassportFile, bytes);
        var other = Path.Combine(_rig.DataPath, "TempData", "globe.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "keep me");
        _rig.Start();

        Assert.Empty(PassportBook.Stamps);
        Assert.Equal(0, PassportBook.FoundIn("Animal"));
        var aside = Assert.Single(AsideFiles());
        // The copy must hold the same bytes as the bad file, so nothing of it is lost.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The bad file is gone from its own name, and no new one appears until something is
        // stamped.
        Assert.False(File.Exists(_rig.PassportFile), what);
        Assert.Equal(1, _rig.Lines(LogLevel.Warning, "Passport file could not be read"));
        Assert.Equal("keep me", File.ReadAllText(other));

        // The fresh passport is kept from now on, beside the copy set aside.
        Assert.True(PassportBook.Stamp("Animal", "lion"));
        _rig.Restart();
        Assert.Equal([("Animal", "lion")], PassportBook.Stamps);
        // Still one copy: the second start reads a good file and sets nothing aside.
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void A_write_broken_off_half_way_leaves_the_old_file_and_the_next_run_reads_it()
    {
        PassportBook.Stamp("Animal", "panda");
        // Readable at once, without stopping the run, because a stamp writes the file straight
        // away.
        var before = File.ReadAllBytes(_rig.PassportFile);
        // The hook gets the stream being written, puts down the start of a passport and throws.
        // The broken text ends up in the ".tmp" file and never takes the place of the old one.
        PassportBook.WriteHook.Value = s =>
        {
            s.Write("{\"kind\":\"ArGlobe pass"u8);
            throw new IOException("the disk went away");
        };

        // The result tells whether the stamp is new in memory, so it is true even though the write
        // fails.
        Assert.True(PassportBook.Stamp("Animal", "lion"));
        Assert.True(PassportBook.Stamp("Animal", "tiger"));

        // Kept in memory for this run, the old file untouched, one error line for the two failures.
        Assert.Equal(3, PassportBook.FoundIn("Animal"));
        Assert.Equal(before, File.ReadAllBytes(_rig.PassportFile));
        Assert.Equal(1, _rig.Lines(LogLevel.Error, "Passport could not be written"));
        Assert.True(File.Exists(_rig.PassportFile + ".tmp"));

        _rig.Restart();
        Assert.Equal([("Animal", "panda")], PassportBook.Stamps);
        Assert.False(File.Exists(_rig.PassportFile + ".tmp"));
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void Stamps_of_ids_the_content_lost_and_members_a_later_version_wrote_are_kept_but_not_counted()
    {
        _rig.Stop();
        // The version is above the 1 used in the other files, and the file must still be read. Of
        // the seven stamp entries three are kept: the numeric id, the missing id, the bare string
        // and the second panda drop out.
        File.WriteAllText(_rig.PassportFile, """
            {
              "kind": "ArGlobe passport",
              "version": 2,
              "stamps": [
                { "sort": "Animal", "id": "dodo", "found": "2024-05-01T10:00:00Z" },
                { "sort": "Animal", "id": "panda" },
                { "sort": "Moon", "id": "crater" },
                { "sort": "Animal", "id": 7 },
                { "sort": "Animal" },
                "lion",
                { "sort": "Animal", "id": "panda" }
              ],
              "quizBest": -4,
              "puzzleBest": { "MapChina": 300, "MapWorld": "fast" },
              "medals": { "gold": 1 }
            }
            """);
        _rig.Start();

        // Only panda counts: dodo is not a row of the Animal table and Moon has no table.
        Assert.Equal(1, PassportBook.FoundIn("Animal"));
        Assert.Equal([("Animal", "dodo"), ("Animal", "panda"), ("Moon", "crater")], PassportBook.Stamps);
        // A negative best is not taken over and reads as no record, 0.
        Assert.Equal(0, PassportBook.QuizBest);
        Assert.Equal(300f, PassportBook.PuzzleBest(GuiPuzzleGame.MapChina));
        Assert.Equal(1, _rig.Lines(LogLevel.Warning, "5 entries"));
        Assert.Empty(AsideFiles());

        // A new stamp makes the book write the file again, which shows what becomes of the parts
        // it does not use itself.
        PassportBook.Stamp("Animal", "lion");
        var written = JsonNode.Parse(File.ReadAllText(_rig.PassportFile))!;
        var ids = written["stamps"]!.AsArray().Select(e => (string)e!["sort"]! + "/" + (string)e["id"]!).ToArray();
        Assert.Equal(["Animal/dodo", "Animal/panda", "Moon/crater", "Animal/lion"], ids);
        // The extra member of a stamp and the extra member at the top both come through the
        // rewrite.
        Assert.Equal("2024-05-01T10:00:00Z", (string?)written["stamps"]![0]!["found"]);
        Assert.Equal(1, (int)written["medals"]!["gold"]!);
    }

    [Fact]
    public void Reset_clears_stamps_records_and_kept_ids_for_this_run_and_the_next()
    {
        PassportBook.Stamp("Animal", "panda");
        PassportBook.Stamp("Traffic", "car");
        PassportBook.RecordQuiz(9);
        PassportBook.RecordPuzzle(GuiPuzzleGame.MapChina, 200f);
        int version = PassportBook.Version;

        PassportBook.Reset();

        // A reset moves the version on as a new stamp does.
        Assert.True(PassportBook.Version > version);
        Assert.Empty(PassportBook.Stamps);
        Assert.Equal(0, PassportBook.QuizBest);
        Assert.Null(PassportBook.PuzzleBest(GuiPuzzleGame.MapChina));
        // Reading again from disk shows that the reset reached the file and not just the memory.
        _rig.Restart();
        Assert.Empty(PassportBook.Stamps);
        Assert.Equal(0, PassportBook.FoundIn("Traffic"));
        Assert.True(PassportBook.Stamp("Animal", "panda"));
    }
}
