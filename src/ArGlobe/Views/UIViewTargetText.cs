using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The text card, the default content view: the target's picture, its local name with pinyin,
/// its English name, a description, an optional flag with a caption, and a second panel with the
/// description in pinyin. The narration ("_cn", "_en", "_des_cn") plays once when the card opens;
/// the two speaker buttons replay the name clips.
/// </summary>
public sealed class UIViewTargetText : UIViewTarget
{
    public const string ResourceName = "UIViewTargetText";

    public Button? ButtonClose;
    public Button? ButtonLocal;
    public Button? ButtonNonlocal;
    public Button? ButtonPinyin;
    public RawImage? RawImageFlag;
    public RawImage? RawImageContent;
    public Text? TextFlagName;
    public Text? TextLocalName;
    public Text? TextNonlocalName;
    public Text? TextContent;
    public Text? TextLocalNamePinyin;
    public Text? TextContentPinyin;
    public GameObject? NonlocalBg;
    public GameObject? NlocalBg;
    public AudioSource? audioSource;
    public GameObject? PanelDefault;
    public GameObject? PanelPinyin;
    public Scrollbar? mScrollbar;
    public Image? ImagePinYin;
    public Sprite? ImageOn;
    public Sprite? ImageOff;
    /// <summary>The picture's frame; it moves to the middle of the card's height when there is no flag under it.</summary>
    public RectTransform? RectPicture;
    /// <summary>The pinyin panel's title (the local name).</summary>
    public Text? TextPinyinTitle;
    /// <summary>Widest the local name, the English name and the name pinyin may be drawn (0: no limit); longer ones get a smaller font.</summary>
    public float MaxLocalNameWidth, MaxNonlocalNameWidth, MaxPinyinWidth;
    /// <summary>The narration clips in playing order; an entry is none when its clip is missing.</summary>
    public AudioClip?[]? mAudioClips;
    /// <summary>The target's content row.</summary>
    public string[]? data;

    /// <summary>Columns the card reads; shorter rows are padded with absent cells.</summary>
    public const int Columns = 8;

    private float _localSize, _nonlocalSize, _pinyinSize;
    private Routine? _sequence;
    private GameObject? _target;
    private bool _wired;
    private bool _closeWired;

    public override void Create(GameObject? target, string id, Action? close)
    {
        ActionClose = close;
        // The card shows no 3D object; one that came with the target goes when the card does.
        _target = target;
        CardParts.WireClose(ButtonClose, ref _closeWired, CloseView);
        var row = UtilityData.GetData(id);
        if (row is null)
        {
            Log.Error($"No content for hotspot {id} in {UtilityTracking.ItemName}; the card closes.");
            CloseView();
            return;
        }
        Set(row);
    }

    /// <summary>Fills the card from <paramref name="data"/> and starts the narration.</summary>
    public void Set(string[] data)
    {
        if (!_wired)
        {
            Kit.Wire(ButtonLocal, ButtonLocalClick);
            Kit.Wire(ButtonNonlocal, ButtonNonlocalClick);
            Kit.Wire(ButtonPinyin, ButtonPinyinClick);
            _wired = true;
        }
        var row = Padded(data);
        this.data = row;
        var sort = UtilityTracking.ItemName;
        mAudioClips = GetAudioClips(row[0]);

        if (IsExist(row[6]))
        {
            if (RawImageFlag)
            {
                var flag = ReadFile.GetTexture("Picture/Country/" + row[6] + ".jpg");
                // Without its picture the flag would draw as a white block.
                RawImageFlag!.Color = new Color(1, 1, 1, flag is null ? 0 : 1);
                SetPicture(RawImageFlag, flag, crop: false);
            }
            if (TextFlagName) TextFlagName!.Content = row[5];
        }
        else
        {
            if (RawImageFlag) RawImageFlag!.Color = new Color(1, 1, 1, 0);
            if (TextFlagName) TextFlagName!.Content = "";
            if (RectPicture && RectPicture!.Parent is RectTransform frameParent)
            {
                var at = RectPicture.AnchoredPosition;
                RectPicture.AnchoredPosition = new Vector2(at.X, -(frameParent.Size.Y - RectPicture.SizeDelta.Y) / 2f);
            }
        }

        if (RawImageContent)
        {
            var picture = ReadFile.GetTexture("Picture/" + sort + "/" + row[0] + ".jpg");
            RawImageContent!.Color = new Color(1, 1, 1, picture is null ? 0 : 1);
            SetPicture(RawImageContent, picture, crop: true);
        }

        if (TextLocalName) TextLocalName!.Content = row[1];
        if (TextPinyinTitle) TextPinyinTitle!.Content = row[1];
        if (TextNonlocalName) TextNonlocalName!.Content = row[3];
        if (NonlocalBg) NonlocalBg!.SetActive(IsExist(row[3]));
        if (TextLocalNamePinyin) TextLocalNamePinyin!.Content = CardParts.NamePinyin(row[2]);
        CardParts.FitWidth(TextLocalName, ref _localSize, MaxLocalNameWidth);
        CardParts.FitWidth(TextNonlocalName, ref _nonlocalSize, MaxNonlocalNameWidth);
        CardParts.FitWidth(TextLocalNamePinyin, ref _pinyinSize, MaxPinyinWidth);
        if (NlocalBg) NlocalBg!.SetActive(IsExist(row[2]));
        if (TextContent) TextContent!.Content = row[4];

        CardParts.SetDescriptionPinyin(TextContentPinyin, row[7]);

        PlayAudioList();
    }

    /// <summary>The narration clips of <paramref name="nameid"/> in the current sort: local name, English name, description.</summary>
    public AudioClip?[] GetAudioClips(string nameid)
    {
        return CardParts.NarrationClips(nameid, "_cn", "_en", "_des_cn");
    }

    /// <summary>Stops this card's narration sequence and starts it again from the first clip.</summary>
    public void PlayAudioList() => CardParts.RestartSequence(this, ref _sequence, IPlayAudioList);

    /// <summary>Plays the clips one after another on the card's own source; missing clips are skipped.</summary>
    public IEnumerator IPlayAudioList()
    {
        return CardParts.PlayInTurn(() => mAudioClips, () => audioSource);
    }

    public void ButtonLocalClick() => PlaySingle(0);

    public void ButtonNonlocalClick() => PlaySingle(1);

    /// <summary>Switches between the card and the pinyin panel.</summary>
    public void ButtonPinyinClick() =>
        CardParts.TogglePinyin(PanelDefault, PanelPinyin, mScrollbar, ImagePinYin, ImageOn, ImageOff);

    private void PlaySingle(int index) => CardParts.PlaySingle(this, ref _sequence, mAudioClips, index, audioSource);

    private void StopSequence() => CardParts.StopSequence(this, ref _sequence);

    private static string[] Padded(string[] row) => CardParts.Padded(row, Columns, "text card");

    /// <summary>
    /// Shows a picture in its frame: photos fill the frame and lose a little at the edges,
    /// flags shrink to fit whole. A missing picture leaves the widget without one.
    /// </summary>
    private static void SetPicture(RawImage image, Texture2D? texture, bool crop)
    {
        image.Texture = texture;
        image.UvRect = new Rect(0, 0, 1, 1);
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return;
        var rt = image.RectTransform!;
        var box = rt.Size;
        if (box.X <= 0 || box.Y <= 0) return;
        float boxAspect = box.X / box.Y, picAspect = (float)texture.Width / texture.Height;
        if (crop)
        {
            if (picAspect > boxAspect)
            {
                float w = boxAspect / picAspect;
                image.UvRect = new Rect((1 - w) / 2, 0, w, 1);
            }
            else
            {
                float h = picAspect / boxAspect;
                image.UvRect = new Rect(0, (1 - h) / 2, 1, h);
            }
            return;
        }
        float k = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
        rt.SizeDelta += new Vector2(texture.Width * k - box.X, texture.Height * k - box.Y);
    }

    protected override void OnDestroy()
    {
        StopSequence();
        if (_target is not null) Destroy(_target);
        // Pictures read for this card are its own.
        if (RawImageContent is not null && RawImageContent.Texture is { } t1) Destroy(t1);
        if (RawImageFlag is not null && RawImageFlag.Texture is { } t2) Destroy(t2);
        base.OnDestroy();
    }
}
