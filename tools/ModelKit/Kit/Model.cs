using System.Numerics;

namespace ModelKit;

/// <summary>How a part's surface is drawn; the names are the glTF materials the files carry.</summary>
public enum Finish
{
    /// <summary>Soft plastic: "Toy".</summary>
    Toy,
    /// <summary>Shiny: eyes, glass, polished metal: "Gloss".</summary>
    Gloss,
    /// <summary>Gives its own light (lamps, the sun, eye highlights): "Glow".</summary>
    Glow,
}

/// <summary>
/// One toy model: a tree of rigid nodes, each carrying closed parts, and its looped animations.
/// All coordinates are in model space (metres, +Y up, the model facing +Z, standing on y = 0);
/// a node's pivot is where it turns, and its parts are described in the same model space.
/// </summary>
public sealed class Model
{
    public Model(string sort, string id)
    {
        Sort = sort;
        Id = id;
        Root = new Node(this, null, id, Vector3.Zero);
    }

    public string Sort { get; }
    public string Id { get; }
    public Node Root { get; }

    /// <summary>Triangles of the card version; at most 15,000.</summary>
    public int CardTriangles { get; set; } = 4500;

    /// <summary>Triangles of the low-detail globe version; at most 1,500.</summary>
    public int GlobeTriangles { get; set; } = 700;

    public List<Clip> Clips { get; } = new();

    /// <summary>Every part is cut off at y = 0, so the model stands on its origin and nothing sinks below.</summary>
    public bool Grounded { get; set; } = true;

    /// <summary>A looped animation; the app plays "idle" all the time.</summary>
    public Clip Animation(string name, float seconds)
    {
        var clip = new Clip(name, seconds);
        Clips.Add(clip);
        return clip;
    }

    public Clip Idle(float seconds) => Animation("idle", seconds);

    public IEnumerable<Node> Nodes() => Root.All();

    public IEnumerable<Part> Parts() => Root.All().SelectMany(n => n.Parts);
}

/// <summary>A rigid piece that moves as one (a head, a wing, a wheel) and its children.</summary>
public sealed class Node
{
    internal Node(Model model, Node? parent, string name, Vector3 pivot)
    {
        Model = model;
        Parent = parent;
        Name = name;
        Pivot = pivot;
    }

    public Model Model { get; }
    public Node? Parent { get; }
    public string Name { get; }

    /// <summary>Where the node turns, in model space.</summary>
    public Vector3 Pivot { get; }

    public List<Part> Parts { get; } = new();
    public List<Node> Children { get; } = new();

    /// <summary>A child node that turns about <paramref name="pivot"/> (model space).</summary>
    public Node Child(string name, Vector3 pivot)
    {
        var n = new Node(Model, this, name, pivot);
        Children.Add(n);
        return n;
    }

    /// <summary>A closed part of this node, meshed on its own.</summary>
    public Part Part(string name, Finish finish = Finish.Toy)
    {
        var p = new Part(this, name, finish);
        Parts.Add(p);
        return p;
    }

    internal IEnumerable<Node> All()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var n in c.All()) yield return n;
    }

    /// <summary>The node's rest offset from its parent.</summary>
    public Vector3 LocalTranslation => Pivot - (Parent?.Pivot ?? Vector3.Zero);
}

/// <summary>
/// A closed surface: shapes joined in order (smooth union or smooth carving), coloured by the
/// shapes it is made of, and painted with colour-only shapes (spots, stripes, patches). Colours
/// are toy paint: each point has one, and borders are clean lines.
/// </summary>
public sealed class Part
{
    private readonly List<Op> _ops = new();
    private readonly List<PaintOp> _paints = new();
    private readonly List<Rgb> _palette = new();

    internal Part(Node node, string name, Finish finish)
    {
        Node = node;
        Name = name;
        Finish = finish;
    }

    public Node Node { get; }
    public string Name { get; }
    public Finish Finish { get; }

    /// <summary>Left out of the globe version (highlights, small decorations).</summary>
    public bool Detail { get; set; }

    /// <summary>
    /// Only in the globe version: a plainer stand-in for parts too intricate for its budget
    /// (a wall of arches as a plain ring), which are then marked <see cref="Detail"/>.
    /// </summary>
    public bool GlobeOnly { get; set; }

    /// <summary>
    /// Degrees a face may turn from the smooth surface at a corner before it gets an edge of its
    /// own there; lower for built things with flat walls and sharp edges.
    /// </summary>
    public float Crease { get; set; } = 50f;

    /// <summary>How much of the model's triangle budget this part asks for, beyond its share by area.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Adds <paramref name="shape"/>, melting into what is there over <paramref name="blend"/>; where the shapes meet, the nearer one gives the colour.</summary>
    public Part Add(Shape shape, Rgb colour, float blend = 0.02f)
    {
        _ops.Add(new Op(shape, ColourIndex(colour), blend, false));
        return this;
    }

    /// <summary>Carves <paramref name="shape"/> away, the cut's edge rounded over <paramref name="blend"/>; the cut face takes <paramref name="inside"/> if given.</summary>
    public Part Carve(Shape shape, float blend = 0.01f, Rgb? inside = null)
    {
        _ops.Add(new Op(shape, inside is { } c ? ColourIndex(c) : -1, blend, true));
        return this;
    }

    /// <summary>Colours the surface inside <paramref name="shape"/> with a clean edge; does not change the form. Later paints go over earlier ones.</summary>
    public Part Paint(Shape shape, Rgb colour)
    {
        _paints.Add(new PaintOp(shape, ColourIndex(colour)));
        return this;
    }

    /// <summary>The part's colours; a surface point takes exactly one of them.</summary>
    public IReadOnlyList<Rgb> Palette => _palette;

    private int ColourIndex(Rgb c)
    {
        int i = _palette.IndexOf(c);
        if (i >= 0) return i;
        _palette.Add(c);
        return _palette.Count - 1;
    }

    public bool IsEmpty => _ops.Count == 0;

    public Box Bounds
    {
        get
        {
            var b = Box.Empty;
            foreach (var op in _ops) if (!op.Subtract) b = b.Union(op.Shape.Bounds.Grow(op.Blend));
            return b;
        }
    }

    /// <summary>The finest feature among the added shapes.</summary>
    public float Feature => _ops.Where(o => !o.Subtract).Select(o => o.Shape.Feature).DefaultIfEmpty(1f).Min();

    public float MaxBlend => _ops.Select(o => o.Blend).DefaultIfEmpty(0f).Max();

    /// <summary>The part's distance field. Shapes whose boxes lie too far to matter are skipped.</summary>
    public float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        var ops = _ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            float box = Shape.BoxDistance(op.Box, p);
            if (!op.Subtract)
            {
                if (box > d + op.Blend) continue;
                float di = op.Shape.Distance(p);
                d = d == float.MaxValue ? di : Sdf.SMin(d, di, op.Blend, out _);
            }
            else
            {
                if (d == float.MaxValue || box > op.Blend - d) continue;
                float di = op.Shape.Distance(p);
                d = -Sdf.SMin(-d, di, op.Blend, out _);
            }
        }
        // The ground, carved last with a soft edge: smooth carving never adds, so nothing is left below y = 0.
        if (Node.Model.Grounded && d < 0.02f && p.Y < 0.02f) d = -Sdf.SMin(-d, p.Y, 0.006f, out _);
        return d;
    }

    /// <summary>Which of the part's colours the surface near <paramref name="p"/> takes.</summary>
    public int Label(Vector3 p)
    {
        float d = float.MaxValue;
        int label = 0;
        var ops = _ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            float box = Shape.BoxDistance(op.Box, p);
            if (!op.Subtract)
            {
                // Too far to be nearer, or to change the distance: as in Distance.
                if (box > d + op.Blend) continue;
                float di = op.Shape.Distance(p);
                if (d == float.MaxValue) { d = di; label = op.Colour; continue; }
                if (di < d) label = op.Colour;
                d = Sdf.SMin(d, di, op.Blend, out _);
            }
            else
            {
                if (d == float.MaxValue || box > op.Blend - d) continue;
                float di = op.Shape.Distance(p);
                if (op.Colour >= 0 && -di > d) label = op.Colour;
                d = -Sdf.SMin(-d, di, op.Blend, out _);
            }
        }
        var paints = _paints;
        for (int i = 0; i < paints.Count; i++)
        {
            var paint = paints[i];
            if (Shape.BoxDistance(paint.Box, p) > 0f) continue;
            if (paint.Shape.Distance(p) < 0f) label = paint.Colour;
        }
        return label;
    }

    public Rgb Colour(Vector3 p) => _palette.Count == 0 ? default : _palette[Label(p)];

    private sealed record Op(Shape Shape, int Colour, float Blend, bool Subtract)
    {
        public Box Box { get; } = Shape.Bounds;
    }

    private sealed record PaintOp(Shape Shape, int Colour)
    {
        public Box Box { get; } = Shape.Bounds;
    }
}

/// <summary>A colour in sRGB, channels 0..1, as designers pick them.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Rgb(C(0), C(2), C(4));
    }

    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>Mixed towards white (positive) or black (negative).</summary>
    public Rgb Tint(float amount) => amount >= 0 ? Lerp(this, new Rgb(1, 1, 1), amount) : Lerp(this, new Rgb(0, 0, 0), -amount);

    public float Distance(Rgb o) => MathF.Sqrt((R - o.R) * (R - o.R) + (G - o.G) * (G - o.G) + (B - o.B) * (B - o.B));

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    public Vector3 Linear => new(ToLinear(R), ToLinear(G), ToLinear(B));
}

/// <summary>A looped animation: per node, a rotation, an offset and a scale as functions of the loop's phase (0..1).</summary>
public sealed class Clip
{
    internal Clip(string name, float seconds)
    {
        Name = name;
        Seconds = seconds;
    }

    public string Name { get; }
    public float Seconds { get; }
    internal List<Track> Tracks { get; } = new();

    /// <summary>Turns <paramref name="node"/> about its pivot; the function gets the phase 0..1 and gives the rotation.</summary>
    public Clip Rotate(Node node, Func<float, Quaternion> rotation, int keys = 0)
    {
        Add(node, TrackKind.Rotation, t => { var q = rotation(t); return new Vector4(q.X, q.Y, q.Z, q.W); }, keys);
        return this;
    }

    /// <summary>Moves <paramref name="node"/> by an offset from its rest place.</summary>
    public Clip Move(Node node, Func<float, Vector3> offset, int keys = 0)
    {
        Add(node, TrackKind.Translation, t => new Vector4(offset(t), 0), keys);
        return this;
    }

    public Clip Scale(Node node, Func<float, Vector3> scale, int keys = 0)
    {
        Add(node, TrackKind.Scale, t => new Vector4(scale(t), 0), keys);
        return this;
    }

    // A file has one channel per node and property, so motions of the same node and kind are
    // combined into one track: rotations turn one after the other, offsets and scales add up
    // and multiply. Translations are written as the node's rest place plus the offsets.
    private void Add(Node node, TrackKind kind, Func<float, Vector4> value, int keys)
    {
        int i = Tracks.FindIndex(t => t.Node == node && t.Kind == kind);
        if (i < 0)
        {
            var v = kind == TrackKind.Translation ? (t => new Vector4(node.LocalTranslation, 0) + value(t)) : value;
            Tracks.Add(new Track(node, kind, v, keys));
            return;
        }
        var old = Tracks[i];
        Func<float, Vector4> combined = kind switch
        {
            TrackKind.Rotation => t =>
            {
                var a = old.Value(t);
                var b = value(t);
                var q = new Quaternion(a.X, a.Y, a.Z, a.W) * new Quaternion(b.X, b.Y, b.Z, b.W);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            },
            TrackKind.Translation => t => old.Value(t) + value(t),
            _ => t => old.Value(t) * value(t),
        };
        int Keys(int n) => n > 0 ? n : Math.Max(13, (int)MathF.Ceiling(Seconds * 20f) + 1);
        int k = old.Keys == 0 && keys == 0 ? 0 : Math.Max(Keys(old.Keys), Keys(keys));
        Tracks[i] = old with { Value = combined, Keys = k };
    }

    /// <summary>Swings back and forth about <paramref name="axis"/> by ±<paramref name="degrees"/>, <paramref name="cycles"/> times a loop, starting at <paramref name="phase"/> (0..1).</summary>
    public Clip Swing(Node node, Vector3 axis, float degrees, float cycles = 1f, float phase = 0f, float offsetDegrees = 0f) =>
        Rotate(node, t => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis),
            (offsetDegrees + degrees * MathF.Sin(2f * MathF.PI * (cycles * t + phase))) * MathF.PI / 180f));

    /// <summary>Turns round <paramref name="axis"/> <paramref name="turns"/> whole times a loop.</summary>
    public Clip Spin(Node node, Vector3 axis, float turns = 1f) =>
        Rotate(node, t => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), 2f * MathF.PI * turns * t), keys: Math.Max(9, (int)MathF.Ceiling(MathF.Abs(turns) * 8) + 1));

    /// <summary>Bobs by <paramref name="offset"/> and back, <paramref name="cycles"/> times a loop.</summary>
    public Clip Bob(Node node, Vector3 offset, float cycles = 1f, float phase = 0f) =>
        Move(node, t => offset * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (cycles * t + phase))));

    /// <summary>Swells a little and back (breathing): <paramref name="amount"/> of its size, more across than up.</summary>
    public Clip Breathe(Node node, float amount = 0.03f, float cycles = 1f) =>
        Scale(node, t =>
        {
            float s = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * cycles * t);
            return new Vector3(1f + amount * s, 1f + amount * 0.6f * s, 1f + amount * s);
        });
}

internal enum TrackKind { Translation, Rotation, Scale }

internal sealed record Track(Node Node, TrackKind Kind, Func<float, Vector4> Value, int Keys);
