/*
 * Checks when the automatic trigger fires by stepping a headless host and watching
 * ArCamera.enable, which the trigger sets. The gate is open while GoParent is active and GoSelect
 * is not; the constructor leaves it that way and tests close it by switching either object. Make
 * builds a trigger with a given time, and Fired reads and clears the camera flag, so each call
 * reports on the frames since the last one.
 */
namespace ArGlobe.Tests.Scanning;

/// <summary>The automatic trigger: its gate, its time (also 0), and switching it on.</summary>
public sealed class AutoTriggerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the game objects below
    /// are made.
    /// </summary>
    private readonly AppTestHost _app = new();
    private readonly GameObject _parent = new("GoParent");
    private readonly GameObject _select = new("GoSelect");
    private readonly ArCamera _camera;

    public AutoTriggerTests()
    {
        var camGo = new GameObject("ARCamera");
        camGo.AddComponent<Camera>();
        _camera = camGo.AddComponent<ArCamera>();
        _select.SetActive(false);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Sets the time first, then steps one frame while the trigger is still off, so its start-up
    /// runs without counting. Switching it on before that step would add a frame to the timer.
    /// </summary>
    private AutoTrigger Make(float seconds, bool on = true)
    {
        UtilityTracking.CompanyData = new JdCompany { auto_scaning_time = seconds };
        var t = new GameObject("AutoTrigger").AddComponent<AutoTrigger>();
        t.GoParent = _parent;
        t.GoSelect = _select;
        _app.Host.Step();
        t.auto_trigger = on;
        return t;
    }

    /// <summary>Whether the trigger fired since the last look (it hands the camera to the fingers).</summary>
    private bool Fired()
    {
        bool fired = _camera.enable;
        _camera.enable = false;
        return fired;
    }

    [Fact]
    public void Fires_after_five_seconds_of_open_gate_and_a_closed_frame_restarts_the_count()
    {
        // The closed frame must discard the first 4 s: kept, they would make 8.9 s after the next
        // wait and fire early. Counting anew, 4.9 s stays short of 5 and 5.05 s passes it. Firing
        // resets the timer, leaving only a small remainder.
        var t = Make(5f);
        _app.Host.StepSeconds(4f);
        _select.SetActive(true);      // the globe shows for a frame
        _app.Host.Step();
        Assert.Equal(0f, t.timer);
        _select.SetActive(false);
        _app.Host.StepSeconds(4.9f);
        Assert.False(Fired());
        _app.Host.StepSeconds(0.15f);
        Assert.True(Fired());
        Assert.True(t.timer < 0.1f);
    }

    [Fact]
    public void The_gate_needs_the_screen_shown_and_the_globe_hidden()
    {
        var t = Make(1f);
        _parent.SetActive(false);
        _app.Host.StepSeconds(2f);
        Assert.False(Fired());
        Assert.Equal(0f, t.timer);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void With_no_time_it_fires_every_frame_whatever_the_gate(float seconds)
    {
        // The parent is hidden, so the gate is closed and a positive time would not count at all.
        Make(seconds);
        _parent.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            _app.Host.Step();
            Assert.True(Fired(), $"frame {i}");
        }
    }

    [Fact]
    public void Off_it_counts_nothing()
    {
        // A time of 0 would fire in every frame if the trigger were on, so silence here comes from
        // the switch alone.
        var t = Make(0f, on: false);
        _app.Host.StepSeconds(1f);
        Assert.False(Fired());
        Assert.Equal(0f, t.timer);
    }

    [Fact]
    public void SetAuto_before_the_scene_made_its_trigger_does_nothing_and_after_it_switches_it_on()
    {
        // This early call leaves no trace: the trigger made next runs its first frame and is still
        // off.
        AutoTrigger.SetAuto();
        var t = Make(5f, on: false);
        Assert.False(t.auto_trigger);
        AutoTrigger.SetAuto();
        Assert.True(t.auto_trigger);
    }

    [Fact]
    public void The_run_wide_flag_switches_a_new_trigger_on_before_its_first_frame()
    {
        // Unlike SetAuto, this flag is remembered until a trigger exists, which picks it up in its
        // first frame.
        UtilityTracking.AutoTrigger = true;
        UtilityTracking.CompanyData = new JdCompany { auto_scaning_time = 5f };
        var t = new GameObject("AutoTrigger").AddComponent<AutoTrigger>();
        Assert.False(t.auto_trigger);
        _app.Host.Step();
        Assert.True(t.auto_trigger);
    }

    [Fact]
    public void Without_a_catalogue_it_stays_idle_with_one_warning()
    {
        var t = new GameObject("AutoTrigger").AddComponent<AutoTrigger>();
        t.GoParent = _parent;
        t.GoSelect = _select;
        t.auto_trigger = true;
        // One second spans many frames, so a single line shows that the warning is not repeated
        // per frame.
        _app.Host.StepSeconds(1f);
        Assert.False(Fired());
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "Auto trigger is on"));
    }
}
