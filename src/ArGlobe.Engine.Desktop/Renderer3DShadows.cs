using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// The key light's soft shadow on the surfaces that catch it (the stand, the ground, the globe):
/// for a camera whose light has shadows, the casters it sees are painted black on white into a
/// small picture over the box the render model fitted around them, seen along the light, just
/// before the camera draws; catching surfaces look it up once, filtered. Only surfaces below the
/// casters catch shadows, so a silhouette stands in for a depth map, and its lookup costs a
/// software rasteriser a fraction of a depth comparison. The picture's size follows the
/// shadow's softness: its filtering over about one and a half texels is the soft edge.
/// </summary>
public sealed partial class Renderer3D
{
    private const int MinShadowSize = 64, MaxShadowSize = 1024;

    private Shader _silhouetteShader;
    private RMaterial _silhouetteMaterial;
    private bool _silhouetteReady;
    private readonly Dictionary<int, RenderTexture2D> _shadowMaps = new();   // by size and slot
    private (uint Picture, Matrix4x4 WorldToShadow)[] _shadowPictures = new (uint, Matrix4x4)[4];
    private bool _shadowBroken;

    private void LoadShadowPass()
    {
        _silhouetteShader = Raylib.LoadShaderFromMemory(Renderer3DShaders.SilhouetteVertex, Renderer3DShaders.SilhouetteFragment);
        if (!Raylib.IsShaderValid(_silhouetteShader))
        {
            Log.Warning("The shadow shader did not compile; models are drawn without shadows.");
            _shadowBroken = true;
            return;
        }
        _silhouetteMaterial = Raylib.LoadMaterialDefault();
        _silhouetteMaterial.Shader = _silhouetteShader;
        _silhouetteReady = true;
    }

    /// <summary>The picture's size for a box of <paramref name="extent"/> with a soft edge of <paramref name="softness"/>.</summary>
    internal static int ShadowSize(float extent, float softness)
    {
        if (softness <= 0f) return MaxShadowSize;
        float texels = extent / (softness / 1.5f);
        int size = MinShadowSize;
        while (size < texels && size < MaxShadowSize) size *= 2;
        return size;
    }

    /// <summary>Paints the shadow picture of every camera whose light has shadows, each into a picture of its own.</summary>
    private void RenderShadows(RenderModel model)
    {
        if (_shadowPictures.Length < model.CameraCount) Array.Resize(ref _shadowPictures, model.CameraCount * 2);
        int slot = 0;
        bool any = false;
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        for (int c = 0; c < model.CameraCount; c++)
        {
            _shadowPictures[c] = (0, Matrix4x4.Identity);
            ref readonly var light = ref model.GetLight(c);
            if (!light.Shadows) continue;
            any = true;
            if (RenderShadow(light, model.GetItems(c), slot++, out var picture, out var worldToShadow))
                _shadowPictures[c] = (picture, worldToShadow);
        }
        if (!any) return;
        // The backdrop and the UI draw with the frame's own 2D set-up.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Paints the casters of <paramref name="items"/> into the shadow picture; false (no shadow
    /// this frame) when the driver cannot. Leaves the frame's own framebuffer bound again.
    /// </summary>
    private bool RenderShadow(in CameraLight light, ReadOnlySpan<RenderItem> items, int slot, out uint picture, out Matrix4x4 worldToShadow)
    {
        picture = 0;
        worldToShadow = default;
        var extent = light.ShadowMax - light.ShadowMin;
        int size = ShadowSize(MathF.Max(extent.X, extent.Y), light.ShadowSoftness);
        if (_shadowBroken || !_silhouetteReady) return false;
        int key = size * 8 + Math.Min(slot, 7);
        if (!_shadowMaps.TryGetValue(key, out var map))
        {
            map = Raylib.LoadRenderTexture(size, size);
            if (map.Id == 0 || map.Texture.Id == 0)
            {
                RebindFrame();
                Log.Warning("The graphics driver refused the shadow picture; models are drawn without shadows.");
                _shadowBroken = true;
                return false;
            }
            Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(map.Texture, TextureWrap.Clamp);
            _shadowMaps[key] = map;
        }

        // Our world is mirrored along Z on the way into Raylib's space, so the box's map is applied after undoing that.
        worldToShadow = Matrix4x4.CreateScale(1f, 1f, -1f) * light.WorldToShadow;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Id);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(worldToShadow));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        // Both sides cast: thin parts (wings, leaves, flags) are often one sheet.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.CastsShadow) continue;
            var gpu = Mesh(item.Mesh);
            if (gpu is null) continue;
            Raylib.DrawMesh(gpu.Mesh, _silhouetteMaterial, Matrix4x4.Transpose(MirrorZ(item.LocalToWorld)));
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        RebindFrame();
        picture = map.Texture.Id;
        return true;
    }

    private static void RebindFrame()
    {
        if (MultisampleTarget.Active is { } target) target.Rebind();
        else Rlgl.DisableFramebuffer();
    }

    private void UnloadShadowPass()
    {
        foreach (var map in _shadowMaps.Values) Raylib.UnloadRenderTexture(map);
        _shadowMaps.Clear();
        if (_silhouetteReady)
        {
            unsafe { _silhouetteMaterial.Maps[0].Texture = DefaultTexture(); }
            Raylib.UnloadMaterial(_silhouetteMaterial);   // also unloads its shader
            _silhouetteReady = false;
        }
        else if (_silhouetteShader.Id != 0) Raylib.UnloadShader(_silhouetteShader);
    }
}
