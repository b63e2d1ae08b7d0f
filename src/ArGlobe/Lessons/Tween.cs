using System.Numerics;

namespace ArGlobe;

/// <summary>
/// What the run-time transitions share: the whole change is taken once at set-up, each frame adds
/// its share of it, and the end is a delayed call owned by the component, so destroying the object
/// or the component first cancels it and leaves the last step standing.
/// </summary>
public abstract class Tween : Behaviour
{
    private protected Vector3 target;
    private protected Vector3 offset;
    private protected float time;
    private protected bool world;
    private bool _running;

    public Vector3 Offset => offset;

    /// <summary>The value the change is measured from, read once at set-up.</summary>
    private protected abstract Vector3 Current { get; }

    private protected void Begin(Vector3 target, float time, bool world)
    {
        this.target = target;
        this.world = world;
        offset = target - Current;
        this.time = time;
        _running = true;
        Invoke(End, time);
    }

    protected override void Update()
    {
        if (!_running) return;
        // Multiplied before divided, as every tween here steps.
        Step(offset * Time.DeltaTime / time);
    }

    private protected abstract void Step(Vector3 step);

    /// <summary>Runs once at the end, just before the component goes; nothing by default.</summary>
    private protected virtual void Arrive() { }

    /// <summary>Ends the transition and removes the component; a second call does nothing.</summary>
    private protected void End()
    {
        if (!_running || IsDestroyed) return;
        _running = false;
        Arrive();
        Destroy(this);
    }
}
