using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// Follows the trackables of its active data sets while it runs. Stopping it, or deactivating
/// a data set, reports every affected trackable as having no pose.
/// </summary>
public sealed class ObjectTracker
{
    private readonly TrackingSystem _system;
    private readonly List<DataSet> _dataSets = new();
    private readonly List<DataSet> _active = new();

    internal ObjectTracker(TrackingSystem system) => _system = system;

    /// <summary>Started and not stopped since. It only tracks while the library has started, too.</summary>
    public bool IsActive { get; private set; }

    public bool Start()
    {
        if (!IsActive)
        {
            IsActive = true;
            Log.Info("Object tracker started.");
        }
        return true;
    }

    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        Log.Info("Object tracker stopped.");
        foreach (var ds in _active.ToArray()) _system.LoseAll(ds);
    }

    /// <summary>A new empty data set of this tracker; fill it with <see cref="DataSet.Load"/>.</summary>
    public DataSet CreateDataSet()
    {
        var ds = new DataSet(_system, this);
        _dataSets.Add(ds);
        return ds;
    }

    /// <summary>Deactivates and forgets a data set; with <paramref name="destroyTrackables"/> its behaviours' objects go too.</summary>
    public bool DestroyDataSet(DataSet? dataSet, bool destroyTrackables)
    {
        if (dataSet is null || !_dataSets.Contains(dataSet)) return false;
        DeactivateDataSet(dataSet);
        _dataSets.Remove(dataSet);
        dataSet.MarkDestroyed();
        if (destroyTrackables) _system.DestroyBehaviours(dataSet);
        return true;
    }

    /// <summary>Adds a loaded data set to the tracked ones; false when it is not a loaded set of this tracker.</summary>
    public bool ActivateDataSet(DataSet? dataSet)
    {
        if (dataSet is null || !_dataSets.Contains(dataSet))
        {
            Log.Error("Object tracker: cannot activate a data set it did not create.");
            return false;
        }
        if (!dataSet.IsLoaded)
        {
            Log.Error("Object tracker: cannot activate a data set that is not loaded.");
            return false;
        }
        if (dataSet.IsActive) return true;
        dataSet.IsActive = true;
        _active.Add(dataSet);
        return true;
    }

    public bool DeactivateDataSet(DataSet? dataSet)
    {
        if (dataSet is null || !dataSet.IsActive || !_active.Remove(dataSet)) return false;
        dataSet.IsActive = false;
        _system.LoseAll(dataSet);
        return true;
    }

    /// <summary>The active data sets, in activation order (a copy: callers may change the tracker while walking it).</summary>
    public IReadOnlyList<DataSet> GetActiveDataSets() => _active.ToArray();

    /// <summary>Every data set this tracker created and has not destroyed.</summary>
    public IReadOnlyList<DataSet> GetDataSets() => _dataSets.ToArray();
}
