using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Sizes the category bar to the window: as wide as it may be, with a viewport that shows only
/// whole category buttons and ends beside the arrows, so no button is ever half hidden behind one.
/// </summary>
public sealed class CategoryBarFit : Behaviour
{
    /// <summary>The bar; its viewport is stretched inside it, <see cref="Side"/> from each end.</summary>
    public RectTransform? Bar;

    /// <summary>Width of one button and the gap after it, and the gap before the first one.</summary>
    public float Slot = 190f, Lead = 22f;

    /// <summary>Room at each end for an arrow beside the viewport.</summary>
    public float Side = 136f;

    public float MaxWidth = 1860f, Margin = 30f;

    public int Count = 13;

    private float _canvasWidth = -1f;

    /// <summary>Buttons the viewport shows whole.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        base.Start();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (!Bar) return;
        float width = Screen.Width / Canvas.ScaleFor(Screen.Width, Screen.Height);
        if (width == _canvasWidth) return;
        _canvasWidth = width;
        float room = MathF.Min(MaxWidth, width - 2f * Margin) - 2f * Side - Lead;
        Shown = Math.Clamp((int)MathF.Floor(room / Slot), 1, Math.Max(1, Count));
        Bar!.SizeDelta = new Vector2(Shown * Slot + Lead + 2f * Side, Bar.SizeDelta.Y);
    }
}
