using System.Collections;

namespace ArGlobe;

/// <summary>Start-up and the loading of screens; every screen is a named scene.</summary>
public static partial class Utility
{
    private static readonly PerRun<string> _currentScene = new("");

    /// <summary>The scene most recently loaded through <see cref="LoadScene"/>; empty at launch.</summary>
    public static string currentScene
    {
        get => _currentScene.Value;
        private set => _currentScene.Value = value;
    }

    /// <summary>Starts the long-lived services and loads the start screen.</summary>
    public static void Init()
    {
        AppVoice.Init();
        ArGlobe.Platform.UsageStatistics.Start(AppConfig.StatsKey, "android", Application.IsDebugBuild);
        GlobeManager.Init();
        LoadScene("SceneStart", null);
    }

    /// <summary>Swaps the current scene for <paramref name="scene"/> on the long-lived host and returns at once.</summary>
    public static void LoadScene(string scene, Action? callback = null) =>
        Runtime.Instance.StartRoutine(ILoadScene(scene, callback));

    public static IEnumerator ILoadScene(string scene, Action? callback)
    {
        if (!SceneManager.IsRegistered(scene))
        {
            // A scene that is not in the build: report it and stay on the current screen.
            Log.Error($"Scene \"{scene}\" is not available; staying on the current screen.");
            yield break;
        }
        if (!string.IsNullOrEmpty(currentScene))
        {
            var unload = SceneManager.UnloadSceneAsync(currentScene);
            while (unload is not null && !unload.IsDone) yield return null;
        }
        var load = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        if (load is null)
        {
            currentScene = "";
            yield break;
        }
        while (!load.IsDone) yield return null;
        SceneManager.SetActiveScene(SceneManager.GetSceneByName(scene));
        currentScene = scene;
        Log.Info($"Scene \"{scene}\" loaded.");
        callback?.Invoke();
    }
}
