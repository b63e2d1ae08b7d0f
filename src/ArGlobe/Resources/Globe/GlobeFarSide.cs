using System.Numerics;

namespace ArGlobe;

/// <summary>
/// On the globe's mask: while the mask stands in for the surface, the engine draws it blended and
/// without depth, so it cannot hide what lies behind it. This hides the parts of the shown
/// category model that the printed globe would hide from the main camera, and shows them again
/// when they come round or when the mask goes.
/// </summary>
public sealed class GlobeFarSide : Behaviour
{
    private readonly List<GameObject> _hidden = new(32);

    protected override void LateUpdate()
    {
        var manager = GlobeManager.sole;
        var cam = Camera.Main;
        if (manager == null || cam == null) return;
        var centre = Transform.Position;
        float radius = GlobeManager.GlobeRadius * MathF.Max(Transform.LossyScale.X, 1e-6f);
        var eye = cam.Transform.Position;
        foreach (var model in manager.GlobeModelSort.Values)
        {
            if (model == null || !model.ActiveInHierarchy) continue;
            Visit(model.Transform, eye, centre, radius, 0);
        }
        // Parts hidden earlier whose model has been switched away stay hidden until they come round again.
    }

    private void Visit(Transform t, Vector3 eye, Vector3 centre, float radius, int depth)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var p = child.Position;
            // Pivots inside the globe (orbits, rings) are not on the surface; look at what they carry.
            if ((p - centre).LengthSquared() < radius * radius * 0.9f)
            {
                if (depth < 3 && child.GameObject.ActiveSelf) Visit(child, eye, centre, radius, depth + 1);
                continue;
            }
            bool behind = Behind(eye, p, centre, radius);
            var go = child.GameObject;
            if (behind && go.ActiveSelf)
            {
                go.SetActive(false);
                _hidden.Add(go);
            }
            else if (!behind && !go.ActiveSelf && _hidden.Remove(go))
            {
                go.SetActive(true);
            }
        }
    }

    /// <summary>Whether the sight line from <paramref name="eye"/> to <paramref name="point"/> passes through the sphere first.</summary>
    public static bool Behind(Vector3 eye, Vector3 point, Vector3 centre, float radius)
    {
        var d = point - eye;
        float length = d.Length();
        if (length < 1e-6f) return false;
        var u = d / length;
        var oc = eye - centre;
        float b = Vector3.Dot(oc, u);
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;   // the eye is inside the globe
        float disc = b * b - c;
        if (disc <= 0f) return false;
        float near = -b - MathF.Sqrt(disc);
        return near > 0f && near < length - radius * 0.02f;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _hidden.Count; i++)
            if (_hidden[i] != null) _hidden[i].SetActive(true);
        _hidden.Clear();
        base.OnDisable();
    }
}
