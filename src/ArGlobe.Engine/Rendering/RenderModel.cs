using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>One mesh to draw for one camera.</summary>
public readonly struct RenderItem
{
    internal RenderItem(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 localToWorld, float distanceSqr, int order, bool castsShadow, bool receivesShadow)
    {
        CastsShadow = castsShadow;
        ReceivesShadow = receivesShadow;
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        LocalToWorld = localToWorld;
        DistanceSqr = distanceSqr;
        Order = order;
    }

    public MeshRenderer Renderer { get; }
    public Mesh Mesh { get; }
    public Material Material { get; }

    /// <summary>Row-vector convention (v * M), left-handed.</summary>
    public Matrix4x4 LocalToWorld { get; }

    /// <summary>Squared distance from the camera to the centre of the mesh's world bounds.</summary>
    public float DistanceSqr { get; }

    internal int Order { get; }

    /// <summary>Whether the shadow pass draws it (its camera has shadows, and it is an opaque, lit caster).</summary>
    public bool CastsShadow { get; }

    /// <summary>Whether the casters' shadow falls on it (its camera has shadows, and it is a lit surface that catches them).</summary>
    public bool ReceivesShadow { get; }
}

/// <summary>
/// What to draw this frame, backend-neutral: after <see cref="Prepare()"/>, the live cameras in
/// drawing order (ascending depth) from the last one that covers the whole screen with a colour
/// clear, and per camera the meshes on the layers it sees, in
/// ascending render queue; within a queue depth masks first, then opaque ones in a fixed order,
/// then blended ones from back to front.
/// Prepared lists are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderModel
{
    private static readonly Material FallbackMaterial = new("Default");
    private static readonly Comparison<SortKey> KeyOrder = CompareKeys;

    private Camera[] _cameras = new Camera[4];
    private int _cameraCount;
    private RenderItem[][] _items = new RenderItem[4][];
    private int[] _itemCounts = new int[4];
    private Gathered[] _gathered = new Gathered[64];
    private int _gatheredCount;
    private SortKey[] _keys = new SortKey[64];
    private CameraLight[] _lights = new CameraLight[4];
    private bool _sceneLight;

    // Sorting small keys and copying the items once beats moving the items around.
    private struct SortKey
    {
        public int Queue;
        public int Kind;       // 0 depth mask, 1 opaque, 2 blended
        public float Far;      // minus the squared distance for blended items, 0 otherwise
        public int Order;
        public int Index;
        public float DistanceSqr;
    }

    private struct Gathered
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 LocalToWorld;
        public Vector3 Centre;
        public int Layer;
    }

    public static RenderModel Current => EngineCore.World.Service<RenderModel>();

    /// <summary>The light of cameras that have none of their own (<see cref="Camera.Lighting"/>).</summary>
    public Lighting Lighting { get; set; } = Lighting.Plain();

    public int CameraCount => _cameraCount;

    public Vector3 LightDirection { get; private set; } = Light.DefaultDirection;

    public Color LightColor { get; private set; } = Color.White;

    public float LightIntensity { get; private set; } = 1f;

    /// <summary>Whether the backdrop shows this frame (cameras then clear only depth instead of colour).</summary>
    public bool BackdropShown { get; private set; }

    private readonly Queue<MeshRenderer> _uploadAhead = new();

    /// <summary>
    /// Asks the renderer to upload what <paramref name="renderer"/> draws — its mesh and its
    /// picture — before it is first shown, even while it is inactive: one a frame, in a frame that
    /// uploads nothing else, so the frame that first shows a large picture does not pay for it.
    /// </summary>
    public void UploadAhead(MeshRenderer renderer)
    {
        if (renderer is not null && !_uploadAhead.Contains(renderer)) _uploadAhead.Enqueue(renderer);
    }

    /// <summary>The next renderer to upload ahead, if any (for the backend).</summary>
    public bool TryTakeUploadAhead(out MeshRenderer renderer)
    {
        while (_uploadAhead.TryDequeue(out renderer!))
            if (!renderer.IsDestroyed) return true;
        return false;
    }

    public Camera GetCamera(int index) => (uint)index < (uint)_cameraCount ? _cameras[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How camera <paramref name="cameraIndex"/> lights its meshes this frame.</summary>
    public ref readonly CameraLight GetLight(int cameraIndex) =>
        ref (uint)cameraIndex < (uint)_cameraCount ? ref _lights[cameraIndex] : ref ThrowOutOfRange(cameraIndex);

    private static ref CameraLight ThrowOutOfRange(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The meshes camera <paramref name="cameraIndex"/> draws, in drawing order.</summary>
    public ReadOnlySpan<RenderItem> GetItems(int cameraIndex) =>
        (uint)cameraIndex < (uint)_cameraCount ? new ReadOnlySpan<RenderItem>(_items[cameraIndex], 0, _itemCounts[cameraIndex]) : throw new ArgumentOutOfRangeException(nameof(cameraIndex));

    /// <summary>The clear a camera gets this frame, with the backdrop taking the place of a colour clear.</summary>
    public CameraClearFlags EffectiveClear(Camera camera) =>
        BackdropShown && camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor ? CameraClearFlags.Depth : camera.ClearFlags;

    /// <summary>Builds this frame's lists from the live cameras, renderers, lights and backdrop.</summary>
    public void Prepare()
    {
        var reg = RenderRegistry.Current;
        BackdropShown = EngineCore.World.Service<Backdrop>().IsShown;

        _sceneLight = reg.Lights.Count > 0;
        if (_sceneLight)
        {
            var l = reg.Lights[0];
            LightDirection = l.Direction;
            LightColor = l.Color;
            LightIntensity = l.Intensity;
        }
        else
        {
            LightDirection = Light.DefaultDirection;
            LightColor = Color.White;
            LightIntensity = 1f;
        }

        var cams = reg.Cameras;
        _cameraCount = cams.Count;
        if (_cameras.Length < _cameraCount) Array.Resize(ref _cameras, Math.Max(_cameraCount, _cameras.Length * 2));
        for (int i = 0; i < _cameraCount; i++) _cameras[i] = cams[i];
        Camera.SortByDepth(_cameras, _cameraCount);
        DropCoveredCameras();
        // Drop references to cameras of earlier frames.
        for (int i = _cameraCount; i < _cameras.Length && _cameras[i] is not null; i++) _cameras[i] = null!;

        Gather(reg.Renderers);

        if (_items.Length < _cameraCount)
        {
            Array.Resize(ref _items, Math.Max(_cameraCount, _items.Length * 2));
            Array.Resize(ref _itemCounts, _items.Length);
            Array.Resize(ref _lights, _items.Length);
        }
        for (int c = 0; c < _cameraCount; c++) Fill(c);
    }

    /// <summary>
    /// A camera that fills the screen and clears it to a colour paints over everything drawn
    /// before it, so the cameras below it are left out (a full-screen view over the globe would
    /// otherwise pay for the room and the globe underneath every frame).
    /// </summary>
    private void DropCoveredCameras()
    {
        int top = -1;
        for (int i = _cameraCount - 1; i > 0 && top < 0; i--)
            if (CoversScreen(_cameras[i])) top = i;
        if (top <= 0) return;
        Array.Copy(_cameras, top, _cameras, 0, _cameraCount - top);
        _cameraCount -= top;
    }

    private bool CoversScreen(Camera camera)
    {
        if (EffectiveClear(camera) is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) return false;
        var r = camera.Rect;
        return r.X <= 0f && r.Y <= 0f && r.X + r.Width >= 1f && r.Y + r.Height >= 1f;
    }

    private void Gather(List<MeshRenderer> renderers)
    {
        if (_gathered.Length < renderers.Count) _gathered = new Gathered[Math.Max(renderers.Count, _gathered.Length * 2)];
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0 || mesh.Triangles.Length < 3) continue;
            var mat = r.Material;
            if (mat is null || mat.IsDestroyed) mat = FallbackMaterial;
            ref var g = ref _gathered[n++];
            g.Renderer = r;
            g.Mesh = mesh;
            g.Material = mat;
            g.LocalToWorld = r.Transform.LocalToWorldMatrix;
            g.Centre = Vector3.Transform(mesh.Bounds.Center, g.LocalToWorld);
            g.Layer = r.GameObject.Layer;
        }
        for (int i = n; i < _gatheredCount; i++) _gathered[i] = default;
        _gatheredCount = n;
    }

    private void Fill(int c)
    {
        var cam = _cameras[c];
        var items = _items[c];
        if (items is null || items.Length < _gatheredCount)
        {
            items = new RenderItem[Math.Max(_gatheredCount, Math.Max(16, (items?.Length ?? 0) * 2))];
            _items[c] = items;
        }
        if (_keys.Length < _gatheredCount) _keys = new SortKey[Math.Max(_gatheredCount, _keys.Length * 2)];
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        int n = 0;
        for (int i = 0; i < _gatheredCount; i++)
        {
            ref var g = ref _gathered[i];
            if ((uint)g.Layer >= 32 || (mask & (1 << g.Layer)) == 0) continue;
            float d = Vector3.DistanceSquared(eye, g.Centre);
            bool blended = g.Material.IsBlended;
            _keys[n++] = new SortKey
            {
                Queue = g.Material.RenderQueue,
                Kind = g.Material.IsDepthOnly ? 0 : blended ? 2 : 1,
                Far = blended ? -d : 0f,
                Order = g.Renderer.EnableOrder,
                Index = i,
                DistanceSqr = d,
            };
        }
        _keys.AsSpan(0, n).Sort(KeyOrder);
        ref var light = ref _lights[c];
        ResolveLight(cam, ref light);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(light.ShadowRotation));
        Vector3 castMin = new(float.MaxValue), castMax = new(float.MinValue);
        float nearZ = float.MaxValue, farZ = float.MinValue;
        bool anyCaster = false, anyReceiver = false;
        for (int k = 0; k < n; k++)
        {
            ref var key = ref _keys[k];
            ref var g = ref _gathered[key.Index];
            var mat = g.Material;
            bool lit = !mat.Unlit && mat.ColorWrite && !mat.IsBlended && !mat.InsideOut;
            bool casts = light.Shadows && lit && g.Renderer.CastShadows;
            bool receives = light.Shadows && !mat.Unlit && mat.ColorWrite && g.Renderer.ReceiveShadows;
            items[k] = new RenderItem(g.Renderer, g.Mesh, mat, g.LocalToWorld, key.DistanceSqr, key.Order, casts, receives);
            anyReceiver |= receives;
            if (!casts && !receives) continue;
            // Casters make the box across the light; casters and receivers its depth.
            LightSpaceBounds(g.Mesh.Bounds, g.LocalToWorld * toLight, out var min, out var max);
            nearZ = MathF.Min(nearZ, min.Z);
            farZ = MathF.Max(farZ, max.Z);
            if (!casts) continue;
            anyCaster = true;
            castMin = Vector3.Min(castMin, min);
            castMax = Vector3.Max(castMax, max);
        }
        // Only worth a pass when some shadow falls on something.
        if (light.Shadows && anyCaster && anyReceiver)
        {
            // A margin so the soft edge of the outermost caster is not cut off.
            var pad = new Vector3(light.ShadowSoftness * 2f + 1e-3f, light.ShadowSoftness * 2f + 1e-3f, 0f);
            light.ShadowMin = new Vector3(castMin.X - pad.X, castMin.Y - pad.Y, nearZ - 0.01f);
            light.ShadowMax = new Vector3(castMax.X + pad.X, castMax.Y + pad.Y, farZ + 0.01f);
        }
        else if (light.Shadows)
        {
            light.Shadows = false;
            for (int k = 0; k < n; k++)
            {
                ref readonly var it = ref items[k];
                if (it.CastsShadow || it.ReceivesShadow)
                    items[k] = new RenderItem(it.Renderer, it.Mesh, it.Material, it.LocalToWorld, it.DistanceSqr, it.Order, false, false);
            }
        }
        int old = _itemCounts[c];
        if (old > n) Array.Clear(items, n, old - n);
        _itemCounts[c] = n;
    }

    private void ResolveLight(Camera cam, ref CameraLight light)
    {
        var l = cam.Lighting ?? Lighting;
        Vector3 dir;
        Color key;
        float intensity;
        if (l.KeyFollowsCamera)
        {
            dir = Vector3.Transform(l.KeyDirection, cam.Transform.Rotation);
            key = l.KeyColor;
            intensity = l.KeyIntensity;
        }
        else if (_sceneLight)
        {
            dir = LightDirection;
            key = LightColor;
            intensity = LightIntensity;
        }
        else
        {
            dir = l.KeyDirection;
            key = l.KeyColor;
            intensity = l.KeyIntensity;
        }
        light.KeyDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        light.Key = Linear(key) * intensity;
        light.Sky = Linear(l.SkyColor) * l.AmbientIntensity;
        light.Ground = Linear(l.GroundColor) * l.AmbientIntensity;
        light.Rim = Linear(l.RimColor) * l.RimIntensity;
        light.Shadows = l.Shadows && intensity > 0f && l.ShadowStrength > 0f;
        light.ShadowStrength = Math.Clamp(l.ShadowStrength, 0f, 1f);
        light.ShadowSoftness = MathF.Max(0f, l.ShadowSoftness);
        light.ShadowRotation = MathX.LookRotation(light.KeyDirection, MathF.Abs(light.KeyDirection.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);
        light.ShadowMin = light.ShadowMax = Vector3.Zero;
    }

    private static Vector3 Linear(Color c)
    {
        var l = c.ToLinear();
        return new Vector3(l.R, l.G, l.B);
    }

    private static void LightSpaceBounds(in Bounds local, in Matrix4x4 toLight, out Vector3 min, out Vector3 max)
    {
        var c = local.Center;
        var e = local.Extents;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? c.X - e.X : c.X + e.X, (i & 2) == 0 ? c.Y - e.Y : c.Y + e.Y, (i & 4) == 0 ? c.Z - e.Z : c.Z + e.Z), toLight);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    private static int CompareKeys(SortKey a, SortKey b)
    {
        if (a.Queue != b.Queue) return a.Queue < b.Queue ? -1 : 1;
        if (a.Kind != b.Kind) return a.Kind < b.Kind ? -1 : 1;
        if (a.Far != b.Far) return a.Far < b.Far ? -1 : 1;
        return a.Order.CompareTo(b.Order);
    }
}
