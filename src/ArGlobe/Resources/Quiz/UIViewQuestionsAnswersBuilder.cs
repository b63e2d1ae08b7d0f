/*
 * Builds the quiz screen as one canvas with two panels: the questions, visible at first, and the
 * finish panel, which starts hidden. Build creates the UIViewQuestionsAnswers component, fills in
 * its sounds and sprites, then passes it to BuildQuestions and BuildFinish, which add the widgets
 * and store references in it. Taps flow back the other way: the buttons call InputAnswer,
 * ResetValue and CloseUI on that component.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewQuestionsAnswers": a full-screen quiz over the camera screen. The question panel holds the
/// question, the position in the quiz and the answer buttons A, B and C stacked under it; the finish
/// panel holds three stars, the praise and the buttons to start again and to close.
/// </summary>
public static class UIViewQuestionsAnswersBuilder
{
    public const string SpriteFolder = "UI/Quiz/";

    /// <summary>
    /// The height of 150 goes with the 174-unit step between the answer buttons, leaving gaps of
    /// 24; taller buttons need a larger step.
    /// </summary>
    private static readonly Vector2 AnswerSize = new(1200f, 150f);

    public static GameObject Build()
    {
        // Over the camera screen and its scanning overlay, under windows and notices.
        var root = Kit.Canvas(UIViewQuestionsAnswers.ResourceName, CanvasOrder.Dialog);
        var view = root.AddComponent<UIViewQuestionsAnswers>();
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        view.myAS = source;
        view.ACRight = Resources.Load<AudioClip>("Audio/ACRight");
        view.ACError = Resources.Load<AudioClip>("Audio/ACError");
        // The three answer sprites must be set before BuildQuestions runs, since it reads them
        // back from the view to create the buttons.
        view.SpriteAnswerA = Kit.Sprite(SpriteFolder + "AnswerA");
        view.SpriteAnswerB = Kit.Sprite(SpriteFolder + "AnswerB");
        view.SpriteAnswerC = Kit.Sprite(SpriteFolder + "AnswerC");
        view.SpriteAnswerRight = Kit.Sprite(SpriteFolder + "AnswerRight");
        view.SpriteAnswerError = Kit.Sprite(SpriteFolder + "AnswerError");

        // The backdrop also keeps taps away from the camera screen underneath.
        var backdrop = Kit.Backdrop(root.Transform, "Background", Palette.Daylight);
        backdrop.RaycastTarget = true;
        Kit.Disc(root.Transform, "Cloud0", Palette.Paper.WithAlpha(0.55f), 420f, new Vector2(-860, 420));
        Kit.Disc(root.Transform, "Cloud1", Palette.Paper.WithAlpha(0.45f), 300f, new Vector2(880, -380));
        Kit.Disc(root.Transform, "Cloud2", Palette.Paper.WithAlpha(0.4f), 220f, new Vector2(860, 400));

        BuildQuestions(root.Transform, view);
        BuildFinish(root.Transform, view);
        return root;
    }

    private static void BuildQuestions(Transform root, UIViewQuestionsAnswers view)
    {
        var panel = Kit.Fill(root, "PanelQuestions");
        view.PanelQuestions = panel.GameObject;
        var card = Kit.Panel(panel, "Card", Palette.Cream, radius: 56f);
        card.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(1600f, 1000f));

        var pill = Kit.Panel(card.Transform, "Number", Palette.SkyLight, radius: 35f, shadow: false);
        pill.RectTransform!.At(Kit.TopCenter, new Vector2(0, -40), new Vector2(420f, 70f));
        pill.RaycastTarget = false;
        // Left empty, like the question text below, because no question is chosen while the screen
        // is being built.
        view.TextQuestionNumber = Kit.Label(pill.Transform, "TextQuestionNumber", "", TypeSize.Small, Palette.SkyDark, bold: true);
        view.TextQuestionNumber.RectTransform!.Stretch();

        var close = Kit.CloseButton(card.Transform);
        // This button is part of the question panel and is hidden along with it, so the finish
        // panel has its own button wired to CloseUI.
        Kit.Wire(close, view.CloseUI);

        view.TextQuestion = Kit.Label(card.Transform, "TextQuestion", "", TypeSize.Heading + 4f, Palette.Ink, bold: true);
        view.TextQuestion.LineSpacing = 1.25f;
        view.TextQuestion.RectTransform!.At(Kit.TopCenter, new Vector2(0, -135), new Vector2(1380f, 270f));

        // Each call returns a button, its image and its label; the view keeps the image and label,
        // while the button is used only to wire the tap.
        var a = QuizKit.AnswerButton(card.Transform, "ButtonAnswerA", "TextAnswerA", view.SpriteAnswerA, new Vector2(0, -430), AnswerSize);
        var b = QuizKit.AnswerButton(card.Transform, "ButtonAnswerB", "TextAnswerB", view.SpriteAnswerB, new Vector2(0, -604), AnswerSize);
        var c = QuizKit.AnswerButton(card.Transform, "ButtonAnswerC", "TextAnswerC", view.SpriteAnswerC, new Vector2(0, -778), AnswerSize);
        (view.ButtonAnswerA, view.TextAnswerA) = (a.image, a.label);
        (view.ButtonAnswerB, view.TextAnswerB) = (b.image, b.label);
        (view.ButtonAnswerC, view.TextAnswerC) = (c.image, c.label);
        // The numbering of the answers, of the right answer in the document and of the button marks.
        Kit.Wire(a.button, () => view.InputAnswer(0));
        Kit.Wire(b.button, () => view.InputAnswer(1));
        Kit.Wire(c.button, () => view.InputAnswer(2));
    }

    private static void BuildFinish(Transform root, UIViewQuestionsAnswers view)
    {
        var panel = Kit.Fill(root, "PanelFinish");
        view.PanelFinish = panel.GameObject;
        // Confetti around the card.
        var confetti = new (Color color, float size, Vector2 at)[]
        {
            (Palette.Coral, 70f, new Vector2(-700, 330)), (Palette.Leaf, 54f, new Vector2(-760, -120)),
            (Palette.Grape, 60f, new Vector2(720, 280)), (Palette.Sky, 80f, new Vector2(760, -200)),
            (Palette.Sun, 46f, new Vector2(-640, -380)), (Palette.Coral, 40f, new Vector2(650, -420)),
        };
        // The dots are children of the panel, not of the card, and are created first so that the
        // card lies over them. Their centres are at least 640 from the middle sideways, beyond the
        // card's half width of 600.
        for (int i = 0; i < confetti.Length; i++)
            Kit.Disc(panel, "Confetti" + i, confetti[i].color, confetti[i].size, confetti[i].at);

        var card = Kit.Panel(panel, "Card", Palette.Cream, radius: 56f);
        card.RectTransform!.At(Kit.Center, new Vector2(0, -20), new Vector2(1200f, 820f));
        var star = Kit.Sprite(SpriteFolder + "Star");
        // The side stars mirror each other at x -230 and 230, sitting 40 units lower than the
        // middle one and smaller (170 against 240).
        QuizKit.Star(card.Transform, "Star0", star, new Vector2(-230, -150), 170f);
        QuizKit.Star(card.Transform, "Star1", star, new Vector2(0, -110), 240f);
        QuizKit.Star(card.Transform, "Star2", star, new Vector2(230, -150), 170f);

        var praise = Kit.Label(card.Transform, "TextPraise", "太棒了！", 120f, Palette.Coral, bold: true);
        praise.Wrap = false;
        praise.RectTransform!.At(Kit.TopCenter, new Vector2(0, -260), new Vector2(1000f, 160f));
        // The count is read once, while the screen is built, so questionsCount must already hold
        // its value when the component has just been added; a later change would not reach this
        // text.
        var message = Kit.Label(card.Transform, "TextFinish", $"你答完了全部 {view.questionsCount} 道题，\n真是个了不起的小博士！",
            TypeSize.Body + 4f, Palette.Ink);
        message.LineSpacing = 1.3f;
        message.RectTransform!.At(Kit.TopCenter, new Vector2(0, -430), new Vector2(1000f, 150f));

        var bar = Kit.ButtonBar(card.Transform, bottom: 56f);
        var again = Kit.Button(bar, "ButtonRestart", "再玩一次", ButtonStyle.Confirm, width: 380f);
        var close = Kit.Button(bar, "ButtonFinishClose", "关闭", ButtonStyle.Secondary, width: 300f);
        Kit.Wire(again, view.ResetValue);
        Kit.Wire(close, view.CloseUI);

        // Switching off the panel hides its card, dots and buttons together, so the screen opens
        // on the questions; view.PanelFinish keeps the reference for switching it on.
        panel.GameObject.SetActive(false);
    }
}
