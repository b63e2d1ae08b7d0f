namespace ArGlobe.Engine;

/// <summary>
/// Base of everything that lives in the engine's world. A destroyed object compares equal
/// to null and converts to false, so code can keep references and test them as "absent".
/// Use <see cref="IsAlive"/> or a plain comparison with null, not the ?. operator, which
/// bypasses the overloaded comparison.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set once the destroy has been carried out.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy has been requested and waits for the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.IsDestroyed;
        bool bDead = b is null || b.IsDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Destroys an object or component at the end of the frame (or after <paramref name="delay"/> seconds of scene time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        if (delay > 0f)
        {
            EngineCore.World.Delay(delay, () => Destroy(obj));
            return;
        }
        EngineCore.World.RequestDestroy(obj!);
    }

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        EngineCore.World.DestroyNow(obj!);
    }

    /// <summary>Builds a fresh object tree from a prefab; the new root is named after the prefab plus "(Clone)".</summary>
    public static GameObject Instantiate(Prefab? prefab, Transform? parent = null)
    {
        if (prefab is null) throw new ArgumentException("The object to instantiate is absent.", nameof(prefab));
        return prefab.Build(parent);
    }

    /// <summary>Instantiates a prefab and returns its component of type T (absent when it has none).</summary>
    public static T? Instantiate<T>(Prefab? prefab, Transform? parent = null) where T : Component
        => Instantiate(prefab, parent).GetComponent<T>();

    /// <summary>Finds the first live object of a type in the loaded scenes (active ones unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in EngineCore.World.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var go in EngineCore.World.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            go.GetComponents(list);
        }
        return list;
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        var root = go.Transform.Root.GameObject;
        SceneManager.MoveToPersistent(root);
    }
}
