/*
 * Runs the camera scene in a headless rig and checks how the screen moves between scanning and the
 * globe. Scanning has its overlay up, the globe root hidden and the tracker running; the trigger
 * button removes the overlay, shows the globe and enables ArCamera, and Back reverses this. Other
 * tests cover the category bar's scrolling and layout, leaving for the start scene, and views
 * opened on top. OpenCamera must come first in a test, since the screen, the globe and the overlay
 * are read from the scene it loads.
 */
using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>The camera screen of "SceneCamera-1": entry state, trigger and back, the category bar, exit, quiz and puzzle.</summary>
public sealed class CameraScreenTests : IDisposable
{
    private readonly ScanningRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so the same name can be compared before and after a step.
    /// </summary>
    private static bool RootShown => GlobeManager.sole!.root!.ActiveSelf;

    [Fact]
    public void Entry_is_scanning_with_Animal_selected_and_only_its_marker_lit()
    {
        _rig.OpenCamera();
        var screen = _rig.Screen;
        // The selected sort lives in static state and not on the screen, so the marker and
        // ItemName are checked separately to catch one changing without the other.
        Assert.Equal("Animal", UtilityTracking.ItemName);
        Assert.True(screen.GoPitchLine[0]!.ActiveSelf);
        for (int i = 1; i < 13; i++) Assert.False(screen.GoPitchLine[i]!.ActiveSelf, $"marker {i}");
        Assert.NotNull(UIViewScanning.sole);
        Assert.False(screen.GoSelect!.ActiveSelf);
        Assert.False(RootShown);
        Assert.True(TrackingLibrary.GetObjectTracker()!.IsActive);
        Assert.False(ArCamera.sole!.enable);
        Assert.Null(GuiSelect.sole);   // never without a company
    }

    [Fact]
    public void The_sort_list_matches_the_buttons_and_a_category_button_selects_its_sort()
    {
        _rig.OpenCamera();
        var screen = _rig.Screen;
        Assert.Equal(
            ["Animal", "Traffic", "Weather", "Dinosaur", "Universe", "Building", "Insect", "Terrain", "Country", "Constellation", "SolarTerm", "Geography", "WorldVR"],
            screen.sortType);
        // The button's number is its index in the sort list: 4 is Universe. The list has 13
        // entries, 0 to 12, which makes 13 the first index to be ignored.
        _rig.Tap(screen.Button4!);
        Assert.Equal("Universe", UtilityTracking.ItemName);
        Assert.True(screen.GoPitchLine[4]!.ActiveSelf);
        Assert.False(screen.GoPitchLine[0]!.ActiveSelf);
        screen.ButtonClick(13);   // out of range: ignored
        Assert.Equal("Universe", UtilityTracking.ItemName);
    }

    [Fact]
    public void Trigger_shows_the_globe_with_its_surface_and_hands_the_camera_to_the_fingers()
    {
        _rig.OpenCamera();
        _rig.Tap(UIViewScanning.sole!.ButtonTrigger!);
        // The overlay must be gone in both senses: the static reference is null and no active
        // clone is left in the scene.
        Assert.Null(UIViewScanning.sole);
        Assert.Equal(0, ScanningRig.CountActive("UIViewScanning(Clone)"));
        Assert.True(_rig.Screen.GoSelect!.ActiveSelf);
        Assert.True(RootShown);
        Assert.True(GlobeManager.sole!.GlobeMesh!.ActiveSelf);
        Assert.False(GlobeManager.sole.GlobeMask!.ActiveSelf);
        Assert.True(ArCamera.sole!.enable);
        Assert.Equal(2f, ArCamera.tc.cDistance);
    }

    [Fact]
    public void Back_returns_to_scanning_with_one_overlay_and_restarts_the_tracker()
    {
        _rig.OpenCamera();
        // Back while the overlay is still up (the button is only hidden): no second overlay.
        _rig.Screen.ButtonBack!.OnClick.Invoke();
        _rig.Host.Step();
        Assert.Equal(1, ScanningRig.CountActive("UIViewScanning(Clone)"));

        _rig.Tap(UIViewScanning.sole!.ButtonTrigger!);
        // Counted just before Back, so that earlier stops don't matter. One more stop line
        // together with an active tracker shows that Back stopped it and started it again.
        int stops = _rig.App.CountLines(LogLevel.Info, "Object tracker stopped.");
        _rig.Tap(_rig.Screen.ButtonBack!);
        Assert.Equal(1, ScanningRig.CountActive("UIViewScanning(Clone)"));
        Assert.False(_rig.Screen.GoSelect!.ActiveSelf);
        Assert.False(RootShown);
        Assert.Equal(stops + 1, _rig.App.CountLines(LogLevel.Info, "Object tracker stopped."));
        Assert.True(TrackingLibrary.GetObjectTracker()!.IsActive);
    }

    [Fact]
    public void The_arrows_move_the_bar_by_a_seventh_and_the_scrollbar_keeps_it_in_range()
    {
        _rig.OpenCamera();
        var bar = _rig.Screen.mScrollbar!;
        // One arrow press moves the value by about 0.1428. From 0.5, right gives 0.6428, and two
        // presses left give 0.3572. From 0.95 the sum would be 1.0928, which the scrollbar cuts to
        // 1.
        bar.Value = 0.5f;
        _rig.Tap(_rig.Screen.ButtonRight!);
        Assert.Equal(0.6428f, bar.Value, 3);
        _rig.Tap(_rig.Screen.ButtonLeft!);
        _rig.Tap(_rig.Screen.ButtonLeft!);
        Assert.Equal(0.3572f, bar.Value, 3);
        bar.Value = 0.95f;
        _rig.Tap(_rig.Screen.ButtonRight!);
        Assert.Equal(1f, bar.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_category_bar_shows_whole_buttons_between_its_arrows_at_any_window_size(int width, int height)
    {
        // The size is set before the scene opens, so that the layout is made for this window.
        Screen.SetSize(width, height);
        _rig.OpenCamera();
        _rig.Host.Step();
        var screen = _rig.Screen;
        // The buttons' parent moves with the scrollbar; the parent above it is the fixed strip
        // through which they are seen.
        var viewport = ((RectTransform)screen.Button0!.RectTransform!.Parent!.Parent!).WorldRect;
        var left = screen.ButtonLeft!.RectTransform!.WorldRect;
        var right = screen.ButtonRight!.RectTransform!.WorldRect;
        Assert.True(left.X >= 0 && right.XMax <= width, $"the arrows {left} {right} leave the {width} px window");
        Assert.True(left.XMax < viewport.X && viewport.XMax < right.X, $"the arrows {left} {right} lie over the buttons' strip {viewport}");
        int whole = 0;
        foreach (var b in new[] { screen.Button0, screen.Button1, screen.Button2, screen.Button3, screen.Button4, screen.Button5, screen.Button6,
                     screen.Button7, screen.Button8, screen.Button9, screen.Button10, screen.Button11, screen.Button12 })
        {
            var r = b!.RectTransform!.WorldRect;
            // A button passes when it lies wholly within the strip or wholly beyond one edge, with
            // half a pixel allowed for rounding. One that straddles an edge is neither, and fails.
            bool inside = r.X >= viewport.X - 0.5f && r.XMax <= viewport.XMax + 0.5f;
            bool outside = r.XMax <= viewport.X + 0.5f || r.X >= viewport.XMax - 0.5f;
            Assert.True(inside || outside, $"{b.Name} {r} is cut by the strip's edge {viewport}");
            if (inside) whole++;
        }
        // Without this minimum, a strip that showed no button at all would pass the loop above.
        Assert.True(whole >= 5, $"only {whole} categories show");

        // Each arrow press brings in one whole button: the strip's edges still cut none.
        for (int press = 0; press < 7; press++)
        {
            _rig.Tap(screen.ButtonRight);
            // Samples both ends and the middle of the row instead of all 13 buttons. The tolerance
            // is a full pixel here, wider than before scrolling. Seven presses of about a seventh
            // cover nearly the bar's whole range.
            foreach (var b in new[] { screen.Button0, screen.Button6, screen.Button7, screen.Button12 })
            {
                var r = b!.RectTransform!.WorldRect;
                bool inside = r.X >= viewport.X - 1f && r.XMax <= viewport.XMax + 1f;
                bool outside = r.XMax <= viewport.X + 1f || r.X >= viewport.XMax - 1f;
                Assert.True(inside || outside, $"after {press + 1} presses {b.Name} {r} is cut by the strip's edge {viewport}");
            }
        }
    }

    [Fact]
    public void Exit_hides_the_globe_before_the_start_screen_loads()
    {
        _rig.OpenCamera();
        _rig.Tap(UIViewScanning.sole!.ButtonTrigger!);
        Assert.True(RootShown);
        // Starts as true so that the test fails if the handler does not run for the start scene.
        // The handler samples the globe at the moment of loading, which a check after the wait
        // could not tell.
        bool shownWhenStartLoaded = true;
        Action<Scene> onLoaded = s => { if (s.Name == "SceneStart") shownWhenStartLoaded = RootShown; };
        SceneManager.SceneLoaded += onLoaded;
        try
        {
            _rig.Tap(_rig.Screen.ButtonExit!);
            Assert.True(_rig.Host.StepUntil(() => SceneManager.IsLoaded("SceneStart"), 3f));
        }
        finally
        {
            // The event is static, so a handler left behind would also run for scenes loaded by
            // later tests.
            SceneManager.SceneLoaded -= onLoaded;
        }
        Assert.False(shownWhenStartLoaded);
        Assert.False(SceneManager.IsLoaded(ScanningScenes.SceneCameraPackaged));
    }

    [Theory]
    [InlineData("Button13", "UIViewQuestionsAnswers(Clone)")]
    [InlineData("Button14", "GuiPuzzleGame(Clone)")]
    public void Quiz_and_puzzle_buttons_pressed_twice_open_one_view(string button, string view)
    {
        _rig.OpenCamera();
        // The hooks decide what can be expected. With a hook set, two presses must leave one
        // active view; without it, each press logs a warning, so the count rises by 2.
        bool available = button == "Button13" ? CameraSceneHooks.OpenQuiz is not null : CameraSceneHooks.OpenPuzzle is not null;
        int warnings = _rig.App.CountLines(LogLevel.Warning, "is not available in this build");
        var b = button == "Button13" ? _rig.Screen.Button13! : _rig.Screen.Button14!;
        // Invoked directly and not tapped, so the second press reaches the button even if the
        // first view covers it.
        b.OnClick.Invoke();
        _rig.Host.Step(2);
        b.OnClick.Invoke();
        _rig.Host.Step(2);
        if (available) Assert.Equal(1, ScanningRig.CountActive(view));
        else Assert.Equal(warnings + 2, _rig.App.CountLines(LogLevel.Warning, "is not available in this build"));
    }

    [Fact]
    public void A_hotspot_tap_hides_the_globe_and_the_screen_and_freezes_the_orbit_until_the_view_closes()
    {
        _rig.OpenCamera();
        _rig.Tap(UIViewScanning.sole!.ButtonTrigger!);
        UtilityTracking.OnModelButtonClick("panda");
        _rig.Host.Step();
        Assert.False(_rig.Screen.GameObject.ActiveSelf);
        Assert.False(GlobeManager.sole!.data!.ActiveSelf);
        // The two camera flags differ here: active goes false and freezes the orbit, while enable
        // stays true, so the camera is still in globe mode when the view closes.
        Assert.False(ArCamera.sole!.active);
        Assert.True(ArCamera.sole.enable, "the orbit keeps its pose under the view");

        // Closing the view must undo all three changes: the screen, the globe's data object and
        // the orbit come back without another trigger press.
        _rig.Tap("ButtonClose");
        _rig.Host.Step();
        Assert.True(_rig.Screen.GameObject.ActiveSelf);
        Assert.True(GlobeManager.sole.data!.ActiveSelf);
        Assert.True(ArCamera.sole.active);
    }
}
