using System.Collections;
using System.Globalization;

namespace ArGlobe;

/// <summary>
/// The quiz screen: 129 questions asked in the order of their index, two or three answer buttons,
/// and a finish panel after the last one. The index of the next question is persisted, so a child
/// who closes the quiz carries on where they stopped.
/// </summary>
public sealed class UIViewQuestionsAnswers : Behaviour
{
    public const string ResourceName = "UIViewQuestionsAnswers";
    public const string QuestionsResource = "QAXml";
    public const string CurrentQuestionIndexKey = "currentQuestionIndex";

    private static readonly Sole<UIViewQuestionsAnswers> _sole = new(ResourceName, "quiz");

    public GameObject? PanelQuestions;
    public GameObject? PanelFinish;

    public Text? TextQuestion, TextAnswerA, TextAnswerB, TextAnswerC;

    /// <summary>"第 N 题 / 共 129 题" over the question; may be unset.</summary>
    public Text? TextQuestionNumber;

    /// <summary>The backgrounds of the answer buttons; their sprites show the neutral, right or wrong state.</summary>
    public Image? ButtonAnswerA, ButtonAnswerB, ButtonAnswerC;

    public Sprite? SpriteAnswerA, SpriteAnswerB, SpriteAnswerC;
    public Sprite? SpriteAnswerRight;
    public Sprite? SpriteAnswerError;

    /// <summary>The question table, indexed by question index; absent until loaded.</summary>
    public List<QuestionsAndAnswersStruct>? QAAS;

    /// <summary>The question being asked; after a right answer already the next one.</summary>
    public int currentQuestionIndex;

    /// <summary>The question shown on the page.</summary>
    public int cacheQuestionIndex;

    public readonly int questionsCount = 129;

    public AudioSource? myAS;
    public AudioClip? ACRight;
    public AudioClip? ACError;

    private Routine? _later;
    private DelayedCall? _finish;
    private bool _missed;

    /// <summary>Questions answered right at the first try one after another since the quiz opened; the passport keeps the best.</summary>
    public int Streak { get; private set; }

    /// <summary>The open quiz screen, created from its resource when there is none; absent only when the resource is missing.</summary>
    public static UIViewQuestionsAnswers? sole => _sole.GetOrCreate();

    /// <summary>Opens the quiz unless it is open already.</summary>
    public static void Add() => _ = sole;

    protected override void Start()
    {
        _sole.Value = this;
        ResetValue();
    }

    public void CloseUI() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        // Closing cancels the pending page change and the pending finish panel.
        StopRoutine(_later);
        _later = null;
        _finish?.Cancel();
        _finish = null;
        _sole.Release(this);
        base.OnDestroy();
    }

    /// <summary>Shows the stored question (question 0 after the last one was answered).</summary>
    public void ResetValue()
    {
        if (QAAS is null) UpdateQuestionsFromXml();
        currentQuestionIndex = Settings.GetInt(CurrentQuestionIndexKey, 0);
        // A negative value can only come from a damaged settings file; it would fail like one that is too big.
        if (currentQuestionIndex >= questionsCount || currentQuestionIndex < 0)
        {
            Log.Warning($"Stored quiz position {currentQuestionIndex} is outside 0..{questionsCount - 1}; starting again at 0.");
            currentQuestionIndex = 0;
            Settings.SetInt(CurrentQuestionIndexKey, 0);
        }
        cacheQuestionIndex = currentQuestionIndex;
        Streak = 0;
        _missed = false;
        SetQuestionPage(currentQuestionIndex);
        if (PanelQuestions) PanelQuestions!.SetActive(true);
        if (PanelFinish) PanelFinish!.SetActive(false);
    }

    /// <summary>An answer button was pressed: 0 for A, 1 for B, 2 for C.</summary>
    public void InputAnswer(int answer)
    {
        // The page is about to move on after a right answer.
        if (currentQuestionIndex != cacheQuestionIndex) return;
        if (QAAS is null || currentQuestionIndex < 0 || currentQuestionIndex >= QAAS.Count) return;
        bool right = answer == QAAS[currentQuestionIndex].TheRightAnswer;
        CountStreak(right);
        if (right)
        {
            currentQuestionIndex++;
            if (currentQuestionIndex >= questionsCount)
            {
                Settings.SetInt(CurrentQuestionIndexKey, 0);
                _finish?.Cancel();
                _finish = Invoke(AnswerFinish, 1f);
                SetButtonsImage(answer, true);
                StopRoutine(_later);
                _later = null;
                return;
            }
            Settings.SetInt(CurrentQuestionIndexKey, currentQuestionIndex);
        }
        SetButtonsImage(answer, right);
        StopRoutine(_later);
        _later = StartRoutine(UpdateQuestionLater());
    }

    // Only a question answered right without a wrong try first carries the run on.
    private void CountStreak(bool right)
    {
        if (!right)
        {
            _missed = true;
            Streak = 0;
            return;
        }
        if (!_missed)
        {
            Streak++;
            PassportBook.RecordQuiz(Streak);
        }
        _missed = false;
    }

    /// <summary>Shows question <paramref name="page"/> with neutral buttons; button C only when the question has a third answer.</summary>
    public void SetQuestionPage(int page)
    {
        var q = QAAS is not null && page >= 0 && page < QAAS.Count ? QAAS[page] : QuestionsAndAnswersStruct.Empty(page);
        SetText(TextQuestion, q.QuestionContent);
        SetText(TextAnswerA, q.AnswerAContent);
        SetText(TextAnswerB, q.AnswerBContent);
        SetText(TextAnswerC, q.AnswerCContent);
        SetText(TextQuestionNumber, string.Format(CultureInfo.InvariantCulture, "第 {0} 题 / 共 {1} 题", page + 1, questionsCount));
        if (ButtonAnswerC)
        {
            bool hasC = !string.IsNullOrEmpty(q.AnswerCContent);
            if (ButtonAnswerC!.GameObject.ActiveSelf != hasC) ButtonAnswerC.GameObject.SetActive(hasC);
        }
        SetButtonsImage(-1, true);
        // The pointer that answered still rests on its button; a shade there would look like a hint.
        ClearHover(ButtonAnswerA);
        ClearHover(ButtonAnswerB);
        ClearHover(ButtonAnswerC);
        cacheQuestionIndex = page;
    }

    private static void ClearHover(Image? button)
    {
        if (button && button!.GetComponent<Selectable>() is { } s) s.ClearHover();
    }

    /// <summary>Marks button <paramref name="state"/> (0, 1, 2) right or wrong; any other value makes all three neutral.</summary>
    public void SetButtonsImage(int state, bool answer)
    {
        Image? image = state switch { 0 => ButtonAnswerA, 1 => ButtonAnswerB, 2 => ButtonAnswerC, _ => null };
        if (state is < 0 or > 2)
        {
            if (ButtonAnswerA) ButtonAnswerA!.Sprite = SpriteAnswerA;
            if (ButtonAnswerB) ButtonAnswerB!.Sprite = SpriteAnswerB;
            if (ButtonAnswerC) ButtonAnswerC!.Sprite = SpriteAnswerC;
            return;
        }
        if (answer)
        {
            if (image) image!.Sprite = SpriteAnswerRight;
            PlayOnce(ACRight);
            return;
        }
        // Pressing the same wrong answer again is silent.
        if (image && image!.Sprite == SpriteAnswerError) return;
        if (image) image!.Sprite = SpriteAnswerError;
        PlayOnce(ACError);
    }

    /// <summary>Shows the finish panel; the page stays as it is until <see cref="ResetValue"/>.</summary>
    public void AnswerFinish()
    {
        _finish = null;
        currentQuestionIndex = 0;
        cacheQuestionIndex = 0;
        if (PanelQuestions) PanelQuestions!.SetActive(false);
        if (PanelFinish) PanelFinish!.SetActive(true);
    }

    /// <summary>After a second: the next question after a right answer, the same one with neutral buttons after a wrong one.</summary>
    public IEnumerator UpdateQuestionLater()
    {
        yield return new WaitForSeconds(1f);
        _later = null;
        SetQuestionPage(currentQuestionIndex);
    }

    // The document as read in this run: later visits take the same questions, and its faults are
    // said once, not on every visit.
    private static readonly PerRun<(string? text, List<QuestionsAndAnswersStruct>? table)> _read = new();

    /// <summary>Builds <see cref="QAAS"/> from the resource "QAXml"; entries no question names stay empty.</summary>
    public void UpdateQuestionsFromXml()
    {
        var text = Resources.Load<TextAsset>(QuestionsResource)?.Text;
        if (_read.Value.table is { } known && known.Count == questionsCount && string.Equals(_read.Value.text, text, StringComparison.Ordinal))
        {
            QAAS = new List<QuestionsAndAnswersStruct>(known);
            return;
        }
        QAAS = new List<QuestionsAndAnswersStruct>(questionsCount);
        for (int i = 0; i < questionsCount; i++) QAAS.Add(QuestionsAndAnswersStruct.Empty(i));
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"The quiz document \"{QuestionsResource}\" is missing or empty; every question is empty.");
        }
        else
        {
            int n = QAXmlReader.Read(text, QAAS);
            Log.Info($"Quiz: {n} questions read from \"{QuestionsResource}\".");
        }
        _read.Value = (text, new List<QuestionsAndAnswersStruct>(QAAS));
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (myAS && clip is not null) myAS!.PlayOneShot(clip);
    }

    private static void SetText(Text? label, string? text)
    {
        if (label) label!.Content = text ?? "";
    }
}
