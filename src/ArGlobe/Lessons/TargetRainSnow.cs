using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The rain (or snow) lesson: steam rises from the sea, clouds grow over sea and land, three
/// small clouds drift to the land cloud, rain clouds form and rain falls; the snow variant shows
/// the cold-air text over the land and gives the land snow instead of rain. About 25 seconds
/// (29 with snow), once, from the moment the lesson object is first shown. The sequence only
/// shows, hides and moves the scene's objects; their looks belong to the scene.
/// </summary>
public sealed class TargetRainSnow : Behaviour
{
    /// <summary>Where the land rain cloud goes in the snow variant, and its ground point (the land's snow and rain spot), in scene units.</summary>
    public static readonly Vector3 SnowCloud = new(0.261f, 0.871f, -0.428f);
    public static readonly Vector3 SnowGround = new(0.261f, 0f, -0.428f);

    public bool isSnow;
    public GameObject? Steam;
    public GameObject? SeaCloudAnim;
    public GameObject? SeaCloudIdle;
    public GameObject? LandCloudAnim;
    public GameObject? LandCloudIdle;
    public GameObject? SplitCould1;
    public GameObject? SplitCould2;
    public GameObject? SplitCould3;
    public GameObject? SeaDarkCloudAnim;
    public GameObject? LandDarkCloudAnim;
    public GameObject? SeaDarkCloud;
    public GameObject? LandDarkCloud;
    public GameObject? SeaRain;
    public GameObject? LandRain;
    public GameObject? ColdText;
    public GameObject? LandSnow;
    public GameObject? Sun;

    protected override void Start()
    {
        base.Start();
        StartRoutine(RainFormation());
    }

    public IEnumerator RainFormation()
    {
        yield return new WaitForSeconds(1f);
        Show(Steam, true);
        yield return new WaitForSeconds(5f);
        Show(SeaCloudAnim, true);
        yield return new WaitForSeconds(1.5f);
        Show(SeaCloudIdle, true);
        yield return new WaitForSeconds(2f);
        Show(SeaCloudAnim, false);
        yield return new WaitForSeconds(1f);
        Show(LandCloudAnim, true);
        yield return new WaitForSeconds(1.5f);
        Show(LandCloudIdle, true);
        yield return new WaitForSeconds(2f);
        Show(LandCloudAnim, false);
        yield return new WaitForSeconds(1f);

        Show(Steam, false);
        Show(Sun, false);
        DriftToLandCloud(SplitCould1);
        yield return new WaitForSeconds(2f);
        DriftToLandCloud(SplitCould2);
        yield return new WaitForSeconds(2f);
        DriftToLandCloud(SplitCould3);
        yield return new WaitForSeconds(2.5f);

        Show(SeaDarkCloudAnim, true);
        Show(LandDarkCloudAnim, true);
        yield return new WaitForSeconds(0.5f);
        if (isSnow && Alive(LandDarkCloudAnim)) Move.Load(LandDarkCloudAnim!.Transform, SnowCloud, 2.5f, false);
        Show(SeaCloudIdle, false);
        Show(LandCloudIdle, false);
        yield return new WaitForSeconds(2.5f);

        Show(SeaDarkCloud, true);
        Show(LandDarkCloud, true);
        if (isSnow)
        {
            if (Alive(LandDarkCloud)) LandDarkCloud!.Transform.LocalPosition = SnowCloud;
            if (Alive(LandRain)) LandRain!.Transform.LocalPosition = SnowGround;
        }
        yield return new WaitForSeconds(0.5f);

        Show(SeaDarkCloudAnim, false);
        Show(LandDarkCloudAnim, false);
        Show(SeaRain, true);
        Show(LandRain, true);
        if (!isSnow) yield break;
        // Shown and hidden in the same frame, so the land's rain is never drawn in the snow lesson.
        Show(LandRain, false);
        Show(ColdText, true);
        yield return new WaitForSeconds(4f);
        Show(ColdText, false);
        Show(LandSnow, true);
    }

    private void DriftToLandCloud(GameObject? cloud)
    {
        if (!Alive(cloud)) return;
        cloud!.SetActive(true);
        // Read when each cloud sets off, so a moving land cloud is followed.
        var to = Alive(LandCloudIdle) ? LandCloudIdle!.Transform.Position : cloud.Transform.Position;
        Move.Load(cloud.Transform, to, 3f, false);
    }

    private static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed;

    private static void Show(GameObject? go, bool visible) => TargetWind.Show(go, visible);
}
