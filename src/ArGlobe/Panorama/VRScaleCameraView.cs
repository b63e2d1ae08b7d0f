using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Two fingers pinching or spreading change a camera's field of view, in both panorama modes.
/// The first frame of a pinch only arms it; from the next pinch frame on each frame zooms, and
/// a frame where both fingers move the same way (a two-finger drag) disarms it again.
/// </summary>
public sealed class VRScaleCameraView : Behaviour
{
    /// <summary>The camera whose field of view changes.</summary>
    public Camera? CameraTarget;

    /// <summary>Field of view at the start, in degrees.</summary>
    public float defultScale = 60f;

    /// <summary>Widest field of view.</summary>
    public float maxScale = 80f;

    /// <summary>Narrowest field of view.</summary>
    public float minScale = 30f;

    /// <summary>How many degrees of view one pixel of finger movement is worth.</summary>
    private const float Rate = 0.05f;

    private bool isScale;
    private Vector2 oldPosition1, oldPosition2;

    protected override void Start()
    {
        base.Start();
        if (CameraTarget) CameraTarget!.FieldOfView = defultScale;
    }

    protected override void Update()
    {
        if (Input.TouchCount < 2) return;
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        if (second.Phase == TouchPhase.Began)
        {
            isScale = false;
            oldPosition1 = first.Position;
            oldPosition2 = second.Position;
        }
        if (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved) return;
        var c1 = first.Position;
        var c2 = second.Position;
        if (!IsMove(first.DeltaPosition, second.DeltaPosition))
        {
            if (isScale) ZoomInOut(isEnlarge(oldPosition1, oldPosition2, c1, c2), oldPosition1, c1, oldPosition2, c2);
            isScale = true;
        }
        else isScale = false;
        oldPosition1 = c1;
        oldPosition2 = c2;
    }

    /// <summary>Both fingers move the same way on both axes (0 counts as positive).</summary>
    public static bool IsMove(Vector2 a, Vector2 b) => (a.X >= 0f) == (b.X >= 0f) && (a.Y >= 0f) == (b.Y >= 0f);

    /// <summary>The fingers are now strictly farther apart than before.</summary>
    public static bool isEnlarge(Vector2 oP1, Vector2 oP2, Vector2 nP1, Vector2 nP2) =>
        Vector2.Distance(nP1, nP2) > Vector2.Distance(oP1, oP2);

    /// <summary>Spreading narrows the view (magnifies), pinching widens it; always kept within min..max.</summary>
    public void ZoomInOut(bool zoom, Vector2 o1, Vector2 c1, Vector2 o2, Vector2 c2)
    {
        if (!CameraTarget) return;
        var cam = CameraTarget!;
        float s = MathF.Abs(c1.X - o1.X - (c2.X - o2.X)) + MathF.Abs(c1.Y - o1.Y - (c2.Y - o2.Y));
        float fov = cam.FieldOfView;
        if (zoom)
        {
            if (fov > minScale) fov -= Rate * s;
        }
        else if (fov < maxScale) fov += Rate * s;
        if (fov > maxScale) fov = maxScale;
        if (fov < minScale) fov = minScale;
        cam.FieldOfView = fov;
    }
}
