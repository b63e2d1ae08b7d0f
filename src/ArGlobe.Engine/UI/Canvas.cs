using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// A screen-space overlay. A root canvas (one with no canvas above it) covers the screen: its
/// rectangle is screen / scale units large, centred, and scaled so that UI world space is screen
/// pixels from the lower-left corner. The scale blends the width and height ratios to the
/// 1920 × 1080 reference halfway in log space. A canvas below another draws with it, unless it
/// overrides the sorting; a disabled canvas hides everything under it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>0 follows the width, 1 the height.</summary>
    public const float MatchWidthOrHeight = 0.5f;

    private int _sortingOrder;
    private bool _overrideSorting;
    internal int RegistrationIndex;

    /// <summary>Canvases with a higher order draw later and are hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (EngineCore.IsRunning) UiSystem.Current.MarkSortDirty();
        }
    }

    /// <summary>A nested canvas that draws with its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            if (EngineCore.IsRunning) UiSystem.Current.MarkSortDirty();
        }
    }

    /// <summary>No canvas on any ancestor.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The topmost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    internal bool DrawsOnItsOwn => IsRootCanvas || _overrideSorting;

    /// <summary>Screen pixels per UI unit for the current screen.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);

    public static float ScaleFor(int screenWidth, int screenHeight)
    {
        float lw = MathF.Log2(Math.Max(1, screenWidth) / ReferenceWidth);
        float lh = MathF.Log2(Math.Max(1, screenHeight) / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
    }

    /// <summary>Places and lays out every canvas now, as the frame would before drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.UpdateCanvases();

    protected internal override void OnEnable()
    {
        var ui = UiSystem.Current;
        ui.Register(this);
        UpdateRootRect();
    }

    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);

    protected internal override void OnDestroy() => UiSystem.Current.Unregister(this);

    internal void UpdateRootRect()
    {
        var rt = RectTransform;
        if (rt is null || IsDestroyed) return;
        if (!IsRootCanvas)
        {
            rt.DrivenByCanvas = false;
            return;
        }
        float scale = ScaleFactor;
        rt.DrivenByCanvas = true;
        rt.DrivenSize = new Vector2(Screen.Width / scale, Screen.Height / scale);
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(scale, scale, scale);
        if (rt.Parent is null) rt.LocalPosition = centre;
        else rt.Position = centre;
    }
}
