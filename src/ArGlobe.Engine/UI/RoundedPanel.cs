namespace ArGlobe.Engine;

/// <summary>A filled rectangle with rounded corners, an optional outline and an optional soft shadow.</summary>
public sealed class RoundedPanel : Graphic
{
    /// <summary>Corner radius in UI units.</summary>
    public float CornerRadius { get; set; } = 24f;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in UI units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shadow colour; fully transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Blur size of the shadow in UI units.</summary>
    public float ShadowSize { get; set; } = 12f;

    /// <summary>Shadow offset in UI units (Y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, -6);

    /// <summary>The fill colour; the same as <see cref="Graphic.Color"/>.</summary>
    public Color FillColor
    {
        get => Color;
        set => Color = value;
    }

    internal override void Populate(UiDrawBuilder b, float alpha)
    {
        var rt = RectTransform;
        if (rt is null) return;
        b.AddRoundedRect(rt, this, alpha);
    }
}
