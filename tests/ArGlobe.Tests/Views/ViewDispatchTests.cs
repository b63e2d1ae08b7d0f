/*
 * Checks which view UIViewTarget.TryCreate opens for a hotspot id, given the current
 * UtilityTracking.ItemName and the target object registered for that pair. Tests first register
 * fake prefabs through the rig's overrides, then call TryCreate and inspect UIViewTarget.sole, the
 * close callback or the log. ItemName, WorldVRTarget and sole are static, so a test has to set the
 * ones it depends on before it taps. Where a view or target should be gone, the host is stepped
 * one frame before that is asserted.
 */
namespace ArGlobe.Tests.Views;

/// <summary>Which view a hotspot opens, with which target object, and that only one is open at a time.</summary>
public sealed class ViewDispatchTests : IDisposable
{
    private readonly ViewsRig _rig = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own world, and the
    /// overridden prefab paths are put back even when stopping the world throws.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>A stand-in view that notes what it was opened with and closes like a real one.</summary>
    private sealed class RecordingView : UIViewTarget
    {
        /// <summary>
        /// Stays null when the sort opened a text card without a target object.
        /// </summary>
        public GameObject? Target;
        public string? Id;
        /// <summary>
        /// Tells an ignored tap from one that ran Create a second time on the view already open.
        /// </summary>
        public int Creates;

        public override void Create(GameObject? target, string id, Action? close)
        {
            ActionClose = close;
            Target = target;
            Id = id;
            Creates++;
        }

        /// <summary>
        /// Calls back first, then destroys the target it was handed and last its own object: the
        /// view owns its target, which would otherwise stay in the scene.
        /// </summary>
        public void Close()
        {
            ActionClose?.Invoke();
            if (Target is not null) Destroy(Target);
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// Replaces whatever is registered under the view's own name, so TryCreate finds the recorder
    /// where it would look for the real view.
    /// </summary>
    private void FakeView(string name) => _rig.Overrides.Register(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<RecordingView>();
        return go;
    });

    /// <summary>
    /// The path joins sort and id: "Animal" and "robot" give "PrefabAnimal/Target_robot". ItemName
    /// must hold the same sort when the tap comes, or the object is not found.
    /// </summary>
    private void TargetObject(string sort, string id, TargetType type)
    {
        _rig.Overrides.Register("Prefab" + sort + "/Target_" + id, () =>
        {
            var go = new GameObject("Target_" + id);
            go.AddComponent<TargetTable>().mModelType = type;
            return go;
        });
    }

    /// <summary>
    /// The comparison is exact, with no trimming and no folding of case, so " empty" and a lone
    /// space count as content.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("empty", false)]
    [InlineData("Empty", true)]
    [InlineData("EMPTY", true)]
    [InlineData(" empty", true)]
    [InlineData(" ", true)]
    [InlineData("0", true)]
    [InlineData("大熊猫", true)]
    public void IsExist_is_false_only_for_none_empty_and_the_exact_word_empty(string? cell, bool expected) =>
        Assert.Equal(expected, UIViewTarget.IsExist(cell));

    [Theory]
    [InlineData(TargetType.Text, "UIViewTargetText")]
    [InlineData(TargetType.Model, "UIViewTargetModel")]
    [InlineData(TargetType.SolarTerm, "UIViewTargetSolarTerm")]
    [InlineData(TargetType.Constellation, "UIViewTargetConstellation")]
    public void A_target_object_opens_the_view_its_table_names_and_is_handed_to_it(TargetType type, string viewName)
    {
        // All four views are faked, so a wrong choice still opens a recorder and shows up as a
        // wrong name rather than as a missing prefab.
        foreach (var name in new[] { "UIViewTargetText", "UIViewTargetModel", "UIViewTargetSolarTerm", "UIViewTargetConstellation" })
            FakeView(name);
        TargetObject("Animal", "robot", type);
        UtilityTracking.ItemName = "Animal";
        // Checks the mapping by itself first, which separates a wrong name in the table from a
        // fault in opening the view.
        Assert.Equal(viewName, TargetTable.GetPrefabName(type));

        UIViewTarget.TryCreate("robot", null);

        var view = Assert.IsType<RecordingView>(UIViewTarget.sole);
        Assert.Equal(viewName + "(Clone)", view.GameObject.Name);
        Assert.Equal("robot", view.Id);
        Assert.NotNull(view.Target);
        Assert.Equal("Target_robot(Clone)", view.Target!.Name);
        Assert.Equal(type, view.Target.GetComponent<TargetTable>()!.mModelType);
    }

    [Theory]
    [InlineData("Animal", "UIViewTargetText")]
    [InlineData("Country", "UIViewTargetText")]
    [InlineData("SolarTerm", "UIViewTargetText")]
    [InlineData("WorldVR", "UIViewTargetWorldVR")]
    public void Without_a_target_object_the_sort_decides_between_text_card_and_panorama(string sort, string viewName)
    {
        // Both candidates exist in each case, so only the sort can decide between them.
        FakeView("UIViewTargetText");
        FakeView("UIViewTargetWorldVR");
        var made = new List<string>();
        // Noting the ids proves that the hook runs once for WorldVR and not at all for the other
        // sorts.
        UIViewTarget.WorldVRTarget = id =>
        {
            made.Add(id);
            return new GameObject("Panorama_" + id);
        };
        UtilityTracking.ItemName = sort;

        UIViewTarget.TryCreate("spot", null);

        var view = Assert.IsType<RecordingView>(UIViewTarget.sole);
        Assert.Equal(viewName + "(Clone)", view.GameObject.Name);
        Assert.Equal("spot", view.Id);
        if (sort == "WorldVR")
        {
            Assert.Equal(["spot"], made);
            // The name has no "(Clone)" because the hook's object is handed over as it is, not
            // instantiated from a prefab.
            Assert.Equal("Panorama_spot", view.Target!.Name);
        }
        else
        {
            Assert.Empty(made);
            Assert.Null(view.Target);
        }
    }

    [Fact]
    public void A_tap_while_a_view_is_open_is_ignored_and_after_closing_the_next_tap_opens_again()
    {
        FakeView("UIViewTargetText");
        UtilityTracking.ItemName = "Animal";
        // Shared by all the taps: if the ignored tap called back as well, the count after closing
        // would be 2 instead of 1.
        int closes = 0;
        UIViewTarget.TryCreate("a", () => closes++);
        var first = Assert.IsType<RecordingView>(UIViewTarget.sole);

        UIViewTarget.TryCreate("b", () => closes++);
        // A frame passes so that a second view, had one been made, would be there to be counted.
        _rig.Host.Step();
        Assert.Same(first, UIViewTarget.sole);
        Assert.Equal("a", first.Id);
        Assert.Equal(1, first.Creates);
        Assert.Single(EngineObject.FindObjectsOfType<RecordingView>());

        first.Close();
        Assert.Equal(1, closes);
        // Close has only asked for destruction; sole is expected to be empty after the next frame.
        _rig.Host.Step();
        Assert.Null(UIViewTarget.sole);

        UIViewTarget.TryCreate("b", () => closes++);
        var second = Assert.IsType<RecordingView>(UIViewTarget.sole);
        Assert.NotSame(first, second);
        Assert.Equal("b", second.Id);
    }

    [Fact]
    public void A_view_counts_as_open_from_the_moment_its_object_exists()
    {
        FakeView("UIViewTargetText");
        // Instantiates the prefab directly, so Create does not run and sole must be set by the
        // component coming to life. A second tap is thus refused even before Create has finished.
        var go = EngineObject.Instantiate(Resources.Load<Prefab>("UIViewTargetText"));
        Assert.Same(go.GetComponent<RecordingView>(), UIViewTarget.sole);
        EngineObject.Destroy(go);
        _rig.Host.Step();
        Assert.Null(UIViewTarget.sole);
    }

    /// <summary>
    /// The second value selects a case of the switch in the test. "no panorama" has none, because
    /// the hook is already null there. Type 7 is not a defined TargetType, so it formats as its
    /// number and yields "UIViewTarget7".
    /// </summary>
    public static TheoryData<string, string, string> Unavailable => new()
    {
        // sort, what is set up, log fragment
        { "WorldVR", "no panorama", "The panorama view is not available" },
        { "Animal", "no TargetTable", "has no TargetTable" },
        { "Animal", "view missing", "\"UIViewTargetSolarTerm\" is not available" },
        { "Animal", "unknown type", "\"UIViewTarget7\" is not available" },
        { "Animal", "text card missing", "\"UIViewTargetText\" is not available" },
        { "WorldVR", "panorama fails", "could not be made" },
    };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void When_no_view_can_open_the_tap_opens_nothing_lets_the_target_go_and_gives_the_screen_back(string sort, string setup, string logged)
    {
        UtilityTracking.ItemName = sort;
        UIViewTarget.WorldVRTarget = null;
        // Removed in all cases, though only "view missing" asks for this view.
        _rig.Overrides.Remove("UIViewTargetSolarTerm");
        switch (setup)
        {
            case "no TargetTable":
                _rig.Overrides.Register("PrefabAnimal/Target_spot", () => new GameObject("Target_spot"));
                break;
            case "view missing":
                TargetObject("Animal", "spot", TargetType.SolarTerm);
                break;
            case "unknown type":
                TargetObject("Animal", "spot", (TargetType)7);
                break;
            case "panorama fails":
                // The test does not catch this exception, so TryCreate has to turn it into a log
                // line itself.
                UIViewTarget.WorldVRTarget = _ => throw new InvalidOperationException("no sphere");
                break;
            case "text card missing":
                // No target object is registered here, so "Animal" falls back to the text card,
                // which is now absent.
                _rig.Overrides.Remove("UIViewTargetText");
                break;
        }
        int closes = 0;

        UIViewTarget.TryCreate("spot", () => closes++);
        _rig.Host.Step();

        Assert.Null(UIViewTarget.sole);
        // The callback must run exactly once though no view opened, since the caller waits for it
        // to get the screen back.
        Assert.Equal(1, closes);
        // In the cases with a target object, that object may already be in the scene when the view
        // turns out to be unavailable, so it has to be destroyed too.
        Assert.Null(GameObject.Find("Target_spot(Clone)"));
        Assert.Empty(EngineObject.FindObjectsOfType<UIViewTarget>(includeInactive: true));
        // A missing panorama hook is logged as a warning, the other failures as errors, and each
        // is logged once.
        Assert.Equal(1, _rig.App.CountLines(setup == "no panorama" ? LogLevel.Warning : LogLevel.Error, logged));
    }

    [Fact]
    public void The_panorama_hook_is_forgotten_when_the_engine_stops()
    {
        UIViewTarget.WorldVRTarget = _ => null;
        // Stops the world in mid-test; the later Dispose finds it stopped and only restores the
        // overrides.
        _rig.StopWorld();
        Assert.Null(UIViewTarget.WorldVRTarget);
        Assert.Null(UIViewTarget.sole);
    }
}
