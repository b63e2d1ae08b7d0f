namespace ArGlobe.Engine;

/// <summary>A named collection of root objects, loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, bool valid = true)
    {
        Name = name;
        IsValid = valid;
    }

    public string Name { get; }

    public bool IsValid { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    public override string ToString() => $"Scene({Name})";
}

/// <summary>An operation that finishes in a later frame; routines can wait on it and code can await it.</summary>
public class AsyncOperation : IYieldCondition
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Raised on the main thread when the operation ends; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    public System.Runtime.CompilerServices.TaskAwaiter GetAwaiter()
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Completed += _ => tcs.TrySetResult();
        return tcs.Task.GetAwaiter();
    }
}

public enum LoadSceneMode { Single, Additive }
