using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>
/// A headless world with the app's real packaged data and the shell's builders registered,
/// plus taps on named UI objects and stub scenes for the screens other subsystems build.
/// </summary>
public sealed class ShellRig : IDisposable
{
    /// <param name="shellOnly">Register only the shell's own screens, as if no other subsystem were built.</param>
    public ShellRig(bool shellOnly = false)
    {
        App = new AppTestHost(AppTestHost.RealAssetsPath);
        if (shellOnly)
        {
            SceneManager.Register(ArGlobe.App.FirstScene, () => new GameObject("Boot").AddComponent<AppBoot>());
            ShellResources.Register();
        }
        else ArGlobe.App.Register();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public World World => App.World;

    public float Now => World.Elapsed;

    /// <summary>Registers empty scenes under these names, and records the order of loads and unloads.</summary>
    public List<string> StubScenes(params string[] names)
    {
        var events = new List<string>();
        foreach (var n in names)
        {
            var name = n;
            SceneManager.Register(name, () => new GameObject(name + "Root"));
        }
        Action<Scene> loaded = s => events.Add("load " + s.Name);
        Action<Scene> unloaded = s => events.Add("unload " + s.Name);
        SceneManager.SceneLoaded += loaded;
        SceneManager.SceneUnloaded += unloaded;
        _unhook += () =>
        {
            SceneManager.SceneLoaded -= loaded;
            SceneManager.SceneUnloaded -= unloaded;
        };
        return events;
    }

    /// <summary>Starts the app as the window host does: first scene, then the agreement gate at the first frame.</summary>
    public void Boot()
    {
        SceneManager.LoadScene(ArGlobe.App.FirstScene);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Taps the active UI object <paramref name="name"/> at its centre and lets the tap take effect.</summary>
    public void Tap(string name)
    {
        Canvas.ForceUpdateCanvases();
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name}");
        var rt = go.RectTransform ?? throw new InvalidOperationException($"{name} is not a UI object");
        Host.Tap(rt.WorldRect.Center);
        Host.Step();
    }

    public void PressKey(KeyCode key)
    {
        Host.Input.TapKey(key);
        Host.Step();
    }

    /// <summary>Runs an action inside a frame, where awaits resume on the main thread.</summary>
    public void OnMainThread(Action action)
    {
        World.SyncContext.Post(action);
        Host.Step();
    }

    public static bool Exists(string name) => GameObject.Find(name) is not null;

    /// <summary>The result of a task that has already completed (the frames ran it; nothing blocks).</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed");
        return task.Result;
    }

    private Action? _unhook;

    public void Dispose()
    {
        _unhook?.Invoke();
        App.Dispose();
    }
}

/// <summary>Records what the engine asks the sound device to play, and when.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<(string clip, float time, bool loop)> Plays { get; } = new();

    /// <summary>The clips played, in order.</summary>
    public List<string> Played => Plays.ConvertAll(p => p.clip);

    public List<string> Calls { get; } = new();

    public bool IsAvailable => true;

    public bool LoadClip(AudioClip clip) => true;

    public void UnloadClip(AudioClip clip) { }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays.Add((clip.Name, EngineCore.World.Elapsed, loop));
        Calls.Add("play " + clip.Name);
    }

    public void Stop(int voice) => Calls.Add("stop");

    public void Pause(int voice) => Calls.Add("pause");

    public void Resume(int voice) => Calls.Add("resume");

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetLoop(int voice, bool loop) { }

    public void Seek(int voice, float seconds) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
