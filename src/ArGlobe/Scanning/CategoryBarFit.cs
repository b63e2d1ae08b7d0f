using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Sizes the category bar to the window: a viewport that shows only whole category buttons and
/// ends beside the arrows, so no button is ever half hidden behind one. It shows as many buttons
/// as make one arrow step (a seventh of the bar's range) exactly one button, when they fit.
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

    /// <summary>An arrow's step, as a share of the bar's scroll range.</summary>
    public float Step = UICameraScene.ScrollStep;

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
        int fits = (int)MathF.Floor(room / Slot);
        // Hidden buttons = steps across the range, so each step brings in one whole button.
        int even = Count - (int)MathF.Round(1f / Step);
        Shown = Math.Clamp(even >= 1 ? Math.Min(fits, even) : fits, 1, Math.Max(1, Count));
        Bar!.SizeDelta = new Vector2(Shown * Slot + Lead + 2f * Side, Bar.SizeDelta.Y);
    }
}
