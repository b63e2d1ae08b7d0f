using System.Collections;

namespace ArGlobe;

/// <summary>
/// The wind and air-pressure lesson: one timed sequence of 26 seconds from the moment the lesson
/// object is shown. The sun and its light play, cold and warm air are labelled, the labels turn
/// into high and low pressure, arrows show the air moving and then its route, and at last the
/// wind blows and the windmill turns.
/// </summary>
public sealed class TargetWind : Behaviour
{
    public const string Pose = "pose";

    /// <summary>The label overlay made from "TargetWindUI".</summary>
    public GameObject? GoUI;

    public TargetWindUI? DWUI;

    public Animator? SunAnimator;
    public Animator? SunLightAnimator;

    /// <summary>Anchor points of the labels, in label order.</summary>
    public List<Transform> TextPoint = new();

    public GameObject? WindEff;
    public GameObject? ArrowsCold;
    public GameObject? ArrowsHot;
    public GameObject? ArrowsColdRoute;
    public GameObject? ArrowsHotRoute;
    public Animator? FengChe;

    public string gaoqiya = "";
    public string diqiya = "";

    protected override void Start()
    {
        base.Start();
        gaoqiya = "高气压";
        diqiya = "低气压";
        GoUI = Resources.Instantiate(TargetWindUI.ResourceName, null, "The wind lesson runs without its labels");
        DWUI = GoUI is null ? null : GoUI.GetComponent<TargetWindUI>();
        if (DWUI is not null) DWUI.SceneLayer = GameObject.Layer;
        StartRoutine(WindSteps());
    }

    /// <summary>The lesson sequence.</summary>
    public IEnumerator WindSteps()
    {
        SetPose(SunAnimator);
        SetPose(SunLightAnimator);
        yield return new WaitForSeconds(5f);

        SetAll(TextPoint, true);
        if (DWUI is not null) DWUI.SetTrans(TextPoint);
        yield return new WaitForSeconds(3f);

        if (DWUI is not null) SetAll(DWUI.RectTrans, true);
        yield return new WaitForSeconds(4f);

        if (DWUI is not null)
        {
            if (DWUI.ColdText is not null) DWUI.ColdText.Content = gaoqiya;
            if (DWUI.HotText is not null) DWUI.HotText.Content = diqiya;
        }
        Show(ArrowsCold, true);
        Show(ArrowsHot, true);
        yield return new WaitForSeconds(6f);

        Show(ArrowsCold, false);
        Show(ArrowsHot, false);
        Show(ArrowsHotRoute, true);
        Show(ArrowsColdRoute, true);
        yield return new WaitForSeconds(8f);

        Show(ArrowsHotRoute, false);
        Show(ArrowsColdRoute, false);
        if (DWUI is not null) SetAll(DWUI.RectTrans, false);
        SetAll(TextPoint, false);
        Show(WindEff, true);
        SetPose(FengChe);
    }

    protected override void OnDestroy()
    {
        if (GoUI is not null && !GoUI.IsDestroyed) Destroy(GoUI);
        base.OnDestroy();
    }

    internal static void Show(GameObject? go, bool visible)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(visible);
    }

    internal static void SetPose(Animator? animator, bool value = true)
    {
        if (animator is null || animator.IsDestroyed) return;
        // An animator that has not run yet resets its parameters on its first step; step it
        // now (by no time) so the value set here is the one that first step sees.
        animator.Step(0f);
        animator.SetBool(Pose, value);
    }

    internal static void SetAll<T>(List<T> items, bool visible) where T : Transform
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } t && !t.IsDestroyed) t.GameObject.SetActive(visible);
    }
}
