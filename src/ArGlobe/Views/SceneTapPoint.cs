using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Where a scripted run taps a scene object such as a hotspot: its name on the screen, or a
/// screen point over one of its colliders (or its own position) in a camera that sees it, where
/// a tap would reach it: no UI over it and nothing else taking the press.
/// </summary>
public static class SceneTapPoint
{
    public static Vector2? Find(GameObject go)
    {
        if (go is null || !go.ActiveInHierarchy) return null;
        var pointer = EngineCore.World.Service<PointerSystem>();
        foreach (var placed in HotspotLabels.Current.Snapshot())
            if (placed.Shown && ReferenceEquals(placed.Hotspot, go) && Reaches(pointer, placed.Box.Center, go)) return placed.Box.Center;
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
                if (Reaches(pointer, point, go)) return point;
            }
        }
        return null;
    }

    /// <summary>Whether a press at the point would go to the object (or to one of its own parts).</summary>
    private static bool Reaches(PointerSystem pointer, Vector2 point, GameObject go)
    {
        if (EventSystem.Current.RaycastAll(point).Count > 0) return false;
        var target = pointer.TargetAt(point, out var collider);
        if (target is null) return false;
        // A collider hit counts when it is part of the object; a screen area's claim when it names it.
        for (Transform? t = collider is null ? target.Transform : collider.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, go.Transform)) return true;
        return false;
    }
}
