using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds "PrefabGeography/Target_rain" and "PrefabGeography/Target_snow": the sea on the right
/// and the land on the left as the target camera sees them, the sun, the steam, the forming and
/// formed clouds, three small clouds over the sea, the rain clouds and their rain, and for snow
/// the cold-air text and the snow. Everything the lesson shows starts hidden; the sun starts shown.
/// </summary>
public static class TargetRainSnowBuilder
{
    public const string RainResource = "PrefabGeography/Target_rain";
    public const string SnowResource = "PrefabGeography/Target_snow";

    public static readonly Vector3 SeaCloud = new(-0.05f, 0.82f, 0.4f);

    /// <summary>The land's rain cloud sits where the snow lesson moves it, so both variants rain on the same spot.</summary>
    public static readonly Vector3 LandCloud = new(0.15f, 0.85f, -0.43f);

    public static GameObject BuildRain() => Build("Target_rain", snow: false);

    public static GameObject BuildSnow() => Build("Target_snow", snow: true);

    private static GameObject Build(string name, bool snow)
    {
        var root = new GameObject(name);
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var t = root.Transform;
        var lesson = root.AddComponent<TargetRainSnow>();
        lesson.isSnow = snow;

        LessonParts.Ground(t);
        float land = LessonParts.LandTop;
        LessonParts.Piece(t, "Hill", "hill", new Vector3(-0.18f, land, -0.56f), 0.18f, yaw: 70f);
        LessonParts.Piece(t, "House", "house", new Vector3(0.12f, land, -0.26f), 0.12f, yaw: 80f);
        LessonParts.Piece(t, "Tree0", "tree", new Vector3(0.2f, land, -0.58f), 0.14f);
        LessonParts.Piece(t, "Tree1", "tree", new Vector3(-0.2f, land, -0.22f), 0.12f, yaw: 120f);

        // High in the upper left of the view, clear of the card's hint above it.
        var sun = LessonParts.Node("Sun", t, new Vector3(-0.45f, 0.7f, 0.12f));
        LessonParts.Piece(sun.Transform, "Disc", "sun", Vector3.Zero, 0.22f, centred: true);
        if (sun.Transform.GetChild(0).ChildCount == 0)
            LessonParts.Part(sun.Transform, "Ball", GlobeShapes.Sphere, LessonParts.SunColor, Vector3.Zero, new Vector3(0.2f), unlit: true);
        foreach (var r in sun.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
        lesson.Sun = sun;

        var steam = LessonParts.Node("Steam", t, new Vector3(0f, 0f, 0.4f));
        for (int i = 0; i < 3; i++)
        {
            float z = 0.18f * (i - 1);
            // Unlit, so the vapour reads as a pale breath and not as grey pebbles on its shady side.
            var puff = LessonParts.Part(steam.Transform, "Puff" + i, GlobeShapes.Sphere, LessonParts.Steam, new Vector3(0f, 0.05f, z), new Vector3(0.08f), unlit: true);
            LessonParts.Drift(steam, puff.Name, new Vector3(0.05f * i, 0.04f, z), new Vector3(0.05f * i, 0.6f, z * 0.6f), 2.4f + 0.4f * i);
        }
        steam.SetActive(false);
        lesson.Steam = steam;

        lesson.SeaCloudAnim = Forming(t, "SeaCloudAnim", LessonParts.Cloud, SeaCloud, 0.34f);
        lesson.SeaCloudIdle = LessonParts.CloudAt(t, "SeaCloudIdle", LessonParts.Cloud, SeaCloud, 0.34f);
        lesson.LandCloudAnim = Forming(t, "LandCloudAnim", LessonParts.Cloud, LandCloud, 0.34f);
        lesson.LandCloudIdle = LessonParts.CloudAt(t, "LandCloudIdle", LessonParts.Cloud, LandCloud, 0.34f);

        lesson.SplitCould1 = LessonParts.CloudAt(t, "SplitCould1", LessonParts.Cloud, new Vector3(0f, 0.72f, 0.2f), 0.16f);
        lesson.SplitCould2 = LessonParts.CloudAt(t, "SplitCould2", LessonParts.Cloud, new Vector3(-0.1f, 0.9f, 0.35f), 0.14f);
        lesson.SplitCould3 = LessonParts.CloudAt(t, "SplitCould3", LessonParts.Cloud, new Vector3(0.1f, 0.78f, 0.55f), 0.15f);

        lesson.SeaDarkCloudAnim = Forming(t, "SeaDarkCloudAnim", LessonParts.DarkCloud, SeaCloud, 0.38f);
        lesson.LandDarkCloudAnim = Forming(t, "LandDarkCloudAnim", LessonParts.DarkCloud, LandCloud, 0.36f);
        lesson.SeaDarkCloud = LessonParts.CloudAt(t, "SeaDarkCloud", LessonParts.DarkCloud, SeaCloud, 0.38f);
        lesson.LandDarkCloud = LessonParts.CloudAt(t, "LandDarkCloud", LessonParts.DarkCloud, LandCloud, 0.36f);

        float top = SeaCloud.Y - 0.1f;
        lesson.SeaRain = LessonParts.Drops(t, "SeaRain", new Vector3(SeaCloud.X, 0f, SeaCloud.Z), 10, 0.14f, top, snow: false);
        lesson.LandRain = LessonParts.Drops(t, "LandRain", new Vector3(LandCloud.X, 0f, LandCloud.Z), 10, 0.16f, top, snow: false);

        if (snow)
        {
            var snowy = LessonParts.Drops(t, "LandSnow", TargetRainSnow.SnowGround, 12, 0.18f, top, snow: true);
            // The settled snow on the land, under the falling flakes.
            snowy.SetActive(true);
            LessonParts.Part(snowy.Transform, "Cover", GlobeShapes.Cylinder, Color.Hex("#F7FBFF"), new Vector3(0f, 0.045f, 0f), new Vector3(0.3f, 0.01f, 0.3f));
            snowy.SetActive(false);
            lesson.LandSnow = snowy;

            var cold = LessonParts.Node("ColdText", t, new Vector3(0.2f, 0.5f, -0.5f));
            var label = LessonParts.Node("Label", cold.Transform);
            // Faces the target camera, which looks at the scene from +X.
            label.Transform.LocalEulerAngles = new Vector3(0f, 270f, 0f);
            var text = label.AddComponent<WorldLabel>();
            text.Text = TargetWindUI.ColdAir;
            text.Height = 0.09f;
            text.FaceCamera = false;
            text.TextColor = Palette.Paper;
            text.Background = LessonParts.Cold.WithAlpha(0.92f);
            LessonParts.Arrow(cold.Transform, "Arrow", LessonParts.Cold, new Vector3(0f, 0.22f, 0.35f), new Vector3(0f, 0.12f, 0.05f), 0.02f);
            cold.SetActive(false);
            lesson.ColdText = cold;
        }
        return root;
    }

    /// <summary>A cloud that grows in over 1.5 seconds each time it is shown.</summary>
    private static GameObject Forming(Transform parent, string name, Color color, Vector3 position, float size)
    {
        var go = LessonParts.CloudAt(parent, name, color, position, size);
        LessonParts.Grow(go, 1.5f);
        return go;
    }
}
