namespace ArGlobe.Engine.Tests;

public class SceneTests : EngineTest
{
    [Fact]
    public void Additive_load_and_unload_take_a_frame_and_keep_persistent_objects()
    {
        var order = new List<string>();
        SceneManager.Register("A", () => { new GameObject("inA"); order.Add("built A"); });
        SceneManager.Register("B", () => { new GameObject("inB"); order.Add("built B"); });
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);
        SceneManager.LoadScene("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        var load = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive)!;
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
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal(["built A", "built B", "unloaded A"], order);
    }

    [Fact]
    public void Unknown_scene_loads_as_absent_with_a_log_line()
    {
        using var log = Log.Capture();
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
        Assert.Equal("S", made!.Scene.Name);
    }
}

public class SettingsTests
{
    private static EngineOptions Options(string dir) => new() { PersistentDataPath = dir, LogToConsole = false };

    [Fact]
    public void Values_persist_across_runs_and_delete_works()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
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
                Assert.Equal(9, Settings.GetInt("s", 9));   // a string is not an integer
                Assert.False(File.Exists(Path.Combine(dir, Settings.FileName + ".tmp")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"type\":\"int\",\"value\":\"seven\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_defaults_are_used(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Settings.FileName), content);
        try
        {
            using var log = Log.Capture();
            using var h = new HeadlessHost(Options(dir));
            Assert.Equal(-1, Settings.GetInt("k", -1));
            Assert.Single(Directory.GetFiles(dir, Settings.FileName + ".unreadable-*"));
            Settings.SetInt("k", 2);
            Settings.Save();
            Assert.Contains("\"k\"", File.ReadAllText(Path.Combine(dir, Settings.FileName)));
        }
        finally { Directory.Delete(dir, true); }
    }
}
