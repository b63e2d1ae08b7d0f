using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "TargetWorldVR": far above the rest of the scene, on a layer of its own,
/// a large sphere painted on the inside with the panorama, and at its centre the rig that turns
/// the view. The gyroscope control turns the rig, the drag control (yaw only, so the horizon
/// stays level) turns a child of it, and the camera under both zooms with two fingers.
/// </summary>
public static class TargetWorldVRBuilder
{
    /// <summary>The panorama's layer: only its own camera draws it, and no other camera sees it.</summary>
    public const int Layer = 29;

    /// <summary>Out of reach of the AR camera, the target camera and the simulated room.</summary>
    public static readonly Vector3 Origin = new(0f, 500f, 0f);

    public const float SphereRadius = 10f;

    /// <summary>Above the AR camera and the target camera.</summary>
    public const float CameraDepth = 20f;

    public const float DefaultFieldOfView = 75f, MinFieldOfView = 35f, MaxFieldOfView = 95f;

    /// <summary>Degrees per unit of the "Mouse X" axis; with the axis at 0.1 per pixel, the picture keeps up with the finger.</summary>
    public const float DragSpeed = 0.6f;

    public static GameObject Build()
    {
        var root = Node(TargetWorldVR.ResourceName, null);
        root.Transform.Position = Origin;
        var target = root.AddComponent<TargetWorldVR>();

        var sphere = Node("Sphere", root.Transform);
        // The sphere's texture seam lies at +Z seen from inside; turned half round, the picture's
        // middle faces the camera's starting direction and the seam is behind it.
        sphere.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var renderer = sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(SphereRadius, 96, 48);
        renderer.Material = new Material("Panorama") { InsideOut = true, Unlit = true, MainTexture = PlainSky() };
        target.MeshRendererVRContent = renderer;

        var gyroRig = Node("GyroRig", root.Transform);
        target.m_GyroController = gyroRig.AddComponent<VRGyroController>();

        var dragRig = Node("DragRig", gyroRig.Transform);
        var drag = dragRig.AddComponent<VRRotateAxisXYZ>();
        drag.RotateAxis = RotateAxis.Y;
        drag.AxisSpeed = DragSpeed;
        drag.useSpaceWorld = false;
        drag.minEulerAngles = -360f;
        drag.maxEulerAngles = 360f;
        target.m_RotateAxisXYZ = drag;

        var camGo = Node("PanoramaCamera", dragRig.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Night;
        cam.CullingMask = 1 << Layer;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = SphereRadius * 3f;
        cam.FieldOfView = DefaultFieldOfView;
        var zoom = camGo.AddComponent<VRScaleCameraView>();
        zoom.CameraTarget = cam;
        zoom.defultScale = DefaultFieldOfView;
        zoom.minScale = MinFieldOfView;
        zoom.maxScale = MaxFieldOfView;
        return root;
    }

    /// <summary>What the sphere shows without its picture: sky above, a pale horizon, grass below.</summary>
    private static Texture2D PlainSky()
    {
        const int w = 8, h = 64;
        var tex = new Texture2D(w, h) { Name = "PanoramaPlainSky" };
        var px = tex.Pixels;
        Color zenith = Color.Hex("#5AA9F0"), horizon = Color.Hex("#E6F4FF"), ground = Color.Hex("#7CB65A"), nadir = Color.Hex("#4E8A3A");
        for (int row = 0; row < h; row++)
        {
            // Rows run from the top of the picture (the sky) down.
            float v = row / (h - 1f);
            var c = v < 0.5f ? Color.Lerp(zenith, horizon, v / 0.5f) : Color.Lerp(ground, nadir, (v - 0.5f) / 0.5f);
            for (int col = 0; col < w; col++)
            {
                int i = (row * w + col) * 4;
                px[i] = (byte)(c.R * 255f + 0.5f);
                px[i + 1] = (byte)(c.G * 255f + 0.5f);
                px[i + 2] = (byte)(c.B * 255f + 0.5f);
                px[i + 3] = 255;
            }
        }
        tex.Apply();
        return tex;
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name) { Layer = Layer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }
}
