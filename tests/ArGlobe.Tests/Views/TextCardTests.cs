/*
 * Opens text cards from small made-up tables and checks what they show, how they sound and how
 * they close. A test first writes rows, and where needed clips and pictures, through the rig,
 * because the card looks them up by id when it opens; Open then creates the card through
 * UIViewTarget and lets one frame run. The narration tests attach an AudioTrace to the card's
 * source and advance the host, so clip order and timing are measured in host time. Layout tests
 * read rectangles and font sizes from the live widgets.
 */
using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>The text card: what it shows for a row, its narration, its buttons and its closing.</summary>
public sealed class TextCardTests : IDisposable
{
    private const string S = ViewsRig.Sort;
    private readonly ViewsRig _rig = new();
    /// <summary>
    /// Counts runs of the close action. It is not reset within a test, so a card opened again must
    /// leave it unchanged until that card closes.
    /// </summary>
    private int _closes;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Needs a row for the id: without one no card stays open and the type check fails, so the test
    /// for a missing row calls TryCreate itself.
    /// </summary>
    private UIViewTargetText Open(string id)
    {
        UIViewTarget.TryCreate(id, () => _closes++);
        var card = Assert.IsType<UIViewTargetText>(UIViewTarget.sole);
        _rig.Host.Step();
        return card;
    }

    [Fact]
    public void A_full_row_fills_every_widget_and_the_pictures()
    {
        // Two cells are changed on their way to the screen: the angle brackets around the pinyin
        // syllables are dropped, and the backslash and n in the verbatim string become a line
        // feed.
        _rig.Table(S, ViewsRig.Row("lion", name: "狮子", pinyin: "<shī> <zi>", english: "Lion", description: "狮子是草原之王。",
            caption: "国旗：狮子国", flag: "flag_x", descPinyin: @"shī zi shì\ncǎo yuán zhī wáng。"));
        _rig.Picture("Picture/" + S + "/lion.jpg", 64, 48, Color.Red);
        // The flag is looked up by the name in its cell under Country, while the main picture uses
        // the row's id under the sort's folder.
        _rig.Picture("Picture/Country/flag_x.jpg", 60, 40, Color.Blue);

        var card = Open("lion");

        Assert.Equal("狮子", card.TextLocalName!.Content);
        Assert.Equal("shī zi", card.TextLocalNamePinyin!.Content);
        Assert.True(card.NlocalBg!.ActiveSelf);
        Assert.Equal("Lion", card.TextNonlocalName!.Content);
        Assert.True(card.NonlocalBg!.ActiveSelf);
        Assert.Equal("狮子是草原之王。", card.TextContent!.Content);
        Assert.Equal("国旗：狮子国", card.TextFlagName!.Content);
        // The flag is shown and hidden through its alpha: 1 here, and 0 when the cell is empty.
        Assert.Equal(1f, card.RawImageFlag!.Color.A);
        Assert.Equal((60, 40), (card.RawImageFlag.Texture!.Width, card.RawImageFlag.Texture.Height));
        Assert.Equal((64, 48), (card.RawImageContent!.Texture!.Width, card.RawImageContent.Texture.Height));
        Assert.Equal("shī zi shì\ncǎo yuán zhī wáng。", card.TextContentPinyin!.Content);
        Assert.Equal("lion", card.data![0]);
        Assert.True(card.PanelDefault!.ActiveSelf);
        Assert.False(card.PanelPinyin!.ActiveSelf);
    }

    [Fact]
    public void Empty_cells_hide_the_flag_the_name_backgrounds_and_leave_the_pinyin_panel_as_built()
    {
        // The caption is filled in on purpose while the flag is empty: without a flag the caption
        // must stay blank too.
        _rig.Table(S, ViewsRig.Row("mole", pinyin: "empty", english: "empty", caption: "这行说明不该出现", flag: "empty", descPinyin: "empty"));
        // The text the panel was built with is read from a separate instance, so the check below
        // does not depend on its wording.
        string builtPinyin = EngineObject.Instantiate(Resources.Load<Prefab>(UIViewTargetText.ResourceName))
            .GetComponent<UIViewTargetText>()!.TextContentPinyin!.Content;
        // The instance made for reading has become UIViewTarget.sole, so it is removed and a frame
        // runs before the real card is opened.
        EngineObject.Destroy(UIViewTarget.sole!.GameObject);
        _rig.Host.Step();

        var card = Open("mole");

        Assert.Equal(0f, card.RawImageFlag!.Color.A);
        Assert.Null(card.RawImageFlag.Texture);
        Assert.Equal("", card.TextFlagName!.Content);
        Assert.False(card.NonlocalBg!.ActiveSelf);
        Assert.False(card.NlocalBg!.ActiveSelf);
        // An empty description pinyin leaves the label untouched; it is not set to blank like the
        // flag's caption.
        Assert.Equal(builtPinyin, card.TextContentPinyin!.Content);
        // A missing picture leaves the frame empty and the card open.
        Assert.Null(card.RawImageContent!.Texture);
        Assert.Same(card, UIViewTarget.sole);
    }

    [Theory]
    [InlineData(200, 600f)]
    [InlineData(1, 3f)]
    public void The_description_pinyin_label_is_three_units_high_per_character_at_the_top(int length, float height)
    {
        _rig.Table(S, ViewsRig.Row("long", descPinyin: new string('a', length)));
        var card = Open("long");
        var rt = card.TextContentPinyin!.RectTransform!;
        // Three units for each character: 200 characters give 600 and a single one gives 3. There
        // is no minimum height.
        Assert.Equal(new Vector2(0f, height), rt.SizeDelta);
        Assert.Equal(Vector3.Zero, rt.LocalPosition);
    }

    [Fact]
    public void A_line_break_counts_as_one_character_of_the_label_height()
    {
        // Backslash-n becomes one line feed before the characters are counted.
        _rig.Table(S, ViewsRig.Row("two", descPinyin: @"ab\ncd"));
        var card = Open("two");
        Assert.Equal("ab\ncd", card.TextContentPinyin!.Content);
        // Five characters after the conversion, a, b, line feed, c and d, give 5 × 3 = 15.
        // Counting backslash and n separately would give 18.
        Assert.Equal(15f, card.TextContentPinyin.RectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void Names_measure_in_the_app_font_whatever_fonts_the_machine_has()
    {
        // The test package holds no fonts; the app's own, shipped beside the program, still measure the text.
        Assert.False(File.Exists(Path.Combine(_rig.App.PackagedDataPath, FontLibrary.RegularFile)));
        Assert.True(FontLibrary.Current.UsesPackagedFont);
        _rig.Table(S, ViewsRig.Row("a", name: "塔克拉玛干沙漠"));
        var card = Open("a");
        // Sets a known size, whatever size the card chose to fit the name. Seven characters of one
        // em at size 100 then measure 700.
        card.TextLocalName!.FontSize = 100f;
        // Every Chinese character of the app font is one em wide.
        Assert.Equal(700f, card.TextLocalName.PreferredWidth, 0.5f);
    }

    [Theory]
    [InlineData("狮子", "Lion", "shī zi", false)]
    [InlineData("塔克拉玛干沙漠", "Structure of the Earth", "kē luó lā duō dà xiá gǔ", true)]
    [InlineData("塔克拉玛干沙漠塔克拉玛干沙漠", "Structure of the Earth and the Moon", "kē luó lā duō dà xiá gǔ kē luó lā duō", true)]
    public void Long_names_shrink_to_their_room_and_short_ones_keep_the_large_type(string name, string english, string pinyin, bool shrinks)
    {
        // Row b goes into the same table so that a second card can be opened later without writing
        // the table again.
        _rig.Table(S, ViewsRig.Row("a", name: name, english: english, pinyin: pinyin), ViewsRig.Row("b"));
        var card = Open("a");
        float size = card.TextLocalName!.FontSize;

        // The lower bound of 1 rejects a label that is empty or not measured, which would
        // otherwise fit into any room.
        Assert.InRange(card.TextLocalName.PreferredWidth, 1f, card.MaxLocalNameWidth);
        Assert.InRange(card.TextNonlocalName!.PreferredWidth, 1f, card.MaxNonlocalNameWidth);
        Assert.InRange(card.TextLocalNamePinyin!.PreferredWidth, 1f, card.MaxPinyinWidth);
        // The size tells whether the name was shrunk: 100 is the large type and anything below it
        // means that the text had to give way.
        Assert.Equal(shrinks, size < 100f);
        // The row's speaker stays inside the card.
        _rig.Host.Step();
        // The speaker's place depends on the width of the name in its row, so a name that is too
        // wide would push it past the card's right edge.
        Assert.True(card.ButtonNonlocal!.RectTransform!.WorldRect.XMax <= WorldRectOf(card, "Card").XMax);
        Assert.True(card.ButtonLocal!.RectTransform!.WorldRect.XMax <= WorldRectOf(card, "Card").XMax);

        // The next card starts again from the large type.
        _rig.Tap(card.ButtonClose!);
        // A size left over from the shrunk card would show here as less than 100.
        Assert.Equal(100f, Open("b").TextLocalName!.FontSize);
    }

    [Fact]
    public void A_long_description_stays_inside_its_clipped_box_and_scrolls_with_a_finger()
    {
        // Forty copies of a twelve-character sentence make 480 characters, enough to overflow the
        // box more than twice.
        _rig.Table(S, ViewsRig.Row("whale", description: string.Concat(Enumerable.Repeat("蓝鲸是世界上最大的动物。", 40))));
        var card = Open("whale");
        _rig.Host.Step();
        var label = card.TextContent!.RectTransform!;
        var viewport = (RectTransform)label.Parent!;
        Assert.NotNull(viewport.GameObject.GetComponent<RectMask>());
        Assert.True(label.Size.Y > viewport.Size.Y * 2, "the description should be taller than its box");
        // The label must be as tall as its text, or the last lines could not be reached by
        // scrolling. One unit is allowed for rounding.
        Assert.True(label.Size.Y >= card.TextContent.PreferredHeight - 1f, "the label is shorter than its text");
        var scroll = label.GetComponentInParent<ScrollRect>()!;
        // The value 1 is the top of the text and 0 its end.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // A finger drags the text up.
        var input = _rig.Host.Input;
        var from = viewport.WorldRect.Center;
        // The finger moves 180 pixels in steps of 15, one per frame, so the scroll view sees a
        // continuous drag and not a jump.
        for (int i = 0; i <= 12; i++)
        {
            input.SetMouse(from + new Vector2(0, i * 15f), true);
            _rig.Host.Step();
        }
        input.SetMouse(from + new Vector2(0, 180f), false);
        _rig.Host.Step();

        Assert.True(scroll.VerticalNormalizedPosition < 0.95f, $"the description did not scroll ({scroll.VerticalNormalizedPosition})");
        // The drag must not be taken for a press that closes the card.
        Assert.Same(card, UIViewTarget.sole);
    }

    /// <summary>
    /// Finds a part of the card by its name in the hierarchy. A name that does not exist makes the
    /// test fail with an exception.
    /// </summary>
    private static Rect WorldRectOf(UIViewTargetText card, string child) => card.Transform.Find(child)!.GameObject.RectTransform!.WorldRect;

    [Fact]
    public void The_narration_plays_the_clips_in_order_and_skips_a_missing_one_without_a_pause()
    {
        _rig.Table(S, ViewsRig.Row("owl"));
        // There is no owl_en clip on purpose; it would be the second of the three.
        _rig.Clip(S, "owl_cn", 1.0f);
        _rig.Clip(S, "owl_des_cn", 2.0f);

        var card = Open("owl");
        var trace = new AudioTrace(card.audioSource!);
        // Four seconds cover both clips, three seconds together, and leave time to see that
        // nothing follows.
        trace.Run(_rig.Host, 4f);

        Assert.Equal(["owl_cn", "owl_des_cn"], trace.Names);
        // The missing clip stays in the list as null, and the sequence steps over it.
        Assert.Null(card.mAudioClips![1]);
        float gap = trace.Starts[1].at - trace.Starts[0].at;
        // The second clip must start one second after the first, which is the first clip's length.
        // A start can only be noticed on a frame, so one frame either way is allowed, with one
        // percent more for rounding.
        Assert.InRange(gap, 1.0f - 1.01f * _rig.Host.DeltaTime, 1.0f + 1.01f * _rig.Host.DeltaTime);
        Assert.False(card.audioSource!.IsPlaying);
    }

    [Fact]
    public void The_narration_plays_on_the_card_even_with_the_sound_switches_off()
    {
        // Both switches are off before the card opens, so the narration is shown to ignore them
        // from its first clip.
        Settings.SetInt("SOUNDEFFECTSTATE", 0);
        Settings.SetInt("BACKGROUNDMUSICSTATE", 0);
        _rig.Table(S, ViewsRig.Row("owl"));
        _rig.Clip(S, "owl_cn", 1.0f);
        var card = Open("owl");
        Assert.True(card.audioSource!.IsPlaying);
        Assert.False(card.audioSource.Mute);
        Assert.Equal(1f, card.audioSource.Volume);
    }

    [Theory]
    [InlineData("ButtonNonlocal", "fox_en")]
    [InlineData("ButtonLocal", "fox_cn")]
    public void A_speaker_tapped_during_the_description_stops_the_sequence_and_plays_only_its_clip(string button, string clip)
    {
        _rig.Table(S, ViewsRig.Row("fox"));
        _rig.Clip(S, "fox_cn", 1f);
        _rig.Clip(S, "fox_en", 1f);
        _rig.Clip(S, "fox_des_cn", 3f);
        var card = Open("fox");
        var trace = new AudioTrace(card.audioSource!);
        // The names take one second each, so after 2.5 seconds the description is about half a
        // second in and has most of its three seconds left.
        trace.Run(_rig.Host, 2.5f);
        Assert.Equal("fox_des_cn", card.audioSource!.Clip!.Name);

        _rig.Tap(button == "ButtonLocal" ? card.ButtonLocal! : card.ButtonNonlocal!);
        // Samples right after the tap, so the change of clip is recorded before more time passes.
        trace.Sample();
        Assert.Equal(clip, card.audioSource.Clip!.Name);
        // Five seconds are longer than the tapped clip and the rest of the description together,
        // so a sequence that went on in the background would appear in the trace.
        trace.Run(_rig.Host, 5f);

        // Only the last three starts are compared: the two before the tap and the tapped clip,
        // with nothing after it.
        Assert.Equal(["fox_en", "fox_des_cn", clip], trace.Names[^3..]);
        Assert.False(card.audioSource.IsPlaying);
        Assert.Equal(clip, card.audioSource.Clip!.Name);
    }

    [Fact]
    public void A_speaker_whose_clip_is_missing_does_nothing_and_the_sequence_goes_on()
    {
        _rig.Table(S, ViewsRig.Row("bee"));
        _rig.Clip(S, "bee_cn", 1f);
        _rig.Clip(S, "bee_des_cn", 1f);
        var card = Open("bee");
        var trace = new AudioTrace(card.audioSource!);
        trace.Run(_rig.Host, 0.3f);

        // This speaker's clip, bee_en, was never registered. The tap comes while bee_cn is playing
        // and must not cut it off.
        _rig.Tap(card.ButtonNonlocal!);
        trace.Run(_rig.Host, 2.5f);

        Assert.Equal(["bee_cn", "bee_des_cn"], trace.Names);
    }

    [Fact]
    public void The_pinyin_button_switches_panels_with_its_two_pictures_and_opens_the_pinyin_at_the_top()
    {
        // The long text makes the pinyin taller than its panel, so there is something to scroll.
        _rig.Table(S, ViewsRig.Row("yak", descPinyin: string.Join(" ", Enumerable.Repeat("máo niú", 120))));
        var card = Open("yak");
        Assert.Same(card.ImageOff, card.ImagePinYin!.Sprite);
        // The button's pictures must differ, or the checks on the current sprite would pass in
        // both states.
        Assert.NotSame(card.ImageOn, card.ImageOff);

        _rig.Tap(card.ButtonPinyin!);
        Assert.False(card.PanelDefault!.ActiveSelf);
        Assert.True(card.PanelPinyin!.ActiveSelf);
        Assert.Same(card.ImageOn, card.ImagePinYin.Sprite);
        Assert.Equal(1f, card.mScrollbar!.Value);
        var scroll = card.TextContentPinyin!.GetComponentInParent<ScrollRect>()!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Scrolled down and switched away, the pinyin opens at its top again.
        card.mScrollbar.Value = 0f;
        _rig.Host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        _rig.Tap(card.ButtonPinyin!);
        Assert.True(card.PanelDefault.ActiveSelf);
        Assert.False(card.PanelPinyin.ActiveSelf);
        Assert.Same(card.ImageOff, card.ImagePinYin.Sprite);

        _rig.Tap(card.ButtonPinyin!);
        Assert.Equal(1f, card.mScrollbar.Value);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Closing_runs_the_close_action_once_and_takes_the_card_its_sound_and_the_target_object_away()
    {
        _rig.Table(S, ViewsRig.Row("cat"));
        // Five seconds keep the clip playing at the moment of closing, so the silence afterwards
        // comes from the close.
        _rig.Clip(S, "cat_cn", 5f);
        _rig.Overrides.Register("Prefab" + S + "/Target_cat", () =>
        {
            var go = new GameObject("Target_cat");
            go.AddComponent<TargetTable>().mModelType = TargetType.Text;
            return go;
        });
        var card = Open("cat");
        // Instantiating adds "(Clone)" to the name, so this finds the copy made for the card.
        var target = GameObject.Find("Target_cat(Clone)");
        Assert.NotNull(target);
        Assert.True(card.audioSource!.IsPlaying);
        // The source is kept because it is checked after the card has been destroyed.
        var source = card.audioSource;

        _rig.Tap(card.ButtonClose!);

        Assert.Equal(1, _closes);
        Assert.Null(UIViewTarget.sole);
        Assert.True(card.IsDestroyed);
        Assert.True(target!.IsDestroyed);
        Assert.False(source.IsPlaying);
        // Checked on the audio system as well as on the source: a voice still held there would
        // mean that the sound outlived its card.
        Assert.Equal(0, EngineCore.World.Service<AudioSystem>().VoiceCount);

        // The next hotspot opens a card again.
        Open("cat");
        // Opening a new card must not run the close action, so the count still stands at the one
        // real closing.
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_target_without_a_content_row_opens_no_card_and_gives_the_screen_back()
    {
        // The table exists and has a row, only not for dog, so what is tested is the missing row
        // and not a missing table.
        _rig.Table(S, ViewsRig.Row("cat"));
        UIViewTarget.TryCreate("dog", () => _closes++);
        _rig.Host.Step();
        // The close action runs although no card was shown, because the caller waits for it to get
        // the screen back.
        Assert.Equal(1, _closes);
        Assert.Null(UIViewTarget.sole);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "No content for hotspot dog"));
    }

    [Fact]
    public void A_short_row_shows_what_it_has_and_treats_the_rest_as_absent()
    {
        // Written as raw text, because the rig's row helper fills in every column. The row stops
        // after the English name, so description and flag are missing.
        _rig.App.WritePackaged("Text_" + S + ".csv", "ant,蚂蚁,mǎ yǐ,Ant\n");
        // The sort has to be selected by hand here, as the file is written directly and not
        // through the rig's table method.
        UtilityTracking.ItemName = S;
        var card = Open("ant");
        Assert.Equal("蚂蚁", card.TextLocalName!.Content);
        Assert.Equal("", card.TextContent!.Content);
        // A missing flag cell acts like one that says "empty": the flag is transparent.
        Assert.Equal(0f, card.RawImageFlag!.Color.A);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "has 4 fields"));
    }
}
