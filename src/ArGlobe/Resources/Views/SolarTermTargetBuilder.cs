using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the target object of one solar term: a calendar dial. A cream disc carries a ring of
/// 24 tiles coloured by season, the term's own tile raised and golden; the earth sits in the
/// middle with its tilted axis, and the sun stands over the term's place on the ring (15° a
/// term, the equinoxes to the sides of the target camera's starting view). It stands at the
/// origin on the target camera's layer, where that camera looks, and carries the table that asks for the solar-term card.
/// </summary>
public static class SolarTermTargetBuilder
{
    /// <summary>The 24 terms in the year's order from the Beginning of Spring; the table's ids.</summary>
    public static readonly string[] Terms =
    [
        "lichun", "yushui", "jingzhe", "chunfen", "qingming", "guyu",
        "lixia", "xiaoman", "mangzhong", "xiazhi", "xiaoshu", "dashu",
        "liqiu", "chushu", "bailu", "qiufen", "hanlu", "shuangjiang",
        "lidong", "xiaoxue", "daxue", "dongzhi", "xiaohan", "dahan",
    ];

    public const float Scale = 0.8f;
    public const float DiscRadius = 0.5f, RingRadius = 0.42f, SunOrbit = 0.42f;

    private static readonly Color Spring = Color.Hex("#7CCB6B"), Summer = Color.Hex("#FF8A65"),
        Autumn = Color.Hex("#F2B543"), Winter = Color.Hex("#6FB7E8");
    private static readonly Color Gold = Color.Hex("#FFC83D"), Disc = Color.Hex("#FFF3DC"), Rim = Color.Hex("#26A69A");

    /// <summary>The season colour of the term at <paramref name="index"/> (0: Beginning of Spring).</summary>
    public static Color SeasonColor(int index) => (index / 6) switch
    {
        0 => Spring,
        1 => Summer,
        2 => Autumn,
        _ => Winter,
    };

    /// <summary>Degrees around the dial from the spring equinox (index 3), 15 a term.</summary>
    public static float Angle(int index) => 15f * (index - 3);

    public static GameObject Build(string id)
    {
        int index = Array.IndexOf(Terms, id);
        var root = Node("Target_" + id, null);
        // The dial is drawn a little smaller and lifted, so the earth sits at the camera's focus.
        var dial = Node("Dial", root.Transform);
        dial.Transform.LocalScale = new Vector3(Scale);
        dial.Transform.LocalPosition = new Vector3(0, TargetCamera.DefaultFocus.Y - 0.3f * Scale, 0);
        root.AddComponent<TargetTable>().mModelType = TargetType.SolarTerm;

        Part(dial, "Rim", Primitives.Cylinder(DiscRadius + 0.03f, 0.05f, 72), Rim, new Vector3(0, 0.025f, 0));
        Part(dial, "Disc", Primitives.Cylinder(DiscRadius, 0.07f, 72), Disc, new Vector3(0, 0.04f, 0));

        var cube = Primitives.Cube(1f);
        for (int i = 0; i < Terms.Length; i++)
        {
            bool own = i == index;
            var at = OnRing(i, RingRadius);
            float h = own ? 0.12f : 0.04f;
            var tile = Part(dial, "Tile_" + Terms[i], cube, own ? Gold : SeasonColor(i), at + new Vector3(0, 0.075f + h / 2f, 0));
            tile.Transform.LocalScale = new Vector3(own ? 0.09f : 0.07f, h, 0.05f);
            tile.Transform.LocalEulerAngles = new Vector3(0, -Angle(i), 0);
        }

        // The earth leans 23.5° and keeps leaning the same way all year.
        var earth = Node("Earth", dial.Transform);
        earth.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        earth.Transform.LocalEulerAngles = new Vector3(0, 0, 23.5f);
        Part(earth, "Globe", Primitives.Sphere(0.11f, 32, 16), Color.Hex("#3FA9F5"), Vector3.Zero);
        Part(earth, "Land", Primitives.Sphere(0.112f, 12, 6), new Color(0.36f, 0.77f, 0.42f, 0.55f), Vector3.Zero).Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
        Part(earth, "Axis", Primitives.Cylinder(0.008f, 0.34f, 8), Palette.Ink, Vector3.Zero);
        Part(dial, "Stand", Primitives.Cylinder(0.02f, 0.2f, 12), Rim, new Vector3(0, 0.15f, 0));

        if (index >= 0)
        {
            var sunAt = OnRing(index, SunOrbit) + new Vector3(0, 0.3f, 0);
            var sun = Part(dial, "Sun", Primitives.Sphere(0.07f, 24, 12), Gold, sunAt, unlit: true);
            Part(sun, "Glow", Primitives.Sphere(0.1f, 24, 12), new Color(1f, 0.85f, 0.3f, 0.35f), Vector3.Zero, unlit: true);
            // A beam from the sun's place down to its tile.
            Part(dial, "Beam", Primitives.Cylinder(0.01f, 0.18f, 8), Gold, OnRing(index, SunOrbit) + new Vector3(0, 0.2f, 0), unlit: true);
        }
        if (id == SwallowsBuilder.Term) SwallowsBuilder.Add(dial.Transform);
        return root;
    }

    /// <summary>A point on the dial's ring for the term at <paramref name="index"/>.</summary>
    public static Vector3 OnRing(int index, float radius)
    {
        // The card's camera starts on the +X side (yaw 270): the equinoxes lie to its sides, the
        // summer solstice at the back and the winter solstice in front.
        float a = Angle(index) * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Color color, Vector3 at, bool unlit = false)
    {
        var go = Node(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name) { Color = color, Unlit = unlit, Transparent = color.A < 0.999f };
        return go;
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name) { Layer = TargetCamera.Layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }
}
