/*
 * Holds the scene tree and derives world-space values from local ones. Position, rotation and
 * scale are stored relative to the parent; world reads walk up the parent chain each time, with no
 * cache, and world writes are converted back through the parent before being stored. SetParent
 * relinks both sides of the tree, then tells the world and the canvas groups. Position goes
 * through the virtual LocalPosition, so a RectTransform can compute its own from anchors while the
 * matrix code here stays the same.
 */
using System.Numerics;

namespace ArGlobe.Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale in a parent-child tree. Left-handed, Y up; a rotation
/// product a * b applies b first, as System.Numerics' quaternion product does.
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order. It must stay in step with each child's _parent, so
    /// SetParent changes both together.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    /// <summary>
    /// Raw storage. Under a rectangle parent, RectTransform takes only Z from it and works out X
    /// and Y from the anchors.
    /// </summary>
    protected Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = MathX.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local rotation as Euler angles (degrees, applied Z, X, Y), read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        // The local matrix comes first because vectors multiply from the left. A child at x = 1
        // under a root at x = 10 with scale 2 lands at 1 * 2 + 10 = 12.
        get
        {
            var m = LocalMatrix;
            return _parent is null ? m : m * _parent.LocalToWorldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation. It reads the LocalPosition property, not the field,
    /// so that anchored positions count.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        // The parent's inverse on the left cancels the parent's rotation that the getter puts
        // there.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is turned by the world rotation but not scaled, so a length of 1 moves 1 world
        // unit even under a scaled parent.
        if (space == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = MathX.Euler(eulers);
        // On the right, q applies first and so turns about the object's own axes; on the left of
        // the world rotation it turns about the world axes.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = MathX.AngleAxis(angle, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = MathX.AngleAxis(angle, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/>. With <paramref name="worldPositionStays"/>
    /// the world layout is kept, otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || IsDestroyed) return;
        // A loop would make Root and the world getters run forever. The check comes before any
        // change, so a throw leaves the tree as it was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before relinking, as these values depend on the old parent chain.
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        // Taken while the old link still exists; afterwards Root would lead to the new tree.
        var oldRoot = Root.GameObject;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent.
            Position = wp;
            Rotation = wr;
            // A world scale of 2 under a parent scale of 4 gives a local 0.5; no parent counts as
            // scale 1.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();
        EngineCore.World.OnReparented(GameObject, oldRoot);
        CanvasGroup.Reparented(this);
    }

    /// <summary>
    /// Under a parent scale of almost zero the world scale is kept as the local one, avoiding an
    /// infinite result.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public int SiblingIndex
    {
        get => _parent?.ChildList.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null) return;
            var list = _parent.ChildList;
            list.Remove(this);
            // Count is read after the removal, so with three siblings the highest index is 2, and
            // int.MaxValue means last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a name path such as "Panel/ButtonClose" (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and never backtracks: of two children called
            // "Panel", only the first is searched further.
            foreach (var c in t.ChildList)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant at any depth by name (inactive ones included).</summary>
    public Transform? FindDeep(string name)
    {
        // Depth first, so a match deep under the first child wins over a direct second child. This
        // transform's own name is not tested.
        foreach (var c in ChildList)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }
}
