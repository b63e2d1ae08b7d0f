/*
 * Checks that photo bytes handed to the gallery bridge end up as a file, and that the outcome
 * comes back as a call to a named method on a named GameObject. The constructor points the
 * pictures setting into the host's data directory, so the tests can list what was saved. The
 * answer arrives while the engine steps, so a typical test adds an Answers component, asks for the
 * save, steps the host until the answer is heard and looks at the disk last. GalleryBridgeEndTests
 * takes the other path, ending the world straight after the request and expecting a finished file.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class GalleryBridgeTests : IDisposable
{
    /// <summary>
    /// The bridge accepts these bytes as a JPEG although they hold no picture; the end test gets by
    /// with the first three values followed by zeros.
    /// </summary>
    private static readonly byte[] Jpeg = { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0xFF, 0xD9 };

    private readonly AppTestHost _host = new();
    private readonly string _pictures;

    public GalleryBridgeTests()
    {
        _pictures = Path.Combine(_host.DataPath, "Pictures");
        // Field initialisers run before this body, so the host already exists when its data path
        // is read and the setting is stored.
        Settings.SetString(PicturesFolder.SettingKey, _pictures);
    }

    public void Dispose() => _host.Dispose();

    private string SavedFolder => Path.Combine(_pictures, "ArGlobe");

    /// <summary>
    /// The default name has to equal the object name passed to the bridge, because the answer finds
    /// its receiver by that name.
    /// </summary>
    private Answers Receiver(string name = "UIViewPhoto(Clone)") => new GameObject(name).AddComponent<Answers>();

    /// <summary>
    /// Steps in real time for up to ten seconds and fails on timeout. It stops at count or more, so
    /// tests that care about surplus answers compare the whole list afterwards.
    /// </summary>
    private void WaitFor(Answers r, int count) =>
        Assert.True(_host.Host.StepUntilReal(() => r.Heard.Count >= count, TimeSpan.FromSeconds(10)));

    [Fact]
    public void SavesTheJpegAndAnswersTrueToTheNamedMethod()
    {
        var r = Receiver();
        var bridge = PlatformPlugin.Create("com.brivona.tool.savephoto.Bridge");
        Assert.NotNull(bridge);

        // The arguments are the bytes, the receiving object and the method to call on it. True
        // here means the call was taken; whether the photo was saved is told by the answer.
        Assert.True(bridge.Call("saveImageToGallery", Jpeg, "UIViewPhoto(Clone)", "SavePhoto"));
        WaitFor(r, 1);

        Assert.Equal(new[] { "SavePhoto:true" }, r.Heard);
        var file = Assert.Single(Directory.GetFiles(SavedFolder));
        Assert.Equal(Jpeg, File.ReadAllBytes(file));
        Assert.EndsWith(".jpg", file);
        Assert.StartsWith("ArGlobe_", Path.GetFileName(file));
    }

    [Fact]
    public void EverySaveGetsItsOwnFile()
    {
        var r = Receiver();
        var bridge = new GalleryBridge();

        // The three requests go out without a step between them, so file names must differ even
        // for saves asked for in quick succession.
        for (int i = 0; i < 3; i++) bridge.SaveImageToGallery(Jpeg, "UIViewPhoto(Clone)", "SavePhoto");
        WaitFor(r, 3);

        Assert.Equal(3, Directory.GetFiles(SavedFolder).Length);
        Assert.All(r.Heard, h => Assert.Equal("SavePhoto:true", h));
    }

    /// <summary>
    /// Covers null, empty, and six bytes that do not begin like the accepted sample.
    /// </summary>
    public static TheoryData<byte[]?> NotJpeg => new() { null, Array.Empty<byte>(), new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0 } };

    [Theory]
    [MemberData(nameof(NotJpeg))]
    public void DataThatIsNotAJpegIsAnsweredFalse(byte[]? bytes)
    {
        var r = Receiver();

        new GalleryBridge().SaveImageToGallery(bytes, "UIViewPhoto(Clone)", "SavePhoto");
        WaitFor(r, 1);

        Assert.Equal(new[] { "SavePhoto:false" }, r.Heard);
        // A missing folder and an empty one both count as nothing saved. The existence test comes
        // first because listing a missing directory throws.
        Assert.False(Directory.Exists(SavedFolder) && Directory.GetFiles(SavedFolder).Length > 0);
    }

    [Fact]
    public void AnUnwritableFolderIsAnsweredFalse()
    {
        var r = Receiver();
        File.WriteAllText(Path.Combine(_host.DataPath, "blocker"), "a file where the folder should be");
        // Replaces the constructor's setting with a path that is a file, so no subfolder can be
        // made beneath it and valid bytes still fail to save.
        Settings.SetString(PicturesFolder.SettingKey, Path.Combine(_host.DataPath, "blocker"));

        new GalleryBridge().SaveImageToGallery(Jpeg, "UIViewPhoto(Clone)", "SavePhoto");
        WaitFor(r, 1);

        Assert.Equal(new[] { "SavePhoto:false" }, r.Heard);
        Assert.Equal(1, _host.CountLines(LogLevel.Warning, "Photo not saved"));
    }

    [Fact]
    public void TheAnswerArrivesOnTheMainThread()
    {
        var r = Receiver();

        new GalleryBridge().SaveImageToGallery(Jpeg, "UIViewPhoto(Clone)", "SavePhoto");
        WaitFor(r, 1);

        // The thread id is noted inside the answer method, so this compares the thread that ran
        // the handler.
        Assert.Equal(_host.World.MainThreadId, r.Thread);
    }

    [Fact]
    public void AnAnswerWithoutAReceiverIsDroppedQuietly()
    {
        var task = new GalleryBridge().SaveImageToGallery(Jpeg, "Gone", "SavePhoto");
        // There is no receiver to count answers on, so the finished task together with the logged
        // warning marks the end. The photo is kept even though its answer has nowhere to go.
        Assert.True(_host.Host.StepUntilReal(() => task.IsCompleted && _host.CountLines(LogLevel.Warning, "dropped") > 0, TimeSpan.FromSeconds(10)));

        Assert.Single(Directory.GetFiles(SavedFolder));
    }

    [Theory]
    [InlineData("com.brivona.tool.savephoto.Other", "saveImageToGallery", true)]
    [InlineData("com.brivona.tool.savephoto.Bridge", "deleteImage", false)]
    public void UnknownClassesAndMethodsAreRefused(string className, string method, bool classMissing)
    {
        var plugin = PlatformPlugin.Create(className);

        // An unknown class gives null from Create, while a known class gives a plugin that refuses
        // the unknown method with false.
        Assert.Equal(classMissing, plugin is null);
        if (plugin is not null) Assert.False(plugin.Call(method, Jpeg, "x", "y"));
        // A known method is refused as well when the data is not a byte array or the receiver
        // arguments are missing.
        Assert.False(new GalleryBridge().Call("saveImageToGallery", "not bytes", "x", "y"));
        Assert.False(new GalleryBridge().Call("saveImageToGallery", Jpeg));
    }

    [Fact]
    public void WithoutASettingTheFolderIsThePicturesFolderOfTheDesktop()
    {
        Settings.DeleteKey(PicturesFolder.SettingKey);
        var folder = PicturesFolder.Resolve();

        Assert.Equal("ArGlobe", Path.GetFileName(folder));
        Assert.True(Path.IsPathRooted(folder));
    }

    private sealed class Answers : Behaviour
    {
        public readonly List<string> Heard = new();
        public int Thread;

        /// <summary>
        /// Reached by name through the bridge, so renaming it means changing the "SavePhoto"
        /// strings the tests pass.
        /// </summary>
        public void SavePhoto(string answer)
        {
            Heard.Add("SavePhoto:" + answer);
            Thread = Environment.CurrentManagedThreadId;
        }
    }
}

/// <summary>A photo saved as the app ends.</summary>
public sealed class GalleryBridgeEndTests : IDisposable
{
    /// <summary>
    /// Kept apart from the host's data path because the file is examined after the host has been
    /// disposed.
    /// </summary>
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "arglobe-gallery-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not hide the test's own result.
        try { Directory.Delete(_pictures, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_photo_saved_just_before_the_app_ends_is_written_whole_by_the_time_it_has_ended()
    {
        // Large enough that its write is still going when the world ends right after asking.
        var big = new byte[24 << 20];
        big[0] = 0xFF; big[1] = 0xD8; big[2] = 0xFF;
        using (new AppTestHost())
        {
            Settings.SetString(PicturesFolder.SettingKey, _pictures);
            // Neither awaited nor stepped: leaving the using block ends the world at once, so the
            // 25,165,824 bytes must be on disk by the time Dispose returns.
            new GalleryBridge().SaveImageToGallery(big, "UIViewPhoto(Clone)", "SavePhoto");
        }

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_pictures, "ArGlobe")));
        Assert.Equal(big.Length, new FileInfo(file).Length);
    }
}
