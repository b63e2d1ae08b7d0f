using System.Reflection;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;

namespace ArGlobe;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"ArGlobe: {e.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        ScriptRunner? script = null;
        if (options.ScriptFile is not null)
        {
            if (!File.Exists(options.ScriptFile))
            {
                Console.Error.WriteLine($"ArGlobe: script {options.ScriptFile} not found");
                return 2;
            }
            script = ScriptRunner.FromFile(options.ScriptFile);
        }

        var engineOptions = new EngineOptions
        {
            PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
            Version = AppVersion,
            Headless = options.Headless,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
#if DEBUG
            IsDebugBuild = true,
#endif
        };
        if (options.DataDir is not null) engineOptions.PersistentDataPath = options.DataDir;

        return options.Headless ? RunHeadless(engineOptions, options, script) : RunWindow(engineOptions, options, script);
    }

    public static string AppVersion =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "1.0.0";

    private static int RunHeadless(EngineOptions engineOptions, AppOptions options, ScriptRunner? script)
    {
        using var host = new HeadlessHost(engineOptions, isolateDataDir: false);
        AppConfig.Apply(options);
        App.Boot();
        if (script is null)
        {
            Log.Info("Headless run without a script: running 10 seconds of scene time.");
            host.StepSeconds(10f);
            return 0;
        }
        // A scripted run may not hang: give up after ten minutes of scene time.
        float limit = host.World.Elapsed + 600f;
        while (!script.IsFinished && !host.World.QuitRequested && host.World.Elapsed < limit)
        {
            script.BeforeFrame();
            host.Step();
            script.AfterRender();
        }
        if (!script.IsFinished && !host.World.QuitRequested)
        {
            Log.Error("Scripted run did not finish within 600 seconds of scene time.");
            return 1;
        }
        if (script.Failure is not null)
        {
            Console.Error.WriteLine($"ArGlobe: {script.Failure}");
            return 1;
        }
        return 0;
    }

    private static int RunWindow(EngineOptions engineOptions, AppOptions options, ScriptRunner? script)
    {
        var world = EngineCore.Start(engineOptions);
        try
        {
            App.Preload();
            AppConfig.Apply(options);
            using var desktop = new DesktopHost(new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                Title = "ArGlobe",
                TargetFps = options.Fps,
                Msaa = options.Msaa,
                IconFiles = [.. new[] { 16, 32, 48, 64, 128 }.Select(n => Path.Combine(AppContext.BaseDirectory, "icons", $"arglobe-{n}.png"))],
            })
            {
                Script = script,
            };
            desktop.OnStarted = App.Boot;
            int code = desktop.Run(world);
            if (script?.Failure is not null) Console.Error.WriteLine($"ArGlobe: {script.Failure}");
            return code;
        }
        finally
        {
            EngineCore.Stop();
        }
    }
}
