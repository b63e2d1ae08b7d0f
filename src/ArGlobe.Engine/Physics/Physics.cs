using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}

/// <summary>Ray queries against the live colliders.</summary>
public static class Physics
{
    /// <summary>Layer 2 is left out of default queries and taps, as its name says.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = -1;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static List<Collider> Colliders => EngineCore.World.Service<PhysicsRegistry>().Colliders;

    /// <summary>The nearest hit along <paramref name="ray"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Normalise(ref ray)) return false;
        var list = Colliders;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!OnLayers(c, layerMask)) continue;
            if (c.Intersect(ray, best, out float d, out var n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit(c, ray.GetPoint(d), n, d);
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        if (Normalise(ref ray))
        {
            var list = Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (OnLayers(c, layerMask) && c.Intersect(ray, maxDistance, out float d, out var n))
                    hits.Add(new RaycastHit(c, ray.GetPoint(d), n, d));
            }
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with hits (unordered) and returns their number.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        int n = 0;
        if (!Normalise(ref ray)) return 0;
        var list = Colliders;
        for (int i = 0; i < list.Count && n < results.Length; i++)
        {
            var c = list[i];
            if (OnLayers(c, layerMask) && c.Intersect(ray, maxDistance, out float d, out var nn))
                results[n++] = new RaycastHit(c, ray.GetPoint(d), nn, d);
        }
        return n;
    }

    /// <summary>
    /// What a tap at a screen point (pixels, origin lower-left) lands on: the live cameras are
    /// tried from the highest depth down, each only where its viewport contains the point, only
    /// against the layers it draws and only out to its far plane; the first camera that hits
    /// something wins.
    /// </summary>
    public static bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, out Camera? camera)
    {
        hit = default;
        camera = null;
        var model = EngineCore.World.Service<PointerSystem>();
        var cams = model.SortedCameras();
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            var cam = cams[i];
            if (!cam.PixelRect.Contains(screenPoint)) continue;
            var ray = cam.ScreenPointToRay(screenPoint);
            float reach = MathF.Max(0f, cam.FarClipPlane - cam.NearClipPlane);
            if (Raycast(ray, out hit, reach, cam.CullingMask & DefaultRaycastLayers))
            {
                camera = cam;
                return true;
            }
        }
        return false;
    }

    private static bool OnLayers(Collider c, int mask)
    {
        int layer = c.GameObject.Layer;
        return (uint)layer < 32 && (mask & (1 << layer)) != 0;
    }

    private static bool Normalise(ref Ray ray)
    {
        float len = ray.Direction.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        ray = new Ray(ray.Origin, ray.Direction / len);
        return true;
    }
}
