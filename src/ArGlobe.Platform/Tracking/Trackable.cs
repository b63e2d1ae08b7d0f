using System.Numerics;

namespace ArGlobe.Platform;

public enum TrackableKind { ObjectTarget, ImageTarget }

/// <summary>One target of a loaded data set, as its description file names it.</summary>
public abstract class Trackable
{
    private protected Trackable(int id, string name, DataSet dataSet)
    {
        Id = id;
        Name = name;
        DataSet = dataSet;
    }

    /// <summary>Unique for the run.</summary>
    public int Id { get; }

    public string Name { get; }

    public DataSet DataSet { get; }

    public abstract TrackableKind Kind { get; }

    /// <summary>How much bigger the scene should see the target than the physical object it was made for.</summary>
    internal abstract float SceneScale { get; }

    public override string ToString() => $"{Kind} {Name}";
}

/// <summary>A three-dimensional object to recognise; its size is in metres.</summary>
public sealed class ObjectTarget : Trackable
{
    internal ObjectTarget(int id, string name, DataSet dataSet, Vector3 size) : base(id, name, dataSet)
    {
        OriginalSize = size;
        Size = size;
    }

    public override TrackableKind Kind => TrackableKind.ObjectTarget;

    /// <summary>The size of the physical object, from the description file.</summary>
    public Vector3 OriginalSize { get; }

    /// <summary>The size the scene gives the target; poses are scaled by Size / OriginalSize.</summary>
    public Vector3 Size { get; private set; }

    public Vector3 GetSize() => Size;

    /// <summary>Sets the scene size; false (and unchanged) unless every component is a positive finite number.</summary>
    public bool SetSize(Vector3 size)
    {
        if (!DataSetDescription.IsValidSize(size.X) || !DataSetDescription.IsValidSize(size.Y) || !DataSetDescription.IsValidSize(size.Z))
        {
            ArGlobe.Engine.Log.Warning($"Object target {Name}: size {size} refused; every component must be positive.");
            return false;
        }
        Size = size;
        return true;
    }

    internal override float SceneScale =>
        (Size.X / OriginalSize.X + Size.Y / OriginalSize.Y + Size.Z / OriginalSize.Z) / 3f;
}

/// <summary>A flat picture to recognise; its size (width, height) is in metres.</summary>
public sealed class ImageTarget : Trackable
{
    internal ImageTarget(int id, string name, DataSet dataSet, Vector2 size) : base(id, name, dataSet)
    {
        OriginalSize = size;
        Size = size;
    }

    public override TrackableKind Kind => TrackableKind.ImageTarget;

    public Vector2 OriginalSize { get; }

    public Vector2 Size { get; private set; }

    public bool SetSize(Vector2 size)
    {
        if (!DataSetDescription.IsValidSize(size.X) || !DataSetDescription.IsValidSize(size.Y))
        {
            ArGlobe.Engine.Log.Warning($"Image target {Name}: size {size} refused; every component must be positive.");
            return false;
        }
        Size = size;
        return true;
    }

    internal override float SceneScale => (Size.X / OriginalSize.X + Size.Y / OriginalSize.Y) / 2f;
}
