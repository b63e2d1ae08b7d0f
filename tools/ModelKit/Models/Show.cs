using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The pieces of the flag-raising and parade show (its gate is the Building sort's tiananmen):
/// the square in front of the gate, the flagpole's platform, the flag guard, the marching soldiers of three services, the
/// onlookers, the vehicles and aircraft of the parade, doves, and the swallows of the solar-term
/// scene. The app puts them together and moves them; many stand in the scene at once, so each
/// keeps its globe (low-detail) version small and the app uses that one for the crowds.
/// </summary>
[Sort("Show")]
public static class Show
{
    private static readonly Rgb Stone = Rgb.Hex("#EAE0CC");
    private static readonly Rgb StoneSide = Rgb.Hex("#CDBFA6");
    private static readonly Rgb Asphalt = Rgb.Hex("#8C929D");
    private static readonly Rgb Lawn = Rgb.Hex("#7CC46A");
    private static readonly Rgb Skin = Rgb.Hex("#F6C9A0");
    private static readonly Rgb Hair = Rgb.Hex("#2E2420");
    private static readonly Rgb GuardGreen = Rgb.Hex("#3F6B3A");
    private static readonly Rgb ArmyGreen = Rgb.Hex("#5E8A3C");
    private static readonly Rgb NavyBlue = Rgb.Hex("#23395D");
    private static readonly Rgb AirBlue = Rgb.Hex("#5D86B8");
    private static readonly Rgb Boot = Rgb.Hex("#26262E");
    private static readonly Rgb Camo = Rgb.Hex("#5F7F3B");
    private static readonly Rgb CamoDark = Rgb.Hex("#435C2A");
    private static readonly Rgb Track = Rgb.Hex("#3B3D45");
    private static readonly Rgb Glass = Rgb.Hex("#8FD3FF");
    private static readonly Rgb JetGrey = Rgb.Hex("#A9B4C2");
    private static readonly Rgb StarRed = Rgb.Hex("#E23B32");

    // ---------- the square ----------

    /// <summary>
    /// The square's ground as a thick paved slab, seen with its front (+Z) to the camera: the
    /// gate's terrace at the back, the avenue where the parade passes, and the pale square with
    /// lawns at its sides.
    /// </summary>
    [Toy("square", Card = 2600, Globe = 700)]
    public static void Square(Model m)
    {
        const float top = 0.06f;
        var slab = m.Root.Part("Slab");
        slab.Add(Sdf.RoundBox(V(0, top * 0.5f, -0.04f), V(0.58f, top * 0.5f, 0.62f), 0.02f), StoneSide, 0f);
        slab.Paint(Sdf.RoundBox(V(0, top, -0.04f), V(0.56f, 0.004f, 0.6f), 0f), Stone);
        // The gate's terrace at the back, a shade darker; the gate brings its moat and bridges.
        slab.Paint(Sdf.RoundBox(V(0, top, -0.5f), V(0.6f, 0.006f, 0.17f), 0f), Stone.Tint(-0.06f));
        slab.Paint(Sdf.RoundBox(V(0, top, -0.19f), V(0.6f, 0.006f, 0.08f), 0f), Asphalt);
        for (int i = -5; i <= 5; i++)
            slab.Paint(Sdf.RoundBox(V(i * 0.1f, top, -0.19f), V(0.028f, 0.007f, 0.004f), 0f), Snow);
        Pair(s => slab.Paint(Sdf.RoundBox(V(s * 0.5f, top, 0.24f), V(0.065f, 0.007f, 0.32f), 0f), Lawn));
        // Pale lines on the paving, as the square's big stones.
        foreach (var z in new[] { 0.05f, 0.22f, 0.39f })
            slab.Paint(Sdf.RoundBox(V(0, top, z), V(0.43f, 0.007f, 0.003f), 0f), Stone.Tint(-0.1f));
    }

    /// <summary>The flagpole's platform: white marble steps with a ring of golden posts and rails.</summary>
    [Toy("flag_base", Card = 2000, Globe = 500)]
    public static void FlagBase(Model m)
    {
        var steps = m.Root.Part("Steps");
        steps.Add(Sdf.Lathe(V(0, 0, 0), new[] { P(0, 0), P(0.5f, 0), P(0.5f, 0.06f), P(0.4f, 0.06f), P(0.4f, 0.12f), P(0.16f, 0.12f), P(0.16f, 0.16f), P(0, 0.16f) }, 0.012f), Snow, 0f);
        steps.Paint(Sdf.Torus(V(0, 0.06f, 0), 0.5f, 0.012f), StoneSide);
        var rail = m.Root.Part("Rail");
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var p = V(MathF.Cos(a) * 0.36f, 0.12f, MathF.Sin(a) * 0.36f);
            rail.Add(Sdf.Capsule(p, p + V(0, 0.1f, 0), 0.012f), Gold, 0f);
        }
        rail.Add(Sdf.Torus(V(0, 0.215f, 0), 0.36f, 0.01f), Gold, 0.006f);
        rail.Detail = true;
    }

    // ---------- people ----------

    private sealed record Dress(Rgb Coat, Rgb Trousers, Rgb Cap, Rgb Band, Rgb Hands);

    /// <summary>
    /// A marching figure with a big round head and a peaked cap. Alone (the guard) its legs and arms
    /// are nodes that swing about the hips and shoulders in the looped "idle" step; in a
    /// <paramref name="crowd"/> (the parade's blocks, dozens at once) the whole figure is one node
    /// that bobs in step, with painted eyes, so each soldier is drawn in one go.
    /// </summary>
    private static void Marcher(Model m, Dress d, bool crowd = false)
    {
        var figure = crowd ? m.Root.Child("Figure", Vector3.Zero) : m.Root;
        var body = figure.Part("Body");
        body.Add(Sdf.Capsule(V(0, 0.27f, 0), V(0, 0.4f, 0), 0.1f, 0.105f), d.Coat, 0f);
        body.Add(Sdf.Capsule(V(0, 0.43f, 0), V(0, 0.47f, 0), 0.035f), Skin, 0.01f);
        body.Paint(Sdf.RoundBox(V(0, 0.27f, 0), V(0.2f, 0.015f, 0.2f), 0f), Boot);
        body.Paint(Sdf.RoundBox(V(0, 0.27f, 0.1f), V(0.02f, 0.016f, 0.03f), 0f), Gold);
        foreach (var y in new[] { 0.31f, 0.35f, 0.39f })
            body.Paint(Sdf.Sphere(V(0, y, 0.105f), 0.011f), Gold);
        Pair(s => body.Paint(Sdf.RoundBox(V(s * 0.085f, 0.425f, 0), V(0.03f, 0.012f, 0.05f), 0f, V(0, 0, s * -20f)), Gold));

        Pair(s =>
        {
            var leg = crowd ? figure : m.Root.Child(s > 0 ? "LegL" : "LegR", V(s * 0.05f, 0.25f, 0));
            var lp = leg.Part("Leg");
            lp.Add(Sdf.Capsule(V(s * 0.05f, 0.25f, 0), V(s * 0.05f, 0.06f, 0), 0.045f, 0.04f), d.Trousers, 0f);
            lp.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.025f, 0.02f), V(0.042f, 0.035f, 0.065f)), Boot, 0.015f);
            var arm = crowd ? figure : m.Root.Child(s > 0 ? "ArmL" : "ArmR", V(s * 0.11f, 0.4f, 0));
            var ap = arm.Part("Arm");
            ap.Add(Sdf.Capsule(V(s * 0.115f, 0.4f, 0), V(s * 0.13f, 0.27f, 0.01f), 0.034f, 0.03f), d.Coat, 0f);
            ap.Add(Sdf.Sphere(V(s * 0.132f, 0.245f, 0.012f), 0.032f), d.Hands, 0.01f);
        });

        var head = crowd ? figure : m.Root.Child("Head", V(0, 0.47f, 0));
        var skull = head.Part("Head");
        skull.Add(Sdf.Sphere(V(0, 0.55f, 0), 0.09f), Skin, 0f);
        Pair(s => skull.Add(Sdf.Sphere(V(s * 0.088f, 0.55f, 0), 0.02f), Skin, 0.01f));
        skull.Paint(Sdf.Ellipsoid(V(0, 0.575f, -0.04f), V(0.1f, 0.06f, 0.08f)), Hair);
        Pair(s => skull.Paint(Sdf.Sphere(V(s * 0.05f, 0.525f, 0.075f), 0.016f), Pink));
        skull.Paint(Sdf.Capsule(V(-0.018f, 0.515f, 0.09f), V(0.018f, 0.515f, 0.09f), 0.006f), Nose);
        var cap = head.Part("Cap");
        cap.Add(Sdf.Cone(V(0, 0.6f, -0.005f), 0.05f, 0.088f, 0.105f, 0.015f), d.Cap, 0f);
        cap.Add(Sdf.Ellipsoid(V(0, 0.605f, 0.07f), V(0.07f, 0.012f, 0.05f), V(-10, 0, 0)), Boot, 0.006f);
        cap.Paint(Sdf.RoundBox(V(0, 0.616f, 0), V(0.12f, 0.012f, 0.12f), 0f), d.Band);
        cap.Paint(Sdf.Sphere(V(0, 0.628f, 0.1f), 0.018f), Gold);
        if (crowd)
        {
            PaintedEyes(skull, V(0.032f, 0.56f, 0.083f), 0.014f);
            var step = m.Idle(0.8f);
            step.Bob(figure, V(0, 0.014f, 0), cycles: 2f);
            step.Swing(figure, Vector3.UnitZ, 2.5f);
            return;
        }
        Eyes(head, V(0.032f, 0.56f, 0.078f), 0.015f, outwards: 0.15f);

        var idle = m.Idle(0.8f);
        Pair(s =>
        {
            var leg = m.Root.Children.First(c => c.Name == (s > 0 ? "LegL" : "LegR"));
            var arm = m.Root.Children.First(c => c.Name == (s > 0 ? "ArmL" : "ArmR"));
            float phase = s > 0 ? 0f : 0.5f;
            idle.Swing(leg, Vector3.UnitX, 26f, phase: phase);
            idle.Swing(arm, Vector3.UnitX, 30f, phase: phase + 0.5f);
        });
        idle.Bob(head, V(0, 0.008f, 0), cycles: 2f);
    }

    /// <summary>The flag guard: dark green dress uniform, white gloves, a red band on the cap.</summary>
    [Toy("guard", Card = 3000, Globe = 700)]
    public static void Guard(Model m) => Marcher(m, new Dress(GuardGreen, GuardGreen, GuardGreen, StarRed, Paper));

    [Toy("soldier_army", Card = 2500, Globe = 420)]
    public static void SoldierArmy(Model m) => Marcher(m, new Dress(ArmyGreen, ArmyGreen, ArmyGreen, StarRed, Paper), crowd: true);

    [Toy("soldier_navy", Card = 2500, Globe = 420)]
    public static void SoldierNavy(Model m) => Marcher(m, new Dress(Snow, Snow, Snow, NavyBlue, Paper), crowd: true);

    [Toy("soldier_air", Card = 2500, Globe = 420)]
    public static void SoldierAir(Model m) => Marcher(m, new Dress(AirBlue, AirBlue.Tint(-0.2f), AirBlue, NavyBlue, Paper), crowd: true);

    /// <summary>Eyes painted on a face: dark pupils with a white glint, the left one at <paramref name="left"/>; a crowd's faces are too small for eyes of their own.</summary>
    private static void PaintedEyes(Part face, Vector3 left, float r) => Pair(s =>
    {
        var c = s > 0 ? left : M(left);
        face.Paint(Sdf.Sphere(c, r), Pupil);
        face.Paint(Sdf.Sphere(c + V(-s * r * 0.3f, r * 0.35f, r * 0.45f), r * 0.38f), Paper);
    });

    /// <summary>An onlooker in holiday clothes waving a little red flag.</summary>
    private static void Onlooker(Model m, Rgb shirt, Rgb trousers, bool girl)
    {
        var body = m.Root.Part("Body");
        if (girl) body.Add(Sdf.Cone(V(0, 0.12f, 0), 0.3f, 0.14f, 0.08f, 0.03f), shirt, 0f);
        else body.Add(Sdf.Capsule(V(0, 0.27f, 0), V(0, 0.4f, 0), 0.095f, 0.1f), shirt, 0f);
        body.Add(Sdf.Capsule(V(0, 0.43f, 0), V(0, 0.47f, 0), 0.035f), Skin, 0.01f);
        Pair(s =>
        {
            body.Add(Sdf.Capsule(V(s * 0.05f, 0.25f, 0), V(s * 0.05f, 0.06f, 0), 0.04f, 0.036f), girl ? Skin : trousers, 0.01f);
            body.Add(Sdf.Ellipsoid(V(s * 0.05f, 0.021f, 0.02f), V(0.04f, 0.03f, 0.06f)), girl ? Coral : Ink, 0.012f);
        });
        body.Add(Sdf.Capsule(V(0.11f, 0.4f, 0), V(0.13f, 0.27f, 0.02f), 0.032f, 0.028f), shirt, 0.02f);
        body.Add(Sdf.Sphere(V(0.132f, 0.25f, 0.025f), 0.03f), Skin, 0.01f);
        var arm = m.Root.Child("Wave", V(-0.11f, 0.4f, 0));
        var ap = arm.Part("Arm");
        ap.Add(Sdf.Capsule(V(-0.11f, 0.4f, 0), V(-0.16f, 0.53f, 0.03f), 0.032f, 0.028f), shirt, 0f);
        ap.Add(Sdf.Sphere(V(-0.165f, 0.555f, 0.03f), 0.03f), Skin, 0.01f);
        var flag = arm.Part("Flag");
        flag.Add(Sdf.Capsule(V(-0.165f, 0.53f, 0.03f), V(-0.18f, 0.72f, 0.03f), 0.007f), Brown, 0f);
        flag.Add(Sdf.RoundBox(V(-0.225f, 0.68f, 0.03f), V(0.045f, 0.03f, 0.006f), 0.004f), StarRed, 0.002f);
        flag.Paint(Sdf.Sphere(V(-0.245f, 0.695f, 0.036f), 0.01f), Sun);

        // One node for all but the waving arm: the crowd draws each onlooker in two goes.
        var head = m.Root;
        var skull = head.Part("Head");
        skull.Add(Sdf.Sphere(V(0, 0.55f, 0), 0.09f), Skin, 0f);
        var hair = head.Part("Hair");
        hair.Add(Sdf.Subtract(Sdf.Sphere(V(0, 0.57f, -0.012f), 0.097f), Sdf.Ellipsoid(V(0, 0.5f, 0.07f), V(0.1f, 0.08f, 0.07f)), 0.02f), Hair, 0f);
        if (girl) Pair(s => hair.Add(Sdf.Sphere(V(s * 0.08f, 0.62f, -0.02f), 0.035f), Hair, 0.015f));
        Pair(s => skull.Paint(Sdf.Sphere(V(s * 0.05f, 0.525f, 0.075f), 0.016f), Pink));
        skull.Paint(Sdf.Capsule(V(-0.018f, 0.512f, 0.09f), V(0.018f, 0.512f, 0.09f), 0.006f), Nose);
        PaintedEyes(skull, V(0.032f, 0.56f, 0.083f), 0.014f);

        m.Idle(1.2f).Swing(arm, Vector3.UnitZ, 18f, cycles: 2f);
    }

    [Toy("onlooker_a", Card = 2200, Globe = 380)]
    public static void OnlookerA(Model m) => Onlooker(m, Sun, Rgb.Hex("#3C5A8A"), girl: false);

    [Toy("onlooker_b", Card = 2200, Globe = 380)]
    public static void OnlookerB(Model m) => Onlooker(m, Coral, Ink, girl: true);

    [Toy("onlooker_c", Card = 2200, Globe = 380)]
    public static void OnlookerC(Model m) => Onlooker(m, Sky, Rgb.Hex("#5A4A3A"), girl: false);

    [Toy("onlooker_d", Card = 2200, Globe = 380)]
    public static void OnlookerD(Model m) => Onlooker(m, Grape, Ink, girl: true);

    // ---------- the parade's machines ----------

    /// <summary>A round little tank in green camouflage with a red star on its turret.</summary>
    [Toy("tank", Card = 3200, Globe = 650)]
    public static void Tank(Model m)
    {
        var hull = m.Root.Part("Hull");
        hull.Add(Sdf.RoundBox(V(0, 0.16f, 0), V(0.19f, 0.055f, 0.36f), 0.04f), Camo, 0f);
        hull.Add(Sdf.Extrude(V(0, 0.1f, 0.36f), new[] { P(-0.05f, -0.04f), P(0.05f, -0.04f), P(0.02f, 0.06f), P(-0.06f, 0.06f) }, 0.18f, 0.02f, V(0, 90, 0)), Camo, 0.03f);
        Spots(hull, V(0, 0.18f, 0), V(0.19f, 0.06f, 0.36f), 14, 0.06f, CamoDark, seed: 3);
        var tracks = m.Root.Part("Tracks");
        Pair(s =>
        {
            tracks.Add(Sdf.Capsule(V(s * 0.2f, 0.07f, -0.33f), V(s * 0.2f, 0.07f, 0.33f), 0.07f), Track, 0f);
            for (int i = 0; i < 5; i++)
                tracks.Paint(Sdf.Sphere(V(s * 0.27f, 0.07f, -0.26f + i * 0.13f), 0.05f), Grey);
        });
        var turret = m.Root.Child("Turret", V(0, 0.22f, -0.03f));
        var tp = turret.Part("Turret");
        tp.Add(Sdf.Ellipsoid(V(0, 0.25f, -0.05f), V(0.15f, 0.07f, 0.17f)), Camo, 0f);
        tp.Add(Sdf.Capsule(V(0, 0.26f, 0.08f), V(0, 0.28f, 0.5f), 0.028f, 0.022f), CamoDark, 0.02f);
        tp.Add(Sdf.Capsule(V(0, 0.28f, 0.5f), V(0, 0.28f, 0.53f), 0.032f), CamoDark, 0.005f);
        tp.Add(Sdf.Cone(V(0.06f, 0.3f, -0.1f), 0.04f, 0.035f, 0.03f, 0.01f), CamoDark, 0.01f);
        Pair(s => tp.Paint(Star(V(s * 0.15f, 0.25f, -0.04f), 0.04f, V(0, s * 90f, 0)), StarRed));
        var idle = m.Idle(4f);
        idle.Swing(turret, Vector3.UnitY, 6f);
    }

    /// <summary>A long truck in green with eight big wheels carrying a white missile with a red nose.</summary>
    [Toy("missile_carrier", Card = 3500, Globe = 700)]
    public static void MissileCarrier(Model m)
    {
        var truck = m.Root.Part("Truck");
        truck.Add(Sdf.RoundBox(V(0, 0.14f, -0.05f), V(0.13f, 0.035f, 0.42f), 0.015f), Camo, 0f);
        truck.Add(Sdf.RoundBox(V(0, 0.2f, 0.34f), V(0.13f, 0.075f, 0.075f), 0.035f), Camo, 0.015f);
        truck.Paint(Sdf.RoundBox(V(0, 0.23f, 0.42f), V(0.11f, 0.035f, 0.02f), 0f), Glass);
        Pair(s => truck.Paint(Sdf.RoundBox(V(s * 0.13f, 0.23f, 0.35f), V(0.02f, 0.032f, 0.045f), 0f), Glass));
        Pair(s => truck.Paint(Sdf.Sphere(V(s * 0.085f, 0.16f, 0.42f), 0.018f), Sun));
        var wheels = m.Root.Part("Wheels");
        foreach (var z in new[] { -0.38f, -0.22f, 0.12f, 0.3f })
            Pair(s =>
            {
                wheels.Add(Sdf.Cone(V(s * 0.1f, 0.065f, z), 0.05f, 0.062f, 0.062f, 0.02f, V(s, 0, 0)), Track, 0f);
                wheels.Paint(Sdf.Sphere(V(s * 0.15f, 0.065f, z), 0.028f), Grey);
            });
        var missile = m.Root.Part("Missile");
        missile.Add(Sdf.Capsule(V(0, 0.235f, -0.46f), V(0, 0.235f, 0.2f), 0.06f), Snow, 0f);
        missile.Add(Sdf.Cone(V(0, 0.235f, 0.2f), 0.1f, 0.06f, 0.016f, 0.01f, Vector3.UnitZ), StarRed, 0.01f);
        foreach (var a in new[] { 0f, 90f, 180f, 270f })
            missile.Add(Sdf.RoundBox(V(0, 0.235f, -0.42f), V(0.004f, 0.09f, 0.04f), 0.003f, V(0, 0, a + 45f)), StarRed, 0.006f);
        missile.Paint(Sdf.RoundBox(V(0, 0.235f, -0.1f), V(0.1f, 0.1f, 0.012f), 0f), StarRed);
        var cradle = m.Root.Part("Cradle");
        foreach (var z in new[] { -0.3f, 0.05f })
            cradle.Add(Sdf.RoundBox(V(0, 0.19f, z), V(0.09f, 0.025f, 0.025f), 0.01f), CamoDark, 0f);
    }

    /// <summary>A green army helicopter: round cabin with a big window, tail boom, skids, and rotors that turn.</summary>
    [Toy("helicopter", Card = 3000, Globe = 650)]
    public static void Helicopter(Model m)
    {
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.24f, 0.05f), V(0.14f, 0.13f, 0.24f)), Camo, 0f);
        body.Add(Sdf.Capsule(V(0, 0.27f, -0.12f), V(0, 0.31f, -0.56f), 0.06f, 0.024f), Camo, 0.06f);
        body.Add(Sdf.RoundBox(V(0, 0.37f, -0.56f), V(0.012f, 0.07f, 0.04f), 0.01f, V(-20, 0, 0)), Camo, 0.02f);
        body.Add(Sdf.Capsule(V(0, 0.36f, 0.02f), V(0, 0.42f, 0.02f), 0.03f, 0.022f), CamoDark, 0.03f);
        body.Paint(Sdf.Ellipsoid(V(0, 0.28f, 0.24f), V(0.2f, 0.1f, 0.12f)), Glass);
        Pair(s => body.Paint(Star(V(s * 0.14f, 0.24f, 0.0f), 0.045f, V(0, s * 90f, 0)), StarRed));
        var skids = m.Root.Part("Skids");
        Pair(s =>
        {
            skids.Add(Sdf.Tube(new[] { V(s * 0.13f, 0.015f, -0.16f), V(s * 0.13f, 0.015f, 0.18f), V(s * 0.13f, 0.04f, 0.25f) }, 0.014f), Ink, 0f);
            foreach (var z in new[] { -0.08f, 0.12f })
                skids.Add(Sdf.Capsule(V(s * 0.13f, 0.02f, z), V(s * 0.07f, 0.14f, z), 0.011f), Ink, 0.01f);
        });
        var rotor = m.Root.Child("Rotor", V(0, 0.43f, 0.02f));
        var rp = rotor.Part("Rotor");
        var hub = V(0, 0.44f, 0.02f);
        rp.Add(Sdf.Sphere(hub, 0.03f), CamoDark, 0f);
        foreach (var a in new[] { 0f, 90f })
            rp.Add(Sdf.RoundBox(hub, V(0.03f, 0.008f, 0.42f), 0.007f, V(0, a, 0)), Ink, 0.01f);
        var tail = m.Root.Child("TailRotor", V(0.025f, 0.38f, -0.57f));
        var tp = tail.Part("TailRotor");
        foreach (var a in new[] { 0f, 90f })
            tp.Add(Sdf.RoundBox(V(0.025f, 0.38f, -0.57f), V(0.005f, 0.08f, 0.014f), 0.004f, V(a, 0, 0)), Ink, 0.004f);
        var idle = m.Idle(1f);
        idle.Spin(rotor, Vector3.UnitY, 3f);
        idle.Spin(tail, Vector3.UnitX, 5f);
    }

    /// <summary>A grey fighter jet with swept wings, a glass canopy and red stars on its wings.</summary>
    [Toy("fighter", Card = 2600, Globe = 550)]
    public static void Fighter(Model m)
    {
        var body = m.Root.Part("Body");
        body.Add(Sdf.Capsule(V(0, 0.16f, -0.4f), V(0, 0.16f, 0.3f), 0.07f, 0.06f), JetGrey, 0f);
        body.Add(Sdf.Cone(V(0, 0.16f, 0.3f), 0.2f, 0.06f, 0.014f, 0.01f, Vector3.UnitZ), JetGrey, 0.02f);
        body.Add(Sdf.Extrude(V(0, 0.14f, -0.12f), new[] { P(-0.42f, -0.2f), P(0.42f, -0.2f), P(0.07f, 0.22f), P(-0.07f, 0.22f) }, 0.012f, 0.008f, V(90, 0, 0)), JetGrey, 0.02f);
        body.Add(Sdf.Extrude(V(0, 0.15f, -0.43f), new[] { P(-0.18f, -0.05f), P(0.18f, -0.05f), P(0.04f, 0.08f), P(-0.04f, 0.08f) }, 0.01f, 0.006f, V(90, 0, 0)), JetGrey, 0.015f);
        Pair(s => body.Add(Sdf.Extrude(V(s * 0.05f, 0.2f, -0.4f), new[] { P(-0.08f, 0), P(0.06f, 0), P(0.01f, 0.14f), P(-0.04f, 0.14f) }, 0.008f, 0.005f, V(0, 90, s * 12f)), JetGrey, 0.015f));
        body.Paint(Sdf.Ellipsoid(V(0, 0.215f, 0.15f), V(0.045f, 0.04f, 0.12f)), Glass);
        Pair(s => body.Paint(Star(V(s * 0.26f, 0.16f, -0.18f), 0.05f, V(-90, 0, 0)), StarRed));
        body.Paint(Sdf.Sphere(V(0, 0.16f, -0.47f), 0.05f), Ink);
    }

    /// <summary>A white dove with grey wing tips; its wings beat in the "idle" loop.</summary>
    [Toy("dove", Card = 1800, Globe = 320)]
    public static void Dove(Model m)
    {
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.2f, 0), V(0.09f, 0.08f, 0.18f)), Snow, 0f);
        body.Add(Sdf.Sphere(V(0, 0.26f, 0.16f), 0.07f), Snow, 0.04f);
        body.Add(Sdf.Cone(V(0, 0.25f, 0.22f), 0.05f, 0.02f, 0.007f, 0.004f, Vector3.UnitZ), Orange, 0.005f);
        body.Add(Sdf.Extrude(V(0, 0.2f, -0.2f), new[] { P(-0.07f, -0.08f), P(0.07f, -0.08f), P(0.02f, 0.04f), P(-0.02f, 0.04f) }, 0.012f, 0.008f, V(90, 0, 0)), Snow, 0.03f);
        Pair(s => Eye(m.Root, V(s * 0.045f, 0.28f, 0.2f), 0.016f, V(s, 0, 0.6f)));
        Pair(s =>
        {
            var wing = m.Root.Child(s > 0 ? "WingL" : "WingR", V(s * 0.06f, 0.24f, 0.02f));
            var wp = wing.Part("Wing");
            wp.Add(Sdf.Ellipsoid(V(s * 0.2f, 0.25f, 0.0f), V(0.17f, 0.02f, 0.09f), V(0, s * 15f, 0)), Snow, 0f);
            wp.Paint(Sdf.Sphere(V(s * 0.35f, 0.25f, -0.02f), 0.07f), Grey);
        });
        var idle = m.Idle(0.5f);
        Pair(s => idle.Swing(m.Root.Children.First(c => c.Name == (s > 0 ? "WingL" : "WingR")), Vector3.UnitZ, s * 35f));
    }

    /// <summary>A swallow: dark blue back, white belly, red throat and the forked tail; wings beat.</summary>
    [Toy("swallow", Card = 1800, Globe = 320)]
    public static void Swallow(Model m)
    {
        var back = Rgb.Hex("#253A6E");
        var body = m.Root.Part("Body");
        body.Add(Sdf.Ellipsoid(V(0, 0.2f, 0), V(0.075f, 0.07f, 0.17f)), back, 0f);
        body.Add(Sdf.Sphere(V(0, 0.24f, 0.14f), 0.065f), back, 0.04f);
        body.Paint(Sdf.Ellipsoid(V(0, 0.16f, 0.02f), V(0.08f, 0.05f, 0.16f)), Snow);
        body.Paint(Sdf.Sphere(V(0, 0.21f, 0.2f), 0.035f), Red);
        body.Add(Sdf.Cone(V(0, 0.235f, 0.2f), 0.035f, 0.015f, 0.006f, 0.003f, Vector3.UnitZ), Ink, 0.004f);
        Pair(s => body.Add(Sdf.Capsule(V(s * 0.015f, 0.2f, -0.15f), V(s * 0.08f, 0.2f, -0.36f), 0.02f, 0.006f), back, 0.02f));
        Pair(s => Eye(m.Root, V(s * 0.042f, 0.26f, 0.18f), 0.015f, V(s, 0, 0.6f)));
        Pair(s =>
        {
            var wing = m.Root.Child(s > 0 ? "WingL" : "WingR", V(s * 0.05f, 0.23f, 0.03f));
            wing.Part("Wing").Add(Sdf.Ellipsoid(V(s * 0.2f, 0.23f, -0.03f), V(0.19f, 0.015f, 0.06f), V(0, s * 25f, 0)), back, 0f);
        });
        var idle = m.Idle(0.4f);
        Pair(s => idle.Swing(m.Root.Children.First(c => c.Name == (s > 0 ? "WingL" : "WingR")), Vector3.UnitZ, s * 30f));
    }

    /// <summary>A five-pointed star standing up at <paramref name="c"/>, its face towards +Z before <paramref name="euler"/>.</summary>
    public static Shape Star(Vector3 c, float r, Vector3 euler)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float k = i % 2 == 0 ? r : r * 0.42f;
            pts[i] = new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k);
        }
        return Sdf.Extrude(c, pts, r * 0.5f, 0f, euler);
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
