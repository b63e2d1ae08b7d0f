using System.Numerics;

namespace ArGlobe;

/// <summary>Colours of the map puzzle: a sea-blue table, a white tray and sunny highlights.</summary>
public static class PuzzlePalette
{
    public static readonly Color Sea = Color.Hex("#6EC6EA");
    public static readonly Color SeaDeep = Color.Hex("#3A9FD6");
    public static readonly Color SeaFoam = Color.Hex("#DDF3FC");
    public static readonly Color Tray = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Tile = Color.Hex("#E4F5FD");
    public static readonly Color Ring = Color.Hex("#FFB703");
    public static readonly Color Tab = Color.Hex("#FF8A3D");
}

/// <summary>Widgets of the map puzzle that the rest of the app does not use.</summary>
public static class PuzzleKit
{
    /// <summary>
    /// A tab of a two-tab switch: white with coloured text while off, filled with white text while
    /// on. The caption objects are "On/Text" and "Off/Text".
    /// </summary>
    public static Toggle Tab(Transform parent, string name, string caption, Color color, float width, float height)
    {
        var bg = Kit.Panel(parent, name, Palette.Paper, radius: height / 2f);
        bg.RectTransform!.SizeDelta = new Vector2(width, height);
        var on = Kit.Panel(bg.Transform, "On", color, radius: height / 2f, shadow: false);
        on.RectTransform!.Stretch();
        on.RaycastTarget = false;
        Kit.Label(on.Transform, "Text", caption, TypeSize.Button, Palette.Paper, bold: true).RectTransform!.Stretch(12, 0, 12, 0);
        var off = Kit.Rect(bg.Transform, "Off");
        off.Stretch();
        Kit.Label(off, "Text", caption, TypeSize.Button, color, bold: true).RectTransform!.Stretch(12, 0, 12, 0);
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.OnObject = on.GameObject;
        toggle.OffObject = off.GameObject;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>Bright dots scattered behind a card, for a party look.</summary>
    public static void Confetti(Transform parent, int count, float width, float height, int seed)
    {
        Color[] colors = [Palette.Sun, Palette.Coral, Palette.Leaf, Palette.Sky, Palette.Grape, PuzzlePalette.Tab];
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float d = 18f + (float)rng.NextDouble() * 34f;
            var p = new Vector2(((float)rng.NextDouble() - 0.5f) * width, ((float)rng.NextDouble() - 0.5f) * height);
            Kit.Disc(parent, "Confetti" + i, colors[i % colors.Length].WithAlpha(0.85f), d, p);
        }
    }

    /// <summary>A round clock face with two hands, in <paramref name="color"/>.</summary>
    public static Sprite Clock(Color color, int size = 96) => Paint(size, color, static (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r >= 0.36f && r <= 0.46f) return true;
        // Hands at twelve and at three, meeting in the middle.
        if (MathF.Abs(dx) <= 0.045f && dy >= -0.04f && dy <= 0.26f) return true;
        if (MathF.Abs(dy) <= 0.045f && dx >= -0.04f && dx <= 0.2f) return true;
        return false;
    });

    /// <summary>A light bulb (the hint), in <paramref name="color"/>.</summary>
    public static Sprite Bulb(Color color, int size = 96) => Paint(size, color, static (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.6f;
        if (dx * dx + dy * dy <= 0.3f * 0.3f) return true;
        if (y >= 0.2f && y <= 0.34f && MathF.Abs(dx) <= 0.16f) return true;
        return y >= 0.08f && y <= 0.17f && MathF.Abs(dx) <= 0.11f;
    });

    private static Sprite Paint(int size, Color color, Func<float, float, bool> inside) => KitIcons.PaintShape(size, color, inside);
}
