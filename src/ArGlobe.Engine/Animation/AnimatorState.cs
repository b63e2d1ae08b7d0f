using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Which transform value a track drives, or the object's active flag.</summary>
public enum TrackProperty { LocalPosition, LocalEulerAngles, LocalScale, Active }

/// <summary>A value at a time (seconds from the start of the state).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keyframes for one property of one object below the animator, linearly interpolated and held
/// before the first and after the last key. For <see cref="TrackProperty.Active"/> a key's X
/// above 0.5 means shown, and the value steps instead of blending.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path, TrackProperty property, params Keyframe[] keys)
    {
        Path = path ?? "";
        Property = property;
        Keys = keys ?? Array.Empty<Keyframe>();
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Child path below the animator's object ("Arm/Hand"); empty for the object itself.</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    public Keyframe[] Keys { get; }

    public Vector3 Sample(float time)
    {
        var k = Keys;
        if (k.Length == 0) return Vector3.Zero;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        if (Property == TrackProperty.Active) return a.Value;
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1f : (time - a.Time) / span;
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    internal void Apply(Transform target, float time)
    {
        var v = Sample(time);
        switch (Property)
        {
            case TrackProperty.LocalPosition: target.LocalPosition = v; break;
            case TrackProperty.LocalEulerAngles: target.LocalRotation = MathX.Euler(v); break;
            case TrackProperty.LocalScale: target.LocalScale = v; break;
            case TrackProperty.Active: target.GameObject.SetActive(v.X > 0.5f); break;
        }
    }
}

/// <summary>
/// One state of an animator: a length, whether it loops, and what it does to the objects —
/// a callback with the object and the normalised time (0..1, wrapping when looping), and/or
/// keyframed tracks.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float duration = 1f, bool loop = false, Action<GameObject, float>? evaluate = null)
    {
        Name = name ?? "";
        Duration = duration;
        Loop = loop;
        Evaluate = evaluate;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1; zero or less makes the state jump to its end at once.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    /// <summary>Called every frame the state plays, with the animator's object and the normalised time.</summary>
    public Action<GameObject, float>? Evaluate { get; set; }

    public List<TransformTrack> Tracks { get; } = new();

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new TransformTrack(path, property, keys));
        return this;
    }
}

/// <summary>
/// Moves from one state to another when a bool parameter has a value; with an exit time, only
/// once the source state has played through (normalised time 1). Without a parameter the
/// transition waits for the exit time alone.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, string? parameter, bool value = true, bool hasExitTime = false)
    {
        From = from;
        To = to;
        Parameter = parameter;
        Value = value;
        HasExitTime = hasExitTime;
    }

    /// <summary>Source state name; null for any state but <see cref="To"/> itself.</summary>
    public string? From { get; }

    public string To { get; }

    public string? Parameter { get; }

    public bool Value { get; }

    public bool HasExitTime { get; }
}
