/*
 * Assembles the window in code and hands its GuiSelectGlobe component the title, close button and
 * strip content; CatalogueResources registers Build under the same ResourceName that is passed to
 * the window here.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>"GuiSelectGlobe": a window with the provider's name, a hint and a strip of globe-type cards.</summary>
public static class GuiSelectGlobeBuilder
{
    public const string DefaultTitle = "选择你的地球仪";

    public static GameObject Build()
    {
        var (root, card) = Kit.Window(GuiSelectGlobe.ResourceName, 1640f, 940f);
        var window = root.AddComponent<GuiSelectGlobe>();
        var c = card.Transform;
        window.TextTitle = Kit.Title(c, "TextTitle", DefaultTitle, top: 40f);
        window.ButtonClose = Kit.CloseButton(c);
        var hint = Kit.Label(c, "Hint", "你手里的地球仪是哪一款？点一点它的图片", TypeSize.Body, Palette.InkSoft);
        hint.RectTransform!.At(Kit.TopCenter, new Vector2(0, -135), new Vector2(1400, 60));

        var (strip, content) = CatalogueKit.Strip(c, "Types");
        content.GameObject.Name = "TrParent";
        strip.RectTransform!.Stretch(40, 40, 40, 215);
        // The component gets the strip's inner content, not the strip that is stretched over the
        // card; this method adds no globe cards to it.
        window.TrParent = content;
        return root;
    }
}
