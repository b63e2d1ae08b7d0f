using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds "PrefabGeography/Target_structure_of_the_earth": the earth as nested shells (crust with
/// the earth's picture, mantle, outer core, inner core), each with one eighth cut away and the cut
/// faces closed in the layer's colour, so the cut shows the layers as bands. It opens on its cut
/// side with the labels on the bands. Opening lifts the layers apart, the crust most, like lifting
/// the lid off a toy, so the child can look into each one; closing sets them back. A tap (not a
/// drag that turns the camera) anywhere on the earth toggles.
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

    /// <summary>How far each layer rises when the model opens, outside in.</summary>
    public static readonly float[] Lift = { 0.22f, 0.12f, 0.045f, 0f };

    /// <summary>How far the whole earth sinks while open, so the lifted crust stays in view.</summary>
    public const float Sink = 0.08f;

    /// <summary>
    /// The picture's longitude at the middle of the cut: the Pacific, so that China and the
    /// Americas stay on the surface either side of it. A whole number of the shell's columns
    /// (5.625°) from the sphere's own mapping, so no column straddles the picture's edge.
    /// </summary>
    public const float CutLongitude = -163.125f;

    public static GameObject Build()
    {
        var root = new GameObject("Target_structure_of_the_earth");
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = Centre;
        collider.Radius = Radii[0];

        var earth = LessonParts.Node("Earth", root.Transform, Centre);
        // The cut octant (+X +Y +Z) turned to face the target camera, which looks from +X and a
        // little from above, so the three cut faces open towards the child.
        earth.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var picture = new Material("EarthCrust") { MainTexture = Resources.Load<Texture2D>(GlobeResources.EarthTexture) };
        for (int i = 0; i < Radii.Length; i++)
        {
            float inner = i + 1 < Radii.Length ? Radii[i + 1] : 0f;
            var layer = LessonParts.Node("Layer" + i, earth.Transform);
            var shell = Draw(layer.Transform, "Shell", CutShell(Radii[i]), LayerColors[i]);
            if (i == 0 && picture.MainTexture is not null) shell.GetComponent<MeshRenderer>()!.Material = picture;
            Draw(layer.Transform, "Cut", CutFaces(inner, Radii[i]), LayerColors[i]);
            // The inside of the shell, so a lifted layer reads as a thick bowl and not a skin.
            if (inner > 0f) Draw(layer.Transform, "Inside", CutShell(inner, inside: true), LayerColors[i]);
        }

        var anim = root.AddComponent<Animator>();
        var closed = anim.AddState("pose", 0f);
        var open = anim.AddState("open", 1f);
        var close = anim.AddState("close", 1f);
        var down = new Vector3(0f, -Sink, 0f);
        closed.Track("Earth", TrackProperty.LocalPosition, new Keyframe(0f, Centre));
        open.Track("Earth", TrackProperty.LocalPosition, new Keyframe(0f, Centre), new Keyframe(0.8f, Centre + down));
        close.Track("Earth", TrackProperty.LocalPosition, new Keyframe(0f, Centre + down), new Keyframe(0.7f, Centre));
        for (int i = 0; i < Radii.Length; i++)
        {
            if (Lift[i] <= 0f) continue;
            var path = "Earth/Layer" + i;
            var up = new Vector3(0f, Lift[i], 0f);
            closed.Track(path, TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero));
            // Outer layers start first, so they come apart one after another.
            float start = 0.1f * i;
            open.Track(path, TrackProperty.LocalPosition, new Keyframe(start, Vector3.Zero), new Keyframe(start + 0.6f, up * 1.06f), new Keyframe(start + 0.8f, up));
            close.Track(path, TrackProperty.LocalPosition, new Keyframe(0f, up), new Keyframe(0.7f - start, Vector3.Zero));
        }
        anim.AddTransition(null, "open", TargetWind.Pose, true);
        anim.AddTransition("open", "close", TargetWind.Pose, false);

        // Anchors on the bands of the cut faces, in the earth's frame (the cut's corner at its
        // centre): seen from the camera the crust sits high on the left face, the mantle on the
        // right face, the outer core on the floor in front and the inner core up the corner.
        var anchors = new List<Transform>
        {
            Anchor(earth.Transform, "PointCrust", OnFace(Vector3.UnitX, 62f, (Radii[0] + Radii[1]) * 0.5f)),
            Anchor(earth.Transform, "PointMantle", OnFace(Vector3.UnitZ, 40f, (Radii[1] + Radii[2]) * 0.5f)),
            Anchor(earth.Transform, "PointOuterCore", Vector3.Normalize(new Vector3(1f, 0f, 1f)) * ((Radii[2] + Radii[3]) * 0.5f + 0.01f)),
            Anchor(earth.Transform, "PointInnerCore", new Vector3(0.02f, 0.065f, 0.02f)),
        };
        var lesson = root.AddComponent<TargetStructureoftheearth>();
        lesson.mAnimator = anim;
        lesson.UIsPointWorld = anchors;
        return root;
    }

    /// <summary>A point on the upright cut face spanned by <paramref name="across"/> and +Y, at an angle up from the floor and a distance from the centre.</summary>
    private static Vector3 OnFace(Vector3 across, float degrees, float radius)
    {
        float a = degrees * MathX.Deg2Rad;
        return (across * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a)) * radius;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at) => LessonParts.Node(name, parent, at).Transform;

    private static GameObject Draw(Transform parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = GlobeShapes.Paint(color);
        return go;
    }

    private const int Segments = 64, Rings = 32;

    private static bool InOctant(Vector3 p) => p.X > 0f && p.Y > 0f && p.Z > 0f;

    /// <summary>
    /// A sphere with the +X +Y +Z eighth left out, its texture coordinates fitting the
    /// equirectangular earth picture with <see cref="CutLongitude"/> in the middle of the cut.
    /// </summary>
    private static Mesh CutShell(float radius, bool inside = false)
    {
        var b = new MeshBuilder(inside ? "CutShellInside" : "CutShell");
        // The octant +X +Y +Z is latitude 0..90 and longitude 90..180 of the sphere's own mapping.
        int shift = (int)MathF.Round((CutLongitude - 135f) / 360f * Segments);
        for (int ring = 0; ring < Rings; ring++)
        for (int seg = 0; seg < Segments; seg++)
        {
            var p00 = Point(ring, seg);
            var p01 = Point(ring, seg + 1);
            var p10 = Point(ring + 1, seg);
            var p11 = Point(ring + 1, seg + 1);
            // The grid lines fall on the octant's edges, so a cell lies wholly in or out of it.
            if (InOctant((p00 + p01 + p10 + p11) * 0.25f)) continue;
            float u0 = (((seg + shift) % Segments) + Segments) % Segments / (float)Segments, u1 = u0 + 1f / Segments;
            float v0 = 1f - ring / (float)Rings, v1 = 1f - (ring + 1) / (float)Rings;
            float side = inside ? -1f : 1f;
            b.Quad(p00 * radius, p01 * radius, p11 * radius, p10 * radius, p00 * side, p01 * side, p11 * side, p10 * side, (p00 + p11) * (0.5f * side),
                new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        }
        return b.Build();
    }

    private static Vector3 Point(int ring, int seg) =>
        Primitives.LatLonToSphere(90f - 180f * ring / Rings, -180f + 360f * seg / Segments, 1f);

    /// <summary>
    /// The three quarter rings (inner to outer radius) on the planes X = 0, Y = 0 and Z = 0 that
    /// bound the cut eighth, facing into the cut.
    /// </summary>
    private static Mesh CutFaces(float inner, float outer)
    {
        var b = new MeshBuilder("CutFaces");
        const int steps = 8;
        for (int plane = 0; plane < 3; plane++)
        {
            // Two axes span the plane; the third is its normal, pointing into the cut.
            var u = plane == 0 ? Vector3.UnitY : plane == 1 ? Vector3.UnitZ : Vector3.UnitX;
            var v = plane == 0 ? Vector3.UnitZ : plane == 1 ? Vector3.UnitX : Vector3.UnitY;
            var n = plane == 0 ? Vector3.UnitX : plane == 1 ? Vector3.UnitY : Vector3.UnitZ;
            for (int s = 0; s < steps; s++)
            {
                float a0 = MathF.PI * 0.5f * s / steps, a1 = MathF.PI * 0.5f * (s + 1) / steps;
                var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
                var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
                b.Quad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, n, n, n, n, n, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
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

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector3 facing,
            Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            int i = _p.Count;
            _p.Add(a); _p.Add(b); _p.Add(c); _p.Add(d);
            _n.Add(na); _n.Add(nb); _n.Add(nc); _n.Add(nd);
            _uv.Add(ua); _uv.Add(ub); _uv.Add(uc); _uv.Add(ud);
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
