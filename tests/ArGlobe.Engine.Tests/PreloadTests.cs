/*
 * Checks work done ahead of need: textures preloaded from files, renderers queued for upload, and
 * services prepared before they are first asked for. The picture tests write a file under the
 * packaged Resources folder, then load it by its path without the extension; some then release the
 * pixels to force a second read. Where a failure is expected, the log is captured before the step
 * that may report it, and the message is checked as well as the result.
 */
namespace ArGlobe.Engine.Tests;

/// <summary>Pictures and services made ahead on worker threads, taken by their first use.</summary>
public class PreloadTests : EngineTest
{
    /// <summary>
    /// Creates any subfolder in the name and returns the full path, so a test can delete the file
    /// later.
    /// </summary>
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
        // Asking twice must be harmless, and so must asking for a path with no file: the preload
        // stays quiet and the load returns null.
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
        // Capture starts before the preload, so the error is caught whether decoding fails there
        // or in Load.
        using var log = Log.Capture();
        Resources.PreloadTexture("Pics/broken");
        Assert.Null(Resources.Load<Texture2D>("Pics/broken"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Pics/broken"));
    }

    [Fact]
    public void A_released_picture_reads_its_file_again_when_read_and_an_edited_one_keeps_its_pixels()
    {
        WritePicture("Pics/earth.png", Png(8, 4, new Color(0.1f, 0.5f, 0.3f)));
        var tex = Resources.Load<Texture2D>("Pics/earth")!;
        Assert.True(tex.ReleasePixels());
        Assert.False(tex.HasPixelsInMemory);
        Assert.Equal((8, 4), (tex.Width, tex.Height));
        // Reading a pixel brings the data back from the file; until then only the size was known.
        Assert.Equal(new Color(0.1f, 0.5f, 0.3f), tex.GetPixel(7, 0), new ColorNear());
        Assert.True(tex.HasPixelsInMemory);

        // Once edited, the pixels are no longer the file's: they stay.
        tex.Pixels[0] = 255;
        tex.Apply();
        Assert.False(tex.CanReleasePixels);
        Assert.False(tex.ReleasePixels());
        // A texture made in code has no file to read again, so it refuses to give up its pixels.
        Assert.False(new Texture2D(2, 2).ReleasePixels());
    }

    [Fact]
    public void A_released_picture_whose_file_went_away_is_blank_at_its_size_with_a_warning()
    {
        var file = WritePicture("Pics/gone.png", Png(4, 2, Color.White));
        var tex = Resources.Load<Texture2D>("Pics/gone")!;
        tex.ReleasePixels();
        // The file must go after the load and the release, so that the read of Pixels is what
        // finds it missing.
        File.Delete(file);
        using var log = Log.Capture();
        // Four bytes per pixel: 4 x 2 x 4 = 32. The picture was white, so a zero byte shows blank
        // data rather than the old pixels.
        Assert.Equal(4 * 2 * 4, tex.Pixels.Length);
        Assert.Equal(0, tex.Pixels[3]);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("gone"));
    }

    [Fact]
    public void Renderers_asked_for_ahead_come_out_once_each_in_order_and_destroyed_ones_are_skipped()
    {
        MeshRenderer Make(string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube();
            return r;
        }
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // An inactive object keeps its place in the queue; only destruction removes a renderer.
        b.GameObject.SetActive(false);
        var model = RenderModel.Current;
        model.UploadAhead(a);
        model.UploadAhead(b);
        // The second request for a adds nothing: a comes out once, at its first position.
        model.UploadAhead(a);
        model.UploadAhead(c);
        // Destroyed while already queued, so it is the taking side that has to skip it.
        EngineObject.DestroyImmediate(c.GameObject);
        var got = new List<MeshRenderer>();
        while (model.TryTakeUploadAhead(out var r)) got.Add(r);
        Assert.Equal(new[] { a, b }, got);
    }

    public sealed class Slow
    {
        public static int Made;
        /// <summary>
        /// The constructor may run on a worker thread, so the count is raised atomically.
        /// </summary>
        public Slow() => Interlocked.Increment(ref Made);
    }

    [Fact]
    public void A_prepared_service_is_the_one_the_world_hands_out_and_a_failed_one_is_built_on_first_use()
    {
        Slow.Made = 0;
        // The sleep makes it likely that the next two calls arrive while this factory is still
        // running, so Service has to wait for it instead of building a second one.
        Host.World.PrepareService(() => { System.Threading.Thread.Sleep(20); return new Slow(); });
        Host.World.PrepareService(() => new Slow());   // already under way: ignored
        var s = Host.World.Service<Slow>();
        Assert.Same(s, Host.World.Service<Slow>());
        Assert.Equal(1, Slow.Made);

        using var log = Log.Capture();
        // The factory's exception doesn't reach the caller: Service builds an empty list itself,
        // and the exception's message appears in a warning.
        Host.World.PrepareService<List<int>>(() => throw new InvalidOperationException("no fonts"));
        Assert.Empty(Host.World.Service<List<int>>());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no fonts"));
    }

    private sealed class ColorNear : IEqualityComparer<Color>
    {
        /// <summary>
        /// Channels are stored as bytes, in steps of about 0.004, so 0.5 can't come back exactly;
        /// 0.01 allows for that. Alpha is not compared.
        /// </summary>
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees it.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
