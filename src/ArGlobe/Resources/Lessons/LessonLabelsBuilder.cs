using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the label overlays of the wind lesson ("TargetWindUI") and of the earth lesson
/// ("TargetStructureoftheearthUI"): a canvas under the cards with one pill per anchor, hidden
/// until the lesson shows them.
/// </summary>
public static class LessonLabelsBuilder
{
    /// <summary>Under the cards, so a card's panel covers a label that strays over it.</summary>
    public const int Order = CanvasOrder.Overlay - 5;

    /// <summary>The target camera starts 1.5 units from the scene, where labels draw at their built size.</summary>
    public const float ScaleOfDistance = 1.5f;

    public static GameObject BuildWindUI()
    {
        var root = Kit.Canvas(TargetWindUI.ResourceName, Order);
        var ui = root.AddComponent<TargetWindUI>();
        ui.ScaleOfDistance = ScaleOfDistance;
        var (cold, coldText) = Pill(root.Transform, "LabelCold", TargetWindUI.ColdAir, LessonParts.Cold);
        var (hot, hotText) = Pill(root.Transform, "LabelHot", TargetWindUI.WarmAir, LessonParts.Warm);
        ui.ColdText = coldText;
        ui.HotText = hotText;
        ui.RectTrans = new List<RectTransform> { cold, hot };
        return root;
    }

    public static readonly string[] EarthLayers = { "地壳", "地幔", "外核", "内核" };

    public static GameObject BuildEarthUI()
    {
        var root = Kit.Canvas(TargetStructureoftheearthUI.ResourceName, Order);
        var ui = root.AddComponent<TargetStructureoftheearthUI>();
        ui.ScaleOfDistance = ScaleOfDistance;
        var colors = TargetStructureoftheearthBuilder.LayerColors;
        for (int i = 0; i < EarthLayers.Length; i++)
            ui.RectTrans.Add(Pill(root.Transform, "Label" + i, EarthLayers[i], colors[i], new Vector2(128f, 58f), 34f).rect);
        return root;
    }

    private static (RectTransform rect, Text text) Pill(Transform parent, string name, string caption, Color color) =>
        Pill(parent, name, caption, color, new Vector2(220f, 72f), 40f);

    private static (RectTransform rect, Text text) Pill(Transform parent, string name, string caption, Color color, Vector2 size, float fontSize)
    {
        var panel = Kit.Panel(parent, name, color, radius: 30f, shadow: true);
        var rt = panel.RectTransform!;
        rt.At(Kit.Center, Vector2.Zero, size);
        panel.RaycastTarget = false;
        var text = Kit.Label(rt, "Text", caption, fontSize, Palette.Paper, bold: true);
        text.RectTransform!.Stretch();
        rt.GameObject.SetActive(false);
        return (rt, text);
    }
}
