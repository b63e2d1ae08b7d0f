using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>Where a data set path points.</summary>
public enum DataSetStorageType
{
    /// <summary>A file anywhere in the file system, by its absolute path (downloaded data sets).</summary>
    Absolute,

    /// <summary>A path relative to the packaged data folder, such as "TrackingData/Globe.xml".</summary>
    Packaged,
}

/// <summary>
/// A set of trackables loaded from a description file and the data file beside it.
/// Created empty by <see cref="ObjectTracker.CreateDataSet"/>, filled by <see cref="Load"/>,
/// tracked while the tracker has it active.
/// </summary>
public sealed class DataSet
{
    private readonly TrackingSystem _system;
    private readonly List<Trackable> _trackables = new();

    internal DataSet(TrackingSystem system, ObjectTracker tracker)
    {
        _system = system;
        Tracker = tracker;
    }

    public ObjectTracker Tracker { get; }

    /// <summary>The name the description file declares (or its file name without extension).</summary>
    public string Name { get; private set; } = "";

    /// <summary>The path as it was given to <see cref="Load"/>.</summary>
    public string Path { get; private set; } = "";

    public DataSetStorageType StorageType { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsActive { get; internal set; }

    internal bool Destroyed { get; set; }

    public IReadOnlyList<Trackable> Trackables => _trackables;

    public bool Contains(Trackable? trackable) => trackable is not null && ReferenceEquals(trackable.DataSet, this) && _trackables.Contains(trackable);

    public Trackable? Find(string name)
    {
        foreach (var t in _trackables)
            if (t.Name == name) return t;
        return null;
    }

    /// <summary>Whether a description file exists at <paramref name="path"/> for that storage kind.</summary>
    public static bool Exists(string path, DataSetStorageType storageType) =>
        TryResolve(path, storageType, out var full, out _) && File.Exists(full);

    /// <summary>
    /// Loads the description file at <paramref name="path"/> and checks the data file beside it;
    /// creates a trackable behaviour for each trackable. False, with a log line, when the files
    /// are missing or malformed or this data set is already loaded.
    /// </summary>
    public bool Load(string path, DataSetStorageType storageType)
    {
        if (Destroyed)
        {
            Log.Error($"Tracking data set {path}: this data set was destroyed.");
            return false;
        }
        if (IsLoaded)
        {
            Log.Error($"Tracking data set {path}: this data set already holds {Path}; create a new one.");
            return false;
        }
        if (!TryResolve(path, storageType, out var xml, out var why))
        {
            Log.Error($"Tracking data set {path}: {why}.");
            return false;
        }
        if (!File.Exists(xml))
        {
            Log.Error($"Tracking data set {path}: the description file {xml} does not exist.");
            return false;
        }
        var dat = System.IO.Path.ChangeExtension(xml, ".dat");
        long datLength;
        try { datLength = File.Exists(dat) ? new FileInfo(dat).Length : -1; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { datLength = -1; }
        if (datLength <= 0)
        {
            Log.Error($"Tracking data set {path}: the data file {dat} is missing or empty.");
            return false;
        }
        if (!DataSetDescription.TryRead(xml, out var name, out var entries, out var error))
        {
            Log.Error($"Tracking data set {path}: {error}.");
            return false;
        }

        Name = name;
        Path = path;
        StorageType = storageType;
        IsLoaded = true;
        foreach (var e in entries)
        {
            int id = _system.NextTrackableId();
            Trackable t = e.Kind == TrackableKind.ObjectTarget
                ? new ObjectTarget(id, e.Name, this, e.Size)
                : new ImageTarget(id, e.Name, this, new Vector2(e.Size.X, e.Size.Y));
            _trackables.Add(t);
            _system.CreateBehaviour(t);
        }
        Log.Info($"Tracking data set {Name} loaded from {path}: {_trackables.Count} trackable(s).");
        return true;
    }

    /// <summary>
    /// Turns a data set path into the description file's full path. Packaged paths must stay
    /// inside the packaged data folder; absolute paths must be rooted; both name an ".xml" file.
    /// </summary>
    internal static bool TryResolve(string? path, DataSetStorageType storageType, out string full, out string why)
    {
        full = "";
        why = "";
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0)
        {
            why = "the path is empty or invalid";
            return false;
        }
        if (!path.EndsWith(".xml", StringComparison.OrdinalIgnoreCase))
        {
            why = "the path does not name a description file (.xml)";
            return false;
        }
        try
        {
            switch (storageType)
            {
                case DataSetStorageType.Absolute:
                    if (!System.IO.Path.IsPathRooted(path))
                    {
                        why = "an absolute path was expected";
                        return false;
                    }
                    full = System.IO.Path.GetFullPath(path);
                    return true;
                case DataSetStorageType.Packaged:
                    if (System.IO.Path.IsPathRooted(path))
                    {
                        why = "a packaged path must be relative to the packaged data";
                        return false;
                    }
                    var root = System.IO.Path.GetFullPath(Application.PackagedDataPath);
                    var rootWithSep = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
                    full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
                    if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
                    {
                        why = "the packaged path leaves the packaged data folder";
                        full = "";
                        return false;
                    }
                    return true;
                default:
                    why = "unknown storage kind";
                    return false;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "the path is invalid: " + e.Message;
            return false;
        }
    }

    internal void MarkDestroyed()
    {
        Destroyed = true;
        IsActive = false;
    }

    public override string ToString() => $"DataSet({Name})";
}
