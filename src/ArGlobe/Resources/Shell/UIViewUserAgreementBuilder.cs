/*
 * Builds the agreement screen as one canvas holding three sibling cards: the notice and two
 * document pages. Build adds the UIViewUserAgreement component first, because Notice stores its
 * buttons straight into it, while Page serves both documents and so returns its back button and
 * first label for Build to assign. Both helpers load their text and use its first heading as the
 * card's title.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewUserAgreement": the agreement notice with its two links and the agree and exit
/// buttons, and one scrolling page each for the terms of service and the privacy policy.
/// </summary>
public static class UIViewUserAgreementBuilder
{
    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewUserAgreement.ResourceName, CanvasOrder.Document);
        var view = root.AddComponent<UIViewUserAgreement>();
        Kit.Scrim(root.Transform);
        view.GoBackdrop = SceneStartBuilder.Sky(root.Transform, "GoBackdrop").GameObject;

        view.GoInform = Notice(root.Transform, view);
        view.GoServer = Page(root.Transform, "GoServer", UIViewUserAgreement.TermsText, "ButtonServerBack", out var serverBack, out _);
        view.ButtonServerBack = serverBack;
        view.GoPrivacy = Page(root.Transform, "GoPrivacy", UIViewUserAgreement.PrivacyText, "ButtonPrivacyBack", out var privacyBack, out var privacy);
        view.ButtonPrivacyBack = privacyBack;
        // The first label of the privacy text after its title heading, or null when nothing else
        // is in the document.
        view.textProvacy = privacy;
        // Both pages start hidden, so the notice is the card showing first.
        view.GoServer.SetActive(false);
        view.GoPrivacy.SetActive(false);
        return root;
    }

    private static GameObject Notice(Transform root, UIViewUserAgreement view)
    {
        var text = UIViewUserAgreement.LoadDocument(UIViewUserAgreement.NoticeText);
        var card = Kit.Panel(root, "GoInform", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(1500, 960));
        var c = card.Transform;
        // DocumentTitle returns an empty string, not null, when no line starts with "## ", so the
        // length test picks the fallback title.
        Kit.Title(c, "Title", Kit.DocumentTitle(text) is { Length: > 0 } t ? t : "温馨提示", top: 40f);

        var (scroll, content) = Kit.ScrollArea(c, "Scroll");
        // Margins run left, bottom, right, top. The bottom 290 clears the links, which span 184 to
        // 280, and those clear the button bar, which ends at 44 + 132 = 176.
        scroll.RectTransform!.Stretch(90, 290, 60, 140);
        Kit.Document(content, text, size: 38f);

        var links = Kit.Row(c, "Links", spacing: 40f);
        links.At(Kit.BottomCenter, new Vector2(0, 184), new Vector2(1100, Kit.MinTouch));
        view.ButtonServer = Kit.LinkButton(links, "ButtonServer", "《用户服务协议》", width: 430f);
        view.ButtonPrivacy = Kit.LinkButton(links, "ButtonPrivacy", "《隐私政策》", width: 430f);

        var bar = Kit.ButtonBar(c, bottom: 44f);
        view.ButtonExit = Kit.Button(bar, "ButtonExit", "退出", ButtonStyle.Secondary, width: 360f);
        view.ButtonAgree = Kit.Button(bar, "ButtonAgree", "同意", ButtonStyle.Confirm, width: 460f);
        return card.GameObject;
    }

    /// <summary>A document page: back button, title, and the text in a scroll area.</summary>
    private static GameObject Page(Transform root, string name, string resource, string backName, out Button back, out Text? firstLabel)
    {
        var text = UIViewUserAgreement.LoadDocument(resource);
        var card = Kit.Panel(root, name, Palette.Cream, radius: 48f);
        // Documents use the whole screen but a margin, whatever its shape.
        card.RectTransform!.Stretch(64, 40, 64, 40);
        var c = card.Transform;
        back = Kit.BackButton(c, backName);
        Kit.Title(c, "Title", Kit.DocumentTitle(text), top: 30f, height: 110f);
        var paper = Kit.Panel(c, "Paper", Palette.Paper, radius: 32f, shadow: false);
        paper.RectTransform!.Stretch(40, 40, 40, 160);
        var (scroll, content) = Kit.ScrollArea(paper.Transform, "Scroll");
        scroll.RectTransform!.Stretch(48, 24, 24, 24);
        // Document leaves out the first heading, already shown as the title: "## A" followed by
        // "B" gives title "A" and first label "B".
        var labels = Kit.Document(content, text);
        firstLabel = labels.Count > 0 ? labels[0] : null;
        return card.GameObject;
    }
}
