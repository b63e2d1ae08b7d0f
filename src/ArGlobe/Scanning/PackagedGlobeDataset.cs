using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// The tracking data of the camera scene without a content provider ("SceneCamera-1"): once the
/// tracking library has started, loads the packaged data set of the 32 cm globe, sizes its
/// trackable to the virtual globe and places it on the globe's centre, so that a tracked printed
/// globe carries the virtual one exactly; the trackable gets its <see cref="ScanTrackable"/>.
/// When the scene closes the tracker is stopped and the data set is let go.
/// </summary>
public sealed class PackagedGlobeDataset : Behaviour
{
    public const string DataSetPath = TrackingLibrary.PackagedDataSetFolder + "/Globe.xml";

    /// <summary>The trackable's scene size: the virtual globe's diameter (the data set gives the printed one, 0.32 m).</summary>
    public static readonly Vector3 SceneSize = new(2f * GlobeManager.GlobeRadius);

    private DataSet? _dataSet;
    private Action? _onStarted;

    /// <summary>The loaded data set, absent before the tracker started or after a failed load.</summary>
    public DataSet? DataSet => _dataSet;

    protected override void Start()
    {
        base.Start();
        _onStarted = OnTrackerStarted;
        TrackingLibrary.RegisterStartedCallback(_onStarted, this);
    }

    private void OnTrackerStarted()
    {
        if (_dataSet is not null) return;
        var tracker = TrackingLibrary.GetObjectTracker();
        if (tracker is null)
        {
            Log.Error("ObjectTracker does not exist.");
            return;
        }
        if (!DataSet.Exists(DataSetPath, DataSetStorageType.Packaged))
        {
            Log.Error("Data set " + DataSetPath + " does not exist.");
            return;
        }
        var ds = tracker.CreateDataSet();
        if (!ds.Load(DataSetPath, DataSetStorageType.Packaged))
        {
            Log.Error("Failed to load data set " + DataSetPath + ".");
            tracker.DestroyDataSet(ds, destroyTrackables: true);
            return;
        }
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
        {
            if (!ds.Contains(b.Trackable)) continue;
            if (b.Trackable is ObjectTarget target) target.SetSize(SceneSize);
            var t = b.Transform;
            // Kept in this scene, whichever scene was active when the library made the object.
            t.SetParent(Transform, false);
            t.LocalScale = Vector3.One;
            t.Rotation = Quaternion.Identity;
            t.Position = Vector3.Zero;
            b.GameObject.AddComponent<ScanTrackable>();
            b.GameObject.SetActive(true);
        }
        tracker.ActivateDataSet(ds);
        _dataSet = ds;
        Log.Info("Dataset Loaded");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onStarted is not null && EngineCore.IsRunning) TrackingLibrary.UnregisterStartedCallback(_onStarted);
        var tracker = EngineCore.IsRunning ? TrackingLibrary.GetObjectTracker() : null;
        if (tracker is null) return;
        tracker.Stop();
        foreach (var ds in tracker.GetActiveDataSets()) tracker.DeactivateDataSet(ds);
        // The next opening loads a fresh copy; the trackables went with the scene.
        if (_dataSet is not null) tracker.DestroyDataSet(_dataSet, destroyTrackables: true);
        _dataSet = null;
    }
}
