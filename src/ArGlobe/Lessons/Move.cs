using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear translation towards a world point over a time, with no snap at the end: the object
/// stops near the point, as close as the frame times allow. Along the object's own axes the
/// offset is applied in its rotated frame, which is how the lesson clouds drift.
/// </summary>
public sealed class Move : Behaviour
{
    private Vector3 offset;
    private float time;
    private bool world;
    private bool _running;

    /// <summary>Attaches a further <see cref="Move"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static Move Load(Transform trans, Vector3 target, float time, bool world)
    {
        var move = trans.GameObject.AddComponent<Move>();
        move.Init(target, time, world);
        return move;
    }

    public Vector3 Offset => offset;

    /// <summary>The offset is taken from the world position in both modes.</summary>
    public void Init(Vector3 target, float time, bool world)
    {
        offset = target - Transform.Position;
        this.time = time;
        this.world = world;
        _running = true;
        Invoke(Remove, time);
    }

    protected override void Update()
    {
        if (!_running) return;
        Transform.Translate(offset * Time.DeltaTime / time, world ? Space.World : Space.Self);
    }

    private void Remove()
    {
        if (!_running || IsDestroyed) return;
        _running = false;
        Destroy(this);
    }
}
