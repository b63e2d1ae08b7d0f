using System.Numerics;

namespace ArGlobe.Platform.Vision;

/// <summary>
/// Points of the visible disc: where each lands on the sphere (its outward normal in camera
/// axes) and the log-chroma seen there. The rotation that makes the earth picture's chroma at
/// those normals best match what was seen is the globe's rotation.
/// </summary>
internal sealed class DiscSamples
{
    public int Count;
    public float[] Nx = Array.Empty<float>(), Ny = Array.Empty<float>(), Nz = Array.Empty<float>();
    public float[] O1 = Array.Empty<float>(), O2 = Array.Empty<float>();
    public double Mean1, Mean2, Var;

    /// <summary>
    /// Samples about <paramref name="target"/> points of the disc on a square grid, read from
    /// <paramref name="level"/>; rim points (seen more than about 72° off face-on), clipped
    /// highlights and deep shadow are left out.
    /// </summary>
    public static DiscSamples Build(GlobeFrame frame, in CameraIntrinsics cam, in Outline o, int level, int target)
    {
        var s = new DiscSamples();
        double r = o.RadiusPixels(cam);
        var (cu, cv) = o.Centre(cam);
        // The ellipse of an off-centre sphere is longer than r along the line from the picture centre.
        double reach = r * 1.25 + 2;
        double spacing = Math.Max(0.75 * (1 << level), r * Math.Sqrt(Math.PI / target) * 0.93);
        int cap = (int)(Math.PI * reach * reach / (spacing * spacing)) + 16;
        s.Nx = new float[cap]; s.Ny = new float[cap]; s.Nz = new float[cap];
        s.O1 = new float[cap]; s.O2 = new float[cap];
        var centre = o.Axis * (1 / o.SinAlpha);
        double cc = centre.Dot(centre);
        const double minFacing = 0.31;
        int n = 0;
        for (double dv = -reach; dv <= reach; dv += spacing)
        for (double du = -reach; du <= reach; du += spacing)
        {
            double u = cu + du, v = cv + dv;
            var d = cam.Ray(u, v);
            double b = d.Dot(centre);
            double disc = b * b - cc + 1;
            if (disc <= 0) continue;
            double t = b - Math.Sqrt(disc);
            var nrm = d * t - centre;
            if (-nrm.Dot(d) < minFacing) continue;
            if (!frame.Sample(level, u, v, out var cr, out var cg, out var cb)) continue;
            float hi = Math.Max(cr, Math.Max(cg, cb));
            if (hi > 248f || hi < 22f) continue;
            if (n == cap) break;
            ChromaMap.Chroma(cr, cg, cb, out s.O1[n], out s.O2[n]);
            s.Nx[n] = (float)nrm.X; s.Ny[n] = (float)nrm.Y; s.Nz[n] = (float)nrm.Z;
            n++;
        }
        s.Count = n;
        s.UpdateStats();
        return s;
    }

    public void UpdateStats()
    {
        double m1 = 0, m2 = 0;
        for (int i = 0; i < Count; i++) { m1 += O1[i]; m2 += O2[i]; }
        if (Count == 0) { Mean1 = Mean2 = Var = 0; return; }
        m1 /= Count; m2 /= Count;
        double v = 0;
        for (int i = 0; i < Count; i++)
        {
            double a = O1[i] - m1, b = O2[i] - m2;
            v += a * a + b * b;
        }
        Mean1 = m1; Mean2 = m2; Var = v;
    }

    /// <summary>Chroma spread per sample: a plain ball shows almost none.</summary>
    public double Spread => Count > 0 ? Var / Count : 0;

    /// <summary>Drops the samples in <paramref name="drop"/> (true = drop).</summary>
    public void Remove(bool[] drop)
    {
        int k = 0;
        for (int i = 0; i < Count; i++)
        {
            if (drop[i]) continue;
            Nx[k] = Nx[i]; Ny[k] = Ny[i]; Nz[k] = Nz[i]; O1[k] = O1[i]; O2[k] = O2[i];
            k++;
        }
        Count = k;
        UpdateStats();
    }
}

/// <summary>Scores and searches rotations of the globe against the earth picture.</summary>
internal sealed class GlobeMatcher
{
    private readonly EarthPicture _earth;
    private readonly Vec3d[] _poles;

    // Coarse search buffers.
    private float[] _lat = Array.Empty<float>();
    private int[] _row = Array.Empty<int>(), _col = Array.Empty<int>();
    private readonly float[][] _rev;   // per coarse row: channel 1, channel 2, squares, doubled and reversed
    private readonly int _coarseW;

    /// <param name="capDegrees">How far from straight up the North Pole may lean in the picture.</param>
    public GlobeMatcher(EarthPicture earth, double capDegrees = 62, double poleSpacingDegrees = 7)
    {
        _earth = earth;
        _poles = PoleDirections(capDegrees, poleSpacingDegrees);
        var map = earth.Coarsest;
        _coarseW = map.Width;
        _rev = new float[map.Height * 4][];
        int w = map.Width;
        for (int y = 0; y < map.Height; y++)
        {
            var a = new float[2 * w]; var b = new float[2 * w]; var aa = new float[2 * w]; var bb = new float[2 * w];
            for (int m = 0; m < 2 * w; m++)
            {
                int x = ((-m) % w + w) % w;
                a[m] = map.C1[y * w + x];
                b[m] = map.C2[y * w + x];
                aa[m] = a[m] * a[m];
                bb[m] = b[m] * b[m];
            }
            _rev[y * 4] = a; _rev[y * 4 + 1] = b; _rev[y * 4 + 2] = aa; _rev[y * 4 + 3] = bb;
        }
    }

    public EarthPicture Earth => _earth;

    public int PoleCount => _poles.Length;

    /// <summary>Pole directions (camera axes) on a spiral lattice within the cap around "up" (−y).</summary>
    internal static Vec3d[] PoleDirections(double capDeg, double spacingDeg)
    {
        double sp = spacingDeg * Math.PI / 180;
        int total = (int)Math.Ceiling(4 * Math.PI / (sp * sp));
        double cosCap = Math.Cos(capDeg * Math.PI / 180);
        var list = new List<Vec3d>();
        double golden = Math.PI * (3 - Math.Sqrt(5));
        for (int i = 0; i < total; i++)
        {
            double y = 1 - 2 * (i + 0.5) / total;   // cos of the angle from "up"
            if (y < cosCap) break;
            double rr = Math.Sqrt(1 - y * y);
            double phi = golden * i;
            // "Up" in the picture is −y; the rest spreads over x and z.
            list.Add(new Vec3d(rr * Math.Cos(phi), -y, rr * Math.Sin(phi)));
        }
        return list.ToArray();
    }

    /// <summary>The base rotation whose North Pole points along <paramref name="pole"/>, before the yaw about it.</summary>
    internal static Mat3d PoleBase(Vec3d pole) => Mat3d.Between(new Vec3d(0, -1, 0), pole) * GlobeAxes.FacingCamera;

    /// <summary>Normalised cross-correlation of the samples' chroma with the earth picture's under rotation R.</summary>
    public double Score(DiscSamples s, in Mat3d R, ChromaMap map)
    {
        int n = s.Count;
        if (n < 8 || s.Var <= 0) return -1;
        float r00 = (float)R.M00, r01 = (float)R.M01, r02 = (float)R.M02;
        float r10 = (float)R.M10, r11 = (float)R.M11, r12 = (float)R.M12;
        float r20 = (float)R.M20, r21 = (float)R.M21, r22 = (float)R.M22;
        double so1 = 0, so2 = 0, st1 = 0, st2 = 0, stt = 0;
        const double toDeg = 180 / Math.PI;
        for (int i = 0; i < n; i++)
        {
            float nx = s.Nx[i], ny = s.Ny[i], nz = s.Nz[i];
            // g = Rᵀ n: the sample's direction in globe axes.
            float gx = r00 * nx + r10 * ny + r20 * nz;
            float gy = r01 * nx + r11 * ny + r21 * nz;
            float gz = r02 * nx + r12 * ny + r22 * nz;
            double lat = MathF.Asin(Math.Clamp(gy, -1f, 1f)) * toDeg;
            double lon = MathF.Atan2(gx, gz) * toDeg;
            map.Sample(lat, lon, out var t1, out var t2);
            so1 += s.O1[i] * t1; so2 += s.O2[i] * t2;
            st1 += t1; st2 += t2;
            stt += t1 * t1 + t2 * t2;
        }
        double cov = so1 - s.Mean1 * st1 + so2 - s.Mean2 * st2;
        double vt = stt - (st1 * st1 + st2 * st2) / n;
        if (vt <= 1e-9) return -1;
        return cov / Math.Sqrt(s.Var * vt);
    }

    /// <summary>
    /// Every pole direction of the cap and every yaw step of the coarsest picture; returns the best
    /// <paramref name="keep"/> rotations that differ by more than 20°, best first.
    /// </summary>
    public List<(Mat3d R, double score)> CoarseSearch(DiscSamples s, int keep)
    {
        var map = _earth.Coarsest;
        int w = _coarseW, h = map.Height, n = s.Count;
        var top = new List<(Mat3d R, double score)>();
        if (n < 8 || s.Var <= 0) return top;
        if (_row.Length < n) { _row = new int[n]; _col = new int[n]; _lat = new float[n]; }
        var s1 = new float[w]; var s2 = new float[w]; var t1 = new float[w]; var t2 = new float[w]; var tt = new float[w];
        int vw = Vector<float>.Count;
        double yawStep = 360.0 / w;
        var best = new List<(int pole, int k, double score)>();
        for (int p = 0; p < _poles.Length; p++)
        {
            var m = PoleBase(_poles[p]);
            for (int i = 0; i < n; i++)
            {
                var nv = new Vec3d(s.Nx[i], s.Ny[i], s.Nz[i]);
                var g = m.TransposeTimes(nv);
                double lat = Math.Asin(Math.Clamp(g.Y, -1, 1)) * 180 / Math.PI;
                double lon = Math.Atan2(g.X, g.Z) * 180 / Math.PI;
                int y = (int)Math.Round((90 - lat) / 180 * h - 0.5);
                int x = (int)Math.Round((lon + 180) / 360 * w - 0.5);
                _row[i] = Math.Clamp(y, 0, h - 1);
                x %= w; if (x < 0) x += w;
                _col[i] = w - x;
            }
            Array.Clear(s1); Array.Clear(s2); Array.Clear(t1); Array.Clear(t2); Array.Clear(tt);
            for (int i = 0; i < n; i++)
            {
                int y = _row[i], off = _col[i];
                var a = _rev[y * 4].AsSpan(off, w); var b = _rev[y * 4 + 1].AsSpan(off, w);
                var aa = _rev[y * 4 + 2].AsSpan(off, w); var bb = _rev[y * 4 + 3].AsSpan(off, w);
                var o1 = new Vector<float>(s.O1[i]); var o2 = new Vector<float>(s.O2[i]);
                for (int k = 0; k + vw <= w; k += vw)
                {
                    var va = new Vector<float>(a.Slice(k, vw)); var vb = new Vector<float>(b.Slice(k, vw));
                    var vs1 = new Vector<float>(s1, k) + o1 * va; vs1.CopyTo(s1, k);
                    var vs2 = new Vector<float>(s2, k) + o2 * vb; vs2.CopyTo(s2, k);
                    (new Vector<float>(t1, k) + va).CopyTo(t1, k);
                    (new Vector<float>(t2, k) + vb).CopyTo(t2, k);
                    (new Vector<float>(tt, k) + new Vector<float>(aa.Slice(k, vw)) + new Vector<float>(bb.Slice(k, vw))).CopyTo(tt, k);
                }
            }
            for (int k = 0; k < w; k++)
            {
                double cov = s1[k] - s.Mean1 * t1[k] + s2[k] - s.Mean2 * t2[k];
                double vt = tt[k] - ((double)t1[k] * t1[k] + (double)t2[k] * t2[k]) / n;
                if (vt <= 1e-9) continue;
                double score = cov / Math.Sqrt(s.Var * vt);
                Insert(best, (p, k, score), keep * 6);
            }
        }
        foreach (var (p, k, score) in best)
        {
            var R = PoleBase(_poles[p]) * Mat3d.RotY(k * yawStep * Math.PI / 180);
            bool distinct = true;
            foreach (var (q, _) in top)
                if (Mat3d.AngleBetweenDegrees(q, R) < 20) { distinct = false; break; }
            if (!distinct) continue;
            top.Add((R, score));
            if (top.Count >= keep) break;
        }
        return top;
    }

    private static void Insert(List<(int, int, double score)> best, (int, int, double score) item, int cap)
    {
        if (best.Count == cap && item.score <= best[^1].score) return;
        int i = best.Count;
        while (i > 0 && best[i - 1].score < item.score) i--;
        best.Insert(i, item);
        if (best.Count > cap) best.RemoveAt(best.Count - 1);
    }

    /// <summary>Compass search over small rotations about the camera's axes, from step <paramref name="h0"/> down to <paramref name="hMin"/> degrees.</summary>
    public (Mat3d R, double score) Refine(DiscSamples s, Mat3d R, ChromaMap map, double h0, double hMin, int maxEvaluations = 120)
    {
        double best = Score(s, R, map);
        double h = h0 * Math.PI / 180, min = hMin * Math.PI / 180;
        int evals = 1;
        Span<Vec3d> axes = stackalloc Vec3d[] { new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1) };
        int lastGood = -1;
        while (h >= min && evals < maxEvaluations)
        {
            bool improved = false;
            for (int q = 0; q < 6 && evals < maxEvaluations; q++)
            {
                // Try the direction that worked last time first.
                int a = lastGood >= 0 ? (lastGood + q) % 6 : q;
                var cand = Mat3d.Exp(axes[a] * h) * R;
                double sc = Score(s, cand, map);
                evals++;
                if (sc > best)
                {
                    best = sc;
                    R = cand;
                    improved = true;
                    lastGood = a;
                    break;
                }
            }
            if (!improved) h *= 0.5;
        }
        return (R.Orthonormalized(), best);
    }

    /// <summary>
    /// How the seen chroma relates to the picture's under R: seen ≈ gain · printed + offset. A
    /// real print under any light has a gain near 1 and small offsets (a tint shifts chroma by
    /// at most a few tenths); a patch of something else that happens to correlate does not.
    /// </summary>
    public (double gain, double off1, double off2) Relation(DiscSamples s, in Mat3d R, ChromaMap map)
    {
        int n = s.Count;
        double m1 = 0, m2 = 0, cov = 0, vt = 0;
        var t1 = new float[n]; var t2 = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = R.TransposeTimes(new Vec3d(s.Nx[i], s.Ny[i], s.Nz[i]));
            var (lat, lon) = GlobeAxes.ToLatLon(g);
            map.Sample(lat, lon, out t1[i], out t2[i]);
            m1 += t1[i]; m2 += t2[i];
        }
        if (n == 0) return (0, 0, 0);
        m1 /= n; m2 /= n;
        for (int i = 0; i < n; i++)
        {
            cov += (s.O1[i] - s.Mean1) * (t1[i] - m1) + (s.O2[i] - s.Mean2) * (t2[i] - m2);
            vt += (t1[i] - m1) * (t1[i] - m1) + (t2[i] - m2) * (t2[i] - m2);
        }
        return (vt > 0 ? cov / vt : 0, s.Mean1 - m1, s.Mean2 - m2);
    }

    /// <summary>Drops the worst-fitting <paramref name="fraction"/> of the samples (a hand, the stand, a reflection).</summary>
    public void Trim(DiscSamples s, in Mat3d R, ChromaMap map, double fraction)
    {
        int n = s.Count;
        if (n < 40) return;
        var t1 = new float[n]; var t2 = new float[n];
        double m1 = 0, m2 = 0;
        for (int i = 0; i < n; i++)
        {
            var g = R.TransposeTimes(new Vec3d(s.Nx[i], s.Ny[i], s.Nz[i]));
            var (lat, lon) = GlobeAxes.ToLatLon(g);
            map.Sample(lat, lon, out t1[i], out t2[i]);
            m1 += t1[i]; m2 += t2[i];
        }
        m1 /= n; m2 /= n;
        // One gain for both channels, as the score assumes.
        double cov = 0, vt = 0;
        for (int i = 0; i < n; i++)
        {
            cov += (s.O1[i] - s.Mean1) * (t1[i] - m1) + (s.O2[i] - s.Mean2) * (t2[i] - m2);
            vt += (t1[i] - m1) * (t1[i] - m1) + (t2[i] - m2) * (t2[i] - m2);
        }
        double gain = vt > 0 ? cov / vt : 0;
        var res = new float[n];
        for (int i = 0; i < n; i++)
        {
            double a = s.O1[i] - s.Mean1 - gain * (t1[i] - m1), b = s.O2[i] - s.Mean2 - gain * (t2[i] - m2);
            res[i] = (float)(a * a + b * b);
        }
        var sorted = (float[])res.Clone();
        Array.Sort(sorted);
        float cut = sorted[(int)(n * (1 - fraction))];
        var drop = new bool[n];
        for (int i = 0; i < n; i++) drop[i] = res[i] > cut;
        s.Remove(drop);
    }
}
