using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;

namespace ArGlobe.Tests.Views;

/// <summary>
/// A headless app world with the content views registered, small content tables, pictures and
/// silent narration clips of exact lengths, and helpers to tap widgets and follow a card's audio.
/// </summary>
public sealed class ViewsRig : IDisposable
{
    public const string Sort = "TestSort";

    private readonly ResourceOverrides _overrides = new();

    public ViewsRig()
    {
        App = new AppTestHost();
        ViewsResources.Register();
        // The canvas and its widgets need one frame of layout before taps land where they are drawn.
        App.Host.Step();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public ResourceOverrides Overrides => _overrides;

    /// <summary>Writes "Text_" + sort + ".csv" from rows of cells and selects the sort.</summary>
    public void Table(string sort, params string[][] rows)
    {
        var lines = rows.Select(r => string.Join(",", r));
        App.WritePackaged("Text_" + sort + ".csv", "# test table\n" + string.Join("\n", lines) + "\n");
        UtilityTracking.ItemName = sort;
    }

    /// <summary>A text-card row with every column; named cells replace the defaults.</summary>
    public static string[] Row(string id, string name = "熊猫", string pinyin = "xióng māo", string english = "Panda",
        string description = "熊猫爱吃竹子。", string caption = "empty", string flag = "empty", string descPinyin = "xióng māo ài chī zhú zi。")
        => [id, name, pinyin, english, description, caption, flag, descPinyin];

    /// <summary>A silent WAV narration clip of <paramref name="seconds"/> under Resources/AudioClip/{sort}/{name}.wav.</summary>
    public void Clip(string sort, string name, float seconds) =>
        App.WritePackaged("Resources/AudioClip/" + sort + "/" + name + ".wav", Wav(seconds));

    /// <summary>A small JPEG picture in one colour at a packaged path such as "Picture/TestSort/a.jpg".</summary>
    public void Picture(string path, int width, int height, Color color)
    {
        var tex = new Texture2D(width, height);
        tex.Fill(color);
        App.WritePackaged(path, tex.EncodeToJpg(90));
    }

    /// <summary>Taps the centre of a widget through the input system (press one frame, release the next).</summary>
    public void Tap(Component widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, $"{widget.Name} is not shown");
        Host.Tap(widget.RectTransform!.WorldRect.Center);
    }

    public static byte[] Wav(float seconds, int rate = 8000)
    {
        int samples = (int)MathF.Round(seconds * rate);
        var b = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return b;
    }

    private bool _stopped;

    /// <summary>Stops the engine world (and deletes the rig's folders) now rather than at the end of the test.</summary>
    public void StopWorld()
    {
        if (_stopped) return;
        _stopped = true;
        App.Dispose();
    }

    public void Dispose()
    {
        try { StopWorld(); }
        finally { _overrides.Dispose(); }
    }
}

/// <summary>
/// Follows an audio source frame by frame and notes each clip start: the clip's name and the
/// scene time it began.
/// </summary>
public sealed class AudioTrace
{
    private readonly AudioSource _source;
    private AudioClip? _last;
    private float _lastTime;

    public AudioTrace(AudioSource source)
    {
        _source = source;
        Sample();
    }

    public List<(string clip, float at)> Starts { get; } = new();

    /// <summary>Call once a frame (the rig's host does it through <see cref="HeadlessHost.BeforeFrame"/>).</summary>
    public void Sample()
    {
        if (_source.IsDestroyed || !_source.IsPlaying)
        {
            _last = null;
            return;
        }
        var clip = _source.Clip;
        float t = _source.Time;
        if (clip is not null && (!ReferenceEquals(clip, _last) || t + 1e-4f < _lastTime))
            Starts.Add((clip.Name, EngineCore.World.Elapsed - t));
        _last = clip;
        _lastTime = t;
    }

    public string[] Names => Starts.Select(s => s.clip).ToArray();

    /// <summary>Runs frames for <paramref name="seconds"/> of scene time, sampling after each.</summary>
    public void Run(HeadlessHost host, float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / host.DeltaTime - 1e-4f));
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Sample();
        }
    }
}

/// <summary>
/// Registers resources for one test and puts back what was registered under the same paths before
/// (or removes the path), so fake views never leak into other tests of the process.
/// </summary>
public sealed class ResourceOverrides : IDisposable
{
    private static readonly FieldInfo PrefabsField =
        typeof(Resources).GetField("Prefabs", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("The resource registry has changed shape.");

    private readonly Dictionary<string, Prefab?> _saved = new();

    private static Dictionary<string, Prefab> Registry => (Dictionary<string, Prefab>)PrefabsField.GetValue(null)!;

    public void Register(string path, Func<GameObject> builder)
    {
        if (!_saved.ContainsKey(path)) _saved[path] = Registry.GetValueOrDefault(path);
        Resources.Register(path, builder);
    }

    /// <summary>Makes the path absent for the test.</summary>
    public void Remove(string path)
    {
        if (!_saved.ContainsKey(path)) _saved[path] = Registry.GetValueOrDefault(path);
        Registry.Remove(path);
    }

    public void Dispose()
    {
        var registry = Registry;
        foreach (var (path, prefab) in _saved)
        {
            if (prefab is null) registry.Remove(path);
            else registry[path] = prefab;
        }
        _saved.Clear();
    }
}
