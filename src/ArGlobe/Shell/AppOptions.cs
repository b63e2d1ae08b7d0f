/*
 * Turns the argument list and three environment variables into one object holding the settings of
 * a run. Parse walks the arguments once from left to right, its local function Value taking the
 * argument after an option that needs one, so a repeated option keeps its last value. Only after
 * the walk are absent keys looked up in the environment. AppConfig.Apply then puts the addresses,
 * camera choice and company id into the settings store and holds the keys in memory. The first bad
 * argument throws, so a caller gets either a complete object or none.
 */
using System.Globalization;

namespace ArGlobe;

/// <summary>The command line of the app host.</summary>
public sealed class AppOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? ScriptFile { get; private set; }
    /// <summary>
    /// These initial values stand when an option is absent; Usage states the same defaults as plain
    /// text, so change both together.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Frame cap of the window; 0 = uncapped (and no vertical sync).</summary>
    public int Fps { get; private set; } = 60;
    /// <summary>Multisampling of the window: 0, 2 or 4 samples per pixel.</summary>
    public int Msaa { get; private set; } = 4;
    /// <summary>
    /// Null leaves the stored id alone in AppConfig.Apply, while a negative number deletes it.
    /// </summary>
    public int? CompanyId { get; private set; }
    /// <summary>
    /// For the hosts and the support address null means "not given": AppConfig.Apply skips it and
    /// the stored setting survives.
    /// </summary>
    public string? ContentServer { get; private set; }
    public string? WeatherGeoHost { get; private set; }
    public string? WeatherApiHost { get; private set; }
    public string? OpenMeteoGeoHost { get; private set; }
    public string? OpenMeteoApiHost { get; private set; }
    public string? WeatherGeoKey { get; private set; }
    public string? WeatherApiKey { get; private set; }
    public string? StatsKey { get; private set; }
    public string? SupportEmail { get; private set; }
    /// <summary>
    /// Parsing goes on after this is set, so a bad argument beside --help still throws.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>"0" a webcam, a path a video or picture sequence, "room" the simulated room; absent: keep the stored choice.</summary>
    public string? Camera { get; private set; }

    /// <summary>The camera's horizontal field of view in degrees; absent: keep the stored one.</summary>
    public float? CameraFov { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so moving them shifts the
    /// printed text.
    /// </summary>
    public const string Usage = """
        ArGlobe — an augmented-reality companion for a printed children's globe.

        Usage: dotnet run --project src/ArGlobe -- [options]

          --data-dir DIR          persistent data folder (settings, log, downloads); a fresh
                                  folder is a fresh installation
          --headless              run without a window, in fixed time steps
          --script FILE           play a scripted run (see docs/controls.md)
          --size WxH              window size, default 1280x720
          --fps N                 frame cap of the window, default 60; 0 = uncapped, no vsync
          --msaa 0|2|4            multisampling of the window, default 4; 0 = off
          --company-id N          content provider's company id (stored; -1 = none)
          --content-server URL    content server base address (stored)
          --weather-geo-host URL  keyed weather service city-lookup host
          --weather-api-host URL  keyed weather service forecast host
          --weather-geo-key KEY   keyed weather service key for city look-ups (memory only)
          --weather-api-key KEY   keyed weather service key for forecasts (memory only)
          --open-meteo-geo-host URL  keyless weather service city-search host (stored)
          --open-meteo-api-host URL  keyless weather service forecast host (stored)
          --stats-key KEY         usage-statistics key (kept in memory only)
          --support-email ADDR    support address shown in the settings screen
          --camera SOURCE         film with a real camera (stored): a webcam number (0), a
                                  video file, a picture sequence ('DIR/frame_%03d.png'), or
                                  "room" for the simulated room again
          --camera-fov DEG        the camera's horizontal field of view (stored; default 60)
          --help                  show this help

        Keys may also come from the environment: ARGLOBE_WEATHER_GEO_KEY,
        ARGLOBE_WEATHER_API_KEY, ARGLOBE_STATS_KEY. Keys are never written to the log.
        With both weather keys the keyed service answers; without them the keyless one.
        """;

    /// <summary>
    /// Parses the arguments, taking keys the command line leaves out from
    /// <paramref name="environment"/> (the process environment unless given); throws
    /// <see cref="ArgumentException"/> with a readable message on a bad argument.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // Checked before the index moves: with "--fps" as the sole argument, i is 0 and 0
                // + 1 >= 1 throws. What follows is taken as it stands, so "--script --headless"
                // reads "--headless" as the file name.
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                // Moves the loop's own index, so the loop's next step lands on the following
                // option and not on this value.
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.DataDir = Path.GetFullPath(Value()); break;
                case "--script": o.ScriptFile = Path.GetFullPath(Value()); break;
                case "--size":
                {
                    // "1280x720" splits into two parts; "1280" gives one and "1x2x3" three, and
                    // both are refused below.
                    var v = Value().Split('x', 'X');
                    // The length test must come first, because it guards the reads of v[0] and
                    // v[1]. The smallest size accepted is 320x240.
                    if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w < 320 || h < 240)
                        throw new ArgumentException("--size needs WxH, for example 1280x720");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--fps":
                    // NumberStyles.None allows digits only, so "-1" and "+60" fail to parse and
                    // just the upper bound needs a test.
                    o.Fps = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps <= 1000
                        ? fps : throw new ArgumentException("--fps needs a whole number from 0 (uncapped) to 1000");
                    break;
                case "--msaa":
                    o.Msaa = Value() switch
                    {
                        "0" => 0,
                        "2" => 2,
                        "4" => 4,
                        _ => throw new ArgumentException("--msaa needs 0, 2 or 4"),
                    };
                    break;
                case "--company-id":
                    // Unlike --fps, a leading sign is allowed here, because -1 is the documented
                    // way to clear the stored id.
                    o.CompanyId = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                        ? id : throw new ArgumentException("--company-id needs a whole number");
                    break;
                case "--content-server": o.ContentServer = Value(); break;
                case "--weather-geo-host": o.WeatherGeoHost = Value(); break;
                case "--weather-api-host": o.WeatherApiHost = Value(); break;
                case "--open-meteo-geo-host": o.OpenMeteoGeoHost = Value(); break;
                case "--open-meteo-api-host": o.OpenMeteoApiHost = Value(); break;
                case "--weather-geo-key": o.WeatherGeoKey = Value(); break;
                case "--weather-api-key": o.WeatherApiKey = Value(); break;
                case "--stats-key": o.StatsKey = Value(); break;
                case "--support-email": o.SupportEmail = Value(); break;
                case "--camera":
                {
                    var v = Value().Trim();
                    if (v.Length == 0) throw new ArgumentException("--camera needs a webcam number, a video file or \"room\"");
                    // A file is kept by its full path, so the choice still holds from another folder.
                    bool named = v.Equals("room", StringComparison.OrdinalIgnoreCase) || v.Equals("simulated", StringComparison.OrdinalIgnoreCase);
                    // "0" stays a webcam number, but "-1" or a number too large for an int fails
                    // the digits-only parse and becomes a file path.
                    o.Camera = named || int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? v : Path.GetFullPath(v);
                    break;
                }
                case "--camera-fov":
                    // Uses the same 10 to 170 range as AppConfig.CameraFov, which falls back to
                    // its default outside it. "NaN" parses but fails both comparisons, so it is
                    // refused too.
                    o.CameraFov = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fov) && fov >= 10 && fov <= 170
                        ? fov : throw new ArgumentException("--camera-fov needs degrees between 10 and 170");
                    break;
                // Names match exactly, case included, and a bare word that no option consumed also
                // ends here.
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        // The environment is asked only when the option was absent. A blank key on the command
        // line is not null, so it hides the variable and KeyOf then turns it into no key.
        o.WeatherGeoKey = KeyOf(o.WeatherGeoKey ?? environment("ARGLOBE_WEATHER_GEO_KEY"));
        o.WeatherApiKey = KeyOf(o.WeatherApiKey ?? environment("ARGLOBE_WEATHER_API_KEY"));
        // If this is still null, AppConfig.StatsKey answers with its default key.
        o.StatsKey ??= environment("ARGLOBE_STATS_KEY");
        return o;
    }

    // A blank weather key (an exported but empty variable) is no key, so the keyless service answers.
    private static string? KeyOf(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
