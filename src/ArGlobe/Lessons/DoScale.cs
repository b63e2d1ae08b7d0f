using System.Numerics;

namespace ArGlobe;

/// <summary>A linear change of the local scale over a time; the end snaps to the target.</summary>
public sealed class DoScale : Behaviour
{
    private Vector3 target;
    private Vector3 offset;
    private float time;
    private bool _running;

    /// <summary>Attaches a further <see cref="DoScale"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static DoScale Add(Transform trans, Vector3 target, float time)
    {
        var scale = trans.GameObject.AddComponent<DoScale>();
        scale.Set(target, time);
        return scale;
    }

    public Vector3 Target => target;

    public Vector3 Offset => offset;

    public void Set(Vector3 target, float time)
    {
        this.target = target;
        offset = target - Transform.LocalScale;
        this.time = time;
        _running = true;
        Invoke(Finish, time);
    }

    protected override void Update()
    {
        if (!_running) return;
        Transform.LocalScale += offset * Time.DeltaTime / time;
    }

    /// <summary>Snaps to the target scale and removes the component.</summary>
    public void Finish()
    {
        if (!_running || IsDestroyed) return;
        _running = false;
        Transform.LocalScale = target;
        Destroy(this);
    }
}
