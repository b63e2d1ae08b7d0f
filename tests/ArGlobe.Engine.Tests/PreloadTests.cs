namespace ArGlobe.Engine.Tests;

/// <summary>Pictures and services made ahead on worker threads, taken by their first use.</summary>
public class PreloadTests : EngineTest
{
    private string WritePicture(string name, byte[] bytes)
    {
        var file = Path.Combine(PackagedDir, "Resources", name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    private static byte[] Png(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t.EncodeToPng();
    }

    [Fact]
    public void A_preloaded_picture_loads_as_the_same_picture_once_and_a_missing_path_is_no_trouble()
    {
        WritePicture("Pics/sky.png", Png(6, 4, new Color(0.2f, 0.4f, 0.8f)));
        Resources.PreloadTexture("Pics/sky");
        Resources.PreloadTexture("Pics/sky");
        Resources.PreloadTexture("Pics/none");
        var tex = Resources.Load<Texture2D>("Pics/sky")!;
        Assert.Equal((6, 4, "sky"), (tex.Width, tex.Height, tex.Name));
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), tex.GetPixel(5, 3), new ColorNear());
        Assert.Same(tex, Resources.Load<Texture2D>("Pics/sky"));
        Assert.Null(Resources.Load<Texture2D>("Pics/none"));
    }

    [Fact]
    public void A_preloaded_file_that_is_no_picture_loads_as_absent_with_the_usual_line()
    {
        WritePicture("Pics/broken.png", [1, 2, 3, 4, 5]);
        using var log = Log.Capture();
        Resources.PreloadTexture("Pics/broken");
        Assert.Null(Resources.Load<Texture2D>("Pics/broken"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Pics/broken"));
    }

    public sealed class Slow : IDisposable
    {
        public int Thread = Environment.CurrentManagedThreadId;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_prepared_service_is_built_on_a_worker_thread_and_a_failed_one_is_built_on_first_use()
    {
        int main = Environment.CurrentManagedThreadId;
        Host.World.PrepareService(() => { System.Threading.Thread.Sleep(20); return new Slow(); });
        var s = Host.World.Service<Slow>();
        Assert.NotEqual(main, s.Thread);
        Assert.Same(s, Host.World.Service<Slow>());

        using var log = Log.Capture();
        Host.World.PrepareService<List<int>>(() => throw new InvalidOperationException("no fonts"));
        Assert.Empty(Host.World.Service<List<int>>());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no fonts"));
    }

    private sealed class ColorNear : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
        public int GetHashCode(Color c) => 0;
    }
}
