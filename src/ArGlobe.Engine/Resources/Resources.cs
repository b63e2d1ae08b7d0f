namespace ArGlobe.Engine;

/// <summary>
/// Loads resources by path: registered prefab builders first, then files under the packaged
/// "Resources" folder (textures, sprites, audio clips, texts, binary glTF models) named by the
/// path without extension. A model's path also loads as a <see cref="Prefab"/> (a <see cref="ModelAsset"/>) that builds an
/// instance of it. A path with nothing behind it, or with a file that cannot be read, loads as absent.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);
    private static readonly PerRun<Dictionary<(Type, string), object?>> Cache = new(static () => new());
    // Clips and pictures are held only while something uses them: a run that visits every card
    // would otherwise keep every narration and picture it ever played or showed. Gone, they are
    // read again on the next load.
    private static readonly PerRun<Dictionary<(Type, string), WeakReference<object>>> Released = new(static () => new());

    /// <summary>Clips and pictures loaded and still in use by something (the rest are left to be collected).</summary>
    public static int LiveClipsAndPictures
    {
        get
        {
            int n = 0;
            foreach (var w in Released.Value.Values)
                if (w.TryGetTarget(out _)) n++;
            return n;
        }
    }

    private static readonly string[] TextureExt = [".png", ".jpg", ".jpeg"];
    private static readonly string[] AudioExt = [".ogg", ".mp3", ".wav"];
    private static readonly string[] TextExt = [".txt", ".xml", ".json", ".csv", ".bytes"];
    private static readonly string[] ModelExt = [".glb"];

    /// <summary>Registers a prefab builder under a resource path.</summary>
    public static void Register(string path, Func<GameObject> builder)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        Prefabs[path] = new Prefab(name, builder);
    }

    public static bool IsRegistered(string path) => Prefabs.ContainsKey(path);

    public static IEnumerable<string> RegisteredPaths => Prefabs.Keys;

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(Prefab)) return (Prefabs.GetValueOrDefault(path) ?? Load<ModelAsset>(path)?.Prefab) as T;
        var key = (typeof(T), path);
        if (Cache.Value.TryGetValue(key, out var cached)) return cached as T;
        bool held = typeof(T) == typeof(AudioClip) || typeof(T) == typeof(Texture2D) || typeof(T) == typeof(Sprite);
        if (held && Released.Value.TryGetValue(key, out var weak) && weak.TryGetTarget(out var alive)) return alive as T;
        object? result = null;
        if (typeof(T) == typeof(Texture2D)) result = LoadTexture(path);
        else if (typeof(T) == typeof(Sprite)) result = LoadTexture(path) is { } t ? Sprite.Create(t) : null;
        else if (typeof(T) == typeof(AudioClip)) result = LoadClip(path);
        else if (typeof(T) == typeof(TextAsset)) result = LoadText(path);
        else if (typeof(T) == typeof(ModelAsset)) result = LoadModel(path);
        else if (typeof(T) == typeof(object)) result = Load(path);
        if (held && result is not null)
        {
            // Entries of collected ones are swept now and then, not on every load.
            if (Released.Value.Count >= SweepAt.Value) ForgetCollected();
            Released.Value[key] = new WeakReference<object>(result);
        }
        else
        {
            Cache.Value[key] = result;
        }
        return result as T;
    }

    private static readonly PerRun<int> SweepAt = new(256);

    private static void ForgetCollected()
    {
        var gone = new List<(Type, string)>();
        foreach (var (key, w) in Released.Value)
            if (!w.TryGetTarget(out _)) gone.Add(key);
        foreach (var key in gone) Released.Value.Remove(key);
        SweepAt.Value = Math.Max(256, 2 * Released.Value.Count);
    }

    /// <summary>Loads whatever the path names: a prefab, else a model, texture, clip or text.</summary>
    public static object? Load(string path)
    {
        if (Prefabs.TryGetValue(path, out var p)) return p;
        return (object?)Load<ModelAsset>(path) ?? (object?)Load<Texture2D>(path) ?? (object?)Load<AudioClip>(path) ?? Load<TextAsset>(path);
    }

    /// <summary>
    /// Instantiates the prefab at <paramref name="path"/> and returns its <typeparamref name="T"/>.
    /// Absent, after an error line, when there is no such prefab ("<paramref name="failure"/>: the
    /// resource "path" is missing.") or it carries no <typeparamref name="T"/> ("The resource
    /// "path" has no <paramref name="what"/>."); such an object is destroyed again.
    /// </summary>
    /// <param name="failure">What does not happen without it ("The quiz cannot open").</param>
    /// <param name="what">What the resource should carry ("quiz component").</param>
    public static T? Instantiate<T>(string path, Transform? parent, string failure, string what) where T : Component
    {
        var go = Instantiate(path, parent, failure);
        if (go is null) return null;
        var made = go.GetComponent<T>();
        if (made is null)
        {
            Log.Error($"The resource \"{path}\" has no {what}.");
            EngineObject.Destroy(go);
        }
        return made;
    }

    /// <summary>
    /// Instantiates the prefab at <paramref name="path"/> under <paramref name="parent"/>; absent, after
    /// the error line "<paramref name="failure"/>: the resource "path" is missing.", when there is none.
    /// </summary>
    public static GameObject? Instantiate(string path, Transform? parent, string failure)
    {
        var prefab = Load<Prefab>(path);
        if (prefab is not null) return EngineObject.Instantiate(prefab, parent);
        Log.Error($"{failure}: the resource \"{path}\" is missing.");
        return null;
    }

    /// <summary>Instantiates the prefab at <paramref name="path"/>; throws when there is none.</summary>
    public static GameObject Instantiate(string path, Transform? parent = null)
    {
        var prefab = Load<Prefab>(path) ?? throw new ArgumentException($"The resource \"{path}\" does not exist.");
        return EngineObject.Instantiate(prefab, parent);
    }

    private static string? FindFile(string path, string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        var basePath = Path.Combine(Application.ResourcesPath, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            var f = basePath + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    // Pictures being read and decoded on worker threads, taken by their first load.
    private static readonly PerRun<Dictionary<string, Task<(byte[]? pixels, int width, int height, string file)>>> Pending = new(static () => new());

    /// <summary>
    /// Starts reading and decoding the picture at <paramref name="path"/> on a worker thread, so
    /// that it is ready (or nearly) when <see cref="Load{T}"/> first asks for it as a
    /// <see cref="Texture2D"/> or <see cref="Sprite"/>. Nothing happens for a path that is loaded,
    /// preloading, or has no picture.
    /// </summary>
    public static void PreloadTexture(string path)
    {
        if (string.IsNullOrEmpty(path) || Pending.Value.ContainsKey(path)) return;
        if (Released.Value.TryGetValue((typeof(Texture2D), path), out var w) && w.TryGetTarget(out _)) return;
        var f = FindFile(path, TextureExt);
        if (f is null) return;
        Pending.Value[path] = Task.Run(() =>
        {
            var pixels = Texture2D.DecodePixels(File.ReadAllBytes(f), out int w, out int h);
            return (pixels, w, h, f);
        });
    }

    private static Texture2D? LoadTexture(string path)
    {
        if (Pending.Value.Remove(path, out var pending))
        {
            try
            {
                var (pixels, w, h, file) = pending.GetAwaiter().GetResult();
                if (pixels is not null) return Named(Texture2D.FromPixels(w, h, pixels), path, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Read again below, which reports what is wrong.
            }
        }
        var f = FindFile(path, TextureExt);
        if (f is null) return null;
        var tex = Texture2D.Decode(File.ReadAllBytes(f));
        if (tex is null)
        {
            Log.Error($"Resource \"{path}\" is not a readable picture.");
            return null;
        }
        return Named(tex, path, f);
    }

    private static Texture2D Named(Texture2D tex, string path, string file)
    {
        tex.Name = path[(path.LastIndexOf('/') + 1)..];
        tex.SetSourceFile(file);
        return tex;
    }

    private static AudioClip? LoadClip(string path)
    {
        var f = FindFile(path, AudioExt);
        if (f is null) return null;
        var clip = AudioClip.FromBytes(path[(path.LastIndexOf('/') + 1)..], File.ReadAllBytes(f), Path.GetExtension(f));
        if (clip is null) Log.Error($"Resource \"{path}\" is not a readable audio clip.");
        return clip;
    }

    // Parsed once; every instance shares the meshes and materials.
    private static ModelAsset? LoadModel(string path)
    {
        var f = FindFile(path, ModelExt);
        if (f is null) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(f); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Model \"{path}\" is not loaded: {e.Message}");
            return null;
        }
        return GltfLoader.Load(path, bytes);
    }

    private static TextAsset? LoadText(string path)
    {
        var f = FindFile(path, TextExt);
        return f is null ? null : new TextAsset(path[(path.LastIndexOf('/') + 1)..], File.ReadAllBytes(f));
    }
}
