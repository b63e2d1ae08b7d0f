using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear turn to Euler angles over a time. The change is taken per angle without wrapping,
/// so a target more than 180 degrees away turns the long way; the end snaps to the target.
/// </summary>
public sealed class DoRotate : Tween
{
    /// <summary>A turn in angles relative to the parent.</summary>
    public static DoRotate Add(Transform trans, Vector3 target, float time) => Add(trans, target, time, false);

    /// <summary>Attaches a further <see cref="DoRotate"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static DoRotate Add(Transform trans, Vector3 target, float time, bool world)
    {
        var rotate = trans.GameObject.AddComponent<DoRotate>();
        rotate.Set(target, time, world);
        return rotate;
    }

    public Vector3 Target => target;

    public void Set(Vector3 target, float time, bool world) => Begin(target, time, world);

    /// <summary>Snaps to the target angles and removes the component.</summary>
    public void Finish() => End();

    private protected override Vector3 Current => world ? Transform.EulerAngles : Transform.LocalEulerAngles;

    // Read back each frame: the angles come back in 0..360, and the step is added to them.
    private protected override void Step(Vector3 step) => Place(Current + step);

    private protected override void Arrive() => Place(target);

    private void Place(Vector3 angles)
    {
        if (world) Transform.EulerAngles = angles;
        else Transform.LocalEulerAngles = angles;
    }
}
