namespace ArGlobe;

/// <summary>
/// The panorama object of a "WorldVR" place: a sphere carrying the place's 360° picture, seen
/// from its centre by a camera of its own that the gyroscope control or the drag control turns.
/// It is the panorama view's target object and goes when the view closes.
/// </summary>
public sealed class TargetWorldVR : Behaviour
{
    public const string ResourceName = "TargetWorldVR";

    private static readonly Sole<TargetWorldVR> _instance = new();

    /// <summary>The panorama object most recently created; none once it is destroyed.</summary>
    public static TargetWorldVR? instance => _instance.Value;

    /// <summary>The sphere; its material's main texture receives the panorama picture.</summary>
    public MeshRenderer? MeshRendererVRContent;

    public VRGyroController? m_GyroController;

    public VRRotateAxisXYZ? m_RotateAxisXYZ;

    private Texture2D? _picture;

    /// <summary>Makes the panorama object of <paramref name="id"/>; none, after a log line, when its resource is missing.</summary>
    public static GameObject? Add(string id)
    {
        var go = Resources.Instantiate(ResourceName, null, $"The panorama of {id} has no sphere");
        if (go is null) return null;
        var target = go.GetComponent<TargetWorldVR>();
        if (target is null)
        {
            Log.Error($"The resource \"{ResourceName}\" has no {nameof(TargetWorldVR)}.");
            return go;
        }
        _instance.Value = target;
        target.Set(id);
        return go;
    }

    /// <summary>Puts the picture "Picture/WorldVR/" + id + ".jpg" on the sphere; a missing picture leaves the resource's.</summary>
    public void Set(string id)
    {
        var picture = ReadFile.GetTexture("Picture/WorldVR/" + id + ".jpg");
        if (picture is null || !MeshRendererVRContent || MeshRendererVRContent!.Material is null) return;
        // Clamped, so the left and right edges do not bleed into each other where they meet.
        picture.WrapMode = TextureWrapMode.Clamp;
        var material = MeshRendererVRContent.Material;
        if (material.MainTexture is { } previous) Destroy(previous);
        _picture = picture;
        material.MainTexture = picture;
    }

    /// <summary>Gyroscope mode: the drag control stops at angle 0 and the gyroscope takes over, freshly calibrated.</summary>
    public static void OnGyro()
    {
        var vr = instance;
        if (vr is null) return;
        if (vr.m_RotateAxisXYZ)
        {
            vr.m_RotateAxisXYZ!.Enabled = false;
            vr.m_RotateAxisXYZ.axisValue = 0f;
            vr.m_RotateAxisXYZ.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }
        if (vr.m_GyroController) vr.m_GyroController!.AttachGyro();
    }

    /// <summary>Drag mode: the gyroscope lets go (keeping the heading, level) and the drag control takes over.</summary>
    public static void OffGyro()
    {
        var vr = instance;
        if (vr is null) return;
        if (vr.m_GyroController) vr.m_GyroController!.DetachGyro();
        if (vr.m_RotateAxisXYZ) vr.m_RotateAxisXYZ!.Enabled = true;
    }

    protected override void OnDestroy()
    {
        // The picture was read for this panorama alone, and its resource's own picture was made for it.
        if (_picture is not null) Destroy(_picture);
        _picture = null;
        if (MeshRendererVRContent && MeshRendererVRContent!.Material?.MainTexture is { } shown) Destroy(shown);
        _instance.Release(this);
        base.OnDestroy();
    }
}
