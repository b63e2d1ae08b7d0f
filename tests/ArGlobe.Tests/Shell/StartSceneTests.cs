/*
 * Checks the start screen: where the start button leads, how camera permission is obtained on the
 * way, which logo is shown, and the exit, about and back-key paths. ToStartScreen sets an optional
 * company id, boots the app and waits for the screen; tests then tap buttons by name and step
 * until the scene changes. StubScenes supplies empty download and camera scenes. The second class
 * runs on a shell-only rig, where those scenes are not registered at all.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Shell;

/// <summary>The start screen: the way to the camera, the logo rule, about, exit and the version.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly ShellRig _rig = new();
    private readonly List<string> _scenes;

    public StartSceneTests()
    {
        // Registered after the rig's own scenes and before booting, so the start button reaches
        // empty scenes under these names.
        _scenes = _rig.StubScenes("SceneDownload", "SceneCamera-1");
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);
    }

    public void Dispose() => _rig.Dispose();

    private void ToStartScreen(int? companyId)
    {
        // The id is set before booting so that the screen finds it when built. Null leaves the
        // stored id alone, which the logo tests use after setting it themselves.
        if (companyId is int id) UtilityData.CompanyID = id;
        _rig.Boot();
        _rig.StepUntil(() => Utility.currentScene == UIStartScene.Scene);
        _rig.Step();
    }

    /// <summary>
    /// The boundary is zero, not one: id 0 already leads to the download scene, while a negative or
    /// missing id leads to the camera.
    /// </summary>
    [Theory]
    [InlineData(null, "SceneCamera-1")]
    [InlineData(-1, "SceneCamera-1")]
    [InlineData(-5, "SceneCamera-1")]
    [InlineData(0, "SceneDownload")]
    [InlineData(3, "SceneDownload")]
    public void Start_leads_to_download_for_a_provider_and_to_the_camera_without_one(int? companyId, string scene)
    {
        // With the permission granted beforehand, the start button goes through without an
        // explanation to accept.
        RuntimePermissions.Grant(RuntimePermissions.Camera);
        ToStartScreen(companyId);

        _rig.Tap("ButtonStart");
        // Waits for any change of scene rather than the expected one, so a wrong destination shows
        // up by name in the assertion below.
        _rig.StepUntil(() => Utility.currentScene != UIStartScene.Scene, 2f);

        Assert.Equal(scene, Utility.currentScene);
        Assert.False(SceneManager.IsLoaded(UIStartScene.Scene));
        Assert.True(TrackingLibrary.IsInitialized);
    }

    [Fact]
    public void On_a_fresh_installation_the_explanation_comes_once_and_the_grant_is_remembered()
    {
        ToStartScreen(-1);

        _rig.Tap("ButtonStart");
        _rig.Step(3);
        Assert.True(ShellRig.Exists("AcceptButton"));
        // Tracking must not start before the explanation is accepted, and the screen must not move
        // on either.
        Assert.False(TrackingLibrary.IsInitialized);
        Assert.Equal(UIStartScene.Scene, Utility.currentScene);
        _rig.Tap("AcceptButton");
        _rig.StepUntil(() => Utility.currentScene == "SceneCamera-1", 2f);

        Assert.True(TrackingLibrary.IsInitialized);
        Assert.True(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
    }

    [Fact]
    public void An_explanation_accepted_before_without_a_grant_asks_again_through_the_tracking_library()
    {
        // The explanation counts as given but the permission is not granted, so the grant has to
        // come without AcceptButton appearing.
        Settings.SetInt(GuiPermissionRequest.KeyPrefix + RuntimePermissions.Camera, 1);
        ToStartScreen(0);

        _rig.Tap("ButtonStart");
        _rig.StepUntil(() => Utility.currentScene == "SceneDownload", 2f);

        Assert.False(ShellRig.Exists("AcceptButton"));
        Assert.True(TrackingLibrary.IsInitialized);
        Assert.True(RuntimePermissions.IsGranted(RuntimePermissions.Camera));
    }

    /// <summary>
    /// Id 0 keeps the default logo although it leads to the download scene, so the two rules differ
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_provider_logo_replaces_the_default_only_for_a_positive_id(int companyId, bool replaced)
    {
        UtilityData.CompanyID = companyId;
        var logo = new Texture2D(40, 20) { Name = "provider" };
        DataLibrary.SaveInMemory(Utility.CompanyLogo, logo);
        try
        {
            ToStartScreen(null);

            var screen = EngineObject.FindObjectOfType<UIStartScene>()!;
            // Compared by reference, since a copy or another texture of the same size would not
            // prove that the in-memory logo is the one shown.
            Assert.Equal(replaced, ReferenceEquals(logo, screen.RawImageLogo!.Texture));
            Assert.NotNull(screen.RawImageLogo.Texture);
        }
        finally
        {
            // The library is static, so the logo is removed even after a failed assertion, or
            // later tests would find it in memory.
            DataLibrary.DestroyKey(Utility.CompanyLogo);
        }
    }

    [Fact]
    public void The_logo_comes_from_the_library_on_disk_when_memory_does_not_hold_it()
    {
        UtilityData.CompanyID = 9;
        var png = new Texture2D(30, 10);
        png.Fill(Palette.Coral);
        DataLibrary.SaveInDisk(Utility.CompanyLogo, png.EncodeToPng());

        ToStartScreen(null);

        var shown = EngineObject.FindObjectOfType<UIStartScene>()!.RawImageLogo!.Texture!;
        // The logo is decoded from PNG bytes, so it is a new texture and is recognised by its 30
        // by 10 size.
        Assert.Equal((30, 10), (shown.Width, shown.Height));
    }

    [Fact]
    public void Exit_asks_first_and_confirming_quits()
    {
        ToStartScreen(-1);

        _rig.Tap("ButtonExit");
        // The instantiated window carries the resource name with "(Clone)" appended.
        Assert.True(ShellRig.Exists("UIViewWindowExit(Clone)"));
        Assert.False(Application.QuitRequested);
        _rig.Tap("ButtonConfirm");

        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void About_opens_the_settings_screen_and_the_version_shows()
    {
        ToStartScreen(-1);

        _rig.Tap("ButtonAbout");

        Assert.True(UIViewSettings.sole != null);
        var version = GameObject.Find("ShowVersion")!.GetComponent<ShowVersion>()!;
        Assert.Equal("Version " + Application.Version, version.mText!.Content);
    }

    [Fact]
    public void The_back_key_quits_from_the_start_screen()
    {
        ToStartScreen(-1);

        _rig.PressKey(KeyCode.Escape);

        Assert.True(Application.QuitRequested);
    }
}

/// <summary>Until the download and camera screens exist, the start button only logs.</summary>
public sealed class StartWithoutNextScenesTests : IDisposable
{
    /// <summary>
    /// Registers only the shell's own screens, so both destinations of the start button are
    /// missing.
    /// </summary>
    private readonly ShellRig _rig = new(shellOnly: true);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_missing_next_scene_is_logged_and_the_start_screen_stays_usable()
    {
        RuntimePermissions.Grant(RuntimePermissions.Camera);
        Settings.SetInt(UIViewUserAgreement.UserAgreeFlag, 1);
        _rig.Boot();
        _rig.StepUntil(() => Utility.currentScene == UIStartScene.Scene);
        _rig.Step();

        _rig.Tap("ButtonStart");
        // The scene is expected to stay, so a fixed half second is stepped to give a failed load
        // time to be logged.
        _rig.StepSeconds(0.5f);

        Assert.Equal(UIStartScene.Scene, Utility.currentScene);
        // No company id is set, so it is -1 and the camera scene is the one reported missing,
        // exactly once.
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "SceneCamera-1"));
        // A second button still has to respond, which shows that the failed load did not leave the
        // screen locked.
        _rig.Tap("ButtonAbout");
        Assert.True(UIViewSettings.sole != null);
    }
}
