using System.Numerics;
using Raylib_cs;

namespace ArGlobe.Engine.Desktop;

/// <summary>What the desktop window looks like at start.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "ArGlobe";
    /// <summary>Frame cap; 0 draws as fast as possible, without waiting for the display (for measurements).</summary>
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; } = true;
    /// <summary>Samples per pixel of multisampling: 0 (off), 2 or 4.</summary>
    public int Msaa { get; set; } = 4;
    /// <summary>PNG pictures of the window's icon in a few sizes; missing files are skipped.</summary>
    public IReadOnlyList<string> IconFiles { get; set; } = [];
}

/// <summary>
/// Runs the world in a native window: feeds mouse, keys, text and touches into the engine's
/// input, draws the 3D then the UI, and plays audio. The left mouse button is the first
/// finger; the wheel, or a drag with Ctrl held, makes a two-finger pinch around the pointer.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private Renderer3D? _renderer;
    private UiRenderer? _ui;
    private RaylibAudioBackend? _audio;
    private MultisampleTarget? _multisample;
    private readonly PinchEmulator _pinch = new();

    private static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    /// <summary>Exit code of a run that found no display to open its window on.</summary>
    public const int NoWindowExitCode = 3;

    // Made once: a method group converted at the call would be a new delegate every frame.
    private readonly Action _render;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        _render = Render;
    }

    /// <summary>Optional scripted run; while it plays, the real mouse is ignored.</summary>
    public ScriptRunner? Script { get; set; }

    /// <summary>Called once after the window exists and before the first frame.</summary>
    public Action? OnStarted { get; set; }

    /// <summary>Milliseconds from process start to the first drawn frame (for measurements).</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Runs until the window closes or the app quits; returns the process exit code.</summary>
    public int Run(World world)
    {
        using var display = DisplayCheck.Run(out var problem);
        if (problem is not null)
        {
            Log.Error($"No window can be opened: {problem}. Run on a desktop, under a virtual screen (xvfb-run -a ...), or with --headless.");
            return NoWindowExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // While the window opens (a quarter of a second on a slow display): the UI's painting is
        // warmed, and the sound device is looked for (which can take a while to give up).
        _ = Task.Run(UiPanels.WarmUp);
        var audio = Task.Run(static () => new RaylibAudioBackend());
        var flags = ConfigFlags.ResizableWindow;
        // Uncapped means not waiting for the display either.
        if (_options.VSync && _options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        display.Dispose();
        if (!Raylib.IsWindowReady())
        {
            audio.GetAwaiter().GetResult().Dispose();
            Log.Error("The window could not be opened. Run on a desktop, under a virtual screen (xvfb-run -a ...), or with --headless.");
            return NoWindowExitCode;
        }
        SetIcon(_options.IconFiles);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the app's back key, not "close"
        Raylib.SetTargetFPS(_options.TargetFps);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_options.Msaa is > 0 and < 4) _multisample = MultisampleTarget.TryCreate(_options.Msaa);
        MultisampleTarget.WindowMultisampled = _options.Msaa >= 4;

        _renderer = new Renderer3D();
        _ui = new UiRenderer();
        _audio = audio.GetAwaiter().GetResult();
        AudioSystem.Backend = _audio;
        if (Script is not null) Script.SaveScreenshot = SaveScreenshot;

        OnStarted?.Invoke();

        var input = world.Service<InputState>();
        bool first = true;
        while (!world.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                Application.Quit();
                break;
            }
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Script?.BeforeFrame();
            if (Script is null || Script.IsFinished) ReadInput(input);
            else ReadKeysOnly(input);

            float dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
            if (dt <= 0f) dt = 1f / Math.Max(_options.TargetFps, 60);
            world.Frame(dt, _render);
            _multisample?.End();
            // The frame stays in the back buffer until here, so end-of-frame captures can read it.
            Script?.AfterRender();
            Raylib.EndDrawing();
            input.BeginFrame();

            if (first)
            {
                first = false;
                FirstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Info($"First frame drawn {FirstFrameMs:F0} ms after start.");
            }
            if (Script is { IsFinished: true } s && (s.Failure is not null || s.QuitRequested)) break;
        }
        return Script?.Failure is not null ? 1 : 0;
    }

    private void Render()
    {
        Raylib.BeginDrawing();
        if (_multisample is not null && !_multisample.Begin())
        {
            _multisample.Dispose();
            _multisample = null;
        }
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _renderer!.Draw();
        _ui!.Draw();
    }

    private static bool SaveScreenshot(string file)
    {
        // Flush the pending 2D batch first, or the UI would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        MultisampleTarget.Active?.ResolveForRead();
        MultisampleTarget.BeginWindowRead();
        var image = Raylib.LoadImageFromScreen();
        MultisampleTarget.EndWindowRead();
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ReadInput(InputState input)
    {
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        input.AddScroll(wheel);

        int touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            // A real touch screen: report its points as they are.
            for (int i = 0; i < touches; i++)
            {
                var tp = Raylib.GetTouchPosition(i);
                input.AddTouch(new Touch(Raylib.GetTouchPointId(i), new Vector2(tp.X, h - tp.Y), Vector2.Zero, TouchPhase.Moved));
            }
        }
        else if (_pinch.Feed(pos, wheel, ctrl && left, Raylib.GetFrameTime(), input))
        {
            // The emulator reported two fingers this frame; the mouse is not a finger meanwhile.
            input.SetMouse(pos, false, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        }
        else
        {
            input.SetMouse(pos, left, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        }
        ReadKeysOnly(input);
    }

    private static void ReadKeysOnly(InputState input)
    {
        foreach (var (code, key) in KeyMap) input.SetKey(code, Raylib.IsKeyDown(key));
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) input.Type(clip.Replace("\r", "").Replace("\n", " "));
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (!ctrl) input.Type(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>
    /// The taskbar's and title bar's icon. Windows would show a blank one and some X11 desktops
    /// match no menu entry without it; a macOS window has none (the bundle's icon stands).
    /// </summary>
    private static unsafe void SetIcon(IReadOnlyList<string> files)
    {
        if (OperatingSystem.IsMacOS() || files.Count == 0) return;
        var images = new List<Raylib_cs.Image>();
        foreach (var f in files)
        {
            if (!File.Exists(f)) continue;
            var img = Raylib.LoadImage(f);
            if (img.Width == 0) continue;
            // The window library takes 8-bit RGBA pixels only.
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            images.Add(img);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Raylib_cs.Image* p = array) Raylib.SetWindowIcons(p, array.Length);
        foreach (var img in array) Raylib.UnloadImage(img);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Plus, KeyboardKey.Equal), (KeyCode.Minus, KeyboardKey.Minus),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _renderer?.Dispose();
        _multisample?.Dispose();
        MultisampleTarget.ReleaseReader();
        MultisampleTarget.WindowMultisampled = false;
        AudioSystem.Backend = null;
        _audio?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>
/// Turns mouse-wheel steps and Ctrl-drags into a two-finger pinch around the pointer, so
/// touch-style zoom works with a mouse. One wheel notch spreads the fingers by about 12 %.
/// </summary>
internal sealed class PinchEmulator
{
    private bool _active;
    private float _radius;
    private float _idle;
    private Vector2 _centre;
    private bool _dragMode;
    private float _dragStartY;
    private float _startRadius;
    private bool _ending;
    private float _pendingWheel;

    private const float StartRadius = 80f;

    /// <summary>Reports the fingers for this frame; true while a pinch is in progress.</summary>
    public bool Feed(Vector2 pointer, float wheel, bool ctrlDrag, float dt, InputState input)
    {
        if (_ending)
        {
            Report(input, TouchPhase.Ended, 0f);
            _ending = false;
            _active = false;
            return true;
        }
        if (!_active)
        {
            if (wheel == 0f && !ctrlDrag) return false;
            _active = true;
            _dragMode = ctrlDrag;
            _centre = pointer;
            _radius = _startRadius = StartRadius;
            _dragStartY = pointer.Y;
            _idle = 0f;
            // The notch that starts the gesture still counts: it is applied in the next frame.
            _pendingWheel = wheel;
            Report(input, TouchPhase.Began, 0f);
            return true;
        }
        wheel += _pendingWheel;
        _pendingWheel = 0f;
        float previous = _radius;
        if (_dragMode)
        {
            if (!ctrlDrag)
            {
                _ending = true;
                Report(input, TouchPhase.Stationary, 0f);
                return true;
            }
            _radius = MathF.Max(10f, _startRadius + (pointer.Y - _dragStartY));
        }
        else
        {
            if (wheel != 0f)
            {
                _radius = MathF.Max(10f, _radius * MathF.Pow(1.12f, wheel));
                _idle = 0f;
            }
            else
            {
                _idle += dt;
                if (_idle > 0.15f) _ending = true;
            }
        }
        Report(input, _radius == previous ? TouchPhase.Stationary : TouchPhase.Moved, _radius - previous);
        return true;
    }

    private void Report(InputState input, TouchPhase phase, float delta)
    {
        var d = new Vector2(delta, 0);
        input.AddTouch(new Touch(0, _centre - new Vector2(_radius, 0), -d, phase));
        input.AddTouch(new Touch(1, _centre + new Vector2(_radius, 0), d, phase));
    }
}
