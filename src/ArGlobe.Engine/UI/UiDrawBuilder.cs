/*
 * Turns the live canvases into one flat, ordered list of draw commands in screen pixels. Build
 * resets the shared state, then visits each self-drawing canvas in sorted order, and Visit
 * recurses through the hierarchy. Graphics receive the builder in Populate and append through the
 * Add methods, which transform corners, drop what can't be seen and queue the rest. The clip stack
 * and the feedback transform are shared by the whole walk, so each push in Visit must be undone
 * before it returns.
 */
using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Walks the canvases and turns their graphics into a <see cref="UiDrawList"/>.</summary>
internal sealed class UiDrawBuilder
{
    private readonly UiDrawList _list = new();
    /// <summary>
    /// Each entry is already intersected with the one below it, so the last alone describes the
    /// current clip.
    /// </summary>
    private readonly List<Rect> _clips = new();
    private readonly List<(float s, Vector2 t)> _feedback = new();
    /// <summary>
    /// With _t this maps a screen point p to p * _s + _t; 1 and zero leave it unchanged.
    /// </summary>
    private float _s = 1f;
    private Vector2 _t;

    /// <summary>The list as last built.</summary>
    public UiDrawList Last => _list;

    /// <summary>
    /// Clears and refills the same list instance each time, so a result kept from an earlier call
    /// changes with the next one.
    /// </summary>
    public UiDrawList Build()
    {
        _list.Items.Clear();
        _clips.Clear();
        _feedback.Clear();
        _s = 1f;
        _t = Vector2.Zero;
        var ui = UiSystem.Current;
        for (int i = 0; i < ui.Canvases.Count; i++) ui.Canvases[i].UpdateRootRect();
        var sorted = ui.SortedCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!AncestorsVisible(c, out float alpha)) continue;
            Visit(c.GameObject, c, alpha);
        }
        _list.Frame = EngineCore.World.FrameCount;
        return _list;
    }

    /// <summary>An override-sorting canvas still hides with the canvases and groups above it.</summary>
    private static bool AncestorsVisible(Canvas c, out float alpha)
    {
        // Starts at the parent because Visit applies the canvas object's own group; including it
        // here would multiply that alpha twice.
        alpha = 1f;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas pc && !pc.Enabled) return false;
                if (comps[i] is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            }
        }
        return alpha > 0f;
    }

    /// <summary>
    /// Emits parents before children, so children draw on top. Alpha is passed by value, so a group
    /// fades its own object and descendants but not its siblings.
    /// </summary>
    private void Visit(GameObject go, Canvas canvas, float alpha)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        RectMask? mask = null;
        InputField? input = null;
        Selectable? pressed = null;
        // All components are scanned before anything is drawn, so a group fades graphics listed
        // ahead of it too.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !ReferenceEquals(nested, canvas):
                    // A canvas that draws on its own gets its own Visit from Build; continuing
                    // here would draw it twice.
                    if (!nested.Enabled || nested.DrawsOnItsOwn) return;
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    break;
                case RectMask m when m.Enabled:
                    mask = m;
                    break;
                case InputField f when f.Enabled:
                    input = f;
                    break;
                case Selectable s when s.Enabled && s.DrawScale != 1f:
                    pressed = s;
                    break;
            }
        }
        if (alpha <= 0f) return;

        bool pushedFeedback = false;
        if (pressed is not null && pressed.RectTransform is { } prt)
        {
            PushFeedback(prt.WorldRect.Center, pressed.DrawScale);
            pushedFeedback = true;
        }

        // Runs before the clip is pushed, so a mask limits its descendants and the caret but not
        // its own object's graphics.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) g.Populate(this, alpha);

        bool pushedClip = false;
        if (mask is not null && mask.RectTransform is { } mrt)
        {
            var r = mrt.WorldRect;
            if (_clips.Count > 0) r = r.Intersect(_clips[^1]);
            if (r.Width <= 0 || r.Height <= 0)
            {
                // An empty clip hides the whole subtree, but the feedback pushed above must still
                // be undone or later siblings would inherit it.
                if (pushedFeedback) PopFeedback();
                return;
            }
            _clips.Add(r);
            _list.Items.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = r, HasClip = true, Source = go });
            pushedClip = true;
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, canvas, alpha);

        if (input is not null) input.PopulateCaret(this, alpha);

        if (pushedClip)
        {
            _clips.RemoveAt(_clips.Count - 1);
            // Carries the enclosing clip along, so the reader of the list needs no stack of its
            // own.
            var restore = new UiDrawCommand { Kind = UiDrawKind.PopClip, Source = go, HasClip = _clips.Count > 0 };
            if (restore.HasClip) restore.Rect = _clips[^1];
            _list.Items.Add(restore);
        }
        if (pushedFeedback) PopFeedback();
    }

    /// <summary>
    /// Scales about a centre, which stays in place: from the identity, 0.9 about (100, 50) gives _t
    /// = (10, 5), and 100 * 0.9 + 10 = 100. _t must be computed before _s changes, since it needs
    /// the enclosing scale.
    /// </summary>
    private void PushFeedback(Vector2 centre, float scale)
    {
        _feedback.Add((_s, _t));
        // Compose: the new scale about its centre applies first, then the ones around it.
        _t = centre * (1f - scale) * _s + _t;
        _s = scale * _s;
    }

    private void PopFeedback()
    {
        (_s, _t) = _feedback[^1];
        _feedback.RemoveAt(_feedback.Count - 1);
    }

    private Vector2 Apply(Vector3 p) => new Vector2(p.X, p.Y) * _s + _t;

    /// <summary>
    /// Tests axis-aligned bounds, so a turned shape may be kept although none of it shows; only the
    /// innermost clip needs checking.
    /// </summary>
    private bool Visible(in UiDrawCommand c)
    {
        var b = c.Bounds;
        if (b.XMax < 0 || b.YMax < 0 || b.X > Screen.Width || b.Y > Screen.Height) return false;
        if (_clips.Count > 0 && !b.Overlaps(_clips[^1])) return false;
        return true;
    }

    private void Corners(RectTransform rt, Rect local, ref UiDrawCommand c)
    {
        var m = rt.LocalToWorldMatrix;
        c.P0 = Apply(Vector3.Transform(new Vector3(local.X, local.Y, 0), m));
        c.P1 = Apply(Vector3.Transform(new Vector3(local.X, local.YMax, 0), m));
        c.P2 = Apply(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m));
        c.P3 = Apply(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m));
    }

    public void AddQuad(RectTransform rt, Rect local, Texture2D? texture, Rect uv, Color color, float alpha, GameObject source)
    {
        color = color with { A = color.A * alpha };
        if (color.A <= 0f || local.Width <= 0 || local.Height <= 0) return;
        var c = new UiDrawCommand { Kind = UiDrawKind.Quad, Texture = texture, Uv = uv, Color = color, Source = source };
        Corners(rt, local, ref c);
        if (Visible(c)) _list.Items.Add(c);
    }

    public void AddText(RectTransform rt, Rect local, Texture2D bitmap, float colorAlpha, float alpha, GameObject source)
    {
        // Only alpha reaches the command; its colour stays white, so no tint is added to the
        // bitmap here.
        float a = colorAlpha * alpha;
        if (a <= 0f) return;
        var c = new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Texture = bitmap, Uv = new Rect(0, 0, 1, 1), Color = new Color(1, 1, 1, a), Source = source,
        };
        Corners(rt, local, ref c);
        if (Visible(c)) _list.Items.Add(c);
    }

    public void AddRoundedRect(RectTransform rt, RoundedPanel p, float alpha)
    {
        var local = rt.Rect;
        if (local.Width <= 0 || local.Height <= 0) return;
        var tint = p.TransitionTint;
        var fill = p.DrawColor;
        var c = new UiDrawCommand
        {
            Kind = UiDrawKind.RoundedRect,
            Color = fill with { A = fill.A * alpha },
            OutlineColor = (p.OutlineColor * tint) with { A = p.OutlineColor.A * tint.A * alpha },
            ShadowColor = p.ShadowColor with { A = p.ShadowColor.A * alpha },
            Source = p.GameObject,
        };
        Corners(rt, local, ref c);
        // Lower-left corner and edge lengths: the bounds when upright, the panel's own size when turned.
        c.Rect = new Rect(c.P0.X, c.P0.Y, (c.P3 - c.P0).Length(), (c.P1 - c.P0).Length());
        // Pixels per local unit, measured along the width after the transform and feedback: 200
        // units drawn 300 pixels wide give 1.5, so a corner radius of 8 becomes 12. The early
        // return above keeps the divisor positive.
        float k = c.Rect.Width / local.Width;
        // Capped at half the shorter side so opposite corners can't overlap: a 100 by 20 panel
        // gets at most 10.
        c.Radius = MathF.Min(p.CornerRadius * k, MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f);
        c.OutlineWidth = p.OutlineWidth > 0 && c.OutlineColor.A > 0 ? p.OutlineWidth * k : 0f;
        c.ShadowSize = c.ShadowColor.A > 0 ? p.ShadowSize * k : 0f;
        c.ShadowOffset = p.ShadowOffset * k;
        if (c.Color.A <= 0 && c.OutlineWidth <= 0 && c.ShadowSize <= 0) return;
        // A struct copy: growing its corners widens only the visibility test, while the queued
        // command keeps the panel's real corners.
        var shadowBounds = c;
        if (c.ShadowSize > 0)
        {
            var grow = new Vector2(c.ShadowSize * 2 + MathF.Abs(c.ShadowOffset.X), c.ShadowSize * 2 + MathF.Abs(c.ShadowOffset.Y));
            // Moving two opposite corners is enough to widen an upright panel's bounds on all
            // sides. Shadow size 4 with offset (0, -3) grows them by (8, 11).
            shadowBounds.P0 -= grow;
            shadowBounds.P2 += grow;
        }
        if (Visible(shadowBounds)) _list.Items.Add(c);
    }
}
