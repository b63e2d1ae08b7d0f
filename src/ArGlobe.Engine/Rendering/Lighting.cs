using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// How a camera lights what it draws: a key light (with an optional soft shadow), ambient light
/// that comes from the sky above and the ground below, and a rim light around the outlines.
/// Colours are sRGB like every engine colour; the renderer adds light up in linear space.
/// Give a camera its own with <see cref="Camera.Lighting"/>; cameras without one use
/// <see cref="RenderModel.Lighting"/>.
/// </summary>
public sealed class Lighting
{
    /// <summary>
    /// The direction the key light travels. With <see cref="KeyFollowsCamera"/> it is in the
    /// camera's axes (x right, y up, z forward), so the light stays where it is as the camera
    /// orbits, like a lamp over a turntable; otherwise it is in world space, and the scene's
    /// first <see cref="Light"/>, when there is one, takes its place.
    /// </summary>
    public Vector3 KeyDirection { get; set; } = Light.DefaultDirection;

    public bool KeyFollowsCamera { get; set; }

    public Color KeyColor { get; set; } = Color.White;

    public float KeyIntensity { get; set; } = 1f;

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Color SkyColor { get; set; } = new(0.45f, 0.45f, 0.45f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Color GroundColor { get; set; } = new(0.45f, 0.45f, 0.45f);

    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Light along the outlines, strongest where a surface turns away from the camera; 0 for none.</summary>
    public float RimIntensity { get; set; }

    public Color RimColor { get; set; } = Color.White;

    /// <summary>
    /// Whether the key light's casters throw soft shadows on the surfaces that catch them
    /// (<see cref="MeshRenderer.ReceiveShadows"/>); one small extra pass for the camera.
    /// </summary>
    public bool Shadows { get; set; }

    /// <summary>How much of the key light a shadow takes away (1: all of it).</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    /// <summary>Width of a shadow's soft edge, in world units.</summary>
    public float ShadowSoftness { get; set; } = 0.02f;

    /// <summary>The light of the engine before cameras had their own: a white key light from the default direction and flat grey ambient.</summary>
    public static Lighting Plain() => new();

    /// <summary>
    /// Light for the globe the child turns: the key light from above the camera's left shoulder
    /// (so the side facing the child is always lit), daylight ambient, a pale blue rim like an
    /// atmosphere, and soft shadows of the models on the globe.
    /// </summary>
    public static Lighting Globe() => new()
    {
        KeyDirection = Vector3.Normalize(new Vector3(0.5f, -0.55f, 0.65f)),
        KeyFollowsCamera = true,
        KeyColor = new Color(1f, 0.97f, 0.92f),
        KeyIntensity = 1.3f,
        SkyColor = new Color(0.7f, 0.74f, 0.8f),
        GroundColor = new Color(0.52f, 0.5f, 0.48f),
        AmbientIntensity = 1f,
        RimIntensity = 0.45f,
        RimColor = new Color(0.75f, 0.88f, 1f),
        Shadows = true,
        ShadowStrength = 0.6f,
        ShadowSoftness = 0.012f,
    };

    /// <summary>
    /// Toy light for models: a warm key light from above the camera's left shoulder with a soft
    /// shadow, sky-blue light from above and warm light bounced from below, and a pale rim.
    /// </summary>
    public static Lighting Studio() => new()
    {
        KeyDirection = Vector3.Normalize(new Vector3(0.6f, -0.75f, 0.28f)),
        KeyFollowsCamera = true,
        KeyColor = new Color(1f, 0.96f, 0.9f),
        KeyIntensity = 1.6f,
        SkyColor = new Color(0.66f, 0.68f, 0.74f),
        GroundColor = new Color(0.5f, 0.45f, 0.4f),
        AmbientIntensity = 1f,
        RimIntensity = 0.35f,
        RimColor = new Color(0.9f, 0.95f, 1f),
        Shadows = true,
        ShadowStrength = 0.8f,
        ShadowSoftness = 0.025f,
    };
}

/// <summary>
/// A camera's light for this frame as the renderer uses it: directions in world space, colours
/// in linear light times their intensities, and, with shadows, the box in the key light's
/// frame (<see cref="ShadowRotation"/>: +Z along the light) that holds every shadow caster
/// across the light and every caster and receiver along it. Shadows are on only when the
/// camera sees both a caster and a receiver.
/// </summary>
public struct CameraLight
{
    /// <summary>The way the key light travels (unit length).</summary>
    public Vector3 KeyDirection;
    public Vector3 Key;
    public Vector3 Sky;
    public Vector3 Ground;
    public Vector3 Rim;
    public bool Shadows;
    public float ShadowStrength;
    public float ShadowSoftness;
    public Quaternion ShadowRotation;
    /// <summary>Corners of the shadow box in the light's frame (world units).</summary>
    public Vector3 ShadowMin, ShadowMax;

    /// <summary>
    /// The map from world space to the shadow box: x and y to −1..1 across it, z to −1 at the
    /// side the light comes from and 1 at the far side (row vectors, v * M).
    /// </summary>
    public readonly Matrix4x4 WorldToShadow
    {
        get
        {
            var inv = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(ShadowRotation));
            var size = Vector3.Max(ShadowMax - ShadowMin, new Vector3(1e-4f));
            var centre = (ShadowMin + ShadowMax) * 0.5f;
            return inv * Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(2f / size.X, 2f / size.Y, 2f / size.Z);
        }
    }
}
