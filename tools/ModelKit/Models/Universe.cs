/*
 * Builds the sun, eight planets and the moon as toy models by colouring signed-distance shapes. A
 * builder first calls Planet, which makes a spinning ball and hands back its node, part, centre
 * and tilt; the builder then paints or carves that ball using the same centre and tilt, so that
 * its marks line up with the spin axis. Where paints overlap, their order matters, as the broad
 * colour goes down before the detail on it. Earth alone also needs LandMask, which turns a map
 * picture on disk into a land-or-sea grid once and answers lookups from it.
 */
using System.Numerics;
using SkiaSharp;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The sun, the moon and the planets: painted balls floating over the stand, each turning about
/// its own tilted axis, with the marks a child knows them by (the earth's lands, Jupiter's red
/// spot, Saturn's rings).
/// </summary>
[Sort("Universe")]
public static class Universe
{
    private const float R = 0.22f;

    /// <summary>A ball of radius <paramref name="r"/> floating at <paramref name="height"/> on a node that spins about the axis tilted by <paramref name="tilt"/> degrees.</summary>
    private static (Node node, Part part, Vector3 centre, Quaternion tilt) Planet(Model m, Rgb colour, float tilt, float seconds, float height = 0.1f, float r = R, Finish finish = Finish.Toy, float towards = 0f)
    {
        // The height is measured to the underside of the ball, since the radius is added to it:
        // with the defaults the centre stands at 0.1 + 0.22 = 0.32.
        var centre = V(0, r + height, 0);
        // Tilted sideways, and for ringed planets also towards the child, so the rings open up.
        var q = Sdf.Euler(V(towards, 0, tilt));
        var node = m.Root.Child("Planet", centre);
        var part = node.Part("Ball", finish);
        // The ball is placed at the full centre point, not at zero within its node, so whatever a
        // caller adds or paints later must start from the returned centre too.
        part.Add(Sdf.Sphere(centre, r), colour, 0f);
        part.Weight = 1.5f;
        // The spin axis is the upright Y axis turned by the same tilt that is returned. Marks made
        // with that tilt therefore keep their latitude as the ball turns.
        m.Idle(seconds).Spin(node, Vector3.Transform(Vector3.UnitY, q));
        return (node, part, centre, q);
    }

    /// <summary>A band round a planet between two latitudes (as heights -1..1 along its axis), a little wavy.</summary>
    private static Shape Band(Vector3 centre, Quaternion tilt, float from, float to, float r = R, float wave = 0f)
    {
        // The tilt is a unit rotation, so its conjugate undoes it and brings a point back to the
        // frame where the planet's axis is plain Y.
        var inv = Quaternion.Conjugate(tilt);
        return Sdf.Where(Box.Around(centre, r * 1.2f), p =>
        {
            // Dividing by the radius makes heights run from -1 to 1 on the surface, so a caller
            // with its own radius must pass it here. A height is the sine of the latitude: 0.5
            // means 30 degrees, not 45.
            var d = Vector3.Transform(p - centre, inv) / r;
            // The wave has six crests round the planet, a whole number, so the edge meets itself
            // without a step where Atan2 jumps from pi to -pi.
            float y = d.Y + wave * MathF.Sin(6f * MathF.Atan2(d.X, d.Z));
            // The upper limit is left out, so bands sharing an edge never overlap. A polar cap
            // needs a limit beyond 1, such as 2, to take in the pole itself.
            return y >= from && y < to;
        });
    }

    /// <summary>A direction on a planet in its own (untilted) frame.</summary>
    private static Vector3 Dir(Quaternion tilt, float latDeg, float lonDeg)
    {
        float la = latDeg * MathF.PI / 180f, lo = lonDeg * MathF.PI / 180f;
        // Latitude 0, longitude 0 is +Z, longitude 90 is +X and latitude 90 is +Y; the tilt is
        // applied last, so the result can be added straight to the centre.
        return Vector3.Transform(new Vector3(MathF.Cos(la) * MathF.Sin(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Cos(lo)), tilt);
    }

    /// <summary>Round hollows with darker floors, spread over the ball.</summary>
    private static void Craters(Part part, Vector3 centre, float r, int count, Rgb floor, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            var d = Toy.Spread(i, count, seed);
            // Sizes step through five values from 0.09 to 0.18 of the radius. With seed 2 the
            // remainders run 2, 4, 1, 3, 0, so the first crater is 0.135 r and neighbours in the
            // sequence differ.
            float size = r * (0.09f + 0.09f * ((i * 7 + seed) % 5) / 4f);
            // The cutting sphere's centre lies 0.55 of its size outside the surface, so it bites
            // only 0.45 of its size deep and leaves a shallow dish.
            var at = centre + d * (r + size * 0.55f);
            part.Carve(Sdf.Sphere(at, size), 0.012f);
            // The painted sphere is 12 percent larger than the carved one, so the colour covers
            // the whole hollow and a thin rim round it.
            part.Paint(Sdf.Sphere(at, size * 1.12f), floor);
        }
    }

    [Toy("sun")]
    public static void Sun(Model m)
    {
        // The extra height leaves room for the rays: the long ones reach 1.5 R = 0.33 from the
        // centre, which at the default centre height of 0.32 would pass below zero as they turn.
        var (node, ball, c, _) = Planet(m, Rgb.Hex("#FFC02E"), 0f, 24f, height: 0.16f);
        Toy.Spots(ball, c, new Vector3(R), 6, 0.035f, Rgb.Hex("#F29A1F"), seed: 3);
        // Rays round its face as a child draws them: rounded flames in a ring, turning slowly.
        var crown = m.Root.Child("Rays", c);
        var rays = crown.Part("Rays");
        int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            var d = V(MathF.Cos(a), MathF.Sin(a), 0);
            // Long and short rays alternate, which closes evenly only while the count is even.
            float len = i % 2 == 0 ? 1.5f : 1.32f;
            // Each ray starts at 0.85 R, inside the ball, so no gap shows at its root.
            rays.Add(Sdf.Capsule(c + d * (R * 0.85f) + V(0, 0, -0.02f), c + d * (R * len) + V(0, 0, -0.02f), 0.055f, 0.016f), Rgb.Hex("#FF9F1C"), 0.02f);
        }
        rays.Weight = 0.8f;
        // The rays hang on their own node, so they can turn about Z while the ball turns about Y.
        // The clip list is indexed here, so Planet, which calls Idle, must have run first.
        m.Clips[0].Spin(crown, Vector3.UnitZ, -0.5f);
    }

    [Toy("mercury")]
    public static void Mercury(Model m)
    {
        var (_, ball, c, _) = Planet(m, Rgb.Hex("#B3ACA6"), 2f, 16f);
        ball.Paint(Band(c, Quaternion.Identity, 0.2f, 0.55f, wave: 0.12f), Rgb.Hex("#9E968F"));
        Craters(ball, c, R, 26, Rgb.Hex("#8A827B"), 2);
    }

    [Toy("venus")]
    public static void Venus(Model m)
    {
        // A tilt of 177 degrees turns the axis almost upside down, so bands with negative heights
        // appear near the top.
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#F2C879"), 177f, 20f);
        ball.Paint(Band(c, q, -0.75f, -0.45f, wave: 0.1f), Rgb.Hex("#F8E1AE"));
        ball.Paint(Band(c, q, -0.15f, 0.12f, wave: 0.14f), Rgb.Hex("#E5A95C"));
        ball.Paint(Band(c, q, 0.4f, 0.7f, wave: 0.1f), Rgb.Hex("#F8E1AE"));
    }

    [Toy("earth")]
    public static void Earth(Model m)
    {
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#3F8FE0"), 23.4f, 16f);
        var inv = Quaternion.Conjugate(q);
        // China faces the child at first.
        const float front = 105f;
        // Gives the latitude even when the answer is sea, as callers test it as well. The clamp
        // keeps rounding just past 1 from making Asin return NaN. Longitudes run from -75 to 285
        // here, and IsLand wraps them.
        bool Land(Vector3 p, out float lat)
        {
            var d = Vector3.Normalize(Vector3.Transform(p - c, inv));
            lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
            float lon = front + MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            return LandMask.IsLand(lat, lon);
        }
        var box = Box.Around(c, R * 1.2f);
        ball.Paint(Sdf.Where(box, p => Land(p, out var lat) && MathF.Abs(lat) < 62f), Rgb.Hex("#5DBB63"));
        // This dry belt lies inside the green region just painted, so it has to come after it.
        ball.Paint(Sdf.Where(box, p => Land(p, out var lat) && MathF.Abs(lat) < 32f && MathF.Abs(lat) > 14f), Rgb.Hex("#E8C46A"));
        ball.Paint(Sdf.Where(box, p =>
        {
            var d = Vector3.Normalize(Vector3.Transform(p - c, inv));
            float lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
            // Land turns white from exactly 62 degrees, where the green stops, so no strip is left
            // bare. Open sea stays blue up to 76 north and down to 68 south.
            return lat > 76f || lat < -68f || (Land(p, out _) && MathF.Abs(lat) >= 62f);
        }), Snow);
        // Replaces the 1.5 that Planet has set.
        ball.Weight = 3f;
    }

    [Toy("mars")]
    public static void Mars(Model m)
    {
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#DE6A45"), 25f, 16f);
        // Each patch is an ellipsoid centred on the surface, so its outline is where it cuts the
        // ball. It is given no rotation and keeps to the model's axes, not to the planet's tilt.
        foreach (var (lat, lon, size) in new[] { (10f, 20f, 0.09f), (-20f, 80f, 0.07f), (25f, 150f, 0.08f), (-5f, 230f, 0.1f), (30f, 300f, 0.06f), (-35f, 330f, 0.07f) })
            ball.Paint(Sdf.Ellipsoid(c + Dir(q, lat, lon) * R, V(size, size * 0.7f, size)), Rgb.Hex("#A9452C"));
        // The cap starts at height 0.86, about 59 degrees north; the southern one below starts at
        // -0.9, about 64 degrees south.
        ball.Paint(Band(c, q, 0.86f, 2f), Snow);
        ball.Paint(Band(c, q, -2f, -0.9f), Snow);
    }

    [Toy("jupiter")]
    public static void Jupiter(Model m)
    {
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#F1DDB8"), 3f, 10f, r: 0.25f);
        // Must equal the radius passed to Planet above, or the bands would be scaled wrongly and
        // the spot would miss the surface.
        const float r = 0.25f;
        var brown = Rgb.Hex("#C9875A");
        var orange = Rgb.Hex("#E3A66E");
        foreach (var (a, b, colour) in new[] { (-0.85f, -0.65f, brown), (-0.5f, -0.3f, orange), (-0.12f, 0.05f, brown), (0.22f, 0.42f, orange), (0.58f, 0.74f, brown), (0.86f, 1.1f, orange) })
            ball.Paint(Band(c, q, a, b, r, wave: 0.025f), colour);
        // The Great Red Spot, in the south.
        ball.Paint(Sdf.Ellipsoid(c + Dir(q, -22f, 20f) * r, V(0.07f, 0.04f, 0.07f)), Rgb.Hex("#C8553D"));
        // Same centre as the spot before it but smaller, so it must be painted second to show as a
        // paler heart.
        ball.Paint(Sdf.Ellipsoid(c + Dir(q, -22f, 20f) * r, V(0.045f, 0.022f, 0.045f)), Rgb.Hex("#D9735A"));
    }

    [Toy("saturn")]
    public static void Saturn(Model m)
    {
        const float r = 0.17f;
        var (node, ball, c, q) = Planet(m, Rgb.Hex("#EBCF8F"), 12f, 12f, height: 0.2f, r: r, towards: 24f);
        ball.Paint(Band(c, q, -0.5f, -0.25f, r, wave: 0.02f), Rgb.Hex("#D8B36E"));
        ball.Paint(Band(c, q, 0.05f, 0.22f, r, wave: 0.02f), Rgb.Hex("#D8B36E"));
        ball.Paint(Band(c, q, 0.55f, 0.75f, r, wave: 0.02f), Rgb.Hex("#C9A05E"));
        // The rings: a thin flat disc with a hole, in bands, with the dark gap near its outer edge.
        var rings = node.Part("Rings");
        float inner = 1.3f * r, outer = 2.35f * r, t = 0.008f;
        var axis = Vector3.Transform(Vector3.UnitY, q);
        // The profile is a rectangle of radius against height along the axis: from 0.221 to 0.3995
        // out and 0.016 thick. Turned about the planet's own axis, the disc stays in its plane
        // while the node spins.
        rings.Add(Sdf.Lathe(c, new[] { new Vector2(inner, -t), new Vector2(outer, -t), new Vector2(outer, t), new Vector2(inner, t) }, 0.004f, axis), Rgb.Hex("#E6CF9A"), 0f);
        var inv = Quaternion.Conjugate(q);
        Shape Ring(float a, float b) => Sdf.Where(Box.Around(c, outer * 1.1f), p =>
        {
            var d = Vector3.Transform(p - c, inv);
            float rr = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / r;
            // Distances are in planet radii and height is not tested, so this is a hollow
            // cylinder. It leaves the ball alone because only the rings part is painted with it.
            return rr >= a && rr < b;
        });
        rings.Paint(Ring(1.3f, 1.55f), Rgb.Hex("#C9B07C"));
        rings.Paint(Ring(1.8f, 1.95f), Rgb.Hex("#F2E0B5"));
        // The dark gap is painted on, not cut out of the disc. Stretches that no band covers, such
        // as 1.55 to 1.8, keep the base colour.
        rings.Paint(Ring(1.98f, 2.06f), Rgb.Hex("#6E5E48"));
        // Ends past the disc's edge at 2.35, so the outer rim is coloured too.
        rings.Paint(Ring(2.2f, 2.4f), Rgb.Hex("#D4BC88"));
        rings.Weight = 1.6f;
    }

    [Toy("uranus")]
    public static void Uranus(Model m)
    {
        // With the axis nearly level the ring stands on edge and reaches about 0.34 below the
        // centre. A centre at 0.42 clears zero, where the default height would not.
        var (node, ball, c, q) = Planet(m, Rgb.Hex("#9ADBE6"), 98f, 14f, height: 0.2f, towards: 15f);
        ball.Paint(Band(c, q, -0.35f, -0.2f), Rgb.Hex("#B8EAF0"));
        ball.Paint(Band(c, q, 0.2f, 0.35f), Rgb.Hex("#B8EAF0"));
        ball.Paint(Band(c, q, 0.8f, 2f), Rgb.Hex("#7CC9D6"));
        // Its faint rings stand almost upright, as the planet lies on its side.
        var axis = Vector3.Transform(Vector3.UnitY, q);
        node.Part("Rings").Add(Sdf.Torus(c, R * 1.55f, 0.006f, axis), Rgb.Hex("#C9E3E8"), 0f);
    }

    [Toy("neptune")]
    public static void Neptune(Model m)
    {
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#3E66D6"), 28f, 14f);
        ball.Paint(Band(c, q, -0.45f, -0.25f, wave: 0.03f), Rgb.Hex("#5C84EC"));
        ball.Paint(Band(c, q, 0.35f, 0.55f, wave: 0.03f), Rgb.Hex("#5C84EC"));
        ball.Paint(Sdf.Ellipsoid(c + Dir(q, -18f, 10f) * R, V(0.06f, 0.035f, 0.06f)), Rgb.Hex("#243C9A"));
        // A height of 0.012 against a width of 0.07 makes these patches thin streaks.
        foreach (var (lat, lon) in new[] { (-12f, 40f), (25f, 160f), (-30f, 250f), (15f, 300f) })
            ball.Paint(Sdf.Ellipsoid(c + Dir(q, lat, lon) * R, V(0.07f, 0.012f, 0.07f)), Rgb.Hex("#E6F0FF"));
    }

    [Toy("moon")]
    public static void Moon(Model m)
    {
        var (_, ball, c, q) = Planet(m, Rgb.Hex("#DADAD3"), 6f, 20f);
        // Longitude 0 faces +Z, so the first four patches are on the front and the two near 180 on
        // the back. They are painted before the craters, whose floors then show on top of them.
        foreach (var (lat, lon, size) in new[] { (20f, -20f, 0.08f), (35f, 20f, 0.07f), (5f, 35f, 0.06f), (-15f, -35f, 0.07f), (-5f, 160f, 0.06f), (30f, 200f, 0.05f) })
            ball.Paint(Sdf.Ellipsoid(c + Dir(q, lat, lon) * R, V(size, size * 0.8f, size)), Rgb.Hex("#B5B5AE"));
        Craters(ball, c, R, 22, Rgb.Hex("#C4C4BC"), 5);
    }

    /// <summary>
    /// Land or sea at a latitude and longitude, read from the globe's own earth picture (sea in
    /// three blues, land in soft country colours): a pixel is land when its colour lies nearer the
    /// land colours than the sea's, then each cell takes the verdict of most of its neighbours.
    /// </summary>
    private static class LandMask
    {
        private const int W = 512, H = 256;
        /// <summary>
        /// Read runs at the first lookup only, so models other than the earth never need the
        /// picture. If it throws, Lazy keeps the exception and throws it again at later lookups.
        /// </summary>
        private static readonly Lazy<bool[]> Mask = new(Read);

        public static bool IsLand(float lat, float lon)
        {
            // The remainder is taken twice because % keeps the sign in C#: longitude -200 gives
            // -20, then 340. Longitudes 285 and -75 both give 105, which is column 149.
            float u = ((lon + 180f) % 360f + 360f) % 360f / 360f;
            float v = (90f - lat) / 180f;
            // Latitude -90 gives v = 1 and row 256, one past the end, so the clamp brings it back
            // to 255.
            int x = Math.Clamp((int)(u * W), 0, W - 1), y = Math.Clamp((int)(v * H), 0, H - 1);
            return Mask.Value[y * W + x];
        }

        private static bool[] Read()
        {
            var path = Path.Combine(FindRepo(), "src", "ArGlobe", "assets", "Resources", "Globe", "Earth_1024.jpg");
            using var src = SKBitmap.Decode(path) ?? throw new InvalidDataException("cannot read " + path);
            using var small = src.Resize(new SKImageInfo(W, H), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            // The order matters: the blues are joined in turn into a path from light to dark, so
            // shades between two neighbours also count as sea. Land colours are compared as single
            // points.
            var sea = new[] { Rgb.Hex("#A8DDF4"), Rgb.Hex("#78BCE8"), Rgb.Hex("#4C93D2") };
            var land = new[] { Rgb.Hex("#F5D98B"), Rgb.Hex("#F4AE8E"), Rgb.Hex("#BEDC8F"), Rgb.Hex("#E9BCD9"), Rgb.Hex("#F8C784"), Rgb.Hex("#CBBCE9"), Rgb.Hex("#A9DCC6"), Rgb.Hex("#F4F7FA") };
            var raw = new bool[W * H];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var px = small.GetPixel(x, y);
                    var c = new Rgb(px.Red / 255f, px.Green / 255f, px.Blue / 255f);
                    float ds = MathF.Min(Segment(c, sea[0], sea[1]), Segment(c, sea[1], sea[2]));
                    float dl = land.Min(l => l.Distance(c));
                    // A tie counts as sea.
                    raw[y * W + x] = dl < ds;
                }
            var mask = new bool[W * H];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    int votes = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (raw[Math.Clamp(y + dy, 0, H - 1) * W + (x + dx + W) % W]) votes++;
                    // Five of nine votes win, so a lone land pixel in open sea vanishes. Votes are
                    // read from raw and written to a second array, so cells already settled do not
                    // sway the next ones.
                    mask[y * W + x] = votes >= 5;
                }
            return mask;
        }

        private static float Segment(Rgb c, Rgb a, Rgb b)
        {
            var p = new Vector3(c.R, c.G, c.B);
            var va = new Vector3(a.R, a.G, a.B);
            var vb = new Vector3(b.R, b.G, b.B);
            var ab = vb - va;
            // Finds how far along the line from a to b the nearest point lies, held to the ends.
            // The two colours must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector3.Dot(p - va, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector3.Distance(p, va + ab * t);
        }

        private static string FindRepo()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ArGlobe.sln"))) dir = dir.Parent;
            return dir?.FullName ?? Directory.GetCurrentDirectory();
        }
    }
}
