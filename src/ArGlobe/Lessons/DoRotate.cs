using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear turn to Euler angles over a time. The change is taken per angle without wrapping,
/// so a target more than 180 degrees away turns the long way; the end snaps to the target.
/// </summary>
public sealed class DoRotate : Behaviour
{
    private Vector3 target;
    private Vector3 offset;
    private float time;
    private bool world;
    private bool _running;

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

    public Vector3 Offset => offset;

    public void Set(Vector3 target, float time, bool world)
    {
        this.target = target;
        offset = target - (world ? Transform.EulerAngles : Transform.LocalEulerAngles);
        this.time = time;
        this.world = world;
        _running = true;
        Invoke(Finish, time);
    }

    protected override void Update()
    {
        if (!_running) return;
        var step = offset * Time.DeltaTime / time;
        // Read back each frame: the angles come back in 0..360, and the step is added to them.
        if (world) Transform.EulerAngles += step;
        else Transform.LocalEulerAngles += step;
    }

    /// <summary>Snaps to the target angles and removes the component.</summary>
    public void Finish()
    {
        if (!_running || IsDestroyed) return;
        _running = false;
        if (world) Transform.EulerAngles = target;
        else Transform.LocalEulerAngles = target;
        Destroy(this);
    }
}
