namespace ArGlobe.Engine;

/// <summary>A registered builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _builder;

    public Prefab(string name, Func<GameObject> builder)
    {
        Name = name;
        _builder = builder;
    }

    /// <summary>The resource's file name (last path segment); clones are named after it plus "(Clone)".</summary>
    public string Name { get; }

    internal GameObject Build(Transform? parent)
    {
        var world = EngineCore.World;
        world.BeginBuild();
        GameObject root;
        try
        {
            root = _builder();
            root.Name = Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            world.EndBuild();
        }
        return root;
    }
}

/// <summary>A text file loaded from the resources folder.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Bom) ? Bytes.AsSpan(3) : Bytes);

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];
}
