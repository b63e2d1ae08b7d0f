using System.Numerics;

namespace ArGlobe;

/// <summary>One name label to place on the screen, and where it went (screen pixels, origin lower-left).</summary>
public struct LabelSpot
{
    /// <summary>The point the label names: the head of its pin.</summary>
    public Vector2 Anchor;
    /// <summary>The pin's rectangle on the screen; no label covers it.</summary>
    public Rect Pin;
    /// <summary>Width and height of the label.</summary>
    public Vector2 Size;
    /// <summary>Labels with a higher priority are placed first (the ones facing the viewer).</summary>
    public float Priority;
    /// <summary>Whether it was shown last time, and in which slot: it keeps that slot while it is free.</summary>
    public bool WasShown;
    public int LastSlot;

    /// <summary>Result: placed, and where.</summary>
    public bool Shown;
    public Rect Box;
    public int Slot;
    /// <summary>Result: the label stands away from its pin, so a line joins them.</summary>
    public bool Leader;
}

/// <summary>
/// Places name labels next to their pins without any two overlapping, off every pin, inside the
/// screen's free area and clear of the areas the UI holds; where a decoration model would be
/// hidden, another place is preferred. Each label tries slots around its pin, nearest first: above,
/// right, left, below and the four corners, then the same directions one and two label heights
/// farther out (joined to the pin by a short line). One that finds no free slot is left out. The
/// labels placed last time go first and keep their slot while it is free, so labels do not jump
/// about as the globe turns. Allocates nothing once its buffers have grown.
/// </summary>
public sealed class LabelLayout
{
    public const int Directions = 8;
    public const int Rings = 3;
    public const int Slots = Directions * Rings;

    private static readonly Vector2[] Direction =
    [
        new(0, 1), new(1, 0), new(-1, 0), new(0, -1),
        new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    // Small preferences between directions: above first, then beside, below, the corners.
    private static readonly float[] DirectionCost = [0f, 0.5f, 0.8f, 1.6f, 2.2f, 2.4f, 3f, 3.2f];

    private const float RingCost = 6f;
    private const float StayBonus = 4f;
    private const float CoverCost = 40f;
    // Lines pass under names (they are drawn first), but a tidy picture has few crossings.
    private const float LineCrossingCost = 5f;
    private const float LineUnderNameCost = 10f;

    private int[] _order = new int[32];
    private Rect[] _placed = new Rect[32];
    // The lines of the names placed so far (from == to: no line).
    private Vector2[] _lineFrom = new Vector2[32], _lineTo = new Vector2[32];

    /// <summary>Space kept between a label and anything else, pixels.</summary>
    public float Gap { get; set; } = 6f;

    /// <summary>Where labels may go (the window, less a margin).</summary>
    public Rect Bounds { get; set; }

    /// <summary>Areas no label may touch: the UI that takes presses.</summary>
    public List<Rect> KeepOut { get; } = new(64);

    /// <summary>Decoration models' rectangles: a label goes over one only when there is no other room.</summary>
    public List<Rect> Decorations { get; } = new(128);

    /// <summary>Places <paramref name="count"/> labels of <paramref name="spots"/>.</summary>
    public void Run(LabelSpot[] spots, int count)
    {
        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
            _placed = new Rect[_order.Length];
            _lineFrom = new Vector2[_order.Length];
            _lineTo = new Vector2[_order.Length];
        }
        for (int i = 0; i < count; i++) _order[i] = i;
        // Insertion sort: few labels, and it keeps equal ones in their order.
        for (int i = 1; i < count; i++)
        {
            int k = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(spots[k], spots[_order[j]]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = k;
        }

        int placed = 0;
        for (int n = 0; n < count; n++)
        {
            ref var s = ref spots[_order[n]];
            s.Shown = false;
            s.Leader = false;
            s.Slot = -1;
            float best = float.PositiveInfinity;
            for (int slot = 0; slot < Slots; slot++)
            {
                var box = BoxAt(s, slot);
                if (!Fits(box, spots, count, placed)) continue;
                bool line = slot >= Directions;
                var end = LineEnd(s.Anchor, box);
                float cost = slot / Directions * RingCost + DirectionCost[slot % Directions];
                if (line) cost += LineCrossings(s.Anchor, end, placed);
                cost += LinesUnder(box, placed);
                if (s.WasShown && slot == s.LastSlot) cost -= StayBonus;
                cost += CoverCost * CoveredShare(box);
                if (cost < best)
                {
                    best = cost;
                    s.Box = box;
                    s.Slot = slot;
                }
            }
            if (s.Slot < 0) continue;
            s.Shown = true;
            s.Leader = s.Slot >= Directions;
            _lineFrom[placed] = s.Anchor;
            _lineTo[placed] = s.Leader ? LineEnd(s.Anchor, s.Box) : s.Anchor;
            _placed[placed++] = s.Box;
        }
    }

    private static bool Before(in LabelSpot a, in LabelSpot b)
    {
        if (a.WasShown != b.WasShown) return a.WasShown;
        return a.Priority > b.Priority;
    }

    /// <summary>The label's box in <paramref name="slot"/>: a direction round the pin and a distance from it.</summary>
    public Rect BoxAt(in LabelSpot s, int slot)
    {
        var d = Direction[slot % Directions];
        int ring = slot / Directions;
        float w = s.Size.X, h = s.Size.Y, g = Gap;
        var p = s.Pin;
        float x = d.X switch
        {
            0 => s.Anchor.X - w * 0.5f,
            > 0 => d.Y == 0 ? p.XMax + g : s.Anchor.X + g,
            _ => d.Y == 0 ? p.X - g - w : s.Anchor.X - g - w,
        };
        float y = d.Y switch
        {
            0 => s.Anchor.Y - h * 0.5f,
            > 0 => p.YMax + g,
            _ => p.Y - g - h,
        };
        x += d.X * ring * (h * 1.5f + g);
        y += d.Y * ring * (h + g);
        return new Rect(x, y, w, h);
    }

    /// <summary>The point of <paramref name="box"/> nearest the pin: where its line ends.</summary>
    public static Vector2 LineEnd(Vector2 anchor, Rect box) =>
        new(Math.Clamp(anchor.X, box.X, box.XMax), Math.Clamp(anchor.Y, box.Y, box.YMax));

    /// <summary>What a name's line costs for the names it runs under and the lines it crosses.</summary>
    private float LineCrossings(Vector2 from, Vector2 to, int placed)
    {
        float cost = 0f;
        for (int i = 0; i < placed; i++)
        {
            if (SegmentHitsRect(from, to, _placed[i])) cost += LineUnderNameCost;
            if (_lineFrom[i] != _lineTo[i] && SegmentsCross(from, to, _lineFrom[i], _lineTo[i])) cost += LineCrossingCost;
        }
        return cost;
    }

    /// <summary>What a name costs for the lines already drawn that it would cover.</summary>
    private float LinesUnder(Rect box, int placed)
    {
        float cost = 0f;
        for (int i = 0; i < placed; i++)
            if (_lineFrom[i] != _lineTo[i] && SegmentHitsRect(_lineFrom[i], _lineTo[i], box)) cost += LineUnderNameCost;
        return cost;
    }

    private bool Fits(Rect box, LabelSpot[] spots, int count, int placed)
    {
        var b = Bounds;
        if (box.X < b.X || box.Y < b.Y || box.XMax > b.XMax || box.YMax > b.YMax) return false;
        var grown = new Rect(box.X - Gap * 0.5f, box.Y - Gap * 0.5f, box.Width + Gap, box.Height + Gap);
        for (int i = 0; i < placed; i++)
            if (grown.Overlaps(_placed[i])) return false;
        for (int i = 0; i < count; i++)
            if (box.Overlaps(spots[i].Pin)) return false;
        for (int i = 0; i < KeepOut.Count; i++)
            if (box.Overlaps(KeepOut[i])) return false;
        return true;
    }

    /// <summary>Whether the segment passes through the inside of the rectangle (Liang–Barsky).</summary>
    public static bool SegmentHitsRect(Vector2 a, Vector2 b, Rect r)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - r.X, ref t0, ref t1) && Clip(d.X, r.XMax - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - r.Y, ref t0, ref t1) && Clip(d.Y, r.YMax - a.Y, ref t0, ref t1)
            && t1 - t0 > 1e-4f;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q > 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    /// <summary>How much of the box lies over decoration models (0 to several: overlaps add up).</summary>
    private float CoveredShare(Rect box)
    {
        float area = box.Width * box.Height;
        if (area <= 0) return 0f;
        float covered = 0f;
        for (int i = 0; i < Decorations.Count; i++)
        {
            var r = box.Intersect(Decorations[i]);
            covered += r.Width * r.Height;
        }
        return covered / area;
    }
}
