/*
 * Assembles a car, an airplane and a train in code from scaled primitives, a new object tree on
 * each call. ModelTargets.Root supplies the stand and the body group; a builder then splits its
 * parts between the body, for what stays still, and a child group, for what moves.
 * ModelTargets.Pose finally animates that child by its path, so group names and paths must agree.
 * The vehicles point along +Z and rest on y = 0, the stand's top.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>The traffic targets that open the model card: a car, an airplane and a high-speed train, built from primitives.</summary>
public static class ModelTargetsTraffic
{
    /// <summary>
    /// Spelled as the entry in ModelTargets.Sorts, which goes into paths such as "Prefab" +
    /// "Traffic" + "/Target_car".
    /// </summary>
    public const string Sort = "Traffic";

    /// <summary>
    /// One colour means one cached stand mesh, shared by the three vehicles.
    /// </summary>
    private static readonly Color Stand = Color.Hex("#E3F3FF");
    private static readonly Color Glass = Color.Hex("#8FD3FF");

    /// <summary>The models built from primitives, by target id; a kit model of the same id takes their place.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> Builders = new Dictionary<string, Func<GameObject>>
    {
        ["car"] = Car,
        ["airplane"] = Airplane,
        ["high_speed_train"] = Train,
    };

    /// <summary>A round little red car with a white roof, blue windows, big wheels and yellow lamps.</summary>
    public static GameObject Car()
    {
        // The id repeats the key in Builders and becomes the object's name, "Target_car".
        var (root, body) = ModelTargets.Root("car", Stand);
        // Holds what bounces. The pose writes absolute positions to "Body/Shell" (up 0.05, down,
        // up 0.035, down), so the shell's rest position has to stay zero or the car would jump
        // when the pose starts.
        var shell = GlobeShapes.Group(body, "Shell").Transform;
        var red = Palette.Coral;
        GlobeShapes.Part(shell, "Chassis", GlobeShapes.Cube, red, new Vector3(0, 0.2f, 0), new Vector3(0.46f, 0.2f, 0.92f));
        // The dome reaches y = 0.25 + 0.08 = 0.33, just 0.03 above the chassis, whose top is at
        // 0.3; the rest is sunk into it.
        GlobeShapes.Part(shell, "Bonnet", GlobeShapes.Sphere, red, new Vector3(0, 0.25f, 0.3f), new Vector3(0.46f, 0.16f, 0.4f));
        GlobeShapes.Part(shell, "Boot", GlobeShapes.Sphere, red, new Vector3(0, 0.25f, -0.32f), new Vector3(0.46f, 0.14f, 0.34f));
        GlobeShapes.Part(shell, "Cabin", GlobeShapes.Cube, Glass, new Vector3(0, 0.4f, -0.04f), new Vector3(0.4f, 0.2f, 0.48f));
        // Its underside is at 0.495 while the cabin ends at 0.5, so the small overlap leaves no
        // gap.
        GlobeShapes.Part(shell, "Roof", GlobeShapes.Cube, Palette.Paper, new Vector3(0, 0.515f, -0.05f), new Vector3(0.42f, 0.04f, 0.42f));
        // Wider than the cabin by 0.01 at each side, so it stands out from the glass and divides
        // it into a front and a back window.
        GlobeShapes.Part(shell, "Pillar", GlobeShapes.Cube, red, new Vector3(0, 0.4f, -0.04f), new Vector3(0.42f, 0.2f, 0.05f));
        GlobeShapes.Part(shell, "Bumper", GlobeShapes.Cube, Color.Hex("#D9DEE8"), new Vector3(0, 0.13f, 0.47f), new Vector3(0.48f, 0.06f, 0.05f));
        GlobeShapes.Part(shell, "BumperBack", GlobeShapes.Cube, Color.Hex("#D9DEE8"), new Vector3(0, 0.13f, -0.47f), new Vector3(0.48f, 0.06f, 0.05f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Unlit keeps the lamp's yellow independent of the scene's light; the red tail lamps
            // are shaded like the bodywork.
            GlobeShapes.Part(shell, side < 0 ? "LampL" : "LampR", GlobeShapes.Sphere, Palette.Sun, new Vector3(side * 0.15f, 0.25f, 0.47f), new Vector3(0.09f), unlit: true);
            GlobeShapes.Part(shell, side < 0 ? "TailL" : "TailR", GlobeShapes.Sphere, Color.Hex("#C0392B"), new Vector3(side * 0.16f, 0.24f, -0.48f), new Vector3(0.07f));
            // Wheels hang from the body, not the shell, so they stay on the ground during the
            // bounce.
            ModelTargets.Wheel(body, side < 0 ? "WheelFL" : "WheelFR", new Vector3(side * 0.23f, 0.11f, 0.28f), 0.11f, 0.09f);
            ModelTargets.Wheel(body, side < 0 ? "WheelBL" : "WheelBR", new Vector3(side * 0.23f, 0.11f, -0.28f), 0.11f, 0.09f);
        }
        // Beep beep: the body bounces on its wheels.
        ModelTargets.Pose(root, 0.9f, "Body/Shell", TrackProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.15f, new Vector3(0, 0.05f, 0)), new Keyframe(0.3f, Vector3.Zero),
            new Keyframe(0.45f, new Vector3(0, 0.035f, 0)), new Keyframe(0.6f, Vector3.Zero));
        return root;
    }

    /// <summary>A white airliner with a blue stripe and a red tail, on a stand as if taking off.</summary>
    public static GameObject Airplane()
    {
        var (root, body) = ModelTargets.Root("airplane", Stand);
        // The pole belongs to the body and stays upright while the plane banks. Its top, at 0.34,
        // reaches 0.02 into the fuselage, whose underside is at 0.42 - 0.1 = 0.32.
        GlobeShapes.Part(body, "Pole", GlobeShapes.Cylinder, Color.Hex("#B8C0D0"), new Vector3(0, 0.17f, 0), new Vector3(0.05f, 0.34f, 0.05f));
        var plane = GlobeShapes.Group(body, "Plane", new Vector3(0, 0.42f, 0)).Transform;
        // Raises the nose by 8 degrees. The track replaces the whole angle, so its keys carry a
        // pitch too, and the first and last repeat -8; a zero there would level the plane with a
        // jerk.
        plane.LocalEulerAngles = new Vector3(-8f, 0, 0);
        var white = Palette.Paper;
        var blue = Palette.Sky;
        // After the 90 degree turn about X, the Y scale is the length along the plane and the Z
        // scale is the thickness from top to bottom.
        GlobeShapes.Part(plane, "Fuselage", GlobeShapes.Cylinder, white, Vector3.Zero, new Vector3(0.2f, 0.8f, 0.2f), new Vector3(90, 0, 0));
        GlobeShapes.Part(plane, "Nose", GlobeShapes.Sphere, white, new Vector3(0, 0, 0.4f), new Vector3(0.2f, 0.2f, 0.26f));
        GlobeShapes.Part(plane, "TailCone", GlobeShapes.Cone, white, new Vector3(0, 0.02f, -0.5f), new Vector3(0.2f, 0.22f, 0.16f), new Vector3(-90, 0, 0));
        // Only 0.0025 wider than the fuselage at each side but lower and less tall, so the blue
        // shows from about mid-height down and the upper half stays white.
        GlobeShapes.Part(plane, "Stripe", GlobeShapes.Cylinder, blue, new Vector3(0, -0.02f, 0), new Vector3(0.205f, 0.8f, 0.17f), new Vector3(90, 0, 0));
        GlobeShapes.Part(plane, "Cockpit", GlobeShapes.Sphere, Color.Hex("#2D4A7A"), new Vector3(0, 0.05f, 0.45f), new Vector3(0.14f, 0.08f, 0.1f));
        // A single slab through the fuselage makes both wings. Its half span, 0.55, is also the X
        // of the wing tips, so change them together.
        GlobeShapes.Part(plane, "Wing", GlobeShapes.Cube, white, new Vector3(0, -0.03f, 0.02f), new Vector3(1.1f, 0.03f, 0.22f));
        GlobeShapes.Part(plane, "Stabilizer", GlobeShapes.Cube, white, new Vector3(0, 0.02f, -0.5f), new Vector3(0.42f, 0.025f, 0.12f));
        GlobeShapes.Part(plane, "Fin", GlobeShapes.Cube, Palette.Coral, new Vector3(0, 0.14f, -0.5f), new Vector3(0.03f, 0.24f, 0.16f));
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            GlobeShapes.Part(plane, "WingTip" + s, GlobeShapes.Cube, Palette.Coral, new Vector3(side * 0.55f, 0f, 0.02f), new Vector3(0.02f, 0.09f, 0.14f));
            // The engine's top, at -0.035, lies above the wing's underside at -0.045, which keeps
            // the two joined.
            GlobeShapes.Part(plane, "Engine" + s, GlobeShapes.Cylinder, Color.Hex("#B8C0D0"), new Vector3(side * 0.27f, -0.08f, 0.08f), new Vector3(0.09f, 0.2f, 0.09f), new Vector3(90, 0, 0));
            // Windows run from z = 0.25 back to -0.23 in steps of 0.12. At this height the
            // fuselage is about 0.094 wide from its middle, so centres at 0.098 leave them bulging
            // out.
            for (int w = 0; w < 5; w++)
                GlobeShapes.Part(plane, "Window" + s + w, GlobeShapes.Sphere, Color.Hex("#2D4A7A"), new Vector3(side * 0.098f, 0.035f, 0.25f - w * 0.12f), new Vector3(0.02f, 0.045f, 0.045f));
        }
        // A little bank to each side, as if waving its wings.
        ModelTargets.Pose(root, 1.6f, "Body/Plane", TrackProperty.LocalEulerAngles,
            new Keyframe(0f, new Vector3(-8, 0, 0)), new Keyframe(0.4f, new Vector3(-12, 0, 14)), new Keyframe(0.8f, new Vector3(-8, 0, -14)),
            new Keyframe(1.2f, new Vector3(-10, 0, 8)), new Keyframe(1.6f, new Vector3(-8, 0, 0)));
        return root;
    }

    /// <summary>A high-speed train's lead car with its long nose, on a short piece of track.</summary>
    public static GameObject Train()
    {
        var (root, body) = ModelTargets.Root("high_speed_train", Stand);
        // Track and car are separate groups, so the rails lie still while the car rolls.
        var track = GlobeShapes.Group(body, "Track").Transform;
        // Seven sleepers from -0.48 to 0.48 are centred on the stand; the rails reach 0.54,
        // slightly past the last one.
        for (int i = 0; i < 7; i++)
            GlobeShapes.Part(track, "Sleeper" + i, GlobeShapes.Cube, Color.Hex("#A0785A"), new Vector3(0, 0.01f, -0.48f + i * 0.16f), new Vector3(0.34f, 0.02f, 0.06f));
        foreach (var side in new[] { -1f, 1f })
            GlobeShapes.Part(track, side < 0 ? "RailL" : "RailR", GlobeShapes.Cube, Color.Hex("#8A90A0"), new Vector3(side * 0.11f, 0.03f, 0), new Vector3(0.025f, 0.03f, 1.08f));

        // Rest position is zero, as the pose's first and last keys expect. The car moves 0.12
        // forwards in 0.7 s and takes 0.9 s to return.
        var car = GlobeShapes.Group(body, "Car").Transform;
        var white = Palette.Paper;
        GlobeShapes.Part(car, "Coach", GlobeShapes.Cube, white, new Vector3(0, 0.24f, -0.16f), new Vector3(0.3f, 0.28f, 0.66f));
        // Centred on the coach's top edge at y = 0.38, so the lower half is hidden and the upper
        // half forms a curved roof 0.04 high.
        GlobeShapes.Part(car, "Roof", GlobeShapes.Cylinder, white, new Vector3(0, 0.38f, -0.16f), new Vector3(0.3f, 0.66f, 0.08f), new Vector3(90, 0, 0));
        // The ellipsoid runs from z = -0.11 to 0.51; its rear is buried in the coach, which ends
        // at 0.17, and only the long front shows.
        GlobeShapes.Part(car, "Nose", GlobeShapes.Sphere, white, new Vector3(0, 0.22f, 0.2f), new Vector3(0.3f, 0.3f, 0.62f));
        GlobeShapes.Part(car, "Windscreen", GlobeShapes.Sphere, Color.Hex("#2D4A7A"), new Vector3(0, 0.3f, 0.24f), new Vector3(0.24f, 0.14f, 0.3f));
        GlobeShapes.Part(car, "Skirt", GlobeShapes.Cube, Color.Hex("#C9CFDA"), new Vector3(0, 0.1f, -0.1f), new Vector3(0.28f, 0.06f, 0.84f));
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // The coach's side is at 0.15, so a strip 0.005 thick centred at 0.151 stands out by
            // 0.0035. Flush with the wall, the two surfaces would flicker; the window strip uses
            // the same offset.
            GlobeShapes.Part(car, "Stripe" + s, GlobeShapes.Cube, Palette.Sky, new Vector3(side * 0.151f, 0.17f, -0.12f), new Vector3(0.005f, 0.04f, 0.74f));
            GlobeShapes.Part(car, "Windows" + s, GlobeShapes.Cube, Color.Hex("#2D4A7A"), new Vector3(side * 0.151f, 0.29f, -0.2f), new Vector3(0.005f, 0.07f, 0.5f));
            GlobeShapes.Part(car, "Lamp" + s, GlobeShapes.Sphere, Palette.Sun, new Vector3(side * 0.07f, 0.16f, 0.47f), new Vector3(0.04f), unlit: true);
        }
        // It rolls forwards a little and back, as if leaving the station.
        ModelTargets.Pose(root, 1.6f, "Body/Car", TrackProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.7f, new Vector3(0, 0, 0.12f)), new Keyframe(1.6f, Vector3.Zero));
        return root;
    }
}
