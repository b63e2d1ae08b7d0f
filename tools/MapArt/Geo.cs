using SkiaSharp;

namespace MapArt;

/// <summary>Ring and path helpers shared by every map.</summary>
public static class Geo
{
    /// <summary>
    /// Makes longitudes continuous along a ring (no jump larger than 180°), so a ring that
    /// crosses the antimeridian comes out as one piece reaching past ±180.
    /// </summary>
    public static List<LonLat> Unwrap(IReadOnlyList<LonLat> ring)
    {
        var res = new List<LonLat>(ring.Count);
        double offset = 0, prev = double.NaN;
        foreach (var p in ring)
        {
            if (!double.IsNaN(prev))
            {
                double d = p.Lon + offset - prev;
                if (d > 180) offset -= 360;
                else if (d < -180) offset += 360;
            }
            var q = new LonLat(p.Lon + offset, p.Lat);
            res.Add(q);
            prev = q.Lon;
        }
        return res;
    }

    /// <summary>
    /// Unwraps a closed ring; a ring that goes once round a pole (Antarctica) is closed along that
    /// pole, so it fills the cap instead of smearing across the map.
    /// </summary>
    public static List<LonLat> UnwrapClosed(IReadOnlyList<LonLat> ring, out bool polar)
    {
        var u = Unwrap(ring);
        double net = u[^1].Lon - u[0].Lon;
        polar = Math.Abs(net) > 180;
        if (!polar) return u;

        // The source closes such rings with a run of points along the pole line. Start the ring
        // just after that run and leave it out, then close along the true pole instead.
        static bool AtPole(LonLat p) => Math.Abs(p.Lat) > 89.99;
        if (!ring.Any(AtPole))
        {
            double capLat = u.Average(p => p.Lat) < 0 ? -90 : 90;
            u.Add(new LonLat(u[^1].Lon, capLat));
            u.Add(new LonLat(u[0].Lon, capLat));
            return u;
        }
        var pts = ring.Take(ring.Count - 1).ToList();
        int n = pts.Count;
        int startAt = 0;
        for (int i = 0; i < n; i++)
            if (AtPole(pts[i]) && !AtPole(pts[(i + 1) % n])) { startAt = (i + 1) % n; break; }
        var rotated = new List<LonLat>(n);
        for (int k = 0; k < n; k++)
        {
            var p = pts[(startAt + k) % n];
            if (!AtPole(p)) rotated.Add(p);
        }
        // A ring that only runs along the pole line is an artefact of the sphere; it covers nothing.
        if (rotated.Count < 3) return new List<LonLat>();
        u = Unwrap(rotated);
        double pole = u.Average(p => p.Lat) < 0 ? -90 : 90;
        u.Add(new LonLat(u[^1].Lon, pole));
        u.Add(new LonLat(u[0].Lon, pole));
        return u;
    }

    public static (double Min, double Max) LonRange(IEnumerable<LonLat> pts)
    {
        double mn = double.MaxValue, mx = double.MinValue;
        foreach (var p in pts) { mn = Math.Min(mn, p.Lon); mx = Math.Max(mx, p.Lon); }
        return (mn, mx);
    }

    public static IEnumerable<LonLat> Shift(IEnumerable<LonLat> pts, double dLon) =>
        pts.Select(p => new LonLat(p.Lon + dLon, p.Lat));

    /// <summary>Adds a closed ring to a path through a projection.</summary>
    public static void AddRing(SKPath path, IEnumerable<LonLat> ring, Func<LonLat, SKPoint> project)
    {
        if (ring is ICollection<LonLat> { Count: < 3 }) return;
        bool first = true;
        foreach (var p in ring)
        {
            var s = project(p);
            if (first) { path.MoveTo(s); first = false; }
            else path.LineTo(s);
        }
        if (!first) path.Close();
    }

    /// <summary>Adds an open polyline to a path through a projection.</summary>
    public static void AddLine(SKPath path, IEnumerable<LonLat> line, Func<LonLat, SKPoint> project)
    {
        bool first = true;
        foreach (var p in line)
        {
            var s = project(p);
            if (first) { path.MoveTo(s); first = false; }
            else path.LineTo(s);
        }
    }

    /// <summary>Signed area in the plane of lon/lat (positive counter-clockwise), for sizing only.</summary>
    public static double PlanarArea(IReadOnlyList<LonLat> ring)
    {
        double a = 0;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            a += (ring[j].Lon * ring[i].Lat) - (ring[i].Lon * ring[j].Lat);
        return a / 2;
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Darker(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)), (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Colours a graph so that neighbours differ (DSatur), using the least used allowed colour
    /// to keep the palette balanced. Nodes listed in <paramref name="fixedColour"/> keep theirs.
    /// </summary>
    public static int[] ColourGraph(IReadOnlyList<HashSet<int>> neighbours, int colours, IReadOnlyDictionary<int, int>? fixedColour = null, double[]? weight = null)
    {
        int n = neighbours.Count;
        var colour = Enumerable.Repeat(-1, n).ToArray();
        var used = new double[colours];
        if (fixedColour != null) foreach (var (k, v) in fixedColour) colour[k] = v;
        for (int step = 0; step < n; step++)
        {
            int best = -1, bestSat = -1, bestDeg = -1;
            for (int i = 0; i < n; i++)
            {
                if (colour[i] >= 0) continue;
                int sat = neighbours[i].Where(j => colour[j] >= 0).Select(j => colour[j]).Distinct().Count();
                int deg = neighbours[i].Count;
                if (sat > bestSat || (sat == bestSat && deg > bestDeg)) { best = i; bestSat = sat; bestDeg = deg; }
            }
            if (best < 0) break;
            var taken = neighbours[best].Where(j => colour[j] >= 0).Select(j => colour[j]).ToHashSet();
            int pick = -1;
            for (int c = 0; c < colours; c++)
                if (!taken.Contains(c) && (pick < 0 || used[c] < used[pick])) pick = c;
            if (pick < 0) throw new InvalidOperationException($"graph needs more than {colours} colours");
            colour[best] = pick;
            used[pick] += weight?[best] ?? 1;
        }
        return colour;
    }
}
