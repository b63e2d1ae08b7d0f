using System.Globalization;
using System.Numerics;

namespace ArGlobe.Tests.Globe;

/// <summary>The packaged category models: a hotspot for every row of the sort's table, where the target really is.</summary>
public sealed class CategoryModelTests : IDisposable
{
    private readonly GlobeRig _rig = new(AppTestHost.RealAssetsPath);

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> Sorts => new(GlobeResources.Sorts);

    /// <summary>Rows sort,id,lat,lon of the packaged placement file, read here on their own.</summary>
    private static Dictionary<string, Vector2> PlacesOf(string sort)
    {
        var places = new Dictionary<string, Vector2>();
        foreach (var line in File.ReadAllLines(Path.Combine(AppTestHost.RealAssetsPath, "GlobePlacement.csv")))
        {
            var cells = line.Split(',');
            if (line.StartsWith('#') || cells.Length != 4 || cells[0] != sort) continue;
            places[cells[1]] = new Vector2(float.Parse(cells[2], CultureInfo.InvariantCulture), float.Parse(cells[3], CultureInfo.InvariantCulture));
        }
        return places;
    }

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Every_row_has_a_tappable_hotspot_at_its_place_with_a_labelled_icon(string sort)
    {
        var rows = ReadFile.OpenFile("Text_" + sort + ".csv");
        Assert.NotEmpty(rows);
        UtilityTracking.ItemName = sort;

        var model = Resources.Instantiate(GlobeManager.ModelPrefix + sort);
        _rig.Host.Step(2);

        // Panorama places carry the panorama's own hotspot.
        // Panorama places and city pins carry their own kinds of hotspot.
        Behaviour[] buttons = sort switch
        {
            UIViewTarget.WorldVR => model.GetComponentsInChildren<AddIconButtonVR>(),
            UIViewWeather.Sort => model.GetComponentsInChildren<AddLetterButtonWeather>(),
            _ => model.GetComponentsInChildren<AddButton>(),
        };
        Assert.Equal(rows.Keys.OrderBy(k => k, StringComparer.Ordinal), buttons.Select(b => b.Name).OrderBy(k => k, StringComparer.Ordinal));
        var places = PlacesOf(sort);
        foreach (var button in buttons)
        {
            var id = button.Name;
            Assert.NotNull(button.GetComponent<SphereCollider>());
            var local = model.Transform.InverseTransformPoint(button.Transform.Position);
            if (GlobeResources.IsRingSort(sort))
            {
                Assert.Empty(places);
                Assert.Equal(GlobeRings.RadiusOf(sort), local.Length(), 3);
            }
            else
            {
                Assert.True(places.TryGetValue(id, out var place), $"{sort} {id} has no place");
                Assert.Equal(GlobeManager.GlobeRadius, local.Length(), 3);
                var latLon = Primitives.SphereToLatLon(local);
                Assert.True(MathF.Abs(place.X - latLon.X) < 0.01f, $"{sort} {id} latitude {latLon.X}");
                Assert.True(MathF.Abs(MathX.DeltaAngle(place.Y, latLon.Y)) < 0.01f, $"{sort} {id} longitude {latLon.Y}");
                // Standing on the surface: the hotspot's up is the outward normal.
                Assert.True(Vector3.Dot(Vector3.Normalize(local), button.Transform.Up) > 0.999f);
            }
            var label = button.GetComponentInChildren<LetterButton>();
            Assert.True(label is not null, $"{sort} {id} has no label");
            Assert.Equal(rows[id][1], label.TMPName!.Text);
        }
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Warning, "has no place"));
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }

    [Fact]
    public void The_solar_terms_sit_at_the_sun_s_ecliptic_longitude_spring_equinox_first_at_zero()
    {
        UtilityTracking.ItemName = "SolarTerm";
        var model = Resources.Instantiate(GlobeManager.ModelPrefix + "SolarTerm");
        var ring = model.Transform.Find("Ring")!;

        var equinox = ring.Find("chunfen")!.LocalPosition;
        var solstice = ring.Find("xiazhi")!.LocalPosition;

        Assert.True(Vector3.Distance(new Vector3(0, 0, -GlobeRings.SolarTermRadius), equinox) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(GlobeRings.SolarTermRadius, 0, 0), solstice) < 1e-4f);
    }

    [Fact]
    public void On_the_mask_parts_behind_the_globe_are_hidden_by_its_depth_and_taps_stop_at_it()
    {
        GlobeManager.Init();
        GlobeManager.TrySetRoot(true);
        GlobeManager.TrySetGlobeMeshFade(true);
        GlobeManager.TrySetGlobeSort("Weather");
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        cam.Transform.Position = new Vector3(0, 0, -2);
        _rig.Host.Step(3);
        var model = GlobeRig.Sole.GlobeModelSort["Weather"];
        var mask = GlobeRig.Sole.GlobeMask!;
        var maskRenderer = mask.GetComponent<MeshRenderer>()!;
        Assert.True(maskRenderer.Material!.IsDepthOnly, "the printed globe shows through the mask");
        // London (longitude 0) faces the camera on -Z; Sydney lies beyond the limb.
        var london = model.Transform.Find("london")!.GameObject;
        var sydney = model.Transform.Find("sydney")!.GameObject;

        // Nothing is switched off: the mask is drawn first, and its depth hides what lies behind it.
        Assert.True(london.ActiveSelf && sydney.ActiveSelf);
        Assert.Same(maskRenderer, FirstDrawn(cam));
        // A tap towards a hotspot in front reaches the hotspots (London's or a neighbour's), never the mask.
        Assert.NotNull(FirstHit(cam, london)?.GetComponent<AddLetterButtonWeather>());
        Assert.Same(mask, FirstHit(cam, sydney));

        cam.Transform.Position = new Vector3(0, 0, 2);
        cam.Transform.LookAt(Vector3.Zero);
        _rig.Host.Step();
        Assert.Same(mask, FirstHit(cam, london));
        Assert.NotNull(FirstHit(cam, sydney)?.GetComponent<AddLetterButtonWeather>());

        // The earth back in its place: no mask drawn, and the earth stops the taps instead.
        GlobeManager.TrySetGlobeMeshFade(false);
        Assert.NotSame(maskRenderer, FirstDrawn(cam));
        Assert.Same(GlobeRig.Sole.GlobeMesh, FirstHit(cam, london));
    }

    private static MeshRenderer? FirstDrawn(Camera cam)
    {
        var render = RenderModel.Current;
        render.Prepare();
        for (int c = 0; c < render.CameraCount; c++)
        {
            if (render.GetCamera(c) != cam) continue;
            var items = render.GetItems(c);
            return items.Length > 0 ? items[0].Renderer : null;
        }
        return null;
    }

    /// <summary>What a tap aimed from the camera at the hotspot's tap sphere reaches first.</summary>
    private static GameObject? FirstHit(Camera cam, GameObject hotspot)
    {
        var tap = hotspot.GetComponent<SphereCollider>()!;
        var eye = cam.Transform.Position;
        var target = hotspot.Transform.TransformPoint(tap.Center);
        return Physics.Raycast(new Ray(eye, target - eye), out var hit) ? hit.GameObject : null;
    }
}
