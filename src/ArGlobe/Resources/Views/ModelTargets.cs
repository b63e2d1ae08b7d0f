using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The targets that open the model card: one per row of the Animal, Traffic, Dinosaur, Universe,
/// Building and Insect tables. Each is a root named after the target with its
/// <see cref="TargetTable"/> saying Model, a round stand on the ground (y = 0) that lifts the
/// model to the target camera's focus point, the model itself in the "Body" group, and an
/// animator whose "pose" state the card plays with the narration. The model is the sort's
/// packaged glTF file "Models/" + sort + "/" + id (docs/models.md); a row without one (or whose
/// file cannot be read) stands in with a placeholder, so every row opens the card. The models
/// face +Z; the "Body" group is turned towards the target camera's starting yaw so that they
/// open in a three-quarter view with the face turned to the child.
/// </summary>
public static class ModelTargets
{
    /// <summary>The sorts whose targets are 3D models.</summary>
    public static readonly string[] Sorts = ["Animal", "Traffic", "Dinosaur", "Universe", "Building", "Insect"];

    /// <summary>The card model of a target: "Models/" + sort + "/" + id.</summary>
    public static string ModelPath(string sort, string id) => "Models/" + sort + "/" + id;

    /// <summary>The low-detail version the globe shows at the target's hotspot.</summary>
    public static string GlobeModelPath(string sort, string id) => ModelPath(sort, id) + "_globe";

    /// <summary>Registers "Prefab" + sort + "/Target_" + id for every row of the model sorts' tables but the gate's, whose target is its show.</summary>
    public static void Register()
    {
        foreach (var sort in Sorts)
            foreach (var id in Ids(sort))
            {
                var (s, i) = (sort, id);
                var path = "Prefab" + s + "/Target_" + i;
                // The gate's target is the flag-raising and parade show on its square (ShowResources).
                if (path == TiananmenShowBuilder.ResourceName) continue;
                Resources.Register(path, () => Build(s, i));
            }
    }

    // The rows of the sort's packaged table; a package without the table (a test's own) has none.
    private static IEnumerable<string> Ids(string sort)
    {
        var file = "Text_" + sort + ".csv";
        if (!File.Exists(Path.Combine(Application.PackagedDataPath, file))) return [];
        return ReadFile.OpenFile(file).Keys;
    }

    /// <summary>The target object of <paramref name="id"/>: its model on the stand, else a placeholder.</summary>
    public static GameObject Build(string sort, string id)
    {
        var asset = Resources.Load<ModelAsset>(ModelPath(sort, id));
        var (root, body) = Root(id, StandColour(sort));
        if (asset is not null) asset.Instantiate(body).Name = "Model";
        else Placeholder(body, sort);
        Hop(root);
        return root;
    }

    /// <summary>The stand's colour: a pale shade of the sort's own.</summary>
    public static Color StandColour(string sort) => Color.Lerp(GlobeResources.SortColor(sort), Palette.Paper, 0.82f);

    // The narration starts with a happy hop.
    private static void Hop(GameObject root)
    {
        var rest = new Vector3(0, StandHeight, 0);
        var up = new Vector3(0, 0.07f, 0);
        Pose(root, 0.9f, "Body", TrackProperty.LocalPosition,
            new Keyframe(0f, rest), new Keyframe(0.18f, rest + up), new Keyframe(0.36f, rest),
            new Keyframe(0.52f, rest + up * 0.45f), new Keyframe(0.66f, rest), new Keyframe(0.9f, rest));
    }

    // A stack of toy blocks in the sort's colour, until the row has a model of its own.
    private static void Placeholder(Transform body, string sort)
    {
        var c = GlobeResources.SortColor(sort);
        GlobeShapes.Part(body, "BlockBase", GlobeShapes.Cube, c, new Vector3(0, 0.14f, 0), new Vector3(0.42f, 0.28f, 0.42f));
        GlobeShapes.Part(body, "BlockMiddle", GlobeShapes.Cube, Color.Lerp(c, Palette.Paper, 0.45f), new Vector3(0, 0.38f, 0), new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0, 25, 0));
        GlobeShapes.Part(body, "BlockTop", GlobeShapes.Sphere, Palette.Sun, new Vector3(0, 0.56f, 0), new Vector3(0.18f));
    }
    /// <summary>The stand's radius; models stay inside it.</summary>
    public const float StandRadius = 0.52f;

    /// <summary>Height of the stand's top, where the "Body" group stands.</summary>
    public const float StandHeight = 0.14f;

    /// <summary>
    /// Turn of the body about Y: the front leans towards the camera (which starts at yaw 270,
    /// looking along -X), far enough that the child meets the face and its big eyes first.
    /// </summary>
    public const float FaceYaw = 58f;

    /// <summary>"Target_" + id with its table, its stand and an empty "Body" group to build the model in.</summary>
    public static (GameObject root, Transform body) Root(string id, Color stand)
    {
        var root = new GameObject("Target_" + id);
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var standRenderer = GlobeShapes.Part(root.Transform, "Stand", StandMesh(stand), Color.White, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        // The model's soft shadow falls on the stand; the stand itself throws none.
        standRenderer.CastShadows = false;
        standRenderer.ReceiveShadows = true;
        var body = GlobeShapes.Group(root.Transform, "Body", new Vector3(0, StandHeight, 0)).Transform;
        body.LocalEulerAngles = new Vector3(0, FaceYaw, 0);
        return (root, body);
    }

    /// <summary>
    /// A soft pedestal turned on a lathe: a rounded top edge that catches the light, a straight
    /// side a shade darker, and a slightly wider foot darker still, so that it reads as a toy's
    /// stand rather than a flat disc. One mesh per stand colour, shared by every target.
    /// </summary>
    public static Mesh StandMesh(Color stand) => GlobeShapes.Shared("stand" + stand.ToRgba32().ToString("X8"), () =>
    {
        const float r = StandRadius, h = StandHeight, bevel = 0.035f, foot = r + 0.03f;
        var profile = new List<Vector2>
        {
            new(0, 0), new(foot, 0), new(foot, 0), new(foot, 0.018f), new(r + 0.012f, 0.033f), new(r, 0.04f), new(r, 0.04f),
            new(r, h - bevel),
        };
        for (int k = 1; k <= 5; k++)
        {
            float a = k / 5f * MathF.PI / 2f;
            profile.Add(new Vector2(r - bevel + bevel * MathF.Cos(a), h - bevel + bevel * MathF.Sin(a)));
        }
        profile.Add(new Vector2(0, h));
        var footColour = Color.Lerp(stand, Palette.Ink, 0.22f);
        var sideColour = Color.Lerp(stand, Palette.Ink, 0.07f);
        var colours = new Color[profile.Count];
        for (int i = 0; i < colours.Length; i++) colours[i] = i < 6 ? footColour : i < 8 ? sideColour : stand;
        var mesh = Primitives.Lathe(profile.ToArray(), 64, colours);
        mesh.Name = "Stand";
        return mesh;
    });

    /// <summary>The animator with its one state "pose": <paramref name="keys"/> on a property of the child at <paramref name="path"/>.</summary>
    public static Animator Pose(GameObject root, float seconds, string path, TrackProperty property, params Keyframe[] keys)
    {
        var animator = root.AddComponent<Animator>();
        var pose = new AnimatorState(UIViewTargetModel.PoseState, seconds, loop: false);
        pose.Track(path, property, keys);
        animator.AddState(new AnimatorState("idle", 1f, loop: true));
        animator.AddState(pose);
        animator.DefaultState = "idle";
        return animator;
    }
}
