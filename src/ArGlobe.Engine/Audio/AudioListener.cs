namespace ArGlobe.Engine;

/// <summary>
/// The ears of the scene. Sound is heard only while an audio listener is active; the app
/// keeps exactly one. <see cref="Volume"/> is the overall volume of everything.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly PerRun<float> _volume = new(1f);

    /// <summary>Overall volume, 0..1, for every source.</summary>
    public static float Volume
    {
        get => _volume.Value;
        set
        {
            _volume.Value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (EngineCore.IsRunning) EngineCore.World.Service<AudioSystem>().RefreshMaster();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EngineCore.World.Service<AudioSystem>().AddListener(this);
    }

    protected internal override void OnDisable()
    {
        EngineCore.World.Service<AudioSystem>().RemoveListener(this);
        base.OnDisable();
    }
}
