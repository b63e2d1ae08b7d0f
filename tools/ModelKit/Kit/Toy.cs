using System.Numerics;

namespace ModelKit;

/// <summary>
/// The shared toy style: the palette (the app's own colours plus the natural ones the models
/// need) and the pieces every face and body is made of.
/// </summary>
public static class Toy
{
    // The app's palette.
    public static readonly Rgb Sky = Rgb.Hex("#3FA9F5");
    public static readonly Rgb SkyDark = Rgb.Hex("#1F7FCC");
    public static readonly Rgb Sun = Rgb.Hex("#FFC83D");
    public static readonly Rgb Leaf = Rgb.Hex("#5CC46B");
    public static readonly Rgb Coral = Rgb.Hex("#FF6F61");
    public static readonly Rgb Grape = Rgb.Hex("#8E6CEF");
    public static readonly Rgb Cream = Rgb.Hex("#FFF8EC");
    public static readonly Rgb Paper = Rgb.Hex("#FFFFFF");
    public static readonly Rgb Ink = Rgb.Hex("#2D3047");

    // Natural colours, kept bright and a touch warm.
    public static readonly Rgb Pupil = Rgb.Hex("#1E2030");
    public static readonly Rgb Snow = Rgb.Hex("#F7F4EE");
    public static readonly Rgb Pink = Rgb.Hex("#FF9EAA");
    public static readonly Rgb Nose = Rgb.Hex("#3A2E2E");
    public static readonly Rgb Horn = Rgb.Hex("#F4E6C8");
    public static readonly Rgb Grey = Rgb.Hex("#A7AFBF");
    public static readonly Rgb Orange = Rgb.Hex("#F7922F");
    public static readonly Rgb Gold = Rgb.Hex("#F2B33D");
    public static readonly Rgb Tan = Rgb.Hex("#D9A35B");
    public static readonly Rgb Brown = Rgb.Hex("#8A5A3B");
    public static readonly Rgb DarkBrown = Rgb.Hex("#5A3A28");
    public static readonly Rgb Red = Rgb.Hex("#E8413C");
    public static readonly Rgb Green = Rgb.Hex("#4CAF50");

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Mirrors a point to the model's other side.</summary>
    public static Vector3 M(Vector3 p) => p with { X = -p.X };

    /// <summary>Both sides: <paramref name="make"/> gets +1 for the model's left (+X) and -1 for its right.</summary>
    public static void Pair(Action<float> make)
    {
        make(1f);
        make(-1f);
    }

    /// <summary>
    /// A big toy eye on <paramref name="node"/>: a white ball, a dark pupil looking along
    /// <paramref name="look"/> and a bright highlight up on the pupil, each a closed part of its own.
    /// </summary>
    public static void Eye(Node node, Vector3 centre, float radius, Vector3 look, float pupil = 0.62f, Rgb? white = null, Rgb? iris = null)
    {
        look = Vector3.Normalize(look);
        node.Part("Eye", Finish.Gloss).Add(Sdf.Sphere(centre, radius), white ?? Paper, 0f).Weight = 2f;
        float pr = radius * pupil;
        var pc = centre + look * (radius * 1.02f - pr * 0.82f);
        node.Part("Pupil", Finish.Gloss).Add(Sdf.Sphere(pc, pr), iris ?? Pupil, 0f).Weight = 2f;
        // The highlight sits up and towards the model's centre line, where the key light comes from.
        var up = Vector3.Normalize(Vector3.UnitY - look * look.Y);
        var side = Vector3.Normalize(Vector3.Cross(look, up)) * (centre.X >= 0 ? -1f : 1f);
        var hd = Vector3.Normalize(look * 0.75f + up * 0.5f + side * 0.3f);
        var hp = pc + hd * pr * 0.95f;
        var h = node.Part("Shine", Finish.Glow);
        h.Add(Sdf.Sphere(hp, radius * 0.2f), Paper, 0f);
        h.Detail = true;
    }

    /// <summary>A pair of eyes, the left one at <paramref name="left"/> (x &gt; 0), both looking forwards and a little out.</summary>
    public static void Eyes(Node node, Vector3 left, float radius, Vector3? look = null, float outwards = 0.25f, float pupil = 0.62f)
    {
        var l = look ?? Vector3.UnitZ;
        Pair(s =>
        {
            var c = s > 0 ? left : M(left);
            var dir = Vector3.Normalize(l + new Vector3(s * outwards, 0, 0));
            Eye(node, c, radius, dir, pupil);
        });
    }

    /// <summary>A leg from <paramref name="top"/> to <paramref name="foot"/>, thicker at the top, with a round foot.</summary>
    public static Shape Leg(Vector3 top, Vector3 foot, float rTop, float rFoot) => Sdf.Capsule(top, foot, rTop, rFoot);

    /// <summary>Keeps a part above the ground: the shape cut flat at y = 0.</summary>
    public static Shape Grounded(Shape s) => s.CutBelow(0f);

    /// <summary>Everything below y = 0; carve it away so feet stand flat.</summary>
    public static readonly Shape Floor = Sdf.HalfSpace(Vector3.Zero, Vector3.UnitY);

    /// <summary>The point on an ellipsoid's surface in direction <paramref name="dir"/> from its centre.</summary>
    public static Vector3 OnEllipsoid(Vector3 centre, Vector3 radii, Vector3 dir)
    {
        var d = Vector3.Normalize(dir);
        // Along the ray c + t d, the ellipsoid is met where |t d / r| = 1.
        float t = 1f / (d / radii).Length();
        return centre + d * t;
    }

    /// <summary>
    /// Spots painted over an ellipsoid: <paramref name="count"/> points spread evenly over it
    /// (a Fibonacci spiral, so every run gives the same spots), kept where <paramref name="where"/>
    /// says, each a ball of about <paramref name="radius"/> that paints the surface it cuts.
    /// </summary>
    public static void Spots(Part part, Vector3 centre, Vector3 radii, int count, float radius, Rgb colour, Func<Vector3, bool>? where = null, float squash = 1f, int seed = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var dir = Spread(i, count, seed);
            if (where is not null && !where(dir)) continue;
            var p = OnEllipsoid(centre, radii, dir);
            // A little variety in size, the same every run.
            float k = 0.8f + 0.4f * Frac(MathF.Sin(i * 12.9898f + seed * 78.233f) * 43758.5453f);
            part.Paint(Sdf.Ellipsoid(p, new Vector3(radius * k, radius * k * squash, radius * k)), colour);
        }
    }

    /// <summary>
    /// The <paramref name="i"/>-th of <paramref name="count"/> directions spread evenly over a ball
    /// (a Fibonacci spiral from the top down, turned by <paramref name="seed"/> radians): the same every run.
    /// </summary>
    public static Vector3 Spread(int i, int count, float seed = 0f)
    {
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        float y = 1f - 2f * (i + 0.5f) / count;
        float r = MathF.Sqrt(1f - y * y);
        float a = golden * i + seed;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
