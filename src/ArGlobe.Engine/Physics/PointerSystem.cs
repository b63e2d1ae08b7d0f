using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Taps on scene objects. Components on the object of the tapped collider (or, if it has none,
/// on its nearest ancestor that has one) get these calls; only the press is required.
/// Whether the tap landed on UI first is for the receiver to ask.
/// </summary>
public interface IPointerPressHandler
{
    /// <summary>A finger went down (or the pointer was pressed) over the object.</summary>
    void OnPointerPress();

    /// <summary>The finger that pressed the object went up, wherever it is now.</summary>
    void OnPointerRelease() { }

    /// <summary>The finger went up over the same collider it pressed.</summary>
    void OnPointerClick() { }
}

/// <summary>
/// Takes presses by where they land on the screen, before the scene's colliders are asked: for
/// things drawn flat on the screen, or tap areas larger than what the scene shows.
/// </summary>
public interface IScreenTapArea
{
    /// <summary>The object a press at <paramref name="screenPoint"/> (pixels, origin lower-left) goes to, or null to let the colliders answer.</summary>
    GameObject? TargetAt(Vector2 screenPoint);
}

/// <summary>
/// Before Update, turns this frame's touch begins and ends (or left-button presses when the
/// mouse is not a finger) into press, release and click calls on tapped objects. Exists from
/// the first enabled collider on. Screen tap areas are asked first, in the order they were added,
/// for a finger that is alone on the screen.
/// </summary>
public sealed class PointerSystem
{
    private readonly List<Press> _presses = new(4);
    private readonly List<IPointerPressHandler> _handlers = new(4);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<IScreenTapArea> _areas = new(2);
    private Camera[] _sortBuffer = new Camera[4];
    private const int MouseFinger = -1;

    private struct Press
    {
        public int FingerId;
        public Collider? Collider;
        public IScreenTapArea? Area;
        public GameObject Target;
    }

    public PointerSystem() => EngineCore.World.AddPreUpdate(Step);

    public void AddArea(IScreenTapArea area)
    {
        if (!_areas.Contains(area)) _areas.Add(area);
    }

    public void RemoveArea(IScreenTapArea area) => _areas.Remove(area);

    /// <summary>Off: no taps are delivered.</summary>
    public bool Enabled { get; set; } = true;

    private void Step()
    {
        if (!Enabled)
        {
            _presses.Clear();
            return;
        }
        var input = EngineCore.World.Service<InputState>();
        int count = Input.TouchCount;
        if (count > 0)
        {
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                // A finger that joins another starts a pinch: only a lone finger taps a screen area.
                if (t.Phase == TouchPhase.Began) Begin(t.FingerId, t.Position, count == 1);
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) End(t.FingerId, t.Position, t.Phase == TouchPhase.Ended);
            }
        }
        else if (!input.MouseAsTouch)
        {
            if (input.GetMouseButtonDown(0)) Begin(MouseFinger, input.MousePosition, true);
            if (input.GetMouseButtonUp(0)) End(MouseFinger, input.MousePosition, true);
        }
    }

    private void Begin(int finger, Vector2 position, bool areas)
    {
        // A finger that never reported its end starts afresh.
        RemovePress(finger);
        var target = Resolve(position, areas, out var area, out var collider);
        if (target is null) return;
        _presses.Add(new Press { FingerId = finger, Area = area, Collider = collider, Target = target });
        Deliver(target, Kind.Press);
    }

    /// <summary>
    /// The object a press at <paramref name="screenPoint"/> would go to now, or null; <paramref name="collider"/>
    /// is the collider it would hit, none when a screen tap area takes the press.
    /// </summary>
    public GameObject? TargetAt(Vector2 screenPoint, out Collider? collider) => Resolve(screenPoint, true, out _, out collider);

    private GameObject? Resolve(Vector2 position, bool areas, out IScreenTapArea? area, out Collider? collider)
    {
        collider = null;
        for (int i = 0; areas && i < _areas.Count; i++)
        {
            var claimed = _areas[i].TargetAt(position);
            if (claimed is null || claimed.IsDestroyed) continue;
            area = _areas[i];
            return claimed;
        }
        area = null;
        if (!Physics.RaycastFromScreen(position, out var hit, out _)) return null;
        collider = hit.Collider;
        return FindTarget(hit.Collider.GameObject);
    }

    private void End(int finger, Vector2 position, bool allowClick)
    {
        int i = IndexOf(finger);
        if (i < 0) return;
        var press = _presses[i];
        _presses.RemoveAt(i);
        if (press.Target.IsDestroyed) return;
        Deliver(press.Target, Kind.Release);
        if (!allowClick || press.Target.IsDestroyed) return;
        if (press.Area is not null)
        {
            if (ReferenceEquals(press.Area.TargetAt(position), press.Target)) Deliver(press.Target, Kind.Click);
            return;
        }
        if (Physics.RaycastFromScreen(position, out var hit, out _) && ReferenceEquals(hit.Collider, press.Collider))
            Deliver(press.Target, Kind.Click);
    }

    private enum Kind { Press, Release, Click }

    private GameObject? FindTarget(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            _handlers.Clear();
            t.GameObject.GetComponents(_handlers);
            bool any = _handlers.Count > 0;
            _handlers.Clear();
            if (any) return t.GameObject;
        }
        return null;
    }

    private void Deliver(GameObject target, Kind kind)
    {
        _handlers.Clear();
        target.GetComponents(_handlers);
        // Handlers may change the list of components; work from this copy.
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            if (h is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Press: h.OnPointerPress(); break;
                    case Kind.Release: h.OnPointerRelease(); break;
                    default: h.OnPointerClick(); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
        _handlers.Clear();
    }

    private int IndexOf(int finger)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].FingerId == finger) return i;
        return -1;
    }

    private void RemovePress(int finger)
    {
        int i = IndexOf(finger);
        if (i >= 0) _presses.RemoveAt(i);
    }

    /// <summary>The live cameras in ascending depth, in a list reused from call to call.</summary>
    internal List<Camera> SortedCameras()
    {
        var live = EngineCore.World.Service<RenderRegistry>().Cameras;
        if (_sortBuffer.Length < live.Count) _sortBuffer = new Camera[Math.Max(live.Count, _sortBuffer.Length * 2)];
        for (int i = 0; i < live.Count; i++) _sortBuffer[i] = live[i];
        Camera.SortByDepth(_sortBuffer, live.Count);
        _cameras.Clear();
        for (int i = 0; i < live.Count; i++) _cameras.Add(_sortBuffer[i]);
        Array.Clear(_sortBuffer, 0, live.Count);
        return _cameras;
    }
}
