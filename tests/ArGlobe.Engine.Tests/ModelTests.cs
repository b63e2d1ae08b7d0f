/*
 * Checks how glTF models become engine objects: geometry, materials, textures, animations and the
 * handling of broken files. Most tests build a small model in memory with SharpGLTF, turn it into
 * GLB bytes through GlbFixture, and load it either straight through GltfLoader or from a file that
 * Write puts where Resources looks. The expected values are worked out on the glTF side and then
 * carried over to the engine's left-handed space, where X changes sign. Animation tests also drive
 * the host's frames by hand, so that scene time is exact.
 */
using System.Numerics;
using SharpGLTF.Transforms;
using G = SharpGLTF.Schema2;

namespace ArGlobe.Engine.Tests;

public class ModelTests : EngineTest
{
    /// <summary>
    /// Turns a glTF point or direction into engine space. Negating one axis is enough to go from
    /// right-handed to left-handed coordinates.
    /// </summary>
    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>
    /// Stores the bytes as a .glb under the packaged Resources folder, creating subfolders as
    /// needed, and returns the resource path unchanged. The path has no extension and uses forward
    /// slashes on every platform.
    /// </summary>
    private string Write(string path, byte[] bytes)
    {
        var file = Path.Combine(PackagedDir, "Resources", path.Replace('/', Path.DirectorySeparatorChar) + ".glb");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return path;
    }

    /// <summary>
    /// Fails the test with the missing path in the message, which says more than a null reference
    /// further on.
    /// </summary>
    private static GameObject Child(GameObject go, string path) => go.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no child \"{path}\"");

    [Fact]
    public void Nodes_become_objects_whose_vertices_land_where_the_file_puts_them_mirrored_across_x()
    {
        var model = G.ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var body = scene.CreateNode("Body");
        // A scale, a turn and an offset together, so that applying them in the wrong order would
        // move the vertices. The offset (1, 2, 3) must become (-1, 2, 3).
        body.LocalTransform = new AffineTransform(new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(1, 2, 3));
        var head = body.CreateNode("Head");
        // The tilted axis and uneven scale make the rotation's mirroring matter; a turn about a
        // main axis could hide a wrong sign.
        head.LocalTransform = new AffineTransform(new Vector3(1, 0.5f, 1), Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.7f), new Vector3(0, 1, 0.5f));
        head.Mesh = GlbFixture.TriangleMesh(model, "Face");
        body.CreateNode("");   // unnamed
        Write("Models/toy", GlbFixture.Glb(model));

        var go = Resources.Instantiate("Models/toy");
        // The object is named after the last part of the resource path, with the clone suffix
        // added.
        Assert.Equal("toy(Clone)", go.Name);
        var engineBody = Child(go, "Body");
        Assert.Equal(new Vector3(-1, 2, 3), engineBody.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), engineBody.Transform.LocalScale);
        // A node without a name is called after its index in the file: Body is 0, Head is 1 and
        // this one is 2.
        Assert.NotNull(engineBody.Transform.Find("Node2"));

        var engineHead = Child(go, "Body/Head");
        var mesh = engineHead.GetComponent<MeshRenderer>()!.Mesh!;
        // SharpGLTF's own world matrix serves as an independent reference for the engine's chain
        // of parent transforms.
        var world = head.WorldMatrix;
        for (int i = 0; i < 3; i++)
        {
            // The expected point is placed in glTF space first and mirrored last, while the actual
            // one starts from a vertex the loader already mirrored.
            var expected = Mirror(Vector3.Transform(GlbFixture.Triangle[i], world));
            var actual = engineHead.Transform.TransformPoint(mesh.Vertices[i]);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"vertex {i}: {actual}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]        // straight out of the front
    [InlineData(0.6f, 0f, 0.8f)]    // leaning right in glTF, so left in the engine
    public void Normals_are_mirrored_and_the_winding_keeps_the_front_outside(float nx, float ny, float nz)
    {
        var model = G.ModelRoot.CreateModel();
        var n = new Vector3(nx, ny, nz);
        model.UseScene("Scene").CreateNode("Part").Mesh = GlbFixture.TriangleMesh(model, "Face", normals: [n, n, n]);
        var mesh = GltfLoader.Load("tri", GlbFixture.Glb(model))!.Instantiate().GetComponentInChildren<MeshRenderer>()!.Mesh!;

        Assert.Equal(Mirror(n), mesh.Normals[0]);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Mirroring turns this cross product round unless the loader also swaps the index order. A
        // triangle left in its old order would give a negative dot product and show its back.
        var face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(Vector3.Dot(face, mesh.Normals[0]) > 0, "the triangle's front should face along its normal");
    }

    [Fact]
    public void Missing_normals_are_computed_facing_out_of_the_front()
    {
        var model = G.ModelRoot.CreateModel();
        // Built by hand with positions and indices alone, so the loader finds no normals and has
        // to derive them from the triangle.
        var prim = model.CreateMesh("Face").CreatePrimitive();
        prim.SetVertexAccessor("POSITION", GlbFixture.Floats(model, GlbFixture.Triangle));
        prim.SetIndexAccessor(GlbFixture.Indices(model, [0, 1, 2]));
        model.UseScene("Scene").CreateNode("Part").Mesh = prim.LogicalParent;
        var mesh = GltfLoader.Load("tri", GlbFixture.Glb(model))!.Instantiate().GetComponentInChildren<MeshRenderer>()!.Mesh!;
        // The front faces along +Z in the file, and mirroring across X leaves that direction as it
        // is.
        Assert.True(Vector3.Distance(Vector3.UnitZ, mesh.Normals[1]) < 1e-5f, $"normal {mesh.Normals[1]}");
    }

    [Fact]
    public void Vertex_colours_and_base_colours_turn_from_linear_into_srgb_and_alpha_modes_map()
    {
        var model = G.ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var glass = model.CreateMaterial("Glass");
        glass.InitializePBRMetallicRoughness();
        var glassColour = glass.FindChannel("BaseColor")!.Value;
        // Linear 0.5 becomes 1.055 × 0.5^(1/2.4) - 0.055 = 0.7354 in sRGB. Alpha is not a colour
        // and must stay 0.4.
        glassColour.Color = new Vector4(0.5f, 0.5f, 0.5f, 0.4f);
        glass.Alpha = G.AlphaMode.BLEND;
        glass.DoubleSided = true;
        var solid = model.CreateMaterial("Solid");
        solid.InitializePBRMetallicRoughness();
        var solidColour = solid.FindChannel("BaseColor")!.Value;
        solidColour.Color = new Vector4(1f, 0.2140f, 0f, 0.4f);   // alpha of an opaque material is ignored
        var glow = model.CreateMaterial("Glow");
        glow.InitializeUnlit();
        // One RGBA value per vertex, as normalised bytes. The half-transparent third vertex shows
        // that vertex alpha is scaled to 0..1 but not put through the sRGB curve.
        var colours = GlbFixture.Bytes(model, [[255, 128, 0, 255], [0, 0, 0, 255], [255, 255, 255, 128]]);
        scene.CreateNode("Glass").Mesh = GlbFixture.TriangleMesh(model, "GlassFace", colours, glass);
        scene.CreateNode("Solid").Mesh = GlbFixture.TriangleMesh(model, "SolidFace", material: solid);
        scene.CreateNode("Glow").Mesh = GlbFixture.TriangleMesh(model, "GlowFace", material: glow);
        var go = GltfLoader.Load("paint", GlbFixture.Glb(model))!.Instantiate();

        var g = Child(go, "Glass").GetComponent<MeshRenderer>()!;
        var c = g.Mesh!.Colors!;
        Assert.Equal(1f, c[0].R, 3);
        Assert.Equal(0.7366f, c[0].G, 3);   // linear 128/255 is sRGB 0.737
        Assert.Equal(0f, c[0].B, 3);
        Assert.Equal(128 / 255f, c[2].A, 3);
        Assert.Equal(0.7354f, g.Material!.Color.R, 3);
        Assert.Equal(0.4f, g.Material.Color.A, 3);
        Assert.True(g.Material.Transparent);
        Assert.True(g.Material.DoubleSided);

        var s = Child(go, "Solid").GetComponent<MeshRenderer>()!.Material!;
        // Linear 0.2140 is about 0.5 in sRGB.
        Assert.Equal(0.5f, s.Color.G, 2);
        Assert.Equal(1f, s.Color.A);
        Assert.False(s.Transparent);
        // A mesh without vertex colours keeps null here and not an array filled with white.
        Assert.Null(Child(go, "Solid").GetComponent<MeshRenderer>()!.Mesh!.Colors);
        Assert.True(Child(go, "Glow").GetComponent<MeshRenderer>()!.Material!.Unlit);
    }

    [Fact]
    public void A_base_colour_picture_is_read_with_its_wrap_mode_and_rows_counted_from_the_bottom()
    {
        var model = G.ModelRoot.CreateModel();
        var picture = Texture2D.FromPixels(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        var image = model.UseImage(new SharpGLTF.Memory.MemoryImage(picture.EncodeToPng()));
        var mat = model.CreateMaterial("Painted");
        mat.InitializePBRMetallicRoughness();
        mat.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, G.TextureWrapMode.CLAMP_TO_EDGE, G.TextureWrapMode.CLAMP_TO_EDGE);
        var mesh = GlbFixture.TriangleMesh(model, "Face", material: mat);
        // Three vertices of two 4-byte floats each. Byte 8 is U of vertex 1 and byte 20 is V of
        // vertex 2; the rest stays zero.
        var uv = new byte[3 * 8];
        BitConverter.TryWriteBytes(uv.AsSpan(8), 1f);    // vertex 1: (1, 0), the top right corner in glTF
        BitConverter.TryWriteBytes(uv.AsSpan(20), 1f);   // vertex 2: (0, 1), the bottom left
        var uvAcc = model.CreateAccessor();
        uvAcc.SetVertexData(model.UseBufferView(uv), 0, 3, new SharpGLTF.Memory.AttributeFormat(G.DimensionType.VEC2, G.EncodingType.FLOAT, false));
        mesh.Primitives[0].SetVertexAccessor("TEXCOORD_0", uvAcc);
        model.UseScene("Scene").CreateNode("Part").Mesh = mesh;

        var r = GltfLoader.Load("painted", GlbFixture.Glb(model))!.Instantiate().GetComponentInChildren<MeshRenderer>()!;
        var tex = r.Material!.MainTexture!;
        Assert.Equal((2, 1), (tex.Width, tex.Height));
        Assert.Equal(TextureWrapMode.Clamp, tex.WrapMode);
        // glTF counts V from the top and the engine from the bottom, so V becomes 1 - V: (1, 0)
        // turns into (1, 1), and (0, 1) into (0, 0).
        Assert.Equal(new Vector2(1, 1), r.Mesh!.UV[1]);
        Assert.Equal(new Vector2(0, 0), r.Mesh.UV[2]);
    }

    [Fact]
    public void A_mesh_of_several_primitives_draws_each_on_a_child_and_instances_share_meshes()
    {
        var model = G.ModelRoot.CreateModel();
        var mesh = GlbFixture.TriangleMesh(model, "Wheel");
        // A second primitive in the same mesh; the loader must give each primitive its own child,
        // numbered from 0 under the node.
        var second = mesh.CreatePrimitive();
        second.SetVertexAccessor("POSITION", GlbFixture.Floats(model, GlbFixture.Triangle));
        second.SetIndexAccessor(GlbFixture.Indices(model, [0, 1, 2]));
        model.UseScene("Scene").CreateNode("Wheel").Mesh = mesh;
        Write("Models/wheel", GlbFixture.Glb(model));

        var loaded = Resources.Load<ModelAsset>("Models/wheel")!;
        // Typed and untyped loads of one path must return the same cached asset.
        Assert.Same(loaded, Resources.Load<ModelAsset>("Models/wheel"));
        Assert.Same(loaded, Resources.Load("Models/wheel"));
        Assert.Equal(2, loaded.TriangleCount);
        var a = Resources.Instantiate("Models/wheel");
        var b = loaded.Instantiate();
        Assert.NotNull(a.Transform.Find("Wheel/Wheel_0"));
        Assert.NotNull(a.Transform.Find("Wheel/Wheel_1"));
        // Instances get their own objects but refer to one mesh, so a further copy costs no new
        // geometry. Changing the mesh of one instance would change the others too.
        Assert.Same(Child(a, "Wheel/Wheel_1").GetComponent<MeshRenderer>()!.Mesh, Child(b, "Wheel/Wheel_1").GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Builds one node moved by two animations of different lengths. "wave" turns it to 90 degrees
    /// and back in 2 seconds and shifts it in steps; "bob" scales it from 1 to 3 over 4 seconds.
    /// They drive different properties, so both can be checked at once on the same node.
    /// </summary>
    private static G.ModelRoot Animated(out G.Node arm)
    {
        var model = G.ModelRoot.CreateModel();
        arm = model.UseScene("Scene").CreateNode("Arm");
        var anim = model.CreateAnimation("wave");
        anim.CreateRotationChannel(arm, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [1f] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            [2f] = Quaternion.Identity,
        }, linear: true);
        // The last key here is at 1.5, so the 2 second length of "wave" comes from its rotation
        // channel.
        anim.CreateTranslationChannel(arm, new Dictionary<float, Vector3>
        {
            [0f] = Vector3.Zero,
            [0.5f] = new(1, 0, 0),
            [1.5f] = new(2, 0, 0),
        }, linear: false);   // step
        var bob = model.CreateAnimation("bob");
        // Each key holds the incoming tangent, the value and the outgoing tangent. Zero tangents
        // make the curve a plain smoothstep.
        bob.CreateScaleChannel(arm, new Dictionary<float, (Vector3, Vector3, Vector3)>
        {
            [0f] = (Vector3.Zero, Vector3.One, Vector3.Zero),
            [4f] = (Vector3.Zero, new Vector3(3), Vector3.Zero),
        });
        return model;
    }

    /// <summary>
    /// At 1.25 s the turn is on its way back: 90 - 0.25 × 90 = 67.5 degrees. At 2.5 s "wave" has
    /// wrapped to 0.5 s and gives 45 degrees again, while "bob" is at 2.5 / 4 = 0.625 of its only
    /// round so far.
    /// </summary>
    [Theory]
    // seconds, angle about X in degrees, step translation X in glTF, cubic scale
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 45f, 1f, 1.0859375f)]   // cubic with flat tangents: 1 + 2 × smoothstep(0.125)
    [InlineData(1.25f, 67.5f, 1f, 1.4638672f)] // the step holds the key at 0.5 until 1.5
    [InlineData(2.5f, 45f, 1f, 2.3671875f)]    // "wave" (2 s) is in its second round, "bob" (4 s) still in its first
    public void Animations_loop_each_over_its_own_length_with_linear_step_and_cubic_keys(float seconds, float degrees, float stepX, float scale)
    {
        var model = GltfLoader.Load("arm", GlbFixture.Glb(Animated(out _)))!;
        Assert.Equal(["wave", "bob"], model.Animations.Select(a => a.Name));
        Assert.Equal(2f, model.Animations[0].Duration);
        var go = model.Instantiate();
        var anim = go.GetComponent<ModelAnimation>()!;
        var arm = Child(go, "Arm").Transform;
        Host.DeltaTime = 0.125f;
        Host.Step();
        anim.Elapsed = seconds;   // jump, then let one frame of zero length apply it
        Host.DeltaTime = 0f;
        Host.Step();

        // A turn about X stays a turn about X by the same angle once mirrored across X.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        // The absolute value is needed because q and -q are the same rotation and the sampler may
        // return either.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.LocalRotation)) > 0.9999f, $"rotation {arm.LocalRotation} at {seconds} s");
        // The step offset runs along X, so it changes sign in the engine.
        Assert.Equal(-stepX, arm.LocalPosition.X, 4);
        Assert.Equal(scale, arm.LocalScale.Y, 3);
    }

    [Fact]
    public void Animation_runs_in_scene_time_and_holds_when_disabled()
    {
        var go = GltfLoader.Load("arm", GlbFixture.Glb(Animated(out _)))!.Instantiate();
        var anim = go.GetComponent<ModelAnimation>()!;
        var arm = Child(go, "Arm").Transform;
        Host.DeltaTime = 0.25f;
        // Four frames of 0.25 s reach the key at 1 s, where the arm stands at 90 degrees.
        Host.Step(4);
        Assert.Equal(1f, anim.Elapsed, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), arm.LocalRotation)) > 0.9999f);
        anim.Enabled = false;
        // Another half second would have turned the arm back to 45 degrees, so an unchanged 90
        // shows that disabling really stops it.
        Host.Step(2);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), arm.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Pairs a short description, used in the failure message, with bytes the loader must reject.
    /// The cases range from damaged containers to well-formed JSON that asks for something that
    /// cannot be loaded.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = G.ModelRoot.CreateModel();
        good.UseScene("Scene").CreateNode("Part").Mesh = GlbFixture.TriangleMesh(good, "Face");
        // A valid file to cut pieces from. Ten bytes are less than the 12-byte GLB header, and
        // half the file leaves the header announcing more than is there.
        var glb = GlbFixture.Glb(good);
        return new TheoryData<string, byte[]>
        {
            { "truncated", glb[..(glb.Length / 2)] },
            { "cut in its header", glb[..10] },
            { "empty", [] },
            { "not glTF at all", System.Text.Encoding.UTF8.GetBytes("this is a picture of a panda, honest") },
            { "a required extension", GlbFixture.Json("""{"asset":{"version":"2.0"},"extensionsUsed":["KHR_draco_mesh_compression"],"extensionsRequired":["KHR_draco_mesh_compression"],"scenes":[{"nodes":[0]}],"nodes":[{"name":"a"}]}""") },
            { "an outside file", GlbFixture.Json("""{"asset":{"version":"2.0"},"buffers":[{"uri":"../../secret.bin","byteLength":36}],"bufferViews":[{"buffer":0,"byteLength":36}],"accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]}],"meshes":[{"primitives":[{"attributes":{"POSITION":0}}]}],"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}]}""") },
            { "an index out of range", GlbFixture.Json("""{"asset":{"version":"2.0"},"buffers":[{"uri":"data:application/octet-stream;base64,AAAAAAAAAAAAAAAAAACAPwAAAAAAAAAAAAAAAAAAgD8AAAAAAAABAAkA","byteLength":42}],"bufferViews":[{"buffer":0,"byteLength":36},{"buffer":0,"byteOffset":36,"byteLength":6}],"accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]},{"bufferView":1,"componentType":5123,"count":3,"type":"SCALAR"}],"meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1}]}],"scenes":[{"nodes":[0]}],"nodes":[{"mesh":0}]}""") },
            { "no scene", GlbFixture.Json("""{"asset":{"version":"2.0"}}""") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_logs_one_line_and_loads_as_absent(string what, byte[] bytes)
    {
        Write("Models/bad", bytes);
        using var log = Log.Capture();
        // Three kinds of load hit the same bad path. Together they may log only one line, so the
        // failure has to be remembered and not reported again on each call.
        Assert.Null(Resources.Load<ModelAsset>("Models/bad"));
        Assert.Null(Resources.Load<Prefab>("Models/bad"));
        Assert.Null(Resources.Load("Models/bad"));
        var lines = log.Lines.Where(l => l.Text.Contains("Models/bad")).ToList();
        Assert.True(lines.Count == 1, $"{what}: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
        Assert.Equal(LogLevel.Error, lines[0].Level);
        // Loading gives null, but instantiating has no object to return and must throw.
        Assert.Throws<ArgumentException>(() => Resources.Instantiate("Models/bad"));
    }
}
