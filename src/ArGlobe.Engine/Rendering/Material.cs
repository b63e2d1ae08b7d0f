using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// How a mesh looks: a colour times an optional picture, lit by the scene's directional light
/// unless <see cref="Unlit"/>. Texture coordinates are <c>uv * MainTextureScale + MainTextureOffset</c>;
/// use the picture's <see cref="Texture2D.WrapMode"/> Repeat to scroll or tile it.
/// </summary>
public sealed class Material : EngineObject
{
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
    }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; } = Vector2.Zero;

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Alpha blended, drawn after the opaque meshes from back to front, without depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawing order: lower first. Defaults to 2000 (opaque) or 3000 (transparent).</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Transparent ? TransparentQueue : OpaqueQueue);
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

    /// <summary>Whether this material is blended; also true for queues above 2500.</summary>
    public bool IsBlended => Transparent || RenderQueue > 2500;
}
