using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds "PrefabGeography/Target_wind": sea on the right and land on the left as the target
/// camera sees them, with houses, trees and a windmill on the land; the sun rising into the
/// upper left of the view (below the card's hint), its light falling on the land, anchors for
/// the cold (over the sea) and warm (over the land) labels, the arrows of the sinking cold air
/// and the rising warm air, their route round the loop, and the breeze that turns the windmill.
/// </summary>
public static class TargetWindBuilder
{
    public const string ResourceName = "PrefabGeography/Target_wind";

    public static readonly Vector3 ColdPoint = new(0f, 0.55f, 0.4f);
    public static readonly Vector3 WarmPoint = new(0f, 0.55f, -0.45f);

    /// <summary>Where the sun starts, low over the land, and where it has risen to: the upper left of the view, clear of the hint above it.</summary>
    public static readonly Vector3 SunLow = new(-0.6f, 0.3f, -0.36f);
    public static readonly Vector3 SunHigh = new(-0.45f, 0.68f, -0.34f);

    public static GameObject Build()
    {
        var root = new GameObject("Target_wind");
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var t = root.Transform;

        LessonParts.Ground(t);
        float top = LessonParts.LandTop;
        // Clear of the arrows, which rise along x = 0.
        LessonParts.Piece(t, "House0", "house", new Vector3(0.2f, top, -0.45f), 0.12f, yaw: 80f);
        LessonParts.Piece(t, "House1", "house", new Vector3(-0.06f, top, -0.7f), 0.1f, yaw: 105f);
        LessonParts.Piece(t, "Tree0", "tree", new Vector3(0.22f, top, -0.18f), 0.13f);
        LessonParts.Piece(t, "Tree1", "tree", new Vector3(-0.22f, top, -0.22f), 0.16f, yaw: 60f);
        LessonParts.Piece(t, "Tree2", "tree", new Vector3(0.16f, top, -0.68f), 0.12f, yaw: 120f);

        var sun = LessonParts.Node("Sun", t, SunLow);
        LessonParts.Piece(sun.Transform, "Disc", "sun", Vector3.Zero, 0.24f, centred: true);
        if (sun.Transform.GetChild(0).ChildCount == 0)
            LessonParts.Part(sun.Transform, "Ball", GlobeShapes.Sphere, LessonParts.SunColor, Vector3.Zero, new Vector3(0.2f), unlit: true);
        // The sun's light is its own; it casts no shadow on the land it lights.
        foreach (var r in sun.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
        var sunAnim = sun.AddComponent<Animator>();
        sunAnim.AddState("pose", 0f).Track("", TrackProperty.LocalPosition, new Keyframe(0f, SunLow));
        sunAnim.AddState("rise", 3f).Track("", TrackProperty.LocalPosition, new Keyframe(0f, SunLow), new Keyframe(3f, SunHigh));
        sunAnim.AddTransition(null, "rise", TargetWind.Pose);

        // Rays from the risen sun onto the land; grown from nothing when the light is told to shine.
        var light = LessonParts.Node("SunLight", t, SunHigh);
        for (int i = 0; i < 3; i++)
        {
            var ground = new Vector3(0.15f * (i - 1), 0.1f, -0.35f - 0.12f * i);
            LessonParts.Arrow(light.Transform, "Ray" + i, new Color(1f, 0.86f, 0.3f, 0.8f), Vector3.Zero, ground - light.Transform.LocalPosition, 0.012f);
        }
        light.Transform.LocalScale = new Vector3(0.001f);
        var lightAnim = light.AddComponent<Animator>();
        lightAnim.AddState("dark", 0f).Track("", TrackProperty.LocalScale, new Keyframe(0f, new Vector3(0.001f)));
        lightAnim.AddState("shine", 3f).Track("", TrackProperty.LocalScale,
            new Keyframe(0f, new Vector3(0.001f)), new Keyframe(1.5f, new Vector3(0.001f)), new Keyframe(3f, Vector3.One));
        lightAnim.AddTransition(null, "shine", TargetWind.Pose);

        var coldPoint = LessonParts.Part(t, "TextPointCold", GlobeShapes.Sphere, LessonParts.Cold, ColdPoint, new Vector3(0.03f), unlit: true);
        var warmPoint = LessonParts.Part(t, "TextPointWarm", GlobeShapes.Sphere, LessonParts.Warm, WarmPoint, new Vector3(0.03f), unlit: true);
        coldPoint.SetActive(false);
        warmPoint.SetActive(false);

        // Cold air sinks over the sea, warm air rises over the land.
        var arrowsCold = LessonParts.Node("ArrowsCold", t);
        LessonParts.Arrow(arrowsCold.Transform, "Down0", LessonParts.Cold, new Vector3(0f, 0.45f, 0.28f), new Vector3(0f, 0.15f, 0.28f));
        LessonParts.Arrow(arrowsCold.Transform, "Down1", LessonParts.Cold, new Vector3(0f, 0.45f, 0.52f), new Vector3(0f, 0.15f, 0.52f));
        LessonParts.Drift(arrowsCold, "", Vector3.Zero, new Vector3(0f, -0.05f, 0f), 1.2f);
        arrowsCold.SetActive(false);
        var arrowsHot = LessonParts.Node("ArrowsHot", t);
        LessonParts.Arrow(arrowsHot.Transform, "Up0", LessonParts.Warm, new Vector3(0f, 0.12f, -0.32f), new Vector3(0f, 0.42f, -0.32f));
        LessonParts.Arrow(arrowsHot.Transform, "Up1", LessonParts.Warm, new Vector3(0f, 0.12f, -0.58f), new Vector3(0f, 0.42f, -0.58f));
        LessonParts.Drift(arrowsHot, "", Vector3.Zero, new Vector3(0f, 0.05f, 0f), 1.2f);
        arrowsHot.SetActive(false);

        // The loop: near the ground from high pressure (sea) to low (land), aloft back again.
        var coldRoute = LessonParts.Node("ArrowsColdRoute", t);
        LessonParts.Arrow(coldRoute.Transform, "Sink", LessonParts.Cold, new Vector3(0f, 0.7f, 0.45f), new Vector3(0f, 0.2f, 0.45f), 0.025f);
        LessonParts.Arrow(coldRoute.Transform, "Shore", LessonParts.Cold, new Vector3(0f, 0.12f, 0.45f), new Vector3(0f, 0.12f, -0.35f), 0.025f);
        coldRoute.SetActive(false);
        var hotRoute = LessonParts.Node("ArrowsHotRoute", t);
        LessonParts.Arrow(hotRoute.Transform, "Rise", LessonParts.Warm, new Vector3(0f, 0.2f, -0.45f), new Vector3(0f, 0.7f, -0.45f), 0.025f);
        LessonParts.Arrow(hotRoute.Transform, "Aloft", LessonParts.Warm, new Vector3(0f, 0.78f, -0.35f), new Vector3(0f, 0.78f, 0.4f), 0.025f);
        hotRoute.SetActive(false);

        // The breeze: pale streaks blowing in from the sea over the land.
        var wind = LessonParts.Node("WindEff", t);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.12f + 0.09f * i, x = 0.12f * (i - 1);
            var streak = LessonParts.Part(wind.Transform, "Streak" + i, GlobeShapes.Cube, new Color(1f, 1f, 1f, 0.7f),
                new Vector3(x, y, 0.5f), new Vector3(0.012f, 0.012f, 0.22f), unlit: true);
            LessonParts.Drift(wind, streak.Name, new Vector3(x, y, 0.55f - 0.1f * i), new Vector3(x, y, -0.6f + 0.1f * i), 1.6f + 0.3f * i);
        }
        wind.SetActive(false);

        // The windmill stands on the land facing the camera (+X); the wind turns its sails about their hub.
        var mill = LessonParts.Node("FengChe", t, new Vector3(-0.2f, top, -0.48f));
        var body = LessonParts.Piece(mill.Transform, "Mill", "windmill", Vector3.Zero, 0.4f);
        var rotor = LessonParts.FindBelow(body.Transform, "Rotor") ?? PlainMill(mill.Transform);
        var millAnim = mill.AddComponent<Animator>();
        millAnim.AddState("still", 0f);
        millAnim.AddState("spin", 1.5f, loop: true).Track(LessonParts.PathBelow(mill.Transform, rotor), TrackProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.75f, new Vector3(0f, 0f, 180f)), new Keyframe(1.5f, new Vector3(0f, 0f, 360f)));
        millAnim.AddTransition(null, "spin", TargetWind.Pose);

        var lesson = root.AddComponent<TargetWind>();
        lesson.SunAnimator = sunAnim;
        lesson.SunLightAnimator = lightAnim;
        lesson.TextPoint = new List<Transform> { coldPoint.Transform, warmPoint.Transform };
        lesson.WindEff = wind;
        lesson.ArrowsCold = arrowsCold;
        lesson.ArrowsHot = arrowsHot;
        lesson.ArrowsColdRoute = coldRoute;
        lesson.ArrowsHotRoute = hotRoute;
        lesson.FengChe = millAnim;
        return root;
    }

    /// <summary>A windmill of plain shapes for when the model is missing: a pole and three blades on "Head/Rotor".</summary>
    private static Transform PlainMill(Transform mill)
    {
        LessonParts.Part(mill, "Pole", GlobeShapes.Cylinder, Color.Hex("#F4F1EA"), new Vector3(0f, 0.2f, 0f), new Vector3(0.03f, 0.4f, 0.03f));
        // The head looks at the camera (+X); the rotor spins about its own Z.
        var head = LessonParts.Node("Head", mill, new Vector3(0.03f, 0.4f, 0f));
        head.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var rotor = LessonParts.Node("Rotor", head.Transform);
        LessonParts.Part(rotor.Transform, "Hub", GlobeShapes.Sphere, LessonParts.Warm, Vector3.Zero, new Vector3(0.04f));
        for (int i = 0; i < 3; i++)
            LessonParts.Part(rotor.Transform, "Blade" + i, GlobeShapes.Cube, Color.Hex("#FFFFFF"),
                Vector3.Transform(new Vector3(0f, 0.09f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3f)),
                new Vector3(0.035f, 0.16f, 0.008f), new Vector3(0f, 0f, i * 120f));
        return rotor.Transform;
    }
}
