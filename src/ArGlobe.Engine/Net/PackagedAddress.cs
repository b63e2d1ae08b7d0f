namespace ArGlobe.Engine;

/// <summary>
/// Turns the addresses of packaged files into paths of the packaged-data folder:
/// "jar:file://" + package path + "!/assets/" + name, "file://" + path, or a plain absolute
/// path. Only files inside the packaged-data folder are served.
/// </summary>
internal static class PackagedAddress
{
    private const string JarPrefix = "jar:file://";
    private const string AssetsMarker = "!/assets/";
    private const string FilePrefix = "file://";

    /// <summary>False when the address is not a local one (HTTP and the rest).</summary>
    public static bool TryResolve(string url, out string? path, out string? error)
    {
        path = null;
        error = null;
        string candidate;
        string root = Path.GetFullPath(Application.PackagedDataPath);
        if (url.StartsWith(JarPrefix, StringComparison.OrdinalIgnoreCase))
        {
            int bang = url.IndexOf(AssetsMarker, StringComparison.Ordinal);
            if (bang < 0)
            {
                error = "Cannot connect to destination host: " + url + " names no packaged file";
                return true;
            }
            var package = url[JarPrefix.Length..bang];
            if (!SamePath(package, Application.PackagePath))
            {
                error = "Cannot connect to destination host: " + url + " is not in this application's package";
                return true;
            }
            candidate = Path.Combine(root, Unescape(url[(bang + AssetsMarker.Length)..], root));
        }
        else if (url.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = url[FilePrefix.Length..];
            if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest["localhost".Length..];
            candidate = Unescape(rest, "");
        }
        else if (!url.Contains("://", StringComparison.Ordinal) && Path.IsPathRooted(url))
        {
            candidate = url;
        }
        else
        {
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(candidate);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "Cannot connect to destination host: malformed path " + candidate;
            return true;
        }
        // A name from outside (a catalogue entry) must not climb out of the packaged folder.
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            error = "Cannot connect to destination host: " + full + " lies outside the packaged data folder";
            return true;
        }
        path = full;
        return true;
    }

    private static bool SamePath(string a, string b)
    {
        try
        {
            return string.Equals(
                Path.GetFullPath(a).TrimEnd('/', '\\'),
                Path.GetFullPath(b).TrimEnd('/', '\\'),
                StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    // Addresses built by hand carry raw names; ones built by a URI library carry %-escapes.
    // Use the raw name when that file exists, the unescaped one otherwise.
    private static string Unescape(string s, string root)
    {
        if (!s.Contains('%')) return s;
        if (File.Exists(Path.Combine(root, s))) return s;
        try
        {
            return Uri.UnescapeDataString(s);
        }
        catch (UriFormatException)
        {
            return s;
        }
    }
}
