using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// Stands in for the plug-in class that saves a photo into the device gallery. The JPEG goes
/// into the user's pictures folder, subfolder "ArGlobe", under a fresh name of our own making;
/// the answer "true" or "false" comes back later through the engine's messaging, delivered to
/// the named method of the named object on the main thread.
/// </summary>
public sealed class GalleryBridge : PlatformPlugin
{
    public const string ClassName = "com.brivona.tool.savephoto.Bridge";

    public const string SaveMethod = "saveImageToGallery";

    public override string Name => ClassName;

    public override bool Call(string methodName, params object?[] args)
    {
        if (methodName != SaveMethod)
        {
            Log.Warning($"{ClassName} has no method {methodName}.");
            return false;
        }
        if (args.Length != 3 || args[0] is not (byte[] or null) || args[1] is not string objectName || args[2] is not string answerMethod)
        {
            Log.Warning($"{ClassName}.{SaveMethod} expects the JPEG bytes, an object name and a method name.");
            return false;
        }
        SaveImageToGallery((byte[]?)args[0], objectName, answerMethod);
        return true;
    }

    /// <summary>Saves <paramref name="jpeg"/> off the main thread and answers "true" or "false" to <paramref name="methodName"/> of <paramref name="objectName"/>.</summary>
    public Task SaveImageToGallery(byte[]? jpeg, string objectName, string methodName)
    {
        var world = EngineCore.World;
        var folderOf = PicturesFolder.Resolver();
        // Copy now: the caller may reuse its buffer while the file is written.
        var bytes = jpeg is null ? null : (byte[])jpeg.Clone();
        var save = Task.Run(() =>
        {
            bool ok = false;
            try
            {
                ok = Save(bytes, folderOf(), out var savedPath);
                if (ok) Log.Info($"Photo saved to {savedPath}.");
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
            {
                Log.Warning($"Photo not saved: the pictures folder is not usable ({e.Message}).");
            }
            Answer(world, objectName, methodName, ok ? "true" : "false");
        });
        world.Service<SavesInFlight>().Add(save);
        return save;
    }

    /// <summary>
    /// The saves a world started: its end waits for them (a few seconds at most), so a photo taken
    /// just before quitting is written whole instead of cut off when the process goes.
    /// </summary>
    internal sealed class SavesInFlight : IDisposable
    {
        private static readonly TimeSpan Longest = TimeSpan.FromSeconds(10);
        private readonly List<Task> _saves = new();

        public void Add(Task save)
        {
            lock (_saves)
            {
                _saves.RemoveAll(static t => t.IsCompleted);
                _saves.Add(save);
            }
        }

        public void Dispose()
        {
            Task[] left;
            lock (_saves) left = _saves.ToArray();
            try
            {
                if (!Task.WaitAll(left, Longest)) Log.Warning("A photo was still being saved when the app ended.");
            }
            catch (AggregateException) { }
        }
    }

    /// <summary>Writes the picture under a new name in <paramref name="folder"/>; never replaces a file.</summary>
    internal static bool Save(byte[]? jpeg, string folder, out string savedPath)
    {
        savedPath = "";
        if (jpeg is null || jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8 || jpeg[2] != 0xFF)
        {
            Log.Warning("Photo not saved: the data is not a JPEG picture.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            string stem = "ArGlobe_" + DateTime.Now.ToString("yyyyMMdd_HHmmss_fff", System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < 1000; i++)
            {
                var path = Path.Combine(folder, (i == 0 ? stem : stem + "_" + i) + ".jpg");
                try
                {
                    using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        fs.Write(jpeg, 0, jpeg.Length);
                        fs.Flush(flushToDisk: true);
                    }
                    savedPath = path;
                    return true;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken by an earlier photo of the same millisecond; try the next name.
                }
            }
            Log.Warning($"Photo not saved: no free file name in {folder}.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Photo not saved to {folder}: {e.Message}");
            return false;
        }
    }

    private static void Answer(World world, string objectName, string methodName, string answer)
    {
        // A world that has ended has nobody left to answer.
        if (!EngineCore.IsRunning || !ReferenceEquals(EngineCore.World, world)) return;
        try { Messaging.Send(objectName, methodName, answer); }
        catch (InvalidOperationException) { }
    }
}
