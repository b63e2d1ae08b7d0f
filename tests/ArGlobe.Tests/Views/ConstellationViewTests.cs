/*
 * Opens the constellation view in a headless world and checks what it builds, shows, plays and
 * removes. A test registers a target object, opens it with UIViewTarget.TryCreate, steps the host
 * so frames run, then reads the scene, the texts, the recorded clips or the camera. The
 * constructor supplies the shared resources and the "orion" row, and SmallTarget supplies the
 * anchors whose number and names the expectations rest on. The open view, its camera and the audio
 * backend are reached through static members, so a target must be registered before opening and a
 * replaced backend must be put back.
 */
using System.Numerics;
using ArGlobe.Tests.Shell;

namespace ArGlobe.Tests.Views;

/// <summary>
/// The constellation view: anchors dressed with stars and lines (the roots and inactive anchors
/// left bare), one sky dome, the narration in order, its own camera that may look from below,
/// and closing that takes away everything it made.
/// </summary>
public sealed class ConstellationViewTests : IDisposable
{
    /// <summary>
    /// Names the content table and the clip set, and forms the prefab key: "Prefab" + Sort +
    /// "/Target_orion" gives "PrefabConstellation/Target_orion".
    /// </summary>
    private const string Sort = "Constellation";
    private readonly ViewsRig _rig = new();

    /// <summary>
    /// Field initializers run before this body, so the rig already exists when the resources and
    /// the row are added.
    /// </summary>
    public ConstellationViewTests()
    {
        ConstellationResources.Register();
        ModelViewsResources.Register();
        // Cells in order: id, Chinese name, pinyin, English name, description. The tests look for
        // the second, fourth and fifth in the view's text fields.
        _rig.Table(Sort, ["orion", "猎户座", "liè hù zuò", "Orion", "猎户座在冬天的夜空。"]);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own rig and gives it up here.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A target whose star root has three anchors (the second with a child of its own) and an
    /// inactive anchor with a child; its line root has two anchors.
    /// </summary>
    private void SmallTarget(string id = "orion")
    {
        // Registers a function, not a finished object, so each call builds a new tree. The closing
        // test needs this, because its first target is destroyed before it opens the same id
        // again.
        _rig.Overrides.Register("Prefab" + Sort + "/Target_" + id, () =>
        {
            var root = new GameObject("Target_" + id);
            // The plain table carries the model type; the constellation table added next carries
            // the two anchor roots.
            root.AddComponent<TargetTable>().mModelType = TargetType.Constellation;
            var table = root.AddComponent<TargetTableConstellation>();
            var stars = Child(root, "Stars", Vector3.Zero);
            var lines = Child(root, "Lines", Vector3.Zero);
            table.TransformStarsParent = stars.Transform;
            table.TransformLinesParent = lines.Transform;
            Child(stars, "A", new Vector3(1, 0, 0));
            var b = Child(stars, "B", new Vector3(0, 1, 0));
            // The scale passes down to B1, which ends up at (0, 1, 0.2) relative to the star root.
            // This gives the scale check something other than one to compare.
            b.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            Child(b, "B1", new Vector3(0, 0, 1));
            Child(stars, "C", new Vector3(0, 0, 2));
            var off = Child(stars, "Off", new Vector3(3, 0, 0));
            Child(off, "OffChild", Vector3.One);
            // Only "Off" is switched off; "OffChild" keeps its own active flag. Both must stay
            // bare, so the view has to judge activity through the parents as well.
            off.SetActive(false);
            Child(lines, "L1", Vector3.Zero);
            Child(lines, "L2", Vector3.One);
            return root;
        });
    }

    /// <summary>
    /// Passing false keeps the child's local values when it is attached, and the position is then
    /// set in the parent's space.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// Returns the names of the anchors that hold an instance of the element, not the instances
    /// themselves. Duplicates stay in the list, so an anchor dressed twice would appear twice, and
    /// inactive branches are searched so that a wrongly dressed one shows up. Sorting makes the
    /// result independent of tree order.
    /// </summary>
    private static string[] ChildrenNamed(Transform root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true)
            .Where(t => t.Name == name + "(Clone)")
            .Select(t => t.Parent!.Name)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();

    [Fact]
    public void Every_active_anchor_below_a_root_gets_one_element_sitting_on_it_and_the_sky_comes_once()
    {
        SmallTarget();
        UIViewTarget.TryCreate("orion", null);
        _rig.Host.Step();

        var view = Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        var target = EngineObject.FindObjectsOfType<TargetTableConstellation>().Single();
        var stars = target.GetStartParent()!;
        // "Stars", "Off" and "OffChild" must be absent, while the nested B1 counts like a direct
        // child. An element placed on another element would also show, as a parent name ending in
        // "(Clone)".
        Assert.Equal(["A", "B", "B1", "C"], ChildrenNamed(stars, "Constellation_StarElement"));
        Assert.Equal(["L1", "L2"], ChildrenNamed(target.GetLineParent()!, "Constellation_LineElement"));
        // Stars only under the star root, lines only under the line root.
        Assert.Empty(ChildrenNamed(target.GetLineParent()!, "Constellation_StarElement"));
        Assert.Empty(ChildrenNamed(stars, "Constellation_LineElement"));

        foreach (var t in stars.GetComponentsInChildren<Transform>().Where(t => t.Name == "Constellation_StarElement(Clone)"))
        {
            // A neutral local position and scale let the anchor alone decide place and size: the
            // elements on B and B1 are drawn at 0.2 because their anchors are.
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            Assert.Equal(Vector3.One, t.LocalScale);
            Assert.Equal(t.Parent!.Position, t.Position);
            Assert.Equal(t.Parent.LossyScale, t.LossyScale);
        }

        var skies = target.Transform.Children.Where(c => c.Name == "Constellation_Skybox(Clone)").ToArray();
        Assert.Single(skies);
        Assert.Equal(Vector3.Zero, skies[0].LocalPosition);
        Assert.Equal(Vector3.One, skies[0].LocalScale);
        Assert.True(skies[0].GetComponent<MeshRenderer>()!.Material!.InsideOut);
        // Searches the whole scene, so a second dome outside the target would be caught too.
        Assert.Single(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.Name == "Constellation_Skybox(Clone)");

        Assert.Equal("猎户座", view.TextChineseName!.Content);
        Assert.Equal("Orion", view.TextEnglishName!.Content);
        Assert.Equal("猎户座在冬天的夜空。", view.TextContent!.Content);
    }

    [Fact]
    public void Closing_gives_the_screen_back_once_and_takes_the_view_sky_stars_and_camera_away()
    {
        SmallTarget();
        int closes = 0;
        UIViewTarget.TryCreate("orion", () => closes++);
        _rig.Host.Step();
        var view = Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        // Kept in a variable because the static reference is null after closing, and the destroyed
        // camera still has to be checked.
        var camera = TargetCamera.sole!;
        Assert.NotNull(camera);
        var made = EngineObject.FindObjectsOfType<MeshRenderer>();
        // One sky, four stars and two lines, each with one renderer.
        Assert.Equal(1 + 4 + 2, made.Count);

        _rig.Tap(view.ButtonClose!);
        _rig.Host.Step();

        Assert.Equal(1, closes);
        Assert.Null(UIViewTarget.sole);
        Assert.True(view.IsDestroyed);
        Assert.True(camera.IsDestroyed);
        Assert.Null(TargetCamera.sole);
        Assert.Empty(EngineObject.FindObjectsOfType<MeshRenderer>());
        Assert.Empty(EngineObject.FindObjectsOfType<TargetTableConstellation>());

        // The next tap opens the view again with a fresh camera.
        UIViewTarget.TryCreate("orion", () => closes++);
        _rig.Host.Step();
        Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        Assert.NotNull(TargetCamera.sole);
    }

    [Fact]
    public void The_narration_plays_the_chinese_name_the_english_name_and_the_description_each_after_the_last()
    {
        SmallTarget();
        // The three lengths differ, so each gap between starts shows which clip was waited for.
        _rig.Clip(Sort, "orion_cn", 0.5f);
        _rig.Clip(Sort, "orion_en", 1.0f);
        _rig.Clip(Sort, "orion_des_cn", 0.75f);
        var audio = new RecordingAudio();
        // The backend is static, so the finally block must reset it even when an assertion fails;
        // otherwise later tests would play into this recorder.
        AudioSystem.Backend = audio;
        try
        {
            float opened = EngineCore.World.Elapsed;
            UIViewTarget.TryCreate("orion", null);
            // Three seconds cover the whole narration of 0.5 + 1.0 + 0.75 = 2.25 seconds.
            _rig.Host.StepSeconds(3f);

            Assert.Equal(["orion_cn", "orion_en", "orion_des_cn"], audio.Plays.Select(p => p.clip).ToArray());
            float dt = _rig.Host.DeltaTime;
            // A clip can only start on a frame, so the gap may miss the clip length by a few
            // frames: 2.5 here and 2 for the next pair.
            Assert.Equal(0.5f, audio.Plays[1].time - audio.Plays[0].time, 0.5f * dt + 2 * dt);
            Assert.Equal(1.0f, audio.Plays[2].time - audio.Plays[1].time, 2 * dt);
            Assert.All(audio.Plays, p => Assert.False(p.loop));
            Assert.True(audio.Plays[0].time - opened <= 2 * dt);
        }
        finally
        {
            AudioSystem.Backend = null;
        }
    }

    [Fact]
    public void Missing_clips_are_skipped_and_the_rest_still_play_in_order()
    {
        SmallTarget();
        // With both name clips absent, the description must come without waiting for them; one
        // second is enough for its 0.5.
        _rig.Clip(Sort, "orion_des_cn", 0.5f);
        var audio = new RecordingAudio();
        AudioSystem.Backend = audio;
        try
        {
            UIViewTarget.TryCreate("orion", null);
            _rig.Host.StepSeconds(1f);
            Assert.Equal(["orion_des_cn"], audio.Plays.Select(p => p.clip).ToArray());
        }
        finally
        {
            AudioSystem.Backend = null;
        }
    }

    [Fact]
    public void The_camera_starts_one_unit_out_at_30_degrees_and_yaw_45_and_may_look_up_from_80_degrees_below()
    {
        SmallTarget();
        UIViewTarget.TryCreate("orion", null);
        _rig.Host.Step();
        var cam = TargetCamera.sole!;
        var t = cam.TransformCamera!;
        var focus = UIViewTargetConstellation.Focus;
        // The last argument is a number of decimal places here, not a tolerance.
        Assert.Equal(1f, Vector3.Distance(t.Position, focus), 3);
        Assert.Equal(30f, t.EulerAngles.X, 2);
        Assert.Equal(45f, t.EulerAngles.Y, 2);
        Assert.Equal(Vector3.Normalize(focus - t.Position), t.Forward, new Vector3Comparer(1e-3f));
        Assert.Equal((0.5f, 3f), (cam.Handle.minD, cam.Handle.maxD));

        // A long upward drag brings the camera under the sky's centre, down to -80 and no further.
        cam.Handle.cX = -200f;
        // The angle is written far past the limit, and this step applies and clamps it.
        _rig.Host.Step();
        // DeltaAngle folds the angle into the signed range, so a reading of 280 counts as -80.
        Assert.Equal(-80f, MathX.DeltaAngle(0f, t.EulerAngles.X), 2);
        // At distance 1 and 80 degrees below, the camera is sin 80° ≈ 0.98 under the focus, which
        // passes the 0.9 mark.
        Assert.True(t.Position.Y < focus.Y - 0.9f);
        cam.Handle.cX = 100f;
        _rig.Host.Step();
        Assert.Equal(80f, t.EulerAngles.X, 2);
    }

    [Fact]
    public void Every_part_of_the_sky_is_on_the_target_camera_layer_and_the_stars_face_the_camera()
    {
        SmallTarget();
        UIViewTarget.TryCreate("orion", null);
        _rig.Host.Step(2);
        var cam = TargetCamera.Get()!;
        // The mask holds exactly this one layer, so a renderer on another layer would exist but
        // not be drawn. That is why each renderer's layer is checked next.
        Assert.Equal(1 << TargetCamera.Layer, cam.CullingMask);
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>())
            Assert.True(cam.SeesLayer(r.GameObject.Layer), $"{r.Name} is not on the target camera's layer");
        // A dot product above 0.9999 allows less than one degree between the two directions, and
        // both must point the same way, not towards each other.
        foreach (var star in EngineObject.FindObjectsOfType<ConstellationBillboard>())
            Assert.True(Vector3.Dot(star.Transform.Forward, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_row_without_a_target_object_still_shows_its_texts_and_a_short_row_is_padded()
    {
        // Four cells only: the missing description must come out as an empty text.
        _rig.Table(Sort, ["short", "短", "x", "Short"]);
        _rig.Overrides.Register("Prefab" + Sort + "/Target_short", () =>
        {
            var root = new GameObject("Target_short");
            // Only the plain table is added, so the target has a type but no star or line roots.
            // The view logs this once as an error and stays open.
            root.AddComponent<TargetTable>().mModelType = TargetType.Constellation;
            return root;
        });
        UIViewTarget.TryCreate("short", null);
        _rig.Host.Step();
        var view = Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        Assert.Equal("Short", view.TextEnglishName!.Content);
        Assert.Equal("", view.TextContent!.Content);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "has no TargetTableConstellation"));
        // The sky dome still comes; there are no anchors to dress.
        Assert.Single(EngineObject.FindObjectsOfType<MeshRenderer>());
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors no farther apart than the tolerance.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
