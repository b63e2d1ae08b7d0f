namespace ArGlobe.Engine;

/// <summary>
/// A static value that belongs to one run of the engine: when the world stops it goes back to the
/// value it started with (or is made afresh), so the next run — every test — starts clean.
/// Declare it as a static readonly field; the declaration is the whole statement of what is kept.
/// </summary>
public sealed class PerRun<T> : PerRun.IResettable
{
    private readonly T _initial = default!;
    private readonly Func<T>? _make;

    /// <summary>The value of this run.</summary>
    public T Value;

    /// <summary>Starts each run at the type's default (absent, zero, false).</summary>
    public PerRun() : this(default(T)!)
    {
    }

    /// <summary>Starts each run at <paramref name="initial"/>.</summary>
    public PerRun(T initial)
    {
        _initial = initial;
        Value = initial;
        PerRun.Keep(this);
    }

    /// <summary>Starts each run with a fresh value from <paramref name="make"/> (an empty cache, a new helper).</summary>
    public PerRun(Func<T> make)
    {
        _make = make;
        Value = make();
        PerRun.Keep(this);
    }

    void PerRun.IResettable.Reset() => Value = _make is null ? _initial : _make();
}

/// <summary>Every <see cref="PerRun{T}"/> of the process; the world resets them all when it stops.</summary>
public static class PerRun
{
    internal interface IResettable
    {
        void Reset();
    }

    private static readonly List<IResettable> All = new();

    // Static initialisers may run on a worker thread (a download callback's first touch).
    internal static void Keep(IResettable value)
    {
        lock (All) All.Add(value);
    }

    internal static void ResetAll()
    {
        IResettable[] all;
        lock (All) all = All.ToArray();
        foreach (var v in all) v.Reset();
    }
}
