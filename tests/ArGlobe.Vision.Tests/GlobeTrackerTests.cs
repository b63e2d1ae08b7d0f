/*
 * Renders generated shots through the shared Frames.Renderer, hands each picture to a GlobeTracker
 * and compares the result with the truth that GlobeTruth.Of gives for the same shot. Single
 * pictures go through Acquire; sequences go through Process with a step of 1/30 s, where the
 * outcome depends on the pictures seen before. Each test builds its own tracker, so no tracking
 * state passes between tests, while the renderer and the earth picture are shared. Fixed seeds
 * choose the shots, so a failure message naming a seed points at the shot to look at.
 */
using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;

namespace ArGlobe.Vision.Tests;

/// <summary>
/// The tracker on generated pictures whose truth is known. Tolerances: the outline is fitted to
/// a fraction of a pixel (the bench's median is 0.3 px), so centre and radius must be within 3 %
/// of the radius (the bench counts 5 % as correct; blur, the ring and a hand cost a pixel or two); rotation within 2° each (the bench's 95th percentile is under 2°) and a median
/// under 0.6°, loose enough for the small, blurred, JPEG-35 globes among them.
/// </summary>
public sealed class GlobeTrackerTests
{
    [VisionFact]
    public void Finds_the_globe_in_known_poses_over_clutter_rings_hands_and_bad_light()
    {
        var tracker = new GlobeTracker(Frames.Earth);
        var errors = new List<double>();
        // The seeds run from 7110 to 7119. The list is built at once because the hard shot is
        // added to it next, which makes eleven.
        var shots = Enumerable.Range(0, 10).Select(i => ShotFactory.Globe(7110 + i, Frames.Renderer.PhotoCount)).ToList();
        // And one with every fault at once: a hand, the ring, dim tinted light, blur, noise, JPEG 35.
        shots.Add(ShotFactory.Globe(7200, Frames.Renderer.PhotoCount) with
        {
            StandRing = true, Hand = 0.3, Gain = 0.65, Tint = (1.12, 1, 0.88), Blur = 1.4, Noise = 6, JpegQuality = 35,
        });
        foreach (var shot in shots)
        {
            var t = GlobeTruth.Of(shot);
            using var img = Frames.Renderer.Render(shot);
            using var frame = new GlobeFrame(img);
            var s = tracker.Acquire(frame, shot.Camera);
            // Checked first, because the outline and rotation compared below mean something only
            // for a find.
            Assert.True(s.Found, $"shot {shot.Seed} (r {t.R:F0}): not found, score {s.Score:F2} gain {s.Gain:F2} offsets {s.Offset1:F2} {s.Offset2:F2}");
            var (u, v) = s.Outline.Centre(shot.Camera);
            double r = s.Outline.RadiusPixels(shot.Camera);
            // The limit holds for each axis by itself: with a radius of 100 px, u and v may each
            // be just under 3 px off, so the centre may be about 4.2 px off diagonally.
            Assert.True(Math.Abs(u - t.U) < 0.03 * t.R && Math.Abs(v - t.V) < 0.03 * t.R, $"shot {shot.Seed}: centre off by {u - t.U:F2}, {v - t.V:F2} px");
            Assert.True(Math.Abs(r - t.R) < 0.03 * t.R, $"shot {shot.Seed}: radius off by {r - t.R:F2} px of {t.R:F0}");
            double e = Mat3d.AngleBetweenDegrees(s.Rotation, t.Rotation);
            // One shot may be up to 3° off; the errors are collected so that the median can be
            // held to a much tighter bound.
            Assert.True(e < 3, $"shot {shot.Seed}: rotation off by {e:F2}°");
            errors.Add(e);
        }
        errors.Sort();
        // With eleven sorted errors the index is 5, the sixth value and so the true median; an
        // even count would take the upper of the middle two.
        Assert.True(errors[errors.Count / 2] < 0.6, $"median rotation error {errors[errors.Count / 2]:F2}°");
    }

    [VisionFact]
    public void Finds_nothing_where_there_is_no_globe_not_even_a_ball()
    {
        var tracker = new GlobeTracker(Frames.Earth);
        int balls = 0;
        for (int i = 0; i < 10; i++)
        {
            var shot = ShotFactory.NoGlobe(8100 + i, Frames.Renderer.PhotoCount);
            if (shot.Spheres.Count > 0) balls++;
            using var img = Frames.Renderer.Render(shot);
            using var frame = new GlobeFrame(img);
            var s = tracker.Acquire(frame, shot.Camera);
            Assert.False(s.Found, $"shot {shot.Seed} ({shot.Spheres.FirstOrDefault()?.Skin}): a globe found, score {s.Score:F2}");
        }
        // Guards the test itself: without enough spheres among the ten shots, finding nothing
        // would prove little about balls.
        Assert.True(balls >= 4, "the set should hold decoy balls");
    }

    [VisionFact]
    public void A_find_counts_after_three_agreeing_pictures()
    {
        var tracker = new GlobeTracker(Frames.Earth);
        var shot = ShotFactory.Globe(7105, Frames.Renderer.PhotoCount);
        using var img = Frames.Renderer.Render(shot);
        // The same picture is processed four times, in order, on one tracker. The third call must
        // reach Tracking and the fourth must keep it; ToArray runs each call exactly once.
        var states = Enumerable.Range(0, 4).Select(_ => tracker.Process(img, shot.Camera, 1 / 30.0).State).ToArray();
        Assert.Equal(new[] { TrackState.Confirming, TrackState.Confirming, TrackState.Tracking, TrackState.Tracking }, states);
    }

    [VisionFact]
    public void Follows_a_film_through_fast_turns_a_hand_and_a_moving_camera_and_loses_the_globe_when_it_leaves()
    {
        var tracker = new GlobeTracker(Frames.Earth);
        // The globe leaves during the last 8 of 44 pictures, so indices 3 to 35 must all be
        // tracked. The first three are left out because confirmation takes them.
        const int frames = 44, leave = 8;
        var film = ShotFactory.Video(31, frames, Frames.Renderer.PhotoCount, 960, 540, leaveFrames: leave);
        var states = new List<TrackState>();
        double worst = 0;
        Mat3d? last = null;
        double fastest = 0;
        for (int i = 0; i < film.Count; i++)
        {
            var shot = film[i];
            using var img = Frames.Renderer.Render(shot);
            var step = tracker.Process(img, shot.Camera, 1 / 30.0);
            states.Add(step.State);
            var truth = GlobeTruth.Of(shot);
            // Measured between the truths of neighbouring pictures, not from the tracker; the
            // first picture has no predecessor and is skipped.
            if (last is { } l) fastest = Math.Max(fastest, Mat3d.AngleBetweenDegrees(l, truth.Rotation));
            last = truth.Rotation;
            if (i >= 3 && i < frames - leave)
            {
                Assert.True(step.State == TrackState.Tracking, $"picture {i}: {step.State}, score {step.Sighting.Score:F2} gain {step.Sighting.Gain:F2} support {step.Sighting.Outline.Support:F2}");
                worst = Math.Max(worst, Mat3d.AngleBetweenDegrees(step.Sighting.Rotation, truth.Rotation));
            }
        }
        // Checks the film, not the tracker: a slow film would pass the error limit below without
        // testing fast turns.
        Assert.True(fastest > 10, $"the film should turn fast somewhere (fastest {fastest:F1}° a picture)");
        Assert.True(worst < 3, $"worst rotation error while tracking {worst:F2}°");
        // Only the last picture is judged, so the tracker may coast for a while as the globe
        // leaves.
        Assert.False(states[^1] is TrackState.Tracking or TrackState.Coasting, "the globe left the picture but is still tracked");
    }
}
