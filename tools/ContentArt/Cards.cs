/*
 * Describes what each learning card shows and paints it. Recipes maps a sort and a card id to a
 * Pic, and Themes maps the sort to its colours; a caller passes one of each to Render with the
 * card's two names and gets a bitmap back. Render works from back to front and calls DrawGround
 * for the surface, while the delegates stored in a Pic add art of their own, from Drawings or from
 * the chart methods below. The basic painting helpers come from Kit through the static using. The
 * tables are filled once, when the class is initialised, and no method here changes them.
 */
using SkiaSharp;
using static ContentArt.Kit;

namespace ContentArt;

/// <summary>A kind of backdrop: sky colours, ground and the plate's accent colour.</summary>
record Theme(string SkyTop, string SkyBottom, string Accent);

/// <summary>
/// What one card shows: a main emoji (or a drawing), the ground it stands on and a few small
/// emoji around it. Emoji are given as text; Draw replaces the main emoji when set.
/// </summary>
record Pic(string Main, string Ground = "grass", string[]? Deco = null, float Size = 230,
    Action<SKCanvas>? Draw = null, SKColorFilter? Filter = null, Action<SKCanvas>? Behind = null);

static class Cards
{
    /// <summary>
    /// The keys match the sorts in Recipes, apart from Country, which has colours here but no
    /// recipes in this class. The first two colours go to Sky and the accent goes to the name
    /// plate.
    /// </summary>
    public static readonly Dictionary<string, Theme> Themes = new()
    {
        ["Animal"] = new("#a9dcff", "#eef9ff", "#f28c28"),
        ["Traffic"] = new("#b9dcff", "#f3f9ff", "#3d7be0"),
        ["Dinosaur"] = new("#ffcf94", "#fff3df", "#6a9a3a"),
        ["Building"] = new("#b8dcff", "#fdf6e8", "#d9534f"),
        ["Insect"] = new("#c9f0b5", "#f7fff0", "#41a85f"),
        ["Terrain"] = new("#b3e3f5", "#f0fbff", "#2e9e8f"),
        ["Country"] = new("#cfe1ff", "#ffffff", "#e0464e"),
        ["Geography"] = new("#bfeae6", "#f4fffd", "#1f9fa3"),
    };

    /// <summary>
    /// Returns a string because most emoji here lie above U+FFFF and need two chars: 0x1F43C gives
    /// two, 0x2744 gives one. Render later compares these strings by value, so two names for one
    /// code point, such as Herb and Fern, are treated alike.
    /// </summary>
    static string E(int cp) => char.ConvertFromUtf32(cp);

    /// <summary>
    /// These texts must match the cases in DrawGround, since a ground without a case paints nothing
    /// and raises no error. None depends on that, and Render also tests for it by its text.
    /// </summary>
    static readonly string Grass = "grass", Snow = "snow", Sand = "sand", Water = "water", Savanna = "savanna",
        Jungle = "jungle", Road = "road", Ice = "ice", Outback = "outback", Rails = "rails", None = "none";

    // Emoji code points used below, named for reading.
    static readonly string Bamboo = E(0x1F38B), Pine = E(0x1F332), Herb = E(0x1F33F), Tree = E(0x1F333), Palm = E(0x1F334),
        Snowflake = E(0x2744), Cloud = E(0x2601), Sun = E(0x2600), Blossom = E(0x1F33C), Leaf = E(0x1F343), Mountain = E(0x26F0),
        Wave = E(0x1F30A), Fern = E(0x1F33F), Cactus = E(0x1F335), Feather = E(0x1FAB6), Rock = E(0x1FAA8), Flower = E(0x1F338),
        Tulip = E(0x1F337), Sparkles = E(0x2728), Seedling = E(0x1F331);

    /// <summary>
    /// Static fields are initialised in the order they are written, so this table must stay below
    /// the ground names and emoji strings; above them it would pick up nulls. Entries with an empty
    /// Main rely on Draw for their main art. The order of the small emoji matters, because Render
    /// places each by its index. Colour filters are created once with the table and reused, so
    /// drawing code must not dispose them, while the drawing delegates run only when a card is
    /// rendered.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, Pic>> Recipes = new()
    {
        ["Animal"] = new()
        {
            ["panda"] = new(E(0x1F43C), Grass, new[] { Bamboo, Bamboo }),
            ["siberian_tiger"] = new(E(0x1F405), Snow, new[] { Pine, Pine, Snowflake }, 260),
            ["lion"] = new(E(0x1F981), Savanna, new[] { Herb, Sun }),
            ["african_elephant"] = new(E(0x1F418), Savanna, new[] { Tree, Sun }, 250),
            ["giraffe"] = new(E(0x1F992), Savanna, new[] { Tree, Cloud }, 250),
            ["zebra"] = new(E(0x1F993), Savanna, new[] { Herb, Cloud }),
            ["kangaroo"] = new(E(0x1F998), Outback, new[] { Rock, Sun }),
            ["koala"] = new(E(0x1F428), Jungle, new[] { Leaf, Herb }),
            ["emperor_penguin"] = new(E(0x1F427), Ice, new[] { Snowflake, Snowflake }),
            ["polar_bear"] = new(E(0x1F43B), Ice, new[] { Snowflake, Cloud }, 230, Filter: Whiten()),
            ["bald_eagle"] = new(E(0x1F985), Grass, new[] { Pine, Mountain }),
            ["american_bison"] = new(E(0x1F9AC), Grass, new[] { Blossom, Cloud }, 240),
            ["jaguar"] = new(E(0x1F406), Jungle, new[] { Palm, Fern }, 250),
            ["alpaca"] = new(E(0x1F999), Grass, new[] { Mountain, Cloud }),
            ["blue_whale"] = new(E(0x1F40B), Water, new[] { Cloud, Wave }, 250),
            ["bactrian_camel"] = new(E(0x1F42B), Sand, new[] { Sun, Cactus }, 240),
        },
        ["Traffic"] = new()
        {
            ["high_speed_train"] = new(E(0x1F684), Rails, new[] { Cloud, Tree }, 250),
            ["car"] = new(E(0x1F697), Road, new[] { Tree, Cloud }),
            ["bus"] = new(E(0x1F68C), Road, new[] { Tree, Cloud }),
            ["bicycle"] = new(E(0x1F6B2), Road, new[] { Tulip, Cloud }),
            ["airplane"] = new(E(0x2708), Grass, new[] { Cloud, Cloud, Cloud }, 240),
            ["ship"] = new(E(0x1F6A2), Water, new[] { Cloud, Wave }, 240),
            ["subway"] = new(E(0x1F687), Rails, new[] { Sparkles }),
            ["rocket"] = new(E(0x1F680), Grass, new[] { Cloud, Sparkles }, 240),
            ["helicopter"] = new(E(0x1F681), Grass, new[] { Cloud, Cloud }),
            ["sailboat"] = new(E(0x26F5), Water, new[] { Sun, Cloud }, 240),
        },
        ["Dinosaur"] = new()
        {
            ["tyrannosaurus"] = new(E(0x1F996), Jungle, new[] { Palm, Fern }, 270),
            ["triceratops"] = new("", Jungle, new[] { Fern, Palm }, Draw: c => Drawings.Triceratops(c, 300, 330)),
            ["stegosaurus"] = new("", Jungle, new[] { Fern, Palm }, Draw: c => Drawings.Stegosaurus(c, 330, 330)),
            ["mamenchisaurus"] = new(E(0x1F995), Jungle, new[] { Palm, Palm }, 280),
            ["velociraptor"] = new(E(0x1F996), Sand, new[] { Rock, Cactus }, 190, Filter: Tint(Hex("#d0702a"), 0.6f)),
            ["lufengosaurus"] = new(E(0x1F995), Jungle, new[] { Fern, Herb }, 240, Filter: Tint(Hex("#e0a030"), 0.6f)),
            ["spinosaurus"] = new(E(0x1F996), Water, new[] { Palm, Fern }, 250, Filter: Tint(Hex("#4f8f7f"), 0.4f),
                Behind: c => Drawings.Sail(c, 345, 105, 130)),
            ["diplodocus"] = new(E(0x1F995), Grass, new[] { Tree, Fern }, 270, Filter: Tint(Hex("#6f8fb8"), 0.6f)),
            ["microraptor"] = new(E(0x1F996), Jungle, new[] { Feather, Feather, Tree }, 190, Filter: Tint(Hex("#2f4f9f"), 0.65f)),
            ["argentinosaurus"] = new(E(0x1F995), Sand, new[] { Rock, Sun }, 300, Filter: Tint(Hex("#a0704a"), 0.6f)),
        },
        ["Building"] = new()
        {
            ["tiananmen"] = new("", None, new[] { Cloud }, Draw: c => Drawings.Tiananmen(c, 320, 350)),
            ["great_wall"] = new("", None, new[] { Cloud }, Draw: c => Drawings.GreatWall(c, 320, 340)),
            ["potala_palace"] = new("", Grass, new[] { Cloud }, Draw: c => Drawings.Potala(c, 320, 345)),
            ["oriental_pearl_tower"] = new("", Road, new[] { Cloud }, Draw: c => Scaled(c, 0.92f, 320, 345, () => Drawings.OrientalPearl(c, 320, 345))),
            ["eiffel_tower"] = new("", Grass, new[] { Cloud }, Draw: c => Scaled(c, 0.88f, 320, 345, () => Drawings.Eiffel(c, 320, 345))),
            ["statue_of_liberty"] = new("", Water, new[] { Cloud, Cloud }, Draw: c => Scaled(c, 0.8f, 320, 340, () => Drawings.Liberty(c, 320, 340))),
            ["pyramids_of_giza"] = new("", Sand, new[] { Sun }, Draw: c => Drawings.Pyramids(c, 320, 335)),
            ["taj_mahal"] = new("", Grass, new[] { Cloud }, Draw: c => Drawings.TajMahal(c, 320, 345)),
            ["sydney_opera_house"] = new("", None, new[] { Cloud }, Draw: c => Drawings.OperaHouse(c, 320, 320)),
            ["colosseum"] = new("", Grass, new[] { Cloud }, Draw: c => Drawings.Colosseum(c, 320, 345)),
            ["big_ben"] = new("", Road, new[] { Cloud }, Draw: c => Scaled(c, 0.76f, 320, 350, () => Drawings.BigBen(c, 320, 350))),
            ["machu_picchu"] = new("", None, new[] { Cloud }, Draw: c => Drawings.MachuPicchu(c, 320, 372)),
        },
        ["Insect"] = new()
        {
            ["honeybee"] = new(E(0x1F41D), Grass, new[] { Blossom, Flower }),
            ["monarch_butterfly"] = new(E(0x1F98B), Grass, new[] { Flower, Tulip }, 230, Filter: HueRotate(160)),
            ["ladybug"] = new(E(0x1F41E), Grass, new[] { Leaf, Blossom }),
            ["ant"] = new(E(0x1F41C), Jungle, new[] { Leaf, Leaf }),
            ["cricket"] = new(E(0x1F997), Grass, new[] { Herb, Leaf }),
            ["firefly"] = new(E(0x1FAB2), Grass, new[] { Sparkles, Sparkles, Sparkles }, 200, Filter: Tint(Hex("#3b3b2a"), 0.35f),
                Behind: c => { using var g = Radial(new SKPoint(320, 260), 110, Hex("#fff59d"), Hex("#fff59d").WithAlpha(0)); c.DrawCircle(320, 260, 110, g); }),
            ["mosquito"] = new(E(0x1F99F), Water, new[] { Herb }),
            ["housefly"] = new(E(0x1FAB0), Grass, new[] { Leaf }),
            ["silkworm"] = new(E(0x1F41B), Grass, new[] { Leaf, Leaf }, 220, Filter: Whiten()),
            ["dragonfly"] = new("", Water, new[] { Herb, Herb }, Draw: c => Drawings.Dragonfly(c, 320, 150)),
        },
        ["Terrain"] = new()
        {
            ["mount_everest"] = new(E(0x1F3D4), Snow, new[] { Cloud, Cloud }, 300),
            ["yangtze_river"] = new("", None, new[] { Cloud, Tree }, Draw: c => Drawings.River(c, "yangtze", Hex("#4aa3df"), Hex("#7cc46a"), Hex("#5f9f6a"))),
            ["yellow_river"] = new("", None, new[] { Cloud }, Draw: c => Drawings.River(c, "yellow", Hex("#d9a441"), Hex("#e2c07c"), Hex("#c99c5a"))),
            ["amazon_river"] = new("", None, new[] { Palm, Palm, Tree }, Draw: c => Drawings.River(c, "amazon", Hex("#8a7a4a"), Hex("#3f9d4a"), Hex("#2e7d3a"))),
            ["nile_river"] = new("", None, new[] { Palm, Sun }, Draw: c => Drawings.River(c, "nile", Hex("#3c8fd0"), Hex("#e9cf8d"), Hex("#d8b26a"))),
            ["sahara_desert"] = new(E(0x1F42A), None, new[] { Sun }, 170, Behind: c => Drawings.Dunes(c, "sahara", Hex("#f3c46b"), Hex("#d99a3c"))),
            ["taklimakan_desert"] = new(E(0x1F42B), None, new[] { Tree, Sun }, 170, Behind: c => Drawings.Dunes(c, "taklimakan", Hex("#e8c27a"), Hex("#c99a4c"))),
            ["qinghai_tibet_plateau"] = new(E(0x1F3D4), Grass, new[] { E(0x1F402), Cloud }, 280),
            ["pacific_ocean"] = new(E(0x1F3DD), Water, new[] { E(0x1F42C), Cloud }, 240),
            ["dead_sea"] = new(E(0x1F3CA), Water, new[] { Sun, Cloud }, 200),
            ["grand_canyon"] = new("", None, new[] { Sun }, Draw: c => Drawings.Canyon(c)),
            ["mount_fuji"] = new(E(0x1F5FB), None, new[] { Cloud, E(0x1F338) }, 300),
        },
        ["Geography"] = new()
        {
            ["wind"] = new(E(0x1F32C), Grass, null, 180, Behind: c => WindChart(c)),
            ["rain"] = new(E(0x1F327), Water, new[] { Sun }, 200, Behind: c => RainCycle(c)),
            ["snow"] = new(E(0x2603), Snow, new[] { E(0x1F328), Snowflake, Snowflake }, 200),
            ["structure_of_the_earth"] = new("", None, null, Draw: c => Drawings.EarthLayers(c, 260, 190, 150)),
            ["day_and_night"] = new("", None, new[] { Sun, E(0x1F319) }, Draw: c => Drawings.DayNight(c, 320, 200, 120)),
            ["four_seasons"] = new("", None, null, Draw: c => FourSeasons(c)),
            ["volcano"] = new(E(0x1F30B), Grass, new[] { Cloud }, 280),
            ["earthquake"] = new("", Grass, null, Draw: c => { Drawings.Cracks(c); Shadow(c, 320, 300, 150); Emoji(c, E(0x1F3DA), 320, 225, 170); }),
        },
    };

    /// <summary>
    /// Shrinks a drawing around the pivot (px, py), which stays where it is. The recipes pass the
    /// drawing's own anchor as pivot, so it keeps its place on the ground. With 0.8 around (320,
    /// 340), a point at y 90 moves to 340 - 250 * 0.8 = 140. Save and Restore keep the scale from
    /// reaching whatever is painted next.
    /// </summary>
    static void Scaled(SKCanvas c, float s, float px, float py, Action draw)
    {
        c.Save();
        c.Scale(s, s, px, py);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Turns the hue with a colour matrix and leaves greys as they are: in each of the first three
    /// rows the three weights add up to 1 at any angle. At 0 degrees the cosine is 1 and the sine
    /// 0, which gives the identity matrix and so no change.
    /// </summary>
    public static SKColorFilter HueRotate(float degrees)
    {
        float a = degrees * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Four rows of five numbers, one row for each output channel: red, green, blue, alpha. The
        // columns weigh the input channels in the same order and the fifth adds a constant, here
        // zero. The last row passes alpha through, so transparent edges stay transparent.
        return SKColorFilter.CreateColorMatrix(new float[]
        {
            0.213f + cos * 0.787f - sin * 0.213f, 0.715f - cos * 0.715f - sin * 0.715f, 0.072f - cos * 0.072f + sin * 0.928f, 0, 0,
            0.213f - cos * 0.213f + sin * 0.143f, 0.715f + cos * 0.285f + sin * 0.140f, 0.072f - cos * 0.072f - sin * 0.283f, 0, 0,
            0.213f - cos * 0.213f - sin * 0.787f, 0.715f - cos * 0.715f + sin * 0.715f, 0.072f + cos * 0.928f + sin * 0.072f, 0, 0,
            0, 0, 0, 1, 0,
        });
    }

    /// <summary>
    /// Runs as a Behind step, before the ground and the main emoji. The emoji, 180 in size and
    /// centred at (320, 190), therefore covers the middle of the arrows, and only their ends show
    /// beside it.
    /// </summary>
    static void WindChart(SKCanvas c)
    {
        // cold, sinking air makes high pressure; the sun warms the other side, where air rises
        Drawings.Label(c, "高气压", 34, 92);
        Drawings.Label(c, "低气压", 512, 92);
        Emoji(c, Snowflake, 80, 170, 64);
        Emoji(c, Sun, 562, 170, 72);
        // Three arrows at y 170, 210 and 250, from the high-pressure label's side to the
        // low-pressure one.
        for (int k = 0; k < 3; k++)
            Drawings.Arrow(c, 150, 170 + k * 40, 470, 170 + k * 40, Hex("#4a90d9"));
    }

    /// <summary>
    /// Also a Behind step: the water is painted afterwards and can cover the lowest drops and the
    /// feet of the arrows, which start at y 300.
    /// </summary>
    static void RainCycle(SKCanvas c)
    {
        Drawings.Arrow(c, 120, 300, 170, 170, Hex("#7fb8ff"), 7);
        Drawings.Arrow(c, 200, 300, 250, 170, Hex("#7fb8ff"), 7);
        using var drop = Fill(Hex("#3d8fd6"));
        var r = Rng("raindrops");
        for (int k = 0; k < 14; k++)
        {
            // NextDouble is at least 0 and below 1, so x stays in 260 to 390 and y in 250 to 330.
            // Each drop takes two numbers, x first; an extra call in between would shift the drops
            // that follow.
            float x = 260 + (float)r.NextDouble() * 130, y = 250 + (float)r.NextDouble() * 80;
            // SKRect takes edges, not a size, so adding 6 and 16 gives an oval 6 wide and 16 high.
            c.DrawOval(new SKRect(x, y, x + 6, y + 16), drop);
        }
    }

    /// <summary>
    /// Fills the scene with four tiles instead of one main picture. Its recipe uses the ground
    /// None, because Draw runs after the ground and the tiles would hide it.
    /// </summary>
    static void FourSeasons(SKCanvas c)
    {
        var (w, h) = (Scene.Width / 2, Scene.Height / 2);
        string[] bg = { "#dff5d8", "#fff0c2", "#ffe3c4", "#e3f0ff" };
        string[] em = { E(0x1F338), Sun, E(0x1F342), Snowflake };
        string[] names = { "春", "夏", "秋", "冬" };
        for (int k = 0; k < 4; k++)
        {
            // The remainder gives the column and the quotient the row, so k = 2, autumn, sits at
            // the lower left. The three arrays are read with the same k and must stay in step.
            float x = (k % 2) * w, y = (k / 2) * h;
            using var p = Fill(Hex(bg[k]));
            c.DrawRect(x, y, w, h, p);
            Emoji(c, em[k], x + w / 2 - 50, y + h / 2, 120, shadow: true);
            Text(c, names[k], x + w / 2 + 80, y + h / 2 + 28, 80, Hex("#2b2b3a"));
        }
        // The white dividers come after the tiles, otherwise the tile fills would cover half of
        // each line.
        using var line = Stroke(SKColors.White, 6);
        c.DrawLine(w, 0, w, Scene.Bottom, line);
        c.DrawLine(0, h, W, h, line);
    }

    /// <summary>
    /// Paints the surface for one ground text, passing the card's id on to Ground. An unknown text
    /// falls through the switch and leaves the sky as it is, so a new kind needs both a name above
    /// and a case here.
    /// </summary>
    public static void DrawGround(SKCanvas c, string id, string kind)
    {
        switch (kind)
        {
            case "grass": Ground(c, id, 318, Hex("#8fd16a"), Hex("#5fae48")); break;
            case "snow": Ground(c, id, 315, Hex("#ffffff"), Hex("#d9e8f5")); break;
            case "ice": Ground(c, id, 320, Hex("#eaf6ff"), Hex("#b9dcf3"), 6); break;
            case "sand": Ground(c, id, 318, Hex("#f6d68f"), Hex("#e4b766")); break;
            case "savanna": Ground(c, id, 318, Hex("#e3cf6a"), Hex("#c2a645")); break;
            case "outback": Ground(c, id, 318, Hex("#e9955a"), Hex("#c96f3b")); break;
            case "jungle": Ground(c, id, 318, Hex("#5fb35a"), Hex("#3e8b3e")); break;
            case "water": Ground(c, id, 300, Hex("#69bdf0"), Hex("#2f86c9"), 8); break;
            case "road":
                // Grass goes first and the grey strip over it, from y 326 to 372. The dashes run
                // at 349, which is the middle of the strip: 326 + 46 / 2.
                Ground(c, id, 300, Hex("#8fd16a"), Hex("#5fae48"), 4, false);
                using (var road = Fill(Hex("#6b7280"))) c.DrawRect(0, 326, W, 46, road);
                using (var dash = Stroke(SKColors.White, 5))
                {
                    // Dashes of 30 pixels with gaps of 22, so the pattern repeats every 52.
                    dash.PathEffect = SKPathEffect.CreateDash(new[] { 30f, 22f }, 0);
                    c.DrawLine(0, 349, W, 349, dash);
                }
                break;
            case "rails":
                Ground(c, id, 300, Hex("#8fd16a"), Hex("#5fae48"), 4, false);
                using (var bed = Fill(Hex("#b9a88f"))) c.DrawRect(0, 330, W, 42, bed);
                // Ties are 12 wide and start every 26 pixels, which leaves gaps of 14. They reach
                // from y 334 to 368, so the rails at 340 and 362, painted next, lie across them.
                using (var tie = Fill(Hex("#7a5a3a"))) for (int x = 0; x < W; x += 26) c.DrawRect(x, 334, 12, 34, tie);
                using (var rail = Stroke(Hex("#8d99a6"), 5)) { c.DrawLine(0, 340, W, 340, rail); c.DrawLine(0, 362, W, 362, rail); }
                break;
        }
    }

    /// <summary>
    /// Position and size for the small emoji, by their index in the recipe: two low spots at the
    /// sides, then two high ones. Render ignores emoji beyond the fourth.
    /// </summary>
    static readonly (float X, float Y, float S)[] DecoSpots = { (78, 250, 78), (560, 245, 84), (540, 70, 64), (100, 72, 58) };

    /// <summary>Draws one card picture: backdrop, ground, decoration, main art, name plate.</summary>
    public static SKBitmap Render(string sort, string id, string cn, string en, Pic pic, Theme theme)
    {
        // The bitmap passes to the caller, who has to dispose it; only the canvas is released
        // here.
        var bmp = new SKBitmap(W, H);
        using var c = new SKCanvas(bmp);
        Sky(c, Hex(theme.SkyTop), Hex(theme.SkyBottom));
        Bokeh(c, sort + id, SKColors.White);
        // Comes before the ground, so the surface can hide the lower part of what is painted here,
        // such as a sail or a glow. The desert cards use None as ground, which keeps their dunes
        // uncovered.
        pic.Behind?.Invoke(c);
        DrawGround(c, id, pic.Ground);
        var deco = pic.Deco ?? Array.Empty<string>();
        var skyItems = new List<(string E, float X, float Y, float S)>();
        var groundItems = new List<(string E, float X, float Y, float S)>();
        for (int i = 0; i < deco.Length && i < DecoSpots.Length; i++)
        {
            var (x, y, s) = DecoSpots[i];
            // Decides by value whether a small emoji belongs in the air. A new one for the sky has
            // to be added to this test, or it is placed low and painted in front of the main art.
            bool sky = deco[i] == Cloud || deco[i] == Sun || deco[i] == Sparkles || deco[i] == Snowflake || deco[i] == Feather || deco[i] == E(0x1F319) || deco[i] == E(0x1F328);
            // Lifts a sky item out of a low spot. The sun on the lion card has index 1, so it
            // moves from (560, 245) to (560, 150) and keeps its size of 84.
            if (sky && y > 200) { y = 150; x = i == 0 ? 80 : 560; }
            // The reverse for ground items in a high spot: the microraptor's tree has index 2 and
            // goes from (540, 70) to (170, 270), while index 3 would go to x 470.
            if (!sky && y < 200) { y = 270; x = i == 2 ? 170 : 470; }
            (sky ? skyItems : groundItems).Add((deco[i], x, y, s));
        }
        // Sky items go behind the main art, and ground items are painted after it to stand in
        // front.
        foreach (var d in skyItems) Emoji(c, d.E, d.X, d.Y, d.S);
        // A Draw delegate wins over the emoji, and then Size and Filter have no effect, since just
        // the emoji branch reads them.
        if (pic.Draw != null) pic.Draw(c);
        else if (pic.Main != "")
        {
            float cy = pic.Ground == "none" ? 200 : 190;
            // The shadow is placed from the emoji's size to fall near its feet. For the panda,
            // size 230 on grass, that is y 190 + 105.8 = 295.8, with a width of 184. Emoji is told
            // to add no shadow, so there is one and not two.
            Shadow(c, 320, cy + pic.Size * 0.46f, pic.Size * 0.8f);
            Emoji(c, pic.Main, 320, cy, pic.Size, pic.Filter, shadow: false);
        }
        foreach (var d in groundItems) Emoji(c, d.E, d.X, d.Y, d.S);
        // Painted last so that no ground or decoration can cover the card's names.
        NamePlate(c, cn, en, Hex(theme.Accent));
        return bmp;
    }
}
