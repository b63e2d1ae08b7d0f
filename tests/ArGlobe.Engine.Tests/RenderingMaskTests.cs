using System.Numerics;

namespace ArGlobe.Engine.Tests;

/// <summary>Depth masks: materials that write depth but no colour, drawn before what they hide.</summary>
public class RenderingMaskTests : EngineTest
{
    private static MeshRenderer MakeRenderer(string name, float z, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = material;
        return r;
    }

    private static MeshRenderer[] Drawn()
    {
        var model = RenderModel.Current;
        model.Prepare();
        var items = model.GetItems(0);
        var list = new MeshRenderer[items.Length];
        for (int i = 0; i < items.Length; i++) list[i] = items[i].Renderer;
        return list;
    }

    [Theory]
    // transparent, explicit queue, expected queue
    [InlineData(false, null, Material.DepthMaskQueue)]
    [InlineData(true, null, Material.DepthMaskQueue)]     // nothing to blend: still a mask
    [InlineData(false, 3000, 3000)]                       // late masks still write depth
    [InlineData(false, 2000, 2000)]
    public void Depth_mask_materials_default_before_the_opaque_queue_and_never_blend(bool transparent, int? queue, int expectedQueue)
    {
        var m = new Material { ColorWrite = false, Transparent = transparent };
        if (queue is int q) m.RenderQueue = q;
        Assert.True(m.IsDepthOnly);
        Assert.Equal(expectedQueue, m.RenderQueue);
        Assert.False(m.IsBlended);

        var copy = new Material(m);
        Assert.False(copy.ColorWrite);
        Assert.Equal(expectedQueue, copy.RenderQueue);

        // Turning colour back on gives the usual defaults again.
        m.ColorWrite = true;
        Assert.Equal(queue ?? (transparent ? Material.TransparentQueue : Material.OpaqueQueue), m.RenderQueue);
        Assert.True(new Material().ColorWrite);
    }

    [Fact]
    public void A_mask_enabled_last_is_drawn_before_the_opaque_and_blended_meshes_it_hides()
    {
        new GameObject("cam").AddComponent<Camera>();
        var opaque = MakeRenderer("opaque", 8, new Material());
        var glass = MakeRenderer("glass", 9, new Material { Transparent = true });
        var nearOpaque = MakeRenderer("nearOpaque", 1, new Material());
        var mask = MakeRenderer("mask", 5, new Material("Mask") { ColorWrite = false, Transparent = true });

        Assert.Equal(new[] { mask, opaque, nearOpaque, glass }, Drawn());

        // A second mask joins the first, in the order they were enabled; the others keep theirs.
        var mask2 = MakeRenderer("mask2", 3, new Material { ColorWrite = false });
        Assert.Equal(new[] { mask, mask2, opaque, nearOpaque, glass }, Drawn());

        // Colour back on: the former mask is an ordinary blended mesh, drawn from back to front.
        mask.Material!.ColorWrite = true;
        Assert.Equal(new[] { mask2, opaque, nearOpaque, glass, mask }, Drawn());
    }

    [Theory]
    // mask queue, expected position of the mask among [opaque 2000, blended 3000]
    [InlineData(2000, 0)]   // same queue as the opaque mesh: the mask still goes first
    [InlineData(2500, 1)]   // between the two queues
    [InlineData(3000, 1)]   // same queue as the blended mesh: before it, after the opaque one
    [InlineData(3500, 2)]
    public void Within_one_queue_masks_come_before_opaque_and_blended_meshes(int maskQueue, int expectedIndex)
    {
        new GameObject("cam").AddComponent<Camera>();
        var mask = MakeRenderer("mask", 20, new Material { ColorWrite = false, RenderQueue = maskQueue });
        var opaque = MakeRenderer("opaque", 4, new Material());
        var glass = MakeRenderer("glass", 6, new Material { Transparent = true });

        var drawn = Drawn();
        Assert.Equal(3, drawn.Length);
        Assert.Same(mask, drawn[expectedIndex]);
        var others = new List<MeshRenderer>(drawn);
        others.Remove(mask);
        Assert.Equal(new[] { opaque, glass }, others);
    }
}
