/*
 * Checks GuiPermissionRequest, which explains a permission once and remembers in Settings that it
 * was accepted. StartInit launches the asynchronous Init on the rig's main thread; tests then step
 * frames, tap AcceptButton and read the finished task. True means the explanation was shown and
 * accepted, false that it had been offered before.
 */
using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The one-time explanation before the camera is first used.</summary>
public sealed class PermissionRequestTests : IDisposable
{
    private const string Camera = "android.permission.CAMERA";
    private readonly ShellRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Task<bool> StartInit(string tips = "需要相机权限，以开启AR功能！")
    {
        Task<bool>? task = null;
        // Init is posted into a frame so that its awaits resume on the main thread. OnMainThread
        // steps that frame before returning, which is why task is set by the return.
        _rig.OnMainThread(() => task = GuiPermissionRequest.Init(Camera, tips));
        return task!;
    }

    [Fact]
    public void The_first_request_shows_the_text_and_yields_true_after_accepting()
    {
        var task = StartInit("需要相机权限，以开启AR功能！");
        _rig.StepSeconds(1f);
        Assert.False(task.IsCompleted);
        var view = EngineObject.FindObjectOfType<GuiPermissionRequest>()!;
        Assert.Equal("需要相机权限，以开启AR功能！", view.Content!.Content);
        Assert.Equal(SceneManager.PersistentSceneName, view.GameObject.Scene.Name);

        _rig.Tap("AcceptButton");
        _rig.StepUntil(() => task.IsCompleted, 1f);

        Assert.True(ShellRig.ResultOf(task));
    }

    [Fact]
    public void Later_requests_yield_false_at_once_and_show_nothing()
    {
        var first = StartInit();
        _rig.Tap("AcceptButton");
        _rig.StepUntil(() => first.IsCompleted, 1f);
        _rig.Step();

        var second = StartInit();

        // Only the single frame inside StartInit has run, so a remembered permission finishes
        // without waiting for a poll or a tap.
        Assert.True(second.IsCompleted);
        Assert.False(ShellRig.ResultOf(second));
        Assert.Null(EngineObject.FindObjectOfType<GuiPermissionRequest>());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Only_a_stored_one_counts_as_offered_and_the_key_is_marked_on_the_first_call(int? stored, bool offered)
    {
        var key = GuiPermissionRequest.KeyPrefix + Camera;
        if (stored is int v) Settings.SetInt(key, v);

        // ExistKey reads and marks in one call. With 2 stored it answers false, writes 1, and then
        // answers true, so calling it just to look changes the next answer.
        Assert.Equal(offered, GuiPermissionRequest.ExistKey(Camera));

        Assert.Equal(1, Settings.GetInt(key));
        Assert.True(GuiPermissionRequest.ExistKey(Camera));
    }

    [Fact]
    public void The_key_is_marked_only_once_the_view_is_accepted()
    {
        var task = StartInit();
        _rig.StepSeconds(0.5f);
        // The key is spelled out here instead of built from KeyPrefix, so changing the prefix
        // fails this test; installed apps would otherwise lose their stored answer.
        Assert.False(Settings.HasKey("PERMISSION_android.permission.CAMERA"));
        Assert.True(ShellRig.Exists("AcceptButton"));

        _rig.Tap("AcceptButton");
        _rig.StepUntil(() => task.IsCompleted, 1f);
        Assert.Equal(1, Settings.GetInt("PERMISSION_android.permission.CAMERA"));
    }

    [Fact]
    public void After_accepting_the_view_is_gone_within_a_tenth_of_a_second()
    {
        StartInit();
        _rig.StepSeconds(0.33f);
        var view = EngineObject.FindObjectOfType<GuiPermissionRequest>()!;
        var go = view.GameObject;

        // Setting the flag directly skips the frames a tap would use, so the measured time is only
        // the wait for the next poll.
        view.callback = true;
        float pressed = _rig.Now;
        _rig.StepUntil(() => !go, 1f);

        Assert.InRange(_rig.Now - pressed, 0f, GuiPermissionRequest.PollSeconds + 1e-3f);
    }

    [Fact]
    public void The_view_survives_a_scene_change_while_it_waits()
    {
        _rig.StubScenes("SceneA", "SceneB");
        Utility.LoadScene("SceneA");
        _rig.StepUntil(() => Utility.currentScene == "SceneA");
        var task = StartInit();

        // The view was opened while SceneA was current, and loading SceneB unloads SceneA. The
        // task can only finish if the view lives outside both.
        Utility.LoadScene("SceneB");
        _rig.StepUntil(() => Utility.currentScene == "SceneB");
        _rig.Tap("AcceptButton");
        _rig.StepUntil(() => task.IsCompleted, 1f);

        Assert.True(ShellRig.ResultOf(task));
    }
}
