using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>What a camera does with its viewport before drawing its scene.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear to the sky; we have no sky boxes, so the background colour is used.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the picture below, clear only depth: the scene draws over earlier cameras.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A perspective camera. It looks along its transform's +Z with +Y up (left-handed). Screen
/// points are pixels from the lower-left corner of the screen; the viewport <see cref="Rect"/>
/// is normalised (0..1) and clipped to the screen, so a rectangle that sticks out loses the
/// part outside and the aspect follows what is left.
/// </summary>
public sealed class Camera : Behaviour
{
    internal int RegistrySlot = -1;
    internal int EnableOrder;

    /// <summary>Cameras draw in ascending depth; a higher depth draws later, on top.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Normalised viewport rectangle (x, y, width, height), origin lower-left.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>How this camera lights what it draws; null for the world's <see cref="RenderModel.Lighting"/>.</summary>
    public Lighting? Lighting { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit i set: objects on layer i are drawn (and tappable through this camera).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Marks the camera that <see cref="Main"/> prefers.</summary>
    public bool IsMain { get; set; }

    /// <summary>The enabled camera marked main, else the enabled camera of lowest depth; absent when none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!EngineCore.IsRunning) return null;
            var list = RenderRegistry.Current.Cameras;
            Camera? main = null, first = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsMain && (main is null || Before(c, main))) main = c;
                if (first is null || Before(c, first)) first = c;
            }
            return main ?? first;
        }
    }

    /// <summary>The enabled cameras in drawing order (ascending depth). Allocates a new array.</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var list = RenderRegistry.Current.Cameras;
            var arr = list.ToArray();
            SortByDepth(arr, arr.Length);
            return arr;
        }
    }

    public static int AllCamerasCount => RenderRegistry.Current.Cameras.Count;

    /// <summary>Depth, then the order in which the cameras were enabled.</summary>
    internal static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.EnableOrder < b.EnableOrder);

    internal static void SortByDepth(Camera[] arr, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var c = arr[i];
            int j = i - 1;
            while (j >= 0 && Before(c, arr[j]))
            {
                arr[j + 1] = arr[j];
                j--;
            }
            arr[j + 1] = c;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var registry = RenderRegistry.Current;
        EnableOrder = ++registry.EnableCounter;
        RenderRegistry.Add(registry.Cameras, this, ref RegistrySlot);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.Current.Cameras, this, ref RegistrySlot, static (c, s) => c.RegistrySlot = s);
        base.OnDisable();
    }

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    // ---------- viewport ----------

    /// <summary>The viewport in screen pixels after clipping to the screen.</summary>
    public Rect PixelRect => GetPixelRect(Screen.Width, Screen.Height);

    public Rect GetPixelRect(int screenWidth, int screenHeight)
    {
        var r = Rect;
        float x0 = MathX.Clamp01(r.X), y0 = MathX.Clamp01(r.Y);
        float x1 = MathX.Clamp01(r.X + r.Width), y1 = MathX.Clamp01(r.Y + r.Height);
        return new Rect(x0 * screenWidth, y0 * screenHeight, MathF.Max(0, x1 - x0) * screenWidth, MathF.Max(0, y1 - y0) * screenHeight);
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the clipped viewport.</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height <= 0 ? 1f : p.Width / p.Height;
        }
    }

    // ---------- matrices (row-vector convention, v * M) ----------

    /// <summary>World to camera space: camera at the origin looking along +Z, +Y up; scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space for <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// Left-handed perspective: camera-space z in near..far maps to normalised depth -1..1 and
    /// clip w is the camera-space z, so the clip space is the one OpenGL expects.
    /// </summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(MathX.Clamp(fovDegrees, 0.01f, 179f) * MathX.Deg2Rad * 0.5f);
        if (aspect <= 0) aspect = 1f;
        if (far <= near) far = near + 0.01f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    // ---------- conversions ----------

    /// <summary>Viewport point: x, y 0..1 across the viewport, z the depth along the camera's forward axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Screen point in pixels (origin lower-left); z is the depth along the camera's forward axis, negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var p = PixelRect;
        return new Vector3(p.X + vp.X * p.Width, p.Y + vp.Y * p.Height, vp.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(p.Width <= 0 ? 0 : (screen.X - p.X) / p.Width, p.Height <= 0 ? 0 : (screen.Y - p.Y) / p.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var d = ViewDirection(viewport.X, viewport.Y);   // z component is 1
        return Transform.Position + Vector3.Transform(d * viewport.Z, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through the viewport point, direction normalised.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var d = ViewDirection(viewport.X, viewport.Y);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(d * NearClipPlane, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(d, rot)));
    }

    /// <summary>A ray from the near plane through the screen point (pixels, origin lower-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space direction through a viewport point, scaled so that z = 1.</summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        float t = MathF.Tan(MathX.Clamp(FieldOfView, 0.01f, 179f) * MathX.Deg2Rad * 0.5f);
        return new Vector3((vx * 2f - 1f) * t * Aspect, (vy * 2f - 1f) * t, 1f);
    }
}
