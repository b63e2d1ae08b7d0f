using ArGlobe.Tests.Shell;
using ArGlobe.Tests.Views;

namespace ArGlobe.Tests.Passport;

/// <summary>
/// Runs of the app's world over one packaged folder and one data folder that outlive each run, so a
/// test can stop a run and start the next as a child would reopen the app. The packaged data has
/// two small sorts ("Animal": panda, lion, tiger; "Traffic": car, bus), pictures for two of them
/// the panda's name clip and the real stamp sound.
/// </summary>
public sealed class PassportRig : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arglobe-passport-" + Guid.NewGuid().ToString("N"));

    public PassportRig()
    {
        PackagedDataPath = Path.Combine(_root, "package", "assets");
        DataPath = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(PackagedDataPath, "Resources"));
        Directory.CreateDirectory(DataPath);
        Table("Animal", "panda", "lion", "tiger");
        Table("Traffic", "car", "bus");
        Picture("Picture/Animal/panda.jpg", new Color(0.2f, 0.6f, 0.3f));
        Picture("Picture/Traffic/car.jpg", new Color(0.9f, 0.2f, 0.2f));
        Packaged("Resources/AudioClip/Animal/panda_cn.wav", ViewsRig.Wav(0.8f));
        Packaged("Resources/Audio/Stamp.ogg", File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "Audio", "Stamp.ogg")));
        Start();
    }

    public string PackagedDataPath { get; }

    public string DataPath { get; }

    public string PassportFile => Path.Combine(DataPath, PassportBook.FileName);

    public AppTestHost App { get; private set; } = null!;

    public HeadlessHost Host => App.Host;

    public RecordingAudio Sounds { get; private set; } = null!;

    /// <summary>Starts a run (the previous one must be stopped).</summary>
    public void Start()
    {
        App = new AppTestHost(PackagedDataPath, o => o.PersistentDataPath = DataPath);
        Sounds = new RecordingAudio();
        AudioSystem.Backend = Sounds;
        PassportResources.Register();
        ViewsResources.Register();
        Host.Step();
    }

    public void Stop() => App.Dispose();

    /// <summary>Stops the run and starts the next one over the same folders.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Table(string sort, params string[] ids)
    {
        var lines = ids.Select(id => string.Join(",", ViewsRig.Row(id, name: "名" + id, english: id)));
        Packaged("Text_" + sort + ".csv", "# test table\n" + string.Join("\n", lines) + "\n");
    }

    public void Packaged(string relative, string text) => Packaged(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Packaged(string relative, byte[] bytes)
    {
        var path = Path.Combine(PackagedDataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void Picture(string relative, Color color)
    {
        var tex = new Texture2D(64, 48);
        tex.Fill(color);
        Packaged(relative, tex.EncodeToJpg(90));
    }

    /// <summary>Lines of this run written at <paramref name="level"/> that contain <paramref name="fragment"/>.</summary>
    public int Lines(LogLevel level, string fragment) => App.CountLines(level, fragment);

    public void Dispose()
    {
        try { Stop(); }
        finally
        {
            try { Directory.Delete(_root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
