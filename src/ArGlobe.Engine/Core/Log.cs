namespace ArGlobe.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Log lines to the console and to "log.txt" in the persistent data folder. The log stays small
/// whatever happens: a long entry is shortened with its length; a line written again right after
/// itself is counted instead of repeated, and so is one written more than
/// <see cref="RepeatsPerMinute"/> times in a minute (a state that comes and goes is still logged
/// each time); and the file rolls over to "log.txt.1" at <see cref="MaxFileBytes"/>, keeping the
/// previous one.
/// </summary>
public static class Log
{
    /// <summary>Size at which the file rolls over; with the previous file the log takes at most twice this.</summary>
    public const long MaxFileBytes = 2 << 20;

    /// <summary>Characters of one entry that are written; the rest is left out and its length said.</summary>
    public const int MaxEntryChars = 8000;

    public const string FileName = "log.txt";

    /// <summary>What the previous file is called once the log has rolled over.</summary>
    public const string PreviousFileName = FileName + ".1";

    /// <summary>Copies of one line written in a minute before further ones are only counted.</summary>
    public const int RepeatsPerMinute = 10;

    private static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(60);
    private const int RepeatsKept = 64;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _console = true;
    private static readonly List<LogCapture> Captures = new();
    private static readonly Dictionary<(LogLevel, string), Repeat> Recent = new();

    private sealed class Repeat
    {
        public DateTime Since;
        public int Written;
        public int Suppressed;
    }

    // The line written last and how many copies of it followed straight after.
    private static (LogLevel level, string text)? _last;
    private static int _lastRepeats;
    private static DateTime _lastAt;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Line;

    public static string? FilePath { get; private set; }

    internal static void Open(EngineOptions options)
    {
        lock (Gate)
        {
            CloseFile();
            _console = options.LogToConsole;
            FilePath = Path.Combine(options.PersistentDataPath, FileName);
            try
            {
                if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxFileBytes) RollOver();
                OpenFile();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] The log file {FilePath} cannot be opened ({e.Message}); log lines go to the console only.");
            }
        }
    }

    /// <summary>Console only: the data folder cannot hold a log file in this run.</summary>
    internal static void OpenWithoutFile(EngineOptions options)
    {
        lock (Gate)
        {
            CloseFile();
            _console = options.LogToConsole;
            FilePath = null;
        }
    }

    internal static void Close()
    {
        lock (Gate) CloseFile();
    }

    private static void OpenFile()
    {
        var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    private static void CloseFile()
    {
        // Counts still held back are written before the file goes.
        FlushLast();
        foreach (var ((level, text), r) in Recent)
            if (r.Suppressed > 0) WriteOut(level, RepeatedText(text, r.Suppressed, r.Since));
        Recent.Clear();
        _file?.Dispose();
        _file = null;
    }

    private static void RollOver()
    {
        _file?.Dispose();
        _file = null;
        File.Move(FilePath!, Path.Combine(Path.GetDirectoryName(FilePath!)!, PreviousFileName), overwrite: true);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(level, message);
            var text = Shorten(message);
            if (!HeldBack(level, text)) WriteOut(level, text);
        }
        Line?.Invoke(level, message);
    }

    /// <summary>An entry cut to <see cref="MaxEntryChars"/>, with its full length said.</summary>
    public static string Shorten(string message)
    {
        if (message.Length <= MaxEntryChars) return message;
        int cut = MaxEntryChars;
        if (char.IsHighSurrogate(message[cut - 1])) cut--;
        return message[..cut] + $" ... (shortened; {message.Length} characters in all)";
    }

    // True when the line is held back: a copy of the line just written, or one more copy of a
    // line already written RepeatsPerMinute times this minute. Either count is written later.
    private static bool HeldBack(LogLevel level, string text)
    {
        var now = DateTime.Now;
        if (_last is { } last && last.level == level && last.text == text)
        {
            _lastRepeats++;
            return true;
        }
        FlushLast();
        if (!Recent.TryGetValue((level, text), out var r))
        {
            if (Recent.Count >= RepeatsKept) ForgetOldest();
            r = new Repeat { Since = now };
            Recent[(level, text)] = r;
        }
        else if (now - r.Since >= RepeatWindow)
        {
            if (r.Suppressed > 0) WriteOut(level, RepeatedText(text, r.Suppressed, r.Since));
            r.Since = now;
            r.Written = 0;
            r.Suppressed = 0;
        }
        if (r.Written >= RepeatsPerMinute)
        {
            r.Suppressed++;
            return true;
        }
        r.Written++;
        _last = (level, text);
        _lastAt = now;
        return false;
    }

    private static void FlushLast()
    {
        if (_last is { } last && _lastRepeats > 0) WriteOut(last.level, RepeatedText(last.text, _lastRepeats, _lastAt));
        _last = null;
        _lastRepeats = 0;
    }

    private static void ForgetOldest()
    {
        (LogLevel, string) oldest = (LogLevel.Info, "");
        DateTime when = DateTime.MaxValue;
        foreach (var (key, r) in Recent)
        {
            if (r.Since < when)
            {
                when = r.Since;
                oldest = key;
            }
        }
        var gone = Recent[oldest];
        if (gone.Suppressed > 0) WriteOut(oldest.Item1, RepeatedText(oldest.Item2, gone.Suppressed, gone.Since));
        Recent.Remove(oldest);
    }

    private static string RepeatedText(string text, int times, DateTime since) =>
        $"{text} (repeated {times} more times since {since:HH:mm:ss})";

    private static void WriteOut(LogLevel level, string text)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        if (_console)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(prefix + text);
            else Console.Error.WriteLine(prefix + text);
        }
        if (_file is null) return;
        try
        {
            if (_file.BaseStream.Length >= MaxFileBytes)
            {
                RollOver();
                OpenFile();
            }
            _file!.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Collects lines until disposed (for tests).</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string text)> _lines = new();

    internal void Add(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Release(this);
}
