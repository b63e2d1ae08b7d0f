/*
 * Reads GLB models back into plain triangle lists and draws them in software into PNG pictures, so
 * finished files can be checked by eye. Render lays out a whole model folder, drawing the tiles in
 * parallel and then composing them one after another on a single canvas; Preview shows one model
 * from several angles. Both go through DrawTile, which has Draw rasterise into buffers at twice
 * the final size and then averages these down to pixels with alpha. Triangles carries the data
 * between the two halves as parallel lists that must stay in step.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace ModelKit;

/// <summary>A model file read back: its triangles in model space at rest, with normals, colours and finish.</summary>
public sealed class Triangles
{
    /// <summary>
    /// P, N and C hold three entries per triangle with no sharing: corner k of triangle i sits at 3
    /// * i + k.
    /// </summary>
    public List<Vector3> P { get; } = new();
    public List<Vector3> N { get; } = new();
    public List<Vector3> C { get; } = new();
    /// <summary>
    /// Glow and Gloss hold one entry per triangle, so they are indexed by i, not by corner.
    /// </summary>
    public List<bool> Glow { get; } = new();
    public List<bool> Gloss { get; } = new();

    public static Triangles Read(string path)
    {
        var t = new Triangles();
        var root = ModelRoot.Load(path);
        foreach (var node in root.LogicalNodes)
        {
            // A mesh hung on two nodes is read twice, once with each node's transform.
            if (node.Mesh is null) continue;
            var world = node.WorldMatrix;
            // Normals need the inverse transpose: under uneven scaling the plain world matrix
            // would tilt them off their surface.
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            foreach (var prim in node.Mesh.Primitives)
            {
                var pos = prim.GetVertexAccessor("POSITION").AsVector3Array();
                var nrm = prim.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var col = prim.GetVertexAccessor("COLOR_0")?.AsColorArray(1f);
                var mat = prim.Material;
                var baseColour = mat?.FindChannel("BaseColor")?.Color ?? Vector4.One;
                var emissive = mat?.FindChannel("Emissive")?.Color ?? Vector4.Zero;
                // Summed emission decides: (0.2, 0.2, 0.2) gives 0.6 and counts as glowing, and
                // the material name alone is enough too.
                bool glow = emissive.X + emissive.Y + emissive.Z > 0.5f || mat?.Name == "Glow";
                bool gloss = mat?.Name == "Gloss";
                foreach (var (a, b, c) in prim.GetTriangleIndices())
                {
                    foreach (var i in new[] { a, b, c })
                    {
                        t.P.Add(Vector3.Transform(pos[i], world));
                        // Without normals each corner points straight up, so the mesh still gets
                        // light, but flat.
                        var n = nrm is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(nrm[i], normalMatrix));
                        t.N.Add(n);
                        var cc = col is null ? Vector4.One : col[i];
                        // Vertex colour and material colour multiply, and whichever is missing
                        // counts as white. Alpha is dropped, so everything is drawn opaque.
                        t.C.Add(new Vector3(cc.X * baseColour.X, cc.Y * baseColour.Y, cc.Z * baseColour.Z));
                    }
                    t.Glow.Add(glow);
                    t.Gloss.Add(gloss);
                }
            }
        }
        return t;
    }
}

/// <summary>
/// Draws every model file into one picture: a tile per card model in a three-quarter view with
/// its globe version beside it, grouped by sort. A small z-buffered rasteriser with a key light,
/// sky and ground light and a rim, in linear colour, two samples a pixel each way.
/// </summary>
public static class ContactSheet
{
    private const int Tile = 220;
    /// <summary>
    /// Height of the caption strip under each tile, which makes a row 246 pixels high.
    /// </summary>
    private const int Label = 26;
    private const int Columns = 10;

    public static void Render(string modelsDir, string pngPath)
    {
        // A missing folder counts as an empty one and still gives a picture, blank and one row
        // high.
        var sorts = Directory.Exists(modelsDir)
            ? Directory.GetDirectories(modelsDir).Select(Path.GetFileName).OfType<string>().OrderBy(SortOrder).ThenBy(s => s, StringComparer.Ordinal).ToList()
            : new List<string>();
        var rows = new List<(string sort, List<string> ids)>();
        foreach (var sort in sorts)
        {
            // Globe versions get no tile of their own; they are looked up by name when their card
            // model is drawn.
            var ids = Directory.GetFiles(Path.Combine(modelsDir, sort), "*.glb")
                .Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(n => !n.EndsWith(Files.GlobeSuffix, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToList();
            // Each sort starts on a new row: 23 models take rows of 10, 10 and 3.
            for (int i = 0; i < ids.Count; i += Columns) rows.Add((sort, ids.Skip(i).Take(Columns).ToList()));
        }
        int width = Columns * Tile, height = Math.Max(1, rows.Count) * (Tile + Label);
        using var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        var jobs = new List<(int x, int y, string sort, string id)>();
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < rows[r].ids.Count; c++) jobs.Add((c * Tile, r * (Tile + Label), rows[r].sort, rows[r].ids[c]));
        var tiles = new SKBitmap[jobs.Count];
        // Each pass writes only its own slot of tiles, so no lock is needed. Drawing on the shared
        // canvas waits for the loop below, since a canvas must not be used from several threads at
        // once.
        Parallel.For(0, jobs.Count, i =>
        {
            var j = jobs[i];
            var card = Triangles.Read(Path.Combine(modelsDir, j.sort, j.id + ".glb"));
            var globePath = Path.Combine(modelsDir, j.sort, j.id + Files.GlobeSuffix + ".glb");
            var globe = File.Exists(globePath) ? Triangles.Read(globePath) : null;
            tiles[i] = DrawTile(card, globe);
        });
        using var font = new SKFont(SKTypeface.Default, 15);
        using var ink = new SKPaint { Color = new SKColor(0x2D, 0x30, 0x47), IsAntialias = true };
        using var soft = new SKPaint { Color = new SKColor(0xE6, 0xDC, 0xCB), IsAntialias = true };
        for (int i = 0; i < jobs.Count; i++)
        {
            var j = jobs[i];
            canvas.DrawRoundRect(new SKRect(j.x + 4, j.y + 4, j.x + Tile - 4, j.y + Tile - 4), 14, 14, soft);
            // The tile is transparent where the model is not, so the rounded panel has to be drawn
            // first to show behind it.
            canvas.DrawBitmap(tiles[i], j.x, j.y);
            tiles[i].Dispose();
            canvas.DrawText(j.sort + " / " + j.id, j.x + Tile / 2f, j.y + Tile + 18, SKTextAlign.Center, font, ink);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
        File.WriteAllBytes(pngPath, data.ToArray());
    }

    /// <summary>
    /// Sorts not in the list all get 99 and so come last, where the caller's second ordering puts
    /// them in order by name.
    /// </summary>
    private static int SortOrder(string sort) => Array.IndexOf(new[] { "Animal", "Traffic", "Dinosaur", "Universe", "Building", "Insect" }, sort) is var i and >= 0 ? i : 99;

    /// <summary>Several views of one model side by side, large, for working on it.</summary>
    public static void Preview(string glb, string pngPath, int tile = 420)
    {
        var t = Triangles.Read(glb);
        var globePath = glb.Replace(".glb", Files.GlobeSuffix + ".glb");
        // Angles are in degrees. The first pair is the view the contact sheet uses.
        var views = new (float yaw, float pitch)[] { (-35, 18), (90, 5), (180, 15), (0, 5) };
        // One extra column is kept for the globe version; it stays plain background if that file
        // does not exist.
        using var sheet = new SKBitmap(tile * (views.Length + 1), tile, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        for (int i = 0; i < views.Length; i++)
        {
            using var b = DrawTile(t, null, tile, views[i].yaw, views[i].pitch);
            canvas.DrawBitmap(b, i * tile, 0);
        }
        if (File.Exists(globePath))
        {
            using var g = DrawTile(Triangles.Read(globePath), null, tile, -35, 18);
            canvas.DrawBitmap(g, views.Length * tile, 0);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(pngPath, data.ToArray());
    }

    /// <summary>A square picture of the model, with its globe version small in the corner.</summary>
    public static SKBitmap DrawTile(Triangles card, Triangles? globe, int tile = Tile, float yaw = -35f, float pitch = 18f)
    {
        const int ss = 2;
        int size = tile * ss;
        // Colour and coverage are shared by both models, at ss samples a pixel each way: a tile of
        // 220 works on 440 by 440.
        var colour = new Vector3[size * size];
        var depth = new float[size * size];
        var coverage = new bool[size * size];
        Array.Fill(depth, float.MaxValue);
        Draw(card, colour, depth, coverage, size, 0, 0, size, 0.86f, yaw, pitch);
        if (globe is not null)
        {
            int g = size * 30 / 100;
            // A depth buffer of its own lets the globe version cover the card model wherever they
            // overlap, whichever is nearer.
            var gDepth = new float[size * size];
            Array.Fill(gDepth, float.MaxValue);
            // With size 440 the inset is 132 wide and starts at (288, 20), which leaves 10 final
            // pixels free at the right and top.
            Draw(globe, colour, gDepth, coverage, size, size - g - 10 * ss, 10 * ss, g, 0.9f);
        }
        var bmp = new SKBitmap(tile, tile, SKColorType.Rgba8888, SKAlphaType.Premul);
        for (int y = 0; y < tile; y++)
            for (int x = 0; x < tile; x++)
            {
                Vector3 sum = Vector3.Zero;
                int covered = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        int i = (y * ss + sy) * size + x * ss + sx;
                        if (!coverage[i]) continue;
                        sum += colour[i];
                        covered++;
                    }
                if (covered == 0) { bmp.SetPixel(x, y, SKColors.Transparent); continue; }
                // Dividing by the covered samples only keeps the black of empty ones out of edge
                // colours; coverage goes into alpha instead, 3 of 4 giving 191. The average is
                // taken in linear colour, before the sRGB curve.
                var c = sum / covered;
                byte a = (byte)(255 * covered / (ss * ss));
                byte S(float v) => (byte)Math.Clamp((int)(Rgb.ToSrgb(Math.Clamp(v, 0f, 1f)) * 255f * a / 255f + 0.5f), 0, 255);
                bmp.SetPixel(x, y, new SKColor(S(c.X), S(c.Y), S(c.Z), a));
            }
        return bmp;
    }

    // Three-quarter view from the front left, a little above, fitted into the square at (ox, oy).
    private static void Draw(Triangles t, Vector3[] colour, float[] depth, bool[] coverage, int stride, int ox, int oy, int size, float fill, float yaw = -35f, float pitch = 18f)
    {
        // With no points the bounds below would keep their extreme starting values.
        if (t.P.Count == 0) return;
        // The left matrix applies first: the model turns about its own upright axis, then tips
        // towards the viewer.
        var view = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f);
        var pts = new Vector3[t.P.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = Vector3.Transform(t.P[i], view);
            min = Vector3.Min(min, pts[i]);
            max = Vector3.Max(max, pts[i]);
        }
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // The larger of width and height sets the scale, so the shape keeps its proportions: an
        // extent of 2 in 440 samples at 0.86 gives 189.2. The lower limit avoids dividing by zero
        // for a single point.
        float scale = size * fill / MathF.Max(extent, 1e-6f);
        var centre = (min + max) * 0.5f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));
        // In view space the viewer looks along -Z.
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        var sky = new Vector3(0.55f, 0.6f, 0.7f);
        var ground = new Vector3(0.32f, 0.28f, 0.24f);
        var s = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i] - centre;
            // The view looks along -Z: depth is -z, smaller is nearer.
            s[i] = new Vector3(ox + size * 0.5f + p.X * scale, oy + size * 0.5f - p.Y * scale, -p.Z);
        }
        for (int tri = 0; tri < t.P.Count / 3; tri++)
        {
            int i0 = 3 * tri, i1 = i0 + 1, i2 = i0 + 2;
            var a = s[i0]; var b = s[i1]; var c = s[i2];
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Counter-clockwise in glTF is clockwise here, y running down the picture.
            if (area >= 0) continue;
            // Clipping to the model's own square also keeps idx inside the buffers.
            int x0 = Math.Max(ox, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(ox + size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(oy, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(oy + size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Weights are 1 at their own corner and 0 on the opposite edge. Dividing by
                    // the negative area makes them positive inside the triangle.
                    float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                    float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    // There is no perspective, so blending depth linearly is exact.
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    int idx = y * stride + x;
                    // At equal depth the triangle drawn first stays, which settles samples lying
                    // on a shared edge.
                    if (z >= depth[idx]) continue;
                    depth[idx] = z;
                    coverage[idx] = true;
                    var baseColour = t.C[i0] * w0 + t.C[i1] * w1 + t.C[i2] * w2;
                    // Glowing triangles skip the lighting and show their plain colour.
                    if (t.Glow[tri]) { colour[idx] = baseColour; continue; }
                    // Light and half are in view space, so the normal must be too; blending
                    // shortens it, hence the normalising.
                    var n = Vector3.Normalize(Vector3.TransformNormal(t.N[i0] * w0 + t.N[i1] * w1 + t.N[i2] * w2, view));
                    // Light wraps a little past the edge: a dot product of 0 still gives 0.13, and
                    // darkness starts at -0.15.
                    float diffuse = MathF.Max(0f, (Vector3.Dot(n, light) + 0.15f) / 1.15f);
                    float hemi = 0.5f + 0.5f * n.Y;
                    var ambient = Vector3.Lerp(ground, sky, hemi);
                    // Strongest where the surface turns away from the viewer: n.Z of 1 adds
                    // nothing, 0.5 adds 0.0275, 0 adds 0.22.
                    float rim = MathF.Pow(1f - MathF.Max(0f, n.Z), 3f) * 0.22f;
                    var lit = baseColour * (ambient + new Vector3(1.0f, 0.96f, 0.9f) * diffuse * 0.85f) + new Vector3(rim);
                    // Gloss gets a small bright highlight, the rest a broad faint one. It is added
                    // without the base colour, so it looks white, and sums above 1 are clamped
                    // when the pixel is written.
                    float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), t.Gloss[tri] ? 60f : 12f) * (t.Gloss[tri] ? 0.6f : 0.06f);
                    colour[idx] = lit + new Vector3(spec);
                }
        }
    }
}
