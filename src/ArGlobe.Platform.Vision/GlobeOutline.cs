using OpenCvSharp;

namespace ArGlobe.Platform.Vision;

/// <summary>
/// The outline of a sphere in the picture: the cone of rays that graze it. Its axis points at
/// the sphere's centre and its half-angle α gives the distance (sin α = radius / distance), so
/// the outline alone fixes where the globe is once its size is known. Off the picture's centre
/// the outline is an ellipse; the cone describes it exactly.
/// </summary>
public readonly record struct Outline(Vec3d Axis, double CosAlpha, double SinAlpha, double Support)
{
    /// <summary>The picture point of the sphere's centre.</summary>
    public (double u, double v) Centre(in CameraIntrinsics cam) => cam.Project(Axis);

    /// <summary>The outline's radius in pixels as it would be at the picture's centre: f · tan α.</summary>
    public double RadiusPixels(in CameraIntrinsics cam) => cam.Focal * SinAlpha / CosAlpha;

    /// <summary>The sphere's centre in the camera's axes for a sphere of that radius.</summary>
    public Vec3d CentreAt(double sphereRadius) => Axis * (sphereRadius / SinAlpha);

    public static Outline FromCircle(in CameraIntrinsics cam, double u, double v, double radiusPx, double support = 0)
    {
        double alpha = Math.Atan(radiusPx / cam.Focal);
        return new Outline(cam.Ray(u, v), Math.Cos(alpha), Math.Sin(alpha), support);
    }
}

/// <summary>Finds circle-like outlines in a picture and fits a sphere's outline to the edges around a guess.</summary>
public sealed class OutlineFinder
{
    private const int Rays = 120;
    private const int MaxPeaksPerRay = 3;

    private readonly Random _random = new(12345);
    private readonly List<EdgePoint> _points = new(Rays * MaxPeaksPerRay);
    private float[] _profile = new float[1024 * 3];
    private float[] _strength = new float[1024];

    private readonly record struct EdgePoint(int Ray, double U, double V, Vec3d Dir, float Strength);

    /// <summary>Candidate circles (full-size picture coordinates), most likely first.</summary>
    public List<(double u, double v, double r)> Candidates(GlobeFrame frame, int max = 8)
    {
        const int level = 2;
        var gray = frame.Gray(level);
        int minR = Math.Max(8, (int)(40 / 4.0));
        int maxR = Math.Max(minR + 2, (int)(Math.Min(gray.Width, gray.Height) * 0.55));
        var circles = Cv2.HoughCircles(gray, HoughModes.Gradient, 1, Math.Max(6, minR), 90, 16, minR, maxR);
        var list = new List<(double, double, double)>();
        double s = 1 << level;
        foreach (var c in circles)
        {
            double u = c.Center.X * s, v = c.Center.Y * s, r = c.Radius * s;
            bool near = false;
            foreach (var (pu, pv, pr) in list)
                if (Math.Abs(pu - u) < 0.2 * pr && Math.Abs(pv - v) < 0.2 * pr && Math.Abs(pr - r) < 0.2 * pr) { near = true; break; }
            if (near) continue;
            list.Add((u, v, r));
            if (list.Count >= max) break;
        }
        return list;
    }

    /// <summary>
    /// Fits the outline from edges found along rays from (u, v) between radii <paramref name="rIn"/>
    /// and <paramref name="rOut"/>; false when too few rays agree on one outline. Of several
    /// outlines that the edges support (the globe and the stand's ring round it), the one with
    /// the most support, or with <paramref name="preferRadius"/> the one nearest that radius.
    /// </summary>
    public bool Fit(GlobeFrame frame, in CameraIntrinsics cam, double u, double v, double rIn, double rOut, out Outline outline, double minSupport = 0.3, double preferRadius = 0)
    {
        outline = default;
        var list = new List<Outline>(3);
        if (FitAll(frame, cam, u, v, rIn, rOut, list, minSupport) == 0) return false;
        outline = list[0];
        if (preferRadius > 0)
            foreach (var o in list)
                if (Math.Abs(o.RadiusPixels(cam) - preferRadius) < Math.Abs(outline.RadiusPixels(cam) - preferRadius)) outline = o;
        return true;
    }

    /// <summary>Every outline the edges support well (at most three, the best supported first); returns how many.</summary>
    public int FitAll(GlobeFrame frame, in CameraIntrinsics cam, double u, double v, double rIn, double rOut, List<Outline> results, double minSupport = 0.3)
    {
        results.Clear();
        double rGuess = (rIn + rOut) / 2;
        int level = rGuess > 320 ? 2 : rGuess > 160 ? 1 : 0;
        double scale = 1 << level;
        double step = 0.5 * scale;
        int n = (int)((rOut - rIn) / step) + 1;
        if (n < 8) return 0;
        if (_strength.Length < n)
        {
            _strength = new float[n];
            _profile = new float[n * 3];
        }
        _points.Clear();
        int raysInside = 0;
        int lag = 2;   // ±1 level pixel
        for (int k = 0; k < Rays; k++)
        {
            double th = 2 * Math.PI * k / Rays;
            double dx = Math.Cos(th), dy = Math.Sin(th);
            int valid = 0;
            for (int j = 0; j < n; j++)
            {
                double t = rIn + j * step;
                if (!frame.Sample(level, u + dx * t, v + dy * t, out var r, out var g, out var b)) break;
                _profile[j * 3] = r; _profile[j * 3 + 1] = g; _profile[j * 3 + 2] = b;
                valid++;
            }
            if (valid < n * 0.6) continue;
            raysInside++;
            for (int j = 0; j < valid; j++)
            {
                if (j < lag || j >= valid - lag) { _strength[j] = 0; continue; }
                float d0 = _profile[(j + lag) * 3] - _profile[(j - lag) * 3];
                float d1 = _profile[(j + lag) * 3 + 1] - _profile[(j - lag) * 3 + 1];
                float d2 = _profile[(j + lag) * 3 + 2] - _profile[(j - lag) * 3 + 2];
                _strength[j] = MathF.Sqrt(d0 * d0 + d1 * d1 + d2 * d2);
            }
            AddPeaks(k, valid, u, v, dx, dy, rIn, step, cam);
        }
        if (raysInside < Rays / 4 || _points.Count < 3) return 0;
        double tolPx = 1.2 * scale + 0.004 * rGuess;
        var hypotheses = Ransac(cam, u, v, rGuess, rIn, rOut, tolPx);
        int bestSupport = 0;
        foreach (var (a0, c0) in hypotheses)
        {
            var a = a0;
            double c = c0;
            // Least squares on the inliers, twice, with a tighter band the second time.
            if (!Refine(cam, ref a, ref c, tolPx, out _) || !Refine(cam, ref a, ref c, tolPx * 0.7, out int support)) continue;
            double fraction = support / (double)Math.Max(raysInside, Rays / 2);
            if (fraction < minSupport || support < bestSupport / 2) continue;
            var o = new Outline(a, c, Math.Sqrt(Math.Max(0, 1 - c * c)), Math.Min(1, fraction));
            bool same = false;
            foreach (var q in results)
                if (Math.Abs(q.RadiusPixels(cam) - o.RadiusPixels(cam)) < 1.5 && q.Axis.Dot(o.Axis) > Math.Cos(1.5 / cam.Focal)) { same = true; break; }
            if (same) continue;
            results.Add(o);
            bestSupport = Math.Max(bestSupport, support);
        }
        results.Sort((x, y) => y.Support.CompareTo(x.Support));
        return results.Count;
    }

    private void AddPeaks(int ray, int count, double u, double v, double dx, double dy, double rIn, double step, in CameraIntrinsics cam)
    {
        Span<int> best = stackalloc int[MaxPeaksPerRay];
        int found = 0;
        float max = 0;
        for (int j = 1; j < count - 1; j++) if (_strength[j] > max) max = _strength[j];
        float floor = Math.Max(12f, max * 0.25f);
        for (int j = 1; j < count - 1; j++)
        {
            float s = _strength[j];
            if (s < floor || s < _strength[j - 1] || s <= _strength[j + 1]) continue;
            if (found < MaxPeaksPerRay) best[found++] = j;
            else
            {
                int weakest = 0;
                for (int q = 1; q < MaxPeaksPerRay; q++) if (_strength[best[q]] < _strength[best[weakest]]) weakest = q;
                if (s > _strength[best[weakest]]) best[weakest] = j;
            }
        }
        for (int q = 0; q < found; q++)
        {
            int j = best[q];
            float a = _strength[j - 1], b = _strength[j], c = _strength[j + 1];
            float den = a - 2 * b + c;
            double off = Math.Abs(den) > 1e-6 ? Math.Clamp(0.5 * (a - c) / den, -0.5, 0.5) : 0;
            double t = rIn + (j + off) * step;
            double pu = u + dx * t, pv = v + dy * t;
            _points.Add(new EdgePoint(ray, pu, pv, cam.Ray(pu, pv), b));
        }
    }

    private static bool SolveCone(Vec3d d0, Vec3d d1, Vec3d d2, out Vec3d a, out double c)
    {
        // d·x = 1 for the three rays, with x = axis / cos α.
        var m = Mat3d.FromRows(d0, d1, d2);
        if (!TrySolve(m, new Vec3d(1, 1, 1), out var x))
        {
            a = default;
            c = 0;
            return false;
        }
        double len = x.Length;
        c = 1 / len;
        a = x * c;
        return a.Z > 0 && c < 0.99999 && c > 0.3;
    }

    internal static bool TrySolve(in Mat3d m, Vec3d rhs, out Vec3d x)
    {
        var c0 = m.Col0; var c1 = m.Col1; var c2 = m.Col2;
        double det = c0.Dot(c1.Cross(c2));
        if (Math.Abs(det) < 1e-14)
        {
            x = default;
            return false;
        }
        x = new Vec3d(rhs.Dot(c1.Cross(c2)) / det, c0.Dot(rhs.Cross(c2)) / det, c0.Dot(c1.Cross(rhs)) / det);
        return true;
    }

    private static double ResidualPx(in CameraIntrinsics cam, Vec3d d, Vec3d a, double c, double s) =>
        cam.Focal * (c - d.Dot(a)) / Math.Max(s, 1e-6);

    private List<(Vec3d a, double c)> Ransac(in CameraIntrinsics cam, double u0, double v0, double r0, double rIn, double rOut, double tolPx)
    {
        // The best few distinct hypotheses: the globe's rim and the ring round it both make circles.
        var best = new List<(Vec3d a, double c, double r, int score, double err)>(3);
        int count = _points.Count;
        Span<int> seenRay = stackalloc int[Rays];
        for (int it = 0; it < 300; it++)
        {
            int i0 = _random.Next(count), i1 = _random.Next(count), i2 = _random.Next(count);
            var p0 = _points[i0]; var p1 = _points[i1]; var p2 = _points[i2];
            if (p0.Ray == p1.Ray || p0.Ray == p2.Ray || p1.Ray == p2.Ray) continue;
            // Three rays close together fix a circle badly.
            int span = Math.Min(Math.Min(RayGap(p0.Ray, p1.Ray), RayGap(p1.Ray, p2.Ray)), RayGap(p0.Ray, p2.Ray));
            if (span < Rays / 12) continue;
            if (!SolveCone(p0.Dir, p1.Dir, p2.Dir, out var a, out var c)) continue;
            double s = Math.Sqrt(1 - c * c);
            var (cu, cv) = cam.Project(a);
            double r = cam.Focal * s / c;
            if (r < rIn * 0.9 || r > rOut * 1.05 || Math.Abs(cu - u0) > 0.45 * r0 || Math.Abs(cv - v0) > 0.45 * r0) continue;
            seenRay.Clear();
            int score = 0;
            double err = 0;
            foreach (var p in _points)
            {
                double e = Math.Abs(ResidualPx(cam, p.Dir, a, c, s));
                if (e > tolPx || seenRay[p.Ray] != 0) continue;
                seenRay[p.Ray] = 1;
                score++;
                err += e;
            }
            if (score < 6) continue;
            // Same outline as one kept: keep the better of the two.
            int same = -1;
            for (int q = 0; q < best.Count; q++)
                if (Math.Abs(best[q].r - r) < 0.025 * r0 && best[q].a.Dot(a) > Math.Cos(0.03 * r0 / cam.Focal)) { same = q; break; }
            var item = (a, c, r, score, err);
            if (same >= 0)
            {
                if (score > best[same].score || (score == best[same].score && err < best[same].err)) best[same] = item;
            }
            else if (best.Count < 3) best.Add(item);
            else
            {
                int worst = 0;
                for (int q = 1; q < best.Count; q++) if (best[q].score < best[worst].score) worst = q;
                if (score > best[worst].score) best[worst] = item;
            }
        }
        best.Sort((x, y) => y.score.CompareTo(x.score));
        var list = new List<(Vec3d, double)>(best.Count);
        foreach (var b in best) list.Add((b.a, b.c));
        return list;
    }

    private static int RayGap(int a, int b)
    {
        int d = Math.Abs(a - b);
        return Math.Min(d, Rays - d);
    }

    private bool Refine(in CameraIntrinsics cam, ref Vec3d a, ref double c, double tolPx, out int support)
    {
        support = 0;
        double s = Math.Sqrt(1 - c * c);
        // Per ray the edge point nearest to the current outline, if it is within the band.
        Span<int> pick = stackalloc int[Rays];
        Span<double> pickErr = stackalloc double[Rays];
        pick.Fill(-1);
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            double e = Math.Abs(ResidualPx(cam, p.Dir, a, c, s));
            if (e > tolPx) continue;
            if (pick[p.Ray] < 0 || e < pickErr[p.Ray])
            {
                pick[p.Ray] = i;
                pickErr[p.Ray] = e;
            }
        }
        double sxx = 0, sxy = 0, sxz = 0, syy = 0, syz = 0, szz = 0, bx = 0, by = 0, bz = 0;
        for (int k = 0; k < Rays; k++)
        {
            if (pick[k] < 0) continue;
            var d = _points[pick[k]].Dir;
            sxx += d.X * d.X; sxy += d.X * d.Y; sxz += d.X * d.Z;
            syy += d.Y * d.Y; syz += d.Y * d.Z; szz += d.Z * d.Z;
            bx += d.X; by += d.Y; bz += d.Z;
            support++;
        }
        if (support < 6) return false;
        var m = new Mat3d(sxx, sxy, sxz, sxy, syy, syz, sxz, syz, szz);
        if (!TrySolve(m, new Vec3d(bx, by, bz), out var x)) return false;
        double len = x.Length;
        double nc = 1 / len;
        if (nc >= 0.99999 || nc <= 0.3) return false;
        a = x * nc;
        c = nc;
        return a.Z > 0;
    }
}
