using System.Collections;

namespace ArGlobe;

/// <summary>
/// The short-lived photo preview: created by a card's photo button, it takes the picture at the
/// end of its first frame, shows it, gives the card its UI back, and closes a second later. The
/// gallery's answer "true" shows "保存照片成功!".
/// </summary>
public sealed class UIViewPhoto : Behaviour
{
    public const string ResourceName = "UIViewPhoto";
    public const string SavedNotice = "保存照片成功!";
    public const string AnswerMethod = "SavePhoto";
    public const string Sound = "takePhoto";

    /// <summary>How long the picture stays on the screen.</summary>
    public const float ShowSeconds = 1f;

    private static readonly Sole<UIViewPhoto> _sole = new(ResourceName, "photo preview");

    /// <summary>Shows the captured picture.</summary>
    public Image? ImagePhoto;

    /// <summary>The preview panel; shown once the picture is there.</summary>
    public GameObject? offset;

    /// <summary>The caller's completion action: brings its UI back.</summary>
    public Action? ActionFinish;

    private Routine? _take;
    private Sprite? _shown;

    /// <summary>The open preview, or none.</summary>
    public static UIViewPhoto? sole => _sole.Value;

    /// <summary>
    /// Opens the preview and takes a photo. While a preview is open no second photo is taken;
    /// <paramref name="complete"/> then runs with the open preview's own (or at once if that has run).
    /// </summary>
    public static UIViewPhoto? Create(Action? complete)
    {
        if (sole is { } open)
        {
            Log.Info("A photo is still being shown; no second photo is taken.");
            if (open.ActionFinish is not null) open.ActionFinish += complete;
            else complete?.Invoke();
            return null;
        }
        var view = _sole.GetOrCreate();
        if (view is null)
        {
            // No photo is taken, and the caller's UI comes back.
            complete?.Invoke();
            return null;
        }
        view.AddInfo(complete);
        AppVoice.PlaySound(Sound);
        return view;
    }

    public void AddInfo(Action? complete)
    {
        ActionFinish = complete;
        _take = TakePhoto.Take(ShowPhoto, GameObject.Name, AnswerMethod, this);
        StartRoutine(IWatchCapture());
    }

    /// <summary>Shows the picture, gives the caller its UI back and closes a second later.</summary>
    public void ShowPhoto(Sprite sprite)
    {
        _shown = sprite;
        if (ImagePhoto) ImagePhoto!.Sprite = sprite;
        Finish();
        if (offset) offset!.SetActive(true);
        StartRoutine(IClosePhoto());
    }

    public IEnumerator IClosePhoto()
    {
        yield return new WaitForSeconds(ShowSeconds);
        Destroy(GameObject);
    }

    /// <summary>The gallery's answer: "true" is a saved photo; anything else shows nothing.</summary>
    public void SavePhoto(string isTrue)
    {
        if (isTrue == "true") UIViewWarning.Create(SavedNotice);
        else Log.Warning($"The gallery did not save the photo (answer \"{isTrue}\").");
    }

    // A capture that ends without a picture (no window to copy) closes the preview at once.
    private IEnumerator IWatchCapture()
    {
        while (_take is { IsDone: false }) yield return null;
        if (_shown is not null) yield break;
        Finish();
        Destroy(GameObject);
    }

    private void Finish()
    {
        var finish = ActionFinish;
        ActionFinish = null;
        finish?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        _sole.Value = this;
    }

    protected override void OnDestroy()
    {
        // The caller's UI must come back even if the preview goes before the picture is there.
        Finish();
        _sole.Release(this);
        if (_shown is not null)
        {
            Destroy(_shown.Texture);
            Destroy(_shown);
        }
        base.OnDestroy();
    }
}
