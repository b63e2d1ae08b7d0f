using System.Numerics;
using System.Security;
using System.Text;
using ArGlobe.Tests.Shell;

namespace ArGlobe.Tests.Quiz;

/// <summary>
/// A headless world with the quiz screen registered, its real pictures and sounds, a quiz document
/// of the test's choosing, and a sound device that records what it is asked to play.
/// </summary>
public sealed class QuizRig : IDisposable
{
    public QuizRig(string? document, int? storedIndex = null)
    {
        App = new AppTestHost();
        foreach (var name in new[] { "AnswerA", "AnswerB", "AnswerC", "AnswerRight", "AnswerError", "Star" })
            CopyReal($"Resources/UI/Quiz/{name}.png");
        CopyReal("Resources/Audio/ACRight.ogg");
        CopyReal("Resources/Audio/ACError.ogg");
        if (document is not null) App.WritePackaged("Resources/QAXml.xml", document);
        Sounds = new RecordingAudio();
        AudioSystem.Backend = Sounds;
        QuizResources.Register();
        if (storedIndex is { } i) Settings.SetInt(UIViewQuestionsAnswers.CurrentQuestionIndexKey, i);
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public RecordingAudio Sounds { get; }

    public static int Stored => Settings.GetInt(UIViewQuestionsAnswers.CurrentQuestionIndexKey, -999);

    private void CopyReal(string relative) =>
        App.WritePackaged(relative, File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, relative)));

    /// <summary>Opens the quiz and lets it run its start.</summary>
    public UIViewQuestionsAnswers Open()
    {
        var view = UIViewQuestionsAnswers.sole;
        Assert.NotNull(view);
        Host.Step();
        return view!;
    }

    /// <summary>Taps an active UI element by its object name, as a finger would.</summary>
    public void Tap(string name)
    {
        var go = GameObject.Find(name);
        Assert.True(go is not null, $"no active object named {name}");
        Host.Tap(go!.RectTransform!.WorldRect.Center);
    }

    /// <summary>Taps answer button 0, 1 or 2.</summary>
    public void Press(int answer) => Tap("ButtonAnswer" + "ABC"[answer]);

    public void Close(UIViewQuestionsAnswers view)
    {
        view.CloseUI();
        Host.Step();
    }

    /// <summary>A quiz document of <paramref name="count"/> generated questions: "Q{i}", answers "A{i}", "B{i}", "C{i}" (none where
    /// <paramref name="twoAnswers"/> says so) and the right answer <see cref="RightOf"/>.</summary>
    public static string Generated(int count = 129, Func<int, bool>? twoAnswers = null)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n");
        for (int i = 0; i < count; i++)
        {
            bool two = twoAnswers?.Invoke(i) ?? false;
            sb.Append(Question(i.ToString(), $"Q{i}", $"A{i}", $"B{i}", two ? "" : $"C{i}", RightOf(i, two).ToString()));
        }
        return sb.Append("</root>\n").ToString();
    }

    /// <summary>The right answer of generated question <paramref name="i"/>: spread over A, B and C, never a missing C.</summary>
    public static int RightOf(int i, bool twoAnswers = false) => twoAnswers ? i % 2 : i % 3;

    /// <summary>One wrong answer of generated question <paramref name="i"/>.</summary>
    public static int WrongOf(int i) => RightOf(i) == 0 ? 1 : 0;

    public static string Question(string id, string q, string a, string b, string c, string right) =>
        $"  <question id=\"{SecurityElement.Escape(id)}\"><questioncontent>{q}</questioncontent><answeracontent>{a}</answeracontent>" +
        $"<answerbcontent>{b}</answerbcontent><answerccontent>{c}</answerccontent><therightanswer>{right}</therightanswer></question>\n";

    public void Dispose()
    {
        AudioSystem.Backend = null;
        App.Dispose();
    }
}
