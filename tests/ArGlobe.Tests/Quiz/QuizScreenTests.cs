/*
 * Drives the quiz screen through a headless host and checks what a player would see and hear and
 * which question index is stored. A test builds a QuizRig, opens the view, presses buttons and
 * steps simulated time, because a press marks a button at once while the page turns about a second
 * later. Two indices on the view follow that split: currentQuestionIndex and the stored setting
 * move at the right press, cacheQuestionIndex when the new page is shown. Generated questions make
 * expected values computable: question i carries texts ending in i and, with three answers, the
 * right answer i % 3.
 */
namespace ArGlobe.Tests.Quiz;

public class QuizScreenTests
{
    private const float Second = 1f;

    /// <summary>
    /// Checks the page on show, hence cacheQuestionIndex: in the second after a right answer
    /// currentQuestionIndex is already one ahead. After question 0 is answered the two are 1 and 0
    /// until the page turns. The neutral check at the end also proves that the marks of the
    /// previous page are gone.
    /// </summary>
    private static void AssertPage(UIViewQuestionsAnswers view, int i, bool hasC = true)
    {
        Assert.Equal($"Q{i}", view.TextQuestion!.Content);
        Assert.Equal($"A{i}", view.TextAnswerA!.Content);
        Assert.Equal($"B{i}", view.TextAnswerB!.Content);
        Assert.Equal(hasC, view.ButtonAnswerC!.GameObject.ActiveSelf);
        Assert.Equal(i, view.cacheQuestionIndex);
        AssertNeutral(view);
    }

    /// <summary>
    /// Compares references, so a button passes when it holds its own resting sprite and not a mark.
    /// Button C is checked even while it is hidden.
    /// </summary>
    private static void AssertNeutral(UIViewQuestionsAnswers view)
    {
        Assert.Same(view.SpriteAnswerA, view.ButtonAnswerA!.Sprite);
        Assert.Same(view.SpriteAnswerB, view.ButtonAnswerB!.Sprite);
        Assert.Same(view.SpriteAnswerC, view.ButtonAnswerC!.Sprite);
    }

    /// <summary>
    /// Takes the same answer numbers as QuizRig.Press: 0 is A, 1 is B, and any other number falls
    /// through to C.
    /// </summary>
    private static Image Button(UIViewQuestionsAnswers view, int answer) =>
        answer switch { 0 => view.ButtonAnswerA!, 1 => view.ButtonAnswerB!, _ => view.ButtonAnswerC! };

    [Fact]
    public void The_resource_wires_every_reference_and_real_pictures_and_sounds()
    {
        // The rig sets static state such as AudioSystem.Backend, so it must be disposed at the end
        // of the test, also when an assertion fails.
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        Assert.NotNull(view.PanelQuestions);
        Assert.NotNull(view.PanelFinish);
        Assert.NotNull(view.myAS);
        Assert.NotNull(view.ACRight);
        Assert.NotNull(view.ACError);
        var sprites = new[] { view.SpriteAnswerA, view.SpriteAnswerB, view.SpriteAnswerC, view.SpriteAnswerRight, view.SpriteAnswerError };
        Assert.All(sprites, s => Assert.NotNull(s));
        // The pictures must differ from one another because the other tests tell a marked button
        // from a resting one by sprite identity.
        Assert.Equal(sprites.Length, sprites.Distinct().Count());
        Assert.Equal(129, view.questionsCount);
    }

    [Fact]
    public void First_open_shows_question_0_and_after_ten_right_answers_reopening_shows_question_10()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        AssertPage(view, 0);
        Assert.True(view.PanelQuestions!.ActiveSelf);
        Assert.False(view.PanelFinish!.ActiveSelf);
        Assert.Equal("第 1 题 / 共 129 题", view.TextQuestionNumber!.Content);

        // The index is stored at the press, before the page turns: after question 0 is answered
        // the setting is already 1 while page 0 is still up. The extra 0.1 s carries the wait past
        // the turn.
        for (int i = 0; i < 10; i++)
        {
            rig.Press(QuizRig.RightOf(i));
            Assert.Equal(i + 1, QuizRig.Stored);
            rig.Host.StepSeconds(Second + 0.1f);
            AssertPage(view, i + 1);
        }
        rig.Tap("ButtonClose");
        rig.Host.Step();
        // The variable still holds a reference, so this relies on the view's conversion to bool,
        // which gives false once the screen is closed.
        Assert.False(view);
        Assert.Null(EngineObject.FindObjectOfType<UIViewQuestionsAnswers>());

        // Open reads sole, which makes a fresh view when the former one is closed. The new view
        // takes its page from the setting, which is 10 after ten right answers.
        var again = rig.Open();
        Assert.NotSame(view, again);
        AssertPage(again, 10);
        Assert.Equal(10, again.currentQuestionIndex);
    }

    [Fact]
    public void A_wrong_answer_then_the_right_one_within_the_second_marks_both_and_moves_on_a_second_after_the_right_one()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        // For question 0 the right answer is 0 % 3 = 0, button A, and the wrong one is 1, button
        // B.
        int right = QuizRig.RightOf(0), wrong = QuizRig.WrongOf(0);

        rig.Press(wrong);
        Assert.Same(view.SpriteAnswerError, Button(view, wrong).Sprite);
        Assert.Equal(0, view.currentQuestionIndex);
        // Stored gives -999 when the key is missing, so this accepts either no stored index or a
        // stored 0.
        Assert.Equal(0, QuizRig.Stored == -999 ? 0 : QuizRig.Stored);
        // The right press comes 0.5 s after the wrong one. Another 0.7 s makes about 1.2 s since
        // the wrong press but 0.7 s since the right one; the last 0.4 s brings the right one to
        // about 1.1 s, and the page turns.
        rig.Host.StepSeconds(0.5f);

        rig.Press(right);
        Assert.Same(view.SpriteAnswerError, Button(view, wrong).Sprite);
        Assert.Same(view.SpriteAnswerRight, Button(view, right).Sprite);
        Assert.Equal(["ACError", "ACRight"], rig.Sounds.Played);
        Assert.Equal(1, QuizRig.Stored);

        // The wrong answer's second has passed, the right answer's has not: still both marks.
        rig.Host.StepSeconds(0.7f);
        Assert.Equal(0, view.cacheQuestionIndex);
        Assert.Same(view.SpriteAnswerRight, Button(view, right).Sprite);
        rig.Host.StepSeconds(0.4f);
        AssertPage(view, 1);
    }

    [Fact]
    public void The_next_question_shows_no_hover_shade_under_the_resting_pointer_until_it_moves()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        int right = QuizRig.RightOf(0);
        var button = Button(view, right).GetComponent<Button>()!;
        // Taken before the tap, this is the point where the pointer rests afterwards, and the
        // later move starts from it.
        var at = Button(view, right).RectTransform!.WorldRect.Center;

        rig.Press(right);
        rig.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.State);
        rig.Host.StepSeconds(1.1f);
        AssertPage(view, 1);
        // The page turn drops the highlight although the pointer still lies over the button. Three
        // more frames show that a resting pointer does not bring it back.
        Assert.Equal(SelectionState.Normal, button.State);
        rig.Host.Step(3);
        Assert.Equal(SelectionState.Normal, button.State);

        // A shift of 6 units from the button's centre is enough to count as movement, and the
        // highlight returns.
        rig.Host.Input.SetMouse(at + new System.Numerics.Vector2(6, 0), false);
        rig.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void A_wrong_answer_clears_after_a_second_and_the_same_wrong_answer_again_is_silent()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        int wrong = QuizRig.WrongOf(0);
        rig.Press(wrong);
        rig.Host.StepSeconds(0.5f);
        // The error mark is still up, so this repeat adds no sound, yet it does restart the
        // clearing delay. About 1.2 s after the first press the mark therefore remains, and it
        // goes about 1.1 s after the second.
        rig.Press(wrong);
        Assert.Equal(["ACError"], rig.Sounds.Played);
        // Each press starts the second anew.
        rig.Host.StepSeconds(0.7f);
        Assert.Same(view.SpriteAnswerError, Button(view, wrong).Sprite);
        rig.Host.StepSeconds(0.4f);
        AssertPage(view, 0);
        // Neither opening a fresh quiz nor a wrong answer writes the index, so the key is still
        // absent.
        Assert.False(Settings.HasKey(UIViewQuestionsAnswers.CurrentQuestionIndexKey));

        // With the mark cleared, the same wrong answer counts as a new try and sounds again.
        rig.Press(wrong);
        Assert.Equal(["ACError", "ACError"], rig.Sounds.Played);
    }

    [Fact]
    public void Presses_during_the_second_after_a_right_answer_do_nothing()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        int right = QuizRig.RightOf(0);
        rig.Press(right);
        // A snapshot taken after the right press, so that any change made by the ignored presses
        // shows up in the comparison.
        var marks = new[] { view.ButtonAnswerA!.Sprite, view.ButtonAnswerB!.Sprite, view.ButtonAnswerC!.Sprite };

        // These four presses use up part of the second themselves. The wait below allows two
        // frames of 1/60 s for each, 8 / 60 = 0.13 s in all, and so steps 1 - 0.13 + 0.05 = 0.92
        // s. Had a press restarted the delay, the page would not have turned by then.
        for (int answer = 0; answer < 3; answer++) rig.Press(answer);
        rig.Press(right);
        Assert.Equal(marks, new[] { view.ButtonAnswerA!.Sprite, view.ButtonAnswerB!.Sprite, view.ButtonAnswerC!.Sprite });
        Assert.Equal(["ACRight"], rig.Sounds.Played);
        Assert.Equal(1, QuizRig.Stored);
        Assert.Equal(1, view.currentQuestionIndex);

        // The ignored presses did not restart the second, and the page moves on by one only.
        rig.Host.StepSeconds(Second - 4 * 2 / 60f + 0.05f);
        AssertPage(view, 1);
        // Another two seconds would expose a second page turn queued by one of the extra presses.
        rig.Host.StepSeconds(2f);
        AssertPage(view, 1);
    }

    [Fact]
    public void The_right_answer_to_question_128_stores_0_and_shows_the_finish_panel_a_second_later()
    {
        // 128 is the last index of 129 questions, and its right answer is 128 % 3 = 2, button C.
        using var rig = new QuizRig(QuizRig.Generated(), storedIndex: 128);
        var view = rig.Open();
        AssertPage(view, 128);
        rig.Press(QuizRig.RightOf(128));
        Assert.Same(view.SpriteAnswerRight, Button(view, QuizRig.RightOf(128)).Sprite);
        Assert.Equal(["ACRight"], rig.Sounds.Played);
        // The index wraps to 0 at the press and not when the finish panel appears, so a player who
        // leaves during the wait comes back to question 0.
        Assert.Equal(0, QuizRig.Stored);
        // Button A is wrong for this question, but presses are ignored during the wait, so the
        // sound count stays at one.
        rig.Press(0);
        Assert.Single(rig.Sounds.Played);

        // The two waits bracket the second: at about 0.8 s the questions are still up, at about
        // 1.1 s the finish panel has replaced them.
        rig.Host.StepSeconds(0.8f);
        Assert.True(view.PanelQuestions!.ActiveSelf);
        rig.Host.StepSeconds(0.3f);
        Assert.False(view.PanelQuestions.ActiveSelf);
        Assert.True(view.PanelFinish!.ActiveSelf);
        Assert.Equal(0, view.currentQuestionIndex);
        Assert.Equal(0, view.cacheQuestionIndex);
        Assert.NotNull(GameObject.Find("TextPraise"));
        Assert.Equal("太棒了！", GameObject.Find("TextPraise")!.GetComponent<Text>()!.Content);

        // Starting again shows question 0.
        rig.Tap("ButtonRestart");
        Assert.True(view.PanelQuestions.ActiveSelf);
        Assert.False(view.PanelFinish.ActiveSelf);
        AssertPage(view, 0);
    }

    [Fact]
    public void Closing_from_the_finish_panel_and_reopening_starts_at_question_0()
    {
        using var rig = new QuizRig(QuizRig.Generated(), storedIndex: 128);
        var view = rig.Open();
        rig.Press(QuizRig.RightOf(128));
        rig.Host.StepSeconds(1.1f);
        rig.Tap("ButtonFinishClose");
        rig.Host.Step();
        Assert.False(view);
        AssertPage(rig.Open(), 0);
    }

    [Fact]
    public void Closing_within_the_second_cancels_the_pending_page_and_finish_panel()
    {
        using var rig = new QuizRig(QuizRig.Generated(), storedIndex: 128);
        var view = rig.Open();
        rig.Press(QuizRig.RightOf(128));
        rig.Close(view);
        // A page turn left pending by the closed view would fall due within these two seconds; the
        // check after it expects no error in the log.
        rig.Host.StepSeconds(2f);
        Assert.Equal(0, rig.App.CountLines(LogLevel.Error, ""));
        var again = rig.Open();
        AssertPage(again, 0);
        Assert.True(again.PanelQuestions!.ActiveSelf);

        // The press stores 1 before the view closes, so the answer counts although its page turn
        // is cancelled.
        rig.Press(QuizRig.RightOf(0));
        rig.Close(again);
        rig.Host.StepSeconds(2f);
        AssertPage(rig.Open(), 1);
    }

    [Fact]
    public void A_question_without_answer_C_hides_button_C_and_the_next_one_with_C_shows_it_again()
    {
        // Question 0 gets an empty text for C, which is what hides the button. Its right answer
        // then follows i % 2, which is 0, so it can't point at the hidden C.
        using var rig = new QuizRig(QuizRig.Generated(twoAnswers: i => i == 0));
        var view = rig.Open();
        AssertPage(view, 0, hasC: false);
        Assert.Null(GameObject.Find("ButtonAnswerC"));
        rig.Press(QuizRig.RightOf(0, twoAnswers: true));
        rig.Host.StepSeconds(1.1f);
        AssertPage(view, 1, hasC: true);
        Assert.Equal("C1", view.TextAnswerC!.Content);
        Assert.NotNull(GameObject.Find("ButtonAnswerC"));
    }

    /// <summary>
    /// Each row pairs a document with a description that goes into failure messages. A null
    /// document makes the rig write no quiz file at all.
    /// </summary>
    public static TheoryData<string?, string> EmptyDocuments => new()
    {
        { null, "no file" },
        { "", "an empty file" },
        { "<root/>", "a root without questions" },
        { "<quiz><question id=\"0\"><questioncontent>Q0</questioncontent></question></quiz>", "another document element" },
        { "<root><question id=\"0\"><questioncontent>Q0", "a document that breaks off in its first question" },
    };

    [Theory]
    [MemberData(nameof(EmptyDocuments))]
    public void Without_usable_questions_every_page_is_empty_with_buttons_A_and_B_and_A_counts_as_right(string? document, string what)
    {
        using var rig = new QuizRig(document);
        var view = rig.Open();
        // The list has 129 entries whatever the document holds. Joining the four texts checks them
        // at once, so the question text in the broken-off document must not appear either.
        Assert.Equal(129, view.QAAS!.Count);
        Assert.All(view.QAAS, q => Assert.Equal("", q.QuestionContent + q.AnswerAContent + q.AnswerBContent + q.AnswerCContent));
        Assert.Equal("", view.TextQuestion!.Content);
        Assert.True(view.ButtonAnswerA!.GameObject.ActiveSelf);
        Assert.True(view.ButtonAnswerB!.GameObject.ActiveSelf);
        Assert.False(view.ButtonAnswerC!.GameObject.ActiveSelf, what);

        rig.Press(1);
        Assert.Same(view.SpriteAnswerError, view.ButtonAnswerB.Sprite);
        rig.Host.StepSeconds(1.1f);
        // An empty question has 0 as its right answer, so A stores the next index and the player
        // can still move through the pages.
        rig.Press(0);
        Assert.Equal(1, QuizRig.Stored);
        rig.Host.StepSeconds(1.1f);
        Assert.Equal(1, view.cacheQuestionIndex);
        Assert.True(rig.App.CountLines(LogLevel.Warning, "") + rig.App.CountLines(LogLevel.Error, "") > 0, "nothing was logged for " + what);
    }

    [Fact]
    public void A_fault_in_the_document_is_said_on_the_first_visit_only()
    {
        // Every third question names a right answer that has no button: 43 faults.
        var document = QuizRig.Generated().Replace("<therightanswer>2</therightanswer>", "<therightanswer>7</therightanswer>");
        using var rig = new QuizRig(document);
        // The replaced answer 2 belongs to questions 2, 5, and so on to 128, which makes 43 of
        // 129. Reporting them on all three visits would give 129 warnings and three info lines
        // instead of 43 and one.
        for (int visit = 0; visit < 3; visit++)
        {
            var view = rig.Open();
            Assert.Equal("Q0", view.QAAS![0].QuestionContent);
            rig.Close(view);
        }
        Assert.Equal(43, rig.App.CountLines(LogLevel.Warning, "which has no button"));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Info, "questions read from"));
    }

    /// <summary>
    /// The valid range is 0 to 128, so 129 is the first index past the end. Unlike a first open,
    /// this one writes to the setting, replacing the bad value with 0.
    /// </summary>
    [Theory]
    [InlineData(129)]
    [InlineData(130)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void A_stored_index_outside_the_quiz_starts_at_question_0_and_stores_0(int stored)
    {
        using var rig = new QuizRig(QuizRig.Generated(), storedIndex: stored);
        var view = rig.Open();
        AssertPage(view, 0);
        Assert.Equal(0, QuizRig.Stored);
    }

    [Fact]
    public void A_malformed_id_leaves_only_that_question_empty()
    {
        var doc = "<root>" + QuizRig.Question("0", "Q0", "A0", "B0", "C0", "0") + QuizRig.Question("x1", "Q1", "A1", "B1", "C1", "1")
                  + QuizRig.Question("2", "Q2", "A2", "B2", "C2", "2") + "</root>";
        // Opening at index 1 puts the rejected question on show. Question 2 keeps its own index
        // and does not slide into the gap.
        using var rig = new QuizRig(doc, storedIndex: 1);
        var view = rig.Open();
        Assert.Equal("", view.TextQuestion!.Content);
        Assert.Equal("Q2", view.QAAS![2].QuestionContent);
        Assert.Equal("Q0", view.QAAS[0].QuestionContent);
        Assert.Equal(1, rig.App.CountLines(LogLevel.Warning, "\"x1\""));
    }

    [Fact]
    public void Opening_twice_makes_one_screen_and_a_closed_one_counts_as_absent()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        // Two calls before the first frame and one after it cover both moments at which a
        // duplicate could arise.
        UIViewQuestionsAnswers.Add();
        UIViewQuestionsAnswers.Add();
        var first = UIViewQuestionsAnswers.sole;
        rig.Host.Step();
        UIViewQuestionsAnswers.Add();
        Assert.Single(EngineObject.FindObjectsOfType<UIViewQuestionsAnswers>());
        Assert.Same(first, UIViewQuestionsAnswers.sole);

        rig.Close(first!);
        Assert.Empty(EngineObject.FindObjectsOfType<UIViewQuestionsAnswers>());
        var second = UIViewQuestionsAnswers.sole;
        Assert.NotSame(first, second);
        rig.Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<UIViewQuestionsAnswers>());
    }

    [Fact]
    public void The_passport_keeps_the_longest_run_of_questions_answered_right_at_the_first_try()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var view = rig.Open();
        // Steps past the delay after each answer, so that a wrong mark is cleared or the next page
        // is shown before the next press. The wrong choice is the right one plus 1, modulo 3; for
        // question 3 that is B.
        void Answer(int question, bool right)
        {
            rig.Press(right ? QuizRig.RightOf(question) : (QuizRig.RightOf(question) + 1) % 3);
            rig.Host.StepSeconds(Second + 0.1f);
        }
        for (int i = 0; i < 3; i++) Answer(i, true);
        Assert.Equal(3, view.Streak);
        // A wrong try ends the run; the right answer after it does not start a new one.
        Answer(3, false);
        Answer(3, true);
        Assert.Equal(0, view.Streak);
        Answer(4, true);
        Answer(5, true);
        Assert.Equal(2, view.Streak);
        Assert.Equal(3, PassportBook.QuizBest);

        rig.Close(view);
        view = rig.Open();
        // Questions 6 to 9 give a run of 4. Had the closed view's run of 2 carried over, the best
        // would be 6.
        for (int i = 6; i < 10; i++) Answer(i, true);
        Assert.Equal(4, PassportBook.QuizBest);
    }

    [Fact]
    public void Without_its_resource_the_quiz_does_not_open_and_says_why()
    {
        using var rig = new QuizRig(QuizRig.Generated());
        var saved = Resources.Load<Prefab>(UIViewQuestionsAnswers.ResourceName);
        Assert.NotNull(saved);
        // Registers an object that lacks the view component, so loading succeeds and the failure
        // comes from the missing component. The finally block restores the real resource even when
        // an assertion fails.
        Resources.Register(UIViewQuestionsAnswers.ResourceName, () => new GameObject("Broken"));
        try
        {
            Assert.Null(UIViewQuestionsAnswers.sole);
            Assert.Equal(1, rig.App.CountLines(LogLevel.Error, "has no quiz component"));
        }
        finally
        {
            QuizResources.Register();
        }
    }
}
