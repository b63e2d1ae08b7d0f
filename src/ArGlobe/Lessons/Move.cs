using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A linear translation towards a world point over a time, with no snap at the end: the object
/// stops near the point, as close as the frame times allow. Along the object's own axes the
/// offset is applied in its rotated frame, which is how the lesson clouds drift.
/// </summary>
public sealed class Move : Tween
{
    /// <summary>Attaches a further <see cref="Move"/> to the object of <paramref name="trans"/> and starts it.</summary>
    public static Move Load(Transform trans, Vector3 target, float time, bool world)
    {
        var move = trans.GameObject.AddComponent<Move>();
        move.Init(target, time, world);
        return move;
    }

    public void Init(Vector3 target, float time, bool world) => Begin(target, time, world);

    /// <summary>The offset is taken from the world position in both modes.</summary>
    private protected override Vector3 Current => Transform.Position;

    private protected override void Step(Vector3 step) => Transform.Translate(step, world ? Space.World : Space.Self);
}
