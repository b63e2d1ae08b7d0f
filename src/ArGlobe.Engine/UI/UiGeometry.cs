using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Conversions between screen pixels and UI rectangles (screen-space overlay canvases, no camera).</summary>
public static class UiGeometry
{
    /// <summary>A screen point (pixels, origin lower-left) in the local space of <paramref name="rect"/> (origin at its pivot).</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screenPoint)
    {
        var p = rect.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The same conversion in the usual out-parameter form; false only for a degenerate transform.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = ScreenToLocal(rect, screenPoint);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>A local point of <paramref name="rect"/> in screen pixels.</summary>
    public static Vector2 LocalToScreen(RectTransform rect, Vector2 localPoint)
    {
        var p = rect.TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(p.X, p.Y);
    }
}
