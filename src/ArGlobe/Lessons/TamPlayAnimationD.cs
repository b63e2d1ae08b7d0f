using System.Numerics;

namespace ArGlobe;

/// <summary>Lets the water's texture drift: 0.1 texture widths a second towards negative x, its vertical offset held at 0.</summary>
public sealed class TamPlayAnimationD : Behaviour
{
    public const float Speed = -0.1f;

    /// <summary>Set on the resource.</summary>
    public Material? WaterMaterial;

    /// <summary>The last horizontal texture offset.</summary>
    public float x;

    protected override void Update()
    {
        if (WaterMaterial is null) return;
        x = WaterMaterial.MainTextureOffset.X + Time.DeltaTime * Speed;
        WaterMaterial.MainTextureOffset = new Vector2(x, 0f);
    }
}
