using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The quiz drawn in a real window under a virtual screen.</summary>
[Collection("window: quiz")]
public class QuizWindowTests
{
    [RealWindowFact]
    public void The_quiz_draws_its_question_and_the_wrong_and_right_marks_over_the_camera_screen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-quiz-window-" + Guid.NewGuid().ToString("N"));
        var question = Path.Combine(dir, "question.png");
        var marks = Path.Combine(dir, "marks.png");
        try
        {
            // Question 0 of the packaged quiz: B (the blue whale) is right.
            var r = RealWindow.Run($"""
                {RealWindow.FirstLaunchToCamera}
                tap Button13
                wait-until text 世界上最大的动物是什么？ within 3
                wait 0.3
                screenshot {question}
                tap ButtonAnswerA
                tap ButtonAnswerB
                screenshot {marks}
                wait 0.2
                quit
                """, dir);

            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(question) && File.Exists(marks), "no screenshot was written:\n" + r.Output);
            Assert.True(RealWindow.DistinctColours(question) > 12, "the quiz looks blank");

            // The round badges at the left end of buttons A and B (1280 × 720 is 2/3 of the reference size),
            // left of their centres, clear of the letter, the tick and the cross.
            var before = Texture2D.Decode(File.ReadAllBytes(question))!;
            var after = Texture2D.Decode(File.ReadAllBytes(marks))!;
            var (ax, ay, by) = (289 - 27, 720 - 360, 720 - 476);
            Assert.True(IsBlue(before.GetPixel(ax, ay)), $"badge A is {before.GetPixel(ax, ay)}");
            Assert.True(IsRed(after.GetPixel(ax, ay)), $"badge A after a wrong answer is {after.GetPixel(ax, ay)}");
            Assert.True(IsGreen(after.GetPixel(ax, by)), $"badge B after the right answer is {after.GetPixel(ax, by)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    private static bool IsBlue(Color c) => c.B > c.R + 0.3f && c.B > c.G;

    private static bool IsRed(Color c) => c.R > c.G + 0.3f && c.R > c.B + 0.3f;

    private static bool IsGreen(Color c) => c.G > c.R + 0.2f && c.G > c.B + 0.2f;
}
