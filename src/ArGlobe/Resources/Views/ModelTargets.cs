using System.Numerics;

namespace ArGlobe;

/// <summary>
/// What the model card's target objects share: a root named after the target with its
/// <see cref="TargetTable"/> saying Model, a round stand on the ground (y = 0) that lifts the
/// model to the target camera's focus point, and an animator whose "pose" state the card plays with the narration. The models
/// face +Z; the "Body" group is turned a little towards the target camera's starting yaw so that
/// they open in a three-quarter view.
/// </summary>
public static class ModelTargets
{
    /// <summary>The stand's radius; models stay inside it.</summary>
    public const float StandRadius = 0.52f;

    /// <summary>Height of the stand's top, where the "Body" group stands.</summary>
    public const float StandHeight = 0.14f;

    /// <summary>Turn of the body about Y: the front leans towards the camera (which starts at yaw 270, looking along -X).</summary>
    public const float ThreeQuarterYaw = 35f;

    /// <summary>"Target_" + id with its table, its stand and an empty "Body" group to build the model in.</summary>
    public static (GameObject root, Transform body) Root(string id, Color stand)
    {
        var root = new GameObject("Target_" + id);
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        GlobeShapes.Part(root.Transform, "Stand", StandMesh(stand), Color.White, Vector3.Zero, Vector3.One);
        var body = GlobeShapes.Group(root.Transform, "Body", new Vector3(0, StandHeight, 0)).Transform;
        body.LocalEulerAngles = new Vector3(0, ThreeQuarterYaw, 0);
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

    /// <summary>The animator with its one state "pose": <paramref name="keys"/> on the local rotation of the child at <paramref name="path"/>.</summary>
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

    /// <summary>A wheel: a dark tyre with a light hub, its axle along X.</summary>
    public static void Wheel(Transform parent, string name, Vector3 at, float radius, float width)
    {
        GlobeShapes.Part(parent, name, GlobeShapes.Cylinder, Color.Hex("#3A3D4F"), at, new Vector3(2 * radius, width, 2 * radius), new Vector3(0, 0, 90));
        var side = at.X >= 0 ? 1f : -1f;
        GlobeShapes.Part(parent, name + "Hub", GlobeShapes.Cylinder, Color.Hex("#D9DEE8"), at + new Vector3(side * width * 0.3f, 0, 0), new Vector3(radius, width * 0.5f, radius), new Vector3(0, 0, 90));
    }

    /// <summary>A friendly eye: a white ball with a dark pupil looking to the side and forwards.</summary>
    public static void Eye(Transform parent, string name, Vector3 at, float size, float side)
    {
        GlobeShapes.Part(parent, name, GlobeShapes.Sphere, Palette.Paper, at, new Vector3(size));
        GlobeShapes.Part(parent, name + "Pupil", GlobeShapes.Sphere, Palette.Ink, at + new Vector3(side * size * 0.32f, size * 0.05f, size * 0.22f), new Vector3(size * 0.5f));
    }
}
