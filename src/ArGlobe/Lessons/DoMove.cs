using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear move to a position over a time, attached by a script for one transition. Each frame
/// adds its share of the whole change; when the time is up it snaps to the target and goes, so it
/// ends exactly there whatever the frame rate. Several on one object add up.
/// </summary>
public sealed class DoMove : Behaviour
{
    private Vector3 target;
    private Vector3 offset;
    private float time;
    private bool world;
    private bool _running;

    /// <summary>Attaches a further <see cref="DoMove"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static DoMove Add(Transform trans, Vector3 target, float time, bool world)
    {
        var move = trans.GameObject.AddComponent<DoMove>();
        move.Set(target, time, world);
        return move;
    }

    public Vector3 Target => target;

    public Vector3 Offset => offset;

    /// <summary>Sets the transition up from where the object is now; <paramref name="world"/> picks world or parent-relative positions.</summary>
    public void Set(Vector3 target, float time, bool world)
    {
        this.target = target;
        offset = target - (world ? Transform.Position : Transform.LocalPosition);
        this.time = time;
        this.world = world;
        _running = true;
        Invoke(Finish, time);
    }

    protected override void Update()
    {
        if (!_running) return;
        // Multiplied before divided, as every tween here steps.
        var step = offset * Time.DeltaTime / time;
        if (world) Transform.Position += step;
        else Transform.LocalPosition += step;
    }

    /// <summary>Snaps to the target and removes the component.</summary>
    public void Finish()
    {
        if (!_running || IsDestroyed) return;
        _running = false;
        if (world) Transform.Position = target;
        else Transform.LocalPosition = target;
        Destroy(this);
    }
}
