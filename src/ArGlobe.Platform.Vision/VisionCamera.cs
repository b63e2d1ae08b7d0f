using System.Numerics;

namespace ArGlobe.Platform.Vision;

/// <summary>
/// A real camera for the tracking library: its picture is the device camera's image, and the
/// globe tracker decides the statuses of the globe's object targets. The capture and the
/// tracker run on threads of their own; <see cref="Poll"/> (main thread, once a frame) takes
/// their newest answer. While the globe is tracked the picture shown is the one the pose was
/// measured on, so the virtual globe sits on the printed one in every frame.
/// </summary>
public sealed class VisionCamera : IDeviceCamera, ITrackingProvider, IDisposable
{
    private static readonly object EarthGate = new();
    private static (string path, EarthPicture earth)? _earth;

    private readonly CameraSource _source;
    private readonly TrackingWorker _worker;
    private Texture2D? _image;
    private long _shownSeq;
    private TrackOutput? _current;
    private bool _endLogged;

    private VisionCamera(CameraSource source, TrackingWorker worker)
    {
        _source = source;
        _worker = worker;
    }

    /// <summary>
    /// Opens the camera and starts the tracker; null with a one-line <paramref name="error"/>
    /// (the library does not load, the camera or file cannot be opened, the earth picture is missing).
    /// </summary>
    public static VisionCamera? TryOpen(CameraChoice choice, double horizontalFovDegrees, string earthPicturePath, out string error, bool paced = true)
    {
        if (!VisionRuntime.TryLoad(out error)) return null;
        var earth = LoadEarth(earthPicturePath, out error);
        if (earth is null) return null;
        var source = CameraSource.Open(choice, out error, paced);
        if (source is null) return null;
        var worker = new TrackingWorker(earth, source, horizontalFovDegrees);
        Log.Info($"Camera: {choice} gives {source.Width}×{source.Height} pictures at {source.FramesPerSecond:0.#} a second; field of view {horizontalFovDegrees:0.#}° across.");
        return new VisionCamera(source, worker);
    }

    // The earth picture's maps take a moment to build and never change: built once a run.
    private static EarthPicture? LoadEarth(string path, out string error)
    {
        lock (EarthGate)
        {
            error = "";
            if (_earth is { } e && e.path == path) return e.earth;
            var earth = EarthPicture.Load(path, out error);
            if (earth is not null) _earth = (path, earth);
            return earth;
        }
    }

    public CameraChoice Choice => _source.Choice;

    /// <summary>The camera's intrinsics at its picture size.</summary>
    public CameraIntrinsics Intrinsics => _worker.Camera;

    /// <summary>Vertical field of view of the whole picture, in degrees.</summary>
    public float VerticalFieldOfView => (float)_worker.Camera.VerticalFovDegrees;

    /// <summary>The newest tracker answer taken by <see cref="Poll"/>.</summary>
    public TrackOutput? Current => _current;

    public bool Ended => _source.Ended;

    /// <summary>Whether every picture of an ended file has been looked at.</summary>
    public bool Drained => _worker.Drained;

    public Vector3 Position => Vector3.Zero;

    public Quaternion Rotation => Quaternion.Identity;

    public Texture2D? Image => _image;

    /// <summary>Takes the tracker's newest answer and shows the matching picture. Main thread, once a frame.</summary>
    public void Poll()
    {
        var output = _worker.Latest;
        if (output is not null) _current = output;
        // Tracked: the picture the pose belongs to. Otherwise simply the newest.
        long want = _current is { } c && c.Step.Found ? c.Seq : _source.Count;
        if (want > _shownSeq) Show(want);
        if (_source.Ended && !_endLogged)
        {
            _endLogged = true;
            Log.Info($"Camera: {_source.EndReason}; the last picture stays.");
        }
    }

    private void Show(long seq)
    {
        var frame = _source.Get(seq);
        if (frame is null) return;
        try
        {
            int w = frame.Bgr.Width, h = frame.Bgr.Height;
            if (_image is null || _image.Width != w || _image.Height != h)
            {
                _image = new Texture2D(w, h) { Name = "Camera picture" };
            }
            frame.CopyRgbaTo(_image.Pixels);
            _image.Apply();
            _shownSeq = frame.Seq;
        }
        finally
        {
            frame.Release();
        }
    }

    /// <summary>Forget the globe (the user went back to scanning).</summary>
    public void ResetTracking() => _worker.Reset();

    public bool TryGetTarget(string trackableName, out DeviceTargetView view)
    {
        view = default;
        if (_current is not { } c) return false;
        var (pos, rot) = EnginePose(c.Step, GlobeRadiusMetres);
        view = new DeviceTargetView(c.Step.Found, pos, rot);
        return true;
    }

    /// <summary>The printed globe's radius used by <see cref="TryGetTarget"/> (the trackables carry their own).</summary>
    public double GlobeRadiusMetres { get; set; } = 0.16;

    public void Track(TrackableBehaviour behaviour, float deltaTime)
    {
        // Every globe object target is the one printed globe in front of the camera.
        if (behaviour.Trackable is not ObjectTarget target || _current is not { } c || !c.Step.Found)
        {
            if (behaviour.CurrentStatus != TrackableStatus.NoPose || !behaviour.HasReported) behaviour.SetStatus(TrackableStatus.NoPose);
            behaviour.ClearPose();
            return;
        }
        var size = target.OriginalSize;
        double radius = (size.X + size.Y + size.Z) / 6.0;
        var (pos, rot) = EnginePose(c.Step, radius);
        behaviour.SetPose(pos, rot);
        behaviour.SetStatus(c.Step.State == TrackState.Tracking ? TrackableStatus.Tracked : TrackableStatus.ExtendedTracked);
    }

    /// <summary>
    /// The smoothed pose in the engine's axes: the camera looks along +Z with Y up, and the
    /// globe's local axes put the North Pole at +Y, longitude 0° at −Z and 90° E at +X.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) EnginePose(in TrackStep step, double sphereRadius)
    {
        var centre = step.SmoothAxis * (sphereRadius / Math.Max(1e-6, step.SmoothSinAlpha));
        return (new Vector3((float)centre.X, (float)-centre.Y, (float)centre.Z), EngineRotation(step.SmoothRotation));
    }

    /// <summary>The rotation R (globe axes to camera axes, as the tracker gives it) in the engine's axes.</summary>
    public static Quaternion EngineRotation(in Mat3d R)
    {
        // Engine camera = diag(1, −1, 1) · camera; engine globe = diag(1, 1, −1) · globe.
        var e = new Mat3d(R.M00, R.M01, -R.M02, -R.M10, -R.M11, R.M12, R.M20, R.M21, -R.M22);
        // System.Numerics multiplies row vectors: its matrix is the transpose.
        var m = new Matrix4x4(
            (float)e.M00, (float)e.M10, (float)e.M20, 0,
            (float)e.M01, (float)e.M11, (float)e.M21, 0,
            (float)e.M02, (float)e.M12, (float)e.M22, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void Dispose()
    {
        _worker.Dispose();
        _source.Dispose();
    }
}
