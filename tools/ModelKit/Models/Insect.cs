/*
 * Builds ten toy insect models out of distance-field shapes, each public method filling the Model
 * it is given. Add puts coloured shapes into named parts and Paint recolours the surface a shape
 * overlaps, so later paint covers earlier paint and the order of calls matters. Whatever moves
 * sits on a child node whose vector is its pivot, yet the shapes inside keep whole-model
 * coordinates and are not relative to that pivot. Most left and right pairs come from Pair, which
 * hands its lambda the sign of the side as s. Idle motion comes last, once the nodes it drives
 * exist.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>The insects: six legs, feelers and big friendly eyes, each on the plant it lives by.</summary>
[Sort("Insect")]
public static class Insect
{
    private static readonly Rgb Wing = Rgb.Hex("#DDF1FF");
    private static readonly Rgb WingVein = Rgb.Hex("#9CC3E0");
    /// <summary>
    /// Also colours the hearts of both flowers, slightly darkened under the honeybee, so changing
    /// it alters more than the bee.
    /// </summary>
    private static readonly Rgb BeeYellow = Rgb.Hex("#FFC83D");
    private static readonly Rgb Fuzz = Rgb.Hex("#E49B2E");
    private static readonly Rgb Petal = Rgb.Hex("#FF8FB1");
    private static readonly Rgb Violet = Rgb.Hex("#B892F0");
    /// <summary>
    /// This and LeafDark are shared by the flowers, the ground leaves, the ant's load, the
    /// firefly's grass and the dragonfly's reed. A change here recolours all of those plants.
    /// </summary>
    private static readonly Rgb LeafGreen = Rgb.Hex("#5CC46B");
    private static readonly Rgb LeafDark = Rgb.Hex("#3F9A4E");
    private static readonly Rgb LadyRed = Rgb.Hex("#E8413C");
    private static readonly Rgb AntRed = Rgb.Hex("#9A3B26");
    private static readonly Rgb CricketBrown = Rgb.Hex("#6E4A30");
    private static readonly Rgb Lantern = Rgb.Hex("#D8FF5A");
    private static readonly Rgb Shield = Rgb.Hex("#F2753A");
    private static readonly Rgb FlyGrey = Rgb.Hex("#5A5F6E");
    private static readonly Rgb FlyEye = Rgb.Hex("#C8322B");
    private static readonly Rgb Silk = Rgb.Hex("#F6F0DF");
    private static readonly Rgb Teal = Rgb.Hex("#2BB3A3");

    // ---------- shared pieces ----------

    /// <summary>A flower on a stalk: petals round a round heart whose top is at <paramref name="top"/>.</summary>
    private static void Flower(Node node, float top, Rgb petal, Rgb heart, int petals = 8)
    {
        var f = node.Part("Flower");
        // The stalk stops at the centre of the heart, 0.02 below top, so its end is buried inside
        // the heart added further down.
        f.Add(Sdf.Capsule(V(0, 0, 0), V(0, top - 0.02f, 0), 0.022f), LeafDark, 0f);
        f.Add(Sdf.Ellipsoid(V(0.08f, 0.08f, 0), V(0.08f, 0.015f, 0.035f), V(0, 0, 25)), LeafGreen, 0.02f);
        f.Add(Sdf.Ellipsoid(V(-0.07f, 0.13f, 0.02f), V(0.07f, 0.014f, 0.032f), V(0, 20, -25)), LeafGreen, 0.02f);
        f.Add(Sdf.Ellipsoid(V(0, top - 0.02f, 0), V(0.075f, 0.03f, 0.075f)), heart, 0.01f);
        for (int i = 0; i < petals; i++)
        {
            // Petals are spaced evenly: 8 give steps of 45 degrees and 10 give steps of 36. The
            // division is in floats, so counts that do not divide 360 still close the ring, and a
            // count of zero skips the loop before any division happens.
            float a = i * 360f / petals;
            var dir = Vector3.Transform(Vector3.UnitX, Sdf.Euler(V(0, a, 0)));
            // The petal is turned by the same angle as dir, which keeps its long axis pointing
            // outwards. It runs from about 0.035 to 0.185 from the stalk, so its inner end lies
            // within the heart's 0.075 radius and no gap shows.
            f.Add(Sdf.Ellipsoid(V(0, top - 0.035f, 0) + dir * 0.11f, V(0.075f, 0.018f, 0.04f), V(0, a, 8)), petal, 0.012f);
        }
        // Painted after the petals because their inner ends overlap the heart and would leave
        // petal colour on it. The shape is a little larger than the heart itself, 0.08 against
        // 0.075, so that it encloses the heart's surface.
        f.Paint(Sdf.Ellipsoid(V(0, top - 0.02f, 0), V(0.08f, 0.033f, 0.08f)), heart);
    }

    /// <summary>A leaf lying on the ground, its tip forwards, with a paler midrib and veins.</summary>
    private static void GroundLeaf(Node node, Vector3 centre, Vector3 half, float yaw = 0f)
    {
        var leaf = node.Part("Leaf");
        // The turn in degrees, kept once for the whole leaf. Shapes take it directly, but an
        // offset from the centre has to be rotated by hand with Sdf.Euler(q), or the stalk and
        // veins would stay behind when yaw is not zero.
        var q = V(0, yaw, 0);
        leaf.Add(Sdf.Ellipsoid(centre, half, q), LeafGreen, 0f);
        // The stalk starts inside the blade at 0.9 of its half length and ends outside at 1.25, on
        // the negative z side. For a half length of 0.42 that is from -0.378 to -0.525, dipping by
        // 0.005 on the way.
        leaf.Add(Sdf.Capsule(centre + Vector3.Transform(V(0, 0, -half.Z * 0.9f), Sdf.Euler(q)), centre + Vector3.Transform(V(0, -0.005f, -half.Z * 1.25f), Sdf.Euler(q)), 0.012f), LeafDark, 0.01f);
        // Twice the blade's half height, so the thin box passes right through the leaf and colours
        // it wherever the surface curves.
        leaf.Paint(Sdf.RoundBox(centre, V(0.006f, half.Y * 2f, half.Z), 0f, q), LeafGreen.Tint(0.35f));
        for (int i = 0; i < 4; i++)
        {
            // Four steps along the blade, at -0.6, -0.22, 0.16 and 0.54 of the half length. The
            // vein centres then sit another 0.12 further forward, which leaves the last at 0.66,
            // still short of the tip.
            float z = -half.Z * 0.6f + i * half.Z * 0.38f;
            // The extra 35 degrees can simply be added to q because both turns are about the y
            // axis alone. The sign s mirrors the slant, so the veins form a V on either side of
            // the midrib.
            Pair(s => leaf.Paint(Sdf.RoundBox(centre + Vector3.Transform(V(s * half.X * 0.32f, 0, z + half.Z * 0.12f), Sdf.Euler(q)), V(half.X * 0.33f, half.Y * 2f, 0.004f), 0f, q + V(0, s * 35f, 0)), LeafGreen.Tint(0.35f)));
        }
    }

    /// <summary>Six legs from the body down to the ground, each bending out at a knee.</summary>
    private static void Legs(Part part, float hipY, float footY, float[] zs, float hipX, float reach, float r, Rgb colour)
    {
        // Each entry in zs makes one left and right pair, so three entries give the six legs. The
        // cricket passes two and builds its hind pair itself.
        foreach (var z in zs)
            Pair(s =>
            {
                var hip = V(s * hipX, hipY, z);
                // The knee is 60 percent of the way out and 0.04 above the hip, which gives the
                // leg its arch. MathF.Sign splays legs away from the middle: a hip at z 0.09 has
                // its knee at 0.11 and foot at 0.14, while one at z 0 goes straight out because
                // the sign of zero is 0.
                var knee = V(s * (hipX + reach * 0.6f), hipY + 0.04f, z + MathF.Sign(z) * 0.02f);
                var foot = V(s * (hipX + reach), footY, z + MathF.Sign(z) * 0.05f);
                part.Add(Sdf.Tube(new[] { hip, knee, foot }, new[] { r * 1.2f, r, r * 0.9f }, smooth: false), colour, 0.008f);
                // The ball is centred on footY rather than resting on it, so it reaches 1.3 times
                // r below that height. Allow for this when choosing footY for a new surface.
                part.Add(Sdf.Sphere(foot, r * 1.3f), colour, 0.006f);
            });
    }

    /// <summary>Two feelers from <paramref name="root"/> (left one), curving up and out to round tips.</summary>
    private static void Feelers(Node node, Vector3 root, Vector3 tip, float r, Rgb colour, float knob = 2.2f)
    {
        var p = node.Part("Feelers");
        Pair(s =>
        {
            // The caller gives only the side where s is positive, and M supplies the mirrored
            // points for the other.
            var a = s > 0 ? root : M(root);
            var b = s > 0 ? tip : M(tip);
            // The middle point is lifted by 0.03 and pulled back by 0.01 to bow the feeler. This
            // offset has no x part, so it can be added after mirroring and both sides stay alike.
            var mid = Vector3.Lerp(a, b, 0.5f) + V(0, 0.03f, -0.01f);
            p.Add(Sdf.Tube(new[] { a, mid, b }, new[] { r, r, r }), colour, 0f);
            // knob is a multiple of the feeler's radius, not a size: the default 2.2 on a radius
            // of 0.008 gives a tip of about 0.018.
            p.Add(Sdf.Sphere(b, r * knob), colour, 0.004f);
        });
    }

    /// <summary>A clear wing: a thin oval with a vein down it, on its own node so it can beat.</summary>
    private static Node WingNode(Node parent, string name, Vector3 pivot, Vector3 centre, Vector3 half, Vector3 euler)
    {
        var n = parent.Child(name, pivot);
        var w = n.Part("Wing", Finish.Gloss);
        w.Add(Sdf.Ellipsoid(centre, half, euler), Wing, 0f);
        // The vein begins at the pivot and carries on past the wing's centre by 60 percent of the
        // distance between them, so it follows the wing when either point moves. For the
        // housefly's pivot at x 0.05 and centre at x 0.13 it ends at x 0.178.
        w.Paint(Sdf.Capsule(pivot, centre + (centre - pivot) * 0.6f, 0.005f), WingVein);
        return n;
    }

    // ---------- the insects ----------

    [Toy("honeybee")]
    public static void Honeybee(Model m)
    {
        Flower(m.Root, 0.24f, Petal, BeeYellow.Tint(-0.1f));
        var bee = m.Root.Child("Bee", V(0, 0.38f, 0));
        var b = bee.Part("Body");
        b.Add(Sdf.Ellipsoid(V(0, 0.37f, -0.09f), V(0.12f, 0.11f, 0.15f), V(-10, 0, 0)), BeeYellow, 0f);
        b.Add(Sdf.Capsule(V(0, 0.35f, -0.22f), V(0, 0.34f, -0.27f), 0.025f, 0.004f), Ink, 0.01f);
        b.Add(Sdf.Ellipsoid(V(0, 0.4f, 0.05f), V(0.09f, 0.085f, 0.08f)), Fuzz, 0.04f);
        // Each stripe is a broad, thin disc much wider than the body, so the paint makes a band
        // all the way round. It shares the abdomen's -10 degree tilt to stay square to it.
        foreach (var z in new[] { -0.04f, -0.13f })
            b.Paint(Sdf.Ellipsoid(V(0, 0.38f, z), V(0.2f, 0.2f, 0.026f), V(-10, 0, 0)), Ink);
        b.Paint(Sdf.Ellipsoid(V(0, 0.36f, -0.25f), V(0.1f, 0.1f, 0.035f)), Ink);
        // The foot height matches the 0.24 given to Flower above. The two are separate numbers, so
        // a taller flower needs the bee raised to match.
        Legs(b, 0.35f, 0.24f, new[] { 0.09f, 0.04f, -0.02f }, 0.04f, 0.07f, 0.011f, Ink);
        var head = bee.Part("Head");
        head.Add(Sdf.Ellipsoid(V(0, 0.43f, 0.15f), V(0.085f, 0.08f, 0.075f)), Ink, 0f);
        Eyes(bee, V(0.042f, 0.445f, 0.205f), 0.034f, outwards: 0.3f);
        Feelers(bee, V(0.03f, 0.5f, 0.18f), V(0.08f, 0.58f, 0.24f), 0.008f, Ink);
        Pair(s =>
        {
            var wing = WingNode(bee, s > 0 ? "WingL" : "WingR", V(s * 0.04f, 0.47f, 0.02f), V(s * 0.15f, 0.52f, -0.03f), V(0.12f, 0.01f, 0.065f), V(0, s * 15, s * 25));
            // Parts[0] is the part WingNode has just made. Adding the smaller hind wing there
            // keeps it on the same node, so one swing beats both.
            wing.Parts[0].Add(Sdf.Ellipsoid(V(s * 0.11f, 0.5f, -0.1f), V(0.08f, 0.009f, 0.045f), V(0, s * 30, s * 20)), Wing, 0.01f);
        });
        var idle = m.Idle(1.2f);
        idle.Bob(bee, V(0, 0.025f, 0), cycles: 1f);
        // Any child not named WingL is swung as a right wing, so another child node added under
        // the bee would start beating too. The opposite signs make the two wings rise and fall
        // together, six beats to each bob of the body.
        foreach (var w in bee.Children)
            idle.Swing(w, Vector3.UnitZ, w.Name == "WingL" ? 22f : -22f, cycles: 6f);
    }

    [Toy("monarch_butterfly")]
    public static void Monarch(Model m)
    {
        Flower(m.Root, 0.22f, Violet, BeeYellow, petals: 10);
        var fly = m.Root.Child("Butterfly", V(0, 0.3f, 0));
        var b = fly.Part("Body");
        b.Add(Sdf.Capsule(V(0, 0.3f, -0.14f), V(0, 0.31f, 0.05f), 0.028f, 0.034f), Ink, 0f);
        b.Add(Sdf.Sphere(V(0, 0.32f, 0.1f), 0.045f), Ink, 0.02f);
        for (int i = 0; i < 4; i++) b.Paint(Sdf.Sphere(V(0, 0.325f, -0.12f + i * 0.05f), 0.012f), Paper);
        Eyes(fly, V(0.028f, 0.335f, 0.135f), 0.022f, outwards: 0.5f);
        Feelers(fly, V(0.015f, 0.36f, 0.13f), V(0.08f, 0.46f, 0.24f), 0.006f, Ink, knob: 2.6f);
        var orange = Rgb.Hex("#F7922F");
        Pair(s =>
        {
            var wing = fly.Child(s > 0 ? "WingL" : "WingR", V(s * 0.02f, 0.31f, 0f));
            var w = wing.Part("Wing");
            var fore = V(s * 0.18f, 0.33f, 0.06f);
            var foreHalf = V(0.17f, 0.008f, 0.1f);
            var foreTurn = V(0, s * -25, s * 8);
            var hind = V(s * 0.13f, 0.32f, -0.09f);
            var hindHalf = V(0.12f, 0.008f, 0.095f);
            var hindTurn = V(0, s * 25, s * 8);
            // The whole wing starts out black. The orange and white painted below leave some of it
            // bare, and that remainder becomes the border and the veins.
            w.Add(Sdf.Ellipsoid(fore, foreHalf, foreTurn), Ink, 0f);
            w.Add(Sdf.Ellipsoid(hind, hindHalf, hindTurn), Ink, 0.01f);
            // Orange panels between black veins, white dots in the black border.
            var panels = Sdf.Union(Sdf.Ellipsoid(fore + V(s * -0.015f, 0, -0.005f), foreHalf * new Vector3(0.78f, 4f, 0.7f), foreTurn), Sdf.Ellipsoid(hind + V(s * -0.01f, 0, 0.005f), hindHalf * new Vector3(0.75f, 4f, 0.72f), hindTurn));
            var veins = new List<Shape>();
            for (int k = 0; k < 6; k++)
            {
                // Six veins fan out from the wing root at -70, -40, -10, 20, 50 and 80 degrees.
                // Each is 0.36 long, enough to run past the outer edge of the panels and divide
                // them completely.
                float a = (-70f + k * 30f) * MathF.PI / 180f;
                var dir = V(s * MathF.Cos(a), 0, MathF.Sin(a));
                veins.Add(Sdf.Capsule(V(s * 0.02f, 0.32f, 0), V(s * 0.02f, 0.32f, 0) + dir * 0.36f, 0.008f));
            }
            // The veins are cut out of the orange shape instead of being painted over it, so the
            // black seen there is the wing's own colour.
            w.Paint(Sdf.Subtract(panels, Sdf.Union(veins.ToArray())), orange);
            for (int k = 0; k < 9; k++)
            {
                // Dividing by 8, one less than the number of dots, makes t run from 0 to exactly
                // 1, so the angles go from -80 to 95 degrees. The fifth dot is at 7.5 degrees,
                // near x 0.337 and z 0.012, close to the wing tip.
                float t = k / 8f;
                var a = (-80f + t * 175f) * MathF.PI / 180f;
                var p = V(s * (0.04f + MathF.Cos(a) * 0.3f), 0.33f, MathF.Sin(a) * 0.17f - 0.01f);
                // Tall in y, so each dot shows on both faces of the thin wing.
                w.Paint(Sdf.Ellipsoid(p, V(0.012f, 0.05f, 0.012f)), Paper);
            }
        });
        var idle = m.Idle(1.6f);
        // The wings are found by position, so they must remain the first two children of fly and
        // in the order Pair creates them. The swing and its offset change sign together, which
        // keeps the two sides mirror images.
        idle.Swing(fly.Children[0], Vector3.UnitZ, 28f, cycles: 2f, offsetDegrees: 22f);
        idle.Swing(fly.Children[1], Vector3.UnitZ, -28f, cycles: 2f, offsetDegrees: -22f);
        idle.Bob(fly, V(0, 0.012f, 0), cycles: 2f);
    }

    [Toy("ladybug")]
    public static void Ladybird(Model m)
    {
        GroundLeaf(m.Root, V(0, 0.025f, 0), V(0.3f, 0.025f, 0.42f));
        var body = m.Root.Part("Body");
        // The centre and half sizes are named because the spots are placed from them with
        // OnEllipsoid. Changing the shell here carries the spots along with it, but the seam, legs
        // and head have their own fixed numbers.
        var c = V(0, 0.14f, -0.03f);
        var r = V(0.19f, 0.13f, 0.23f);
        body.Add(Sdf.Ellipsoid(c, r), LadyRed, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.09f, 0), V(0.17f, 0.05f, 0.21f)), Ink, 0.02f);
        // The line between the wing cases, and the seven spots: one across it, three on each side.
        body.Paint(Sdf.RoundBox(V(0, 0.2f, -0.05f), V(0.007f, 0.12f, 0.22f), 0f), Ink);
        body.Paint(Sdf.Sphere(OnEllipsoid(c, r, V(0, 0.55f, 0.8f)), 0.05f), Ink);
        Pair(s =>
        {
            foreach (var d in new[] { V(s * 0.55f, 0.7f, 0.25f), V(s * 0.75f, 0.35f, -0.35f), V(s * 0.35f, 0.6f, -0.75f) })
                body.Paint(Sdf.Sphere(OnEllipsoid(c, r, d), 0.045f), Ink);
        });
        // The feet are set at 0.05, the highest point of the leaf, whose centre and half height
        // are both 0.025. Further out the leaf is lower, about 0.042 under the front feet, and the
        // foot balls reach down to 0.034, so they still touch it.
        Legs(body, 0.08f, 0.05f, new[] { 0.09f, 0.0f, -0.09f }, 0.13f, 0.07f, 0.012f, Ink);
        var head = m.Root.Child("Head", V(0, 0.11f, 0.17f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.11f, 0.22f), V(0.1f, 0.07f, 0.07f)), Ink, 0f);
        Pair(s => h.Paint(Sdf.Ellipsoid(V(s * 0.075f, 0.12f, 0.25f), V(0.025f, 0.03f, 0.04f)), Paper));
        Eyes(head, V(0.04f, 0.135f, 0.265f), 0.028f, outwards: 0.35f);
        Feelers(head, V(0.03f, 0.16f, 0.27f), V(0.06f, 0.22f, 0.33f), 0.006f, Ink);
        var idle = m.Idle(3f);
        // Both swings act on the head node, so the turn and the quicker nod combine. Eyes and
        // feelers were given that same node and move with it.
        idle.Swing(head, Vector3.UnitY, 12f);
        idle.Swing(head, Vector3.UnitX, 5f, cycles: 2f);
    }

    [Toy("ant")]
    public static void Ant(Model m)
    {
        var red = AntRed;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.19f, -0.21f), V(0.1f, 0.09f, 0.13f), V(-15, 0, 0)), red, 0f);
        // A small ball for the waist, spanning z -0.107 to -0.043. It bridges the narrow space
        // between abdomen and thorax, so moving either of those means moving it as well.
        body.Add(Sdf.Sphere(V(0, 0.17f, -0.075f), 0.032f), red, 0.015f);
        body.Add(Sdf.Ellipsoid(V(0, 0.18f, 0.02f), V(0.06f, 0.055f, 0.085f)), red, 0.02f);
        Legs(body, 0.16f, 0f, new[] { 0.08f, 0.02f, -0.04f }, 0.04f, 0.17f, 0.013f, red.Tint(-0.3f));
        var head = m.Root.Child("Head", V(0, 0.2f, 0.1f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.24f, 0.16f), V(0.09f, 0.08f, 0.08f)), red, 0f);
        Pair(s => h.Add(Sdf.Tube(new[] { V(s * 0.03f, 0.19f, 0.22f), V(s * 0.035f, 0.18f, 0.26f), V(s * 0.01f, 0.18f, 0.28f) }, new[] { 0.014f, 0.012f, 0.008f }), red.Tint(-0.3f), 0.008f));
        Eyes(head, V(0.045f, 0.265f, 0.21f), 0.033f, outwards: 0.35f);
        var feelers = head.Part("Feelers");
        Pair(s =>
        {
            var a = V(s * 0.03f, 0.3f, 0.2f);
            var elbow = V(s * 0.06f, 0.4f, 0.22f);
            var tip = V(s * 0.11f, 0.43f, 0.3f);
            // With smooth off the tube keeps a sharp elbow. The shared Feelers helper bows its
            // feelers instead, which is why these are built by hand.
            feelers.Add(Sdf.Tube(new[] { a, elbow, tip }, new[] { 0.009f, 0.008f, 0.008f }, smooth: false), red.Tint(-0.3f), 0f);
            feelers.Add(Sdf.Sphere(tip, 0.014f), red.Tint(-0.3f), 0.004f);
        });
        // A leaf held high like a sunshade: the leafcutter's load.
        var leaf = head.Child("Leaf", V(0, 0.22f, 0.27f));
        var l = leaf.Part("Leaf");
        l.Add(Sdf.Tube(new[] { V(0.03f, 0.18f, 0.28f), V(0.09f, 0.3f, 0.26f), V(0.07f, 0.42f, 0.12f) }, new[] { 0.009f, 0.008f, 0.008f }), LeafDark, 0f);
        l.Add(Sdf.Ellipsoid(V(0.06f, 0.44f, 0.02f), V(0.16f, 0.012f, 0.2f), V(12, 10, -8)), LeafGreen, 0.01f);
        // The midrib repeats the blade's centre and its turn of 12, 10 and -8 degrees. The two
        // must be edited together or the rib slides off the leaf.
        l.Paint(Sdf.RoundBox(V(0.06f, 0.44f, 0.02f), V(0.006f, 0.05f, 0.2f), 0f, V(12, 10, -8)), LeafGreen.Tint(0.35f));
        var idle = m.Idle(2f);
        idle.Swing(head, Vector3.UnitY, 8f);
        idle.Swing(leaf, Vector3.UnitZ, 6f, cycles: 2f);
    }

    [Toy("cricket")]
    public static void Cricket(Model m)
    {
        var brown = CricketBrown;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.16f, -0.04f), V(0.09f, 0.08f, 0.22f)), brown, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.17f, 0.14f), V(0.085f, 0.075f, 0.07f)), brown, 0.03f);
        // Folded wings on the back, veined.
        body.Add(Sdf.Ellipsoid(V(0, 0.21f, -0.07f), V(0.085f, 0.04f, 0.2f)), brown.Tint(-0.25f), 0.01f);
        // The boxes cover only heights from 0.2 to 0.3, so they mark the top of the folded wings,
        // which peak at 0.25, and leave the lower flanks plain.
        for (int i = 0; i < 4; i++) body.Paint(Sdf.RoundBox(V(0, 0.25f, -0.2f + i * 0.07f), V(0.1f, 0.05f, 0.005f), 0f), brown.Tint(0.25f));
        body.Paint(Sdf.Ellipsoid(V(0, 0.09f, 0), V(0.08f, 0.03f, 0.2f)), Tan);
        body.Add(Sdf.Capsule(V(0, 0.14f, -0.24f), V(0, 0.12f, -0.34f), 0.012f, 0.006f), brown, 0.01f);
        // Only the two front pairs come from here. Both z values are positive, so these legs all
        // lean forwards, away from the hind legs built next.
        Legs(body, 0.12f, 0f, new[] { 0.12f, 0.05f }, 0.05f, 0.09f, 0.013f, brown.Tint(-0.2f));
        // The big jumping legs: strong thighs up high, shins down to the ground.
        Pair(s =>
        {
            var hip = V(s * 0.07f, 0.15f, -0.06f);
            // The knee stands at 0.32, above the wings' top at 0.25, and the foot comes back
            // forward beneath it. That folded shape is beyond the Legs helper, which raises a knee
            // by only 0.04.
            var knee = V(s * 0.13f, 0.32f, -0.22f);
            var foot = V(s * 0.14f, 0.015f, -0.16f);
            body.Add(Sdf.Capsule(hip, knee, 0.042f, 0.022f), brown, 0.02f);
            body.Add(Sdf.Capsule(knee, foot, 0.016f, 0.012f), brown.Tint(-0.2f), 0.01f);
            body.Add(Sdf.Sphere(foot, 0.018f), brown.Tint(-0.2f), 0.006f);
        });
        var head = m.Root.Child("Head", V(0, 0.18f, 0.17f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.19f, 0.23f), V(0.08f, 0.08f, 0.07f)), brown, 0f);
        Eyes(head, V(0.045f, 0.22f, 0.275f), 0.032f, outwards: 0.45f);
        var feelers = head.Part("Feelers");
        // Four points let the feeler rise, arch over and trail back to z -0.15, where the Feelers
        // helper knows only a root, a tip and a raised middle.
        Pair(s => feelers.Add(Sdf.Tube(new[] { V(s * 0.03f, 0.26f, 0.26f), V(s * 0.1f, 0.38f, 0.28f), V(s * 0.2f, 0.42f, 0.1f), V(s * 0.26f, 0.38f, -0.15f) }, new[] { 0.008f, 0.007f, 0.006f, 0.006f }), brown.Tint(-0.2f), 0f));
        var idle = m.Idle(2f);
        idle.Swing(head, Vector3.UnitY, 8f);
        idle.Swing(head, Vector3.UnitX, 4f, cycles: 4f);
    }

    [Toy("firefly")]
    public static void Firefly(Model m)
    {
        // A blade of grass to rest by, and the firefly hovering with its lantern lit.
        var grass = m.Root.Part("Grass");
        grass.Add(Sdf.Tube(new[] { V(-0.2f, 0, -0.08f), V(-0.22f, 0.2f, -0.08f), V(-0.19f, 0.4f, -0.06f), V(-0.12f, 0.52f, -0.04f) }, new[] { 0.02f, 0.016f, 0.012f, 0.004f }), LeafGreen, 0f);
        grass.Add(Sdf.Tube(new[] { V(-0.16f, 0, -0.1f), V(-0.12f, 0.12f, -0.14f), V(-0.04f, 0.18f, -0.2f) }, new[] { 0.016f, 0.012f, 0.004f }), LeafDark, 0.01f);
        // The firefly is centred on x 0.06 to clear the grass on the other side. Its eyes, feelers
        // and wings are therefore written as 0.06 plus or minus an offset, for example eyes at
        // 0.095 and 0.025, and a sideways move has to change each of them.
        var fly = m.Root.Child("Firefly", V(0.06f, 0.3f, 0));
        var b = fly.Part("Body");
        b.Add(Sdf.Ellipsoid(V(0.06f, 0.3f, -0.04f), V(0.075f, 0.06f, 0.14f)), Rgb.Hex("#3A3A48"), 0f);
        b.Add(Sdf.Ellipsoid(V(0.06f, 0.33f, 0.09f), V(0.075f, 0.04f, 0.06f)), Shield, 0.02f);
        b.Paint(Sdf.Sphere(V(0.06f, 0.37f, 0.09f), 0.025f), Ink);
        var head = fly.Part("Head");
        head.Add(Sdf.Sphere(V(0.06f, 0.31f, 0.15f), 0.05f), Ink, 0f);
        Eye(fly, V(0.095f, 0.325f, 0.175f), 0.026f, V(0.5f, 0.1f, 1));
        Eye(fly, V(0.025f, 0.325f, 0.175f), 0.026f, V(-0.5f, 0.1f, 1));
        var feelers = fly.Part("Feelers");
        Pair(s => feelers.Add(Sdf.Tube(new[] { V(0.06f + s * 0.02f, 0.35f, 0.17f), V(0.06f + s * 0.06f, 0.42f, 0.22f), V(0.06f + s * 0.1f, 0.44f, 0.28f) }, new[] { 0.006f, 0.006f, 0.006f }), Ink, 0f));
        // The finish is chosen for a part as a whole, so the glowing tail needs a part of its own.
        // It overlaps the rear of the body, which ends at z -0.18, and leaves no gap.
        var lamp = fly.Part("Lantern", Finish.Glow);
        lamp.Add(Sdf.Ellipsoid(V(0.06f, 0.28f, -0.16f), V(0.065f, 0.05f, 0.07f)), Lantern, 0f);
        Legs(b, 0.26f, 0.2f, new[] { 0.05f, 0f, -0.05f }, 0.04f, 0.05f, 0.009f, Ink);
        var wings = new List<Node>();
        Pair(s =>
        {
            // The hard wing cases lift, the clear wings beat beneath them.
            var n = fly.Child(s > 0 ? "WingL" : "WingR", V(0.06f + s * 0.03f, 0.35f, 0.05f));
            var w = n.Part("Case");
            w.Add(Sdf.Ellipsoid(V(0.06f + s * 0.05f, 0.34f, -0.05f), V(0.045f, 0.015f, 0.13f), V(-6, s * 10, s * 35)), Rgb.Hex("#4A4A5A"), 0f);
            // The clear wing is a second part, again for its finish, but it shares the node with
            // the hard case. One swing therefore turns the two together.
            var clear = n.Part("Wing", Finish.Gloss);
            clear.Add(Sdf.Ellipsoid(V(0.06f + s * 0.16f, 0.37f, -0.02f), V(0.12f, 0.008f, 0.06f), V(0, s * -20, s * 15)), Wing, 0f);
            wings.Add(n);
        });
        var idle = m.Idle(1.2f);
        idle.Bob(fly, V(0, 0.03f, 0));
        idle.Swing(wings[0], Vector3.UnitZ, 18f, cycles: 6f, offsetDegrees: 5f);
        idle.Swing(wings[1], Vector3.UnitZ, -18f, cycles: 6f, offsetDegrees: -5f);
    }

    [Toy("mosquito")]
    public static void Mosquito(Model m)
    {
        var grey = Rgb.Hex("#8C8478");
        var b = m.Root.Part("Body");
        b.Add(Sdf.Capsule(V(0, 0.3f, -0.04f), V(0, 0.25f, -0.3f), 0.042f, 0.024f), grey, 0f);
        // The rings step down and back along the abdomen and shrink from 0.04 to 0.024 as it
        // tapers from 0.042 to 0.024. Their axis of 0.2 up for each 1 forward nearly matches the
        // abdomen's slope of 0.05 over 0.26, so they sit almost square to it.
        for (int i = 0; i < 5; i++) b.Paint(Sdf.Torus(V(0, 0.295f - i * 0.011f, -0.08f - i * 0.05f), 0.04f - i * 0.004f, 0.007f, V(0, 0.2f, 1)), Paper);
        b.Add(Sdf.Ellipsoid(V(0, 0.32f, 0.05f), V(0.05f, 0.055f, 0.06f)), grey.Tint(-0.3f), 0.02f);
        var head = m.Root.Child("Head", V(0, 0.33f, 0.1f));
        var h = head.Part("Head");
        h.Add(Sdf.Sphere(V(0, 0.33f, 0.14f), 0.05f), grey.Tint(-0.3f), 0f);
        h.Add(Sdf.Capsule(V(0, 0.31f, 0.18f), V(0, 0.22f, 0.33f), 0.009f, 0.005f), Ink, 0.006f);
        Eyes(head, V(0.03f, 0.345f, 0.17f), 0.027f, outwards: 0.5f);
        Feelers(head, V(0.015f, 0.37f, 0.17f), V(0.05f, 0.43f, 0.24f), 0.005f, grey.Tint(-0.3f), knob: 1.5f);
        var legs = m.Root.Part("Legs");
        // Each pair holds the hip's z and the foot's z, and the knee goes halfway between: 0.08
        // and 0.22 put it at 0.15. Spelling out the feet gives a wide stance that the Legs
        // helper's fixed 0.05 splay cannot.
        foreach (var (z, zf) in new[] { (0.08f, 0.22f), (0.05f, 0.04f), (0.02f, -0.16f) })
            Pair(s =>
            {
                var hip = V(s * 0.03f, 0.29f, z);
                var knee = V(s * 0.16f, 0.36f, (z + zf) * 0.5f);
                var foot = V(s * 0.22f, 0.01f, zf);
                legs.Add(Sdf.Tube(new[] { hip, knee, foot }, new[] { 0.009f, 0.008f, 0.007f }, smooth: false), grey.Tint(-0.3f), 0.004f);
                legs.Add(Sdf.Sphere(foot, 0.012f), grey.Tint(-0.3f), 0.004f);
                // The white bands are found by measuring along a straight line from knee to foot.
                // That works because the tube is not smoothed; a curved shin could bend away from
                // these points.
                legs.Paint(Sdf.Sphere(Vector3.Lerp(knee, foot, 0.35f), 0.02f), Paper);
                legs.Paint(Sdf.Sphere(Vector3.Lerp(knee, foot, 0.7f), 0.02f), Paper);
            });
        var wings = new List<Node>();
        Pair(s => wings.Add(WingNode(m.Root, s > 0 ? "WingL" : "WingR", V(s * 0.03f, 0.36f, 0.03f), V(s * 0.08f, 0.38f, -0.13f), V(0.045f, 0.007f, 0.15f), V(0, s * 18, s * 10))));
        var idle = m.Idle(1f);
        idle.Swing(wings[0], Vector3.UnitZ, 15f, cycles: 6f, offsetDegrees: 8f);
        idle.Swing(wings[1], Vector3.UnitZ, -15f, cycles: 6f, offsetDegrees: -8f);
        idle.Swing(head, Vector3.UnitY, 10f);
    }

    [Toy("housefly")]
    public static void Housefly(Model m)
    {
        var grey = FlyGrey;
        var b = m.Root.Part("Body");
        b.Add(Sdf.Ellipsoid(V(0, 0.2f, 0.02f), V(0.1f, 0.09f, 0.1f)), grey, 0f);
        b.Add(Sdf.Ellipsoid(V(0, 0.18f, -0.14f), V(0.1f, 0.08f, 0.12f)), grey.Tint(-0.2f), 0.03f);
        // The boxes reach from 0.24 to 0.34 in height, so the two pale stripes colour only the
        // upper part of the thorax, whose top is at 0.29.
        Pair(s => b.Paint(Sdf.RoundBox(V(s * 0.03f, 0.29f, 0.02f), V(0.008f, 0.05f, 0.1f), 0f), grey.Tint(0.45f)));
        b.Paint(Sdf.Ellipsoid(V(0, 0.25f, -0.15f), V(0.12f, 0.04f, 0.1f)), Rgb.Hex("#A08A5A"));
        Legs(b, 0.14f, 0f, new[] { 0.07f, 0.01f, -0.06f }, 0.05f, 0.13f, 0.013f, Ink);
        var head = m.Root.Child("Head", V(0, 0.21f, 0.1f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.22f, 0.15f), V(0.085f, 0.075f, 0.06f)), grey, 0f);
        h.Add(Sdf.Capsule(V(0, 0.17f, 0.19f), V(0, 0.12f, 0.22f), 0.014f, 0.02f), Ink, 0.01f);
        // The big red eyes of a fly, each with a pupil and a shine.
        Pair(s => Eye(head, V(s * 0.06f, 0.245f, 0.17f), 0.055f, V(s * 0.8f, 0.1f, 0.7f), pupil: 0.42f, white: FlyEye, iris: Ink));
        var wings = new List<Node>();
        Pair(s => wings.Add(WingNode(m.Root, s > 0 ? "WingL" : "WingR", V(s * 0.05f, 0.28f, 0f), V(s * 0.13f, 0.3f, -0.14f), V(0.07f, 0.008f, 0.15f), V(0, s * 28, s * 10))));
        var idle = m.Idle(1f);
        // wings[0] is the side Pair built first, and the signs here depend on that order. Swapping
        // it would turn an upward tilt into a downward one on both sides.
        idle.Swing(wings[0], Vector3.UnitZ, 12f, cycles: 5f, offsetDegrees: 6f);
        idle.Swing(wings[1], Vector3.UnitZ, -12f, cycles: 5f, offsetDegrees: -6f);
        idle.Swing(head, Vector3.UnitY, 12f);
    }

    [Toy("silkworm")]
    public static void Silkworm(Model m)
    {
        // A mulberry leaf, the silkworm munching at it, and the white cocoon it will spin.
        GroundLeaf(m.Root, V(0, 0.02f, 0), V(0.34f, 0.02f, 0.44f), yaw: 10f);
        var cocoon = m.Root.Part("Cocoon");
        cocoon.Add(Sdf.Ellipsoid(V(-0.2f, 0.08f, -0.2f), V(0.07f, 0.065f, 0.11f), V(0, 30, 0)), Paper, 0f);
        // The rings sit at -0.06, -0.02, 0.02 and 0.06 along the cocoon's length. Both the offset
        // and the ring's axis are turned by the cocoon's own 30 degrees, so all three uses of that
        // angle must agree.
        for (int i = 0; i < 4; i++) cocoon.Paint(Sdf.Torus(V(-0.2f, 0.08f, -0.2f) + Vector3.Transform(V(0, 0, -0.06f + i * 0.04f), Sdf.Euler(V(0, 30, 0))), 0.068f, 0.004f, Vector3.Transform(Vector3.UnitZ, Sdf.Euler(V(0, 30, 0)))), Silk.Tint(-0.12f));
        var body = m.Root.Part("Body");
        var pts = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            float t = i / 7f;
            // The points run from tail to head, z -0.26 to 0.16, and later code relies on that
            // order. The sine takes x from 0.06 out to about 0.12 and back to about 0.01, which
            // gives the body its bend.
            pts.Add(V(0.06f + 0.06f * MathF.Sin(t * MathF.PI * 1.3f), 0.09f, -0.26f + 0.42f * t));
        }
        for (int i = 0; i < pts.Count; i++)
        {
            // Adding 1 above and below the line keeps the sine off zero at the ends. With 8 points
            // the radius goes from about 0.052 at either end to 0.06 in the middle.
            float r = 0.048f + 0.012f * MathF.Sin(MathF.PI * (i + 1) / (pts.Count + 1));
            // Lifting each ball by r - 0.05 from y 0.09 puts its lowest point at exactly 0.04
            // whatever its radius. That is the highest point of the leaf, so the worm lies level
            // on it.
            body.Add(Sdf.Sphere(pts[i] + V(0, r - 0.05f, 0), r), Silk, 0.04f);
            // The first and last segments are left without feet.
            if (i > 0 && i < pts.Count - 1) Pair(s => body.Add(Sdf.Sphere(pts[i] + V(s * 0.035f, -0.03f, 0), 0.016f), Silk.Tint(-0.15f), 0.01f));
        }
        // Starts at 1 because each crease is painted midway between a point and the one before it,
        // with its axis along the line joining them, so the creases follow the bend.
        for (int i = 1; i < pts.Count; i++)
            body.Paint(Sdf.Torus((pts[i] + pts[i - 1]) * 0.5f + V(0, 0.01f, 0), 0.056f, 0.004f, pts[i] - pts[i - 1]), Silk.Tint(-0.18f));
        body.Add(Sdf.Capsule(pts[0] + V(0, 0.04f, 0), pts[0] + V(0, 0.08f, -0.03f), 0.01f, 0.004f), Silk.Tint(-0.3f), 0.01f);
        Pair(s => body.Paint(Sdf.Ellipsoid(pts[^2] + V(s * 0.03f, 0.05f, 0), V(0.018f, 0.01f, 0.025f)), Grey));
        // The pivot is the last body point, so the head swings from the neck while its own centre,
        // hc, lies further forward and higher.
        var head = m.Root.Child("Head", pts[^1]);
        var h = head.Part("Head");
        var hc = pts[^1] + V(0, 0.03f, 0.065f);
        h.Add(Sdf.Sphere(hc, 0.062f), Silk.Tint(-0.08f), 0f);
        Eyes(head, hc + V(0.028f, 0.018f, 0.046f), 0.024f, outwards: 0.3f);
        var idle = m.Idle(2.5f);
        idle.Swing(head, Vector3.UnitX, 10f, cycles: 2f, offsetDegrees: -6f);
        idle.Swing(head, Vector3.UnitY, 8f);
    }

    [Toy("dragonfly")]
    public static void Dragonfly(Model m)
    {
        // Resting on the tip of a reed, wings spread flat.
        var reed = m.Root.Part("Reed");
        reed.Add(Sdf.Tube(new[] { V(0, 0, 0.06f), V(0.01f, 0.18f, 0.07f), V(0, 0.34f, 0.08f) }, new[] { 0.022f, 0.018f, 0.014f }), LeafDark, 0f);
        reed.Add(Sdf.Ellipsoid(V(0.05f, 0.12f, 0.07f), V(0.05f, 0.012f, 0.02f), V(0, 0, 40)), LeafGreen, 0.01f);
        var b = m.Root.Part("Body");
        // The thorax's underside is at y 0.34, the same height as the end of the reed, so the
        // insect appears to perch on it. The feet are set just below, at 0.33.
        b.Add(Sdf.Ellipsoid(V(0, 0.39f, 0.08f), V(0.045f, 0.05f, 0.065f)), Teal, 0f);
        b.Add(Sdf.Tube(new[] { V(0, 0.385f, 0.03f), V(0, 0.38f, -0.15f), V(0, 0.37f, -0.32f), V(0, 0.38f, -0.44f) }, new[] { 0.026f, 0.022f, 0.018f, 0.016f }), Sky, 0.015f);
        // Height and radius fall a little at each step so that the bands keep to the tail as it
        // droops and narrows. The last is at z -0.4, just before the tail's end at -0.44.
        for (int i = 0; i < 6; i++) b.Paint(Sdf.Torus(V(0, 0.383f - i * 0.002f, -0.05f - i * 0.07f), 0.022f - i * 0.001f, 0.006f, V(0, 0.02f, 1)), Ink);
        Legs(b, 0.36f, 0.33f, new[] { 0.1f, 0.08f, 0.06f }, 0.015f, 0.02f, 0.006f, Ink);
        var head = m.Root.Child("Head", V(0, 0.4f, 0.13f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.4f, 0.155f), V(0.055f, 0.045f, 0.04f)), Teal, 0f);
        // The big eyes that wrap round the head.
        Pair(s => Eye(head, V(s * 0.045f, 0.425f, 0.165f), 0.045f, V(s * 0.7f, 0.2f, 0.8f), pupil: 0.5f, white: Rgb.Hex("#7FD8F0")));
        var wings = new List<Node>();
        Pair(s =>
        {
            var n = m.Root.Child(s > 0 ? "WingL" : "WingR", V(s * 0.03f, 0.42f, 0.06f));
            // The fore and hind wings of a side share one part and node, so they tilt together,
            // and a single swing for each side is enough.
            var w = n.Part("Wings", Finish.Gloss);
            var fore = V(s * 0.22f, 0.425f, 0.11f);
            var hind = V(s * 0.21f, 0.42f, 0.01f);
            w.Add(Sdf.Ellipsoid(fore, V(0.21f, 0.006f, 0.042f), V(0, s * 8, 0)), Wing, 0f);
            w.Add(Sdf.Ellipsoid(hind, V(0.2f, 0.006f, 0.05f), V(0, s * -8, 0)), Wing, 0.01f);
            w.Paint(Sdf.Sphere(fore + V(s * 0.16f, 0, 0.02f), 0.022f), Ink);
            w.Paint(Sdf.Sphere(hind + V(s * 0.15f, 0, -0.015f), 0.022f), Ink);
            w.Paint(Sdf.Capsule(V(s * 0.03f, 0.425f, 0.12f), fore + V(s * 0.2f, 0, 0.01f), 0.004f).Inflated(0.002f), WingVein);
            w.Paint(Sdf.Capsule(V(s * 0.03f, 0.42f, 0.0f), hind + V(s * 0.19f, 0, -0.01f), 0.004f).Inflated(0.002f), WingVein);
            wings.Add(n);
        });
        var idle = m.Idle(2f);
        idle.Swing(wings[0], Vector3.UnitZ, 6f, cycles: 4f);
        idle.Swing(wings[1], Vector3.UnitZ, -6f, cycles: 4f);
        idle.Swing(head, Vector3.UnitY, 14f);
    }
}
