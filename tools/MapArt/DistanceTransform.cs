namespace MapArt;

/// <summary>
/// Exact squared Euclidean distance transform (lower envelope of parabolas, done per column and
/// then per row). Rows may be scaled horizontally, which gives true distances along parallels
/// on an equirectangular grid.
/// </summary>
public static class DistanceTransform
{
    /// <summary>Squared distance of every cell to the nearest set cell.</summary>
    public static double[] Compute(bool[] set, int w, int h, Func<int, double>? rowScale = null)
    {
        const double Inf = 1e20;
        var g = new double[w * h];
        var f = new double[Math.Max(w, h)];
        var d = new double[Math.Max(w, h)];
        var pos = new double[Math.Max(w, h)];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) { f[y] = set[(y * w) + x] ? 0 : Inf; pos[y] = y; }
            Pass(f, pos, d, h);
            for (int y = 0; y < h; y++) g[(y * w) + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            double s = rowScale?.Invoke(y) ?? 1;
            for (int x = 0; x < w; x++) { f[x] = g[(y * w) + x]; pos[x] = x * s; }
            Pass(f, pos, d, w);
            for (int x = 0; x < w; x++) g[(y * w) + x] = d[x];
        }
        return g;
    }

    // One dimension: d[i] = min_j (pos[i]-pos[j])^2 + f[j], positions increasing.
    static void Pass(double[] f, double[] pos, double[] d, int n)
    {
        var v = new int[n];
        var z = new double[n + 1];
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + (pos[q] * pos[q])) - (f[p] + (pos[p] * pos[p]))) / (2 * (pos[q] - pos[p]));
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < pos[q]) k++;
            double dx = pos[q] - pos[v[k]];
            d[q] = (dx * dx) + f[v[k]];
        }
    }
}
