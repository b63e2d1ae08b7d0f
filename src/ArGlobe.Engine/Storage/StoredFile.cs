using System.Globalization;

namespace ArGlobe.Engine;

/// <summary>
/// The two moves every small stored file of the data folder makes: writing it whole or not at
/// all, and setting aside a copy that cannot be read, so that nothing stored is written over.
/// </summary>
public static class StoredFile
{
    /// <summary>The temporary file a write goes to before it replaces <paramref name="path"/>.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/> into a temporary file, flushes
    /// it to the disk and only then renames it over the old file, so a crash at any moment leaves
    /// either the old file or the new one. IO failures (and whatever <paramref name="write"/>
    /// throws) reach the caller; the old file is untouched then.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var tmp = TemporaryPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable <paramref name="path"/> to "<paramref name="path"/>.unreadable-&lt;UTC time&gt;"
    /// beside it and returns the new name; null when it could not be moved (it is left as it is).
    /// </summary>
    public static string? SetAside(string path)
    {
        var stem = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        // An earlier copy set aside in the same second is kept too.
        for (int n = 0; n < 100; n++)
        {
            var aside = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside)) continue;
                return null;
            }
        }
        return null;
    }
}
