using System.Collections.Concurrent;

namespace ArGlobe.Engine;

/// <summary>
/// Sends await continuations and worker-thread callbacks back to the main thread, where the
/// frame loop runs them once a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly World _world;
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();

    internal MainThreadContext(World world) => _world = world;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_world.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues an action for the main thread.</summary>
    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public bool HasWork => !_queue.IsEmpty;

    /// <summary>Runs what was queued before this call; later posts wait for the next frame.</summary>
    internal void Pump()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
