/*
 * Builds a set of animal figures, one static method for each, by filling the Model passed in with
 * soft solid shapes, painted marks and an idle movement. The methods don't call one another; they
 * share the read-only colours below and the palette, Pair, Leg, Eyes, Spots and Spread from Toy.
 * Within a figure the shapes share one set of coordinates: +Z is forwards, +X is the animal's left
 * and the ground is y = 0. Pieces that move are put on child nodes made at their joint, and the
 * swings come last because they need those nodes to exist.
 */
using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>The animals: round, friendly, each with the marks a child knows it by.</summary>
[Sort("Animal")]
public static class Animal
{
    /// <summary>
    /// These colours add to the palette in Toy, which the static using brings in by bare name. A
    /// few do more than one job, so a change shows in several places.
    /// </summary>
    private static readonly Rgb TigerOrange = Rgb.Hex("#F58A2E");
    private static readonly Rgb LionGold = Rgb.Hex("#EDB552");
    /// <summary>
    /// Also colours the insides of the lion's ears and the tuft of its tail, so all three change
    /// together.
    /// </summary>
    private static readonly Rgb Mane = Rgb.Hex("#B4642B");
    private static readonly Rgb ElephantGrey = Rgb.Hex("#9FA9BC");
    private static readonly Rgb GiraffeYellow = Rgb.Hex("#F7C95A");
    /// <summary>
    /// Used for the body spots, the neck patches, the mane and the horn knobs, and in a tinted form
    /// for the tail tuft.
    /// </summary>
    private static readonly Rgb GiraffePatch = Rgb.Hex("#B8692E");
    private static readonly Rgb KangarooBrown = Rgb.Hex("#C98B55");
    private static readonly Rgb KoalaGrey = Rgb.Hex("#9CA3AE");
    private static readonly Rgb PolarWhite = Rgb.Hex("#F6F1E7");
    private static readonly Rgb Ice = Rgb.Hex("#BFE7FF");
    private static readonly Rgb EagleBrown = Rgb.Hex("#6E4A2F");
    private static readonly Rgb BisonBrown = Rgb.Hex("#7A5238");
    private static readonly Rgb BisonDark = Rgb.Hex("#4B3225");
    private static readonly Rgb JaguarGold = Rgb.Hex("#F2B64A");
    private static readonly Rgb Wool = Rgb.Hex("#F5E9D3");
    private static readonly Rgb WhaleBlue = Rgb.Hex("#4F86C9");
    private static readonly Rgb WhaleBelly = Rgb.Hex("#C9DDF2");
    private static readonly Rgb CamelTan = Rgb.Hex("#D8A562");
    /// <summary>
    /// Shared by the giraffe and the alpaca; the zebra and the bison use Ink for their hooves.
    /// </summary>
    private static readonly Rgb Hoof = Rgb.Hex("#4A3B36");

    // ---------- bears and cats ----------

    [Toy("panda")]
    public static void Panda(Model m)
    {
        var white = Snow;
        var black = Ink;
        var body = m.Root.Part("Body");
        // The body spans y = 0.01 to 0.53 (0.27 plus or minus 0.26), so it sits just clear of the
        // ground.
        body.Add(Sdf.Ellipsoid(V(0, 0.27f, -0.02f), V(0.23f, 0.26f, 0.21f)), white, 0f);
        // Sitting: the hind legs reach forwards; one arm rests on the tummy, the other holds the bamboo.
        Pair(s =>
        {
            // The foot end has its centre at y = 0.08 and a radius of 0.08, so the leg just
            // touches the ground at y = 0. Change one of the two numbers and the other has to
            // follow.
            body.Add(Leg(V(s * 0.12f, 0.12f, 0.02f), V(s * 0.15f, 0.08f, 0.2f), 0.09f, 0.08f), black, 0.05f);
            body.Add(Sdf.Ellipsoid(V(s * 0.15f, 0.08f, 0.24f), V(0.075f, 0.07f, 0.05f)), black, 0.02f);
        });
        body.Add(Leg(V(0.17f, 0.4f, 0.02f), V(0.06f, 0.25f, 0.2f), 0.075f, 0.06f), black, 0.05f);
        // The hand ends at (-0.2, 0.36, 0.17). The bamboo leans, and at that height its centre
        // line is at about x = -0.216, z = 0.171, well within the hand's radius of 0.062, so the
        // stem passes through the paw. Move b0 or b1 and this end point must move too.
        body.Add(Leg(V(-0.17f, 0.4f, 0.02f), V(-0.2f, 0.36f, 0.17f), 0.075f, 0.062f), black, 0.05f);
        // The black shoulder band is paint, so it changes the colour and not the form. It is 0.3
        // wide to each side against the body's 0.23, so it runs right round, from y = 0.355 to
        // 0.505.
        body.Paint(Sdf.Ellipsoid(V(0, 0.43f, -0.02f), V(0.3f, 0.075f, 0.3f)), black);
        body.Add(Sdf.Sphere(V(0, 0.14f, -0.22f), 0.05f), white, 0.03f);
        var bamboo = m.Root.Part("Bamboo");
        // The two ends of the stem are kept in variables because the rings below are placed
        // between them and turned along them.
        var b0 = V(-0.23f, 0.03f, 0.2f);
        var b1 = V(-0.2f, 0.72f, 0.14f);
        bamboo.Add(Sdf.Capsule(b0, b1, 0.022f), Leaf, 0f);
        // The rings sit at 0.15, 0.37, 0.59 and 0.81 of the way up the stem. Each has the stem's
        // own radius, 0.022, and takes b1 - b0 as its axis, so it stays square to the leaning
        // stem.
        for (int i = 0; i < 4; i++)
            bamboo.Add(Sdf.Torus(Vector3.Lerp(b0, b1, 0.15f + 0.22f * i), 0.022f, 0.007f, b1 - b0), Leaf.Tint(-0.2f), 0.004f);
        bamboo.Add(Sdf.Ellipsoid(V(-0.13f, 0.74f, 0.14f), V(0.07f, 0.012f, 0.028f), V(0, 10, 20)), Leaf.Tint(0.15f), 0.01f);
        bamboo.Add(Sdf.Ellipsoid(V(-0.27f, 0.66f, 0.15f), V(0.06f, 0.011f, 0.024f), V(0, -10, -30)), Leaf.Tint(0.15f), 0.01f);

        // The point given to Child is the joint at the neck, while the shapes below keep the
        // coordinates of the whole figure: the skull is at y = 0.63, not 0.63 above the joint. The
        // other figures' child nodes work the same way.
        var head = m.Root.Child("Head", V(0, 0.47f, 0.0f));
        var skull = head.Part("Head");
        skull.Add(Sdf.Ellipsoid(V(0, 0.63f, 0.03f), V(0.2f, 0.17f, 0.17f)), white, 0f);
        skull.Add(Sdf.Ellipsoid(V(0, 0.585f, 0.16f), V(0.085f, 0.06f, 0.06f)), white, 0.04f);
        skull.Add(Sdf.Ellipsoid(V(0, 0.612f, 0.215f), V(0.034f, 0.022f, 0.018f)), black, 0.01f);
        Pair(s => skull.Add(Sdf.Sphere(V(s * 0.14f, 0.77f, -0.01f), 0.06f), black, 0.03f));
        // The patch is taller than it is wide, and the tilt of s * 35 turns its top inwards and
        // its lower end outwards, which gives the drooping look. The sign has to follow s, or the
        // two patches would lean the same way instead of mirroring each other.
        Pair(s => skull.Paint(Sdf.Ellipsoid(V(s * 0.075f, 0.655f, 0.15f), V(0.048f, 0.066f, 0.09f), V(0, 0, s * 35f)), black));
        // Only the left eye is given; Eyes mirrors it to the other side. The point lies inside the
        // black patch painted above, so move the two together.
        Eyes(head, V(0.078f, 0.665f, 0.172f), 0.03f, outwards: 0.2f);

        var idle = m.Idle(3f);
        // Both swings act on the same node: about Z the head tilts from side to side, and about X
        // it nods.
        idle.Swing(head, Vector3.UnitZ, 6f);
        idle.Swing(head, Vector3.UnitX, 3f, cycles: 2f);
    }

    /// <summary>
    /// The bear stands on the floe and not on the ground, so its heights are written as g plus a
    /// height above the ice. To make the floe thicker, change g along with the boxes, or the feet
    /// will sink in or float.
    /// </summary>
    [Toy("polar_bear")]
    public static void PolarBear(Model m)
    {
        // On its floe of ice, so it reads as the bear of the north and not as a white blob.
        var floe = m.Root.Part("Ice");
        floe.Add(Sdf.RoundBox(V(0, 0.05f, -0.02f), V(0.3f, 0.05f, 0.46f), 0.04f, V(0, 8, 0)), Ice, 0f);
        // This smaller slab tops out at y = 0.08, a little under the main one at 0.1, so the floe
        // has a low step at its front corner.
        floe.Add(Sdf.RoundBox(V(0.18f, 0.04f, 0.3f), V(0.16f, 0.04f, 0.14f), 0.035f, V(0, -20, 0)), Ice, 0.03f);
        // The paler top is a thin slab of paint from y = 0.088 to 0.112, wider than the floe, so
        // it catches the upper face and leaves most of the sides in plain Ice.
        floe.Paint(Sdf.RoundBox(V(0, 0.1f, 0), V(0.5f, 0.012f, 0.6f), 0f), Ice.Tint(0.55f));
        var body = m.Root.Part("Body");
        float g = 0.1f; // the floe's top
        body.Add(Sdf.Ellipsoid(V(0, g + 0.25f, -0.06f), V(0.17f, 0.16f, 0.3f)), PolarWhite, 0f);
        body.Add(Sdf.Ellipsoid(V(0, g + 0.23f, 0.14f), V(0.15f, 0.15f, 0.15f)), PolarWhite, 0.06f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.1f, g + 0.22f, 0.15f), V(s * 0.1f, g + 0.05f, 0.18f), 0.075f, 0.065f), PolarWhite, 0.04f);
            body.Add(Leg(V(s * 0.1f, g + 0.24f, -0.22f), V(s * 0.1f, g + 0.05f, -0.24f), 0.085f, 0.065f), PolarWhite, 0.04f);
            // The paw's lowest point is g + 0.035 - 0.04, which is 0.005 under the top of the ice.
            // The carve below cuts that away.
            body.Add(Sdf.Ellipsoid(V(s * 0.1f, g + 0.035f, 0.2f), V(0.07f, 0.04f, 0.08f)), PolarWhite, 0.02f);
            body.Add(Sdf.Ellipsoid(V(s * 0.1f, g + 0.035f, -0.22f), V(0.07f, 0.04f, 0.08f)), PolarWhite, 0.02f);
        });
        body.Add(Sdf.Sphere(V(0, g + 0.3f, -0.36f), 0.04f), PolarWhite, 0.03f);
        // Takes away what lies below the top of the ice, so legs and paws end in flat soles. The
        // legs reach g - 0.015 and the paws g - 0.005, so both lose a thin slice. The plane has to
        // be at g here, where the ready-made Floor in Toy cuts at y = 0.
        body.Carve(Sdf.HalfSpace(V(0, g, 0), Vector3.UnitY), 0.01f);
        // Long neck and head reaching forwards, as polar bears carry them.
        body.Add(Sdf.Capsule(V(0, g + 0.3f, 0.16f), V(0, g + 0.33f, 0.3f), 0.1f, 0.085f), PolarWhite, 0.05f);
        var head = m.Root.Child("Head", V(0, g + 0.33f, 0.3f));
        var skull = head.Part("Head");
        skull.Add(Sdf.Ellipsoid(V(0, g + 0.36f, 0.36f), V(0.11f, 0.1f, 0.11f)), PolarWhite, 0f);
        skull.Add(Sdf.Ellipsoid(V(0, g + 0.32f, 0.46f), V(0.065f, 0.055f, 0.07f)), PolarWhite, 0.04f);
        skull.Add(Sdf.Ellipsoid(V(0, g + 0.345f, 0.525f), V(0.03f, 0.02f, 0.018f)), Nose, 0.008f);
        Pair(s => skull.Add(Sdf.Ellipsoid(V(s * 0.075f, g + 0.45f, 0.33f), V(0.035f, 0.033f, 0.02f)), PolarWhite, 0.02f));
        // The grey is centred 0.02 ahead of the ear, so it covers z = 0.33 to 0.37 and colours the
        // front half only; the back of the ear stays white.
        Pair(s => skull.Paint(Sdf.Ellipsoid(V(s * 0.075f, g + 0.45f, 0.35f), V(0.018f, 0.018f, 0.02f)), Grey));
        // The mouth is a line of paint: a capsule only 0.006 thick that lies on the muzzle from
        // side to side.
        skull.Paint(Sdf.Capsule(V(-0.02f, g + 0.295f, 0.52f), V(0.02f, g + 0.295f, 0.52f), 0.006f), Nose);
        Eyes(head, V(0.05f, g + 0.395f, 0.44f), 0.022f, outwards: 0.3f);
        var idle = m.Idle(4f);
        idle.Swing(head, Vector3.UnitY, 12f);
        idle.Swing(head, Vector3.UnitX, 4f, cycles: 2f);
    }

    /// <summary>
    /// A standing cat: body and legs on the root, with the head and the tail on nodes of their own
    /// so that they can swing. The marks are thin painted shapes, so they can be moved without
    /// changing the form.
    /// </summary>
    [Toy("siberian_tiger")]
    public static void Tiger(Model m)
    {
        var o = TigerOrange;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.3f, -0.05f), V(0.14f, 0.13f, 0.3f)), o, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.3f, 0.14f), V(0.13f, 0.14f, 0.13f)), o, 0.06f);
        Pair(s =>
        {
            // The leg ends at y = 0.05 with a radius of 0.05, and the paw below is centred at
            // 0.035 with a half height of 0.035, so both reach exactly to y = 0.
            body.Add(Leg(V(s * 0.085f, 0.28f, 0.15f), V(s * 0.09f, 0.05f, 0.17f), 0.06f, 0.05f), o, 0.04f);
            body.Add(Leg(V(s * 0.085f, 0.3f, -0.24f), V(s * 0.09f, 0.05f, -0.25f), 0.075f, 0.05f), o, 0.04f);
            body.Add(Sdf.Ellipsoid(V(s * 0.09f, 0.035f, 0.19f), V(0.055f, 0.035f, 0.065f)), Snow, 0.02f);
            body.Add(Sdf.Ellipsoid(V(s * 0.09f, 0.035f, -0.23f), V(0.055f, 0.035f, 0.065f)), Snow, 0.02f);
        });
        body.Paint(Sdf.Ellipsoid(V(0, 0.16f, 0), V(0.12f, 0.08f, 0.3f)), Snow);
        // Stripes come down from the back and thin out on the sides.
        for (int i = 0; i < 6; i++)
        {
            // Six stripes at z = -0.3, -0.21 and so on up to 0.15. Each is a thin disc centred
            // above the back at y = 0.45 and 0.14 tall to each side, so it reaches down to 0.31,
            // near the middle of the body, and narrows on the way.
            float z = -0.3f + i * 0.09f;
            // Even stripes lean one way and odd ones the other, by 8, so the row does not look
            // ruled.
            body.Paint(Sdf.Ellipsoid(V(0, 0.45f, z), V(0.17f, 0.14f, 0.016f), V(i % 2 == 0 ? 8 : -8, 0, 0)), Ink);
        }
        Pair(s =>
        {
            // A flat disc wider than the leg, 0.08 against a radius of about 0.055, so the paint
            // goes all the way round it as a band.
            body.Paint(Sdf.Ellipsoid(V(s * 0.09f, 0.16f, 0.15f), V(0.08f, 0.012f, 0.08f)), Ink);
            body.Paint(Sdf.Ellipsoid(V(s * 0.09f, 0.2f, -0.25f), V(0.09f, 0.013f, 0.09f), V(0, 0, s * 10f)), Ink);
        });

        var head = m.Root.Child("Head", V(0, 0.38f, 0.2f));
        var skull = head.Part("Head");
        skull.Add(Sdf.Ellipsoid(V(0, 0.46f, 0.29f), V(0.15f, 0.135f, 0.13f)), o, 0f);
        Pair(s => skull.Add(Sdf.Ellipsoid(V(s * 0.07f, 0.4f, 0.37f), V(0.07f, 0.05f, 0.05f)), Snow, 0.03f));
        skull.Add(Sdf.Ellipsoid(V(0, 0.385f, 0.375f), V(0.05f, 0.04f, 0.04f)), Snow, 0.03f);
        skull.Add(Sdf.Ellipsoid(V(0, 0.435f, 0.42f), V(0.028f, 0.018f, 0.016f)), Pink, 0.01f);
        Pair(s =>
        {
            // With the sign s * -15 the top of the ear leans outwards; a positive s would lean it
            // towards the middle. Other ears here use the same sign.
            skull.Add(Sdf.Ellipsoid(V(s * 0.1f, 0.585f, 0.26f), V(0.045f, 0.045f, 0.022f), V(0, 0, s * -15f)), o, 0.02f);
            skull.Paint(Sdf.Ellipsoid(V(s * 0.1f, 0.585f, 0.285f), V(0.024f, 0.024f, 0.02f)), Snow);
            skull.Paint(Sdf.Ellipsoid(V(s * 0.05f, 0.52f, 0.39f), V(0.03f, 0.012f, 0.03f), V(0, 0, s * -10)), Snow);
            skull.Paint(Sdf.Ellipsoid(V(s * 0.14f, 0.45f, 0.3f), V(0.03f, 0.01f, 0.06f), V(0, 0, s * 20)), Ink);
            skull.Paint(Sdf.Ellipsoid(V(s * 0.14f, 0.49f, 0.28f), V(0.03f, 0.009f, 0.06f), V(0, 0, s * 25)), Ink);
        });
        skull.Paint(Sdf.Ellipsoid(V(0, 0.57f, 0.37f), V(0.01f, 0.05f, 0.05f)), Ink);
        // These two marks flank the middle stripe above, and their opposite tilts make them fan
        // out over the forehead.
        Pair(s => skull.Paint(Sdf.Ellipsoid(V(s * 0.035f, 0.565f, 0.36f), V(0.009f, 0.035f, 0.05f), V(0, 0, s * -25)), Ink));
        Eyes(head, V(0.06f, 0.49f, 0.395f), 0.032f, outwards: 0.2f);

        // The joint and the first point of the tube both lie inside the rump, which ends at z =
        // -0.35, so the root of the tail stays hidden while it swings.
        var tail = m.Root.Child("Tail", V(0, 0.34f, -0.32f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(new[] { V(0, 0.34f, -0.3f), V(0, 0.36f, -0.44f), V(0, 0.45f, -0.53f), V(0, 0.56f, -0.55f) }, new[] { 0.035f, 0.03f, 0.028f, 0.026f }), o, 0f);
        for (int i = 0; i < 4; i++)
        {
            // The bands are at k = 0.2, 0.42, 0.64 and 0.86 along the curve. P repeats the four
            // points of the tube above, so change both lists together or the bands will leave the
            // tail. The ring's axis is the line from P(k - 0.05) to P(k + 0.05), close to the
            // curve's direction at k, and both ends stay between 0 and 1.
            float k = 0.2f + 0.22f * i;
            Vector3 P(float u) => Sdf.CatmullRom(V(0, 0.34f, -0.3f), V(0, 0.36f, -0.44f), V(0, 0.45f, -0.53f), V(0, 0.56f, -0.55f), u);
            // A band round the tail: a thin ring lying on its surface.
            t.Paint(Sdf.Torus(P(k), 0.03f, 0.011f, P(k + 0.05f) - P(k - 0.05f)), Ink);
        }
        t.Paint(Sdf.Sphere(V(0, 0.57f, -0.55f), 0.03f), Ink);

        var idle = m.Idle(3f);
        idle.Swing(tail, Vector3.UnitZ, 14f);
        idle.Swing(head, Vector3.UnitY, 8f, phase: 0.25f);
    }

    /// <summary>
    /// The sitting pose comes from the tilted body and the haunches beside it. The mane and the
    /// face are separate parts on one head node, so they turn as one.
    /// </summary>
    [Toy("lion")]
    public static void Lion(Model m)
    {
        var gold = LionGold;
        // Sits up proudly, front legs straight, the mane round its face like the sun.
        var body = m.Root.Part("Body");
        // The tilt of -25 about X lifts the front end and lowers the rump, so the back slopes down
        // as in a sitting cat.
        body.Add(Sdf.Ellipsoid(V(0, 0.22f, -0.08f), V(0.16f, 0.2f, 0.22f), V(-25, 0, 0)), gold, 0f);
        Pair(s =>
        {
            // The haunch: a large flat ball beside the hip that stands for the folded hind leg,
            // with the foot below it showing in front.
            body.Add(Sdf.Ellipsoid(V(s * 0.12f, 0.12f, -0.1f), V(0.07f, 0.11f, 0.14f)), gold, 0.04f);
            body.Add(Sdf.Ellipsoid(V(s * 0.12f, 0.035f, 0.02f), V(0.05f, 0.035f, 0.08f)), gold, 0.02f);
            body.Add(Leg(V(s * 0.08f, 0.3f, 0.08f), V(s * 0.08f, 0.05f, 0.12f), 0.055f, 0.048f), gold, 0.03f);
            body.Add(Sdf.Ellipsoid(V(s * 0.08f, 0.035f, 0.15f), V(0.05f, 0.035f, 0.06f)), gold, 0.02f);
        });
        body.Paint(Sdf.Ellipsoid(V(0, 0.2f, 0.08f), V(0.07f, 0.14f, 0.08f)), Cream);

        var head = m.Root.Child("Head", V(0, 0.42f, 0.02f));
        var mane = head.Part("Mane");
        // The mane: a ring of puffs behind the face.
        mane.Add(Sdf.Ellipsoid(V(0, 0.52f, 0.0f), V(0.2f, 0.2f, 0.1f)), Mane, 0f);
        // Twelve puffs, 30 degrees apart, on a circle of radius 0.19 round (0, 0.52). For i = 3
        // the angle is 90 degrees and the puff is at (0, 0.71, 0).
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            // Neighbouring centres are about 0.098 apart and each puff has a radius of 0.07, so
            // they overlap into a closed ring with a wavy edge. With far fewer puffs, gaps would
            // show.
            mane.Add(Sdf.Sphere(V(MathF.Cos(a) * 0.19f, 0.52f + MathF.Sin(a) * 0.19f, 0.0f), 0.07f), Mane, 0.04f);
        }
        mane.Add(Sdf.Ellipsoid(V(0, 0.42f, -0.02f), V(0.15f, 0.12f, 0.12f)), Mane, 0.05f);
        var face = head.Part("Face");
        face.Add(Sdf.Ellipsoid(V(0, 0.52f, 0.1f), V(0.14f, 0.13f, 0.1f)), gold, 0f);
        Pair(s => face.Add(Sdf.Ellipsoid(V(s * 0.045f, 0.46f, 0.19f), V(0.055f, 0.042f, 0.04f)), Cream, 0.025f));
        face.Add(Sdf.Ellipsoid(V(0, 0.44f, 0.17f), V(0.04f, 0.03f, 0.035f)), Cream, 0.02f);
        face.Add(Sdf.Ellipsoid(V(0, 0.495f, 0.215f), V(0.03f, 0.02f, 0.015f)), Nose, 0.01f);
        Pair(s => face.Add(Sdf.Ellipsoid(V(s * 0.11f, 0.64f, 0.07f), V(0.04f, 0.04f, 0.02f)), gold, 0.02f));
        // Centred 0.02 in front of the ear, so the paint takes only the front face.
        Pair(s => face.Paint(Sdf.Ellipsoid(V(s * 0.11f, 0.64f, 0.09f), V(0.02f, 0.02f, 0.02f)), Mane));
        Eyes(head, V(0.055f, 0.55f, 0.185f), 0.03f, outwards: 0.2f);

        var tail = m.Root.Child("Tail", V(0, 0.06f, -0.25f));
        var t = tail.Part("Tail");
        // The tail lies low and curls round to the animal's left, so it is not mirrored. Its swing
        // is about Y, which sweeps it sideways near the ground instead of lifting it.
        t.Add(Sdf.Tube(new[] { V(0, 0.05f, -0.25f), V(0.1f, 0.03f, -0.36f), V(0.22f, 0.05f, -0.32f), V(0.28f, 0.12f, -0.22f) }, new[] { 0.025f, 0.022f, 0.02f, 0.02f }), gold, 0f);
        // The tuft covers the last point of the tube, (0.28, 0.12, -0.22). If the tail's end
        // moves, this must move with it.
        t.Add(Sdf.Ellipsoid(V(0.29f, 0.15f, -0.2f), V(0.04f, 0.055f, 0.04f), V(0, 0, -20)), Mane, 0.02f);

        var idle = m.Idle(3f);
        idle.Swing(head, Vector3.UnitZ, 5f);
        idle.Swing(tail, Vector3.UnitY, 10f, cycles: 2f);
    }

    /// <summary>
    /// Much the same build as the tiger but lower, with rosettes in place of stripes. Their places
    /// are worked out from Spread, so they come out the same on every run.
    /// </summary>
    [Toy("jaguar")]
    public static void Jaguar(Model m)
    {
        var gold = JaguarGold;
        var body = m.Root.Part("Body");
        // Low and strong on short legs.
        body.Add(Sdf.Ellipsoid(V(0, 0.26f, -0.05f), V(0.15f, 0.12f, 0.3f)), gold, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.26f, 0.15f), V(0.14f, 0.13f, 0.12f)), gold, 0.06f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.09f, 0.24f, 0.15f), V(s * 0.095f, 0.045f, 0.17f), 0.065f, 0.055f), gold, 0.04f);
            body.Add(Leg(V(s * 0.09f, 0.26f, -0.23f), V(s * 0.095f, 0.045f, -0.25f), 0.08f, 0.055f), gold, 0.04f);
            body.Add(Sdf.Ellipsoid(V(s * 0.095f, 0.035f, 0.19f), V(0.06f, 0.035f, 0.07f)), gold, 0.02f);
            body.Add(Sdf.Ellipsoid(V(s * 0.095f, 0.035f, -0.23f), V(0.06f, 0.035f, 0.07f)), gold, 0.02f);
        });
        body.Paint(Sdf.Ellipsoid(V(0, 0.14f, 0), V(0.12f, 0.07f, 0.3f)), Cream);
        // Rosettes: dark rings with a dot inside.
        for (int i = 0; i < 30; i++)
        {
            // Spread runs from the top down, with dir.Y = 1 - (2i + 1) / 30. The test on the next
            // line keeps i = 0 to 16 (down to -0.1) and drops the rest from i = 17 (-0.167), so
            // the belly stays free of rosettes.
            var dir = Spread(i, 30);
            if (dir.Y < -0.15f) continue;
            // One ellipsoid stands in for the two that form the body. It spans z = -0.35 to 0.29
            // where the body spans -0.35 to 0.27, so the points land on or close to the skin. If
            // the body changes size, this has to be fitted again.
            var p = OnEllipsoid(V(0, 0.26f, -0.03f), V(0.15f, 0.125f, 0.32f), dir);
            // Taking the smaller ball out of the larger leaves a shell, and the skin cuts that
            // shell as a ring from about 0.025 to 0.046 from the centre. The ball of 0.012 on the
            // next line adds the dot, with plain gold between dot and ring.
            body.Paint(Sdf.Subtract(Sdf.Sphere(p, 0.046f), Sdf.Sphere(p, 0.025f)), Ink);
            body.Paint(Sdf.Sphere(p, 0.012f), Ink);
        }
        body.Weight = 2f;
        var head = m.Root.Child("Head", V(0, 0.33f, 0.2f));
        var skull = head.Part("Head");
        skull.Add(Sdf.Ellipsoid(V(0, 0.4f, 0.29f), V(0.14f, 0.125f, 0.12f)), gold, 0f);
        skull.Add(Sdf.Ellipsoid(V(0, 0.35f, 0.37f), V(0.07f, 0.045f, 0.05f)), Cream, 0.03f);
        skull.Add(Sdf.Ellipsoid(V(0, 0.38f, 0.415f), V(0.026f, 0.017f, 0.015f)), Nose, 0.01f);
        Pair(s =>
        {
            skull.Add(Sdf.Ellipsoid(V(s * 0.095f, 0.515f, 0.25f), V(0.04f, 0.04f, 0.02f), V(0, 0, s * -15f)), gold, 0.02f);
            skull.Paint(Sdf.Ellipsoid(V(s * 0.095f, 0.515f, 0.27f), V(0.02f, 0.02f, 0.02f)), Ink);
        });
        // One spot on the middle line and three pairs, with each pair written out as +x and -x.
        // Move both halves of a pair to keep the face even.
        foreach (var d in new[] { V(0, 0.5f, 0.36f), V(0.05f, 0.5f, 0.34f), V(-0.05f, 0.5f, 0.34f), V(0.1f, 0.44f, 0.34f), V(-0.1f, 0.44f, 0.34f), V(0.025f, 0.54f, 0.3f), V(-0.025f, 0.54f, 0.3f) })
            skull.Paint(Sdf.Sphere(d, 0.011f), Ink);
        Eyes(head, V(0.055f, 0.43f, 0.385f), 0.03f, outwards: 0.2f);
        var tail = m.Root.Child("Tail", V(0, 0.28f, -0.32f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(new[] { V(0, 0.28f, -0.3f), V(0, 0.22f, -0.45f), V(0, 0.2f, -0.58f), V(0, 0.26f, -0.66f) }, new[] { 0.035f, 0.03f, 0.028f, 0.026f }), gold, 0f);
        t.Paint(Sdf.Sphere(V(0, 0.27f, -0.66f), 0.03f), Ink);
        t.Paint(Sdf.Sphere(V(0, 0.2f, -0.55f), 0.02f), Ink);
        var idle = m.Idle(3f);
        // Both swings are about Y, so the tail sweeps and the head turns; the phase keeps the two
        // from moving in step.
        idle.Swing(tail, Vector3.UnitY, 14f);
        idle.Swing(head, Vector3.UnitY, 10f, phase: 0.3f);
    }

    // ---------- big grazers ----------

    [Toy("african_elephant")]
    public static void Elephant(Model m)
    {
        // The only figure here whose head carries two child nodes of its own, the ears, apart from
        // the kangaroo. Since they hang from the head, they follow its nod and add their own
        // flapping to it.
        var g = ElephantGrey;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.4f, -0.05f), V(0.24f, 0.22f, 0.32f)), g, 0f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.13f, 0.32f, 0.13f), V(s * 0.13f, 0.07f, 0.15f), 0.085f, 0.08f), g, 0.05f);
            body.Add(Leg(V(s * 0.13f, 0.32f, -0.22f), V(s * 0.13f, 0.07f, -0.24f), 0.09f, 0.08f), g, 0.05f);
            // These are the z values where the front and the hind leg end, so the broad feet sit
            // right under the legs. They repeat the numbers above and must change with them.
            foreach (var z in new[] { 0.15f, -0.24f })
            {
                body.Add(Sdf.Cone(V(s * 0.13f, 0f, z), 0.08f, 0.095f, 0.085f, 0.02f), g, 0.03f);
                // Three toenails for each foot, at x offsets of -0.04, 0 and 0.04. They lie 0.09
                // ahead of the foot's centre, so they show on its front edge only.
                for (int k = -1; k <= 1; k++)
                    body.Paint(Sdf.Sphere(V(s * 0.13f + k * 0.04f, 0.02f, z + 0.09f), 0.022f), Horn);
            }
        });
        var tail = m.Root.Child("Tail", V(0, 0.46f, -0.36f));
        var tp = tail.Part("Tail");
        tp.Add(Sdf.Tube(new[] { V(0, 0.46f, -0.35f), V(0, 0.38f, -0.4f), V(0, 0.28f, -0.41f) }, new[] { 0.018f, 0.014f, 0.012f }), g, 0f);
        tp.Add(Sdf.Ellipsoid(V(0, 0.26f, -0.41f), V(0.018f, 0.035f, 0.018f)), Ink, 0.01f);

        var head = m.Root.Child("Head", V(0, 0.5f, 0.2f));
        var skull = head.Part("Head");
        skull.Add(Sdf.Ellipsoid(V(0, 0.56f, 0.3f), V(0.17f, 0.17f, 0.15f)), g, 0f);
        // The trunk hangs down and curls up at the end.
        skull.Add(Sdf.Tube(new[] { V(0, 0.52f, 0.4f), V(0, 0.4f, 0.47f), V(0, 0.25f, 0.5f), V(0, 0.16f, 0.56f), V(0, 0.18f, 0.63f), V(0, 0.24f, 0.64f) },
            new[] { 0.075f, 0.06f, 0.048f, 0.04f, 0.035f, 0.032f }), g, 0.05f);
        // A small hollow for the nostril. Its centre is 0.027 from the last point of the trunk,
        // inside the tip's radius of 0.032, and its own radius of 0.016 carries it out through the
        // surface, so it opens to the outside.
        skull.Carve(Sdf.Sphere(V(0, 0.25f, 0.665f), 0.016f), 0.008f, Ink);
        Pair(s =>
        {
            // The tusks start inside the head, run forwards from z = 0.4 to 0.54 and thin from
            // 0.022 to 0.012. They belong to the head's part, so they move with it.
            skull.Add(Sdf.Tube(new[] { V(s * 0.07f, 0.44f, 0.4f), V(s * 0.08f, 0.37f, 0.47f), V(s * 0.07f, 0.35f, 0.54f) }, new[] { 0.022f, 0.018f, 0.012f }), Horn, 0.01f);
        });
        // With outwards at 0.45 each eye looks along (0.45, 0, 1) or its mirror image, about 24
        // degrees off straight ahead, which suits eyes set at the sides of a head.
        Eyes(head, V(0.1f, 0.61f, 0.385f), 0.028f, outwards: 0.45f);
        // +1 comes first, so EarL is the first child of the head and EarR the second. The swings
        // below pick the ears by that order.
        foreach (var s in new[] { 1f, -1f })
        {
            // The big ears are their own pieces and flap.
            var ear = head.Child(s > 0 ? "EarL" : "EarR", V(s * 0.15f, 0.6f, 0.26f));
            var e = ear.Part("Ear");
            e.Add(Sdf.Ellipsoid(V(s * 0.25f, 0.55f, 0.22f), V(0.13f, 0.17f, 0.03f), V(0, s * -25f, s * 10f)), g, 0f);
            // The pink has the same turn and tilt as the ear but is centred 0.06 further forwards,
            // so it colours the front and leaves the back grey.
            e.Paint(Sdf.Ellipsoid(V(s * 0.25f, 0.55f, 0.28f), V(0.1f, 0.13f, 0.06f), V(0, s * -25f, s * 10f)), Pink.Tint(0.2f));
        }
        var idle = m.Idle(3f);
        // Children[0] and Children[1] are the left and right ear because the head gets no other
        // children. Another child added to the head before the ears would shift the numbers and be
        // swung in their place. The offsets have opposite signs, since a turn about Y must change
        // sign to be mirrored.
        idle.Swing(head.Children[0], Vector3.UnitY, 14f, offsetDegrees: 6f);
        idle.Swing(head.Children[1], Vector3.UnitY, 14f, offsetDegrees: -6f, phase: 0.5f);
        idle.Swing(head, Vector3.UnitX, 4f);
        idle.Swing(tail, Vector3.UnitZ, 15f, cycles: 2f);
    }

    /// <summary>
    /// Neck and head are a single part on the Neck node, so there is no Head node; the eyes go on
    /// the neck too and move with it.
    /// </summary>
    [Toy("giraffe")]
    public static void Giraffe(Model m)
    {
        var y = GiraffeYellow;
        var body = m.Root.Part("Body");
        // The centre and radii are kept in variables because the body and its spots both need
        // them; the spots would miss the skin if the two differed.
        var bc = V(0, 0.46f, -0.05f);
        var br = V(0.13f, 0.125f, 0.21f);
        // The tilt of -8 raises the front, so the back slopes down from the shoulders to the tail.
        body.Add(Sdf.Ellipsoid(bc, br, V(-8, 0, 0)), y, 0f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.075f, 0.44f, 0.1f), V(s * 0.08f, 0.05f, 0.12f), 0.055f, 0.04f), y, 0.04f);
            body.Add(Leg(V(s * 0.075f, 0.42f, -0.17f), V(s * 0.08f, 0.05f, -0.19f), 0.06f, 0.04f), y, 0.04f);
            body.Add(Sdf.Cone(V(s * 0.08f, 0f, 0.12f), 0.05f, 0.046f, 0.042f, 0.012f), Hoof, 0.01f);
            body.Add(Sdf.Cone(V(s * 0.08f, 0f, -0.19f), 0.05f, 0.046f, 0.042f, 0.012f), Hoof, 0.01f);
        });
        // Of 40 directions the test keeps the first 30, down to Y = -0.475, so the underside stays
        // plain. Spots knows nothing of the body's tilt, but that moves the skin by no more than
        // about 0.03, and the smallest ball has a radius of 0.8 * 0.042 = 0.034, so each one still
        // cuts the surface.
        Spots(body, bc, br, 40, 0.042f, GiraffePatch, d => d.Y > -0.5f);
        var tail = m.Root.Child("Tail", V(0, 0.5f, -0.25f));
        var tp = tail.Part("Tail");
        tp.Add(Sdf.Tube(new[] { V(0, 0.5f, -0.24f), V(0, 0.42f, -0.29f), V(0, 0.32f, -0.3f) }, new[] { 0.016f, 0.013f, 0.012f }), y, 0f);
        tp.Add(Sdf.Ellipsoid(V(0, 0.29f, -0.3f), V(0.024f, 0.045f, 0.024f)), GiraffePatch.Tint(-0.3f), 0.01f);

        var neck = m.Root.Child("Neck", V(0, 0.52f, 0.1f));
        var n = neck.Part("Neck");
        // The ends of the neck, used for its capsule and again for placing the patches along it.
        var n0 = V(0, 0.5f, 0.1f);
        var n1 = V(0, 0.92f, 0.22f);
        n.Add(Sdf.Capsule(n0, n1, 0.085f, 0.055f), y, 0f);
        n.Add(Sdf.Ellipsoid(V(0, 0.99f, 0.26f), V(0.09f, 0.085f, 0.1f)), y, 0.04f);
        n.Add(Sdf.Ellipsoid(V(0, 0.955f, 0.37f), V(0.065f, 0.058f, 0.07f)), y.Tint(0.3f), 0.03f);
        Pair(s => n.Add(Sdf.Ellipsoid(V(s * 0.025f, 0.965f, 0.435f), V(0.01f, 0.008f, 0.006f)), Nose, 0.004f));
        n.Paint(Sdf.Capsule(V(-0.03f, 0.925f, 0.43f), V(0.03f, 0.925f, 0.43f), 0.005f), Nose);
        // The mane down the back of the neck.
        n.Add(Sdf.Capsule(V(0, 0.56f, 0.03f), V(0, 0.96f, 0.17f), 0.022f, 0.02f), GiraffePatch, 0.012f);
        Pair(s =>
        {
            n.Add(Sdf.Capsule(V(s * 0.035f, 1.04f, 0.23f), V(s * 0.045f, 1.13f, 0.21f), 0.016f), y, 0.015f);
            // The knob is centred 0.01 above the end of the horn and is wider, 0.025 against
            // 0.016, so it caps it.
            n.Add(Sdf.Sphere(V(s * 0.045f, 1.14f, 0.21f), 0.025f), GiraffePatch, 0.01f);
            n.Add(Sdf.Ellipsoid(V(s * 0.1f, 1.05f, 0.2f), V(0.05f, 0.018f, 0.025f), V(0, s * 20, s * -20)), y, 0.015f);
        });
        for (int i = 0; i < 6; i++)
        {
            // Six heights along the neck, from t = 0.12 to 0.82, which leaves both ends free.
            float t = 0.12f + i * 0.14f;
            var c = Vector3.Lerp(n0, n1, t);
            // The neck's own radius at t, worked out from the same 0.085 and 0.055 as its capsule:
            // about 0.081 at the lowest patch and 0.060 at the highest. It puts the patches on the
            // skin although the neck gets thinner.
            float r = 0.085f + (0.055f - 0.085f) * t;
            foreach (var s in new[] { 1f, -1f })
                n.Paint(Sdf.Sphere(c + V(s * r, (i % 2) * 0.025f - 0.01f, -0.005f), 0.036f), GiraffePatch);
            // The front patch moves down on odd rows (0.02, then -0.005) where the side patches
            // move up (-0.01, then 0.015), so the rows interlock instead of forming plain rings.
            n.Paint(Sdf.Sphere(c + V(0, 0.02f - (i % 2) * 0.025f, r), 0.03f), GiraffePatch);
        }
        Eyes(neck, V(0.058f, 1.01f, 0.32f), 0.032f, outwards: 0.5f);
        var idle = m.Idle(4f);
        idle.Swing(neck, Vector3.UnitX, 4f);
        idle.Swing(tail, Vector3.UnitZ, 15f, cycles: 2f);
    }

    /// <summary>
    /// The coat is all paint on a white form. Neck and head are one part on the Head node, which is
    /// joined low at the shoulders, so the nod moves the whole neck.
    /// </summary>
    [Toy("zebra")]
    public static void Zebra(Model m)
    {
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.42f, -0.04f), V(0.14f, 0.13f, 0.27f)), Snow, 0f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.08f, 0.4f, 0.14f), V(s * 0.08f, 0.05f, 0.15f), 0.05f, 0.038f), Snow, 0.04f);
            body.Add(Leg(V(s * 0.08f, 0.4f, -0.22f), V(s * 0.08f, 0.05f, -0.23f), 0.06f, 0.038f), Snow, 0.04f);
            body.Add(Sdf.Cone(V(s * 0.08f, 0f, 0.15f), 0.045f, 0.045f, 0.038f, 0.01f), Ink, 0.01f);
            body.Add(Sdf.Cone(V(s * 0.08f, 0f, -0.23f), 0.045f, 0.045f, 0.038f, 0.01f), Ink, 0.01f);
        });
        // Stripes round the body, bands round the legs.
        for (int i = 0; i < 8; i++)
        {
            // Eight stripes from z = -0.27 to 0.22. Their lean grows by 7 each time, from -20 at
            // the rump to 29 at the shoulders, so they fan out over the body.
            float z = -0.27f + i * 0.07f;
            body.Paint(Sdf.Ellipsoid(V(0, 0.56f, z), V(0.2f, 0.16f, 0.017f), V(i * 7 - 20, 0, 0)), Ink);
        }
        // Four bands on each leg, at y = 0.12, 0.185, 0.25 and 0.315. The boxes are wider than the
        // legs, so the bands close round them, yet they end at or before the middle line (0.08 -
        // 0.08 = 0 at the back) and so don't touch the opposite leg.
        for (int i = 0; i < 4; i++)
            Pair(s =>
            {
                body.Paint(Sdf.RoundBox(V(s * 0.08f, 0.12f + i * 0.065f, 0.15f), V(0.07f, 0.012f, 0.07f), 0f), Ink);
                body.Paint(Sdf.RoundBox(V(s * 0.08f, 0.12f + i * 0.065f, -0.23f), V(0.08f, 0.012f, 0.08f), 0f), Ink);
            });

        var head = m.Root.Child("Head", V(0, 0.48f, 0.18f));
        var h = head.Part("Head");
        h.Add(Sdf.Capsule(V(0, 0.46f, 0.16f), V(0, 0.66f, 0.27f), 0.08f, 0.06f), Snow, 0f);
        h.Add(Sdf.Capsule(V(0, 0.7f, 0.26f), V(0, 0.6f, 0.44f), 0.07f, 0.05f), Snow, 0.05f);
        h.Add(Sdf.Ellipsoid(V(0, 0.59f, 0.45f), V(0.052f, 0.05f, 0.05f)), Ink, 0.02f);
        // Each ring is 0.045 higher and 0.02 further forwards than the last, so that they follow
        // the neck as it rises.
        for (int i = 0; i < 5; i++)
            h.Paint(Sdf.Ellipsoid(V(0, 0.5f + i * 0.045f, 0.2f + i * 0.02f), V(0.12f, 0.013f, 0.13f), V(-30, 0, 0)), Ink);
        // On the face the steps go down and forwards instead, along the line from the brow to the
        // muzzle.
        for (int i = 0; i < 3; i++)
            h.Paint(Sdf.Ellipsoid(V(0, 0.75f - i * 0.035f, 0.3f + i * 0.05f), V(0.1f, 0.01f, 0.05f), V(50, 0, 0)), Ink);
        // The mane stands up along the neck.
        h.Add(Sdf.Tube(new[] { V(0, 0.52f, 0.08f), V(0, 0.67f, 0.16f), V(0, 0.78f, 0.25f) }, new[] { 0.025f, 0.03f, 0.025f }), Ink, 0.02f);
        Pair(s =>
        {
            h.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.8f, 0.23f), V(0.02f, 0.05f, 0.022f), V(-10, 0, s * -20)), Snow, 0.015f);
            // The ear leans outwards by 20, which puts its tip at about x = 0.067, y = 0.847; this
            // ball is placed there so that only the tip turns dark.
            h.Paint(Sdf.Sphere(V(s * 0.063f, 0.84f, 0.23f), 0.018f), Ink);
        });
        Eyes(head, V(0.055f, 0.71f, 0.32f), 0.025f, outwards: 0.6f);
        var tail = m.Root.Child("Tail", V(0, 0.48f, -0.3f));
        var t = tail.Part("Tail");
        t.Add(Sdf.Tube(new[] { V(0, 0.48f, -0.29f), V(0, 0.4f, -0.34f), V(0, 0.3f, -0.35f) }, new[] { 0.014f, 0.011f, 0.01f }), Snow, 0f);
        t.Add(Sdf.Ellipsoid(V(0, 0.27f, -0.35f), V(0.02f, 0.045f, 0.02f)), Ink, 0.01f);
        var idle = m.Idle(3f);
        idle.Swing(head, Vector3.UnitX, 6f, offsetDegrees: 2f);
        idle.Swing(tail, Vector3.UnitZ, 18f, cycles: 2f);
    }

    /// <summary>
    /// Two colours make the figure: BisonDark for the front, the head and the front legs,
    /// BisonBrown for the hindquarters. Keep a leg in the colour of the end it stands under.
    /// </summary>
    [Toy("american_bison")]
    public static void Bison(Model m)
    {
        var body = m.Root.Part("Body");
        // A great hump over the shoulders, the shaggy front darker than the back.
        body.Add(Sdf.Ellipsoid(V(0, 0.33f, -0.12f), V(0.16f, 0.15f, 0.24f)), BisonBrown, 0f);
        // The hump reaches y = 0.62 where the hindquarters stop at 0.48. Its blend of 0.08 is
        // wider than those of the legs, as it has to melt two large forms together.
        body.Add(Sdf.Ellipsoid(V(0, 0.4f, 0.1f), V(0.2f, 0.22f, 0.2f)), BisonDark, 0.08f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.1f, 0.3f, 0.13f), V(s * 0.1f, 0.04f, 0.15f), 0.07f, 0.045f), BisonDark, 0.04f);
            body.Add(Leg(V(s * 0.09f, 0.28f, -0.24f), V(s * 0.09f, 0.04f, -0.26f), 0.07f, 0.042f), BisonBrown, 0.04f);
            body.Add(Sdf.Cone(V(s * 0.1f, 0f, 0.15f), 0.04f, 0.045f, 0.042f, 0.01f), Ink, 0.01f);
            body.Add(Sdf.Cone(V(s * 0.09f, 0f, -0.26f), 0.04f, 0.042f, 0.04f, 0.01f), Ink, 0.01f);
        });
        var tail = m.Root.Child("Tail", V(0, 0.38f, -0.35f));
        var tp = tail.Part("Tail");
        tp.Add(Sdf.Tube(new[] { V(0, 0.38f, -0.34f), V(0, 0.3f, -0.38f), V(0, 0.22f, -0.38f) }, new[] { 0.015f, 0.012f, 0.01f }), BisonBrown, 0f);
        tp.Add(Sdf.Ellipsoid(V(0, 0.2f, -0.38f), V(0.02f, 0.04f, 0.02f)), BisonDark, 0.01f);
        var head = m.Root.Child("Head", V(0, 0.36f, 0.28f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.31f, 0.36f), V(0.12f, 0.12f, 0.1f)), BisonDark, 0f);
        h.Add(Sdf.Ellipsoid(V(0, 0.24f, 0.43f), V(0.07f, 0.06f, 0.05f)), BisonBrown.Tint(-0.2f), 0.04f);
        // The beard: a tall shape under the chin that hangs down to y = 0.09. It is part of the
        // head, so it swings with it.
        h.Add(Sdf.Ellipsoid(V(0, 0.16f, 0.38f), V(0.05f, 0.07f, 0.04f)), BisonDark, 0.04f);
        h.Paint(Sdf.Ellipsoid(V(0, 0.255f, 0.48f), V(0.04f, 0.02f, 0.02f)), Ink);
        Pair(s =>
        {
            // The horns leave the head sideways, then turn up, and thin from 0.022 to 0.008
            // towards the tip.
            h.Add(Sdf.Tube(new[] { V(s * 0.1f, 0.38f, 0.36f), V(s * 0.16f, 0.4f, 0.37f), V(s * 0.17f, 0.46f, 0.38f) }, new[] { 0.022f, 0.016f, 0.008f }), Horn, 0.01f);
            h.Add(Sdf.Ellipsoid(V(s * 0.13f, 0.33f, 0.34f), V(0.04f, 0.02f, 0.025f), V(0, 0, s * -20)), BisonDark, 0.015f);
        });
        Eyes(head, V(0.07f, 0.33f, 0.43f), 0.024f, outwards: 0.5f);
        var idle = m.Idle(4f);
        idle.Swing(head, Vector3.UnitX, 5f, cycles: 2f);
        idle.Swing(tail, Vector3.UnitZ, 14f, cycles: 2f);
    }

    /// <summary>
    /// The legs are built in two pieces with a knee between, and the whole head is part of the Neck
    /// node, so one swing carries neck, head and eyes.
    /// </summary>
    [Toy("bactrian_camel")]
    public static void Camel(Model m)
    {
        var c = CamelTan;
        var fur = CamelTan.Tint(-0.25f);
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.5f, -0.05f), V(0.14f, 0.12f, 0.26f)), c, 0f);
        // Two humps: this is the camel with two.
        body.Add(Sdf.Ellipsoid(V(0, 0.63f, 0.06f), V(0.09f, 0.1f, 0.08f)), c, 0.05f);
        body.Add(Sdf.Ellipsoid(V(0, 0.63f, -0.15f), V(0.09f, 0.1f, 0.08f)), c, 0.05f);
        // The tufts reach from y = 0.69 to 0.75 and the humps end at 0.73, so each tuft sits over
        // the top of its hump at the same z.
        body.Add(Sdf.Ellipsoid(V(0, 0.72f, 0.06f), V(0.05f, 0.03f, 0.05f)), fur, 0.03f);
        body.Add(Sdf.Ellipsoid(V(0, 0.72f, -0.15f), V(0.05f, 0.03f, 0.05f)), fur, 0.03f);
        Pair(s =>
        {
            foreach (var z in new[] { 0.13f, -0.22f })
            {
                // The upper leg ends at the knee, 0.01 ahead of the hip and the foot, which gives
                // the leg a slight bend. The same z + 0.01 is used for the knee and the lower leg,
                // so the pieces stay joined.
                body.Add(Leg(V(s * 0.075f, 0.48f, z), V(s * 0.075f, 0.26f, z + 0.01f), 0.05f, 0.035f), c, 0.04f);
                // The knee's radius of 0.038 is larger than that of either leg piece where they
                // meet (0.035 and 0.032), so it stands out as a knob.
                body.Add(Sdf.Sphere(V(s * 0.075f, 0.25f, z + 0.01f), 0.038f), c, 0.02f);
                body.Add(Leg(V(s * 0.075f, 0.25f, z + 0.01f), V(s * 0.075f, 0.04f, z), 0.032f, 0.032f), c, 0.02f);
                // The pad, from y = 0 to 0.05, is what touches the ground; the lower leg itself
                // stops at 0.008.
                body.Add(Sdf.Ellipsoid(V(s * 0.075f, 0.025f, z + 0.015f), V(0.045f, 0.025f, 0.055f)), fur, 0.02f);
            }
        });
        var tail = m.Root.Child("Tail", V(0, 0.52f, -0.3f));
        tail.Part("Tail").Add(Sdf.Tube(new[] { V(0, 0.53f, -0.29f), V(0, 0.44f, -0.33f), V(0, 0.36f, -0.33f) }, new[] { 0.014f, 0.012f, 0.016f }), fur, 0f);
        var neck = m.Root.Child("Neck", V(0, 0.52f, 0.18f));
        var n = neck.Part("Neck");
        // The neck dips forwards and comes up again to the head.
        n.Add(Sdf.Tube(new[] { V(0, 0.5f, 0.16f), V(0, 0.5f, 0.3f), V(0, 0.62f, 0.38f), V(0, 0.76f, 0.4f) }, new[] { 0.07f, 0.055f, 0.05f, 0.05f }), c, 0f);
        n.Add(Sdf.Ellipsoid(V(0, 0.46f, 0.28f), V(0.05f, 0.06f, 0.06f)), fur, 0.04f);
        n.Add(Sdf.Ellipsoid(V(0, 0.79f, 0.44f), V(0.065f, 0.06f, 0.08f)), c, 0.04f);
        n.Add(Sdf.Ellipsoid(V(0, 0.765f, 0.52f), V(0.05f, 0.04f, 0.04f)), c.Tint(0.15f), 0.02f);
        n.Add(Sdf.Ellipsoid(V(0, 0.86f, 0.42f), V(0.05f, 0.03f, 0.05f)), fur, 0.02f);
        n.Paint(Sdf.Capsule(V(-0.02f, 0.745f, 0.555f), V(0.02f, 0.745f, 0.555f), 0.005f), Nose);
        Pair(s => n.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.85f, 0.4f), V(0.018f, 0.03f, 0.015f), V(0, 0, s * -30)), c, 0.01f));
        // The eyes go on the neck node because the head is built there; on the root they would
        // stay behind when the neck swings.
        Eyes(neck, V(0.045f, 0.82f, 0.48f), 0.022f, outwards: 0.6f);
        var idle = m.Idle(4f);
        idle.Swing(neck, Vector3.UnitX, 5f);
        idle.Swing(tail, Vector3.UnitZ, 15f, cycles: 2f);
    }

    /// <summary>
    /// The wool is real form and not paint: many overlapping balls blended over a plain core, both
    /// on the body and up the neck.
    /// </summary>
    [Toy("alpaca")]
    public static void Alpaca(Model m)
    {
        var w = Wool;
        var body = m.Root.Part("Body");
        // Fluffy: the body is a heap of wool puffs.
        body.Add(Sdf.Ellipsoid(V(0, 0.4f, -0.03f), V(0.15f, 0.14f, 0.22f)), w, 0f);
        // The puffs are centred on an ellipsoid 0.02 smaller than the body, with a radius of 0.06,
        // so they stand out by about 0.04: at the side they reach 0.13 + 0.06 = 0.19 against the
        // body's 0.15. Spread gives them the same places on every run.
        for (int i = 0; i < 26; i++)
            body.Add(Sdf.Sphere(OnEllipsoid(V(0, 0.4f, -0.03f), V(0.13f, 0.12f, 0.2f), Spread(i, 26)), 0.06f), w, 0.03f);
        Pair(s =>
        {
            body.Add(Leg(V(s * 0.07f, 0.32f, 0.11f), V(s * 0.07f, 0.04f, 0.12f), 0.04f, 0.03f), w.Tint(-0.05f), 0.03f);
            body.Add(Leg(V(s * 0.07f, 0.32f, -0.16f), V(s * 0.07f, 0.04f, -0.17f), 0.04f, 0.03f), w.Tint(-0.05f), 0.03f);
            body.Add(Sdf.Ellipsoid(V(s * 0.07f, 0.025f, 0.135f), V(0.035f, 0.025f, 0.045f)), Hoof, 0.01f);
            body.Add(Sdf.Ellipsoid(V(s * 0.07f, 0.025f, -0.155f), V(0.035f, 0.025f, 0.045f)), Hoof, 0.01f);
        });
        var neck = m.Root.Child("Neck", V(0, 0.46f, 0.12f));
        var n = neck.Part("Neck");
        n.Add(Sdf.Capsule(V(0, 0.46f, 0.12f), V(0, 0.76f, 0.17f), 0.085f, 0.07f), w, 0f);
        for (int i = 0; i < 6; i++)
        {
            // i / 5f runs from 0 to 1 over the six steps, so the first and last puffs lie on the
            // two end points. The 5 must stay a float: as whole numbers, i / 5 would be 0 for the
            // first five.
            var c = Vector3.Lerp(V(0, 0.48f, 0.12f), V(0, 0.74f, 0.17f), i / 5f);
            Pair(s => n.Add(Sdf.Sphere(c + V(s * 0.05f, 0, 0.025f), 0.05f), w, 0.025f));
            n.Add(Sdf.Sphere(c + V(0, 0.02f, -0.05f), 0.05f), w, 0.025f);
        }
        n.Add(Sdf.Ellipsoid(V(0, 0.84f, 0.22f), V(0.065f, 0.06f, 0.075f)), w, 0.04f);
        n.Add(Sdf.Ellipsoid(V(0, 0.82f, 0.29f), V(0.04f, 0.04f, 0.035f)), w.Tint(0.3f), 0.025f);
        n.Paint(Sdf.Ellipsoid(V(0, 0.835f, 0.32f), V(0.02f, 0.012f, 0.01f)), Nose);
        n.Add(Sdf.Sphere(V(0, 0.91f, 0.2f), 0.055f), w, 0.03f);
        Pair(s => n.Add(Sdf.Ellipsoid(V(s * 0.045f, 0.95f, 0.18f), V(0.018f, 0.05f, 0.02f), V(0, 0, s * -15)), w, 0.01f));
        Eyes(neck, V(0.045f, 0.865f, 0.265f), 0.024f, outwards: 0.5f);
        var idle = m.Idle(3.5f);
        idle.Swing(neck, Vector3.UnitZ, 5f);
        idle.Swing(neck, Vector3.UnitX, 3f, cycles: 2f);
    }

    // ---------- far lands ----------

    [Toy("kangaroo")]
    public static void Kangaroo(Model m)
    {
        // The head node carries the two ears as its children, while the tail is blended into the
        // body and does not move by itself.
        var k = KangarooBrown;
        var body = m.Root.Part("Body");
        // Upright on big feet and a strong tail, with a joey looking out of the pouch.
        body.Add(Sdf.Ellipsoid(V(0, 0.34f, 0), V(0.13f, 0.2f, 0.12f), V(12, 0, 0)), k, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.27f, 0.07f), V(0.1f, 0.1f, 0.07f)), k.Tint(0.3f), 0.04f);
        Pair(s =>
        {
            body.Add(Sdf.Ellipsoid(V(s * 0.1f, 0.2f, -0.02f), V(0.065f, 0.12f, 0.13f), V(-20, 0, 0)), k, 0.04f);
            body.Add(Leg(V(s * 0.1f, 0.14f, -0.06f), V(s * 0.09f, 0.04f, 0.0f), 0.05f, 0.035f), k, 0.03f);
            // The long foot runs from z = -0.05 to 0.21 and rests on y = 0. Together with the
            // tail, which ends close to the ground behind, it makes the upright pose look steady.
            body.Add(Sdf.Ellipsoid(V(s * 0.09f, 0.03f, 0.08f), V(0.042f, 0.03f, 0.13f)), k, 0.03f);
            body.Add(Leg(V(s * 0.08f, 0.44f, 0.08f), V(s * 0.07f, 0.36f, 0.15f), 0.03f, 0.022f), k, 0.02f);
        });
        body.Add(Sdf.Tube(new[] { V(0, 0.2f, -0.08f), V(0, 0.1f, -0.2f), V(0, 0.04f, -0.34f), V(0, 0.03f, -0.44f) }, new[] { 0.06f, 0.045f, 0.03f, 0.02f }), k, 0.04f);
        // The joey is a part of its own on the root, low enough for the pouch in front of the
        // belly to hide its lower half. It stays still while the big head turns.
        var joey = m.Root.Part("Joey");
        joey.Add(Sdf.Ellipsoid(V(0, 0.33f, 0.14f), V(0.05f, 0.045f, 0.045f)), k.Tint(0.1f), 0f);
        joey.Add(Sdf.Ellipsoid(V(0, 0.32f, 0.185f), V(0.025f, 0.02f, 0.02f)), k.Tint(0.3f), 0.015f);
        joey.Add(Sdf.Sphere(V(0, 0.33f, 0.205f), 0.008f), Nose, 0.004f);
        Pair(s => joey.Add(Sdf.Ellipsoid(V(s * 0.03f, 0.39f, 0.13f), V(0.012f, 0.03f, 0.008f), V(0, 0, s * -20)), k.Tint(0.1f), 0.01f));
        // The joey's eyes go on the root like the joey itself; on the head node they would turn
        // away with the mother's head.
        Eyes(m.Root, V(0.02f, 0.345f, 0.175f), 0.012f, outwards: 0.3f);

        var head = m.Root.Child("Head", V(0, 0.53f, 0.02f));
        var h = head.Part("Head");
        h.Add(Sdf.Capsule(V(0, 0.48f, 0.0f), V(0, 0.58f, 0.02f), 0.07f, 0.06f), k, 0f);
        h.Add(Sdf.Ellipsoid(V(0, 0.62f, 0.05f), V(0.08f, 0.07f, 0.08f)), k, 0.04f);
        h.Add(Sdf.Ellipsoid(V(0, 0.6f, 0.13f), V(0.045f, 0.04f, 0.05f)), k.Tint(0.2f), 0.03f);
        h.Add(Sdf.Ellipsoid(V(0, 0.615f, 0.175f), V(0.022f, 0.016f, 0.012f)), Nose, 0.008f);
        // The left ear is made first, and the swings below rely on that order when they take
        // Children[0] and Children[1].
        foreach (var s in new[] { 1f, -1f })
        {
            var ear = head.Child(s > 0 ? "EarL" : "EarR", V(s * 0.04f, 0.68f, 0.02f));
            var e = ear.Part("Ear");
            e.Add(Sdf.Ellipsoid(V(s * 0.06f, 0.76f, 0.02f), V(0.03f, 0.08f, 0.015f), V(0, 0, s * -18)), k, 0f);
            e.Paint(Sdf.Ellipsoid(V(s * 0.06f, 0.76f, 0.034f), V(0.018f, 0.06f, 0.01f), V(0, 0, s * -18)), Pink);
        }
        Eyes(head, V(0.045f, 0.645f, 0.105f), 0.024f, outwards: 0.4f);
        var idle = m.Idle(3f);
        // Each ear swings about Z, and the second has a phase of 0.25, so they twitch one after
        // the other and not together.
        idle.Swing(head.Children[0], Vector3.UnitZ, 10f, cycles: 2f);
        idle.Swing(head.Children[1], Vector3.UnitZ, 10f, cycles: 2f, phase: 0.25f);
        idle.Swing(head, Vector3.UnitY, 10f);
    }

    /// <summary>
    /// The animal is built round a fixed trunk that stands behind it, so only the head moves. A
    /// swing on the body would pull the paws off the tree.
    /// </summary>
    [Toy("koala")]
    public static void Koala(Model m)
    {
        var g = KoalaGrey;
        // Hugging its eucalyptus trunk from the front.
        var tree = m.Root.Part("Tree");
        tree.Add(Sdf.Capsule(V(0, -0.05f, -0.12f), V(0, 0.86f, -0.13f), 0.075f, 0.065f), Brown, 0f);
        tree.Add(Sdf.Capsule(V(0, 0.6f, -0.13f), V(-0.22f, 0.78f, -0.1f), 0.032f, 0.022f), Brown, 0.03f);
        // Each leaf is a place with an angle. The leaf is one flat shape, and the angle turns it
        // about Z, so leaves at the same twig can point different ways.
        foreach (var (p, a) in new[] { (V(-0.26f, 0.82f, -0.1f), 150f), (V(-0.18f, 0.81f, -0.05f), 200f), (V(0.02f, 0.9f, -0.13f), 80f), (V(0.06f, 0.86f, -0.17f), 40f) })
            tree.Add(Sdf.Ellipsoid(p, V(0.065f, 0.016f, 0.03f), V(0, 0, a)), Leaf.Tint(-0.15f), 0.01f);
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.36f, 0.04f), V(0.15f, 0.19f, 0.12f)), g, 0f);
        body.Paint(Sdf.Ellipsoid(V(0, 0.32f, 0.16f), V(0.08f, 0.12f, 0.06f)), Snow);
        Pair(s =>
        {
            // Arms and legs reach back round the trunk.
            body.Add(Leg(V(s * 0.12f, 0.45f, 0.06f), V(s * 0.07f, 0.5f, -0.07f), 0.045f, 0.038f), g, 0.03f);
            body.Add(Leg(V(s * 0.11f, 0.2f, 0.06f), V(s * 0.075f, 0.16f, -0.06f), 0.06f, 0.045f), g, 0.03f);
            // The paws are beside the trunk, at z = -0.07 and -0.08, where its centre line is near
            // -0.12 and its radius about 0.07, so they seem to grip its sides. Moving or thinning
            // the trunk means moving these and the ends of the limbs.
            body.Add(Sdf.Ellipsoid(V(s * 0.075f, 0.16f, -0.07f), V(0.04f, 0.05f, 0.035f)), Nose, 0.015f);
            body.Add(Sdf.Ellipsoid(V(s * 0.07f, 0.5f, -0.08f), V(0.035f, 0.04f, 0.03f)), Nose, 0.015f);
        });
        var head = m.Root.Child("Head", V(0, 0.52f, 0.06f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.62f, 0.1f), V(0.15f, 0.13f, 0.12f)), g, 0f);
        // The big black nose and the fluffy ears.
        h.Add(Sdf.Ellipsoid(V(0, 0.6f, 0.22f), V(0.04f, 0.055f, 0.03f)), Ink, 0.02f);
        Pair(s =>
        {
            h.Add(Sdf.Ellipsoid(V(s * 0.15f, 0.71f, 0.07f), V(0.085f, 0.08f, 0.04f)), g, 0.03f);
            // The white is centred 0.03 in front of the ear and is smaller than it, so a grey rim
            // and a grey back remain.
            h.Paint(Sdf.Ellipsoid(V(s * 0.15f, 0.71f, 0.1f), V(0.06f, 0.055f, 0.03f)), Snow);
        });
        Eyes(head, V(0.07f, 0.64f, 0.195f), 0.024f, outwards: 0.3f);
        var idle = m.Idle(4f);
        idle.Swing(head, Vector3.UnitZ, 6f);
    }

    /// <summary>
    /// Grown bird and chick share one model. The grown bird's head and wings are nodes and move;
    /// the chick sits on the root and stays still.
    /// </summary>
    [Toy("emperor_penguin")]
    public static void Penguin(Model m)
    {
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.3f, 0), V(0.15f, 0.28f, 0.13f)), Ink, 0f);
        // The white front is narrower than the body, 0.12 against 0.15, and is moved forwards to
        // cover z = -0.03 to 0.17, so the sides and back stay dark.
        body.Paint(Sdf.Ellipsoid(V(0, 0.28f, 0.07f), V(0.12f, 0.26f, 0.1f)), Snow);
        Pair(s => body.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.02f, 0.06f), V(0.045f, 0.02f, 0.07f)), Orange, 0.02f));
        body.Add(Sdf.Ellipsoid(V(0, 0.06f, -0.1f), V(0.05f, 0.03f, 0.06f)), Ink, 0.03f);
        var head = m.Root.Child("Head", V(0, 0.5f, 0));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.61f, 0.01f), V(0.1f, 0.1f, 0.1f)), Ink, 0f);
        h.Add(Sdf.Capsule(V(0, 0.6f, 0.08f), V(0, 0.575f, 0.17f), 0.025f, 0.012f), Ink, 0.015f);
        // A thinner capsule along the beak leaves an orange streak on it and keeps the tip and the
        // rest dark.
        h.Paint(Sdf.Capsule(V(0, 0.585f, 0.1f), V(0, 0.57f, 0.15f), 0.016f), Orange);
        Pair(s => h.Paint(Sdf.Ellipsoid(V(s * 0.09f, 0.56f, 0.02f), V(0.04f, 0.055f, 0.06f), V(20, 0, 0)), Sun));
        Eyes(head, V(0.05f, 0.64f, 0.075f), 0.024f, outwards: 0.5f);
        foreach (var s in new[] { 1f, -1f })
        {
            // The joint is at y = 0.42, near the top of the wing, so it swings from the shoulder.
            // The names are looked up below and must stay the same in both places.
            var wing = m.Root.Child(s > 0 ? "WingL" : "WingR", V(s * 0.13f, 0.42f, 0));
            wing.Part("Wing").Add(Sdf.Ellipsoid(V(s * 0.16f, 0.28f, 0), V(0.03f, 0.16f, 0.07f), V(0, 0, s * 12)), Ink, 0f);
        }
        // And its fluffy grey chick beside it.
        var chick = m.Root.Part("Chick");
        chick.Add(Sdf.Ellipsoid(V(0.22f, 0.09f, 0.12f), V(0.07f, 0.09f, 0.065f)), Grey.Tint(0.3f), 0f);
        chick.Add(Sdf.Sphere(V(0.22f, 0.2f, 0.13f), 0.055f), Ink, 0.03f);
        chick.Paint(Sdf.Ellipsoid(V(0.22f, 0.19f, 0.17f), V(0.04f, 0.03f, 0.04f)), Snow);
        chick.Add(Sdf.Capsule(V(0.22f, 0.19f, 0.175f), V(0.22f, 0.185f, 0.2f), 0.01f, 0.006f), Ink, 0.005f);
        // Eyes can't be used for the chick, since it mirrors across x = 0 and the chick stands at
        // x = 0.22. So each eye is placed by hand, 0.025 to either side of 0.22, with the looks
        // turned apart. As both have x above 0, Eye puts both highlights on the same side.
        Eye(m.Root, V(0.245f, 0.21f, 0.165f), 0.012f, V(0.3f, 0, 1));
        Eye(m.Root, V(0.195f, 0.21f, 0.165f), 0.012f, V(-0.3f, 0, 1));
        var idle = m.Idle(2.4f);
        // The wings are found by name because the head is also a child of the root, so their place
        // in the list is less plain. First throws if no child has the name. The right wing's swing
        // and offset are the left's with the sign changed, so both lift outwards together.
        idle.Swing(m.Root.Children.First(c => c.Name == "WingL"), Vector3.UnitZ, 12f, offsetDegrees: 6f);
        idle.Swing(m.Root.Children.First(c => c.Name == "WingR"), Vector3.UnitZ, -12f, offsetDegrees: -6f);
        // The product is 1, so this asks for one cycle.
        idle.Swing(head, Vector3.UnitY, 12f, cycles: 0.5f * 2f);
    }

    /// <summary>
    /// The bird sits on a fixed branch and its feet belong to the body, so only the head and wings
    /// move and the grip holds.
    /// </summary>
    [Toy("bald_eagle")]
    public static void Eagle(Model m)
    {
        // Perched on a branch, white head and tail, a yellow hooked beak.
        var perch = m.Root.Part("Branch");
        perch.Add(Sdf.Capsule(V(-0.32f, 0.05f, 0), V(0.32f, 0.06f, 0.02f), 0.045f), Brown, 0f);
        perch.Add(Sdf.Capsule(V(0.15f, 0.06f, 0.01f), V(0.26f, 0.16f, -0.04f), 0.02f), Brown, 0.02f);
        perch.Add(Sdf.Ellipsoid(V(0.27f, 0.18f, -0.04f), V(0.05f, 0.012f, 0.025f), V(0, 0, 30)), Leaf.Tint(-0.1f), 0.01f);
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.32f, 0), V(0.13f, 0.2f, 0.12f), V(-12, 0, 0)), EagleBrown, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.15f, -0.16f), V(0.07f, 0.025f, 0.12f), V(-30, 0, 0)), Snow, 0.03f);
        Pair(s =>
        {
            // The foot ends at y = 0.1. The branch's centre is at about 0.056 there and its radius
            // is 0.045, so the claws rest on top of it.
            body.Add(Leg(V(s * 0.05f, 0.18f, 0.02f), V(s * 0.05f, 0.1f, 0.03f), 0.025f, 0.018f), Sun, 0.02f);
            // Three toes for each foot fan out from one point, ending 0.02 apart in x and 0.04
            // further forwards.
            for (int t = -1; t <= 1; t++)
                body.Add(Sdf.Capsule(V(s * 0.05f, 0.1f, 0.03f), V(s * 0.05f + t * 0.02f, 0.095f, 0.07f), 0.01f), Sun, 0.01f);
        });
        var head = m.Root.Child("Head", V(0, 0.48f, 0.03f));
        var h = head.Part("Head");
        h.Add(Sdf.Ellipsoid(V(0, 0.56f, 0.05f), V(0.09f, 0.09f, 0.095f)), Snow, 0f);
        h.Add(Sdf.Capsule(V(0, 0.47f, 0.0f), V(0, 0.53f, 0.03f), 0.08f, 0.07f), Snow, 0.03f);
        // The last point drops by 0.035 while the tube thins from 0.032 to 0.008, and that makes
        // the hook.
        h.Add(Sdf.Tube(new[] { V(0, 0.56f, 0.12f), V(0, 0.555f, 0.17f), V(0, 0.52f, 0.19f) }, new[] { 0.032f, 0.02f, 0.008f }), Sun, 0.015f);
        Eyes(head, V(0.048f, 0.585f, 0.11f), 0.022f, outwards: 0.4f);
        foreach (var s in new[] { 1f, -1f })
        {
            var wing = m.Root.Child(s > 0 ? "WingL" : "WingR", V(s * 0.1f, 0.42f, 0.02f));
            var w = wing.Part("Wing");
            w.Add(Sdf.Ellipsoid(V(s * 0.13f, 0.3f, -0.04f), V(0.04f, 0.17f, 0.1f), V(-15, 0, s * 8)), EagleBrown, 0f);
            // Darkens only the lower end of the wing, from y = 0.11 to 0.23. The paint is wider
            // than the wing is thick, so both faces get it.
            w.Paint(Sdf.Ellipsoid(V(s * 0.13f, 0.17f, -0.08f), V(0.1f, 0.06f, 0.12f)), EagleBrown.Tint(-0.3f));
        }
        var idle = m.Idle(3f);
        idle.Swing(head, Vector3.UnitY, 20f);
        // The signs of the swing and the offset are opposite for the two wings, so they open and
        // close as mirror images.
        idle.Swing(m.Root.Children.First(c => c.Name == "WingL"), Vector3.UnitZ, 10f, cycles: 2f, offsetDegrees: 8f);
        idle.Swing(m.Root.Children.First(c => c.Name == "WingR"), Vector3.UnitZ, -10f, cycles: 2f, offsetDegrees: -8f);
    }

    /// <summary>
    /// Only the flukes move here. The eyes go on the root because the head is part of the body and
    /// has no node.
    /// </summary>
    [Toy("blue_whale")]
    public static void Whale(Model m)
    {
        var b = WhaleBlue;
        // Swimming on a little wave, blowing its spout.
        var water = m.Root.Part("Water");
        water.Add(Sdf.Ellipsoid(V(0, 0.0f, 0), V(0.42f, 0.06f, 0.55f)), Sky.Tint(0.35f), 0f);
        water.Weight = 0.3f;
        var body = m.Root.Part("Body");
        body.Add(Sdf.Tube(new[] { V(0, 0.16f, 0.4f), V(0, 0.19f, 0.2f), V(0, 0.19f, -0.05f), V(0, 0.17f, -0.3f), V(0, 0.2f, -0.45f) },
            new[] { 0.12f, 0.15f, 0.14f, 0.08f, 0.04f }), b, 0f);
        body.Add(Sdf.Ellipsoid(V(0, 0.15f, 0.32f), V(0.13f, 0.11f, 0.18f)), b, 0.06f);
        body.Paint(Sdf.Ellipsoid(V(0, 0.06f, 0.2f), V(0.2f, 0.09f, 0.4f)), WhaleBelly);
        // Five throat grooves at x = -0.04 to 0.04, in steps of 0.02. Each is only 0.008 wide, so
        // pale belly shows between them.
        for (int i = 0; i < 5; i++)
            body.Paint(Sdf.Ellipsoid(V(-0.04f + 0.02f * i, 0.06f, 0.3f), V(0.004f, 0.08f, 0.16f)), b.Tint(-0.15f));
        body.Add(Sdf.Ellipsoid(V(0, 0.33f, -0.16f), V(0.012f, 0.035f, 0.04f), V(-30, 0, 0)), b, 0.02f);
        Pair(s => body.Add(Sdf.Ellipsoid(V(s * 0.15f, 0.1f, 0.22f), V(0.1f, 0.015f, 0.04f), V(0, s * 30, s * -20)), b, 0.03f));
        var tail = m.Root.Child("Tail", V(0, 0.19f, -0.4f));
        var t = tail.Part("Flukes");
        // The stalk of the tail starts at z = -0.4, inside the body, which runs on to -0.45. The
        // overlap keeps the joint closed while the flukes swing.
        t.Add(Sdf.Capsule(V(0, 0.2f, -0.4f), V(0, 0.26f, -0.5f), 0.04f, 0.025f), b, 0f);
        Pair(s => t.Add(Sdf.Ellipsoid(V(s * 0.08f, 0.27f, -0.53f), V(0.1f, 0.015f, 0.045f), V(0, s * -25, 0)), b, 0.02f));
        var spout = m.Root.Part("Spout");
        spout.Detail = true;
        // Each drop is a centre with a radius. The sizes and places are uneven by hand, so the
        // spout looks like spray and not like a column.
        foreach (var (p, r) in new[] { (V(0, 0.4f, 0.2f), 0.02f), (V(0, 0.46f, 0.21f), 0.022f), (V(0.04f, 0.52f, 0.22f), 0.026f), (V(-0.04f, 0.52f, 0.21f), 0.026f), (V(0.07f, 0.49f, 0.2f), 0.018f), (V(-0.07f, 0.48f, 0.21f), 0.018f) })
            spout.Add(Sdf.Sphere(p, r), Sky.Tint(0.6f), 0.02f);
        // Eyes adds 0.8 to the look's x for the left eye and takes it away for the right, while
        // the look itself is not mirrored: the directions before scaling are (1.3, 0.1, 1) and
        // (-0.3, 0.1, 1).
        Eyes(m.Root, V(0.13f, 0.175f, 0.3f), 0.034f, V(0.5f, 0.1f, 1), outwards: 0.8f);
        var idle = m.Idle(3f);
        // The swing is about X, so the flukes beat up and down, as a whale's do, and not from side
        // to side like a fish's.
        idle.Swing(tail, Vector3.UnitX, 14f);
    }
}
