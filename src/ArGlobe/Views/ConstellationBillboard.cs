namespace ArGlobe;

/// <summary>Keeps a star's glow facing the constellation camera, so it reads as a round light from every side.</summary>
public sealed class ConstellationBillboard : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = ConstellationCamera.sole;
        if (cam is null) return;
        Transform.Rotation = cam.ViewRotation;
    }
}
