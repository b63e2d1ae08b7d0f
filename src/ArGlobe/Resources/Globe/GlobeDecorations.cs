/*
 * Builds one category's scenery under a new "Models" group, with the sort string choosing the
 * builder. The category methods hold latitude and longitude pairs and pass them to shape methods
 * such as Tree, Cloud and Mountain. Those ask GlobeShapes.OnSurface for a frame at that place and
 * stack parts in it, with local y pointing away from the ground. Scenery round the globe, such as
 * far stars, rings and the axis, is placed in coordinates about the centre instead. No state is
 * kept here, and the only motion comes from the GlobeSpin on the clouds' group.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The little scenery that lets a child see a category at a glance: forests, clouds, volcanoes,
/// mountains, houses, stars, the equator and the axis. Each is a handful of shared primitive meshes, so even the busiest category stays cheap to draw. The model
/// sorts' targets stand at their hotspots as their own models (<see cref="GlobeModels"/>); here
/// only their scenery: forests, volcanoes, a meadow.
/// </summary>
public static class GlobeDecorations
{
    /// <summary>
    /// The group is made before the sort is looked at, so a sort without a case still gets an empty
    /// "Models" child and no error. The strings must match the sort names exactly, including case.
    /// </summary>
    public static void Add(string sort, Transform model)
    {
        var deco = GlobeShapes.Group(model, "Models").Transform;
        switch (sort)
        {
            case "Animal": Animals(deco); break;
            case "Weather": Weather(deco); break;
            case "Dinosaur": Dinosaurs(deco); break;
            case "Universe": Universe(deco); break;
            case "Insect": Insects(deco); break;
            case "Terrain": Terrain(deco); break;
            case "Country": Countries(deco); break;
            case "Constellation": Stars(deco); break;
            case "SolarTerm": Seasons(deco); break;
            case "Geography": Geography(deco); break;
            case "WorldVR": Panoramas(deco); break;
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float all) => new(all);

    // ---------- shapes ----------

    // A round toy tree, low on the surface: cone trees stood out of the globe like spikes.
    private static void Tree(Transform parent, float lat, float lon, float size = 1f, string crown = "#388E3C")
    {
        // Positions and scales are both multiplied by size, so the tree grows from its foot and
        // stays on the ground. At size 1 the trunk reaches 0.016 and the crown spans 0.011 to
        // 0.041, which hides the joint.
        var t = GlobeShapes.OnSurface(parent, "Tree", lat, lon).Transform;
        GlobeShapes.Part(t, "Trunk", GlobeShapes.Cylinder, Color.Hex("#795548"), V(0, 0.008f, 0) * size, V(0.01f, 0.016f, 0.01f) * size);
        GlobeShapes.Part(t, "Crown", GlobeShapes.Sphere, Color.Hex(crown), V(0, 0.026f, 0) * size, V(0.036f, 0.03f, 0.036f) * size);
    }

    private static void Cloud(Transform parent, float lat, float lon, float size = 1f, bool rain = false)
    {
        // The lift of 0.09 is not scaled by size, so small and large clouds float at the same
        // height.
        var t = GlobeShapes.OnSurface(parent, "Cloud", lat, lon, 0.09f).Transform;
        var white = Color.Hex("#FAFAFA");
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(0, 0, 0), V(0.05f, 0.035f, 0.05f) * size);
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(0.03f, -0.005f, 0.01f) * size, V(0.04f, 0.028f, 0.04f) * size);
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(-0.03f, -0.006f, -0.005f) * size, V(0.036f, 0.026f, 0.036f) * size);
        if (!rain) return;
        // The middle drop hangs lower: x runs -0.02, 0, 0.02 while y runs -0.035, -0.043, -0.035.
        for (int i = 0; i < 3; i++)
            GlobeShapes.Part(t, "Drop", GlobeShapes.Sphere, Color.Hex("#4FC3F7"), V(-0.02f + 0.02f * i, -0.035f - 0.008f * (i % 2), 0) * size, V(0.008f, 0.014f, 0.008f) * size);
    }

    private static void Mountain(Transform parent, float lat, float lon, float size = 1f)
    {
        var t = GlobeShapes.OnSurface(parent, "Mountain", lat, lon).Transform;
        GlobeShapes.Part(t, "Rock", GlobeShapes.Cone, Color.Hex("#8D6E63"), V(0, 0.03f, 0) * size, V(0.08f, 0.06f, 0.08f) * size);
        // The snow cone spans 0.039 to 0.061 and the rock ends at 0.06, so the white tip just
        // covers the brown one. At the snow's foot the rock is about 0.028 wide against the snow's
        // 0.034. Change one cone and the other must follow, or rock shows through.
        GlobeShapes.Part(t, "Snow", GlobeShapes.Cone, Color.Hex("#FFFFFF"), V(0, 0.05f, 0) * size, V(0.034f, 0.022f, 0.034f) * size);
    }

    private static void House(Transform parent, float lat, float lon, string wall, string roof, float height = 0.03f)
    {
        var t = GlobeShapes.OnSurface(parent, "House", lat, lon).Transform;
        // Parts are placed by their middle, so half the height puts the wall's foot on the ground.
        // The roof, 0.02 high, then sits exactly on top with its middle at height + 0.01.
        GlobeShapes.Part(t, "Wall", GlobeShapes.Cube, Color.Hex(wall), V(0, height * 0.5f, 0), V(0.03f, height, 0.03f));
        GlobeShapes.Part(t, "Roof", GlobeShapes.Pyramid, Color.Hex(roof), V(0, height + 0.01f, 0), V(0.046f, 0.02f, 0.046f), V(0, 45, 0));
    }

    // ---------- categories ----------

    private static void Animals(Transform d)
    {
        // Forests where the animals live.
        float[,] trees = { { -4, -62 }, { -8, -55 }, { 1, 20 }, { -2, 25 }, { 60, 95 }, { 58, 120 }, { 55, -100 }, { 50, -120 }, { 25, 105 }, { 0, 113 }, { -30, 148 }, { 62, 30 } };
        // GetLength(0) counts the rows, 12 here, where Length would give 24. Rows 0, 3, 6 and 9
        // get the darker green.
        for (int i = 0; i < trees.GetLength(0); i++) Tree(d, trees[i, 0], trees[i, 1], 1f, i % 3 == 0 ? "#2E7D32" : "#43A047");
    }

    private static void Weather(Transform d)
    {
        var drift = GlobeShapes.Group(d, "Drift");
        // The spin is on the shared parent, so the clouds drift together and keep their distances.
        // The sun and the snowman hang from d and stay over their places.
        drift.AddComponent<GlobeSpin>().Speed = 2.5f;
        float[,] clouds = { { 50, -30 }, { 10, -150 }, { -40, 20 }, { 45, 150 }, { 20, 60 }, { -10, -40 }, { 60, 80 }, { -45, 130 } };
        // Rain falls from rows 1, 4 and 7 only, so reordering the table moves the rain.
        for (int i = 0; i < clouds.GetLength(0); i++) Cloud(drift.Transform, clouds[i, 0], clouds[i, 1], 1f, i % 3 == 1);
        // The sun over the tropics, with short rays.
        var sun = GlobeShapes.OnSurface(d, "Sun", 15, 0, 0.16f).Transform;
        GlobeShapes.Part(sun, "Disc", GlobeShapes.Sphere, Color.Hex("#FFC107"), Vector3.Zero, V(0.07f, 0.07f, 0.07f), unlit: true);
        for (int i = 0; i < 8; i++)
        {
            // Eight rays at 45 degrees close the circle. Each is centred 0.055 from the sun's
            // middle and is 0.03 long, so it runs from 0.04 to 0.07 and leaves a small gap to the
            // disc's edge at 0.035. The pitch of 90 lays the cone flat, and the yaw a matches the
            // turn used for its position.
            float a = i * 45f;
            var r = MathX.Rotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * MathX.Deg2Rad), V(0, 0, 0.055f));
            GlobeShapes.Part(sun, "Ray", GlobeShapes.Cone, Color.Hex("#FFD54F"), r, V(0.014f, 0.03f, 0.014f), V(90, a, 0), unlit: true);
        }
        // Snow on the poles.
        Snowman(d, 80, -40);
    }

    private static void Snowman(Transform d, float lat, float lon)
    {
        var t = GlobeShapes.OnSurface(d, "Snowman", lat, lon).Transform;
        // The balls overlap slightly so no gap shows: the base spans -0.001 to 0.033 and the head
        // 0.031 to 0.053.
        GlobeShapes.Part(t, "Base", GlobeShapes.Sphere, Color.White, V(0, 0.016f, 0), V(0.034f));
        GlobeShapes.Part(t, "Head", GlobeShapes.Sphere, Color.White, V(0, 0.042f, 0), V(0.022f));
        // Pitched by 90 the cone points along z, from 0.007 to 0.021, so its root is inside the
        // head of radius 0.011.
        GlobeShapes.Part(t, "Nose", GlobeShapes.Cone, Color.Hex("#FF7043"), V(0, 0.042f, 0.014f), V(0.006f, 0.014f, 0.006f), V(90, 0, 0));
    }

    private static void Dinosaurs(Transform d)
    {
        Volcanoes(d);
        Tree(d, 10, -70, 1.2f, "#558B2F");
        Tree(d, 0, 15, 1.2f, "#558B2F");
        Tree(d, 22, 80, 1.2f, "#558B2F");
    }

    private static void Volcanoes(Transform d)
    {
        float[,] volcanoes = { { 20, -155 }, { 37, 15 }, { -5, 120 } };
        for (int i = 0; i < volcanoes.GetLength(0); i++)
        {
            var t = GlobeShapes.OnSurface(d, "Volcano", volcanoes[i, 0], volcanoes[i, 1]).Transform;
            GlobeShapes.Part(t, "Cone", GlobeShapes.Cone, Color.Hex("#6D4C41"), V(0, 0.025f, 0), V(0.07f, 0.05f, 0.07f));
            // The lava is centred on the cone's tip at 0.05 and hides the point; being unlit, it
            // keeps its full colour on the shaded side.
            GlobeShapes.Part(t, "Lava", GlobeShapes.Sphere, Color.Hex("#FF5722"), V(0, 0.05f, 0), V(0.022f, 0.012f, 0.022f), unlit: true);
        }
    }

    private static void Universe(Transform d)
    {
        // A few far stars behind the planets.
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f + 18f;
            // Heights cycle through -0.35, 0 and 0.35. Normalizing afterwards puts each star at
            // distance 1 from the centre: a height of 0.35 ends up at about 0.33.
            float h = (i % 3 - 1) * 0.35f;
            var dir = Vector3.Normalize(V(MathF.Sin(a * MathX.Deg2Rad), h, -MathF.Cos(a * MathX.Deg2Rad)));
            // The yaw of -a turns each star along with its direction round the circle.
            GlobeShapes.Part(d, "FarStar", GlobeShapes.Star, Color.Hex("#FFF59D"), dir * 1.0f, V(0.03f), V(0, -a, 0), unlit: true);
        }
    }

    private static void Insects(Transform d)
    {
        Tree(d, -2, -65, 0.9f, "#66BB6A");
        Tree(d, 5, 105, 0.9f, "#66BB6A");
        // A flower meadow in Europe.
        var f = GlobeShapes.OnSurface(d, "Flower", 52, 25).Transform;
        GlobeShapes.Part(f, "Stalk", GlobeShapes.Cylinder, Color.Hex("#558B2F"), V(0, 0.015f, 0), V(0.005f, 0.03f, 0.005f));
        // The bloom spans 0.028 to 0.04, so the stalk's top at 0.03 ends inside it.
        GlobeShapes.Part(f, "Bloom", GlobeShapes.Sphere, Color.Hex("#F06292"), V(0, 0.034f, 0), V(0.03f, 0.012f, 0.03f));
    }

    private static void Terrain(Transform d)
    {
        // Himalaya, Andes, Rockies, Alps, Kilimanjaro.
        float[,] peaks = { { 28.5f, 84 }, { 30, 90 }, { -15, -72 }, { -30, -69 }, { 40, -106 }, { 50, -118 }, { 46, 9 }, { -3, 37 } };
        // The first two rows are drawn 1.3 times as large, so the Himalaya has to stay at the head
        // of the table.
        for (int i = 0; i < peaks.GetLength(0); i++) Mountain(d, peaks[i, 0], peaks[i, 1], i < 2 ? 1.3f : 1f);
        // Dunes in the Sahara and the Gobi.
        float[,] dunes = { { 22, 5 }, { 25, 20 }, { 42, 105 } };
        for (int i = 0; i < dunes.GetLength(0); i++)
        {
            var t = GlobeShapes.OnSurface(d, "Dune", dunes[i, 0], dunes[i, 1]).Transform;
            // Centred on the ground, the flattened sphere is half buried and shows as a mound
            // 0.015 high.
            GlobeShapes.Part(t, "Sand", GlobeShapes.Sphere, Color.Hex("#F2C572"), Vector3.Zero, V(0.08f, 0.03f, 0.05f));
        }
        Tree(d, -5, -62, 1f);
        Tree(d, 62, 100, 1f);
    }

    private static void Countries(Transform d)
    {
        // Countries are shown by their pennant pins; a few houses mark the capitals' lands.
        House(d, 35, 104, "#FFEBEE", "#C62828");
        House(d, 45, -95, "#E3F2FD", "#1565C0");
        House(d, -12, -50, "#E8F5E9", "#2E7D32");
    }

    private static void Stars(Transform d)
    {
        var band = GlobeShapes.Group(d, "Sky");
        // The whole band is tilted once here, so the stars below can be laid out as a level ring.
        band.Transform.LocalEulerAngles = V(GlobeRings.Obliquity, 0, 0);
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15f + 7f;
            // Heights repeat every five stars as -0.06, 0, 0.06, -0.03, 0.03, which looks
            // scattered but is the same on every run.
            float h = ((i * 7) % 5 - 2) * 0.03f;
            var dir = V(MathF.Sin(a * MathX.Deg2Rad), 0, -MathF.Cos(a * MathX.Deg2Rad));
            // The height is added after scaling by 0.82 and nothing is normalized, so the stars
            // keep to a cylinder round the tilted axis.
            GlobeShapes.Part(band.Transform, "FaintStar", GlobeShapes.Star, Color.Hex("#FFF9C4"), dir * 0.82f + V(0, h, 0), V(0.025f), V(0, -a, 0), unlit: true);
        }
    }

    private static void Seasons(Transform d)
    {
        // The sun at the centre of the calendar's view: a bright marker over the equator, and the seasons' colours on the poles.
        var north = GlobeShapes.OnSurface(d, "NorthCap", 90, 0).Transform;
        // Centred on the pole's surface, the flat cap shows only its upper half, 0.01 high.
        GlobeShapes.Part(north, "Cap", GlobeShapes.Sphere, Color.Hex("#E3F2FD"), Vector3.Zero, V(0.12f, 0.02f, 0.12f));
        var south = GlobeShapes.OnSurface(d, "SouthCap", -90, 0).Transform;
        GlobeShapes.Part(south, "Cap", GlobeShapes.Sphere, Color.Hex("#E3F2FD"), Vector3.Zero, V(0.12f, 0.02f, 0.12f));
        Tree(d, 35, 110, 1f, "#66BB6A");
        Tree(d, 40, 115, 1f, "#FFB300");
    }

    private static void Geography(Transform d)
    {
        // The equator, the tropics and the axis through the poles.
        var equator = GlobeShapes.Shared("equator", static () => GlobeShapes.RingMesh(0.5f, 0.52f, 128));
        GlobeShapes.Part(d, "Equator", equator, Color.Hex("#FF7043"), Vector3.Zero, Vector3.One, unlit: true, doubleSided: true);
        // A circle at latitude Obliquity has the radius times the cosine and lies at the radius
        // times the sine. For a tilt of 23.4 degrees that is a ring scaled to about 0.92 at about
        // 0.4 of the radius, north and south.
        float tropic = MathF.Cos(GlobeRings.Obliquity * MathX.Deg2Rad);
        float y = GlobeManager.GlobeRadius * MathF.Sin(GlobeRings.Obliquity * MathX.Deg2Rad);
        var tropicRing = GlobeShapes.Shared("tropic", static () => GlobeShapes.RingMesh(0.5f, 0.512f, 128));
        // Only x and z are scaled, since the ring is flat. It is double-sided so it can be seen
        // from above and below.
        GlobeShapes.Part(d, "TropicNorth", tropicRing, Color.Hex("#FFCA28"), V(0, y, 0), V(tropic, 1, tropic), unlit: true, doubleSided: true);
        GlobeShapes.Part(d, "TropicSouth", tropicRing, Color.Hex("#FFCA28"), V(0, -y, 0), V(tropic, 1, tropic), unlit: true, doubleSided: true);
        GlobeShapes.Part(d, "Axis", GlobeShapes.Cylinder, Color.Hex("#B0BEC5"), Vector3.Zero, V(0.012f, 1.24f, 0.012f));
        // The axis ends at 0.62 and the tip starts at 0.615, so they join; only the north end is
        // marked.
        GlobeShapes.Part(d, "NorthTip", GlobeShapes.Cone, Color.Hex("#E53935"), V(0, 0.64f, 0), V(0.03f, 0.05f, 0.03f));
    }

    private static void Panoramas(Transform d)
    {
        // Little camera bubbles: places you can look round in.
        float[,] spots = { { 10, -20 }, { -20, 60 }, { 50, 170 }, { -10, -140 } };
        for (int i = 0; i < spots.GetLength(0); i++)
        {
            var t = GlobeShapes.OnSurface(d, "Camera", spots[i, 0], spots[i, 1]).Transform;
            GlobeShapes.Part(t, "Box", GlobeShapes.Cube, Color.Hex("#455A64"), V(0, 0.012f, 0), V(0.034f, 0.022f, 0.024f));
            // Pitched to lie along z, the lens spans 0.009 to 0.019 and stands out of the box's
            // front face at 0.012.
            GlobeShapes.Part(t, "Lens", GlobeShapes.Cylinder, Color.Hex("#90CAF9"), V(0, 0.012f, 0.014f), V(0.016f, 0.01f, 0.016f), V(90, 0, 0));
        }
    }
}
