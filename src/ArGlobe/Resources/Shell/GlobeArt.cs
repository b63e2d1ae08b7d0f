namespace ArGlobe;

/// <summary>
/// A shaded, slowly turning globe drawn from the flat earth picture into a round texture for
/// the start screen. The per-pixel projection is worked out once; a turn only shifts longitudes.
/// </summary>
public sealed class GlobeArt : Behaviour
{
    public const string EarthResource = "Globe/Earth_1024";

    private const float Tilt = 0.38f;          // radians the north pole leans towards the viewer
    private const float FramesPerSecond = 24f;

    public RawImage? Target;

    /// <summary>Degrees a second; 0 keeps the globe still.</summary>
    public float Speed = 8f;

    public const int Size = 512;

    private Texture2D? _earth;
    private Texture2D? _texture;
    private Projection? _projection;
    private float _turn, _sinceDraw;

    /// <summary>The globe as a round texture of <paramref name="size"/> pixels; absent when the earth picture is missing.</summary>
    public static Texture2D? Render(int size, float turnDegrees = 0f)
    {
        var earth = Resources.Load<Texture2D>(EarthResource);
        if (earth is null) return null;
        var tex = new Texture2D(size, size);
        Projection.Make(size, earth).Draw(earth, tex.Pixels, turnDegrees);
        tex.Apply();
        return tex;
    }

    protected override void Start()
    {
        if (!Target) return;
        _earth = Resources.Load<Texture2D>(EarthResource);
        if (_earth is null)
        {
            Log.Warning($"Globe picture \"{EarthResource}\" is missing; the start screen shows none.");
            return;
        }
        _projection = Projection.Make(Size, _earth);
        _texture = new Texture2D(Size, Size) { Name = "GlobeArt" };
        _projection.Draw(_earth, _texture.Pixels, _turn);
        _texture.Apply();
        Target!.Texture = _texture;
    }

    protected override void Update()
    {
        // Headless runs step thousands of frames; nobody sees the globe turn there.
        if (_projection is null || _texture is null || Speed == 0f || Application.IsHeadless) return;
        _turn = (_turn + Speed * Time.DeltaTime) % 360f;
        _sinceDraw += Time.DeltaTime;
        if (_sinceDraw < 1f / FramesPerSecond) return;
        _sinceDraw = 0f;
        _projection.Draw(_earth!, _texture.Pixels, _turn);
        _texture.Apply();
    }

    /// <summary>Where each pixel of the disc looks up the flat picture, and how it is lit.</summary>
    public sealed class Projection
    {
        private int _size;
        private int _srcW;
        private float[] _lon = [];
        private int[] _row = [];
        private byte[] _shade = [], _alpha = [], _glow = [];

        public static Projection Make(int size, Texture2D earth)
        {
            var p = new Projection { _size = size, _srcW = earth.Width };
            int n = size * size;
            p._lon = new float[n];
            p._row = new int[n];
            p._shade = new byte[n];
            p._alpha = new byte[n];
            p._glow = new byte[n];
            float cosT = MathF.Cos(Tilt), sinT = MathF.Sin(Tilt);
            // Light from the upper left, a little in front.
            float lx = -0.45f, ly = 0.55f, lz = 0.70f;
            float ll = MathF.Sqrt(lx * lx + ly * ly + lz * lz);
            lx /= ll; ly /= ll; lz /= ll;
            float r = size / 2f;
            int srcW = earth.Width, srcH = earth.Height;
            // Rows are independent; the start screen waits for all of them, so share them out.
            Parallel.For(0, size, y =>
            {
                for (int x = 0; x < size; x++)
                {
                    int i = y * size + x;
                    float u = (x + 0.5f - r) / (r - 1f);
                    float v = (r - (y + 0.5f)) / (r - 1f);
                    float d2 = u * u + v * v;
                    float edge = (1f - MathF.Sqrt(d2)) * (r - 1f);   // pixels inside the rim
                    if (edge <= -1f)
                    {
                        p._row[i] = -1;
                        continue;
                    }
                    float z = MathF.Sqrt(MathF.Max(0f, 1f - d2));
                    // Lean the globe: rotate the view point about the screen's x axis.
                    float py = v * cosT + z * sinT;
                    float pz = -v * sinT + z * cosT;
                    float lat = MathF.Asin(Math.Clamp(py, -1f, 1f));
                    float lon = MathF.Atan2(u, pz);
                    float sx = (lon / (2f * MathF.PI) + 0.5f) * srcW;
                    int sy = Math.Clamp((int)((0.5f - lat / MathF.PI) * srcH), 0, srcH - 1);
                    p._lon[i] = sx;
                    p._row[i] = sy * srcW * 4;
                    float diffuse = MathF.Max(0f, u * lx + v * ly + z * lz);
                    float rim = MathF.Pow(1f - z, 3f);
                    float light = 0.62f + 0.48f * diffuse - 0.25f * rim;
                    p._shade[i] = (byte)Math.Clamp(light * 200f, 0f, 255f);
                    float shine = MathF.Pow(MathF.Max(0f, diffuse), 40f);
                    p._glow[i] = (byte)Math.Clamp(shine * 120f + rim * 60f, 0f, 255f);
                    p._alpha[i] = (byte)Math.Clamp((edge + 1f) * 127.5f, 0f, 255f);
                }
            });
            return p;
        }

        /// <summary>Writes the disc into <paramref name="rgba"/> with the globe turned by <paramref name="turnDegrees"/>.</summary>
        public void Draw(Texture2D earth, byte[] rgba, float turnDegrees)
        {
            var src = earth.Pixels;
            float shift = turnDegrees / 360f * _srcW;
            int n = _size * _size;
            for (int i = 0; i < n; i++)
            {
                int o = i * 4;
                int row = _row[i];
                if (row < 0)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                int sx = (int)(_lon[i] + shift) % _srcW;
                if (sx < 0) sx += _srcW;
                int s = row + sx * 4;
                int k = _shade[i], g = _glow[i];
                rgba[o] = (byte)Math.Min(255, src[s] * k / 200 + g);
                rgba[o + 1] = (byte)Math.Min(255, src[s + 1] * k / 200 + g);
                rgba[o + 2] = (byte)Math.Min(255, src[s + 2] * k / 200 + g);
                rgba[o + 3] = _alpha[i];
            }
        }
    }
}
