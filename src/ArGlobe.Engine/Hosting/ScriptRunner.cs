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
    private readonly List<(int line, string text)> _steps = new();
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
            if (t.Length > 0) _steps.Add((i + 1, t));
        }
    }

    public static ScriptRunner FromFile(string path) => new(File.ReadAllText(path));

    public bool IsFinished { get; private set; }

    /// <summary>The failure message, or null while the run is fine.</summary>
    public string? Failure { get; private set; }

    public bool QuitRequested { get; private set; }

    private InputState In => EngineCore.World.Service<InputState>();

    private void Fail(string message)
    {
        var (line, text) = _steps[Math.Min(_index, _steps.Count - 1)];
        Failure = $"script line {line} \"{text}\": {message}";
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
        var (_, text) = _steps[_index];
        var parts = text.Split(' ', 2, StringSplitOptions.TrimEntries);
        var verb = parts[0];
        var arg = parts.Length > 1 ? parts[1] : "";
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
                    if (GameObject.Find(arg) is null) { Fail($"no active object named {arg}"); return false; }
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
        bool contains = arg.StartsWith('~');
        var wanted = contains ? arg[1..] : arg;
        var texts = ActiveTexts?.Invoke() ?? [];
        foreach (var t in texts)
        {
            if (contains ? t.Contains(wanted, StringComparison.Ordinal) : t == wanted)
            {
                Next();
                return true;
            }
        }
        Fail($"no active text {(contains ? "contains" : "shows")} \"{wanted}\"");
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
