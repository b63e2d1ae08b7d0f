using System.Numerics;
using ArGlobe.Tests.Views;

namespace ArGlobe.Tests.Panorama;

/// <summary>
/// A headless app world with the panorama's resources registered, a small "WorldVR" table of two
/// places (one with a picture, one without) and helpers to open a panorama and feed fingers.
/// </summary>
public sealed class PanoramaRig : IDisposable
{
    public const string WithPicture = "reef";
    public const string WithoutPicture = "ice";

    public PanoramaRig()
    {
        App = new AppTestHost();
        PanoramaResources.Register();
        // The first opening of a place stamps the passport, as in the app.
        PassportResources.Register();
        App.WritePackaged("Text_WorldVR.csv", "# test table\n" +
            "reef,大堡礁,dà bǎo jiāo,Great Barrier Reef,珊瑚礁。,empty,empty,shān hú jiāo。\n" +
            "ice,南极冰原,nán jí bīng yuán,Antarctic Ice Sheet,冰雪。,empty,empty,bīng xuě。\n");
        var picture = new Texture2D(64, 32);
        picture.Fill(new Color(0.2f, 0.5f, 0.9f));
        App.WritePackaged("Picture/WorldVR/reef.jpg", picture.EncodeToJpg(80));
        UtilityTracking.ItemName = UIViewTarget.WorldVR;
        Host.Step();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public ResourceOverrides Overrides { get; } = new();

    /// <summary>Opens the panorama of <paramref name="id"/> as a hotspot tap would, titled <paramref name="title"/>; counts the close actions.</summary>
    public UIViewTargetWorldVR Open(string id, string title = "大堡礁")
    {
        UIViewTargetWorldVR.VRContentName = title;
        UIViewTarget.TryCreate(id, () => Closes++);
        var view = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        Host.Step();
        return view;
    }

    public int Closes { get; private set; }

    public static TargetWorldVR Panorama => TargetWorldVR.instance ?? throw new InvalidOperationException("no panorama object");

    /// <summary>Taps the centre of a widget (press one frame, release the next).</summary>
    public void Tap(Component widget) => Host.Tap(widget.RectTransform!.WorldRect.Center);

    /// <summary>One frame with these fingers on the screen.</summary>
    public void Fingers(params Touch[] touches)
    {
        foreach (var t in touches) Host.Input.AddTouch(t);
        Host.Step();
    }

    /// <summary>Drags the first finger by <paramref name="step"/> pixels a frame for <paramref name="frames"/> frames, then lifts it.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames)
    {
        Host.Input.SetMouse(from, true);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.SetMouse(from + step * i, true);
            Host.Step();
        }
        Host.Input.SetMouse(from + step * frames, false);
        Host.Step();
    }

    public void Dispose()
    {
        try { App.Dispose(); }
        finally { Overrides.Dispose(); }
    }
}
