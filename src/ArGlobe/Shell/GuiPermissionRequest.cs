namespace ArGlobe;

/// <summary>
/// Explains why the app needs a permission before it is first used, and waits for the user's
/// OK. Shown at most once per installation and permission; there is no decline and no time-out.
/// </summary>
public sealed class GuiPermissionRequest : Behaviour
{
    public const string ResourceName = "GuiPermissionRequest";
    public const string KeyPrefix = "PERMISSION_";
    public const float PollSeconds = 0.1f;

    private static readonly Sole<GuiPermissionRequest> _instance = new(ResourceName, "permission view");

    /// <summary>Set when the accept button has been pressed.</summary>
    public bool callback;

    public Button? AcceptButton;

    public Text? Content;

    /// <summary>The explanation view, made on first use; it survives scene changes. Absent (after a log line) without its resource.</summary>
    public static GuiPermissionRequest? Get()
    {
        var view = _instance.Value;
        if (view is null)
        {
            view = _instance.GetOrCreate();
            if (view is not null) DontDestroyOnLoad(view.GameObject);
        }
        return view;
    }

    /// <summary>Whether the explanation was offered before; marks it offered either way.</summary>
    public static bool ExistKey(string permission)
    {
        bool offered = WasOffered(permission);
        Settings.SetInt(KeyPrefix + permission, 1);
        return offered;
    }

    /// <summary>Whether the user has accepted the explanation on an earlier start (only a stored 1 counts).</summary>
    public static bool WasOffered(string permission) => Settings.GetInt(KeyPrefix + permission, 0) == 1;

    /// <summary>True after the user confirmed a first explanation; false at once when it was offered before.</summary>
    public static async Task<bool> Init(string permission, string tips)
    {
        if (WasOffered(permission)) return false;
        var view = Get();
        bool accepted = view is not null && await view.Set(tips);
        // Marked only once accepted: a run that ends while the explanation shows (quit, a crash)
        // must show it again next time, or nothing would ever ask for the permission.
        if (accepted) ExistKey(permission);
        return accepted;
    }

    /// <summary>Shows <paramref name="str"/> and completes with true once the user has accepted.</summary>
    public async Task<bool> Set(string str)
    {
        if (Content) Content!.Content = str;
        callback = false;
        while (true)
        {
            if (callback)
            {
                Destroy(GameObject);
                return true;
            }
            // Destroyed from outside (the run is ending): nobody can accept any more.
            if (IsDestroyed) return false;
            await EngineCore.World.WaitSeconds(PollSeconds);
        }
    }

    protected override void Start() => Kit.Wire(AcceptButton, () => callback = true);
}
