/*
 * Builds toy vehicles for road, rail, air and water out of solid shapes, one public method per
 * vehicle. Each method fills the Model it is given with nodes and parts, then declares the looping
 * idle motion of the nodes that move. Shapes are placed in the model's own coordinates even under
 * a child node, whose position serves as the pivot it turns about. Throughout, +Z is forwards, +Y
 * is up and +X is the vehicle's left. Within a part, the order of Add, Carve and Paint matters,
 * because later steps work on what earlier ones left. The private helpers hold the outlines,
 * wheels, axles, track and sea that several vehicles reuse.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The vehicles: chunky toys whose parts meet instead of passing through each other, with
/// wheels, propellers and rotors as nodes of their own that turn.
/// </summary>
[Sort("Traffic")]
public static class Traffic
{
    private static readonly Rgb Glass = Rgb.Hex("#3E6FA6");
    private static readonly Rgb Metal = Rgb.Hex("#BCC4D2");
    private static readonly Rgb Tyre = Rgb.Hex("#34353F");
    private static readonly Rgb Navy = Rgb.Hex("#2C4E86");
    private static readonly Rgb Sleeper = Rgb.Hex("#A0785A");
    /// <summary>
    /// Both sea colours are derived from Sky, so changing Sky shifts them too. A positive Tint
    /// lightens and a negative one darkens, which makes Foam the paler of the two.
    /// </summary>
    private static readonly Rgb Water = Sky.Tint(0.35f);
    private static readonly Rgb Foam = Sky.Tint(0.75f);

    // ---------- shapes the vehicles share ----------

    /// <summary>A side view, (z forwards, y up) points, given width across x.</summary>
    private static Shape Side(IReadOnlyList<Vector2> zy, float halfWidth, float round, float x = 0f) =>
        Sdf.Extrude(V(x, 0, 0), zy, halfWidth, round, V(0, -90, 0));

    /// <summary>A top view, (x, z) points, given thickness up y round <paramref name="y"/>.</summary>
    private static Shape Plan(IReadOnlyList<Vector2> xz, float y, float halfHeight, float round) =>
        Sdf.Extrude(V(0, y, 0), xz, halfHeight, round, V(90, 0, 0));

    /// <summary>
    /// What the two numbers mean depends on the shape that takes them: Side reads (z, y), Plan
    /// reads (x, z), and the fairing outline in Rocket reads (radius, height). Swapping the order
    /// still compiles but lays the shape the wrong way round.
    /// </summary>
    private static Vector2 P(float a, float b) => new(a, b);

    /// <summary>
    /// A pane of glass a little proud of a flat side: a closed part of its own keeps its clean
    /// edges where paint on a big flat side would be worn away by the budget.
    /// </summary>
    private static void Pane(Node n, Vector3 c, Vector3 half, float round = 0.007f, Rgb? colour = null, string part = "Glass")
    {
        // The part is looked up by name on this node and made only when missing, so panes of one
        // name on one node gather in a single part. The finish is settled when the part is made:
        // the name "Glass" gives gloss and another name, such as "Door", gives the plain toy
        // finish.
        var glass = n.Parts.FirstOrDefault(p => p.Name == part) ?? n.Part(part, part == "Glass" ? Finish.Gloss : Finish.Toy);
        glass.Add(Sdf.RoundBox(c, half, round), colour ?? Glass, 0f);
    }

    /// <summary>A pane on both sides of a body whose flat sides stand at ±<paramref name="x"/>.</summary>
    private static void Panes(Node n, float x, Vector3 c, float halfY, float halfZ, float round = 0.007f, Rgb? colour = null, string part = "Glass", float proud = 0.005f) =>
        Pair(s => Pane(n, V(s * (x + proud - 0.009f), c.Y, c.Z), V(0.009f, halfY, halfZ), round, colour, part));

    /// <summary>A disc standing across x: a short cylinder from x0 to x1.</summary>
    private static Shape Disc(Vector3 c, float x0, float x1, float r, float round) =>
        Sdf.Cone(c with { X = x0 }, x1 - x0, r, r, round, Vector3.UnitX);

    /// <summary>
    /// A toy wheel turning about x through <paramref name="c"/>: a balloon tyre, a hub and bolts
    /// that show it turning.
    /// </summary>
    private static Node Wheel(Node parent, string name, Vector3 c, float r, float tyre, Rgb hub)
    {
        // The node sits at c and the shapes below are also built round c, so spinning the returned
        // node turns the wheel in place. The caller must keep the node and give it its Spin;
        // nothing here moves it.
        var n = parent.Child(name, c);
        var w = n.Part("Wheel");
        // The ring's centre line is at r - tyre, which puts the outer edge exactly at r. For the
        // car, r 0.11 and tyre 0.034 give a centre line at 0.076 and an open middle of radius
        // 0.042.
        w.Add(Sdf.Torus(c, r - tyre, tyre, Vector3.UnitX), Tyre, 0f);
        // The hub is thinner than the tyre, 0.0255 against 0.034 to each side on the car, so the
        // tyre still bulges past it. Its radius ends at the tyre's centre line, inside the rubber,
        // which leaves no gap round the edge.
        float face = tyre * 0.75f;
        w.Add(Disc(c, c.X - face, c.X + face, r - tyre, tyre * 0.3f), hub, 0.006f);
        // This is the radius left open inside the tyre, and the hub cap and bolts are sized from
        // it. It must stay positive, so r has to be more than twice tyre.
        float hole = r - 2f * tyre;
        w.Add(Sdf.Ellipsoid(c, V(tyre * 0.95f, hole * 0.45f, hole * 0.45f)), hub.Tint(0.4f), 0.006f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            // The bolts sit between the cap and the tyre. On the car the hole is 0.042, the cap
            // reaches 0.019, and the bolts cover 0.024 to 0.039 from the centre. They are painted
            // on both faces, so the wheel can be used on either side.
            var o = V(0, MathF.Cos(a), MathF.Sin(a)) * hole * 0.75f;
            Pair(s => w.Paint(Sdf.Sphere(c + o + V(s * face, 0, 0), hole * 0.17f), Tyre));
        }
        return n;
    }

    /// <summary>A pair of steel train wheels on their axle, turning about x.</summary>
    private static Node Axle(Node parent, string name, Vector3 c, float r, float gauge)
    {
        // As with Wheel, the node's position is the pivot and the caller adds the spin. Both
        // wheels and the bar between them share one node, so they turn together.
        var n = parent.Child(name, c);
        var w = n.Part("Wheels");
        w.Add(Sdf.Capsule(c - V(gauge, 0, 0), c + V(gauge, 0, 0), r * 0.2f), Tyre, 0f);
        Pair(s =>
        {
            float x = c.X + s * gauge;
            w.Add(Disc(c, x - 0.012f, x + 0.012f, r, 0.005f), Metal, 0.004f);
            // The flange is a slightly larger disc on the inner side of each wheel. Disc takes its
            // length as x1 - x0, so x0 must be the smaller number; that is why the two sides are
            // written out instead of being multiplied by s. With gauge 0.1 the spans are 0.084 to
            // 0.096 and -0.096 to -0.084.
            w.Add(Disc(c, s > 0 ? x - 0.016f : x + 0.004f, s > 0 ? x - 0.004f : x + 0.016f, r * 1.12f, 0.004f), Metal.Tint(-0.2f), 0.003f);
            // A red spoke across the face shows the wheel turning.
            w.Paint(Sdf.RoundBox(c with { X = x + s * 0.012f }, V(0.006f, r * 0.75f, r * 0.18f), 0.002f), Coral);
        });
        return n;
    }

    /// <summary>Sleepers and two rails from <paramref name="z0"/> to <paramref name="z1"/>, the rails' tops at <paramref name="top"/>.</summary>
    private static void Track(Part t, float z0, float z1, float gauge, float top)
    {
        // Here n counts the gaps, and the loop lays n + 1 sleepers. A run of 1.1 gives 8.46,
        // rounded to 8, so nine sleepers. The run must be longer than 0.065, or n becomes 0 and
        // the division by n below has no valid result.
        int n = (int)MathF.Round((z1 - z0) / 0.13f);
        for (int i = 0; i <= n; i++)
        {
            // The first and last sleepers are set in by 0.035, just over their half-length of
            // 0.032, so they end inside z0 and z1. The rest share the space evenly: 1.03 / 8,
            // about 0.129 apart, for the run of 1.1.
            float z = z0 + 0.035f + (z1 - z0 - 0.07f) * i / n;
            t.Add(Sdf.RoundBox(V(0, top * 0.3f, z), V(gauge + 0.08f, top * 0.3f, 0.032f), 0.008f), Sleeper, 0f);
        }
        // Sleepers fill the height from 0 to 0.6 of top and rails from 0.4 of top up to top, so
        // the rails are sunk into the sleepers instead of resting on a bare edge. With top 0.05
        // that is 0 to 0.03 and 0.02 to 0.05.
        Pair(s => t.Add(Sdf.RoundBox(V(s * gauge, top * 0.7f, (z0 + z1) / 2f), V(0.016f, top * 0.3f, (z1 - z0) / 2f), 0.006f), Metal.Tint(-0.25f), 0.004f));
    }

    /// <summary>A patch of sea, a low dome the boats float on.</summary>
    private static void Sea(Model m, Vector3 radii, float bow)
    {
        // The ellipsoid is centred at height 0, so its crown stands at radii.Y. Callers put their
        // boat's pivot at that same height, 0.06 for the ship and 0.05 for the sailboat, and the
        // two numbers should change together.
        var sea = m.Root.Part("Sea");
        sea.Add(Sdf.Ellipsoid(V(0, 0, 0), radii), Water, 0f);
        // A ring of foam where the water meets the stand, and the bow wave.
        sea.Paint(Sdf.Subtract(Sdf.Ellipsoid(V(0, 0, 0), radii * 1.2f), Sdf.Ellipsoid(V(0, 0.0f, 0), radii * new Vector3(0.9f, 2f, 0.92f))), Foam);
        // Two patches lie either side of the bow, turned 30 degrees opposite ways to form a V. The
        // caller's bow value is the z of the hull's tip or just behind it: the ship passes 0.5,
        // where its outline comes to a point.
        Pair(s => sea.Paint(Sdf.Ellipsoid(V(s * 0.07f, radii.Y, bow), V(0.05f, 0.05f, 0.1f), V(0, s * 30, 0)), Foam));
        sea.Weight = 0.4f;
    }

    // ---------- on the road ----------

    [Toy("car", Card = 6000)]
    public static void Car(Model m)
    {
        var red = Coral;
        // These are the wheel radius, axle height, and axle positions along z and x. The arches
        // cut below have radius wr + 0.025 and start at x 0.12, while the tyre's inner side is at
        // 0.19 - 0.034 = 0.156. Keep the tyre inside that pocket when changing any of them.
        float wr = 0.11f, wy = 0.115f, wz = 0.27f, wx = 0.19f;
        // The wheels hang on the root and not on this node, so the bob at the end moves the body
        // up and down while the wheels keep their height.
        var bodyNode = m.Root.Child("Body", V(0, wy, 0));
        var body = bodyNode.Part("Body");
        // A short bonnet, a round cabin and a short boot, seen from the side.
        body.Add(Side(new[] { P(-0.44f, 0.07f), P(0.44f, 0.07f), P(0.45f, 0.25f), P(0.2f, 0.29f), P(0.07f, 0.45f), P(-0.27f, 0.46f), P(-0.43f, 0.3f) }, 0.22f, 0.075f), red, 0f);
        body.Add(Sdf.RoundBox(V(0, 0.115f, 0.435f), V(0.215f, 0.04f, 0.035f), 0.03f), Metal, 0.01f);
        body.Add(Sdf.RoundBox(V(0, 0.115f, -0.425f), V(0.215f, 0.04f, 0.035f), 0.03f), Metal, 0.01f);
        // The arches the wheels turn in.
        foreach (var z in new[] { wz, -wz })
            Pair(s => body.Carve(Disc(V(0, wy, z), s > 0 ? 0.12f : -0.4f, s > 0 ? 0.4f : -0.12f, wr + 0.025f, 0.01f), 0.02f, Tyre));
        // Windows all round, the pillar between them, the white roof.
        body.Paint(Side(new[] { P(0.19f, 0.305f), P(0.07f, 0.43f), P(-0.26f, 0.44f), P(-0.39f, 0.31f) }, 0.4f, 0.02f), Glass);
        // This has to come after the glass: the later red paint covers a strip of it from z -0.082
        // to -0.038 and so splits one long window into two. The box is wider than the body, so the
        // strip shows on both sides.
        body.Paint(Sdf.RoundBox(V(0, 0.37f, -0.06f), V(0.4f, 0.08f, 0.022f), 0.005f), red);
        body.Paint(Sdf.RoundBox(V(0, 0.47f, -0.1f), V(0.4f, 0.018f, 0.2f), 0.005f), Snow);
        Pair(s =>
        {
            body.Paint(Sdf.Ellipsoid(V(s * 0.15f, 0.22f, -0.45f), V(0.045f, 0.03f, 0.05f)), Red.Tint(-0.15f));
            // Door line and handle.
            body.Paint(Sdf.RoundBox(V(s * 0.22f, 0.2f, 0.05f), V(0.03f, 0.09f, 0.005f), 0.002f), red.Tint(-0.25f));
            body.Paint(Sdf.RoundBox(V(s * 0.22f, 0.25f, -0.0f), V(0.03f, 0.008f, 0.025f), 0.004f), Metal);
            // The finish belongs to a whole part, so glowing lamps need a part of their own. The
            // rear lamps do not glow and are simply painted on the body.
            var lamp = bodyNode.Part("Lamp", Finish.Glow);
            lamp.Add(Sdf.Ellipsoid(V(s * 0.14f, 0.215f, 0.437f), V(0.048f, 0.042f, 0.03f)), Sun.Tint(0.3f), 0f);
        });
        bodyNode.Part("Grille").Add(Sdf.RoundBox(V(0, 0.2f, 0.438f), V(0.07f, 0.022f, 0.012f), 0.01f), Ink, 0f);
        body.Weight = 3f;

        var wheels = new List<Node>();
        // The names come out as WheelFL, WheelFR, WheelBL and WheelBR. The nodes are collected in
        // the list because Pair only runs the action for each side, and the idle loop needs them
        // afterwards.
        foreach (var (z, f) in new[] { (wz, "F"), (-wz, "B") })
            Pair(s => wheels.Add(Wheel(m.Root, "Wheel" + f + (s > 0 ? "L" : "R"), V(s * wx, wy, z), wr, 0.034f, Snow)));
        var idle = m.Idle(2f);
        foreach (var w in wheels) idle.Spin(w, Vector3.UnitX, 2f);
        idle.Bob(bodyNode, V(0, 0.008f, 0), cycles: 2f);
    }

    [Toy("bus", Card = 5500)]
    public static void Bus(Model m)
    {
        // A double-decker: two rows of windows, the stairs' door at the front, four big wheels.
        var red = Red.Tint(0.08f);
        // The arches cut below have radius wr + 0.02 and begin at x 0.07; the tyres reach in to
        // 0.13 - 0.028 = 0.102, which leaves them room to turn.
        float wr = 0.09f, wy = 0.095f, wx = 0.13f;
        var bodyNode = m.Root.Child("Body", V(0, wy, 0));
        var body = bodyNode.Part("Body");
        body.Add(Sdf.RoundBox(V(0, 0.335f, 0), V(0.155f, 0.265f, 0.44f), 0.07f), red, 0f);
        foreach (var z in new[] { 0.28f, -0.27f })
            Pair(s => body.Carve(Disc(V(0, wy, z), s > 0 ? 0.07f : -0.3f, s > 0 ? 0.3f : -0.07f, wr + 0.02f, 0.01f), 0.015f, Tyre));
        // The painted boxes are larger than the body in x and z, so only their height counts and
        // each becomes a belt right round the bus. This one covers 0.58 to 0.62.
        body.Paint(Sdf.RoundBox(V(0, 0.6f, 0), V(0.3f, 0.02f, 0.6f), 0.005f), Cream);
        body.Paint(Sdf.RoundBox(V(0, 0.345f, 0), V(0.3f, 0.012f, 0.6f), 0.004f), Sun);
        for (int i = 0; i < 5; i++)
        {
            // The five window bays have their centres at z -0.31, -0.165, -0.02, 0.125 and 0.27.
            // The upper deck uses all five on both sides.
            float z = -0.31f + i * 0.145f;
            Panes(bodyNode, 0.155f, V(0, 0.455f, z), 0.05f, 0.055f);
            // The lower deck differs by side: four windows on the -X side and three on the +X
            // side, where the last ends at z 0.035 and leaves the front free for the door. The
            // 0.151 is what Panes would work out for this body, 0.155 + 0.005 - 0.009, so both
            // decks' glass stands equally proud.
            if (i < 4) Pane(bodyNode, V(-0.151f, 0.255f, z), V(0.009f, 0.045f, 0.055f));
            if (i < 3) Pane(bodyNode, V(0.151f, 0.255f, z), V(0.009f, 0.045f, 0.055f));
        }
        // The front: two windscreens, the route board, the lamps' grille.
        Pane(bodyNode, V(0, 0.455f, 0.436f), V(0.115f, 0.055f, 0.009f));
        Pane(bodyNode, V(0, 0.255f, 0.436f), V(0.115f, 0.055f, 0.009f));
        // The board fits between the windscreens, whose edges are at y 0.31 and 0.40. It is
        // painted after the yellow belt, which it partly covers at the front.
        body.Paint(Sdf.RoundBox(V(0, 0.36f, 0.46f), V(0.1f, 0.018f, 0.05f), 0.006f), Ink);
        body.Paint(Sdf.RoundBox(V(0, 0.14f, 0.46f), V(0.06f, 0.025f, 0.05f), 0.008f), Ink);
        // The door on the kerb side, by the front wheel.
        Pane(bodyNode, V(0.151f, 0.225f, 0.35f), V(0.009f, 0.105f, 0.045f), 0.007f, Glass.Tint(-0.25f));
        // This paints the body behind the door's pane, not the pane itself. It is 0.01 larger all
        // round, and that margin shows as a metal frame.
        body.Paint(Sdf.RoundBox(V(0.17f, 0.225f, 0.35f), V(0.03f, 0.115f, 0.055f), 0.01f), Metal);
        body.Paint(Sdf.RoundBox(V(0, 0.36f, -0.46f), V(0.1f, 0.03f, 0.05f), 0.008f), Ink);
        Pair(s =>
        {
            var lamp = bodyNode.Part("Lamp", Finish.Glow);
            lamp.Add(Sdf.Ellipsoid(V(s * 0.11f, 0.135f, 0.435f), V(0.028f, 0.028f, 0.016f)), Sun.Tint(0.3f), 0f);
            body.Paint(Sdf.Ellipsoid(V(s * 0.12f, 0.14f, -0.44f), V(0.025f, 0.025f, 0.03f)), Red.Tint(-0.3f));
        });
        body.Weight = 2.5f;
        var wheels = new List<Node>();
        // The z values must match those of the arch cuts above, which are written out a second
        // time there.
        foreach (var (z, f) in new[] { (0.28f, "F"), (-0.27f, "B") })
            Pair(s => wheels.Add(Wheel(m.Root, "Wheel" + f + (s > 0 ? "L" : "R"), V(s * wx, wy, z), wr, 0.028f, Snow)));
        var idle = m.Idle(2f);
        foreach (var w in wheels) idle.Spin(w, Vector3.UnitX, 2f);
        idle.Bob(bodyNode, V(0, 0.006f, 0), cycles: 2f);
    }

    [Toy("bicycle", Card = 6500, Globe = 1400)]
    public static void Bicycle(Model m)
    {
        var frameColour = Sky;
        float r = 0.17f, wy = 0.172f, wz = 0.29f;
        // These points are the joints of the frame, and the tubes, wheels, mudguards and crank are
        // all placed from them. The bar's outer points, the saddle's cushions and the basket's
        // centre are plain numbers, so they must be moved by hand if a joint moves.
        var rear = V(0, wy, -wz);
        var front = V(0, wy, wz);
        var bracket = V(0, 0.15f, -0.03f);
        var seat = V(0, 0.4f, -0.1f);
        var head = V(0, 0.41f, 0.19f);
        var headLow = V(0, 0.33f, 0.215f);

        var frame = m.Root.Part("Frame");
        float t = 0.017f;
        frame.Add(Sdf.Capsule(bracket, seat, t), frameColour, 0f);
        frame.Add(Sdf.Capsule(bracket, headLow, t * 1.15f), frameColour, 0.01f);
        frame.Add(Sdf.Capsule(seat, head, t), frameColour, 0.01f);
        frame.Add(Sdf.Capsule(headLow, head + V(0, 0.02f, -0.005f), t * 1.2f), frameColour, 0.01f);
        Pair(s =>
        {
            // Each pair of tubes starts close to the middle and spreads towards the axle, so that
            // it straddles the wheel. The upper rear pair goes from 0.4 * 0.028, about 0.011, out
            // to 0.028 from the centre plane.
            var side = V(s * 0.028f, 0, 0);
            frame.Add(Sdf.Capsule(seat + side * 0.4f, rear + side, t * 0.7f), frameColour, 0.01f);
            frame.Add(Sdf.Capsule(bracket + side * 0.6f, rear + side, t * 0.7f), frameColour, 0.01f);
            frame.Add(Sdf.Capsule(headLow + side * 0.4f, front + side, t * 0.75f), frameColour, 0.01f);
        });
        frame.Add(Sdf.Capsule(rear - V(0.034f, 0, 0), rear + V(0.034f, 0, 0), 0.011f), Metal, 0.004f);
        frame.Add(Sdf.Capsule(front - V(0.034f, 0, 0), front + V(0.034f, 0, 0), 0.011f), Metal, 0.004f);
        frame.Add(Sdf.Sphere(bracket, 0.026f), Metal, 0.006f);
        frame.Weight = 2f;
        // Mudguards over both wheels.
        foreach (var c in new[] { rear, front })
        {
            // Taking a smaller ring from a larger one leaves a thin outer skin, 0.19 to 0.208 from
            // the axle at its middle, clear of the tyre's 0.17. The box starts at axle height and
            // reaches 0.24 above it, so only the upper half of the ring remains.
            var guard = Sdf.Intersect(Sdf.Subtract(Sdf.Torus(c, r + 0.01f, 0.028f, Vector3.UnitX), Sdf.Torus(c, r - 0.01f, 0.03f, Vector3.UnitX)),
                Sdf.RoundBox(c + V(0, 0.12f, 0), V(0.03f, 0.12f, 0.2f), 0f));
            frame.Add(guard, Snow, 0.004f);
        }
        // Handlebars, saddle and its post.
        var stemTop = head + V(0, 0.06f, -0.01f);
        frame.Add(Sdf.Capsule(head, stemTop, 0.012f), Metal, 0.006f);
        var bar = m.Root.Part("Handlebar");
        bar.Add(Sdf.Tube(new[] { V(-0.14f, 0.49f, 0.12f), V(-0.08f, 0.48f, 0.175f), V(0, stemTop.Y, stemTop.Z), V(0.08f, 0.48f, 0.175f), V(0.14f, 0.49f, 0.12f) }, 0.011f), Metal, 0f);
        Pair(s => bar.Add(Sdf.Capsule(V(s * 0.115f, 0.487f, 0.14f), V(s * 0.15f, 0.49f, 0.11f), 0.017f), Ink, 0.004f));
        bar.Add(Sdf.Sphere(V(0.06f, 0.5f, 0.17f), 0.018f), Sun, 0.004f);
        var saddle = m.Root.Part("Saddle");
        saddle.Add(Sdf.Capsule(seat, seat + V(0, 0.06f, -0.01f), 0.011f), Metal, 0f);
        saddle.Add(Sdf.Ellipsoid(V(0, 0.475f, -0.115f), V(0.05f, 0.02f, 0.08f), V(-6, 0, 0)), Ink, 0.01f);
        saddle.Add(Sdf.Ellipsoid(V(0, 0.475f, -0.065f), V(0.02f, 0.017f, 0.06f), V(-6, 0, 0)), Ink, 0.02f);
        // A little basket in front.
        var basket = m.Root.Part("Basket");
        var bc = V(0, 0.43f, 0.31f);
        basket.Add(Sdf.RoundBox(bc, V(0.075f, 0.05f, 0.06f), 0.02f), Tan, 0f);
        // The cutter is raised by 0.03, so it breaks through the top but stops short of the
        // bottom. The basket spans y 0.38 to 0.48 and the hollow starts at 0.41, which leaves a
        // floor 0.03 thick and side walls of 0.012.
        basket.Carve(Sdf.RoundBox(bc + V(0, 0.03f, 0), V(0.063f, 0.05f, 0.048f), 0.015f), 0.005f, Tan.Tint(-0.25f));
        basket.Paint(Sdf.RoundBox(bc, V(0.2f, 0.006f, 0.2f), 0.002f), Tan.Tint(-0.2f));
        basket.Add(Sdf.Capsule(bc + V(0, -0.04f, -0.05f), headLow + V(0, 0.01f, 0), 0.008f), Metal, 0.005f);

        var wheels = new List<Node>();
        foreach (var (c, name) in new[] { (rear, "WheelBack"), (front, "WheelFront") })
        {
            var n = m.Root.Child(name, c);
            wheels.Add(n);
            var w = n.Part("Wheel");
            w.Add(Sdf.Torus(c, r - 0.016f, 0.016f, Vector3.UnitX), Tyre, 0f);
            w.Add(Sdf.Torus(c, r - 0.034f, 0.008f, Vector3.UnitX), Metal, 0.006f);
            w.Add(Disc(c, -0.022f, 0.022f, 0.028f, 0.008f), Metal.Tint(-0.15f), 0.006f);
            // The spokes are too fine for the globe.
            var spokes = n.Part("Spokes");
            spokes.Detail = true;
            for (int i = 0; i < 6; i++)
            {
                // Six spokes stand 60 degrees apart, started 0.3 radians off the vertical. They
                // end at r - 0.034, the centre line of the metal rim above, so the two numbers
                // must agree for the spokes to meet the rim.
                float a = i * MathF.Tau / 6f + 0.3f;
                var rim = c + V(0, MathF.Cos(a), MathF.Sin(a)) * (r - 0.034f);
                spokes.Add(Sdf.Capsule(c, rim, 0.0055f), i % 2 == 0 ? Coral : Snow, 0.003f);
            }
        }
        // The pedals turn with the chainring.
        var crank = m.Root.Child("Crank", bracket);
        var cp = crank.Part("Crank");
        // Disc replaces the centre's x with the two values it is given, so they are positions in
        // the model and not offsets from the bracket. The chainring therefore lies on the -X side,
        // the bicycle's right.
        cp.Add(Disc(bracket, -0.052f, -0.038f, 0.055f, 0.005f), Metal.Tint(-0.1f), 0f);
        cp.Paint(Sdf.Torus(bracket with { X = -0.052f }, 0.04f, 0.008f, Vector3.UnitX), Metal.Tint(-0.35f));
        Pair(s =>
        {
            // The sign is applied to y and z as well as x, which puts the two pedals half a turn
            // apart: one is 0.085 above the bracket while the other is 0.085 below it.
            var pedal = bracket + V(s * 0.06f, s * 0.085f, s * 0.02f);
            cp.Add(Sdf.Capsule(bracket + V(s * 0.045f, 0, 0), pedal, 0.01f), Metal, 0.004f);
            cp.Add(Sdf.RoundBox(pedal + V(s * 0.02f, 0, 0), V(0.025f, 0.008f, 0.018f), 0.005f), Ink, 0.004f);
        });
        var idle = m.Idle(2f);
        foreach (var w in wheels) idle.Spin(w, Vector3.UnitX, 1f);
        // The crank is given half the wheels' rate, so the wheels go round twice for each turn of
        // the pedals.
        idle.Spin(crank, Vector3.UnitX, 0.5f);
    }

    [Toy("high_speed_train", Card = 5500)]
    public static void HighSpeedTrain(Model m)
    {
        var track = m.Root.Part("Track");
        Track(track, -0.55f, 0.55f, 0.1f, 0.05f);
        track.Weight = 0.6f;
        var carNode = m.Root.Child("Car", V(0, 0.1f, 0));
        var car = carNode.Part("Car");
        // The long rounded nose melts into the carriage.
        car.Add(Sdf.RoundBox(V(0, 0.26f, -0.19f), V(0.15f, 0.145f, 0.33f), 0.085f), Snow, 0f);
        car.Add(Sdf.Ellipsoid(V(0, 0.24f, 0.12f), V(0.15f, 0.165f, 0.42f)), Snow, 0.04f);
        // The half-space is solid below its plane, so this slices the underside flat at y 0.118.
        // The nose is an ellipsoid that would otherwise hang down to 0.075, among the wheels.
        car.Carve(Sdf.HalfSpace(V(0, 0.118f, 0), Vector3.UnitY), 0.012f);
        car.Paint(Sdf.Ellipsoid(V(0, 0.34f, 0.3f), V(0.125f, 0.075f, 0.14f)), Glass);
        car.Paint(Sdf.RoundBox(V(0, 0.165f, 0), V(0.3f, 0.016f, 0.7f), 0.004f), SkyDark);
        car.Paint(Sdf.RoundBox(V(0, 0.135f, 0), V(0.3f, 0.012f, 0.7f), 0.004f), Sky);
        // The windows' centres run from z -0.44 to -0.06. The last one ends at -0.03 and the door
        // starts at 0.005, so a further window would run into the door.
        for (int i = 0; i < 5; i++)
            Panes(carNode, 0.15f, V(0, 0.285f, -0.44f + i * 0.095f), 0.036f, 0.03f, 0.012f, proud: 0.01f);
        // The door, between the windows and the nose.
        Panes(carNode, 0.15f, V(0, 0.25f, 0.04f), 0.075f, 0.035f, 0.01f, Metal, "Door", 0.008f);
        Pair(s => car.Paint(Sdf.Ellipsoid(V(s * 0.075f, 0.17f, 0.46f), V(0.035f, 0.018f, 0.05f), V(0, s * 25, 0)), Sun));
        var panto = carNode.Part("Pantograph");
        panto.Add(Sdf.Capsule(V(0, 0.405f, -0.36f), V(0, 0.46f, -0.3f), 0.008f), Ink, 0f);
        panto.Add(Sdf.Capsule(V(0, 0.46f, -0.3f), V(0, 0.48f, -0.36f), 0.008f), Ink, 0.004f);
        panto.Add(Sdf.Capsule(V(-0.07f, 0.482f, -0.36f), V(0.07f, 0.482f, -0.36f), 0.008f), Ink, 0.004f);
        panto.Detail = true;
        car.Weight = 2f;
        var bogies = carNode.Part("Bogies");
        // Each block is centred between two of the axles below: 0.2 lies midway between 0.26 and
        // 0.14, and -0.38 between -0.32 and -0.44. It reaches y 0.13, above the car's flat
        // underside at 0.118, so it joins the body.
        foreach (var z in new[] { 0.2f, -0.38f })
            bogies.Add(Sdf.RoundBox(V(0, 0.1f, z), V(0.075f, 0.03f, 0.1f), 0.015f), Ink, 0.01f);
        var idle = m.Idle(2f);
        int k = 0;
        // The axle height in the loop is the rail top plus the wheel radius, 0.05 + 0.043 = 0.093,
        // so the wheels rest on the rails. A change to the track's top or to the wheels needs the
        // same change here.
        foreach (var z in new[] { 0.26f, 0.14f, -0.32f, -0.44f })
            idle.Spin(Axle(m.Root, "Axle" + k++, V(0, 0.093f, z), 0.043f, 0.1f), Vector3.UnitX, 3f);
    }

    [Toy("subway", Card = 5500)]
    public static void Subway(Model m)
    {
        // A metro car coming out of its tunnel under a green hill.
        var track = m.Root.Part("Track");
        Track(track, -0.3f, 0.5f, 0.1f, 0.05f);
        track.Weight = 0.6f;
        var hill = m.Root.Part("Tunnel");
        var portal = Sdf.RoundBox(V(0, 0.26f, -0.32f), V(0.3f, 0.26f, 0.1f), 0.04f);
        hill.Add(Sdf.Ellipsoid(V(0, 0.1f, -0.5f), V(0.46f, 0.52f, 0.28f)), Leaf, 0f);
        hill.Add(portal, Grey.Tint(0.2f), 0.02f);
        // The tunnel goes into the hill and stops inside it.
        var hole = Sdf.SmoothUnion(0.02f, Sdf.RoundBox(V(0, 0.15f, -0.125f), V(0.19f, 0.15f, 0.375f), 0.02f), Sdf.Capsule(V(0, 0.28f, -0.35f), V(0, 0.28f, 0.2f), 0.19f));
        // The cutter is a box with a round vault over it, 0.19 to each side and up to y 0.47. The
        // car is 0.15 to each side and 0.43 high, so it clears the walls and the roof by 0.04. The
        // colour given here lines the cut.
        hill.Carve(hole, 0.015f, Ink);
        // Subtracting a 0.2 radius from a 0.23 one leaves a band 0.03 wide that follows the arch
        // of the mouth. The inner shape is longer at both ends, so it cuts right through and
        // leaves no cap.
        hill.Paint(Sdf.Subtract(Sdf.Capsule(V(0, 0.28f, -0.2f), V(0, 0.28f, -0.1f), 0.23f), Sdf.Capsule(V(0, 0.28f, -0.3f), V(0, 0.28f, 0f), 0.2f)), Grey.Tint(-0.15f));
        hill.Weight = 0.8f;
        var carNode = m.Root.Child("Car", V(0, 0.1f, 0));
        var car = carNode.Part("Car");
        var silver = Rgb.Hex("#DCE3EC");
        car.Add(Sdf.RoundBox(V(0, 0.27f, -0.02f), V(0.15f, 0.16f, 0.47f), 0.06f), silver, 0f);
        car.Add(Sdf.RoundBox(V(0, 0.27f, 0.42f), V(0.145f, 0.155f, 0.03f), 0.05f), Leaf, 0.02f);
        car.Carve(Sdf.HalfSpace(V(0, 0.118f, 0), Vector3.UnitY), 0.01f);
        Pane(carNode, V(0, 0.305f, 0.447f), V(0.11f, 0.07f, 0.009f), 0.02f);
        car.Paint(Sdf.RoundBox(V(0, 0.4f, 0.5f), V(0.08f, 0.015f, 0.07f), 0.005f), Sun);
        car.Paint(Sdf.RoundBox(V(0, 0.19f, 0), V(0.3f, 0.022f, 0.7f), 0.004f), Leaf);
        // Wide double doors with windows between them.
        for (int i = 0; i < 3; i++)
        {
            // The doorways are centred at z 0.28, 0.02 and -0.24. Each has two leaves offset by
            // 0.0255 with a half-width of 0.024, which leaves a seam of 0.003. Windows go midway
            // between doorways, so three doorways have only two windows on each side.
            float z = 0.28f - i * 0.26f;
            Pair(d =>
            {
                Panes(carNode, 0.15f, V(0, 0.255f, z + d * 0.0255f), 0.115f, 0.024f, 0.006f, Leaf.Tint(-0.1f), "Doors", 0.003f);
                Panes(carNode, 0.153f, V(0, 0.3f, z + d * 0.0255f), 0.045f, 0.014f, 0.005f);
            });
            if (i < 2) Panes(carNode, 0.15f, V(0, 0.3f, z - 0.13f), 0.045f, 0.06f, 0.012f);
        }
        Pair(s =>
        {
            var lamp = carNode.Part("Lamp", Finish.Glow);
            lamp.Add(Sdf.Ellipsoid(V(s * 0.095f, 0.175f, 0.45f), V(0.025f, 0.02f, 0.012f)), Sun.Tint(0.3f), 0f);
        });
        car.Weight = 2f;
        var bogies = carNode.Part("Bogies");
        // Only the front bogie and its two axles are built, since the rear of the car stands in
        // the tunnel.
        bogies.Add(Sdf.RoundBox(V(0, 0.1f, 0.3f), V(0.075f, 0.03f, 0.1f), 0.015f), Ink, 0.01f);
        var idle = m.Idle(2f);
        int k = 0;
        foreach (var z in new[] { 0.36f, 0.24f })
            idle.Spin(Axle(m.Root, "Axle" + k++, V(0, 0.093f, z), 0.043f, 0.1f), Vector3.UnitX, 2.5f);
    }

    // ---------- in the air ----------

    [Toy("airplane", Card = 5000)]
    public static void Airplane(Model m)
    {
        // An airliner on a display stand, nose a little up as if taking off.
        var stand = m.Root.Part("Stand");
        stand.Add(Sdf.Cone(V(0, 0, 0), 0.035f, 0.13f, 0.11f, 0.015f), SkyDark, 0f);
        stand.Add(Sdf.Capsule(V(0, 0.03f, 0), V(0, 0.27f, 0), 0.02f), Metal, 0.02f);
        var pivot = V(0, 0.33f, 0);
        // The plane's shapes are all written as if it flew level, and this 7 degree turn about the
        // pivot then lifts the nose. T applies it to a shape and Tp to a single point. A new shape
        // on the plane must go through T or it will stay level.
        var tilt = Sdf.Euler(V(-7, 0, 0));
        Shape T(Shape s) => s.Rotated(tilt, pivot);
        Vector3 Tp(Vector3 p) => Vector3.Transform(p - pivot, tilt) + pivot;
        var plane = m.Root.Child("Plane", pivot);
        var b = plane.Part("Body");
        float y = pivot.Y, rad = 0.095f;
        b.Add(T(Sdf.Capsule(V(0, y, 0.33f), V(0, y, -0.28f), rad)), Snow, 0f);
        b.Add(T(Sdf.Ellipsoid(V(0, y - 0.005f, 0.33f), V(rad, rad, 0.15f))), Snow, 0.03f);
        b.Add(T(Sdf.Capsule(V(0, y, -0.26f), V(0, y + 0.045f, -0.5f), rad, 0.03f)), Snow, 0.04f);
        // Swept wings and tailplane meet the body, melted in at the roots.
        b.Add(T(Plan(new[] { P(-0.47f, -0.1f), P(0, 0.17f), P(0.47f, -0.1f), P(0.47f, -0.19f), P(0, -0.08f), P(-0.47f, -0.19f) }, y - 0.045f, 0.019f, 0.015f)), Snow, 0.035f);
        b.Add(T(Plan(new[] { P(-0.19f, -0.47f), P(0, -0.37f), P(0.19f, -0.47f), P(0.19f, -0.52f), P(0, -0.49f), P(-0.19f, -0.52f) }, y + 0.04f, 0.012f, 0.01f)), Snow, 0.02f);
        b.Add(T(Side(new[] { P(-0.36f, y + 0.04f), P(-0.48f, y + 0.24f), P(-0.545f, y + 0.24f), P(-0.53f, y + 0.04f) }, 0.016f, 0.013f)), Coral, 0.025f);
        Pair(s =>
        {
            b.Paint(T(Sdf.RoundBox(V(s * 0.5f, y - 0.04f, -0.1f), V(0.06f, 0.1f, 0.2f), 0.01f)), Coral);
            // Engines under the wings on short pylons.
            var e = V(s * 0.22f, y - 0.1f, 0.06f);
            b.Add(T(Sdf.RoundBox(V(s * 0.22f, y - 0.065f, 0.0f), V(0.012f, 0.03f, 0.07f), 0.01f)), Snow, 0.015f);
            b.Add(T(Sdf.Capsule(e + V(0, 0, 0.05f), e - V(0, 0, 0.1f), 0.048f, 0.035f)), Metal, 0.01f);
            // The cut runs forwards from 0.06 ahead of the engine's centre and opens its front.
            // The fan disc spans 0.062 to 0.074 with radius 0.034, so it sits just clear of the
            // hollow's floor and of its 0.036 wall.
            b.Carve(T(Sdf.Cone(e + V(0, 0, 0.06f), 0.08f, 0.036f, 0.036f, 0.004f, Vector3.UnitZ)), 0.006f, Ink);
            for (int i = 0; i < 7; i++)
                b.Paint(T(Sdf.Sphere(V(s * 0.095f, y + 0.022f, 0.24f - i * 0.075f), 0.017f)), Glass);
            // A node's position does not pass through T, so the pivot is tilted by Tp to match the
            // fan's shapes. Being a child of the plane, the fan also follows its swaying.
            var fan = plane.Child(s > 0 ? "FanL" : "FanR", Tp(e + V(0, 0, 0.07f)));
            var f = fan.Part("Fan");
            var fc = e + V(0, 0, 0.07f);
            f.Add(T(Sdf.Cone(fc - V(0, 0, 0.008f), 0.012f, 0.034f, 0.034f, 0.004f, Vector3.UnitZ)), Metal.Tint(-0.2f), 0f);
            f.Add(T(Sdf.Ellipsoid(fc + V(0, 0, 0.005f), V(0.015f, 0.015f, 0.022f))), Snow, 0.004f);
            f.Paint(T(Sdf.RoundBox(fc, V(0.034f, 0.006f, 0.04f), 0.002f)), Ink);
            f.Paint(T(Sdf.RoundBox(fc + V(0, 0, 0.02f), V(0.005f, 0.03f, 0.02f), 0.002f)), Coral);
        });
        b.Paint(T(Sdf.RoundBox(V(0, y - 0.02f, 0), V(0.2f, 0.013f, 0.6f), 0.004f)), Sky);
        b.Paint(T(Sdf.Ellipsoid(V(0, y + 0.045f, 0.42f), V(0.07f, 0.03f, 0.05f))), Glass);
        b.Paint(T(Sdf.RoundBox(V(0, y - 0.075f, 0), V(0.2f, 0.025f, 0.6f), 0.004f)), Sky.Tint(0.5f));
        b.Weight = 3f;
        var idle = m.Idle(4f);
        idle.Swing(plane, Vector3.UnitZ, 7f);
        idle.Swing(plane, Vector3.UnitX, 2f, cycles: 2f);
        // The axis is tilted like the engines; a plain Z axis would make the fans wobble. It is a
        // direction, so it is rotated without the pivot. The loop takes every child of the plane,
        // and any new child node would spin too.
        foreach (var fan in plane.Children) idle.Spin(fan, Vector3.Transform(Vector3.UnitZ, tilt), 8f);
    }

    [Toy("helicopter", Card = 5500)]
    public static void Helicopter(Model m)
    {
        var paint = Sun;
        var body = m.Root.Part("Body");
        // A round cabin with a big window, the tail boom, the skids it stands on.
        body.Add(Sdf.Ellipsoid(V(0, 0.25f, 0.06f), V(0.16f, 0.15f, 0.23f)), paint, 0f);
        body.Add(Sdf.Capsule(V(0, 0.27f, -0.1f), V(0, 0.32f, -0.56f), 0.065f, 0.025f), paint, 0.06f);
        body.Add(Side(new[] { P(-0.5f, 0.3f), P(-0.55f, 0.46f), P(-0.6f, 0.47f), P(-0.6f, 0.3f) }, 0.015f, 0.012f), paint, 0.02f);
        body.Add(Plan(new[] { P(-0.1f, -0.47f), P(0.1f, -0.47f), P(0.1f, -0.51f), P(-0.1f, -0.51f) }, 0.32f, 0.01f, 0.008f), paint, 0.015f);
        body.Add(Sdf.Capsule(V(0, 0.38f, 0.02f), V(0, 0.44f, 0.02f), 0.035f, 0.025f), Metal, 0.03f);
        body.Paint(Sdf.Ellipsoid(V(0, 0.3f, 0.24f), V(0.2f, 0.11f, 0.13f)), Glass);
        Pair(s => body.Paint(Sdf.Ellipsoid(V(s * 0.16f, 0.28f, 0.06f), V(0.05f, 0.055f, 0.07f)), Glass));
        body.Paint(Sdf.RoundBox(V(0, 0.2f, 0), V(0.3f, 0.018f, 0.7f), 0.004f), Coral);
        body.Paint(Sdf.RoundBox(V(0, 0.4f, -0.58f), V(0.1f, 0.05f, 0.05f), 0.004f), Coral);
        body.Weight = 2f;
        var skids = m.Root.Part("Skids");
        Pair(s =>
        {
            skids.Add(Sdf.Tube(new[] { V(s * 0.14f, 0.016f, -0.16f), V(s * 0.14f, 0.016f, 0.18f), V(s * 0.14f, 0.045f, 0.25f) }, 0.016f), Ink, 0f);
            foreach (var z in new[] { -0.08f, 0.13f })
                skids.Add(Sdf.Capsule(V(s * 0.14f, 0.02f, z), V(s * 0.08f, 0.15f, z), 0.012f), Ink, 0.01f);
        });
        var rotor = m.Root.Child("Rotor", V(0, 0.45f, 0.02f));
        var rp = rotor.Part("Rotor");
        rp.Add(Sdf.Cone(V(0, 0.435f, 0.02f), 0.035f, 0.04f, 0.03f, 0.012f), Metal.Tint(-0.2f), 0f);
        var hub = V(0, 0.46f, 0.02f);
        foreach (var a in new[] { 20f, 110f })
        {
            // Two blades from one bar across the hub, their tips painted.
            rp.Add(Sdf.RoundBox(hub, V(0.034f, 0.01f, 0.41f), 0.009f, V(0, a, 0)), Metal.Tint(-0.4f), 0.01f);
            // The tip's position is turned by the same angle as the bar, so the paint lands on its
            // ends. The sphere reaches in from 0.43 to 0.37 and the bar ends at 0.41, which
            // colours the last 0.04 of each blade.
            Pair(s => rp.Paint(Sdf.Sphere(hub + Vector3.Transform(V(0, 0, s * 0.43f), Sdf.Euler(V(0, a, 0))), 0.06f), Coral));
        }
        rp.Weight = 1.5f;
        var tail = m.Root.Child("TailRotor", V(0.03f, 0.42f, -0.58f));
        var tp = tail.Part("TailRotor");
        // The hub starts at x 0.015, the side face of the fin, so the tail rotor stands against
        // the fin and not inside it. The blades, centred at 0.033, lie within the hub's thickness.
        tp.Add(Disc(V(0.03f, 0.42f, -0.58f), 0.015f, 0.04f, 0.018f, 0.006f), Metal.Tint(-0.2f), 0f);
        foreach (var a in new[] { 0f, 90f })
            tp.Add(Sdf.RoundBox(V(0.033f, 0.42f, -0.58f), V(0.005f, 0.1f, 0.016f), 0.004f, V(a, 0, 0)), Metal.Tint(-0.4f), 0.006f);
        var idle = m.Idle(2f);
        idle.Spin(rotor, Vector3.UnitY, 3f);
        idle.Spin(tail, Vector3.UnitX, 6f);
    }

    [Toy("rocket", Card = 5500)]
    public static void Rocket(Model m)
    {
        // A launcher with four boosters lifting off its pad in a cloud of fire and smoke.
        var pad = m.Root.Part("Pad");
        pad.Add(Sdf.Cone(V(0, 0, 0), 0.06f, 0.36f, 0.33f, 0.02f), Grey, 0f);
        pad.Paint(Sdf.Torus(V(0, 0.06f, 0), 0.27f, 0.02f), Sun);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // The remainder gives the puffs radii of 0.075, 0.09 and 0.105 in turn, so the cloud
            // looks uneven. They belong to the pad and stay still while the rocket bobs.
            pad.Add(Sdf.Sphere(V(MathF.Cos(a) * 0.24f, 0.08f, MathF.Sin(a) * 0.24f), 0.075f + 0.015f * (i % 3)), Snow, 0.05f);
        }
        pad.Weight = 0.8f;
        var rocket = m.Root.Child("Rocket", V(0, 0.18f, 0));
        var core = rocket.Part("Body");
        // The rocket's heights are written from bottom, the foot of the core stage, so the stack
        // can be raised or lowered by this one number. The lower ends of the flames are fixed at y
        // 0.1 and do not follow it.
        float r = 0.075f, bottom = 0.2f;
        core.Add(Sdf.Cone(V(0, bottom, 0), 0.58f, r, r, 0.01f), Snow, 0f);
        // The fairing, wider than the stage, and the escape tower on top.
        core.Add(Sdf.Lathe(V(0, bottom + 0.55f, 0), new[] { P(0, 0), P(r, 0), P(0.088f, 0.04f), P(0.088f, 0.14f), P(0.06f, 0.22f), P(0.025f, 0.27f), P(0, 0.28f) }, 0.008f), Snow, 0.01f);
        core.Add(Sdf.Capsule(V(0, bottom + 0.82f, 0), V(0, bottom + 0.93f, 0), 0.014f, 0.007f), Coral, 0.01f);
        core.Paint(Sdf.RoundBox(V(0, bottom + 0.5f, 0), V(0.2f, 0.02f, 0.2f), 0.004f), Coral);
        core.Paint(Sdf.RoundBox(V(0, bottom + 0.3f, 0), V(0.2f, 0.012f, 0.2f), 0.004f), Coral);
        core.Paint(Sdf.RoundBox(V(0, bottom + 0.4f, 0.1f), V(0.025f, 0.06f, 0.05f), 0.004f), Coral);
        core.Add(Sdf.Cone(V(0, bottom - 0.04f, 0), 0.05f, 0.05f, 0.06f, 0.005f), Ink, 0.005f);
        for (int i = 0; i < 4; i++)
        {
            // The boosters stand at 45, 135, 225 and 315 degrees. At 0.118 from the axis they are
            // a touch nearer than the two radii together, 0.075 + 0.045 = 0.12, so each one just
            // sinks into the core.
            float a = i * MathF.Tau / 4f + MathF.PI / 4f;
            var d = V(MathF.Cos(a), 0, MathF.Sin(a));
            var c = d * 0.118f;
            core.Add(Sdf.Cone(c + V(0, bottom + 0.01f, 0), 0.27f, 0.045f, 0.045f, 0.008f), Snow, 0.012f);
            core.Add(Sdf.Cone(c + V(0, bottom + 0.28f, 0), 0.09f, 0.045f, 0.008f, 0.006f), Coral, 0.004f);
            core.Add(Sdf.Cone(c + V(0, bottom - 0.03f, 0), 0.045f, 0.03f, 0.038f, 0.005f), Ink, 0.004f);
            // The fin is modelled with its length along x and then turned about its own centre to
            // point outwards. The angle is in degrees and negative because a positive turn about y
            // carries +X towards -Z, while d goes towards +Z as a grows.
            var fin = Sdf.RoundBox(c + d * 0.05f + V(0, bottom + 0.04f, 0), V(0.035f, 0.04f, 0.006f), 0.005f).Rotated(V(0, -a * 180f / MathF.PI, 0), c + d * 0.05f + V(0, bottom + 0.04f, 0));
            core.Add(fin, Coral, 0.008f);
        }
        core.Weight = 2f;
        // The pivot lies near the nozzles, so the scaling below stretches the flame from there. As
        // a child of the rocket it also rises and falls with it.
        var flame = rocket.Child("Flame", V(0, bottom - 0.03f, 0));
        var fl = flame.Part("Flame", Finish.Glow);
        fl.Add(Sdf.Capsule(V(0, bottom - 0.05f, 0), V(0, 0.1f, 0), 0.05f, 0.1f), Sun, 0f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f + MathF.PI / 4f;
            var c = V(MathF.Cos(a), 0, MathF.Sin(a)) * 0.118f;
            // The angles repeat those of the boosters, which keeps one flame under each. The
            // factor 1.3 moves the lower end out from 0.118 to about 0.153, so the flames splay as
            // they widen.
            fl.Add(Sdf.Capsule(c + V(0, bottom - 0.04f, 0), c * 1.3f + V(0, 0.1f, 0), 0.03f, 0.06f), Orange, 0.04f);
        }
        var idle = m.Idle(1.5f);
        // The sine makes three whole waves while t goes from 0 to 1, so both ends have the same
        // value and the flicker joins up. Width varies between 0.92 and 1.08 and height between
        // 0.85 and 1.15, with the height shifted by one radian so the two do not peak together.
        idle.Scale(flame, t => V(1f + 0.08f * MathF.Sin(t * MathF.Tau * 3f), 1f + 0.15f * MathF.Sin(t * MathF.Tau * 3f + 1f), 1f + 0.08f * MathF.Sin(t * MathF.Tau * 3f)));
        idle.Bob(rocket, V(0, 0.012f, 0), cycles: 1f);
    }

    // ---------- on the water ----------

    [Toy("ship", Card = 6500)]
    public static void Ship(Model m)
    {
        // A container ship on the sea: coloured boxes stacked on deck, the bridge at the back,
        // the propeller half out of the water.
        Sea(m, V(0.34f, 0.06f, 0.6f), 0.5f);
        var pivot = V(0, 0.06f, 0);
        var ship = m.Root.Child("Ship", pivot);
        var hull = ship.Part("Hull");
        var plan = new[] { P(-0.13f, -0.44f), P(0.13f, -0.44f), P(0.135f, 0.2f), P(0.11f, 0.36f), P(0.05f, 0.47f), P(0, 0.5f), P(-0.05f, 0.47f), P(-0.11f, 0.36f), P(-0.135f, 0.2f) };
        hull.Add(Plan(plan, 0.115f, 0.085f, 0.03f), Navy, 0f);
        // The same outline is scaled about the centre, to 0.8 across and 0.95 along, and set
        // lower, so the hull narrows below the waterline. Reshaping the plan reshapes this and the
        // deck cut as well.
        hull.Add(Plan(plan.Select(p => p * new Vector2(0.8f, 0.95f)).ToArray(), 0.05f, 0.05f, 0.03f), Coral, 0.03f);
        hull.Paint(Sdf.RoundBox(V(0, 0.05f, 0), V(0.3f, 0.045f, 0.7f), 0.003f), Coral);
        hull.Paint(Sdf.RoundBox(V(0, 0.19f, 0), V(0.3f, 0.012f, 0.7f), 0.003f), Snow);
        // This sinks the deck from 0.2 to 0.18 and leaves a raised rim, as the cutter is a smaller
        // copy of the outline. It must come before the bridge is added, or it would cut into the
        // bridge's foot.
        hull.Carve(Plan(plan.Select(p => p * new Vector2(0.85f, 0.92f)).ToArray(), 0.2f, 0.02f, 0.01f), 0.01f, Rgb.Hex("#6D8A6A"));
        // The bridge: a white block with its windows, wings, and the funnel.
        hull.Add(Sdf.RoundBox(V(0, 0.28f, -0.35f), V(0.11f, 0.1f, 0.06f), 0.025f), Snow, 0.02f);
        hull.Add(Sdf.RoundBox(V(0, 0.355f, -0.33f), V(0.15f, 0.022f, 0.05f), 0.015f), Snow, 0.015f);
        hull.Paint(Sdf.RoundBox(V(0, 0.355f, -0.27f), V(0.13f, 0.014f, 0.03f), 0.005f), Glass);
        for (int i = 0; i < 2; i++)
            hull.Paint(Sdf.RoundBox(V(0, 0.25f + i * 0.05f, -0.28f), V(0.08f, 0.01f, 0.03f), 0.004f), Glass);
        hull.Add(Sdf.RoundBox(V(0, 0.42f, -0.39f), V(0.035f, 0.06f, 0.035f), 0.02f), Coral, 0.02f);
        hull.Paint(Sdf.RoundBox(V(0, 0.475f, -0.39f), V(0.1f, 0.015f, 0.1f), 0.003f), Ink);
        hull.Add(Sdf.RoundBox(V(0, 0.03f, -0.5f), V(0.01f, 0.05f, 0.03f), 0.008f), Coral, 0.01f);
        hull.Add(Sdf.Capsule(V(0, 0.07f, -0.44f), V(0, 0.07f, -0.47f), 0.015f), Metal, 0.01f);
        hull.Weight = 2f;
        var boxes = ship.Part("Containers");
        var colours = new[] { Coral, Sky, Sun, Leaf, Grape, Orange };
        int k = 0;
        // Every bay has three rows of two boxes, except the foremost, where the outer rows have
        // one: 4 * 6 + 4 = 28 boxes in all.
        for (int bay = 0; bay < 5; bay++)
            for (int row = -1; row <= 1; row++)
                for (int tier = 0; tier < (bay == 4 && row != 0 ? 1 : 2); tier++)
                {
                    // The lowest boxes have their underside at 0.211 - 0.028 = 0.183, just over
                    // the sunken deck at 0.18. The steps between boxes exceed their size by 0.007
                    // across and upwards and by 0.011 lengthwise, so narrow gaps separate them.
                    var c = V(row * 0.075f, 0.211f + tier * 0.063f, -0.22f + bay * 0.115f);
                    // With six colours, multiplying by 7 has the same remainder as multiplying by
                    // 1, so neighbours step through the list in order. Adding the bay makes each
                    // full bay start one colour later than the one before.
                    boxes.Add(Sdf.RoundBox(c, V(0.034f, 0.028f, 0.052f), 0.006f), colours[(k++ * 7 + bay) % colours.Length], 0f);
                }
        boxes.Weight = 2f;
        var prop = ship.Child("Propeller", V(0, 0.07f, -0.48f));
        var pp = prop.Part("Propeller");
        pp.Add(Sdf.Ellipsoid(V(0, 0.07f, -0.48f), V(0.016f, 0.016f, 0.02f)), Gold, 0f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f + 45f;
            // Each blade twisted about its own length, then set round the hub.
            var q = Sdf.Euler(V(0, 0, a)) * Sdf.Euler(V(0, 30, 0));
            // In a quaternion product the right-hand turn is applied first, hence twist and then
            // placing. The blade is built at the origin so that it turns about its own centre. Its
            // offset of 0.032 is turned by the same q and then moved to the hub.
            pp.Add(Sdf.Ellipsoid(Vector3.Zero, V(0.016f, 0.03f, 0.006f)).Rotated(q).Translated(V(0, 0.07f, -0.48f) + Vector3.Transform(V(0, 0.032f, 0), q)), Gold, 0.008f);
        }
        var idle = m.Idle(3f);
        idle.Spin(prop, Vector3.UnitZ, 6f);
        idle.Swing(ship, Vector3.UnitZ, 2f);
        idle.Bob(ship, V(0, 0.008f, 0), cycles: 2f);
    }

    [Toy("sailboat", Card = 5500)]
    public static void Sailboat(Model m)
    {
        Sea(m, V(0.3f, 0.05f, 0.48f), 0.36f);
        var boat = m.Root.Child("Boat", V(0, 0.05f, 0));
        var hull = boat.Part("Hull");
        // A round-bottomed hull with a pointed bow, decked in wood.
        hull.Add(Sdf.Ellipsoid(V(0, 0.12f, -0.03f), V(0.14f, 0.1f, 0.34f)), Snow, 0f);
        hull.Add(Sdf.Capsule(V(0, 0.15f, 0.1f), V(0, 0.17f, 0.38f), 0.075f, 0.012f), Snow, 0.08f);
        // The normal points down here, so the part above y 0.17 is removed and a flat deck
        // remains. The cabin and mast are added afterwards because this cut would take them off.
        hull.Carve(Sdf.HalfSpace(V(0, 0.17f, 0), -Vector3.UnitY), 0.015f);
        hull.Paint(Sdf.RoundBox(V(0, 0.06f, 0), V(0.3f, 0.03f, 0.6f), 0.003f), Coral);
        hull.Paint(Sdf.RoundBox(V(0, 0.13f, 0), V(0.3f, 0.012f, 0.6f), 0.003f), Sky);
        hull.Paint(Sdf.RoundBox(V(0, 0.19f, 0), V(0.12f, 0.021f, 0.5f), 0.003f), Tan);
        hull.Add(Sdf.RoundBox(V(0, 0.19f, -0.08f), V(0.07f, 0.035f, 0.1f), 0.025f), Snow, 0.015f);
        Pair(s => { for (int i = 0; i < 2; i++) hull.Paint(Sdf.Sphere(V(s * 0.07f, 0.2f, -0.04f - i * 0.07f), 0.014f), Glass); });
        var mast = V(0, 0.16f, 0.06f);
        // The mast starts at y 0.16, slightly below the deck, so it is rooted in the hull. It ends
        // at 0.91, where the flag's node has its pivot.
        hull.Add(Sdf.Capsule(mast, mast + V(0, 0.75f, 0), 0.012f, 0.009f), Metal.Tint(0.2f), 0.01f);
        hull.Add(Sdf.Capsule(V(0, 0.25f, 0.06f), V(0, 0.26f, -0.27f), 0.01f), Metal.Tint(0.2f), 0.01f);
        var sails = boat.Part("Sails");
        // Sails full of wind: triangles cut from an upright tube's wall, so they bulge, their
        // front edges on the mast and the forestay.
        Shape Bulge(float z0, float z1)
        {
            const float R = 0.4f, t = 0.008f;
            // The tube's axis is set back so that its wall crosses x 0 at both z0 and z1 and
            // bulges between them. For the mainsail, half is 0.155, the axis lies at -0.369 and
            // the bulge is about 0.031. Half must stay below R, or the square root has no real
            // result.
            float half = (z1 - z0) / 2f;
            var axis = V(-MathF.Sqrt(R * R - half * half), 0, z0 + half);
            return Sdf.Capsule(axis - V(0, 1, 0), axis + V(0, 2, 0), R).Shell(t * 2f);
        }
        var main = Side(new[] { P(0.045f, 0.27f), P(0.045f, 0.88f), P(-0.26f, 0.27f) }, 0.2f, 0.004f);
        // The outline is 0.2 thick to each side, enough to hold the bulge yet too little to reach
        // the tube's far wall at about x -0.77. Without that limit the sail would be cut twice.
        sails.Add(Sdf.Intersect(Bulge(-0.26f, 0.05f), main), Snow, 0f);
        var jib = Side(new[] { P(0.1f, 0.24f), P(0.34f, 0.2f), P(0.1f, 0.79f) }, 0.2f, 0.004f);
        sails.Add(Sdf.Intersect(Bulge(0.1f, 0.34f), jib), Snow, 0f);
        // The two sloping bands are 0.3 deep to each side, so each crosses both sails in one go.
        // The second starts about where this one ends, at y 0.38 towards the stern, and they need
        // to move together.
        sails.Paint(Side(new[] { P(0.3f, 0.1f), P(0.35f, 0.32f), P(-0.4f, 0.38f), P(-0.4f, 0.1f) }, 0.3f, 0f), Coral);
        sails.Paint(Side(new[] { P(0.3f, 0.32f), P(0.35f, 0.44f), P(-0.4f, 0.5f), P(-0.4f, 0.38f) }, 0.3f, 0f), Sun);
        sails.Weight = 1.5f;
        var flag = boat.Child("Flag", mast + V(0, 0.75f, 0));
        flag.Part("Flag").Add(Side(new[] { P(0.05f, 0.9f), P(0.05f, 0.95f), P(-0.06f, 0.925f) }, 0.006f, 0.004f), Coral, 0f);
        var idle = m.Idle(4f);
        idle.Swing(boat, Vector3.UnitZ, 3f);
        // The pitch runs at twice the roll's rate and starts a quarter cycle along, so the two
        // motions do not move in step. The flag is a child of the boat and adds its own flutter to
        // both.
        idle.Swing(boat, Vector3.UnitX, 1.5f, cycles: 2f, phase: 0.25f);
        idle.Swing(flag, Vector3.UnitY, 20f, cycles: 2f);
    }
}
