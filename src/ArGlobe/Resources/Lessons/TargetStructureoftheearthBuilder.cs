using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds "PrefabGeography/Target_structure_of_the_earth": the earth as nested shells (crust,
/// mantle, outer core, inner core), each with one eighth cut away and the cut faces closed in the
/// layer's colour, so the opened model shows the layers as rings. A wedge of crust fills the cut
/// while the model is closed; opening slides it out and away. A tap anywhere on the earth toggles.
/// </summary>
public static class TargetStructureoftheearthBuilder
{
    public const string ResourceName = "PrefabGeography/Target_structure_of_the_earth";

    public static readonly Vector3 Centre = new(0f, 0.4f, 0f);

    /// <summary>Outer radius of each layer, outside in.</summary>
    public static readonly float[] Radii = { 0.4f, 0.36f, 0.22f, 0.1f };

    public static readonly Color[] LayerColors =
    {
        Color.Hex("#9A7450"), Color.Hex("#E5682E"), Color.Hex("#F5A623"), Color.Hex("#FFE066"),
    };

    public static readonly Color Surface = Color.Hex("#3A8FD8");

    /// <summary>Where the wedge goes when the model opens, out along the cut's middle.</summary>
    public static readonly Vector3 WedgeOut = Vector3.Normalize(Vector3.One) * 0.45f;

    public static GameObject Build()
    {
        var root = new GameObject("Target_structure_of_the_earth");
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = Centre;
        collider.Radius = Radii[0];

        var earth = LessonParts.Node("Earth", root.Transform, Centre);
        // The cut octant (+X +Y +Z) turned to face the target camera, which looks from +X.
        earth.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        for (int i = 0; i < Radii.Length; i++)
        {
            float inner = i + 1 < Radii.Length ? Radii[i + 1] : 0f;
            var shellColor = i == 0 ? Surface : LayerColors[i];
            Draw(earth.Transform, "Layer" + i, CutShell(Radii[i]), shellColor);
            Draw(earth.Transform, "Cut" + i, CutFaces(inner, Radii[i], outward: false), LayerColors[i]);
        }

        var wedge = LessonParts.Node("Wedge", earth.Transform);
        Draw(wedge.Transform, "Crust", OctantShell(Radii[0]), Surface);
        Draw(wedge.Transform, "Inside", CutFaces(0f, Radii[0], outward: true), LayerColors[0]);

        var anim = root.AddComponent<Animator>();
        anim.AddState("pose", 0f).Track("Earth/Wedge", TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero));
        anim.AddState("open", 0.8f)
            .Track("Earth/Wedge", TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.8f, WedgeOut))
            .Track("Earth/Wedge", TrackProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.5f, Vector3.One), new Keyframe(0.8f, new Vector3(0.001f)));
        anim.AddState("close", 0.8f)
            .Track("Earth/Wedge", TrackProperty.LocalPosition, new Keyframe(0f, WedgeOut), new Keyframe(0.8f, Vector3.Zero))
            .Track("Earth/Wedge", TrackProperty.LocalScale, new Keyframe(0f, new Vector3(0.001f)), new Keyframe(0.3f, Vector3.One), new Keyframe(0.8f, Vector3.One));
        anim.AddTransition(null, "open", TargetWind.Pose, true);
        anim.AddTransition("open", "close", TargetWind.Pose, false);

        // Anchors for the labels, in the root's frame, spread as the target camera (looking from +X,
        // screen left towards -Z) sees them: the crust on top, the mantle to the left, the outer
        // core below the middle and the inner core at the middle.
        var anchors = new List<Transform>
        {
            Anchor(root.Transform, "PointCrust", Centre + new Vector3(0.12f, 0.38f, 0f)),
            Anchor(root.Transform, "PointMantle", Centre + new Vector3(0.1f, 0f, -0.33f)),
            Anchor(root.Transform, "PointOuterCore", Centre + new Vector3(0.08f, -0.16f, 0f)),
            Anchor(root.Transform, "PointInnerCore", Centre + new Vector3(0.05f, 0f, 0f)),
        };
        var lesson = root.AddComponent<TargetStructureoftheearth>();
        lesson.mAnimator = anim;
        lesson.UIsPointWorld = anchors;
        return root;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at) => LessonParts.Node(name, parent, at).Transform;

    private static void Draw(Transform parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = GlobeShapes.Paint(color);
    }

    private const int Segments = 32, Rings = 16;

    private static bool InOctant(Vector3 p) => p.X > 0f && p.Y > 0f && p.Z > 0f;

    /// <summary>A sphere with the +X +Y +Z eighth left out.</summary>
    private static Mesh CutShell(float radius) => SphereMesh("CutShell", radius, keepOctant: false);

    /// <summary>Only the +X +Y +Z eighth of a sphere.</summary>
    private static Mesh OctantShell(float radius) => SphereMesh("OctantShell", radius, keepOctant: true);

    private static Mesh SphereMesh(string name, float radius, bool keepOctant)
    {
        var b = new MeshBuilder(name);
        for (int ring = 0; ring < Rings; ring++)
        for (int seg = 0; seg < Segments; seg++)
        {
            var p00 = Point(ring, seg);
            var p01 = Point(ring, seg + 1);
            var p10 = Point(ring + 1, seg);
            var p11 = Point(ring + 1, seg + 1);
            // The grid lines fall on the octant's edges, so a cell lies wholly in or out of it.
            if (InOctant((p00 + p01 + p10 + p11) * 0.25f) != keepOctant) continue;
            b.Quad(p00 * radius, p01 * radius, p11 * radius, p10 * radius, p00, p01, p11, p10, (p00 + p11) * 0.5f);
        }
        return b.Build();
    }

    private static Vector3 Point(int ring, int seg)
    {
        float lat = MathF.PI * (0.5f - ring / (float)Rings);
        float lon = MathF.Tau * seg / Segments;
        return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
    }

    /// <summary>
    /// The three quarter rings (inner to outer radius) on the planes X = 0, Y = 0 and Z = 0 that
    /// bound the cut eighth. They face into the cut (<paramref name="outward"/> false), or, for the
    /// wedge, out of it towards the rest of the earth.
    /// </summary>
    private static Mesh CutFaces(float inner, float outer, bool outward)
    {
        var b = new MeshBuilder("CutFaces");
        const int steps = 8;
        for (int plane = 0; plane < 3; plane++)
        {
            // Two axes span the plane; the third is its normal, pointing into the cut.
            var u = plane == 0 ? Vector3.UnitY : plane == 1 ? Vector3.UnitZ : Vector3.UnitX;
            var v = plane == 0 ? Vector3.UnitZ : plane == 1 ? Vector3.UnitX : Vector3.UnitY;
            var n = plane == 0 ? Vector3.UnitX : plane == 1 ? Vector3.UnitY : Vector3.UnitZ;
            if (outward) n = -n;
            for (int s = 0; s < steps; s++)
            {
                float a0 = MathF.PI * 0.5f * s / steps, a1 = MathF.PI * 0.5f * (s + 1) / steps;
                var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
                var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
                b.Quad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, n, n, n, n, n);
            }
        }
        return b.Build();
    }

    /// <summary>Vertices and triangles, each triangle wound to face a given way.</summary>
    private sealed class MeshBuilder
    {
        private readonly string _name;
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public MeshBuilder(string name) => _name = name;

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector3 facing)
        {
            int i = _p.Count;
            _p.Add(a); _p.Add(b); _p.Add(c); _p.Add(d);
            _n.Add(na); _n.Add(nb); _n.Add(nc); _n.Add(nd);
            _uv.Add(Vector2.Zero); _uv.Add(Vector2.UnitX); _uv.Add(Vector2.One); _uv.Add(Vector2.UnitY);
            Triangle(i, i + 1, i + 2, facing);
            Triangle(i, i + 2, i + 3, facing);
        }

        private void Triangle(int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
            _t.Add(a); _t.Add(b); _t.Add(c);
        }

        public Mesh Build() => new(_name)
        {
            Vertices = _p.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
            Triangles = _t.ToArray(),
        };
    }
}
