/*
 * Checks the earth lesson's opening and closing, its label overlay and its handling of taps and
 * drags. Open creates the lesson in a LessonRig, whose At steps to a time since the lesson's
 * start, while StepSeconds advances from the present moment. Input goes either through the
 * simulated mouse, to cover hit testing, or straight to Toggle, to control timing. Label changes
 * come half a second after their cause, so the tests look shortly before and after that moment.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class EarthLessonTests : IDisposable
{
    private readonly LessonRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TargetStructureoftheearth Open() => _rig.Open(TargetStructureoftheearthBuilder.ResourceName).GetComponent<TargetStructureoftheearth>()!;

    /// <summary>
    /// Returns the state of the first label after asserting that the others agree, so a half-shown
    /// set fails here. Labels are matched by index to UIsPointWorld and need at least as many
    /// entries.
    /// </summary>
    private static bool LabelsShown(TargetStructureoftheearth lesson)
    {
        var labels = lesson.SUI!.RectTrans;
        bool first = labels[0].GameObject.ActiveSelf;
        for (int i = 1; i < lesson.UIsPointWorld.Count; i++) Assert.Equal(first, labels[i].GameObject.ActiveSelf);
        return first;
    }

    [Fact]
    public void Starts_closed_with_labels_after_half_a_second_and_a_tap_opens_it()
    {
        var lesson = Open();
        Assert.False(lesson.open);
        // It opens on its cut side: the camera looks into the cut-away eighth of every layer.
        var earth = _rig.Find("Earth").Transform;
        // In the earth's own axes, three positive components place the camera in the one eighth
        // that is cut away, whatever the model's rotation.
        var towardsCamera = earth.InverseTransformDirection(_rig.Camera.Transform.Position - earth.Position);
        Assert.True(towardsCamera.X > 0 && towardsCamera.Y > 0 && towardsCamera.Z > 0, $"{towardsCamera}");
        Assert.False(LabelsShown(lesson));
        _rig.At(0.55f);
        Assert.True(LabelsShown(lesson));

        _rig.Host.Tap(SceneTapPoint.Find(lesson.GameObject) ?? throw new InvalidOperationException("the earth cannot be tapped"));
        Assert.True(lesson.open);
        Assert.True(lesson.mAnimator!.GetBool(TargetWind.Pose));
        // The labels hide 0.5 seconds after the tap: they are still shown at 0.4 and hidden at
        // 0.6.
        _rig.Host.StepSeconds(0.4f);
        Assert.True(LabelsShown(lesson));
        _rig.Host.StepSeconds(0.2f);
        Assert.False(LabelsShown(lesson));

        // Opened: the layers have lifted apart, the crust most.
        _rig.Host.StepSeconds(1f);
        Assert.Equal("open", lesson.mAnimator.CurrentStateName);
        Assert.True(_rig.Find("Layer0").Transform.LocalPosition.Y > _rig.Find("Layer1").Transform.LocalPosition.Y + 0.05f);
    }

    [Fact]
    public void A_drag_that_starts_on_the_earth_turns_the_camera_and_keeps_the_labels()
    {
        var lesson = Open();
        _rig.At(1f);
        var point = SceneTapPoint.Find(lesson.GameObject)!.Value;
        var input = _rig.Host.Input;
        input.SetMouse(point, true);
        _rig.Host.Step();
        // Further than a tap may wander, but still over the earth, so only the distance tells it from a tap.
        for (int i = 1; i <= 8; i++)
        {
            // Eight steps of 9 pixels end 72 pixels from the press.
            input.SetMouse(point + new Vector2(i * 9f, 0f), true);
            _rig.Host.Step();
        }
        Assert.True(Physics.RaycastFromScreen(point + new Vector2(72f, 0f), out _, out _));
        input.SetMouse(point + new Vector2(72f, 0f), false);
        // Waits longer than the half-second label delay, so a release taken for a tap would show
        // in both checks.
        _rig.Host.StepSeconds(1f);
        Assert.False(lesson.open);
        Assert.True(LabelsShown(lesson));
    }

    [Fact]
    public void Two_quick_taps_hide_then_show_the_labels_and_leave_it_closed()
    {
        var lesson = Open();
        _rig.At(1f);
        lesson.Toggle();
        float first = _rig.Now;
        _rig.Host.StepSeconds(0.2f);
        lesson.Toggle();
        Assert.False(lesson.open);
        Assert.False(lesson.mAnimator!.GetBool(TargetWind.Pose));

        // Each toggle flips the labels 0.5 seconds later, and the second does not cancel the
        // first. Toggles at 0 and 0.2 hide them at 0.5 and show them again at 0.7, which the four
        // moments enclose.
        _rig.At(first + 0.45f);
        Assert.True(LabelsShown(lesson));
        _rig.At(first + 0.55f);
        Assert.False(LabelsShown(lesson));
        _rig.At(first + 0.65f);
        Assert.False(LabelsShown(lesson));
        _rig.At(first + 0.75f);
        Assert.True(LabelsShown(lesson));
    }

    [Fact]
    public void A_twice_as_far_anchor_draws_its_label_at_half_scale()
    {
        var lesson = Open();
        _rig.At(1f);
        var cam = _rig.Camera.Transform.Position;
        var a = lesson.UIsPointWorld[0];
        var b = lesson.UIsPointWorld[1];
        // Puts the second anchor on the camera's line through the first at double the distance, so
        // only distance separates the two label scales.
        b.Position = cam + (a.Position - cam) * 2f;
        _rig.Host.Step();
        var labels = lesson.SUI!.RectTrans;
        Assert.Equal(labels[0].LocalScale.X * 0.5f, labels[1].LocalScale.X, 4);
    }

    [Fact]
    public void Taps_on_the_card_over_the_model_are_not_model_taps()
    {
        var lesson = Open();
        _rig.At(1f);
        var point = SceneTapPoint.Find(lesson.GameObject)!.Value;
        var canvas = Kit.Canvas("Card", CanvasOrder.Overlay);
        var panel = Kit.Panel(canvas.Transform, "Panel", Palette.Cream);
        // Stretched over the whole canvas, the panel covers the point that would otherwise hit the
        // earth.
        panel.RectTransform!.Stretch();
        _rig.Host.Step();
        _rig.Host.Tap(point);
        Assert.False(lesson.open);
    }

    [Fact]
    public void Destroying_the_model_removes_its_labels()
    {
        var lesson = Open();
        var overlay = lesson.GoUI!;
        // The model goes before its labels are due at half a second, and the wait that follows
        // runs past that moment, so a leftover timer would have its chance to act.
        _rig.At(0.2f);
        EngineObject.Destroy(lesson.GameObject);
        _rig.Host.StepSeconds(1f);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }
}
