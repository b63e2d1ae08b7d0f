using System.Diagnostics;

namespace ArGlobe.Platform.Vision;

/// <summary>What the tracker made of one camera picture.</summary>
public sealed record TrackOutput(long Seq, TrackStep Step, CameraIntrinsics Camera, double Milliseconds);

/// <summary>
/// Runs the globe tracker on a thread of its own over a camera source's newest pictures and
/// publishes each answer; the main thread reads <see cref="Latest"/> once a frame.
/// </summary>
public sealed class TrackingWorker : IDisposable
{
    private readonly CameraSource _source;
    private readonly GlobeTracker _tracker;
    private readonly Thread _thread;
    private volatile bool _stop;
    private volatile TrackOutput? _latest;
    private volatile bool _reset;

    public TrackingWorker(EarthPicture earth, CameraSource source, double horizontalFovDegrees)
    {
        _source = source;
        _tracker = new GlobeTracker(earth);
        HorizontalFov = horizontalFovDegrees;
        _thread = new Thread(Run) { IsBackground = true, Name = "Globe tracker" };
        _thread.Start();
    }

    public double HorizontalFov { get; }

    public CameraIntrinsics Camera => CameraIntrinsics.FromHorizontalFov(_source.Width, _source.Height, HorizontalFov);

    /// <summary>The newest answer, or null before the first.</summary>
    public TrackOutput? Latest => _latest;

    /// <summary>Whether the tracker has looked at every picture the source will send (the file ended).</summary>
    public bool Drained => _drained;

    private volatile bool _drained;

    /// <summary>Forgets the globe: the next picture is searched afresh.</summary>
    public void Reset() => _reset = true;

    private void Run()
    {
        long last = 0;
        double lastTime = 0;
        var cam = Camera;
        while (!_stop)
        {
            var frame = _source.TakeNewest(last, 250);
            if (frame is null)
            {
                if (_source.Ended && _source.Count <= last)
                {
                    // Nothing more will come: whatever was tracked is gone.
                    var prev = _latest;
                    if (prev is not null && prev.Step.State != TrackState.Searching)
                        _latest = prev with { Step = new TrackStep(TrackState.Searching, GlobeSighting.None, prev.Step.SmoothRotation, prev.Step.SmoothAxis, prev.Step.SmoothSinAlpha) };
                    _drained = true;
                    return;
                }
                continue;
            }
            try
            {
                if (_reset)
                {
                    _reset = false;
                    _tracker.Reset();
                }
                double dt = last == 0 ? 1 / _source.FramesPerSecond : Math.Max(1e-3, frame.Time - lastTime);
                var sw = Stopwatch.StartNew();
                var step = _tracker.Process(frame.Bgr, cam, dt);
                sw.Stop();
                _latest = new TrackOutput(frame.Seq, step, cam, sw.Elapsed.TotalMilliseconds);
                last = frame.Seq;
                lastTime = frame.Time;
            }
            catch (Exception e)
            {
                // One bad picture must not end tracking for the run.
                Log.Error("Globe tracker: " + e.Message);
                last = frame.Seq;
            }
            finally
            {
                frame.Release();
            }
        }
    }

    public void Dispose()
    {
        _stop = true;
        if (_thread.IsAlive) _thread.Join(3000);
    }
}
