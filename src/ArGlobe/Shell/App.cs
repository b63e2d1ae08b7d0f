using System.Reflection;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>Registers the app's scenes and resources and loads the first scene of the build.</summary>
public static class App
{
    public const string FirstScene = "SceneBoot";

    private static MethodInfo[]? _registrations;
    private static Task<MethodInfo[]>? _finding;

    /// <summary>Registers everything and loads the first scene; the agreement gate runs at its first frame.</summary>
    public static void Boot()
    {
        Register();
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>
    /// Starts, on worker threads, the slow loading the first screens will ask for — the font faces
    /// (with SkiaSharp's native library) and the earth pictures of the start screen and of the
    /// virtual globe — so that it overlaps the window opening instead of following it.
    /// </summary>
    public static void Preload()
    {
        EngineCore.World.PrepareService(static () =>
        {
            var fonts = new FontLibrary();
            fonts.WarmUp();
            return fonts;
        });
        Resources.PreloadTexture(GlobeArt.EarthResource);
        Resources.PreloadTexture(GlobeResources.EarthTexture);
        // Looking through every type of the app for its registrations is reflection, not engine work.
        if (_registrations is null) _finding ??= Task.Run(FindRegistrations);
    }

    /// <summary>Registers the first scene and every subsystem's builders (methods marked <see cref="AppResourcesAttribute"/>).</summary>
    public static void Register()
    {
        SceneManager.Register(FirstScene, BuildFirstScene);
        foreach (var m in Registrations())
        {
            try
            {
                m.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Registering the resources of {m.DeclaringType?.Name}.{m.Name} failed: {e.InnerException}");
            }
        }
        ScriptRunner.ActiveTexts ??= ActiveTexts;
    }

    private static MethodInfo[] Registrations() =>
        _registrations ??= _finding?.GetAwaiter().GetResult() ?? FindRegistrations();

    private static MethodInfo[] FindRegistrations()
    {
        var found = new List<MethodInfo>();
        foreach (var type in typeof(App).Assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (m.GetCustomAttribute<AppResourcesAttribute>() is null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    Log.Warning($"{type.Name}.{m.Name} is marked to register resources but takes parameters; skipped.");
                    continue;
                }
                found.Add(m);
            }
        }
        // A fixed order, so that a later registration of the same path wins the same way every run.
        found.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + "." + a.Name, b.DeclaringType!.FullName + "." + b.Name));
        return found.ToArray();
    }

    private static void BuildFirstScene()
    {
        var boot = new GameObject("Boot");
        boot.AddComponent<AppBoot>();
        Log.Info($"ArGlobe {Application.Version} started; data folder {Application.PersistentDataPath}");
    }

    /// <summary>Texts of the active labels, for scripted runs.</summary>
    private static IEnumerable<string> ActiveTexts()
    {
        foreach (var t in EngineObject.FindObjectsOfType<Text>())
            if (t.IsActiveAndEnabled) yield return t.Content;
    }
}

/// <summary>Lives in the first scene; at its first frame it runs the agreement gate, once per run.</summary>
public sealed class AppBoot : Behaviour
{
    protected override void Start() => UIViewUserAgreement.Initialize();
}
