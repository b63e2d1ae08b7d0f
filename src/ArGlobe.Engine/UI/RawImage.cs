namespace ArGlobe.Engine;

/// <summary>A whole texture (or a part of it given by <see cref="UvRect"/>) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Normalised texture rectangle, origin at the lower-left corner.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override float PreferredWidth => Texture is null ? 0f : Texture.Width * UvRect.Width;

    public override float PreferredHeight => Texture is null ? 0f : Texture.Height * UvRect.Height;

    internal override void Populate(UiDrawBuilder b, float alpha)
    {
        var rt = RectTransform;
        if (rt is null) return;
        // A texture that was destroyed draws as nothing rather than as a white block.
        if (Texture is not null && Texture.IsDestroyed) return;
        b.AddQuad(rt, rt.Rect, Texture, UvRect, DrawColor, alpha, GameObject);
    }
}
