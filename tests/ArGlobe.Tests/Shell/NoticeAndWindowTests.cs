/*
 * Checks the width and lifetime of UIViewWarning notices, and the confirm, cancel and
 * missing-resource paths of UIViewWindow. Tests create the views directly, then let the rig
 * advance frames or tap buttons by name. References are kept after closing and tested as booleans,
 * which turn false once the object is destroyed.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The self-closing notice and the windows with a confirm action.</summary>
public sealed class NoticeAndWindowTests : IDisposable
{
    private readonly ShellRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The width is 50 + 48 per character - 24 per ASCII letter or digit. The second text has 10
    /// characters, 4 of them digits: 50 + 480 - 96 = 434. The ASCII exclamation mark in the first
    /// text still takes the full 48.
    /// </summary>
    [Theory]
    [InlineData("保存照片成功!", 0, 386)]
    [InlineData("城市1234天气预报", 4, 434)]
    [InlineData("请求错误code:404", 7, 50 + 48 * 12 - 24 * 7)]
    [InlineData("", 0, 50)]
    public void The_background_follows_the_text(string text, int lettersAndDigits, float width)
    {
        Assert.Equal(lettersAndDigits, UIViewWarning.IsNumberDigit(text));

        var notice = UIViewWarning.Create(text)!;

        Assert.Equal(text, notice.WarningContent!.Content);
        Assert.Equal(width, notice.mRect!.SizeDelta.X);
        Assert.Equal(100f, notice.mRect.SizeDelta.Y);
    }

    [Fact]
    public void Full_width_letters_and_digits_count_as_other_characters()
    {
        // char.IsLetterOrDigit would accept all five of these characters, so a count of 0 rules
        // out a Unicode-wide test.
        Assert.Equal(0, UIViewWarning.IsNumberDigit("ＡＢ１２é"));
    }

    [Fact]
    public void A_notice_closes_itself_after_two_seconds()
    {
        var notice = UIViewWarning.Create("网络异常！无法查询天气！")!;
        var go = notice.GameObject;

        _rig.StepSeconds(1.9f);
        Assert.True(go);
        _rig.StepSeconds(0.15f);

        Assert.False(go);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_notice_without_a_lifetime_stays_until_closed(float liveTime)
    {
        // Instantiated by hand rather than through Create, so that AddText can be given the
        // lifetime under test; zero and negative values both mean no timer.
        var go = Resources.Instantiate(UIViewWarning.ResourceName);
        var notice = go.GetComponent<UIViewWarning>()!;
        notice.AddText("请稍候", liveTime);
        _rig.StepSeconds(5f);
        Assert.True(go);

        notice.CloseUI();
        _rig.Step();

        Assert.False(go);
    }

    [Fact]
    public void Several_notices_live_side_by_side()
    {
        var first = UIViewWarning.Create("一")!.GameObject;
        _rig.StepSeconds(1f);
        var second = UIViewWarning.Create("二")!.GameObject;
        _rig.StepSeconds(1.1f);

        // At 2.1 s the first notice is past its two seconds while the second is only 1.1 s old, so
        // the timers run independently.
        Assert.False(first);
        Assert.True(second);
    }

    [Fact]
    public void Confirm_runs_the_action_then_closes_and_cancel_only_closes()
    {
        int runs = 0;
        var window = UIViewWindow.Create(UIViewWindow.Exit, () => runs++)!;
        _rig.Step();
        // Tap finds buttons by name, so the cancelled window has to be gone before the next one
        // opens with the same button names.
        _rig.Tap("ButtonCancel");
        Assert.False(window);
        Assert.Equal(0, runs);

        window = UIViewWindow.Create(UIViewWindow.Exit, () => runs++)!;
        _rig.Step();
        _rig.Tap("ButtonConfirm");

        Assert.False(window);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DoAction_without_an_action_only_closes()
    {
        var go = UIViewWindow.Create(UIViewWindow.Exit)!;
        var window = go.GetComponent<UIViewWindow>()!;
        Assert.Null(window.mAction);

        window.DoAction();
        _rig.Step();

        Assert.False(go);
    }

    [Fact]
    public void Two_windows_of_one_name_may_be_open()
    {
        var a = UIViewWindow.Create(UIViewWindow.Exit);
        var b = UIViewWindow.Create(UIViewWindow.Exit);
        _rig.Step();

        Assert.True(a);
        Assert.True(b);
        // Unlike the settings screen, a second Create does not hand back the window that is
        // already open.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_window_that_does_not_exist_is_logged_and_absent()
    {
        Assert.Null(UIViewWindow.Create("UIViewWindowNowhere", () => { }));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "UIViewWindowNowhere"));
    }
}
