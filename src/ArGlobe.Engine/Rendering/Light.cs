using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// A directional light shining along its transform's forward axis. The first live light lights
/// the scene; with none, a default white light from the upper left front is used.
/// </summary>
public sealed class Light : Behaviour
{
    internal int RegistrySlot = -1;

    /// <summary>The direction the default light shines in (down, right and away from a camera looking along +Z).</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f));

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderRegistry.Add(RenderRegistry.Current.Lights, this, ref RegistrySlot);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(RenderRegistry.Current.Lights, this, ref RegistrySlot, static (l, s) => l.RegistrySlot = s);
        base.OnDisable();
    }
}
