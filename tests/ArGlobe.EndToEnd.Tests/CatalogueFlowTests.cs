using ArGlobe.Platform;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// Start to camera with a content provider, headless: the sample provider of
/// tools/ContentServer/sample is served by the shared test server, the app is a fresh installation given "--company-id 1
/// --content-server …", and the run goes through the download screen, the globe selection and
/// the progress bar to "SceneCamera" with the chosen globe's dataset; a second run goes straight
/// through without downloading. Frames are stepped as fast as they go, and waits for the
/// network are bounded in real time.
/// </summary>
public sealed class CatalogueFlowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-catalogue-" + Guid.NewGuid().ToString("N"));
    private readonly CatalogueSampleServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>One run of the app in the test's data folder, with these command-line options.</summary>
    private sealed class CatalogueRun : AppRun
    {
        public CatalogueRun(string dataDir, params string[] args) : base(dataDir: dataDir, args: args) => Host.Step();

        public bool Until(Func<bool> condition, double seconds = 20) =>
            Host.StepUntilReal(condition, TimeSpan.FromSeconds(seconds));

        public void Tap(string name)
        {
            Assert.True(Until(() => GameObject.Find(name) is not null, 5), $"{name} did not appear");
            Canvas.ForceUpdateCanvases();
            Host.Tap(GameObject.Find(name)!.RectTransform!.WorldRect.Center);
            Host.Step();
        }

        public static SceneDownload? Screen => EngineObject.FindObjectOfType<SceneDownload>();
    }

    private static bool InScene(string scene) => Utility.currentScene == scene;

    [Fact]
    public void A_fresh_installation_downloads_the_chosen_globe_and_opens_the_camera_and_the_next_run_goes_straight_through()
    {
        using (var run = new CatalogueRun(_dataDir, "--company-id", "1", "--content-server", _server.BaseUrl))
        {
            run.Tap("ButtonAgree");
            run.Tap("ButtonStart");
            run.Tap("AcceptButton");

            // The download screen, loading under the selection window.
            Assert.True(run.Until(() => InScene(SceneDownload.Scene) && GameObject.Find("Picture 夜光款") is not null), "no selection window");
            var first = CatalogueRun.Screen!;
            Assert.Equal(-1, first.status);
            Assert.True(first.GoImage!.ActiveSelf);
            Assert.Equal("星河地球仪", EngineObject.FindObjectOfType<GuiSelectGlobe>()!.TextTitle!.Content);

            run.Tap("Picture 夜光款");
            run.Tap("ItemTrackable 25cm");

            // A fresh download screen with the progress bar, through every phase, into the camera.
            var statuses = new List<int>();
            bool barShown = false;
            Assert.True(run.Until(() =>
            {
                var s = CatalogueRun.Screen;
                if (s && !ReferenceEquals(s, first))
                {
                    if (statuses.Count == 0 || statuses[^1] != s!.status) statuses.Add(s!.status);
                    barShown |= s.GoPcocess!.ActiveSelf;
                }
                return InScene("SceneCamera");
            }, 60), "the camera scene was not reached");
            Assert.True(barShown);
            Assert.Equal([0, 1, 2, 3], statuses.Where(s => s >= 0));
            Assert.Equal("夜光款", GuiSelectGlobe.JdDataSetType);
            Assert.Equal("25cm", GuiSelectGlobe.JdSizeType);

            // The chosen size's dataset is loaded and its trackable placed.
            Assert.True(run.Until(() => run.Logs.Contains(LoadDatasets.Loaded), 10));
            var tracked = Assert.Single(TrackingLibrary.GetObjectTracker()!.GetActiveDataSets());
            Assert.Equal(Path.Combine(_dataDir, "TempData", "Glow25_v1.xml"), tracked.Path);
            var glow = TrackingLibrary.GetTrackableBehaviours().Single(b => b.TrackableName == "Glow25");
            Assert.NotNull(glow.GetComponent<ScanTrackable>());
            Assert.Equal(new System.Numerics.Vector3(1f), ((ObjectTarget)glow.Trackable).Size);   // placements are in scene units

            // The 25 cm size asks for the auto trigger: after five seconds of scanning the globe shows.
            Assert.True(GuiSelect.sole);
            Assert.True(run.Until(() => UICameraScene.sole is { } cam && cam.GoSelect!.ActiveSelf, 10), "the globe was not shown");
            Assert.False(GuiSelect.sole);
            Assert.True(GlobeManager.sole!.root!.ActiveInHierarchy);

            var library = Directory.GetFiles(Path.Combine(_dataDir, "TempData")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(["CompanyLogo1", "Glow25_v1.dat", "Glow25_v1.xml", "company_id_1.json", "globe_classic_v1.png", "globe_glow_v1.png"], library);
        }

        _server.ClearRequests();
        using (var again = new CatalogueRun(_dataDir))
        {
            again.Tap("ButtonStart");
            bool barShown = false, windowShown = false;
            Assert.True(again.Until(() =>
            {
                barShown |= CatalogueRun.Screen is { } s && s.GoPcocess!.ActiveSelf;
                windowShown |= EngineObject.FindObjectOfType<GuiSelectGlobe>() is not null;
                return InScene("SceneCamera");
            }, 30), "the second run did not reach the camera");
            Assert.False(barShown);
            Assert.False(windowShown);
            Assert.True(again.Until(() => again.Logs.Contains(LoadDatasets.Loaded), 10));
            Assert.Equal(0, _server.DatasetRequests);
        }
    }
}
