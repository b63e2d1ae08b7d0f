/*
 * Checks scene loading and the settings store. The scene tests register builder functions by name,
 * then step the host to let asynchronous loads and unloads finish. The settings tests start their
 * own HeadlessHost on a temporary folder, because they need to choose or damage the data folder
 * and to start a second run on the same files. Settings is static and works for the running host,
 * so one host is disposed before the next one starts.
 */
namespace ArGlobe.Engine.Tests;

public class SceneTests : EngineTest
{
    [Fact]
    public void Additive_load_and_unload_take_a_frame_and_keep_persistent_objects()
    {
        var order = new List<string>();
        // The builders and the unload event write to one list, so the final comparison checks the
        // order and also that nothing was built or unloaded twice.
        SceneManager.Register("A", () => { new GameObject("inA"); order.Add("built A"); });
        SceneManager.Register("B", () => { new GameObject("inB"); order.Add("built B"); });
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);
        SceneManager.LoadScene("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        var load = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
        // The request alone does nothing visible: the scene is neither done nor loaded until a
        // frame has passed.
        Assert.False(load.IsDone);
        Assert.False(SceneManager.IsLoaded("B"));
        Host.Step();
        Assert.True(load.IsDone);
        Assert.True(SceneManager.IsLoaded("B"));
        Assert.Equal("A", SceneManager.GetActiveScene().Name);   // additive loads don't take over
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")));

        var unload = SceneManager.UnloadSceneAsync("A")!;
        Host.Step();
        Assert.True(unload.IsDone);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        // The keeper outlives the unloading of A because it was marked with DontDestroyOnLoad,
        // while "inA" went with its scene.
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal(["built A", "built B", "unloaded A"], order);
    }

    [Fact]
    public void Unknown_scene_loads_as_absent_with_a_log_line()
    {
        using var log = Log.Capture();
        // An unknown name gives null instead of an exception, both for loading and unloading, so
        // callers have to check the result before they use it.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Null(SceneManager.UnloadSceneAsync("Nowhere"));
        Assert.True(log.Contains("Nowhere"));
    }

    [Fact]
    public void Objects_created_by_a_scene_builder_belong_to_it()
    {
        GameObject? made = null;
        SceneManager.Register("S", () => made = new GameObject("x"));
        SceneManager.LoadSceneAsync("S", LoadSceneMode.Additive);
        Host.Step();
        // An additive load does not make S the active scene, so the object must get its scene from
        // the builder that is running and not from the active scene.
        Assert.Equal("S", made!.Scene.Name);
    }
}

public class SettingsTests
{
    /// <summary>
    /// Each test passes its own folder, so runs share stored values only when they are given the
    /// same one.
    /// </summary>
    private static EngineOptions Options(string dir) => new() { PersistentDataPath = dir, LogToConsole = false };

    [Fact]
    public void Values_persist_across_runs_and_delete_works()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second starts, so the values
            // below can only come from the file.
            using (var h = new HeadlessHost(Options(dir)))
            {
                Settings.SetInt("i", 7);
                Settings.SetFloat("f", 0.5f);
                Settings.SetString("s", "地球");
                Settings.SetInt("gone", 1);
                Settings.DeleteKey("gone");
                h.Step();                          // written at the end of the frame
            }
            using (new HeadlessHost(Options(dir)))
            {
                Assert.Equal(7, Settings.GetInt("i"));
                Assert.Equal(0.5f, Settings.GetFloat("f"));
                Assert.Equal("地球", Settings.GetString("s"));
                Assert.False(Settings.HasKey("gone"));
                Assert.Equal(3, Settings.GetInt("missing", 3));
                // The stored type has to match the getter. A mismatch gives the caller's default,
                // just like a missing key.
                Assert.Equal(9, Settings.GetInt("s", 9));   // a string is not an integer
                // Saving goes through a temporary file beside the real one, and none may be left
                // over afterwards.
                Assert.False(File.Exists(Path.Combine(dir, Settings.FileName + ".tmp")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Setting_a_value_it_already_has_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new HeadlessHost(Options(dir)))
            {
                Settings.SetInt("i", 7);
                Settings.SetString("s", "地球");
                h.Step();
            }
            var file = Path.Combine(dir, Settings.FileName);
            var written = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            // An old timestamp serves as a marker: any write would replace it, so the test does
            // not depend on how finely the file system measures time.
            File.SetLastWriteTimeUtc(file, written);
            using (var h = new HeadlessHost(Options(dir)))
            {
                Settings.SetInt("i", 7);
                Settings.SetString("s", "地球");
                // Deleting a key that does not exist counts as no change either, so neither the
                // end of the frame nor SaveIfDirty has anything to write.
                Settings.DeleteKey("never-set");
                h.Step();
                Settings.SaveIfDirty();
                Assert.Equal(written, File.GetLastWriteTimeUtc(file));

                // A real change must move the timestamp, which shows that the marker above would
                // have caught a write.
                Settings.SetInt("i", 8);
                h.Step();
                Assert.NotEqual(written, File.GetLastWriteTimeUtc(file));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the word "huge" stands for a text built here. The
    /// value alone is 10 characters over the limit, so the file is too large although its JSON is
    /// well formed.
    /// </summary>
    private static string Damaged(string content) => content switch
    {
        // Longer than any settings file can honestly be.
        "huge" => "{\"A\":{\"type\":\"string\",\"value\":\"" + new string('x', (int)Settings.MaxFileBytes + 10) + "\"}}",
        _ => content,
    };

    /// <summary>
    /// Each row spoils the file in another way: broken JSON, an array at the top, a value that does
    /// not fit its type, no content, a key given twice, a number beyond the float range (1e39
    /// against about 3.4e38) and too many bytes. The file is refused as a whole, so a doubled key
    /// yields neither 1 nor 2 but the default.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"type\":\"int\",\"value\":\"seven\"}}")]
    [InlineData("")]
    [InlineData("{\"A\":{\"type\":\"int\",\"value\":1},\"A\":{\"type\":\"int\",\"value\":2}}")]
    [InlineData("{\"A\":{\"type\":\"float\",\"value\":1e39}}")]
    [InlineData("huge")]
    public void An_unreadable_file_is_set_aside_and_defaults_are_used(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Settings.FileName), Damaged(content));
        try
        {
            // Capturing starts before the host, because the file is read and the complaint logged
            // while the host starts.
            using var log = Log.Capture();
            using var h = new HeadlessHost(Options(dir));
            Assert.Equal(-1, Settings.GetInt("k", -1));
            Assert.Equal(-1, Settings.GetInt("A", -1));
            Assert.Single(Directory.GetFiles(dir, Settings.FileName + ".unreadable-*"));
            // Once the bad file is out of the way, new values are saved under the normal name. The
            // three steps also show that the warning is not repeated.
            Settings.SetInt("k", 2);
            Settings.SetFloat("A", 1.5f);
            h.Step(3);
            Assert.Contains("\"k\"", File.ReadAllText(Path.Combine(dir, Settings.FileName)));
            var said = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
            Assert.StartsWith("Settings file could not be read (", said.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Copies_set_aside_in_the_same_second_are_all_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-aside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "state.json");
        try
        {
            var names = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                File.WriteAllText(path, "copy " + i);
                // SetAside moves the file away and returns its new path. The three calls normally
                // fall within one second, so a name made from the time alone would clash and lose
                // a copy.
                names.Add(StoredFile.SetAside(path)!);
            }
            Assert.False(File.Exists(path));
            Assert.Equal(["copy 0", "copy 1", "copy 2"], names.Select(File.ReadAllText));
            // With no file left to move the result is null.
            Assert.Null(StoredFile.SetAside(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_set_aside_with_one_line()
    {
        // This test relies on the Linux /proc file system. The settings file is a link, and it is
        // the link in this folder that gets set aside.
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Reading this gives an I/O error even to the superuser.
        File.CreateSymbolicLink(Path.Combine(dir, Settings.FileName), "/proc/self/mem");
        try
        {
            using var log = Log.Capture();
            using var h = new HeadlessHost(Options(dir));
            h.Step();
            Assert.Single(Directory.GetFiles(dir, Settings.FileName + ".unreadable-*"));
            Assert.Single(log.Lines, l => l.Level != LogLevel.Info && l.Text.StartsWith("Settings file could not be read", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_data_folder_one_line_goes_to_the_error_output_and_the_run_keeps_its_values_in_memory()
    {
        // The data folder is placed below a regular file, so creating it fails whatever rights the
        // user has.
        var blocker = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where a folder should be");
        var error = new StringWriter();
        var saved = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block.
        Console.SetError(error);
        try
        {
            using var log = Log.Capture();
            using (var h = new HeadlessHost(Options(Path.Combine(blocker, "data"))))
            {
                Assert.False(h.World.DataFolderUsable);
                Assert.False(Settings.IsPersistent);
                Settings.SetInt("k", 4);
                // An explicit save without a usable folder must neither throw nor add a second
                // message; the value stays readable from memory.
                Settings.Save();
                h.Step(3);
                Assert.Equal(4, Settings.GetInt("k"));
                Assert.Null(Log.FilePath);
            }
            // The checks come after the host is disposed, so anything said during shutdown would
            // be counted too.
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot be created", line);
        }
        finally
        {
            Console.SetError(saved);
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_failed_write_is_said_once_and_tried_again_only_after_the_next_change()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        // A folder where the temporary file goes makes every write fail, as a read-only folder does.
        Directory.CreateDirectory(Path.Combine(dir, Settings.FileName + ".tmp"));
        try
        {
            using var log = Log.Capture();
            using var h = new HeadlessHost(Options(dir));
            Settings.SetInt("k", 1);
            // A retry in each frame would fill the log with a hundred lines. After a failure the
            // store waits for the next change, so 100 frames give one line.
            h.Step(100);
            Assert.Equal(1, log.Lines.Count(l => l.Text.StartsWith("Settings could not be written", StringComparison.Ordinal)));
            Settings.SetInt("k", 2);
            h.Step(100);
            // The second change allows one more attempt, which fails as well: two changes, two
            // lines. The value itself is kept in memory.
            Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("Settings could not be written", StringComparison.Ordinal)));
            Assert.Equal(2, Settings.GetInt("k"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_float_that_cannot_be_stored_is_refused_and_the_file_stays_writable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new HeadlessHost(Options(dir)))
            {
                using var log = Log.Capture();
                Settings.SetFloat("f", 2f);
                // JSON has no form for infinity or NaN. The refused call leaves the earlier 2 in
                // place, and the key "g" is never created.
                Settings.SetFloat("f", float.PositiveInfinity);
                Settings.SetFloat("g", float.NaN);
                Settings.Save();
                // One warning for each refused value. A failed save would log more, so the count
                // also shows that Save went through.
                Assert.Equal(2, log.Count(LogLevel.Warning));
            }
            // A second run reads the file back, which proves that the refused values did not spoil
            // it.
            using (new HeadlessHost(Options(dir)))
            {
                Assert.Equal(2f, Settings.GetFloat("f"));
                Assert.False(Settings.HasKey("g"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
