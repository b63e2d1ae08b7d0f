namespace ArGlobe.Engine;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its transform, for every camera that sees its layer.</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int RegistrySlot = -1;
    internal int EnableOrder;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// Whether it casts a shadow where its camera's light has shadows. Only opaque, lit meshes
    /// that show their outside ever do; turn it off for big flat grounds that only catch them.
    /// </summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Whether the shadows of the casters fall on it: the stand, the ground, the globe. Shadows
    /// are the casters' silhouettes seen along the light, so only surfaces below the casters
    /// should catch them; a caster never shadows itself.
    /// </summary>
    public bool ReceiveShadows { get; set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var registry = RenderRegistry.Current;
        EnableOrder = ++registry.EnableCounter;
        RenderRegistry.Add(registry.Renderers, this, ref RegistrySlot);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.Current.Renderers, this, ref RegistrySlot, static (r, s) => r.RegistrySlot = s);
        base.OnDisable();
    }

    /// <summary>The mesh's bounds in world space; empty without a mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Every live renderer, in no particular order. Allocates a new array.</summary>
    public static MeshRenderer[] All => RenderRegistry.Current.Renderers.ToArray();
}
