/*
 * Tests panorama hotspots in two settings: single icons in a small world with two known places,
 * and the packaged model checked against the real table and picture files. A tap looks up the
 * icon's key in the table, stores the name in the static VRContentName and opens the view, which
 * shows that name as its title. Because the name, the open view and the panorama object are
 * static, several tests plant an old name or open a second place to show that nothing stale comes
 * through.
 */
using System.Numerics;

namespace ArGlobe.Tests.Panorama;

/// <summary>The panorama icons on the globe: their labels, taps that open the place's panorama, and taps under UI.</summary>
public sealed class PanoramaHotspotTests : IDisposable
{
    private readonly PanoramaRig _rig = new();

    /// <summary>
    /// The rig field is built before this body runs, so the resources are registered into a running
    /// world. The camera stands 3 units in front of the origin, where Icon places its hotspots.
    /// </summary>
    public PanoramaHotspotTests()
    {
        GlobeResources.Register();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        cam.Transform.Position = new Vector3(0, 0, -3);
    }

    public void Dispose() => _rig.Dispose();

    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>A panorama hotspot in the middle of the screen, set up by its first frame.</summary>
    private AddIconButtonVR Icon(string id)
    {
        // An earlier icon lies at the same spot and could take the tap, so it is removed first.
        // The object's name matters: it becomes the icon's key.
        foreach (var old in EngineObject.FindObjectsOfType<AddIconButtonVR>()) EngineObject.Destroy(old.GameObject);
        var go = new GameObject(id);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var icon = go.AddComponent<AddIconButtonVR>();
        _rig.Host.Step();
        return icon;
    }

    [Fact]
    public void The_icon_carries_the_panorama_icon_labelled_with_the_place_s_name()
    {
        var icon = Icon(PanoramaRig.WithPicture);

        Assert.Equal(PanoramaRig.WithPicture, icon.Key);
        var label = Assert.Single(icon.GetComponentsInChildren<LetterButton>());
        Assert.Equal(AddIconButtonVR.IconResource + "(Clone)", label.Name);
        Assert.Same(icon.Transform, label.Transform.Parent);
        Assert.Equal("大堡礁", label.TMPName!.Text);
    }

    [Fact]
    public void A_tap_opens_the_place_s_panorama_titled_with_its_name_and_a_second_place_shows_its_own()
    {
        Icon(PanoramaRig.WithPicture);
        _rig.Host.Tap(Middle);

        var view = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        Assert.Equal("大堡礁", UIViewTargetWorldVR.VRContentName);
        Assert.Equal("大堡礁", view.TextName!.Content);
        Assert.NotNull(TargetWorldVR.instance);

        // Closing must clear the open view before the second tap, or the check below could be met
        // by the first one.
        _rig.Tap(view.ButtonClose!);
        Assert.Null(UIViewTarget.sole);

        Icon(PanoramaRig.WithoutPicture);
        _rig.Host.Tap(Middle);
        var second = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        Assert.NotSame(view, second);
        Assert.Equal("南极冰原", second.TextName!.Content);
    }

    [Fact]
    public void A_tap_under_a_UI_element_opens_nothing_and_keeps_the_last_name()
    {
        Icon(PanoramaRig.WithPicture);
        var canvas = Kit.Canvas("Cover", CanvasOrder.Screen);
        // The panel is stretched over its canvas, so it covers the tapped point as well; the frame
        // that follows gets it in place before the tap.
        Kit.Panel(canvas.Transform, "Bar", Palette.Paper).RectTransform!.Stretch();
        _rig.Host.Step();
        // Planted so that a tap that got through to the icon would be seen to overwrite it.
        UIViewTargetWorldVR.VRContentName = "上一个";

        _rig.Host.Tap(Middle);

        Assert.Null(UIViewTarget.sole);
        Assert.Null(TargetWorldVR.instance);
        Assert.Equal("上一个", UIViewTargetWorldVR.VRContentName);
    }

    [Fact]
    public void A_place_without_a_row_opens_untitled_rather_than_under_the_last_name()
    {
        Icon("nowhere");
        // The old name is a real place's, so a missing row that left it unchanged would show up as
        // a wrong title.
        UIViewTargetWorldVR.VRContentName = "大堡礁";

        _rig.Host.Tap(Middle);

        var view = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        Assert.Equal("", view.TextName!.Content);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "\"nowhere\" has no name"));
    }
}

/// <summary>The packaged "WorldVR" model: a panorama icon for every place, where the place is.</summary>
public sealed class PanoramaModelTests : IDisposable
{
    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);

    public PanoramaModelTests()
    {
        GlobeResources.Register();
        PanoramaResources.Register();
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Every_place_has_a_tappable_labelled_panorama_icon_and_a_picture()
    {
        var rows = ReadFile.OpenFile("Text_WorldVR.csv");
        Assert.NotEmpty(rows);
        UtilityTracking.ItemName = UIViewTarget.WorldVR;

        var model = Resources.Instantiate(GlobeManager.ModelPrefix + UIViewTarget.WorldVR);
        // The labels are added by the icons as they start, so frames must pass before they can be
        // read.
        _app.Host.Step(2);

        Assert.Empty(model.GetComponentsInChildren<AddButton>());
        var icons = model.GetComponentsInChildren<AddIconButtonVR>();
        // Both sides are sorted, so order does not matter, but a missing, extra or duplicated icon
        // fails.
        Assert.Equal(rows.Keys.Order(StringComparer.Ordinal), icons.Select(b => b.Name).Order(StringComparer.Ordinal));
        foreach (var icon in icons)
        {
            Assert.NotNull(icon.GetComponent<SphereCollider>());
            // Measured in the model's own space, so the model's position and turn do not count:
            // the distance from its centre must be the globe's radius.
            Assert.Equal(GlobeManager.GlobeRadius, model.Transform.InverseTransformPoint(icon.Transform.Position).Length(), 3);
            var label = icon.GetComponentInChildren<LetterButton>()!;
            Assert.Equal(AddIconButtonVR.IconResource + "(Clone)", label.Name);
            // Column 0 is the key and column 1 the name.
            Assert.Equal(rows[icon.Name][1], label.TMPName!.Text);
            Assert.True(File.Exists(Path.Combine(AppTestHost.RealAssetsPath, "Picture", "WorldVR", icon.Name + ".jpg")), $"{icon.Name} has no panorama");
        }
        Assert.Equal(0, _app.CountLines(LogLevel.Error, ""));
    }
}
