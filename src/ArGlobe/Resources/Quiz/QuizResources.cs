namespace ArGlobe;

/// <summary>Registers the quiz screen and hands the camera screen's quiz button its opener; App.Boot finds this through its mark.</summary>
public static class QuizResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewQuestionsAnswers.ResourceName, UIViewQuestionsAnswersBuilder.Build);
        CameraSceneHooks.OpenQuiz = UIViewQuestionsAnswers.Add;
    }
}
