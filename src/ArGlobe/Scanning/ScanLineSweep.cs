using System.Numerics;

namespace ArGlobe;

/// <summary>Moves its rectangle up and down inside its parent, like the light of a scanner.</summary>
public sealed class ScanLineSweep : Behaviour
{
    /// <summary>Seconds for one pass from the top to the bottom.</summary>
    public float Period = 1.8f;

    private float _t;

    protected override void Update()
    {
        var rt = RectTransform;
        if (rt is null || rt.Parent is not RectTransform area) return;
        _t += Time.DeltaTime;
        float k = _t / Period % 2f;
        float y = k <= 1f ? 1f - k : k - 1f;          // 1 (top) → 0 (bottom) → 1
        float h = area.Rect.Height;
        rt.AnchoredPosition = new Vector2(0f, (y - 0.5f) * (h - rt.Rect.Height));
    }
}
