using System.Globalization;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The explorer's passport, opened from the camera screen: one page per category with a place for
/// every highlight's stamp (in colour once found, a grey shadow with "?" until then), and a last
/// page with the quiz's and the puzzle's best results. Arrows and sideways swipes turn the pages
/// (round from the last to the first); tapping a found stamp says its name.
/// </summary>
public sealed class UIViewPassport : Behaviour
{
    public const string ResourceName = "UIViewPassport";

    /// <summary>Stamps painted in one frame at most, so a page turn never stalls a frame for long.</summary>
    public const int PaintsPerFrame = 3;

    public const float TurnTime = 0.22f;
    public const float TurnShift = 260f;

    private static readonly Sole<UIViewPassport> _sole = new(ResourceName, "passport");

    public static UIViewPassport? sole => _sole.Value;

    public Button? ButtonClose, ButtonPrevious, ButtonNext;

    public Image? ImageIcon, ImageRing;
    public Text? TextTitle, TextCount;

    /// <summary>The page's border, in its category's ink.</summary>
    public RoundedPanel? PanelBand;

    /// <summary>Moves and fades while the page turns or follows a swipe.</summary>
    public RectTransform? RectContent;
    public CanvasGroup? GroupContent;
    public GuiPageSwipe? mSwipe;

    /// <summary>The stamp grid; its size is the room the stamps share.</summary>
    public RectTransform? RectStamps;

    public GameObject? PanelRecords;
    public Text? TextQuizBest, TextQuizHint, TextChinaBest, TextChinaHint, TextWorldBest, TextWorldHint;

    public RoundedPanel?[] Dots = [];

    /// <summary>Says the names of tapped stamps.</summary>
    public AudioSource? mAudioSource;

    public readonly List<GuiStampSlot> Slots = new();

    /// <summary>The page shown: a category's index in the camera screen's list, or <see cref="RecordsPage"/>.</summary>
    public int CurrentPage { get; private set; } = -1;

    public static int RecordsPage => UICameraScene.SortNames.Count;

    public static int PageCount => RecordsPage + 1;

    private float _turn = -1f;
    private int _turnFrom;
    private float _drag;
    private GuiStampSlot? _tapped;
    private float _tapTime = -1f;
    private int _shownVersion = -1;

    /// <summary>Opens the passport on the current category's page, unless it is open already.</summary>
    public static void Add()
    {
        if (sole is not null) return;
        var screen = _sole.GetOrCreate();
        if (screen is null) return;
        int page = -1;
        for (int i = 0; i < UICameraScene.SortNames.Count; i++)
            if (UICameraScene.SortNames[i] == UtilityTracking.ItemName) page = i;
        screen.ShowPage(Math.Max(0, page), 0);
    }

    public void CloseUI() => Destroy(GameObject);

    protected override void Start()
    {
        Kit.Wire(ButtonClose, CloseUI);
        Kit.Wire(ButtonPrevious, () => Turn(-1));
        Kit.Wire(ButtonNext, () => Turn(1));
        if (mSwipe)
        {
            mSwipe!.OnSwipe = Turn;
            mSwipe.OnDrag = dx => _drag = dx;
        }
        if (CurrentPage < 0) ShowPage(0, 0);
    }

    protected override void OnDestroy()
    {
        _sole.Release(this);
        base.OnDestroy();
    }

    /// <summary>Turns <paramref name="step"/> pages on (negative: back), round from the last page to the first.</summary>
    public void Turn(int step)
    {
        if (step == 0) return;
        int n = PageCount;
        ShowPage(((CurrentPage + step) % n + n) % n, Math.Sign(step));
    }

    /// <summary>Shows page <paramref name="page"/>; it slides in from the side of <paramref name="direction"/> (0: at once).</summary>
    public void ShowPage(int page, int direction)
    {
        if ((uint)page >= (uint)PageCount) return;
        CurrentPage = page;
        _shownVersion = PassportBook.Version;
        _tapped = null;
        if (page == RecordsPage) ShowRecords();
        else ShowCategory(UICameraScene.SortNames[page], page);
        for (int i = 0; i < Dots.Length; i++)
        {
            if (!Dots[i]) continue;
            bool on = i == page;
            Dots[i]!.FillColor = on ? Palette.Sky : Palette.Line;
            Dots[i]!.RectTransform!.SizeDelta = new Vector2(on ? 48f : 22f, 22f);
        }
        _turnFrom = direction;
        _turn = direction == 0 ? -1f : 0f;
        Pose();
    }

    private void ShowCategory(string sort, int page)
    {
        if (PanelRecords) PanelRecords!.SetActive(false);
        if (RectStamps) RectStamps!.GameObject.SetActive(true);
        int total = PassportBook.TotalIn(sort), found = PassportBook.FoundIn(sort);
        SetText(TextTitle, page < UICameraSceneBuilder.Captions.Length ? UICameraSceneBuilder.Captions[page] : sort);
        SetText(TextCount, CountLine(found, total));
        if (ImageIcon) ImageIcon!.Sprite = Kit.Sprite(UICameraSceneBuilder.IconPath(sort));
        if (ImageRing)
        {
            ImageRing!.GameObject.SetActive(true);
            ImageRing.Sprite = PassportKit.Ring(found, total);
        }
        if (PanelBand) PanelBand!.OutlineColor = PassportKit.Ink(sort);

        var room = RectStamps ? RectStamps!.SizeDelta : new Vector2(1400, 640);
        var grid = PassportLayout.Grid(total, room.X, room.Y, UIViewPassportBuilder.NameHeight, UIViewPassportBuilder.MaxStamp);
        int i = 0;
        foreach (var id in PassportBook.Highlights(sort))
        {
            var slot = SlotAt(i);
            if (slot is null) break;
            var row = UtilityData.GetData(id, sort);
            slot.GameObject.SetActive(true);
            slot.Set(sort, id, row is { Length: > 1 } ? row[1] : id, PassportBook.Has(sort, id), grid.Position(i, room), grid.Cell, grid.Stamp, UIViewPassportBuilder.NameHeight);
            i++;
        }
        for (; i < Slots.Count; i++) Slots[i].GameObject.SetActive(false);
    }

    /// <summary>"找到了 3 个，还有 13 个等你发现" and its friends for none and all.</summary>
    public static string CountLine(int found, int total)
    {
        if (total <= 0) return "";
        if (found >= total) return "全部找到啦，真棒！一共 " + Num(total) + " 个";
        if (found == 0) return "还没有找到，一共 " + Num(total) + " 个等你发现";
        return "找到了 " + Num(found) + " 个，还有 " + Num(total - found) + " 个等你发现";
    }

    private void ShowRecords()
    {
        if (RectStamps) RectStamps!.GameObject.SetActive(false);
        if (PanelRecords) PanelRecords!.SetActive(true);
        SetText(TextTitle, "我的成绩");
        int found = 0, total = 0;
        foreach (var sort in UICameraScene.SortNames)
        {
            found += PassportBook.FoundIn(sort);
            total += PassportBook.TotalIn(sort);
        }
        SetText(TextCount, found >= total && total > 0
            ? "所有 " + Num(total) + " 枚印章都集齐了，你真棒！"
            : "一共集到 " + Num(found) + " 枚印章，还有 " + Num(total - found) + " 枚等你去发现");
        if (ImageIcon) ImageIcon!.Sprite = Kit.Sprite(UICameraSceneBuilder.IconPath("Passport"));
        if (ImageRing) ImageRing!.GameObject.SetActive(false);
        if (PanelBand) PanelBand!.OutlineColor = Palette.Sun;

        int quiz = PassportBook.QuizBest;
        SetText(TextQuizBest, quiz > 0 ? Num(quiz) + " 题" : "—");
        SetText(TextQuizHint, quiz > 0 ? "最多连续答对" : "去答题试试吧");
        SetTime(TextChinaBest, TextChinaHint, PassportBook.PuzzleBest(GuiPuzzleGame.MapChina));
        SetTime(TextWorldBest, TextWorldHint, PassportBook.PuzzleBest(GuiPuzzleGame.MapWorld));
    }

    private static void SetTime(Text? value, Text? hint, float? seconds)
    {
        SetText(value, seconds is { } s ? GuiTimer.GetTime(s) : "—");
        SetText(hint, seconds is null ? "拼完一次就有记录" : "最快拼完");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private GuiStampSlot? SlotAt(int i)
    {
        while (Slots.Count <= i)
        {
            var slot = RectStamps ? Resources.Instantiate<GuiStampSlot>(GuiStampSlot.ResourceName, RectStamps!.Transform, "A passport page lacks a stamp", "stamp slot") : null;
            if (slot is null) return null;
            slot.OnTap = OnStampTap;
            Slots.Add(slot);
        }
        return Slots[i];
    }

    /// <summary>A found stamp says its name and hops; one still to be found shakes its head.</summary>
    public void OnStampTap(GuiStampSlot slot)
    {
        if (_tapped && _tapped != slot) _tapped!.Pose(1f, 0f);
        _tapped = slot;
        _tapTime = 0f;
        if (!slot.Found) return;
        var clip = UtilityData.GetAudioClip("AudioClip/" + slot.Sort + "/" + slot.Id + "_cn.mp3");
        if (mAudioSource && clip is not null)
        {
            mAudioSource!.Stop();
            mAudioSource.Clip = clip;
            mAudioSource.Play();
        }
    }

    protected override void Update()
    {
        if (CurrentPage >= 0 && PassportBook.Version != _shownVersion) ShowPage(CurrentPage, 0);
        PaintSome();
        if (_turn >= 0f)
        {
            _turn += Time.DeltaTime;
            if (_turn >= TurnTime) _turn = -1f;
        }
        Pose();
        AnimateTap();
    }

    private void PaintSome()
    {
        int painted = 0;
        foreach (var slot in Slots)
        {
            if (painted >= PaintsPerFrame) break;
            if (!slot.GameObject.ActiveSelf || slot.Painted) continue;
            slot.Paint();
            painted++;
        }
    }

    // The page slides in from the side it was turned to, and follows a finger that swipes it.
    private void Pose()
    {
        float x = _drag, alpha = 1f - Math.Clamp(MathF.Abs(_drag) / 900f, 0f, 0.6f);
        if (_turn >= 0f)
        {
            float k = Math.Clamp(_turn / TurnTime, 0f, 1f);
            float ease = 1f - (1f - k) * (1f - k);
            x += _turnFrom * TurnShift * (1f - ease);
            alpha *= ease;
        }
        if (RectContent) RectContent!.AnchoredPosition = new Vector2(x, 0f);
        if (GroupContent) GroupContent!.Alpha = alpha;
    }

    private void AnimateTap()
    {
        if (_tapTime < 0f || !_tapped) return;
        _tapTime += Time.DeltaTime;
        const float length = 0.4f;
        float k = Math.Clamp(_tapTime / length, 0f, 1f);
        if (_tapped!.Found) _tapped.Pose(1f + 0.18f * MathF.Sin(k * MathF.PI), 0f);
        else _tapped.Pose(1f, 14f * MathF.Sin(k * MathF.PI * 4f) * (1f - k));
        if (k >= 1f) _tapTime = -1f;
    }

    private static void SetText(Text? label, string text)
    {
        if (label) label!.Content = text;
    }
}

/// <summary>How a page's stamps share its room: the grid that gives each stamp the most space.</summary>
public readonly record struct PassportLayout(int Columns, int Rows, int Count, Vector2 Cell, float Stamp)
{
    /// <summary>
    /// The grid of <paramref name="count"/> stamps in a room of <paramref name="width"/> ×
    /// <paramref name="height"/> that makes the stamps largest (at most <paramref name="maxStamp"/>),
    /// with <paramref name="nameHeight"/> under each for its name; fewer rows win a tie.
    /// </summary>
    public static PassportLayout Grid(int count, float width, float height, float nameHeight, float maxStamp)
    {
        var best = new PassportLayout(1, 1, count, new Vector2(width, height), 0f);
        if (count <= 0) return best;
        for (int rows = 1; rows <= count; rows++)
        {
            int cols = (count + rows - 1) / rows;
            var cell = new Vector2(width / cols, height / rows);
            float stamp = MathF.Min(MathF.Min(cell.X * 0.84f, cell.Y - nameHeight - 16f), maxStamp);
            if (stamp > best.Stamp + 0.5f) best = new PassportLayout(cols, rows, count, cell, stamp);
        }
        return best;
    }

    /// <summary>The top-left corner of stamp <paramref name="i"/>'s cell from the room's top left (y down is negative); a short last row is centred.</summary>
    public Vector2 Position(int i, Vector2 room)
    {
        int row = i / Columns, col = i % Columns;
        int inRow = row == Rows - 1 ? Count - row * Columns : Columns;
        float rowWidth = inRow * Cell.X;
        float top = (room.Y - Rows * Cell.Y) / 2f;
        return new Vector2((room.X - rowWidth) / 2f + col * Cell.X, -(top + row * Cell.Y));
    }
}
