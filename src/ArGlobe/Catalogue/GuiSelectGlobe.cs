using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The window in which the user says which globe they own: one entry per globe type, and per
/// type one button per size. The choice is remembered ("JdDataSetType", "JdSizeType") and
/// decides what is downloaded and loaded; a remembered choice that the catalogue still holds
/// skips the window altogether.
/// </summary>
public sealed class GuiSelectGlobe : Behaviour
{
    public const string ResourceName = "GuiSelectGlobe";
    public const string TypeKey = "JdDataSetType";
    public const string SizeKey = "JdSizeType";

    private static readonly Sole<GuiSelectGlobe> _solo = new(ResourceName, "selection window");

    /// <summary>Container of the type entries.</summary>
    public Transform? TrParent;

    public Text? TextTitle;
    public Button? ButtonClose;

    /// <summary>Run after the window has been closed by its button; none closes it only.</summary>
    public Action? close;

    /// <summary>The remembered globe type's name; empty when none.</summary>
    public static string JdDataSetType => Settings.GetString(TypeKey, "");

    /// <summary>The remembered globe size's name; empty when none.</summary>
    public static string JdSizeType => Settings.GetString(SizeKey, "");

    /// <summary>The live window, made from its resource when there is none; absent when the resource is missing.</summary>
    private static GuiSelectGlobe? solo => _solo.GetOrCreate();

    /// <summary>
    /// With a remembered type and size that the catalogue holds, hands them to
    /// <paramref name="action"/> at once; otherwise opens the window, whose close button runs
    /// <paramref name="close"/>. A choice in the window is saved and reopens the download screen.
    /// </summary>
    public static void Add(JdCompany jd, Action<JdGlobeType, JdGlobeSize>? action, Action? close)
    {
        string typeName = JdDataSetType;
        string sizeName = JdSizeType;
        if (typeName.Length > 0 && sizeName.Length > 0 && jd.globe_type.Count > 0)
        {
            JdGlobeType? type = null;
            JdGlobeSize? size = null;
            foreach (var t in jd.globe_type)
            {
                if (t.product_name != typeName) continue;
                type = t;
                foreach (var s in t.globe_size)
                {
                    if (s.product_name != sizeName) continue;
                    size = s;
                    break;
                }
            }
            if (size is not null)
            {
                action?.Invoke(type!, size);
                return;
            }
        }
        solo?.Set(jd, close);
    }

    /// <summary>The window for the run's catalogue, with nothing to do on close (the camera screen's button).</summary>
    public static void Add()
    {
        var company = UtilityTracking.CompanyData;
        if (company is null)
        {
            Log.Warning("The globe selection has no catalogue to show.");
            return;
        }
        solo?.Set(company, null);
    }

    // Only the cards in view, and one more on each side, exist: scrolling hands a card that leaves
    // the view to the type that comes in, so thousands of types cost what a handful do.
    private List<JdGlobeType> _types = new();
    private readonly Dictionary<int, ItemDataset> _live = new();
    private readonly List<ItemDataset> _spare = new();
    private readonly List<int> _leaving = new();
    private float _cardWidth = -1f, _spacing, _padding;
    private float _shownOffset = float.NaN, _shownView = float.NaN;

    /// <summary>How many globe types the window lists (its cards exist only for those in view).</summary>
    public int TypeCount => _types.Count;

    private void Set(JdCompany jd, Action? close)
    {
        this.close = close;
        if (TrParent is null) Log.Warning("The globe selection window has no place for its entries.");
        else
        {
            // Filled afresh if it is asked again while open, so no entry appears twice.
            foreach (var child in TrParent.Children.ToArray()) Destroy(child.GameObject);
            _live.Clear();
            _spare.Clear();
            _types = new List<JdGlobeType>(jd.globe_type);
            TakeOverLayout();
            _shownOffset = float.NaN;
            ShowCardsInView();
        }
        if (!string.IsNullOrEmpty(jd.company) && TextTitle) TextTitle!.Content = jd.company;
    }

    private int SpareShowing(JdGlobeType type)
    {
        for (int k = 0; k < _spare.Count; k++)
            if (ReferenceEquals(_spare[k].Shows, type)) return k;
        return -1;
    }

    // The row's own layout would place every card; its spacing and padding are kept, the cards are
    // placed here instead.
    private void TakeOverLayout()
    {
        if (TrParent!.GameObject.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            _spacing = row.Spacing;
            _padding = row.Padding.Left;
            row.Enabled = false;
        }
        if (TrParent.GameObject.GetComponent<CatalogueStripWidth>() is { } width) width.Enabled = false;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ShowCardsInView();
    }

    private void ShowCardsInView()
    {
        if (TrParent is not RectTransform content || content.Parent is not RectTransform view) return;
        int n = _types.Count;
        if (n == 0) return;
        if (_cardWidth < 0)
        {
            // The cards' width is the resource's own: the first card made tells it.
            var sample = ItemDataset.Add(_types[0], TrParent, Select);
            if (sample is null) return;
            _cardWidth = MathF.Max(1f, sample.RectTransform!.SizeDelta.X);
            sample.GameObject.SetActive(false);
            _spare.Add(sample);
        }
        float pitch = _cardWidth + _spacing;
        float total = 2 * _padding + n * _cardWidth + (n - 1) * _spacing;
        float viewWidth = view.Rect.Width;
        float width = MathF.Max(total, viewWidth);
        if (MathF.Abs(content.Rect.Width - width) > 0.5f) content.SetSizeWithCurrentAnchors(0, width);
        float offset = -content.AnchoredPosition.X;
        if (offset == _shownOffset && viewWidth == _shownView) return;
        _shownOffset = offset;
        _shownView = viewWidth;

        // A few cards sit in the middle; many start at the left edge.
        float start = _padding + (width - total) / 2f;
        int first = Math.Max(0, (int)MathF.Floor((offset - start) / pitch) - 1);
        int last = Math.Min(n - 1, (int)MathF.Floor((offset + viewWidth - start) / pitch) + 1);
        _leaving.Clear();
        foreach (var index in _live.Keys)
            if (index < first || index > last) _leaving.Add(index);
        foreach (var index in _leaving)
        {
            var card = _live[index];
            _live.Remove(index);
            card.GameObject.SetActive(false);
            _spare.Add(card);
        }
        for (int i = first; i <= last; i++)
        {
            if (_live.ContainsKey(i)) continue;
            ItemDataset? card;
            if (_spare.Count > 0)
            {
                // A card that went out of view and comes back keeps what it showed.
                int k = SpareShowing(_types[i]);
                bool same = k >= 0;
                if (!same) k = _spare.Count - 1;
                card = _spare[k];
                _spare.RemoveAt(k);
                card.GameObject.SetActive(true);
                if (!same) _ = card.Set(_types[i], null, Select);
            }
            else
            {
                card = ItemDataset.Add(_types[i], TrParent, Select);
                if (card is null) return;
            }
            _live[i] = card;
            var rt = card.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(start + i * pitch, 0f);
        }
    }

    private static void Select(JdGlobeType jds, JdGlobeSize jt)
    {
        Settings.SetString(TypeKey, jds.product_name);
        Settings.SetString(SizeKey, jt.product_name);
        Settings.Save();
        Utility.LoadScene(SceneDownload.Scene, null);
    }

    protected override void Start()
    {
        base.Start();
        Kit.Wire(ButtonClose, OnClose);
    }

    private void OnClose()
    {
        var then = close;
        Destroy(GameObject);
        _solo.Release(this);
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _solo.Release(this);
    }
}
