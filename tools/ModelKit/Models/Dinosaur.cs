/*
 * Builds dinosaur toys as distance-field shapes, one public method per toy, each filling the Model
 * it is handed. Shapes go into named parts on the root or on child nodes, and a child node's
 * position is the pivot it swings or swells about; shapes inside it are still given in whole-toy
 * coordinates. Y is up with the ground at 0, and Z points forwards. A toy method adds its solid
 * shapes and painted marks first and starts the idle motion last, since that motion needs nodes
 * that already exist. Private helpers supply bellies, feet, legs and smiles, and LongNeck builds
 * the shared frame of three sauropods. The only shared state is the read-only palette.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The dinosaurs as chunky friendly toys, each with the marks a child knows it by: the big head
/// and tiny arms, the three horns and frill, the plates, the sail, the long necks held up in a
/// curve. They breathe (the belly swells) and turn their heads.
/// </summary>
[Sort("Dinosaur")]
public static class Dinosaur
{
    /// <summary>
    /// One base colour per toy. The stripes and brow shades are derived from it with Tint, so
    /// changing the base shifts them too, while Belly and Claw are shared between toys.
    /// </summary>
    private static readonly Rgb RexGreen = Rgb.Hex("#6CBF5B");
    /// <summary>
    /// Used for most of the breathing bellies and for the lower jaws of Tyrannosaurus and
    /// Spinosaurus. Velociraptor passes a tinted Sun for its belly, and Microraptor paints its
    /// underside in a tint of its own colour.
    /// </summary>
    private static readonly Rgb Belly = Rgb.Hex("#FFE9B8");
    private static readonly Rgb TriOrange = Rgb.Hex("#F4A259");
    private static readonly Rgb StegoLilac = Rgb.Hex("#9D8CE0");
    private static readonly Rgb MamenYellow = Rgb.Hex("#F2C14E");
    private static readonly Rgb RaptorPurple = Rgb.Hex("#8E6CEF");
    private static readonly Rgb LufengSalmon = Rgb.Hex("#EE9A7E");
    private static readonly Rgb SpinoTeal = Rgb.Hex("#3FA7A0");
    private static readonly Rgb DiploBlue = Rgb.Hex("#6FA8DC");
    private static readonly Rgb MicroInk = Rgb.Hex("#3A3F6B");
    private static readonly Rgb ArgenBrown = Rgb.Hex("#B98B66");
    /// <summary>
    /// Also the colour of the toenails that Pillar paints, so it shows on the plant-eaters' feet as
    /// well as on real claws.
    /// </summary>
    private static readonly Rgb Claw = Rgb.Hex("#F4E6C8");

    // ---------- the pieces every dinosaur is made of ----------

    /// <summary>A belly of its own that swells and settles: the breathing a child sees.</summary>
    private static Node BreathingBelly(Model m, Node parent, Vector3 c, Vector3 radii, Vector3 euler, Rgb colour)
    {
        // The pivot and the ellipsoid's centre are the same point, so the swelling spreads evenly
        // from the middle and the belly does not drift. The node name matters: the toy methods
        // find this node again by the name "Belly" when they set up breathing.
        var n = parent.Child("Belly", c);
        n.Part("Belly").Add(Sdf.Ellipsoid(c, radii, euler), colour, 0f);
        return n;
    }

    /// <summary>A round foot with toes and claws, sitting on the ground.</summary>
    private static void Foot(Part p, Vector3 c, Vector3 radii, Rgb colour, int toes = 3, float claw = 0.014f, float turn = 0f)
    {
        // The height in c is ignored. The centre is lifted to radii.Y, so the lowest point of the
        // foot lands exactly on Y = 0 and callers can pass 0 or any other height.
        p.Add(Sdf.Ellipsoid(c with { Y = radii.Y }, radii), colour, 0.02f);
        // With toes at 0 the loop does not run and the foot stays bare.
        for (int i = 0; i < toes; i++)
        {
            // Spreads the toes evenly over 50 degrees: three toes give -25, 0 and 25, then turn is
            // added to each. One toe is a case of its own because the formula would divide 0 by 0
            // and give NaN.
            float a = (toes == 1 ? 0f : (i / (toes - 1f) - 0.5f) * 50f) + turn;
            var d = Vector3.Transform(Vector3.UnitZ, Sdf.Euler(V(0, a, 0)));
            // The claw's centre sits at the height of its own radius, so it rests on the ground.
            // It lies just beyond the foot's front: with radii.Z 0.1 and claw 0.016 the distance
            // along d is 0.1064. The last term moves the outer claws a little further apart on
            // wide feet.
            var tip = c with { Y = claw } + d * (radii.Z + claw * 0.4f) + V(d.X * radii.X * 0.3f, 0, 0);
            p.Add(Sdf.Sphere(tip, claw), Claw, 0.006f);
        }
    }

    /// <summary>A smile: a thin dark line painted where the jaws meet, from one cheek round the front to the other.</summary>
    private static void Smile(Part p, Vector3 front, float halfWidth, float back, float drop = 0.01f, float thickness = 0.006f)
    {
        // Five points run from one cheek to the other, with front as the foremost. The back
        // distance is subtracted from Z, so the ends lie further back along the jaw. A positive
        // drop raises the two ends above front, which is what turns the mouth up.
        var pts = new[] { front + V(-halfWidth, drop, -back), front + V(-halfWidth * 0.7f, 0, -back * 0.35f), front, front + V(halfWidth * 0.7f, 0, -back * 0.35f), front + V(halfWidth, drop, -back) };
        p.Paint(Sdf.Tube(pts, thickness), Nose);
    }

    private static void Nostrils(Part p, Vector3 c, float apart, float r)
    {
        // The apart value is measured from the middle line, so the two nostrils are twice that
        // distance from each other.
        Pair(s => p.Paint(Sdf.Sphere(c + V(s * apart, 0, 0), r), Nose));
    }

    /// <summary>A leg from hip to ankle with a thick thigh, melted into the body part.</summary>
    private static void Leg(Part p, Vector3 hip, Vector3 knee, Vector3 ankle, float rHip, float rKnee, float rAnkle, Rgb colour)
    {
        // Both capsules use the same knee point and rKnee, so the thigh and the shin meet without
        // a step. The smaller third number on the shin keeps the slim end from swelling where it
        // joins.
        p.Add(Sdf.Capsule(hip, knee, rHip, rKnee), colour, 0.04f);
        p.Add(Sdf.Capsule(knee, ankle, rKnee, rAnkle), colour, 0.02f);
    }

    /// <summary>A pillar leg for the big plant-eaters, straight down to a round foot.</summary>
    private static void Pillar(Part p, Vector3 top, float r, Rgb colour, float footR = 0f)
    {
        // A footR of zero or less means "derive it": a leg of radius 0.055 gets a foot of 0.0605.
        // Triceratops and Stegosaurus pass their own value, which there is no wider than the leg.
        footR = footR > 0 ? footR : r * 1.1f;
        // Only Y changes between the two ends, so the leg is vertical and the X and Z of top
        // decide where the foot stands. The capsule stops at 0.9 of the foot radius and the
        // flat-based cone below carries on down to Y = 0.
        p.Add(Sdf.Capsule(top, top with { Y = footR * 0.9f }, r, footR), colour, 0.04f);
        p.Add(Sdf.Cone(top with { Y = 0 }, footR * 0.7f, footR * 1.05f, footR, footR * 0.3f), colour, 0.02f);
        // Three toenails at k = -1, 0 and 1, half a foot radius apart, on the front face of the
        // foot. They are painted marks and not added shapes, so the outline of the foot stays
        // round.
        for (int k = -1; k <= 1; k++)
            p.Paint(Sdf.Sphere(top with { Y = footR * 0.2f } + V(k * footR * 0.5f, 0, footR * 0.95f), footR * 0.28f), Claw);
    }

    /// <summary>
    /// Returns the params array as it is; it lets a path be written as a plain list of points in
    /// the call to Sdf.Tube.
    /// </summary>
    private static Vector3[] Curve(params Vector3[] pts) => pts;

    /// <summary>
    /// The partner of Curve. In the calls here the radii match the path's points one for one, so
    /// adding a point to a path means adding a radius at the same place.
    /// </summary>
    private static float[] Radii(params float[] r) => r;

    // ---------- the meat-eaters ----------

    [Toy("tyrannosaurus", Card = 6000)]
    public static void Tyrannosaurus(Model m)
    {
        // The order used here is repeated by the other toys: body with legs, belly, tail, head,
        // then idle. Everything fixed to m.Root stays still, and whatever should move is given a
        // child node.
        var g = RexGreen;
        var body = m.Root.Part("Body");
        // Leaning forwards over its strong legs, the tail balancing the big head.
        body.Add(Sdf.Ellipsoid(V(0, 0.42f, -0.04f), V(0.15f, 0.17f, 0.25f), V(-18, 0, 0)), g, 0f);
        // The neck belongs to the body and not to the head, so it stays put while the head turns
        // on its pivot at this capsule's upper end.
        body.Add(Sdf.Capsule(V(0, 0.5f, 0.12f), V(0, 0.6f, 0.2f), 0.11f, 0.095f), g, 0.06f);
        Pair(s =>
        {
            body.Add(Sdf.Ellipsoid(V(s * 0.12f, 0.36f, -0.06f), V(0.075f, 0.14f, 0.13f), V(-10, 0, 0)), g, 0.05f);
            Leg(body, V(s * 0.13f, 0.3f, -0.08f), V(s * 0.14f, 0.18f, -0.1f), V(s * 0.14f, 0.06f, -0.04f), 0.07f, 0.05f, 0.04f, g);
            // The Y of 0 given here has no effect, because Foot sets the height from the radii.
            // The centre lies 0.06 in front of the ankle, so most of the foot reaches forwards.
            Foot(body, V(s * 0.14f, 0, 0.02f), V(0.06f, 0.035f, 0.1f), g, 3, 0.016f);
            // The famous tiny arms with two fingers.
            body.Add(Sdf.Capsule(V(s * 0.1f, 0.46f, 0.16f), V(s * 0.12f, 0.4f, 0.24f), 0.026f, 0.02f), g, 0.02f);
            body.Add(Sdf.Capsule(V(s * 0.12f, 0.4f, 0.24f), V(s * 0.115f, 0.37f, 0.27f), 0.012f, 0.009f), Claw, 0.006f);
            body.Add(Sdf.Capsule(V(s * 0.12f, 0.4f, 0.24f), V(s * 0.13f, 0.375f, 0.265f), 0.011f, 0.008f), Claw, 0.006f);
        });
        // Darker stripes across the back.
        for (int i = 0; i < 5; i++)
            body.Paint(Sdf.Ellipsoid(V(0, 0.58f - i * 0.03f, 0.1f - i * 0.1f), V(0.2f, 0.05f, 0.022f), V(-30, 0, 0)), g.Tint(-0.25f));
        BreathingBelly(m, m.Root, V(0, 0.39f, 0.06f), V(0.115f, 0.14f, 0.17f), V(-25, 0, 0), Belly);

        // The tail tube starts at Z = -0.18, in front of this pivot and inside the body, so its
        // root stays buried while the tail swings and no gap opens.
        var tail = m.Root.Child("Tail", V(0, 0.42f, -0.22f));
        var t = tail.Part("Tail");
        // The tail sweeps round to one side, so the toy stays big on its stand.
        t.Add(Sdf.Tube(Curve(V(0, 0.44f, -0.18f), V(0, 0.4f, -0.4f), V(0.05f, 0.3f, -0.56f), V(0.16f, 0.2f, -0.64f), V(0.3f, 0.13f, -0.62f)), Radii(0.12f, 0.09f, 0.06f, 0.035f, 0.015f)), g, 0f);
        // The three bands step down and back with the tail and lean further each time: heights
        // 0.48, 0.40 and 0.32 with tilts of -20, -30 and -40 degrees.
        for (int i = 0; i < 3; i++)
            t.Paint(Sdf.Ellipsoid(V(0, 0.48f - i * 0.08f, -0.3f - i * 0.17f), V(0.2f, 0.05f, 0.025f), V(-20 - i * 10, 0, 0)), g.Tint(-0.25f));

        // The big head, a size up from the rest.
        var hp = V(0, 0.62f, 0.2f);
        // Scale of the head. K applies it to positions only, so the radii have to be multiplied by
        // k separately; changing one without the other would pull the face apart or crowd it.
        const float k = 1.2f;
        // Scales a point away from the head's pivot, which itself stays where it is. The skull
        // centre (0, 0.7, 0.3) lies (0, 0.08, 0.1) from hp, becomes (0, 0.096, 0.12), and ends at
        // (0, 0.716, 0.32).
        Vector3 K(Vector3 q) => hp + (q - hp) * k;
        var head = m.Root.Child("Head", hp);
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(K(V(0, 0.7f, 0.3f)), V(0.125f, 0.12f, 0.16f) * k), g, 0f);
        h.Add(Sdf.Ellipsoid(K(V(0, 0.67f, 0.42f)), V(0.1f, 0.08f, 0.11f) * k), g, 0.05f);
        h.Add(Sdf.Ellipsoid(K(V(0, 0.6f, 0.36f)), V(0.1f, 0.05f, 0.14f) * k), Belly, 0.03f);
        Pair(s => h.Add(Sdf.Ellipsoid(K(V(s * 0.07f, 0.785f, 0.36f)), V(0.035f, 0.022f, 0.04f) * k), g.Tint(-0.1f), 0.02f));
        Smile(h, K(V(0, 0.625f, 0.525f)), 0.1f * k, 0.22f * k, 0.015f * k, 0.008f);
        // A row of friendly teeth along the upper jaw.
        var teeth = head.Part("Teeth");
        for (int i = 0; i < 4; i++)
            Pair(s =>
            {
                // Each pair sits further back than the last and, on the next line, further out: Z
                // goes from 0.5 to 0.365 while X goes from 0.035 to 0.086. That makes the row
                // follow the rounding of the snout.
                float z = 0.5f - i * 0.045f;
                float x = s * (0.035f + i * 0.017f);
                teeth.Add(Sdf.Cone(K(V(x, 0.64f, z)), 0.04f, 0.015f, 0.003f, 0.003f, -Vector3.UnitY), Snow, 0f);
            });
        Nostrils(h, K(V(0, 0.725f, 0.515f)), 0.035f * k, 0.012f);
        Eyes(head, K(V(0.085f, 0.745f, 0.39f)), 0.04f, outwards: 0.45f);
        var idle = m.Idle(3.5f);
        // Looks the belly up by name among the root's children, head.Parent being the root. First
        // throws if there is no match, so BreathingBelly has to run before this and must keep the
        // name.
        idle.Breathe(head.Parent!.Children.First(c => c.Name == "Belly"), 0.06f, cycles: 2f);
        // The turn about Y and the nod about X are separate swings on the same node and add up to
        // one looking-around motion, the nod being smaller and given two cycles.
        idle.Swing(head, Vector3.UnitY, 14f);
        idle.Swing(head, Vector3.UnitX, 4f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 8f, phase: 0.5f);
    }

    /// <summary>
    /// Follows the same order as Tyrannosaurus. The sail is a part of the root, so it keeps still
    /// with the body while the head, the fish and the tail move.
    /// </summary>
    [Toy("spinosaurus", Card = 6000)]
    public static void Spinosaurus(Model m)
    {
        var g = SpinoTeal;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.4f, -0.04f), V(0.13f, 0.15f, 0.28f), V(-12, 0, 0)), g, 0f);
        body.Add(Sdf.Capsule(V(0, 0.46f, 0.16f), V(0, 0.56f, 0.26f), 0.09f, 0.075f), g, 0.05f);
        Pair(s =>
        {
            body.Add(Sdf.Ellipsoid(V(s * 0.1f, 0.34f, -0.08f), V(0.065f, 0.12f, 0.12f), V(-10, 0, 0)), g, 0.05f);
            Leg(body, V(s * 0.11f, 0.28f, -0.1f), V(s * 0.12f, 0.17f, -0.12f), V(s * 0.12f, 0.06f, -0.06f), 0.06f, 0.045f, 0.036f, g);
            Foot(body, V(s * 0.12f, 0, 0.0f), V(0.055f, 0.032f, 0.09f), g, 3, 0.014f);
            body.Add(Sdf.Capsule(V(s * 0.09f, 0.42f, 0.2f), V(s * 0.12f, 0.33f, 0.28f), 0.03f, 0.022f), g, 0.02f);
            // Three claws fan out from the end of the arm, their tips at X offsets of 0.11, 0.125
            // and 0.14 on each side.
            for (int k = 0; k < 3; k++)
                body.Add(Sdf.Capsule(V(s * 0.12f, 0.33f, 0.28f), V(s * (0.11f + 0.015f * k), 0.3f, 0.31f), 0.008f, 0.005f), Claw, 0.004f);
        });
        BreathingBelly(m, m.Root, V(0, 0.37f, 0.06f), V(0.1f, 0.12f, 0.17f), V(-20, 0, 0), Belly);
        // The great sail along its back, striped by its spines.
        var sail = m.Root.Part("Sail");
        // The sail's outline in side view, as (Z, height) pairs. It has to be a closed loop
        // without crossings, so the points run from front to back along the crest and then return
        // along the bottom.
        var arc = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Goes from 0 to 1 over 13 points while Z runs from 0.22 to -0.34. The sine gives an
            // arch, and the factor 1 - 0.25u lowers its rear: at u = 0.25 the height is about
            // 0.70, at u = 0.75 about 0.67.
            float u = i / 12f;
            float z = 0.22f - u * 0.56f;
            arc.Add(P(z, 0.5f + 0.3f * MathF.Sin(u * MathF.PI) * (1f - 0.25f * u)));
        }
        // The two lower corners, rear one first so that the outline carries on in the same
        // direction. Both lie below the crest's end height of 0.5, which sinks the sail's foot
        // into the back.
        arc.Add(P(-0.34f, 0.38f));
        arc.Add(P(0.22f, 0.42f));
        // The outline is drawn flat in X and Y; the -90 degree turn about Y brings its X axis onto
        // Z, so the sail runs along the body.
        sail.Add(Sdf.Extrude(V(0, 0, 0), arc, 0.018f, 0.014f, V(0, -90, 0)), Coral, 0f);
        for (int i = 0; i < 7; i++)
        {
            float z = 0.16f - i * 0.075f;
            sail.Paint(Sdf.RoundBox(V(0, 0.6f, z), V(0.1f, 0.3f, 0.01f), 0.004f, V(14, 0, 0)), Coral.Tint(-0.2f));
        }
        // Taking the smaller ellipsoid out of the larger leaves a thin shell, so colour goes only
        // where the sail passes between the two surfaces and not over its whole face.
        sail.Paint(Sdf.Subtract(Sdf.Ellipsoid(V(0, 0.46f, -0.06f), V(0.1f, 0.36f, 0.31f)), Sdf.Ellipsoid(V(0, 0.46f, -0.06f), V(0.1f, 0.31f, 0.27f))), Sun);
        var tail = m.Root.Child("Tail", V(0, 0.42f, -0.24f));
        tail.Part("Tail").Add(Sdf.Tube(Curve(V(0, 0.43f, -0.2f), V(0, 0.38f, -0.42f), V(-0.05f, 0.28f, -0.58f), V(-0.16f, 0.18f, -0.66f), V(-0.3f, 0.11f, -0.64f)), Radii(0.1f, 0.075f, 0.05f, 0.03f, 0.012f)), g, 0f);
        // The long narrow snout of a fish-catcher, with a fish in it.
        var head = m.Root.Child("Head", V(0, 0.58f, 0.26f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.63f, 0.32f), V(0.085f, 0.085f, 0.11f)), g, 0f);
        h.Add(Sdf.Capsule(V(0, 0.61f, 0.38f), V(0, 0.58f, 0.6f), 0.06f, 0.036f), g, 0.04f);
        h.Add(Sdf.Ellipsoid(V(0, 0.585f, 0.6f), V(0.045f, 0.035f, 0.04f)), g, 0.02f);
        h.Add(Sdf.Capsule(V(0, 0.56f, 0.36f), V(0, 0.555f, 0.58f), 0.045f, 0.03f), Belly, 0.02f);
        Pair(s => h.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.7f, 0.36f), V(0.03f, 0.02f, 0.035f)), g.Tint(-0.1f), 0.015f));
        Smile(h, V(0, 0.568f, 0.625f), 0.045f, 0.26f, 0.012f, 0.006f);
        Nostrils(h, V(0, 0.6f, 0.58f), 0.018f, 0.007f);
        Eyes(head, V(0.058f, 0.67f, 0.36f), 0.028f, outwards: 0.6f);
        var fish = head.Part("Fish");
        // Anchor for the fish, set inside the snout. The fish is shifted towards +X from here and
        // so hangs out of one side of the mouth; being a part of the head node, it goes along with
        // each turn.
        var fc = V(0.0f, 0.57f, 0.52f);
        fish.Add(Sdf.Ellipsoid(fc + V(0.09f, 0, 0), V(0.07f, 0.035f, 0.022f)), Sky, 0f);
        // A triangle whose point reaches back to X = 0.15 from the anchor, while the body ends at
        // 0.16, so tail fin and body overlap and hold together.
        fish.Add(Sdf.Extrude(fc + V(0.17f, 0, 0), new[] { P(-0.02f, 0), P(0.03f, 0.035f), P(0.03f, -0.035f) }, 0.008f, 0.006f), Sky.Tint(-0.2f), 0.01f);
        fish.Paint(Sdf.Sphere(fc + V(0.045f, 0.01f, 0.02f), 0.008f), Ink);
        fish.Paint(Sdf.Sphere(fc + V(0.045f, 0.01f, -0.02f), 0.008f), Ink);
        var idle = m.Idle(3.5f);
        idle.Breathe(m.Root.Children.First(c => c.Name == "Belly"), 0.06f, cycles: 2f);
        idle.Swing(head, Vector3.UnitY, 10f);
        idle.Swing(head, Vector3.UnitX, 3f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 8f, phase: 0.5f);
    }

    /// <summary>
    /// The feet are built here without the Foot helper: two low claws at the front and a third one
    /// raised. The neck is part of the body, so only the head beyond it turns.
    /// </summary>
    [Toy("velociraptor", Card = 6000)]
    public static void Velociraptor(Model m)
    {
        // A small feathered hunter, body level, the stiff tail straight out, a big curved claw on each foot.
        var c = RaptorPurple;
        var feather = Sky;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.36f, 0.0f), V(0.09f, 0.1f, 0.17f), V(-8, 0, 0)), c, 0f);
        body.Add(Sdf.Tube(Curve(V(0, 0.4f, 0.12f), V(0, 0.46f, 0.17f), V(0, 0.52f, 0.19f)), Radii(0.06f, 0.045f, 0.042f)), c, 0.04f);
        BreathingBelly(m, m.Root, V(0, 0.33f, 0.03f), V(0.075f, 0.075f, 0.14f), V(-8, 0, 0), Sun.Tint(0.3f));
        Pair(s =>
        {
            body.Add(Sdf.Ellipsoid(V(s * 0.07f, 0.3f, -0.04f), V(0.045f, 0.09f, 0.08f), V(-20, 0, 0)), c, 0.04f);
            Leg(body, V(s * 0.075f, 0.25f, -0.06f), V(s * 0.08f, 0.15f, -0.1f), V(s * 0.08f, 0.05f, -0.07f), 0.035f, 0.026f, 0.02f, c);
            // The height equals the vertical radius, 0.018, so the sole just touches the ground.
            body.Add(Sdf.Ellipsoid(V(s * 0.08f, 0.018f, -0.02f), V(0.028f, 0.018f, 0.06f)), c, 0.015f);
            body.Add(Sdf.Sphere(V(s * 0.075f, 0.012f, 0.045f), 0.012f), Claw, 0.004f);
            body.Add(Sdf.Sphere(V(s * 0.09f, 0.012f, 0.04f), 0.011f), Claw, 0.004f);
            // The sickle claw, held up off the ground.
            body.Add(Sdf.Tube(Curve(V(s * 0.065f, 0.035f, 0.0f), V(s * 0.062f, 0.07f, 0.03f), V(s * 0.06f, 0.06f, 0.06f)), Radii(0.012f, 0.009f, 0.004f)), Claw, 0.006f);
        });
        var wings = m.Root.Part("Feathers");
        Pair(s =>
        {
            // Folded arms fringed with feathers.
            wings.Add(Sdf.Ellipsoid(V(s * 0.09f, 0.36f, 0.07f), V(0.022f, 0.06f, 0.11f), V(25, 0, s * 10)), feather, 0f);
            wings.Add(Sdf.Capsule(V(s * 0.085f, 0.33f, 0.15f), V(s * 0.07f, 0.3f, 0.2f), 0.012f, 0.008f), Claw, 0.006f);
        });
        // One wide slab, tilted 25 degrees like the arms, crosses both sides at once and gives
        // them matching bands. It is applied to the Feathers part, which keeps the band off the
        // body.
        wings.Paint(Sdf.RoundBox(V(0, 0.3f, 0), V(0.2f, 0.03f, 0.3f), 0.005f, V(25, 0, 0)), feather.Tint(-0.3f));
        var tail = m.Root.Child("Tail", V(0, 0.37f, -0.15f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(Curve(V(0, 0.37f, -0.12f), V(0, 0.38f, -0.3f), V(0, 0.4f, -0.48f)), Radii(0.06f, 0.035f, 0.02f)), c, 0f);
        // The fan reaches from Z = -0.43 to -0.61, so it overlaps the tail's end at -0.48 and is
        // joined to it.
        t.Add(Sdf.Ellipsoid(V(0, 0.405f, -0.52f), V(0.06f, 0.014f, 0.09f)), feather, 0.02f);
        for (int i = 0; i < 3; i++)
            t.Paint(Sdf.Ellipsoid(V(0, 0.42f, -0.22f - i * 0.09f), V(0.1f, 0.04f, 0.018f)), c.Tint(-0.3f));
        var head = m.Root.Child("Head", V(0, 0.52f, 0.19f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.55f, 0.22f), V(0.065f, 0.06f, 0.08f)), c, 0f);
        h.Add(Sdf.Capsule(V(0, 0.54f, 0.26f), V(0, 0.52f, 0.36f), 0.045f, 0.026f), c, 0.03f);
        h.Add(Sdf.Capsule(V(0, 0.51f, 0.25f), V(0, 0.505f, 0.34f), 0.033f, 0.018f), Sun, 0.015f);
        Smile(h, V(0, 0.507f, 0.37f), 0.035f, 0.13f, 0.008f, 0.005f);
        Nostrils(h, V(0, 0.54f, 0.36f), 0.012f, 0.005f);
        // A little crest of feathers on its head.
        for (int i = 0; i < 3; i++)
            h.Add(Sdf.Ellipsoid(V(0, 0.615f - i * 0.005f, 0.2f - i * 0.035f), V(0.012f, 0.03f, 0.02f), V(-35 - i * 10, 0, 0)), feather, 0.01f);
        Eyes(head, V(0.045f, 0.575f, 0.265f), 0.024f, outwards: 0.55f);
        var idle = m.Idle(2.5f);
        // The lambda parameter is called n because c is already the colour in this method, and C#
        // does not let a lambda parameter reuse the name of an enclosing local.
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.06f, cycles: 2f);
        idle.Swing(head, Vector3.UnitY, 16f);
        idle.Swing(head, Vector3.UnitX, 6f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 6f, phase: 0.5f);
    }

    /// <summary>
    /// The one toy here without a Belly node: its underside is only painted, so there is no
    /// breathing and the wings carry the motion instead.
    /// </summary>
    [Toy("microraptor", Card = 6000)]
    public static void Microraptor(Model m)
    {
        // A crow-sized glider with feathered wings on its arms and legs, perched on a stump, wings open.
        var c = MicroInk;
        var sheen = Sky;
        var stump = m.Root.Part("Stump");
        stump.Add(Sdf.Cone(V(0, 0, -0.02f), 0.2f, 0.16f, 0.13f, 0.03f), Brown, 0f);
        // This cone starts at Y = 0.19, so it colours just the top 0.01 of the stump, the cut
        // face, and leaves the bark brown.
        stump.Paint(Sdf.Cone(V(0, 0.19f, -0.02f), 0.05f, 0.11f, 0.11f, 0f), Tan);
        stump.Paint(Sdf.Torus(V(0, 0.2f, -0.02f), 0.07f, 0.006f), Brown.Tint(0.1f));
        foreach (var a in new[] { 20f, 150f, 260f })
        {
            // Turns the angle into a level direction. Each root then runs from 0.12 to 0.21 out
            // from the middle, sinking and thinning on its way.
            var d = Vector3.Transform(Vector3.UnitZ, Sdf.Euler(V(0, a, 0)));
            stump.Add(Sdf.Capsule(V(0, 0.04f, -0.02f) + d * 0.12f, V(0, 0.015f, -0.02f) + d * 0.21f, 0.04f, 0.02f), Brown, 0.03f);
        }
        stump.Add(Sdf.Ellipsoid(V(0.12f, 0.06f, 0.12f), V(0.05f, 0.012f, 0.025f), V(0, 30, 15)), Leaf, 0.01f);
        // Height of the perch, equal to the height of the stump's cone. The bird's heights are
        // written as top plus an offset, so if the stump changes, this has to change with it for
        // the feet to stay on the wood.
        float top = 0.2f;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, top + 0.16f, 0.0f), V(0.07f, 0.09f, 0.1f), V(-25, 0, 0)), c, 0f);
        body.Paint(Sdf.Ellipsoid(V(0, top + 0.12f, 0.06f), V(0.06f, 0.07f, 0.06f)), c.Tint(0.35f));
        Pair(s =>
        {
            Leg(body, V(s * 0.05f, top + 0.12f, -0.02f), V(s * 0.06f, top + 0.07f, 0.03f), V(s * 0.06f, top + 0.025f, 0.0f), 0.03f, 0.02f, 0.014f, c);
            // The vertical radius equals the offset above top, so the underside of the foot rests
            // exactly on the stump.
            body.Add(Sdf.Ellipsoid(V(s * 0.06f, top + 0.012f, 0.02f), V(0.02f, 0.012f, 0.035f)), Claw, 0.01f);
        });
        var head = m.Root.Child("Head", V(0, top + 0.24f, 0.06f));
        var h = head.Part("Head");
        // The neck is in the head's own part here, so it turns along with the head.
        h.Add(Sdf.Capsule(V(0, top + 0.2f, 0.04f), V(0, top + 0.27f, 0.08f), 0.04f, 0.035f), c, 0f);
        h.Add(Sdf.Ellipsoid(V(0, top + 0.3f, 0.1f), V(0.05f, 0.045f, 0.06f)), c, 0.03f);
        h.Add(Sdf.Capsule(V(0, top + 0.29f, 0.13f), V(0, top + 0.28f, 0.2f), 0.028f, 0.014f), c.Tint(0.15f), 0.015f);
        h.Add(Sdf.Ellipsoid(V(0, top + 0.35f, 0.07f), V(0.01f, 0.03f, 0.03f), V(-30, 0, 0)), sheen, 0.01f);
        Smile(h, V(0, top + 0.276f, 0.205f), 0.025f, 0.08f, 0.006f, 0.004f);
        Eyes(head, V(0.035f, top + 0.315f, 0.14f), 0.02f, outwards: 0.6f);
        // Flat fans of feathers in top view (x out, z forwards), scalloped where the feathers end.
        Shape Fan(float side, float y, Vector2[] outline, float tilt, Vector3 hinge) =>
            Sdf.Extrude(V(0, y, 0), outline.Select(q => new Vector2(q.X * side, q.Y)).ToArray(), 0.009f, 0.007f, V(90, 0, 0)).Rotated(V(0, 0, side * tilt), hinge);
        // Filled in loop order, which the idle motion relies on: index 0 is the +X wing and index
        // 1 the -X wing.
        var wings = new List<Node>();
        foreach (var s in new[] { 1f, -1f })
        {
            // The arm's wing, spread wide, its long feathers lighter at the ends.
            var hinge = V(s * 0.05f, top + 0.22f, 0.03f);
            var w = m.Root.Child(s > 0 ? "WingL" : "WingR", hinge);
            wings.Add(w);
            var wp = w.Part("Wing");
            // Points are (outwards, forwards) for the +X side. Fan multiplies the first value by
            // the side to mirror it, then lays the outline flat and tilts it about the hinge with
            // a sign that raises both wing tips.
            var arm = new[] { P(0.04f, 0.06f), P(0.2f, 0.07f), P(0.33f, 0.03f), P(0.34f, -0.02f), P(0.26f, -0.1f), P(0.14f, -0.12f), P(0.04f, -0.06f) };
            wp.Add(Fan(s, top + 0.22f, arm, 12f, hinge), c, 0f);
            for (int i = 0; i < 5; i++)
            {
                // The feather ends are separate ellipsoids, so the wing's 12 degree tilt is
                // repeated by hand: subtract the hinge, rotate, add it back. The 12 has to match
                // the one given to Fan or the feathers leave the wing. X grows from 0.1 to 0.32,
                // and the square term brings Z from -0.1 up to 0, following the trailing edge
                // forwards.
                var tip = Vector3.Transform(V(s * (0.1f + 0.055f * i), top + 0.22f, -0.1f + 0.025f * i * i / 4f) - hinge, Sdf.Euler(V(0, 0, s * 12f))) + hinge;
                wp.Add(Sdf.Ellipsoid(tip, V(0.028f, 0.009f, 0.04f), V(0, s * (10f + 8f * i), s * 12f)), c, 0.008f);
            }
            // The sphere's centre goes through the same tilt as the wing, so the lighter colour
            // stays on the outer end.
            wp.Paint(Sdf.Sphere(Vector3.Transform(V(s * 0.34f, top + 0.22f, -0.05f) - hinge, Sdf.Euler(V(0, 0, s * 12f))) + hinge, 0.12f), sheen);
            wp.Add(Sdf.Capsule(hinge, Vector3.Transform(V(s * 0.3f, top + 0.22f, 0.05f) - hinge, Sdf.Euler(V(0, 0, s * 12f))) + hinge, 0.017f, 0.011f), c, 0.015f);
            // The smaller wing on the leg, reaching back.
            var lw = m.Root.Part(s > 0 ? "LegWingL" : "LegWingR");
            // Same layout as the arm outline. The leg wing is a part of the root and not a node,
            // so it keeps still while the arm wings flap.
            var legFan = new[] { P(0.04f, 0.0f), P(0.12f, -0.02f), P(0.2f, -0.1f), P(0.18f, -0.16f), P(0.08f, -0.14f), P(0.03f, -0.06f) };
            lw.Add(Fan(s, top + 0.09f, legFan, 8f, V(s * 0.05f, top + 0.09f, 0)), c, 0f);
            lw.Paint(Sdf.Sphere(V(s * 0.2f, top + 0.1f, -0.14f), 0.07f), sheen);
        }
        var tail = m.Root.Child("Tail", V(0, top + 0.12f, -0.08f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(Curve(V(0, top + 0.12f, -0.07f), V(0, top + 0.08f, -0.2f), V(0, top + 0.06f, -0.32f)), Radii(0.03f, 0.018f, 0.01f)), c, 0f);
        t.Add(Sdf.Ellipsoid(V(0, top + 0.06f, -0.32f), V(0.06f, 0.008f, 0.07f)), c, 0.015f);
        t.Paint(Sdf.Ellipsoid(V(0, top + 0.06f, -0.37f), V(0.07f, 0.03f, 0.03f)), sheen);
        var idle = m.Idle(2f);
        // The angles have opposite signs because a positive turn about Z lifts the +X side and
        // lowers the -X side; mirrored like this, the two wings rise and fall together. The
        // offsets are mirrored for the same reason.
        idle.Swing(wings[0], Vector3.UnitZ, 12f, offsetDegrees: 4f);
        idle.Swing(wings[1], Vector3.UnitZ, -12f, offsetDegrees: -4f);
        idle.Swing(head, Vector3.UnitY, 18f, cycles: 0.5f * 2f, phase: 0.25f);
        idle.Swing(tail, Vector3.UnitX, 5f, cycles: 2f);
    }

    // ---------- the horned and armoured ----------

    [Toy("triceratops", Card = 6000)]
    public static void Triceratops(Model m)
    {
        // The tail belongs to the body part here, so it does not swing; only the belly and the
        // head move.
        var o = TriOrange;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.3f, -0.06f), V(0.2f, 0.19f, 0.3f)), o, 0f);
        Pair(s =>
        {
            // The front legs are thinner than the hind ones, 0.06 against 0.07, and both get a
            // foot radius slightly under the leg's in place of the wider default.
            Pillar(body, V(s * 0.13f, 0.24f, 0.13f), 0.06f, o, 0.058f);
            Pillar(body, V(s * 0.13f, 0.24f, -0.22f), 0.07f, o, 0.062f);
        });
        body.Add(Sdf.Tube(Curve(V(0, 0.3f, -0.3f), V(0, 0.24f, -0.45f), V(0.04f, 0.15f, -0.58f), V(0.1f, 0.1f, -0.64f)), Radii(0.1f, 0.07f, 0.04f, 0.02f)), o, 0.05f);
        for (int i = 0; i < 6; i++)
            body.Paint(Sdf.Ellipsoid(V(0, 0.5f, 0.12f - i * 0.08f), V(0.25f, 0.12f, 0.02f)), o.Tint(-0.18f));
        BreathingBelly(m, m.Root, V(0, 0.22f, -0.04f), V(0.16f, 0.1f, 0.24f), default, Belly);
        // The pivot lies inside the front of the body, and the skull reaches back to about Z =
        // 0.19, so the join stays covered as the head turns. The frill and horns are parts of this
        // node and turn with it.
        var head = m.Root.Child("Head", V(0, 0.33f, 0.2f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.33f, 0.34f), V(0.12f, 0.12f, 0.15f)), o, 0f);
        h.Add(Sdf.Capsule(V(0, 0.3f, 0.42f), V(0, 0.24f, 0.54f), 0.075f, 0.03f), o, 0.05f);
        h.Add(Sdf.Capsule(V(0, 0.27f, 0.5f), V(0, 0.225f, 0.56f), 0.035f, 0.012f), Nose, 0.015f);
        Smile(h, V(0, 0.235f, 0.52f), 0.08f, 0.18f, 0.03f, 0.006f);
        // The frill: a big shield behind the head, scalloped round its edge.
        var frill = head.Part("Frill");
        var fc = V(0, 0.46f, 0.24f);
        var tilt = V(-35, 0, 0);
        frill.Add(Sdf.Ellipsoid(fc, V(0.26f, 0.22f, 0.03f), tilt), Coral, 0f);
        for (int i = 0; i < 11; i++)
        {
            // Eleven beads from -18 to 198 degrees, with the sixth at the very top. The open
            // stretch is at the bottom, where the frill meets the head.
            float a = MathF.PI * (-0.1f + 1.2f * i / 10f);
            // The 0.25 and 0.21 are slightly less than the shield's radii of 0.26 and 0.22, so the
            // beads sit on its rim and overlap it. They are rotated by the same tilt as the
            // shield; a change to tilt therefore moves both.
            var p = fc + Vector3.Transform(V(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.21f, 0), Sdf.Euler(tilt));
            frill.Add(Sdf.Sphere(p, 0.03f), Sun, 0.015f);
        }
        Pair(s => frill.Paint(Sdf.Sphere(fc + Vector3.Transform(V(s * 0.12f, 0.06f, 0.03f), Sdf.Euler(tilt)), 0.045f), Sun));
        // Two long brow horns and a short nose horn.
        var horns = head.Part("Horns");
        // The last argument is the horn's direction: slightly outwards, up, and mostly forwards.
        Pair(s => horns.Add(Sdf.Cone(V(s * 0.065f, 0.41f, 0.38f), 0.2f, 0.03f, 0.005f, 0.005f, V(s * 0.15f, 0.65f, 1)), Horn, 0f));
        horns.Add(Sdf.Cone(V(0, 0.34f, 0.48f), 0.09f, 0.028f, 0.005f, 0.005f, V(0, 1, 0.6f)), Horn, 0f);
        Nostrils(h, V(0, 0.31f, 0.51f), 0.025f, 0.009f);
        Eyes(head, V(0.085f, 0.38f, 0.42f), 0.03f, outwards: 0.5f);
        var idle = m.Idle(3.5f);
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.06f, cycles: 2f);
        idle.Swing(head, Vector3.UnitY, 12f);
        idle.Swing(head, Vector3.UnitX, 5f, cycles: 2f);
    }

    [Toy("stegosaurus", Card = 6500)]
    public static void Stegosaurus(Model m)
    {
        var c = StegoLilac;
        var body = m.Root.Part("Body");
        // A high arched back, the head low, the hind legs longer than the front ones.
        body.Add(Sdf.Ellipsoid(V(0, 0.3f, -0.06f), V(0.16f, 0.17f, 0.3f), V(8, 0, 0)), c, 0f);
        Pair(s =>
        {
            Pillar(body, V(s * 0.11f, 0.2f, 0.14f), 0.05f, c, 0.05f);
            // The hind legs start higher, 0.26 against 0.2, to reach the raised hips; Pillar runs
            // each one down to the ground whatever its top.
            Pillar(body, V(s * 0.11f, 0.26f, -0.2f), 0.065f, c, 0.058f);
        });
        body.Add(Sdf.Capsule(V(0, 0.27f, 0.16f), V(0, 0.21f, 0.3f), 0.08f, 0.055f), c, 0.05f);
        BreathingBelly(m, m.Root, V(0, 0.22f, -0.02f), V(0.13f, 0.1f, 0.24f), V(8, 0, 0), Belly);
        var tailPath = Curve(V(0, 0.33f, -0.3f), V(0, 0.3f, -0.46f), V(0, 0.25f, -0.6f), V(0.04f, 0.22f, -0.72f));
        var tail = m.Root.Child("Tail", V(0, 0.32f, -0.3f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(tailPath, Radii(0.1f, 0.07f, 0.045f, 0.025f)), c, 0f);
        // The four spikes at the end of the tail.
        var spikes = tail.Part("Spikes");
        // Each pair is a Z along the tail and a side. The rear spikes, at -0.68, are moved 0.025
        // towards +X because the tail bends that way near its end: their X values are 0.045 and
        // 0.005, not 0.02 and -0.02.
        foreach (var (z, s) in new[] { (-0.6f, 1f), (-0.6f, -1f), (-0.68f, 1f), (-0.68f, -1f) })
            spikes.Add(Sdf.Cone(V(s * 0.02f + (z < -0.65f ? 0.025f : 0), 0.27f, z), 0.13f, 0.022f, 0.004f, 0.004f, V(s, 0.7f, -0.35f)), Horn, 0f);
        // Two rows of plates down the back, big in the middle.
        var plates = m.Root.Part("Plates");
        for (int i = 0; i < 9; i++)
        {
            // Nine plates, so dividing by 8 takes u from 0 to 1 and Z from 0.24 to -0.58. In the
            // height formula below, Max stops the square root from getting a negative number once
            // Z is outside the ellipse, as it is at -0.4775.
            float u = i / 8f;
            float z = 0.24f - u * 0.82f;
            // Height along the arched back.
            float back = 0.3f + 0.17f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((z + 0.06f) / 0.34f, 2f))) + 0.015f;
            if (z < -0.36f) back = 0.36f - (z + 0.36f) * 0.3f;
            // Smallest size 0.06, largest about 0.145. The factor 1.15 moves the peak forward to u
            // of about 0.43, and Min holds the sine at the end of its arch, so the last two plates
            // both come out at 0.06 and not less.
            float size = 0.06f + 0.085f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f));
            // Even plates go to +X and odd ones to -X; the colour below follows the same parity,
            // so each row has a single colour.
            float s = i % 2 == 0 ? 1f : -1f;
            var kite = new[] { P(size * 0.75f, 0), P(size * 0.35f, size * 1.1f), P(0, size * 1.5f), P(-size * 0.55f, size * 1.0f), P(-size * 0.6f, 0) };
            // The order of the steps matters. The outline is turned to run along the body, set
            // 0.05 below the back line, leaned 15 degrees about that line at X = 0, and only then
            // moved sideways. Moving it first would put the pivot beside the plate and change
            // where it ends up.
            var plate = Sdf.Extrude(V(0, 0, 0), kite, 0.018f, 0.014f, V(0, -90, 0)).Translated(V(0, back - 0.05f, z)).Rotated(V(0, 0, s * 15f), V(0, back, z)).Translated(V(s * 0.04f, 0, 0));
            plates.Add(plate, i % 2 == 0 ? Orange : Coral, 0f);
        }
        plates.Weight = 2f;
        var head = m.Root.Child("Head", V(0, 0.22f, 0.3f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.22f, 0.38f), V(0.07f, 0.065f, 0.1f)), c, 0f);
        h.Add(Sdf.Ellipsoid(V(0, 0.2f, 0.46f), V(0.05f, 0.045f, 0.05f)), c, 0.03f);
        Smile(h, V(0, 0.185f, 0.5f), 0.05f, 0.12f, 0.012f, 0.005f);
        Nostrils(h, V(0, 0.22f, 0.495f), 0.018f, 0.007f);
        Eyes(head, V(0.05f, 0.25f, 0.41f), 0.024f, outwards: 0.6f);
        var idle = m.Idle(4f);
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.06f, cycles: 2f);
        idle.Swing(head, Vector3.UnitY, 14f);
        idle.Swing(tail, Vector3.UnitY, 10f, phase: 0.3f);
    }

    // ---------- the long necks ----------

    /// <summary>
    /// A long-necked plant-eater: body on four pillar legs, the neck in one smooth curve up and
    /// forwards to a small head, and a tail that sweeps round to one side so the toy stays compact.
    /// </summary>
    private static (Node neck, Node head, Node tail, Part body) LongNeck(Model m, Rgb c, Vector3 bodyCentre, Vector3 bodyRadii, float legR,
        Vector3[] neckPath, float[] neckRadii, Vector3[] tailPath, float[] tailRadii, float headR)
    {
        // Needs matching lengths for each path and its radii as the callers supply them, and at
        // least two neck points. The returned nodes and body let the caller add markings and set
        // its own idle motion, as none is started here.
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(bodyCentre, bodyRadii), c, 0f);
        // Leg tops lie 0.3 of the body's height radius below its centre, and 0.6 and 0.55 of the
        // other radii out. The squares add up to 0.7525, less than 1, so the tops are inside the
        // ellipsoid for any body size and the legs always join it.
        float legTop = bodyCentre.Y - bodyRadii.Y * 0.3f;
        Pair(s =>
        {
            Pillar(body, V(s * bodyRadii.X * 0.6f, legTop, bodyCentre.Z + bodyRadii.Z * 0.55f), legR, c);
            Pillar(body, V(s * bodyRadii.X * 0.6f, legTop, bodyCentre.Z - bodyRadii.Z * 0.55f), legR * 1.1f, c);
        });
        BreathingBelly(m, m.Root, bodyCentre - V(0, bodyRadii.Y * 0.3f, 0), bodyRadii * new Vector3(0.8f, 0.65f, 0.8f), default, Belly);
        // Tail and neck turn about the first point of their paths, so that point should lie inside
        // the body to keep the join hidden.
        var tail = m.Root.Child("Tail", tailPath[0]);
        tail.Part("Tail").Add(Sdf.Tube(tailPath, tailRadii), c, 0f);
        var neck = m.Root.Child("Neck", neckPath[0]);
        neck.Part("Neck").Add(Sdf.Tube(neckPath, neckRadii), c, 0f);
        var end = neckPath[^1];
        var dir = Vector3.Normalize(neckPath[^1] - neckPath[^2]);
        // The head is a child of the neck, with its pivot at the neck's end. It therefore follows
        // the neck's swing and adds its own nod on top.
        var head = neck.Child("Head", end);
        var h = head.Part("Head");
        // The head looks forwards, a little down, whatever the neck does.
        var hc = end + V(0, headR * 0.3f, headR * 0.6f);
        // Each size and offset in the face is a multiple of headR, so that one number scales the
        // whole head. The neck's end falls inside this ellipsoid, which keeps head and neck
        // connected.
        h.Add(Sdf.Ellipsoid(hc, V(headR, headR * 0.9f, headR * 1.25f)), c, 0f);
        h.Add(Sdf.Ellipsoid(hc + V(0, -headR * 0.25f, headR * 1.1f), V(headR * 0.75f, headR * 0.6f, headR * 0.6f)), c, headR * 0.5f);
        Smile(h, hc + V(0, -headR * 0.45f, headR * 1.65f), headR * 0.6f, headR * 1.3f, headR * 0.15f, headR * 0.08f);
        Nostrils(h, hc + V(0, headR * 0.1f, headR * 1.6f), headR * 0.3f, headR * 0.1f);
        Eyes(head, hc + V(headR * 0.6f, headR * 0.35f, headR * 0.55f), headR * 0.42f, outwards: 0.6f);
        _ = dir;
        return (neck, head, tail, body);
    }

    /// <summary>
    /// LongNeck does the building; what is left here is the spots and the idle motion, applied to
    /// the nodes it returns.
    /// </summary>
    [Toy("mamenchisaurus", Card = 6000)]
    public static void Mamenchisaurus(Model m)
    {
        // The neck is as long as the rest of it, raised high in a gentle curve.
        var c = MamenYellow;
        var (neck, head, tail, body) = LongNeck(m, c, V(0, 0.3f, -0.1f), V(0.15f, 0.15f, 0.24f), 0.055f,
            Curve(V(0, 0.34f, 0.08f), V(0, 0.44f, 0.24f), V(0, 0.6f, 0.36f), V(0, 0.78f, 0.43f), V(0, 0.92f, 0.46f)),
            Radii(0.11f, 0.075f, 0.058f, 0.048f, 0.042f),
            Curve(V(0, 0.33f, -0.3f), V(0.02f, 0.27f, -0.48f), V(0.1f, 0.17f, -0.6f), V(0.24f, 0.1f, -0.62f), V(0.34f, 0.06f, -0.54f)),
            Radii(0.1f, 0.065f, 0.04f, 0.022f, 0.01f), 0.065f);
        // The centre and radii repeat the body's, with the centre raised by 0.03, so they need
        // changing along with the call above. The test on d.Y leaves the underside without spots.
        Toy.Spots(body, V(0, 0.33f, -0.1f), V(0.15f, 0.15f, 0.24f), 18, 0.04f, Orange, d => d.Y > 0.1f);
        // The part LongNeck put on the neck node is the only one there; the head is a child node
        // and stays plain. A Catmull-Rom curve runs between its second and third points, so the
        // spots cover the middle of the neck, and i / 5 stops at 0.8. The added offset moves them
        // up and back onto the nape.
        foreach (var part in neck.Parts)
            for (int i = 0; i < 5; i++)
                part.Paint(Sdf.Sphere(Sdf.CatmullRom(V(0, 0.34f, 0.08f), V(0, 0.44f, 0.24f), V(0, 0.6f, 0.36f), V(0, 0.78f, 0.43f), i / 5f) + V(0, 0.045f, -0.04f), 0.03f), Orange);
        var idle = m.Idle(4f);
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.05f, cycles: 2f);
        idle.Swing(neck, Vector3.UnitY, 8f);
        idle.Swing(head, Vector3.UnitX, 8f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 6f, phase: 0.5f);
    }

    /// <summary>
    /// Same frame as Mamenchisaurus with a lower neck and a six-point tail. The stripes are painted
    /// on the body part only, so neck and tail stay plain.
    /// </summary>
    [Toy("diplodocus", Card = 6000)]
    public static void Diplodocus(Model m)
    {
        // Long and low: the neck reaching forwards, the even longer whip of a tail curling round.
        var c = DiploBlue;
        var (neck, head, tail, body) = LongNeck(m, c, V(0, 0.3f, -0.08f), V(0.14f, 0.14f, 0.26f), 0.05f,
            Curve(V(0, 0.34f, 0.12f), V(0, 0.42f, 0.28f), V(0, 0.5f, 0.44f), V(0, 0.55f, 0.58f)),
            Radii(0.1f, 0.065f, 0.05f, 0.042f),
            Curve(V(0, 0.33f, -0.3f), V(0.03f, 0.28f, -0.5f), V(0.14f, 0.2f, -0.64f), V(0.32f, 0.13f, -0.66f), V(0.46f, 0.09f, -0.54f), V(0.5f, 0.07f, -0.38f)),
            Radii(0.1f, 0.06f, 0.035f, 0.02f, 0.012f, 0.006f), 0.05f);
        for (int i = 0; i < 6; i++)
            body.Paint(Sdf.Ellipsoid(V(0, 0.46f, 0.08f - i * 0.07f), V(0.2f, 0.1f, 0.018f)), c.Tint(-0.25f));
        // A row of little spines along the neck and back.
        var spines = m.Root.Part("Spines");
        // The spines run from Z = 0.12 to -0.30, over the body, and belong to the root, so they
        // stay still when the neck swings. The height falls off as a parabola from 0.44 near Z =
        // -0.08 to about 0.413 at the rear, and the 0.01 taken off sinks each base.
        for (int i = 0; i < 8; i++)
        {
            float z = 0.12f - i * 0.06f;
            float y = 0.44f - MathF.Pow((z + 0.08f) / 0.3f, 2f) * 0.05f;
            spines.Add(Sdf.Cone(V(0, y - 0.01f, z), 0.045f, 0.018f, 0.004f, 0.004f), Sun, 0f);
        }
        var idle = m.Idle(4f);
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.05f, cycles: 2f);
        idle.Swing(neck, Vector3.UnitY, 10f);
        idle.Swing(head, Vector3.UnitX, 6f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 8f, phase: 0.5f);
    }

    /// <summary>
    /// The tail sweeps towards -X here, unlike the other two toys that LongNeck builds.
    /// </summary>
    [Toy("argentinosaurus", Card = 6000)]
    public static void Argentinosaurus(Model m)
    {
        // The giant: a huge round body on thick legs, a strong neck up to the tree it eats from.
        var c = ArgenBrown;
        var (neck, head, tail, body) = LongNeck(m, c, V(0, 0.34f, -0.1f), V(0.19f, 0.19f, 0.27f), 0.075f,
            Curve(V(0, 0.4f, 0.08f), V(0, 0.52f, 0.2f), V(0, 0.66f, 0.28f), V(0, 0.78f, 0.32f)),
            Radii(0.13f, 0.095f, 0.075f, 0.065f),
            Curve(V(0, 0.36f, -0.34f), V(-0.03f, 0.28f, -0.5f), V(-0.14f, 0.18f, -0.6f), V(-0.28f, 0.12f, -0.58f), V(-0.36f, 0.08f, -0.48f)),
            Radii(0.12f, 0.08f, 0.05f, 0.028f, 0.014f), 0.065f);
        Toy.Spots(body, V(0, 0.36f, -0.1f), V(0.19f, 0.19f, 0.27f), 14, 0.05f, c.Tint(-0.2f), d => d.Y > 0.2f, seed: 3);
        // A little tree at its feet shows how big it is.
        var tree = m.Root.Part("Tree");
        // Base of the tree on the ground, outside the body's half width of 0.19. Trunk and crown
        // are both placed from this point, so moving it moves the whole tree.
        var trunk = V(-0.3f, 0, 0.2f);
        tree.Add(Sdf.Capsule(trunk, trunk + V(0, 0.3f, 0), 0.025f, 0.018f), Brown, 0f);
        // Offset and radius of each ball of leaves. The first reaches down to 0.27 and so covers
        // the trunk's top at 0.3; the others overlap it to make one crown.
        foreach (var (o, r) in new[] { (V(0, 0.34f, 0), 0.07f), (V(0.05f, 0.3f, 0.03f), 0.055f), (V(-0.05f, 0.31f, -0.02f), 0.055f), (V(0, 0.4f, 0), 0.05f) })
            tree.Add(Sdf.Sphere(trunk + o, r), Leaf, 0.03f);
        var idle = m.Idle(4.5f);
        idle.Breathe(m.Root.Children.First(n => n.Name == "Belly"), 0.05f, cycles: 2f);
        idle.Swing(neck, Vector3.UnitY, 8f);
        idle.Swing(head, Vector3.UnitX, 6f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 6f, phase: 0.5f);
    }

    [Toy("lufengosaurus", Card = 6000)]
    public static void Lufengosaurus(Model m)
    {
        // Rearing up on its hind legs, the tail on the ground, reaching for leaves.
        var c = LufengSalmon;
        var body = m.Root.Part("Body");
        // A negative turn about X raises the front, so -35 degrees rears the body up. The back
        // stripes and the belly use the same angle and should change with it.
        body.Add(Sdf.Ellipsoid(V(0, 0.36f, -0.02f), V(0.12f, 0.13f, 0.2f), V(-35, 0, 0)), c, 0f);
        Pair(s =>
        {
            body.Add(Sdf.Ellipsoid(V(s * 0.09f, 0.27f, -0.08f), V(0.06f, 0.12f, 0.11f), V(-15, 0, 0)), c, 0.04f);
            Leg(body, V(s * 0.1f, 0.22f, -0.08f), V(s * 0.11f, 0.14f, -0.02f), V(s * 0.11f, 0.05f, -0.07f), 0.055f, 0.04f, 0.032f, c);
            Foot(body, V(s * 0.11f, 0, -0.02f), V(0.045f, 0.03f, 0.08f), c, 3, 0.013f);
            // Arms held up, each with a big thumb claw.
            body.Add(Sdf.Capsule(V(s * 0.08f, 0.46f, 0.1f), V(s * 0.11f, 0.42f, 0.2f), 0.032f, 0.024f), c, 0.02f);
            body.Add(Sdf.Capsule(V(s * 0.11f, 0.42f, 0.2f), V(s * 0.1f, 0.47f, 0.25f), 0.022f, 0.018f), c, 0.015f);
            body.Add(Sdf.Cone(V(s * 0.095f, 0.48f, 0.25f), 0.035f, 0.01f, 0.002f, 0.003f, V(0, 1, 0.8f)), Claw, 0.004f);
        });
        for (int i = 0; i < 4; i++)
            body.Paint(Sdf.Ellipsoid(V(0, 0.42f - i * 0.06f, -0.04f - i * 0.06f), V(0.2f, 0.025f, 0.07f), V(-35, 0, 0)), c.Tint(-0.22f));
        BreathingBelly(m, m.Root, V(0, 0.34f, 0.04f), V(0.09f, 0.14f, 0.11f), V(-35, 0, 0), Belly);
        var tail = m.Root.Child("Tail", V(0, 0.26f, -0.16f));
        tail.Part("Tail").Add(Sdf.Tube(Curve(V(0, 0.28f, -0.14f), V(0, 0.16f, -0.3f), V(0, 0.07f, -0.46f), V(0.08f, 0.04f, -0.6f), V(0.2f, 0.03f, -0.66f)), Radii(0.09f, 0.06f, 0.04f, 0.025f, 0.012f)), c, 0f);
        // This node carries neck, skull and eyes together, so there is no Head node, and both the
        // turn and the nod at the end are applied to the neck.
        var neck = m.Root.Child("Neck", V(0, 0.5f, 0.1f));
        var n = neck.Part("Neck");
        n.Add(Sdf.Tube(Curve(V(0, 0.46f, 0.08f), V(0, 0.58f, 0.14f), V(0, 0.68f, 0.2f), V(0, 0.73f, 0.26f)), Radii(0.075f, 0.05f, 0.042f, 0.04f)), c, 0f);
        // Centre of the skull. The muzzle, smile, nostrils and eyes are offsets from it, so the
        // face moves as one, but the neck's last point has to be moved to match.
        var hc = V(0, 0.75f, 0.3f);
        n.Add(Sdf.Ellipsoid(hc, V(0.065f, 0.06f, 0.08f)), c, 0.03f);
        n.Add(Sdf.Ellipsoid(hc + V(0, -0.015f, 0.07f), V(0.045f, 0.038f, 0.042f)), c, 0.025f);
        Smile(n, hc + V(0, -0.032f, 0.108f), 0.038f, 0.085f, 0.01f, 0.005f);
        Nostrils(n, hc + V(0, 0.005f, 0.108f), 0.016f, 0.006f);
        Eyes(neck, hc + V(0.047f, 0.022f, 0.04f), 0.026f, outwards: 0.55f);
        // The cycad it reaches for.
        var tree = m.Root.Part("Cycad");
        var base0 = V(-0.26f, 0, 0.26f);
        tree.Add(Sdf.Capsule(base0, base0 + V(0, 0.6f, 0), 0.04f, 0.03f), Brown, 0f);
        // Rings at heights from 0.06 to 0.54, all below the trunk's top at 0.6.
        for (int i = 0; i < 7; i++)
            tree.Paint(Sdf.Torus(base0 + V(0, 0.06f + i * 0.08f, 0), 0.038f, 0.008f), Brown.Tint(-0.2f));
        for (int i = 0; i < 7; i++)
        {
            // Seven leaves at equal steps of about 51.4 degrees. The same angle places each leaf
            // and turns it, so it points away from the trunk; its half length of 0.11 is more than
            // the 0.1 it is moved out, so the inner ends meet at the crown.
            float a = i * 360f / 7f;
            var d = Vector3.Transform(V(0, 0, 1), Sdf.Euler(V(0, a, 0)));
            tree.Add(Sdf.Ellipsoid(base0 + V(0, 0.64f, 0) + d * 0.1f + V(0, -0.01f, 0), V(0.025f, 0.012f, 0.11f), V(20, a, 0)), Leaf, 0.015f);
        }
        var idle = m.Idle(3.5f);
        // Named x here because n is already the neck's part.
        idle.Breathe(m.Root.Children.First(x => x.Name == "Belly"), 0.06f, cycles: 2f);
        idle.Swing(neck, Vector3.UnitY, 10f);
        idle.Swing(neck, Vector3.UnitX, 4f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitY, 5f, phase: 0.5f);
    }

    /// <summary>
    /// A point of a flat outline. What the two values mean depends on how the outline is turned
    /// afterwards: along the body and up for the sail and plates, outwards and forwards for the
    /// feather fans.
    /// </summary>
    private static Vector2 P(float a, float b) => new(a, b);
}
