using System.Diagnostics;
using OpenCvSharp;

namespace ArGlobe.Platform.Vision;

/// <summary>One camera picture, shared by the tracker and the screen; freed when both let go.</summary>
public sealed class CapturedFrame
{
    private int _refs = 1;

    internal CapturedFrame(long seq, Mat bgr, double time)
    {
        Seq = seq;
        Bgr = bgr;
        Time = time;
    }

    /// <summary>Counts the pictures of this source from 1.</summary>
    public long Seq { get; }

    /// <summary>The picture, 8-bit BGR. Valid until the last holder releases it.</summary>
    public Mat Bgr { get; }

    /// <summary>Seconds since the source opened (the file's own clock for videos).</summary>
    public double Time { get; }

    internal CapturedFrame Retain()
    {
        Interlocked.Increment(ref _refs);
        return this;
    }

    public void Release()
    {
        if (Interlocked.Decrement(ref _refs) == 0) Bgr.Dispose();
    }

    /// <summary>Writes the picture as RGBA (rows from the top) into <paramref name="rgba"/>, which must hold width × height × 4 bytes.</summary>
    public unsafe void CopyRgbaTo(byte[] rgba)
    {
        int w = Bgr.Width, h = Bgr.Height;
        if (rgba.Length < w * h * 4) throw new ArgumentException("the buffer is too small for the picture");
        fixed (byte* p = rgba)
        {
            using var dst = Mat.FromPixelData(h, w, MatType.CV_8UC4, (IntPtr)p);
            Cv2.CvtColor(Bgr, dst, ColorConversionCodes.BGR2RGBA);
        }
    }
}

/// <summary>
/// Reads a webcam (by index, through V4L2 on Linux), a video file or a picture sequence on a
/// thread of its own. It keeps only the newest pictures: whoever is slower simply skips. A
/// paced source plays files at their own frame rate; an unpaced one hands over every picture
/// in turn, waiting until the previous one was taken (tools and tests).
/// </summary>
public sealed class CameraSource : IDisposable
{
    private const int Keep = 6;

    private readonly VideoCapture _capture;
    private readonly bool _paced;
    private readonly bool _isFile;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly CapturedFrame?[] _recent = new CapturedFrame?[Keep];
    private volatile bool _stop;
    private long _newest;
    private long _taken;

    private CameraSource(VideoCapture capture, CameraChoice choice, bool paced, Mat first)
    {
        _capture = capture;
        _paced = paced;
        _isFile = choice.Kind == CameraChoiceKind.File;
        Choice = choice;
        Width = first.Width;
        Height = first.Height;
        double fps = capture.Fps;
        FramesPerSecond = double.IsFinite(fps) && fps >= 1 && fps <= 240 ? fps : 30;
        Publish(first, 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "Camera capture" };
        _thread.Start();
    }

    public CameraChoice Choice { get; }
    public int Width { get; }
    public int Height { get; }
    public double FramesPerSecond { get; }

    /// <summary>The file ended or the camera stopped sending; <see cref="EndReason"/> says which.</summary>
    public bool Ended { get; private set; }

    public string? EndReason { get; private set; }

    /// <summary>Pictures read so far.</summary>
    public long Count => Interlocked.Read(ref _newest);

    /// <summary>Opens the camera or file and reads its first picture; null with a one-line reason when that fails.</summary>
    public static CameraSource? Open(CameraChoice choice, out string error, bool paced = true)
    {
        error = "";
        if (choice.IsSimulated)
        {
            error = "the simulated room is not a camera";
            return null;
        }
        if (!VisionRuntime.TryLoad(out error)) return null;
        if (choice.Kind == CameraChoiceKind.File && !choice.Path.Contains('%') && !System.IO.File.Exists(choice.Path))
        {
            error = $"the video {choice.Path} does not exist";
            return null;
        }
        VideoCapture? cap = null;
        try
        {
            cap = choice.Kind == CameraChoiceKind.Webcam
                ? new VideoCapture(choice.Index, OperatingSystem.IsLinux() ? VideoCaptureAPIs.V4L2 : VideoCaptureAPIs.ANY)
                : new VideoCapture(choice.Path, VideoCaptureAPIs.ANY);
            if (!cap.IsOpened())
            {
                error = choice.Kind == CameraChoiceKind.Webcam
                    ? $"webcam {choice.Index} cannot be opened" + (OperatingSystem.IsLinux() ? $" (is there a /dev/video{choice.Index}, and may this user read it?)" : "")
                    : $"the video {choice.Path} cannot be opened";
                cap.Dispose();
                return null;
            }
            if (choice.Kind == CameraChoiceKind.Webcam)
            {
                cap.Set(VideoCaptureProperties.FrameWidth, 1280);
                cap.Set(VideoCaptureProperties.FrameHeight, 720);
            }
            var first = new Mat();
            if (!cap.Read(first) || first.Empty() || !ToBgr(ref first))
            {
                first.Dispose();
                error = choice.Kind == CameraChoiceKind.Webcam ? $"webcam {choice.Index} sends no pictures" : $"the video {choice.Path} holds no pictures";
                cap.Dispose();
                return null;
            }
            return new CameraSource(cap, choice, paced, first);
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException or ArgumentException or IOException)
        {
            cap?.Dispose();
            error = $"the camera {choice} cannot be opened: {e.Message.ReplaceLineEndings(" ")}";
            return null;
        }
    }

    // Cameras may hand out grey or BGRA pictures; the tracker reads 8-bit BGR.
    private static bool ToBgr(ref Mat m)
    {
        var type = m.Type();
        if (type == MatType.CV_8UC3) return true;
        var code = type == MatType.CV_8UC1 ? ColorConversionCodes.GRAY2BGR : type == MatType.CV_8UC4 ? ColorConversionCodes.BGRA2BGR : (ColorConversionCodes?)null;
        if (code is null) return false;
        var bgr = new Mat();
        Cv2.CvtColor(m, bgr, code.Value);
        m.Dispose();
        m = bgr;
        return true;
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        int failures = 0;
        long index = 1;
        while (!_stop)
        {
            if (!_paced)
            {
                // Hand over every picture: wait until the last one was taken.
                lock (_gate)
                {
                    while (!_stop && _taken < _newest) Monitor.Wait(_gate, 200);
                }
                if (_stop) break;
            }
            var m = new Mat();
            bool ok;
            try { ok = _capture.Read(m) && !m.Empty() && ToBgr(ref m); }
            catch (Exception e) when (e is OpenCVException or OpenCvSharpException) { ok = false; }
            if (!ok)
            {
                m.Dispose();
                if (_isFile || ++failures > 30)
                {
                    Finish(_isFile ? "the video ended" : "the camera stopped sending pictures");
                    return;
                }
                Thread.Sleep(30);
                continue;
            }
            failures = 0;
            double time = _isFile ? index / FramesPerSecond : clock.Elapsed.TotalSeconds;
            if (_paced && _isFile)
            {
                // Play at the file's own speed.
                double wait = time - clock.Elapsed.TotalSeconds;
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, 1)));
            }
            Publish(m, time);
            index++;
        }
    }

    private void Finish(string reason)
    {
        lock (_gate)
        {
            EndReason = reason;
            Ended = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Publish(Mat m, double time)
    {
        lock (_gate)
        {
            long seq = _newest + 1;
            var frame = new CapturedFrame(seq, m, time);
            int slot = (int)(seq % Keep);
            _recent[slot]?.Release();
            _recent[slot] = frame;
            _newest = seq;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The newest picture after <paramref name="afterSeq"/>, waiting up to <paramref name="timeoutMs"/>
    /// for one; null when none came (or the source ended). The caller releases it.
    /// </summary>
    public CapturedFrame? TakeNewest(long afterSeq, int timeoutMs)
    {
        lock (_gate)
        {
            var deadline = Environment.TickCount64 + timeoutMs;
            while (_newest <= afterSeq && !Ended && !_stop)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return null;
                Monitor.Wait(_gate, (int)Math.Min(left, 200));
            }
            if (_newest <= afterSeq) return null;
            var f = _recent[(int)(_newest % Keep)]!.Retain();
            _taken = Math.Max(_taken, _newest);
            Monitor.PulseAll(_gate);
            return f;
        }
    }

    /// <summary>A recent picture by number, or the newest when it is gone; null before any. The caller releases it.</summary>
    public CapturedFrame? Get(long seq)
    {
        lock (_gate)
        {
            if (_newest == 0) return null;
            var f = seq > 0 && seq <= _newest && _newest - seq < Keep ? _recent[(int)(seq % Keep)] : null;
            if (f is null || f.Seq != seq) f = _recent[(int)(_newest % Keep)];
            return f?.Retain();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stop = true;
            Monitor.PulseAll(_gate);
        }
        if (_thread.IsAlive && Thread.CurrentThread != _thread) _thread.Join(2000);
        _capture.Dispose();
        lock (_gate)
        {
            for (int i = 0; i < Keep; i++)
            {
                _recent[i]?.Release();
                _recent[i] = null;
            }
        }
    }
}
