namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The quiz in whole runs of the app, headless: from the start screen to the camera screen, its
/// quiz button, answers given by tapping, closing and reopening, and a later run of the app.
/// </summary>
public sealed class QuizFlowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-quiz-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Starts the app as the command line does, without a window and without a content provider, in the test's data folder.</summary>
    private AppRun Launch() => new(dataDir: _dataDir, args: ["--headless", "--data-dir", _dataDir, "--company-id", "-1"]);

    /// <summary>First launch to the camera screen, a moment more, and its quiz button showing.</summary>
    private static void FirstRunToCamera(AppRun run)
    {
        run.FirstLaunchToCamera();
        run.Script("""
            wait 0.3
            expect-active Button13
            """);
    }

    private static List<QuestionsAndAnswersStruct> RealQuestions()
    {
        var table = new List<QuestionsAndAnswersStruct>();
        for (int i = 0; i < 129; i++) table.Add(QuestionsAndAnswersStruct.Empty(i));
        QAXmlReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "QAXml.xml")), table);
        return table;
    }

    private static int Open() => EngineObject.FindObjectsOfType<UIViewQuestionsAnswers>().Count;

    [Fact]
    public void The_camera_screens_quiz_button_opens_one_quiz_however_often_it_is_pressed()
    {
        using var run = Launch();
        FirstRunToCamera(run);
        run.Script("""
            tap Button13
            expect-active ButtonAnswerA
            """);
        Assert.Equal(1, Open());

        // Presses in one frame, before the screen has even started, and presses on later frames.
        var button = GameObject.Find("Button13")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        run.Host.Step();
        button.OnClick.Invoke();
        run.Host.Step();
        Assert.Equal(1, Open());

        run.Script("""
            tap ButtonClose
            wait 0.1
            expect-inactive ButtonAnswerA
            tap Button13
            tap Button13
            expect-active ButtonAnswerA
            """);
        Assert.Equal(1, Open());
    }

    [Fact]
    public void Three_answers_then_close_and_reopen_show_the_fourth_question_also_in_the_next_run()
    {
        var q = RealQuestions();
        string Letter(int i) => "ABC"[q[i].TheRightAnswer].ToString();
        string Wrong(int i) => q[i].TheRightAnswer == 0 ? "B" : "A";

        using (var run = Launch())
        {
            FirstRunToCamera(run);
            run.Script($"""
                tap Button13
                expect-text {q[0].QuestionContent}
                tap ButtonAnswer{Wrong(0)}
                tap ButtonAnswer{Letter(0)}
                wait 1.2
                expect-text {q[1].QuestionContent}
                tap ButtonAnswer{Letter(1)}
                wait 1.2
                expect-text {q[2].QuestionContent}
                tap ButtonAnswer{Letter(2)}
                wait 1.2
                expect-text {q[3].QuestionContent}
                tap ButtonClose
                wait 0.1
                expect-inactive ButtonAnswerA
                tap Button13
                expect-text {q[3].QuestionContent}
                expect-text 第 4 题 / 共 129 题
                """);
        }

        using (var run = Launch())
        {
            run.Script($"""
                wait 0.3
                tap ButtonStart
                wait 1.5
                expect-scene SceneCamera-1
                tap Button13
                expect-text {q[3].QuestionContent}
                """);
        }
    }
}
