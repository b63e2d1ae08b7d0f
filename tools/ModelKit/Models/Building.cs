/*
 * Builds toy models of famous buildings by combining simple solids in code. A method tagged with
 * Toy receives a Model, creates named parts under its root, and adds, carves and paints shapes on
 * them; some also create child nodes with a pivot and hand them to an idle animation. Coordinates
 * have y up and the front towards +z, with a model spanning roughly half a unit either side of the
 * centre. The methods share nothing but the read-only palette and the shape helpers at the top, so
 * they can run in any order. Inside a method order does matter, because later steps reuse heights,
 * points and bounds set up earlier.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The buildings: famous places as toy blocks, each with the outline a child knows from a
/// picture: the red gate with its golden roofs, the wall over the hills, the pyramids and the
/// sphinx, the tower of iron lace, the clock tower, the white domes and shells.
/// </summary>
[Sort("Building")]
public static class Building
{
    /// <summary>
    /// The palette holds colours with a role in the models below; a colour that belongs to one
    /// building is made inside its method instead. Changing an entry here recolours each building
    /// that uses it.
    /// </summary>
    private static readonly Rgb Vermilion = Rgb.Hex("#D2402F");
    private static readonly Rgb Doorway = Rgb.Hex("#5A1E1A");
    private static readonly Rgb Glaze = Rgb.Hex("#F6C343");
    private static readonly Rgb Marble = Rgb.Hex("#F4F1EA");
    private static readonly Rgb Gilt = Rgb.Hex("#E8B33A");
    private static readonly Rgb Stone = Rgb.Hex("#CDBB9A");
    private static readonly Rgb Sand = Rgb.Hex("#EFD08A");
    private static readonly Rgb Sandstone = Rgb.Hex("#E0B266");
    private static readonly Rgb Lawn = Rgb.Hex("#7CCB6A");
    private static readonly Rgb Hill = Rgb.Hex("#6DBE62");
    private static readonly Rgb Pine = Rgb.Hex("#3E8E4E");
    /// <summary>
    /// Derived from the shared Sky colour, so a change to Sky also shifts the moat, the garden pool
    /// and the harbour.
    /// </summary>
    private static readonly Rgb Water = Sky.Tint(0.35f);
    private static readonly Rgb Shade = Rgb.Hex("#5B4A3E");
    private static readonly Rgb Window = Rgb.Hex("#3B3F5C");
    private static readonly Rgb Glass = Rgb.Hex("#3E6FA6");

    /// <summary>
    /// Short form for 2D points. In lathe profiles the first number is the radius and the second
    /// the height; in outlines and frustums the pair is a position or half-size across the ground.
    /// </summary>
    private static Vector2 P(float a, float b) => new(a, b);

    /// <summary>A hipped roof: eaves of half-size (<paramref name="hx"/>, <paramref name="hz"/>) at <paramref name="y"/>, rising <paramref name="h"/> to a ridge of half-length <paramref name="ridge"/>.</summary>
    public static Shape HipRoof(float y, float hx, float hz, float h, float ridge, float eave = 0.012f) =>
        HipRoof(V(0, y, 0), hx, hz, h, ridge, eave);

    /// <summary>
    /// Starts from a box and trims it with four sloping planes. The point given is the centre of
    /// the underside, not of the roof's middle. hx should be at least ridge and hz more than 0.01,
    /// or a slope would lean outwards; with ridge equal to hx the end planes stand upright and the
    /// roof gets gables.
    /// </summary>
    public static Shape HipRoof(Vector3 at, float hx, float hz, float h, float ridge, float eave = 0.012f)
    {
        // The box sets the flat underside, the flat top at h and the short upright edge of height
        // eave, since the slopes begin that much above the bottom.
        var box = Sdf.RoundBox(at + V(0, h * 0.5f, 0), V(hx, h * 0.5f, hz), 0.004f);
        // Each slope: a plane through the eave's edge and the ridge.
        Shape Slope(Vector3 p, Vector3 outward, float run) =>
            Sdf.HalfSpace(p, Vector3.Normalize(outward * h + Vector3.UnitY * run));
        // The front and back slopes run to 0.01 short of the middle, but the box ends them at h
        // while they would get there at eave + h. With hz 0.18, h 0.07 and eave 0.012 the slope
        // has come in by 0.17 * 0.058 / 0.07 = 0.141 at the top, leaving a flat strip of
        // half-width about 0.039.
        var s = Sdf.Intersect(box, Slope(at + V(0, eave, hz), Vector3.UnitZ, hz - 0.01f), 0.01f);
        s = Sdf.Intersect(s, Slope(at + V(0, eave, -hz), -Vector3.UnitZ, hz - 0.01f), 0.01f);
        // The end slopes use hx - ridge as their run, and the same early cut applies: with hx 0.46
        // and ridge 0.3 the finished ridge is about 0.327 half long, a little more than asked for.
        s = Sdf.Intersect(s, Slope(at + V(hx, eave, 0), Vector3.UnitX, hx - ridge), 0.01f);
        s = Sdf.Intersect(s, Slope(at + V(-hx, eave, 0), -Vector3.UnitX, hx - ridge), 0.01f);
        return s;
    }

    /// <summary>A square (or oblong) frustum standing on <paramref name="b"/>: half-sizes at the foot and at the top; a pyramid when the top is 0.</summary>
    private static Shape Frustum(Vector3 b, Vector2 foot, Vector2 top, float h, float round = 0.004f)
    {
        // The box takes the larger of foot and top on each axis, so it is big enough to cut from
        // whether the sides lean in or out. h must be above 0, as it sets both the box and the
        // slopes.
        var s = Sdf.RoundBox(b + V(0, h * 0.5f, 0), V(MathF.Max(foot.X, top.X), h * 0.5f, MathF.Max(foot.Y, top.Y)), round);
        // Each side plane passes through the foot edge, and its normal (h, foot - top) is at right
        // angles to the line from foot edge to top edge. For a foot of 0.2, a top of 0 and h 0.27,
        // the half-width is 0.1 at half height and reaches 0 at 0.27.
        s = Sdf.Intersect(s, Sdf.HalfSpace(b + V(foot.X, 0, 0), V(h, foot.X - top.X, 0)), round);
        s = Sdf.Intersect(s, Sdf.HalfSpace(b + V(-foot.X, 0, 0), V(-h, foot.X - top.X, 0)), round);
        s = Sdf.Intersect(s, Sdf.HalfSpace(b + V(0, 0, foot.Y), V(0, foot.Y - top.Y, h)), round);
        s = Sdf.Intersect(s, Sdf.HalfSpace(b + V(0, 0, -foot.Y), V(0, foot.Y - top.Y, -h)), round);
        return s;
    }

    private static Shape Frustum(Vector3 b, float foot, float top, float h, float round = 0.004f) => Frustum(b, P(foot, foot), P(top, top), h, round);

    /// <summary>A round-topped opening through a wall along <paramref name="axis"/> (x or z): its foot at <paramref name="foot"/>.</summary>
    private static Shape Archway(Vector3 foot, float halfWidth, float height, float depth, bool alongZ = true)
    {
        // The height at which the straight sides end and the half circle begins. A half-width of
        // 0.042 and a height of 0.15 give 0.108, and the round top adds 0.042 to reach 0.15 again.
        // The minimum keeps the box from getting a negative height when the opening is wider than
        // it is tall; the arch is then taller than asked.
        float spring = MathF.Max(0.001f, height - halfWidth);
        // depth is a half-depth, measured both ways from the foot point. The extra 0.002 pushes
        // the box past the circle's centre line so that no thin sliver is left between the two
        // shapes.
        var half = alongZ ? V(halfWidth, spring * 0.5f + 0.002f, depth) : V(depth, spring * 0.5f + 0.002f, halfWidth);
        var d = alongZ ? V(0, 0, depth) : V(depth, 0, 0);
        // The capsule's rounded ends reach halfWidth beyond depth, which does no harm to a cut
        // right through a wall but would deepen a niche.
        return Sdf.Union(Sdf.RoundBox(foot + V(0, spring * 0.5f, 0), half, 0f),
            Sdf.Capsule(foot + V(0, spring, 0) - d, foot + V(0, spring, 0) + d, halfWidth));
    }

    /// <summary>A pointed (Persian) arch through a wall along z: two circles' overlap on a box.</summary>
    private static Shape PointedArch(Vector3 foot, float halfWidth, float height, float depth)
    {
        // The height must be more than 1.3 half-widths, or the straight part has a negative size.
        // The tip lies sqrt(1.6² - 0.6²) = 1.483 half-widths above this line, so it ends about
        // 0.18 half-widths over the given height; leave that much room above an arch.
        float spring = height - halfWidth * 1.3f;
        float r = halfWidth * 1.6f;
        var c = foot + V(0, spring, 0);
        // Each circle is centred 0.6 half-widths to one side and has a radius of 1.6, so it
        // touches the opposite jamb exactly at the spring line. Their overlap is therefore as wide
        // as the box below it, and the sides run on without a step.
        var a = Sdf.Capsule(c + V(-(r - halfWidth), 0, -depth), c + V(-(r - halfWidth), 0, depth), r);
        var b = Sdf.Capsule(c + V(r - halfWidth, 0, -depth), c + V(r - halfWidth, 0, depth), r);
        // Two overlapping circles make a lens with a point at both ends. Keeping what lies above
        // the spring line removes the lower point, which could otherwise poke out below the foot
        // of a low arch.
        var top = Sdf.Intersect(Sdf.Intersect(a, b), Sdf.HalfSpace(c, -Vector3.UnitY));
        return Sdf.Union(Sdf.RoundBox(foot + V(0, spring * 0.5f, 0), V(halfWidth, spring * 0.5f + 0.002f, depth), 0f), top);
    }

    /// <summary>A lantern-round little tree: a trunk and a ball of leaves.</summary>
    private static void Tree(Part p, Vector3 foot, float size, Rgb? leaves = null)
    {
        p.Add(Sdf.Capsule(foot, foot + V(0, size * 0.9f, 0), size * 0.12f, size * 0.09f), Brown, 0.01f);
        p.Add(Sdf.Sphere(foot + V(0, size * 1.05f, 0), size * 0.42f), leaves ?? Pine, size * 0.1f);
    }

    /// <summary>A slim cypress: a dark green spindle.</summary>
    private static void Cypress(Part p, Vector3 foot, float h, float r)
    {
        // The centre is raised by half the height so that the spindle's lower tip rests on the
        // foot point.
        p.Add(Sdf.Ellipsoid(foot + V(0, h * 0.5f, 0), V(r, h * 0.5f, r)), Pine, 0.005f);
    }

    // ---------- China ----------

    [Toy("tiananmen", Card = 7000, Globe = 1000)]
    public static void Tiananmen(Model m)
    {
        // The red gate wall with its five arches, a white balustrade, the hall of red columns
        // under its double golden roof, red lanterns, and the white bridges over the moat in front.
        var wall = m.Root.Part("Wall");
        wall.Add(Sdf.RoundBox(V(0, 0.13f, 0), V(0.5f, 0.13f, 0.17f), 0.012f), Vermilion, 0f);
        wall.Add(Sdf.RoundBox(V(0, 0.012f, 0), V(0.52f, 0.012f, 0.19f), 0.006f), Marble, 0.004f);
        // Position, half-width and height of each arch, tallest in the middle. The cut's
        // half-depth of 0.3 exceeds the wall's 0.17, so the arches open at the back as well. The
        // bridges further down repeat these x positions with half-widths 0.002 smaller, so change
        // both lists together.
        foreach (var (x, w, hgt) in new[] { (0f, 0.042f, 0.15f), (0.17f, 0.034f, 0.12f), (-0.17f, 0.034f, 0.12f), (0.34f, 0.03f, 0.1f), (-0.34f, 0.03f, 0.1f) })
            wall.Carve(Archway(V(x, 0.012f, 0), w, hgt, 0.3f), 0.004f, Doorway);
        // The slab is wider and deeper than the wall, so its height alone decides what is painted:
        // a band running round all four sides. The same trick makes the bands on the other
        // buildings.
        wall.Paint(Sdf.RoundBox(V(0, 0.255f, 0), V(0.6f, 0.006f, 0.3f), 0f), Gilt);
        var rail = m.Root.Part("Balustrade");
        foreach (var z in new[] { 0.155f, -0.155f })
        {
            rail.Add(Sdf.RoundBox(V(0, 0.285f, z), V(0.49f, 0.006f, 0.008f), 0.003f), Marble, 0f);
            // Fifteen posts at steps of 0.07 run from -0.49 to 0.49, which puts a post on each
            // corner.
            for (int i = 0; i <= 14; i++) rail.Add(Sdf.RoundBox(V(-0.49f + i * 0.07f, 0.272f, z), V(0.008f, 0.016f, 0.008f), 0.003f), Marble, 0.002f);
        }
        foreach (var x in new[] { 0.49f, -0.49f })
        {
            rail.Add(Sdf.RoundBox(V(x, 0.285f, 0), V(0.008f, 0.006f, 0.155f), 0.003f), Marble, 0.002f);
            // Starts at 1 and stops before 4 because posts 0 and 4 would fall at z ±0.155, where
            // the corner posts of the long rails already stand.
            for (int i = 1; i < 4; i++) rail.Add(Sdf.RoundBox(V(x, 0.272f, -0.155f + i * 0.0775f), V(0.008f, 0.016f, 0.008f), 0.003f), Marble, 0.002f);
        }
        rail.Detail = true;
        // The hall: a recessed wall of gold lattice doors behind a row of red columns.
        var hall = m.Root.Part("Hall");
        hall.Add(Sdf.RoundBox(V(0, 0.33f, 0), V(0.35f, 0.07f, 0.085f), 0.006f), Vermilion, 0f);
        hall.Add(Sdf.RoundBox(V(0, 0.27f, 0), V(0.4f, 0.012f, 0.12f), 0.004f), Marble, 0.003f);
        // The paint stops at x ±0.3 while the wall goes on to ±0.35, so the ends of the hall stay
        // red.
        hall.Paint(Sdf.RoundBox(V(0, 0.325f, 0), V(0.3f, 0.045f, 0.3f), 0f), Gilt.Tint(-0.12f));
        for (int i = 0; i < 10; i++)
        {
            // Ten columns at steps of 0.08 go from -0.36 to 0.36. They stand at z ±0.105, clear of
            // the wall at ±0.085, so the hall looks set back behind them.
            float x = -0.36f + i * 0.08f;
            foreach (var z in new[] { 0.105f, -0.105f })
                hall.Add(Sdf.Capsule(V(x, 0.27f, z), V(x, 0.405f, z), 0.013f), Vermilion, 0.004f);
        }
        hall.Add(Sdf.RoundBox(V(0, 0.395f, 0), V(0.38f, 0.012f, 0.115f), 0.004f), Vermilion, 0.004f);
        hall.Paint(Sdf.RoundBox(V(0, 0.395f, 0), V(0.5f, 0.008f, 0.3f), 0f), Sky.Tint(-0.2f));
        hall.Weight = 1.6f;
        var roofs = m.Root.Part("Roofs");
        roofs.Add(HipRoof(0.4f, 0.46f, 0.18f, 0.07f, 0.3f), Glaze, 0f);
        foreach (var p in new[] { wall, hall, roofs }) p.Crease = 25f;
        // The upper storey spans y 0.45 to 0.53. It starts inside the lower roof, whose top is at
        // 0.47, and ends inside the upper one, which begins at 0.52, so no gap shows from the
        // side.
        roofs.Add(Sdf.RoundBox(V(0, 0.49f, 0), V(0.3f, 0.04f, 0.08f), 0.006f), Vermilion, 0.004f);
        roofs.Paint(Sdf.RoundBox(V(0, 0.5f, 0), V(0.2f, 0.022f, 0.2f), 0f), Gilt.Tint(-0.12f));
        roofs.Add(HipRoof(0.52f, 0.38f, 0.15f, 0.09f, 0.26f), Glaze, 0.004f);
        roofs.Add(Sdf.RoundBox(V(0, 0.615f, 0), V(0.27f, 0.008f, 0.012f), 0.005f), Glaze.Tint(-0.15f), 0.004f);
        // The eaves turn up at the corners, and the ridge ends curl.
        foreach (var (y, hx, hz) in new[] { (0.41f, 0.46f, 0.18f), (0.53f, 0.38f, 0.15f) })
            Pair(s => Pair(t => roofs.Add(Sdf.Capsule(V(s * (hx - 0.04f), y + 0.01f, t * (hz - 0.04f)), V(s * (hx + 0.01f), y + 0.04f, t * (hz + 0.01f)), 0.014f, 0.008f), Glaze, 0.01f)));
        Pair(s => roofs.Add(Sdf.Capsule(V(s * 0.26f, 0.615f, 0), V(s * 0.28f, 0.65f, 0), 0.016f, 0.01f), Glaze.Tint(-0.15f), 0.006f));
        // Seven thin upright slabs at steps of 0.1 mark the tile rows. They reach from y 0.25 to
        // 0.65, so one pass covers both roofs.
        for (int i = 0; i < 7; i++) roofs.Paint(Sdf.RoundBox(V(-0.3f + i * 0.1f, 0.45f, 0), V(0.004f, 0.2f, 0.4f), 0f), Glaze.Tint(-0.12f));
        // Red lanterns between the front columns.
        var lanterns = m.Root.Part("Lanterns", Finish.Glow);
        // These x values are those of the third, fifth, sixth and eighth columns, and z 0.118 is
        // the columns' front surface (0.105 plus the radius 0.013). Each lantern therefore sits
        // half out of its column; move the columns and these must follow.
        foreach (var x in new[] { -0.2f, -0.04f, 0.04f, 0.2f })
            lanterns.Add(Sdf.Ellipsoid(V(x, 0.365f, 0.118f), V(0.02f, 0.017f, 0.02f)), Rgb.Hex("#FF4B3A"), 0f);
        lanterns.Detail = true;
        // The moat and its five white bridges, one before each arch.
        var moat = m.Root.Part("Moat");
        moat.Add(Sdf.RoundBox(V(0, 0.006f, 0.27f), V(0.5f, 0.006f, 0.035f), 0.004f), Water, 0f);
        var bridges = m.Root.Part("Bridges");
        foreach (var (x, w) in new[] { (0f, 0.04f), (0.17f, 0.032f), (-0.17f, 0.032f), (0.34f, 0.028f), (-0.34f, 0.028f) })
        {
            // A wide cylinder sunk far below the ground shows just a shallow arc of its top. With
            // its axis at y -0.2 and a radius of 0.232, the deck is 0.032 high in the middle and
            // about 0.021 at the ends, 0.07 away. The box trims the rest, including the capsule's
            // round ends.
            var hump = Sdf.Intersect(Sdf.Capsule(V(x - w, -0.2f, 0.27f), V(x + w, -0.2f, 0.27f), 0.232f), Sdf.RoundBox(V(x, 0.02f, 0.27f), V(w, 0.03f, 0.07f), 0.004f));
            bridges.Add(hump, Marble, 0f);
            Pair(s => bridges.Add(Sdf.Intersect(Sdf.Capsule(V(x + s * w, -0.19f, 0.27f), V(x + s * (w - 0.008f), -0.19f, 0.27f), 0.232f).Shell(0.012f), Sdf.RoundBox(V(x, 0.03f, 0.27f), V(w + 0.01f, 0.05f, 0.065f), 0.002f)), Marble, 0.003f));
        }
    }

    [Toy("great_wall", Card = 7000, Globe = 1100)]
    public static void GreatWall(Model m)
    {
        // The wall winds over two green hills, a watchtower on each.
        var hills = m.Root.Part("Hills");
        // Centre and radii of each hill are kept in variables because Ground works out heights
        // from the same numbers. Changing a hill here moves the trees and the wall along with it.
        var h1 = (c: V(-0.2f, 0, -0.06f), r: V(0.3f, 0.3f, 0.3f));
        var h2 = (c: V(0.24f, 0, 0.07f), r: V(0.28f, 0.21f, 0.28f));
        hills.Add(Sdf.Cone(V(0, 0, 0), 0.03f, 0.5f, 0.48f, 0.015f), Hill, 0f);
        hills.Add(Sdf.Ellipsoid(h1.c, h1.r), Hill, 0.08f);
        hills.Add(Sdf.Ellipsoid(h2.c, h2.r), Hill, 0.08f);
        hills.Weight = 0.8f;
        // Gives the height of the hills at a point seen from above, by solving each ellipsoid's
        // equation for y and taking the highest. The soft joins between the shapes are not
        // counted, so it is an estimate near the foot of a hill. Trees, wall and towers get their
        // heights through it.
        float Ground(float x, float z)
        {
            // The top of the flat base disc, and so the answer wherever no hill lies above the
            // point.
            float g = 0.03f;
            foreach (var (c, r) in new[] { h1, h2 })
            {
                // What is left of 1 after the x and z terms is (y / r.Y)². At the first hill's
                // centre it is 1, giving the full height 0.3; at zero or below the point is
                // outside the hill's footprint, and taking the root would give NaN.
                float u = 1f - MathF.Pow((x - c.X) / r.X, 2f) - MathF.Pow((z - c.Z) / r.Z, 2f);
                if (u > 0) g = MathF.Max(g, r.Y * MathF.Sqrt(u));
            }
            return g;
        }
        var trees = m.Root.Part("Trees");
        // The balls sit 0.02 above the ground with a radius of 0.045, so they sink in and look
        // like bushes growing from the slope.
        foreach (var (x, z) in new[] { (-0.33f, 0.18f), (-0.1f, 0.2f), (0.08f, -0.2f), (0.38f, -0.12f), (-0.35f, -0.22f), (0.18f, 0.32f), (0.0f, 0.33f) })
            trees.Add(Sdf.Sphere(V(x, Ground(x, z) + 0.02f, z), 0.045f), Pine, 0.02f);
        trees.Detail = true;

        const int n = 18;
        // Maps t from 0 to 1 onto x from -0.5 to 0.5. The straight part of z passes through the
        // first hill's centre and close to the second's, and the sine bends the wall to either
        // side of that line. The height is that of the walkway, 0.045 above the ground.
        Vector3 Path(float t)
        {
            float x = -0.5f + t;
            float z = -0.06f + (x + 0.2f) * 0.28f + 0.07f * MathF.Sin(x * 7f);
            return V(x, Ground(x, z) + 0.045f, z);
        }
        var wall = m.Root.Part("Wall");
        // On the globe: the wall and its towers as plain blocks, without battlements and windows.
        var plain = m.Root.Part("PlainWall");
        // This part is the plain twin of Wall and Towers, which are marked Detail. It is filled in
        // the same loops from the same points, so both versions keep the same course; a change to
        // one should be carried over to the other.
        plain.GlobeOnly = true;
        // n segments need n + 1 points. Neighbouring segments share a point, so they join end to
        // end, and the towers later pick their places from this array. The cast to float keeps i /
        // n from being cut to 0 by integer division.
        var pts = Enumerable.Range(0, n + 1).Select(i => Path(i / (float)n)).ToArray();
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var d = b - a;
            float len = d.Length();
            // Angles are in degrees because Euler takes them so. A block's long side is its z
            // axis, hence the yaw is measured from +z towards +x.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            // A positive turn about x tips +z downwards, so the sign is flipped to make a climbing
            // segment point up: a rise equal to the horizontal run gives -45.
            float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
            var rot = Sdf.Euler(V(pitch, yaw, 0));
            // The block's own up and side directions after turning. Offsets along them keep body
            // and battlements square to the slope, where world axes would shift them out of line.
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var side = Vector3.Transform(Vector3.UnitX, rot);
            var mid = (a + b) * 0.5f;
            // Lowered by its own half-height, so the top face lies on the path. The extra 0.012 of
            // half-length makes neighbours overlap and closes the wedges that would open on the
            // outside of a bend.
            wall.Add(Sdf.RoundBox(mid - up * 0.09f, V(0.042f, 0.09f, len * 0.5f + 0.012f), 0.006f, V(pitch, yaw, 0)), Stone, 0.01f);
            // The bottom is as low as in the detailed wall, but the top stands 0.02 above the
            // path, making up for the missing battlements, which reach 0.026.
            plain.Add(Sdf.RoundBox(mid - up * 0.08f, V(0.042f, 0.1f, len * 0.5f + 0.012f), 0.006f, V(pitch, yaw, 0)), Stone, 0.01f);
            // Battlements along both edges.
            for (int k = 0; k < 3; k++)
            {
                // Three blocks per segment, centred at 1/6, 1/2 and 5/6 of its length. Each is 2/7
                // of the segment long against a spacing of 1/3, so the gaps are narrow slots that
                // scale with the segment.
                var c = Vector3.Lerp(a, b, (k + 0.5f) / 3f);
                Pair(s => wall.Add(Sdf.RoundBox(c + side * (s * 0.034f) + up * 0.012f, V(0.009f, 0.014f, len / 7f), 0.003f, V(pitch, yaw, 0)), Stone, 0.002f));
            }
        }
        wall.Crease = 30f;
        wall.Weight = 2f;
        wall.Detail = true;
        var towers = m.Root.Part("Towers");
        // Points 5 and 13 of 18 lie at x -0.222 and 0.222, close to the two hill centres. The
        // indices depend on n, so pick new ones if the number of segments changes.
        foreach (int i in new[] { 5, 13 })
        {
            var c = pts[i];
            float ty = c.Y + 0.07f;
            towers.Add(Sdf.RoundBox(V(c.X, ty - 0.1f, c.Z), V(0.065f, 0.1f, 0.065f), 0.006f), Stone, 0f);
            plain.Add(Sdf.RoundBox(V(c.X, ty - 0.09f, c.Z), V(0.068f, 0.11f, 0.068f), 0.006f), Stone, 0.004f);
            towers.Add(Sdf.RoundBox(V(c.X, ty + 0.005f, c.Z), V(0.072f, 0.006f, 0.072f), 0.003f), Stone.Tint(-0.08f), 0.002f);
            for (int k = 0; k < 4; k++)
            {
                // Offsets of -0.054, -0.018, 0.018 and 0.054 along a side. Using them for x and
                // for z in turn puts four blocks on each of the tower's four sides.
                float o = -0.054f + k * 0.036f;
                foreach (var (dx, dz) in new[] { (o, 0.062f), (o, -0.062f), (0.062f, o), (-0.062f, o) })
                    towers.Add(Sdf.RoundBox(V(c.X + dx, ty + 0.022f, c.Z + dz), V(0.01f, 0.014f, 0.01f), 0.003f), Stone, 0.002f);
            }
            foreach (var dx in new[] { -0.028f, 0.028f })
            {
                // The cut's half-depth of 0.1 is greater than the tower's half-width of 0.065, so
                // one archway makes a window on both opposite faces. The next line does the same
                // along x, reusing dx as the offset in z.
                towers.Carve(Archway(V(c.X + dx, ty - 0.07f, c.Z), 0.012f, 0.05f, 0.1f), 0.003f, Shade);
                towers.Carve(Archway(V(c.X, ty - 0.07f, c.Z + dx), 0.012f, 0.05f, 0.1f, alongZ: false), 0.003f, Shade);
            }
        }
        towers.Crease = 25f;
        towers.Detail = true;
        plain.Crease = 30f;
    }

    [Toy("potala_palace", Card = 7000, Globe = 1000)]
    public static void PotalaPalace(Model m)
    {
        // White palace wings stepping up the hill, the red palace high in the middle, golden roofs on top.
        var hill = m.Root.Part("Hill");
        hill.Add(Sdf.Ellipsoid(V(0, 0, -0.04f), V(0.5f, 0.18f, 0.34f)), Rgb.Hex("#A3A88A"), 0f);
        hill.Add(Sdf.Cone(V(0, 0, 0), 0.02f, 0.5f, 0.49f, 0.01f), Lawn, 0.04f);
        hill.Weight = 0.8f;
        var white = m.Root.Part("WhitePalace");
        var whiteWall = Rgb.Hex("#F7F3EA");
        var brownBand = Rgb.Hex("#7A2E22");
        // Walls that lean in, as the palace's do: a long terrace wall below, the two white wings above it.
        white.Add(Frustum(V(0, 0.02f, 0.1f), P(0.44f, 0.06f), P(0.43f, 0.05f), 0.09f), whiteWall, 0f);
        white.Add(Frustum(V(-0.21f, 0.06f, -0.01f), P(0.2f, 0.13f), P(0.185f, 0.115f), 0.3f), whiteWall, 0.004f);
        white.Add(Frustum(V(0.23f, 0.05f, 0.0f), P(0.18f, 0.12f), P(0.166f, 0.108f), 0.26f), whiteWall, 0.004f);
        white.Paint(Sdf.RoundBox(V(-0.21f, 0.35f, 0), V(0.22f, 0.014f, 0.2f), 0f), brownBand);
        white.Paint(Sdf.RoundBox(V(0.23f, 0.3f, 0), V(0.2f, 0.013f, 0.2f), 0f), brownBand);
        // Rows of dark windows on the front.
        var panes = new List<Shape>();
        foreach (var (x0, x1, y0, y1, zf) in new[] { (-0.38f, -0.05f, 0.13f, 0.32f, 0.125f), (0.08f, 0.38f, 0.12f, 0.27f, 0.12f) })
            for (float y = y0; y <= y1; y += 0.048f)
                for (float x = x0; x <= x1; x += 0.042f)
                    panes.Add(Sdf.RoundBox(V(x, y, zf + 0.01f), V(0.009f, 0.013f, 0.02f), 0.002f));
        white.Carve(Sdf.Union(panes.ToArray()), 0.002f, Window);
        white.Crease = 25f;
        white.Weight = 2f;
        var red = m.Root.Part("RedPalace");
        var crimson = Rgb.Hex("#A8322D");
        // The red block is 0.32 high from y 0.16, so its top is at 0.48. The roof bases and corner
        // finials are placed against that height.
        red.Add(Frustum(V(0, 0.16f, -0.02f), P(0.13f, 0.11f), P(0.12f, 0.1f), 0.32f), crimson, 0f);
        red.Add(Frustum(V(0, 0.09f, 0.0f), P(0.14f, 0.12f), P(0.135f, 0.115f), 0.1f), whiteWall, 0.003f);
        red.Paint(Sdf.RoundBox(V(0, 0.45f, 0), V(0.2f, 0.018f, 0.2f), 0f), Rgb.Hex("#6B2A1E"));
        var redPanes = new List<Shape>();
        // Five rows of six. The x limit is 0.091 rather than 0.09 because repeatedly adding 0.036
        // can land a hair above 0.09, and the last column would then be lost.
        for (float y = 0.23f; y <= 0.42f; y += 0.045f)
            for (float x = -0.09f; x <= 0.091f; x += 0.036f)
                redPanes.Add(Sdf.RoundBox(V(x, y, 0.09f), V(0.009f, 0.012f, 0.02f), 0.002f));
        red.Carve(Sdf.Union(redPanes.ToArray()), 0.002f, Window);
        red.Crease = 25f;
        red.Weight = 1.5f;
        var roofs = m.Root.Part("GoldenRoofs");
        foreach (var (x, z, s) in new[] { (-0.05f, -0.04f, 1f), (0.055f, -0.04f, 0.8f), (0f, 0.05f, 0.7f) })
        {
            // The base spans y 0.478 to 0.502, which links the palace top at 0.48 to the underside
            // of the roof at 0.5. The scale s changes the widths but not this thickness, so the
            // link holds for all three roofs.
            roofs.Add(Sdf.RoundBox(V(x, 0.49f, z), V(0.035f * s, 0.012f, 0.03f * s), 0.003f), crimson, 0f);
            roofs.Add(HipRoof(V(x, 0.5f, z), 0.05f * s, 0.045f * s, 0.035f * s, 0.025f * s, 0.006f), Gilt, 0.003f);
            roofs.Add(Sdf.Capsule(V(x, 0.53f * 1f + 0.006f, z), V(x, 0.55f, z), 0.006f, 0.003f), Gilt, 0.003f);
        }
        foreach (var x in new[] { -0.1f, 0.1f })
            roofs.Add(Sdf.Capsule(V(x, 0.48f, 0.08f), V(x, 0.52f, 0.08f), 0.008f, 0.005f), Gilt, 0.003f);
    }

    [Toy("oriental_pearl_tower", Card = 6000, Globe = 900)]
    public static void OrientalPearlTower(Model m)
    {
        // Pink pearls strung on three columns: the big one low, the second high, a little one near the top.
        var plaza = m.Root.Part("Plaza");
        plaza.Add(Sdf.Cone(V(0, 0, 0), 0.025f, 0.3f, 0.28f, 0.012f), Rgb.Hex("#E9E4DA"), 0f);
        // The ring's tube of 0.03 around a radius of 0.24 paints lawn between 0.21 and 0.27 and
        // leaves the rim and the middle of the plaza plain.
        plaza.Paint(Sdf.Torus(V(0, 0.025f, 0), 0.24f, 0.03f), Lawn);
        var pink = Rgb.Hex("#E0457B");
        var frame = m.Root.Part("Columns");
        var silver = Rgb.Hex("#DCE1EA");
        // Slanting legs to the big pearl, straight columns up through it.
        frame.Add(Sdf.Capsule(V(0.17f, 0.02f, 0), V(0.05f, 0.22f, 0), 0.022f, 0.018f).AroundY(3), silver, 0f);
        // One column is leaned slightly inwards, turned 60 degrees and then repeated three times,
        // which puts the columns halfway between the legs at 0, 120 and 240 degrees. Turning it
        // after the repeat would give the same spacing, but without the turn legs and columns
        // would line up.
        frame.Add(Sdf.Capsule(V(0.045f, 0.1f, 0), V(0.03f, 0.66f, 0), 0.019f, 0.016f).Rotated(V(0, 60, 0)).AroundY(3), silver, 0.01f);
        frame.Add(Sdf.Capsule(V(0, 0.6f, 0), V(0, 0.78f, 0), 0.02f, 0.015f), silver, 0.01f);
        // The mast starts where the shaft ends, at 0.78, and is thinner there. The smallest pearl,
        // centred at 0.79 with a radius of 0.028, hides the step.
        frame.Add(Sdf.Capsule(V(0, 0.78f, 0), V(0, 1.0f, 0), 0.011f, 0.003f), silver, 0.01f);
        for (int i = 0; i < 3; i++)
            frame.Add(Sdf.Torus(V(0, 0.86f + i * 0.035f, 0), 0.012f, 0.004f), silver.Tint(-0.15f), 0.003f);
        frame.Weight = 1.2f;
        var pearls = m.Root.Part("Pearls", Finish.Gloss);
        // The legs end at height 0.22 and 0.05 from the axis, about 0.07 from this pearl's centre.
        // That is well inside its radius of 0.105, so their tips stay hidden; shrinking the pearl
        // much would bare them.
        pearls.Add(Sdf.Sphere(V(0, 0.27f, 0), 0.105f), pink, 0f);
        pearls.Add(Sdf.Sphere(V(0, 0.6f, 0), 0.078f), pink, 0f);
        pearls.Add(Sdf.Sphere(V(0, 0.79f, 0), 0.028f), pink, 0f);
        // The string of little pearls between the two big ones.
        for (int i = 0; i < 5; i++)
            pearls.Add(Sdf.Sphere(V(0, 0.4f + i * 0.03f, 0), 0.026f), pink.Tint(0.15f), 0f);
        // The heights repeat those of the two big pearls, so move them together. The slabs are
        // wider than the pearls and cut a full belt round each; the silver columns belong to
        // another part and keep their colour.
        foreach (var (y, r) in new[] { (0.27f, 0.105f), (0.6f, 0.078f) })
        {
            pearls.Paint(Sdf.RoundBox(V(0, y + 0.01f, 0), V(0.2f, 0.012f, 0.2f), 0f), Glass);
            pearls.Paint(Sdf.RoundBox(V(0, y - 0.035f, 0), V(0.2f, 0.006f, 0.2f), 0f), Glass);
        }
        // Three little pearls at the feet of the legs.
        pearls.Add(Sdf.Sphere(V(0.16f, 0.05f, 0), 0.03f).AroundY(3), pink, 0f);
        pearls.Weight = 1.5f;
    }

    // ---------- Europe ----------

    [Toy("eiffel_tower", Card = 7000, Globe = 1100)]
    public static void EiffelTower(Model m)
    {
        // Four legs under great arches, two platforms, a tapering top: iron lace in warm bronze.
        var lawn = m.Root.Part("Lawn");
        lawn.Add(Sdf.RoundBox(V(0, 0.012f, 0), V(0.34f, 0.012f, 0.34f), 0.01f), Lawn, 0f);
        lawn.Paint(Sdf.RoundBox(V(0, 0.024f, 0), V(0.05f, 0.01f, 0.4f), 0f), Sand);
        lawn.Paint(Sdf.RoundBox(V(0, 0.024f, 0), V(0.4f, 0.01f, 0.05f), 0f), Sand);
        lawn.Weight = 0.4f;
        var bronze = Rgb.Hex("#B07F55");
        var tower = m.Root.Part("Tower");
        // The top of the lawn, and the zero height for the tower. Heights below are written as g
        // plus an offset, so the tower can be raised as a whole.
        float g = 0.024f;
        // Four legs curving in from the corners and meeting at the top.
        var leg = Sdf.Tube(new[] { V(0.24f, g, 0.24f), V(0.19f, g + 0.1f, 0.19f), V(0.15f, g + 0.2f, 0.15f), V(0.11f, g + 0.31f, 0.11f), V(0.075f, g + 0.42f, 0.075f), V(0.045f, g + 0.57f, 0.045f), V(0.016f, g + 0.74f, 0.016f) },
            new[] { 0.036f, 0.03f, 0.026f, 0.022f, 0.019f, 0.015f, 0.012f });
        // The tube follows one corner, with x equal to z at each of its seven points and one
        // radius for each point. Repeating it four times about y gives the other corners. A point
        // added to the curve needs a radius too.
        tower.Add(leg.AroundY(4), bronze, 0f);
        tower.Add(Sdf.Cone(V(0.24f, g - 0.01f, 0.24f), 0.03f, 0.05f, 0.04f, 0.008f).AroundY(4), Stone, 0.01f);
        // The great arches under the first platform, one on each side.
        var arch = Sdf.Intersect(Sdf.Torus(V(0, g + 0.015f, 0.2f), 0.19f, 0.013f, Vector3.UnitZ), Sdf.HalfSpace(V(0, g + 0.07f, 0), -Vector3.UnitY));
        // The arch is the upper part of an upright ring with radius 0.19 and centre g + 0.015, so
        // its crown touches the first platform at g + 0.205. The cut at g + 0.07 leaves ends about
        // 0.18 from the middle, where they vanish into the legs.
        tower.Add(arch.AroundY(4), bronze, 0.01f);
        tower.Add(Sdf.RoundBox(V(0, g + 0.205f, 0), V(0.175f, 0.016f, 0.175f), 0.005f), bronze, 0.006f);
        // Criss-cross braces between the legs.
        Pair(s2 => tower.Add(Sdf.Capsule(V(s2 * 0.13f, g + 0.22f, 0.13f), V(-s2 * 0.085f, g + 0.41f, 0.085f), 0.008f).AroundY(4), bronze, 0.005f));
        tower.Add(Sdf.RoundBox(V(0, g + 0.425f, 0), V(0.098f, 0.013f, 0.098f), 0.004f), bronze, 0.005f);
        // Taking a smaller, taller box out of a flat one leaves a square frame 0.012 wide, so the
        // tower stays open between the legs at these two levels.
        foreach (var (y, h) in new[] { (g + 0.52f, 0.055f), (g + 0.62f, 0.035f) })
            tower.Add(Sdf.Subtract(Sdf.RoundBox(V(0, y, 0), V(h, 0.007f, h), 0.003f), Sdf.RoundBox(V(0, y, 0), V(h - 0.012f, 0.02f, h - 0.012f), 0f)), bronze, 0.005f);
        tower.Add(Sdf.RoundBox(V(0, g + 0.745f, 0), V(0.026f, 0.018f, 0.026f), 0.006f), bronze, 0.006f);
        tower.Add(Sdf.Capsule(V(0, g + 0.76f, 0), V(0, g + 0.86f, 0), 0.008f, 0.004f), bronze.Tint(-0.2f), 0.004f);
        // Golden lights along the platforms.
        tower.Paint(Sdf.RoundBox(V(0, g + 0.205f, 0), V(0.3f, 0.006f, 0.3f), 0f), Gilt);
        tower.Paint(Sdf.RoundBox(V(0, g + 0.425f, 0), V(0.3f, 0.005f, 0.3f), 0f), Gilt);
        tower.Weight = 3f;
        // The vector is the point the beacon turns about. The lamps below are still placed in the
        // model's own coordinates, not relative to that point, so both must be moved together. The
        // clock hands, the flame and the clouds elsewhere are built the same way.
        var beacon = m.Root.Child("Beacon", V(0, g + 0.79f, 0));
        var lamp = beacon.Part("Beacon", Finish.Glow);
        // The two lamps lie 0.012 either side of the pivot in slightly different colours, because
        // a single ball on the axis would not be seen to turn.
        lamp.Add(Sdf.Sphere(V(0.012f, g + 0.79f, 0), 0.009f), Sun, 0f);
        lamp.Add(Sdf.Sphere(V(-0.012f, g + 0.79f, 0), 0.009f), Sun.Tint(0.4f), 0f);
        lamp.Detail = true;
        m.Idle(4f).Spin(beacon, Vector3.UnitY);
    }

    /// <summary>
    /// The tower is a stack in which each stage starts at or just inside the one below: shaft to
    /// 0.535, clock stage to 0.652, ledge to 0.688, belfry to 0.755, spire to 0.955. Changing one
    /// height means shifting those above it.
    /// </summary>
    [Toy("big_ben", Card = 6500, Globe = 1000)]
    public static void BigBen(Model m)
    {
        // The clock tower: a tall stone shaft, four clock faces whose hands turn, the steep spire.
        var stone = Rgb.Hex("#E2C48E");
        var line = stone.Tint(-0.22f);
        var slate = Rgb.Hex("#4F6D8F");
        var baseP = m.Root.Part("Base");
        baseP.Add(Sdf.RoundBox(V(0, 0.015f, 0), V(0.14f, 0.015f, 0.14f), 0.008f), Rgb.Hex("#BDB6A8"), 0f);
        baseP.Paint(Sdf.RoundBox(V(0, 0.03f, 0.14f), V(0.15f, 0.02f, 0.03f), 0f), Lawn);
        var tower = m.Root.Part("Tower");
        tower.Add(Sdf.RoundBox(V(0, 0.28f, 0), V(0.075f, 0.255f, 0.075f), 0.005f), stone, 0f);
        tower.Add(Sdf.RoundBox(V(0, 0.59f, 0), V(0.086f, 0.062f, 0.086f), 0.006f), stone, 0.004f);
        tower.Add(Sdf.RoundBox(V(0, 0.67f, 0), V(0.08f, 0.018f, 0.08f), 0.004f), stone.Tint(-0.05f), 0.003f);
        tower.Add(Sdf.RoundBox(V(0, 0.72f, 0), V(0.072f, 0.035f, 0.072f), 0.004f), stone, 0.003f);
        // Gothic ribs up the shaft, ledges across it, a row of little windows on each face.
        var ribs = new List<Shape>();
        // Five ribs from x -0.056 to 0.056, half sunk in the shaft's front face. They are made for
        // this one side and then repeated about y for the other three.
        for (int i = -2; i <= 2; i++) ribs.Add(Sdf.RoundBox(V(i * 0.028f, 0.29f, 0.075f), V(0.004f, 0.22f, 0.004f), 0.002f));
        tower.Add(Sdf.Union(ribs.ToArray()).AroundY(4), line, 0.002f);
        foreach (var y in new[] { 0.07f, 0.16f, 0.25f, 0.34f, 0.43f, 0.52f })
            tower.Add(Sdf.RoundBox(V(0, y, 0), V(0.08f, 0.005f, 0.08f), 0.002f), line, 0.002f);
        var windows = new List<Shape>();
        // At ±0.014 the windows fall midway between the middle rib and its neighbours at ±0.028;
        // stepping i by 2 skips 0, where the middle rib is.
        foreach (var y in new[] { 0.2f, 0.385f })
            for (int i = -1; i <= 1; i += 2) windows.Add(Sdf.RoundBox(V(i * 0.014f, y, 0.075f), V(0.006f, 0.016f, 0.008f), 0.002f));
        tower.Carve(Sdf.Union(windows.ToArray()).AroundY(4), 0.002f, Shade);
        // Three openings run through the belfry from front to back and three from side to side.
        // They are 0.05 tall from y 0.695, which leaves stone below and above them within the
        // stage.
        for (int i = -1; i <= 1; i++)
        {
            tower.Carve(Archway(V(i * 0.04f, 0.695f, 0), 0.012f, 0.05f, 0.2f), 0.003f, Shade);
            tower.Carve(Archway(V(0, 0.695f, i * 0.04f), 0.012f, 0.05f, 0.2f, alongZ: false), 0.003f, Shade);
        }
        tower.Crease = 25f;
        tower.Weight = 2f;
        var spire = m.Root.Part("Spire");
        spire.Add(Frustum(V(0, 0.755f, 0), 0.078f, 0.012f, 0.2f), slate, 0f);
        spire.Paint(Sdf.RoundBox(V(0, 0.8f, 0), V(0.2f, 0.006f, 0.2f), 0f), Gilt);
        spire.Paint(Sdf.RoundBox(V(0, 0.87f, 0), V(0.2f, 0.005f, 0.2f), 0f), Gilt);
        spire.Add(Sdf.Capsule(V(0, 0.95f, 0), V(0, 1.02f, 0), 0.008f, 0.003f), Gilt, 0.003f);
        Pair(s => Pair(t => spire.Add(Sdf.Cone(V(s * 0.066f, 0.755f, t * 0.066f), 0.07f, 0.012f, 0.002f, 0.003f), Gilt, 0.003f)));
        spire.Crease = 25f;
        // Four clock faces, each with an hour and a minute hand that turn.
        var faces = m.Root.Part("Clocks");
        var idle = m.Idle(60f);
        var dirs = new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };
        foreach (var n in dirs)
        {
            // The centre of the dial on the surface of the clock stage, which is 0.086 half wide
            // and centred at y 0.59. Discs, marks and hands are all set off from here along n.
            var c = V(0, 0.59f, 0) + n * 0.086f;
            // The gilt disc starts 0.004 inside the wall and ends 0.004 in front of it. The pale
            // dial reaches 0.006, so it shows over the gilt and leaves a rim of about 0.006.
            faces.Add(Sdf.Cone(c - n * 0.004f, 0.008f, 0.058f, 0.056f, 0.003f, n), Gilt, 0f);
            faces.Add(Sdf.Cone(c + n * 0.003f, 0.003f, 0.05f, 0.05f, 0.001f, n), Rgb.Hex("#FFF8E6"), 0.001f);
            // The viewer's right when facing the dial: for the front, where n is +z, the product
            // is +x. With it one set of formulas serves all four sides.
            var right = Vector3.Cross(Vector3.UnitY, n);
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12f;
                // Sine goes to the right and cosine goes up, so mark 0 is at the top and mark 3 at
                // the right, as on a real clock. The spheres are centred 0.001 in front of the
                // dial, close enough to colour it.
                var at = c + n * 0.007f + (right * MathF.Sin(a) + Vector3.UnitY * MathF.Cos(a)) * 0.041f;
                faces.Paint(Sdf.Sphere(at, k % 3 == 0 ? 0.007f : 0.0045f), Ink);
            }
            var face = c + n * 0.007f;
            string side = n.Z > 0.5f ? "Front" : n.Z < -0.5f ? "Back" : n.X > 0 ? "Left" : "Right";
            var minute = m.Root.Child("Minute" + side, face);
            // The minute hand points straight up at 12. It lies 0.003 in front of the face point
            // and the hour hand 0.005, so the hour hand passes over it.
            minute.Part("Hand").Add(Sdf.Capsule(face + n * 0.003f, face + n * 0.003f + Vector3.UnitY * 0.04f, 0.0035f, 0.0025f), Ink, 0f);
            var hour = m.Root.Child("Hour" + side, face);
            // The direction of 0.8 right and 0.6 up is about 53 degrees from the top, which puts
            // the hour hand just before 2.
            var hourTip = face + n * 0.005f + Vector3.Normalize(right * 0.8f + Vector3.UnitY * 0.6f) * 0.026f;
            hour.Part("Hand").Add(Sdf.Capsule(face + n * 0.005f, hourTip, 0.0045f, 0.003f), Ink, 0f);
            // Clockwise as the child looks at the face.
            idle.Spin(minute, -n, 1f);
            // A right-handed turn about n looks anticlockwise from in front, hence -n. The hour
            // hand covers a twelfth of the minute hand's turn.
            idle.Spin(hour, -n, 1f / 12f);
        }
    }

    [Toy("colosseum", Card = 8000, Globe = 1200)]
    public static void Colosseum(Model m)
    {
        // The great round of arches in three tiers; part of the top has fallen, so the seats show.
        var stone = Rgb.Hex("#E6CFA5");
        var inside = Rgb.Hex("#9C7F5C");
        var ground = m.Root.Part("Ground");
        ground.Add(Sdf.Cone(V(0, 0, 0), 0.025f, 0.5f, 0.49f, 0.012f), Rgb.Hex("#D9C9A6"), 0f);
        ground.Weight = 0.3f;
        var ring = m.Root.Part("Ring");
        // R is the outer radius of the wall and g the top of the ground disc. Both the detailed
        // and the plain ring, and the seats inside, are sized from these two.
        float R = 0.4f, g = 0.025f;
        ring.Add(Sdf.Lathe(V(0, g, 0), new[] { P(R - 0.045f, 0), P(R, 0), P(R, 0.31f), P(R - 0.045f, 0.31f) }, 0.004f), stone, 0f);
        // Ledges between the tiers.
        foreach (var y in new[] { g + 0.09f, g + 0.18f, g + 0.265f })
            ring.Add(Sdf.Torus(V(0, y, 0), R, 0.007f), stone.Tint(-0.05f), 0.003f);
        // The fallen side: the top tier is gone over the front.
        var broken = Sdf.SmoothUnion(0.02f,
            Sdf.RoundBox(V(0, g + 0.33f, 0.32f), V(0.6f, 0.11f, 0.3f), 0f),
            Sdf.RoundBox(V(0.3f, g + 0.31f, 0.1f), V(0.2f, 0.1f, 0.2f), 0f, V(0, 40, 12)),
            Sdf.RoundBox(V(-0.32f, g + 0.3f, 0.08f), V(0.2f, 0.09f, 0.2f), 0f, V(0, -35, -10)));
        // The first box takes away what is above g + 0.22 over the front half; the two tilted ones
        // make the break run down unevenly at the sides. The shape is kept in a variable because
        // the plain ring has to be broken in the same places.
        ring.Carve(broken, 0.01f, stone.Tint(-0.08f));
        int arches = 24;
        // Start, height and half-width of the arches in each tier. With the 0.008 lift their tops
        // come to 0.083, 0.173 and 0.258 above the ground, just under the ledges at 0.09, 0.18 and
        // 0.265. Raise a tier and its ledge has to go up too.
        foreach (var (y, h, w) in new[] { (g + 0.0f, 0.075f, 0.022f), (g + 0.095f, 0.07f, 0.02f), (g + 0.185f, 0.065f, 0.019f) })
            ring.Carve(Archway(V(R - 0.02f, y + 0.008f, 0), w, h, 0.05f, alongZ: false).AroundY(arches), 0.003f, inside);
        ring.Carve(Sdf.RoundBox(V(R, g + 0.285f, 0), V(0.05f, 0.01f, 0.012f), 0.002f).AroundY(arches), 0.002f, inside);
        ring.Crease = 25f;
        ring.Weight = 3f;
        ring.Detail = true;
        // On the globe: the same ring without its arches, which would take all its triangles.
        var plain = m.Root.Part("PlainRing");
        // The same profile as the detailed ring, so the outline does not change between the two.
        // Painted dark below stands in for the openings.
        plain.Add(Sdf.Lathe(V(0, g, 0), new[] { P(R - 0.045f, 0), P(R, 0), P(R, 0.31f), P(R - 0.045f, 0.31f) }, 0.004f), stone, 0f);
        plain.Carve(broken, 0.01f, stone.Tint(-0.08f));
        plain.Paint(Sdf.Torus(V(0, g + 0.09f, 0), R, 0.03f), inside);
        plain.GlobeOnly = true;
        // Inside: the seats falling in rings to the sandy arena.
        var bowl = m.Root.Part("Seats");
        // Rows of seats in steps from the wall down to the arena.
        var profile = new List<Vector2> { P(0f, 0f), P(R - 0.04f, 0f) };
        // Continues the outline from the outer foot upwards. Each pass adds the outer and inner
        // edge of one tread, and the line to the next pass forms the riser: radius 0.36 to 0.33 at
        // height 0.24, then 0.33 to 0.30 at 0.208, down to 0.08. The first radius is 0.005 inside
        // the ring wall's stone, so no gap opens behind the seats.
        for (int i = 0; i < 6; i++)
        {
            float r0 = R - 0.04f - i * 0.03f;
            float y0 = 0.24f - i * 0.032f;
            profile.Add(P(r0, y0));
            profile.Add(P(r0 - 0.03f, y0));
        }
        profile.Add(P(0.19f, 0.05f));
        // Ends on the axis at the arena's height, closing the outline that began there; the lathe
        // then turns it into a solid bowl.
        profile.Add(P(0f, 0.05f));
        bowl.Add(Sdf.Lathe(V(0, g, 0), profile, 0.003f), stone.Tint(-0.05f), 0f);
        bowl.Paint(Sdf.Cone(V(0, g + 0.04f, 0), 0.03f, 0.195f, 0.195f, 0f), Sand);
        bowl.Crease = 30f;
        // The arena's floor is partly gone, showing the rooms below.
        bowl.Paint(Sdf.Where(new Box(V(-0.2f, g + 0.03f, -0.2f), V(0.2f, g + 0.07f, 0.05f)), p =>
        {
            // The floor is divided into cells of 0.035. Subtracting the floor of a number gives a
            // fraction from 0 to 1 for negative values too (-0.3 gives 0.7), so the pattern runs
            // on evenly across the centre.
            float u = p.X / 0.035f, v = p.Z / 0.035f;
            // Colours the first fifth of each cell in either direction, which draws a grid of
            // walls. It is kept to the back of the arena and within 0.15 of its centre; height is
            // not tested here, as the box above limits it.
            return p.Z < 0.04f && MathF.Sqrt(p.X * p.X + p.Z * p.Z) < 0.15f && (u - MathF.Floor(u) < 0.2f || v - MathF.Floor(v) < 0.2f);
        }), inside);
        bowl.Weight = 1.2f;
    }

    // ---------- far lands ----------

    [Toy("pyramids_of_giza", Card = 6000, Globe = 900)]
    public static void Pyramids(Model m)
    {
        // Three pyramids on the sand, the sphinx keeping watch in front, a palm tree by them.
        var sand = m.Root.Part("Sand");
        sand.Add(Sdf.Cone(V(0, 0, 0), 0.025f, 0.5f, 0.48f, 0.012f), Sand, 0f);
        sand.Add(Sdf.Ellipsoid(V(-0.3f, 0.02f, -0.25f), V(0.16f, 0.03f, 0.1f)), Sand, 0.03f);
        sand.Weight = 0.4f;
        var stone = m.Root.Part("Pyramids");
        // Stone courses as thin level stripes: multiplying y by 36 puts them 0.028 apart, and the
        // 0.14 makes them about 0.004 thick. The box begins just above the sand.
        var courses = Sdf.Where(new Box(V(-0.5f, 0.03f, -0.5f), V(0.5f, 0.6f, 0.5f)), p => (p.Y * 36f) - MathF.Floor(p.Y * 36f) < 0.14f);
        stone.Add(Frustum(V(0.11f, 0.025f, -0.12f), 0.2f, 0f, 0.27f, 0.006f), Sandstone, 0f);
        stone.Add(Frustum(V(-0.17f, 0.025f, 0.0f), 0.16f, 0f, 0.235f, 0.006f), Sandstone.Tint(0.05f), 0f);
        stone.Add(Frustum(V(-0.33f, 0.025f, 0.24f), 0.085f, 0f, 0.12f, 0.005f), Sandstone, 0f);
        stone.Paint(courses, Sandstone.Tint(-0.15f));
        // Khafre's still has some of its smooth white top.
        stone.Paint(Sdf.RoundBox(V(-0.17f, 0.23f, 0), V(0.2f, 0.035f, 0.2f), 0f), Rgb.Hex("#F6E9C9"));
        stone.Crease = 25f;
        stone.Weight = 1.6f;
        // The sphinx: a lion lying down with a king's striped headcloth.
        var sphinx = m.Root.Part("Sphinx");
        const float k = 1.6f;
        var sc = V(0.2f, 0.025f, 0.2f);
        // Places a point of the sphinx, written at its small design size from its foot, into the
        // scene. It handles points alone, so radii are multiplied by k separately; leaving that
        // out would change the sphinx's proportions.
        Vector3 K(Vector3 o) => sc + o * k;
        var lion = Sandstone.Tint(0.08f);
        sphinx.Add(Sdf.Ellipsoid(K(V(0, 0.04f, -0.02f)), V(0.045f, 0.04f, 0.1f) * k), lion, 0f);
        Pair(s => sphinx.Add(Sdf.Capsule(K(V(s * 0.028f, 0.012f, 0.02f)), K(V(s * 0.028f, 0.012f, 0.13f)), 0.014f * k), lion, 0.015f));
        sphinx.Add(Sdf.Ellipsoid(K(V(0, 0.095f, 0.075f)), V(0.03f, 0.034f, 0.03f) * k), lion, 0.015f);
        var cloth = Sdf.SmoothUnion(0.01f, Sdf.Ellipsoid(K(V(0, 0.105f, 0.068f)), V(0.038f, 0.036f, 0.03f) * k),
            Sdf.Ellipsoid(K(V(0, 0.075f, 0.066f)), V(0.048f, 0.035f, 0.018f) * k));
        // Scooping an ellipsoid out of the front of the cloth before adding it opens a place for
        // the face. Subtracting it from the cloth rather than carving the part leaves the head
        // untouched.
        sphinx.Add(Sdf.Subtract(cloth, Sdf.Ellipsoid(K(V(0, 0.09f, 0.1f)), V(0.024f, 0.03f, 0.03f) * k)), Sun, 0.006f);
        // Stripes 0.013 apart with 0.4 of each coloured. They are counted from the sphinx's foot
        // rather than from zero, so they keep their place on the cloth if the sphinx is raised or
        // lowered.
        sphinx.Paint(Sdf.Where(Box.Around(K(V(0, 0.09f, 0.07f)), 0.1f), p => ((p.Y - sc.Y) * 75f) - MathF.Floor((p.Y - sc.Y) * 75f) < 0.4f), Sky);
        sphinx.Add(Sdf.Ellipsoid(K(V(0, 0.08f, 0.101f)), V(0.006f, 0.01f, 0.006f) * k), lion, 0.004f);
        Eyes(m.Root, K(V(0.012f, 0.1f, 0.097f)), 0.0065f * k, outwards: 0.2f);
        var palm = m.Root.Part("Palm");
        var pf = V(0.38f, 0.02f, 0.12f);
        palm.Add(Sdf.Tube(new[] { pf, pf + V(0.01f, 0.1f, 0), pf + V(0.03f, 0.2f, 0.0f) }, new[] { 0.014f, 0.011f, 0.009f }), Brown, 0f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            // The direction in which the frond points, found by turning +z by the same angle used
            // for the ellipsoid itself. If the two angles differed, the leaf would lie across its
            // own stalk. The fixed 22 degrees tips the outer end down.
            var d = Vector3.Transform(V(0, 0, 1), Sdf.Euler(V(0, a, 0)));
            palm.Add(Sdf.Ellipsoid(pf + V(0.03f, 0.2f, 0) + d * 0.055f + V(0, -0.01f, 0), V(0.016f, 0.006f, 0.06f), V(22, a, 0)), Leaf, 0.006f);
        }
    }

    [Toy("taj_mahal", Card = 7000, Globe = 1100)]
    public static void TajMahal(Model m)
    {
        // White marble: the great onion dome on its hall, four small domes, four minarets, the long pool in front.
        var marble = Marble;
        var shade = Rgb.Hex("#D3D7E3");
        var garden = m.Root.Part("Garden");
        garden.Add(Sdf.RoundBox(V(0, 0.01f, 0.05f), V(0.36f, 0.01f, 0.42f), 0.008f), Lawn, 0f);
        garden.Paint(Sdf.RoundBox(V(0, 0.02f, 0.34f), V(0.045f, 0.012f, 0.14f), 0.004f), Water);
        garden.Paint(Sdf.RoundBox(V(0, 0.02f, 0.34f), V(0.065f, 0.011f, 0.16f), 0.004f), marble);
        // The marble box covers the pool completely and is 0.02 larger on each side, so the water
        // is painted again after it. What remains of the marble is the rim.
        garden.Paint(Sdf.RoundBox(V(0, 0.02f, 0.34f), V(0.045f, 0.012f, 0.14f), 0.004f), Water);
        garden.Weight = 0.5f;
        var trees = m.Root.Part("Cypresses");
        for (int i = 0; i < 4; i++)
            Pair(s => Cypress(trees, V(s * 0.1f, 0.02f, 0.22f + i * 0.07f), 0.08f, 0.018f));
        var plinth = m.Root.Part("Plinth");
        // The top of the plinth, 0.045 + 0.025. Hall, domes and minarets are measured from it, so
        // it has to be kept in line with the plinth's box below.
        float top = 0.07f;
        plinth.Add(Sdf.RoundBox(V(0, 0.045f, -0.08f), V(0.28f, 0.025f, 0.23f), 0.006f), marble, 0f);
        plinth.Paint(Sdf.Where(plinth.Bounds, p => (p.X * 30f - MathF.Floor(p.X * 30f) < 0.3f || p.Z * 30f - MathF.Floor(p.Z * 30f) < 0.3f) && p.Y < top - 0.004f && p.Y > 0.03f), shade);
        plinth.Crease = 25f;
        var hall = m.Root.Part("Hall");
        var oct = new[] { P(-0.13f, 0.08f), P(-0.08f, 0.13f), P(0.08f, 0.13f), P(0.13f, 0.08f), P(0.13f, -0.08f), P(0.08f, -0.13f), P(-0.08f, -0.13f), P(-0.13f, -0.08f) };
        // The outline is drawn flat and pushed out along z, then tipped 90 degrees to stand
        // upright. The 0.1 is a half-height, so the hall reaches from top to top + 0.2, where the
        // domes begin.
        hall.Add(Sdf.Extrude(V(0, top + 0.1f, -0.08f), oct, 0.1f, 0.004f, V(90, 0, 0)), marble, 0f);
        // The tall pointed arch on each face, and two small ones on each corner face.
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            var centre = V(0, 0, -0.08f) + Vector3.Transform(Vector3.UnitZ, Sdf.Euler(V(0, yaw, 0))) * 0.13f;
            // The arch is built at the origin, turned, and then moved to its face. The hall's
            // centre is at z -0.08, so turning after the move would swing the arch round the wrong
            // point. A half-depth of 0.02 makes a niche and not a passage.
            hall.Carve(PointedArch(V(0, top, 0), 0.045f, 0.16f, 0.02f).Rotated(V(0, yaw, 0)).Translated(centre), 0.004f, shade);
        }
        for (int i = 0; i < 4; i++)
        {
            float yaw = 45f + i * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, Sdf.Euler(V(0, yaw, 0)));
            // The corner faces are nearer to the diagonal than the square's corners: the middle of
            // the edge from (0.08, 0.13) to (0.13, 0.08) is 0.148 from the centre. Recompute this
            // if the outline changes.
            var centre = V(0, 0, -0.08f) + dir * 0.148f;
            foreach (var y0 in new[] { top + 0.012f, top + 0.1f })
                hall.Carve(PointedArch(V(0, y0, 0), 0.018f, 0.075f, 0.015f).Rotated(V(0, yaw, 0)).Translated(centre), 0.003f, shade);
        }
        hall.Paint(Sdf.RoundBox(V(0, top + 0.19f, -0.08f), V(0.3f, 0.006f, 0.3f), 0f), shade);
        hall.Crease = 25f;
        hall.Weight = 2f;
        var dome = m.Root.Part("Dome");
        float dy = top + 0.2f;
        dome.Add(Sdf.Cone(V(0, dy, -0.08f), 0.05f, 0.082f, 0.082f, 0.004f), marble, 0f);
        // Starts 0.005 inside the drum and bulges from a radius of 0.082 to 0.116 before drawing
        // in, which gives the onion shape. The profile begins and ends at radius 0 so that the
        // solid is closed at both ends.
        dome.Add(Sdf.Lathe(V(0, dy + 0.045f, -0.08f), new[] { P(0, 0), P(0.082f, 0), P(0.112f, 0.045f), P(0.116f, 0.09f), P(0.095f, 0.15f), P(0.055f, 0.195f), P(0.018f, 0.235f), P(0.006f, 0.255f), P(0, 0.26f) }, 0.006f), marble, 0.01f);
        dome.Add(Sdf.Capsule(V(0, dy + 0.295f, -0.08f), V(0, dy + 0.35f, -0.08f), 0.008f, 0.003f), Gilt, 0.004f);
        dome.Add(Sdf.Sphere(V(0, dy + 0.315f, -0.08f), 0.011f), Gilt, 0.004f);
        // The four small domed kiosks round the big dome.
        Pair(s => Pair(t =>
        {
            var k = V(s * 0.085f, dy, -0.08f + t * 0.085f);
            dome.Add(Sdf.Cone(k, 0.035f, 0.03f, 0.03f, 0.004f), marble, 0f);
            // This slot and the next cross at right angles through the little drum and leave four
            // posts standing at its corners.
            dome.Carve(Sdf.RoundBox(k + V(0, 0.018f, 0), V(0.04f, 0.011f, 0.012f), 0.003f), 0.002f, shade);
            dome.Carve(Sdf.RoundBox(k + V(0, 0.018f, 0), V(0.012f, 0.011f, 0.04f), 0.003f), 0.002f, shade);
            // CutBelow is given a height in the scene, not one relative to the ball. Here it is
            // the top of the kiosk's drum, so a little more than half the ball rests on it; the
            // minarets are capped the same way.
            dome.Add(Sdf.Sphere(k + V(0, 0.045f, 0), 0.03f).CutBelow(dy + 0.035f), marble, 0.004f);
            dome.Add(Sdf.Capsule(k + V(0, 0.07f, 0), k + V(0, 0.09f, 0), 0.005f, 0.002f), Gilt, 0.002f);
        }));
        dome.Weight = 2f;
        var minarets = m.Root.Part("Minarets");
        Pair(s => Pair(t =>
        {
            var b = V(s * 0.25f, top, -0.08f + t * 0.2f);
            minarets.Add(Sdf.Cone(b, 0.3f, 0.022f, 0.016f, 0.003f), marble, 0f);
            foreach (var y in new[] { 0.1f, 0.2f, 0.29f })
                minarets.Add(Sdf.Cone(b + V(0, y - 0.006f, 0), 0.012f, 0.028f, 0.026f, 0.004f), marble, 0.003f);
            minarets.Add(Sdf.Sphere(b + V(0, 0.31f, 0), 0.02f).CutBelow(top + 0.3f), marble, 0.003f);
            minarets.Add(Sdf.Capsule(b + V(0, 0.325f, 0), b + V(0, 0.345f, 0), 0.004f, 0.002f), Gilt, 0.002f);
        }));
    }

    /// <summary>
    /// The levels build on each other: fort to 0.075, pedestal from 0.07 to 0.28, and the statue
    /// from b = 0.28. The figure's heights are all given from b, so a taller pedestal needs just a
    /// new b.
    /// </summary>
    [Toy("statue_of_liberty", Card = 6500, Globe = 1000)]
    public static void StatueOfLiberty(Model m)
    {
        // The green lady on her island: the star fort, the tall stone pedestal, torch held high.
        var copper = Rgb.Hex("#72C2A4");
        var fold = copper.Tint(-0.18f);
        var isle = m.Root.Part("Island");
        isle.Add(Sdf.Cone(V(0, 0, 0), 0.03f, 0.34f, 0.32f, 0.015f), Lawn, 0f);
        var star = new List<Vector2>();
        for (int i = 0; i < 22; i++)
        {
            float a = i * MathF.Tau / 22f;
            // Even corners lie at 0.27 and odd ones at 0.19, making an eleven-pointed star of 22
            // corners. The count must stay even, or two outer corners would meet where the outline
            // closes.
            float r = i % 2 == 0 ? 0.27f : 0.19f;
            star.Add(P(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        isle.Add(Sdf.Extrude(V(0, 0.05f, 0), star, 0.025f, 0.005f, V(90, 0, 0)), Rgb.Hex("#C9BFA9"), 0.004f);
        isle.Weight = 0.8f;
        var pedestal = m.Root.Part("Pedestal");
        var granite = Rgb.Hex("#DCCDAE");
        pedestal.Add(Frustum(V(0, 0.07f, 0), 0.1f, 0.085f, 0.16f), granite, 0f);
        pedestal.Add(Sdf.RoundBox(V(0, 0.235f, 0), V(0.095f, 0.008f, 0.095f), 0.003f), granite.Tint(-0.08f), 0.003f);
        pedestal.Add(Frustum(V(0, 0.24f, 0), 0.08f, 0.07f, 0.04f), granite, 0.003f);
        pedestal.Carve(Sdf.RoundBox(V(0, 0.2f, 0), V(0.022f, 0.018f, 0.2f), 0.004f), 0.002f, Shade);
        pedestal.Carve(Sdf.RoundBox(V(0, 0.2f, 0), V(0.2f, 0.018f, 0.022f), 0.004f), 0.002f, Shade);
        pedestal.Crease = 25f;
        var lady = m.Root.Part("Statue");
        float b = 0.28f;
        // A long robe falling in folds to her feet.
        lady.Add(Sdf.Lathe(V(0, b, 0), new[] { P(0, 0), P(0.07f, 0), P(0.062f, 0.1f), P(0.05f, 0.2f), P(0.052f, 0.26f), P(0.03f, 0.285f), P(0, 0.29f) }, 0.01f), copper, 0f);
        lady.Paint(Sdf.Where(lady.Bounds, p =>
        {
            // The folds belong to the skirt, so points above the waist are left alone.
            if (p.Y > b + 0.22f) return false;
            // Turns the angle round the body into a count from -9 to 9, which makes 18 folds of 20
            // degrees, each darkened over its first 3.6 degrees. Since both ends are whole
            // numbers, the pattern meets without a jump at the seam.
            float a = MathF.Atan2(p.Z, p.X) * 9f / MathF.PI;
            return a - MathF.Floor(a) < 0.18f;
        }), fold);
        lady.Add(Sdf.Capsule(V(0, b + 0.28f, 0), V(0, b + 0.3f, 0.005f), 0.02f), copper, 0.01f);
        lady.Add(Sdf.Sphere(V(0, b + 0.33f, 0.008f), 0.034f), copper, 0.008f);
        // The crown: a band and seven rays.
        lady.Add(Sdf.Torus(V(0, b + 0.352f, 0.008f), 0.032f, 0.007f), copper, 0.004f);
        for (int i = 0; i < 7; i++)
        {
            // Seven angles from -60 to 60 degrees, measured from the front, so the rays fan out
            // over the brow and leave the back of the head bare.
            float a = (-60f + i * 20f) * MathF.PI / 180f;
            // The horizontal part has length 1, so 0.45 upwards tilts each ray about 24 degrees.
            // The next line starts it roughly 0.026 from the axis, inside the band, which hides
            // its blunt end.
            var d = Vector3.Normalize(V(MathF.Sin(a), 0.45f, MathF.Cos(a)));
            var at = V(0, b + 0.355f, 0.008f) + new Vector3(d.X, 0, d.Z) * 0.028f;
            lady.Add(Sdf.Cone(at, 0.045f, 0.008f, 0.001f, 0.002f, d), copper, 0.003f);
        }
        // Her right arm holds the torch up; her left holds the tablet at her side.
        lady.Add(Sdf.Capsule(V(-0.04f, b + 0.25f, 0), V(-0.058f, b + 0.42f, -0.005f), 0.018f, 0.014f), copper, 0.012f);
        lady.Add(Sdf.Capsule(V(-0.058f, b + 0.42f, -0.005f), V(-0.06f, b + 0.46f, -0.005f), 0.01f, 0.012f), copper, 0.005f);
        lady.Add(Sdf.Cone(V(-0.06f, b + 0.46f, -0.005f), 0.022f, 0.012f, 0.022f, 0.003f), Gilt, 0.004f);
        lady.Add(Sdf.Capsule(V(0.045f, b + 0.25f, 0), V(0.06f, b + 0.17f, 0.035f), 0.017f, 0.014f), copper, 0.012f);
        lady.Add(Sdf.RoundBox(V(0.055f, b + 0.2f, 0.05f), V(0.015f, 0.05f, 0.03f), 0.005f, V(-20, 0, 8)), copper.Tint(0.1f), 0.004f);
        Eyes(m.Root, V(0.013f, b + 0.34f, 0.035f), 0.009f, outwards: 0.3f);
        lady.Add(Sdf.Ellipsoid(V(0, b + 0.327f, 0.043f), V(0.006f, 0.009f, 0.006f)), copper, 0.004f);
        lady.Weight = 2.5f;
        // The pivot is the rim of the torch, b + 0.46 + 0.022. Scaling from there makes the flame
        // stretch up out of the cup; from its middle it would also push down through it.
        var flame = m.Root.Child("Flame", V(-0.06f, b + 0.482f, -0.005f));
        var f = flame.Part("Flame", Finish.Glow);
        f.Add(Sdf.Ellipsoid(V(-0.06f, b + 0.5f, -0.005f), V(0.016f, 0.026f, 0.016f)), Orange, 0f);
        f.Add(Sdf.Ellipsoid(V(-0.06f, b + 0.515f, -0.005f), V(0.009f, 0.02f, 0.009f)), Sun, 0.006f);
        // Two full waves for each 1 of t, so t 0 and t 1 give the same size and the loop joins
        // smoothly. Width varies by 8 percent and height by 14, with the height a little out of
        // step so that the flame flickers rather than pulses.
        m.Idle(1.2f).Scale(flame, t => V(1f + 0.08f * MathF.Sin(t * MathF.Tau * 2f), 1f + 0.14f * MathF.Sin(t * MathF.Tau * 2f + 1f), 1f + 0.08f * MathF.Sin(t * MathF.Tau * 2f)));
    }

    [Toy("sydney_opera_house", Card = 7000, Globe = 1100)]
    public static void SydneyOperaHouse(Model m)
    {
        // White shells like sails on a stone podium at the water's edge.
        var harbour = m.Root.Part("Harbour");
        harbour.Add(Sdf.RoundBox(V(0, 0.012f, 0.02f), V(0.38f, 0.012f, 0.33f), 0.01f), Water, 0f);
        // Thin wavy glints: the inner sine bends lines that are 0.157 apart in x, and the
        // threshold of 0.93 leaves about an eighth of each wave coloured. Bounds limits the test
        // to the harbour slab, which has to be added first.
        harbour.Paint(Sdf.Where(harbour.Bounds, p => MathF.Sin(p.X * 40f + MathF.Sin(p.Z * 25f) * 2f) > 0.93f), Sky.Tint(0.7f));
        harbour.Weight = 0.4f;
        var podium = m.Root.Part("Podium");
        var beige = Rgb.Hex("#E2CFA8");
        float top = 0.1f;
        podium.Add(Sdf.RoundBox(V(0, top / 2f, -0.02f), V(0.3f, top / 2f, 0.25f), 0.008f), beige, 0f);
        podium.Add(Sdf.RoundBox(V(0, top / 2f - 0.02f, 0.26f), V(0.2f, top / 2f - 0.02f, 0.05f), 0.006f), beige, 0.004f);
        podium.Paint(Sdf.Where(new Box(V(-0.25f, 0, 0.2f), V(0.25f, top, 0.35f)), p => p.Z > 0.2f && (p.Y * 80f - MathF.Floor(p.Y * 80f)) < 0.3f), beige.Tint(-0.15f));
        podium.Crease = 25f;
        var shells = m.Root.Part("Shells");
        var tile = Rgb.Hex("#FBFAF5");
        // A shell: a narrow slice of a ball's skin from its tip down to the podium, like a segment of orange peel.
        Shape Sail(Vector3 o, float r, Vector3 tip, float halfAngle)
        {
            // The tip gives a direction from the ball's centre, so its length does not matter. It
            // must not be parallel to z, or the cross product in the next step is zero and cannot
            // be normalised.
            var d = Vector3.Normalize(tip);
            // The part of the z axis at right angles to d. For the tip (0, 1, 0.55) the result has
            // to be flipped to point upwards and becomes (0, 0.48, -0.88), so the shell spreads up
            // and to the rear of its tip line.
            var back = Vector3.Normalize(Vector3.Cross(Vector3.Cross(d, V(0, 0, 1)), d));
            if (back.Y < 0) back = -back;
            var e = Vector3.Normalize(Vector3.Cross(d, back));
            float sa = MathF.Sin(halfAngle * MathF.PI / 180f), ca = MathF.Cos(halfAngle * MathF.PI / 180f);
            // Both cutting planes contain the line through the centre along d, so they meet in it
            // like the sides of an orange segment. Together they keep a wedge of halfAngle to
            // either side of back: 62 gives 124 degrees in all.
            var s = Sdf.Intersect(Sdf.Sphere(o, r).Shell(0.018f), Sdf.HalfSpace(o, -sa * back + ca * e));
            s = Sdf.Intersect(s, Sdf.HalfSpace(o, -sa * back - ca * e));
            // Trims the shell 0.01 below the podium's top, deep enough for its edge to be buried
            // without a visible gap.
            return Sdf.Intersect(s, Sdf.HalfSpace(V(0, top - 0.01f, 0), -Vector3.UnitY));
        }
        // Two rows of three shells, with radii falling towards the front. The scale applies to the
        // radius and to the spacing in z, so the second row is a smaller copy with the same
        // overlaps.
        foreach (var (x, scale) in new[] { (-0.12f, 1f), (0.13f, 0.85f) })
            foreach (var (z, r) in new[] { (-0.2f, 0.3f), (-0.05f, 0.26f), (0.08f, 0.2f) })
                shells.Add(Sail(V(x, top - 0.06f, z * scale), r * scale, V(0, 1, 0.55f), 62f), tile, 0f);
        // The little restaurant's shells at the front.
        shells.Add(Sail(V(0.0f, top - 0.04f, 0.2f), 0.13f, V(0, 1, 0.55f), 60f), tile, 0f);
        // The glass of the foyers under the shells.
        podium.Paint(Sdf.RoundBox(V(0, top - 0.012f, 0), V(0.4f, 0.01f, 0.4f), 0f), Glass);
        shells.Paint(Sdf.Where(shells.Bounds, p =>
        {
            // Adding and subtracting x and y gives two sets of slanting lines that cross as
            // diamonds, like tiles. z plays no part, so the pattern is cast onto the shells from
            // the front.
            float u = (p.Y + p.X) * 45f, v = (p.Y - p.X) * 45f;
            return u - MathF.Floor(u) < 0.08f || v - MathF.Floor(v) < 0.08f;
        }), Rgb.Hex("#E6E1D2"));
        shells.Weight = 3f;
    }

    [Toy("machu_picchu", Card = 7000, Globe = 1100)]
    public static void MachuPicchu(Model m)
    {
        // The stone town on its green saddle, terraces down the slope, the steep peak behind in the clouds, and a llama.
        var rock = Rgb.Hex("#9C968B");
        var hillGreen = Rgb.Hex("#57A85A");
        // The height of the flat saddle. Houses, terraces and llama take their heights from it, so
        // they rise with the hill.
        float top = 0.12f;
        var mount = m.Root.Part("Mountains");
        // The green saddle the town stands on, and the steep peak behind it.
        mount.Add(Sdf.Lathe(V(0, 0, 0), new[] { P(0, 0), P(0.48f, 0), P(0.42f, top), P(0, top) }, 0.02f), hillGreen, 0f);
        mount.Add(Sdf.Lathe(V(0.1f, 0, -0.3f), new[] { P(0, 0), P(0.17f, 0), P(0.1f, 0.3f), P(0.05f, 0.45f), P(0, 0.48f) }, 0.035f), hillGreen.Tint(-0.12f), 0.05f);
        mount.Add(Sdf.Lathe(V(-0.22f, 0, -0.3f), new[] { P(0, 0), P(0.13f, 0), P(0.07f, 0.24f), P(0, 0.27f) }, 0.035f), hillGreen.Tint(-0.05f), 0.05f);
        mount.Paint(Sdf.Ellipsoid(V(0.13f, 0.34f, -0.25f), V(0.05f, 0.09f, 0.05f)), rock);
        mount.Paint(Sdf.Ellipsoid(V(0.03f, 0.24f, -0.2f), V(0.05f, 0.06f, 0.05f)), rock);
        mount.Weight = 1.2f;
        // Terraces stepping down the front slope, their stone walls showing.
        var terraces = m.Root.Part("Terraces");
        var terraceGreen = Rgb.Hex("#8FD16F");
        for (int i = 0; i < 4; i++)
        {
            // Each terrace is 0.028 lower and reaches 0.024 further out than the one before:
            // heights 0.12, 0.092, 0.064, 0.036 at radii 0.4 to 0.472. The rings are 0.05 wide,
            // more than the step, so they overlap and leave no gaps.
            float y = top - i * 0.028f;
            float r = 0.4f + i * 0.024f;
            var ring = Sdf.Lathe(V(0, 0, 0), new[] { P(r - 0.05f, 0), P(r, 0), P(r, y), P(r - 0.05f, y) }, 0.003f);
            // The two planes keep the points with z at least 0.3 x and x at least -0.2 z: a wedge
            // of about 85 degrees from just left of the front round towards +x. The rest of the
            // slope stays bare.
            terraces.Add(Sdf.Intersect(ring, Sdf.Intersect(Sdf.HalfSpace(V(0, 0, 0), V(0.3f, 0, -1)), Sdf.HalfSpace(V(0, 0, 0), V(-1, 0, -0.2f)))), terraceGreen, 0f);
            // Paints the outer face as stone up to 0.008 below the edge, so a strip of grass shows
            // at the lip of each step.
            terraces.Paint(Sdf.Lathe(V(0, 0, 0), new[] { P(r - 0.006f, 0), P(r + 0.01f, 0), P(r + 0.01f, y - 0.008f), P(r - 0.006f, y - 0.008f) }, 0f), rock);
        }
        terraces.Crease = 30f;
        // The stone houses, some with their grass roofs, round a green square.
        var town = m.Root.Part("Town");
        var stone = Rgb.Hex("#C4BDB0");
        var thatch = Rgb.Hex("#D9A35B");
        foreach (var (x, z, w, d, roof) in new[] { (-0.05f, -0.1f, 0.07f, 0.045f, true), (0.12f, -0.12f, 0.06f, 0.04f, true), (0.25f, 0.0f, 0.05f, 0.07f, false), (-0.22f, -0.04f, 0.05f, 0.06f, true), (0.2f, 0.17f, 0.06f, 0.04f, true), (-0.04f, 0.2f, 0.07f, 0.04f, false), (-0.2f, 0.16f, 0.05f, 0.04f, true) })
        {
            float hgt = 0.055f;
            var c = V(x, top + hgt / 2f, z);
            town.Add(Sdf.RoundBox(c, V(w, hgt / 2f, d), 0.005f), stone, 0f);
            // Hollows out the top 0.3 of the house and leaves walls 0.01 thick. Houses without a
            // roof show this as an open ruin; on the others the thatch covers it.
            town.Carve(Sdf.RoundBox(c + V(0, hgt * 0.7f, 0), V(w - 0.01f, hgt * 0.5f, d - 0.01f), 0.003f), 0.003f, stone.Tint(-0.25f));
            town.Carve(Sdf.RoundBox(c + V(0, -0.005f, d), V(0.01f, 0.016f, 0.012f), 0.002f), 0.002f, Shade);
            town.Carve(Sdf.RoundBox(c + V(w * 0.55f, 0.008f, d), V(0.007f, 0.009f, 0.012f), 0.002f), 0.002f, Shade);
            // The roof's triangle starts a tenth of the house's height below the wall tops and
            // sticks out 0.012 at each side, so it closes the hollow and rests on the walls.
            if (roof)
                town.Add(Sdf.Extrude(c + V(0, hgt * 0.4f, 0), new[] { P(-w - 0.012f, 0), P(w + 0.012f, 0), P(0, 0.065f) }, d + 0.01f, 0.005f), thatch, 0.004f);
        }
        town.Crease = 25f;
        town.Weight = 2f;
        // A llama on the grass.
        var llama = m.Root.Part("Llama");
        var lc = V(0.08f, top, 0.28f);
        // Scale of the llama. Offsets from its feet and the sizes are multiplied by it, so it
        // grows from the ground up and keeps standing on the grass.
        const float lk = 1.8f;
        var wool = Rgb.Hex("#F5E9D3");
        llama.Add(Sdf.Ellipsoid(lc + V(0, 0.045f, 0) * lk, V(0.022f, 0.022f, 0.035f) * lk), wool, 0f);
        Pair(s => Pair(t => llama.Add(Sdf.Capsule(lc + V(s * 0.012f, 0.035f, t * 0.022f) * lk, lc + V(s * 0.012f, 0.0f, t * 0.022f) * lk, 0.007f * lk, 0.006f * lk), wool, 0.006f)));
        llama.Add(Sdf.Capsule(lc + V(0, 0.055f, 0.025f) * lk, lc + V(0, 0.095f, 0.035f) * lk, 0.011f * lk, 0.009f * lk), wool, 0.008f);
        llama.Add(Sdf.Ellipsoid(lc + V(0, 0.1f, 0.045f) * lk, V(0.011f, 0.01f, 0.016f) * lk), wool, 0.005f);
        Pair(s => llama.Add(Sdf.Ellipsoid(lc + V(s * 0.006f, 0.115f, 0.038f) * lk, V(0.003f, 0.009f, 0.003f) * lk), wool, 0.002f));
        llama.Paint(Sdf.Ellipsoid(lc + V(0, 0.045f, 0) * lk, V(0.03f, 0.01f, 0.02f) * lk), Coral);
        Eyes(m.Root, lc + V(0.007f, 0.104f, 0.056f) * lk, 0.0045f * lk, outwards: 0.5f);
        // Clouds drift round the peak.
        var clouds = m.Root.Child("Clouds", V(0.1f, 0.35f, -0.3f));
        var cp = clouds.Part("Clouds");
        // Two groups of three balls, one on each side of the steep peak. They are given in scene
        // coordinates, while the node's pivot lies on the peak's own axis at x 0.1, z -0.3.
        foreach (var (o, r) in new[] { (V(0.22f, 0.33f, -0.22f), 0.035f), (V(0.26f, 0.34f, -0.26f), 0.03f), (V(0.19f, 0.35f, -0.26f), 0.028f), (V(-0.08f, 0.4f, -0.36f), 0.03f), (V(-0.04f, 0.41f, -0.36f), 0.035f), (V(0.0f, 0.4f, -0.34f), 0.026f) })
            cp.Add(Sdf.Sphere(o, r), Snow, 0.02f);
        cp.Detail = true;
        // Swinging about the upright axis through that pivot carries the clouds along an arc round
        // the peak; about their own middle they would just turn on the spot.
        m.Idle(8f).Swing(clouds, Vector3.UnitY, 10f);
    }
}
