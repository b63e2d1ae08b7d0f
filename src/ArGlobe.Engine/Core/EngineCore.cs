namespace ArGlobe.Engine;

/// <summary>Where the engine finds its folders and how it behaves at start.</summary>
public sealed class EngineOptions
{
    /// <summary>Per-user folder for settings, logs and downloaded data.</summary>
    public string PersistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>The packaged-data folder that ships beside the executable.</summary>
    public string PackagedDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public string Version { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "ArGlobe";

    public bool IsDebugBuild { get; set; }

    /// <summary>Write log lines to the console too.</summary>
    public bool LogToConsole { get; set; } = true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool Headless { get; set; } = true;

    /// <summary>
    /// ARGLOBE_DATA_DIR when set; else the system's per-user application-data folder with
    /// "ArGlobe" in it: %APPDATA% on Windows, ~/Library/Application Support on macOS, and
    /// $XDG_DATA_HOME (~/.local/share when unset or not absolute) elsewhere.
    /// </summary>
    public static string DefaultPersistentDataPath() =>
        DataPathFor(HostSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal enum SystemKind { Linux, Windows, MacOS }

    internal static SystemKind HostSystem =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux;

    internal static string DataPathFor(SystemKind system, Func<string, string?> environment, string home, Func<string> windowsAppData)
    {
        var env = environment("ARGLOBE_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        string root;
        switch (system)
        {
            case SystemKind.Windows:
                root = windowsAppData();
                // Without a profile (a service account) the known folder can be empty.
                if (string.IsNullOrEmpty(root)) root = Path.Combine(home, "AppData", "Roaming");
                break;
            case SystemKind.MacOS:
                root = Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // The base directory rules allow absolute paths only; anything else counts as unset.
                root = environment("XDG_DATA_HOME") ?? "";
                if (!Path.IsPathFullyQualified(root)) root = Path.Combine(home, ".local", "share");
                break;
        }
        return Path.Combine(root, "ArGlobe");
    }
}

/// <summary>Access to the one running world. Hosts start it; tests start a fresh one per test.</summary>
public static class EngineCore
{
    private static World? _world;

    public static World World => _world ?? throw new InvalidOperationException("The engine has not been started.");

    public static bool IsRunning => _world is not null;

    /// <summary>Raised when a world shuts down, before its <see cref="PerRun{T}"/> values are reset.
    /// Static state belongs in a <see cref="PerRun{T}"/>; this event is for instances that hold
    /// resources of the world (a renderer's textures).</summary>
    public static event Action? ShuttingDown;

    public static World Start(EngineOptions options)
    {
        if (_world is not null) Stop();
        _world = new World(options);
        _world.Initialize();
        return _world;
    }

    public static void Stop()
    {
        var w = _world;
        if (w is null) return;
        try
        {
            ShuttingDown?.Invoke();
        }
        finally
        {
            try
            {
                PerRun.ResetAll();
            }
            finally
            {
                w.Shutdown();
                _world = null;
            }
        }
    }
}
