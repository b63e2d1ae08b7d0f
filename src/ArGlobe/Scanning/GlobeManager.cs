using System.Collections;
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The virtual globe laid over the camera image: the globe as a whole (<see cref="root"/>), its
/// textured surface or its mask, and one model per category on it, each created when its sort is
/// first chosen and kept for the rest of the run.
/// </summary>
/// <remarks>
/// World units and sizes, for everyone who places the globe:
/// <list type="bullet">
/// <item>The virtual globe is a sphere of radius <see cref="GlobeRadius"/> = 0.5 world units centred
/// on the origin of <see cref="root"/> (diameter 1). The orbit camera circles the world origin at 1 to
/// 4 units (2 by default), which frames the globe from filling the view to a quarter of it.</item>
/// <item>The printed globe is 0.32 m across, so one world unit is 0.32 m of the printed globe:
/// <see cref="WorldUnitsPerMetre"/> = 3.125. A trackable measured in metres carries the globe at
/// the scale 1 / 3.125 = 0.32 (or the tracked scene is scaled by 3.125) so that the two spheres meet.</item>
/// <item>Orientation (that of <see cref="Primitives.LatLonToSphere"/>): north pole at local +Y,
/// latitude 0 / longitude 0 at local -Z, longitude 90° east at +X. No axial tilt is built in; a stand
/// that tilts the printed globe tilts the trackable.</item>
/// <item>Hotspots sit on the surface at their latitude and longitude, their local +Y along the outward normal;
/// the Universe, Constellation and SolarTerm sorts sit in rings between 0.6 and 0.9 units from the centre.</item>
/// </list>
/// </remarks>
public sealed class GlobeManager : Behaviour
{
    /// <summary>Radius of the virtual globe in world units.</summary>
    public const float GlobeRadius = 0.5f;

    /// <summary>Diameter of the printed globe in metres.</summary>
    public const float PrintedGlobeDiameter = 0.32f;

    /// <summary>World units per metre of the printed globe (1 / 0.32).</summary>
    public const float WorldUnitsPerMetre = 2f * GlobeRadius / PrintedGlobeDiameter;

    public const string ResourceName = "GlobeManager";
    public const string ModelPrefix = "GlobeManager_";
    public const string Unselected = "Unselected";

    public static GlobeManager? sole => _sole.Value;
    private static readonly Sole<GlobeManager> _sole = new();

    /// <summary>Category models by sort; entries are only ever added.</summary>
    public readonly Dictionary<string, GameObject> GlobeModelSort = new(StringComparer.Ordinal);

    public GameObject? root;
    public GameObject? data;
    public GameObject? GlobeMask;
    public GameObject? GlobeMesh;

    // Sorts whose model is inside its creation delay; a sort chosen again meanwhile waits for the same routine.
    private readonly Dictionary<string, Routine> _creating = new(StringComparer.Ordinal);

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

    // ---------- static operations ----------

    /// <summary>Creates the one globe from its resource and keeps it across scene loads.</summary>
    public static void Init()
    {
        if (sole != null) return;
        if (!Resources.IsRegistered(ResourceName))
        {
            Log.Error($"The resource \"{ResourceName}\" does not exist; the virtual globe is not available.");
            return;
        }
        var go = Resources.Instantiate(ResourceName);
        DontDestroyOnLoad(go);
    }

    /// <summary>
    /// Has the renderer upload the globe's surface (its 4096 × 2048 picture with its smaller
    /// levels) while the globe is still hidden, so the frame that first shows it does not stall.
    /// </summary>
    public static void TryUploadAhead()
    {
        if (sole == null) return;
        foreach (var go in new[] { sole.GlobeMesh, sole.GlobeMask })
        {
            if (go is null || !go) continue;
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) RenderModel.Current.UploadAhead(r);
        }
    }

    public static void TrySetRoot(bool visible)
    {
        if (sole != null) sole.SetRoot(visible);
    }

    public static void TrySetGlobeMesh(bool visible)
    {
        if (sole != null) sole.SetGlobeMesh(visible);
    }

    public static void TrySetGlobeMeshFade(bool fade)
    {
        if (sole != null) sole.SetGlobeMeshFade(fade);
    }

    public static void TrySetGlobeSort(string sort)
    {
        if (sole != null) sole.SetModelSort(sort);
    }

    // ---------- instance operations ----------

    public void SetRoot(bool visible)
    {
        if (root != null) root.SetActive(visible);
    }

    /// <summary>Shows or hides the globe's content: every category model and its hotspots.</summary>
    public void SetGlobeMesh(bool visible)
    {
        if (data != null) data.SetActive(visible);
    }

    /// <summary>Fade on: the mask replaces the surface so the printed globe shows through.</summary>
    public void SetGlobeMeshFade(bool fade)
    {
        if (GlobeMask != null) GlobeMask.SetActive(fade);
        if (GlobeMesh != null) GlobeMesh.SetActive(!fade);
    }

    /// <summary>Makes <paramref name="sort"/> current and shows its model alone, creating it two frames later when it is new.</summary>
    public void SetModelSort(string sort)
    {
        UtilityTracking.ItemName = sort;
        foreach (var model in GlobeModelSort.Values)
            if (model != null) model.SetActive(false);
        if (sort == Unselected) return;
        if (GlobeModelSort.TryGetValue(sort, out var cached))
        {
            if (cached != null) cached.SetActive(true);
            return;
        }
        // Chosen again while its model is still on the way: the routine under way creates it and
        // shows it if the sort is still current then, so one sort never gets two models.
        if (_creating.TryGetValue(sort, out var pending) && !pending.IsDone) return;
        _creating[sort] = StartRoutine(ICreateModelSort(sort));
    }

    /// <summary>Waits for the end of this frame and of the next, then creates and caches the model.</summary>
    public IEnumerator ICreateModelSort(string model)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        _creating.Remove(model);
        if (GlobeModelSort.ContainsKey(model)) yield break;
        var created = CreateModelSort(model);
        if (created == null) yield break;
        GlobeModelSort[model] = created;
        // Another sort chosen during the delay keeps the globe to itself; this model waits hidden in the cache.
        if (UtilityTracking.ItemName != model) created.SetActive(false);
    }

    /// <summary>Instantiates "GlobeManager_" + sort under <see cref="data"/>; absent (after a log line) when there is no such resource.</summary>
    public GameObject? CreateModelSort(string sort)
    {
        var parent = data != null ? data.Transform : Transform;
        return Resources.Instantiate(ModelPrefix + sort, parent, $"The globe has no model of \"{sort}\"");
    }

    /// <summary>Where a latitude/longitude lies on the virtual globe, in <see cref="data"/>'s local space, <paramref name="height"/> above the surface.</summary>
    public static Vector3 SurfacePoint(float latitude, float longitude, float height = 0f) =>
        Primitives.LatLonToSphere(latitude, longitude, GlobeRadius + height);
}
