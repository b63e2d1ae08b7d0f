/*
 * Keeps a world's set of loaded scenes and the queue of pending loads and unloads. SceneManager is
 * the static front: it checks names, creates scenes and reaches the SceneRegistry of the current
 * world, which holds the state. Synchronous loads build at once, while asynchronous requests wait
 * until ProcessQueued runs them in order and completes their operations. The persistent scene sits
 * in the same loaded list, but counts, single-mode loads and unload requests pass over it.
 */
namespace ArGlobe.Engine;

internal sealed class SceneRegistry
{
    private readonly World _world;
    internal readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    /// <summary>
    /// In load order, which decides name lookups and the next active scene; includes the persistent
    /// scene once it exists.
    /// </summary>
    internal readonly List<Scene> Loaded = new();
    private readonly List<(Scene scene, AsyncOperation op, bool load, LoadSceneMode mode)> _queue = new();
    internal Scene? Active;
    internal Scene? Persistent;

    internal SceneRegistry(World world) => _world = world;

    internal void Enqueue(Scene scene, AsyncOperation op, bool load, LoadSceneMode mode) => _queue.Add((scene, op, load, mode));

    internal void ProcessQueued()
    {
        if (_queue.Count == 0) return;
        // The queue is copied and emptied first, so a request made by a builder or a completion
        // handler waits for the next call instead of changing the list being walked.
        var work = _queue.ToArray();
        _queue.Clear();
        foreach (var (scene, op, load, mode) in work)
        {
            if (load) Build(scene, mode);
            else Unload(scene);
            // Runs even when the builder threw, since Build logs the exception; completion alone
            // does not prove that the scene was fully built.
            op.Complete();
        }
    }

    internal void Build(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray())
                if (s != Persistent) Unload(s);
        }
        Loaded.Add(scene);
        scene.IsLoaded = true;
        // An additive load takes the active role only when nothing holds it; a single load takes
        // it regardless.
        Active ??= scene;
        if (mode == LoadSceneMode.Single) Active = scene;
        // The earlier value is restored in the finally block, so a builder that loads another
        // scene gets its own build scene back, even after an exception.
        var previous = _world.BuildScene;
        _world.BuildScene = scene;
        _world.BeginBuild();
        try
        {
            Builders[scene.Name]();
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{scene.Name}\" failed to build: {e}");
        }
        finally
        {
            _world.BuildScene = previous;
            _world.EndBuild();
        }
        // Also raised after a failed build: the scene stays loaded with whatever its builder had
        // made.
        SceneManager.RaiseLoaded(scene);
    }

    internal void Unload(Scene scene)
    {
        // A scene queued twice for unloading is torn down once; the second pass ends here.
        if (!scene.IsLoaded) return;
        foreach (var root in scene.Roots.ToArray()) _world.DestroyNow(root);
        scene.Roots.Clear();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        // Falls to the earliest loaded scene that remains. With A, B and C loaded and A active,
        // unloading A makes B active; with none left it becomes null.
        if (Active == scene) Active = Loaded.FirstOrDefault(s => s != Persistent);
        SceneManager.RaiseUnloaded(scene);
    }
}

/// <summary>Named scenes from registered builders, loaded and unloaded additively.</summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>
    /// Returned instead of null; its IsLoaded stays false, so lookups can be tested without a null
    /// check.
    /// </summary>
    internal static readonly Scene NoScene = new("", valid: false);

    private static SceneRegistry R => EngineCore.World.Scenes;

    public static event Action<Scene>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    internal static void RaiseLoaded(Scene s) => SceneLoaded?.Invoke(s);

    internal static void RaiseUnloaded(Scene s) => SceneUnloaded?.Invoke(s);

    /// <summary>Registers the builder that creates a scene's objects when it loads.</summary>
    public static void Register(string name, Action builder) => R.Builders[name] = builder;

    public static bool IsRegistered(string name) => R.Builders.ContainsKey(name);

    /// <summary>Loads a scene now (used for the first scene of a run).</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!R.Builders.ContainsKey(name)) throw new ArgumentException($"Scene \"{name}\" is not in the build.");
        var scene = new Scene(name);
        R.Build(scene, mode);
        return scene;
    }

    /// <summary>Starts loading a scene; it is built in a later frame. Absent (and logged) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!R.Builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it has not been added to the build.");
            return null;
        }
        var op = new AsyncOperation();
        // The scene enters the loaded list only when the queue is processed, so IsLoaded does not
        // count it before then.
        R.Enqueue(new Scene(name), op, true, mode);
        return op;
    }

    /// <summary>Starts unloading a loaded scene; absent when no scene of that name is loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene.IsLoaded ? UnloadSceneAsync(scene) : null;
    }

    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene == R.Persistent) return null;
        var op = new AsyncOperation();
        R.Enqueue(scene, op, false, LoadSceneMode.Additive);
        return op;
    }

    public static Scene GetActiveScene() => R.Active ?? NoScene;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        R.Active = scene;
        return true;
    }

    /// <summary>
    /// Several loaded scenes may share a name; the earliest loaded one is returned.
    /// </summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (var s in R.Loaded)
            if (s.Name == name) return s;
        return NoScene;
    }

    public static bool IsLoaded(string name) => GetSceneByName(name).IsLoaded;

    public static int SceneCount => R.Loaded.Count(s => s != R.Persistent);

    public static IReadOnlyList<Scene> LoadedScenes => R.Loaded.Where(s => s != R.Persistent).ToList();

    /// <summary>The scene that new objects go to when nothing is being built; made on demand.</summary>
    internal static Scene ActiveSceneOrCreate()
    {
        if (R.Active is not null) return R.Active;
        // Objects created before any scene loaded land in an untitled scene.
        var s = new Scene("Untitled") { IsLoaded = true };
        // Being in the loaded list, this scene is unloaded by the next single load like any other;
        // no SceneLoaded event is raised for it.
        R.Loaded.Add(s);
        R.Active = s;
        return s;
    }

    internal static void MoveToPersistent(GameObject root)
    {
        var p = R.Persistent;
        if (p is null)
        {
            p = new Scene(PersistentSceneName) { IsLoaded = true };
            R.Persistent = p;
            R.Loaded.Add(p);
        }
        if (root.SceneField == p) return;
        // Leaving the old scene's roots is what keeps the object alive when that scene unloads,
        // because Unload destroys whatever is listed there.
        root.SceneField?.Roots.Remove(root);
        root.SceneField = p;
        p.Roots.Add(root);
    }
}
