using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The usage-statistics library. It is started once per run with the app's key (24 lowercase
/// hexadecimal characters) and a channel name; an invalid key leaves it off with a warning.
/// Its own log lines appear only while its log output is on. The key never reaches the log.
/// Nothing leaves the machine: the desktop edition only counts the session locally.
/// </summary>
public static class UsageStatistics
{
    public const int KeyLength = 24;

    private sealed class State
    {
        public bool Started;
        public bool LogEnabled;
        public string Channel = "";
    }

    private static State S => EngineCore.World.Service<State>();

    public static bool IsStarted => S.Started;

    public static string Channel => S.Channel;

    public static bool LogEnabled => S.LogEnabled;

    public static bool IsValidKey(string? key)
    {
        if (key is null || key.Length != KeyLength) return false;
        foreach (char c in key)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>Switches the library's own log output on or off (on exactly in debug builds).</summary>
    public static void SetLogEnabled(bool enabled) => S.LogEnabled = enabled;

    /// <summary>
    /// Starts the library; true when it runs after the call. A second start, once running, changes nothing.
    /// With <paramref name="logEnabled"/> given, the log output is switched first, so the start itself is logged.
    /// </summary>
    public static bool Start(string? key, string? channel, bool? logEnabled = null)
    {
        var s = S;
        if (logEnabled is bool on) s.LogEnabled = on;
        if (s.Started)
        {
            Own("already started; the second start is ignored.");
            return true;
        }
        if (!IsValidKey(key))
        {
            Log.Warning($"Usage statistics stay off: the key is not {KeyLength} lowercase hexadecimal characters.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(channel))
        {
            Log.Warning("Usage statistics stay off: no channel name was given.");
            return false;
        }
        s.Started = true;
        s.Channel = channel;
        Own($"started (channel {channel}, {Application.ProductName} {Application.Version}, key set).");
        return true;
    }

    private static void Own(string message)
    {
        if (S.LogEnabled) Log.Info("UsageStatistics: " + message);
    }
}
