using OpenCvSharp;

namespace ArGlobe.Platform.Vision;

/// <summary>One look at the globe: its outline, its rotation (globe axes to camera axes) and how well the picture matched.</summary>
public readonly record struct GlobeSighting(bool Found, Outline Outline, Mat3d Rotation, double Score)
{
    /// <summary>Seen chroma ≈ Gain · printed chroma + offsets (diagnostics of the match).</summary>
    public double Gain { get; init; }
    public double Offset1 { get; init; }
    public double Offset2 { get; init; }

    public static readonly GlobeSighting None = new(false, default, Mat3d.Identity, 0);
}

/// <summary>What the tracker makes of one picture.</summary>
public enum TrackState
{
    /// <summary>No globe: looking for one in the whole picture.</summary>
    Searching,

    /// <summary>A globe was seen; the next pictures must agree before it counts as found.</summary>
    Confirming,

    /// <summary>Found and followed from picture to picture.</summary>
    Tracking,

    /// <summary>Found a moment ago but not in this picture; the last pose still stands.</summary>
    Coasting,
}

/// <summary>The tracker's answer for one picture: the state, the raw sighting and the smoothed pose.</summary>
public readonly record struct TrackStep(TrackState State, GlobeSighting Sighting, Mat3d SmoothRotation, Vec3d SmoothAxis, double SmoothSinAlpha)
{
    /// <summary>Whether the globe counts as found (tracked, or coasting on the last pose).</summary>
    public bool Found => State is TrackState.Tracking or TrackState.Coasting;
}

/// <summary>
/// Finds the printed globe in camera pictures and follows it. Acquiring looks at the whole
/// picture: circle candidates, a fit of the sphere's outline to the edges, plain balls put aside
/// by their lack of colour detail, then the rotation about all three axes from a coarse search
/// over pole directions and yaws and two finer refinements against the earth picture. Tracking
/// refits the outline in a narrow band around the last one and refines the rotation from the
/// last (and a constant-speed prediction), falling back to acquiring when the match drops.
/// A find counts only after <see cref="ConfirmFrames"/> pictures in a row agree.
/// Not thread-safe: one tracker per thread.
/// </summary>
public sealed class GlobeTracker
{
    /// <summary>Lowest colour match for a first find; a decoy ball with a busy print stays below it.</summary>
    public double AcquireThreshold { get; set; } = 0.8;

    /// <summary>How far the chroma gain may stray from 1 (and offsets, a third of it, from 0.3) for a first find.</summary>
    public double GainSlack { get; set; } = 0.35;

    /// <summary>Lowest colour match to keep following a found globe (a hand may cover part of it).</summary>
    public double TrackThreshold { get; set; } = 0.6;

    public int ConfirmFrames { get; set; } = 3;

    /// <summary>Pictures in a row without the globe before it counts as lost.</summary>
    public int CoastFrames { get; set; } = 3;

    /// <summary>Least chroma spread of the disc; a plain ball has less.</summary>
    public double MinSpread { get; set; } = 0.0015;

    private readonly GlobeMatcher _matcher;
    private readonly OutlineFinder _outlines = new();
    private readonly PoseFilter _filter = new();

    private TrackState _state = TrackState.Searching;
    private GlobeSighting _last = GlobeSighting.None;
    private Vec3d _spin;           // rotation per picture, camera axes
    private int _agree, _misses;

    public GlobeTracker(EarthPicture earth) => _matcher = new GlobeMatcher(earth);

    public TrackState State => _state;

    public void Reset()
    {
        _state = TrackState.Searching;
        _last = GlobeSighting.None;
        _spin = default;
        _agree = _misses = 0;
        _filter.Reset();
    }

    /// <summary>Looks at one picture on its own (no history): the best globe in it, or none.</summary>
    public GlobeSighting Acquire(GlobeFrame frame, in CameraIntrinsics cam)
    {
        var best = GlobeSighting.None;
        foreach (var s in Sightings(frame, cam, stopAt: 0.9))
        {
            bool plausible = Plausible(s, AcquireThreshold, 0);
            // A plausible match beats a closer but implausible one.
            if ((plausible && !best.Found) || (plausible == best.Found && s.Score > best.Score)) best = s with { Found = plausible };
        }
        return best;
    }

    /// <summary>Every outline candidate of the picture with its best rotation (for diagnostics); stops after a plausible match above <paramref name="stopAt"/>.</summary>
    public List<GlobeSighting> Sightings(GlobeFrame frame, in CameraIntrinsics cam, double stopAt = 2)
    {
        var list = new List<GlobeSighting>();
        var outlines = new List<Outline>(3);
        foreach (var (u, v, r) in _outlines.Candidates(frame))
        {
            _outlines.FitAll(frame, cam, u, v, r * 0.7, r * 1.35, outlines, 0.35);
            bool done = false;
            foreach (var outline in outlines)
            {
                var s = Solve(frame, cam, outline);
                list.Add(s);
                if (s.Score > stopAt && Plausible(s, AcquireThreshold, 0)) done = true;
            }
            if (done) break;
        }
        return list;
    }

    /// <summary>Follows the globe from an earlier sighting; not found when the outline or the match gives way.</summary>
    public GlobeSighting TrackFrom(GlobeFrame frame, in CameraIntrinsics cam, in GlobeSighting previous, Vec3d spin = default)
    {
        var last = previous.Outline;
        double r = last.RadiusPixels(cam);
        var (u, v) = last.Centre(cam);
        double band = Math.Max(6, 0.14 * r);
        var outlines = new List<Outline>(3);
        if (_outlines.FitAll(frame, cam, u, v, Math.Max(4, r - band), r + band, outlines, 0.3) == 0)
            return previous with { Found = false, Score = 0 };
        var predicted = (Mat3d.Exp(spin) * previous.Rotation).Orthonormalized();
        // The globe's rim, the ring round it, an edge inside: the colours say which outline is the globe.
        Outline outline = default;
        DiscSamples? samples = null;
        ChromaMap? map = null;
        double score = double.NegativeInfinity;
        foreach (var o in outlines)
        {
            double ro = o.RadiusPixels(cam);
            int lv = MidLevel(ro);
            var sm = DiscSamples.Build(frame, cam, o, lv, 700);
            if (sm.Count < 40 || sm.Spread < MinSpread * 0.5) continue;
            var mp = MidMap(ro, lv);
            double sc = _matcher.Score(sm, predicted, mp);
            if (sc > score) { score = sc; outline = o; samples = sm; map = mp; }
        }
        if (samples is null || map is null) return new GlobeSighting(false, outlines[0], previous.Rotation, 0);
        var start = predicted;
        double held = _matcher.Score(samples, previous.Rotation, map);
        if (held > score) { start = previous.Rotation; score = held; }
        if (score < 0.6)
        {
            // A fast turn: look along the yaw about the globe's own axis first.
            for (int k = -12; k <= 12; k++)
            {
                if (k == 0) continue;
                var cand = start * Mat3d.RotY(k * 4 * Math.PI / 180);
                double sc = _matcher.Score(samples, cand, map);
                if (sc > score) { score = sc; start = cand; }
            }
        }
        var (R, _) = _matcher.Refine(samples, start, map, score < 0.6 ? 3 : 1.5, 0.2, 60);
        // Then without what the pose cannot explain (a hand over the globe), once more.
        _matcher.Trim(samples, R, map, 0.2);
        (R, _) = _matcher.Refine(samples, R, map, 0.5, 0.2, 30);
        return Finish(frame, cam, outline, R, fineEvaluations: 50);
    }

    /// <summary>
    /// One picture of a stream: acquires, confirms, tracks or coasts, and smooths the pose
    /// (<paramref name="dt"/>: seconds since the previous picture).
    /// </summary>
    public TrackStep Process(Mat bgr, in CameraIntrinsics cam, double dt)
    {
        using var frame = new GlobeFrame(bgr);
        return Process(frame, cam, dt);
    }

    public TrackStep Process(GlobeFrame frame, in CameraIntrinsics cam, double dt)
    {
        GlobeSighting s;
        if (_state == TrackState.Searching)
        {
            s = Acquire(frame, cam);
            if (s.Found)
            {
                _state = TrackState.Confirming;
                _agree = 1;
                _spin = default;
                _last = s;
                _filter.Reset();
                _filter.Update(s, dt);
            }
            return Step(s);
        }

        s = TrackFrom(frame, cam, _last, _spin);
        double need = _state == TrackState.Confirming ? AcquireThreshold * 0.9 : TrackThreshold;
        bool ok = s.Found && s.Score >= need && Consistent(cam, _last, s);
        if (ok)
        {
            var step = (s.Rotation * _last.Rotation.Transposed).Log();
            // Speed from the last two pictures, damped so a wrong guess does not run away.
            _spin = _misses == 0 ? step * 0.7 : default;
            _last = s;
            _misses = 0;
            _filter.Update(s, dt);
            if (_state == TrackState.Confirming && ++_agree >= ConfirmFrames) _state = TrackState.Tracking;
            else if (_state == TrackState.Coasting) _state = TrackState.Tracking;
            return Step(s);
        }

        s = s with { Found = false };
        if (_state == TrackState.Confirming)
        {
            Reset();
            return Step(s);
        }
        _spin = default;
        if (++_misses >= CoastFrames)
        {
            Reset();
            // Look afresh in this same picture, so a globe that jumped is found again at once.
            return Process(frame, cam, dt);
        }
        _state = TrackState.Coasting;
        return Step(s);
    }

    private TrackStep Step(in GlobeSighting s) => new(_state, s, _filter.Rotation, _filter.Axis, _filter.SinAlpha);

    private static bool Consistent(in CameraIntrinsics cam, in GlobeSighting a, in GlobeSighting b)
    {
        double ra = a.Outline.RadiusPixels(cam), rb = b.Outline.RadiusPixels(cam);
        var (ua, va) = a.Outline.Centre(cam);
        var (ub, vb) = b.Outline.Centre(cam);
        double move = Math.Sqrt((ua - ub) * (ua - ub) + (va - vb) * (va - vb));
        return Math.Abs(ra - rb) < 0.3 * ra && move < 0.6 * ra + 10 && Mat3d.AngleBetweenDegrees(a.Rotation, b.Rotation) < 45;
    }

    private GlobeSighting Solve(GlobeFrame frame, in CameraIntrinsics cam, in Outline outline)
    {
        double r = outline.RadiusPixels(cam);
        var map0 = _matcher.Earth.Coarsest;
        // The coarse picture has about 20 texels a radian; look at the disc at a size that matches.
        int coarse = Math.Clamp((int)Math.Round(Math.Log2(r / (map0.Width / (2 * Math.PI)))), 0, GlobeFrame.LevelCount - 1);
        var samples = DiscSamples.Build(frame, cam, outline, coarse, 320);
        if (samples.Count < 40 || samples.Spread < MinSpread) return new GlobeSighting(false, outline, Mat3d.Identity, 0);
        var top = _matcher.CoarseSearch(samples, 4);
        if (top.Count == 0) return new GlobeSighting(false, outline, Mat3d.Identity, 0);

        int mid = MidLevel(r);
        var midSamples = DiscSamples.Build(frame, cam, outline, mid, 700);
        var map = MidMap(r, mid);
        var best = (R: Mat3d.Identity, score: double.NegativeInfinity);
        foreach (var (R0, _) in top)
        {
            var refined = _matcher.Refine(midSamples, R0, map, 4, 0.3, 90);
            if (refined.score > best.score) best = refined;
        }
        return Finish(frame, cam, outline, best.R, fineEvaluations: 90);
    }

    private GlobeSighting Finish(GlobeFrame frame, in CameraIntrinsics cam, in Outline outline, Mat3d R, int fineEvaluations)
    {
        double r = outline.RadiusPixels(cam);
        int fine = r > 260 ? 1 : 0;
        var samples = DiscSamples.Build(frame, cam, outline, fine, 1200);
        if (samples.Count < 40) return new GlobeSighting(false, outline, R, 0);
        var map = _matcher.Earth.LevelFor(180 / Math.PI / (r / (1 << fine)));
        _matcher.Trim(samples, R, map, 0.2);
        var (R2, score) = _matcher.Refine(samples, R, map, 0.4, 0.015, fineEvaluations);
        var (gain, o1, o2) = _matcher.Relation(samples, R2, map);
        var s = new GlobeSighting(false, outline, R2, score) { Gain = gain, Offset1 = o1, Offset2 = o2 };
        return s with { Found = Plausible(s, TrackThreshold, 0.3) };
    }

    /// <summary>
    /// A match counts when it is close and physically sound: the seen chroma follows the print's
    /// with a gain near 1 and only the small offset a tinted light gives. Something else that
    /// happens to correlate (a beach ball's halves against land and sea) fails one or the other.
    /// </summary>
    private bool Plausible(in GlobeSighting s, double minScore, double extra)
    {
        // Offsets stay loose: clipped highlights of an over-exposed picture shift chroma a lot.
        double slack = GainSlack + extra, offset = 1.0 + slack / 3;
        return s.Score >= minScore && s.Gain > 1 - slack && s.Gain < 1.15 + slack
            && Math.Abs(s.Offset1) < offset && Math.Abs(s.Offset2) < offset;
    }

    private static int MidLevel(double r) => Math.Clamp((int)Math.Floor(Math.Log2(r / 45)), 0, GlobeFrame.LevelCount - 1);

    private ChromaMap MidMap(double r, int level) => _matcher.Earth.LevelFor(180 / Math.PI / (r / (1 << level)));
}
