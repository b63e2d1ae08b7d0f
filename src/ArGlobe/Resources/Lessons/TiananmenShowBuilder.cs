using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the square of the flag-raising and parade show, "PrefabBuilding/Target_tiananmen", and
/// its two stages "TamPlayAnimationB" (the flag guard, the flag, the crowds) and
/// "TamPlayAnimationC" (the carpet, the marching blocks, the vehicles and aircraft). The target
/// camera looks from +X: the gate stands at the back (-X) facing it, the avenue where the parade
/// passes from left (-Z) to right runs in front of the gate's moat, and the flagpole stands at the
/// near edge of the avenue with the square beyond. Everything the show reveals starts hidden.
/// </summary>
public static class TiananmenShowBuilder
{
    public const string ResourceName = "PrefabBuilding/Target_tiananmen";
    public const string Music1 = "Audio/TamBGM1";
    public const string Music2 = "Audio/TamBGM2";
    public const string Steps = "Audio/TamFoot";

    /// <summary>The square's top, where everything stands.</summary>
    public const float Top = 0.06f;

    /// <summary>Middle of the avenue (x) and where the parade's units set off (z).</summary>
    public const float AvenueX = -0.19f, ParadeStartZ = -0.22f;

    public static readonly Vector3 FlagpoleAt = new(0.06f, Top, 0f);

    /// <summary>Where the square's middle sits, seen from the target camera's focus.</summary>
    public static readonly Vector3 Offset = new(-0.1f, 0f, 0f);

    /// <summary>Sizes of the people and machines: larger than life, so a child sees who they are.</summary>
    public const float GuardHeight = 0.085f, SoldierHeight = 0.066f, OnlookerHeight = 0.07f;
    public const float PoleHeight = 0.44f;

    private static readonly Color ShadowColour = new(0.12f, 0.14f, 0.25f, 0.22f);
    private static readonly Color Gold = Color.Hex("#E8B63A");
    private static readonly Color Carpet = Color.Hex("#D3263A");
    private static readonly Color[] Fireworks = [Color.Hex("#FFD54A"), Color.Hex("#FF5D73"), Color.Hex("#6FD3FF"), Color.Hex("#9BFF7A"), Color.Hex("#FF9F43")];
    private static readonly Color[] Smoke = [new(1f, 0.35f, 0.35f, 0.5f), new(1f, 0.85f, 0.3f, 0.5f), new(0.35f, 0.65f, 1f, 0.5f), new(0.45f, 0.9f, 0.45f, 0.5f), new(0.75f, 0.5f, 1f, 0.5f)];
    private static readonly string[] Onlookers = ["onlooker_a", "onlooker_b", "onlooker_c", "onlooker_d"];

    private const string Kit = "Models/Show/";
    private const string GateModel = "Models/Building/tiananmen";
    private const float GateWidth = 0.7f;
    private static readonly Vector3 GateAt = new(-0.51f, Top, 0f);

    public static GameObject Build()
    {
        var root = new GameObject("Target_tiananmen");
        root.AddComponent<TargetTable>().mModelType = TargetType.Model;
        // Set back from the camera's focus, so the card's first view shows the whole square with the gate and the sky above it.
        root.Transform.LocalPosition = Offset;
        var t = root.Transform;
        var show = root.AddComponent<TamPlayAnimationA>();

        var music = root.AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>(Music1);
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        show.myAudioSourceBGM1 = music;

        // Before the square comes, only its shadow lies where it will be.
        var shadow = ShowParts.Node("ChineseShadow", t);
        GlobeShapes.Part(shadow.Transform, "Shadow", GlobeShapes.Cylinder, ShadowColour, new Vector3(0f, 0.002f, -0.02f), new Vector3(1.25f, 0.002f, 1.2f));
        show.ChineseShadow = shadow;

        var map = ShowParts.Node("ComeLandMap", t, active: false);
        ShowParts.Piece(map.Transform, "Square", Kit + "square", Vector3.Zero, 1.16f, ShowParts.Along.Width, ShowParts.FaceCamera);
        show.ComeLandMap = map;

        var gate = ShowParts.Node("ComeTianAnMenBuilding", t, active: false);
        GatePiece(gate.Transform);
        Water(gate.Transform);
        show.ComeTianAnMenBuilding = gate;

        var trees = ShowParts.Node("ComeTrees", t, active: false);
        int n = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var x in new[] { -0.02f, 0.14f, 0.3f, 0.46f })
                ShowParts.Piece(trees.Transform, "Tree" + n++, "Models/Lessons/tree", new Vector3(x, Top, side * 0.5f), 0.12f, yaw: n * 47f, lowDetail: true);
            foreach (var x in new[] { -0.56f, -0.44f })
                ShowParts.Piece(trees.Transform, "Tree" + n++, "Models/Lessons/tree", new Vector3(x, Top, side * 0.47f), 0.13f, yaw: n * 47f, lowDetail: true);
        }
        show.ComeTrees = trees;

        // The birds fly along their route's +X, which the route turns to the camera's right.
        var birdRoute = ShowParts.Node("BirdsRoute", t, new Vector3(-0.15f, 0.5f, -0.9f), 270f);
        var birds = ShowParts.Node("ComeBirds", birdRoute.Transform, active: false);
        Vector3[] flock = [new(0f, 0f, 0f), new(-0.07f, 0.03f, 0.05f), new(-0.08f, -0.02f, -0.06f), new(-0.15f, 0.05f, 0.02f), new(-0.16f, 0f, -0.1f), new(-0.22f, 0.03f, 0.09f), new(-0.24f, -0.03f, -0.02f)];
        for (int i = 0; i < flock.Length; i++)
            ShowParts.Piece(birds.Transform, "Dove" + i, Kit + "dove", flock[i], 0.075f, ShowParts.Along.Width, 90f, lowDetail: true);
        show.ComeBirds = birds;

        show.ComeYanhuo = FireworksOverGate(t, "ComeYanhuo", 0);
        return root;
    }

    /// <summary>The flag-raising stage: the gate again, the flagpole on its platform, the guard and its flags, the raising and the crowds.</summary>
    public static GameObject BuildHoistFlag()
    {
        var root = new GameObject(TamPlayAnimationB.ResourceName);
        var t = root.Transform;
        var b = root.AddComponent<TamPlayAnimationB>();

        var gate = ShowParts.Node("ComeTianAnMenBuildingCopy", t);
        GatePiece(gate.Transform);
        Water(gate.Transform);
        b.ComeTianAnMenBuildingCopy = gate;

        ShowParts.Piece(t, "FlagPlatform", Kit + "flag_base", FlagpoleAt, 0.13f, ShowParts.Along.Width);
        ShowParts.Pole(t, "FlagPole", FlagpoleAt, PoleHeight, 0.0045f);
        var china = ChinaFlag();

        // The hoisting: the flag waits at the foot of the pole until "jl" sends it up.
        var halyard = ShowParts.Node("Halyard", t, FlagpoleAt + new Vector3(0f, 0f, 0.004f));
        var low = new Vector3(0f, 0.14f, 0f);
        var high = new Vector3(0f, PoleHeight - 0.012f, 0f);
        var flag2 = ShowParts.WavingFlag(halyard.Transform, "HoistFlagFlag2", china, 0.13f, 0.087f, low, 270f);
        flag2.SetActive(false);
        b.HoistFlagFlag2 = flag2;
        b.HoistFlagFlag2Animator = flag2.GetComponent<Animator>();
        var hoist = halyard.AddComponent<Animator>();
        hoist.AddState("ready", 1f, loop: true).Track("HoistFlagFlag2", TrackProperty.LocalPosition, new Keyframe(0f, low));
        hoist.AddState("hoist", 7f).Track("HoistFlagFlag2", TrackProperty.LocalPosition, new Keyframe(0f, low), new Keyframe(7f, high));
        hoist.AddTransition("ready", "hoist", TamPlayAnimationB.HoistParameter);
        hoist.KeepStateOnDisable = true;
        b.HoistFlagStep2SoldierHoistAnimator = hoist;

        var step1 = ShowParts.Node("HoistFlagStep1", t, active: false);
        b.HoistFlagStep1 = step1;
        // Flags line the guard's way from the avenue to the pole; they spring up as it sets off.
        var flags = ShowParts.Node("HoistFlagFlags", step1.Transform);
        int f = 0;
        foreach (var x in new[] { -0.07f, 0.0f })
            foreach (var z in new[] { -0.08f, 0.08f })
            {
                var at = new Vector3(x, Top, z);
                ShowParts.Pole(flags.Transform, "FlagPole" + f, at, 0.13f, 0.0025f);
                ShowParts.WavingFlag(flags.Transform, "Flag" + f, china, 0.05f, 0.034f, at + new Vector3(0f, 0.128f, 0f), 270f, 1.1f + 0.1f * f);
                f++;
            }
        b.HoistFlagFlags = flags;

        // The guard walks along its route's +Z, which the route turns towards the camera.
        var route = ShowParts.Node("GuardRoute", step1.Transform, new Vector3(AvenueX, Top, 0f), 90f);
        var walkers = new Transform[6];
        var bodies = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            var walk = ShowParts.Node("HoistFlagSoldierWalk" + (i + 1), route.Transform, new Vector3(i % 2 == 0 ? -0.034f : 0.034f, 0f, -0.06f * (i / 2)));
            var body = ShowParts.Node(i < 5 ? "HoistFlagSoldierWalk" + (i + 1) + "OffsetY" : "Body", walk.Transform);
            ShowParts.Piece(body.Transform, "Guard", Kit + "guard", Vector3.Zero, GuardHeight, lowDetail: true);
            walkers[i] = walk.Transform;
            bodies[i] = body.Transform;
        }
        (b.HoistFlagSoldierWalk1, b.HoistFlagSoldierWalk2, b.HoistFlagSoldierWalk3) = (walkers[0], walkers[1], walkers[2]);
        (b.HoistFlagSoldierWalk4, b.HoistFlagSoldierWalk5, b.HoistFlagSoldierWalk6) = (walkers[3], walkers[4], walkers[5]);
        (b.HoistFlagSoldierWalk1OffsetY, b.HoistFlagSoldierWalk2OffsetY, b.HoistFlagSoldierWalk3OffsetY) = (bodies[0], bodies[1], bodies[2]);
        (b.HoistFlagSoldierWalk4OffsetY, b.HoistFlagSoldierWalk5OffsetY) = (bodies[3], bodies[4]);
        // The first guard carries the furled flag over his shoulder.
        var flag1 = ShowParts.FurledFlag(bodies[0], "HoistFlagFlag1", china, new Vector3(-0.019f, 0.027f, 0.016f), 0.1f, 0.06f, 0.021f);
        flag1.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        b.HoistFlagFlag1 = flag1;

        var step2 = ShowParts.Node("HoistFlagStep2", t, active: false);
        b.HoistFlagStep2 = step2;
        var two = ShowParts.Node("HoistFlagStep2TwoSoldierHoistFlag", step2.Transform, active: false);
        foreach (var side in new[] { -1f, 1f })
            ShowParts.Piece(two.Transform, side < 0 ? "GuardL" : "GuardR", Kit + "guard", FlagpoleAt + new Vector3(0.005f, 0.02f, side * 0.04f), GuardHeight, yaw: side < 0 ? 0f : 180f, lowDetail: true);
        b.HoistFlagStep2TwoSoldierHoistFlag = two;
        var four = ShowParts.Node("HoistFlagStep2FourSoldierHoistFlag", step2.Transform, active: false);
        int g = 0;
        foreach (var dx in new[] { -0.1f, 0.1f })
            foreach (var dz in new[] { -0.1f, 0.1f })
                ShowParts.Piece(four.Transform, "Guard" + g++, Kit + "guard", FlagpoleAt + new Vector3(dx, 0f, dz), GuardHeight, yaw: ShowParts.FaceCamera, lowDetail: true);
        b.HoistFlagStep2FourSoldierHoistFlag = four;
        b.HoistFlagStep2Peoples1 = Crowd(step2.Transform, "HoistFlagStep2Peoples1", new Vector3(0.3f, Top, -0.36f), 0);
        b.HoistFlagStep2Peoples2 = Crowd(step2.Transform, "HoistFlagStep2Peoples2", new Vector3(0.3f, Top, 0.36f), 1);
        b.HoistFlagStep2Peoples3 = Crowd(step2.Transform, "HoistFlagStep2Peoples3", new Vector3(0.32f, Top, 0f), 2);
        return root;
    }

    /// <summary>The parade stage: the red carpet on the avenue, the units that march along it, the aircraft above and the closing fireworks.</summary>
    public static GameObject BuildParade()
    {
        var root = new GameObject(TamPlayAnimationC.ResourceName);
        var t = root.Transform;
        var c = root.AddComponent<TamPlayAnimationC>();
        c.myAudioSourceBGM2 = Source(t, "ParadeMusic", Music2, 0.5f);
        c.myAudioSourceFoot = Source(t, "Footsteps", Steps, 0.7f);

        var road = ShowParts.Node("ParadeRoadRed", t, new Vector3(AvenueX, Top, 0f), active: false);
        foreach (var side in new[] { -1f, 1f })
            GlobeShapes.Part(road.Transform, side < 0 ? "EdgeL" : "EdgeR", GlobeShapes.Cube, Gold, new Vector3(side * 0.07f, 0.0015f, 0f), new Vector3(0.006f, 0.003f, 1.04f));
        // It unrolls along its own +X, which points to the camera's right, from the avenue's left end.
        var roll = ShowParts.Node("ParadeRoadAnimation", road.Transform, new Vector3(0f, 0f, -0.52f), 270f, active: false);
        GlobeShapes.Part(roll.Transform, "Carpet", GlobeShapes.Cube, Carpet, new Vector3(0.52f, 0.0016f, 0f), new Vector3(1.04f, 0.003f, 0.132f));
        c.ParadeRoadRed = road;
        c.ParadeRoadAnimation = roll;

        var start = new Vector3(AvenueX, Top, ParadeStartZ);
        c.ParadeSoldiers1 = Block(t, "ParadeSoldiers1", start, "soldier_army");
        c.ParadeSoldiers2 = Block(t, "ParadeSoldiers2", start, "soldier_navy");
        c.ParadeSoldiers3 = Block(t, "ParadeSoldiers3", start, "soldier_air");
        c.ParadeTanks1 = Vehicles(t, "ParadeTanks1", start, "tank", 0.09f, 2);
        c.ParadeMissileCar2 = Vehicles(t, "ParadeMissileCar2", start, "missile_carrier", 0.16f, 1);

        var heliRoute = ShowParts.Node("HelicoptersRoute", t, new Vector3(-0.28f, 0.44f, -0.85f), 270f);
        var helicopters = ShowParts.Node("helicopters", heliRoute.Transform, active: false);
        Vector3[] v = [new(0f, 0f, 0f), new(-0.14f, 0.02f, 0.12f), new(-0.14f, 0.02f, -0.12f)];
        for (int i = 0; i < v.Length; i++)
            ShowParts.Piece(helicopters.Transform, "Helicopter" + i, Kit + "helicopter", v[i], 0.15f, ShowParts.Along.Length, 90f, lowDetail: true);
        c.helicopters = helicopters;

        var fighterRoute = ShowParts.Node("FightersRoute", t, new Vector3(-0.42f, 0.64f, -1.15f), 270f);
        var fighters = ShowParts.Node("fighters", fighterRoute.Transform, active: false);
        Vector3[] w = [new(0f, 0f, 0f), new(-0.11f, 0f, 0.1f), new(-0.11f, 0f, -0.1f), new(-0.22f, 0f, 0.2f), new(-0.22f, 0f, -0.2f)];
        for (int i = 0; i < w.Length; i++)
        {
            ShowParts.Piece(fighters.Transform, "Fighter" + i, Kit + "fighter", w[i], 0.125f, ShowParts.Along.Length, 90f, lowDetail: true);
            // A ribbon of coloured smoke behind each jet.
            var trail = GlobeShapes.Part(fighters.Transform, "Smoke" + i, GlobeShapes.Cylinder, Smoke[i], w[i] + new Vector3(-0.31f, 0.01f, 0f), new Vector3(0.02f, 0.5f, 0.02f), new Vector3(0f, 0f, 90f), unlit: true);
            trail.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        c.fighters = fighters;

        c.ParadeYanhuo2 = FireworksOverGate(t, "ParadeYanhuo2", 1);
        return root;
    }

    // The gate is the Building sort's own model, set so that its moat lies in front of its terrace.
    private static void GatePiece(Transform parent) =>
        ShowParts.Piece(parent, "Gate", GateModel, GateAt, GateWidth, ShowParts.Along.Width, ShowParts.FaceCamera);

    // The moat's water over the gate's moat, its ripples drifting along the channel. Where the
    // gate's moat lies follows from the gate's model: 1.04 wide, its moat 0.27 in front of the
    // wall, 1.0 long, 0.07 across and 0.012 high, in the model's own units.
    private static void Water(Transform parent)
    {
        const float k = GateWidth / 1.04f;
        var water = ShowParts.Node("Water", parent, GateAt + new Vector3(0.27f * k, 0.012f * k + 0.0008f, 0f), 90f);
        var material = new Material("Water") { MainTexture = ShowParts.Ripples(), MainTextureScale = new Vector2(14f, 1f) };
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = GlobeShapes.Shared("plane1", static () => Primitives.Plane(1f, 1));
        r.Material = material;
        r.CastShadows = false;
        water.Transform.LocalScale = new Vector3(1.0f * k, 1f, 0.07f * k);
        water.AddComponent<TamPlayAnimationD>().WaterMaterial = material;
    }

    private static Material ChinaFlag() => ShowParts.Cloth(ShowParts.FlagPicture("flag_cn"), "flag_cn", Color.Hex("#DE2910"));

    private static GameObject FireworksOverGate(Transform parent, string name, int seed)
    {
        var sky = ShowParts.Node(name, parent, active: false);
        Vector3[] at = [new(-0.72f, 0.72f, -0.34f), new(-0.8f, 0.86f, -0.05f), new(-0.7f, 0.7f, 0.22f), new(-0.78f, 0.9f, 0.42f), new(-0.66f, 0.62f, 0.02f)];
        for (int i = 0; i < at.Length; i++)
        {
            int k = (i + seed * 2) % Fireworks.Length;
            ShowParts.Burst(sky.Transform, "Burst" + i, at[i], 0.085f + 0.02f * (k % 3), Fireworks[k], 1.1f + 0.15f * (k % 3), 0.17f * ((i * 3 + seed) % 5));
        }
        return sky;
    }

    // Six onlookers facing the flagpole, in two rows.
    private static GameObject Crowd(Transform parent, string name, Vector3 at, int variety)
    {
        var to = FlagpoleAt - at;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var crowd = ShowParts.Node(name, parent, at, yaw, active: false);
        for (int i = 0; i < 6; i++)
        {
            var spot = new Vector3((i % 3 - 1) * 0.05f + (i / 3) * 0.025f, 0f, -(i / 3) * 0.055f);
            ShowParts.Piece(crowd.Transform, "Onlooker" + i, Kit + Onlookers[(i + variety) % Onlookers.Length], spot, OnlookerHeight * (1f + 0.06f * ((i + variety) % 3)), yaw: (i * 23 % 30) - 15f, lowDetail: true);
        }
        return crowd;
    }

    // Twelve soldiers in three rows of four, marching along +Z.
    private static GameObject Block(Transform parent, string name, Vector3 at, string soldier)
    {
        var block = ShowParts.Node(name, parent, at, active: false);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                ShowParts.Piece(block.Transform, "Soldier" + (row * 4 + col), Kit + soldier, new Vector3((col - 1.5f) * 0.037f, 0f, -row * 0.042f), SoldierHeight, lowDetail: true);
        return block;
    }

    // Vehicles side by side in <paramref name="rows"/> rows, driving along +Z.
    private static GameObject Vehicles(Transform parent, string name, Vector3 at, string model, float length, int rows)
    {
        var group = ShowParts.Node(name, parent, at, active: false);
        int i = 0;
        for (int row = 0; row < rows; row++)
            foreach (var x in new[] { -0.04f, 0.04f })
                ShowParts.Piece(group.Transform, model + i++, Kit + model, new Vector3(x, 0f, -row * (length + 0.015f)), length, ShowParts.Along.Length, lowDetail: true);
        return group;
    }

    private static AudioSource Source(Transform parent, string name, string clip, float volume)
    {
        var go = ShowParts.Node(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Volume = volume;
        source.Clip = Resources.Load<AudioClip>(clip);
        return source;
    }
}
