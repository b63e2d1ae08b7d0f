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

    /// <summary>The longest part of a received file written to the log; a data file is megabytes of binary.</summary>
    public const int LoggedBodyLimit = 4096;

    /// <summary>The text after the last "/" of an address (the whole address when it has none).</summary>
    public static string FileName(string url)
    {
        url ??= "";
        int slash = url.LastIndexOf('/');
        return slash >= 0 ? url[(slash + 1)..] : url;
    }

    /// <summary>Saves the file at <paramref name="url"/> under <paramref name="key"/>; calls back at once when the key is already stored.</summary>
    public static void Data(string url, string key, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (DataLibrary.ExistsDisk(key))
        {
            callback(true, key);
            return;
        }
        Run(IData(url, key, callback));
    }

    /// <summary>GET of a text document, saved in the library under the address's file name.</summary>
    public static void Jsondata(string url, Action<string>? callback) => Run(IJsondata(url, callback));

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

    public static IEnumerator IData(string path, string key, Action<bool, string>? callback)
    {
        var f = FileName(path);
        if (!DataLibrary.IsValidKey(key, out var reason))
        {
            Log.Error(f + ": Error: library key \"" + key + "\" refused: " + reason);
            callback?.Invoke(false, key);
            yield break;
        }
        // The body goes to a file of its own and becomes the key's file only once it arrived whole.
        var temp = DataLibrary.TempPathFor(key);
        using var request = WebRequest.Get(path);
        request.TimeoutSeconds = TimeoutSeconds;
        request.DownloadToFile = temp;
        yield return request.SendWebRequest();

        switch (request.Result)
        {
            case WebRequestResult.Success:
                string? stored = Store(f, key, temp);
                if (stored is not null)
                {
                    Log.Info(f + ":\nReceived: " + stored);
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
            default:
                callback?.Invoke(false, key);
                Log.Error(f + ": Error: " + request.Error);
                break;
        }
    }

    // Moves the finished download into place; the body's start as text for the log, or none after a failed write.
    private static string? Store(string f, string key, string temp)
    {
        try
        {
            string head = ReadHead(temp, out long length);
            DataLibrary.MoveInDisk(key, temp);
            return length > LoggedBodyLimit ? head + " ... (" + length + " bytes)" : head;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(f + ": Error: the file could not be stored: " + e.Message);
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    private static string ReadHead(string file, out long length)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = fs.Length;
        var buffer = new byte[(int)Math.Min(length, LoggedBodyLimit)];
        fs.ReadExactly(buffer);
        return Encoding.UTF8.GetString(buffer);
    }

    public static IEnumerator IJsondata(string path, Action<string>? callback)
    {
        var f = FileName(path);
        using var request = WebRequest.Get(path);
        request.TimeoutSeconds = TimeoutSeconds;
        yield return request.SendWebRequest();

        switch (request.Result)
        {
            case WebRequestResult.Success:
                var text = StripBom(request.Text ?? "");
                Log.Info(f + ":\nReceived: " + text);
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
