using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>Registers the app's scenes and resources and loads the first scene of the build.</summary>
public static class App
{
    public const string FirstScene = "SceneBoot";

    public static void Boot()
    {
        SceneManager.Register(FirstScene, BuildFirstScene);
        SceneManager.LoadScene(FirstScene);
    }

    private static void BuildFirstScene()
    {
        new GameObject("Boot");
        Log.Info($"ArGlobe {Application.Version} started; data folder {Application.PersistentDataPath}");
    }
}
