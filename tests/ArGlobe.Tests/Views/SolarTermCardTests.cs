/*
 * Opens solar-term cards from small made-up tables and checks their texts, layouts, narration,
 * photo and closing; a second class checks the packaged table against the registered dials. In the
 * card tests, Term must run before Open: it writes the row, registers the target object and adds
 * the clips that the card looks up by id. Open then goes through UIViewTarget.TryCreate, as the
 * app does for a target, and hands over a callback that counts closings. Input and time reach the
 * card only through the rig's host.
 */
using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>The solar-term card: what it shows for a row, its two layouts, its narration controls and its closing.</summary>
public sealed class SolarTermCardTests : IDisposable
{
    private const string S = ViewsRig.Sort;
    private readonly ViewsRig _rig = new();
    /// <summary>
    /// Holds the camera and target objects registered by these tests, apart from the rig's own
    /// overrides, so it has to be disposed as well.
    /// </summary>
    private readonly ResourceOverrides _targets = new();
    /// <summary>
    /// Counts runs of the close action given to TryCreate, so that a missing run and a repeated one
    /// can both be seen.
    /// </summary>
    private int _closes;

    /// <summary>
    /// The card's resources and the camera's builder must be registered before a card opens,
    /// because opening one also creates the target camera.
    /// </summary>
    public SolarTermCardTests()
    {
        SolarTermResources.Register();
        _targets.Register(TargetCamera.ResourceName, ModelTargetCameraBuilder.Build);
        _rig.Host.Step();
    }

    /// <summary>
    /// The rig goes first, so the overrides are still registered while its objects are torn down.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _targets.Dispose();
    }

    /// <summary>
    /// The cell order is what the card reads by position: id, name, pinyin, English name,
    /// description, custom and day.
    /// </summary>
    private static string[] Row(string id, string pinyin = "lì chūn") =>
        [id, "立春", pinyin, "Beginning of Spring", "春天开始了。", "吃春饼。", "每年2月3日至5日"];

    /// <summary>The sort's table with one term, whose target object is the real dial of the Beginning of Spring.</summary>
    private void Term(string id, string pinyin = "lì chūn", params string[] clips)
    {
        _rig.Table(S, Row(id, pinyin));
        _targets.Register("Prefab" + S + "/Target_" + id, () => SolarTermTargetBuilder.Build("lichun"));
        // Clip names are the id plus a suffix, so "spring" with "_des_cn" gives "spring_des_cn".
        // Each lasts two seconds; a suffix left out means that the card finds no clip.
        foreach (var clip in clips) _rig.Clip(S, id + clip, 2f);
    }

    private UIViewTargetSolarTerm Open(string id)
    {
        // TryCreate returns no card here, so the card is taken from UIViewTarget.sole. IsType
        // accepts only the exact class, which also proves that the target's type chose the right
        // card.
        UIViewTarget.TryCreate(id, () => _closes++);
        var card = Assert.IsType<UIViewTargetSolarTerm>(UIViewTarget.sole);
        _rig.Host.Step();
        return card;
    }

    [Fact]
    public void A_row_fills_both_titles_and_every_text_and_the_card_opens_silent_on_the_scene_layout()
    {
        Term("spring", clips: ["_cn", "_des_cn", "_cus_cn"]);
        _rig.Picture("Picture/" + S + "/spring.jpg", 64, 48, Color.Green);

        var card = Open("spring");

        Assert.Equal("立春", card.TitleLeft!.Content);
        Assert.Equal("立春", card.Title!.Content);
        Assert.Equal("lì chūn", card.Pinyin!.Content);
        Assert.Equal("Beginning of Spring", card.NonlocalName!.Content);
        Assert.Equal("春天开始了。", card.TextInfo!.Content);
        Assert.Equal("吃春饼。", card.TextCustom!.Content);
        Assert.Equal("每年2月3日至5日", card.Day!.Content);
        Assert.Equal((64, 48), (card.TextureCustom!.Texture!.Width, card.TextureCustom.Texture.Height));
        // The order matters: name, description, custom. Other tests rely on these positions, such
        // as index 1 for the description.
        Assert.Equal(["spring_cn", "spring_des_cn", "spring_cus_cn"], card.AudioClips.Select(c => c!.Name));
        Assert.False(card.IsText);
        Assert.True(card.UIStateA!.ActiveSelf);
        Assert.False(card.UIStateB!.ActiveSelf);
        // Ten more frames make sure that no narration starts late, although all three clips exist.
        _rig.Host.Step(10);
        Assert.False(card.audioSource!.IsPlaying);
    }

    [Fact]
    public void The_card_opens_the_target_camera_with_its_default_orbit_and_viewport_around_the_dial()
    {
        Term("spring");
        var card = Open("spring");
        var cam = TargetCamera.sole!;
        Assert.Same(cam, card.StageCamera);

        // Measured from the focus and not from the origin, because the orbit distance and height
        // are relative to the focus.
        var offset = cam.Transform.Position - TargetCamera.DefaultFocus;
        Assert.Equal(1.5f, offset.Length(), 3);
        // Looking down 30°: the camera sits above the focus by sin 30° of its distance, on the +X side (yaw 270).
        Assert.Equal(0.75f, offset.Y, 3);
        // The horizontal part of the distance is 1.5 × cos 30° ≈ 1.30, all of it along X at this
        // yaw, so 1.2 leaves a margin and still fails for a camera on another side.
        Assert.True(offset.X > 1.2f, $"the camera is at {offset}");
        Assert.Equal(new Rect(0, 0, 1, 1), cam.mCamera!.Rect);
        // The dial stands at the origin with its earth at the focus.
        var target = EngineObject.FindObjectsOfType<TargetTable>().Single().GameObject;
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        var earth = target.Transform.FindDeep("Earth")!;
        Assert.True(Vector3.Distance(TargetCamera.DefaultFocus, earth.Position) < 1e-4f, $"the earth is at {earth.Position}");
        // The camera draws only chosen layers, so a dial on a layer outside its mask would be in
        // the right place and still not be seen.
        Assert.True(cam.mCamera.SeesLayer(target.Layer));
    }

    [Fact]
    public void An_empty_pinyin_shows_blank_in_a_visible_text_and_a_missing_picture_leaves_the_frame_empty()
    {
        // The word "empty" in a cell stands for no value and must not reach the screen as text. No
        // picture is registered for this id either.
        Term("rain", pinyin: "empty");
        var card = Open("rain");
        Assert.Equal("", card.Pinyin!.Content);
        Assert.True(card.Pinyin.GameObject.ActiveSelf);
        Assert.Null(card.TextureCustom!.Texture);
        Assert.Same(card, UIViewTarget.sole);
    }

    [Fact]
    public void The_first_change_shows_the_text_layout_and_fires_the_information_control_the_second_goes_back_and_fires_nothing()
    {
        Term("spring", clips: ["_des_cn", "_cus_cn"]);
        var card = Open("spring");
        int fired = 0;
        // Listening on the button's own event shows that changing the layout goes through the
        // information control's click, not just through the same effect.
        card.ButtonInfo!.OnClick.AddListener(() => fired++);

        _rig.Tap(card.ButtonChange!);
        Assert.True(card.IsText);
        Assert.False(card.UIStateA!.ActiveSelf);
        Assert.True(card.UIStateB!.ActiveSelf);
        Assert.Equal(1, fired);
        // The information control shows its text and starts its narration.
        Assert.True(card.TextInfo!.GameObject.ActiveInHierarchy);
        Assert.False(card.TextCustom!.GameObject.ActiveInHierarchy);
        Assert.True(card.audioSource!.IsPlaying);
        Assert.Equal("spring_des_cn", card.audioSource.Clip!.Name);

        _rig.Tap(card.ButtonChange!);
        Assert.False(card.IsText);
        Assert.True(card.UIStateA.ActiveSelf);
        Assert.False(card.UIStateB.ActiveSelf);
        // Going back to the scene layout leaves the count at 1.
        Assert.Equal(1, fired);

        // Coming back to the text layout selects the information text again.
        _rig.Tap(card.ButtonChange!);
        _rig.Tap(card.ButtonCustom!);
        Assert.True(card.TextCustom.GameObject.ActiveInHierarchy);
        _rig.Tap(card.ButtonChange!);
        _rig.Tap(card.ButtonChange!);
        // Of the five changes and one custom press so far, only the first, third and fifth change
        // entered the text layout, which makes three.
        Assert.Equal(3, fired);
        Assert.True(card.TextInfo.GameObject.ActiveInHierarchy);
        Assert.False(card.TextCustom.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Pressing_the_playing_control_again_does_not_restart_it_and_the_other_control_switches_at_once()
    {
        Term("spring", clips: ["_cn", "_des_cn", "_cus_cn"]);
        var card = Open("spring");
        // The trace is attached before the first press, so it records every clip start from here
        // on.
        var trace = new AudioTrace(card.audioSource!);
        _rig.Tap(card.ButtonChange!);
        trace.Run(_rig.Host, 0.5f);

        _rig.Tap(card.ButtonInfo!);
        trace.Run(_rig.Host, 0.5f);
        Assert.Equal(["spring_des_cn"], trace.Names);
        // Two runs of half a second put the two-second clip at about 1.0. A restart at the second
        // press would leave it near 0.5.
        Assert.True(card.audioSource!.Time > 0.9f, $"the information clip restarted ({card.audioSource.Time})");

        _rig.Tap(card.ButtonCustom!);
        trace.Sample();
        Assert.Equal(["spring_des_cn", "spring_cus_cn"], trace.Names);
        // A time near zero shows that the new clip started from its beginning and did not take
        // over the old position.
        Assert.True(card.audioSource.Time < 0.1f);

        _rig.Tap(card.ButtonName!);
        // Three seconds outlast the two-second clip, so the trace would also catch anything that
        // started after it.
        trace.Run(_rig.Host, 3f);
        Assert.Equal(["spring_des_cn", "spring_cus_cn", "spring_cn"], trace.Names);
        Assert.False(card.audioSource.IsPlaying);
    }

    [Fact]
    public void A_control_whose_clip_is_missing_stops_the_other_narration_and_plays_nothing()
    {
        Term("spring", clips: ["_cus_cn"]);
        var card = Open("spring");
        // A missing clip keeps its place as null, so the clips after it do not move to another
        // control.
        Assert.Null(card.AudioClips[1]);
        _rig.Tap(card.ButtonChange!);
        // Changing the layout fires the information control, whose clip is missing, so the text
        // layout opens silent.
        Assert.False(card.audioSource!.IsPlaying);
        _rig.Tap(card.ButtonCustom!);
        Assert.True(card.audioSource.IsPlaying);

        _rig.Tap(card.ButtonInfo!);
        _rig.Host.Step(3);
        Assert.False(card.audioSource.IsPlaying);
        Assert.Same(card, UIViewTarget.sole);
    }

    [Fact]
    public void Closing_runs_the_close_action_once_and_takes_the_target_object_and_the_camera_with_it()
    {
        Term("spring", clips: ["_des_cn"]);
        var card = Open("spring");
        _rig.Tap(card.ButtonChange!);
        // The audio source and the target object are fetched before closing, because they are
        // checked after the card that led to them is destroyed.
        var audio = card.audioSource!;
        Assert.True(audio.IsPlaying);
        var target = EngineObject.FindObjectsOfType<TargetTable>().Single().GameObject;

        _rig.Tap(card.ButtonClose!);

        Assert.Equal(1, _closes);
        Assert.Null(UIViewTarget.sole);
        Assert.True(card.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Null(TargetCamera.sole);
        Assert.False(audio.IsPlaying);
        // The card has already taken the camera with it, so this call has nothing to destroy and
        // must still go through.
        TargetCamera.TryDestroy();

        // The next tap opens a card again, with a camera of its own.
        var again = Open("spring");
        Assert.NotSame(card, again);
        Assert.NotNull(TargetCamera.sole);
    }

    [Fact]
    public void The_photo_hides_the_card_while_the_preview_opens_and_a_second_press_meanwhile_still_brings_the_card_back()
    {
        // Opening the preview needs its own resources, which the constructor does not register.
        PhotoResources.Register();
        Term("spring");
        var card = Open("spring");
        var canvas = card.GetComponent<Canvas>()!;

        card.TackPhoto();
        // Only the canvas is switched off. The card object lives on, so it can show itself again
        // without being rebuilt.
        Assert.False(canvas.Enabled);
        Assert.NotNull(UIViewPhoto.sole);
        // A press while the preview is still open takes no second photo.
        card.TackPhoto();
        Assert.False(canvas.Enabled);

        // The two waits are separate because the card may return before the preview has gone. Each
        // gives up after five seconds, so a stuck state fails the test instead of hanging it.
        Assert.True(_rig.Host.StepUntil(() => canvas.Enabled, 5f), "the card did not come back");
        Assert.True(_rig.Host.StepUntil(() => UIViewPhoto.sole is null, 5f), "the preview stayed open");
        Assert.True(canvas.Enabled);
        Assert.Same(card, UIViewTarget.sole);
    }

    [Fact]
    public void A_short_row_opens_with_blank_cells_and_an_id_without_a_row_closes_at_once()
    {
        // Three cells where a full row has seven: the title is there, while the custom text and
        // the day fall past the end and must read as blank.
        _rig.Table(S, ["short", "雨水", "yǔ shuǐ"]);
        _targets.Register("Prefab" + S + "/Target_short", () => SolarTermTargetBuilder.Build("yushui"));
        // This id has a target object but no row, so the missing row is what closes the view.
        _targets.Register("Prefab" + S + "/Target_gone", () => SolarTermTargetBuilder.Build("guyu"));

        var card = Open("short");
        Assert.Equal("雨水", card.Title!.Content);
        Assert.Equal("", card.Day!.Content);
        Assert.Equal("", card.TextCustom!.Content);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "has 3 fields"));
        _rig.Tap(card.ButtonClose!);

        UIViewTarget.TryCreate("gone", () => _closes++);
        _rig.Host.Step();
        Assert.Null(UIViewTarget.sole);
        // One closing came from the button above and one from the missing row.
        Assert.Equal(2, _closes);
        Assert.Empty(EngineObject.FindObjectsOfType<TargetTable>());
        Assert.Null(TargetCamera.sole);
    }
}

/// <summary>The packaged solar-term table and the target objects registered for it.</summary>
public sealed class SolarTermTargetsTests : IDisposable
{
    /// <summary>
    /// Runs on the real packaged assets, not on a table written by the test.
    /// </summary>
    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Every_term_of_the_table_has_a_dial_asking_for_the_solar_term_card_with_its_own_tile_raised()
    {
        SolarTermResources.Register();
        // Blank lines and lines starting with # are skipped, and the id is the text before the
        // first comma: "lichun,立春" gives "lichun". A remaining line without a comma would throw
        // here.
        var ids = File.ReadAllLines(Path.Combine(AppTestHost.RealAssetsPath, "Text_SolarTerm.csv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l[..l.IndexOf(',')])
            .ToArray();
        Assert.Equal(24, ids.Length);
        // Both lists are sorted, so the order of rows is free, but an extra, missing or repeated
        // id on either side fails.
        Assert.Equal(ids.Order(), SolarTermTargetBuilder.Terms.Order());

        foreach (var id in ids)
        {
            var prefab = Resources.Load<Prefab>("PrefabSolarTerm/Target_" + id);
            Assert.True(prefab is not null, $"no target object for {id}");
            var go = EngineObject.Instantiate(prefab!);
            Assert.Equal(TargetType.SolarTerm, go.GetComponent<TargetTable>()!.mModelType);
            Assert.Equal("UIViewTargetSolarTerm", go.GetComponent<TargetTable>()!.GetPrefabName());
            var own = go.Transform.FindDeep("Tile_" + id)!;
            // A raised tile is recognised by being taller than another term's tile. That is
            // normally lichun's, and dahan's for lichun itself, which cannot be compared with its
            // own tile.
            Assert.True(own.LocalScale.Y > go.Transform.FindDeep(id == "lichun" ? "Tile_dahan" : "Tile_lichun")!.LocalScale.Y);
            Assert.NotNull(go.Transform.FindDeep("Sun"));
            // Destroyed at once and not at the end of a frame, since no frame runs in this loop
            // and the dials would pile up.
            EngineObject.DestroyImmediate(go);
        }
    }
}
