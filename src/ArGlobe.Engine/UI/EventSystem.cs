using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Delivers pointer events to the UI once a frame, before Update. Each finger (and the mouse
/// while no button is held) is hit-tested against the canvases: higher sorting order first, then
/// the last drawn graphic first; only active, enabled graphics that are raycast targets, whose
/// rectangle holds the point and every clipping mask above them does. An event goes to the
/// nearest object up the parent chain that handles it. A release goes to the object that took
/// the press wherever the finger is; a click only when the finger is released over that same
/// object and did not start a drag. The event system does not block taps on 3D objects by
/// itself; callers ask <see cref="IsPointerOverUI"/>.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Pixels a finger must travel before a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>Pointer id of the mouse while no button is held (hover and wheel).</summary>
    public const int MousePointerId = -1;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly Dictionary<int, GameObject?> _frameHits = new();
    private readonly List<int> _seen = new();
    private readonly List<int> _stale = new();
    private readonly List<RaycastResult> _hits = new();
    private GameObject? _selected;
    private int _primaryPointer = MousePointerId;

    public static EventSystem Current => EngineCore.World.Service<EventSystem>();

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The selected widget (the last one pressed, or one chosen by code); absent once destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is not null && !_selected.IsDestroyed ? _selected : null;

    /// <summary>Whether this frame's pointer <paramref name="pointerId"/> is over a UI graphic (as hit-tested this frame).</summary>
    public bool IsPointerOverUI(int pointerId) => _frameHits.TryGetValue(pointerId, out var go) && go is not null && !go.IsDestroyed;

    /// <summary>Whether this frame's primary pointer (the first finger, else the mouse) is over a UI graphic.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverUI(_primaryPointer);

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverUI(pointerId);

    /// <summary>The live data of a pointer, if it was seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var p) ? p : null;

    public void SetSelectedGameObject(GameObject? go)
    {
        var old = CurrentSelectedGameObject;
        if (old == go && (go is not null || _selected is null)) return;
        _selected = go;
        if (old is not null) Send<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        if (go is not null) Send<ISelectHandler>(go, null, static (h, _) => h.OnSelect());
    }

    // ---------- hit test ----------

    /// <summary>Every UI graphic at a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        RaycastAll(screenPoint, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with every UI graphic at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (!EngineCore.IsRunning) return;
        var sorted = UiSystem.Current.SortedCanvases();
        int depth = 0;
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled || !AncestorsAllowHits(c)) continue;
            Raycast(c.GameObject, c, screenPoint, results, ref depth);
        }
    }

    /// <summary>
    /// Adds the screen rectangle of every graphic that takes presses on the root canvases sorted
    /// above <paramref name="aboveSortingOrder"/>, cut to the masks above it: where the UI, not the
    /// scene, answers a finger. Clears nothing and allocates nothing.
    /// </summary>
    public void CollectHitAreas(List<Rect> results, int aboveSortingOrder)
    {
        if (!EngineCore.IsRunning) return;
        var sorted = UiSystem.Current.SortedCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (c.SortingOrder <= aboveSortingOrder || !c.IsActiveAndEnabled || !AncestorsAllowHits(c)) continue;
            CollectHitAreas(c.GameObject, c, results, new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2));
        }
    }

    private static void CollectHitAreas(GameObject go, Canvas canvas, List<Rect> results, Rect clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !ReferenceEquals(nested, canvas):
                    if (!nested.Enabled || nested.DrawsOnItsOwn) return;
                    break;
                case CanvasGroup g when g.Enabled && !g.BlocksRaycasts:
                    return;
                case RectMask m when m.Enabled && m.RectTransform is { } mrt:
                    clip = clip.Intersect(mrt.WorldRect);
                    if (clip.Width <= 0 || clip.Height <= 0) return;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && g.RaycastTarget && g.RectTransform is { } rt)
            {
                var r = rt.WorldRect.Intersect(clip);
                if (r.Width > 0 && r.Height > 0) results.Add(r);
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectHitAreas(children[i].GameObject, canvas, results, clip);
    }

    private RaycastResult RaycastFirst(Vector2 p)
    {
        RaycastAll(p, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    private static bool AncestorsAllowHits(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas pc && !pc.Enabled) return false;
                if (comps[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return false;
            }
        }
        return true;
    }

    private static void Raycast(GameObject go, Canvas canvas, Vector2 p, List<RaycastResult> results, ref int depth)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !ReferenceEquals(nested, canvas):
                    if (!nested.Enabled || nested.DrawsOnItsOwn) return;
                    break;
                case CanvasGroup g when g.Enabled && !g.BlocksRaycasts:
                    return;
                case RectMask m when m.Enabled:
                    if (m.RectTransform is { } mrt && !mrt.ContainsScreenPoint(p)) return;
                    break;
            }
        }
        // Children draw over their parent, so they are hit first.
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) Raycast(children[i].GameObject, canvas, p, results, ref depth);
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.Enabled && g.RaycastTarget && g.Raycast(p))
                results.Add(new RaycastResult(go, g, canvas, depth++));
        }
    }

    // ---------- dispatch ----------

    /// <summary>The nearest object from <paramref name="go"/> up that has an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed) return null;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on <paramref name="go"/>; true when there was one.</summary>
    public static bool Send<T>(GameObject? go, PointerEventData? e, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            any = true;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        return any;
    }

    private static GameObject? SendUp<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Send(target, e, call);
        return target;
    }

    private static readonly Action<IPointerDownHandler, PointerEventData?> Down = static (h, e) => h.OnPointerDown(e!);
    private static readonly Action<IPointerUpHandler, PointerEventData?> Up = static (h, e) => h.OnPointerUp(e!);
    private static readonly Action<IPointerClickHandler, PointerEventData?> Click = static (h, e) => h.OnPointerClick(e!);
    private static readonly Action<IPointerEnterHandler, PointerEventData?> Enter = static (h, e) => h.OnPointerEnter(e!);
    private static readonly Action<IPointerExitHandler, PointerEventData?> Exit = static (h, e) => h.OnPointerExit(e!);
    private static readonly Action<IBeginDragHandler, PointerEventData?> BeginDrag = static (h, e) => h.OnBeginDrag(e!);
    private static readonly Action<IDragHandler, PointerEventData?> Drag = static (h, e) => h.OnDrag(e!);
    private static readonly Action<IEndDragHandler, PointerEventData?> EndDrag = static (h, e) => h.OnEndDrag(e!);
    private static readonly Action<IDropHandler, PointerEventData?> Drop = static (h, e) => h.OnDrop(e!);
    private static readonly Action<IScrollHandler, PointerEventData?> Scroll = static (h, e) => h.OnScroll(e!);

    // ---------- the frame step ----------

    internal void Process()
    {
        var input = Input.State;
        var touches = input.Touches;
        _frameHits.Clear();
        _seen.Clear();
        _primaryPointer = touches.Count > 0 ? touches[0].FingerId : MousePointerId;

        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var data = Pointer(t.FingerId);
            _seen.Add(t.FingerId);
            data.Reset();
            if (t.Phase == TouchPhase.Began && data.IsPressed) Release(data, cancelled: true);
            data.Delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.DeltaPosition;
            data.Position = t.Position;
            var hit = RaycastFirst(t.Position);
            data.PointerCurrentRaycast = hit;
            _frameHits[t.FingerId] = hit.GameObject;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(data, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!data.IsPressed) Press(data, hit);
                    MoveTo(data, hit.GameObject);
                    DragStep(data);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (data.IsPressed)
                    {
                        MoveTo(data, hit.GameObject);
                        DragStep(data);
                        Release(data, t.Phase == TouchPhase.Canceled);
                    }
                    MoveTo(data, null);
                    break;
            }
        }

        // A finger the host stopped reporting without an end is let go where it was last.
        _stale.Clear();
        foreach (var (id, p) in _pointers)
            if (id != MousePointerId && p.IsPressed && !_seen.Contains(id)) _stale.Add(id);
        for (int i = 0; i < _stale.Count; i++)
        {
            var p = _pointers[_stale[i]];
            Release(p, cancelled: true);
            MoveTo(p, null);
        }

        // The mouse hovers and scrolls while no finger is down.
        var mouse = Pointer(MousePointerId);
        mouse.Reset();
        mouse.Delta = input.MousePosition - mouse.Position;
        mouse.Position = input.MousePosition;
        var mouseHit = touches.Count > 0 && touches[0].Position == input.MousePosition
            ? new RaycastResult(_frameHits[touches[0].FingerId], null, null, 0)
            : RaycastFirst(input.MousePosition);
        mouse.PointerCurrentRaycast = mouseHit;
        _frameHits[MousePointerId] = mouseHit.GameObject;
        if (touches.Count == 0) MoveTo(mouse, mouseHit.GameObject);
        if (input.ScrollDelta != 0f)
        {
            mouse.ScrollDelta = new Vector2(0f, input.ScrollDelta);
            SendUp(mouseHit.GameObject, mouse, Scroll);
            mouse.ScrollDelta = Vector2.Zero;
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(id);
            _pointers[id] = p;
        }
        return p;
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        var go = hit.GameObject;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        MoveTo(data, go);

        // Pressing anything but the selected widget gives up the selection; a widget selects itself.
        var selectable = GetEventHandler<ISelectHandler>(go);
        if (selectable != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = SendUp(go, data, Down) ?? GetEventHandler<IPointerClickHandler>(go);
        data.PointerPress = pressed;
        data.RawPointerPress = go;
        data.PointerDrag = GetEventHandler<IDragHandler>(go);
    }

    private void DragStep(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag is null || data.PointerDrag.IsDestroyed) return;
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            Send(data.PointerDrag, data, BeginDrag);
            data.Dragging = true;
            // A drag taken by something other than the pressed object ends that press without a click.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                Send(data.PointerPress, data, Up);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) Send(data.PointerDrag, data, Drag);
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        var over = data.PointerCurrentRaycast.GameObject;
        var press = data.PointerPress;
        if (press is not null) Send(press, data, Up);
        var clickHandler = GetEventHandler<IPointerClickHandler>(over);
        if (!cancelled && press is not null && press == clickHandler && data.EligibleForClick)
            Send(press, data, Click);
        else if (!cancelled && data.Dragging)
            SendUp(over, data, Drop);
        if (data.Dragging && data.PointerDrag is not null) Send(data.PointerDrag, data, EndDrag);
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Exit events for the objects the pointer left, enter events for those it entered (up to their common parent).</summary>
    private static void MoveTo(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (old == target && (target is not null || data.PointerEnter is null)) return;
        Transform? common = null;
        if (old is not null && target is not null)
        {
            for (Transform? a = old.Transform; a is not null && common is null; a = a.Parent)
                for (Transform? b = target.Transform; b is not null; b = b.Parent)
                    if (ReferenceEquals(a, b)) { common = a; break; }
        }
        if (old is not null)
            for (Transform? t = old.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
                Send(t.GameObject, data, Exit);
        data.PointerEnter = target;
        if (target is not null)
            for (Transform? t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
                Send(t.GameObject, data, Enter);
    }
}
