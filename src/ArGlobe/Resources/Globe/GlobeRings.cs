using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The rings of the sorts that have no places on the earth: the solar system round the equator,
/// the zodiac constellations in a band along the ecliptic, and the 24 solar terms as a calendar
/// ring along the ecliptic at the sun's longitude of each term.
/// </summary>
public static class GlobeRings
{
    /// <summary>Tilt of the ecliptic against the equator, degrees.</summary>
    public const float Obliquity = 23.44f;

    public const float UniverseRadius = 0.86f;
    public const float ConstellationRadius = 0.8f;
    public const float SolarTermRadius = 0.7f;

    public static float RadiusOf(string sort) => sort switch
    {
        "Universe" => UniverseRadius,
        "Constellation" => ConstellationRadius,
        _ => SolarTermRadius,
    };

    /// <summary>The pivot the ring's hotspots hang on: tilted to its plane, turning slowly for the planets.</summary>
    public static Transform Pivot(string sort, Transform model)
    {
        var pivot = GlobeShapes.Group(model, "Ring");
        pivot.Transform.LocalEulerAngles = new Vector3(sort == "Universe" ? 8f : Obliquity, 0, 0);
        var band = sort switch
        {
            "Universe" => GlobeShapes.Shared("orbit-band", static () => GlobeShapes.RingMesh(UniverseRadius - 0.006f, UniverseRadius + 0.006f, 96)),
            "Constellation" => GlobeShapes.Shared("zodiac-band", static () => GlobeShapes.RingMesh(ConstellationRadius - 0.05f, ConstellationRadius + 0.05f, 96)),
            _ => GlobeShapes.Shared("calendar-band", static () => GlobeShapes.RingMesh(SolarTermRadius - 0.035f, SolarTermRadius + 0.035f, 96)),
        };
        var bandColor = sort switch
        {
            "Universe" => new Color(0.85f, 0.82f, 1f, 0.55f),
            "Constellation" => new Color(0.25f, 0.3f, 0.65f, 0.35f),
            _ => new Color(0.15f, 0.65f, 0.6f, 0.3f),
        };
        GlobeShapes.Part(pivot.Transform, "Band", band, bandColor, Vector3.Zero, Vector3.One, unlit: true, doubleSided: true);
        if (sort == "Universe") pivot.AddComponent<GlobeSpin>().Speed = 3f;
        return pivot.Transform;
    }

    /// <summary>Direction (in the ring's plane) of item <paramref name="index"/> of <paramref name="count"/>, degrees round from -Z towards +X.</summary>
    public static float AngleOf(string sort, int index, int count) => sort switch
    {
        // The table starts at the beginning of spring, the sun at ecliptic longitude 315; each term is 15 further.
        "SolarTerm" => 315f + 15f * index,
        // Aries first, each sign in the middle of its 30 degrees.
        "Constellation" => 15f + 30f * index,
        _ => 360f * index / Math.Max(1, count),
    };

    public static void Place(string sort, Transform spot, int index, int count)
    {
        float a = AngleOf(sort, index, count) * MathX.Deg2Rad;
        var dir = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
        spot.LocalPosition = dir * RadiusOf(sort);
        spot.LocalRotation = GlobeShapes.Outward(dir, Vector3.UnitY);
    }
}
