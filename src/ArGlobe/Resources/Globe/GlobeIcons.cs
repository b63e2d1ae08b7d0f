using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Hotspot icons: a round pin in the category's colour, and per target a labelled icon
/// "Prefab" + sort + "/Btn_" + id (a pin on places, a planet, a star or a calendar tile in the rings).
/// </summary>
public static class GlobeIcons
{
    /// <summary>
    /// Registers the labelled icon of a target unless some other resource already claims the path,
    /// so a dedicated icon made elsewhere wins.
    /// </summary>
    public static void RegisterIcon(string sort, string id, int index)
    {
        var path = "Prefab" + sort + "/Btn_" + id;
        if (Resources.IsRegistered(path)) return;
        Resources.Register(path, () => Labelled(sort switch
        {
            "Universe" => Planet("Btn_" + id, id),
            "Constellation" => StarIcon("Btn_" + id),
            "SolarTerm" => CalendarTile("Btn_" + id, index),
            _ => Pin("Btn_" + id, GlobeResources.SortColor(sort), sort == "Country"),
        }));
    }

    private static GameObject Labelled(GameObject icon)
    {
        icon.AddComponent<AddLetterButton>();
        return icon;
    }

    /// <summary>A map pin standing on the surface: a slim stem and a round head with a white dot; a pennant for countries.</summary>
    public static GameObject Pin(string name, Color color, bool pennant)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        float head = GlobeResources.PinHeadHeight;
        GlobeShapes.Part(t, "Stem", GlobeShapes.Cone, Color.Hex("#5D6275"), new Vector3(0, head * 0.45f, 0), new Vector3(0.014f, head * 0.9f, 0.014f), new Vector3(180, 0, 0));
        if (pennant)
        {
            GlobeShapes.Part(t, "Pole", GlobeShapes.Cylinder, Color.Hex("#ECEFF1"), new Vector3(0, head, 0), new Vector3(0.006f, head * 0.9f, 0.006f));
            GlobeShapes.Part(t, "Flag", GlobeShapes.Cube, color, new Vector3(0.022f, head * 1.22f, 0), new Vector3(0.04f, 0.026f, 0.004f));
        }
        else
        {
            GlobeShapes.Part(t, "Head", GlobeShapes.Sphere, color, new Vector3(0, head, 0), new Vector3(0.048f));
            GlobeShapes.Part(t, "Shine", GlobeShapes.Sphere, Color.White, new Vector3(-0.009f, head + 0.011f, -0.015f), new Vector3(0.014f), unlit: true);
        }
        return go;
    }

    private readonly record struct PlanetLook(float Radius, string Colour, bool Ringed, bool Glows);

    private static PlanetLook LookOf(string id) => id switch
    {
        "sun" => new(0.06f, "#FFB300", false, true),
        "mercury" => new(0.018f, "#A1887F", false, false),
        "venus" => new(0.025f, "#F3C77A", false, false),
        "earth" => new(0.027f, "#3E8EDE", false, false),
        "mars" => new(0.021f, "#D9573B", false, false),
        "jupiter" => new(0.046f, "#D9A066", false, false),
        "saturn" => new(0.04f, "#E6CB8B", true, false),
        "uranus" => new(0.032f, "#8FD8E8", false, false),
        "neptune" => new(0.031f, "#4A73D9", false, false),
        "moon" => new(0.016f, "#DADADA", false, false),
        _ => new(0.025f, "#B0BEC5", false, false),
    };

    /// <summary>The radius of a planet's icon (the sun's, the moon's) in the universe's ring.</summary>
    public static float PlanetRadius(string id) => LookOf(id).Radius;

    /// <summary>A planet (or the sun, the moon) at its ring place, sized so small ones stay tappable.</summary>
    public static GameObject Planet(string name, string id)
    {
        var look = LookOf(id);
        var go = new GameObject(name);
        float d = look.Radius * 2f;
        GlobeShapes.Part(go.Transform, "Body", GlobeShapes.Sphere, Color.Hex(look.Colour), Vector3.Zero, new Vector3(d), unlit: look.Glows);
        if (look.Ringed)
        {
            var ring = GlobeShapes.Shared("planet-ring", static () => GlobeShapes.RingMesh(0.62f, 1f, 32));
            GlobeShapes.Part(go.Transform, "Ring", ring, Color.Hex("#CDB27A"), Vector3.Zero, new Vector3(d * 1.1f), new Vector3(20, 0, 10), doubleSided: true);
        }
        return go;
    }

    public static GameObject StarIcon(string name)
    {
        var go = new GameObject(name);
        // Lying across the outward direction, so it faces a camera outside the band, and turning in its own plane.
        var star = GlobeShapes.Part(go.Transform, "Star", GlobeShapes.Star, Color.Hex("#FFD54F"), Vector3.Zero, new Vector3(0.075f), new Vector3(90, 0, 0), unlit: true);
        var spin = star.AddComponent<GlobeSpin>();
        spin.Axis = Vector3.UnitZ;
        spin.Speed = 20f;
        return go;
    }

    /// <summary>Season colours of the 24 solar terms, spring first (the table starts at the beginning of spring).</summary>
    public static Color SeasonColor(int index) => ((index % 24 + 24) % 24 / 6) switch
    {
        0 => Color.Hex("#66BB6A"),
        1 => Color.Hex("#FF7043"),
        2 => Color.Hex("#FFB300"),
        _ => Color.Hex("#42A5F5"),
    };

    public static GameObject CalendarTile(string name, int index)
    {
        var go = new GameObject(name);
        // Tangent to the ring, its face turned outwards.
        GlobeShapes.Part(go.Transform, "Tile", GlobeShapes.Cube, SeasonColor(index), Vector3.Zero, new Vector3(0.05f, 0.012f, 0.05f));
        GlobeShapes.Part(go.Transform, "Dot", GlobeShapes.Sphere, Color.White, new Vector3(0, 0.008f, 0), new Vector3(0.016f, 0.006f, 0.016f), unlit: true);
        return go;
    }
}
