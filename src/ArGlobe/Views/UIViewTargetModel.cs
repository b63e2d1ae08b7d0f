using System.Collections;

namespace ArGlobe;

/// <summary>
/// The model card: the target's 3D object, seen through the target camera beside the card and
/// turned and zoomed by the fingers, with its name, name pinyin, English name and description
/// (or the description with pinyin). The narration ("_yell", "_cn", "_en", "_des_cn") plays once
/// when it opens; the speakers replay the names. Camera mode puts the model over the device
/// camera's picture on the whole screen; the photo button takes a picture without the card's UI.
/// </summary>
public sealed class UIViewTargetModel : UIViewTarget
{
    public const string ResourceName = "UIViewTargetModel";

    /// <summary>The state the target object's animator plays while the narration runs.</summary>
    public const string PoseState = "pose";

    /// <summary>Columns the card reads; shorter rows are padded with absent cells.</summary>
    public const int Columns = 8;

    /// <summary>Card mode: the model's viewport is the screen right of the card, so the model stands in the middle of what shows.</summary>
    public static readonly Rect CardViewport = new(ModelCardBuilder.CardShare, 0f, 1f - ModelCardBuilder.CardShare, 1f);

    public static readonly Rect FullViewport = new(0f, 0f, 1f, 1f);

    public Button? ButtonClose;
    public Button? ButtonLocal;
    public Button? ButtonNonlocal;
    public Button? ButtonPinyin;
    public Button? ButtonOpenCamera;
    public Button? ButtonOpenModel;
    public Button? ButtonPhoto;
    public Text? TextName;
    public Text? TextNamePinyin;
    public Text? TextNonlocalName;
    public Text? TextContent;
    public Text? TextContentPinyin;
    public GameObject? UIPage1;
    public GameObject? UIPage2;
    public Scrollbar? mScrollbar;
    public Sprite? ImageOff, ImageOn;
    public Image? ImagePinyin;
    public GameObject? PanelContent;
    public GameObject? PanelCamera;
    public AudioSource? audioSource;

    /// <summary>What is hidden with the name pinyin (its chip); the label itself when unset.</summary>
    public GameObject? NamePinyinBg;

    /// <summary>Widest the name and the English name may be drawn (0: no limit); longer ones get a smaller font.</summary>
    public float MaxNameWidth, MaxNonlocalNameWidth;

    private float _nameSize, _nonlocalSize;
    private AudioClip?[]? mAudioClips;
    private Animator? animator;

    private GameObject? _target;
    private TargetCamera? _camera;
    private Routine? _sequence;
    private bool _wired, _closeWired;

    /// <summary>The narration clips in playing order; an entry is none when its clip is missing.</summary>
    public AudioClip?[]? AudioClips => mAudioClips;

    /// <summary>The target object's animator, if it has one.</summary>
    public Animator? TargetAnimator => animator;

    /// <summary>The target object the card shows.</summary>
    public GameObject? Target => _target;

    /// <summary>Camera mode is on.</summary>
    public bool IsCameraMode { get; private set; }

    public override void Create(GameObject? target, string id, Action? close)
    {
        ActionClose = close;
        _target = target;
        TargetCamera.Show(target);
        CardParts.WireClose(ButtonClose, ref _closeWired, ButtonCloseClick);
        _camera = TargetCamera.Create();
        var row = UtilityData.GetData(id);
        if (row is null)
        {
            Log.Error($"No content for hotspot {id} in {UtilityTracking.ItemName}; the model card closes.");
            ButtonCloseClick();
            return;
        }
        Set(row, Animator.FindActive(target));
    }

    /// <summary>Fills the card from a content row, wires its buttons, starts the narration and opens in card mode.</summary>
    public void Set(string[] data, Animator? animator)
    {
        var row = Padded(data);
        this.animator = animator;
        if (TextName) TextName!.Content = row[1];
        if (TextNamePinyin) TextNamePinyin!.Content = CardParts.NamePinyin(row[2]);
        var pinyinShown = NamePinyinBg ?? (TextNamePinyin ? TextNamePinyin!.GameObject : null);
        if (pinyinShown) pinyinShown!.SetActive(IsExist(row[2]));
        if (TextNonlocalName) TextNonlocalName!.Content = row[3];
        if (TextContent) TextContent!.Content = row[4];
        CardParts.FitWidth(TextName, ref _nameSize, MaxNameWidth);
        CardParts.FitWidth(TextNonlocalName, ref _nonlocalSize, MaxNonlocalNameWidth);

        // An absent description pinyin keeps the resource's text rather than showing the placeholder.
        CardParts.SetDescriptionPinyin(TextContentPinyin, row[7]);

        mAudioClips = GetAudioClips(row[0]);
        if (!_wired)
        {
            Kit.Wire(ButtonLocal, ButtonLocalClick);
            Kit.Wire(ButtonNonlocal, ButtonNonlocalClick);
            Kit.Wire(ButtonPinyin, ButtonPinyinClick);
            Kit.Wire(ButtonOpenCamera, () => ButtonSwitchUIClick(true));
            Kit.Wire(ButtonOpenModel, () => ButtonSwitchUIClick(false));
            Kit.Wire(ButtonPhoto, TackPhoto);
            _wired = true;
        }
        PlayAudioList();
        ButtonSwitchUIClick(false);
    }

    /// <summary>The four narration clips of <paramref name="nameid"/> in the current sort: cry, local name, English name, description.</summary>
    public AudioClip?[] GetAudioClips(string nameid)
    {
        return CardParts.NarrationClips(nameid, "_yell", "_cn", "_en", "_des_cn");
    }

    /// <summary>Stops this card's narration sequence and starts it again from the first clip.</summary>
    public void PlayAudioList() => CardParts.RestartSequence(this, ref _sequence, IPlayAudioList);

    /// <summary>The model takes its pose and the clips play one after another; missing clips are skipped.</summary>
    public IEnumerator IPlayAudioList()
    {
        if (audioSource) audioSource!.Stop();
        if (animator) animator!.Play(PoseState, 0);
        var clips = CardParts.PlayInTurn(() => mAudioClips, () => audioSource);
        while (clips.MoveNext()) yield return clips.Current;
    }

    public void ButtonLocalClick() => PlaySingle(1);

    public void ButtonNonlocalClick() => PlaySingle(2);

    /// <summary>Switches between the description and the description with pinyin.</summary>
    public void ButtonPinyinClick() =>
        CardParts.TogglePinyin(UIPage1, UIPage2, mScrollbar, ImagePinyin, ImageOn, ImageOff);

    /// <summary>True: camera mode, the model over the device camera's picture on the whole screen. False: card mode.</summary>
    public void ButtonSwitchUIClick(bool visible)
    {
        IsCameraMode = visible;
        if (PanelContent) PanelContent!.SetActive(!visible);
        if (PanelCamera) PanelCamera!.SetActive(visible);
        TargetCamera.SetViewTect(visible ? FullViewport : CardViewport);
        ArCamera.SetBg(!visible);
    }

    /// <summary>Takes a photo of the model: the card's canvas is off until the picture has been taken.</summary>
    public void TackPhoto() => CardParts.TakePhoto(this);

    /// <summary>Closes the card with its target object and camera, and gives the AR scene back.</summary>
    public void ButtonCloseClick()
    {
        var close = ActionClose;
        ActionClose = null;
        close?.Invoke();
        DropTarget();
        Destroy(GameObject);
        TargetCamera.TryDestroy();
        ArCamera.SetBg(false);
    }

    private void PlaySingle(int index) => CardParts.PlaySingle(this, ref _sequence, mAudioClips, index, audioSource);

    private void StopSequence() => CardParts.StopSequence(this, ref _sequence);

    private void DropTarget()
    {
        var t = _target;
        _target = null;
        if (!t) return;
        // Hidden now: the globe comes back in this frame and must not be drawn with the model.
        t!.SetActive(false);
        Destroy(t);
    }

    private static string[] Padded(string[] row) => CardParts.Padded(row, Columns, "model card");

    protected override void OnDestroy()
    {
        StopSequence();
        // Gone by other means (a scene change): take along what the card made.
        if (EngineCore.IsRunning)
        {
            DropTarget();
            if (_camera is not null && ReferenceEquals(TargetCamera.sole, _camera)) TargetCamera.TryDestroy();
        }
        base.OnDestroy();
    }
}
