/*
 * Checks the way from a stored camera setting to a tracked pose: CameraChoice parses the text,
 * CameraSource opens it and hands out numbered frames, and VisionCamera runs the globe tracker on
 * them and turns its rotation into the engine's axes. Opening fails by returning null with a
 * reason, not by throwing. The tests that open sources write their own files to the temp folder
 * and remove them. The library probe in VisionRuntime is static state, so the test that replaces
 * it must restore it, and the tests of this assembly do not run in parallel.
 */
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Platform;
using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;
using OpenCvSharp;

namespace ArGlobe.Vision.Tests;

/// <summary>Camera input: what cannot be opened, what ends, a library that cannot load, and the pose in the engine's axes.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// Blanks around a number are ignored, so " 2 " is webcam 2. A negative number is no webcam
    /// index and is taken as a file name, with the index left at 0.
    /// </summary>
    [Theory]
    [InlineData("", CameraChoiceKind.SimulatedRoom, 0)]
    [InlineData("room", CameraChoiceKind.SimulatedRoom, 0)]
    [InlineData("0", CameraChoiceKind.Webcam, 0)]
    [InlineData(" 2 ", CameraChoiceKind.Webcam, 2)]
    [InlineData("/tmp/globe.mp4", CameraChoiceKind.File, 0)]
    [InlineData("frames/frame_%03d.png", CameraChoiceKind.File, 0)]
    [InlineData("-1", CameraChoiceKind.File, 0)]
    public void A_stored_choice_reads_back_as_room_webcam_or_file(string text, CameraChoiceKind kind, int index)
    {
        var c = CameraChoice.Parse(text);
        Assert.Equal(kind, c.Kind);
        Assert.Equal(index, c.Index);
        // SettingText has to parse back to an equal choice, since it is the form in which a choice
        // is stored.
        Assert.Equal(c, CameraChoice.Parse(c.SettingText));
    }

    [VisionFact]
    public void A_webcam_or_a_file_that_is_not_there_gives_one_clear_reason()
    {
        // Index 61 is picked so high that no machine running the tests is expected to have such a
        // webcam.
        Assert.Null(CameraSource.Open(CameraChoice.Webcam(61), out var why));
        Assert.Contains("webcam 61 cannot be opened", why);
        var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".mp4");
        Assert.Null(CameraSource.Open(CameraChoice.File(missing), out why));
        Assert.Contains("does not exist", why);
        // This file exists, so the check for a missing file lets it pass and the decoder has to
        // refuse it. Its wording is left open; the reason just must not be empty.
        var notVideo = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".avi");
        File.WriteAllText(notVideo, "not a video");
        try
        {
            Assert.Null(CameraSource.Open(CameraChoice.File(notVideo), out why));
            Assert.False(string.IsNullOrEmpty(why));
        }
        finally { File.Delete(notVideo); }
    }

    [VisionFact]
    public void A_video_that_ends_is_tracked_to_its_end_and_then_the_globe_is_lost()
    {
        var dir = Frames.TempDir("ends");
        try
        {
            // Twelve pictures of the globe at 640 × 360, written as an MJPG video.
            var film = ShotFactory.Video(5, 12, Frames.Renderer.PhotoCount, 640, 360);
            var path = Path.Combine(dir, "globe.avi");
            // The writer is disposed at the end of this statement, which finishes the file.
            // Opening the video while it is still being written could give a truncated one.
            using (var writer = new VideoWriter(path, FourCC.MJPG, 30, new OpenCvSharp.Size(640, 360)))
                foreach (var shot in film)
                {
                    using var img = Frames.Renderer.Render(shot with { JpegQuality = 0 });
                    writer.Write(img);
                }
            // The horizontal field of view in degrees, from half the picture width and the focal
            // length in pixels. A focal length of 320 would give 2 × atan(1) = 90°.
            double fov = 2 * Math.Atan(320 / film[0].Focal) * 180 / Math.PI;
            using var cam = VisionCamera.TryOpen(CameraChoice.File(path), fov, Frames.Renderer.EarthPath, out var why, paced: false);
            Assert.True(cam is not null, why);
            bool everFound = false;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Runs until the tracker has worked through all frames, or for 60 seconds at most.
            // Whether the globe was found is collected on the way, because the last step is
            // expected to say it is lost.
            while (!cam!.Drained && DateTime.UtcNow < deadline)
            {
                cam.Poll();
                if (cam.Current?.Step.Found == true) everFound = true;
                Thread.Yield();
            }
            // Drained may turn true after the loop's last Poll, so one more Poll fetches the final
            // step before it is judged.
            cam.Poll();
            Assert.True(cam.Drained, "the tracker did not get through the video");
            Assert.True(cam.Ended);
            Assert.True(everFound, "the globe was never found in the video");
            Assert.False(cam.Current!.Step.Found, "the video ended but the globe still counts as found");
            // The last picture stays available after the end, in the size of the video.
            Assert.NotNull(cam.Image);
            Assert.Equal(640, cam.Image!.Width);
        }
        finally { Directory.Delete(dir, true); }
    }

    [VisionFact]
    public void A_picture_sequence_opens_by_its_pattern()
    {
        var dir = Frames.TempDir("sequence");
        try
        {
            for (int i = 0; i < 3; i++)
            {
                // Mat takes rows before columns, so this is 160 wide and 120 high, as checked
                // below.
                using var m = new Mat(120, 160, MatType.CV_8UC3, new Scalar(20 * i, 100, 200));
                Cv2.ImWrite(Path.Combine(dir, $"frame_{i:D3}.png"), m);
            }
            using var source = CameraSource.Open(CameraChoice.File(Path.Combine(dir, "frame_%03d.png")), out var why, paced: false);
            Assert.True(source is not null, why);
            Assert.Equal((160, 120), (source!.Width, source.Height));
            long seen = 0;
            for (int i = 0; i < 3; i++)
            {
                // Waits up to five seconds for a frame with a number above seen. Feeding the last
                // number back in keeps the same frame from being counted twice.
                var f = source.TakeNewest(seen, 5000);
                Assert.NotNull(f);
                seen = f!.Seq;
                // A taken frame belongs to the caller until it is released, so its number is read
                // first.
                f.Release();
            }
            // Frames count from 1, so three pictures end at 3. With pacing off, none was skipped
            // although each call asks for the newest.
            Assert.Equal(3, seen);
            Assert.Null(source.TakeNewest(seen, 2000));
            Assert.True(source.Ended);
            Assert.Equal("the video ended", source.EndReason);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_library_that_cannot_load_is_reported_in_one_line_and_nothing_opens()
    {
        // The message has two lines, as a loader's error can, and the reason given out must fit on
        // one.
        VisionRuntime.ProbeOverride = () => throw new DllNotFoundException("Unable to load shared library 'OpenCvSharpExtern' or one of its dependencies.\nlibgtk-3.so.0: cannot open shared object file");
        try
        {
            Assert.False(VisionRuntime.TryLoad(out var why));
            Assert.Contains("cannot load", why);
            Assert.DoesNotContain('\n', why);
            // The picture path does not exist, but the library check comes first, so its reason is
            // returned and not one about the file.
            Assert.Null(VisionCamera.TryOpen(CameraChoice.Webcam(0), 60, "unused.jpg", out var error));
            Assert.Equal(why, error);
            Assert.Null(CameraSource.Open(CameraChoice.Webcam(0), out error));
            Assert.Equal(why, error);
        }
        finally
        {
            // Runs even when a check fails. The override and the remembered probe result both have
            // to go, or later tests would still be told that the library cannot load.
            VisionRuntime.ProbeOverride = null;
            VisionRuntime.ForgetProbe();
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(35, -20, 12)]
    [InlineData(170, 15, -25)]
    [InlineData(-90, 40, 60)]
    public void The_pose_in_the_engines_axes_puts_every_place_where_the_camera_sees_it(double yaw, double tilt, double roll)
    {
        // The tracker's camera axes are x right, y down and z forward; the engine's have y up. The
        // same place must therefore agree in x and z and differ in the sign of y.
        var R = GlobeAxes.FromYawTiltRoll(yaw, tilt, roll);
        var q = VisionCamera.EngineRotation(R);
        // The equator, the pole and a point on each hemisphere are used together, because a
        // rotation about one axis leaves the points on that axis in place and could hide an error.
        foreach (var (lat, lon) in new[] { (0.0, 0.0), (90.0, 0.0), (0.0, 90.0), (-33.9, 151.2), (39.9, 116.4) })
        {
            // The globe's own picture of the place, turned by the tracker's rotation into the camera's axes.
            var seen = R * GlobeAxes.FromLatLon(lat, lon);
            // The same place on the engine's globe, turned by the engine rotation.
            var local = Primitives.LatLonToSphere((float)lat, (float)lon, 1f);
            var e = Vector3.Transform(local, q);
            // Engine camera axes: x right, y up, z forward.
            Assert.Equal(seen.X, e.X, 3);
            Assert.Equal(-seen.Y, e.Y, 3);
            Assert.Equal(seen.Z, e.Z, 3);
        }
    }

    [Fact]
    public void Facing_the_camera_upright_shows_longitude_zero_in_the_middle_and_the_north_pole_on_top()
    {
        var R = GlobeAxes.FromYawTiltRoll(0, 0, 0);
        var middle = R * GlobeAxes.FromLatLon(0, 0);
        var pole = R * GlobeAxes.FromLatLon(90, 0);
        var east = R * GlobeAxes.FromLatLon(0, 90);
        // On a globe of radius 1, z = -1 is the point nearest the camera and y = -1 the top of the
        // picture. The eastern point is needed as well: a mirrored globe would pass the first two
        // checks and put it at x = -1.
        Assert.Equal(-1, middle.Z, 6);   // toward the camera
        Assert.Equal(-1, pole.Y, 6);     // up the picture
        Assert.Equal(1, east.X, 6);      // to the right
    }
}
