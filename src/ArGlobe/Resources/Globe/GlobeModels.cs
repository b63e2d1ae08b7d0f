using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The models at the hotspots of the model sorts: a target's low-detail version
/// ("Models/" + sort + "/" + id + "_globe") is its hotspot icon "Prefab" + sort + "/Btn_" + id,
/// with its name label, in place of the pin. On places it stands on the surface, small enough
/// not to stick out; in the universe's ring it floats at its place, as big as the planet icon
/// it replaces. Rows without a globe version keep the pin.
/// </summary>
public static class GlobeModels
{
    /// <summary>Scale of a globe version on the surface: the kit's card size (at most 0.78 tall) becomes at most 0.1.</summary>
    public const float SurfaceScale = 0.13f;

    /// <summary>How far a globe version may rise above the surface, whatever its file's size.</summary>
    public const float MaxHeight = 0.1f;

    [AppResources]
    public static void Register()
    {
        foreach (var sort in ModelTargets.Sorts)
        {
            var dir = Path.Combine(Application.ResourcesPath, "Models", sort);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*_globe.glb"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var id = name[..^"_globe".Length];
                var s = sort;
                Resources.Register("Prefab" + sort + "/Btn_" + id, () => Icon(s, id));
            }
        }
    }

    /// <summary>The hotspot icon of <paramref name="id"/>: its globe version with the name label, or the sort's pin when the file cannot be read.</summary>
    public static GameObject Icon(string sort, string id)
    {
        var go = new GameObject("Btn_" + id);
        go.AddComponent<AddLetterButton>();
        var asset = Resources.Load<ModelAsset>(ModelTargets.GlobeModelPath(sort, id));
        if (asset is null)
        {
            var pin = GlobeIcons.Pin("Pin", GlobeResources.SortColor(sort), false);
            pin.Transform.SetParent(go.Transform, false);
            return go;
        }
        var model = asset.Instantiate(go.Transform);
        model.Name = "Model";
        var (min, max) = Extent(model);
        var t = model.Transform;
        if (GlobeResources.IsRingSort(sort))
        {
            // Centred on its place in the ring, as wide as the planet it stands for.
            float radius = MathF.Max(1e-4f, 0.5f * MathF.Max(max.X - min.X, max.Z - min.Z));
            float s = GlobeIcons.PlanetRadius(id) / radius;
            t.LocalScale = new Vector3(s);
            t.LocalPosition = -(min + max) * 0.5f * s;
        }
        else
        {
            float height = MathF.Max(1e-4f, max.Y);
            float s = MathF.Min(SurfaceScale, MaxHeight / height);
            t.LocalScale = new Vector3(s);
        }
        return go;
    }

    // The box round every mesh of the model, in the model's own space.
    private static (Vector3 min, Vector3 max) Extent(GameObject model)
    {
        var toModel = model.Transform.WorldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            var toRoot = r.Transform.LocalToWorldMatrix * toModel;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(c, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.One) : (min, max);
    }
}
