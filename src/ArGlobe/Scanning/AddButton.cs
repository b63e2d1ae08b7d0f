using System.Numerics;

namespace ArGlobe;

/// <summary>
/// A hotspot on a category model: an anchor named by its target id that dresses itself with an
/// icon from the current sort's resources and opens the target's content view when tapped.
/// Needs a collider on its object.
/// </summary>
public sealed class AddButton : Behaviour, IPointerPressHandler
{
    public const string DefaultButton = "DefaultButton";

    private GameObject? icon;

    /// <summary>Use the target's own model as the icon when there is no dedicated one, shrunk to a tenth.</summary>
    public bool UseFocus;

    /// <summary>Resource path of a fallback icon; may be empty.</summary>
    public string DefaultIcon = "";

    /// <summary>The icon built for this hotspot; absent until its first frame.</summary>
    public GameObject? Icon => icon;

    protected override void Start()
    {
        base.Start();
        BuildIcon();
    }

    /// <summary>
    /// Chooses the icon: "Prefab" + sort + "/Btn_" + id, else the target's model when
    /// <see cref="UseFocus"/> is on, else <see cref="DefaultIcon"/>, else "DefaultButton".
    /// </summary>
    public void BuildIcon()
    {
        if (icon != null) return;
        var id = Name;
        var sort = UtilityTracking.ItemName;
        var prefab = Resources.Load<Prefab>("Prefab" + sort + "/Btn_" + id);
        if (prefab is null && UseFocus) prefab = Resources.Load<Prefab>("Prefab" + sort + "/Target_" + id);
        if (prefab is null && !string.IsNullOrEmpty(DefaultIcon)) prefab = Resources.Load<Prefab>(DefaultIcon);
        prefab ??= Resources.Load<Prefab>(DefaultButton);
        if (prefab is null)
        {
            Log.Error($"No icon for the hotspot \"{id}\" of \"{sort}\": the resource \"{DefaultButton}\" does not exist.");
            return;
        }
        icon = Instantiate(prefab, Transform);
        var t = icon.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        if (!UseFocus) return;
        // A shrunk target model is drawn by the globe's camera and no longer describes a content view.
        SetLayer(icon, 0);
        t.LocalScale = new Vector3(0.1f);
        var table = icon.GetComponent<TargetTable>();
        if (table is not null) Destroy(table);
    }

    private static void SetLayer(GameObject go, int layer)
    {
        if (!go.ActiveSelf) return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    public void OnPointerPress()
    {
        if (ArCamera.IsClickOnGUI()) return;
        UtilityTracking.OnModelButtonClick(Name);
    }
}
