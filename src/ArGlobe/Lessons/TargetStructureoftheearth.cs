using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The structure-of-the-earth lesson: a model of the earth that each tap opens or closes. The
/// layer labels show while it is closed and hide while it is open, half a second after the
/// model is told to change; quick taps queue their label changes in order, so the last tap wins.
/// </summary>
public sealed class TargetStructureoftheearth : Behaviour, IPointerPressHandler
{
    public const float LabelDelay = 0.5f;

    /// <summary>Anchor points on the model, one per label, in label order; set on the resource.</summary>
    public List<Transform> UIsPointWorld = new();

    /// <summary>The opening animation, driven by the bool "pose"; set on the resource.</summary>
    public Animator? mAnimator;

    public bool open;

    public GameObject? GoUI;

    public TargetStructureoftheearthUI? SUI { get; private set; }

    protected override void Start()
    {
        base.Start();
        GoUI = Resources.Instantiate(TargetStructureoftheearthUI.ResourceName, null, "The earth lesson has no labels");
        SUI = GoUI is null ? null : GoUI.GetComponent<TargetStructureoftheearthUI>();
        if (SUI is not null)
        {
            SUI.SceneLayer = GameObject.Layer;
            SUI.showIcons = true;
            SUI.trans = UIsPointWorld;
        }
        StartRoutine(IShowOrHide(open));
    }

    /// <summary>Half a second later: labels shown for a closed model (<paramref name="i"/> false), hidden for an open one.</summary>
    public IEnumerator IShowOrHide(bool i)
    {
        yield return new WaitForSeconds(LabelDelay);
        if (SUI is not null && !SUI.IsDestroyed) SUI.ShowOrHide(!i);
    }

    /// <summary>A tap on the model opens or closes it.</summary>
    public void Toggle()
    {
        open = !open;
        TargetWind.SetPose(mAnimator, open);
        StartRoutine(IShowOrHide(open));
    }

    private bool _pressed;
    private Vector2 _pressAt;

    public void OnPointerPress()
    {
        // The card's own buttons lie over the model's viewport edge; they are not model taps.
        _pressed = !ArCamera.IsClickOnGUI();
        _pressAt = PointerPosition();
    }

    /// <summary>
    /// A tap is a press and release on the model that stays put; a drag that started on the
    /// model turns the camera round it and leaves the model (and its labels) as they are.
    /// </summary>
    public void OnPointerClick()
    {
        if (!_pressed) return;
        _pressed = false;
        float slop = TranformHandle.TapSlop * MathF.Max(1f, Screen.Height) / 1080f;
        if (Vector2.Distance(PointerPosition(), _pressAt) <= slop) Toggle();
    }

    private static Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    protected override void OnDestroy()
    {
        if (GoUI is not null && !GoUI.IsDestroyed) Destroy(GoUI);
        base.OnDestroy();
    }
}
