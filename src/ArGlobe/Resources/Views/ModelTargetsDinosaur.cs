/*
 * Assembles three toy dinosaurs in code from scaled primitives, a new object tree on each call. A
 * builder takes the stand and an empty body group from ModelTargets.Root, fills the group with
 * parts, then lets ModelTargets.Pose attach one movement to a named child group. Positions in the
 * body count from the stand's top, with +Z to the front and X mirrored for left and right.
 * Builders holds the methods themselves, so nothing is made until a caller invokes one.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>The dinosaur targets that open the model card: a tyrannosaurus, a triceratops and a stegosaurus, round and friendly.</summary>
public static class ModelTargetsDinosaur
{
    /// <summary>
    /// Spelled exactly as in ModelTargets.Sorts, whose entries become part of paths such as
    /// "Models/Dinosaur/triceratops".
    /// </summary>
    public const string Sort = "Dinosaur";

    /// <summary>
    /// StandMesh keeps one mesh per colour, so the three dinosaurs stand on the same mesh and a
    /// change to it would show under them all.
    /// </summary>
    private static readonly Color Stand = Color.Hex("#E8F5D8");

    /// <summary>The models built from primitives, by target id; a kit model of the same id takes their place.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> Builders = new Dictionary<string, Func<GameObject>>
    {
        ["tyrannosaurus"] = Tyrannosaurus,
        ["triceratops"] = Triceratops,
        ["stegosaurus"] = Stegosaurus,
    };

    /// <summary>Stands on two strong legs with a big head, tiny arms and a long tail; roars by lifting its head.</summary>
    public static GameObject Tyrannosaurus()
    {
        // Keep the id equal to the key in Builders, because Root names the object "Target_" + id.
        // The body is already raised by 0.14 and turned by 58 degrees, so no part below adds
        // either.
        var (root, body) = ModelTargets.Root("tyrannosaurus", Stand);
        var green = Color.Hex("#5CB85C");
        var belly = Color.Hex("#CDEB9B");
        // A turn of -20 about X lifts the front for the upright stance; the belly takes the same
        // angle so that the two ellipsoids stay aligned.
        GlobeShapes.Part(body, "Torso", GlobeShapes.Sphere, green, new Vector3(0, 0.4f, -0.02f), new Vector3(0.34f, 0.36f, 0.5f), new Vector3(-20, 0, 0));
        GlobeShapes.Part(body, "Belly", GlobeShapes.Sphere, belly, new Vector3(0, 0.37f, 0.06f), new Vector3(0.26f, 0.28f, 0.34f), new Vector3(-20, 0, 0));
        // At -90 about X the cone would point straight back; -100 lets the tail droop 10 degrees
        // below level.
        GlobeShapes.Part(body, "Tail", GlobeShapes.Cone, green, new Vector3(0, 0.34f, -0.42f), new Vector3(0.22f, 0.5f, 0.2f), new Vector3(-100, 0, 0));
        GlobeShapes.Part(body, "Neck", GlobeShapes.Sphere, green, new Vector3(0, 0.58f, 0.14f), new Vector3(0.2f, 0.22f, 0.2f));
        // The group's origin is the hinge of the roar, so whatever must move with the head hangs
        // from it at relative positions. Its name is half of the path "Body/Head" used by the
        // pose; rename both together.
        var head = GlobeShapes.Group(body, "Head", new Vector3(0, 0.66f, 0.2f)).Transform;
        GlobeShapes.Part(head, "Skull", GlobeShapes.Sphere, green, new Vector3(0, 0.04f, 0.08f), new Vector3(0.24f, 0.2f, 0.32f));
        GlobeShapes.Part(head, "Snout", GlobeShapes.Cube, green, new Vector3(0, 0.0f, 0.2f), new Vector3(0.18f, 0.1f, 0.16f));
        GlobeShapes.Part(head, "Jaw", GlobeShapes.Cube, belly, new Vector3(0, -0.06f, 0.16f), new Vector3(0.16f, 0.05f, 0.2f));
        GlobeShapes.Part(head, "Smile", GlobeShapes.Cube, Color.Hex("#C0392B"), new Vector3(0, -0.035f, 0.2f), new Vector3(0.165f, 0.012f, 0.16f));
        // The side is both the sign of X and the choice of suffix: -1 gives the "L" parts at
        // negative X, 1 the "R" parts.
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            ModelTargets.Eye(head, "Eye" + s, new Vector3(side * 0.09f, 0.1f, 0.12f), 0.07f, side);
            GlobeShapes.Part(body, "Thigh" + s, GlobeShapes.Sphere, green, new Vector3(side * 0.13f, 0.3f, -0.04f), new Vector3(0.14f, 0.22f, 0.2f));
            // The centre height is half the height (0.12 of 0.24), which puts the lower end on the
            // stand at y = 0. Change the two together; the foot follows the same rule with 0.02
            // and 0.04.
            GlobeShapes.Part(body, "Leg" + s, GlobeShapes.Cylinder, green, new Vector3(side * 0.13f, 0.12f, -0.02f), new Vector3(0.1f, 0.24f, 0.1f));
            GlobeShapes.Part(body, "Foot" + s, GlobeShapes.Cube, green, new Vector3(side * 0.13f, 0.02f, 0.04f), new Vector3(0.12f, 0.04f, 0.18f));
            GlobeShapes.Part(body, "Arm" + s, GlobeShapes.Cylinder, green, new Vector3(side * 0.12f, 0.42f, 0.2f), new Vector3(0.04f, 0.1f, 0.04f), new Vector3(60, 0, 0));
        }
        // Keys are absolute angles, and negative X raises the snout: up by 0.35 s, held until 0.9
        // s, level at 1.4 s. The state does not loop, so the last key must bring the head back to
        // rest.
        ModelTargets.Pose(root, 1.4f, "Body/Head", TrackProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.35f, new Vector3(-28, 0, 0)), new Keyframe(0.9f, new Vector3(-28, 0, 0)), new Keyframe(1.4f, Vector3.Zero));
        return root;
    }

    /// <summary>Walks on four legs with a round frill and three horns; nods its head.</summary>
    public static GameObject Triceratops()
    {
        var (root, body) = ModelTargets.Root("triceratops", Stand);
        var orange = Color.Hex("#F0A04B");
        var light = Color.Hex("#FBE3B8");
        GlobeShapes.Part(body, "Torso", GlobeShapes.Sphere, orange, new Vector3(0, 0.32f, -0.08f), new Vector3(0.42f, 0.34f, 0.66f));
        GlobeShapes.Part(body, "Tail", GlobeShapes.Cone, orange, new Vector3(0, 0.28f, -0.5f), new Vector3(0.16f, 0.3f, 0.14f), new Vector3(-100, 0, 0));
        // The pairs of Z and letter combine with the sides into LegFL, LegFR, LegBL and LegBR,
        // with the front legs at 0.14 and the back ones at -0.28.
        foreach (var (z, n) in new[] { (0.14f, "F"), (-0.28f, "B") })
            foreach (var side in new[] { -1f, 1f })
                GlobeShapes.Part(body, "Leg" + n + (side < 0 ? "L" : "R"), GlobeShapes.Cylinder, orange, new Vector3(side * 0.14f, 0.1f, z), new Vector3(0.11f, 0.2f, 0.11f));
        var head = GlobeShapes.Group(body, "Head", new Vector3(0, 0.36f, 0.3f)).Transform;
        // The cylinder is a flat disc; 70 degrees about X stands it up facing forwards, leaning
        // back by 20.
        GlobeShapes.Part(head, "Frill", GlobeShapes.Cylinder, Color.Hex("#E07A3F"), new Vector3(0, 0.1f, -0.02f), new Vector3(0.44f, 0.04f, 0.36f), new Vector3(70, 0, 0));
        // Moved 0.02 forwards, its front comes about 0.029 along the disc's axis against the
        // frill's 0.02, so it is not buried. Being 0.1 narrower, it leaves a 0.05 rim at either
        // side.
        GlobeShapes.Part(head, "FrillFace", GlobeShapes.Cylinder, light, new Vector3(0, 0.1f, 0.0f), new Vector3(0.34f, 0.02f, 0.26f), new Vector3(70, 0, 0));
        GlobeShapes.Part(head, "Face", GlobeShapes.Sphere, orange, new Vector3(0, 0.02f, 0.12f), new Vector3(0.22f, 0.2f, 0.28f));
        GlobeShapes.Part(head, "Beak", GlobeShapes.Cone, light, new Vector3(0, -0.02f, 0.28f), new Vector3(0.1f, 0.1f, 0.08f), new Vector3(90, 0, 0));
        GlobeShapes.Part(head, "NoseHorn", GlobeShapes.Cone, Palette.Paper, new Vector3(0, 0.09f, 0.22f), new Vector3(0.05f, 0.1f, 0.05f), new Vector3(20, 0, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // The 55 degrees tip the horn forwards, and side * -10 mirrors the sideways lean so
            // that the pair spreads apart.
            GlobeShapes.Part(head, "Horn" + s, GlobeShapes.Cone, Palette.Paper, new Vector3(side * 0.07f, 0.16f, 0.14f), new Vector3(0.05f, 0.2f, 0.05f), new Vector3(55, 0, side * -10));
            ModelTargets.Eye(head, "Eye" + s, new Vector3(side * 0.09f, 0.07f, 0.16f), 0.06f, side);
        }
        // Positive X lowers the face: two equal nods of 14 degrees, lowest at 0.3 s and 0.9 s,
        // with the head level between them and at the end.
        ModelTargets.Pose(root, 1.2f, "Body/Head", TrackProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.3f, new Vector3(14, 0, 0)), new Keyframe(0.6f, Vector3.Zero),
            new Keyframe(0.9f, new Vector3(14, 0, 0)), new Keyframe(1.2f, Vector3.Zero));
        return root;
    }

    /// <summary>A round back with two rows of plates and a spiky tail that it swishes.</summary>
    public static GameObject Stegosaurus()
    {
        var (root, body) = ModelTargets.Root("stegosaurus", Stand);
        var teal = Color.Hex("#4FB3A9");
        var plate = Color.Hex("#FF8A5B");
        GlobeShapes.Part(body, "Torso", GlobeShapes.Sphere, teal, new Vector3(0, 0.32f, -0.04f), new Vector3(0.36f, 0.36f, 0.7f));
        GlobeShapes.Part(body, "Neck", GlobeShapes.Sphere, teal, new Vector3(0, 0.24f, 0.32f), new Vector3(0.16f, 0.14f, 0.24f));
        // No track moves this group; it gives the face and eyes one origin, so the head can be
        // shifted as a whole.
        var head = GlobeShapes.Group(body, "Head", new Vector3(0, 0.22f, 0.46f)).Transform;
        GlobeShapes.Part(head, "Face", GlobeShapes.Sphere, teal, Vector3.Zero, new Vector3(0.13f, 0.11f, 0.18f));
        foreach (var side in new[] { -1f, 1f })
            ModelTargets.Eye(head, "Eye" + (side < 0 ? "L" : "R"), new Vector3(side * 0.05f, 0.03f, 0.03f), 0.045f, side);
        foreach (var (z, n) in new[] { (0.16f, "F"), (-0.26f, "B") })
            foreach (var side in new[] { -1f, 1f })
                GlobeShapes.Part(body, "Leg" + n + (side < 0 ? "L" : "R"), GlobeShapes.Cylinder, teal, new Vector3(side * 0.12f, 0.1f, z), new Vector3(0.1f, 0.2f, 0.1f));
        // Five pairs of plates run from the rear (z = -0.28) to the front (z = 0.24).
        for (int i = 0; i < 5; i++)
        {
            float z = -0.28f + i * 0.13f;
            // The term 2 - |i - 2| runs 0, 1, 2, 1, 0, so the heights are 0.10, 0.16, 0.22, 0.16,
            // 0.10, tallest in the middle.
            float h = 0.1f + 0.06f * (2 - MathF.Abs(i - 2));
            // The same weights raise the base from 0.46 to 0.52 and down again, following the
            // round back. The middle plate's centre is then 0.52 + 0.22 * 0.4 = 0.608.
            float y = 0.46f + 0.03f * (2 - MathF.Abs(i - 2));
            foreach (var side in new[] { -1f, 1f })
                GlobeShapes.Part(body, "Plate" + i + (side < 0 ? "L" : "R"), GlobeShapes.Pyramid, plate, new Vector3(side * 0.04f, y + h * 0.4f, z), new Vector3(0.03f, h, 0.12f), new Vector3(0, 0, side * -12));
        }
        // The hinge lies at the torso's rear end; the spikes are children too, otherwise they
        // would hang still while the cone swings.
        var tail = GlobeShapes.Group(body, "Tail", new Vector3(0, 0.3f, -0.36f)).Transform;
        GlobeShapes.Part(tail, "TailCone", GlobeShapes.Cone, teal, new Vector3(0, 0, -0.14f), new Vector3(0.16f, 0.32f, 0.14f), new Vector3(-95, 0, 0));
        foreach (var side in new[] { -1f, 1f })
        {
            GlobeShapes.Part(tail, "Spike" + (side < 0 ? "L" : "R") + "1", GlobeShapes.Cone, Palette.Paper, new Vector3(side * 0.04f, 0.04f, -0.22f), new Vector3(0.025f, 0.12f, 0.025f), new Vector3(0, 0, side * -50));
            GlobeShapes.Part(tail, "Spike" + (side < 0 ? "L" : "R") + "2", GlobeShapes.Cone, Palette.Paper, new Vector3(side * 0.03f, 0.03f, -0.26f), new Vector3(0.02f, 0.1f, 0.02f), new Vector3(-20, 0, side * -55));
        }
        // Turns about Y shrink from 25 to -25 to 15 degrees, so the swish dies down before the
        // tail is straight again at 1.4 s.
        ModelTargets.Pose(root, 1.4f, "Body/Tail", TrackProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.35f, new Vector3(0, 25, 0)), new Keyframe(0.7f, new Vector3(0, -25, 0)),
            new Keyframe(1.05f, new Vector3(0, 15, 0)), new Keyframe(1.4f, Vector3.Zero));
        return root;
    }
}
