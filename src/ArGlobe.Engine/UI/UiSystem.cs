namespace ArGlobe.Engine;

/// <summary>
/// The world's UI bookkeeping: live canvases, scroll areas and overlap shapes, and the UI steps
/// of the frame. Before Update it places the canvases, lays them out and delivers pointer
/// events; after LateUpdate it lays them out again, settles scroll areas and reports overlaps,
/// so the renderer and the next frame's hit test see what the behaviours changed.
/// </summary>
public sealed class UiSystem
{
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<ScrollRect> ScrollRects = new();
    private readonly List<Canvas> _sorted = new();
    private bool _sortDirty = true;
    private int _sortedFrame = -1;
    private int _nextCanvasIndex;
    private readonly UiLayout _layout = new();

    public UiSystem()
    {
        var world = EngineCore.World;
        world.AddPreUpdate(PreUpdate);
        world.AddPostLateUpdate(PostLateUpdate);
    }

    public static UiSystem Current => EngineCore.World.Service<UiSystem>();

    internal EventSystem Events => EngineCore.World.Service<EventSystem>();

    internal UiTriggerSystem Triggers => EngineCore.World.Service<UiTriggerSystem>();

    internal void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.RegistrationIndex = _nextCanvasIndex++;
        Canvases.Add(c);
        _sortDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (Canvases.Remove(c)) _sortDirty = true;
    }

    internal void MarkSortDirty() => _sortDirty = true;

    /// <summary>Canvases that draw on their own (roots and override-sorting ones), lowest sorting order first.</summary>
    internal List<Canvas> SortedCanvases()
    {
        // Rebuilt once a frame too: a canvas moved under another one stops drawing on its own.
        int frame = EngineCore.World.FrameCount;
        if (_sortDirty || _sortedFrame != frame)
        {
            _sortedFrame = frame;
            _sorted.Clear();
            for (int i = 0; i < Canvases.Count; i++)
                if (Canvases[i].DrawsOnItsOwn) _sorted.Add(Canvases[i]);
            // Insertion sort: stable, small lists, no delegate allocation.
            for (int i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && Compare(_sorted[j], c) > 0)
                {
                    _sorted[j + 1] = _sorted[j];
                    j--;
                }
                _sorted[j + 1] = c;
            }
            _sortDirty = false;
        }
        return _sorted;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int s = a.SortingOrder.CompareTo(b.SortingOrder);
        return s != 0 ? s : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    /// <summary>Places every root canvas on the screen and lays out every canvas now.</summary>
    public void UpdateCanvases()
    {
        for (int i = 0; i < Canvases.Count; i++) Canvases[i].UpdateRootRect();
        var sorted = SortedCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            var rt = sorted[i].RectTransform;
            if (rt is not null) _layout.Run(rt);
        }
    }

    /// <summary>Lays out one subtree now (after changing texts or children in the same frame).</summary>
    public void RebuildLayout(RectTransform root) => _layout.Run(root);

    private void PreUpdate()
    {
        UpdateCanvases();
        Events.Process();
    }

    private void PostLateUpdate()
    {
        UpdateCanvases();
        for (int i = 0; i < ScrollRects.Count; i++)
        {
            var s = ScrollRects[i];
            if (s.IsActiveAndEnabled) s.Settle();
        }
        Triggers.Check();
    }
}
