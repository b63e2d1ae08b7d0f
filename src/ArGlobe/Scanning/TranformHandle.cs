using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Orbits a camera around a focus point: one finger turns it (pitch and yaw), two fingers
/// spreading or pinching bring it nearer or farther. The AR camera and the content views'
/// camera each own one. <see cref="Update"/> reads the touches, <see cref="LateUpdate"/> limits
/// the pitch and places <see cref="targetTrans"/>. A double tap glides the camera back to where
/// the orbit started (<see cref="Load(Transform)"/> or <see cref="SetHome"/>), so a view turned
/// or zoomed out of sight always has a way back.
/// </summary>
public sealed class TranformHandle
{
    /// <summary>Distance change per unit of finger travel (square root of pixels).</summary>
    public const float ZoomSpeed = 0.015f;

    /// <summary>Longest a tap may last, and longest the pause before the second tap of a double tap (seconds).</summary>
    public const float TapTime = 0.3f, DoubleTapGap = 0.35f;

    /// <summary>How far a tap may wander, and the two taps of a double tap lie apart, in pixels of a 1080-high screen.</summary>
    public const float TapSlop = 48f;

    /// <summary>Rate of the glide home: each second leaves e^-rate of the way (about 0.4 s in all).</summary>
    public const float ReturnRate = 12f;

    public float minD = 1f;
    public float maxD = 4f;
    public float minX = -80f;
    public float maxX = 80f;

    public float cDistance;

    /// <summary>Pitch in degrees; positive looks down.</summary>
    public float cX;

    /// <summary>Yaw in degrees; never wrapped, so a long drag keeps turning the same way.</summary>
    public float cY;

    public Vector2 tempPoint1;
    public Vector2 tempPoint2;

    public Vector3 FocusPoint = Vector3.Zero;

    public Transform? targetTrans;

    /// <summary>The pose a double tap returns to.</summary>
    public float homeX, homeY, homeDistance;

    /// <summary>Gliding back to the home pose after a double tap; a drag or pinch ends it.</summary>
    public bool IsReturning { get; private set; }

    private bool _tapAlive, _soonAfterTap;
    private float _downTime, _lastTapTime = float.NegativeInfinity;
    private Vector2 _downAt, _lastTapAt;

    /// <summary>Makes the current pitch, yaw and distance the pose a double tap returns to.</summary>
    public void SetHome()
    {
        homeX = cX;
        homeY = cY;
        homeDistance = cDistance;
    }

    /// <summary>Starts the glide back to the home pose.</summary>
    public void ReturnHome() => IsReturning = true;

    /// <summary>Starts orbiting with <paramref name="trans"/> at distance 2 from the origin, keeping its current angles.</summary>
    public void Load(Transform trans)
    {
        targetTrans = trans;
        cDistance = 2f;
        var e = trans.LocalEulerAngles;
        cX = e.X;
        cY = e.Y;
        minD = 1f;
        maxD = 4f;
        minX = -80f;
        maxX = 80f;
        FocusPoint = Vector3.Zero;
        SetHome();
    }

    public void Load(Transform trans, float x, float y, float dis, float mind, float maxd, float minx, float maxx, Vector3 focus)
    {
        targetTrans = trans;
        cX = x;
        cY = y;
        cDistance = dis;
        minD = mind;
        maxD = maxd;
        minX = minx;
        maxX = maxx;
        FocusPoint = focus;
        SetHome();
    }

    /// <summary>Turns this frame's touches into pitch, yaw and distance.</summary>
    public void Update()
    {
        int count = Input.TouchCount;
        if (count == 1)
        {
            var touch = Input.GetTouch(0);
            WatchTaps(touch);
            if (touch.Phase == TouchPhase.Moved)
            {
                cX -= Input.GetAxis("Mouse Y");
                cY += Input.GetAxis("Mouse X") * 2f;
                if (!_tapAlive) IsReturning = false;
            }
            return;
        }
        if (count < 2) return;
        _tapAlive = false;

        var t1 = Input.GetTouch(0);
        var t2 = Input.GetTouch(1);
        if (t2.Phase == TouchPhase.Began)
        {
            tempPoint1 = t1.Position;
            tempPoint2 = t2.Position;
        }
        if (t1.Phase != TouchPhase.Moved && t2.Phase != TouchPhase.Moved) return;

        var p1 = t1.Position;
        var p2 = t2.Position;
        if (!IsMoved(t1.DeltaPosition, t2.DeltaPosition))
        {
            IsReturning = false;
            float step = MathF.Sqrt((tempPoint1 - p1).Length() + (tempPoint2 - p2).Length());
            // The limit is checked before the step, so one step may end a little past it;
            // the next one in that direction lands exactly on it.
            if (isBlowUp(tempPoint1, tempPoint2, p1, p2))
                cDistance = cDistance > minD ? cDistance - ZoomSpeed * step : minD;
            else
                cDistance = cDistance < maxD ? cDistance + ZoomSpeed * step : maxD;
        }
        tempPoint1 = p1;
        tempPoint2 = p2;
    }

    /// <summary>Limits the pitch and puts the camera <see cref="cDistance"/> behind the focus point, looking at it.</summary>
    public void LateUpdate()
    {
        if (IsReturning) Glide(Time.DeltaTime);
        cX = Clamp(cX, minX, maxX);
        var rotation = MathX.Euler(cX, cY, 0f);
        var position = FocusPoint + Vector3.Transform(new Vector3(0f, 0f, -cDistance), rotation);
        var t = targetTrans;
        if (t is null || t.IsDestroyed) return;
        t.Rotation = rotation;
        t.Position = position;
    }

    // A tap is short and stays put; taps that begin on the UI are the UI's (a speaker pressed twice).
    private void WatchTaps(Touch touch)
    {
        float now = Time.Elapsed;
        float slop = TapSlop * MathF.Max(1f, Screen.Height) / 1080f;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _tapAlive = !ArCamera.IsClickOnGUI();
                _downTime = now;
                _downAt = touch.Position;
                _soonAfterTap = now - _lastTapTime <= DoubleTapGap && Vector2.Distance(touch.Position, _lastTapAt) <= slop;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (Vector2.Distance(touch.Position, _downAt) > slop) _tapAlive = false;
                break;
            case TouchPhase.Ended:
                bool tap = _tapAlive && now - _downTime <= TapTime && Vector2.Distance(touch.Position, _downAt) <= slop;
                _tapAlive = false;
                if (!tap) break;
                if (_soonAfterTap)
                {
                    ReturnHome();
                    _lastTapTime = float.NegativeInfinity;
                }
                else
                {
                    _lastTapTime = now;
                    _lastTapAt = touch.Position;
                }
                break;
            default:
                _tapAlive = false;
                break;
        }
    }

    private void Glide(float dt)
    {
        float x = Clamp(homeX, minX, maxX);
        // Whole turns of yaw look the same: go the short way round.
        cY = homeY + MathX.DeltaAngle(homeY, cY);
        float k = 1f - MathF.Exp(-ReturnRate * MathF.Max(0f, dt));
        cX += (x - cX) * k;
        cY += (homeY - cY) * k;
        cDistance += (homeDistance - cDistance) * k;
        if (MathF.Abs(x - cX) < 0.05f && MathF.Abs(homeY - cY) < 0.05f && MathF.Abs(homeDistance - cDistance) < 0.001f)
        {
            cX = x;
            cY = homeY;
            cDistance = homeDistance;
            IsReturning = false;
        }
    }

    /// <summary>Both movements point the same way on both axes (a component of 0 counts as positive).</summary>
    public static bool IsMoved(Vector2 a, Vector2 b) => (a.X >= 0f) == (b.X >= 0f) && (a.Y >= 0f) == (b.Y >= 0f);

    /// <summary>The fingers are farther apart now than at the last sample.</summary>
    public static bool isBlowUp(Vector2 oldP1, Vector2 oldP2, Vector2 newP1, Vector2 newP2) =>
        (newP1 - newP2).Length() > (oldP1 - oldP2).Length();

    /// <summary>Brings the angle into -360..360 by whole turns, then limits it to min..max.</summary>
    public static float Clamp(float angle, float min, float max)
    {
        if (float.IsInfinity(angle)) return angle < 0 ? min : max;
        // Whole turns in one go for huge angles, where adding 360 no longer changes the float.
        if (MathF.Abs(angle) > 1e6f) angle %= 360f;
        while (angle < -360f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }
}
