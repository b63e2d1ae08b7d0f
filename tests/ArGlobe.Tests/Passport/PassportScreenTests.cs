/*
 * Drives the passport's screens as a player would, by opening cards, tapping, dragging and
 * stepping frames, then reads the widgets, the recorded sounds and PassportBook.
 * UtilityTracking.ItemName chooses the category, so the helpers set it before they open a card or
 * the passport. Input and object changes take effect in a later frame, which is why a Host.Step
 * follows nearly each action. The passport view's pages are numbered, with Animal at 0, Traffic at
 * 1 and the records on a page of their own.
 */
using System.Numerics;

namespace ArGlobe.Tests.Passport;

/// <summary>Earning a stamp where views open, the category buttons' progress, the passport's pages and the parents' reset.</summary>
public sealed class PassportScreenTests : IDisposable
{
    private readonly PassportRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    /// <summary>
    /// Stamps now landing on the screen; the list is empty once each has run its time.
    /// </summary>
    private static List<GuiStampEarned> Landing() => EngineObject.FindObjectsOfType<GuiStampEarned>();

    /// <summary>
    /// Opens the card of one id and takes it away again. The last step lets the destruction finish,
    /// so a following call can open a new card. A landing stamp is still found after this, so it
    /// does not go with the card.
    /// </summary>
    private void OpenAndClose(string sort, string id)
    {
        UtilityTracking.ItemName = sort;
        UIViewTarget.TryCreate(id, null);
        Host.Step();
        var card = Assert.IsAssignableFrom<UIViewTarget>(UIViewTarget.sole);
        EngineObject.Destroy(card.GameObject);
        Host.Step();
    }

    [Fact]
    public void The_first_opening_of_a_card_lands_its_stamp_with_the_sound_and_later_openings_do_not()
    {
        OpenAndClose("Animal", "panda");
        var landing = Assert.Single(Landing());
        Assert.Equal(("Animal", "panda"), (landing.Sort, landing.Id));
        Assert.Equal("名panda", landing.TextName!.Content);
        Assert.NotNull(landing.RawImageStamp!.Texture);
        // Other clips the card may play are filtered out; just the stamp's own sound is compared.
        Assert.Equal(["Stamp"], _rig.Sounds.Played.Where(c => c == "Stamp").ToArray());
        Assert.True(PassportBook.Has("Animal", "panda"));

        // A tenth of a second past the duration, so the landing has removed itself.
        Host.StepSeconds(GuiStampEarned.Duration + 0.1f);
        Assert.Empty(Landing());

        OpenAndClose("Animal", "panda");
        Assert.Empty(Landing());
        // One stamp sound for the whole run, over both openings.
        Assert.Single(_rig.Sounds.Played, c => c == "Stamp");
    }

    [Fact]
    public void A_view_that_fails_to_open_earns_no_stamp()
    {
        using var overrides = new Views.ResourceOverrides();
        // A target object without its table opens nothing.
        overrides.Register("PrefabAnimal/Target_lion", () => new GameObject("Target_lion"));
        // Lion is a row of the Animal table and could be stamped, so the missing stamp is due to
        // the view that did not open.
        UtilityTracking.ItemName = "Animal";
        UIViewTarget.TryCreate("lion", null);
        Host.Step();

        Assert.Null(UIViewTarget.sole);
        Assert.False(PassportBook.Has("Animal", "lion"));
        Assert.Empty(Landing());
    }

    [Fact]
    public void A_category_button_counts_its_found_highlights_and_shows_a_star_when_all_are_found()
    {
        // The button is put together by hand, with its sort and widgets set before the first step,
        // when the component fills them in.
        var go = new GameObject("Button", rect: true);
        var progress = go.AddComponent<GuiCategoryProgress>();
        progress.Sort = "Traffic";
        progress.TextCount = Kit.Label(go.Transform, "TextCount", "");
        progress.ImageRing = Kit.Picture(go.Transform, "ImageRing", null);
        progress.GoComplete = new GameObject("GoComplete");
        progress.GoComplete.Transform.SetParent(go.Transform, false);
        Host.Step();
        Assert.Equal("0/2", progress.TextCount.Content);
        Assert.False(progress.GoComplete.ActiveSelf);

        PassportBook.Stamp("Traffic", "car");
        // A stamp of another sort changes the passport but not this button, so the count goes to
        // 1/2.
        PassportBook.Stamp("Animal", "lion");
        Host.Step();
        var shown = progress.TextCount.Content;
        Assert.Equal("1/2", shown);
        var ring = progress.ImageRing.Sprite;
        // Frames that change nothing leave the widgets as they are.
        Host.Step(3);
        // Same compares references: an equal text built anew in each frame would fail here.
        Assert.Same(shown, progress.TextCount.Content);
        Assert.Same(ring, progress.ImageRing.Sprite);

        PassportBook.Stamp("Traffic", "bus");
        Host.Step();
        Assert.Equal("2/2", progress.TextCount.Content);
        Assert.True(progress.GoComplete.ActiveSelf);
        Assert.NotSame(ring, progress.ImageRing.Sprite);
    }

    /// <summary>
    /// Opens the passport on the page of the given sort. The twelve frames come before the tests
    /// look at the slots, whose pictures must be painted by then.
    /// </summary>
    private UIViewPassport OpenPassport(string sort)
    {
        UtilityTracking.ItemName = sort;
        UIViewPassport.Add();
        Host.Step(12);
        return Assert.IsType<UIViewPassport>(UIViewPassport.sole);
    }

    /// <summary>
    /// The view holds slots beyond those the page needs, and the spare ones are inactive.
    /// </summary>
    private GuiStampSlot[] Shown(UIViewPassport view) => view.Slots.Where(s => s.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_passport_opens_on_the_current_category_with_a_place_for_every_highlight()
    {
        PassportBook.Stamp("Animal", "lion");
        var view = OpenPassport("Animal");

        Assert.Equal(0, view.CurrentPage);
        Assert.Equal("动物", view.TextTitle!.Content);
        // One of three animals is found, so the text names 1 found and 2 to go.
        Assert.Equal("找到了 1 个，还有 2 个等你发现", view.TextCount!.Content);
        var slots = Shown(view);
        Assert.Equal(["panda", "lion", "tiger"], slots.Select(s => s.Id).ToArray());
        // These lists run slot by slot: only lion is found, so only its slot has a name and only
        // the other two show the unknown mark.
        Assert.Equal([false, true, false], slots.Select(s => s.Found).ToArray());
        Assert.Equal(["", "名lion", ""], slots.Select(s => s.TextName!.Content).ToArray());
        Assert.Equal([true, false, true], slots.Select(s => s.TextUnknown!.GameObject.ActiveSelf).ToArray());
        // Lion and tiger have no picture in the rig's packaged data, yet their slots must have a
        // texture too.
        Assert.All(slots, s => Assert.True(s.Painted && s.RawImageStamp!.Texture is not null));

        // Asking again while the passport is open must not make a second one.
        UIViewPassport.Add();
        Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<UIViewPassport>());
    }

    [Fact]
    public void Arrows_and_swipes_turn_the_pages_round_to_the_results_page()
    {
        PassportBook.RecordQuiz(7);
        PassportBook.RecordPuzzle(GuiPuzzleGame.MapChina, 125f);
        var view = OpenPassport("Traffic");
        Assert.Equal(1, view.CurrentPage);

        // Two taps on the previous arrow go from page 1 to 0 and then round to the records page.
        Host.Tap(view.ButtonPrevious!.RectTransform!.WorldRect.Center);
        Host.Step();
        Assert.Equal(0, view.CurrentPage);
        Host.Tap(view.ButtonPrevious.RectTransform.WorldRect.Center);
        Host.Step();
        Assert.Equal(UIViewPassport.RecordsPage, view.CurrentPage);
        Assert.False(view.RectStamps!.GameObject.ActiveSelf);
        Assert.True(view.PanelRecords!.ActiveSelf);
        Assert.Equal("7 题", view.TextQuizBest!.Content);
        // 125 seconds are two minutes and five seconds. MapWorld has no record, so it shows a dash
        // and a hint.
        Assert.Equal("00:02:05", view.TextChinaBest!.Content);
        Assert.Equal("—", view.TextWorldBest!.Content);
        Assert.Equal("拼完一次就有记录", view.TextWorldHint!.Content);

        // Swiped to the left: the next page, round to the first.
        var middle = view.RectStamps.WorldRect.Center;
        Drag(middle, middle - new Vector2(300, 0));
        Assert.Equal(0, view.CurrentPage);
        // A short or mostly upright move turns nothing.
        Drag(middle, middle - new Vector2(40, 0));
        // 120 across against 260 upwards: long enough to notice, but more upright than level.
        Drag(middle, middle + new Vector2(120, 260));
        Assert.Equal(0, view.CurrentPage);
        Drag(middle, middle + new Vector2(300, 0));
        Assert.Equal(UIViewPassport.RecordsPage, view.CurrentPage);
    }

    /// <summary>
    /// Presses at the start for one frame, moves in eight equal parts with a frame for each, then
    /// releases at the end. The two last frames let the view act on the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Host.Input.SetMouse(from, true);
        Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            Host.Input.SetMouse(Vector2.Lerp(from, to, i / 8f), true);
            Host.Step();
        }
        Host.Input.SetMouse(to, false);
        Host.Step(2);
    }

    [Fact]
    public void A_found_stamp_says_its_name_when_tapped_and_one_still_to_find_says_nothing()
    {
        PassportBook.Stamp("Animal", "panda");
        var view = OpenPassport("Animal");
        var slots = Shown(view);

        // Slot 1 is lion, which is not found; name clips end in "_cn", so none may have been
        // played.
        Host.Tap(slots[1].RectTransform!.WorldRect.Center);
        Host.Step();
        Assert.DoesNotContain(_rig.Sounds.Played, c => c.EndsWith("_cn", StringComparison.Ordinal));

        Host.Tap(slots[0].RectTransform!.WorldRect.Center);
        Host.Step();
        Assert.Equal("panda_cn", _rig.Sounds.Played[^1]);
        Assert.True(view.mAudioSource!.IsPlaying);
    }

    [Fact]
    public void The_reset_in_settings_asks_first_and_clears_the_passport_only_when_confirmed()
    {
        // The rig registers only the passport's and the views' resources; the settings window
        // needs the shell's as well.
        ShellResources.Register();
        PassportBook.Stamp("Animal", "panda");
        UIViewSettings.Open();
        Host.Step(2);

        Tap("ButtonResetPassport");
        Tap("ButtonCancel");
        Assert.True(PassportBook.Has("Animal", "panda"));
        Assert.Null(GameObject.Find(UIViewWindowResetPassportBuilder.ResourceName + "(Clone)"));

        Tap("ButtonResetPassport");
        Tap("ButtonConfirm");
        Assert.Empty(PassportBook.Stamps);
        // Confirming closes the question but leaves the settings open.
        Assert.NotNull(UIViewSettings.sole);
    }

    /// <summary>
    /// Taps the middle of the object with this name. The layout is brought up to date first, as the
    /// position is read from the rectangle, and a missing or inactive object fails with its name in
    /// the message.
    /// </summary>
    private void Tap(string name)
    {
        Canvas.ForceUpdateCanvases();
        var go = GameObject.Find(name);
        Assert.True(go is not null, $"no active {name}");
        Host.Tap(go!.RectTransform!.WorldRect.Center);
        Host.Step();
    }
}
