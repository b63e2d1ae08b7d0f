using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// The key light's shadow: for a camera whose light has shadows, the casters it sees are drawn
/// into a depth map over the box the render model fitted around them, just before the camera
/// draws. The map is kept small on purpose: its size follows the shadow's softness (about three
/// texels across the soft edge), which keeps the pass cheap and the filtering smooth.
/// </summary>
public sealed partial class Renderer3D
{
    private const int MinShadowSize = 256, MaxShadowSize = 2048;

    private Shader _depthShader;
    private RMaterial _depthMaterial;
    private bool _depthReady;
    private readonly Dictionary<int, (uint Fbo, uint Depth)> _shadowMaps = new();
    private bool _shadowBroken;

    private void LoadShadowPass()
    {
        _depthShader = Raylib.LoadShaderFromMemory(Renderer3DShaders.DepthVertex, Renderer3DShaders.DepthFragment);
        if (!Raylib.IsShaderValid(_depthShader))
        {
            Log.Warning("The shadow shader did not compile; models are drawn without shadows.");
            _shadowBroken = true;
            return;
        }
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _depthReady = true;
    }

    /// <summary>The map's size for a box of <paramref name="extent"/> with a soft edge of <paramref name="softness"/>.</summary>
    internal static int ShadowSize(float extent, float softness)
    {
        if (softness <= 0f) return MaxShadowSize;
        float texels = extent / (softness / 3f);
        int size = MinShadowSize;
        while (size < texels && size < MaxShadowSize) size *= 2;
        return size;
    }

    /// <summary>
    /// Draws the casters of <paramref name="items"/> into a depth map; false (no shadow this
    /// frame) when the driver cannot. Leaves the frame's own framebuffer bound again.
    /// </summary>
    private bool RenderShadow(in CameraLight light, ReadOnlySpan<RenderItem> items, out uint depthTexture, out int size, out Matrix4x4 worldToShadow)
    {
        depthTexture = 0;
        worldToShadow = default;
        var extent = light.ShadowMax - light.ShadowMin;
        size = ShadowSize(MathF.Max(extent.X, extent.Y), light.ShadowSoftness);
        if (_shadowBroken || !_depthReady) return false;
        if (!_shadowMaps.TryGetValue(size, out var map))
        {
            uint fbo = Rlgl.LoadFramebuffer();
            uint depth = fbo != 0 ? Rlgl.LoadTextureDepth(size, size, false) : 0;
            if (fbo != 0 && depth != 0)
            {
                Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            if (fbo == 0 || depth == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                if (depth != 0) Rlgl.UnloadTexture(depth);
                if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
                RebindFrame();
                Log.Warning("The graphics driver refused the shadow map; models are drawn without shadows.");
                _shadowBroken = true;
                return false;
            }
            map = (fbo, depth);
            _shadowMaps[size] = map;
        }

        // Our world is mirrored along Z on the way into Raylib's space, so the box's map is applied after undoing that.
        worldToShadow = Matrix4x4.CreateScale(1f, 1f, -1f) * light.WorldToShadow;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(worldToShadow));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // Both sides cast: thin parts (wings, leaves, flags) are often one sheet.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.CastsShadow) continue;
            var gpu = Mesh(item.Mesh);
            if (gpu is null) continue;
            Raylib.DrawMesh(gpu.Mesh, _depthMaterial, Matrix4x4.Transpose(MirrorZ(item.LocalToWorld)));
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        RebindFrame();
        depthTexture = map.Depth;
        return true;
    }

    private static void RebindFrame()
    {
        if (MultisampleTarget.Active is { } target) target.Rebind();
        else Rlgl.DisableFramebuffer();
    }

    private void UnloadShadowPass()
    {
        foreach (var (fbo, depth) in _shadowMaps.Values)
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
        }
        _shadowMaps.Clear();
        if (_depthReady)
        {
            unsafe { _depthMaterial.Maps[0].Texture = DefaultTexture(); }
            Raylib.UnloadMaterial(_depthMaterial);   // also unloads its shader
            _depthReady = false;
        }
        else if (_depthShader.Id != 0) Raylib.UnloadShader(_depthShader);
    }
}
