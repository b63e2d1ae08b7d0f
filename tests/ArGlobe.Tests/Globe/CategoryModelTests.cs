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

        var buttons = model.GetComponentsInChildren<AddButton>();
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
    public void On_the_mask_parts_behind_the_globe_hide_and_come_back_when_they_come_round()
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
        // London (longitude 0) faces the camera on -Z; Sydney and Tokyo lie beyond the limb.
        var london = model.Transform.Find("london")!.GameObject;
        var sydney = model.Transform.Find("sydney")!.GameObject;
        Assert.True(london.ActiveSelf);
        Assert.False(sydney.ActiveSelf);

        cam.Transform.Position = new Vector3(0, 0, 2);
        cam.Transform.LookAt(Vector3.Zero);
        _rig.Host.Step();
        Assert.False(london.ActiveSelf);
        Assert.True(sydney.ActiveSelf);

        GlobeManager.TrySetGlobeMeshFade(false);
        Assert.True(london.ActiveSelf);
    }
}
