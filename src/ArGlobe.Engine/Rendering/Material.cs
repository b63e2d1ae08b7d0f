using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// How a mesh looks: a colour times an optional picture, lit by the scene's directional light
/// unless <see cref="Unlit"/>. Texture coordinates are <c>uv * MainTextureScale + MainTextureOffset</c>;
/// use the picture's <see cref="Texture2D.WrapMode"/> Repeat to scroll or tile it.
/// With <see cref="ColorWrite"/> off it is a depth mask: invisible itself, it hides what lies behind it.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>Depth masks come before the opaque meshes, so everything after them is hidden behind them.</summary>
    public const int DepthMaskQueue = 1900;
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private int? _renderQueue;

    public Material(string name = "Material") => Name = name;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Transparent = source.Transparent;
        _renderQueue = source._renderQueue;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        InsideOut = source.InsideOut;
        ColorWrite = source.ColorWrite;
    }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; } = Vector2.Zero;

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Alpha blended, drawn after the opaque meshes from back to front, without depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawing order: lower first. Defaults to 1900 (depth mask), 2000 (opaque) or 3000 (transparent).</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (!ColorWrite ? DepthMaskQueue : Transparent ? TransparentQueue : OpaqueQueue);
        set => _renderQueue = value;
    }

    /// <summary>Colour and picture as they are, without lighting.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// Only the inner side is drawn, for sky domes and panoramas seen from their centre; the
    /// picture is mirrored across u so that it reads the right way round from inside.
    /// </summary>
    public bool InsideOut { get; set; }

    /// <summary>
    /// Off: the mesh writes depth but leaves the colour as it is, so the picture behind it (say the
    /// camera image) shows through while meshes drawn after it and behind it are hidden.
    /// </summary>
    public bool ColorWrite { get; set; } = true;

    /// <summary>Writes depth only; see <see cref="ColorWrite"/>.</summary>
    public bool IsDepthOnly => !ColorWrite;

    /// <summary>
    /// Whether this material is blended; also true for queues above 2500. A depth mask never is:
    /// it has no colour to blend and must write depth wherever it is drawn.
    /// </summary>
    public bool IsBlended => ColorWrite && (Transparent || RenderQueue > 2500);
}
