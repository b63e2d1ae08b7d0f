using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

/// <summary>Small helpers that bring the simulated tracking library into a given state.</summary>
internal static class TrackingFixture
{
    public const string OneGlobe = """
        <?xml version="1.0" encoding="UTF-8"?>
        <Dataset name="Test">
          <Trackable name="Globe" kind="ObjectTarget" size="0.32 0.32 0.32"/>
        </Dataset>
        """;

    /// <summary>Writes TrackingData/{name}.xml and .dat into the host's packaged data; returns the packaged path.</summary>
    public static string WriteDataSet(AppTestHost host, string name, string xml, byte[]? dat = null)
    {
        host.WritePackaged($"TrackingData/{name}.xml", xml);
        if (dat is not null) host.WritePackaged($"TrackingData/{name}.dat", dat);
        return $"TrackingData/{name}.xml";
    }

    public static string WriteDataSet(AppTestHost host, string name = "Test") =>
        WriteDataSet(host, name, OneGlobe, new byte[] { 1, 2, 3 });

    /// <summary>Initialises the library and puts an AR camera in the scene, then runs a frame so it starts.</summary>
    public static TrackingCameraBehaviour StartLibrary(AppTestHost host)
    {
        TrackingLibrary.Initialize();
        var cam = new GameObject("ARCamera").AddComponent<TrackingCameraBehaviour>();
        host.Host.Step();
        Assert.True(TrackingLibrary.IsStarted);
        return cam;
    }

    /// <summary>Loads and activates a packaged data set and starts the tracker, the way the app's loader does.</summary>
    public static DataSet LoadActive(string packagedPath)
    {
        var tracker = TrackingLibrary.GetObjectTracker()!;
        var ds = tracker.CreateDataSet();
        Assert.True(ds.Load(packagedPath, DataSetStorageType.Packaged));
        Assert.True(tracker.ActivateDataSet(ds));
        tracker.Start();
        return ds;
    }

    public static TrackableBehaviour Behaviour(string name)
    {
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
            if (b.TrackableName == name) return b;
        throw new Xunit.Sdk.XunitException($"no trackable behaviour {name}");
    }

    /// <summary>Records every status and detail event of a behaviour, in order.</summary>
    public sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(TrackableBehaviour b)
        {
            b.StatusChanged += r => Events.Add($"{r.PreviousStatus}->{r.NewStatus}");
            b.StatusInfoChanged += r => Events.Add($"info {r.PreviousStatusInfo}->{r.NewStatusInfo}");
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");
}
