using System.Collections;
using System.Globalization;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The screen between the start screen and the camera when a provider is configured: runs the
/// catalogue sync and turns its reports into a title, a detail line and a progress bar, then
/// opens "SceneCamera", or goes back to "SceneStart" after a failure.
/// The bar does not measure bytes: it is an animation whose speed follows the announced size
/// and whether the downloads have finished, followed by a verifying and a preparing phase.
/// </summary>
public sealed class SceneDownload : Behaviour
{
    public const string Scene = "SceneDownload";

    public const string TitleLoading = "正在加载数据...";
    public const string TitleDownloading = "资源下载中...";
    public const string TitleFailed = "下载资源失败！";
    public const string DetailVerifying = "校验资源完整性...";
    public const string DetailPreparing = "准备加载数据...";

    /// <summary>Height of the bar's fill, whatever its width.</summary>
    public const float FillHeight = 25f;

    /// <summary>Seconds from a failure to the return to the start screen.</summary>
    public const float ReturnDelay = 2f;

    public Text? TextTitle;
    public Text? TextProcess;
    public RectTransform? RtProcess;

    /// <summary>Animated progress of the current phase, 0 to 1.</summary>
    public float process;

    /// <summary>Width of a full bar.</summary>
    public float RtMax = 1740f;

    /// <summary>Holds the bar and its detail line; shown once downloads start.</summary>
    public GameObject? GoPcocess;

    /// <summary>The loading picture, shown while data is being prepared.</summary>
    public GameObject? GoImage;

    public int status = -1;

    /// <summary>Megabytes announced by the sync.</summary>
    public float assetsSize;

    /// <summary>Set once every download has arrived.</summary>
    public bool complete;

    public SceneDownloadData? sceneDownloadData;

    // One return to the start screen per visit, however many failures are reported.
    private bool _returnScheduled;

    protected override void Start()
    {
        base.Start();
        StartRoutine(IStart());
    }

    private IEnumerator IStart()
    {
        yield return WaitForEndOfFrame.Instance;
        process = 0f;
        SetStatus(-1);
        var d = new SceneDownloadData { SelectGlobe = GuiSelectGlobe.Add };
        sceneDownloadData = d;
        d.Init(SetStatus, DownloadAssets, DownloadResult);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Downloads go on into the library; their reports have no screen any more.
        sceneDownloadData?.Detach();
    }

    /// <summary>The sync's size report: downloads of <paramref name="size"/> megabytes are starting.</summary>
    public void DownloadAssets(float size)
    {
        if (IsDestroyed) return;
        assetsSize = size;
        complete = false;
        SetStatus(0);
    }

    /// <summary>The sync's result: true once everything arrived, false on each failure.</summary>
    public void DownloadResult(bool result)
    {
        if (IsDestroyed) return;
        if (result) complete = true;
        else SetStatus(4);
    }

    /// <summary>Switches the screen to a status (see the class notes for the table).</summary>
    public void SetStatus(int state)
    {
        if (IsDestroyed) return;
        // A failure is final for this visit: later reports change nothing.
        if (status == 4) return;
        switch (state)
        {
            case -1:
                SetTitle(TitleLoading);
                SetActive(GoImage, true);
                SetActive(GoPcocess, false);
                break;
            case 0:
                SetTitle(TitleDownloading);
                SetActive(GoPcocess, true);
                process = 0f;
                break;
            case 1:
                SetTitle(TitleLoading);
                SetDetail(DetailVerifying);
                process = 0f;
                break;
            case 2:
                SetTitle(TitleLoading);
                SetDetail(DetailPreparing);
                process = 0f;
                break;
            case 3:
                Utility.LoadScene("SceneCamera", null);
                break;
            case 4:
                SetTitle(TitleFailed);
                SetDetail("");
                if (!_returnScheduled)
                {
                    _returnScheduled = true;
                    Runtime.Delay(ReturnDelay, static () => Utility.LoadScene("SceneStart", null));
                }
                break;
        }
        status = state;
    }

    protected override void Update()
    {
        Advance(Time.DeltaTime);
    }

    // One frame of the bar's animation.
    private void Advance(float dt)
    {
        float s = assetsSize;
        float p = process;
        switch (status)
        {
            case 0:
                if (p >= 1f)
                {
                    SetStatus(1);
                    return;
                }
                float d = complete ? 3f : p * s + 10f;
                p = MathF.Min(1f, p + dt / d);
                process = p;
                if (RtProcess) RtProcess!.SizeDelta = new Vector2(RtMax * p, FillHeight);
                SetDetail(Detail(p, s));
                break;
            case 1:
                if (p >= 1f)
                {
                    if (complete) SetStatus(2);
                    return;
                }
                process = MathF.Min(1f, p + Step(dt, p, s));
                break;
            case 2:
                if (p >= 1f)
                {
                    SetStatus(3);
                    return;
                }
                process = MathF.Min(1f, p + Step(dt, p, s));
                break;
        }
    }

    private float Step(float dt, float p, float s) => complete ? dt * 0.5f : dt / (p * s + 10f);

    /// <summary>The detail line of the download phase: "18.2M/45.5M" for 45.5 MB at 0.4.</summary>
    public static string Detail(float p, float size) =>
        (p * size).ToString("0.0", CultureInfo.InvariantCulture) + "M/" + size.ToString(CultureInfo.InvariantCulture) + "M";

    private void SetTitle(string text)
    {
        if (TextTitle) TextTitle!.Content = text;
    }

    private void SetDetail(string text)
    {
        if (TextProcess) TextProcess!.Content = text;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}
