using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The room the simulated device films: a wooden floor with a rug, pale walls with a window,
/// a bookshelf and a plant, and the printed globe on its stand on a table. Everything is on
/// <see cref="DeviceRoom.RoomLayer"/>, placed at <see cref="DeviceRoom.Origin"/>, and seen only by
/// the room camera, which draws first, below the AR camera.
/// The room is filmed behind every camera screen, so it is kept light: the furniture is baked
/// into one lit mesh with its colours in the vertices, the window's view into one unlit mesh,
/// and only the floor (its wood picture repeats), the printed globe (its earth picture) and the
/// globe's meridian ring (seen from both sides) are drawn on their own — five draws of about
/// six thousand triangles.
/// </summary>
public static class DeviceRoomBuilder
{
    public const string EarthPicture = "Globe/Earth_1024";
    public const float RoomSize = 5f, WallHeight = 2.6f;

    private static Mesh? _cube, _cylinder, _sphere, _disc, _plane;

    public static DeviceRoom Build()
    {
        var rootGo = new GameObject("DeviceRoom");
        var room = rootGo.AddComponent<DeviceRoom>();
        var roomRoot = new GameObject("Room");
        roomRoot.Transform.Position = DeviceRoom.Origin;
        roomRoot.Transform.SetParent(rootGo.Transform, true);
        var r = roomRoot.Transform;

        _cube = Primitives.Cube();
        _cylinder = Primitives.Cylinder(0.5f, 1f, 24);
        // Round enough for leaves and the printed globe at reading distance; flat discs need less.
        _sphere = Primitives.Sphere(0.5f, 48, 24);
        _disc = Primitives.Sphere(0.5f, 24, 8);
        _plane = Primitives.Plane(1f, 1);
        var shell = new Bake("Furniture");
        var view = new Bake("WindowView");

        // Floor, rug, ceiling and walls.
        var floor = Solid(r, "Floor", _plane, new Vector3(0, 0, 0), new Vector3(RoomSize, 1, RoomSize), Color.White);
        floor.Material!.MainTexture = WoodFloor();
        floor.Material.MainTextureScale = new Vector2(3f, 3f);
        floor.Material.MainTexture.WrapMode = TextureWrapMode.Repeat;
        shell.Box(new Vector3(0, 0.004f, 0.9f), new Vector3(2.2f, 0.008f, 1.7f), Color.Hex("#F2A65A"));   // rug
        shell.Box(new Vector3(0, 0.003f, 0.9f), new Vector3(2.4f, 0.006f, 1.9f), Color.Hex("#3D8FB8"));   // its border
        shell.Box(new Vector3(0, WallHeight + 0.02f, 0), new Vector3(RoomSize, 0.04f, RoomSize), Color.Hex("#FBF7EF"));   // ceiling
        var wall = Color.Hex("#EAF3F8");
        var wallWarm = Color.Hex("#FFF1DC");
        shell.Box(new Vector3(0, WallHeight / 2, RoomSize / 2), new Vector3(RoomSize, WallHeight, 0.06f), wall);
        shell.Box(new Vector3(0, WallHeight / 2, -RoomSize / 2), new Vector3(RoomSize, WallHeight, 0.06f), wallWarm);
        shell.Box(new Vector3(-RoomSize / 2, WallHeight / 2, 0), new Vector3(0.06f, WallHeight, RoomSize), wallWarm);
        shell.Box(new Vector3(RoomSize / 2, WallHeight / 2, 0), new Vector3(0.06f, WallHeight, RoomSize), wallWarm);
        shell.Box(new Vector3(0, 0.05f, RoomSize / 2 - 0.04f), new Vector3(RoomSize, 0.1f, 0.03f), Color.Hex("#C9B79C"));   // skirting

        // A window with a blue sky, a cloud and the sun behind the table.
        view.Box(new Vector3(0.3f, 1.55f, RoomSize / 2 - 0.035f), new Vector3(1.5f, 1.0f, 0.01f), Color.Hex("#8FD3FF"));
        view.Add(_disc, new Vector3(0.0f, 1.75f, RoomSize / 2 - 0.045f), new Vector3(0.34f, 0.14f, 0.01f), Color.White);
        view.Add(_disc, new Vector3(0.8f, 1.85f, RoomSize / 2 - 0.045f), new Vector3(0.16f, 0.16f, 0.01f), Color.Hex("#FFD75E"));
        var frame = Palette.Paper;
        shell.Box(new Vector3(0.3f, 2.08f, RoomSize / 2 - 0.05f), new Vector3(1.62f, 0.06f, 0.04f), frame);
        shell.Box(new Vector3(0.3f, 1.02f, RoomSize / 2 - 0.07f), new Vector3(1.7f, 0.06f, 0.10f), frame);
        shell.Box(new Vector3(-0.48f, 1.55f, RoomSize / 2 - 0.05f), new Vector3(0.06f, 1.06f, 0.04f), frame);
        shell.Box(new Vector3(1.08f, 1.55f, RoomSize / 2 - 0.05f), new Vector3(0.06f, 1.06f, 0.04f), frame);
        shell.Box(new Vector3(0.3f, 1.55f, RoomSize / 2 - 0.05f), new Vector3(0.04f, 1.0f, 0.03f), frame);

        // The table in the middle of the rug, with a book and a pencil on it.
        var wood = Color.Hex("#B9824F");
        var tableTop = DeviceRoom.GlobeCentre.Z;
        shell.Box(new Vector3(0, 0.735f, tableTop), new Vector3(1.2f, 0.05f, 0.8f), wood);
        foreach (var (x, z) in new[] { (-0.54f, -0.34f), (0.54f, -0.34f), (-0.54f, 0.34f), (0.54f, 0.34f) })
            shell.Box(new Vector3(x, 0.355f, tableTop + z), new Vector3(0.06f, 0.71f, 0.06f), Color.Hex("#9A6A3E"));
        shell.Box(new Vector3(0.38f, 0.78f, tableTop - 0.18f), new Vector3(0.26f, 0.04f, 0.19f), Color.Hex("#FF6F61"));
        shell.Box(new Vector3(0.39f, 0.815f, tableTop - 0.17f), new Vector3(0.22f, 0.03f, 0.16f), Color.Hex("#5CC46B"));
        shell.Add(_cylinder, new Vector3(-0.35f, 0.768f, tableTop - 0.22f), new Vector3(0.014f, 0.18f, 0.014f), Color.Hex("#FFC83D"),
            MathX.Euler(0, 30f, 90f));

        BuildGlobe(r, shell);
        BuildShelf(shell);
        BuildPlant(shell, new Vector3(1.7f, 0, 1.8f));

        Solid(r, shell.Name, shell.Build(), Vector3.Zero, Vector3.One, Color.White);
        Solid(r, view.Name, view.Build(), Vector3.Zero, Vector3.One, Color.White).Material!.Unlit = true;

        // The camera that films the room from the device's pose, drawn before the AR camera.
        var camGo = new GameObject("RoomCamera");
        camGo.Transform.SetParent(rootGo.Transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = -10f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("#FBF7EF");
        cam.CullingMask = 1 << DeviceRoom.RoomLayer;
        // A bright, even room, like a camera picture taken by day.
        cam.Lighting = new Lighting
        {
            KeyIntensity = 0.8f,
            SkyColor = new Color(0.86f, 0.86f, 0.84f),
            GroundColor = new Color(0.7f, 0.68f, 0.64f),
        };
        cam.NearClipPlane = 0.03f;
        cam.FarClipPlane = 20f;
        room.RoomCamera = cam;
        return room;
    }

    /// <summary>The printed globe: the earth picture on a ball of 0.32 m on a little stand.</summary>
    private static void BuildGlobe(Transform r, Bake shell)
    {
        var c = DeviceRoom.GlobeCentre;
        const float radius = 0.16f;
        float tableY = 0.76f;
        var gold = Color.Hex("#D9A441");
        shell.Add(_cylinder!, new Vector3(c.X, tableY + 0.012f, c.Z), new Vector3(0.2f, 0.024f, 0.2f), Color.Hex("#2D3047"));
        float poleTop = c.Y - radius;
        shell.Add(_cylinder!, new Vector3(c.X, (tableY + poleTop) / 2f, c.Z), new Vector3(0.024f, poleTop - tableY, 0.024f), gold);
        var globe = Solid(r, "PrintedGlobe", _sphere!, c, new Vector3(2 * radius), Color.White);
        globe.Material!.MainTexture = Resources.Load<Texture2D>(EarthPicture);
        if (globe.Material.MainTexture is null) Log.Warning($"The printed globe has no picture: \"{EarthPicture}\" is missing.");
        // The half ring that holds the ball at its poles.
        var ring = Solid(r, "Meridian", HalfRing(radius + 0.014f, 0.007f), c, Vector3.One, gold);
        ring.Material!.DoubleSided = true;
    }

    /// <summary>Half a torus in the XY plane, on the -X side, from the south pole to the north pole.</summary>
    private static Mesh HalfRing(float radius, float tube, int steps = 32, int sides = 8)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            var centre = new Vector3(-MathF.Sin(a) * radius, -MathF.Cos(a) * radius, 0);
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j < sides; j++)
            {
                float b = 2f * MathF.PI * j / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                vertices.Add(centre + n * tube);
                normals.Add(n);
            }
        }
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * sides + j, b = i * sides + (j + 1) % sides, c = a + sides, d = b + sides;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        return new Mesh("HalfRing") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
    }

    private static void BuildShelf(Bake shell)
    {
        float x = -RoomSize / 2 + 0.2f, z = 0.7f;
        var frame = Color.Hex("#F4E3C8");
        shell.Box(new Vector3(x - 0.15f, 0.9f, z), new Vector3(0.02f, 1.8f, 1.2f), frame);
        shell.Box(new Vector3(x, 0.9f, z - 0.6f), new Vector3(0.32f, 1.8f, 0.03f), frame);
        shell.Box(new Vector3(x, 0.9f, z + 0.6f), new Vector3(0.32f, 1.8f, 0.03f), frame);
        var colours = new[] { "#FF6F61", "#3FA9F5", "#FFC83D", "#5CC46B", "#8E6CEF", "#FF9F43", "#1F7FCC" };
        var rng = new Random(7);
        for (int level = 0; level < 4; level++)
        {
            float y = 0.02f + level * 0.45f;
            shell.Box(new Vector3(x, y, z), new Vector3(0.32f, 0.03f, 1.2f), frame);
            if (level == 3) continue;
            float pos = z - 0.55f;
            while (pos < z + 0.5f)
            {
                float w = 0.04f + (float)rng.NextDouble() * 0.04f, h = 0.25f + (float)rng.NextDouble() * 0.12f;
                shell.Box(new Vector3(x + 0.02f, y + 0.015f + h / 2, pos + w / 2), new Vector3(0.22f, h, w), Color.Hex(colours[rng.Next(colours.Length)]));
                pos += w + 0.008f;
            }
        }
        shell.Box(new Vector3(x, 1.8f, z), new Vector3(0.32f, 0.03f, 1.2f), frame);
    }

    private static void BuildPlant(Bake shell, Vector3 at)
    {
        shell.Add(_cylinder!, at + new Vector3(0, 0.18f, 0), new Vector3(0.32f, 0.36f, 0.32f), Color.Hex("#E07A5F"));
        shell.Add(_sphere!, at + new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.56f, 0.62f), Color.Hex("#4CAF6A"));
        shell.Add(_sphere!, at + new Vector3(0.14f, 0.85f, 0.05f), new Vector3(0.4f, 0.4f, 0.4f), Color.Hex("#66C47F"));
        shell.Add(_sphere!, at + new Vector3(-0.12f, 0.8f, -0.08f), new Vector3(0.36f, 0.36f, 0.36f), Color.Hex("#3E9C5A"));
    }

    /// <summary>
    /// Parts baked into one mesh in the room's space: positions and normals moved, each part's
    /// colour in its vertices, so the whole lot is one draw with the look of separate pieces.
    /// </summary>
    private sealed class Bake(string name)
    {
        private readonly List<Vector3> _vertices = new(), _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color> _colours = new();
        private readonly List<int> _triangles = new();

        public string Name { get; } = name;

        public void Box(Vector3 position, Vector3 size, Color colour) => Add(_cube!, position, size, colour);

        public void Add(Mesh part, Vector3 position, Vector3 scale, Color colour, Quaternion? rotation = null)
        {
            var rot = rotation ?? Quaternion.Identity;
            int first = _vertices.Count;
            var v = part.Vertices;
            var n = part.Normals;
            var uv = part.UV;
            for (int i = 0; i < v.Length; i++)
            {
                _vertices.Add(position + Vector3.Transform(v[i] * scale, rot));
                // Normals of a scaled part lean away from the stretched axes.
                var normal = i < n.Length ? n[i] / scale : Vector3.UnitY;
                _normals.Add(Vector3.Normalize(Vector3.Transform(normal, rot)));
                _uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
                _colours.Add(colour);
            }
            foreach (int t in part.Triangles) _triangles.Add(first + t);
        }

        public Mesh Build() => new(Name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _colours.ToArray(),
            Triangles = _triangles.ToArray(),
        };
    }

    private static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name) { Layer = DeviceRoom.RoomLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(name) { Color = color };
        return mr;
    }

    /// <summary>Warm planks with darker seams, drawn once per room.</summary>
    private static Texture2D WoodFloor()
    {
        const int size = 256;
        var px = new byte[size * size * 4];
        var rng = new Random(3);
        var plankShade = new float[8];
        for (int i = 0; i < plankShade.Length; i++) plankShade[i] = 0.9f + (float)rng.NextDouble() * 0.16f;
        for (int y = 0; y < size; y++)
        {
            int plank = y / 32;
            bool seam = y % 32 == 0;
            for (int x = 0; x < size; x++)
            {
                bool joint = (x + plank * 97) % 256 == 0;
                float grain = 0.94f + 0.06f * MathF.Sin(x * 0.09f + plank * 1.7f + MathF.Sin(y * 0.4f) * 0.8f);
                float k = (seam || joint ? 0.72f : 1f) * plankShade[plank] * grain;
                int o = (y * size + x) * 4;
                px[o] = (byte)Math.Clamp(214 * k, 0, 255);
                px[o + 1] = (byte)Math.Clamp(168 * k, 0, 255);
                px[o + 2] = (byte)Math.Clamp(118 * k, 0, 255);
                px[o + 3] = 255;
            }
        }
        var tex = Texture2D.FromPixels(size, size, px);
        tex.Name = "WoodFloor";
        return tex;
    }
}
