/*
 * Checks how the camera scene turns a catalogue into active datasets and placed trackables. Small
 * builders write dataset files and assemble a company; Run publishes it in
 * UtilityTracking.CompanyData, adds a LoadDatasets component, starts the simulated tracking
 * library and steps a few frames. The tests then read the tracker's active datasets, the
 * trackables by name, the number of ScanTrackable components and the log. The company and a
 * remembered choice are static state and must be in place before the loader runs. A second class
 * covers data folders with backslashes in their path.
 */
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Platform;
using ArGlobe.Tests.Platform;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// The camera scene's dataset loader against the simulated tracker: library and packaged
/// datasets, the placement rules, the auto trigger and the tracker at the scene's end.
/// </summary>
public sealed class LoadDatasetsTests : IDisposable
{
    private readonly AppTestHost _app;

    public LoadDatasetsTests()
    {
        _app = new AppTestHost();
        UtilityData.CompanyID = 1;
    }

    public void Dispose() => _app.Dispose();

    private string Library => Path.Combine(_app.DataPath, "TempData");

    /// <summary>
    /// Each trackable starts with a size of 0.3, so a size set by a placement can be told from the
    /// one in the file.
    /// </summary>
    private static string Xml(params string[] trackables) =>
        "<Dataset>" + string.Concat(trackables.Select(t => $"<Trackable name=\"{t}\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/>")) + "</Dataset>";

    /// <summary>A downloaded dataset: both files in the library folder.</summary>
    private JdDataset InLibrary(string name, params string[] trackables)
    {
        // The files are written straight into the folder without a library record; the loader
        // takes them all the same.
        Directory.CreateDirectory(Library);
        File.WriteAllText(Path.Combine(Library, name + ".xml"), Xml(trackables));
        File.WriteAllBytes(Path.Combine(Library, name + ".dat"), [1, 2, 3]);
        return Remote(name);
    }

    /// <summary>
    /// Describes a downloadable dataset without writing a file, so used by itself it stands for one
    /// that never reached the library.
    /// </summary>
    private static JdDataset Remote(string name) => new()
    {
        dataset_name = name,
        xml_url = "http://127.0.0.1:1/ds/" + name + ".xml",
        dat_url = "http://127.0.0.1:1/ds/" + name + ".dat",
    };

    private JdDataset Packaged(string name, params string[] trackables)
    {
        TrackingFixture.WriteDataSet(_app, name, Xml(trackables), [1, 2, 3]);
        var d = Remote(name);
        // This flag selects the packaged copy; the addresses stay filled in and must not matter.
        d.local_exsit = true;
        return d;
    }

    /// <summary>
    /// Sets the x position, the yaw and one size for all three axes; the other coordinates keep
    /// their defaults, which the tests expect to be zero.
    /// </summary>
    private static JdTrackable At(string name, float x, float yaw = 0f, float size = 0.5f) => new()
    {
        trackable_name = name,
        point_x = x,
        euler_angles_y = yaw,
        size_x = size,
        size_y = size,
        size_z = size,
    };

    private static JdGlobeSize Size(string name, JdDataset[] needs, params JdTrackable[] placements)
    {
        var s = new JdGlobeSize { product_name = name };
        // A size refers to its datasets by name alone. The full entry with its addresses and flags
        // is in the type's list, so a name absent from there cannot be resolved.
        foreach (var d in needs) s.includ_datasets.Add(new JdDataset { dataset_name = d.dataset_name });
        s.trackables.AddRange(placements);
        return s;
    }

    private static JdGlobeType Type(string name, JdDataset[] datasets, params JdGlobeSize[] sizes)
    {
        var t = new JdGlobeType { product_name = name };
        t.datasets.AddRange(datasets);
        t.globe_size.AddRange(sizes);
        return t;
    }

    /// <summary>
    /// selectUi decides whether the remembered choice narrows the loading to one size; with false,
    /// all sizes of the types given are used.
    /// </summary>
    private static JdCompany Company(bool selectUi, params JdGlobeType[] types)
    {
        var c = new JdCompany { create_select_ui = selectUi };
        c.globe_type.AddRange(types);
        return c;
    }

    /// <summary>Publishes the catalogue, starts the library with a loader in the scene and lets it run.</summary>
    private LoadDatasets Run(JdCompany company, Action? before = null)
    {
        UtilityTracking.CompanyData = company;
        before?.Invoke();
        // The loader is added before the library starts, so it has to wait for the tracker; the
        // opposite order is covered by the test that reopens the scene.
        var loader = new GameObject("LoadDatasets").AddComponent<LoadDatasets>();
        TrackingFixture.StartLibrary(_app);
        _app.Host.Step(3);
        return loader;
    }

    private static TrackableBehaviour B(string name) => TrackingFixture.Behaviour(name);

    /// <summary>
    /// Each time a trackable is placed it gains one ScanTrackable, so this number tells how often
    /// placing happened and not just whether it did.
    /// </summary>
    private static int ScanTrackables(string name) => B(name).GameObject.GetComponents<ScanTrackable>().Length;

    [Fact]
    public void A_library_dataset_is_loaded_by_absolute_path_and_its_trackable_placed()
    {
        var a = InLibrary("A", "GlobeA", "Unplaced");
        Run(Company(false, Type("T", [a], Size("S", [a], At("GlobeA", 1.5f, yaw: 90f, size: 0.8f)))));

        var tracker = TrackingLibrary.GetObjectTracker()!;
        var ds = Assert.Single(tracker.GetActiveDataSets());
        Assert.Equal(DataSetStorageType.Absolute, ds.StorageType);
        Assert.Equal(Path.Combine(Library, "A.xml"), ds.Path);
        Assert.True(tracker.IsActive);
        Assert.Equal(1, _app.CountLines(LogLevel.Info, LoadDatasets.Loaded));

        var placed = B("GlobeA");
        TrackingFixture.AssertNear(new Vector3(1.5f, 0, 0), placed.Transform.Position);
        // The angles come back from a rotation, so a little rounding is allowed.
        TrackingFixture.AssertNear(new Vector3(0, 90, 0), MathX.ToEuler(placed.Transform.Rotation), 0.05f);
        // The scale stays at one because the placement's size goes to the target itself, which
        // changes from 0.3 to 0.8.
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);
        Assert.Equal(new Vector3(0.8f), ((ObjectTarget)placed.Trackable).Size);
        Assert.Equal(1, ScanTrackables("GlobeA"));
        Assert.True(placed.GameObject.ActiveSelf);

        // A trackable without a placement keeps what the library gave it.
        Assert.Equal(Vector3.Zero, B("Unplaced").Transform.Position);
        Assert.Equal(0, ScanTrackables("Unplaced"));
    }

    [Fact]
    public void The_later_placement_of_a_name_wins()
    {
        var a = InLibrary("A", "GlobeA");
        Run(Company(false, Type("T", [a], Size("S", [a], At("GlobeA", 1f), At("GlobeA", 2f)))));

        // Within one size the placements are reduced to one per name before anything is placed: x
        // = 1 is dropped for x = 2, and one ScanTrackable results.
        TrackingFixture.AssertNear(new Vector3(2, 0, 0), B("GlobeA").Transform.Position);
        Assert.Equal(1, ScanTrackables("GlobeA"));
    }

    [Fact]
    public void Without_a_selection_a_trackable_named_by_two_sizes_is_placed_twice_the_later_size_last()
    {
        var a = InLibrary("A", "GlobeA");
        Run(Company(false, Type("T", [a], Size("S1", [a], At("GlobeA", 1f)), Size("S2", [a], At("GlobeA", 2f)))));

        TrackingFixture.AssertNear(new Vector3(2, 0, 0), B("GlobeA").Transform.Position);
        // Across sizes nothing is merged: S1 places the globe at 1 and S2 again at 2, so the last
        // position stays but both passes leave a component.
        Assert.Equal(2, ScanTrackables("GlobeA"));
    }

    [Fact]
    public void A_placement_for_a_trackable_outside_the_datasets_of_its_type_is_ignored()
    {
        var b = InLibrary("B", "GlobeB");
        var a = InLibrary("A", "GlobeA");
        // The second type's size names GlobeB, which the first type's dataset holds.
        Run(Company(false,
            Type("First", [b], Size("S", [b], At("GlobeB", 1f))),
            Type("Second", [a], Size("S", [a], At("GlobeA", 3f), At("GlobeB", 9f)))));

        // Second lists just dataset A, so its placement of GlobeB at 9 has no trackable to act on
        // and the position 1 from First stands.
        TrackingFixture.AssertNear(new Vector3(1, 0, 0), B("GlobeB").Transform.Position);
        Assert.Equal(1, ScanTrackables("GlobeB"));
        TrackingFixture.AssertNear(new Vector3(3, 0, 0), B("GlobeA").Transform.Position);
        Assert.Equal(2, TrackingLibrary.GetObjectTracker()!.GetActiveDataSets().Count);
    }

    [Fact]
    public void A_packaged_dataset_is_loaded_from_the_packaged_data_even_when_the_library_has_a_file_of_that_name()
    {
        // Both copies are called G but hold different trackables, so the name that turns up
        // reveals which file was read.
        InLibrary("G", "FromLibrary");
        var g = Packaged("G", "FromPackage");
        Run(Company(false, Type("T", [g], Size("S", [g], At("FromPackage", 1f), At("FromLibrary", 2f)))));

        var ds = Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
        Assert.Equal(DataSetStorageType.Packaged, ds.StorageType);
        // Packaged data is addressed by a relative path with the storage type beside it, unlike
        // library files with their absolute path.
        Assert.Equal("TrackingData/G.xml", ds.Path);
        Assert.Equal(["FromPackage"], TrackingLibrary.GetTrackableBehaviours().Select(x => x.TrackableName));
        TrackingFixture.AssertNear(new Vector3(1, 0, 0), B("FromPackage").Transform.Position);
    }

    [Fact]
    public void A_downloaded_dataset_missing_from_the_library_is_skipped_without_asking_the_tracker_and_the_others_still_load()
    {
        var missing = Remote("Missing");
        var a = InLibrary("A", "GlobeA");
        // The absent dataset comes first, so a loader that gave up at the first failure would not
        // reach A.
        Run(Company(false, Type("T", [missing, a], Size("S", [missing, a], At("GlobeA", 1f)))));

        Assert.Equal(1, _app.CountLines(LogLevel.Info, LoadDatasets.LoadFailed));
        // No error line names the file, which shows that its absence was noticed before the
        // tracker was asked to load it.
        Assert.Equal(0, _app.CountLines(LogLevel.Error, "Missing.xml"));
        Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
        Assert.Equal(1, ScanTrackables("GlobeA"));
    }

    [Fact]
    public void A_dataset_that_fails_to_load_is_logged_and_skipped()
    {
        var broken = InLibrary("Broken", "X");
        // The files are first written properly and then the xml is spoiled. The file exists, so
        // the failure arises in the load itself and not in the check for presence.
        File.WriteAllText(Path.Combine(Library, "Broken.xml"), "<not a dataset");
        Run(Company(false, Type("T", [broken], Size("S", [broken]))));

        Assert.Equal(1, _app.CountLines(LogLevel.Error, "Failed to load data set " + Path.Combine(Library, "Broken.xml") + "."));
        Assert.Equal(1, _app.CountLines(LogLevel.Info, LoadDatasets.LoadFailed));
        Assert.Empty(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
    }

    [Fact]
    public void With_a_remembered_choice_only_the_chosen_size_is_loaded_and_its_auto_trigger_switched_on()
    {
        var a = InLibrary("A", "GlobeA");
        var b = InLibrary("B", "GlobeB");
        var small = Size("Small", [a], At("GlobeA", 1f));
        var big = Size("Big", [b], At("GlobeB", 2f));
        big.auto_trigger = true;
        // The choice is stored before Run, since the loader reads it while the scene opens.
        Settings.SetString(GuiSelectGlobe.TypeKey, "T");
        Settings.SetString(GuiSelectGlobe.SizeKey, "Big");
        var trigger = new GameObject("AutoTrigger").AddComponent<AutoTrigger>();

        // The type lists both datasets and both are in the library, so a single active dataset
        // shows that the chosen size did the filtering.
        Run(Company(true, Type("T", [a, b], small, big)));

        var ds = Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
        Assert.Equal(Path.Combine(Library, "B.xml"), ds.Path);
        Assert.Equal(1, ScanTrackables("GlobeB"));
        Assert.True(trigger.auto_trigger);
    }

    [Fact]
    public void Without_a_selection_an_auto_trigger_size_of_a_loaded_type_switches_the_trigger_on()
    {
        var a = InLibrary("A", "GlobeA");
        var s2 = Size("S2", [a]);
        s2.auto_trigger = true;
        var trigger = new GameObject("AutoTrigger").AddComponent<AutoTrigger>();
        // The flag sits on the second size, so looking at the first size alone would leave the
        // trigger off.
        Run(Company(false, Type("T", [a], Size("S1", [a]), s2)));
        Assert.True(trigger.auto_trigger);
    }

    [Fact]
    public void A_size_naming_a_dataset_its_type_does_not_list_loads_nothing_for_that_size()
    {
        var a = InLibrary("A", "GlobeA");
        var ghost = Remote("Ghost");
        Settings.SetString(GuiSelectGlobe.TypeKey, "T");
        Settings.SetString(GuiSelectGlobe.SizeKey, "S");
        // The type lists A but not Ghost. Although A is in the library and could be loaded, the
        // unresolved name drops the size as a whole.
        Run(Company(true, Type("T", [a], Size("S", [ghost, a], At("GlobeA", 1f)))));

        Assert.Equal(1, _app.CountLines(LogLevel.Error, "\"Ghost\""));
        Assert.Empty(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
    }

    [Fact]
    public void Without_an_object_tracker_every_load_fails_with_its_line()
    {
        var a = InLibrary("A", "GlobeA");
        // The tracking library is not started here, so there is no object tracker; LoadDataSet is
        // called directly and has to answer null instead of throwing.
        var loader = new GameObject("LoadDatasets").AddComponent<LoadDatasets>();
        _app.Host.Step();
        Assert.Null(loader.LoadDataSet(Path.Combine(Library, "A.xml"), DataSetStorageType.Absolute));
        Assert.Equal(1, _app.CountLines(LogLevel.Error, "ObjectTracker does not exist."));
    }

    [Fact]
    public void When_the_scene_closes_the_tracker_stops_and_every_dataset_is_deactivated()
    {
        var a = InLibrary("A", "GlobeA");
        var b = InLibrary("B", "GlobeB");
        var loader = Run(Company(false, Type("T", [a, b], Size("S", [a, b], At("GlobeA", 1f)))));
        var tracker = TrackingLibrary.GetObjectTracker()!;
        var sets = tracker.GetDataSets();
        // Confirms that two datasets were active, without which the empty list after closing would
        // prove nothing.
        Assert.Equal(2, tracker.GetActiveDataSets().Count);

        EngineObject.Destroy(loader.GameObject);
        // The loader's clean-up runs as its object is destroyed, which is complete after this
        // step.
        _app.Host.Step();

        Assert.False(tracker.IsActive);
        Assert.Empty(tracker.GetActiveDataSets());
        // Kept, not destroyed: only deactivated.
        Assert.Equal(sets, tracker.GetDataSets());
    }

    [Fact]
    public void The_loader_runs_at_each_opening_also_when_the_library_started_before()
    {
        var a = InLibrary("A", "GlobeA");
        var company = Company(false, Type("T", [a], Size("S", [a], At("GlobeA", 1f))));
        var first = Run(company);
        EngineObject.Destroy(first.GameObject);
        _app.Host.Step();

        // The library is still running and CompanyData is still set, so this loader gets no start
        // to wait for and must begin by itself.
        new GameObject("LoadDatasets").AddComponent<LoadDatasets>();
        _app.Host.Step(3);

        Assert.Equal(2, _app.CountLines(LogLevel.Info, LoadDatasets.Loaded));
        // The dataset was deactivated at the first closing and activated again, so it is active
        // once and not twice.
        Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
        // A count of 1 after two openings shows that the second did not leave an additional
        // component on the trackable.
        Assert.Equal(1, ScanTrackables("GlobeA"));
    }
}

/// <summary>A data folder whose path holds backslashes (legal in a file name here) must reach the tracker with forward slashes.</summary>
public sealed class LoadDatasetsPathTests : IDisposable
{
    /// <summary>
    /// A unique folder for each test instance, so runs at the same time cannot disturb each other.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arglobe-slash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so the folder never having been created,
        // as after the early return in the test, is tolerated here.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_library_path_with_backslashes_reaches_the_tracker_with_forward_slashes_only()
    {
        // Where the backslash is itself the separator it cannot be part of a folder name, so the
        // test ends here and counts as passed.
        if (Path.DirectorySeparatorChar != '/') return;
        // The data folder "a\b" and, for the tracker to find what it is given, the folders "a/b".
        var dataPath = Path.Combine(_root, "a\\b");
        var slashed = Path.Combine(_root, "a", "b", "TempData");
        // The using declaration disposes the app at the end of the test, before the class's
        // Dispose deletes the folder beneath it.
        using var app = new AppTestHost(configure: o => o.PersistentDataPath = dataPath);
        // Both spellings of the folder get the same files, so either path can be opened and the
        // comparisons of the path decide the test.
        foreach (var dir in new[] { Path.Combine(dataPath, "TempData"), slashed })
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "A.xml"), "<Dataset><Trackable name=\"GlobeA\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/></Dataset>");
            File.WriteAllBytes(Path.Combine(dir, "A.dat"), [1]);
        }
        var d = new JdDataset { dataset_name = "A", xml_url = "http://127.0.0.1:1/A.xml", dat_url = "http://127.0.0.1:1/A.dat" };
        var (path, storage) = LoadDatasets.DatasetPath(d);
        Assert.Equal(DataSetStorageType.Absolute, storage);
        Assert.DoesNotContain('\\', path);
        // The whole path must come out converted: the single folder a\b turns into a/b, followed
        // by TempData/A.xml.
        Assert.Equal(Path.Combine(slashed, "A.xml"), path);

        var size = new JdGlobeSize { product_name = "S" };
        size.includ_datasets.Add(new JdDataset { dataset_name = "A" });
        var type = new JdGlobeType { product_name = "T" };
        type.datasets.Add(d);
        type.globe_size.Add(size);
        UtilityTracking.CompanyData = new JdCompany { globe_type = [type] };
        new GameObject("LoadDatasets").AddComponent<LoadDatasets>();
        TrackingFixture.StartLibrary(app);
        app.Host.Step(3);

        var ds = Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
        // The first check looked at DatasetPath alone; this one shows that the converted path is
        // also what the loader hands to the tracker.
        Assert.Equal(Path.Combine(slashed, "A.xml"), ds.Path);
    }
}
