namespace ArGlobe.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the running app and the machine it runs on.</summary>
public static class Application
{
    private static Func<NetworkReachability>? _reachability;

    public static string PersistentDataPath => EngineCore.World.Options.PersistentDataPath;

    /// <summary>The packaged-data folder (raw files shipped with the app).</summary>
    public static string PackagedDataPath => EngineCore.World.Options.PackagedDataPath;

    /// <summary>The folder that plays the part of the application package; packaged-file addresses name it.</summary>
    public static string PackagePath => Path.GetDirectoryName(Path.GetFullPath(PackagedDataPath).TrimEnd('/', '\\')) ?? "/";

    /// <summary>Where prefab-free resources (textures, clips, texts) live.</summary>
    public static string ResourcesPath => Path.Combine(PackagedDataPath, "Resources");

    public static string Version => EngineCore.World.Options.Version;

    public static string ProductName => EngineCore.World.Options.ProductName;

    public static bool IsDebugBuild => EngineCore.World.Options.IsDebugBuild;

    public static bool IsHeadless => EngineCore.World.Options.Headless;

    public static bool QuitRequested => EngineCore.IsRunning && EngineCore.World.QuitRequested;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested.");
        EngineCore.World.QuitRequested = true;
    }

    /// <summary>Whether the network can be reached; hosts and tests may replace the probe.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (_reachability is not null) return _reachability();
            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (Exception)
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
    }

    public static void SetReachabilityProbe(Func<NetworkReachability>? probe) => _reachability = probe;
}

/// <summary>Size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>Frame and scene time, as the host injects it.</summary>
public static class Time
{
    public static float DeltaTime => EngineCore.World.DeltaTime;

    /// <summary>Scene time in seconds since the world started.</summary>
    public static float Elapsed => EngineCore.World.Elapsed;

    public static int FrameCount => EngineCore.World.FrameCount;
}
