/*
 * Follows a photo from UIViewPhoto.Create to the kept file, the preview, the gallery's answer and
 * the closing. Create takes a callback that hands the caller its UI back and returns null while
 * another preview is showing. The picture is ready within two frames, and the preview closes about
 * a second of game time later. Tests therefore step the host by frames, by seconds, or until the
 * gallery has answered in real time.
 */
using ArGlobe.Tests.Views;

namespace ArGlobe.Tests.Photo;

/// <summary>The photo preview: the kept file, the preview's life, the gallery's answers and a photo asked for while one shows.</summary>
public sealed class PhotoTests : IDisposable
{
    private readonly ModelRig _rig = new();
    /// <summary>
    /// Counts the calls of the callback given to Create; each photo must add exactly one.
    /// </summary>
    private int _finished;

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    /// <summary>
    /// Takes a photo and steps two frames, after which the picture is on disk and in the preview.
    /// It fails if another preview is still open, because Create then returns null.
    /// </summary>
    private UIViewPhoto Shoot()
    {
        var view = UIViewPhoto.Create(() => _finished++);
        Assert.NotNull(view);
        Host.Step(2);
        return view!;
    }

    private static List<UIViewWarning> Notices() => EngineObject.FindObjectsOfType<UIViewWarning>();

    [Fact]
    public void The_photo_is_kept_as_SceenshotImage_jpg_at_the_screens_size_and_each_photo_replaces_it()
    {
        Assert.Equal(Path.Combine(_rig.App.DataPath, "SceenshotImage.jpg"), Path.GetFullPath(TakePhoto.Path));

        _rig.ScreenColor = Color.Red;
        var view = Shoot();
        var first = Texture2D.Decode(File.ReadAllBytes(TakePhoto.Path))!;
        Assert.Equal((Screen.Width, Screen.Height), (first.Width, first.Height));
        // JPEG does not keep colours exactly, so the red channel is held against a threshold and
        // not against 1.
        Assert.True(first.GetPixel(10, 10).R > 0.8f);
        Assert.Equal((Screen.Width, Screen.Height), (view.ImagePhoto!.Sprite!.Texture.Width, view.ImagePhoto.Sprite.Texture.Height));
        // Long enough for the first preview to close; otherwise the second Shoot would get no
        // view.
        Host.StepSeconds(1.1f);

        _rig.ScreenColor = Color.Blue;
        Shoot();
        var second = Texture2D.Decode(File.ReadAllBytes(TakePhoto.Path))!;
        Assert.True(second.GetPixel(10, 10).B > 0.8f && second.GetPixel(10, 10).R < 0.2f);
        // The wildcard would also find numbered or renamed copies, so one match means the file was
        // replaced.
        Assert.Single(Directory.GetFiles(_rig.App.DataPath, "SceenshotImage*"));
    }

    [Fact]
    public void The_preview_shows_the_picture_gives_the_caller_back_its_ui_and_closes_a_second_later()
    {
        var view = UIViewPhoto.Create(() => _finished++)!;
        Assert.Same(view, UIViewPhoto.sole);
        // The preview's content stays hidden until the picture has been taken.
        Assert.False(view.offset!.ActiveSelf);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "Audio/takePhoto"));

        Host.Step(2);
        Assert.True(view.offset.ActiveSelf);
        Assert.NotNull(view.ImagePhoto!.Sprite);
        Assert.Equal(1, _finished);

        // The two waits bracket the closing: still open after 0.9 seconds, gone after 1.1.
        Host.StepSeconds(0.9f);
        Assert.NotNull(UIViewPhoto.sole);
        Host.StepSeconds(0.2f);
        Assert.Null(UIViewPhoto.sole);
        Assert.True(view.IsDestroyed);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void The_gallery_saves_the_jpeg_and_its_true_shows_the_notice()
    {
        Host.DeltaTime = 0f;   // hold the preview open until the gallery answers
        var view = Shoot();
        // Game time stands still here, so the wait goes by the real clock and gives up after ten
        // seconds.
        Assert.True(Host.StepUntilReal(() => Notices().Count > 0, TimeSpan.FromSeconds(10)));

        Assert.Equal(UIViewPhoto.SavedNotice, Notices()[0].WarningContent!.Content);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_rig.Pictures, "ArGlobe")));
        Assert.Equal(File.ReadAllBytes(TakePhoto.Path), File.ReadAllBytes(saved));
        Assert.False(view.IsDestroyed);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]   // wide: the least height in reference units
    [InlineData(1024, 768)]
    public void The_saved_notice_never_covers_the_preview_s_caption_and_both_stay_on_the_screen(int width, int height)
    {
        // Set before the photo is taken, so the preview is laid out for this screen.
        Screen.SetSize(width, height);
        var view = Shoot();
        // Gives the gallery's good answer directly, so the notice appears without waiting for a
        // file to be saved.
        view.SavePhoto("true");
        Host.Step();

        var caption = view.GetComponentsInChildren<Text>().Single(t => t.Name == "TextCaption").RectTransform!.WorldRect;
        var frame = view.ImagePhoto!.RectTransform!.Parent!.GameObject.RectTransform!.WorldRect;
        var notice = Assert.Single(Notices()).mRect!.WorldRect;
        var screen = new Rect(0, 0, width, height);
        Assert.False(caption.Overlaps(notice), $"the notice {notice} covers the caption {caption}");
        Assert.False(view.ImagePhoto.RectTransform.WorldRect.Overlaps(notice));
        // The frame around the photo and the notice must both lie on the screen, with half a pixel
        // allowed at the far edges for rounding.
        foreach (var r in new[] { frame, notice })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{r} leaves the screen {screen}");
    }

    [Theory]
    [InlineData("false")]
    [InlineData("TRUE")]
    [InlineData("true ")]
    [InlineData("")]
    public void Any_answer_but_true_shows_no_notice(string answer)
    {
        var view = UIViewPhoto.Create(null)!;
        // The answer arrives as text, addressed by object and method name. Only the exact "true"
        // counts, so capitals or a trailing blank show nothing.
        Messaging.Deliver(view.GameObject.Name, UIViewPhoto.AnswerMethod, answer);
        Host.Step();
        Assert.Empty(Notices());
    }

    [Fact]
    public void A_photo_asked_for_while_one_shows_takes_none_and_its_caller_still_gets_its_ui_back()
    {
        int early = 0, late = 0;
        UIViewPhoto.Create(() => _finished++);
        // Before the first picture is there: it waits for that one.
        Assert.Null(UIViewPhoto.Create(() => early++));
        Assert.Equal(0, early);
        Host.Step(2);
        // Both callbacks have run once, when the one picture was ready.
        Assert.Equal((1, 1), (_finished, early));
        // After it: at once.
        Assert.Null(UIViewPhoto.Create(() => late++));
        // The callback has already run when Create returns, with no frame in between.
        Assert.Equal(1, late);
        Host.StepSeconds(1.2f);
        // Three requests leave a single entry, so only the first took a picture.
        Assert.Single(_rig.CardDrawnAtCopy);
    }

    [Fact]
    public void A_preview_that_goes_before_its_picture_still_gives_the_caller_back_its_ui()
    {
        var view = UIViewPhoto.Create(() => _finished++)!;
        // Destroyed before any frame has passed, so the callback cannot come from the picture
        // being ready.
        EngineObject.Destroy(view.GameObject);
        Host.Step(3);
        Assert.Equal(1, _finished);
        Assert.Null(UIViewPhoto.sole);
    }
}
