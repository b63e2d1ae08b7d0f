/*
 * Checks the hotspot names through the layout's own snapshot and hit test, mostly without real
 * taps. The tests start a ScanningRun, bring up the globe with ShowGlobe, and where needed choose
 * a category and turn the camera. Layout and camera are reached through static objects
 * (HotspotLabels.Current, ArCamera.tc), so frames must be stepped after each change before a
 * snapshot is read. One test sweeps the layout rules over many views, two ask which hotspot a
 * point belongs to, and the last opens a place by tapping.
 */
using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The hotspot names on the globe shown by the trigger, headless, in every category at both
/// window sizes: readable, apart from one another, off the pins, inside the window and clear of
/// the buttons, also as the globe turns; and every shown hotspot answers a finger.
/// </summary>
public sealed class GlobeLabelFlowTests
{
    /// <summary>
    /// Scanning must be reached first, since the trigger button belongs to that screen; an active
    /// ButtonBack is the sign that the globe is up and its names can be read.
    /// </summary>
    private static void ShowGlobe(ScanningRun run)
    {
        run.ToScanning();
        run.Script("""
            tap ButtonTrigger
            wait 0.5
            expect-active ButtonBack
            """);
    }

    private static void Select(ScanningRun run, int sort)
    {
        // Calls the category handler directly, so the choice does not depend on where the button
        // lies; the frames after it let the new hotspots and their names settle.
        UICameraScene.sole!.ButtonClick(sort);
        run.Host.Step(4);
    }

    private static List<HotspotLabels.Placed> Shown() => HotspotLabels.Current.Snapshot().Where(p => p.Shown).ToList();

    private static string Describe(HotspotLabels.Placed p) => $"{p.Hotspot.Name} \"{p.Text}\" at {p.Box}";

    /// <summary>Every rule a laid-out set of names keeps.</summary>
    private static void AssertLaidOut(string where, int width, int height)
    {
        // Keeps the hidden names too: their pins still must not be covered, although only shown
        // names have a box to check.
        var all = HotspotLabels.Current.Snapshot();
        var shown = all.Where(p => p.Shown).ToList();
        var buttons = new List<Rect>();
        EventSystem.Current.CollectHitAreas(buttons, HotspotLabels.CanvasSortingOrder);
        var window = new Rect(0, 0, width, height);
        float textPixels = HotspotLabels.FontSize * HotspotLabels.Current.Scale;
        // The least text height grows with the window: 20 px at 720 high and 30 px at 1080, less
        // half a pixel of tolerance.
        Assert.True(textPixels >= 20f * height / 720f - 0.5f, $"{where}: names are {textPixels} px");
        foreach (var p in shown)
        {
            Assert.True(window.Contains(p.Box.Min) && window.Contains(p.Box.Max), $"{where}: {Describe(p)} leaves the window");
            // Includes the name's own pin and the pins of hotspots whose names are left out, but
            // not pins on the far side.
            foreach (var q in all.Where(q => q.Front))
                Assert.False(p.Box.Overlaps(q.Pin), $"{where}: {Describe(p)} covers the pin of {q.Hotspot.Name} {q.Pin}");
            // A name is skipped against itself by reference, since its box would overlap itself.
            foreach (var q in shown.Where(q => !ReferenceEquals(q.Hotspot, p.Hotspot)))
                Assert.False(p.Box.Overlaps(q.Box), $"{where}: {Describe(p)} overlaps {Describe(q)}");
            foreach (var b in buttons)
                Assert.False(p.Box.Overlaps(b), $"{where}: {Describe(p)} lies under the button area {b}");
        }
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_every_category_the_names_read_apart_off_the_pins_and_inside_the_window_as_the_globe_turns(int width, int height)
    {
        using var run = new ScanningRun(width, height);
        ShowGlobe(run);
        for (int sort = 0; sort < GlobeResources.Sorts.Length; sort++)
        {
            Select(run, sort);
            string name = GlobeResources.Sorts[sort];
            int shown = 0, front = 0;
            // Five pitch and distance pairs, from close up to far away, times twelve yaws 30
            // degrees apart give 60 views for each category.
            foreach (var (pitch, distance) in new[] { (0f, 2f), (40f, 2f), (-30f, 2f), (15f, 1.2f), (20f, 4f) })
            {
                for (float yaw = 0; yaw < 360; yaw += 30)
                {
                    ArCamera.tc.cX = pitch;
                    ArCamera.tc.cY = yaw;
                    ArCamera.tc.cDistance = distance;
                    // The pose is only written to the orbit fields above; stepping lets the camera
                    // and the names follow before they are measured.
                    run.Host.Step(2);
                    AssertLaidOut($"{name} at pitch {pitch} yaw {yaw} distance {distance}", width, height);
                    var all = HotspotLabels.Current.Snapshot();
                    // Summed over all views of the category, so a single crowded view may drop
                    // more than 3% as long as the total holds: of 1000 facing names, 970 must
                    // show.
                    shown += all.Count(p => p.Shown);
                    front += all.Count(p => p.Front);
                }
            }
            // A name is left out only where nothing is free round its pin (under the category bar, say).
            Assert.True(shown >= front * 0.97f, $"{name}: only {shown} of {front} names on the facing side were shown");
        }
    }

    /// <summary>Turns the orbit camera to look straight at a place.</summary>
    private static void Face(ScanningRun run, float latitude, float longitude, float distance = 2f)
    {
        ArCamera.tc.cX = latitude;
        // Yaw runs against longitude, so facing 113.8 east sets cY to -113.8, while latitude is
        // used as pitch unchanged.
        ArCamera.tc.cY = -longitude;
        ArCamera.tc.cDistance = distance;
        run.Host.Step(2);
    }

    /// <summary>
    /// Single fails the test when the id is missing from the current category or occurs twice.
    /// </summary>
    private static HotspotLabels.Placed Label(string id) => HotspotLabels.Current.Snapshot().Single(p => p.Hotspot.Name == id);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_shown_hotspot_answers_a_finger_on_its_name_and_on_a_finger_sized_area_round_its_pin(int width, int height)
    {
        using var run = new ScanningRun(width, height);
        ShowGlobe(run);
        // The finger size scales with height but never drops below 44 px: 44 at 720 high, 66 at
        // 1080.
        float minTap = MathF.Max(44f, 44f * height / 720f);
        for (int sort = 0; sort < GlobeResources.Sorts.Length; sort++)
        {
            Select(run, sort);
            foreach (var (lat, lon) in new[] { (10f, 20f), (35f, 110f), (20f, -100f), (-25f, 140f) })
            {
                Face(run, lat, lon);
                string where = $"{GlobeResources.Sorts[sort]} facing {lat} {lon}";
                foreach (var p in HotspotLabels.Current.Snapshot().Where(p => p.Front))
                {
                    // A name that was left out has no box to touch, so only its pin is tested
                    // below.
                    if (p.Shown) Assert.Same(p.Hotspot, HotspotLabels.Current.TargetAt(p.Box.Center));
                    // The area is built from the layout's own MinTap and then compared with the
                    // size worked out here, so a MinTap that is too small for the window shows up.
                    var area = HotspotLabels.TapArea(p.Pin, HotspotLabels.Current.MinTap);
                    Assert.True(area.Width >= minTap - 0.01f && area.Height >= minTap - 0.01f, $"{where}: {p.Hotspot.Name}'s tap area is {area.Size}");
                    Assert.True(area.Contains(p.Pin.Center));
                    // A pin under the category bar is the bar's; its name, beside the bar, still answers.
                    if (EventSystem.Current.RaycastAll(p.Pin.Center).Count == 0)
                        Assert.Same(p.Hotspot, HotspotLabels.Current.TargetAt(p.Pin.Center));
                }
            }
        }
    }

    /// <summary>
    /// Category index, the two hotspot ids, then the latitude and longitude to face, chosen near
    /// both places so that both are on the facing side.
    /// </summary>
    public static TheoryData<int, string, string, float, float> ClosePairs => new()
    {
        { 0, "lion", "african_elephant", -2.5f, 36f },
        { 2, "guangzhou", "hongkong", 22.7f, 113.8f },
        { 5, "tiananmen", "great_wall", 40.2f, 116.2f },
    };

    [Theory]
    [MemberData(nameof(ClosePairs))]
    public void Places_less_than_three_degrees_apart_keep_two_names_that_each_open_their_own_place(int sort, string a, string b, float lat, float lon)
    {
        using var run = new ScanningRun();
        ShowGlobe(run);
        Select(run, sort);
        // From distance 4 the two pins lie closer together on screen than from 2, which makes the
        // names harder to keep apart.
        foreach (float distance in new[] { 2f, 4f })
        {
            Face(run, lat, lon, distance);
            var first = Label(a);
            var second = Label(b);
            Assert.True(first.Shown && second.Shown, $"{a} {first.Shown}, {b} {second.Shown} at distance {distance}");
            Assert.False(first.Box.Overlaps(second.Box));
            Assert.Same(first.Hotspot, HotspotLabels.Current.TargetAt(first.Box.Center));
            Assert.Same(second.Hotspot, HotspotLabels.Current.TargetAt(second.Box.Center));
        }
    }

    [Fact]
    public void The_elephant_opens_from_the_default_view_by_its_name_and_by_its_model()
    {
        using var run = new ScanningRun();
        ShowGlobe(run);
        // Neither a category nor a camera pose is set before this, so the name must show in the
        // view the globe opens with.
        Assert.True(Label("african_elephant").Shown);
        run.Host.Tap(Label("african_elephant").Box.Center);
        run.Host.StepSeconds(0.5f);
        AssertOpened("非洲象");
        // The card has to be closed and the globe back before the second way of opening can be
        // tried.
        run.Script("""
            tap ButtonClose
            wait 0.5
            expect-active ButtonBack
            """);

        // The elephant's own little model, which stands at its hotspot in place of a pin.
        run.Host.Step(2);
        var hotspot = Label("african_elephant").Hotspot;
        // Projects the centre of each mesh under the hotspot to the screen and takes the first
        // point that the hit test gives to the elephant, as a neighbour's name or pin may claim
        // others. First throws when no such point exists, which fails the test.
        var elephant = hotspot.GetComponentsInChildren<MeshRenderer>()
            .Select(m => Camera.Main!.WorldToScreenPoint(m.WorldBounds.Center))
            .Select(v => new Vector2(v.X, v.Y))
            .First(v => HotspotLabels.Current.TargetAt(v) is { } h && h.Name == "african_elephant");
        run.Host.Tap(elephant);
        run.Host.StepSeconds(0.5f);
        AssertOpened("非洲象");
    }

    private static void AssertOpened(string name)
    {
        var view = UIViewTarget.sole;
        Assert.NotNull(view);
        // One text of the card must equal the name as a whole; a longer text that merely contains
        // it does not count.
        Assert.Contains(view!.GetComponentsInChildren<Text>().Select(t => t.Content), c => c == name);
    }
}
