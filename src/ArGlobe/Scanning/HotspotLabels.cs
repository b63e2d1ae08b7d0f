using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The names of the globe's hotspots, drawn flat over the 3D scene so that a child reads them at a
/// glance: the same size on the screen however near the globe is, growing with the window, never
/// overlapping one another, never over a pin, clear of the UI. Laid out once a frame, after the
/// cameras have moved (<see cref="LabelLayout"/>); the ones on the far side of the globe are hidden.
/// It also holds the hotspots' tap areas: a label, a pin grown to a finger's size, and the
/// category's decoration models, each going to the hotspot it belongs to. One per world.
/// </summary>
public sealed class HotspotLabels : IScreenTapArea
{
    /// <summary>Under the camera screen's buttons, over the scene.</summary>
    public const int CanvasSortingOrder = 5;

    /// <summary>Text size in reference units: 21 px in a 1280 × 720 window, 32 px at 1920 × 1080.</summary>
    public const float FontSize = 32f;

    public const float PillHeight = FontSize * 1.5f;

    /// <summary>A finger's tap area: 44 px at 720p, growing with the window, never below 44 px.</summary>
    public const float MinTapPixels = 44f;
    public const float MinTapUnits = 66f;

    private const float FadeSeconds = 0.15f;

    /// <summary>Name of the category model's group of decoration models.</summary>
    public const string DecorationGroup = "Models";

    // A decoration goes to a hotspot no farther than this (globe radii) from it.
    private const float OwnerReach = 0.6f;

    private sealed class Entry
    {
        public required WorldLabel Label;
        public GameObject? Hotspot;
        public MeshRenderer[]? Pin;
        public GameObject? Decorations;
        public required RectTransform Root;
        public required RoundedPanel Pill;
        public required Text Text;
        public required RectTransform Line;
        // Hidden by fading out, not by switching objects off, which would cost a garbage list each time.
        public required CanvasGroup Fade, LineFade;
        public string? ShownText;
        public bool Front;
        public Rect PinRect;
        public Vector2 Anchor;
        public bool Shown;
        public int Slot = -1;
        public Rect Box;
        public bool LeaderShown;
    }

    private struct DecorationRect
    {
        public Rect Rect;
        public float Depth;
        public MeshRenderer Renderer;
        public Entry? Owner;
    }

    private readonly Dictionary<WorldLabel, Entry> _all = new();
    private readonly List<Entry> _active = new(32);
    private readonly List<GameObject> _decorationGroups = new(4);
    private readonly Dictionary<GameObject, MeshRenderer[]> _decorationRenderers = new();
    private readonly List<MeshRenderer> _scratch = new(64);
    private readonly List<DecorationRect> _decorations = new(128);
    private readonly LabelLayout _layout = new();
    private readonly List<RaycastResult> _uiHits = new(4);
    private LabelSpot[] _spots = new LabelSpot[32];
    private int[] _spotEntry = new int[32];
    private GameObject? _canvas;
    private RectTransform? _lines, _pills;
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraRight;
    private Vector2 _screen;
    private float _scale = 1f;
    private bool _live;

    public HotspotLabels()
    {
        EngineCore.World.AddPostLateUpdate(Step);
        EngineCore.World.Service<PointerSystem>().AddArea(this);
    }

    public static HotspotLabels Current => EngineCore.World.Service<HotspotLabels>();

    /// <summary>Pixels per reference unit in the current window.</summary>
    public float Scale => _scale;

    /// <summary>The smallest side of a tap area, pixels.</summary>
    public float MinTap => MathF.Max(MinTapPixels, MinTapUnits * _scale);

    // ---------- registration ----------

    internal void Add(WorldLabel label)
    {
        if (!_all.TryGetValue(label, out var e))
        {
            e = CreateEntry(label);
            _all[label] = e;
        }
        if (!_active.Contains(e)) _active.Add(e);
    }

    internal void Remove(WorldLabel label)
    {
        if (!_all.TryGetValue(label, out var e)) return;
        _active.Remove(e);
        Hide(e);
    }

    internal void Forget(WorldLabel label)
    {
        if (!_all.Remove(label, out var e)) return;
        _active.Remove(e);
        if (e.Root) EngineObject.Destroy(e.Root.GameObject);
        if (e.Line) EngineObject.Destroy(e.Line.GameObject);
    }

    private Entry CreateEntry(WorldLabel label)
    {
        if (!_canvas)
        {
            _canvas = Kit.Canvas("HotspotLabels", CanvasSortingOrder);
            EngineObject.DontDestroyOnLoad(_canvas);
            // Lines first, so every name draws over every line.
            _lines = Kit.Fill(_canvas.Transform, "Lines");
            _pills = Kit.Fill(_canvas.Transform, "Names");
        }
        var line = Kit.Rect(_lines!, "Line");
        line.AnchorMin = line.AnchorMax = Vector2.Zero;
        line.Pivot = new Vector2(0f, 0.5f);
        var ink = line.GameObject.AddComponent<Image>();
        ink.Color = Palette.Ink.WithAlpha(0.75f);
        ink.RaycastTarget = false;
        var lineFade = line.GameObject.AddComponent<CanvasGroup>();
        lineFade.Alpha = 0f;

        var pill = Kit.Panel(_pills!, "Label", label.Background, radius: PillHeight * 0.5f, shadow: false);
        pill.RaycastTarget = false;
        pill.OutlineColor = Palette.Ink.WithAlpha(0.18f);
        pill.OutlineWidth = 2f;
        var root = pill.RectTransform!;
        root.AnchorMin = root.AnchorMax = Vector2.Zero;
        var text = Kit.Label(root, "Name", "", FontSize, label.TextColor, TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        text.RectTransform!.Stretch();
        var fade = pill.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        return new Entry { Label = label, Root = root, Pill = pill, Text = text, Line = line, Fade = fade, LineFade = lineFade };
    }

    // ---------- what tests and tools read ----------

    /// <summary>A hotspot's label as laid out this frame.</summary>
    public readonly record struct Placed(GameObject Hotspot, string Text, bool Shown, Rect Box, Rect Pin, Vector2 Anchor, bool Leader, bool Front);

    /// <summary>Every hotspot label of the globe's shown hotspots, as laid out this frame.</summary>
    public List<Placed> Snapshot()
    {
        var list = new List<Placed>(_active.Count);
        foreach (var e in _active)
            if (e.Hotspot is { } h) list.Add(new Placed(h, e.Label.Text, e.Shown, e.Box, e.PinRect, e.Anchor, e.LeaderShown, e.Front));
        return list;
    }

    /// <summary>The screen rectangles of the shown decoration models, with the hotspot each one's taps go to.</summary>
    public List<(Rect Rect, GameObject? Hotspot)> DecorationAreas()
    {
        var list = new List<(Rect, GameObject?)>(_decorations.Count);
        foreach (var d in _decorations) list.Add((d.Rect, d.Owner?.Hotspot));
        return list;
    }

    // ---------- the frame ----------

    private void Step()
    {
        _live = false;
        var cam = Camera.Main;
        if (_active.Count == 0 || cam == null || !cam.IsActiveAndEnabled)
        {
            for (int i = 0; i < _active.Count; i++) Hide(_active[i]);
            return;
        }
        _live = true;
        _screen = new Vector2(Screen.Width, Screen.Height);
        _scale = Canvas.ScaleFor(Screen.Width, Screen.Height);
        _viewProjection = cam.WorldToCameraMatrix * cam.ProjectionMatrix;
        _cameraRight = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var eye = cam.Transform.Position;
        GlobeSphere(out var centre, out float radius);

        if (_spots.Length < _active.Count)
        {
            _spots = new LabelSpot[Math.Max(_active.Count, _spots.Length * 2)];
            _spotEntry = new int[_spots.Length];
        }
        _decorationGroups.Clear();
        int n = 0;
        float pad = FontSize * 0.5f * _scale, height = PillHeight * _scale;
        for (int i = 0; i < _active.Count; i++)
        {
            var e = _active[i];
            Resolve(e);
            e.Front = false;
            if (e.Hotspot is null || e.Label.Text.Length == 0 || !e.Label.IsActiveAndEnabled) continue;
            var anchor = e.Label.Transform.Position;
            var foot = e.Hotspot.Transform.Position;
            if (!Faces(foot, anchor, eye, centre, radius, out float facing)) continue;
            if (!Project(anchor, out e.Anchor)) continue;
            if (e.Anchor.X < 0 || e.Anchor.Y < 0 || e.Anchor.X > _screen.X || e.Anchor.Y > _screen.Y) continue;
            e.Front = true;
            e.PinRect = PinRect(e);
            if (e.Decorations is { } group && !_decorationGroups.Contains(group)) _decorationGroups.Add(group);

            if (!ReferenceEquals(e.ShownText, e.Label.Text))
            {
                e.Text.Content = e.Label.Text;
                e.ShownText = e.Label.Text;
            }
            ref var s = ref _spots[n];
            s.Anchor = e.Anchor;
            s.Pin = e.PinRect;
            s.Size = new Vector2(e.Text.PreferredWidth * _scale + 2 * pad, height);
            s.Priority = facing;
            s.WasShown = e.Shown;
            s.LastSlot = e.Slot;
            _spotEntry[n] = i;
            n++;
        }

        CollectDecorations(eye, centre, radius);
        _layout.Gap = 4f * _scale;
        float margin = 6f * _scale;
        _layout.Bounds = new Rect(margin, margin, _screen.X - 2 * margin, _screen.Y - 2 * margin);
        _layout.KeepOut.Clear();
        EventSystem.Current.CollectHitAreas(_layout.KeepOut, CanvasSortingOrder);
        _layout.Decorations.Clear();
        for (int i = 0; i < _decorations.Count; i++) _layout.Decorations.Add(_decorations[i].Rect);
        _layout.Run(_spots, n);

        for (int i = 0; i < _active.Count; i++) _active[i].Shown = false;
        for (int k = 0; k < n; k++)
        {
            var e = _active[_spotEntry[k]];
            ref var s = ref _spots[k];
            e.Shown = s.Shown;
            e.Slot = s.Slot;
            e.Box = s.Box;
            e.LeaderShown = s.Shown && s.Leader;
        }
        for (int i = 0; i < _active.Count; i++) Draw(_active[i]);
    }

    private static void GlobeSphere(out Vector3 centre, out float radius)
    {
        var root = GlobeManager.sole != null ? GlobeManager.sole.root : null;
        if (root == null)
        {
            centre = Vector3.Zero;
            radius = 0f;
            return;
        }
        centre = root.Transform.Position;
        radius = GlobeManager.GlobeRadius * MathF.Abs(root.Transform.LossyScale.X);
    }

    /// <summary>
    /// Whether a thing on or around the globe is on the viewer's side: one standing on the surface
    /// faces the viewer, one floating round the globe is not behind it.
    /// </summary>
    private static bool Faces(Vector3 foot, Vector3 point, Vector3 eye, Vector3 centre, float radius, out float facing)
    {
        facing = 1f;
        if (radius <= 0f) return true;
        var fromCentre = foot - centre;
        float d = fromCentre.Length();
        var toEye = eye - foot;
        float eyeDistance = toEye.Length();
        if (eyeDistance < 1e-6f) return false;
        if (d < radius * 1.2f && d > 1e-6f)
        {
            facing = Vector3.Dot(fromCentre / d, toEye / eyeDistance);
            return facing > 0.1f;
        }
        // Floating: hidden when the sight line to it passes through the globe.
        facing = 1f - MathF.Min(1f, eyeDistance / (eyeDistance + d));
        var dir = point - eye;
        float len = dir.Length();
        if (len < 1e-6f) return false;
        dir /= len;
        var oc = eye - centre;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc <= 0f) return true;
        float t = -b - MathF.Sqrt(disc);
        return !(t > 0f && t < len);
    }

    private bool Project(Vector3 world, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * _screen.X, (clip.Y / clip.W * 0.5f + 0.5f) * _screen.Y);
        return true;
    }

    /// <summary>The screen rectangle of a box in the world; false when part of it is behind the camera.</summary>
    private bool ProjectBounds(Bounds b, out Rect rect, out float depth)
    {
        var min = b.Min;
        var max = b.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        depth = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            if (clip.W <= 1e-5f)
            {
                rect = default;
                return false;
            }
            float x = (clip.X / clip.W * 0.5f + 0.5f) * _screen.X, y = (clip.Y / clip.W * 0.5f + 0.5f) * _screen.Y;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
            depth = MathF.Min(depth, clip.W);
        }
        rect = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    private Rect PinRect(Entry e)
    {
        bool any = false;
        Rect r = default;
        var pin = e.Pin!;
        for (int i = 0; i < pin.Length; i++)
        {
            var m = pin[i];
            if (m == null || m.Mesh is not { } mesh || !m.IsActiveAndEnabled) continue;
            // A pin's parts are round: a ball round each fits it closer than a box turned with the globe.
            var scale = m.Transform.LossyScale;
            var ext = mesh.Bounds.Extents;
            float reach = MathF.Max(MathF.Abs(ext.X * scale.X), MathF.Max(MathF.Abs(ext.Y * scale.Y), MathF.Abs(ext.Z * scale.Z)));
            var centre = m.WorldBounds.Center;
            if (!Project(centre, out var c) || !Project(centre + _cameraRight * reach, out var edge)) continue;
            float rp = (edge - c).Length();
            var pr = new Rect(c.X - rp, c.Y - rp, 2 * rp, 2 * rp);
            r = any ? Rect.MinMax(MathF.Min(r.X, pr.X), MathF.Min(r.Y, pr.Y), MathF.Max(r.XMax, pr.XMax), MathF.Max(r.YMax, pr.YMax)) : pr;
            any = true;
        }
        if (any) return r;
        float half = 6f * _scale;
        return new Rect(e.Anchor.X - half, e.Anchor.Y - half, 2 * half, 2 * half);
    }

    /// <summary>Finds, once, the hotspot a label names, its pin's parts and its category's decoration models.</summary>
    private void Resolve(Entry e)
    {
        if (e.Pin is not null && (e.Hotspot is null || !e.Hotspot.IsDestroyed) && PinAlive(e.Pin)) return;
        e.Hotspot = null;
        for (var t = e.Label.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IPointerPressHandler>() is not null)
            {
                e.Hotspot = t.GameObject;
                break;
            }
        }
        e.Pin = e.Hotspot is { } h ? h.GetComponentsInChildren<MeshRenderer>(true) : [];
        e.Decorations = null;
        var data = GlobeManager.sole != null ? GlobeManager.sole.data : null;
        if (e.Hotspot is null || data == null) return;
        for (var t = e.Hotspot.Transform; t.Parent is not null; t = t.Parent)
        {
            if (!ReferenceEquals(t.Parent, data.Transform)) continue;
            e.Decorations = t.Find(DecorationGroup)?.GameObject;
            break;
        }
    }

    private static bool PinAlive(MeshRenderer[] pin)
    {
        for (int i = 0; i < pin.Length; i++)
            if (pin[i].IsDestroyed) return false;
        return true;
    }

    private void CollectDecorations(Vector3 eye, Vector3 centre, float radius)
    {
        _decorations.Clear();
        // Rings, axes and the like span the globe: they are a backdrop, not something a name could hide.
        float largest = radius > 0f ? GlobeScreenRadius(eye, centre, radius) : float.MaxValue;
        for (int g = 0; g < _decorationGroups.Count; g++)
        {
            var group = _decorationGroups[g];
            if (!group.ActiveInHierarchy) continue;
            if (!_decorationRenderers.TryGetValue(group, out var renderers) || !PinAlive(renderers))
            {
                renderers = group.GetComponentsInChildren<MeshRenderer>(true);
                _decorationRenderers[group] = renderers;
            }
            for (int i = 0; i < renderers.Length; i++)
            {
                var m = renderers[i];
                if (m.Mesh is null || !m.IsActiveAndEnabled) continue;
                var bounds = m.WorldBounds;
                if (!Faces(bounds.Center, bounds.Center, eye, centre, radius, out _)) continue;
                if (!ProjectBounds(bounds, out var rect, out float depth)) continue;
                if (rect.Width > largest || rect.Height > largest) continue;
                if (rect.XMax < 0 || rect.YMax < 0 || rect.X > _screen.X || rect.Y > _screen.Y) continue;
                _decorations.Add(new DecorationRect { Rect = rect, Depth = depth, Renderer = m, Owner = OwnerOf(m, bounds.Center, radius) });
            }
        }
    }

    private float GlobeScreenRadius(Vector3 eye, Vector3 centre, float radius)
    {
        var toCentre = centre - eye;
        float d = toCentre.Length();
        if (d <= radius || !Project(centre, out var c)) return float.MaxValue;
        var side = Vector3.Normalize(Vector3.Cross(toCentre, Vector3.UnitY));
        if (float.IsNaN(side.X)) side = Vector3.UnitX;
        if (!Project(centre + side * radius, out var edge)) return float.MaxValue;
        return (edge - c).Length();
    }

    /// <summary>
    /// The hotspot a decoration model belongs to: among the shown hotspots near it, the one its
    /// model is named after ("Elephant" for "african_elephant"), else the nearest.
    /// </summary>
    private Entry? OwnerOf(MeshRenderer part, Vector3 at, float radius)
    {
        float reach = (radius > 0f ? radius : GlobeManager.GlobeRadius) * OwnerReach;
        Entry? nearest = null, named = null;
        float best = reach * reach, bestNamed = best;
        for (int i = 0; i < _active.Count; i++)
        {
            var e = _active[i];
            if (!e.Front || e.Hotspot is null) continue;
            float d = Vector3.DistanceSquared(e.Hotspot.Transform.Position, at);
            if (d > reach * reach) continue;
            if (d < best)
            {
                best = d;
                nearest = e;
            }
            if (d < bestNamed && NamedAfter(part, e.Hotspot.Name))
            {
                bestNamed = d;
                named = e;
            }
        }
        return named ?? nearest;
    }

    /// <summary>Whether a decoration part (or the model it is part of) carries the hotspot's name or its last word.</summary>
    private static bool NamedAfter(MeshRenderer part, string id)
    {
        int cut = id.LastIndexOf('_');
        var last = cut >= 0 ? id.AsSpan(cut + 1) : id.AsSpan();
        for (var t = part.Transform; t is not null && t.GameObject.Name != DecorationGroup; t = t.Parent)
        {
            var name = t.GameObject.Name.AsSpan();
            int clone = name.IndexOf("(Clone)", StringComparison.Ordinal);
            if (clone >= 0) name = name[..clone];
            if (SameLetters(name, id) || SameLetters(name, last)) return true;
        }
        return false;
    }

    /// <summary>Equal ignoring case, underscores and blanks ("PolarBear" and "polar_bear").</summary>
    private static bool SameLetters(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Length && a[i] is '_' or ' ') i++;
            while (j < b.Length && b[j] is '_' or ' ') j++;
            if (i == a.Length || j == b.Length) return i == a.Length && j == b.Length && a.Length > 0;
            if (char.ToLowerInvariant(a[i]) != char.ToLowerInvariant(b[j])) return false;
            i++;
            j++;
        }
    }

    // ---------- drawing ----------

    private void Draw(Entry e)
    {
        if (!e.Shown)
        {
            Hide(e);
            return;
        }
        float s = _scale;
        var root = e.Root;
        root.AnchoredPosition = e.Box.Center / s;
        root.SizeDelta = e.Box.Size / s;
        // A name that appears fades in quickly instead of popping up.
        if (e.Fade.Alpha < 1f) e.Fade.Alpha = MathF.Min(1f, e.Fade.Alpha + Time.DeltaTime / FadeSeconds);

        Vector2 from = default, to = default;
        bool line = e.LeaderShown && LeaderEnds(e, out from, out to);
        if (line)
        {
            var d = to - from;
            e.Line.AnchoredPosition = from / s;
            e.Line.SizeDelta = new Vector2(d.Length() / s, 4f);
            e.Line.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
        }
        e.LineFade.Alpha = line ? e.Fade.Alpha : 0f;
    }

    /// <summary>The leader runs from the edge of the pin to the nearest point of the label.</summary>
    private static bool LeaderEnds(Entry e, out Vector2 from, out Vector2 to)
    {
        to = LabelLayout.LineEnd(e.Anchor, e.Box);
        from = e.Anchor;
        var d = to - from;
        if (d.LengthSquared() < 1f) return false;
        // Leave the pin's rectangle first, so the line does not cross the pin itself.
        var p = e.PinRect;
        float tx = d.X > 0 ? (p.XMax - from.X) / d.X : d.X < 0 ? (p.X - from.X) / d.X : float.MaxValue;
        float ty = d.Y > 0 ? (p.YMax - from.Y) / d.Y : d.Y < 0 ? (p.Y - from.Y) / d.Y : float.MaxValue;
        float t = Math.Clamp(MathF.Min(tx, ty), 0f, 1f);
        from += d * t;
        return (to - from).LengthSquared() >= 4f;
    }

    private static void Hide(Entry e)
    {
        e.Shown = false;
        e.LeaderShown = false;
        if (e.Fade) e.Fade.Alpha = 0f;
        if (e.LineFade) e.LineFade.Alpha = 0f;
    }

    // ---------- taps ----------

    /// <summary>
    /// The hotspot a press at <paramref name="p"/> goes to: the one whose label or pin is under the
    /// finger, else the one whose decoration model is (the front one), else the label or pin
    /// nearest the finger among those whose finger-sized tap area holds it.
    /// </summary>
    public GameObject? TargetAt(Vector2 p)
    {
        if (!_live) return null;
        // The UI answers presses on itself.
        EventSystem.Current.RaycastAll(p, _uiHits);
        if (_uiHits.Count > 0) return null;
        var hit = Nearest(p, 0f);
        if (hit is not null) return hit.Hotspot;
        DecorationRect? front = null;
        for (int i = 0; i < _decorations.Count; i++)
        {
            var d = _decorations[i];
            if (d.Owner?.Hotspot is null || !d.Rect.Contains(p)) continue;
            if (front is null || d.Depth < front.Value.Depth) front = d;
        }
        if (front is not null) return front.Value.Owner!.Hotspot;
        return Nearest(p, MinTap)?.Hotspot;
    }

    private Entry? Nearest(Vector2 p, float tap)
    {
        Entry? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _active.Count; i++)
        {
            var e = _active[i];
            if (!e.Front || e.Hotspot is null || !e.Hotspot.ActiveInHierarchy) continue;
            if (e.Shown) Consider(e, e.Box, p, tap, ref best, ref bestDistance);
            Consider(e, e.PinRect, p, tap, ref best, ref bestDistance);
        }
        return best;
    }

    /// <summary>The area round <paramref name="shape"/> grown to a finger's size, centred on it.</summary>
    public static Rect TapArea(Rect shape, float minTap)
    {
        float w = MathF.Max(shape.Width, minTap), h = MathF.Max(shape.Height, minTap);
        var c = shape.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private static void Consider(Entry e, Rect shape, Vector2 p, float tap, ref Entry? best, ref float bestDistance)
    {
        if (!TapArea(shape, tap).Contains(p)) return;
        float dx = MathF.Max(0f, MathF.Max(shape.X - p.X, p.X - shape.XMax));
        float dy = MathF.Max(0f, MathF.Max(shape.Y - p.Y, p.Y - shape.YMax));
        // Overlapping pins of close places: the one whose middle is nearer the finger.
        float d = dx * dx + dy * dy + 1e-3f * Vector2.DistanceSquared(shape.Center, p);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = e;
        }
    }
}
