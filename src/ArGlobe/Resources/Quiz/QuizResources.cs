namespace ArGlobe;

/// <summary>Registers the quiz screen.</summary>
public static class QuizResources
{
    public static void Register()
    {
        Resources.Register(UIViewQuestionsAnswers.ResourceName, UIViewQuestionsAnswersBuilder.Build);
    }
}
