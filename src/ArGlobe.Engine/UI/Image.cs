/*
 * Turns a sprite, or a plain colour, into quads for the UI draw list. Populate is the entry point:
 * it reads the current rectangle, tint and sprite, then takes one of two paths. A sliced image
 * whose sprite has a border goes to AddSliced, which emits up to nine quads; anything else becomes
 * a single quad, fitted to the sprite's proportions and then cropped to the fill amount as the
 * settings ask. Both paths use SpriteUv to turn sprite pixels into texture fractions. Results are
 * not cached here, so a changed property takes effect at the next Populate.
 */
using System.Numerics;

namespace ArGlobe.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite drawn over the rectangle: whole, nine-sliced, or partly filled. Without a sprite it is a plain colour block.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Visible part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Clamping keeps the crop in Populate inside the rectangle and the sprite's texture
        // region: 1.5 is stored as 1.
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    public override float PreferredWidth => Sprite is null ? 0f : Sprite.Rect.Width;

    public override float PreferredHeight => Sprite is null ? 0f : Sprite.Rect.Height;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt is null || Sprite is null) return;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Rect.Height);
    }

    internal override void Populate(UiDrawBuilder b, float alpha)
    {
        var rt = RectTransform;
        if (rt is null) return;
        var sprite = Sprite;
        // A destroyed sprite or texture draws nothing; only a null sprite gives the plain colour
        // block.
        if (sprite is not null && (sprite.IsDestroyed || sprite.Texture.IsDestroyed)) return;
        var color = DrawColor;
        var rect = rt.Rect;
        var tex = sprite?.Texture;
        var uv = sprite is null ? new Rect(0, 0, 1, 1) : SpriteUv(sprite, sprite.Rect);

        // A sliced image with no sprite or a zero border falls through to the single quad. The
        // early return means aspect and fill settings have no effect on nine-slicing.
        if (Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            AddSliced(b, rt, rect, sprite, color, alpha);
            return;
        }
        // Fitting comes before filling, so the fraction applies to the fitted area: a square
        // sprite in 200x100 fits to 100 wide, and a fill of 0.5 then shows 50.
        if (PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite.Rect.Width, sprite.Rect.Height);
        if (Type == ImageType.Filled)
        {
            float f = _fillAmount;
            if (f <= 0f) return;
            bool horizontal = FillMethod == FillMethod.Horizontal;
            bool fromEnd = FillOrigin == 1;
            if (horizontal)
            {
                // Rectangle and texture region shrink by the same fraction, so the sprite is
                // uncovered rather than squeezed.
                float w = rect.Width * f, uw = uv.Width * f;
                rect = fromEnd ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                uv = fromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
            }
            else
            {
                float h = rect.Height * f, uh = uv.Height * f;
                rect = fromEnd ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                uv = fromEnd ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
            }
        }
        b.AddQuad(rt, rect, tex, uv, color, alpha, GameObject);
    }

    private static Rect SpriteUv(Sprite s, Rect px)
    {
        float tw = s.Texture.Width, th = s.Texture.Height;
        return new Rect(px.X / tw, px.Y / th, px.Width / tw, px.Height / th);
    }

    internal static Rect FitAspect(Rect r, float w, float h)
    {
        // Empty or negative sizes come back unchanged, which also avoids dividing by zero below.
        if (w <= 0 || h <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = w / h;
        if (r.Width / r.Height > aspect)
        {
            float nw = r.Height * aspect;
            return new Rect(r.X + (r.Width - nw) * 0.5f, r.Y, nw, r.Height);
        }
        float nh = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - nh) * 0.5f, r.Width, nh);
    }

    private void AddSliced(UiDrawBuilder b, RectTransform rt, Rect rect, Sprite s, Color color, float alpha)
    {
        // Borders are sprite pixels drawn at one UI unit each; shrink them when the rectangle is too small.
        var border = s.Border; // left, bottom, right, top
        float l = border.X, bo = border.Y, r = border.Z, t = border.W;
        // Each axis shrinks on its own: borders of 20 and 20 in a width of 30 scale by 0.75 to 15
        // each, leaving no middle column.
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l * sx, rect.XMax - r * sx, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo * sy, rect.YMax - t * sy, rect.YMax };
        var pr = s.Rect;
        // Texture cuts use the unscaled borders, so a shrunken corner still shows its whole
        // artwork. Entries pair by index with xs and ys.
        Span<float> us = stackalloc float[] { pr.X, pr.X + l, pr.XMax - r, pr.XMax };
        Span<float> vs = stackalloc float[] { pr.Y, pr.Y + bo, pr.YMax - t, pr.YMax };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                float w = xs[x + 1] - xs[x], h = ys[y + 1] - ys[y];
                // Columns or rows collapse when a border is 0 or the middle has no room left.
                if (w <= 0 || h <= 0) continue;
                var uv = SpriteUv(s, Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]));
                b.AddQuad(rt, new Rect(xs[x], ys[y], w, h), s.Texture, uv, color, alpha, GameObject);
            }
        }
    }
}
