namespace ArGlobe;

/// <summary>A window made from a named resource, with an optional action for its confirm button.</summary>
public sealed class UIViewWindow : Behaviour
{
    public const string Exit = "UIViewWindowExit";

    /// <summary>Run by the confirm button; none closes the window only.</summary>
    public Action? mAction;

    /// <summary>Opens the window resource <paramref name="name"/>; absent (and logged) when there is none.</summary>
    public static GameObject? Create(string name) => Resources.Instantiate(name, null, $"Window \"{name}\" not opened");

    public static GameObject? Create(string name, Action? action)
    {
        var go = Create(name);
        if (go is null) return null;
        var window = go.GetComponent<UIViewWindow>();
        if (window) window!.mAction = action;
        else Log.Warning($"Window \"{name}\" has no window component; its action is dropped.");
        return go;
    }

    public void DoAction()
    {
        var action = mAction;
        try
        {
            action?.Invoke();
        }
        finally
        {
            CloseUI();
        }
    }

    public void CloseUI() => Destroy(GameObject);
}
