using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Registers the constellation view and its sky: the view's screen, the sky dome, the star and
/// line elements, and one target object per zodiac figure ("PrefabConstellation/Target_" + id)
/// whose anchors sit at the figure's real star positions.
/// </summary>
public static class ConstellationResources
{
    public const int SortingOrder = 20;

    /// <summary>Distance of the star anchors from the sky's centre.</summary>
    public const float StarRadius = 2f;

    /// <summary>Radius of the sky dome: well beyond the camera's farthest orbit.</summary>
    public const float DomeRadius = 12f;

    public const float LineRadius = 0.008f;

    /// <summary>
    /// How far from the middle of the view the farthest star of a figure is drawn, in degrees seen
    /// from the sky's centre: every figure is spread out or drawn in to this, its shape kept.
    /// </summary>
    public const float FigureRadius = 30f;

    /// <summary>Turns the figure this far to the right of the camera's start direction, clear of the text card on the left.</summary>
    public const float FigureShift = 14f;

    /// <summary>Space left between a line's end and the centre of its star (less on short lines).</summary>
    public const float LineGap = 0.05f;

    // The shared pictures, meshes and materials belong to one engine world.
    private static readonly PerRun<Texture2D?> _skyTexture = new(), _glowTexture = new();
    private static readonly PerRun<Mesh?> _dome = new(), _quad = new(), _line = new();
    private static readonly PerRun<Material?> _starMaterial = new(), _lineMaterial = new();

    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewTargetConstellation.ResourceName, BuildView);
        Resources.Register(UIViewTargetConstellation.SkyboxResource, BuildSkybox);
        Resources.Register(UIViewTargetConstellation.StarElementResource, BuildStar);
        Resources.Register(UIViewTargetConstellation.LineElementResource, BuildLine);
        foreach (var id in ZodiacIds)
        {
            var figureId = id;
            Resources.Register("PrefabConstellation/Target_" + figureId, () => BuildTarget(figureId));
        }
    }

    /// <summary>The content-table ids of the twelve figures.</summary>
    public static readonly string[] ZodiacIds =
    [
        "aries", "taurus", "gemini", "cancer", "leo", "virgo",
        "libra", "scorpius", "sagittarius", "capricornus", "aquarius", "pisces",
    ];

    // ---------- the view ----------

    public static GameObject BuildView()
    {
        var root = Kit.Canvas(UIViewTargetConstellation.ResourceName, SortingOrder);
        var view = root.AddComponent<UIViewTargetConstellation>();
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        view.audioSource = audio;

        // A dark glass card on the left; the sky stays open to drag everywhere else.
        var card = Kit.Panel(root.Transform, "Card", new Color(0.04f, 0.07f, 0.2f, 0.72f), radius: 40f, shadow: false);
        card.RaycastTarget = false;
        card.RectTransform!.At(Kit.TopLeft, new Vector2(48, -48), new Vector2(660, 984));

        view.TextChineseName = Kit.Label(card.Transform, "TextChineseName", "", 96f, Palette.Paper, TextAnchor.MiddleLeft, bold: true);
        view.TextChineseName.Wrap = false;
        view.TextChineseName.RectTransform!.At(Kit.TopLeft, new Vector2(48, -40), new Vector2(564, 130));

        view.TextEnglishName = Kit.Label(card.Transform, "TextEnglishName", "", 56f, Palette.Sun, TextAnchor.MiddleLeft, bold: true);
        view.TextEnglishName.Wrap = false;
        view.TextEnglishName.RectTransform!.At(Kit.TopLeft, new Vector2(48, -176), new Vector2(564, 80));

        var rule = Kit.Panel(card.Transform, "Rule", new Color(1f, 1f, 1f, 0.25f), radius: 2f, shadow: false);
        rule.RaycastTarget = false;
        rule.RectTransform!.At(Kit.TopLeft, new Vector2(48, -276), new Vector2(564, 4));

        var (area, _, _, text) = KitScroll.TextArea(card.Transform, "ContentScroll", "TextContent", 40f, Color.Hex("#E8EEFF"), fitText: true, lineSpacing: 1.5f);
        area.Stretch(48, 40, 24, 300);
        view.TextContent = text;

        view.ButtonClose = Kit.RoundButton(root.Transform, "ButtonClose", "×", ButtonStyle.Secondary, size: 128f, fontSize: 80f);
        view.ButtonClose.RectTransform!.At(Kit.TopRight, new Vector2(-40, -40), new Vector2(128, 128));
        return root;
    }

    // ---------- the sky ----------

    public static GameObject BuildSkybox()
    {
        var go = Node("Constellation_Skybox", null);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _dome.Value ??= Primitives.Sphere(DomeRadius, 64, 32);
        renderer.Material = new Material("ConstellationSky") { InsideOut = true, Unlit = true, MainTexture = _skyTexture.Value ??= SkyTexture() };
        return go;
    }

    public static GameObject BuildStar()
    {
        var go = Node("Constellation_StarElement", null);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _quad.Value ??= Primitives.Quad(1f, 1f);
        renderer.Material = _starMaterial.Value ??= new Material("ConstellationStar") { Unlit = true, Transparent = true, DoubleSided = true, MainTexture = _glowTexture.Value ??= GlowTexture() };
        go.AddComponent<ConstellationBillboard>();
        return go;
    }

    /// <summary>A thin rod one unit long along Y, centred: the line anchor's scale stretches it between its stars.</summary>
    public static GameObject BuildLine()
    {
        var go = Node("Constellation_LineElement", null);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _line.Value ??= Primitives.Cylinder(LineRadius, 1f, 8);
        renderer.Material = _lineMaterial.Value ??= new Material("ConstellationLine") { Unlit = true, Transparent = true, Color = new Color(0.55f, 0.75f, 1f, 0.7f) };
        return go;
    }

    /// <summary>
    /// The target object of a figure: star anchors on a sphere around the root in the figure's
    /// real shape (see <see cref="FigureLayout"/>), turned so the figure's middle lies a little to
    /// the right of the camera's start direction with celestial north up; line anchors halfway between their stars, pointing along
    /// the line and as long as it.
    /// </summary>
    public static GameObject BuildTarget(string id)
    {
        var root = Node("Target_" + id, null);
        root.Transform.Position = UIViewTargetConstellation.Focus;
        var table = root.AddComponent<TargetTableConstellation>();
        table.mModelType = TargetType.Constellation;
        var stars = Node("Stars", root.Transform);
        var lines = Node("Lines", root.Transform);
        table.TransformStarsParent = stars.Transform;
        table.TransformLinesParent = lines.Transform;

        var figure = ConstellationFigures.Get(id);
        if (figure is null)
        {
            Log.Error($"There is no zodiac figure \"{id}\"; its sky has no stars.");
            return root;
        }
        var facing = MathX.Euler(UIViewTargetConstellation.Pitch, UIViewTargetConstellation.Yaw, 0f) * MathX.Euler(0f, FigureShift, 0f);
        stars.Transform.LocalRotation = facing;
        lines.Transform.LocalRotation = facing;

        var local = FigureLayout(figure);
        for (int i = 0; i < local.Length; i++)
        {
            var anchor = Node("Star_" + i, stars.Transform);
            anchor.Transform.LocalPosition = local[i];
            float size = StarSize(figure.Stars[i].Magnitude);
            anchor.Transform.LocalScale = new Vector3(size, size, size);
        }
        foreach (var (a, b) in figure.Lines)
        {
            var d = local[b] - local[a];
            float length = d.Length();
            if (length < 1e-4f) continue;
            // Short lines keep most of their length: the gap never eats more than a fifth at each end.
            float gap = MathF.Min(LineGap, length * 0.2f);
            var anchor = Node("Line_" + a + "_" + b, lines.Transform);
            anchor.Transform.LocalPosition = (local[a] + local[b]) * 0.5f;
            anchor.Transform.LocalRotation = FromUp(d / length);
            anchor.Transform.LocalScale = new Vector3(1f, length - 2f * gap, 1f);
        }
        return root;
    }

    /// <summary>
    /// Each star's place on the anchor sphere, in a frame whose +Z is the figure's middle and +Y
    /// celestial north. Every star keeps its bearing from the middle; the distances from the
    /// middle grow by one factor, so that the farthest star lies <see cref="FigureRadius"/> out.
    /// </summary>
    public static Vector3[] FigureLayout(ConstellationFigure figure)
    {
        var dirs = new Vector3[figure.Stars.Length];
        var sum = Vector3.Zero;
        for (int i = 0; i < dirs.Length; i++)
        {
            dirs[i] = ConstellationFigures.Direction(figure.Stars[i].RightAscension, figure.Stars[i].Declination);
            sum += dirs[i];
        }
        var forward = sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        var angles = new float[dirs.Length];
        var bearings = new float[dirs.Length];
        float widest = 0f;
        for (int i = 0; i < dirs.Length; i++)
        {
            float x = Vector3.Dot(dirs[i], right), y = Vector3.Dot(dirs[i], up), z = Vector3.Dot(dirs[i], forward);
            angles[i] = MathF.Atan2(MathF.Sqrt(x * x + y * y), z);
            bearings[i] = MathF.Atan2(y, x);
            widest = MathF.Max(widest, angles[i]);
        }
        float k = widest > 1e-6f ? FigureRadius * MathX.Deg2Rad / widest : 1f;
        var local = new Vector3[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            float a = angles[i] * k;
            local[i] = StarRadius * new Vector3(MathF.Sin(a) * MathF.Cos(bearings[i]), MathF.Sin(a) * MathF.Sin(bearings[i]), MathF.Cos(a));
        }
        return local;
    }

    /// <summary>Brighter stars (smaller magnitudes) get larger glows.</summary>
    public static float StarSize(float magnitude) => Math.Clamp(0.36f - 0.045f * magnitude, 0.12f, 0.36f);

    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), MathF.Acos(dot));
    }

    /// <summary>A soft round light: a bright core fading out to nothing at the edge.</summary>
    private static Texture2D GlowTexture()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { Name = "ConstellationGlow" };
        var px = tex.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float core = MathF.Max(0f, 1f - r / 0.22f);
                float halo = r >= 1f ? 0f : MathF.Pow(1f - r, 1.8f) * 0.8f;
                float a = Math.Clamp(core + halo, 0f, 1f);
                int i = (y * n + x) * 4;
                px[i] = 255;
                px[i + 1] = (byte)(235 + 20 * core);
                px[i + 2] = (byte)(200 + 55 * core);
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Night sky: deep blue fading darker towards the poles, sprinkled with faint stars of a fixed pattern.</summary>
    private static Texture2D SkyTexture()
    {
        const int w = 1024, h = 512;
        var tex = new Texture2D(w, h) { Name = "ConstellationSky", WrapMode = TextureWrapMode.Repeat };
        var px = tex.Pixels;
        Color band = Color.Hex("#17275A"), pole = Color.Hex("#050A1E");
        for (int row = 0; row < h; row++)
        {
            float v = MathF.Abs(row / (h - 1f) * 2f - 1f);
            var c = Color.Lerp(band, pole, v * v);
            for (int col = 0; col < w; col++)
            {
                int i = (row * w + col) * 4;
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = 255;
            }
        }
        var random = new Random(1234);
        for (int s = 0; s < 1800; s++)
        {
            // Even over the sphere: rows near the poles are shorter on the sky.
            float z = (float)random.NextDouble() * 2f - 1f;
            int row = (int)((MathF.Acos(z) / MathF.PI) * (h - 1));
            int col = random.Next(w);
            float bright = MathF.Pow((float)random.NextDouble(), 3f);
            int level = 90 + (int)(165 * bright);
            Plot(px, w, h, col, row, level);
            if (bright > 0.6f)
            {
                int dim = level / 3;
                Plot(px, w, h, col + 1, row, dim);
                Plot(px, w, h, col - 1, row, dim);
                Plot(px, w, h, col, row + 1, dim);
                Plot(px, w, h, col, row - 1, dim);
            }
        }
        tex.Apply();
        return tex;
    }

    private static void Plot(byte[] px, int w, int h, int x, int y, int level)
    {
        if (y < 0 || y >= h) return;
        x = ((x % w) + w) % w;
        int i = (y * w + x) * 4;
        px[i] = (byte)Math.Max(px[i], level);
        px[i + 1] = (byte)Math.Max(px[i + 1], level);
        px[i + 2] = (byte)Math.Max(px[i + 2], Math.Min(255, level + 20));
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name) { Layer = TargetCamera.Layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }
}
