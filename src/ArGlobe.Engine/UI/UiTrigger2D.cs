using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Told when this object's UI shape starts or stops overlapping another one.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(UiTrigger2D other);

    void OnTriggerExit2D(UiTrigger2D other);
}

/// <summary>
/// A box-shaped UI shape: the object's rectangle on screen, or a box of <see cref="Size"/> UI
/// units around the rectangle's centre. Once a frame, after LateUpdate, every pair of shapes is
/// tested; an overlap that begins or ends is reported to the handlers on both objects. A shape
/// that is disabled, hidden or destroyed ends its overlaps at the next test.
/// </summary>
public sealed class UiTrigger2D : Behaviour
{
    internal int Id;

    /// <summary>Box size in the object's local UI units; absent uses the rectangle.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Box centre offset from the rectangle's centre, in local UI units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shape in screen pixels.</summary>
    public Rect WorldRect
    {
        get
        {
            var rt = RectTransform;
            if (rt is null)
            {
                var p = Transform.Position;
                var s = Size ?? Vector2.Zero;
                return new Rect(p.X - s.X * 0.5f + Offset.X, p.Y - s.Y * 0.5f + Offset.Y, s.X, s.Y);
            }
            var r = rt.Rect;
            if (Size is { } size || Offset != Vector2.Zero)
            {
                var sz = Size ?? r.Size;
                var c = r.Center + Offset;
                r = new Rect(c.X - sz.X * 0.5f, c.Y - sz.Y * 0.5f, sz.X, sz.Y);
            }
            var m = rt.LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var c2 = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
            return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c2.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c2.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c2.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c2.Y, d.Y)));
        }
    }

    /// <summary>Whether this shape overlaps <paramref name="other"/> right now (regardless of the last test).</summary>
    public bool Overlaps(UiTrigger2D other) => WorldRect.Overlaps(other.WorldRect);

    protected internal override void OnEnable() => UiSystem.Current.Triggers.Add(this);
}

/// <summary>Tests the live UI shapes against each other once a frame and reports begun and ended overlaps.</summary>
internal sealed class UiTriggerSystem
{
    private readonly List<UiTrigger2D> _all = new();
    private readonly List<UiTrigger2D> _live = new();
    private readonly List<Rect> _rects = new();
    private readonly HashSet<long> _touching = new();
    private readonly Dictionary<long, (UiTrigger2D a, UiTrigger2D b)> _pairs = new();
    private readonly HashSet<long> _now = new();
    private readonly List<long> _ended = new();
    private int _nextId;

    internal void Add(UiTrigger2D t)
    {
        if (t.Id == 0) t.Id = ++_nextId;
        if (!_all.Contains(t)) _all.Add(t);
    }

    private static long Key(UiTrigger2D a, UiTrigger2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    internal void Check()
    {
        _live.Clear();
        _rects.Clear();
        for (int i = _all.Count - 1; i >= 0; i--)
            if (_all[i].IsDestroyed) _all.RemoveAt(i);
        for (int i = 0; i < _all.Count; i++)
        {
            var t = _all[i];
            if (!t.IsActiveAndEnabled) continue;
            _live.Add(t);
            _rects.Add(t.WorldRect);
        }

        _now.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            for (int j = i + 1; j < _live.Count; j++)
            {
                var a = _live[i];
                var b = _live[j];
                if (ReferenceEquals(a.GameObject, b.GameObject) || !_rects[i].Overlaps(_rects[j])) continue;
                long k = Key(a, b);
                _now.Add(k);
                if (_touching.Add(k))
                {
                    _pairs[k] = (a, b);
                    Notify(a, b, enter: true);
                    Notify(b, a, enter: true);
                }
            }
        }

        _ended.Clear();
        foreach (var k in _touching)
            if (!_now.Contains(k)) _ended.Add(k);
        for (int i = 0; i < _ended.Count; i++)
        {
            var k = _ended[i];
            _touching.Remove(k);
            if (_pairs.Remove(k, out var pair))
            {
                Notify(pair.a, pair.b, enter: false);
                Notify(pair.b, pair.a, enter: false);
            }
        }
        for (int i = _all.Count - 1; i >= 0; i--)
            if (!_all[i].IsActiveAndEnabled && !HasPairs(_all[i])) _all.RemoveAt(i);
    }

    private bool HasPairs(UiTrigger2D t)
    {
        foreach (var p in _pairs.Values)
            if (ReferenceEquals(p.a, t) || ReferenceEquals(p.b, t)) return true;
        return false;
    }

    /// <summary>Tells the behaviours on <paramref name="self"/>'s object; an ended overlap reaches them even when the object was just hidden.</summary>
    private static void Notify(UiTrigger2D self, UiTrigger2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler2D h || comps[i] is not Behaviour b || b.IsDestroyed || !b.Enabled) continue;
            if (enter && !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
