namespace ArGlobe;

/// <summary>
/// Builds the resource "TargetCamera": one object carrying the camera and its orbit. It draws
/// after the AR camera, keeps the picture below it (the backdrop or the device camera's
/// picture) and sees only the target objects' layer.
/// </summary>
public static class ModelTargetCameraBuilder
{
    /// <summary>Above the AR camera (0) and the room camera (-10).</summary>
    public const float Depth = 5f;

    public static GameObject Build()
    {
        var go = new GameObject(TargetCamera.ResourceName);
        var cam = go.AddComponent<Camera>();
        cam.Depth = Depth;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.FieldOfView = 55f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 50f;
        cam.CullingMask = 1 << TargetCamera.Layer;
        cam.Lighting = Lighting.Studio();
        var target = go.AddComponent<TargetCamera>();
        target.TransformCamera = go.Transform;
        target.mCamera = cam;
        return go;
    }
}
