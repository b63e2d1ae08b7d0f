namespace ArGlobe;

/// <summary>Sits on the root of a target's 3D object and names the view that shows it.</summary>
public class TargetTable : Component
{
    /// <summary>Set in the target object's resource.</summary>
    public TargetType mModelType;

    /// <summary>The view resource of this target: "UIViewTarget" + the kind's name.</summary>
    public string GetPrefabName() => GetPrefabName(mModelType);

    /// <summary>"UIViewTarget" + the name of <paramref name="modelType"/>; a value with no name gives its number, which names no view.</summary>
    public static string GetPrefabName(TargetType modelType) => "UIViewTarget" + modelType;
}
