/*
 * Checks how tracking data sets are found, loaded, refused and destroyed. A data set is a pair of
 * files with one base name: an XML description listing the trackables and a .dat file beside it.
 * The library must be initialised before its object tracker exists, and the tracker creates the
 * DataSet that Load then fills. A successful load also makes a game object with a behaviour for
 * each trackable, while a failed one returns false, logs one error line and leaves nothing behind.
 */
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class DataSetTests : IDisposable
{
    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Initialises first, because GetObjectTracker returns null until then. The new data set
    /// belongs to the tracker but has nothing loaded.
    /// </summary>
    private DataSet NewDataSet()
    {
        TrackingLibrary.Initialize();
        return TrackingLibrary.GetObjectTracker()!.CreateDataSet();
    }

    [Fact]
    public void ObjectTrackerIsAbsentUntilTheLibraryIsInitialised()
    {
        Assert.False(TrackingLibrary.IsInitialized);
        Assert.Null(TrackingLibrary.GetObjectTracker());
        TrackingLibrary.Initialize();
        Assert.NotNull(TrackingLibrary.GetObjectTracker());
        Assert.Same(TrackingLibrary.GetObjectTracker(), TrackingLibrary.GetObjectTracker());
    }

    [Fact]
    public void LoadingCreatesANamedBehaviourPerTrackable()
    {
        // The unknown Extra element and the colour attribute must be passed over without failing
        // the load. An object target takes three numbers as its size, an image target two.
        var path = TrackingFixture.WriteDataSet(_host, "Two", """
            <Dataset>
              <Trackable name="Globe" kind="ObjectTarget" size="0.32 0.30 0.32"/>
              <Extra/>
              <Trackable name="Card" kind="ImageTarget" size="0.2 0.1" colour="red"/>
            </Dataset>
            """, new byte[] { 7 });
        var ds = NewDataSet();

        Assert.True(DataSet.Exists(path, DataSetStorageType.Packaged));
        Assert.True(ds.Load(path, DataSetStorageType.Packaged));

        Assert.Equal("Two", ds.Name);
        // Trackables keep the order of the description, and so do the behaviours below.
        Assert.Equal(new[] { "Globe", "Card" }, ds.Trackables.Select(t => t.Name));
        var globe = Assert.IsType<ObjectTarget>(ds.Trackables[0]);
        Assert.Equal(new Vector3(0.32f, 0.30f, 0.32f), globe.GetSize());
        Assert.Equal(new Vector2(0.2f, 0.1f), Assert.IsType<ImageTarget>(ds.Trackables[1]).Size);
        // The behaviours are there after Load alone; the data set has not been activated.
        var behaviours = TrackingLibrary.GetTrackableBehaviours();
        Assert.Equal(new[] { "Globe", "Card" }, behaviours.Select(b => b.GameObject.Name));
        Assert.All(behaviours, b => Assert.True(ds.Contains(b.Trackable)));
        Assert.True(behaviours[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ShippedGlobeDataSetLoadsFromThePackagedData()
    {
        // A second host over the app's real assets, beside the one of the class; it is disposed
        // when the method ends, before the class's own.
        using var host = new AppTestHost(AppTestHost.RealAssetsPath);
        TrackingLibrary.Initialize();
        var ds = TrackingLibrary.GetObjectTracker()!.CreateDataSet();
        var path = TrackingLibrary.PackagedDataSetFolder + "/Globe.xml";

        Assert.True(ds.Load(path, DataSetStorageType.Packaged));

        var globe = Assert.IsType<ObjectTarget>(Assert.Single(ds.Trackables));
        Assert.Equal("Globe", globe.Name);
        Assert.Equal(new Vector3(0.32f), globe.Size);
    }

    [Fact]
    public void AbsolutePathsLoadDownloadedDataSets()
    {
        var dir = Path.Combine(_host.DataPath, "TempData");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Classic32_v1.xml"), TrackingFixture.OneGlobe);
        File.WriteAllBytes(Path.Combine(dir, "Classic32_v1.dat"), new byte[] { 1 });
        // Forward slashes give the path the same form on each system.
        var path = Path.Combine(dir, "Classic32_v1.xml").Replace('\\', '/');

        Assert.True(DataSet.Exists(path, DataSetStorageType.Absolute));
        // The file is there, but an absolute path does not count as a packaged one.
        Assert.False(DataSet.Exists(path, DataSetStorageType.Packaged));
        Assert.True(NewDataSet().Load(path, DataSetStorageType.Absolute));
    }

    /// <summary>
    /// Each row pairs a reason with a description that breaks one rule. In the "dtd" row the entity
    /// would turn the name into a valid "A", so it is the DTD that must cause the refusal. The
    /// "decimal comma" row shows that sizes are written with a point whatever the system's
    /// language.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "not xml", "<Dataset><Trackable" },
        { "wrong root", "<Targets><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"1 1 1\"/></Targets>" },
        { "no trackable", "<Dataset name=\"Empty\"/>" },
        { "no name", "<Dataset><Trackable kind=\"ObjectTarget\" size=\"1 1 1\"/></Dataset>" },
        { "twice", "<Dataset><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"1 1 1\"/><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"1 1 1\"/></Dataset>" },
        { "unknown kind", "<Dataset><Trackable name=\"A\" kind=\"Cylinder\" size=\"1 1 1\"/></Dataset>" },
        { "two numbers for an object", "<Dataset><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"1 1\"/></Dataset>" },
        { "zero size", "<Dataset><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"0.3 0 0.3\"/></Dataset>" },
        { "decimal comma", "<Dataset><Trackable name=\"A\" kind=\"ObjectTarget\" size=\"0,3 0,3 0,3\"/></Dataset>" },
        { "dtd", "<!DOCTYPE Dataset [<!ENTITY x \"A\">]><Dataset><Trackable name=\"&x;\" kind=\"ObjectTarget\" size=\"1 1 1\"/></Dataset>" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedDescriptionFailsWithALogLine(string why, string xml)
    {
        // The data file is present and not empty, so only the description can make the load fail.
        var path = TrackingFixture.WriteDataSet(_host, "Bad", xml, new byte[] { 1 });
        var ds = NewDataSet();

        Assert.False(ds.Load(path, DataSetStorageType.Packaged), why);

        Assert.False(ds.IsLoaded);
        Assert.Empty(ds.Trackables);
        Assert.Empty(TrackingLibrary.GetTrackableBehaviours());
        Assert.Equal(1, _host.CountLines(LogLevel.Error, "Tracking data set TrackingData/Bad.xml:"));
        // A data set that did not load cannot be activated either.
        Assert.False(TrackingLibrary.GetObjectTracker()!.ActivateDataSet(ds));
    }

    [Theory]
    [InlineData(false, null)]   // description file missing
    [InlineData(true, null)]    // data file missing
    [InlineData(true, 0)]       // data file empty
    public void MissingFilesFailWithALogLine(bool writeXml, int? datLength)
    {
        // The first row writes neither file, the second only the description, and the third adds a
        // data file of zero bytes.
        if (writeXml) _host.WritePackaged("TrackingData/Gone.xml", TrackingFixture.OneGlobe);
        if (datLength is int n) _host.WritePackaged("TrackingData/Gone.dat", new byte[n]);

        // Exists goes by the description alone, so it is true even where Load then fails for want
        // of data.
        Assert.Equal(writeXml, DataSet.Exists("TrackingData/Gone.xml", DataSetStorageType.Packaged));
        Assert.False(NewDataSet().Load("TrackingData/Gone.xml", DataSetStorageType.Packaged));
        Assert.Equal(1, _host.CountLines(LogLevel.Error, "Tracking data set TrackingData/Gone.xml:"));
        Assert.Empty(TrackingLibrary.GetTrackableBehaviours());
    }

    [Theory]
    [InlineData("../outside.xml", DataSetStorageType.Packaged)]
    [InlineData("TrackingData/../../outside.xml", DataSetStorageType.Packaged)]
    [InlineData("/etc/TrackingData/Test.xml", DataSetStorageType.Packaged)]
    [InlineData("TrackingData/Test.xml", DataSetStorageType.Absolute)]
    [InlineData("TrackingData/Test.dat", DataSetStorageType.Packaged)]
    [InlineData("", DataSetStorageType.Packaged)]
    public void PathsOfTheWrongKindAreRefused(string path, DataSetStorageType kind)
    {
        // A good data set is in place, so the rows that name Test.xml or Test.dat fail for the
        // form of the path and not for a missing file.
        TrackingFixture.WriteDataSet(_host);
        // A description file just outside the packaged data, which a packaged path must not reach.
        File.WriteAllText(Path.Combine(_host.PackagedDataPath, "..", "outside.xml"), TrackingFixture.OneGlobe);
        // With its data file beside it the outside pair is complete, so only the path rule keeps
        // it from loading.
        File.WriteAllBytes(Path.Combine(_host.PackagedDataPath, "..", "outside.dat"), new byte[] { 1 });

        Assert.False(DataSet.Exists(path, kind));
        Assert.False(NewDataSet().Load(path, kind));
        // Exists and Load together leave one line.
        Assert.Equal(1, _host.CountLines(LogLevel.Error, "Tracking data set"));
    }

    [Fact]
    public void ADataSetLoadsOnce()
    {
        var path = TrackingFixture.WriteDataSet(_host);
        var ds = NewDataSet();
        Assert.True(ds.Load(path, DataSetStorageType.Packaged));

        // The second load is refused and adds no behaviour; what the first one loaded stays.
        Assert.False(ds.Load(path, DataSetStorageType.Packaged));

        Assert.Single(TrackingLibrary.GetTrackableBehaviours());
    }

    [Fact]
    public void SameFileInTwoDataSetsGivesSeparateTrackables()
    {
        var path = TrackingFixture.WriteDataSet(_host);
        var a = NewDataSet();
        var b = TrackingLibrary.GetObjectTracker()!.CreateDataSet();
        a.Load(path, DataSetStorageType.Packaged);
        b.Load(path, DataSetStorageType.Packaged);

        var behaviours = TrackingLibrary.GetTrackableBehaviours();

        Assert.Equal(2, behaviours.Count);
        // Behaviours come in the order of loading, so the first belongs to a and not to b.
        Assert.True(a.Contains(behaviours[0].Trackable));
        Assert.False(b.Contains(behaviours[0].Trackable));
        // Ids tell trackables apart even when name and file are the same.
        Assert.NotEqual(behaviours[0].Trackable.Id, behaviours[1].Trackable.Id);
    }

    [Theory]
    [InlineData(2f, 2f, 2f, true)]
    [InlineData(0f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, false)]
    [InlineData(float.NaN, 1f, 1f, false)]
    [InlineData(float.PositiveInfinity, 1f, 1f, false)]
    public void ObjectTargetSizeAcceptsOnlyPositiveNumbers(float x, float y, float z, bool accepted)
    {
        var ds = NewDataSet();
        ds.Load(TrackingFixture.WriteDataSet(_host), DataSetStorageType.Packaged);
        var target = (ObjectTarget)ds.Trackables[0];

        Assert.Equal(accepted, target.SetSize(new Vector3(x, y, z)));

        // A refused size leaves the loaded 0.32 cube as it was, and the original size stays the
        // same in either case.
        Assert.Equal(accepted ? new Vector3(x, y, z) : new Vector3(0.32f), target.Size);
        Assert.Equal(new Vector3(0.32f), target.OriginalSize);
    }

    [Fact]
    public void DestroyingADataSetWithItsTrackablesRemovesTheirObjects()
    {
        var ds = NewDataSet();
        ds.Load(TrackingFixture.WriteDataSet(_host), DataSetStorageType.Packaged);
        var tracker = TrackingLibrary.GetObjectTracker()!;
        tracker.ActivateDataSet(ds);

        // The data set is still active here; destroying it also takes it off the active list.
        Assert.True(tracker.DestroyDataSet(ds, destroyTrackables: true));
        // A frame passes before the game objects are looked for, so that their removal is
        // complete.
        _host.Host.Step();

        Assert.Empty(tracker.GetActiveDataSets());
        Assert.Empty(tracker.GetDataSets());
        Assert.Empty(TrackingLibrary.GetTrackableBehaviours());
        Assert.Null(GameObject.Find("Globe"));
        // A destroyed data set cannot be loaded again, although its files are still there.
        Assert.False(ds.Load("TrackingData/Test.xml", DataSetStorageType.Packaged));
    }
}
