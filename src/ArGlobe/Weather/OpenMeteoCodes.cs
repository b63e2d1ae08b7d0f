using System.Globalization;

namespace ArGlobe;

/// <summary>
/// How the keyless service's values become what the forecast card shows: its weather codes
/// (the WMO interpretation codes) as the app's own icons and words, wind in metres per second
/// as a direction name and a wind-scale level, and measured values as whole numbers.
/// </summary>
internal static class OpenMeteoCodes
{
    /// <summary>
    /// The one table of weather codes: each code's icon in "Picture/Weather/" and its words. A
    /// daily forecast speaks of the day, so only day icons are used.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, (int Icon, string Text)> Weather = new Dictionary<int, (int, string)>
    {
        [0] = (100, "晴"),
        [1] = (103, "晴间多云"),
        [2] = (101, "多云"),
        [3] = (104, "阴"),
        [45] = (501, "雾"),
        [48] = (501, "雾"),
        [51] = (309, "毛毛雨"),
        [53] = (309, "毛毛雨"),
        [55] = (309, "毛毛雨"),
        [56] = (313, "冻雨"),
        [57] = (313, "冻雨"),
        [61] = (305, "小雨"),
        [63] = (306, "中雨"),
        [65] = (307, "大雨"),
        [66] = (313, "冻雨"),
        [67] = (313, "冻雨"),
        [71] = (400, "小雪"),
        [73] = (401, "中雪"),
        [75] = (402, "大雪"),
        [77] = (400, "小雪"),
        [80] = (300, "阵雨"),
        [81] = (300, "阵雨"),
        [82] = (301, "强阵雨"),
        [85] = (407, "阵雪"),
        [86] = (407, "阵雪"),
        [95] = (302, "雷阵雨"),
        [96] = (304, "雷阵雨伴有冰雹"),
        [99] = (304, "雷阵雨伴有冰雹"),
    };

    /// <summary>What a code the table lacks, or a missing one, shows.</summary>
    public static readonly (int Icon, string Text) Unknown = (999, "未知");

    /// <summary>The icon and words of <paramref name="code"/>; <see cref="Unknown"/> for none or a code the table lacks.</summary>
    public static (int Icon, string Text) WeatherOf(double? code)
    {
        if (code is not { } c || c != Math.Floor(c) || c < int.MinValue || c > int.MaxValue) return Unknown;
        return Weather.TryGetValue((int)c, out var w) ? w : Unknown;
    }

    /// <summary>Wind direction names, clockwise from north, as the keyed service writes them (the wind blows from there).</summary>
    public static readonly string[] Directions = ["北风", "东北风", "东风", "东南风", "南风", "西南风", "西风", "西北风"];

    /// <summary>The name of the eighth of the compass <paramref name="degrees"/> lies in; "" for none.</summary>
    public static string DirectionOf(double? degrees)
    {
        if (degrees is not { } d || !double.IsFinite(d)) return "";
        d %= 360;
        if (d < 0) d += 360;
        return Directions[(int)Math.Floor(d / 45 + 0.5) % 8];
    }

    /// <summary>
    /// Lowest speed of each wind-scale level from 1 on, in metres per second: the Beaufort scale,
    /// carried on to level 17 as the scale used in China does for typhoons.
    /// </summary>
    public static readonly double[] ScaleFloors = [0.3, 1.6, 3.4, 5.5, 8.0, 10.8, 13.9, 17.2, 20.8, 24.5, 28.5, 32.7, 37.0, 41.5, 46.2, 51.0, 56.1];

    /// <summary>The wind-scale level of <paramref name="metresPerSecond"/> as text ("0" to "17"); "" for none or a speed that is no speed.</summary>
    public static string ScaleOf(double? metresPerSecond)
    {
        if (metresPerSecond is not { } v || !double.IsFinite(v) || v < 0) return "";
        int level = 0;
        while (level < ScaleFloors.Length && v >= ScaleFloors[level]) level++;
        return level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A measured value as the keyed service writes it: a whole number ("-3"); "" for none.</summary>
    public static string Whole(double? value)
    {
        if (value is not { } v || !double.IsFinite(v) || Math.Abs(v) > 1e9) return "";
        return ((long)Math.Round(v, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture);
    }
}
