/*
 * Drives GlobeManager through its static calls and checks the object tree, the model cache and the
 * number of loads. Init must come first; before it the static calls have no effect.
 * TrySetGlobeSort records the sort in UtilityTracking at once, but a sort without a cached model
 * gets one only after two host steps, placed under data and stored in GlobeModelSort. Later
 * selections switch cached models on and off without loading. The rig counts loads per sort, which
 * lets the tests tell a reused model from a second one.
 */
namespace ArGlobe.Tests.Globe;

/// <summary>The globe manager: its static operations, the two-frame model creation and the cache.</summary>
public sealed class GlobeManagerTests : IDisposable
{
    private readonly GlobeRig _rig = new();

    public GlobeManagerTests()
    {
        // These two sorts have counted models, so Loads can be asked about them in the tests
        // below.
        _rig.CountedModel("Animal");
        _rig.CountedModel("Traffic");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Operations_before_Init_do_nothing()
    {
        Assert.Null(GlobeManager.sole);

        GlobeManager.TrySetRoot(true);
        GlobeManager.TrySetGlobeMesh(false);
        GlobeManager.TrySetGlobeMeshFade(true);
        GlobeManager.TrySetGlobeSort("Animal");
        _rig.Host.Step(3);

        // Without a globe, even the choice of sort is not recorded, so a selection made before
        // Init is lost, not postponed.
        Assert.Equal("Unselected", UtilityTracking.ItemName);
        Assert.Equal(0, _rig.Loads("Animal"));
        Assert.Null(GameObject.FindIncludingInactive("GlobeManager(Clone)"));
    }

    [Fact]
    public void Init_makes_one_globe_that_outlives_scene_changes()
    {
        SceneManager.Register("GlobeTestA", static () => new GameObject("A"));
        SceneManager.Register("GlobeTestB", static () => new GameObject("B"));
        SceneManager.LoadScene("GlobeTestA");

        GlobeManager.Init();
        var first = GlobeRig.Sole;
        // The second Init must find the existing globe. The scene change after it would destroy
        // the globe if it belonged to GlobeTestA.
        GlobeManager.Init();
        SceneManager.LoadScene("GlobeTestB");
        _rig.Host.Step(2);

        Assert.Same(first, GlobeManager.sole);
        Assert.Equal(SceneManager.PersistentSceneName, first.GameObject.Scene.Name);
        // Inactive objects are included, so a switched-off duplicate would be found as well.
        Assert.Single(EngineObject.FindObjectsOfType<GlobeManager>(includeInactive: true));
        // Wired in the resource: the content and both surfaces hang under root, and the manager's own object is not root.
        Assert.NotSame(first.GameObject, first.root);
        Assert.Same(first.root!.Transform, first.data!.Transform.Parent);
        Assert.Same(first.root.Transform, first.GlobeMesh!.Transform.Parent);
        Assert.Same(first.root.Transform, first.GlobeMask!.Transform.Parent);
    }

    [Fact]
    public void A_new_sort_appears_after_the_end_of_the_next_frame_under_data()
    {
        GlobeManager.Init();
        var globe = GlobeRig.Sole;

        GlobeManager.TrySetGlobeSort("Animal");
        // The name changes within the call, two frames before the model exists, so code reading
        // ItemName can be ahead of what is displayed.
        Assert.Equal("Animal", UtilityTracking.ItemName);
        _rig.Host.Step();
        // One step is not enough: the cache is still empty here and gets its entry during the
        // second step.
        Assert.Empty(globe.GlobeModelSort);
        _rig.Host.Step();

        var model = Assert.Single(globe.GlobeModelSort).Value;
        Assert.Same(globe.data!.Transform, model.Transform.Parent);
        Assert.True(model.ActiveSelf);
        Assert.Equal(1, _rig.Loads("Animal"));
    }

    [Fact]
    public void A_second_selection_shows_the_cached_model_without_a_load()
    {
        GlobeManager.Init();
        GlobeManager.TrySetGlobeSort("Animal");
        _rig.Host.Step(2);
        var animal = GlobeRig.Sole.GlobeModelSort["Animal"];
        GlobeManager.TrySetGlobeSort("Traffic");
        _rig.Host.Step(2);
        Assert.False(animal.ActiveSelf);

        GlobeManager.TrySetGlobeSort("Animal");

        // Checked before any step, because showing a cached model happens inside the call and
        // skips the two-frame delay.
        Assert.Same(animal, GlobeRig.Sole.GlobeModelSort["Animal"]);
        Assert.True(animal.ActiveSelf);
        Assert.Equal(["Animal"], GlobeRig.ShownSorts());
        // Gives a wrongly started creation time to finish, so that it would appear in the load
        // counts.
        _rig.Host.Step(3);
        Assert.Equal(1, _rig.Loads("Animal"));
        Assert.Equal(1, _rig.Loads("Traffic"));
    }

    [Fact]
    public void Unselected_hides_every_model_and_creates_nothing()
    {
        GlobeManager.Init();
        GlobeManager.TrySetGlobeSort("Animal");
        _rig.Host.Step(2);

        GlobeManager.TrySetGlobeSort("Unselected");
        _rig.Host.Step(3);

        Assert.Equal("Unselected", UtilityTracking.ItemName);
        Assert.Empty(GlobeRig.ShownSorts());
        // The hidden Animal model stays cached, ready to be shown again without a load.
        Assert.Single(GlobeRig.Sole.GlobeModelSort);
        Assert.Equal(1, _rig.Loads("Animal"));
    }

    /// <summary>Selections made one after another inside the creation delay, and what the globe shows afterwards.</summary>
    [Theory]
    [InlineData("Animal,Animal", "Animal")]
    [InlineData("Animal,Traffic", "Traffic")]
    [InlineData("Animal,Traffic,Animal", "Animal")]
    [InlineData("Animal,Traffic,Traffic,Animal,Traffic", "Traffic")]
    [InlineData("Animal,Unselected", "")]
    public void Selections_during_the_creation_delay_leave_one_model_per_sort_and_only_the_current_one_shown(string selections, string shown)
    {
        GlobeManager.Init();
        var globe = GlobeRig.Sole;
        var sorts = selections.Split(',');
        // Each selection in its own frame, all inside the first one's delay.
        GlobeManager.TrySetGlobeSort(sorts[0]);
        for (int i = 1; i < sorts.Length; i++)
        {
            // The host is stepped once, after the first selection; the remaining ones follow
            // within the same frame. One step leaves the first model uncreated, so they all arrive
            // while its creation is pending.
            if (i == 1) _rig.Host.Step();
            GlobeManager.TrySetGlobeSort(sorts[i]);
        }
        // Four steps are more than the two a creation needs, so the last selection has also
        // settled.
        _rig.Host.Step(4);

        Assert.Equal(sorts[^1], UtilityTracking.ItemName);
        // A sort picked several times is loaded once, and one that was dropped before its model
        // appeared is still loaded: "Animal,Unselected" expects one Animal load and nothing shown.
        foreach (var sort in new[] { "Animal", "Traffic" })
            Assert.Equal(sorts.Contains(sort) ? 1 : 0, _rig.Loads(sort));
        // Nothing on the globe outside the cache.
        Assert.Equal(globe.GlobeModelSort.Count, globe.data!.Transform.ChildCount);
        Assert.Equal(shown.Length == 0 ? [] : new List<string> { shown }, GlobeRig.ShownSorts());
    }

    [Fact]
    public void A_sort_without_a_model_caches_nothing_and_tries_again_next_time()
    {
        // Makes sure the rig has no model registered under this name, so the load fails.
        _rig.Overrides.Remove(GlobeManager.ModelPrefix + "Nowhere");
        GlobeManager.Init();

        GlobeManager.TrySetGlobeSort("Nowhere");
        _rig.Host.Step(2);
        GlobeManager.TrySetGlobeSort("Nowhere");
        _rig.Host.Step(2);

        Assert.Equal("Nowhere", UtilityTracking.ItemName);
        Assert.Empty(GlobeRig.Sole.GlobeModelSort);
        Assert.Equal(0, GlobeRig.Sole.data!.Transform.ChildCount);
        // One error per attempt. A failure is not remembered, unlike a missing table in
        // UtilityData, so the second selection tries to load again.
        Assert.Equal(2, _rig.App.CountLines(LogLevel.Error, "GlobeManager_Nowhere"));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void Fade_swaps_the_surface_for_the_mask(bool fade, bool maskShown, bool meshShown)
    {
        GlobeManager.Init();
        var globe = GlobeRig.Sole;
        // Starts from the opposite state, so the call under test has to change both objects and
        // cannot pass on their initial state.
        GlobeManager.TrySetGlobeMeshFade(!fade);

        GlobeManager.TrySetGlobeMeshFade(fade);

        Assert.Equal(maskShown, globe.GlobeMask!.ActiveSelf);
        Assert.Equal(meshShown, globe.GlobeMesh!.ActiveSelf);
    }

    [Fact]
    public void Fade_skips_an_absent_mask_and_the_other_switches_act_on_root_and_data()
    {
        GlobeManager.Init();
        var globe = GlobeRig.Sole;
        // With the mask gone, fading must still hide the surface and must not throw.
        globe.GlobeMask = null;

        GlobeManager.TrySetGlobeMeshFade(true);
        Assert.False(globe.GlobeMesh!.ActiveSelf);

        GlobeManager.TrySetRoot(true);
        Assert.True(globe.root!.ActiveSelf);
        // Despite its name, this switch acts on data, the parent of the sort models, and not on
        // the GlobeMesh object that fading hides.
        GlobeManager.TrySetGlobeMesh(false);
        Assert.False(globe.data!.ActiveSelf);
        GlobeManager.TrySetGlobeMesh(true);
        Assert.True(globe.data.ActiveSelf);
        GlobeManager.TrySetRoot(false);
        Assert.False(globe.root.ActiveSelf);
    }
}
