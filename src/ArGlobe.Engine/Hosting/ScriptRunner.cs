using System.Globalization;
using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Plays a scripted run: one step a line, "#" starts a comment. Coordinates in drag steps are
/// in the 1920 × 1080 reference resolution with the origin at the top-left, as in a screenshot.
/// The host calls <see cref="BeforeFrame"/> before every frame and <see cref="AfterRender"/>
/// while the frame is still on screen; the run ends at "quit", at the end of the file, or at
/// the first failed step.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<Step> _steps = new();
    private int _index;
    private Phase _phase;
    private float _t0;
    private int _frame;
    private string? _pendingShot;

    private enum Phase { Ready, Running }

    /// <summary>Finds the screen point (pixels, origin lower-left) of a tappable object that is not UI, or null.</summary>
    public static Func<GameObject, Vector2?>? SceneObjectPoint { get; set; }

    /// <summary>Lists the texts of the active text elements.</summary>
    public static Func<IEnumerable<string>>? ActiveTexts { get; set; }

    /// <summary>Writes the frame on screen to a PNG file; absent without a window.</summary>
    public Func<string, bool>? SaveScreenshot { get; set; }

    public ScriptRunner(string scriptText)
    {
        var lines = scriptText.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var t = lines[i].Trim();
            int hash = t.IndexOf('#');
            if (hash == 0) continue;
            if (t.Length == 0) continue;
            // Split once here: a step that runs for many frames must not allocate in each of them.
            var parts = t.Split(' ', 2, StringSplitOptions.TrimEntries);
            _steps.Add(new Step(i + 1, t, parts[0], parts.Length > 1 ? parts[1] : ""));
        }
    }

    private sealed record Step(int Line, string Text, string Verb, string Arg)
    {
        /// <summary>The condition of a wait-until step and its time limit, read when the step first runs.</summary>
        public (string what, string name, float limit)? Until;
    }

    /// <summary>Scene seconds a <c>wait-until</c> step waits before it fails, unless the step names its own.</summary>
    public const float DefaultUntilSeconds = 30f;

    public static ScriptRunner FromFile(string path) => new(File.ReadAllText(path));

    public bool IsFinished { get; private set; }

    /// <summary>The failure message, or null while the run is fine.</summary>
    public string? Failure { get; private set; }

    public bool QuitRequested { get; private set; }

    private InputState In => EngineCore.World.Service<InputState>();

    private void Fail(string message)
    {
        var step = _steps[Math.Min(_index, _steps.Count - 1)];
        Failure = $"script line {step.Line} \"{step.Text}\": {message}";
        Log.Error(Failure);
        IsFinished = true;
    }

    private void Next()
    {
        _index++;
        _phase = Phase.Ready;
        if (_index >= _steps.Count) IsFinished = true;
    }

    /// <summary>Feeds this frame's scripted input; call before the world runs the frame.</summary>
    public void BeforeFrame()
    {
        if (IsFinished) return;
        if (_steps.Count == 0)
        {
            IsFinished = true;
            return;
        }
        // Several instant steps may run in one frame; timed ones take their frames.
        for (int guard = 0; guard < 64 && !IsFinished; guard++)
        {
            if (!RunStep()) return;
        }
    }

    /// <summary>Runs or continues the current step; true when it finished and the next may run this frame.</summary>
    private bool RunStep()
    {
        var step = _steps[_index];
        var verb = step.Verb;
        var arg = step.Arg;
        float now = EngineCore.World.Elapsed;
        bool starting = _phase == Phase.Ready;
        if (starting)
        {
            _phase = Phase.Running;
            _t0 = now;
            _frame = 0;
        }
        else _frame++;

        try
        {
            switch (verb)
            {
                case "wait":
                    if (now - _t0 + 1e-4f >= ParseFloat(arg)) { Next(); return true; }
                    return false;
                case "wait-until":
                    return WaitUntil(step, now);
                case "measure":
                    return Measure(arg);
                case "tap":
                    return Tap(arg);
                case "drag":
                    return Drag(arg, now);
                case "pinch":
                    return Pinch(arg, now);
                case "key":
                    if (!Enum.TryParse<KeyCode>(arg, true, out var key)) { Fail($"unknown key {arg}"); return false; }
                    In.TapKey(key);
                    Next();
                    return false;
                case "type":
                    In.Type(arg);
                    Next();
                    return false;
                case "screenshot":
                    _pendingShot = arg;
                    Next();
                    return false;
                case "expect-scene":
                    if (!SceneManager.IsLoaded(arg)) { Fail($"scene {arg} is not loaded (loaded: {string.Join(", ", SceneManager.LoadedScenes.Select(s => s.Name))})"); return false; }
                    Next();
                    return true;
                case "expect-active":
                    if (!IsActive(arg)) { Fail($"no active object named {arg}"); return false; }
                    Next();
                    return true;
                case "expect-inactive":
                    if (GameObject.Find(arg) is not null) { Fail($"{arg} is active"); return false; }
                    Next();
                    return true;
                case "expect-text":
                    return ExpectText(arg);
                case "quit":
                    QuitRequested = true;
                    IsFinished = true;
                    return false;
                default:
                    Fail($"unknown step \"{verb}\"");
                    return false;
            }
        }
        catch (FormatException e)
        {
            Fail(e.Message);
            return false;
        }
    }

    private bool ExpectText(string arg)
    {
        if (ShowsText(arg))
        {
            Next();
            return true;
        }
        bool contains = arg.StartsWith('~');
        Fail($"no active text {(contains ? "contains" : "shows")} \"{(contains ? arg[1..] : arg)}\"");
        return false;
    }

    private static bool IsActive(string name) => GameObject.Find(name) is not null;

    private static bool ShowsText(string arg)
    {
        bool contains = arg.StartsWith('~');
        var wanted = contains ? arg[1..] : arg;
        foreach (var t in ActiveTexts?.Invoke() ?? [])
            if (contains ? t.Contains(wanted, StringComparison.Ordinal) : t == wanted) return true;
        return false;
    }

    /// <summary>
    /// "wait-until scene|active|inactive|text WHAT [within SECONDS]": waits for the condition, checked
    /// once a frame, and fails when it has not come true within the limit of scene time.
    /// </summary>
    private bool WaitUntil(Step step, float now)
    {
        if (step.Until is null)
        {
            var parts = step.Arg.Split(' ', 2, StringSplitOptions.TrimEntries);
            if (parts.Length < 2 || parts[0] is not ("scene" or "active" or "inactive" or "text"))
                throw new FormatException("wait-until needs scene, active, inactive or text and a name");
            string name = parts[1];
            float limit = DefaultUntilSeconds;
            int within = name.LastIndexOf(" within ", StringComparison.Ordinal);
            if (within >= 0)
            {
                limit = ParseFloat(name[(within + 8)..].Trim());
                name = name[..within].Trim();
            }
            step.Until = (parts[0], name, limit);
        }
        var (what, subject, seconds) = step.Until.Value;
        bool met = what switch
        {
            "scene" => SceneManager.IsLoaded(subject),
            "active" => IsActive(subject),
            "inactive" => !IsActive(subject),
            _ => ShowsText(subject),
        };
        if (met)
        {
            Next();
            return true;
        }
        if (now - _t0 > seconds) Fail($"still not so after {seconds:0.##} seconds");
        return false;
    }

    // ---------- measuring ----------

    private string _measureName = "";
    private int _measureFrames;
    private long _measureStart, _measureBytes, _measureLast;
    private TimeSpan _measureCpu;
    private int _measureAllocFrames;
    private double _measureSinceStart;
    private RenderStats _measureStats;

    /// <summary>
    /// "measure NAME FRAMES": times the next FRAMES whole frames (real time, and the processor time of the
    /// whole process) and counts what is allocated on the
    /// main thread meanwhile (in all, and how many of the frames allocated anything), then logs one
    /// line with the figures and what the first frame drew.
    /// </summary>
    private bool Measure(string arg)
    {
        if (_frame == 0)
        {
            var v = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (v.Length != 2 || !int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                throw new FormatException("measure needs NAME FRAMES");
            _measureName = v[0];
            _measureFrames = frames;
            _measureSinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _measureStats = default;
            _measureAllocFrames = 0;
            _measureCpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            _measureBytes = _measureLast = GC.GetAllocatedBytesForCurrentThread();
            _measureStart = System.Diagnostics.Stopwatch.GetTimestamp();
            return false;
        }
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now != _measureLast) _measureAllocFrames++;
        _measureLast = now;
        if (_frame < _measureFrames) return false;
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        // Processor time of every thread (the software rasteriser draws on its own): what the frames cost whatever else the machine does.
        double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _measureCpu).TotalMilliseconds / _measureFrames;
        long bytes = now - _measureBytes;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_measureStart, end).TotalMilliseconds / _measureFrames;
        var st = _measureStats;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"measure {_measureName}: since-start-ms={_measureSinceStart:F0} frames={_measureFrames} frame-ms={ms:F3} cpu-ms={cpu:F3} alloc-bytes-per-frame={bytes / (double)_measureFrames:F1} alloc-frames={_measureAllocFrames} cameras={st.Cameras} triangles={st.Triangles} draws={st.Draws} textured-draws={st.TexturedDraws} mesh-area={st.MeshArea:F0} quads={st.Quads} quad-area={st.QuadArea:F0} labels={st.Labels}"));
        Next();
        return false;
    }

    private Vector2? PointOf(string name)
    {
        var go = GameObject.Find(name);
        if (go is null) return null;
        if (go.Transform is RectTransform rt) return rt.WorldRect.Center;
        return SceneObjectPoint?.Invoke(go);
    }

    private Vector2 _tapPoint;

    private bool Tap(string name)
    {
        if (_frame == 0)
        {
            var p = PointOf(name);
            if (p is null) { Fail($"no active UI element or tappable object named {name}"); return false; }
            _tapPoint = p.Value;
            In.SetMouse(_tapPoint, true);
            return false;
        }
        if (_frame == 1)
        {
            In.SetMouse(_tapPoint, false);
            return false;
        }
        // One quiet frame so the click's effects are visible to the next step.
        Next();
        return false;
    }

    private Vector2 _a, _b;
    private float _seconds;

    private static Vector2 FromReference(float x, float y) =>
        new(x * Screen.Width / 1920f, Screen.Height - y * Screen.Height / 1080f);

    private bool Drag(string arg, float now)
    {
        if (_frame == 0)
        {
            var v = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (v.Length != 5) throw new FormatException("drag needs X1 Y1 X2 Y2 SECONDS");
            _a = FromReference(ParseFloat(v[0]), ParseFloat(v[1]));
            _b = FromReference(ParseFloat(v[2]), ParseFloat(v[3]));
            _seconds = MathF.Max(ParseFloat(v[4]), 1e-3f);
            In.SetMouse(_a, true);
            return false;
        }
        float k = MathX.Clamp01((now - _t0) / _seconds);
        if (k < 1f)
        {
            In.SetMouse(Vector2.Lerp(_a, _b, k), true);
            return false;
        }
        if (!_released)
        {
            In.SetMouse(_b, true);
            _released = true;
            return false;
        }
        In.SetMouse(_b, false);
        _released = false;
        Next();
        return false;
    }

    private bool _released;
    private float _factor;

    private bool Pinch(string arg, float now)
    {
        var v = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (_frame == 0)
        {
            if (v.Length != 2) throw new FormatException("pinch needs FACTOR SECONDS");
            _factor = ParseFloat(v[0]);
            _seconds = MathF.Max(ParseFloat(v[1]), 1e-3f);
        }
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        float r0 = Screen.Height * 0.1f;
        float k = MathX.Clamp01((now - _t0) / _seconds);
        float r = r0 * (1f + (_factor - 1f) * k);
        float prev = r0 * (1f + (_factor - 1f) * MathX.Clamp01((now - EngineCore.World.DeltaTime - _t0) / _seconds));
        var phase = _frame == 0 ? TouchPhase.Began : k >= 1f && _released ? TouchPhase.Ended : TouchPhase.Moved;
        var d = new Vector2(r - prev, 0);
        In.AddTouch(new Touch(0, centre - new Vector2(r, 0), _frame == 0 ? Vector2.Zero : -d, phase));
        In.AddTouch(new Touch(1, centre + new Vector2(r, 0), _frame == 0 ? Vector2.Zero : d, phase));
        if (phase == TouchPhase.Ended)
        {
            _released = false;
            Next();
        }
        else if (k >= 1f) _released = true;
        return false;
    }

    /// <summary>Called by the host after drawing, before the frame leaves the screen.</summary>
    public void AfterRender()
    {
        // What the first measured frame drew: the lists are this frame's until the next one starts.
        if (_phase == Phase.Running && _frame == 0 && !IsFinished && _steps[_index].Verb == "measure") _measureStats = RenderStats.Count();
        if (_pendingShot is null) return;
        var file = _pendingShot;
        _pendingShot = null;
        if (SaveScreenshot is null)
        {
            Log.Info($"screenshot {file}: no window in this run, nothing written");
            return;
        }
        if (!SaveScreenshot(file)) Log.Warning($"screenshot {file} could not be written");
        else Log.Info($"screenshot written to {file}");
    }

    private static float ParseFloat(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            throw new FormatException($"\"{s}\" is not a number");
        return f;
    }
}
