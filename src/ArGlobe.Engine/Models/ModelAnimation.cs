using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Which node property a channel drives.</summary>
public enum ModelChannelPath { Translation, Rotation, Scale }

/// <summary>How a channel moves between its keys, as glTF names them.</summary>
public enum ModelInterpolation { Linear, Step, CubicSpline }

/// <summary>
/// Keys for one property of one node, already in the engine's axes. Values are vectors
/// (xyz) or rotations (xyzw); cubic splines keep an in and an out tangent per key.
/// </summary>
public sealed class ModelChannel
{
    internal ModelChannel(int node, ModelChannelPath path, ModelInterpolation interpolation, float[] times, Vector4[] values, Vector4[]? inTangents = null, Vector4[]? outTangents = null)
    {
        Node = node;
        Path = path;
        Interpolation = interpolation;
        Times = times;
        Values = values;
        InTangents = inTangents;
        OutTangents = outTangents;
    }

    /// <summary>Index of the node in the model (parents before children).</summary>
    public int Node { get; }

    public ModelChannelPath Path { get; }

    public ModelInterpolation Interpolation { get; }

    internal float[] Times { get; }

    internal Vector4[] Values { get; }

    internal Vector4[]? InTangents { get; }

    internal Vector4[]? OutTangents { get; }

    /// <summary>The value at <paramref name="time"/> seconds; held before the first key and after the last.</summary>
    public Vector4 Sample(float time)
    {
        var t = Times;
        int n = t.Length;
        if (time <= t[0]) return Values[0];
        if (time >= t[n - 1]) return Values[n - 1];
        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid;
        }
        var a = Values[lo];
        var b = Values[hi];
        float span = t[hi] - t[lo];
        float u = span > 0f ? (time - t[lo]) / span : 1f;
        switch (Interpolation)
        {
            case ModelInterpolation.Step:
                return a;
            case ModelInterpolation.CubicSpline:
            {
                // Hermite with the tangents scaled by the key interval, as glTF defines it.
                float u2 = u * u, u3 = u2 * u;
                var v = (2 * u3 - 3 * u2 + 1) * a + (u3 - 2 * u2 + u) * span * OutTangents![lo]
                      + (-2 * u3 + 3 * u2) * b + (u3 - u2) * span * InTangents![hi];
                return Path == ModelChannelPath.Rotation ? Vector4.Normalize(v) : v;
            }
            default:
                if (Path != ModelChannelPath.Rotation) return Vector4.Lerp(a, b, u);
                var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
                return new Vector4(q.X, q.Y, q.Z, q.W);
        }
    }
}

/// <summary>One animation of a model: its name, its length (the last key time) and its channels.</summary>
public sealed class ModelClip
{
    internal ModelClip(string name, ModelChannel[] channels)
    {
        Name = name;
        Channels = channels;
        foreach (var c in channels) Duration = MathF.Max(Duration, c.Times[^1]);
    }

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<ModelChannel> Channels { get; }
}

/// <summary>
/// Plays a model's animations on its instance as looped idle motions: every clip at once, each
/// wrapping over its own length, in scene time (<see cref="Time.DeltaTime"/> times
/// <see cref="Speed"/>). Disabling it holds the pose where it is.
/// </summary>
public sealed class ModelAnimation : Behaviour
{
    private ModelClip[] _clips = Array.Empty<ModelClip>();
    private Transform[] _nodes = Array.Empty<Transform>();

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; set; }

    /// <summary>Playback speed; 0 pauses.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<ModelClip> Clips => _clips;

    internal void Bind(ModelAsset model, Transform[] nodes)
    {
        _clips = (ModelClip[])model.Animations;
        _nodes = nodes;
    }

    protected internal override void Start() => Apply();

    protected internal override void Update()
    {
        Elapsed += Time.DeltaTime * Speed;
        Apply();
    }

    /// <summary>Poses the instance at <see cref="Elapsed"/>.</summary>
    public void Apply()
    {
        for (int c = 0; c < _clips.Length; c++)
        {
            var clip = _clips[c];
            float t = clip.Duration > 0f ? MathX.Repeat(Elapsed, clip.Duration) : 0f;
            var channels = (ModelChannel[])clip.Channels;
            for (int i = 0; i < channels.Length; i++)
            {
                var ch = channels[i];
                var target = _nodes[ch.Node];
                if (target is null || target.IsDestroyed) continue;
                var v = ch.Sample(t);
                switch (ch.Path)
                {
                    case ModelChannelPath.Translation: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                    case ModelChannelPath.Rotation: target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
                    case ModelChannelPath.Scale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                }
            }
        }
    }
}
