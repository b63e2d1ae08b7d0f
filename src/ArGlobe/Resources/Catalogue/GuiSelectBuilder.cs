using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "GuiSelect": the camera screen's button that reopens the globe selection, beside the exit
/// button where the rescan button shows once a globe is found (the two never show together).
/// </summary>
public static class GuiSelectBuilder
{
    /// <summary>Above the camera screen and the scanning overlay, below windows.</summary>
    public const int CanvasOrder = 25;

    public static GameObject Build()
    {
        var root = Kit.Canvas(GuiSelect.ResourceName, CanvasOrder);
        var select = root.AddComponent<GuiSelect>();
        select.mButton = Kit.Button(root.Transform, "ButtonSelectGlobe", "换地球仪", ButtonStyle.Primary, width: 300f, height: 112f);
        select.mButton.RectTransform!.At(Kit.TopLeft, new Vector2(176, -36), new Vector2(300, 112));
        return root;
    }
}
