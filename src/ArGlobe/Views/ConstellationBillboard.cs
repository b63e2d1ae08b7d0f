namespace ArGlobe;

/// <summary>Keeps a star's glow facing the target camera, so it reads as a round light from every side.</summary>
public sealed class ConstellationBillboard : Behaviour
{
    protected override void LateUpdate()
    {
        // The orbit's angles of this frame, so the glow turns with the camera rather than a frame after it.
        var cam = TargetCamera.sole;
        if (cam is null) return;
        var tc = cam.Handle;
        Transform.Rotation = MathX.Euler(TranformHandle.Clamp(tc.cX, tc.minX, tc.maxX), tc.cY, 0f);
    }
}
