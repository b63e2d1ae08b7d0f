using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Keeps the drops under a rain or snow cloud falling: each child falls with a <see cref="DoMove"/>
/// from its height to the ground and starts again from the top when its move has finished.
/// The scene's own look, not a step of any lesson sequence.
/// </summary>
public sealed class LessonDrops : Behaviour
{
    /// <summary>Height the drops start from, in local units above the object.</summary>
    public float Top = 0.7f;

    /// <summary>Seconds a drop takes from the top to the ground.</summary>
    public float FallTime = 0.8f;

    /// <summary>Sideways drift of a flake over one fall.</summary>
    public float Sway;

    private DoMove?[] _moves = Array.Empty<DoMove?>();
    private int _round;

    protected override void Update()
    {
        int n = Transform.ChildCount;
        if (_moves.Length != n) _moves = new DoMove?[n];
        for (int i = 0; i < n; i++)
        {
            var m = _moves[i];
            if (m is not null && !m.IsDestroyed) continue;
            var drop = Transform.GetChild(i);
            var p = drop.LocalPosition;
            // A drop that has landed starts again from the top; a fresh one falls from where it was placed.
            if (m is not null) p.Y = Top;
            drop.LocalPosition = p;
            float side = Sway * (((i + _round) & 1) == 0 ? 1f : -1f);
            float time = FallTime * MathF.Max(0.05f, p.Y / Top);
            _moves[i] = DoMove.Add(drop, new Vector3(p.X + side, 0f, p.Z), time, false);
            _round++;
        }
    }
}
