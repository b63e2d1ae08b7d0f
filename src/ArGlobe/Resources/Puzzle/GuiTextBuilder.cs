/*
 * Builds two canvases that carry the same GuiText component: a short notice and the puzzle's
 * game-over window. In both, the builder gives the component a label and the pill around that
 * label, so the two layouts look the same to it. The notice takes its layout from Kit.Toast, while
 * the game-over window is laid out here piece by piece.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The text panels: "GuiText", a dark pill low on the screen that closes itself, and
/// "GuiPuzzleGameOver", the cheerful panel that shows how long the map took.
/// </summary>
public static class GuiTextBuilder
{
    public static GameObject BuildNotice()
    {
        var (root, pill, label) = Kit.Toast(GuiText.ResourceName);
        var panel = root.AddComponent<GuiText>();
        panel.m_RectTransform = pill.RectTransform;
        panel.WarningContent = label;
        return root;
    }

    public static GameObject BuildGameOver()
    {
        var root = Kit.Canvas(GuiPuzzleGame.GameOverResource, CanvasOrder.Window);
        var panel = root.AddComponent<GuiText>();
        Kit.Scrim(root.Transform);
        // Party dots behind the card; the card itself stays calm and readable.
        var dots = Kit.Rect(root.Transform, "Confetti");
        // The same 1800 x 1040 is passed to Confetti below; change both together, or the dots are
        // spread for a different area than their parent covers.
        dots.At(Kit.Center, Vector2.Zero, new Vector2(1800, 1040));
        PuzzleKit.Confetti(dots, 40, 1800f, 1040f, seed: 8);
        var card = Kit.Panel(root.Transform, "Card", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(1000f, 720f));

        Kit.Badge(card.Transform, "★", Palette.Sun, 170f);
        var title = Kit.Title(card.Transform, "Title", "太棒了！", top: 130f, height: 100f);
        title.FontSize = TypeSize.Title;
        title.Color = Palette.Coral;
        var message = Kit.Label(card.Transform, "Message", "你拼好了整张地图，用时", TypeSize.Heading, Palette.Ink, bold: true);
        message.RectTransform!.At(Kit.TopCenter, new Vector2(0, -250), new Vector2(900, 80));

        var time = Kit.Panel(card.Transform, "Background", PuzzlePalette.SeaFoam, radius: 50f, shadow: false);
        time.OutlineColor = Palette.Sky;
        time.OutlineWidth = 5f;
        time.RectTransform!.At(Kit.TopCenter, new Vector2(0, -350), new Vector2(290, 100));
        time.RaycastTarget = false;
        // Starts empty and is kept on one line, because the pill it stretches over is only 290
        // wide and 100 high.
        var text = Kit.Label(time.Transform, "WarningContent", "", 48f, Palette.SkyDark, bold: true);
        text.Wrap = false;
        text.RectTransform!.Stretch();
        // The component gets the time pill, not the card, which matches BuildNotice, where it also
        // gets the pill.
        panel.m_RectTransform = time.RectTransform;
        panel.WarningContent = text;

        var bar = Kit.ButtonBar(card.Transform);
        var ok = Kit.Button(bar, "ButtonGameOverClose", "好的", ButtonStyle.Confirm, width: 360f);
        Kit.Wire(ok, panel.CloseUI);
        return root;
    }
}
