using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Moves the puzzle map with one finger and zooms it with two. A one-finger touch that begins in
/// the bottom band (where the tray lies) does not pan, so lifting a piece out of the tray leaves
/// the map still. The map scales about its own pivot and the pan does not depend on the zoom.
/// </summary>
public sealed class GuiMapSit : Behaviour
{
    public const float MaxX = 1000f;
    public const float MaxY = 600f;
    public const float MinScale = 0.8f;
    public const float MaxScale = 4f;
    public const float ZoomPerPixel = 0.004f;

    /// <summary>The rectangle moved and scaled (the map container).</summary>
    public RectTransform? myTransform;

    public float scaleValue = 1f;
    public float axialX;
    public float axialY;
    public float xSpeed = 100f;
    public float ySpeed = 50f;
    public Vector2 oldPosition1;
    public Vector2 oldPosition2;
    public bool banControl;

    /// <summary>Local y of <see cref="canvasRect"/> below which a beginning touch blocks panning.</summary>
    public float ScreenBottonValue;

    public RectTransform? canvasRect;

    protected override void Start()
    {
        canvasRect = RectTransform;
        ScreenBottonValue = BottomBand(Screen.Width, Screen.Height);
    }

    /// <summary>The band's top for a screen of the given pixel size, in the screen canvas's local units.</summary>
    public static float BottomBand(int screenWidth, int screenHeight) =>
        ((float)screenHeight / screenWidth - 0.46f) * (-1000f) - 300f;

    public Vector2 UpdatePoint(Vector2 point)
    {
        if (!canvasRect) return point;
        return UiGeometry.ScreenPointToLocalPointInRectangle(canvasRect!, point, out var local) ? local : Vector2.Zero;
    }

    /// <summary>Both components have the same sign in both vectors (0 counts as positive).</summary>
    public static bool IsMove(Vector2 a, Vector2 b) =>
        (a.X >= 0f) == (b.X >= 0f) && (a.Y >= 0f) == (b.Y >= 0f);

    /// <summary>Whether the fingers moved apart between the old and the new positions.</summary>
    public static bool isEnlarge(Vector2 oP1, Vector2 oP2, Vector2 nP1, Vector2 nP2) =>
        Vector2.Distance(oP1, oP2) < Vector2.Distance(nP1, nP2);

    protected override void Update()
    {
        int count = Input.TouchCount;
        if (count == 1) OneFinger(Input.GetTouch(0));
        else if (count >= 2) TwoFingers(Input.GetTouch(0), Input.GetTouch(1));
    }

    private void OneFinger(Touch t)
    {
        if (t.Phase == TouchPhase.Began && UpdatePoint(t.Position).Y < ScreenBottonValue) banControl = true;
        if (t.Phase == TouchPhase.Ended)
        {
            banControl = false;
        }
        else if (banControl) return;
        if (t.Phase != TouchPhase.Moved) return;
        axialX += Input.GetAxis("Mouse X") * xSpeed * 0.2f;
        axialY += Input.GetAxis("Mouse Y") * ySpeed * 0.2f;
        if (axialX > MaxX) axialX = MaxX;
        else if (axialX < -MaxX) axialX = -MaxX;
        if (axialY > MaxY) axialY = MaxY;
        else if (axialY < -MaxY) axialY = -MaxY;
    }

    private void TwoFingers(Touch t0, Touch t1)
    {
        if (t1.Phase == TouchPhase.Began)
        {
            oldPosition1 = t0.Position;
            oldPosition2 = t1.Position;
        }
        if (t0.Phase != TouchPhase.Moved && t1.Phase != TouchPhase.Moved) return;
        var p1 = t0.Position;
        var p2 = t1.Position;
        if (!IsMove(t0.DeltaPosition, t1.DeltaPosition))
        {
            float change = Vector2.Distance(oldPosition1, p1) + Vector2.Distance(oldPosition2, p2);
            if (isEnlarge(oldPosition1, oldPosition2, p1, p2))
            {
                if (scaleValue < MaxScale) scaleValue += change * ZoomPerPixel;
                else scaleValue = MaxScale;
            }
            else
            {
                if (scaleValue > MinScale) scaleValue -= change * ZoomPerPixel;
                else scaleValue = MinScale;
            }
        }
        oldPosition1 = p1;
        oldPosition2 = p2;
    }

    protected override void LateUpdate()
    {
        if (!myTransform) return;
        myTransform!.AnchoredPosition = new Vector2(axialX, axialY);
        myTransform.LocalScale = new Vector3(scaleValue, scaleValue, scaleValue);
    }
}
