using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// A shape that rays and taps can hit, placed by its object's transform (scale included).
/// Rays that start inside a collider do not hit it.
/// </summary>
public abstract class Collider : Behaviour
{
    internal int RegistrySlot = -1;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        var world = EngineCore.World;
        var list = world.Service<PhysicsRegistry>().Colliders;
        if (RegistrySlot < 0)
        {
            RegistrySlot = list.Count;
            list.Add(this);
        }
        // The tap system only exists once something can be tapped.
        world.Service<PointerSystem>();
    }

    protected internal override void OnDisable()
    {
        var list = EngineCore.World.Service<PhysicsRegistry>().Colliders;
        if (RegistrySlot >= 0 && RegistrySlot < list.Count && ReferenceEquals(list[RegistrySlot], this))
        {
            int last = list.Count - 1;
            if (RegistrySlot != last)
            {
                list[RegistrySlot] = list[last];
                list[RegistrySlot].RegistrySlot = RegistrySlot;
            }
            list.RemoveAt(last);
        }
        RegistrySlot = -1;
        base.OnDisable();
    }

    /// <summary>The hit of a ray (direction normalised) within <paramref name="maxDistance"/>, if any.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);
}

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        float b = Vector3.Dot(oc, ray.Direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return false;             // starts inside
        float disc = b * b - cc;
        if (disc < 0f || b > 0f) return false;  // misses, or points away
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        var n = ray.GetPoint(t) - c;
        normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }
}

/// <summary>A box, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toLocal = Transform.WorldToLocalMatrix;
        // An affine map keeps the ray parameter, so local t is the world distance along the unit ray.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        if (axis < 0 || tNear < 0f || tNear > maxDistance) return false;   // inside, or too far
        distance = tNear;
        var localNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        // Normals go through the inverse transpose: with row vectors that is n * (toLocal)^T.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }
}

/// <summary>The live colliders of the world.</summary>
internal sealed class PhysicsRegistry
{
    internal readonly List<Collider> Colliders = new(64);
}
