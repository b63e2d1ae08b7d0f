namespace ArGlobe;

/// <summary>
/// A region piece in the puzzle tray. Pressing it speaks the region's two names (unless it is
/// already the selected piece), lifts its picture onto the drag icon and selects it; letting go
/// puts the picture back and lets the board decide whether it was placed.
/// </summary>
/// <remarks>
/// The piece takes the drag events itself, so the tray's scroll area never takes the finger
/// away from a lifted piece (a drag taken by another object would end the press at once).
/// </remarks>
public sealed class GuiPuzzleSet : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string PicturePath = "PuzzleGame/";
    public const string AudioPath = "AudioClip/SpellMap/";

    public string ID { get; private set; } = "";

    /// <summary>The region's picture; hidden while the piece is dragged.</summary>
    public Image? ImageLand;

    /// <summary>Selection ring; shown only on the piece pressed last.</summary>
    public GameObject? GO_Circle;

    /// <summary>The region's name in Chinese, then in English.</summary>
    public List<AudioClip?> mAudioClips = new();

    public Action<GuiPuzzleSet>? ActionDown;
    public Action<GuiPuzzleSet>? ActionUp;

    private bool _held;
    private int _pointer;

    public bool IsHeld => _held;

    public void SetData(string id, Action<GuiPuzzleSet>? down, Action<GuiPuzzleSet>? up)
    {
        ID = id ?? "";
        ActionDown = down;
        ActionUp = up;
        if (ImageLand)
        {
            ImageLand!.Sprite = Resources.Load<Sprite>(PicturePath + ID);
            FitTile();
        }
        if (GO_Circle) GO_Circle!.SetActive(false);
        mAudioClips = new List<AudioClip?>
        {
            UtilityData.GetAudioClip(AudioPath + ID + "_cn.mp3"),
            UtilityData.GetAudioClip(AudioPath + ID + "_en.mp3"),
        };
    }

    // Long, flat regions (Antarctica) get a wider tile so their picture is not a sliver.
    public const float MaxTileWidth = 250f;

    private void FitTile()
    {
        var rt = RectTransform;
        var sprite = ImageLand!.Sprite;
        if (rt is null || sprite is null || sprite.Rect.Height <= 0f) return;
        float side = rt.SizeDelta.Y;
        float aspect = sprite.Rect.Width / sprite.Rect.Height;
        if (aspect > 1.6f) rt.SizeDelta = new System.Numerics.Vector2(MathF.Min(MaxTileWidth, side * aspect * 0.75f), side);
    }

    /// <summary>The piece has been placed: it leaves the tray now and is destroyed at the end of the frame.</summary>
    public void SetComplete()
    {
        // Hidden at once so the tray's layout closes the gap in this frame already.
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // One finger per piece; a second finger landing with the first is a pinch of the map.
        if (_held || Input.TouchCount > 1) return;
        _held = true;
        _pointer = e.PointerId;
        if (GO_Circle && !GO_Circle!.ActiveSelf) AppVoice.PlaySounds(mAudioClips.ToArray());
        if (ImageLand) ImageLand!.GameObject.SetActive(false);
        ActionDown?.Invoke(this);
        if (GO_Circle) GO_Circle!.SetActive(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_held || e.PointerId != _pointer) return;
        _held = false;
        if (ImageLand) ImageLand!.GameObject.SetActive(true);
        ActionUp?.Invoke(this);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) { }

    public void OnEndDrag(PointerEventData e) { }
}
