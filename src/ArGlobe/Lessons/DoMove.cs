using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear move to a position over a time, attached by a script for one transition. Each frame
/// adds its share of the whole change; when the time is up it snaps to the target and goes, so it
/// ends exactly there whatever the frame rate. Several on one object add up.
/// </summary>
public sealed class DoMove : Tween
{
    /// <summary>Attaches a further <see cref="DoMove"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static DoMove Add(Transform trans, Vector3 target, float time, bool world)
    {
        var move = trans.GameObject.AddComponent<DoMove>();
        move.Set(target, time, world);
        return move;
    }

    public Vector3 Target => target;

    /// <summary>Sets the transition up from where the object is now; <paramref name="world"/> picks world or parent-relative positions.</summary>
    public void Set(Vector3 target, float time, bool world) => Begin(target, time, world);

    /// <summary>Snaps to the target and removes the component.</summary>
    public void Finish() => End();

    private protected override Vector3 Current => world ? Transform.Position : Transform.LocalPosition;

    private protected override void Step(Vector3 step) => Place(Current + step);

    private protected override void Arrive() => Place(target);

    private void Place(Vector3 position)
    {
        if (world) Transform.Position = position;
        else Transform.LocalPosition = position;
    }
}
