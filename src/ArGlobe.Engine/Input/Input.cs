using System.Numerics;

namespace ArGlobe.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are pixels from the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum KeyCode
{
    None, Escape, Return, Backspace, Delete, Tab, Space, LeftArrow, RightArrow, UpArrow, DownArrow,
    Home, End, PageUp, PageDown, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Plus, Minus,
}

/// <summary>The device's orientation sensor; the host or a test feeds the attitude.</summary>
public sealed class Gyroscope
{
    public bool Enabled { get; set; }

    public Quaternion Attitude { get; set; } = Quaternion.Identity;
}

/// <summary>
/// This frame's input as the host reports it. The host calls <see cref="BeginFrame"/> once a
/// frame, then reports the mouse, keys, text and touches; tests do the same.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly List<Touch> _touches = new(4);
    private readonly List<Touch> _explicit = new(4);
    private bool _explicitSet;
    private bool _mouseTouchActive;
    private Vector2 _mousePrev;
    private bool _mouseKnown;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    /// <summary>Derive the first finger from the left mouse button when no touches are reported.</summary>
    public bool MouseAsTouch { get; set; } = true;

    public Gyroscope Gyro { get; } = new();

    /// <summary>Pixels of pointer movement to one unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float AxisSensitivity { get; set; } = 0.1f;

    internal IReadOnlyList<Touch> Touches => _touches;

    public void BeginFrame()
    {
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _keysDown.Clear();
        _keysUp.Clear();
        TypedText = "";
        ScrollDelta = 0;
        MouseDelta = Vector2.Zero;
        _explicit.Clear();
        _explicitSet = false;
    }

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MouseDelta = _mouseKnown ? position - _mousePrev : Vector2.Zero;
        _mousePrev = position;
        _mouseKnown = true;
        MousePosition = position;
        SetButton(0, left);
        SetButton(1, right);
        SetButton(2, middle);
    }

    private void SetButton(int i, bool down)
    {
        if (down && !_mouse[i]) _mouseDown[i] = true;
        if (!down && _mouse[i]) _mouseUp[i] = true;
        _mouse[i] = down;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (_keys.Add(key)) _keysDown.Add(key);
        }
        else if (_keys.Remove(key)) _keysUp.Add(key);
    }

    /// <summary>A key that went down and up within this frame (a scripted press).</summary>
    public void TapKey(KeyCode key)
    {
        _keysDown.Add(key);
        _keysUp.Add(key);
    }

    public void Type(string text) => TypedText += text;

    /// <summary>Reports real (or synthesised) touches for this frame; they replace the mouse finger.</summary>
    public void AddTouch(Touch touch)
    {
        _explicit.Add(touch);
        _explicitSet = true;
    }

    /// <summary>Works out this frame's touch list; called by the world before the frame's systems run.</summary>
    internal void Resolve()
    {
        _touches.Clear();
        if (_explicitSet)
        {
            _touches.AddRange(_explicit);
            _mouseTouchActive = false;
            // The first finger also drives the mouse, as on a touch device.
            var t0 = _explicit[0];
            MousePosition = t0.Position;
            if (MouseDelta == Vector2.Zero) MouseDelta = t0.DeltaPosition;
            _mousePrev = t0.Position;
            _mouseKnown = true;
            SetButton(0, t0.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
            return;
        }
        if (!MouseAsTouch) return;
        if (_mouseDown[0])
        {
            _touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
            _mouseTouchActive = true;
        }
        else if (_mouse[0] && _mouseTouchActive)
        {
            var phase = MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(0, MousePosition, MouseDelta, phase));
        }
        else if (_mouseUp[0] && _mouseTouchActive)
        {
            _touches.Add(new Touch(0, MousePosition, MouseDelta, TouchPhase.Ended));
            _mouseTouchActive = false;
        }
    }

    public bool GetMouseButton(int i) => i is >= 0 and < 3 && _mouse[i];

    public bool GetMouseButtonDown(int i) => i is >= 0 and < 3 && _mouseDown[i];

    public bool GetMouseButtonUp(int i) => i is >= 0 and < 3 && _mouseUp[i];

    public bool GetKey(KeyCode k) => _keys.Contains(k) || _keysDown.Contains(k);

    public bool GetKeyDown(KeyCode k) => _keysDown.Contains(k);

    public bool GetKeyUp(KeyCode k) => _keysUp.Contains(k);

    public bool AnyKeyDown => _keysDown.Count > 0 || _mouseDown[0] || _mouseDown[1] || _mouseDown[2];
}

/// <summary>Read-only view of this frame's input for app code.</summary>
public static class Input
{
    public static InputState State => EngineCore.World.Service<InputState>();

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static bool TouchSupported => true;

    public static Vector2 MousePosition => State.MousePosition;

    public static float MouseScrollDelta => State.ScrollDelta;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static string InputString => State.TypedText;

    public static Gyroscope Gyro => State.Gyro;

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame times the axis sensitivity.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => State.MouseDelta.X * State.AxisSensitivity,
        "Mouse Y" => State.MouseDelta.Y * State.AxisSensitivity,
        "Mouse ScrollWheel" => State.ScrollDelta * 0.1f,
        _ => 0f,
    };
}
