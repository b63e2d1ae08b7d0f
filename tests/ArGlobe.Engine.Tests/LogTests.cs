/*
 * Checks the engine's log file: its size limit, the shortening of long entries and the folding of
 * repeated lines. Each test starts a HeadlessHost on its own temporary directory, writes through
 * the static Log class while that host lives, and reads the files only after the host is disposed.
 * Entries or counts still held back must therefore be on disk by the end of the using block. The
 * directory is deleted in a finally block, so a failed assertion leaves nothing behind.
 */
namespace ArGlobe.Engine.Tests;

public class LogTests
{
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "arglobe-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Console output is turned off so that thousands of test entries do not flood the test run.
    /// </summary>
    private static EngineOptions Options(string dir) => new() { PersistentDataPath = dir, LogToConsole = false };

    [Fact]
    public void The_log_rolls_over_at_its_limit_keeping_the_previous_file_and_shortens_long_entries()
    {
        var dir = NewDir();
        var huge = "catalogue:\nReceived: " + new string('{', 50_000_000);
        try
        {
            using (new HeadlessHost(Options(dir)))
            {
                Log.Info("first line");
                // A 50 MB answer written whole would be the whole log.
                Log.Info(huge);
                // These 2.8 million characters must push the file over its limit. The shortening
                // mark from before the loop is still looked for afterwards, so it has to survive
                // in one of the two files.
                for (int i = 0; i < 400; i++) Log.Info(i + " " + new string('x', 7000));
            }
            var current = new FileInfo(Path.Combine(dir, Log.FileName));
            var previous = new FileInfo(Path.Combine(dir, Log.PreviousFileName));
            Assert.True(previous.Exists, "the previous file was not kept");
            // The limit may be passed by one entry at most: the file rolls over after the entry
            // that crosses it, with 200 bytes allowed for prefix and shortening mark.
            Assert.InRange(previous.Length, Log.MaxFileBytes, Log.MaxFileBytes + Log.MaxEntryChars + 200);
            Assert.InRange(current.Length, 1, Log.MaxFileBytes + Log.MaxEntryChars + 200);
            var text = File.ReadAllText(previous.FullName) + File.ReadAllText(current.FullName);
            Assert.Contains($" ... (shortened; {huge.Length} characters in all)", text);
            Assert.Contains("399 xxx", text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_full_log_left_by_an_earlier_run_rolls_over_when_the_next_run_opens_it()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        // One byte per character plus the newline puts this file one byte past the limit before
        // the host opens it.
        File.WriteAllText(Path.Combine(dir, Log.FileName), new string('o', (int)Log.MaxFileBytes) + "\n");
        try
        {
            using (new HeadlessHost(Options(dir))) Log.Info("new run");
            Assert.StartsWith("ooo", File.ReadAllText(Path.Combine(dir, Log.PreviousFileName)));
            Assert.EndsWith("new run\n", File.ReadAllText(Path.Combine(dir, Log.FileName)));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Adds up how many times a text was logged: a plain line counts as 1, a summary line as the
    /// number it carries. One plain line and one "repeated 1806 more times" give 1807.
    /// </summary>
    private static int Copies(string[] lines, string text)
    {
        int n = 0;
        foreach (var l in lines)
        {
            if (!l.Contains(text, StringComparison.Ordinal)) continue;
            var m = System.Text.RegularExpressions.Regex.Match(l, @"\(repeated (\d+) more times since ");
            n += m.Success ? int.Parse(m.Groups[1].Value) : 1;
        }
        return n;
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_with_a_count_even_between_other_lines_and_a_state_that_comes_back_is_written_again()
    {
        var dir = NewDir();
        const string error = "Settings could not be written: Read-only file system";
        try
        {
            using (var capture = Log.Capture())
            using (new HeadlessHost(Options(dir)))
            {
                for (int i = 0; i < 1807; i++) Log.Error(error);
                Log.Info("Trackable Globe NoPose -- Normal");
                Log.Info("Trackable Globe Tracked -- Normal");
                Log.Info("Trackable Globe NoPose -- Normal");
                for (int i = 0; i < 1000; i++)
                {
                    Log.Error("B " + error);
                    Log.Info("frame");
                }
                // Tests that capture lines still see every one.
                Assert.Equal(1807 + 1000, capture.Count(LogLevel.Error));
            }
            var lines = File.ReadAllLines(Path.Combine(dir, Log.FileName));
            // The level tag directly before the text keeps the "B " variant out of this selection.
            var straight = lines.Where(l => l.Contains("[error] " + error, StringComparison.Ordinal)).ToArray();
            Assert.Equal(2, straight.Length);
            Assert.Contains(error + " (repeated 1806 more times since ", straight[1]);
            // NoPose, Tracked, NoPose must leave both NoPose lines, since a reader needs to see
            // the state return.
            Assert.Equal(2, lines.Count(l => l.EndsWith("Trackable Globe NoPose -- Normal", StringComparison.Ordinal)));
            // Between other lines, the first copies go out and the rest are counted.
            Assert.InRange(lines.Count(l => l.Contains("B " + error, StringComparison.Ordinal)), 2, Log.RepeatsPerMinute + 1);
            Assert.Equal(1000, Copies(lines, "B " + error));
            Assert.Equal(1000, Copies(lines, " frame"));
            // 3810 entries were logged, so fewer than 40 lines shows the folding works.
            Assert.True(lines.Length < 40, string.Join("\n", lines));
        }
        finally { Directory.Delete(dir, true); }
    }
}
