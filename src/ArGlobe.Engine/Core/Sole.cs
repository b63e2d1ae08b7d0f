namespace ArGlobe.Engine;

/// <summary>
/// The one instance of a component that exists at most once (a screen, a window, the AR camera):
/// absent as soon as its object is destroyed, forgotten when the run ends, and, given a resource,
/// made on first use from it. Declare it as a static readonly field of the component's class.
/// </summary>
public sealed class Sole<T> where T : Component
{
    private readonly PerRun<T?> _current = new();
    private readonly string _what;

    /// <summary>An instance that others make; it registers itself through <see cref="Value"/>.</summary>
    public Sole()
    {
        _what = typeof(T).Name;
    }

    /// <param name="resource">The prefab resource <see cref="GetOrCreate"/> makes the instance from.</param>
    /// <param name="what">What the log calls it when it cannot be made ("quiz", "settings screen").</param>
    public Sole(string resource, string what)
    {
        Resource = resource;
        _what = what;
    }

    public string? Resource { get; }

    /// <summary>The live instance; absent when there is none or its object has been destroyed.</summary>
    public T? Value
    {
        get
        {
            var v = _current.Value;
            return v is not null && !v.IsDestroyed ? v : null;
        }
        set => _current.Value = value;
    }

    /// <summary>
    /// The live instance, else one made now from <see cref="Resource"/>. Absent, after an error
    /// line, when the resource is missing or carries no <typeparamref name="T"/>; such an object
    /// is destroyed again.
    /// </summary>
    public T? GetOrCreate()
    {
        if (Value is { } live) return live;
        if (Resource is null) throw new InvalidOperationException($"The {_what} is not made from a resource.");
        _current.Value = Resources.Instantiate<T>(Resource, null, $"The {_what} cannot open", _what + " component");
        return _current.Value;
    }

    /// <summary>Forgets <paramref name="instance"/> if it is the sole one (called from its OnDestroy).</summary>
    public void Release(T instance)
    {
        if (ReferenceEquals(_current.Value, instance)) _current.Value = null;
    }

    /// <summary>Destroys the live instance's object, if there is one, and forgets it.</summary>
    public void Destroy()
    {
        var live = Value;
        _current.Value = null;
        if (live is not null) EngineObject.Destroy(live.GameObject);
    }
}
