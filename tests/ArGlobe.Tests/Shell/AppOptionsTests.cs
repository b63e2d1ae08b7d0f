/*
 * Checks how command-line arguments become window, camera and weather options. Each test passes an
 * argument array to AppOptions.Parse and reads the result; the weather test also passes a lookup
 * function in place of the real environment. Bad values must raise an ArgumentException that names
 * the option.
 */
namespace ArGlobe.Tests.Shell;

/// <summary>The window options of the command line.</summary>
public sealed class AppOptionsTests
{
    [Theory]
    [InlineData(new string[0], 60, 4)]
    [InlineData(new[] { "--fps", "0", "--msaa", "0" }, 0, 0)]
    [InlineData(new[] { "--msaa", "2", "--fps", "144" }, 144, 2)]
    public void Frame_cap_and_multisampling_have_defaults_and_take_their_values(string[] args, int fps, int msaa)
    {
        // Zero is accepted for both options and kept as 0, not replaced by the defaults of 60 and
        // 4.
        var o = AppOptions.Parse(args);
        Assert.Equal(fps, o.Fps);
        Assert.Equal(msaa, o.Msaa);
    }

    [Theory]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "sixty")]
    [InlineData("--fps", "5000")]
    [InlineData("--msaa", "8")]
    [InlineData("--msaa", "")]
    [InlineData("--camera-fov", "5")]
    [InlineData("--camera-fov", "wide")]
    [InlineData("--camera", " ")]
    public void Bad_values_are_refused_with_the_option_named(string option, string value)
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse([option, value]));
        Assert.Contains(option, e.Message);
    }

    [Fact]
    public void The_camera_choice_is_kept_with_a_full_path_and_room_clears_it()
    {
        var o = AppOptions.Parse(["--camera", "clips/globe.avi", "--camera-fov", "72.5"]);
        // A relative file name becomes a full path, and so does a numbered frame pattern, while
        // the bare number "0" is kept as typed.
        Assert.Equal(Path.GetFullPath("clips/globe.avi"), o.Camera);
        Assert.Equal(72.5f, o.CameraFov);
        Assert.Equal("0", AppOptions.Parse(["--camera", "0"]).Camera);
        Assert.True(Path.IsPathRooted(AppOptions.Parse(["--camera", "DIR/frame_%03d.png"]).Camera!));
        Assert.Null(AppOptions.Parse([]).Camera);
    }

    [Fact]
    public void Weather_keys_come_from_the_environment_unless_the_command_line_gives_them_and_a_blank_one_is_none()
    {
        var env = new Dictionary<string, string?> { ["ARGLOBE_WEATHER_GEO_KEY"] = " geo-from-env ", ["ARGLOBE_WEATHER_API_KEY"] = "api-from-env" };
        // The API key is given in both places and the command line wins. The geo key comes only
        // from the environment and loses its surrounding spaces.
        var o = AppOptions.Parse(["--weather-api-key", "api-from-line", "--open-meteo-geo-host", "http://mirror:1", "--open-meteo-api-host", "http://mirror:2"], env.GetValueOrDefault);
        Assert.Equal(("geo-from-env", "api-from-line"), (o.WeatherGeoKey, o.WeatherApiKey));
        Assert.Equal(("http://mirror:1", "http://mirror:2"), (o.OpenMeteoGeoHost, o.OpenMeteoApiHost));

        // Empty and whitespace-only values both become null, so callers have a single case for a
        // missing key.
        env["ARGLOBE_WEATHER_GEO_KEY"] = "";
        env["ARGLOBE_WEATHER_API_KEY"] = "  ";
        o = AppOptions.Parse([], env.GetValueOrDefault);
        Assert.Equal((null, null), (o.WeatherGeoKey, o.WeatherApiKey));
    }
}
