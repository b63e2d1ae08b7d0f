using System.Text.Json.Nodes;

namespace ArGlobe.Tests.Catalogue;

/// <summary>Catalogues of thousands of datasets: planned in one go, downloaded a few at a time.</summary>
public sealed class SyncScaleTests : IDisposable
{
    private readonly CatalogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    [Fact]
    public void Five_thousand_datasets_are_fetched_a_few_at_a_time_and_waiting_for_a_turn_is_no_time_out()
    {
        const int n = 5000;
        var datasets = new JsonObject[n];
        // Each answer takes a little while, so a few seconds see the queue move without filling the disk.
        var xml = Reply.Ok("<Dataset/>") with { Delay = TimeSpan.FromMilliseconds(20) };
        var dat = Reply.Ok(new byte[64]) with { Delay = TimeSpan.FromMilliseconds(20) };
        for (int i = 0; i < n; i++)
        {
            var name = "D" + i;
            datasets[i] = _rig.Dataset(name, size: 0.0001f);
            Server.Serve("/ds/" + name + ".xml", xml);
            Server.Serve("/ds/" + name + ".dat", dat);
        }
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(datasets));
        // A second of silence fails a request: the files far down the queue wait much longer than that.
        int saved = Download.TimeoutSeconds;
        Download.TimeoutSeconds = 1;
        try
        {
            var probe = _rig.StartSync();
            Assert.True(_rig.Until(() => probe.Has("status 0")), "the downloads did not start");
            Assert.InRange(Download.Waiting, 2 * n - Download.MaxStarted, 2 * n);
            var started = DateTime.UtcNow;
            Assert.True(_rig.Until(() => DateTime.UtcNow - started > TimeSpan.FromSeconds(2) && Server.Requests.Count > 200, 30));
            Assert.DoesNotContain("complete False", probe.Events);
            Assert.Equal(0, _rig.App.Logs.Count(LogLevel.Error));
            Assert.InRange(Server.MaxInFlight, 1, WebRequest.MaxRequestsPerHost);
            Assert.InRange(Download.Started, 1, Download.MaxStarted);
        }
        finally
        {
            Download.TimeoutSeconds = saved;
        }
    }

    [Fact]
    public void The_planner_takes_repeated_keys_and_names_once_each_in_one_pass()
    {
        // 100,000 entries over 50,000 datasets whose files repeat: a list searched for every key
        // would take minutes here.
        const int distinct = 50_000;
        var type = new JdGlobeType();
        var size = new JdGlobeSize { product_name = "S" };
        for (int i = 0; i < distinct; i++)
        {
            type.datasets.Add(new JdDataset
            {
                dataset_name = "D" + i,
                xml_url = Server.Url("/ds/shared.xml"),
                dat_url = Server.Url("/ds/D" + (i % 1000) + ".dat"),
                assets_size = 1,
            });
        }
        for (int i = 0; i < 2 * distinct; i++) size.includ_datasets.Add(new JdDataset { dataset_name = "D" + (i % distinct) });
        var started = new List<string>();
        var data = new SceneDownloadData();
        float announced = -1;
        data.download = t => announced = t;
        data.status = s => started.Add("status " + s);
        _rig.OnMain(() => data.DownloadDataset(type, size));

        Assert.Equal(["status 0"], started);
        Assert.Equal(1001, data.downloadKeys.Count);
        Assert.Contains("shared.xml", data.downloadKeys);
        Assert.Equal(1000f, announced);
    }
}
