using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// A 3D model read from a binary glTF file: a tree of nodes with their local transforms and
/// meshes, and looped animations. Instantiating it builds one object per node; meshes and
/// materials are shared by every instance, so a second instance parses and uploads nothing.
/// Loaded by <see cref="Resources.Load{T}(string)"/> from a ".glb" file under the resources folder.
/// </summary>
public sealed class ModelAsset
{
    internal ModelAsset(string name, ModelNode[] nodes, ModelClip[] clips)
    {
        Name = name;
        Nodes = nodes;
        Animations = clips;
        foreach (var n in nodes)
            foreach (var p in n.Parts)
                TriangleCount += p.Mesh.Triangles.Length / 3;
        Prefab = new Prefab(name, () => Build(new GameObject(name)));
    }

    /// <summary>The file's name without its extension; instances are named after it plus "(Clone)".</summary>
    public string Name { get; }

    /// <summary>Every node, parents before their children.</summary>
    internal ModelNode[] Nodes { get; }

    public int NodeCount => Nodes.Length;

    public IReadOnlyList<ModelClip> Animations { get; }

    public int TriangleCount { get; }

    /// <summary>A prefab that builds a fresh instance, so paths of models instantiate like registered prefabs.</summary>
    public Prefab Prefab { get; }

    /// <summary>A new instance under <paramref name="parent"/>; its animations start at once.</summary>
    public GameObject Instantiate(Transform? parent = null) => EngineObject.Instantiate(Prefab, parent);

    private GameObject Build(GameObject root)
    {
        var transforms = new Transform[Nodes.Length];
        for (int i = 0; i < Nodes.Length; i++)
        {
            var node = Nodes[i];
            var go = new GameObject(node.Name);
            var t = go.Transform;
            t.SetParent(node.Parent >= 0 ? transforms[node.Parent] : root.Transform, false);
            t.LocalPosition = node.Position;
            t.LocalRotation = node.Rotation;
            t.LocalScale = node.Scale;
            transforms[i] = t;
            if (node.Parts.Length == 1) AddRenderer(go, node.Parts[0]);
            else
            {
                for (int p = 0; p < node.Parts.Length; p++)
                {
                    var part = new GameObject(node.Name + "_" + p);
                    part.Transform.SetParent(t, false);
                    AddRenderer(part, node.Parts[p]);
                }
            }
        }
        if (Animations.Count > 0)
        {
            var anim = root.AddComponent<ModelAnimation>();
            anim.Bind(this, transforms);
        }
        return root;
    }

    private static void AddRenderer(GameObject go, ModelPart part)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = part.Mesh;
        r.Material = part.Material;
    }
}

/// <summary>One mesh with its material on a node.</summary>
internal readonly record struct ModelPart(Mesh Mesh, Material Material);

/// <summary>A node of a model in the engine's axes; <see cref="Parent"/> is an index into the model's nodes, or -1.</summary>
internal sealed class ModelNode
{
    public required string Name { get; init; }
    public int Parent { get; init; } = -1;
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public Vector3 Scale { get; init; } = Vector3.One;
    public ModelPart[] Parts { get; init; } = Array.Empty<ModelPart>();
}
