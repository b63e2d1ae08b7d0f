namespace ArGlobe;

/// <summary>
/// The solar-term card: the term's little 3D scene seen through the target camera,
/// its name (twice), pinyin, English name and date, and two texts (information and customs),
/// each with its narration. The change button flips between the scene layout and the text
/// layout; entering the text layout selects the information text. Nothing plays at opening.
/// The photo button takes the scene without the card's UI.
/// </summary>
public sealed class UIViewTargetSolarTerm : UIViewTarget
{
    public const string ResourceName = "UIViewTargetSolarTerm";

    /// <summary>Columns the card reads; shorter rows are padded with absent cells.</summary>
    public const int Columns = 7;

    public Button? ButtonClose;
    public Button? ButtonPhoto;
    public Button? ButtonChange;
    public Text? TitleLeft;
    public Text? Day;
    public Text? Title;
    public Text? Pinyin;
    public Text? NonlocalName;
    public Text? TextInfo;
    public Text? TextCustom;
    private AudioClip?[] mAudioClips = new AudioClip?[3];
    public RawImage? TextureCustom;
    public AudioSource? audioSource;
    public GameObject? UIStateA;
    public GameObject? UIStateB;
    private bool isText;
    /// <summary>The information-text control; its click is fired when the text layout is entered.</summary>
    public Button? ButtonInfo;

    /// <summary>The customs-text control of the text layout.</summary>
    public Button? ButtonCustom;
    /// <summary>The date again, in the text layout.</summary>
    public Text? DayCard;
    /// <summary>The speaker by the main title; plays the name clip.</summary>
    public Button? ButtonName;
    /// <summary>The target camera the card made for its target object (the resource's viewport is kept).</summary>
    public TargetCamera? StageCamera;

    private GameObject? _target;
    private bool _closeWired, _wired;

    /// <summary>Which layout the change button last selected: true for the text layout.</summary>
    public bool IsText => isText;

    /// <summary>The narration clips: name, information, customs; an entry is none when its clip is missing.</summary>
    public IReadOnlyList<AudioClip?> AudioClips => mAudioClips;

    public override void Create(GameObject? target, string id, Action? close)
    {
        CardParts.WireClose(ButtonClose, ref _closeWired, Close);
        ActionClose = close;
        _target = target;
        StageCamera = TargetCamera.Create();
        TargetCamera.Show(target);
        var row = UtilityData.GetData(id);
        if (row is null)
        {
            Log.Error($"No content for hotspot {id} in {UtilityTracking.ItemName}; the solar-term card closes.");
            Close();
            return;
        }
        Set(row);
    }

    /// <summary>Fills the card from <paramref name="data"/>; the narration waits for its controls.</summary>
    public void Set(string[] data)
    {
        var row = Padded(data);
        if (TitleLeft) TitleLeft!.Content = row[1];
        if (Title) Title!.Content = row[1];
        if (Pinyin) Pinyin!.Content = IsExist(row[2]) ? row[2] : "";
        if (NonlocalName) NonlocalName!.Content = row[3];
        if (TextInfo) TextInfo!.Content = row[4];
        if (TextCustom) TextCustom!.Content = row[5];
        if (Day) Day!.Content = row[6];
        if (DayCard) DayCard!.Content = row[6];
        mAudioClips = GetAudioClips(row[0]);
        if (TextureCustom)
        {
            var picture = ReadFile.GetTexture("Picture/" + UtilityTracking.ItemName + "/" + row[0] + ".jpg");
            if (TextureCustom!.Texture is { } previous && !ReferenceEquals(previous, picture)) Destroy(previous);
            TextureCustom.Texture = picture;
            // Without its picture the frame stays empty rather than a white block.
            TextureCustom.Color = new Color(1, 1, 1, picture is null ? 0 : 1);
            Kit.FitTexture(TextureCustom);
        }
        if (!_wired)
        {
            Kit.Wire(ButtonPhoto, TackPhoto);
            Kit.Wire(ButtonChange, SwitchState);
            _wired = true;
        }
    }

    /// <summary>The narration clips of <paramref name="nameid"/> in the current sort: name, information, customs.</summary>
    public AudioClip?[] GetAudioClips(string nameid)
    {
        return CardParts.NarrationClips(nameid, "_cn", "_des_cn", "_cus_cn");
    }

    /// <summary>Flips between the scene layout and the text layout; entering the text layout selects the information text.</summary>
    public void SwitchState()
    {
        isText = !isText;
        if (UIStateA) UIStateA!.SetActive(!isText);
        if (UIStateB) UIStateB!.SetActive(isText);
        if (isText && ButtonInfo) ButtonInfo!.OnClick.Invoke();
    }

    /// <summary>Plays the information clip, unless it is already playing.</summary>
    public void SetInfoModeInfo() => PlayClip(1);

    /// <summary>Plays the customs clip, unless it is already playing.</summary>
    public void SetInfoModeCustom() => PlayClip(2);

    /// <summary>Plays the name clip, unless it is already playing.</summary>
    public void SetInfoModeName() => PlayClip(0);

    /// <summary>Takes a photo of the scene: the card's canvas is off until the picture has been taken.</summary>
    public void TackPhoto() => CardParts.TakePhoto(this);

    // An absent clip still starts the source, which then plays nothing.
    private void PlayClip(int index)
    {
        if (!audioSource) return;
        var clip = mAudioClips[index];
        if (audioSource!.IsPlaying && clip is not null && ReferenceEquals(audioSource.Clip, clip)) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private void Close()
    {
        CloseView();
        if (_target is not null) Destroy(_target);
        _target = null;
        TargetCamera.TryDestroy();
    }

    private static string[] Padded(string[] row) => CardParts.Padded(row, Columns, "solar-term card");

    protected override void OnDestroy()
    {
        // The scene and its camera belong to the card, however it goes.
        if (_target is not null) Destroy(_target);
        _target = null;
        if (StageCamera is not null && ReferenceEquals(TargetCamera.sole, StageCamera)) TargetCamera.TryDestroy();
        if (TextureCustom is not null && TextureCustom.Texture is { } t) Destroy(t);
        base.OnDestroy();
    }
}
