namespace ArGlobe;

/// <summary>
/// Base of every content view a hotspot opens (text card, model card, solar-term card,
/// constellation view, panorama). At most one is open at a time; <see cref="TryCreate"/> picks
/// the view for a target, builds it from its resource and hands it the target's 3D object.
/// </summary>
/// <remarks>
/// A concrete view is a resource named after its component ("UIViewTargetModel" holds a
/// <c>UIViewTargetModel</c>) and overrides <see cref="Create"/>: store the close action in
/// <see cref="ActionClose"/>, wire its close button to invoke it and destroy the view (and the
/// target object with whatever it made for it), then fill itself from the target's content row.
/// Registering the resource is all a new view needs; until it is registered, targets that ask
/// for it open nothing and say so in the log.
/// </remarks>
public class UIViewTarget : Behaviour
{
    public const string WorldVR = "WorldVR";
    public const string WorldVRViewName = "UIViewTargetWorldVR";

    private static readonly Sole<UIViewTarget> _sole = new();
    private static readonly PerRun<Func<string, GameObject?>?> _worldVRTarget = new();

    /// <summary>The open content view, or none; it reads as none once the view's object is destroyed.</summary>
    public static UIViewTarget? sole => _sole.Value;

    /// <summary>
    /// Makes the panorama object for a target id of the sort "WorldVR" (the panorama's
    /// <c>TargetWorldVR.Add</c>). The panorama registers it with its resources; while it is
    /// unset, panorama hotspots open nothing. Forgotten when the engine stops.
    /// </summary>
    public static Func<string, GameObject?>? WorldVRTarget
    {
        get => _worldVRTarget.Value;
        set => _worldVRTarget.Value = value;
    }

    /// <summary>The close action handed to <see cref="Create"/>; the view invokes it when it closes.</summary>
    public Action? ActionClose;

    /// <summary>Opens the view: the contract every content view implements. Empty here.</summary>
    /// <param name="target">The target's instantiated 3D object, or none.</param>
    /// <param name="id">The target id in the current sort.</param>
    /// <param name="close">Restores what the caller hid; invoked when the view closes.</param>
    public virtual void Create(GameObject? target, string id, Action? close) { }

    /// <summary>True for a table cell that holds a value: not none, not empty and not exactly "empty".</summary>
    public static bool IsExist(string? str) => !string.IsNullOrEmpty(str) && !string.Equals(str, "empty", StringComparison.Ordinal);

    /// <summary>
    /// Opens the content view for <paramref name="id"/> in the current sort; does nothing while a
    /// view is open. When no view can be opened, the target object is let go and
    /// <paramref name="close"/> runs at once, so the caller's screen comes back.
    /// </summary>
    public static void TryCreate(string id, Action? close)
    {
        if (sole is not null)
        {
            Log.Info($"Hotspot {id}: a content view is already open; the tap is ignored.");
            return;
        }
        var sort = UtilityTracking.ItemName;
        GameObject? target = null;
        string viewName;
        var targetPrefab = Resources.Load<Prefab>("Prefab" + sort + "/Target_" + id);
        if (targetPrefab is not null)
        {
            target = EngineObject.Instantiate(targetPrefab);
            var table = target.GetComponent<TargetTable>();
            if (table is null)
            {
                Fail($"The target object \"Prefab{sort}/Target_{id}\" has no TargetTable; nothing opens.", target, close);
                return;
            }
            viewName = table.GetPrefabName();
        }
        else if (sort == WorldVR)
        {
            var make = _worldVRTarget.Value;
            if (make is null)
            {
                Fail($"The panorama view is not available: hotspot {id} ({sort}) opens nothing.", null, close, error: false);
                return;
            }
            try
            {
                target = make(id);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Fail($"The panorama of hotspot {id} could not be made; nothing opens.", null, close);
                return;
            }
            viewName = WorldVRViewName;
        }
        else viewName = TargetTable.GetPrefabName(TargetType.Text);

        var viewPrefab = Resources.Load<Prefab>(viewName);
        if (viewPrefab is null)
        {
            Fail($"The view \"{viewName}\" is not available: hotspot {id} ({sort}) opens nothing.", target, close);
            return;
        }
        var go = EngineObject.Instantiate(viewPrefab);
        var view = go.GetComponent<UIViewTarget>();
        if (view is null)
        {
            EngineObject.Destroy(go);
            Fail($"The resource \"{viewName}\" carries no content view; hotspot {id} ({sort}) opens nothing.", target, close);
            return;
        }
        _sole.Value = view;
        try
        {
            view.Create(target, id, close);
        }
        catch (Exception e)
        {
            // A broken view must not strand the user without the globe.
            Log.Exception(e);
            _sole.Value = null;
            EngineObject.Destroy(go);
            Fail($"The view \"{viewName}\" failed to open for hotspot {id} ({sort}).", target, close);
            return;
        }
        // Every card, model, sky, panorama and lesson opens here, so here the passport stamps it.
        GuiStampEarned.TryEarn(sort, id);
    }

    private static void Fail(string message, GameObject? target, Action? close, bool error = true)
    {
        if (error) Log.Error(message);
        else Log.Warning(message);
        if (target is not null) EngineObject.Destroy(target);
        close?.Invoke();
    }

    /// <summary>Invokes <see cref="ActionClose"/> once (if set) and destroys the view's object.</summary>
    protected void CloseView()
    {
        var close = ActionClose;
        ActionClose = null;
        close?.Invoke();
        EngineObject.Destroy(GameObject);
    }

    // The view's own creation counts as open, so a view instantiated by other means is the open one too.
    protected override void Awake()
    {
        base.Awake();
        _sole.Value = this;
    }

    protected override void OnDestroy()
    {
        _sole.Release(this);
        base.OnDestroy();
    }
}
