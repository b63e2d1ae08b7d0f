using System.Collections;
using System.Text;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// Fetches files from the content server into the data library. Every download runs as a
/// routine that belongs to no screen, so it finishes even after the screen that asked for it is gone.
/// </summary>
public static class Download
{
    /// <summary>Seconds a request may receive nothing before it fails; keeps a silent server from stalling a sync.</summary>
    public static int TimeoutSeconds { get; set; } = WebRequest.DefaultTimeoutSeconds;

    private static readonly PerRun<int> _minimumRateBytes = new(WebRequest.DefaultMinimumRateBytes);
    private static readonly PerRun<float> _minimumRateWindow = new(WebRequest.DefaultMinimumRateWindowSeconds);

    /// <summary>Bytes a download must receive in every <see cref="MinimumRateWindowSeconds"/>, so a server dripping bytes cannot hold the screen.</summary>
    public static int MinimumRateBytes
    {
        get => _minimumRateBytes.Value;
        set => _minimumRateBytes.Value = value;
    }

    public static float MinimumRateWindowSeconds
    {
        get => _minimumRateWindow.Value;
        set => _minimumRateWindow.Value = value;
    }

    /// <summary>The largest catalogue (or other text document) taken, after decompression.</summary>
    public const long MaxDocumentBytes = 8 << 20;

    /// <summary>The largest dataset description file taken (the catalogue announces only data files' sizes).</summary>
    public const long MaxDescriptionBytes = 16 << 20;

    /// <summary>The largest picture taken.</summary>
    public const long MaxPictureBytes = 16 << 20;

    /// <summary>The largest file taken when the catalogue announces no size for it.</summary>
    public const long MaxUnannouncedFileBytes = 256L << 20;

    /// <summary>The longest part of a received file written to the log; a data file is megabytes of binary.</summary>
    public const int LoggedBodyLimit = 4096;

    // Keys being downloaded in this run: their unfinished parts must not be cleared away.
    private static readonly PerRun<HashSet<string>> _inFlight = new(static () => new(StringComparer.Ordinal));

    /// <summary>Keys whose downloads are under way.</summary>
    public static IReadOnlySet<string> InFlight => _inFlight.Value;

    /// <summary>The cap for a file of <paramref name="megabytes"/> announced: twice that and 8 MB more; without an announcement, <see cref="MaxUnannouncedFileBytes"/>.</summary>
    public static long FileCap(float megabytes) =>
        megabytes > 0 && float.IsFinite(megabytes) ? (long)(Math.Min(megabytes, 1e6f) * 2.0 * (1 << 20)) + (8 << 20) : MaxUnannouncedFileBytes;

    /// <summary>The text after the last "/" of an address (the whole address when it has none).</summary>
    public static string FileName(string url)
    {
        url ??= "";
        int slash = url.LastIndexOf('/');
        return slash >= 0 ? url[(slash + 1)..] : url;
    }

    /// <summary>
    /// Saves the file at <paramref name="url"/> under <paramref name="key"/>; calls back at once
    /// when the key's file is already whole. <paramref name="maxBytes"/> caps what is taken (0: the
    /// cap of a file whose size nobody announced).
    /// </summary>
    public static void Data(string url, string key, Action<bool, string> callback, long maxBytes = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (DataLibrary.IsWhole(key))
        {
            callback(true, key);
            return;
        }
        Fetch(url, key, callback, maxBytes);
    }

    /// <summary>
    /// Downloads the file whatever the library holds (a planner that has looked already). Only
    /// <see cref="MaxStarted"/> downloads are started at a time, the others wait in order, so a
    /// catalogue of thousands of files costs a few requests' worth of work per frame.
    /// </summary>
    public static void Fetch(string url, string key, Action<bool, string> callback, long maxBytes = 0)
    {
        _waiting.Value.Enqueue(IData(url, key, callback, maxBytes));
        StartWaiting();
    }

    /// <summary>
    /// File downloads started at once. Only <see cref="WebRequest.MaxRequestsPerHost"/> of them are
    /// on the wire; the rest wait for a turn, enough of them that turns freed between two frames
    /// (the queue is refilled on the main thread) still find a request ready, even at 60 frames a second.
    /// </summary>
    public const int MaxStarted = 128;

    private static readonly PerRun<Queue<IEnumerator>> _waiting = new(static () => new());
    private static readonly PerRun<int> _started = new();

    /// <summary>File downloads waiting to be started.</summary>
    public static int Waiting => _waiting.Value.Count;

    /// <summary>File downloads started and not yet finished.</summary>
    public static int Started => _started.Value;

    private static void StartWaiting()
    {
        while (_started.Value < MaxStarted && _waiting.Value.TryDequeue(out var next))
        {
            _started.Value++;
            Run(Counted(next));
        }
    }

    private static IEnumerator Counted(IEnumerator download)
    {
        try
        {
            yield return download;
        }
        finally
        {
            _started.Value--;
            StartWaiting();
        }
    }

    /// <summary>
    /// GET of a text document, saved in the library under the address's file name. With
    /// <paramref name="check"/>, a text it finds fault with (it returns the reason) is neither
    /// stored nor handed on: the callback gets the empty string, as for a failed fetch, and the
    /// copy stored before stays.
    /// </summary>
    public static void Jsondata(string url, Action<string>? callback, Func<string, string?>? check = null) => Run(IJsondata(url, callback, check));

    /// <summary>POST of form fields; the answer is saved under the address's file name.</summary>
    public static void Jsondata(string url, IReadOnlyDictionary<string, string> form, Action<string?>? callback) =>
        Run(IJsondata(url, form, callback));

    /// <summary>A picture from memory, else from the library, else from the network.</summary>
    public static void Image(string url, string key, Action<Texture2D?>? callback)
    {
        if (DataLibrary.ExistsMemory(key))
        {
            callback?.Invoke(DataLibrary.GetImageMemory(key));
            return;
        }
        if (DataLibrary.ExistsDisk(key))
        {
            var texture = DataLibrary.ReadTextureFromDisk(key);
            DataLibrary.SaveInMemory(key, texture);
            callback?.Invoke(texture);
            return;
        }
        Run(IGetImage(url, key, callback));
    }

    // A routine of no object: nothing but its own end stops it, so it outlives every screen.
    private static void Run(IEnumerator routine) => EngineCore.World.Routines.StartUnowned(routine);

    public static IEnumerator IData(string path, string key, Action<bool, string>? callback, long maxBytes = 0)
    {
        var f = FileName(path);
        if (!DataLibrary.IsValidKey(key, out var reason))
        {
            Log.Error(f + ": Error: library key \"" + key + "\" refused: " + reason);
            callback?.Invoke(false, key);
            yield break;
        }
        // The body collects under a name of the key's own and becomes the key's file only once it
        // arrived whole; a download of a key that is already under way takes a throwaway name.
        bool first = _inFlight.Value.Add(key);
        var part = first ? DataLibrary.StagingPathFor(key) + ".part" : DataLibrary.TempPathFor(key);
        try
        {
            using var request = WebRequest.Get(path);
            request.TimeoutSeconds = TimeoutSeconds;
            request.MinimumRateBytes = MinimumRateBytes;
            request.MinimumRateWindowSeconds = MinimumRateWindowSeconds;
            request.MaxBodyBytes = maxBytes > 0 ? maxBytes : MaxUnannouncedFileBytes;
            request.DownloadToFile = DataLibrary.FullPath(key);
            request.PartFile = part;
            request.Resumable = first;
            yield return request.SendWebRequest();

            switch (request.Result)
            {
                case WebRequestResult.Success:
                    string? stored = Record(f, key, request);
                    if (stored is not null)
                    {
                        var resumed = request.ResumedFrom > 0 ? " (continued from byte " + request.ResumedFrom + ")" : "";
                        Log.Info(f + ":\nReceived" + resumed + ": " + stored);
                        callback?.Invoke(true, key);
                    }
                    else
                    {
                        callback?.Invoke(false, key);
                    }
                    break;
                case WebRequestResult.ProtocolError:
                    callback?.Invoke(false, key);
                    Log.Error(f + ": HTTP Error: " + request.Error);
                    break;
                case WebRequestResult.DataProcessingError when request.Error?.StartsWith(WebRequest.CannotWriteText, StringComparison.Ordinal) == true:
                    callback?.Invoke(false, key);
                    Log.Error(f + ": Error: the file could not be stored: " + request.Error);
                    break;
                default:
                    callback?.Invoke(false, key);
                    Log.Error(f + ": Error: " + request.Error);
                    break;
            }
        }
        finally
        {
            if (first) _inFlight.Value.Remove(key);
        }
    }

    // Records the file the download put in place, with its length and validators; what to log of
    // the body, or none when it is no file.
    private static string? Record(string f, string key, WebRequest request)
    {
        long length = request.ResumedFrom + request.DownloadedBytes;
        var head = request.BodyHead ?? [];
        if (length == 0)
        {
            Log.Error(f + ": Error: the answer was empty, which is no file");
            try { DataLibrary.DestroyKey(key); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return null;
        }
        request.ResponseHeaders.TryGetValue("ETag", out var etag);
        request.ResponseHeaders.TryGetValue("Last-Modified", out var modified);
        DataLibrary.RecordWhole(key, length, etag, modified);
        if (IsBinary(head))
        {
            request.ResponseHeaders.TryGetValue("Content-Type", out var type);
            return length + " bytes (" + (string.IsNullOrEmpty(type) ? "binary" : type) + ")";
        }
        var text = Encoding.UTF8.GetString(head, 0, Math.Min(head.Length, LoggedBodyLimit));
        return length > head.Length ? text + " ... (" + length + " bytes)" : text;
    }

    // A body is logged as text only when it reads as text; anything else by its length and type.
    private static bool IsBinary(byte[] head)
    {
        int n = Math.Min(head.Length, 512);
        for (int i = 0; i < n; i++)
        {
            byte b = head[i];
            if (b < 0x20 && b != (byte)'\n' && b != (byte)'\r' && b != (byte)'\t') return true;
        }
        // Cut at a character boundary: a sequence broken by the cut itself is not binary.
        int end = n;
        while (end > 0 && end > n - 4 && (head[end - 1] & 0xC0) == 0x80) end--;
        if (end > 0 && head[end - 1] >= 0xC0) end--;
        return !System.Text.Unicode.Utf8.IsValid(head.AsSpan(0, end));
    }

    public static IEnumerator IJsondata(string path, Action<string>? callback, Func<string, string?>? check = null)
    {
        var f = FileName(path);
        using var request = WebRequest.Get(path);
        request.TimeoutSeconds = TimeoutSeconds;
        request.MinimumRateBytes = MinimumRateBytes;
        request.MinimumRateWindowSeconds = MinimumRateWindowSeconds;
        request.MaxBodyBytes = MaxDocumentBytes;
        yield return request.SendWebRequest();

        switch (request.Result)
        {
            case WebRequestResult.Success:
                var text = StripBom(request.Text ?? "");
                Log.Info(f + ":\nReceived: " + text);
                if (check?.Invoke(text) is { } fault)
                {
                    Log.Error(f + ": Error: " + fault + "; it was not stored");
                    callback?.Invoke("");
                    break;
                }
                if (!TrySaveText(f, text))
                {
                    callback?.Invoke("");
                    break;
                }
                callback?.Invoke(text);
                break;
            case WebRequestResult.ProtocolError:
                callback?.Invoke("");
                Log.Error(f + ": HTTP Error: " + request.Error);
                break;
            default:
                callback?.Invoke("");
                Log.Error(f + ": Error: " + request.Error);
                break;
        }
    }

    public static IEnumerator IJsondata(string url, IReadOnlyDictionary<string, string> form, Action<string?>? callback)
    {
        var f = FileName(url);
        using var request = WebRequest.Post(url, form);
        request.TimeoutSeconds = TimeoutSeconds;
        request.MaxBodyBytes = MaxDocumentBytes;
        yield return request.SendWebRequest();

        if (request.Result == WebRequestResult.Success)
        {
            var text = StripBom(request.Text ?? "");
            callback?.Invoke(TrySaveText(f, text) ? text : null);
        }
        else
        {
            Log.Info(request.Error ?? "");
            callback?.Invoke(null);
        }
    }

    public static IEnumerator IGetImage(string url, string key, Action<Texture2D?>? callback)
    {
        using var request = WebRequest.GetTexture(url);
        request.TimeoutSeconds = TimeoutSeconds;
        request.MinimumRateBytes = MinimumRateBytes;
        request.MinimumRateWindowSeconds = MinimumRateWindowSeconds;
        request.MaxBodyBytes = MaxPictureBytes;
        // The headers go out in this order; a repeated name keeps only its last value.
        request.SetRequestHeader("Access-Control-Allow-Credentials", "true");
        request.SetRequestHeader("Access-Control-Allow-Headers", "Accept");
        request.SetRequestHeader("Access-Control-Allow-Headers", "X-Access-Token");
        request.SetRequestHeader("Access-Control-Allow-Headers", "X-Application-Name");
        request.SetRequestHeader("Access-Control-Allow-Headers", "X-Request-Sent-Time");
        request.SetRequestHeader("Access-Control-Allow-Methods", "GET");
        request.SetRequestHeader("Access-Control-Allow-Methods", "POST");
        request.SetRequestHeader("Access-Control-Allow-Methods", "PTIONS");
        request.SetRequestHeader("Access-Control-Allow-Origin", "*");
        yield return request.SendWebRequest();

        var texture = request.Texture;
        var bytes = request.Data;
        if (request.Result != WebRequestResult.Success || texture is null || bytes is null)
        {
            Log.Warning("Cannot download " + url + " data!");
            callback?.Invoke(null);
            yield break;
        }
        if (DataLibrary.IsValidKey(key, out var reason))
        {
            try
            {
                DataLibrary.SaveInDisk(key, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Cannot store " + url + " as " + key + ": " + e.Message);
            }
            DataLibrary.SaveInMemory(key, texture);
        }
        else
        {
            // Shown, but kept nowhere: the key cannot name a file in the library.
            Log.Warning("Cannot store " + url + ": library key \"" + key + "\" refused: " + reason);
        }
        callback?.Invoke(texture);
    }

    private static bool TrySaveText(string f, string text)
    {
        if (!DataLibrary.IsValidKey(f, out var reason))
        {
            Log.Error(f + ": Error: library key \"" + f + "\" refused: " + reason);
            return false;
        }
        try
        {
            DataLibrary.SaveInDisk(f, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(f + ": Error: the file could not be stored: " + e.Message);
            return false;
        }
    }

    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
