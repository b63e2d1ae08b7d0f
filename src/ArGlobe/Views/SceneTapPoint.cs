using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Where a scripted run taps a scene object such as a hotspot: a screen point over one of its
/// colliders (or its own position) in a camera that sees it, where a tap would reach it: no UI
/// over it and nothing else in front of it.
/// </summary>
public static class SceneTapPoint
{
    public static Vector2? Find(GameObject go)
    {
        if (go is null || !go.ActiveInHierarchy) return null;
        var aims = new List<Vector3>();
        foreach (var c in go.GetComponentsInChildren<Collider>())
        {
            if (c is SphereCollider s) aims.Add(s.WorldCenter);
            else if (c is BoxCollider b) aims.Add(b.Transform.TransformPoint(b.Center));
            else aims.Add(c.Transform.Position);
        }
        aims.Add(go.Transform.Position);
        foreach (var cam in Camera.AllCameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            foreach (var aim in aims)
            {
                var p = cam.WorldToScreenPoint(aim);
                if (p.Z <= 0f) continue;
                var point = new Vector2(p.X, p.Y);
                if (!cam.PixelRect.Contains(point)) continue;
                if (EventSystem.Current.RaycastAll(point).Count > 0) continue;
                if (!Physics.RaycastFromScreen(point, out var hit, out _)) continue;
                for (Transform? t = hit.Transform; t is not null; t = t.Parent)
                    if (ReferenceEquals(t, go.Transform)) return point;
            }
        }
        return null;
    }
}
