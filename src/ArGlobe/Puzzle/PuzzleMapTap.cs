using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Finds which region of a puzzle map a tap landed on and clicks that slot's button. Region
/// rectangles overlap a lot (a province's box covers its neighbours), so the tap goes to the
/// topmost slot whose filled picture is opaque under the finger; a slot without a picture
/// counts its middle half. A press that moved (a pan) is not a tap.
/// </summary>
public sealed class PuzzleMapTap : Behaviour, IPointerClickHandler
{
    public const float TapSlop = 24f;

    /// <summary>The slots of this map, in hierarchy order (later ones lie on top).</summary>
    public List<GuiPuzzleSit> Slots = new();

    public void OnPointerClick(PointerEventData e)
    {
        if ((e.Position - e.PressPosition).Length() > TapSlop) return;
        var sit = SlotAt(e.Position);
        if (sit && sit!.mButton && sit.mButton!.IsInteractable()) sit.mButton.OnClick.Invoke();
    }

    /// <summary>The topmost completed slot under a screen point, or absent.</summary>
    public GuiPuzzleSit? SlotAt(Vector2 screenPoint)
    {
        for (int i = Slots.Count - 1; i >= 0; i--)
        {
            var sit = Slots[i];
            if (!sit || !sit.IsComplete || !sit.GameObject.ActiveInHierarchy) continue;
            if (Hits(sit, screenPoint)) return sit;
        }
        return null;
    }

    private static bool Hits(GuiPuzzleSit sit, Vector2 screenPoint)
    {
        var rt = sit.RectTransform;
        if (rt is null) return false;
        var local = UiGeometry.ScreenToLocal(rt, screenPoint);
        var r = rt.Rect;
        if (!r.Contains(local)) return false;
        // Fraction across the rectangle, v from the top as the picture's rows run.
        float u = (local.X - r.X) / r.Width;
        float v = (r.YMax - local.Y) / r.Height;
        var image = sit.GOArea ? sit.GOArea!.GetComponent<Image>() : null;
        var tex = image?.Sprite?.Texture;
        if (tex is null || tex.Width == 0 || tex.Height == 0) return u is >= 0.25f and <= 0.75f && v is >= 0.25f and <= 0.75f;
        int x = Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1);
        int y = Math.Clamp((int)(v * tex.Height), 0, tex.Height - 1);
        return tex.Pixels[(y * tex.Width + x) * 4 + 3] >= 128;
    }
}
