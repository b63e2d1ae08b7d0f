using System.Numerics;

namespace ArGlobe;

/// <summary>A linear change of the local scale over a time; the end snaps to the target.</summary>
public sealed class DoScale : Tween
{
    /// <summary>Attaches a further <see cref="DoScale"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static DoScale Add(Transform trans, Vector3 target, float time)
    {
        var scale = trans.GameObject.AddComponent<DoScale>();
        scale.Set(target, time);
        return scale;
    }

    public Vector3 Target => target;

    public void Set(Vector3 target, float time) => Begin(target, time, false);

    /// <summary>Snaps to the target scale and removes the component.</summary>
    public void Finish() => End();

    private protected override Vector3 Current => Transform.LocalScale;

    private protected override void Step(Vector3 step) => Transform.LocalScale += step;

    private protected override void Arrive() => Transform.LocalScale = target;
}
