using System.Text.Json;
using SkiaSharp;

namespace MapArt;

/// <summary>
/// The world puzzle map: seven continents dissolved from the countries of world-atlas, grouped
/// by the continent codes of countries-list, on the Natural Earth projection centred on 150°E
/// (the Pacific-centred view of maps made in China).
/// </summary>
public static class World
{
    public const double CentralMeridian = 150;
    public const string Projection = "Natural Earth (pseudo-cylindrical), central meridian 150E";

    static readonly (string Id, string Code, string Name, string Colour)[] Continents =
    {
        ("asia", "AS", "亚洲", "#FFD166"),
        ("oceania", "OC", "大洋洲", "#F7A1D8"),
        ("europe", "EU", "欧洲", "#B9A2FF"),
        ("africa", "AF", "非洲", "#FFA552"),
        ("northamerica", "NA", "北美洲", "#8BD88B"),
        ("southamerica", "SA", "南美洲", "#FF8A6E"),
        ("antarctica", "AN", "南极洲", "#4FA8EC"),
    };

    // Where each continent sits (longitude); a piece of land is drawn on the side of the map
    // nearest its continent, so no continent is cut by the map's edge.
    static readonly Dictionary<string, double> Home = new()
    {
        ["AS"] = 100, ["EU"] = 20, ["AF"] = 20, ["NA"] = -100, ["SA"] = -60, ["OC"] = 150, ["AN"] = 0,
    };

    // Short names of the map data that countries-list spells otherwise.
    static readonly Dictionary<string, string> CodeByName = new()
    {
        ["Vatican"] = "VA", ["Marshall Is."] = "MH", ["N. Mariana Is."] = "MP", ["U.S. Virgin Is."] = "VI",
        ["United States of America"] = "US", ["S. Geo. and the Is."] = "GS", ["Br. Indian Ocean Ter."] = "IO",
        ["Pitcairn Is."] = "PN", ["Falkland Is."] = "FK", ["Cayman Is."] = "KY", ["British Virgin Is."] = "VG",
        ["Turks and Caicos Is."] = "TC", ["Turkey"] = "TR", ["Timor-Leste"] = "TL", ["S. Sudan"] = "SS",
        ["Somaliland"] = "SO", ["Solomon Is."] = "SB", ["São Tomé and Principe"] = "ST", ["St. Vin. and Gren."] = "VC",
        ["St. Kitts and Nevis"] = "KN", ["Cook Is."] = "CK", ["Curaçao"] = "CW", ["W. Sahara"] = "EH",
        ["Macedonia"] = "MK", ["St. Pierre and Miquelon"] = "PM", ["Wallis and Futuna Is."] = "WF",
        ["St-Martin"] = "MF", ["St-Barthélemy"] = "BL", ["Fr. Polynesia"] = "PF", ["Fr. S. Antarctic Lands"] = "TF",
        ["Åland"] = "AX", ["Eq. Guinea"] = "GQ", ["Dominican Rep."] = "DO", ["Faeroe Is."] = "FO",
        ["N. Cyprus"] = "CY", ["Côte d'Ivoire"] = "CI", ["Dem. Rep. Congo"] = "CD", ["Congo"] = "CG",
        ["Central African Rep."] = "CF", ["Bosnia and Herz."] = "BA", ["Indian Ocean Ter."] = "CX",
        ["Heard I. and McDonald Is."] = "HM", ["Ashmore and Cartier Is."] = "AU", ["Antigua and Barb."] = "AG",
        ["Siachen Glacier"] = "IN",
    };

    // East Timor shares its island with Indonesia; keep the island in one piece, in Asia.
    static readonly Dictionary<string, string> ContinentOverride = new() { ["TL"] = "AS" };

    // The Europe-Asia line through Russia: the Ural mountains, then the Ural river; west of it is Europe.
    static readonly LonLat[] Ural =
    {
        new(68, 90), new(66.6, 69.5), new(65.2, 68.4), new(60.5, 65.2), new(59.3, 61), new(59.4, 58),
        new(59.2, 56), new(58.8, 54.5), new(57.8, 52.6), new(55.5, 51.6), new(51.6, 51.3), new(51.6, -90),
    };

    const int Width = 2048, Margin = 40;
    const double MinIslandArea = 0.02; // square degrees; smaller islands would be specks

    /// <summary>Natural Earth projection (Šavrič et al. 2015), radians in, unit sphere out, y up.</summary>
    static (double X, double Y) NaturalEarth(double lambda, double phi)
    {
        double p2 = phi * phi, p4 = p2 * p2;
        double x = lambda * (0.8707 - (0.131979 * p2) + (p4 * (-0.013791 + (p4 * ((0.003971 * p2) - (0.001529 * p4))))));
        double y = phi * (1.007226 + (p2 * (0.015085 + (p4 * (-0.044475 + (0.028874 * p2) - (0.005916 * p4))))));
        return (x, y);
    }

    // Projected units are scaled up so path operations keep their precision.
    const double Unit = 1000;

    /// <summary>Projects a point whose longitude is already relative to the central meridian.</summary>
    static SKPoint ProjectRel(LonLat p)
    {
        var (x, y) = NaturalEarth(p.Lon * Math.PI / 180, p.Lat * Math.PI / 180);
        return new SKPoint((float)(x * Unit), (float)(-y * Unit));
    }

    public static void Render(Topology world, string countriesListDir, string outDir)
    {
        var continentOf = LoadContinents(countriesListDir);
        var parts = Continents.ToDictionary(c => c.Code, _ => new SKPath { FillType = SKPathFillType.Winding });
        using var russia = new SKPath { FillType = SKPathFillType.Winding };
        using var antarctica = new SKPath { FillType = SKPathFillType.Winding };

        foreach (var f in world.Features)
        {
            string? code = CodeByName.GetValueOrDefault(f.Name);
            if (code == null && !continentOf.ByName.TryGetValue(f.Name, out code))
            {
                Console.Error.WriteLine($"world: no country code for '{f.Name}', left out");
                continue;
            }
            string? home = ContinentOverride.GetValueOrDefault(code);
            if (home == null && !continentOf.ByCode.TryGetValue(code, out home))
            {
                Console.Error.WriteLine($"world: no continent for {code} ({f.Name}), left out");
                continue;
            }
            bool isRussia = code == "RU", isAntarctica = code == "AQ";
            // The sub-Antarctic islands are specks that would stretch the Antarctica piece northwards.
            if (home == "AN" && !isAntarctica) continue;

            foreach (var poly in f.Polygons)
            {
                if (isAntarctica)
                {
                    AddPolar(antarctica, poly);
                    continue;
                }
                if (Math.Abs(Geo.PlanarArea(poly[0])) < MinIslandArea) continue;
                var outer = Geo.Unwrap(poly[0]);
                double lon = outer.Average(p => p.Lon), lat = outer.Average(p => p.Lat);
                string cont = PlaceOf(home, lon, lat);
                double shift = ShiftToward(lon, Home[cont]);
                var target = isRussia ? russia : parts[cont];
                foreach (var ring in poly)
                {
                    var u = Geo.Unwrap(ring);
                    // Holes take the shift of their outer ring.
                    double own = u.Average(p => p.Lon);
                    double k = Math.Round((outer.Average(p => p.Lon) - own) / 360) * 360;
                    Geo.AddRing(target, Geo.Shift(u, shift + k), ProjectRel);
                }
            }
        }

        // Russia west of the Urals is Europe, the rest Asia.
        using (var west = WestOfUral())
        {
            using var eu = russia.Op(west, SKPathOp.Intersect);
            using var asia = russia.Op(west, SKPathOp.Difference);
            if (eu == null || asia == null) throw new InvalidOperationException("could not split Russia at the Urals");
            parts["EU"].AddPath(eu);
            parts["AS"].AddPath(asia);
        }
        using (var domain = Domain())
        using (var clipped = antarctica.Op(domain, SKPathOp.Intersect))
        {
            if (clipped == null) throw new InvalidOperationException("could not clip Antarctica");
            parts["AN"].AddPath(clipped);
        }

        // One outline per continent: merge the countries.
        var merged = new Dictionary<string, SKPath>();
        foreach (var (code, path) in parts)
        {
            var m = path.Simplify() ?? throw new InvalidOperationException($"could not merge {code}");
            merged[code] = m;
            path.Dispose();
        }

        // Fit to the picture.
        var bounds = SKRect.Empty;
        foreach (var p in merged.Values) bounds = bounds.IsEmpty ? p.Bounds : SKRect.Union(bounds, p.Bounds);
        float s = (Width - (2 * Margin)) / bounds.Width;
        int height = (int)Math.Ceiling((bounds.Height * s) + (2 * Margin));
        var toPx = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top)
            .PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateTranslation(Margin, Margin));

        var regions = new List<PuzzleRegion>();
        foreach (var (id, code, name, colour) in Continents)
        {
            var path = merged[code];
            path.Transform(toPx);
            path.FillType = SKPathFillType.Winding;
            var r = new PuzzleRegion { Id = id, Name = name, Path = path, Colour = Geo.Hex(colour) };
            r.Rect = Puzzle.RectFor(path, 56);
            r.Label = Puzzle.LabelAnchor(path, r.Rect);
            regions.Add(r);
        }

        string dir = Path.Combine(outDir, "PuzzleGame");
        Directory.CreateDirectory(dir);
        Puzzle.SavePictures(regions, dir);

        using var bmp = new SKBitmap(new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            using (var sea = Sea.Image(regions.Select(r => r.Path).ToList(), Width, height))
                c.DrawImage(sea, 0, 0);
            DrawGraticule(c, toPx);
            foreach (var r in regions) Sea.DrawLift(c, r.Path);
            foreach (var r in regions) Puzzle.DrawSlot(c, r.Path);
        }
        Earth.Save(bmp, Path.Combine(dir, "MapWorld.png"), 100);

        Puzzle.WriteLayout(Path.Combine(dir, "MapWorld.json"), "MapWorld", Width, height, Projection,
            "world-atlas 2.0.2 countries-50m (Natural Earth, public domain), continents from countries-list 3.4.1 (MIT)",
            56, regions, Array.Empty<PuzzleInset>(),
            new[]
            {
                "Rectangles are in base-map pixels, origin top-left; pictures PuzzleGame/<id> and PuzzleGame/Slot/<id> have exactly the rectangle's size.",
                "Pieces in the tray use the filled picture scaled down.",
                "Russia west of the Urals and the Ural river counts as Europe, the rest as Asia.",
                "Overseas parts are counted with the continent they lie on (French Guiana in South America, Hawaii and all of New Guinea in Oceania, the Canary Islands in Africa); East Timor goes with its island to Asia.",
                "Islands under about 250 square kilometres and the sub-Antarctic islands are left out.",
            });
        foreach (var r in regions) r.Path.Dispose();
    }

    sealed record ContinentTable(Dictionary<string, string> ByName, Dictionary<string, string> ByCode);

    static ContinentTable LoadContinents(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "countries.min.json")));
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var byCode = new Dictionary<string, string>();
        foreach (var c in doc.RootElement.EnumerateObject())
        {
            string cont = c.Value.GetProperty("continent").GetString() ?? "";
            byCode[c.Name] = cont;
            byName[c.Value.GetProperty("name").GetString() ?? c.Name] = c.Name;
        }
        return new ContinentTable(byName, byCode);
    }

    /// <summary>The continent a piece of land lies on, where that differs from its country's.</summary>
    static string PlaceOf(string home, double lon, double lat)
    {
        lon = ((lon + 540) % 360) - 180;
        if (home == "EU")
        {
            if (lon < -25) return lat >= 10 ? "NA" : "SA";          // Caribbean islands, French Guiana
            if (lat < 36 && lon < -5) return "AF";                   // Canary Islands, Madeira
            if (lat < 0 && lon > 25) return "AF";                    // Réunion, Mayotte
        }
        if (home == "NA" && lon < -150 && lat < 30) return "OC";     // Hawaii
        if (home == "AS" && lon > 131 && lat < 0) return "OC";       // the Indonesian half of New Guinea
        return home;
    }

    /// <summary>Longitude shift that brings lon, relative to the central meridian, nearest to the continent's side.</summary>
    static double ShiftToward(double lon, double homeLon)
    {
        double rel = lon - CentralMeridian, target = Wrap(homeLon - CentralMeridian);
        double best = 0, bestD = double.MaxValue;
        for (int k = -2; k <= 2; k++)
        {
            double d = Math.Abs(rel + (k * 360) - target);
            if (d < bestD) { bestD = d; best = k * 360; }
        }
        return best - CentralMeridian;
    }

    static double Wrap(double lon) => ((lon + 540) % 360) - 180;

    /// <summary>Antarctica goes round the pole: draw it at every copy that reaches the map, then clip.</summary>
    static void AddPolar(SKPath target, List<List<LonLat>> poly)
    {
        foreach (var ring in poly)
        {
            var u = Geo.UnwrapClosed(ring, out _);
            if (u.Count < 3) continue;
            foreach (double k in new[] { -360.0, 0, 360 })
                Geo.AddRing(target, Geo.Shift(u, k - CentralMeridian), ProjectRel);
        }
    }

    /// <summary>The inside of the map's outline (longitudes within ±180° of the central meridian).</summary>
    static SKPath Domain()
    {
        var ring = new List<LonLat>();
        for (double lat = 90; lat >= -90; lat -= 1) ring.Add(new LonLat(180, lat));
        for (double lat = -90; lat <= 90; lat += 1) ring.Add(new LonLat(-180, lat));
        var p = new SKPath();
        Geo.AddRing(p, ring, ProjectRel);
        return p;
    }

    /// <summary>Everything west of the Ural line, as a region of the map.</summary>
    static SKPath WestOfUral()
    {
        var line = new List<LonLat>();
        for (int i = 0; i + 1 < Ural.Length; i++)
        {
            var a = Ural[i];
            var b = Ural[i + 1];
            int steps = Math.Max(1, (int)Math.Ceiling(Math.Abs(b.Lat - a.Lat) / 0.5));
            for (int k = 0; k < steps; k++)
            {
                double t = (double)k / steps;
                line.Add(new LonLat(a.Lon + ((b.Lon - a.Lon) * t), a.Lat + ((b.Lat - a.Lat) * t)));
            }
        }
        line.Add(Ural[^1]);
        var rel = line.Select(p => new LonLat(p.Lon - CentralMeridian, p.Lat)).ToList();
        rel.Add(new LonLat(-200, -90));
        rel.Add(new LonLat(-200, 90));
        var path = new SKPath();
        Geo.AddRing(path, rel, ProjectRel);
        return path;
    }

    static void DrawGraticule(SKCanvas c, SKMatrix toPx)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x90) };
        using var path = new SKPath();
        for (int lon = -180; lon <= 180; lon += 30)
        {
            var line = Enumerable.Range(0, 181).Select(i => new LonLat(lon, 90 - i)).ToList();
            Geo.AddLine(path, line, ProjectRel);
        }
        for (int lat = -60; lat <= 60; lat += 30)
        {
            var line = Enumerable.Range(0, 361).Select(i => new LonLat(-180 + i, lat)).ToList();
            Geo.AddLine(path, line, ProjectRel);
        }
        path.Transform(toPx);
        c.DrawPath(path, paint);
    }
}
