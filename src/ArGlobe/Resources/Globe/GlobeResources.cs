using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The virtual globe's resources: "GlobeManager" (root, data, mask and textured surface), one
/// category model "GlobeManager_" + sort per sort, the hotspot icons and the name label.
/// </summary>
public static class GlobeResources
{
    /// <summary>The 13 sorts, in the order of the camera screen's category bar.</summary>
    public static readonly string[] Sorts =
    [
        "Animal", "Traffic", "Weather", "Dinosaur", "Universe", "Building", "Insect",
        "Terrain", "Country", "Constellation", "SolarTerm", "Geography", "WorldVR",
    ];

    /// <summary>Sorts whose hotspots float in a ring or band around the globe instead of on places.</summary>
    public static bool IsRingSort(string sort) => sort is "Universe" or "Constellation" or "SolarTerm";

    public const string EarthTexture = "Globe/Earth";

    /// <summary>How far above the surface a hotspot's pin head sits, and the reach of its collider.</summary>
    public const float PinHeadHeight = 0.055f;
    public const float PinTapRadius = 0.04f;

    [AppResources]
    public static void Register()
    {
        Resources.Register(GlobeManager.ResourceName, BuildGlobe);
        Resources.Register(AddButton.DefaultButton, static () => GlobeIcons.Pin("DefaultButton", SortColor(UtilityTracking.ItemName), false));
        Resources.Register(LetterButton.DefaultResource, BuildLabel);
        foreach (var sort in Sorts)
        {
            var s = sort;
            Resources.Register(GlobeManager.ModelPrefix + s, () => BuildModel(s));
        }
    }

    /// <summary>The category's colour: pins, icons and its little models.</summary>
    public static Color SortColor(string sort) => sort switch
    {
        "Animal" => Color.Hex("#4CAF50"),
        "Traffic" => Color.Hex("#2F8FE8"),
        "Weather" => Color.Hex("#FFB300"),
        "Dinosaur" => Color.Hex("#8D6E3F"),
        "Universe" => Color.Hex("#7E57C2"),
        "Building" => Color.Hex("#FF6F61"),
        "Insect" => Color.Hex("#F57C00"),
        "Terrain" => Color.Hex("#6D8B3A"),
        "Country" => Color.Hex("#E53935"),
        "Constellation" => Color.Hex("#FFD54F"),
        "SolarTerm" => Color.Hex("#26A69A"),
        "Geography" => Color.Hex("#0097A7"),
        "WorldVR" => Color.Hex("#EC407A"),
        _ => Color.Hex("#3FA9F5"),
    };

    // ---------- the globe ----------

    private static GameObject BuildGlobe()
    {
        var go = new GameObject(GlobeManager.ResourceName);
        var manager = go.AddComponent<GlobeManager>();

        // The manager's own object never hides, so its creation routine keeps running while the globe is hidden.
        var root = GlobeShapes.Group(go.Transform, "root");
        root.SetActive(false);

        var mesh = new GameObject("GlobeMesh");
        mesh.Transform.SetParent(root.Transform, false);
        var meshRenderer = mesh.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = Primitives.Sphere(GlobeManager.GlobeRadius, 128, 64);
        meshRenderer.Material = new Material("Earth") { MainTexture = Resources.Load<Texture2D>(EarthTexture) };
        // The category models' shadows fall on the globe.
        meshRenderer.CastShadows = false;
        meshRenderer.ReceiveShadows = true;
        mesh.AddComponent<SphereCollider>().Radius = GlobeManager.GlobeRadius;

        // Stands in for the printed globe: depth only, so the camera picture shows through it while
        // whatever lies behind the printed globe is hidden; taps on the far side stop at its collider.
        // A hair larger than the globe, so its flat faces do not dip under the printed surface.
        var mask = new GameObject("GlobeMask");
        mask.Transform.SetParent(root.Transform, false);
        var maskRenderer = mask.AddComponent<MeshRenderer>();
        maskRenderer.Mesh = Primitives.Sphere(GlobeManager.GlobeRadius * 1.003f, 48, 24);
        maskRenderer.Material = new Material("GlobeMask") { ColorWrite = false, Unlit = true };
        mask.AddComponent<SphereCollider>().Radius = GlobeManager.GlobeRadius;
        mask.SetActive(false);

        var data = GlobeShapes.Group(root.Transform, "data");

        manager.root = root;
        manager.data = data;
        manager.GlobeMask = mask;
        manager.GlobeMesh = mesh;
        return go;
    }

    private static GameObject BuildLabel()
    {
        var go = new GameObject(LetterButton.DefaultResource);
        // Marks the pin's head; the name itself is laid out on the screen beside the pin.
        go.Transform.LocalPosition = new Vector3(0, PinHeadHeight, 0);
        var text = go.AddComponent<WorldLabel>();
        text.OnScreen = true;
        var button = go.AddComponent<LetterButton>();
        button.TMPName = text;
        return go;
    }

    // ---------- category models ----------

    /// <summary>A hotspot per row of the sort's content table, at its place or in the sort's ring, and the category's little models.</summary>
    public static GameObject BuildModel(string sort)
    {
        var model = new GameObject(GlobeManager.ModelPrefix + sort);
        var ids = new List<string>(TableOf(sort).Keys);
        Transform parent = model.Transform;
        if (IsRingSort(sort)) parent = GlobeRings.Pivot(sort, model.Transform);
        for (int i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            GlobeIcons.RegisterIcon(sort, id, i);
            var spot = new GameObject(id);
            spot.Transform.SetParent(parent, false);
            float tapHeight;
            if (IsRingSort(sort))
            {
                GlobeRings.Place(sort, spot.Transform, i, ids.Count);
                tapHeight = 0f;
            }
            else
            {
                if (!GlobePlacement.TryGet(sort, id, out var lat, out var lon))
                {
                    // Not placed: along the equator, so the target can still be opened.
                    Log.Warning($"\"{sort}\" \"{id}\" has no place in {GlobePlacement.FileName}; it goes on the equator.");
                    lat = 0;
                    lon = -180f + 360f * (i + 0.5f) / ids.Count;
                }
                spot.Transform.LocalPosition = GlobeManager.SurfacePoint(lat, lon);
                spot.Transform.LocalRotation = GlobeShapes.SurfaceRotation(lat, lon);
                tapHeight = PinHeadHeight;
            }
            var tap = spot.AddComponent<SphereCollider>();
            tap.Center = new Vector3(0, tapHeight, 0);
            tap.Radius = PinTapRadius;
            // Panorama places carry their own icon hotspot, which names the panorama before opening it.
            if (sort == UIViewTarget.WorldVR) spot.AddComponent<AddIconButtonVR>();
            // City pins open the forecast card.
            else if (sort == UIViewWeather.Sort) WeatherGlobe.Hotspot(spot);
            else spot.AddComponent<AddButton>();
        }
        GlobeDecorations.Add(sort, model.Transform);
        return model;
    }

    /// <summary>The sort's content table, read once and shared with the content lookups.</summary>
    public static Dictionary<string, string[]> TableOf(string sort) => UtilityData.Table(sort);
}
