using System.Collections;
using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// Loads the catalogue's tracking datasets into the object tracker once the tracking library
/// has started, and gives every trackable the position, rotation and size the catalogue
/// assigns to it, so the virtual globe lines up with the printed one. Downloaded datasets come
/// from the data library by absolute path, packaged ones from the app's tracking data.
/// When the camera scene closes the tracker is stopped and every active dataset deactivated.
/// </summary>
public sealed class LoadDatasets : Behaviour
{
    public const string Loaded = "Dataset Loaded";
    public const string LoadFailed = "Dataset Load Failed";

    private Action? _onStarted;

    protected override void Start()
    {
        base.Start();
        _onStarted = OnTrackerStarted;
        TrackingLibrary.RegisterStartedCallback(_onStarted, this);
    }

    private void OnTrackerStarted() => StartRoutine(IOnTrackerStarted());

    private IEnumerator IOnTrackerStarted()
    {
        yield return WaitForEndOfFrame.Instance;
        var c = UtilityTracking.CompanyData;
        if (c is null)
        {
            Log.Warning("The camera screen opened without a catalogue; no dataset is loaded.");
            yield break;
        }
        if (c.create_select_ui)
        {
            // A remembered choice loads at once; otherwise the window opens, and a choice there reopens the download screen.
            GuiSelectGlobe.Add(c, LoadDataSet, null);
            yield break;
        }
        foreach (var type in c.globe_type)
        {
            var list = new List<DataSet>();
            foreach (var d in type.datasets) Load(d, list);
            foreach (var size in type.globe_size) AttachTrackables(list, size.trackables);
            foreach (var size in type.globe_size)
                if (size.auto_trigger) AutoTrigger.SetAuto();
        }
    }

    /// <summary>Loads the datasets one globe size needs and places its trackables; the choice action of the selection.</summary>
    public void LoadDataSet(JdGlobeType jgt, JdGlobeSize jt)
    {
        var list = new List<DataSet>();
        foreach (var entry in jt.includ_datasets)
        {
            var d = GetWholeDataset(jgt, entry.dataset_name);
            if (d is null)
            {
                Log.Error($"The globe size \"{jt.product_name}\" needs the dataset \"{entry.dataset_name}\", which its globe type does not list; nothing more is loaded for it.");
                return;
            }
            Load(d, list);
        }
        AttachTrackables(list, jt.trackables);
        if (jt.auto_trigger) AutoTrigger.SetAuto();
    }

    /// <summary>The first dataset of the type with this name, or none.</summary>
    public static JdDataset? GetWholeDataset(JdGlobeType jgt, string key) => SceneDownloadData.GetWholeDataset(jgt, key);

    /// <summary>
    /// Where the tracking library finds a catalogue dataset: the packaged tracking data, or the
    /// data library with forward slashes only. The description file's library key is the last
    /// segment of its address.
    /// </summary>
    public static (string path, DataSetStorageType storage) DatasetPath(JdDataset d)
    {
        var f = Download.FileName(d.xml_url);
        if (d.local_exsit) return (TrackingLibrary.PackagedDataSetFolder + "/" + f, DataSetStorageType.Packaged);
        return (Path.Combine(Utility.LibraryPath, f).Replace("\\", "/"), DataSetStorageType.Absolute);
    }

    private void Load(JdDataset d, List<DataSet> list)
    {
        if (!d.local_exsit && !DataLibrary.ExistsDisk(Download.FileName(d.xml_url)))
        {
            Log.Info(LoadFailed);
            return;
        }
        var (path, storage) = DatasetPath(d);
        var ds = LoadDataSet(path, storage);
        if (ds is null)
        {
            Log.Info(LoadFailed);
            return;
        }
        list.Add(ds);
        Log.Info(Loaded);
    }

    /// <summary>Loads and activates one dataset; none (after an error line) when that fails.</summary>
    public DataSet? LoadDataSet(string path, DataSetStorageType storageType)
    {
        var tracker = TrackingLibrary.GetObjectTracker();
        if (tracker is null)
        {
            Log.Error("ObjectTracker does not exist.");
            return null;
        }
        tracker.Stop();
        if (!DataSet.Exists(path, storageType))
        {
            Log.Error("Data set " + path + " does not exist.");
            return null;
        }
        var ds = tracker.CreateDataSet();
        if (!ds.Load(path, storageType))
        {
            Log.Error("Failed to load data set " + path + ".");
            return null;
        }
        // The trackables' objects belong to this scene, whichever scene was active when the library made them.
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
            if (ds.Contains(b.Trackable)) b.Transform.SetParent(Transform, true);
        tracker.ActivateDataSet(ds);
        tracker.Start();
        return ds;
    }

    /// <summary>
    /// Places every trackable of <paramref name="dataSet"/> that has a placement: the last
    /// dataset holding it and the last placement of its name win.
    /// </summary>
    public void AttachTrackables(List<DataSet> dataSet, List<JdTrackable> trackable)
    {
        var tracker = TrackingLibrary.GetObjectTracker();
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
        {
            DataSet? s = null;
            for (int i = dataSet.Count - 1; i >= 0; i--)
            {
                if (!dataSet[i].Contains(b.Trackable)) continue;
                s = dataSet[i];
                break;
            }
            JdTrackable? p = null;
            for (int i = trackable.Count - 1; i >= 0; i--)
            {
                if (trackable[i].trackable_name != b.TrackableName) continue;
                p = trackable[i];
                break;
            }
            if (s is null || p is null) continue;

            tracker?.DeactivateDataSet(s);
            if (b.Trackable is ObjectTarget target) target.SetSize(new Vector3(p.size_x, p.size_y, p.size_z));
            var t = b.Transform;
            t.LocalScale = Vector3.One;
            t.Rotation = MathX.Euler(p.euler_angles_x, p.euler_angles_y, p.euler_angles_z);
            t.Position = new Vector3(p.point_x, p.point_y, p.point_z);
            b.GameObject.AddComponent<ScanTrackable>();
            b.GameObject.SetActive(true);
            tracker?.ActivateDataSet(s);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!EngineCore.IsRunning) return;
        if (_onStarted is not null) TrackingLibrary.UnregisterStartedCallback(_onStarted);
        var tracker = TrackingLibrary.GetObjectTracker();
        if (tracker is null) return;
        tracker.Stop();
        foreach (var ds in tracker.GetActiveDataSets()) tracker.DeactivateDataSet(ds);
    }
}
