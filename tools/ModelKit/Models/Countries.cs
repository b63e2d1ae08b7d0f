/*
 * Builds the country toys: round landmark scenes and dressed dolls, each by one public method that
 * fills the Model it is given with named parts made of solid shapes. A scene method lays its
 * ground first, then sets its parts at heights counted from Top, with Tree, Fir and Palm as shared
 * pieces. A doll method passes a Look to Doll, which builds body, head, hair and idle motion and
 * hands back the places to hang clothes and hats. Add joins a shape, Carve cuts one away and Paint
 * only colours. The toys share nothing but fixed colours and sizes.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The country scenes: for each country a round ground with the landmark a child knows it by
/// ("Country/china" …), and a doll in the country's dress ("Country/doll_china" …). The ground's
/// front (+Z) stays clear: the app stands the doll at its front left and the flag at its front right.
/// </summary>
[Sort("Country")]
public static class Countries
{
    /// <summary>
    /// The palette of this class. Names used below but not declared here, such as Leaf, Snow, Ink,
    /// Pair and Spots, come in through the static import of Toy.
    /// </summary>
    private static readonly Rgb Grass = Rgb.Hex("#8CCB6A");
    private static readonly Rgb GrassSide = Rgb.Hex("#6FA653");
    private static readonly Rgb Sand = Rgb.Hex("#EBCB82");
    private static readonly Rgb SandSide = Rgb.Hex("#CFA860");
    private static readonly Rgb Water = Rgb.Hex("#5AAEE6");
    private static readonly Rgb StoneGrey = Rgb.Hex("#C9C3B6");
    private static readonly Rgb WallStone = Rgb.Hex("#CDB894");
    private static readonly Rgb Marble = Rgb.Hex("#F5F2EA");
    private static readonly Rgb Brick = Rgb.Hex("#B4533A");
    private static readonly Rgb Pine = Rgb.Hex("#2F7D4A");
    private static readonly Rgb Trunk = Rgb.Hex("#8A5A3B");
    private static readonly Rgb Blossom = Rgb.Hex("#FFB7CF");
    private static readonly Rgb Maple = Rgb.Hex("#E8482F");
    /// <summary>
    /// The default skin: Doll falls back to it when a Look gives no SkinColour.
    /// </summary>
    private static readonly Rgb Skin = Rgb.Hex("#F6CBA3");
    private static readonly Rgb SkinTan = Rgb.Hex("#D9A074");
    private static readonly Rgb SkinDark = Rgb.Hex("#A8704C");
    private static readonly Rgb HairBlack = Rgb.Hex("#2A2220");
    private static readonly Rgb HairBrown = Rgb.Hex("#6B4328");
    private static readonly Rgb HairBlond = Rgb.Hex("#E9C46A");
    private static readonly Rgb Denim = Rgb.Hex("#3E6DB5");
    private static readonly Rgb Navy = Rgb.Hex("#26355E");
    private static readonly Rgb Glass = Rgb.Hex("#8FD3FF");

    /// <summary>
    /// Height of the ground's surface. The scenes add it to nearly all their heights, so a change
    /// lifts them together; the wall path in China is the exception, with absolute heights that
    /// would have to be moved by hand.
    /// </summary>
    private const float Top = 0.05f;

    // ---------- the grounds ----------

    /// <summary>The round ground every scene stands on: a thick disc, its top at y = 0.05.</summary>
    private static Part Ground(Model m, Rgb top, Rgb side)
    {
        var g = m.Root.Part("Ground");
        // The profile is a list of radius and height pairs that starts and ends on the axis: out
        // along the bottom to 0.5, up to Top, and back in. The whole disc gets the side colour
        // here.
        g.Add(Sdf.Lathe(V(0, 0, 0), new[] { P(0, 0), P(0.5f, 0), P(0.5f, Top), P(0, Top) }, 0.012f), side, 0f);
        // The top colour is a thin painted slab from 0.044 to 0.064, so it takes in the surface at
        // 0.05. Its radius of 0.492 leaves a rim 0.008 wide in the side colour.
        g.Paint(Sdf.Cone(V(0, Top - 0.006f, 0), 0.02f, 0.492f, 0.492f, 0.002f), top);
        g.Weight = 0.8f;
        // The part is handed back so that a scene can paint water or paths on it or set its
        // weight; scenes that need neither ignore it.
        return g;
    }

    /// <summary>A round tree: trunk and a canopy of three balls.</summary>
    private static void Tree(Part p, Vector3 at, float h, Rgb leaves)
    {
        // The sizes are all fractions of h, so one shape serves for each size of tree. The trunk
        // ends at 0.55 h, inside the canopy, which hides its top.
        p.Add(Sdf.Capsule(at, at + V(0, h * 0.55f, 0), h * 0.07f, h * 0.05f), Trunk, 0f);
        // The main ball sits at 0.7 h with radius 0.3 h, so its top is at exactly h: a tree of 0.3
        // is 0.3 tall.
        p.Add(Sdf.Sphere(at + V(0, h * 0.7f, 0), h * 0.3f), leaves, 0.02f);
        // The two side balls sit lower and at unequal offsets, which keeps the crown from looking
        // like a plain sphere. They reach 0.42 h to the right and 0.40 h to the left, the room a
        // tree needs beside its neighbours.
        p.Add(Sdf.Sphere(at + V(h * 0.2f, h * 0.55f, h * 0.05f), h * 0.22f), leaves, 0.02f);
        p.Add(Sdf.Sphere(at + V(-h * 0.18f, h * 0.58f, -h * 0.06f), h * 0.22f), leaves, 0.02f);
    }

    /// <summary>A fir: trunk and three stacked cones.</summary>
    private static void Fir(Part p, Vector3 at, float h)
    {
        // The trunk runs up to 0.3 h while the lowest cone starts at 0.18 h, so the two overlap
        // and no gap shows.
        p.Add(Sdf.Capsule(at, at + V(0, h * 0.3f, 0), h * 0.06f), Trunk, 0f);
        // The cones start at 0.18, 0.42 and 0.66 h and are each 0.42 h tall, so each hides the tip
        // of the one below and the top one ends at 1.08 h, a little above the nominal height. The
        // base radius shrinks from 0.3 to 0.16 h. The tip is never thinner than 0.009, a floor
        // that takes over below h = 0.3: at 0.24 the fraction would give only 0.0072.
        for (int i = 0; i < 3; i++)
            p.Add(Sdf.Cone(at + V(0, h * (0.18f + 0.24f * i), 0), h * 0.42f, h * (0.3f - 0.07f * i), MathF.Max(h * 0.03f, 0.009f), 0.006f), Pine, 0.01f);
    }

    /// <summary>A palm: a bending trunk and five leaves.</summary>
    private static void Palm(Part p, Vector3 at, float h)
    {
        // The crown point lies 0.15 h to the +X side of the foot. Trunk and leaves both use it, so
        // the leaves stay attached if the bend is changed.
        var topAt = at + V(h * 0.15f, h, 0);
        p.Add(Sdf.Tube(new[] { at, at + V(h * 0.02f, h * 0.5f, 0), topAt }, new[] { h * 0.06f, h * 0.045f, h * 0.035f }), Trunk, 0f);
        for (int i = 0; i < 5; i++)
        {
            // Five leaves spread evenly, 72 degrees apart.
            float a = i * MathF.Tau / 5f;
            var d = V(MathF.Cos(a), 0, MathF.Sin(a));
            // Each leaf is a tapering tube through three points: the crown, a point 0.22 h out and
            // 0.05 h higher, and a tip 0.38 h out and 0.1 h lower. Rising before it falls is what
            // makes the leaf arch.
            p.Add(Sdf.Tube(new[] { topAt, topAt + d * h * 0.22f + V(0, h * 0.05f, 0), topAt + d * h * 0.38f - V(0, h * 0.1f, 0) }, new[] { h * 0.05f, h * 0.04f, h * 0.012f }), Leaf, 0.01f);
        }
    }

    [Toy("china", Card = 6000, Globe = 900)]
    public static void China(Model m)
    {
        var g = Ground(m, Grass, GrassSide);
        // Green hills at the back with the wall running over them.
        var hills = m.Root.Part("Hills");
        hills.Add(Sdf.Ellipsoid(V(-0.2f, Top, -0.22f), V(0.26f, 0.16f, 0.2f)), Leaf, 0f);
        hills.Add(Sdf.Ellipsoid(V(0.18f, Top, -0.26f), V(0.28f, 0.22f, 0.2f)), Leaf.Tint(-0.1f), 0.06f);
        var wall = m.Root.Part("Wall");
        // The corners of the wall, from left to right. Their heights are absolute and follow the
        // two hills, so moving the hills or Top means moving these points too.
        Vector3[] path = [V(-0.45f, 0.1f, -0.08f), V(-0.25f, 0.2f, -0.2f), V(-0.05f, 0.17f, -0.26f), V(0.15f, 0.26f, -0.24f), V(0.38f, 0.2f, -0.12f)];
        // Five corners give four straight stretches, hence the stop one short of the end.
        for (int i = 0; i < path.Length - 1; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var mid = (a + b) * 0.5f;
            var d = b - a;
            // Each stretch is a box whose long side lies along Z, so it has to be turned to follow
            // a to b. The first step is (0.2, 0.1, -0.12), which gives a yaw of about 121 degrees.
            // The result is turned into degrees because the shapes take their rotation that way.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            // The minus sign lifts the far end of a rising stretch, since a positive turn about X
            // would dip +Z. For the first stretch, 0.1 up over a length of 0.254 gives about -23
            // degrees. Two equal neighbouring corners would make the length zero and the angle
            // meaningless.
            float pitch = -MathF.Asin(d.Y / d.Length()) * 180f / MathF.PI;
            // The box takes half sizes, so half the length is passed; the extra 0.02 at each end
            // makes neighbouring stretches overlap and closes the corners.
            wall.Add(Sdf.RoundBox(mid, V(0.03f, 0.04f, d.Length() * 0.5f + 0.02f), 0.008f, V(pitch, yaw, 0)), WallStone, 0.01f);
            for (int k = 0; k < 4; k++)
            {
                // The battlements stand at 1/8, 3/8, 5/8 and 7/8 of the stretch. The half step
                // keeps them off the corners, where two stretches would otherwise both place one.
                // At 0.048 above the path they sink slightly into the wall, whose top is at 0.04.
                var c = Vector3.Lerp(a, b, (k + 0.5f) / 4f) + V(0, 0.048f, 0);
                wall.Add(Sdf.RoundBox(c, V(0.035f, 0.012f, 0.014f), 0.004f, V(pitch, yaw, 0)), WallStone, 0.004f);
            }
        }
        // Two watchtowers.
        foreach (var at in new[] { path[1], path[3] })
        {
            // The tower spans from 0.04 below the path point to 0.12 above it, which is where its
            // red roof begins.
            wall.Add(Sdf.RoundBox(at + V(0, 0.04f, 0), V(0.06f, 0.08f, 0.06f), 0.01f), WallStone.Tint(-0.05f), 0.01f);
            wall.Carve(Sdf.RoundBox(at + V(0, 0.05f, 0.06f), V(0.015f, 0.025f, 0.02f), 0.006f), 0.004f, Ink);
            wall.Add(Sdf.Cone(at + V(0, 0.12f, 0), 0.05f, 0.085f, 0.01f, 0.008f), Red, 0.005f);
        }
        wall.Weight = 1.6f;
        var bamboo = m.Root.Part("Bamboo");
        foreach (var (x, h) in new[] { (0.38f, 0.2f), (0.42f, 0.26f), (0.34f, 0.16f) })
            bamboo.Add(Sdf.Capsule(V(x, Top, 0.02f), V(x, Top + h, 0.02f), 0.012f), Leaf.Tint(-0.15f), 0.004f);
        // A single leaf near the top of the tallest stalk, tilted by 20 degrees.
        bamboo.Add(Sdf.Ellipsoid(V(0.42f, Top + 0.24f, 0.04f), V(0.05f, 0.012f, 0.02f), V(0, 0, 20)), Leaf, 0.01f);
        g.Paint(Sdf.Cone(V(-0.1f, Top - 0.01f, 0.2f), 0.02f, 0.12f, 0.12f, 0.002f), Grass.Tint(0.15f));
    }

    [Toy("japan", Card = 6000, Globe = 900)]
    public static void Japan(Model m)
    {
        Ground(m, Grass, GrassSide);
        var fuji = m.Root.Part("Mountain");
        // The profile gives radius and height from the foot (0.32 wide) to the peak at 0.37. The
        // steep middle and flatter foot come from these points alone.
        fuji.Add(Sdf.Lathe(V(0.02f, Top, -0.24f), new[] { P(0, 0), P(0.32f, 0), P(0.2f, 0.08f), P(0.1f, 0.24f), P(0.05f, 0.36f), P(0, 0.37f) }, 0.02f), Rgb.Hex("#6F8FC8"), 0f);
        // The snow cap with its ragged edge.
        fuji.Paint(Sdf.Cone(V(0.02f, Top + 0.25f, -0.24f), 0.2f, 0.12f, 0.1f, 0.01f), Snow);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Eight painted balls just under the cap, reaching down to 0.2. Their centres are
            // about 0.077 apart but each is only 0.06 across, so bare rock shows between them and
            // the edge looks torn.
            fuji.Paint(Sdf.Sphere(V(0.02f + MathF.Cos(a) * 0.1f, Top + 0.23f, -0.24f + MathF.Sin(a) * 0.1f), 0.03f), Snow);
        }
        var torii = m.Root.Part("Torii");
        var ts = V(-0.28f, Top, -0.02f);
        // Pair calls its function for both sides, with s as the sign, so multiplying X by s
        // mirrors a shape. The posts lean in slightly, from 0.08 at the foot to 0.075 at the top.
        Pair(s => torii.Add(Sdf.Capsule(ts + V(s * 0.08f, 0, 0), ts + V(s * 0.075f, 0.24f, 0), 0.016f), Red, 0f));
        torii.Add(Sdf.RoundBox(ts + V(0, 0.19f, 0), V(0.1f, 0.012f, 0.014f), 0.005f), Red, 0.004f);
        // The ends of the top beam are 0.02 higher than its middle, which gives the upward curve.
        torii.Add(Sdf.Tube(new[] { ts + V(-0.13f, 0.265f, 0), ts + V(0, 0.245f, 0), ts + V(0.13f, 0.265f, 0) }, 0.016f), Ink, 0.004f);
        torii.Add(Sdf.RoundBox(ts + V(0, 0.24f, 0), V(0.11f, 0.01f, 0.016f), 0.005f), Red, 0.004f);
        var tree = m.Root.Part("Cherry");
        Tree(tree, V(0.3f, Top, -0.02f), 0.3f, Blossom);
    }

    [Toy("south_korea", Card = 6000, Globe = 900)]
    public static void SouthKorea(Model m)
    {
        Ground(m, Grass, GrassSide);
        var gate = m.Root.Part("Gate");
        var c = V(0, Top, -0.2f);
        gate.Add(Sdf.RoundBox(c + V(0, 0.08f, 0), V(0.3f, 0.08f, 0.12f), 0.012f), StoneGrey, 0f);
        // A box with a lying capsule on top makes a round-headed passage: the box sides are 0.05
        // from the middle and the capsule has the same radius, so they meet flush. The cut ends at
        // z = -0.10 while the back of the base is at -0.12, so the gate is a deep dark recess, not
        // a tunnel.
        gate.Carve(Sdf.Union(Sdf.RoundBox(c + V(0, 0.04f, 0.12f), V(0.05f, 0.045f, 0.16f), 0.004f), Sdf.Capsule(c + V(0, 0.085f, -0.05f), c + V(0, 0.085f, 0.2f), 0.05f)), 0.006f, Ink);
        var hall = m.Root.Part("Pavilion");
        hall.Add(Sdf.RoundBox(c + V(0, 0.21f, 0), V(0.22f, 0.05f, 0.08f), 0.008f), Rgb.Hex("#A8322C"), 0f);
        hall.Paint(Sdf.RoundBox(c + V(0, 0.25f, 0), V(0.3f, 0.012f, 0.2f), 0f), Rgb.Hex("#2E9E7A"));
        var roof = m.Root.Part("Roof");
        var tile = Rgb.Hex("#4B5563");
        // The outline is the roof seen from its end. The turn of 90 degrees lays its width across
        // the building and its length along X, reaching 0.29 to each side. The points at 0.17 and
        // 0.02 up form the lifted eaves.
        roof.Add(Sdf.Extrude(c + V(0, 0.26f, 0), new[] { P(-0.15f, 0), P(0.15f, 0), P(0.17f, 0.02f), P(0.06f, 0.07f), P(-0.06f, 0.07f), P(-0.17f, 0.02f) }, 0.29f, 0.008f, V(0, 90, 0)), tile, 0f);
        // One Pair inside another covers the four sign combinations, so a single capsule becomes
        // the four upturned corners.
        Pair(s => Pair(t => roof.Add(Sdf.Capsule(c + V(s * 0.26f, 0.27f, t * 0.13f), c + V(s * 0.32f, 0.3f, t * 0.16f), 0.012f, 0.006f), tile, 0.01f)));
        roof.Add(Sdf.RoundBox(c + V(0, 0.335f, 0), V(0.26f, 0.01f, 0.015f), 0.007f), Snow, 0.004f);
        var pines = m.Root.Part("Pines");
        Fir(pines, V(0.36f, Top, -0.05f), 0.26f);
        Fir(pines, V(-0.38f, Top, -0.08f), 0.22f);
    }

    [Toy("india", Card = 6000, Globe = 900)]
    public static void India(Model m)
    {
        var g = Ground(m, Grass, GrassSide);
        var c = V(0, Top, -0.22f);
        var taj = m.Root.Part("Palace");
        taj.Add(Sdf.RoundBox(c + V(0, 0.015f, 0), V(0.3f, 0.015f, 0.2f), 0.006f), Marble, 0f);
        taj.Add(Sdf.RoundBox(c + V(0, 0.1f, 0), V(0.13f, 0.08f, 0.11f), 0.01f), Marble, 0.004f);
        // Three arched niches in the front wall. Box and ball share one half width, so the round
        // head sits flush on the straight sides. The exact test against 0 works because x comes
        // straight from the literals in this list; it makes the middle arch 0.03 wide and the
        // others 0.02.
        foreach (var x in new[] { -0.07f, 0f, 0.07f })
            taj.Carve(Sdf.Union(Sdf.RoundBox(c + V(x, 0.07f, 0.11f), V(x == 0 ? 0.03f : 0.02f, 0.04f, 0.02f), 0.003f), Sdf.Sphere(c + V(x, 0.11f, 0.11f), x == 0 ? 0.03f : 0.02f)), 0.004f, Rgb.Hex("#B9A88A"));
        // The onion dome on its drum, with its golden spike.
        taj.Add(Sdf.Cone(c + V(0, 0.17f, 0), 0.03f, 0.07f, 0.07f, 0.005f), Marble, 0.005f);
        // The onion shape comes from the profile: 0.08 at the foot, swelling to 0.1, then drawn in
        // to a point 0.19 up. The foot sits at 0.2, the top of the drum, and the spike starts at
        // 0.38, just inside the tip.
        taj.Add(Sdf.Lathe(c + V(0, 0.2f, 0), new[] { P(0, 0), P(0.08f, 0), P(0.1f, 0.05f), P(0.085f, 0.1f), P(0.04f, 0.15f), P(0.005f, 0.19f), P(0, 0.19f) }, 0.006f), Marble, 0.01f);
        taj.Add(Sdf.Capsule(c + V(0, 0.38f, 0), c + V(0, 0.43f, 0), 0.006f), Gold, 0.004f);
        // Runs once for each of the four corners, placing a minaret at the edge of the terrace and
        // a small dome on the main block.
        Pair(s => Pair(t =>
        {
            // The minaret's foot is at 0.03, exactly the top of the terrace, so a thicker terrace
            // needs this height raised too.
            var mn = c + V(s * 0.25f, 0.03f, t * 0.16f);
            taj.Add(Sdf.Capsule(mn, mn + V(0, 0.22f, 0), 0.016f, 0.013f), Marble, 0.006f);
            taj.Add(Sdf.Sphere(mn + V(0, 0.235f, 0), 0.024f), Marble, 0.006f);
            taj.Add(Sdf.Sphere(c + V(s * 0.11f, 0.19f, t * 0.08f), 0.03f), Marble, 0.008f);
        }));
        taj.Weight = 1.5f;
        // The pool is only painted on the ground and has no depth. It begins under the terrace and
        // runs forward to z = 0.21.
        g.Paint(Sdf.RoundBox(V(0, Top, 0.05f), V(0.035f, 0.02f, 0.16f), 0f), Water);
        var trees = m.Root.Part("Trees");
        Tree(trees, V(0.35f, Top, 0.0f), 0.2f, Leaf);
        Tree(trees, V(-0.36f, Top, 0.02f), 0.18f, Leaf);
    }

    [Toy("russia", Card = 6500, Globe = 900)]
    public static void Russia(Model m)
    {
        var g = Ground(m, Snow, StoneGrey);
        var c = V(0, Top, -0.22f);
        var church = m.Root.Part("Church");
        church.Add(Sdf.RoundBox(c + V(0, 0.06f, 0), V(0.26f, 0.06f, 0.13f), 0.01f), Brick, 0f);
        var domes = m.Root.Part("Domes");
        (Vector3 at, float h, float r, Rgb a, Rgb b)[] towers =
        [
            (c + V(0, 0.12f, 0), 0.2f, 0.055f, Gold, Gold),
            (c + V(-0.16f, 0.12f, 0.02f), 0.1f, 0.05f, Rgb.Hex("#2E9E5B"), Sun),
            (c + V(0.16f, 0.12f, 0.02f), 0.1f, 0.05f, Rgb.Hex("#2F6FD0"), Snow),
            (c + V(-0.08f, 0.12f, -0.08f), 0.14f, 0.045f, Red, Snow),
            (c + V(0.08f, 0.12f, -0.08f), 0.13f, 0.045f, Sun, Rgb.Hex("#2E9E5B")),
        ];
        foreach (var (at, h, r, a, b) in towers)
        {
            // The shaft starts 0.02 below the roof so that it is rooted in the building.
            church.Add(Sdf.Cone(at - V(0, 0.02f, 0), h, r * 0.8f, r * 0.75f, 0.006f), Brick.Tint(0.1f), 0.006f);
            var top = at + V(0, h, 0);
            // The whole profile is scaled by r, so domes of different size keep one shape: the
            // widest ring is 1.25 r, and the tip is 2.6 r up. For r = 0.055 that is a dome about
            // 0.07 in radius and 0.14 tall.
            domes.Add(Sdf.Lathe(top - V(0, 0.01f, 0), new[] { P(0, 0), P(r * 0.9f, 0), P(r * 1.25f, r * 0.8f), P(r * 0.9f, r * 1.5f), P(r * 0.2f, r * 2.2f), P(0.004f, r * 2.6f), P(0, r * 2.6f) }, 0.004f), a, 0f);
            // Twisted stripes, as on the famous domes.
            for (int k = 0; k < 5; k++)
            {
                float ang = k * MathF.Tau / 5f;
                // Each stripe is a straight painted rod from outside the foot of the dome to a
                // point near the tip that is turned 1.2 radians, about 69 degrees, further round.
                // Where the rod meets the curved surface it reads as a twisted band.
                domes.Paint(Sdf.Capsule(top + V(MathF.Cos(ang) * r * 1.3f, 0, MathF.Sin(ang) * r * 1.3f), top + V(MathF.Cos(ang + 1.2f) * r * 0.3f, r * 2.2f, MathF.Sin(ang + 1.2f) * r * 0.3f), r * 0.22f), b);
            }
            domes.Add(Sdf.Capsule(top + V(0, r * 2.5f, 0), top + V(0, r * 2.5f + 0.04f, 0), 0.005f), Gold, 0.003f);
        }
        // The snow is a thin painted slab at roof height, wider than the church, so it also marks
        // the edge of the roof and the feet of the shafts, which belong to the same part.
        church.Paint(Sdf.RoundBox(c + V(0, 0.12f, 0), V(0.3f, 0.008f, 0.16f), 0f), Snow);
        domes.Weight = 1.8f;
        var firs = m.Root.Part("Firs");
        Fir(firs, V(0.38f, Top, -0.02f), 0.24f);
        Fir(firs, V(-0.38f, Top, -0.04f), 0.2f);
        // A nesting doll standing in the snow.
        var doll = m.Root.Part("Matryoshka");
        var d = V(-0.3f, Top, 0.22f);
        doll.Add(Sdf.Ellipsoid(d + V(0, 0.045f, 0), V(0.04f, 0.05f, 0.04f)), Red, 0f);
        doll.Add(Sdf.Sphere(d + V(0, 0.105f, 0), 0.03f), Red, 0.02f);
        // The face is a ball moved to the front of the head, so only the front surface takes the
        // skin colour.
        doll.Paint(Sdf.Sphere(d + V(0, 0.105f, 0.022f), 0.02f), Skin);
        doll.Paint(Sdf.Ellipsoid(d + V(0, 0.04f, 0.035f), V(0.025f, 0.025f, 0.02f)), Sun);
        g.Weight = 0.6f;
    }

    [Toy("united_kingdom", Card = 6000, Globe = 900)]
    public static void UnitedKingdom(Model m)
    {
        Ground(m, Grass, GrassSide);
        var c = V(-0.05f, Top, -0.22f);
        var tower = m.Root.Part("Tower");
        var tan = Rgb.Hex("#D8B37A");
        tower.Add(Sdf.RoundBox(c + V(0, 0.17f, 0), V(0.06f, 0.17f, 0.06f), 0.006f), tan, 0f);
        tower.Add(Sdf.RoundBox(c + V(0, 0.39f, 0), V(0.072f, 0.05f, 0.072f), 0.008f), tan, 0.004f);
        // Four darker bands, 0.07 apart, from 0.05 to 0.26 up the shaft. The painted slabs are
        // wider than the shaft, so each goes round all four sides.
        for (int i = 0; i < 4; i++)
            tower.Paint(Sdf.RoundBox(c + V(0, 0.05f + 0.07f * i, 0), V(0.07f, 0.004f, 0.07f), 0f), tan.Tint(-0.15f));
        // A clock face on every side.
        foreach (var (n, e) in new[] { (V(0, 0, 1), V(0, 0, 0)), (V(1, 0, 0), V(0, 90, 0)), (V(-1, 0, 0), V(0, 90, 0)), (V(0, 0, -1), V(0, 0, 0)) })
        {
            var f = c + V(0, 0.39f, 0) + n * 0.072f;
            // A ball centred on the wall surface colours a disc of radius 0.04 there, whichever
            // way the wall faces, so it needs no turn.
            tower.Paint(Sdf.Ellipsoid(f, V(0.04f, 0.04f, 0.04f)), Snow);
            tower.Paint(Sdf.RoundBox(f + V(0, 0.012f, 0), V(0.004f, 0.014f, 0.04f), 0f, e), Ink);
            // The sideways offset of this hand must be turned together with the hand. On the left
            // and right sides the 0.009 then runs along Z; left unturned it would push the hand
            // into or out of the wall.
            tower.Paint(Sdf.RoundBox(f + Vector3.Transform(V(0.009f, 0, 0), Sdf.Euler(e)), V(0.011f, 0.003f, 0.04f), 0f, e), Ink);
        }
        var spire = m.Root.Part("Spire");
        // A box cut by four sloping planes that meet at the tip, 0.6 up. HalfSpace keeps the side
        // its normal points away from, and (0.8, 0.6) already has length 1. The slopes reach the
        // box sides about 0.093 below the tip, so the spire has straight walls up to about 0.507
        // and a pyramid above.
        spire.Add(Sdf.Intersect(Sdf.RoundBox(c + V(0, 0.52f, 0), V(0.07f, 0.08f, 0.07f), 0f),
            Sdf.Intersect(Sdf.Intersect(Sdf.HalfSpace(c + V(0, 0.6f, 0), V(0.8f, 0.6f, 0)), Sdf.HalfSpace(c + V(0, 0.6f, 0), V(-0.8f, 0.6f, 0))),
                Sdf.Intersect(Sdf.HalfSpace(c + V(0, 0.6f, 0), V(0, 0.6f, 0.8f)), Sdf.HalfSpace(c + V(0, 0.6f, 0), V(0, 0.6f, -0.8f))))), Rgb.Hex("#3F5A7A"), 0f);
        spire.Add(Sdf.Capsule(c + V(0, 0.58f, 0), c + V(0, 0.63f, 0), 0.006f), Gold, 0.004f);
        var box = m.Root.Part("PhoneBox");
        var b = V(0.3f, Top, -0.1f);
        box.Add(Sdf.RoundBox(b + V(0, 0.09f, 0), V(0.04f, 0.09f, 0.04f), 0.008f), Red, 0f);
        // A lying capsule along the top edge gives the booth its rounded roof.
        box.Add(Sdf.Capsule(b + V(-0.04f, 0.18f, 0), b + V(0.04f, 0.18f, 0), 0.02f), Red, 0.01f);
        box.Paint(Sdf.RoundBox(b + V(0, 0.1f, 0.04f), V(0.028f, 0.05f, 0.01f), 0f), Glass);
        var trees = m.Root.Part("Trees");
        Tree(trees, V(-0.36f, Top, -0.02f), 0.2f, Leaf);
    }

    [Toy("france", Card = 6000, Globe = 900)]
    public static void France(Model m)
    {
        Ground(m, Grass, GrassSide);
        var c = V(0, Top, -0.2f);
        var iron = Rgb.Hex("#8C6A4C");
        var tower = m.Root.Part("Tower");
        // Four legs curving in to the first floor, then the tapering shaft to the top.
        Pair(s => Pair(t =>
        {
            // One leg runs from the ground to the top, drawn four times. The distance from the
            // middle falls quickly at first (0.15, 0.1, 0.06) and then slowly (0.035, 0.008),
            // which makes the curve; near the top the four legs merge into one shaft.
            tower.Add(Sdf.Tube(new[] { c + V(s * 0.15f, 0, t * 0.15f), c + V(s * 0.1f, 0.08f, t * 0.1f), c + V(s * 0.06f, 0.16f, t * 0.06f), c + V(s * 0.035f, 0.3f, t * 0.035f), c + V(s * 0.008f, 0.5f, t * 0.008f) },
                new[] { 0.022f, 0.018f, 0.014f, 0.011f, 0.008f }), iron, 0.01f);
        }));
        // The arches between the legs.
        Pair(s => tower.Add(Sdf.Tube(new[] { c + V(s * 0.12f, 0.06f, -0.12f), c + V(s * 0.11f, 0.1f, 0), c + V(s * 0.12f, 0.06f, 0.12f) }, 0.008f), iron, 0.006f));
        // The same arches for the front and back, with X and Z swapped against the pair above.
        // Their middle is 0.04 higher than their ends.
        Pair(s => tower.Add(Sdf.Tube(new[] { c + V(-0.12f, 0.06f, s * 0.12f), c + V(0, 0.1f, s * 0.11f), c + V(0.12f, 0.06f, s * 0.12f) }, 0.008f), iron, 0.006f));
        // The platforms are set where the legs pass, at 0.165 and 0.31, and are wider than the
        // legs are at those heights, so they stick out on all sides.
        tower.Add(Sdf.RoundBox(c + V(0, 0.165f, 0), V(0.085f, 0.01f, 0.085f), 0.004f), iron, 0.004f);
        tower.Add(Sdf.RoundBox(c + V(0, 0.31f, 0), V(0.05f, 0.008f, 0.05f), 0.003f), iron, 0.004f);
        tower.Add(Sdf.Capsule(c + V(0, 0.5f, 0), c + V(0, 0.56f, 0), 0.006f), iron, 0.004f);
        tower.Weight = 2f;
        var trees = m.Root.Part("Trees");
        Tree(trees, V(-0.34f, Top, -0.1f), 0.2f, Leaf);
        Tree(trees, V(0.34f, Top, -0.12f), 0.18f, Leaf);
        // A bed of bright flowers in front of the tower.
        var beds = m.Root.Part("Flowers");
        // Six flowers 0.07 apart, in alternating colours. Each ball is sunk 0.007 into the ground,
        // so none of them floats.
        for (int i = 0; i < 6; i++)
            beds.Add(Sdf.Sphere(V(-0.18f + i * 0.07f, Top + 0.015f, 0.02f), 0.022f), i % 2 == 0 ? Coral : Sun, 0.01f);
    }

    [Toy("germany", Card = 6500, Globe = 900)]
    public static void Germany(Model m)
    {
        Ground(m, Grass, GrassSide);
        var c = V(0, Top, -0.22f);
        var rock = m.Root.Part("Rock");
        // Half of this ellipsoid lies below the surface; what shows is a low mound, 0.09 high in
        // the middle, that carries the castle.
        rock.Add(Sdf.Ellipsoid(c + V(0, 0, 0), V(0.3f, 0.09f, 0.16f)), StoneGrey, 0f);
        var castle = m.Root.Part("Castle");
        var white = Rgb.Hex("#F1ECE2");
        castle.Add(Sdf.RoundBox(c + V(0, 0.15f, 0), V(0.16f, 0.08f, 0.08f), 0.008f), white, 0f);
        castle.Carve(Sdf.Union(Sdf.RoundBox(c + V(0, 0.1f, 0.08f), V(0.025f, 0.03f, 0.02f), 0.003f), Sdf.Sphere(c + V(0, 0.13f, 0.08f), 0.025f)), 0.004f, DarkBrown);
        foreach (var x in new[] { -0.09f, 0.09f })
            castle.Paint(Sdf.RoundBox(c + V(x, 0.17f, 0.08f), V(0.012f, 0.018f, 0.01f), 0f), Navy);
        var roofs = m.Root.Part("Roofs");
        var blue = Rgb.Hex("#3C6FB6");
        // A gable outline turned by 90 degrees so that the ridge runs along X. It starts at 0.23,
        // the top of the walls, and overhangs them by 0.01 at front and back.
        roofs.Add(Sdf.Extrude(c + V(0, 0.23f, 0), new[] { P(-0.09f, 0), P(0.09f, 0), P(0, 0.07f) }, 0.16f, 0.006f, V(0, 90, 0)), blue, 0f);
        (Vector3 at, float h, float r)[] towers = [(c + V(-0.17f, 0.07f, 0.03f), 0.25f, 0.04f), (c + V(0.17f, 0.07f, 0.03f), 0.2f, 0.038f), (c + V(0.05f, 0.07f, -0.06f), 0.33f, 0.035f)];
        foreach (var (at, h, r) in towers)
        {
            castle.Add(Sdf.Cone(at, h, r, r, 0.006f), white, 0.006f);
            castle.Paint(Sdf.RoundBox(at + V(0, h * 0.75f, r), V(0.008f, 0.014f, 0.01f), 0f), Navy);
            // The roof is sized from the tower: 1.25 r wide for an overhang and 2.6 r tall, so r =
            // 0.04 gives 0.05 and 0.104. It begins 0.005 below the wall's top to leave no gap.
            roofs.Add(Sdf.Cone(at + V(0, h - 0.005f, 0), r * 2.6f, r * 1.25f, 0.008f, 0.006f), blue, 0.004f);
        }
        castle.Weight = 1.4f;
        var firs = m.Root.Part("Forest");
        Fir(firs, V(0.36f, Top, -0.02f), 0.24f);
        Fir(firs, V(0.27f, Top, 0.06f), 0.18f);
        Fir(firs, V(-0.36f, Top, 0.0f), 0.22f);
        Fir(firs, V(-0.28f, Top, 0.08f), 0.16f);
    }

    [Toy("italy", Card = 6500, Globe = 900)]
    public static void Italy(Model m)
    {
        Ground(m, Grass, GrassSide);
        var c = V(0, Top, -0.18f);
        var stone = Rgb.Hex("#DDBB8A");
        var arena = m.Root.Part("Colosseum");
        // The inner cone starts 0.01 lower and ends higher than the outer one, so it cuts cleanly
        // through both ends and leaves a ring with no floor or lid.
        var ring = Sdf.Subtract(Sdf.Cone(c, 0.26f, 0.26f, 0.25f, 0.01f), Sdf.Cone(c - V(0, 0.01f, 0), 0.3f, 0.19f, 0.2f, 0.01f));
        // Broken away at the top on one side, as it is today.
        arena.Add(Sdf.Intersect(ring, Sdf.HalfSpace(c + V(0, 0.16f, 0), Vector3.Normalize(V(-0.45f, 1f, -0.2f)))), stone, 0f);
        for (int tier = 0; tier < 3; tier++)
        {
            for (int i = 0; i < 14; i++)
            {
                // Fourteen arches per storey, about 26 degrees apart. The middle storey is shifted
                // by half a step, because tier % 2 is 1 only there, so its arches stand between
                // those above and below.
                float a = (i + 0.5f * (tier % 2)) * MathF.Tau / 14f;
                var d = V(MathF.Sin(a), 0, MathF.Cos(a));
                var at = c + d * 0.255f + V(0, 0.045f + tier * 0.075f, 0);
                // Two lying capsules, one 0.02 under the other, make an opening taller than it is
                // wide. They reach inwards to a radius of about 0.203 while the inner wall is just
                // under 0.2, so the arches are deep niches, not holes. Where the wall is broken
                // away the cut simply meets nothing.
                arena.Carve(Sdf.Union(Sdf.Capsule(at - d * 0.03f, at + d * 0.03f, 0.022f), Sdf.Capsule(at - d * 0.03f - V(0, 0.02f, 0), at + d * 0.03f - V(0, 0.02f, 0), 0.022f)), 0.004f, stone.Tint(-0.35f));
            }
            arena.Paint(Sdf.Torus(c + V(0, 0.078f + tier * 0.075f, 0), 0.255f, 0.008f), stone.Tint(0.15f));
        }
        arena.Weight = 2f;
        var trees = m.Root.Part("Cypress");
        foreach (var (x, z) in new[] { (0.38f, 0.02f), (-0.38f, 0.0f), (0.32f, 0.12f) })
            trees.Add(Sdf.Ellipsoid(V(x, Top + 0.12f, z), V(0.035f, 0.13f, 0.035f)), Pine, 0f);
    }

    [Toy("egypt", Card = 6000, Globe = 900)]
    public static void Egypt(Model m)
    {
        var g = Ground(m, Sand, SandSide);
        var pyr = m.Root.Part("Pyramids");
        // Builds one pyramid with its base centred on the given point; half is half the base
        // width. It adds to the shared part, so the course lines painted later cover all three.
        void Pyramid(Vector3 at, float half, float h)
        {
            var apex = at + V(0, h, 0);
            // A side falls by h over a run of half, so its outward normal is (h, half), scaled to
            // length 1. The other three are the same vector mirrored or swapped between X and Z.
            var n1 = Vector3.Normalize(V(h, half, 0));
            var n2 = Vector3.Normalize(V(-h, half, 0));
            var n3 = Vector3.Normalize(V(0, half, h));
            var n4 = Vector3.Normalize(V(0, half, -h));
            var shape = Sdf.Intersect(Sdf.Intersect(Sdf.HalfSpace(apex, n1), Sdf.HalfSpace(apex, n2)), Sdf.Intersect(Sdf.HalfSpace(apex, n3), Sdf.HalfSpace(apex, n4)));
            // The four planes alone go on widening downwards without end. The box stops the shape
            // at the base and matches its width and height exactly.
            pyr.Add(Sdf.Intersect(shape, Sdf.RoundBox(at + V(0, h * 0.5f, 0), V(half, h * 0.5f, half), 0f)), Rgb.Hex("#E2B45E"), 0.004f);
        }
        Pyramid(V(-0.08f, Top, -0.24f), 0.2f, 0.3f);
        Pyramid(V(0.22f, Top, -0.22f), 0.13f, 0.2f);
        Pyramid(V(-0.33f, Top, -0.08f), 0.09f, 0.13f);
        // Course lines every 0.037, starting at 1 to leave out the base. The slabs span all three
        // pyramids, so the lines are level across them: the tall one, 0.3 high, gets seven, the
        // 0.2 one five and the 0.13 one three.
        for (int i = 1; i < 8; i++)
            pyr.Paint(Sdf.RoundBox(V(0, Top + i * 0.037f, -0.2f), V(0.6f, 0.002f, 0.4f), 0f), Rgb.Hex("#C99A48"));
        var sphinx = m.Root.Part("Sphinx");
        // Here s is the place where the figure stands, not the side sign that the Pair functions
        // use elsewhere.
        var s = V(0.2f, Top, 0.0f);
        sphinx.Add(Sdf.Ellipsoid(s + V(0, 0.035f, -0.03f), V(0.05f, 0.04f, 0.09f)), Rgb.Hex("#D9A85A"), 0f);
        sphinx.Add(Sdf.Capsule(s + V(-0.025f, 0.015f, 0.03f), s + V(-0.025f, 0.015f, 0.1f), 0.014f), Rgb.Hex("#D9A85A"), 0.01f);
        sphinx.Add(Sdf.Capsule(s + V(0.025f, 0.015f, 0.03f), s + V(0.025f, 0.015f, 0.1f), 0.014f), Rgb.Hex("#D9A85A"), 0.01f);
        sphinx.Add(Sdf.Sphere(s + V(0, 0.1f, 0.04f), 0.035f), Rgb.Hex("#D9A85A"), 0.02f);
        // The blue headcloth is a cone wrapped round the head; the last Paint in this group puts
        // the stone colour back on the face at the front.
        sphinx.Add(Sdf.Cone(s + V(0, 0.07f, 0.035f), 0.06f, 0.05f, 0.03f, 0.008f), Rgb.Hex("#3D6BB3"), 0.01f);
        sphinx.Paint(Sdf.Sphere(s + V(0, 0.1f, 0.07f), 0.022f), Rgb.Hex("#D9A85A"));
        var palms = m.Root.Part("Palms");
        Palm(palms, V(-0.38f, Top, 0.08f), 0.22f);
        Palm(palms, V(0.4f, Top, -0.02f), 0.2f);
        // The Nile winding past.
        g.Paint(Sdf.Tube(new[] { V(-0.5f, Top, 0.12f), V(-0.2f, Top, 0.06f), V(0.05f, Top, 0.14f), V(0.5f, Top, 0.1f) }, 0.035f), Water);
    }

    [Toy("south_africa", Card = 6000, Globe = 900)]
    public static void SouthAfrica(Model m)
    {
        var g = Ground(m, Rgb.Hex("#C9D46A"), Rgb.Hex("#A3AE4C"));
        var mountain = m.Root.Part("Mountain");
        var rock = Rgb.Hex("#8E8A7A");
        mountain.Add(Sdf.RoundBox(V(-0.02f, Top + 0.1f, -0.26f), V(0.3f, 0.1f, 0.12f), 0.06f), rock, 0f);
        mountain.Add(Sdf.Ellipsoid(V(-0.3f, Top, -0.24f), V(0.14f, 0.2f, 0.12f)), rock.Tint(-0.1f), 0.04f);
        mountain.Add(Sdf.Ellipsoid(V(0.28f, Top, -0.24f), V(0.14f, 0.14f, 0.12f)), rock.Tint(-0.1f), 0.04f);
        // Cuts off everything above 0.2, which is also the top of the main block. The plane keeps
        // the summit flat where the smooth joins with the side slopes could swell above it.
        mountain.Carve(Sdf.HalfSpace(V(0, Top + 0.2f, 0), -Vector3.UnitY), 0.01f);
        // The cloth of cloud that lies on its flat top.
        var cloud = m.Root.Part("Cloud");
        // The cloud's underside is at 0.193, slightly inside the rock, so it lies on the top with
        // no gap.
        cloud.Add(Sdf.RoundBox(V(-0.02f, Top + 0.205f, -0.26f), V(0.28f, 0.012f, 0.1f), 0.012f), Snow, 0f);
        var tree = m.Root.Part("Acacia");
        var at = V(0.3f, Top, 0.0f);
        tree.Add(Sdf.Tube(new[] { at, at + V(0.01f, 0.1f, 0), at + V(0.04f, 0.18f, 0) }, 0.014f), Trunk, 0f);
        tree.Add(Sdf.Capsule(at + V(0.01f, 0.1f, 0), at + V(-0.05f, 0.17f, 0), 0.01f), Trunk, 0.01f);
        tree.Add(Sdf.Ellipsoid(at + V(0, 0.2f, 0), V(0.13f, 0.03f, 0.11f)), Leaf.Tint(-0.1f), 0.02f);
        // A sparkling diamond, for the mines.
        var gem = m.Root.Part("Diamond", Finish.Gloss);
        var d = V(-0.3f, Top, 0.16f);
        // The lower half widens from a near point to 0.04 at a height of 0.04; the cone added next
        // starts there at the same width and narrows to 0.028, which makes the cut-gem outline.
        gem.Add(Sdf.Intersect(Sdf.Cone(d + V(0, 0.0f, 0), 0.04f, 0.005f, 0.04f, 0.002f), Sdf.Sphere(d + V(0, 0.03f, 0), 0.045f)), Rgb.Hex("#BFEFFF"), 0f);
        gem.Add(Sdf.Cone(d + V(0, 0.04f, 0), 0.015f, 0.04f, 0.028f, 0.003f), Rgb.Hex("#BFEFFF"), 0.002f);
        g.Weight = 0.7f;
    }

    [Toy("united_states", Card = 6500, Globe = 900)]
    public static void UnitedStates(Model m)
    {
        var g = Ground(m, Water, Rgb.Hex("#3F86C0"));
        var island = m.Root.Part("Island");
        // The sea is the ground itself, in water colour. The island starts 0.01 under it and rises
        // 0.02 above it, the height at which the base of the pedestal begins.
        island.Add(Sdf.Cone(V(-0.02f, Top - 0.01f, -0.18f), 0.03f, 0.26f, 0.24f, 0.01f), Grass, 0f);
        island.Add(Sdf.RoundBox(V(-0.02f, Top + 0.07f, -0.18f), V(0.07f, 0.05f, 0.07f), 0.006f), StoneGrey, 0.004f);
        island.Add(Sdf.Cone(V(-0.02f, Top + 0.02f, -0.18f), 0.05f, 0.13f, 0.09f, 0.006f), StoneGrey.Tint(-0.1f), 0.004f);
        var statue = m.Root.Part("Statue");
        var green = Rgb.Hex("#78C2AD");
        // The statue's feet, at 0.12 the top of the stone block. Everything on the figure, the
        // flame included, is placed from this point.
        var b = V(-0.02f, Top + 0.12f, -0.18f);
        statue.Add(Sdf.Cone(b, 0.2f, 0.05f, 0.03f, 0.01f), green, 0f);
        statue.Add(Sdf.Sphere(b + V(0, 0.23f, 0), 0.03f), green, 0.01f);
        for (int i = 0; i < 7; i++)
        {
            // Seven rays fan out from the middle one (i = 3), which points straight up, in steps
            // of 0.38 radians to about 65 degrees on each side.
            float a = (i - 3) * 0.38f;
            statue.Add(Sdf.Capsule(b + V(0, 0.25f, 0), b + V(MathF.Sin(a) * 0.05f, 0.27f + MathF.Cos(a) * 0.035f, 0.01f), 0.006f, 0.002f), green, 0.004f);
        }
        statue.Add(Sdf.Capsule(b + V(-0.03f, 0.18f, 0), b + V(-0.045f, 0.31f, 0.01f), 0.012f, 0.009f), green, 0.01f);
        statue.Add(Sdf.RoundBox(b + V(0.035f, 0.13f, 0.02f), V(0.012f, 0.03f, 0.008f), 0.003f, V(0, 0, -15)), green, 0.006f);
        // A part of its own, because the glowing finish applies to the whole part. Its place
        // repeats the end of the raised arm, so the two must be moved together.
        var torch = m.Root.Part("Flame", Finish.Glow);
        torch.Add(Sdf.Ellipsoid(b + V(-0.046f, 0.335f, 0.01f), V(0.014f, 0.022f, 0.014f)), Sun, 0f);
        var boats = m.Root.Part("Boat");
        var boat = V(0.3f, Top, 0.02f);
        boats.Add(Sdf.RoundBox(boat + V(0, 0.015f, 0), V(0.06f, 0.015f, 0.025f), 0.01f), Snow, 0f);
        boats.Add(Sdf.RoundBox(boat + V(0, 0.04f, 0), V(0.03f, 0.012f, 0.018f), 0.006f), Red, 0.004f);
        g.Weight = 0.6f;
    }

    [Toy("canada", Card = 6000, Globe = 900)]
    public static void Canada(Model m)
    {
        var g = Ground(m, Grass, GrassSide);
        var hills = m.Root.Part("Mountains");
        var rock = Rgb.Hex("#7F8FA8");
        hills.Add(Sdf.Cone(V(-0.18f, Top, -0.28f), 0.32f, 0.2f, 0.03f, 0.02f), rock, 0f);
        hills.Add(Sdf.Cone(V(0.12f, Top, -0.3f), 0.25f, 0.18f, 0.03f, 0.02f), rock.Tint(-0.1f), 0.03f);
        // Colours everything above 0.22 as snow, on both peaks at once. The first is 0.32 high and
        // gets a broad cap.
        hills.Paint(Sdf.HalfSpace(V(0, Top + 0.22f, 0), -Vector3.UnitY), Snow);
        // The second peak is only 0.25 high, so the level line would leave it a cap of 0.03. This
        // ball brings its snow down to about 0.18.
        hills.Paint(Sdf.Sphere(V(0.12f, Top + 0.25f, -0.3f), 0.07f), Snow);
        g.Paint(Sdf.Ellipsoid(V(0.05f, Top, -0.06f), V(0.22f, 0.02f, 0.08f)), Water);
        var trees = m.Root.Part("Maples");
        Tree(trees, V(0.35f, Top, -0.08f), 0.24f, Maple);
        Tree(trees, V(-0.36f, Top, -0.05f), 0.2f, Orange);
        Tree(trees, V(0.3f, Top, 0.1f), 0.16f, Maple.Tint(0.1f));
        // A giant maple leaf, the flag's own sign, on a little post.
        var leaf = m.Root.Part("Leaf");
        // The height of 0.12 is also the length taken off for the foot of the post, which is what
        // puts the foot on the ground.
        var at = V(-0.3f, Top + 0.12f, 0.12f);
        leaf.Add(Sdf.Capsule(at - V(0, 0.12f, 0), at - V(0, 0.02f, 0), 0.008f), Trunk, 0f);
        leaf.Add(Sdf.Extrude(at + V(0, 0.04f, 0), MapleLeaf(0.06f), 0.008f, 0.004f, V(0, 40, 0)), Maple, 0.004f);
    }

    /// <summary>An outline of a maple leaf, <paramref name="r"/> across, in the XY plane.</summary>
    private static Vector2[] MapleLeaf(float r)
    {
        // Distances from the centre as fractions of r, tips and notches in turn. The first entry
        // is the top point and the eighth, 0.08, the notch at the stem. The list reads the same
        // both ways round from the top, which keeps the leaf symmetric; change entries in matching
        // pairs.
        float[] k = [1f, 0.55f, 0.85f, 0.45f, 0.95f, 0.4f, 0.5f, 0.08f, 0.5f, 0.4f, 0.95f, 0.45f, 0.85f, 0.55f];
        var pts = new Vector2[k.Length];
        for (int i = 0; i < k.Length; i++)
        {
            // Starts straight up and goes anticlockwise in 14 equal steps of about 26 degrees.
            // With r = 0.06 the first point is (0, 0.06) and the eighth (0, -0.0048), so r is the
            // reach of the top tip from the centre.
            float a = MathF.PI / 2f + i * MathF.Tau / k.Length;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * k[i];
        }
        return pts;
    }

    [Toy("mexico", Card = 6000, Globe = 900)]
    public static void Mexico(Model m)
    {
        var g = Ground(m, Sand, SandSide);
        var c = V(0, Top, -0.22f);
        var temple = m.Root.Part("Temple");
        var stone = Rgb.Hex("#CDB58C");
        for (int i = 0; i < 5; i++)
        {
            // Five steps, each 0.05 high, with half widths of 0.22, 0.18, 0.14, 0.10 and 0.06. The
            // fifth ends at 0.25, where the little temple stands.
            float half = 0.22f - i * 0.04f;
            temple.Add(Sdf.RoundBox(c + V(0, 0.025f + i * 0.05f, 0), V(half, 0.025f, half), 0.004f), stone, 0f);
            // The dark line lies just below the top edge of each step. Being 0.01 wider than the
            // step, it reaches its faces on all sides.
            temple.Paint(Sdf.RoundBox(c + V(0, 0.045f + i * 0.05f, 0), V(half + 0.01f, 0.004f, half + 0.01f), 0f), stone.Tint(-0.2f));
        }
        // The stair up the front and the little temple on top.
        temple.Add(Sdf.RoundBox(c + V(0, 0.12f, 0.12f), V(0.045f, 0.11f, 0.09f), 0.004f, V(-40, 0, 0)), stone.Tint(0.1f), 0.004f);
        temple.Add(Sdf.RoundBox(c + V(0, 0.29f, 0), V(0.055f, 0.04f, 0.05f), 0.006f), stone, 0.004f);
        temple.Carve(Sdf.RoundBox(c + V(0, 0.28f, 0.05f), V(0.018f, 0.025f, 0.02f), 0.003f), 0.003f, DarkBrown);
        temple.Weight = 1.4f;
        var cacti = m.Root.Part("Cacti");
        var cactus = Rgb.Hex("#4E9A5A");
        foreach (var (at, h) in new[] { (V(0.34f, Top, -0.02f), 0.2f), (V(-0.35f, Top, 0.02f), 0.16f) })
        {
            cacti.Add(Sdf.Capsule(at, at + V(0, h, 0), 0.028f), cactus, 0f);
            // With smoothing off, the tube keeps its corner, so the arm goes straight out and then
            // straight up. Heights follow h, but the reach of 0.06 is fixed.
            cacti.Add(Sdf.Tube(new[] { at + V(0, h * 0.45f, 0), at + V(0.06f, h * 0.45f, 0), at + V(0.06f, h * 0.75f, 0) }, 0.018f, smooth: false), cactus, 0.01f);
            cacti.Add(Sdf.Tube(new[] { at + V(0, h * 0.6f, 0), at + V(-0.05f, h * 0.6f, 0), at + V(-0.05f, h * 0.85f, 0) }, 0.016f, smooth: false), cactus, 0.01f);
        }
        // Monarch butterflies resting on the sand.
        var bf = m.Root.Part("Butterflies");
        // Each insect is two flat wings. The tilt takes the sign of the side, so both outer edges
        // are raised and the wings form a shallow V.
        foreach (var at in new[] { V(-0.25f, Top + 0.08f, 0.1f), V(0.22f, Top + 0.1f, 0.06f) })
            Pair(s => bf.Add(Sdf.Ellipsoid(at + V(s * 0.022f, 0, 0), V(0.022f, 0.004f, 0.016f), V(0, 0, s * 20f)), Orange, 0.004f));
        g.Weight = 0.7f;
    }

    [Toy("brazil", Card = 6500, Globe = 900)]
    public static void Brazil(Model m)
    {
        var g = Ground(m, Grass, GrassSide);
        var hill = m.Root.Part("Hill");
        hill.Add(Sdf.Ellipsoid(V(-0.05f, Top, -0.25f), V(0.2f, 0.3f, 0.16f)), Rgb.Hex("#4E9A4E"), 0f);
        hill.Add(Sdf.Ellipsoid(V(0.25f, Top, -0.25f), V(0.16f, 0.16f, 0.14f)), Rgb.Hex("#5DAE56"), 0.05f);
        // The statue with open arms on the hilltop.
        var statue = m.Root.Part("Statue");
        var white = Rgb.Hex("#ECEBE6");
        // The statue stands 0.29 up on a hill that is 0.3 high at this spot, so its foot is sunk
        // by 0.01.
        var s = V(-0.05f, Top + 0.29f, -0.25f);
        statue.Add(Sdf.Cone(s, 0.13f, 0.028f, 0.018f, 0.006f), white, 0f);
        statue.Add(Sdf.Capsule(s + V(-0.1f, 0.115f, 0), s + V(0.1f, 0.115f, 0), 0.012f), white, 0.008f);
        statue.Add(Sdf.Sphere(s + V(0, 0.15f, 0), 0.02f), white, 0.008f);
        var jungle = m.Root.Part("Jungle");
        Palm(jungle, V(0.36f, Top, -0.04f), 0.22f);
        Palm(jungle, V(-0.36f, Top, 0.0f), 0.2f);
        Tree(jungle, V(0.28f, Top, 0.1f), 0.16f, Leaf.Tint(-0.2f));
        // The Amazon winding through, and a football on the grass.
        g.Paint(Sdf.Tube(new[] { V(-0.5f, Top, -0.02f), V(-0.15f, Top, 0.04f), V(0.1f, Top, -0.03f), V(0.5f, Top, 0.04f) }, 0.03f), Water);
        var ball = m.Root.Part("Ball");
        // The centre is one radius above the ground, so the ball just touches it. The same centre
        // and radius go to Spots, which must match the ball for the spots to land on it.
        var bc = V(-0.02f, Top + 0.035f, 0.22f);
        ball.Add(Sdf.Sphere(bc, 0.035f), Snow, 0f);
        Spots(ball, bc, V(0.035f, 0.035f, 0.035f), 12, 0.011f, Ink);
    }

    [Toy("australia", Card = 6500, Globe = 900)]
    public static void Australia(Model m)
    {
        var g = Ground(m, Water, Rgb.Hex("#3F86C0"));
        var c = V(0, Top, -0.2f);
        var podium = m.Root.Part("Podium");
        podium.Add(Sdf.RoundBox(c + V(0, 0.012f, 0), V(0.32f, 0.02f, 0.14f), 0.008f), Rgb.Hex("#D3A98A"), 0f);
        var sails = m.Root.Part("Sails");
        // Shells leaning one behind another, each cut from a ball.
        (float x, float r, float lean)[] shells = [(-0.2f, 0.16f, 0f), (-0.08f, 0.2f, 0f), (0.06f, 0.15f, 0f), (0.18f, 0.12f, 0f)];
        foreach (var (x, r, _) in shells)
        {
            // Moving the centre by 0.55 r lets x mark roughly where a sail begins, whatever its
            // size. The centre is 0.02 up, inside the podium, whose top is at 0.032.
            var ctr = c + V(x + r * 0.55f, 0.02f, 0);
            // The plane cuts the left part off the ball, 0.35 r from its centre. Because it is
            // tilted, the cut edge moves further left as it rises, and the open side of the shell
            // overhangs.
            var shell = Sdf.Intersect(Sdf.Sphere(ctr, r), Sdf.HalfSpace(ctr + V(-r * 0.35f, 0, 0), Vector3.Normalize(V(-1f, -0.35f, 0))));
            // Keeps only the part above the centre and a slice 0.1 deep, so a ball becomes an
            // upright sail as tall as its radius.
            shell = Sdf.Intersect(shell, Sdf.Intersect(Sdf.HalfSpace(ctr, -Vector3.UnitY), Sdf.RoundBox(ctr, V(r, r, 0.05f), 0f)));
            sails.Add(shell, Snow, 0.004f);
        }
        // Clears anything below the level where the sails start, so that joining the shells leaves
        // nothing hanging under them.
        sails.Carve(Sdf.HalfSpace(c + V(0, 0.02f, 0), Vector3.UnitY), 0.004f);
        sails.Weight = 1.5f;
        // A kangaroo on the shore.
        var roo = m.Root.Part("Kangaroo");
        var k = V(0.3f, Top, 0.1f);
        var fur = Rgb.Hex("#C98B55");
        roo.Add(Sdf.Ellipsoid(k + V(0, 0.06f, 0), V(0.03f, 0.05f, 0.035f)), fur, 0f);
        roo.Add(Sdf.Sphere(k + V(0, 0.12f, 0.015f), 0.022f), fur, 0.015f);
        Pair(q => roo.Add(Sdf.Ellipsoid(k + V(q * 0.01f, 0.15f, 0.005f), V(0.007f, 0.02f, 0.005f)), fur, 0.006f));
        roo.Add(Sdf.Capsule(k + V(0, 0.03f, -0.03f), k + V(0, 0.005f, -0.08f), 0.012f, 0.006f), fur, 0.01f);
        roo.Add(Sdf.Ellipsoid(k + V(0, 0.008f, 0.02f), V(0.028f, 0.008f, 0.03f)), fur, 0.01f);
        var beach = m.Root.Part("Beach");
        // The sand tops out at 0.005 above the water, under the animal's feet, which start at
        // water level and so sink in slightly.
        beach.Add(Sdf.Cone(V(0.3f, Top - 0.02f, 0.08f), 0.025f, 0.12f, 0.1f, 0.01f), Sand, 0f);
        g.Weight = 0.6f;
    }

    // ---------- the dolls ----------

    private enum HairStyle { Short, Buns, Bun, Braid, Long, None }

    /// <summary>How a doll is dressed: top and bottom colours, a skirt reaching <see cref="SkirtRadius"/> at the hem (0: trousers), the legs' and shoes' colours, the hair.</summary>
    private sealed record Look(Rgb Top, Rgb Bottom, float SkirtRadius, Rgb Legs, Rgb Shoes, Rgb Hair, HairStyle Style, Rgb? SkinColour = null);

    /// <summary>
    /// A doll: big round head, short body, one arm waving (the node "Wave"). Gives the body, the
    /// head node and the hair part, for the country's hat and trimmings.
    /// </summary>
    private static (Part body, Node head, Part hair) Doll(Model m, Look l)
    {
        // A Look without its own skin colour gets the default. Only neck, hands, head and ears
        // take it; the legs have their own colour in the Look, so bare legs must be given there.
        var skin = l.SkinColour ?? Skin;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Capsule(V(0, 0.2f, 0), V(0, 0.31f, 0), 0.085f, 0.075f), l.Top, 0f);
        body.Add(Sdf.Capsule(V(0, 0.32f, 0), V(0, 0.36f, 0), 0.03f), skin, 0.01f);
        // A radius above zero gives a skirt from 0.035 up to 0.275, widest at the hem. Otherwise
        // the hips get a short capsule, slightly thicker than the body so that its colour covers
        // the shirt there.
        if (l.SkirtRadius > 0) body.Add(Sdf.Cone(V(0, 0.035f, 0), 0.24f, l.SkirtRadius, 0.078f, 0.02f), l.Bottom, 0.02f);
        else body.Add(Sdf.Capsule(V(0, 0.17f, 0), V(0, 0.2f, 0), 0.088f), l.Bottom, 0.02f);
        Pair(s =>
        {
            body.Add(Sdf.Capsule(V(s * 0.045f, 0.17f, 0), V(s * 0.045f, 0.055f, 0.005f), 0.036f, 0.032f), l.Legs, 0.015f);
            // Flat soles: a clear crease where the shoe meets the ground keeps the low-detail mesh above it.
            body.Add(Sdf.Ellipsoid(V(s * 0.045f, 0.021f, 0.018f), V(0.038f, 0.03f, 0.055f)), l.Shoes, 0.012f);
        });
        // The resting arm is on the +X side and belongs to the body, so it does not move, and
        // stripes painted on the body run over its sleeve as well.
        body.Add(Sdf.Capsule(V(0.085f, 0.3f, 0), V(0.125f, 0.2f, 0.01f), 0.03f, 0.026f), l.Top, 0.02f);
        body.Add(Sdf.Sphere(V(0.13f, 0.18f, 0.012f), 0.027f), skin, 0.01f);
        // The raised arm hangs on its own node, whose position is the shoulder it turns about. The
        // arm's shapes are still given in the doll's own coordinates, not from the shoulder: the
        // sleeve starts at exactly the same point. Paint on the body does not reach this sleeve.
        var arm = m.Root.Child("Wave", V(-0.085f, 0.3f, 0));
        var ap = arm.Part("Arm");
        ap.Add(Sdf.Capsule(V(-0.085f, 0.3f, 0), V(-0.15f, 0.41f, 0.02f), 0.03f, 0.026f), l.Top, 0f);
        ap.Add(Sdf.Sphere(V(-0.158f, 0.432f, 0.022f), 0.028f), skin, 0.01f);

        // The node turns about the neck. Hats are added under it so that they tilt with the head,
        // and, like the arm, they use the doll's own coordinates.
        var head = m.Root.Child("Head", V(0, 0.36f, 0));
        var skull = head.Part("Head");
        // Centre of the head, radius 0.12, so the skull ends at 0.59 and the hair cap at about
        // 0.61. The hats of the country dolls are set by these numbers; a change here means moving
        // them all.
        var hc = V(0, 0.47f, 0);
        skull.Add(Sdf.Sphere(hc, 0.12f), skin, 0f);
        Pair(s => skull.Add(Sdf.Sphere(hc + V(s * 0.118f, -0.005f, -0.005f), 0.024f), skin, 0.012f));
        Pair(s => skull.Paint(Sdf.Sphere(hc + V(s * 0.065f, -0.035f, 0.098f), 0.021f), Pink));
        skull.Paint(Sdf.Capsule(hc + V(-0.022f, -0.05f, 0.115f), hc + V(0.022f, -0.05f, 0.115f), 0.007f), Rgb.Hex("#B5433A"));
        // The eyes go to the node, not to the skull part, and move with the head.
        Eyes(head, hc + V(0.045f, 0.005f, 0.102f), 0.021f, outwards: 0.15f);
        // Created even for the style None, so callers get a part that may hold no shapes. The
        // dolls without hair cover the head with a cloth instead.
        var hair = head.Part("Hair");
        if (l.Style != HairStyle.None)
        {
            // A ball slightly larger than the skull, moved up and back, with an ellipsoid cut out
            // of the front to free the face. This cap is the whole of the Short style, which has
            // no case in the switch below; the other styles add to it.
            var cap = Sdf.Subtract(Sdf.Sphere(hc + V(0, 0.014f, -0.012f), 0.128f), Sdf.Ellipsoid(hc + V(0, -0.05f, 0.1f), V(0.115f, 0.095f, 0.085f)), 0.02f);
            hair.Add(cap, l.Hair, 0f);
            switch (l.Style)
            {
                case HairStyle.Buns:
                    Pair(s => hair.Add(Sdf.Sphere(hc + V(s * 0.085f, 0.09f, -0.02f), 0.045f), l.Hair, 0.02f));
                    break;
                case HairStyle.Bun:
                    hair.Add(Sdf.Sphere(hc + V(0, 0.1f, -0.07f), 0.055f), l.Hair, 0.02f);
                    break;
                case HairStyle.Braid:
                    hair.Add(Sdf.Tube(new[] { hc + V(0, -0.02f, -0.12f), hc + V(0, -0.1f, -0.13f), hc + V(0, -0.2f, -0.1f) }, new[] { 0.035f, 0.03f, 0.02f }), l.Hair, 0.02f);
                    break;
                case HairStyle.Long:
                    hair.Add(Sdf.Ellipsoid(hc + V(0, -0.05f, -0.06f), V(0.12f, 0.13f, 0.08f)), l.Hair, 0.03f);
                    break;
            }
        }
        var idle = m.Idle(1.6f);
        // The arm makes two full swings in one run of the idle motion, so it ends where it began.
        // The head only rocks by 4 degrees.
        idle.Swing(arm, Vector3.UnitZ, 16f, cycles: 2f);
        idle.Swing(head, Vector3.UnitZ, 4f);
        return (body, head, hair);
    }

    /// <summary>
    /// A flat disc whose rounding is just under half its thickness: 0.0054 for a brim of 0.012.
    /// That leaves a narrow straight edge and keeps the rounding within the disc.
    /// </summary>
    private static Shape HatBrim(Vector3 c, float r, float t) => Sdf.Cone(c, t, r, r, t * 0.45f);

    [Toy("doll_china", Card = 3200, Globe = 600)]
    public static void DollChina(Model m)
    {
        // A red qipao with golden trim, hair in two buns.
        var (body, _, hair) = Doll(m, new Look(Red, Red, 0.1f, Skin, Ink, HairBlack, HairStyle.Buns));
        body.Paint(Sdf.Torus(V(0, 0.325f, 0), 0.05f, 0.012f), Gold);
        body.Paint(Sdf.Capsule(V(0.02f, 0.3f, 0.07f), V(0.07f, 0.25f, 0.06f), 0.008f), Gold);
        Spots(body, V(0, 0.15f, 0), V(0.1f, 0.12f, 0.1f), 10, 0.018f, Gold, seed: 4);
        // The buns have their centres at these points without the extra 0.04 in Z; that shift puts
        // the red spot on the front of each bun, whose radius is 0.045.
        Pair(s => hair.Paint(Sdf.Sphere(V(s * 0.085f, 0.56f, -0.02f) + V(0, 0, 0.04f), 0.015f), Red));
    }

    [Toy("doll_japan", Card = 3200, Globe = 600)]
    public static void DollJapan(Model m)
    {
        var pink = Rgb.Hex("#F59BBE");
        var (body, _, hair) = Doll(m, new Look(pink, pink, 0.12f, Skin, Snow, HairBlack, HairStyle.Bun));
        // The wide sash with its bow at the back, and flowers on the kimono.
        body.Add(Sdf.Cone(V(0, 0.2f, 0), 0.06f, 0.09f, 0.088f, 0.01f), Red, 0.005f);
        body.Add(Sdf.Ellipsoid(V(0, 0.23f, -0.1f), V(0.07f, 0.04f, 0.03f)), Gold, 0.01f);
        Spots(body, V(0, 0.14f, 0), V(0.11f, 0.1f, 0.11f), 14, 0.018f, Snow, seed: 2);
        body.Paint(Sdf.Capsule(V(-0.04f, 0.33f, 0.07f), V(0.02f, 0.22f, 0.09f), 0.01f), Snow);
        hair.Add(Sdf.Sphere(V(0.07f, 0.6f, -0.02f), 0.022f), Coral, 0.005f);
    }

    [Toy("doll_south_korea", Card = 3200, Globe = 600)]
    public static void DollSouthKorea(Model m)
    {
        // A short yellow jacket with a long red bow over a full pink skirt, and a long braid.
        var (body, _, _) = Doll(m, new Look(Rgb.Hex("#FADA5E"), Rgb.Hex("#EF5D8F"), 0.16f, Skin, Snow, HairBlack, HairStyle.Braid));
        // A second cone over the skirt that Doll made, with the same hem but 0.01 higher and wider
        // at the waist. It covers the lower end of the jacket, which then looks short.
        body.Add(Sdf.Cone(V(0, 0.035f, 0), 0.25f, 0.16f, 0.082f, 0.02f), Rgb.Hex("#EF5D8F"), 0.01f);
        body.Add(Sdf.Capsule(V(0.01f, 0.29f, 0.08f), V(0.03f, 0.2f, 0.1f), 0.012f, 0.008f), Red, 0.005f);
        body.Add(Sdf.Capsule(V(-0.01f, 0.29f, 0.08f), V(-0.035f, 0.22f, 0.1f), 0.012f, 0.008f), Red, 0.005f);
        body.Paint(Sdf.Torus(V(0.13f, 0.22f, 0.01f), 0.03f, 0.012f, V(1, 0.2f, 0)), Rgb.Hex("#5BC0EB"));
    }

    [Toy("doll_india", Card = 3200, Globe = 600)]
    public static void DollIndia(Model m)
    {
        var saffron = Rgb.Hex("#F28C28");
        var magenta = Rgb.Hex("#C2185B");
        var (body, head, _) = Doll(m, new Look(saffron, saffron, 0.12f, Skin, Gold, HairBlack, HairStyle.Bun, SkinTan));
        // The sari's end over the shoulder, its golden border, and the dot on the forehead.
        body.Paint(Sdf.Capsule(V(0.1f, 0.33f, 0.06f), V(-0.1f, 0.05f, 0.1f), 0.04f), magenta);
        body.Paint(Sdf.Torus(V(0, 0.05f, 0), 0.14f, 0.012f), Gold);
        body.Paint(Sdf.Capsule(V(0.1f, 0.33f, -0.06f), V(-0.1f, 0.1f, -0.12f), 0.04f), magenta);
        head.Part("Dot").Add(Sdf.Sphere(V(0, 0.53f, 0.115f), 0.009f), Red, 0f);
    }

    [Toy("doll_russia", Card = 3200, Globe = 600)]
    public static void DollRussia(Model m)
    {
        // A red sarafan over white sleeves, the tall headdress, a golden braid.
        var (body, head, _) = Doll(m, new Look(Snow, Red, 0.13f, Skin, Red, HairBlond, HairStyle.Braid));
        // Doll colours torso and sleeves alike, so the white comes from the Look and this slightly
        // thicker red bodice covers only the torso, leaving the sleeves white.
        body.Add(Sdf.Capsule(V(0, 0.2f, 0), V(0, 0.29f, 0), 0.088f, 0.07f), Red, 0.01f);
        body.Paint(Sdf.Torus(V(0, 0.07f, 0), 0.13f, 0.012f), Gold);
        body.Paint(Sdf.Capsule(V(0, 0.28f, 0.08f), V(0, 0.06f, 0.13f), 0.012f), Gold);
        var crown = head.Part("Kokoshnik");
        // The flat side of the half disc rests at 0.56 and its top reaches 0.67, well above the
        // hair.
        crown.Add(Sdf.Extrude(V(0, 0.56f, -0.01f), Arch(0.12f, 0.11f), 0.014f, 0.006f), Red, 0f);
        crown.Paint(Sdf.Sphere(V(0, 0.62f, 0.01f), 0.03f), Gold);
        Spots(crown, V(0, 0.6f, 0), V(0.1f, 0.06f, 0.02f), 10, 0.01f, Snow);
    }

    /// <summary>A half disc standing up: the outline of a headdress or a gable.</summary>
    private static Vector2[] Arch(float w, float h)
    {
        // Thirteen points make twelve equal steps of 15 degrees, with both ends included, hence
        // the <= in the loop. For w = 0.12 and h = 0.11 they run from (0.12, 0) over (0, 0.11) to
        // (-0.12, 0), so w is half the width; the flat bottom is the line from the last point back
        // to the first.
        var pts = new Vector2[13];
        for (int i = 0; i <= 12; i++)
        {
            float a = i * MathF.PI / 12f;
            pts[i] = new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * h);
        }
        return pts;
    }

    [Toy("doll_united_kingdom", Card = 3200, Globe = 600)]
    public static void DollUnitedKingdom(Model m)
    {
        // The royal guard: red tunic, white belt, black trousers, the tall bearskin hat.
        var (body, head, _) = Doll(m, new Look(Red, Ink, 0f, Ink, Ink, HairBrown, HairStyle.Short));
        // The belt is a slab wider than the body, so one Paint goes all the way round.
        body.Paint(Sdf.RoundBox(V(0, 0.2f, 0), V(0.12f, 0.012f, 0.12f), 0f), Snow);
        foreach (var y in new[] { 0.24f, 0.27f, 0.3f })
            body.Paint(Sdf.Sphere(V(0, y, 0.082f), 0.009f), Gold);
        var hat = head.Part("Bearskin");
        // Spans 0.45 to 0.75, so it takes in the upper half of the head and the hair as well as
        // rising above them.
        hat.Add(Sdf.Ellipsoid(V(0, 0.6f, -0.01f), V(0.115f, 0.15f, 0.11f)), Ink, 0f);
        // The ring's axis points forward, so it stands upright round the face as a chin strap.
        hat.Add(Sdf.Torus(V(0, 0.43f, 0.0f), 0.115f, 0.006f, V(0, 0.2f, 1)), Gold, 0.004f);
    }

    [Toy("doll_france", Card = 3200, Globe = 600)]
    public static void DollFrance(Model m)
    {
        // A striped shirt, a red scarf and a beret.
        var (body, head, _) = Doll(m, new Look(Snow, Navy, 0f, Navy, Ink, HairBrown, HairStyle.Short));
        // Each stripe is a slab that cuts through body and resting arm. The lowest reaches down to
        // 0.21, just above that hand, which ends at 0.207 and so keeps its skin colour.
        foreach (var y in new[] { 0.22f, 0.26f, 0.3f })
            body.Paint(Sdf.RoundBox(V(0, y, 0), V(0.2f, 0.01f, 0.2f), 0f), Navy);
        body.Add(Sdf.Torus(V(0, 0.33f, 0), 0.045f, 0.016f), Red, 0.005f);
        body.Add(Sdf.Capsule(V(0.03f, 0.32f, 0.05f), V(0.04f, 0.26f, 0.085f), 0.014f, 0.01f), Red, 0.005f);
        var beret = head.Part("Beret");
        // Set off to the +X side and tilted by -12 degrees, so that side hangs lower.
        beret.Add(Sdf.Ellipsoid(V(0.02f, 0.585f, -0.01f), V(0.125f, 0.04f, 0.12f), V(0, 0, -12)), Ink, 0f);
        beret.Add(Sdf.Capsule(V(0.02f, 0.62f, 0), V(0.02f, 0.64f, 0), 0.006f), Ink, 0.004f);
    }

    [Toy("doll_germany", Card = 3200, Globe = 600)]
    public static void DollGermany(Model m)
    {
        // Leather shorts with braces, a white shirt, a green hat with a feather.
        var leather = Rgb.Hex("#7B4F2C");
        var (body, head, _) = Doll(m, new Look(Snow, leather, 0f, Skin, DarkBrown, HairBlond, HairStyle.Short));
        // The braces are painted in front here and behind in the next statement, as two separate
        // strokes, because a painted rod only colours the surface near it.
        Pair(s => body.Paint(Sdf.Capsule(V(s * 0.04f, 0.32f, 0.08f), V(s * 0.04f, 0.19f, 0.09f), 0.012f), leather));
        Pair(s => body.Paint(Sdf.Capsule(V(s * 0.04f, 0.32f, -0.08f), V(s * 0.04f, 0.19f, -0.09f), 0.012f), leather));
        body.Paint(Sdf.RoundBox(V(0, 0.27f, 0.085f), V(0.05f, 0.008f, 0.02f), 0f), leather);
        Pair(s => body.Paint(Sdf.RoundBox(V(s * 0.045f, 0.06f, 0), V(0.04f, 0.02f, 0.04f), 0f), Snow));
        var hat = head.Part("Hat");
        var green = Rgb.Hex("#3E7C3A");
        hat.Add(HatBrim(V(0, 0.565f, 0), 0.14f, 0.012f), green, 0f);
        // The crown starts inside the brim, so the two join without a gap, and ends at 0.64, above
        // the hair at about 0.61. A lower crown would let the hair poke through.
        hat.Add(Sdf.Cone(V(0, 0.57f, 0), 0.07f, 0.09f, 0.06f, 0.02f), green, 0.01f);
        hat.Paint(Sdf.Torus(V(0, 0.585f, 0), 0.088f, 0.01f), Red);
        hat.Add(Sdf.Tube(new[] { V(-0.07f, 0.6f, -0.03f), V(-0.1f, 0.67f, -0.05f), V(-0.09f, 0.72f, -0.08f) }, new[] { 0.008f, 0.01f, 0.004f }), Snow, 0.004f);
    }

    [Toy("doll_italy", Card = 3200, Globe = 600)]
    public static void DollItaly(Model m)
    {
        // The gondolier of Venice: striped shirt, straw hat with a red ribbon.
        var (body, head, _) = Doll(m, new Look(Snow, Ink, 0f, Ink, Ink, HairBlack, HairStyle.Short));
        foreach (var y in new[] { 0.21f, 0.245f, 0.28f, 0.315f })
            body.Paint(Sdf.RoundBox(V(0, y, 0), V(0.2f, 0.008f, 0.2f), 0f), Red);
        var hat = head.Part("Boater");
        var straw = Rgb.Hex("#EFCB6E");
        hat.Add(HatBrim(V(0, 0.565f, 0), 0.16f, 0.012f), straw, 0f);
        hat.Add(Sdf.Cone(V(0, 0.57f, 0), 0.055f, 0.09f, 0.088f, 0.01f), straw, 0.006f);
        // The slab covers 0.588 to 0.612. The brim ends at 0.577, so the ribbon shows only on the
        // crown although the slab is wider than the hat.
        hat.Paint(Sdf.RoundBox(V(0, 0.6f, 0), V(0.2f, 0.012f, 0.2f), 0f), Red);
    }

    [Toy("doll_egypt", Card = 3200, Globe = 600)]
    public static void DollEgypt(Model m)
    {
        // A young pharaoh: white kilt, a broad golden collar, the striped headcloth.
        var (body, head, _) = Doll(m, new Look(SkinTan, Snow, 0.095f, SkinTan, Gold, HairBlack, HairStyle.None, SkinTan));
        body.Paint(Sdf.Cone(V(0, 0.28f, 0), 0.06f, 0.11f, 0.06f, 0.005f), Gold);
        body.Paint(Sdf.Torus(V(0, 0.29f, 0), 0.085f, 0.008f), Rgb.Hex("#2E5AAC"));
        var cloth = head.Part("Nemes");
        var blue = Rgb.Hex("#2E5AAC");
        // Made like the hair cap in Doll, a ball with an opening for the face, but with radius
        // 0.132 against 0.128.
        cloth.Add(Sdf.Subtract(Sdf.Sphere(V(0, 0.49f, -0.01f), 0.132f), Sdf.Ellipsoid(V(0, 0.43f, 0.1f), V(0.11f, 0.11f, 0.08f)), 0.015f), Gold, 0f);
        Pair(s => cloth.Add(Sdf.RoundBox(V(s * 0.105f, 0.37f, 0.03f), V(0.025f, 0.08f, 0.03f), 0.015f), Gold, 0.02f));
        // Blue bands every 0.05 over the golden cloth. The two side flaps are in the same part, so
        // the lower bands run across them as well.
        foreach (var y in new[] { 0.38f, 0.43f, 0.48f, 0.53f, 0.58f })
            cloth.Paint(Sdf.RoundBox(V(0, y, 0), V(0.2f, 0.012f, 0.2f), 0f), blue);
        cloth.Add(Sdf.Capsule(V(0, 0.6f, 0.1f), V(0, 0.63f, 0.12f), 0.012f), Gold, 0.004f);
    }

    [Toy("doll_south_africa", Card = 3200, Globe = 600)]
    public static void DollSouthAfrica(Model m)
    {
        // A dress in bright beaded bands, bead rings at the neck, a head wrap.
        var (body, head, _) = Doll(m, new Look(Snow, Snow, 0.13f, SkinDark, Red, HairBlack, HairStyle.None, SkinDark));
        Rgb[] bands = [Red, Sun, Rgb.Hex("#2F6FD0"), Leaf, Ink, Orange];
        // The bands are 0.045 apart and 0.024 high, from 0.06 to 0.285, so the white of the dress
        // stays visible between them.
        for (int i = 0; i < bands.Length; i++)
            body.Paint(Sdf.RoundBox(V(0, 0.06f + i * 0.045f, 0), V(0.2f, 0.012f, 0.2f), 0f), bands[i]);
        for (int i = 0; i < 3; i++)
            body.Add(Sdf.Torus(V(0, 0.33f + i * 0.014f, 0), 0.033f, 0.008f), i % 2 == 0 ? Sun : Red, 0.003f);
        var wrap = head.Part("Wrap");
        // Reaches from 0.46 to 0.64 and so covers the top of the skull, which has no hair here.
        wrap.Add(Sdf.Ellipsoid(V(0, 0.55f, -0.02f), V(0.13f, 0.09f, 0.125f)), Orange, 0f);
        wrap.Add(Sdf.Sphere(V(0.05f, 0.63f, -0.02f), 0.05f), Orange, 0.02f);
        Spots(wrap, V(0, 0.56f, -0.02f), V(0.13f, 0.09f, 0.125f), 12, 0.015f, Sun);
    }

    [Toy("doll_united_states", Card = 3200, Globe = 600)]
    public static void DollUnitedStates(Model m)
    {
        // A little cowboy: checked red shirt, jeans, boots, a bandana and the wide hat.
        var (body, head, _) = Doll(m, new Look(Red, Denim, 0f, Denim, DarkBrown, HairBrown, HairStyle.Short));
        foreach (var y in new[] { 0.225f, 0.27f, 0.315f })
            body.Paint(Sdf.RoundBox(V(0, y, 0), V(0.2f, 0.006f, 0.2f), 0f), Snow);
        for (int i = -3; i <= 3; i++)
            body.Paint(Sdf.RoundBox(V(i * 0.03f, 0.27f, 0), V(0.005f, 0.06f, 0.2f), 0f), Snow);
        body.Add(Sdf.Cone(V(0, 0.31f, 0.06f), 0.04f, 0.05f, 0.01f, 0.008f, -Vector3.UnitY), Sun, 0.005f);
        var hat = head.Part("Hat");
        var tan = Rgb.Hex("#A9744A");
        hat.Add(HatBrim(V(0, 0.56f, 0), 0.17f, 0.012f), tan, 0f);
        // Raises the brim on the left and right only, from 0.57 to 0.6.
        Pair(s => hat.Add(Sdf.Capsule(V(s * 0.15f, 0.57f, 0), V(s * 0.17f, 0.6f, 0), 0.012f, 0.008f), tan, 0.02f));
        hat.Add(Sdf.Cone(V(0, 0.565f, 0), 0.08f, 0.085f, 0.07f, 0.025f), tan, 0.01f);
        hat.Paint(Sdf.Torus(V(0, 0.58f, 0), 0.084f, 0.01f), DarkBrown);
    }

    [Toy("doll_canada", Card = 3200, Globe = 600)]
    public static void DollCanada(Model m)
    {
        // The mounted police: red coat, dark trousers with a yellow stripe, the flat-brimmed hat.
        var (body, head, _) = Doll(m, new Look(Rgb.Hex("#C8102E"), Navy, 0f, Navy, DarkBrown, HairBrown, HairStyle.Short));
        // The stripe lies at 0.067 to 0.083 from the middle, and the leg's outer side is at about
        // 0.08, so only the outside of each trouser leg is coloured.
        Pair(s => body.Paint(Sdf.RoundBox(V(s * 0.075f, 0.12f, 0), V(0.008f, 0.07f, 0.02f), 0f), Sun));
        body.Paint(Sdf.RoundBox(V(0, 0.2f, 0), V(0.12f, 0.012f, 0.12f), 0f), DarkBrown);
        foreach (var y in new[] { 0.24f, 0.28f })
            body.Paint(Sdf.Sphere(V(0, y, 0.082f), 0.009f), Gold);
        var hat = head.Part("Hat");
        var felt = Rgb.Hex("#8D6A45");
        hat.Add(HatBrim(V(0, 0.565f, 0), 0.17f, 0.01f), felt, 0f);
        hat.Add(Sdf.Cone(V(0, 0.57f, 0), 0.09f, 0.085f, 0.04f, 0.015f), felt, 0.01f);
        hat.Paint(Sdf.Torus(V(0, 0.58f, 0), 0.082f, 0.009f), DarkBrown);
    }

    [Toy("doll_mexico", Card = 3200, Globe = 600)]
    public static void DollMexico(Model m)
    {
        // A striped poncho over white clothes and a big sombrero.
        var (body, head, _) = Doll(m, new Look(Snow, Snow, 0f, Snow, DarkBrown, HairBlack, HairStyle.Short, SkinTan));
        // The poncho is a cone over shirt and arms' upper ends, from 0.17 to 0.34. It is added
        // before the bands so that they have its surface to colour.
        body.Add(Sdf.Cone(V(0, 0.17f, 0), 0.17f, 0.12f, 0.05f, 0.02f), Red, 0.01f);
        Rgb[] bands = [Sun, Leaf, Rgb.Hex("#2F6FD0"), Sun];
        for (int i = 0; i < bands.Length; i++)
            body.Paint(Sdf.RoundBox(V(0, 0.19f + i * 0.035f, 0), V(0.2f, 0.008f, 0.2f), 0f), bands[i]);
        var hat = head.Part("Sombrero");
        var straw = Rgb.Hex("#E9C46A");
        // The profile goes out along the underside, round the rim turned up at 0.22, back over the
        // brim and up the crown, starting and ending on the axis. With the base at 0.54, the rim
        // rises to 0.57 and the crown to 0.68.
        hat.Add(Sdf.Lathe(V(0, 0.54f, 0), new[] { P(0, 0.01f), P(0.2f, 0.0f), P(0.22f, 0.03f), P(0.2f, 0.02f), P(0.09f, 0.03f), P(0.07f, 0.13f), P(0, 0.14f) }, 0.008f), straw, 0f);
        hat.Paint(Sdf.Torus(V(0, 0.6f, 0), 0.085f, 0.012f), Red);
        hat.Paint(Sdf.Torus(V(0, 0.565f, 0), 0.2f, 0.008f), Leaf);
    }

    [Toy("doll_brazil", Card = 3200, Globe = 600)]
    public static void DollBrazil(Model m)
    {
        // The football kit: yellow shirt with green trim, blue shorts, white socks, a ball at the feet.
        var yellow = Rgb.Hex("#FFDA3A");
        var green = Rgb.Hex("#16A34A");
        var (body, _, _) = Doll(m, new Look(yellow, Rgb.Hex("#1D4E9E"), 0f, SkinTan, Ink, HairBlack, HairStyle.Short, SkinTan));
        body.Paint(Sdf.Torus(V(0, 0.32f, 0), 0.045f, 0.012f), green);
        Pair(s => body.Paint(Sdf.RoundBox(V(s * 0.045f, 0.08f, 0), V(0.04f, 0.03f, 0.04f), 0f), Snow));
        // The badge sits on the chest at the +X side, at the depth where the shirt's surface is,
        // so the star takes colour there.
        body.Paint(Star(V(0.04f, 0.28f, 0.082f), 0.018f), green);
        var ball = m.Root.Part("Ball");
        var bc = V(0.1f, 0.04f, 0.1f);
        ball.Add(Sdf.Sphere(bc, 0.04f), Snow, 0f);
        Spots(ball, bc, V(0.04f, 0.04f, 0.04f), 12, 0.013f, Ink);
    }

    /// <summary>
    /// Passes on to the shared star with no rotation.
    /// </summary>
    private static Shape Star(Vector3 c, float r) => Show.Star(c, r, Vector3.Zero);

    [Toy("doll_australia", Card = 3200, Globe = 600)]
    public static void DollAustralia(Model m)
    {
        // An outback explorer: khaki shirt and shorts, boots, the brown bush hat, a boomerang.
        var khaki = Rgb.Hex("#C8B27E");
        var (body, head, _) = Doll(m, new Look(khaki, khaki.Tint(-0.15f), 0f, Skin, DarkBrown, HairBlond, HairStyle.Short));
        Pair(s => body.Paint(Sdf.RoundBox(V(s * 0.04f, 0.28f, 0.08f), V(0.022f, 0.018f, 0.01f), 0f), khaki.Tint(-0.2f)));
        var hat = head.Part("Hat");
        var felt = Rgb.Hex("#7A5234");
        hat.Add(HatBrim(V(0, 0.56f, 0), 0.165f, 0.01f), felt, 0f);
        hat.Add(Sdf.Cone(V(0, 0.565f, 0), 0.075f, 0.085f, 0.07f, 0.025f), felt, 0.01f);
        hat.Paint(Sdf.Torus(V(0, 0.58f, 0), 0.083f, 0.009f), DarkBrown);
        var boomerang = m.Root.Part("Boomerang");
        // Smoothing is off to keep the bend sharp. It lies just in front of the resting hand and
        // hangs on the root, which works because that arm does not move.
        boomerang.Add(Sdf.Tube(new[] { V(0.1f, 0.14f, 0.05f), V(0.14f, 0.19f, 0.05f), V(0.2f, 0.17f, 0.05f) }, 0.012f, smooth: false), Brown, 0f);
    }

    /// <summary>
    /// Short form for the points of outlines: radius and height where a profile is spun round an
    /// axis, plain X and Y where an outline is given depth.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);
}
