/*
 * Two launches share one temporary data folder, and the names of the hotspots opened in the first
 * are the expected stamps in both. AssertBar compares the counters on the category buttons with
 * PassportBook's totals, while AssertPassportPage opens the passport, checks the page it lands on
 * and closes it again. Both read live scene objects, so they need a run standing on the camera
 * screen. The first run is disposed before the second starts, and the second opens no hotspots, so
 * its counts have to come from what was saved.
 */
namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The passport over two runs of the whole app: three highlights opened in two categories earn
/// their stamps, the category bar counts them, the passport shows them, and the next launch over
/// the same data folder still does.
/// </summary>
public sealed class PassportFlowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-passport-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static GuiCategoryProgress Progress(int category) =>
        GameObject.Find("Button" + category)!.GetComponent<GuiCategoryProgress>()!;

    private static void AssertBar(int animals, int traffic)
    {
        int animalTotal = PassportBook.TotalIn("Animal"), trafficTotal = PassportBook.TotalIn("Traffic");
        Assert.Equal($"{animals}/{animalTotal}", Progress(0).TextCount!.Content);
        Assert.Equal($"{traffic}/{trafficTotal}", Progress(1).TextCount!.Content);
        Assert.Equal($"0/{PassportBook.TotalIn("Weather")}", Progress(2).TextCount!.Content);
    }

    /// <summary>
    /// The page is not chosen here: the passport is expected to open on the category in use,
    /// Traffic after the taps of the first run and Animal in the next run, where no category is
    /// tapped. Ids are sorted on both sides, so the order of the slots does not matter.
    /// </summary>
    private static void AssertPassportPage(AppRun run, string sort, params string[] found)
    {
        run.Script("tap ButtonPassport\nwait 0.5");
        var view = UIViewPassport.sole!;
        Assert.Equal(sort, UICameraScene.SortNames[view.CurrentPage]);
        var slots = view.Slots.Where(s => s.GameObject.ActiveSelf).ToArray();
        Assert.Equal(PassportBook.TotalIn(sort), slots.Length);
        Assert.Equal(found.Order(), slots.Where(s => s.Found).Select(s => s.Id).Order());
        Assert.All(slots, s => Assert.True(s.Painted));
        run.Script("tap ButtonClose\nwait 0.3");
    }

    [Fact]
    public void Stamps_earned_in_one_run_show_on_the_bar_and_in_the_passport_and_in_the_next_run()
    {
        var opened = new List<string>();
        using (var run = new TextCardRun(dataDir: _dataDir))
        {
            run.ToCameraScreenWithGlobe();
            AssertBar(0, 0);
            // Two hotspots from category 0, then one from category 1, so opened[0] and opened[1]
            // are animals, opened[2] is traffic, and the bar must read 2 and 1.
            foreach (var (category, times) in new[] { (0, 2), (1, 1) })
            {
                run.TapCategory(category, 1f);
                for (int i = 0; i < times; i++)
                {
                    // Hotspots that already have their stamp are passed over; otherwise the second
                    // round could open the same one again and the count would stay at 1.
                    var found = run.FindHotspot(h => !PassportBook.Has(UtilityTracking.ItemName, h.Name));
                    Assert.True(found is not null, "no hotspot left to open");
                    run.Host.Tap(found!.Value.point);
                    Assert.NotNull(UIViewTarget.sole);
                    Assert.Single(EngineObject.FindObjectsOfType<GuiStampEarned>());
                    opened.Add(found.Value.hotspot.Name);
                    // The stamp notice gets its full Duration before the card closes, because one
                    // still alive in the next round would break the Assert.Single there.
                    run.Script($"wait {GuiStampEarned.Duration}\ntap ButtonClose\nwait 0.5");
                }
            }
            AssertBar(2, 1);
            AssertPassportPage(run, "Traffic", opened[2]);
        }

        using (var next = new AppRun(dataDir: _dataDir))
        {
            next.Script("""
                wait 0.3
                tap ButtonStart
                wait 1.2
                expect-scene SceneCamera-1
                tap ButtonTrigger
                wait 0.5
                """);
            AssertBar(2, 1);
            AssertPassportPage(next, "Animal", opened[0], opened[1]);
        }
    }
}
