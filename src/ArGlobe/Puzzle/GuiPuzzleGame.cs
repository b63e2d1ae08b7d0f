using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The map puzzle screen: the China map (34 regions) or the world map (7 continents), a tray of
/// the pieces not yet placed, a hint, a clock and the region name button. A map is created the
/// first time it is chosen and kept, so its progress survives switching; the tray is rebuilt
/// from the open slots of the map shown, in list order.
/// </summary>
public sealed class GuiPuzzleGame : Behaviour
{
    public const string ResourceName = "GuiPuzzleGame";
    public const string MapChina = "MapChina";
    public const string MapWorld = "MapWorld";
    public const string PieceResource = "GuiPuzzleSet";
    public const string GameOverResource = "GuiPuzzleGameOver";

    // The drag icon shows the region at the size it has on the map, within these bounds (screen units).
    public const float IconMinSide = 130f;
    public const float IconMaxSide = 640f;

    private static readonly Sole<GuiPuzzleGame> _instance = new(ResourceName, "puzzle");

    /// <summary>The open puzzle screen, or absent (also once it has been destroyed).</summary>
    public static GuiPuzzleGame? instance => _instance.Value;

    public Button? ButtonClose;
    public Button? ButtonHint;
    public Toggle? ToggleCountry;
    public Toggle? ToggleWorld;
    public GuiButtonPuzzleGraphic? mGraphic;
    public GuiPointIcon? mGuiPointIcon;
    public RectTransform? RectMaps;
    public RectTransform? RectBottom;

    /// <summary>Brings the tray back to its first piece when the tray is rebuilt; may be unset.</summary>
    public ScrollRect? TrayScroll;

    private GuiPuzzleSet? _pitchUp;

    /// <summary>The piece pressed last; absent at first and once that piece has been destroyed.</summary>
    public GuiPuzzleSet? PitchUp
    {
        get => _pitchUp ? _pitchUp : null;
        set => _pitchUp = value;
    }

    public readonly Dictionary<string, GuiPuzzleSet> PuzzleSets = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GuiPuzzleSit> PuzzleSits = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GameObject> Maps = new(StringComparer.Ordinal);

    public readonly List<string> WorldIDs = new()
    {
        "asia", "oceania", "europe", "africa", "northamerica", "southamerica", "antarctica",
    };

    public readonly List<string> ChinaIDs = new()
    {
        "hebei", "shanxi", "liaoning", "jilin", "heilongjiang", "jiangsu", "zhejiang", "anhui", "fujian", "jiangxi",
        "shandong", "henan", "hubei", "hunan", "guangdong", "hainan", "sichuan", "guizhou", "yunnan", "shaanxi",
        "gansu", "qinghai", "taiwan", "innermongolia", "guangxi", "tibet", "ningxia", "xinjiang", "beijing", "tianjin",
        "shanghai", "chongqing", "hongkong", "macao",
    };

    /// <summary>The map shown now ("MapChina" or "MapWorld"), empty before the first.</summary>
    public string CurrentMap { get; private set; } = "";

    // Seconds each map has been shown while it still had pieces to place: its time for the passport.
    private readonly Dictionary<string, float> _mapTime = new(StringComparer.Ordinal);

    /// <summary>Seconds <paramref name="map"/> has been on the screen while still unfinished.</summary>
    public float MapTime(string map) => _mapTime.TryGetValue(map, out var t) ? t : 0f;

    // Ids already reported as missing from their map, so a map switch does not repeat the line.
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Opens the puzzle screen unless it is open already.</summary>
    public static void Add() => _instance.GetOrCreate();

    protected override void Start()
    {
        Kit.Wire(ButtonClose, CloseUI);
        Kit.Wire(ButtonHint, GetOneHint);
        InitGame(MapChina);
        if (ToggleCountry) ToggleCountry!.OnValueChanged.AddListener(on => { if (on) InitGame(MapChina); });
        if (ToggleWorld) ToggleWorld!.OnValueChanged.AddListener(on => { if (on) InitGame(MapWorld); });
    }

    protected override void Update()
    {
        if (CurrentMap.Length > 0 && PuzzleSets.Count > 0)
            _mapTime[CurrentMap] = MapTime(CurrentMap) + Time.DeltaTime;
    }

    /// <summary>Destroys the screen with its maps, pieces, icon, clock and blink routines.</summary>
    public void CloseUI() => Destroy(GameObject);

    /// <summary>Shows the map <paramref name="map"/> (creating it the first time) and rebuilds the tray for it.</summary>
    public void InitGame(string map)
    {
        foreach (var (key, obj) in Maps)
            if (obj) obj.SetActive(key == map);

        if (!Maps.ContainsKey(map))
        {
            var prefab = Resources.Load<Prefab>(map);
            if (prefab is null) Log.Error($"The puzzle map \"{map}\" is missing.");
            else Maps[map] = EngineObject.Instantiate(prefab, RectMaps);
        }

        foreach (var piece in PuzzleSets.Values)
            if (piece) piece.SetComplete();
        PuzzleSets.Clear();
        PuzzleSits.Clear();
        CurrentMap = map;

        if (Maps.TryGetValue(map, out var mapObject) && mapObject)
        {
            foreach (var sit in mapObject.GetComponentsInChildren<GuiPuzzleSit>())
            {
                if (!PuzzleSits.TryAdd(sit.ID, sit))
                {
                    Log.Warning($"The puzzle map \"{map}\" has two slots \"{sit.ID}\"; the first one counts.");
                    continue;
                }
                sit.Set(PuzzleGraphic);
            }
        }

        var ids = map == MapWorld ? WorldIDs : ChinaIDs;
        var piecePrefab = Resources.Load<Prefab>(PieceResource);
        if (piecePrefab is null)
        {
            Log.Error($"The puzzle has no pieces: the resource \"{PieceResource}\" is missing.");
            return;
        }
        foreach (var id in ids)
        {
            if (!PuzzleSits.TryGetValue(id, out var sit))
            {
                if (_reportedMissing.Add(map + "/" + id))
                    Log.Warning($"The puzzle map \"{map}\" has no slot \"{id}\"; its piece is left out.");
                continue;
            }
            if (sit.IsComplete) continue;
            var piece = EngineObject.Instantiate<GuiPuzzleSet>(piecePrefab, RectBottom);
            if (piece is null)
            {
                Log.Error($"The resource \"{PieceResource}\" has no piece component.");
                return;
            }
            piece.SetData(id, OnButtonDown, OnButtonUp);
            PuzzleSets[id] = piece;
        }
        // A new tray starts at its first piece.
        if (RectBottom) RectBottom!.AnchoredPosition = new Vector2(0f, RectBottom.AnchoredPosition.Y);
        if (TrayScroll) TrayScroll!.Velocity = Vector2.Zero;
    }

    public void OnButtonDown(GuiPuzzleSet piece)
    {
        if (mGuiPointIcon)
        {
            mGuiPointIcon!.OnButtonDown(piece);
            SizeIcon(piece.ID);
        }
        foreach (var p in PuzzleSets.Values)
            if (p && p.GO_Circle) p.GO_Circle!.SetActive(false);
        if (mGraphic) mGraphic!.AddId(piece.ID);
        PitchUp = piece;
    }

    public void OnButtonUp(GuiPuzzleSet piece)
    {
        if (mGuiPointIcon) mGuiPointIcon!.OnButtonUp(piece.ID, SetComplete);
    }

    public void PuzzleGraphic(string id)
    {
        if (mGraphic) mGraphic!.AddId(id);
    }

    /// <summary>Places the region: the piece leaves the tray and the map shows the region. The first map finished ends the game.</summary>
    public void SetComplete(string id)
    {
        if (PuzzleSets.Remove(id, out var piece) && piece) piece.SetComplete();
        if (PuzzleSits.TryGetValue(id, out var sit) && sit)
        {
            sit.SetComplete();
            if (sit.GOArea && sit.GameObject.ActiveInHierarchy) StartRoutine(Pop(sit.GOArea!.Transform));
        }
        if (PuzzleSets.Count > 0) return;

        // Every map finished counts for the passport, the first one and the other one alike.
        if (CurrentMap.Length > 0) PassportBook.RecordPuzzle(CurrentMap, MapTime(CurrentMap));
        var clock = FindObjectOfType<GuiTimer>();
        if (!clock) return;
        var shown = clock!.TextTime ? clock.TextTime!.Content : GuiTimer.GetTime(clock.time);
        GuiText.Add(shown, -1f, GameOverResource);
        // Stopped now, so the shown time stands still from this frame on.
        clock.Enabled = false;
        Destroy(clock);
    }

    /// <summary>Blinks the slot of the piece pressed last; nothing while no piece is selected.</summary>
    public void GetOneHint()
    {
        var pitch = PitchUp;
        if (pitch is null) return;
        foreach (var sit in PuzzleSits.Values)
            if (sit && sit.ID == pitch.ID) StartRoutine(sit.IAlertHint());
    }

    public const float PopTime = 0.35f;
    public const float PopScale = 1.25f;

    // A placed region springs into its place: it starts a little large and settles.
    private static IEnumerator Pop(Transform area)
    {
        for (float t = 0f; t < PopTime; t += Time.DeltaTime)
        {
            if (!area) yield break;
            float k = t / PopTime;
            float s = 1f + (PopScale - 1f) * (1f - k) * (1f - k);
            area.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        if (area) area.LocalScale = Vector3.One;
    }

    // The icon shows the piece at the size of its region on the map as zoomed now, so the child can
    // match the outline; tiny regions stay big enough to see under a finger, huge ones stay on screen.
    // The finger holds the piece by the region's visual centre, where its slot takes it.
    private void SizeIcon(string id)
    {
        var rt = mGuiPointIcon!.mRectTransform;
        if (rt is null) return;
        var size = new Vector2(IconMinSide, IconMinSide);
        var held = Vector2.Zero;
        if (PuzzleSits.TryGetValue(id, out var sit) && sit && sit.RectTransform is { } srt)
        {
            var world = srt.WorldRect.Size;
            var parent = rt.Parent;
            float scale = parent is null ? 1f : MathF.Max(1e-3f, parent.LossyScale.X);
            var s = world / scale;
            float longest = MathF.Max(s.X, s.Y);
            if (longest > 0f)
            {
                float k = longest < IconMinSide ? IconMinSide / longest : longest > IconMaxSide ? IconMaxSide / longest : 1f;
                size = s * k;
                var local = srt.SizeDelta;
                if (local.X > 0f && local.Y > 0f) held = sit.CentreOffset * new Vector2(size.X / local.X, size.Y / local.Y);
            }
        }
        rt.SizeDelta = size;
        if (mGuiPointIcon.ImageIcon is { RectTransform: { } image })
        {
            image.AnchorMin = image.AnchorMax = new Vector2(0.5f, 0.5f);
            image.SizeDelta = size;
            image.AnchoredPosition = -held;
        }
    }
}
