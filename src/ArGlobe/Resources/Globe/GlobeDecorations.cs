using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The little models that let a child see a category at a glance: trees and animals, vehicles,
/// clouds, dinosaurs and volcanoes, buildings, bugs, mountains, the equator and the axis. Each is a
/// handful of shared primitive meshes, so even the busiest category stays cheap to draw. Where a
/// model sort has its targets' own models at the hotspots (<see cref="GlobeModels"/>), only the
/// scenery stays: the primitive stand-ins for the targets would show them twice.
/// </summary>
public static class GlobeDecorations
{
    public static void Add(string sort, Transform model)
    {
        var deco = GlobeShapes.Group(model, "Models").Transform;
        bool models = GlobeModels.HasModels(sort);
        switch (sort)
        {
            case "Animal": Animals(deco, models); break;
            case "Traffic": if (!models) Traffic(deco); break;
            case "Weather": Weather(deco); break;
            case "Dinosaur": Dinosaurs(deco, models); break;
            case "Universe": Universe(deco); break;
            case "Building": if (!models) Buildings(deco); break;
            case "Insect": Insects(deco, models); break;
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
        var t = GlobeShapes.OnSurface(parent, "Tree", lat, lon).Transform;
        GlobeShapes.Part(t, "Trunk", GlobeShapes.Cylinder, Color.Hex("#795548"), V(0, 0.008f, 0) * size, V(0.01f, 0.016f, 0.01f) * size);
        GlobeShapes.Part(t, "Crown", GlobeShapes.Sphere, Color.Hex(crown), V(0, 0.026f, 0) * size, V(0.036f, 0.03f, 0.036f) * size);
    }

    /// <summary>A four-legged animal: body, head, legs; <paramref name="neck"/> stretches the head up (giraffe, sauropod).</summary>
    private static void Beast(Transform parent, string name, float lat, float lon, string colour, float size, float yaw, float neck = 0f, bool tail = false)
    {
        var t = GlobeShapes.OnSurface(parent, name, lat, lon).Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        var c = Color.Hex(colour);
        float s = size;
        GlobeShapes.Part(t, "Body", GlobeShapes.Sphere, c, V(0, 0.034f, 0) * s, V(0.045f, 0.032f, 0.07f) * s);
        if (neck > 0f)
            GlobeShapes.Part(t, "Neck", GlobeShapes.Cylinder, c, V(0, 0.05f + neck * 0.5f, 0.03f) * s, V(0.014f, neck, 0.014f) * s, V(-25, 0, 0));
        GlobeShapes.Part(t, "Head", GlobeShapes.Sphere, c, V(0, 0.05f + neck, 0.045f + neck * 0.35f) * s, V(0.03f, 0.028f, 0.036f) * s);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 0.014f, z = (i < 2 ? -1 : 1) * 0.022f;
            GlobeShapes.Part(t, "Leg", GlobeShapes.Cylinder, c, V(x, 0.011f, z) * s, V(0.011f, 0.022f, 0.011f) * s);
        }
        if (tail)
            GlobeShapes.Part(t, "Tail", GlobeShapes.Cone, c, V(0, 0.034f, -0.06f) * s, V(0.022f, 0.06f, 0.022f) * s, V(-80, 0, 0));
    }

    private static void Cloud(Transform parent, float lat, float lon, float size = 1f, bool rain = false)
    {
        var t = GlobeShapes.OnSurface(parent, "Cloud", lat, lon, 0.09f).Transform;
        var white = Color.Hex("#FAFAFA");
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(0, 0, 0), V(0.05f, 0.035f, 0.05f) * size);
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(0.03f, -0.005f, 0.01f) * size, V(0.04f, 0.028f, 0.04f) * size);
        GlobeShapes.Part(t, "Puff", GlobeShapes.Sphere, white, V(-0.03f, -0.006f, -0.005f) * size, V(0.036f, 0.026f, 0.036f) * size);
        if (!rain) return;
        for (int i = 0; i < 3; i++)
            GlobeShapes.Part(t, "Drop", GlobeShapes.Sphere, Color.Hex("#4FC3F7"), V(-0.02f + 0.02f * i, -0.035f - 0.008f * (i % 2), 0) * size, V(0.008f, 0.014f, 0.008f) * size);
    }

    private static void Mountain(Transform parent, float lat, float lon, float size = 1f)
    {
        var t = GlobeShapes.OnSurface(parent, "Mountain", lat, lon).Transform;
        GlobeShapes.Part(t, "Rock", GlobeShapes.Cone, Color.Hex("#8D6E63"), V(0, 0.03f, 0) * size, V(0.08f, 0.06f, 0.08f) * size);
        GlobeShapes.Part(t, "Snow", GlobeShapes.Cone, Color.Hex("#FFFFFF"), V(0, 0.05f, 0) * size, V(0.034f, 0.022f, 0.034f) * size);
    }

    private static void House(Transform parent, float lat, float lon, string wall, string roof, float height = 0.03f)
    {
        var t = GlobeShapes.OnSurface(parent, "House", lat, lon).Transform;
        GlobeShapes.Part(t, "Wall", GlobeShapes.Cube, Color.Hex(wall), V(0, height * 0.5f, 0), V(0.03f, height, 0.03f));
        GlobeShapes.Part(t, "Roof", GlobeShapes.Pyramid, Color.Hex(roof), V(0, height + 0.01f, 0), V(0.046f, 0.02f, 0.046f), V(0, 45, 0));
    }

    private static void Bug(Transform parent, float lat, float lon, string shell, bool spots)
    {
        var t = GlobeShapes.OnSurface(parent, "Bug", lat, lon).Transform;
        GlobeShapes.Part(t, "Shell", GlobeShapes.Sphere, Color.Hex(shell), V(0, 0.012f, 0), V(0.04f, 0.024f, 0.046f));
        GlobeShapes.Part(t, "Head", GlobeShapes.Sphere, Color.Hex("#212121"), V(0, 0.01f, 0.026f), V(0.02f, 0.016f, 0.016f));
        if (!spots) return;
        GlobeShapes.Part(t, "Spot", GlobeShapes.Sphere, Color.Hex("#212121"), V(0.01f, 0.022f, 0.004f), V(0.01f, 0.006f, 0.01f));
        GlobeShapes.Part(t, "Spot", GlobeShapes.Sphere, Color.Hex("#212121"), V(-0.01f, 0.022f, -0.008f), V(0.01f, 0.006f, 0.01f));
    }

    private static void Butterfly(Transform parent, float lat, float lon, string wing)
    {
        var t = GlobeShapes.OnSurface(parent, "Butterfly", lat, lon, 0.05f).Transform;
        var flap = GlobeShapes.Group(t, "Wings");
        GlobeShapes.Part(flap.Transform, "Wing", GlobeShapes.Sphere, Color.Hex(wing), V(-0.018f, 0, 0), V(0.034f, 0.004f, 0.03f), V(0, 0, 20));
        GlobeShapes.Part(flap.Transform, "Wing", GlobeShapes.Sphere, Color.Hex(wing), V(0.018f, 0, 0), V(0.034f, 0.004f, 0.03f), V(0, 0, -20));
        GlobeShapes.Part(t, "Body", GlobeShapes.Cylinder, Color.Hex("#3E2723"), Vector3.Zero, V(0.006f, 0.03f, 0.006f), V(90, 0, 0));
        flap.AddComponent<GlobeSpin>().Speed = 30f;
    }

    // ---------- categories ----------

    private static void Animals(Transform d, bool models)
    {
        // Forests where the animals live.
        float[,] trees = { { -4, -62 }, { -8, -55 }, { 1, 20 }, { -2, 25 }, { 60, 95 }, { 58, 120 }, { 55, -100 }, { 50, -120 }, { 25, 105 }, { 0, 113 }, { -30, 148 }, { 62, 30 } };
        for (int i = 0; i < trees.GetLength(0); i++) Tree(d, trees[i, 0], trees[i, 1], 1f, i % 3 == 0 ? "#2E7D32" : "#43A047");
        if (models) return;
        Beast(d, "Elephant", -6, 30, "#9E9E9E", 1.1f, 40);
        Beast(d, "Giraffe", 6, 28, "#F6C453", 0.9f, -20, neck: 0.05f);
        Beast(d, "Tiger", 48, 124, "#FB8C00", 0.9f, 70, tail: true);
        Beast(d, "PolarBear", 72, 45, "#FFFFFF", 1f, 10);
        Beast(d, "Kangaroo", -22, 128, "#C68B59", 0.9f, -60, tail: true);
        Beast(d, "Bison", 40, -100, "#6D4C41", 1f, 90);
        // A whale in the Pacific: a long dark back and a tail.
        var whale = GlobeShapes.OnSurface(d, "Whale", 20, -140).Transform;
        GlobeShapes.Part(whale, "Back", GlobeShapes.Sphere, Color.Hex("#455A64"), V(0, 0.006f, 0), V(0.05f, 0.02f, 0.11f));
        GlobeShapes.Part(whale, "Tail", GlobeShapes.Cube, Color.Hex("#455A64"), V(0, 0.012f, -0.065f), V(0.05f, 0.006f, 0.02f));
    }

    private static void Traffic(Transform d)
    {
        // A plane flying round the globe on a tilted great circle.
        var route = GlobeShapes.Group(d, "FlightRoute");
        route.Transform.LocalEulerAngles = V(25, 0, 15);
        route.AddComponent<GlobeSpin>().Speed = 12f;
        var plane = GlobeShapes.Group(route.Transform, "Plane", V(0, 0, -0.6f));
        plane.Transform.LocalEulerAngles = V(-90, 0, 0);
        var p = plane.Transform;
        var white = Color.Hex("#FAFAFA");
        GlobeShapes.Part(p, "Body", GlobeShapes.Cylinder, white, Vector3.Zero, V(0.02f, 0.1f, 0.02f), V(0, 0, 90));
        GlobeShapes.Part(p, "Wing", GlobeShapes.Cube, Color.Hex("#2F8FE8"), Vector3.Zero, V(0.025f, 0.004f, 0.11f));
        GlobeShapes.Part(p, "Tail", GlobeShapes.Cube, Color.Hex("#2F8FE8"), V(-0.045f, 0.014f, 0), V(0.016f, 0.026f, 0.004f));
        // Ships on the oceans.
        float[,] ships = { { 30, -45 }, { -20, -100 }, { -30, 75 }, { 10, 160 } };
        for (int i = 0; i < ships.GetLength(0); i++)
        {
            var s = GlobeShapes.OnSurface(d, "Ship", ships[i, 0], ships[i, 1]).Transform;
            GlobeShapes.Part(s, "Hull", GlobeShapes.Cube, Color.Hex("#D32F2F"), V(0, 0.006f, 0), V(0.028f, 0.012f, 0.07f));
            GlobeShapes.Part(s, "Cabin", GlobeShapes.Cube, Color.Hex("#FAFAFA"), V(0, 0.018f, -0.01f), V(0.02f, 0.014f, 0.024f));
        }
        // A train across China and a car in Europe.
        var train = GlobeShapes.OnSurface(d, "Train", 32, 110).Transform;
        train.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80 * MathX.Deg2Rad);
        for (int i = 0; i < 3; i++)
            GlobeShapes.Part(train, "Car", GlobeShapes.Cube, Color.Hex(i == 0 ? "#1E88E5" : "#ECEFF1"), V(0, 0.008f, 0.034f * i), V(0.016f, 0.016f, 0.03f));
        var car = GlobeShapes.OnSurface(d, "Car", 50, 15).Transform;
        GlobeShapes.Part(car, "Body", GlobeShapes.Cube, Color.Hex("#FDD835"), V(0, 0.007f, 0), V(0.022f, 0.012f, 0.04f));
        GlobeShapes.Part(car, "Top", GlobeShapes.Cube, Color.Hex("#FDD835"), V(0, 0.017f, -0.004f), V(0.018f, 0.01f, 0.02f));
    }

    private static void Weather(Transform d)
    {
        var drift = GlobeShapes.Group(d, "Drift");
        drift.AddComponent<GlobeSpin>().Speed = 2.5f;
        float[,] clouds = { { 50, -30 }, { 10, -150 }, { -40, 20 }, { 45, 150 }, { 20, 60 }, { -10, -40 }, { 60, 80 }, { -45, 130 } };
        for (int i = 0; i < clouds.GetLength(0); i++) Cloud(drift.Transform, clouds[i, 0], clouds[i, 1], 1f, i % 3 == 1);
        // The sun over the tropics, with short rays.
        var sun = GlobeShapes.OnSurface(d, "Sun", 15, 0, 0.16f).Transform;
        GlobeShapes.Part(sun, "Disc", GlobeShapes.Sphere, Color.Hex("#FFC107"), Vector3.Zero, V(0.07f, 0.07f, 0.07f), unlit: true);
        for (int i = 0; i < 8; i++)
        {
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
        GlobeShapes.Part(t, "Base", GlobeShapes.Sphere, Color.White, V(0, 0.016f, 0), V(0.034f));
        GlobeShapes.Part(t, "Head", GlobeShapes.Sphere, Color.White, V(0, 0.042f, 0), V(0.022f));
        GlobeShapes.Part(t, "Nose", GlobeShapes.Cone, Color.Hex("#FF7043"), V(0, 0.042f, 0.014f), V(0.006f, 0.014f, 0.006f), V(90, 0, 0));
    }

    private static void Dinosaurs(Transform d, bool models)
    {
        Volcanoes(d);
        Tree(d, 10, -70, 1.2f, "#558B2F");
        Tree(d, 0, 15, 1.2f, "#558B2F");
        Tree(d, 22, 80, 1.2f, "#558B2F");
        if (models) return;
        // Bigger than the animals of today, as they should be.
        Beast(d, "Sauropod", 42, -108, "#7CB342", 1.8f, 30, neck: 0.07f, tail: true);
        Beast(d, "Sauropod", 33, 96, "#9CCC65", 1.6f, -50, neck: 0.06f, tail: true);
        Beast(d, "Stegosaur", 34, -98, "#A1887F", 1.4f, 120, tail: true);
        Beast(d, "Raptor", 47, 96, "#FF8A65", 1.1f, 0, tail: true);
        Beast(d, "Titan", -42, -66, "#8D9E5C", 1.9f, 60, neck: 0.07f, tail: true);
    }

    private static void Volcanoes(Transform d)
    {
        float[,] volcanoes = { { 20, -155 }, { 37, 15 }, { -5, 120 } };
        for (int i = 0; i < volcanoes.GetLength(0); i++)
        {
            var t = GlobeShapes.OnSurface(d, "Volcano", volcanoes[i, 0], volcanoes[i, 1]).Transform;
            GlobeShapes.Part(t, "Cone", GlobeShapes.Cone, Color.Hex("#6D4C41"), V(0, 0.025f, 0), V(0.07f, 0.05f, 0.07f));
            GlobeShapes.Part(t, "Lava", GlobeShapes.Sphere, Color.Hex("#FF5722"), V(0, 0.05f, 0), V(0.022f, 0.012f, 0.022f), unlit: true);
        }
    }

    private static void Universe(Transform d)
    {
        // A few far stars behind the planets.
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f + 18f;
            float h = (i % 3 - 1) * 0.35f;
            var dir = Vector3.Normalize(V(MathF.Sin(a * MathX.Deg2Rad), h, -MathF.Cos(a * MathX.Deg2Rad)));
            GlobeShapes.Part(d, "FarStar", GlobeShapes.Star, Color.Hex("#FFF59D"), dir * 1.0f, V(0.03f), V(0, -a, 0), unlit: true);
        }
    }

    private static void Buildings(Transform d)
    {
        House(d, 40.6f, -73.6f, "#90A4AE", "#546E7A", 0.06f);
        House(d, 41.2f, -74.8f, "#B0BEC5", "#546E7A", 0.045f);
        House(d, 48, 8, "#FFE0B2", "#D84315");
        House(d, 52, 14, "#FFECB3", "#BF360C");
        House(d, 35, 135, "#FFF3E0", "#C62828");
        House(d, 23, 121, "#FFF3E0", "#C62828");
        House(d, -23, -46, "#E1F5FE", "#0277BD");
        // Pyramids by the Nile.
        for (int i = 0; i < 3; i++)
        {
            var t = GlobeShapes.OnSurface(d, "Pyramid", 29.0f - i * 1.4f, 30.2f - i * 1.4f).Transform;
            float s = 1f - i * 0.2f;
            GlobeShapes.Part(t, "Stone", GlobeShapes.Pyramid, Color.Hex("#E0B872"), V(0, 0.02f, 0) * s, V(0.06f, 0.04f, 0.06f) * s, V(0, 45, 0));
        }
    }

    private static void Insects(Transform d, bool models)
    {
        Tree(d, -2, -65, 0.9f, "#66BB6A");
        Tree(d, 5, 105, 0.9f, "#66BB6A");
        // A flower meadow in Europe.
        var f = GlobeShapes.OnSurface(d, "Flower", 52, 25).Transform;
        GlobeShapes.Part(f, "Stalk", GlobeShapes.Cylinder, Color.Hex("#558B2F"), V(0, 0.015f, 0), V(0.005f, 0.03f, 0.005f));
        GlobeShapes.Part(f, "Bloom", GlobeShapes.Sphere, Color.Hex("#F06292"), V(0, 0.034f, 0), V(0.03f, 0.012f, 0.03f));
        if (models) return;
        Bug(d, 45, 5, "#E53935", true);
        Bug(d, 35, -85, "#E53935", true);
        Bug(d, -15, 130, "#FDD835", false);
        Bug(d, 10, 20, "#43A047", false);
        Butterfly(d, 25, -105, "#FF9800");
        Butterfly(d, -10, -50, "#29B6F6");
        Butterfly(d, 25, 110, "#AB47BC");
    }

    private static void Terrain(Transform d)
    {
        // Himalaya, Andes, Rockies, Alps, Kilimanjaro.
        float[,] peaks = { { 28.5f, 84 }, { 30, 90 }, { -15, -72 }, { -30, -69 }, { 40, -106 }, { 50, -118 }, { 46, 9 }, { -3, 37 } };
        for (int i = 0; i < peaks.GetLength(0); i++) Mountain(d, peaks[i, 0], peaks[i, 1], i < 2 ? 1.3f : 1f);
        // Dunes in the Sahara and the Gobi.
        float[,] dunes = { { 22, 5 }, { 25, 20 }, { 42, 105 } };
        for (int i = 0; i < dunes.GetLength(0); i++)
        {
            var t = GlobeShapes.OnSurface(d, "Dune", dunes[i, 0], dunes[i, 1]).Transform;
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
        band.Transform.LocalEulerAngles = V(GlobeRings.Obliquity, 0, 0);
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15f + 7f;
            float h = ((i * 7) % 5 - 2) * 0.03f;
            var dir = V(MathF.Sin(a * MathX.Deg2Rad), 0, -MathF.Cos(a * MathX.Deg2Rad));
            GlobeShapes.Part(band.Transform, "FaintStar", GlobeShapes.Star, Color.Hex("#FFF9C4"), dir * 0.82f + V(0, h, 0), V(0.025f), V(0, -a, 0), unlit: true);
        }
    }

    private static void Seasons(Transform d)
    {
        // The sun at the centre of the calendar's view: a bright marker over the equator, and the seasons' colours on the poles.
        var north = GlobeShapes.OnSurface(d, "NorthCap", 90, 0).Transform;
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
        float tropic = MathF.Cos(GlobeRings.Obliquity * MathX.Deg2Rad);
        float y = GlobeManager.GlobeRadius * MathF.Sin(GlobeRings.Obliquity * MathX.Deg2Rad);
        var tropicRing = GlobeShapes.Shared("tropic", static () => GlobeShapes.RingMesh(0.5f, 0.512f, 128));
        GlobeShapes.Part(d, "TropicNorth", tropicRing, Color.Hex("#FFCA28"), V(0, y, 0), V(tropic, 1, tropic), unlit: true, doubleSided: true);
        GlobeShapes.Part(d, "TropicSouth", tropicRing, Color.Hex("#FFCA28"), V(0, -y, 0), V(tropic, 1, tropic), unlit: true, doubleSided: true);
        GlobeShapes.Part(d, "Axis", GlobeShapes.Cylinder, Color.Hex("#B0BEC5"), Vector3.Zero, V(0.012f, 1.24f, 0.012f));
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
            GlobeShapes.Part(t, "Lens", GlobeShapes.Cylinder, Color.Hex("#90CAF9"), V(0, 0.012f, 0.014f), V(0.016f, 0.01f, 0.016f), V(90, 0, 0));
        }
    }
}
