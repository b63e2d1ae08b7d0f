// Draws the packaged content pictures under src/ArGlobe/assets/Picture/ from the content tables.
// Usage: dotnet run --project tools/ContentArt -- [--only Sort] (see tools/ContentArt/make-pictures.sh)
using ContentArt;
using SkiaSharp;

// The paths below hang on this root, so the tool can be started from a subdirectory of the
// repository too.
string repo = FindRepo();
string assets = Path.Combine(repo, "src", "ArGlobe", "assets");
string npm = Path.Combine(repo, "tools", "ContentArt", "npm", "node_modules");
string emojiFont = Arg("--emoji-font") ?? Path.Combine(repo, "tools", "ContentArt", "obj", "cache", "twemoji.ttf");
string cjkFont = Arg("--cjk-font") ?? "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
string cjkRegular = Arg("--cjk-regular") ?? "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
// Compared exactly, upper and lower case included; a name that matches no sort draws nothing and
// ends with a count of 0.
string? only = Arg("--only");

// Checks the fonts before any drawing, so a missing one ends the run with exit code 1 and leaves
// the existing pictures untouched.
foreach (var f in new[] { emojiFont, cjkFont, cjkRegular })
    if (!File.Exists(f)) { Console.Error.WriteLine("missing " + f + " (run tools/ContentArt/make-pictures.sh)"); return 1; }
// Must come before the first render, since the drawing helpers read these static faces.
Kit.EmojiFace = SKTypeface.FromFile(emojiFont);
Kit.Bold = CjkFace(cjkFont);
Kit.Regular = CjkFace(cjkRegular);

int count = 0;
foreach (var sort in new[] { "Animal", "Traffic", "Dinosaur", "Universe", "Building", "Insect", "Terrain", "Country", "Constellation", "SolarTerm", "Geography", "WorldVR" })
{
    if (only != null && only != sort) continue;
    var rows = ReadTable(Path.Combine(assets, "Text_" + sort + ".csv"));
    string dir = Path.Combine(assets, "Picture", sort);
    // Collects the file names written for this sort; whatever else lies in the folder as a .jpg is
    // deleted afterwards. A picture written without going through Save would be removed.
    var made = new HashSet<string>();
    foreach (var row in rows)
    {
        // A row needs at least four fields; the Country branch also reads row[6].
        string id = row[0], cn = row[1], en = row[3];
        // Takes over the bitmap: writes it, disposes it and records its name. Callers must not use
        // it afterwards.
        void Save(SKBitmap bmp, string name)
        {
            Kit.SaveJpeg(bmp, Path.Combine(dir, name + ".jpg"), sort == "WorldVR" ? 90 : 80);
            bmp.Dispose();
            made.Add(name + ".jpg");
            count++;
        }
        switch (sort)
        {
            case "Universe": Save(Special.Planet(id, cn, en), id); break;
            case "Constellation": Save(Special.Constellation(Path.Combine(npm, "d3-celestial", "data", "constellations.lines.json"), id, cn, en), id); break;
            case "SolarTerm": Save(Special.SolarTerm(id, cn, en), id); break;
            case "WorldVR": Save(Panorama.Render(id), id); break;
            case "Country":
                // The flag serves two pictures, its own under row[6] and the country's card under
                // the id, so it stays open until both are saved.
                using (var flag = Special.LoadFlag(Path.Combine(npm, "svg-country-flags", "png1000px"), row[6])
                    ?? throw new InvalidOperationException("no flag picture for " + row[6]))
                {
                    Save(Special.FlagPicture(flag), row[6]);
                    Save(Special.CountryCard(id, cn, en, flag), id);
                }
                break;
            default:
                // A row without a recipe stops the run, and this sort's old pictures are then not
                // cleared away.
                if (!Cards.Recipes[sort].TryGetValue(id, out var pic)) throw new InvalidOperationException("no picture recipe for " + sort + "/" + id);
                Save(Cards.Render(sort, id, cn, en, pic, Cards.Themes[sort]), id);
                break;
        }
    }
    // pictures of rows that are gone
    if (Directory.Exists(dir))
        foreach (var f in Directory.GetFiles(dir, "*.jpg"))
            if (!made.Contains(Path.GetFileName(f))) { File.Delete(f); Console.WriteLine("removed " + Path.GetRelativePath(repo, f)); }
    Console.WriteLine($"{sort,-14}{made.Count,3} pictures");
}
// Weather has no table in the list above, so it gets its own step; with --only Weather the loop
// skips the other sorts.
if (only == null || only == "Weather")
{
    // the forecast card's weather icons, by the service's icon code
    string dir = Path.Combine(assets, "Picture", "Weather");
    Directory.CreateDirectory(dir);
    int icons = 0;
    foreach (var (codes, main, badge) in Special.WeatherIcons)
    {
        using var bmp = Special.WeatherIcon(main, badge);
        using var img = SKImage.FromBitmap(bmp);
        using var png = img.Encode(SKEncodedImageFormat.Png, 100);
        // Several codes can share one icon: it is drawn and encoded once, then written under each
        // code's name.
        foreach (int code in codes) { File.WriteAllBytes(Path.Combine(dir, code + ".png"), png.ToArray()); icons++; }
    }
    Console.WriteLine($"{"Weather",-14}{icons,3} icons");
    count += icons;
}
Console.WriteLine(count + " pictures written");
return 0;

string? Arg(string name)
{
    // Returns null when the name is absent or is the last argument, which lets the callers fall
    // back with ??.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static SKTypeface CjkFace(string file)
{
    // The collection holds the Japanese, Korean, Simplified and Traditional Chinese faces; pick Simplified Chinese.
    for (int i = 0; i < 8; i++)
    {
        // The index picks a face within the collection file. A null result means there are no more
        // faces, and the rejected ones are disposed on the way.
        var tf = SKTypeface.FromFile(file, i);
        if (tf == null) break;
        if (tf.FamilyName.EndsWith(" SC")) return tf;
        tf.Dispose();
    }
    // Reached when no family name ends in " SC", as with a font file that holds a single other
    // face; the file's default face is used then.
    return SKTypeface.FromFile(file) ?? throw new InvalidOperationException("cannot read " + file);
}

static string FindRepo()
{
    // Climbs from the current directory until a folder contains src/ArGlobe/assets. Past the root
    // d is null, and the exception below is thrown.
    var d = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (d != null && !Directory.Exists(Path.Combine(d.FullName, "src", "ArGlobe", "assets"))) d = d.Parent;
    return d?.FullName ?? throw new InvalidOperationException("run inside the repository");
}

// Rows of a content table in the app's dialect (no escapes needed for names and ids).
static List<string[]> ReadTable(string file)
{
    var rows = new List<string[]>();
    foreach (var line in File.ReadAllLines(file))
    {
        // Skips empty lines and # comments. A heading line without # would be read as a row.
        if (line.Length == 0 || line.StartsWith('#')) continue;
        var fields = new List<string>();
        var cur = new System.Text.StringBuilder();
        // True while inside quotes, where a comma belongs to the field: a,"b,c",d gives a, then
        // b,c, then d. The quotes themselves are dropped, and the flag starts afresh on each line,
        // so a field cannot run over a line break.
        bool q = false;
        foreach (char ch in line)
        {
            if (ch == '"') q = !q;
            else if (ch == ',' && !q) { fields.Add(cur.ToString()); cur.Clear(); }
            else cur.Append(ch);
        }
        // The last field has no comma after it, so it is added here; a line that ends in a comma
        // gets an empty one.
        fields.Add(cur.ToString());
        rows.Add(fields.ToArray());
    }
    return rows;
}
