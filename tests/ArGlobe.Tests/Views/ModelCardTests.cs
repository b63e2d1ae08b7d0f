/*
 * Tests the model card from opening to closing through ModelRig. A test writes a content row,
 * registers a target and, where needed, clips, and only then opens the card, because the card
 * takes its texts, object and narration from them. It then taps buttons or steps the host and
 * checks panels, cameras, sound and photos. The open view, the target camera and the photo preview
 * are static, so after closing they are expected to be null.
 */
using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>The model card: what it shows for a row, its narration, its modes, its photo button and its closing.</summary>
public sealed class ModelCardTests : IDisposable
{
    /// <summary>
    /// Used for both rows and clips, so that they belong to the same kind of content as the
    /// targets.
    /// </summary>
    private const string S = ModelRig.S;
    private readonly ModelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    [Fact]
    public void A_model_target_opens_the_card_with_its_object_under_the_target_camera_in_card_mode()
    {
        // The cells hold raw markup: angle brackets around syllables, which the card removes, and
        // a backslash followed by "n" (the string is verbatim), which it turns into a real line
        // break.
        _rig.Views.Table(S, ModelRig.Row("rex", pinyin: "<bà> <wáng> <lóng>", descPinyin: @"bà wáng lóng\nshì dà kǒng lóng"));
        _rig.Target("rex");

        var card = _rig.Open("rex");

        Assert.Equal("霸王龙", card.TextName!.Content);
        Assert.Equal("bà wáng lóng", card.TextNamePinyin!.Content);
        Assert.True(card.NamePinyinBg!.ActiveSelf);
        Assert.Equal("Tyrannosaurus", card.TextNonlocalName!.Content);
        Assert.Equal("霸王龙是大恐龙。", card.TextContent!.Content);
        var pinyin = "bà wáng lóng\nshì dà kǒng lóng";
        Assert.Equal(pinyin, card.TextContentPinyin!.Content);
        // The page grows by 3 units per character. This text has 29 with the line break counted as
        // one, so its height is 87; an unconverted break would make it 90.
        Assert.Equal(new Vector2(0f, 3f * pinyin.Length), card.TextContentPinyin.RectTransform!.SizeDelta);
        Assert.Equal(Vector3.Zero, card.TextContentPinyin.RectTransform.LocalPosition);

        var target = card.Target!;
        Assert.Equal("Target_rex", target.Name.Replace("(Clone)", ""));
        // The whole tree is checked, since a part left on another layer would be missing from the
        // target camera's picture or appear in the AR camera's.
        Assert.All(target.GetComponentsInChildren<Transform>(), t => Assert.Equal(TargetCamera.Layer, t.GameObject.Layer));
        var cam = TargetCamera.Get()!;
        Assert.True(cam.SeesLayer(TargetCamera.Layer));
        Assert.Equal(UIViewTargetModel.CardViewport, cam.Rect);
        Assert.True(card.PanelContent!.ActiveSelf);
        Assert.False(card.PanelCamera!.ActiveSelf);
        Assert.True(_rig.Bg.ActiveSelf);
        // The AR camera draws neither the globe nor the model while the card is open.
        Assert.False(_rig.ArView.SeesLayer(0));
        Assert.False(_rig.ArView.SeesLayer(TargetCamera.Layer));
        Assert.True(card.TargetAnimator!.IsInState(UIViewTargetModel.PoseState));
    }

    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(1920, 1080, 14)]
    [InlineData(1024, 768, 11)]   // 4:3 has less width in reference units
    public void The_description_gets_long_lines_and_the_card_keeps_clear_of_the_model(int width, int height, int characters)
    {
        // Set before the card opens, so that it is laid out for this screen size.
        Screen.SetSize(width, height);
        _rig.Views.Table(S, ModelRig.Row("rex", description: new string('龙', 200)));
        _rig.Target("rex");
        var card = _rig.Open("rex");
        Host.Step();

        var text = card.TextContent!;
        // Font size times world scale gives the on-screen width of one full-width Chinese
        // character, so the check reads as characters per line at any resolution.
        float em = text.FontSize * text.RectTransform!.LossyScale.X;
        Assert.True(text.RectTransform.WorldRect.Width >= characters * em, $"the description is {text.RectTransform.WorldRect.Width / em:0.0} characters wide");
        // The model stands in the middle of its viewport, right of the card.
        var card0 = card.PanelContent!.Transform.Find("Card")!.GameObject.RectTransform!.WorldRect;
        var view = TargetCamera.Get()!.PixelRect;
        // The card must end at least a fifth of the viewport's width left of its centre. With a
        // viewport 1000 wide centred at 900, it would have to end before 700.
        Assert.True(card0.XMax < view.Center.X - 0.2f * view.Width, $"the card reaches {card0.XMax}, the model stands at {view.Center.X}");
    }

    /// <summary>
    /// Absent means a blank cell or the exact lower-case word "empty". "Empty" differs in case and
    /// is shown like any other text.
    /// </summary>
    [Theory]
    [InlineData("empty", false)]
    [InlineData("", false)]
    [InlineData("Empty", true)]
    [InlineData("jiàn lóng", true)]
    public void The_name_pinyin_is_hidden_only_when_absent(string cell, bool shown)
    {
        _rig.Views.Table(S, ModelRig.Row("steg", pinyin: cell));
        _rig.Target("steg");
        var card = _rig.Open("steg");
        Assert.Equal(shown, card.NamePinyinBg!.ActiveSelf);
    }

    /// <summary>
    /// The marker "empty" leaves the text field untouched instead of clearing it, so the sentence
    /// that came with the card's resource stays visible.
    /// </summary>
    [Fact]
    public void An_absent_description_pinyin_keeps_the_text_of_the_resource()
    {
        _rig.Views.Table(S, ModelRig.Row("tri", descPinyin: "empty"));
        _rig.Target("tri");
        var card = _rig.Open("tri");
        Assert.Equal("这一段还没有拼音。", card.TextContentPinyin!.Content);
    }

    /// <summary>
    /// The card sets the order: yell, Chinese name, English name, description. The third case lists
    /// the clips the other way round to show that the order of registration doesn't matter, and
    /// that missing clips leave no gap.
    /// </summary>
    [Theory]
    [InlineData("_cn,_des_cn", "_cn,_des_cn")]
    [InlineData("_yell,_cn,_en,_des_cn", "_yell,_cn,_en,_des_cn")]
    [InlineData("_des_cn,_yell", "_yell,_des_cn")]
    public void The_narration_plays_the_present_clips_in_order_back_to_back(string present, string expected)
    {
        _rig.Views.Table(S, ModelRig.Row("car"));
        _rig.Target("car", animator: false);
        foreach (var suffix in present.Split(',')) _rig.Views.Clip(S, "car" + suffix, 0.5f);

        var card = _rig.Open("car");
        var trace = new AudioTrace(card.audioSource!);
        // Four clips of 0.5 seconds take 2 seconds, so 3 seconds cover the longest case.
        trace.Run(Host, 3f);

        Assert.Equal(expected.Split(',').Select(s => "car" + s), trace.Names);
        // Each clip starts as the one before ends.
        for (int i = 1; i < trace.Starts.Count; i++)
            Assert.InRange(trace.Starts[i].at - trace.Starts[i - 1].at, 0.5f - 1.01f * Host.DeltaTime, 0.5f + 1.01f * Host.DeltaTime);
        // The target was made without an animator, and the card must open and narrate all the
        // same.
        Assert.Null(card.TargetAnimator);
    }

    [Fact]
    public void The_english_button_during_the_description_ends_the_sequence_for_good()
    {
        _rig.Views.Table(S, ModelRig.Row("bus"));
        _rig.Target("bus");
        _rig.Views.Clip(S, "bus_cn", 0.3f);
        _rig.Views.Clip(S, "bus_en", 0.3f);
        _rig.Views.Clip(S, "bus_des_cn", 2f);
        var card = _rig.Open("bus");
        var trace = new AudioTrace(card.audioSource!);
        // The names fill the first 0.6 seconds, so at 0.9 the description is playing and has about
        // 1.7 seconds left.
        trace.Run(Host, 0.9f);
        Assert.Equal("bus_des_cn", card.audioSource!.Clip!.Name);

        _rig.Tap(card.ButtonNonlocal!);
        // Runs well past the time the description had left, so a resumed or restarted sequence
        // would add names to the trace.
        trace.Run(Host, 4f);

        Assert.Equal(["bus_cn", "bus_en", "bus_des_cn", "bus_en"], trace.Names);
        Assert.False(card.audioSource.IsPlaying);
    }

    [Fact]
    public void A_language_button_without_its_clip_leaves_the_sequence_running()
    {
        _rig.Views.Table(S, ModelRig.Row("ship"));
        _rig.Target("ship");
        _rig.Views.Clip(S, "ship_en", 0.3f);
        _rig.Views.Clip(S, "ship_des_cn", 0.5f);
        var card = _rig.Open("ship");
        var trace = new AudioTrace(card.audioSource!);

        // There is no "ship_cn" clip, so this tap has nothing to play and must not stop the
        // narration either.
        _rig.Tap(card.ButtonLocal!);
        trace.Run(Host, 1.5f);

        Assert.Equal(["ship_en", "ship_des_cn"], trace.Names);
    }

    /// <summary>
    /// Goes to camera mode and back, checking panels, viewport and backdrop each way, since all of
    /// them have to switch together.
    /// </summary>
    [Fact]
    public void Camera_mode_hides_the_card_and_backdrop_and_widens_the_view_and_card_mode_restores_them()
    {
        _rig.Views.Table(S, ModelRig.Row("jet"));
        _rig.Target("jet");
        var card = _rig.Open("jet");

        _rig.Tap(card.ButtonOpenCamera!);
        Assert.False(card.PanelContent!.ActiveSelf);
        Assert.True(card.PanelCamera!.ActiveSelf);
        Assert.Equal(UIViewTargetModel.FullViewport, TargetCamera.Get()!.Rect);
        Assert.False(_rig.Bg.ActiveSelf);
        Assert.True(card.IsCameraMode);

        _rig.Tap(card.ButtonOpenModel!);
        Assert.True(card.PanelContent.ActiveSelf);
        Assert.False(card.PanelCamera.ActiveSelf);
        Assert.Equal(UIViewTargetModel.CardViewport, TargetCamera.Get()!.Rect);
        Assert.True(_rig.Bg.ActiveSelf);
    }

    [Fact]
    public void The_pinyin_button_switches_pages_and_back_with_the_scrollbar_at_the_top()
    {
        // 120 repeats make 959 characters, which at 3 units each is a page 2877 units high, long
        // enough to scroll.
        _rig.Views.Table(S, ModelRig.Row("ptero", descPinyin: string.Join(" ", Enumerable.Repeat("yì lóng", 120))));
        _rig.Target("ptero");
        var card = _rig.Open("ptero");

        _rig.Tap(card.ButtonPinyin!);
        Assert.False(card.UIPage1!.ActiveSelf);
        Assert.True(card.UIPage2!.ActiveSelf);
        // A scrollbar value of 1 is the top and 0 the bottom.
        Assert.Equal(1f, card.mScrollbar!.Value, 3);
        Assert.Same(card.ImageOn, card.ImagePinyin!.Sprite);
        // Scrolled to the bottom on purpose: the last check only means something if reopening the
        // page has a position to reset.
        card.mScrollbar.Value = 0f;
        Host.Step();

        _rig.Tap(card.ButtonPinyin!);
        Assert.True(card.UIPage1.ActiveSelf);
        Assert.False(card.UIPage2.ActiveSelf);
        Assert.Same(card.ImageOff, card.ImagePinyin.Sprite);

        _rig.Tap(card.ButtonPinyin!);
        Assert.Equal(1f, card.mScrollbar.Value, 3);
    }

    [Fact]
    public void Closing_runs_the_close_action_once_and_takes_the_object_and_camera_along_and_the_next_tap_opens_again()
    {
        _rig.Views.Table(S, ModelRig.Row("rex"));
        _rig.Target("rex");
        // Read before opening, because the open card takes layers away from the AR camera. Closing
        // must restore exactly this mask.
        int arMask = _rig.ArView.CullingMask;
        var card = _rig.Open("rex");
        // The target and the audio source are kept here so that they can still be checked once the
        // card is destroyed.
        var target = card.Target!;
        var audio = card.audioSource!;

        _rig.Tap(card.ButtonClose!);

        Assert.Equal(1, _rig.Closes);
        Assert.True(card.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Null(TargetCamera.sole);
        Assert.Null(TargetCamera.Get());
        Assert.Null(UIViewTarget.sole);
        Assert.False(_rig.Bg.ActiveSelf);
        Assert.False(audio.IsPlaying);
        Assert.Equal(arMask, _rig.ArView.CullingMask);

        var again = _rig.Open("rex");
        Assert.NotSame(card, again);
        Assert.NotNull(TargetCamera.sole);
    }

    [Fact]
    public void A_target_without_a_content_row_closes_the_card_and_gives_the_scene_back()
    {
        _rig.Views.Table(S, ModelRig.Row("rex"));
        // The table has a row for "rex" only, so "ghost" has an object but no content.
        _rig.Target("ghost");
        UIViewTarget.TryCreate("ghost", null);
        Host.Step();
        Assert.Null(UIViewTarget.sole);
        Assert.Null(TargetCamera.sole);
        // The target object must go as well; left behind, it would stay in the scene with no view
        // to remove it.
        Assert.Empty(EngineObject.FindObjectsOfType<TargetTable>());
        Assert.False(_rig.Bg.ActiveSelf);
    }

    [Fact]
    public void The_photo_button_takes_the_picture_without_the_card_and_brings_the_card_back()
    {
        _rig.Views.Table(S, ModelRig.Row("rex"));
        _rig.Target("rex");
        var card = _rig.Open("rex");
        // The card is hidden for the picture by disabling its canvas, so the card object lives on
        // and can be shown again.
        var canvas = card.GetComponentInParent<Canvas>()!;

        _rig.Tap(card.ButtonPhoto!);
        // The copy happens some frames after the tap, so this waits until it is recorded and the
        // card is visible again, for at most one second.
        Assert.True(Host.StepUntil(() => _rig.CardDrawnAtCopy.Count > 0 && canvas.Enabled, 1f));

        // One entry means one copy, and false means that the card was not drawn in it.
        Assert.Equal([false], _rig.CardDrawnAtCopy);
        Assert.True(UIViewPhoto.sole!.offset!.ActiveSelf);
        Assert.True(File.Exists(TakePhoto.Path));
        // The card is still open and can take the next photo once the preview has gone.
        Host.StepSeconds(1.1f);
        Assert.Null(UIViewPhoto.sole);
        Assert.Same(card, UIViewTarget.sole);
    }

    [Fact]
    public void A_second_photo_while_the_preview_shows_takes_none_but_the_card_comes_back()
    {
        _rig.Views.Table(S, ModelRig.Row("rex"));
        _rig.Target("rex");
        var card = _rig.Open("rex");
        var canvas = card.GetComponentInParent<Canvas>()!;
        // Called directly instead of through the button, so the test controls exactly when each
        // request is made.
        card.TackPhoto();
        Host.Step(3);
        Assert.NotNull(UIViewPhoto.sole);

        card.TackPhoto();
        // Checked without a step in between: a refused request must not leave the card hidden,
        // even for a frame.
        Assert.True(canvas.Enabled);
        Host.StepSeconds(1.2f);

        // Still a single copy after the preview has had time to end, so the second request was
        // dropped, not postponed.
        Assert.Single(_rig.CardDrawnAtCopy);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void Without_a_screen_to_copy_the_card_comes_back_and_no_photo_is_kept()
    {
        // Makes the screen copy fail, to follow the path on which no picture arrives.
        _rig.CanCopy = false;
        _rig.Views.Table(S, ModelRig.Row("rex"));
        _rig.Target("rex");
        var card = _rig.Open("rex");
        var canvas = card.GetComponentInParent<Canvas>()!;

        card.TackPhoto();
        // The card is hidden during the call itself, before the copy is tried, so the failure path
        // has to show it again.
        Assert.False(canvas.Enabled);
        Host.Step(3);

        Assert.True(canvas.Enabled);
        Assert.Null(UIViewPhoto.sole);
        Assert.False(File.Exists(TakePhoto.Path));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "Photo not taken"));
    }
}
