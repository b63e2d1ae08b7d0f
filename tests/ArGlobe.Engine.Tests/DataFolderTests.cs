/*
 * Checks which data folder EngineOptions.DataPathFor picks on each system. The environment, home
 * folder and Windows folder are all passed in, so the cases run alike on any machine.
 */
namespace ArGlobe.Engine.Tests;

public class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Null means the variable is unset. ARGLOBE_DATA_DIR wins on each system and is used as it
    /// stands, with no ArGlobe added; an empty Windows known folder falls back to AppData/Roaming
    /// under home.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Cases => new()
    {
        // system, ARGLOBE_DATA_DIR, XDG_DATA_HOME, the Windows known folder → data folder
        { "Linux", null, null, "", "/home/ann/.local/share/ArGlobe" },
        { "Linux", null, "/data/ann", "", "/data/ann/ArGlobe" },
        { "Linux", null, "", "", "/home/ann/.local/share/ArGlobe" },
        // A relative XDG_DATA_HOME is invalid and ignored, never resolved against the working folder.
        { "Linux", null, "share", "", "/home/ann/.local/share/ArGlobe" },
        { "Linux", "/tmp/run", "/data/ann", "", "/tmp/run" },
        { "Windows", null, "/data/ann", "/home/ann/AppData/Roaming", "/home/ann/AppData/Roaming/ArGlobe" },
        { "Windows", null, null, "", "/home/ann/AppData/Roaming/ArGlobe" },
        { "Windows", "/tmp/run", null, "/home/ann/AppData/Roaming", "/tmp/run" },
        { "MacOS", null, "/data/ann", "", "/home/ann/Library/Application Support/ArGlobe" },
        { "MacOS", "/tmp/run", null, "", "/tmp/run" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_its_data_in_the_usual_per_user_folder(string system, string? dataDir, string? xdg, string appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["ARGLOBE_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg };
        var path = EngineOptions.DataPathFor(Enum.Parse<EngineOptions.SystemKind>(system), name => env.GetValueOrDefault(name), Home, () => appData);
        // Separators are evened out so the expected paths also match when the tests run on
        // Windows.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
