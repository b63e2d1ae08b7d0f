/*
 * Covers the agreement view from first start to later runs: which page is shown, what is stored,
 * and when the app may go on to its start screen. Some tests boot the whole shell and tap named
 * buttons, while others open the view directly with Add and change its page with Set. Pages are
 * chosen by number: 1 is the notice, 2 the terms, 3 the privacy policy and 0 closes the view. The
 * view is a single shared instance, reached through its static sole field.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The first-run agreement gate and its two documents.</summary>
public sealed class AgreementTests : IDisposable
{
    private readonly ShellRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static UIViewUserAgreement View => UIViewUserAgreement.sole!;

    /// <summary>
    /// Joins the names of all active pages, so two pages open together give a string such as
    /// "GoInform,GoServer" and fail a comparison with a single name.
    /// </summary>
    private static string ShownPage()
    {
        var v = View;
        return string.Join(",", new[] { v.GoInform!, v.GoServer!, v.GoPrivacy! }.Where(g => g.ActiveSelf).Select(g => g.Name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_a_stored_one_counts_as_agreed(int? stored)
    {
        // A null row writes nothing, which tests the missing setting as distinct from a stored 0.
        if (stored is int v) Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, v);

        _rig.Boot();
        _rig.StepSeconds(0.5f);

        Assert.False(UIViewUserAgreement.IsAgree);
        Assert.Equal("GoInform", ShownPage());
        Assert.False(SceneManager.IsLoaded(UIStartScene.Scene));
        // The view lives in the persistent scene, so it can be shown while the start scene is
        // still not loaded.
        Assert.Equal(SceneManager.PersistentSceneName, View.GameObject.Scene.Name);
    }

    [Fact]
    public void A_later_run_goes_straight_to_the_start_screen()
    {
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);

        _rig.Boot();
        _rig.StepUntil(() => SceneManager.IsLoaded(UIStartScene.Scene));

        Assert.True(UIViewUserAgreement.sole == null);
    }

    [Fact]
    public void The_documents_open_from_the_notice_and_come_back()
    {
        _rig.Boot();

        _rig.Tap("ButtonServer");
        Assert.Equal("GoServer", ShownPage());
        _rig.Tap("ButtonServerBack");
        Assert.Equal("GoInform", ShownPage());
        _rig.Tap("ButtonPrivacy");
        Assert.Equal("GoPrivacy", ShownPage());
        _rig.Tap("ButtonPrivacyBack");

        Assert.Equal("GoInform", ShownPage());
        // Inactive views are counted too, so a second view left hidden by the page changes would
        // be noticed.
        Assert.Single(EngineObject.FindObjectsOfType<UIViewUserAgreement>(includeInactive: true));
    }

    [Fact]
    public void Agreeing_stores_it_at_once_closes_the_view_and_starts_the_app()
    {
        _rig.Boot();

        _rig.Tap("ButtonAgree");

        // Reads the file straight after the tap, before waiting for the start scene, so the choice
        // must already be on disk by then.
        var file = File.ReadAllText(Path.Combine(_rig.App.DataPath, Settings.FileName));
        Assert.Contains(UIViewUserAgreement.UserAgreeFlag, file);
        Assert.True(UIViewUserAgreement.IsAgree);
        Assert.True(UIViewUserAgreement.sole == null);
        _rig.StepUntil(() => SceneManager.IsLoaded(UIStartScene.Scene));
        Assert.Equal(UIStartScene.Scene, Utility.currentScene);
        Assert.True(AppVoice.AsBgm.IsPlaying);
    }

    [Fact]
    public void Exit_quits_and_the_back_key_does_nothing_on_the_first_run()
    {
        _rig.Boot();

        // The back key is tried first, while no quit has been requested, so the request seen later
        // can only come from the exit button.
        _rig.PressKey(KeyCode.Escape);
        Assert.False(Application.QuitRequested);
        _rig.Tap("ButtonExit");

        Assert.True(Application.QuitRequested);
        Assert.False(UIViewUserAgreement.IsAgree);
    }

    [Fact]
    public void Add_while_open_switches_the_page_of_the_one_view()
    {
        UIViewUserAgreement.Add(1);
        var first = View;

        UIViewUserAgreement.Add(2);
        Assert.Same(first, View);
        Assert.Equal("GoServer", ShownPage());
        UIViewUserAgreement.Add(3);
        Assert.Equal("GoPrivacy", ShownPage());
        // An unknown page number leaves the current page showing.
        View.Set(7);

        Assert.Equal("GoPrivacy", ShownPage());
        _rig.Step();
        Assert.Single(EngineObject.FindObjectsOfType<UIViewUserAgreement>(includeInactive: true));
    }

    [Fact]
    public void After_agreeing_going_back_closes_the_view()
    {
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);
        UIViewUserAgreement.Add(2);
        var go = View.GameObject;
        Assert.False(View.GoBackdrop!.ActiveSelf);

        // With agreement already stored, returning to the notice closes the view instead of
        // showing page 1. On a first run the same step shows the notice again.
        View.Set(1);
        _rig.Step();

        // The variable still holds a reference, so it is the engine object's conversion to bool
        // that reports the destruction.
        Assert.False(go);
        Assert.True(UIViewUserAgreement.sole == null);
    }

    [Fact]
    public void Page_zero_closes_and_a_new_add_opens_a_fresh_view()
    {
        UIViewUserAgreement.Add(1);
        var first = View.GameObject;

        View.Set(0);
        // Called before a frame has passed since the close, so Add must build a new view and not
        // reuse the one that is going away.
        UIViewUserAgreement.Add(3);
        _rig.Step();

        Assert.False(first);
        Assert.Equal("GoPrivacy", ShownPage());
    }

    [Theory]
    [InlineData(UIViewUserAgreement.NoticeText, "温馨提示")]
    [InlineData(UIViewUserAgreement.TermsText, "用户服务协议")]
    [InlineData(UIViewUserAgreement.PrivacyText, "隐私政策")]
    public void The_documents_name_the_support_address(string resource, string title)
    {
        // LoadDocument fills in the {SupportEmail} placeholder, so the text must contain the
        // configured address and no leftover marker.
        var text = UIViewUserAgreement.LoadDocument(resource);

        Assert.Equal(title, Kit.DocumentTitle(text));
        Assert.Contains(AppConfig.SupportEmail, text);
        Assert.DoesNotContain("{SupportEmail}", text);
    }

    [Fact]
    public void The_privacy_page_shows_the_privacy_policy()
    {
        UIViewUserAgreement.Add(3);

        Assert.Contains("更新日期", View.textProvacy!.Content);
        // The page's text is spread over several labels, so the section heading and the address
        // line are looked for as separate labels, hidden ones included.
        var labels = View.GoPrivacy!.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Contains(labels, t => t.Content == "八、联系我们" && t.Bold);
        Assert.Contains(labels, t => t.Content == "客户支持邮箱：" + AppConfig.SupportEmail);
    }
}
