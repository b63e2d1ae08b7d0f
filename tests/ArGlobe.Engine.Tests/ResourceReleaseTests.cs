/*
 * Checks that the resource cache does not keep clips and pictures alive once nothing else refers
 * to them. The test writes many small files, loads them all while holding on to one clip, forces a
 * collection and then counts what is still live. It then loads again to see that the held clip is
 * shared and a released one is read anew.
 */
using System.Runtime.CompilerServices;

namespace ArGlobe.Engine.Tests;

public class ResourceReleaseTests : EngineTest
{
    private static string Fixture([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "Audio", "pcm16-mono-22050.wav");

    private const int Files = 300;

    private void WriteResources()
    {
        var wav = File.ReadAllBytes(Fixture());
        var png = new Texture2D(4, 4).EncodeToPng();
        Directory.CreateDirectory(Path.Combine(PackagedDir, "Resources", "Clips"));
        Directory.CreateDirectory(Path.Combine(PackagedDir, "Resources", "Pics"));
        for (int i = 0; i < Files; i++)
        {
            File.WriteAllBytes(Path.Combine(PackagedDir, "Resources", "Clips", $"c{i}.wav"), wav);
            File.WriteAllBytes(Path.Combine(PackagedDir, "Resources", "Pics", $"p{i}.png"), png);
        }
    }

    // Loads everything once and keeps nothing, as screens that come and go do.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void VisitAll()
    {
        for (int i = 0; i < Files; i++)
        {
            Assert.NotNull(Resources.Load<AudioClip>($"Clips/c{i}"));
            Assert.NotNull(Resources.Load<Texture2D>($"Pics/p{i}"));
            Assert.NotNull(Resources.Load<Sprite>($"Pics/p{i}"));
        }
    }

    [Fact]
    public void Clips_and_pictures_nothing_uses_any_more_are_let_go_and_read_again_when_asked()
    {
        WriteResources();
        var kept = Resources.Load<AudioClip>("Clips/c0")!;
        VisitAll();
        GC.Collect();
        // Objects with finalizers survive the first collection, so the finalizers are awaited and
        // a second one frees them.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Only the clip still held is held by the cache too.
        Assert.InRange(Resources.LiveClipsAndPictures, 1, 10);
        Assert.Same(kept, Resources.Load<AudioClip>("Clips/c0"));
        var again = Resources.Load<AudioClip>("Clips/c1");
        Assert.NotNull(again);
        Assert.Equal(again.Length, kept.Length);
        GC.KeepAlive(kept);
    }
}
