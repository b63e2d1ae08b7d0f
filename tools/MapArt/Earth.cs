/*
 * Paints the world map and saves it as a 4096 by 2048 JPEG plus a 1024 by 512 copy. Render works
 * in layers on one canvas, so the order matters: ocean, country fills, graticule, then borders and
 * coasts on top. Rings and arcs are unwrapped before they are projected, then drawn at shifts of
 * ±360°, so a shape that crosses the antimeridian shows at both side edges. Paths, colours and
 * groups are arrays matched by a feature's position in topo.Features. Downscale and Save only
 * handle bitmaps, and Puzzle writes its pictures through Save too.
 */
using SkiaSharp;

namespace MapArt;

/// <summary>
/// The earth picture of the virtual and printed globe: equirectangular, longitude -180 at the
/// left edge, north up; countries in soft colours (neighbours differ), shaded oceans, coasts,
/// graticule, equator and tropics.
/// </summary>
public static class Earth
{
    // Soft colours of a printed school globe; neighbours never share one.
    static readonly SKColor[] Palette =
    {
        Geo.Hex("#F5D98B"), // butter yellow
        Geo.Hex("#F4AE8E"), // salmon
        Geo.Hex("#BEDC8F"), // spring green
        Geo.Hex("#E9BCD9"), // pink
        Geo.Hex("#F8C784"), // apricot
        Geo.Hex("#CBBCE9"), // lavender
        Geo.Hex("#A9DCC6"), // mint
    };
    static readonly SKColor Ice = Geo.Hex("#F4F7FA");
    static readonly SKColor Shallow = Geo.Hex("#A8DDF4");
    static readonly SKColor Mid = Geo.Hex("#78BCE8");
    static readonly SKColor Deep = Geo.Hex("#4C93D2");

    /// <summary>
    /// Creates outDir when it is missing and overwrites pictures of the same names in it.
    /// </summary>
    public static void Render(Topology topo, string outDir)
    {
        const int W = 4096, H = 2048;
        // Linear in both axes: (0, 0) lands on pixel (2048, 1024) and (-180, 90) on (0, 0).
        // Longitudes past ±180 give x outside the canvas, where drawing is clipped, which is what
        // the shifted copies rely on.
        SKPoint Project(LonLat p) => new((float)((p.Lon + 180) / 360 * W), (float)((90 - p.Lat) / 180 * H));

        var paths = topo.Features.Select(f => CountryPath(f, Project)).ToList();

        using var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);

        // The ocean image is half size, so the linear filter stretches it smoothly to the full
        // picture. It also has colour under the land, which the country fills then cover.
        using (var ocean = OceanImage(topo.Features.Select(f => ShelfPath(f, Project)).ToList(), W, H))
            canvas.DrawImage(ocean, new SKRect(0, 0, W, H), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));

        // One colour per feature in the order of topo.Features, the same order as paths, so index
        // i fits both.
        var colours = CountryColours(topo);
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
            for (int i = 0; i < paths.Count; i++)
            {
                fill.Color = colours[i];
                canvas.DrawPath(paths[i], fill);
            }

        DrawGraticule(canvas, W, H, Project);
        DrawArcs(topo, canvas, Project, W);

        Directory.CreateDirectory(outDir);
        Save(bmp, Path.Combine(outDir, "Earth.jpg"), 80);
        using var small = Downscale(bmp, 1024, 512);
        Save(small, Path.Combine(outDir, "Earth_1024.jpg"), 82);
        foreach (var p in paths) p.Dispose();
    }

    /// <summary>All rings of a country, each drawn at the copies (±360°) that reach into the picture.</summary>
    static SKPath CountryPath(TopoFeature f, Func<LonLat, SKPoint> project)
    {
        // Even-odd filling leaves the inner rings of a polygon open as holes, whichever way the
        // rings are wound.
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        foreach (var poly in f.Polygons)
            foreach (var ring in poly)
            {
                var u = Geo.UnwrapClosed(ring, out _);
                // UnwrapClosed returns an empty list for a ring that only runs along the pole
                // line.
                if (u.Count < 3) continue;
                var (mn, mx) = Geo.LonRange(u);
                // A ring unwrapped to 170..190 is drawn at k = 0 for the right edge and at k =
                // -360, as -190..-170, for the left; k = 360 gives 530..550 and is skipped. The
                // spare degree past ±180 keeps copies that just touch the edge.
                foreach (double k in new[] { -360.0, 0, 360 })
                    if (mx + k > -181 && mn + k < 181)
                        Geo.AddRing(path, Geo.Shift(u, k), project);
            }
        return path;
    }

    /// <summary>A country without its smallest islands, which would spot the open sea with shallows.</summary>
    static SKPath ShelfPath(TopoFeature f, Func<LonLat, SKPoint> project)
    {
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        foreach (var poly in f.Polygons)
        {
            // The area is in square degrees of the outer ring, so an island of 0.6° by 0.6° (0.36)
            // is dropped together with its holes. It is still painted as land by CountryPath; only
            // the ocean shading ignores it.
            if (Math.Abs(Geo.PlanarArea(poly[0])) < 0.4 && f.Name != "Antarctica") continue;
            foreach (var ring in poly)
            {
                var u = Geo.UnwrapClosed(ring, out _);
                if (u.Count < 3) continue;
                var (mn, mx) = Geo.LonRange(u);
                foreach (double k in new[] { -360.0, 0, 360 })
                    if (mx + k > -181 && mn + k < 181)
                        Geo.AddRing(path, Geo.Shift(u, k), project);
            }
        }
        return path;
    }

    // Taiwan, Hong Kong and Macao are drawn as part of China: same colour, no border line between.
    static readonly Dictionary<string, string> PartOf = new() { ["158"] = "156", ["344"] = "156", ["446"] = "156" };

    /// <summary>The country a feature is drawn as (itself unless listed in PartOf).</summary>
    static int[] Groups(Topology topo)
    {
        // Maps an id to the first feature that carries it. Features with an empty id are left out,
        // and duplicates are grouped first because ToDictionary throws on a repeated key.
        var index = topo.Features.Select((f, i) => (f.Id, i)).Where(x => x.Id != "").GroupBy(x => x.Id).ToDictionary(g => g.Key, g => g.First().i);
        // A listed feature stands alone under its own index when the whole it belongs to is not in
        // the data.
        return topo.Features.Select((f, i) => PartOf.TryGetValue(f.Id, out var whole) && index.TryGetValue(whole, out int w) ? w : i).ToArray();
    }

    /// <summary>
    /// Colours all features as a graph of neighbours, then lets each one take the colour of its
    /// group, so parts look like their whole. ColourGraph throws if the palette is too small for
    /// the graph.
    /// </summary>
    static SKColor[] CountryColours(Topology topo)
    {
        var neighbours = topo.Neighbours();
        var group = Groups(topo);
        // The index is -1 when there is no such feature; then the block below is skipped and no
        // feature gets the ice colour.
        int ant = topo.Features.FindIndex(f => f.Name == "Antarctica");
        // Antarctica is ice; it takes no palette colour and is nobody's neighbour for the count.
        if (ant >= 0)
        {
            foreach (var n in neighbours) n.Remove(ant);
            neighbours[ant].Clear();
        }
        // ColourGraph adds these weights up per colour to pick the least used one. The square root
        // tempers large countries: an area of 100 counts 10 times as much as an area of 1, not 100
        // times.
        var weight = topo.Features.Select(f => f.Polygons.Sum(p => Math.Abs(Geo.PlanarArea(p[0])))).Select(a => Math.Sqrt(a)).ToArray();
        var c = Geo.ColourGraph(neighbours, Palette.Length, weight: weight);
        return c.Select((k, i) => i == ant ? Ice : Palette[c[group[i]]]).ToArray();
    }

    /// <summary>
    /// Ocean colour from the distance to the nearest coast (true distance on the sphere along
    /// parallels), standing in for depth: light near the shore, deeper blue in the open sea.
    /// </summary>
    static SKImage OceanImage(List<SKPath> countries, int W, int H)
    {
        int w = W / 2, h = H / 2;
        using var mask = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(mask))
        using (var p = new SKPaint { IsAntialias = false, Color = SKColors.White })
        {
            // The paths are in full-size pixels, so the canvas is scaled by half to fit the mask.
            c.Clear(SKColors.Transparent);
            c.Scale(0.5f);
            foreach (var path in countries) c.DrawPath(path, p);
        }
        // Wrap a band round the sides so distances run across the antimeridian.
        int pad = w / 8, ew = w + (2 * pad);
        // With w = 2048 the band is 256 cells, or 45° of longitude, on each side, and ew is 2560.
        var land = new bool[ew * h];
        var bytes = mask.Bytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < ew; x++)
            {
                // In C# the remainder keeps the sign of the left side, so w is added before the
                // second remainder: x = 0 gives -256, then 1792, the matching column near the
                // right edge.
                int sxp = ((x - pad) % w + w) % w;
                // Rows are found by RowBytes, not w, because a bitmap row may be longer than its
                // pixels.
                land[(y * ew) + x] = bytes[(y * mask.RowBytes) + sxp] > 127;
            }
        // The lambda takes the latitude at the centre of a row and returns its cosine, the width
        // of a cell there against one on the equator. Pass divides by differences of position, so
        // cells must not shrink to nothing: the top row, at about 89.9°, would get 0.0015 and is
        // held at 0.05.
        var dist = DistanceTransform.Compute(land, ew, h, y => Math.Max(0.05, Math.Cos((90 - ((y + 0.5) * 180.0 / h)) * Math.PI / 180)));

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var ocean = new SKBitmap(info);
        var px = new uint[w * h];
        double scale = w / 2048.0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Compute returns squared distances, hence the root; adding pad skips the wrapped
                // band on the left.
                double d = Math.Sqrt(dist[(y * ew) + x + pad]) / scale; // in pixels of a 2048-wide map
                // The first blend ends at 9 pixels from the coast; the second starts at 6 and ends
                // at 96. The overlap avoids a flat ring of the middle colour.
                double t1 = Math.Clamp(d / 9.0, 0, 1);
                double t2 = Math.Clamp((d - 6) / 90.0, 0, 1);
                // Smoothstep: it keeps 0, 0.5 and 1 in place but flattens both ends, so no edge
                // shows where a blend starts or stops.
                t1 = t1 * t1 * (3 - (2 * t1));
                t2 = t2 * t2 * (3 - (2 * t2));
                var col = Geo.Mix(Geo.Mix(Shallow, Mid, (float)t1), Deep, (float)t2);
                // Red goes in the lowest byte, which on a little-endian machine gives the R, G, B,
                // A byte order of Rgba8888. Alpha is full, so premultiplied values equal the plain
                // ones.
                px[(y * w) + x] = (uint)(col.Red | (col.Green << 8) | (col.Blue << 16) | (0xFF << 24));
            }
        unsafe
        {
            // Copies 4 bytes per pixel in one block, which needs bitmap rows without padding.
            fixed (uint* src = px)
                Buffer.MemoryCopy(src, (void*)ocean.GetPixels(), px.Length * 4L, px.Length * 4L);
        }
        // Writing through the pointer goes unnoticed by Skia, so it must be told before an image
        // is made from the bitmap.
        ocean.NotifyPixelsChanged();
        return SKImage.FromBitmap(ocean);
    }

    /// <summary>
    /// Draws lines every 15°, with those at multiples of 30° bolder. The meridians at -180 and 180
    /// each show half their width at an edge and make one full line when the picture is wrapped
    /// round a globe.
    /// </summary>
    static void DrawGraticule(SKCanvas canvas, int W, int H, Func<LonLat, SKPoint> project)
    {
        // Stroke widths are set for a map 4096 pixels wide and scale with W.
        float u = W / 4096f;
        using var fine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f * u, Color = new SKColor(0x2E, 0x5C, 0x88, 0x48) };
        using var bold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.9f * u, Color = new SKColor(0x2E, 0x5C, 0x88, 0x70) };
        for (int lon = -180; lon <= 180; lon += 15)
        {
            var a = project(new LonLat(lon, 90));
            var b = project(new LonLat(lon, -90));
            canvas.DrawLine(a, b, lon % 30 == 0 ? bold : fine);
        }
        for (int lat = -75; lat <= 75; lat += 15)
        {
            // The equator gets its own red line below.
            if (lat == 0) continue;
            var a = project(new LonLat(-180, lat));
            var b = project(new LonLat(180, lat));
            canvas.DrawLine(a, b, lat % 30 == 0 ? bold : fine);
        }
        const double tropic = 23.436, polar = 66.564;
        using var equator = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.6f * u, Color = new SKColor(0xD8, 0x3A, 0x34, 0xE0) };
        canvas.DrawLine(project(new LonLat(-180, 0)), project(new LonLat(180, 0)), equator);
        using var tropics = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f * u, Color = new SKColor(0xE2, 0x7A, 0x2C, 0xD0),
            PathEffect = SKPathEffect.CreateDash(new[] { 22f * u, 12f * u }, 0),
        };
        foreach (double lat in new[] { tropic, -tropic })
            canvas.DrawLine(project(new LonLat(-180, lat)), project(new LonLat(180, lat)), tropics);
        using var circles = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f * u, Color = new SKColor(0x3C, 0x7C, 0xBC, 0xB0),
            PathEffect = SKPathEffect.CreateDash(new[] { 14f * u, 10f * u }, 0),
        };
        foreach (double lat in new[] { polar, -polar })
            canvas.DrawLine(project(new LonLat(-180, lat)), project(new LonLat(180, lat)), circles);
    }

    /// <summary>Coasts (arcs of one country) and land borders (arcs shared by two).</summary>
    static void DrawArcs(Topology topo, SKCanvas canvas, Func<LonLat, SKPoint> project, int W)
    {
        float u = W / 4096f;
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f * u, Color = new SKColor(0x8A, 0x6A, 0x5C, 0xC0), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var coast = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f * u, Color = new SKColor(0x2F, 0x6B, 0x9E, 0xE0), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var borders = new SKPath();
        using var coasts = new SKPath();
        var group = Groups(topo);
        for (int i = 0; i < topo.Arcs.Count; i++)
        {
            var users = topo.ArcUsers[i];
            if (users.Count == 0) continue;
            // An arc between two features of one group has sides = 2 and countries = 1 and is not
            // drawn. An arc between two groups has 2 and 2 and is a border; one used by a single
            // feature has sides = 1 and is a coast.
            int sides = users.Distinct().Count(), countries = users.Select(u => group[u]).Distinct().Count();
            if (sides > 1 && countries == 1) continue; // a line inside one country
            var target = sides > 1 ? borders : coasts;
            foreach (var piece in SplitAtPole(Geo.Unwrap(topo.Arcs[i])))
            {
                var (mn, mx) = Geo.LonRange(piece);
                foreach (double k in new[] { -360.0, 0, 360 })
                    if (mx + k > -181 && mn + k < 181)
                        Geo.AddLine(target, Geo.Shift(piece, k), project);
            }
        }
        // Coasts come last so that they cover the ends of borders that run into the sea.
        canvas.DrawPath(borders, border);
        canvas.DrawPath(coasts, coast);
    }

    /// <summary>Leaves out stretches that run along the pole line, which is no coast.</summary>
    static IEnumerable<List<LonLat>> SplitAtPole(List<LonLat> line)
    {
        var cur = new List<LonLat>();
        for (int i = 0; i < line.Count; i++)
        {
            cur.Add(line[i]);
            // Cuts between two neighbouring points on the pole line. Latitudes -80, -90, -90, -90,
            // -75 give the pieces (-80, -90) and (-90, -75); the lone middle point is dropped, as
            // one point makes no line.
            if (i + 1 < line.Count && Math.Abs(line[i].Lat) > 89.99 && Math.Abs(line[i + 1].Lat) > 89.99)
            {
                if (cur.Count > 1) yield return cur;
                cur = new List<LonLat>();
            }
        }
        if (cur.Count > 1) yield return cur;
    }

    /// <summary>
    /// Returns a new bitmap that the caller must dispose.
    /// </summary>
    public static SKBitmap Downscale(SKBitmap src, int w, int h)
    {
        using var img = SKImage.FromBitmap(src);
        var dst = new SKBitmap(new SKImageInfo(w, h, src.ColorType, src.AlphaType));
        using var c = new SKCanvas(dst);
        // Mipmaps average the source before sampling; a linear filter alone reads four pixels and
        // would break up thin lines at a quarter of the size.
        c.DrawImage(img, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return dst;
    }

    /// <summary>
    /// Picks the format by extension: .png in any case gives PNG, all else JPEG. The folder must
    /// exist, and an existing file is replaced.
    /// </summary>
    public static void Save(SKBitmap bmp, string path, int quality)
    {
        using var img = SKImage.FromBitmap(bmp);
        var format = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg;
        using var data = img.Encode(format, quality);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
