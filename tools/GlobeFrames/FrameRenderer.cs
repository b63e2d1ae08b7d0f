/*
 * Turns a FrameShot into a synthetic camera picture whose content follows from the shot's seed.
 * Render draws the background, the back of the stand, the spheres from far to near, the front of
 * the stand and the hand into one BGR Mat, which Finish then degrades. One Random runs through
 * Background and on to Hand, so an extra draw early on changes what comes later. The renderer owns
 * the earth levels and a cache of photos that Photo fills on demand without a lock, so use an
 * instance from one thread at a time and dispose it last.
 */
using ArGlobe.Platform.Vision;
using OpenCvSharp;
using Vec3d = ArGlobe.Platform.Vision.Vec3d;

namespace ArGlobe.Tools.GlobeFrames;

/// <summary>
/// Draws synthetic camera pictures: a photo with clutter behind, spheres ray-cast through a
/// pinhole camera (the globe printed with the app's earth picture, decoy balls with other prints),
/// the stand's ring, a hand, then the camera's faults: exposure and tint, blur, noise, JPEG.
/// Spheres are drawn with exact coverage at the rim, so the truth is the outline to a fraction
/// of a pixel.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    /// <summary>
    /// Each level has half the width of the one before, so the index is the base 2 logarithm of the
    /// shrinkage; Albedo relies on that.
    /// </summary>
    private readonly Mat[] _earth;          // 4096, 2048, ... 256 wide, BGR
    private readonly string[] _photos;
    /// <summary>
    /// Keyed by the wrapped photo index. The Mats belong to the renderer, so code that gets one
    /// from Photo must not dispose it.
    /// </summary>
    private readonly Dictionary<int, Mat> _photoCache = new();

    /// <param name="assets">The app's packaged data folder (src/ArGlobe/assets).</param>
    public FrameRenderer(string assets)
    {
        var earthPath = Path.Combine(assets, "Resources", "Globe", "Earth.jpg");
        var earth = Cv2.ImRead(earthPath, ImreadModes.Color);
        // ImRead gives an empty Mat for an unreadable file instead of throwing, hence the explicit
        // test.
        if (earth.Empty()) throw new FileNotFoundException("the earth picture is missing", earthPath);
        var levels = new List<Mat> { earth };
        while (true)
        {
            if (levels[^1].Width <= 256) break;
            var half = new Mat();
            // Area averaging blends the pixels that are merged, so fine print fades in the small
            // levels instead of flickering.
            Cv2.Resize(levels[^1], half, new Size(levels[^1].Width / 2, levels[^1].Height / 2), 0, 0, InterpolationFlags.Area);
            levels.Add(half);
        }
        _earth = levels.ToArray();
        var pictures = Path.Combine(assets, "Picture");
        // The ordinal sort ties an index to the same photo whatever order the disk lists the files
        // in. Without the folder the list is empty and backgrounds stay plain.
        _photos = Directory.Exists(pictures)
            ? Directory.GetFiles(pictures, "*.jpg", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
        EarthPath = earthPath;
    }

    public string EarthPath { get; }

    public int PhotoCount => _photos.Length;

    /// <summary>Finds the app's packaged data folder by walking up from <paramref name="start"/> to the repository.</summary>
    public static string? FindAssets(string? start = null)
    {
        // Returns null if the root is reached without finding the earth picture, which serves as
        // the mark of the right folder.
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "src", "ArGlobe", "assets");
            if (File.Exists(Path.Combine(candidate, "Resources", "Globe", "Earth.jpg"))) return candidate;
            dir = dir.Parent;
        }
        return null;
    }

    /// <summary>Draws the shot as an 8-bit BGR picture (the caller disposes it).</summary>
    public Mat Render(FrameShot shot) => Render(shot, out _);

    /// <summary>Draws the shot; <paramref name="jpeg"/> holds the compressed bytes when the shot has a JPEG quality.</summary>
    public Mat Render(FrameShot shot, out byte[]? jpeg)
    {
        var rng = new Random(shot.Seed);
        var img = Background(shot, rng);
        var cam = shot.Camera;
        var globe = shot.Globe;
        // The ring goes round the globe, so it is drawn twice: in full before the spheres, which
        // then cover it, and again afterwards where it passes in front.
        if (globe is not null && shot.StandRing) Stand(img, shot, globe, cam, front: false);
        // The farthest sphere comes first so that nearer ones paint over it.
        foreach (var s in shot.Spheres.OrderByDescending(s => s.Centre.Length)) Sphere(img, shot, s, cam);
        if (globe is not null && shot.StandRing) Stand(img, shot, globe, cam, front: true);
        if (globe is not null && shot.Hand > 0) Hand(img, shot, globe, cam, rng);
        return Finish(img, shot, out jpeg);
    }

    // ---------- background ----------

    private Mat Photo(int index)
    {
        if (_photos.Length == 0) return new Mat();
        // The double remainder also wraps negative indexes: with 10 photos, -1 becomes 9 and 23
        // becomes 3.
        index = ((index % _photos.Length) + _photos.Length) % _photos.Length;
        if (!_photoCache.TryGetValue(index, out var m))
        {
            m = Cv2.ImRead(_photos[index], ImreadModes.Color);
            _photoCache[index] = m;
        }
        return m;
    }

    private Mat Background(FrameShot shot, Random rng)
    {
        // This flat colour remains as the backdrop when there is no readable photo.
        var img = new Mat(shot.Height, shot.Width, MatType.CV_8UC3, new Scalar(180, 190, 200));
        var photo = Photo(shot.BackgroundIndex);
        if (!photo.Empty())
        {
            // A random window of the photo, at the picture's aspect.
            double aspect = shot.Width / (double)shot.Height;
            int pw = photo.Width, ph = photo.Height;
            // Takes the largest window of the right shape. For a 16:9 shot, a 1600 by 600 photo
            // would need 900 rows, so the height is held to 600 and the width becomes 1066.
            int cw = pw, chh = (int)(pw / aspect);
            if (chh > ph) { chh = ph; cw = (int)(ph * aspect); }
            double zoom = 0.6 + 0.4 * rng.NextDouble();
            cw = Math.Max(16, (int)(cw * zoom)); chh = Math.Max(9, (int)(chh * zoom));
            // Next leaves out its upper bound, so the + 1 lets the window touch the far edge and
            // yields 0 when it fills the photo.
            int x = rng.Next(0, pw - cw + 1), y = rng.Next(0, ph - chh + 1);
            // The crop is a view onto the cached photo's pixels; disposing it leaves the photo
            // intact.
            using var crop = new Mat(photo, new Rect(x, y, cw, chh));
            Cv2.Resize(crop, img, new Size(shot.Width, shot.Height), 0, 0, InterpolationFlags.Linear);
        }
        // Clutter: boxes, plates, pens and posters of a room.
        int items = rng.Next(6, 16);
        for (int i = 0; i < items; i++)
        {
            var colour = new Scalar(rng.Next(256), rng.Next(256), rng.Next(256));
            int cx = rng.Next(shot.Width), cy = rng.Next(shot.Height);
            // Next needs a maximum no smaller than 20 here, so the picture must be at least 60
            // rows high.
            int size = rng.Next(20, shot.Height / 3);
            // The cases take different numbers of random draws, so changing one alters the items
            // after it and the hand too.
            switch (rng.Next(5))
            {
                case 0:
                    Cv2.Rectangle(img, new Rect(cx, cy, size, rng.Next(10, size + 10)), colour, -1, LineTypes.AntiAlias);
                    break;
                case 1:
                    Cv2.Circle(img, cx, cy, size / 2, colour, -1, LineTypes.AntiAlias);
                    Cv2.Circle(img, cx, cy, size / 3, new Scalar(rng.Next(256), rng.Next(256), rng.Next(256)), 3, LineTypes.AntiAlias);
                    break;
                case 2:
                    Cv2.Line(img, new Point(cx, cy), new Point(cx + rng.Next(-300, 300), cy + rng.Next(-300, 300)), colour, rng.Next(2, 12), LineTypes.AntiAlias);
                    break;
                case 3:
                    Cv2.Ellipse(img, new Point(cx, cy), new Size(size / 2, size / 4), rng.Next(180), 0, 360, colour, -1, LineTypes.AntiAlias);
                    break;
                default:
                    Cv2.Circle(img, cx, cy, size / 2, colour, rng.Next(3, 10), LineTypes.AntiAlias);
                    break;
            }
        }
        return img;
    }

    // ---------- spheres ----------

    private void Sphere(Mat img, FrameShot shot, SphereShot s, in CameraIntrinsics cam)
    {
        // Casts a ray through each pixel near the sphere's outline, shades the point it hits and
        // blends the result into the picture.
        var c = s.Centre;
        double dist = c.Length;
        // With the camera on or inside the sphere there is no outline to draw.
        if (dist <= s.Radius) return;
        var axis = c * (1 / dist);
        // alpha is the angle between the sphere's axis and its rim as seen by the camera: radius 1
        // at distance 2 gives 30 degrees.
        double sinA = s.Radius / dist, alpha = Math.Asin(sinA);
        var (pu, pv) = cam.Project(c);
        double rPx = cam.Focal * Math.Tan(alpha);
        // The ellipse reaches further out along the line from the picture's centre.
        double off = Math.Sqrt((pu - cam.Cx) * (pu - cam.Cx) + (pv - cam.Cy) * (pv - cam.Cy)) / cam.Focal;
        // Half the side of the box to scan, with 10% and 3 pixels to spare. For rPx = 100 and off
        // = 0.5 it is 100 * 1.25 * 1.1 + 3 = 140.5.
        double reach = rPx * (1 + off * off) * 1.1 + 3;
        // Cutting the box to the picture keeps the raw pointer writes below in bounds. For a
        // sphere wholly outside, the loops do not run.
        int x0 = Math.Max(0, (int)(pu - reach)), x1 = Math.Min(shot.Width - 1, (int)(pu + reach));
        int y0 = Math.Max(0, (int)(pv - reach)), y1 = Math.Min(shot.Height - 1, (int)(pv + reach));
        var light = shot.Light.Normalized();
        double cc = c.Dot(c), rr = s.Radius * s.Radius;
        var print = s.Skin == SphereSkin.PicturePrint ? Photo(s.PrintIndex) : null;
        long step = img.Step();
        byte* data = (byte*)img.Data;
        // Comparing cosines spares most pixels the arccosine. A larger angle has a smaller cosine,
        // so below cosOuter is clearly outside and above cosInner clearly inside.
        double cosOuter = Math.Cos(Math.Min(Math.PI / 2, alpha + 3 / cam.Focal)), cosInner = Math.Cos(Math.Max(0, alpha - 3 / cam.Focal));
        for (int y = y0; y <= y1; y++)
        {
            byte* row = data + y * step;
            for (int x = x0; x <= x1; x++)
            {
                var d = cam.Ray(x, y);
                // The clamp stops a rounding error just past 1 from turning Acos into NaN.
                double cosT = Math.Clamp(d.Dot(axis), -1, 1);
                if (cosT < cosOuter) continue;
                double cover = 1;
                if (cosT < cosInner)
                {
                    // Near the rim: the share of the pixel inside the outline.
                    double pix = d.Z * d.Z / cam.Focal;
                    // Coverage is 0.5 when the outline crosses the pixel's centre, and reaches 1
                    // half a pixel inside and 0 half a pixel outside.
                    cover = Math.Clamp((alpha - Math.Acos(cosT)) / pix + 0.5, 0, 1);
                    if (cover <= 0) continue;
                }
                double b = d.Dot(c);
                double disc = b * b - (cc - rr);
                // The nearer root of the ray and sphere equation. A rim pixel can be partly
                // covered although its central ray misses; it then takes the ray's closest point
                // to the centre.
                Vec3d hit = disc > 0 ? d * (b - Math.Sqrt(disc)) : d * b;
                var n = (hit - c) * (1 / s.Radius);
                // The floor keeps the division in the footprint below finite where the surface
                // turns edge-on.
                double facing = Math.Max(0.02, -n.Dot(d));
                double diff = Math.Max(0, n.Dot(light));
                var hv = (light - d).Normalized();
                double sp = Math.Max(0, n.Dot(hv));
                sp *= sp; sp *= sp; sp *= sp; sp *= sp; sp *= sp; sp *= sp;   // ^64: a soft gloss
                double spec = sp * 0.25;
                double shade = 0.32 + 0.68 * diff;
                double pixAngle = d.Z * d.Z / cam.Focal;
                // The third argument is the pixel's width on the surface in radians: distance
                // times pixel angle, stretched by the tilt and divided by the radius.
                var (ar, ag, ab) = Albedo(s, n, hit.Length * pixAngle / (s.Radius * facing), print);
                double r = Math.Min(1, ar * shade + spec), g = Math.Min(1, ag * shade + spec), bl = Math.Min(1, ab * shade + spec);
                byte* p = row + x * 3;
                // Bytes are in the order blue, green, red. The old value shows through by the
                // uncovered share: 100 under 200 at cover 0.25 gives 125.
                p[0] = (byte)Math.Clamp(p[0] + (bl * 255 - p[0]) * cover, 0, 255);
                p[1] = (byte)Math.Clamp(p[1] + (g * 255 - p[1]) * cover, 0, 255);
                p[2] = (byte)Math.Clamp(p[2] + (r * 255 - p[2]) * cover, 0, 255);
            }
        }
    }

    private (double r, double g, double b) Albedo(SphereShot s, Vec3d n, double surfacePerPixel, Mat? print)
    {
        // The transpose undoes the rotation and brings the normal back to the sphere's own axes,
        // so the print turns with the sphere.
        var g = s.Rotation.TransposeTimes(n);
        var (lat, lon) = GlobeAxes.ToLatLon(g);
        switch (s.Skin)
        {
            case SphereSkin.Earth:
            {
                // The texture level whose texel matches the pixel's footprint on the globe.
                double texels = surfacePerPixel * _earth[0].Width / (2 * Math.PI);
                double lvl = Math.Clamp(Math.Log2(Math.Max(1, texels)), 0, _earth.Length - 1);
                int l0 = (int)lvl;
                int l1 = Math.Min(_earth.Length - 1, l0 + 1);
                double t = lvl - l0;
                var a = Equirect(_earth[l0], lat, lon);
                if (t < 0.01 || l0 == l1) return a;
                var bcol = Equirect(_earth[l1], lat, lon);
                return (a.r + (bcol.r - a.r) * t, a.g + (bcol.g - a.g) * t, a.b + (bcol.b - a.b) * t);
            }
            case SphereSkin.BeachBall:
            {
                // Six sectors of 60 degrees. Longitude 180 gives sector 6, which is even like
                // sector 0 at -180, so the colours agree at the seam.
                int sector = (int)Math.Floor((lon + 180) / 60);
                bool capTop = lat > 70 || lat < -70;
                return capTop || sector % 2 == 0 ? s.ColourB : s.ColourA;
            }
            case SphereSkin.PicturePrint when print is not null && !print.Empty():
                return Equirect(print, lat, lon);
            default:
                return s.ColourA;
        }
    }

    /// <summary>
    /// Samples a latitude and longitude picture, blending four texels. The half texel shift puts
    /// whole numbers on texel centres.
    /// </summary>
    private static (double r, double g, double b) Equirect(Mat m, double lat, double lon)
    {
        double x = (lon + 180) / 360 * m.Width - 0.5, y = (90 - lat) / 180 * m.Height - 0.5;
        int w = m.Width;
        // Rows stop at the poles. The limit keeps yi + 1 a valid row, since p10 and p11 read the
        // row below.
        y = Math.Clamp(y, 0, m.Height - 1.001);
        // Columns wrap round: longitude -180 gives x = -0.5, which becomes w - 0.5 and blends the
        // last column with the first.
        x = ((x % w) + w) % w;
        int xi = (int)x, yi = (int)y;
        double tx = x - xi, ty = y - yi;
        int xj = xi + 1 == w ? 0 : xi + 1;
        long step = m.Step();
        byte* d = (byte*)m.Data;
        byte* p00 = d + yi * step + xi * 3, p01 = d + yi * step + xj * 3;
        byte* p10 = p00 + step, p11 = p01 + step;
        double B(int ch) => (p00[ch] * (1 - tx) + p01[ch] * tx) * (1 - ty) + (p10[ch] * (1 - tx) + p11[ch] * tx) * ty;
        return (B(2) / 255, B(1) / 255, B(0) / 255);
    }

    // ---------- stand and hand ----------

    private static void Stand(Mat img, FrameShot shot, SphereShot g, in CameraIntrinsics cam, bool front)
    {
        var pole = g.Rotation * new Vec3d(0, 1, 0);
        // The ring's other direction: fixed to the stand, so it does not turn with the globe.
        var side = pole.Cross(new Vec3d(0.35, 0, -1)).Normalized();
        double ringR = g.Radius * 1.09, tube = g.Radius * 0.035;
        var colour = new Scalar(60, 140, 190);
        const int steps = 180;
        Point? last = null;
        bool lastDrawn = false;
        for (int i = 0; i <= steps; i++)
        {
            // Three quarters of a meridian ring, open at the bottom where the stand holds it.
            double phi = (-135 + 270.0 * i / steps) * Math.PI / 180;
            var p = g.Centre + (pole * Math.Cos(phi) + side * Math.Sin(phi)) * ringR;
            // Only the globe counts here, not the other spheres.
            bool visibleInFront = !Occluded(p, g);
            var (u, v) = cam.Project(p);
            var pt = new Point((int)Math.Round(u), (int)Math.Round(v));
            bool draw = !front || visibleInFront;
            // A piece is drawn only if both its ends are, so no line bridges the stretch hidden
            // behind the globe.
            if (last is { } lp && draw && lastDrawn)
            {
                // The tube thins with distance: radius 0.1, focal 1000 and depth 0.5 give 14
                // pixels.
                int th = Math.Max(2, (int)Math.Round(2 * tube * cam.Focal / p.Z));
                Cv2.Line(img, lp, pt, colour, th, LineTypes.AntiAlias);
            }
            last = pt;
            lastDrawn = draw;
        }
        // The foot belongs to the back pass, so the spheres drawn later cover its upper part.
        if (front) return;
        // The foot: a stem down from the ring's open end and a flat base.
        var bottom = g.Centre - pole * ringR;
        var baseP = g.Centre + new Vec3d(0, 1, 0) * g.Radius * 1.6;
        var (bu, bv) = cam.Project(bottom);
        var (fu, fv) = cam.Project(baseP);
        int stem = Math.Max(3, (int)(g.Radius * 0.12 * cam.Focal / baseP.Z));
        Cv2.Line(img, new Point((int)bu, (int)bv), new Point((int)fu, (int)fv), new Scalar(40, 90, 130), stem, LineTypes.AntiAlias);
        int w = (int)(g.Radius * 0.9 * cam.Focal / baseP.Z);
        Cv2.Ellipse(img, new Point((int)fu, (int)fv), new Size(Math.Max(4, w), Math.Max(2, w / 4)), 0, 0, 360, new Scalar(30, 70, 110), -1, LineTypes.AntiAlias);
    }

    /// <summary>
    /// True if the ray from the camera to p enters the globe before it reaches p.
    /// </summary>
    private static bool Occluded(Vec3d p, SphereShot g)
    {
        double dist = p.Length;
        var d = p * (1 / dist);
        double b = d.Dot(g.Centre);
        double disc = b * b - (g.Centre.Dot(g.Centre) - g.Radius * g.Radius);
        return disc > 0 && b - Math.Sqrt(disc) < dist;
    }

    private static void Hand(Mat img, FrameShot shot, SphereShot g, in CameraIntrinsics cam, Random rng)
    {
        var t = GlobeTruth.Of(shot);
        // A given angle takes no random draw, so the skin colour below then comes from earlier
        // numbers in the sequence.
        double ang = shot.HandAngle ?? rng.NextDouble() * 2 * Math.PI;
        double dx = Math.Cos(ang), dy = Math.Sin(ang);
        double r = t.R;
        var skin = new Scalar(120 + rng.Next(30), 150 + rng.Next(30), 205 + rng.Next(40));
        // The palm just outside the rim, fingers reaching in over the globe.
        double depth = shot.Hand;
        // A larger Hand value moves the palm inwards: at 0.35 its centre is exactly r from the
        // globe's centre.
        var palm = new Point((int)(t.U + dx * r * (1.35 - depth)), (int)(t.V + dy * r * (1.35 - depth)));
        Cv2.Ellipse(img, palm, new Size((int)(r * 0.42), (int)(r * 0.32)), ang * 180 / Math.PI, 0, 360, skin, -1, LineTypes.AntiAlias);
        double px = -dy, py = dx;
        for (int f = 0; f < 4; f++)
        {
            // Spreads four fingers evenly either side of the palm's middle, at -0.195, -0.065,
            // 0.065 and 0.195 of r.
            double lateral = (f - 1.5) * r * 0.13;
            var a = new Point((int)(palm.X + px * lateral), (int)(palm.Y + py * lateral));
            // The two middle fingers are longer, 0.53 r against 0.45 r.
            double len = r * (0.45 + 0.08 * (f == 1 || f == 2 ? 1 : 0));
            var b = new Point((int)(a.X - dx * len), (int)(a.Y - dy * len));
            Cv2.Line(img, a, b, skin, Math.Max(3, (int)(r * 0.11)), LineTypes.AntiAlias);
        }
    }

    // ---------- the camera's faults ----------

    private static Mat Finish(Mat img, FrameShot shot, out byte[]? jpeg)
    {
        // The order matters: noise comes after the blur, which would otherwise smooth it, and JPEG
        // comes last so that it compresses the noise as well.
        jpeg = null;
        var scale = new Scalar(shot.Gain * shot.Tint.b, shot.Gain * shot.Tint.g, shot.Gain * shot.Tint.r);
        Cv2.Multiply(img, scale, img);
        if (shot.Blur > 0.05) Cv2.GaussianBlur(img, img, new Size(0, 0), shot.Blur);
        if (shot.Noise > 0.05)
        {
            // Randn uses OpenCV's own generator, not the shot's Random, so it is seeded here to
            // make the noise repeatable.
            Cv2.SetTheRNG((ulong)(uint)shot.Seed + 1);
            // Noise is negative as often as positive, so it is added in signed 16 bits; the
            // conversion back limits the sum to 0 to 255.
            using var noise = new Mat(img.Size(), MatType.CV_16SC3);
            Cv2.Randn(noise, new Scalar(0, 0, 0), new Scalar(shot.Noise, shot.Noise, shot.Noise));
            using var wide = new Mat();
            img.ConvertTo(wide, MatType.CV_16SC3);
            Cv2.Add(wide, noise, wide);
            wide.ConvertTo(img, MatType.CV_8UC3);
        }
        if (shot.JpegQuality > 0)
        {
            Cv2.ImEncode(".jpg", img, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, shot.JpegQuality));
            jpeg = bytes;
            // The result is decoded from the bytes handed out, so picture and JPEG show the same
            // losses. The uncompressed Mat is freed because the decoded one replaces it.
            var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
            img.Dispose();
            img = decoded;
        }
        return img;
    }

    /// <summary>
    /// Frees the earth levels and cached photos, so do not render afterwards. Pictures already
    /// returned by Render belong to the caller and are not touched.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _earth) m.Dispose();
        foreach (var m in _photoCache.Values) m.Dispose();
        _photoCache.Clear();
    }
}
