/*
 * Builds one glTF scene in memory and serialises it to a byte array. Write first walks the built
 * nodes, creating a scene node for each and a mesh where the chosen version has surfaces, then
 * walks the model's clips and samples their phase functions into keyframes. The node map filled in
 * the first pass links the two, so geometry must come before animation. Vec3, Colours and Indices
 * each pack one list into its own buffer view and accessor, while Sample does the same job for
 * translation and scale keys. Lengths are scaled here alone: positions, rest offsets and
 * translation keys.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace ModelKit;

/// <summary>
/// Writes a built model as binary glTF 2.0: the node tree with each node's rest offset, one mesh
/// per node with a primitive per finish (POSITION, NORMAL, COLOR_0 as normalised bytes), white
/// materials "Toy", "Gloss" and "Glow" (unlit) that the vertex colours tint, and the looped animations.
/// </summary>
public static class GlbWriter
{
    public const string Generator = "ArGlobe model kit";

    /// <summary>The glTF bytes of the card or globe version, moved by <paramref name="offset"/> (model space) and every length multiplied by <paramref name="scale"/>.</summary>
    public static byte[] Write(Model model, List<BuiltNode> built, bool globe, float scale, Vector3 offset = default)
    {
        var root = ModelRoot.CreateModel();
        root.Asset.Generator = Generator;
        var materials = new Dictionary<Finish, Material>();
        // Creates a material the first time its finish is asked for and reuses it afterwards, so
        // finishes no surface uses stay out of the result. The name comes from the enum member, so
        // renaming a Finish member renames the material.
        Material MaterialFor(Finish f)
        {
            if (materials.TryGetValue(f, out var m)) return m;
            m = root.CreateMaterial(f.ToString());
            // Glowing things are unlit: the light model lights everything else alike.
            if (f == Finish.Glow) m.InitializeUnlit();
            else
            {
                m.InitializePBRMetallicRoughness();
                var mr = m.FindChannel("MetallicRoughness")!.Value;
                // glTF's default metallic factor is 1, which would make the toys look like metal.
                mr.SetFactor("MetallicFactor", 0f);
                mr.SetFactor("RoughnessFactor", f == Finish.Gloss ? 0.25f : 0.7f);
            }
            var baseColour = m.FindChannel("BaseColor")!.Value;
            baseColour.Color = Vector4.One;
            materials[f] = m;
            return m;
        }

        var scene = root.UseScene("Scene");
        var nodes = new Dictionary<ModelKit.Node, SharpGLTF.Schema2.Node>();
        foreach (var b in built)
        {
            var n = b.Node;
            // Parents must come before their children in the built list, or the lookup of the
            // parent throws.
            var gn = n.Parent is null ? scene.CreateNode(n.Name) : nodes[n.Parent].CreateNode(n.Name);
            // The root carries the move that centres the footprint; every other node sits on its parent.
            var at = n.Parent is null ? offset : n.LocalTranslation;
            if (at != Vector3.Zero) gn.LocalTransform = new SharpGLTF.Transforms.AffineTransform(Vector3.One, Quaternion.Identity, at * scale);
            nodes[n] = gn;
            var surfaces = globe ? b.Globe : b.Card;
            // A node without surfaces is already in the map, so its children and tracks still find
            // it.
            if (surfaces.Count == 0) continue;
            var mesh = root.CreateMesh(n.Name);
            foreach (var s in surfaces)
            {
                var prim = mesh.CreatePrimitive();
                prim.DrawPrimitiveType = PrimitiveType.TRIANGLES;
                // Positions take the scale but normals don't, since a uniform scale leaves
                // directions unchanged. glTF requires min and max on POSITION, hence the bounds.
                prim.SetVertexAccessor("POSITION", Vec3(root, s.Positions.Select(p => p * scale).ToList(), bounds: true));
                prim.SetVertexAccessor("NORMAL", Vec3(root, s.Normals, bounds: false));
                prim.SetVertexAccessor("COLOR_0", Colours(root, s.Colours));
                prim.SetIndexAccessor(Indices(root, s.Indices, s.Positions.Count));
                prim.Material = MaterialFor(s.Finish);
            }
            gn.Mesh = mesh;
        }

        foreach (var clip in model.Clips)
        {
            var anim = root.CreateAnimation(clip.Name);
            foreach (var track in clip.Tracks)
            {
                // Tracks of nodes that are not in the built list are dropped.
                if (!nodes.TryGetValue(track.Node, out var gn)) continue;
                // Without an explicit count, about 20 keys a second and at least 13: 2 s gives 41,
                // 0.5 s would give 11 and so takes 13. Clip.Add uses the same formula when it
                // merges tracks, so change both together.
                int keys = track.Keys > 0 ? track.Keys : Math.Max(13, (int)MathF.Ceiling(clip.Seconds * 20f) + 1);
                switch (track.Kind)
                {
                    case TrackKind.Rotation:
                        var rk = new SortedDictionary<float, Quaternion>();
                        var prev = Quaternion.Identity;
                        for (int i = 0; i < keys; i++)
                        {
                            // Dividing by keys - 1 puts the first key at phase 0 and the last at
                            // exactly 1, which closes the loop; this needs at least two keys.
                            float phase = i / (float)(keys - 1);
                            var v = track.Value(phase);
                            var q = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                            // Neighbouring keys on the same side of the sphere: a whole turn goes round, not back.
                            if (i > 0 && Quaternion.Dot(prev, q) < 0) q = Quaternion.Negate(q);
                            rk[Round(clip.Seconds * phase)] = q;
                            // Keeps the key after any flip, so the chosen sign carries on. One
                            // whole turn from Spin therefore ends at w = -1, not back at +1.
                            prev = q;
                        }
                        anim.CreateRotationChannel(gn, rk, true);
                        break;
                    case TrackKind.Translation:
                        // A translation channel replaces the node's rest translation. Clip.Add has
                        // already put the rest place into the values, but the root's move is known
                        // only here and must be added again.
                        anim.CreateTranslationChannel(gn, Sample(track, keys, clip.Seconds, scale, track.Node.Parent is null ? offset : Vector3.Zero), true);
                        break;
                    case TrackKind.Scale:
                        // Scale keys are ratios, so neither the length scale nor the move applies.
                        anim.CreateScaleChannel(gn, Sample(track, keys, clip.Seconds, 1f, Vector3.Zero), true);
                        break;
                }
            }
        }
        return root.WriteGLB().ToArray();
    }

    /// <summary>
    /// Rounds key times to 0.1 ms. Keys that land on the same time collapse into one, the later
    /// value winning.
    /// </summary>
    private static float Round(float t) => MathF.Round(t * 10000f) / 10000f;

    private static SortedDictionary<float, Vector3> Sample(Track track, int keys, float seconds, float scale, Vector3 add)
    {
        var d = new SortedDictionary<float, Vector3>();
        for (int i = 0; i < keys; i++)
        {
            float phase = i / (float)(keys - 1);
            var v = track.Value(phase);
            // The move is added before scaling, as for the rest transform: (0.5 + 0.1) * 2 = 1.2.
            d[Round(seconds * phase)] = (new Vector3(v.X, v.Y, v.Z) + add) * scale;
        }
        return d;
    }

    private static Accessor Vec3(ModelRoot root, List<Vector3> data, bool bounds)
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data)).ToArray();
        var view = root.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var acc = root.CreateAccessor();
        acc.SetVertexData(view, 0, data.Count, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        if (bounds) acc.UpdateBounds();
        return acc;
    }

    private static Accessor Colours(ModelRoot root, List<Vector3> linear)
    {
        var bytes = new byte[linear.Count * 4];
        for (int i = 0; i < linear.Count; i++)
        {
            var c = linear[i];
            bytes[4 * i] = ToByte(c.X);
            bytes[4 * i + 1] = ToByte(c.Y);
            bytes[4 * i + 2] = ToByte(c.Z);
            // Opaque alpha also fills each colour to four bytes, keeping vertices on the 4-byte
            // alignment glTF asks for.
            bytes[4 * i + 3] = 255;
        }
        var view = root.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
        var acc = root.CreateAccessor();
        acc.SetVertexData(view, 0, linear.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true));
        return acc;
    }

    /// <summary>
    /// Clamps after rounding, so 1.2 becomes 306 and then 255 instead of wrapping round in the
    /// cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Accessor Indices(ModelRoot root, List<int> indices, int vertexCount)
    {
        byte[] bytes;
        IndexEncodingType enc;
        // With at most 65,535 vertices the highest index is 65,534, so 65,535, which glTF reserves
        // for primitive restart, never appears.
        if (vertexCount <= ushort.MaxValue)
        {
            // An odd count gets one spare zero so the bytes end on a multiple of four: 15 indices
            // take 16 slots. The accessor counts only the real indices, so the spare is not drawn.
            var shorts = new ushort[indices.Count + (indices.Count & 1)];
            for (int i = 0; i < indices.Count; i++) shorts[i] = (ushort)indices[i];
            bytes = MemoryMarshal.AsBytes(shorts.AsSpan()).ToArray();
            enc = IndexEncodingType.UNSIGNED_SHORT;
        }
        else
        {
            bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indices)).ToArray();
            enc = IndexEncodingType.UNSIGNED_INT;
        }
        var view = root.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var acc = root.CreateAccessor();
        acc.SetIndexData(view, 0, indices.Count, enc);
        return acc;
    }
}
