namespace ArGlobe;

/// <summary>
/// How the camera screen opens the quiz, the puzzle game and the passport. Those screens live in
/// their own subsystems; each sets its opener here when it registers its resources (the quiz:
/// <c>CameraSceneHooks.OpenQuiz = UIViewQuestionsAnswers.Add;</c>, the puzzle:
/// <c>CameraSceneHooks.OpenPuzzle = GuiPuzzleGame.Add;</c>). Each must open at most one view
/// however often it is called. Until an opener is set the button only writes a log line.
/// </summary>
public static class CameraSceneHooks
{
    /// <summary>Opens the quiz if it is not open (the camera screen's quiz button).</summary>
    public static Action? OpenQuiz { get; set; }

    /// <summary>Opens the puzzle game if it is not open (the camera screen's puzzle button).</summary>
    public static Action? OpenPuzzle { get; set; }

    /// <summary>Opens the explorer's passport if it is not open (the camera screen's passport button).</summary>
    public static Action? OpenPassport { get; set; }

    internal static void Quiz() => Run(OpenQuiz, "quiz");

    internal static void Passport() => Run(OpenPassport, "passport");

    internal static void Puzzle() => Run(OpenPuzzle, "puzzle game");

    private static void Run(Action? open, string what)
    {
        if (open is null)
        {
            Log.Warning($"The {what} is not available in this build.");
            return;
        }
        open();
    }
}
