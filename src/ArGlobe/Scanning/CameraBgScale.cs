namespace ArGlobe;

/// <summary>Scales its object once, at start, from a camera's field of view: 0.5 up to 30 degrees, doubling every <see cref="defaultValue"/> degrees beyond.</summary>
public sealed class CameraBgScale : Behaviour
{
    public Camera? mCamera;

    /// <summary>Degrees of field of view beyond 30 that double the scale.</summary>
    public float defaultValue = 30f;

    protected override void Start()
    {
        base.Start();
        if (mCamera is null) return;
        float s = ScaleFor(mCamera.FieldOfView, defaultValue);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    public static float ScaleFor(float fieldOfView, float defaultValue) =>
        fieldOfView > 30f ? 0.5f * MathF.Pow(2f, (fieldOfView - 30f) / defaultValue) : 0.5f;
}
