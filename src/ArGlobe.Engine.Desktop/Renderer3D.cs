using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = ArGlobe.Engine.Color;
using EMesh = ArGlobe.Engine.Mesh;
using EMaterial = ArGlobe.Engine.Material;
using ETexture = ArGlobe.Engine.Texture2D;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RImage = Raylib_cs.Image;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Draws the engine's render model with Raylib: the backdrop over the whole screen, then every
/// live camera in depth order into its viewport. The engine is left-handed; here everything is
/// mirrored along Z into Raylib's right-handed space (positions, normals, matrices, light) and
/// triangle winding is reversed, so front faces keep facing the viewer. Meshes and pictures
/// are uploaded on first use and again when their version changes; uploads nobody drew for a
/// while are released. Create it once the window exists; call <see cref="Draw"/> between
/// BeginDrawing and the UI pass.
/// </summary>
public sealed partial class Renderer3D : IDisposable
{
    private const int CullFront = 0, CullBack = 1;   // rlgl's cull modes
    private const int Quads = 0x0007;                // RL_QUADS
    private const int EvictAfterFrames = 600;
    // A mesh picture this large lets go of its pixels once uploaded, when they can be read again from their file.
    private const int ReleaseAbovePixels = 1 << 20;

    private readonly Shader _shader;
    private RMaterial _material;
    private readonly int _locUvTransform, _locMirrorU, _locUnlit, _locLightDir, _locKeyColor, _locSky, _locGround, _locRim,
        _locViewPos, _locReceive, _locShadowStrength, _locLightVP;
    private bool _shadowThisCamera;
    private readonly Dictionary<EMesh, GpuMesh> _meshes = new();
    private readonly Dictionary<ETexture, GpuTexture> _textures = new();
    private readonly List<EMesh> _staleMeshes = new();
    private readonly List<ETexture> _staleTextures = new();
    private readonly HashSet<EMesh> _badMeshes = new();
    private readonly Func<ETexture?> _capture;
    private int _frame;
    private int _uploads;   // meshes and pictures uploaded in this frame
    // Made with the renderer, not at the first eviction, which would allocate in the middle of a steady run.
    private readonly Predicate<EMesh> _isGone = static m => m.IsDestroyed;
    private bool _disposed;

    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public int LastUsed;
    }

    private sealed class GpuTexture
    {
        public RTexture Texture;
        public int Version;
        public int Width, Height;
        public TextureWrapMode Wrap;
        public int LastUsed;
    }

    public Renderer3D()
    {
        _shader = Raylib.LoadShaderFromMemory(Renderer3DShaders.Vertex, Renderer3DShaders.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locUvTransform = Raylib.GetShaderLocation(_shader, "uvTransform");
        _locMirrorU = Raylib.GetShaderLocation(_shader, "mirrorU");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locKeyColor = Raylib.GetShaderLocation(_shader, "keyColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyColor");
        _locGround = Raylib.GetShaderLocation(_shader, "groundColor");
        _locRim = Raylib.GetShaderLocation(_shader, "rimColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locReceive = Raylib.GetShaderLocation(_shader, "receive");
        _locShadowStrength = Raylib.GetShaderLocation(_shader, "shadowStrength");
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        if (!Raylib.IsShaderValid(_shader)) Log.Error("The 3D shader did not compile; meshes will be drawn with the default shader.");
        unsafe
        {
            // DrawMesh binds each material map to its own texture unit; the shadow map rides in the BRDF slot.
            _shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(_shader, "shadowMap");
        }
        LoadShadowPass();
        _capture = CaptureScreen;
        ScreenCapture.SetProvider(_capture);
    }

    /// <summary>Draws the backdrop and every camera's scene into the current frame.</summary>
    public void Draw()
    {
        if (_disposed || !EngineCore.IsRunning) return;
        _frame++;
        var model = RenderModel.Current;
        model.Prepare();
        // Shadow pictures first, before the frame holds anything: switching framebuffers later
        // would make a software rasteriser store and reload the multisampled frame.
        RenderShadows(model);

        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        float sx = screenW > 0 ? renderW / (float)screenW : 1f, sy = screenH > 0 ? renderH / (float)screenH : 1f;

        if (model.BackdropShown)
        {
            var backdrop = Backdrop.Current;
            DrawBackdrop(backdrop.Camera, screenW, screenH);
            DrawBackdrop(backdrop.Cover, screenW, screenH);
        }
        Rlgl.DrawRenderBatchActive();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        try
        {
            for (int c = 0; c < model.CameraCount; c++)
                DrawCamera(model, c, screenW, screenH, sx, sy);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, renderW, renderH);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelview);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableScissorTest();
        }
        UploadAhead(model);
        if (_frame % 120 == 0) EvictStale();
    }

    // ---------- backdrop ----------

    private void DrawBackdrop(BackdropLayer layer, int screenW, int screenH)
    {
        if (!layer.IsShown) return;
        layer.Layout(screenW, screenH, out var dest, out var uv);
        uint texId = Rlgl.GetTextureIdDefault();
        if (layer.Texture is { } t && !t.IsDestroyed)
        {
            var gpu = Texture(t, mipmaps: false);
            if (gpu is not null) texId = gpu.Texture.Id;
        }
        var col = ToRaylib(layer.Color);
        // Screen space here is Raylib's 2D: origin top-left, Y down; ours is origin lower-left.
        float x0 = dest.X, x1 = dest.X + dest.Width;
        float yTop = screenH - (dest.Y + dest.Height), yBottom = screenH - dest.Y;
        // Texture coordinates: ours have v up from the bottom of the picture, pictures are stored top row first.
        float u0 = uv.X, u1 = uv.X + uv.Width;
        float tTop = 1f - (uv.Y + uv.Height), tBottom = 1f - uv.Y;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, tTop); Rlgl.Vertex2f(x0, yTop);
        Rlgl.TexCoord2f(u0, tBottom); Rlgl.Vertex2f(x0, yBottom);
        Rlgl.TexCoord2f(u1, tBottom); Rlgl.Vertex2f(x1, yBottom);
        Rlgl.TexCoord2f(u1, tTop); Rlgl.Vertex2f(x1, yTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---------- cameras ----------

    private void DrawCamera(RenderModel model, int index, int screenW, int screenH, float sx, float sy)
    {
        var cam = model.GetCamera(index);
        var pr = cam.GetPixelRect(screenW, screenH);
        int vx = (int)MathF.Round(pr.X * sx), vy = (int)MathF.Round(pr.Y * sy);
        int vw = (int)MathF.Round(pr.Width * sx), vh = (int)MathF.Round(pr.Height * sy);
        if (vw < 1 || vh < 1) return;

        var items = model.GetItems(index);
        ref readonly var light = ref model.GetLight(index);
        var (shadowMap, worldToShadow) = _shadowPictures[index];
        _shadowThisCamera = shadowMap != 0;
        SetLight(light, cam, shadowMap, worldToShadow);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(model.EffectiveClear(cam), cam.BackgroundColor, vx, vy, vw, vh);

        float aspect = pr.Height > 0 ? pr.Width / pr.Height : 1f;
        var projection = Camera.Perspective(cam.FieldOfView, aspect, cam.NearClipPlane, cam.FarClipPlane);
        // Right-handed: the camera looks down -Z, so the z row changes sign (S * P).
        projection.M31 = -projection.M31; projection.M32 = -projection.M32;
        projection.M33 = -projection.M33; projection.M34 = -projection.M34;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(MirrorZ(cam.WorldToCameraMatrix)));

        Rlgl.EnableDepthTest();
        bool blending = true, colourOn = true;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var mat = item.Material;
            bool blend = mat.IsBlended;
            // A depth mask is never blended, so the switch below turns depth writes on for it.
            if (mat.ColorWrite != colourOn)
            {
                colourOn = mat.ColorWrite;
                Rlgl.ColorMask(colourOn, colourOn, colourOn, colourOn);
            }
            if (blend != blending)
            {
                blending = blend;
                if (blend)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthMask();
                }
            }
            DrawItem(item, mat);
        }
        if (!colourOn) Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }

    private static void Clear(CameraClearFlags flags, EColor background, int x, int y, int w, int h)
    {
        if (flags == CameraClearFlags.Nothing) return;
        // A clear of the whole window needs no scissor, and without one it is a fast clear.
        bool whole = x <= 0 && y <= 0 && w >= Raylib.GetRenderWidth() && h >= Raylib.GetRenderHeight();
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (flags == CameraClearFlags.Depth)
        {
            if (!GlDirect.ClearDepth())
            {
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
        }
        else
        {
            var c = ToRaylib(background);
            // Frames are shown and captured opaque.
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        if (!whole) Rlgl.DisableScissorTest();
    }

    private unsafe void DrawItem(in RenderItem item, EMaterial mat)
    {
        var gpuMesh = Mesh(item.Mesh);
        if (gpuMesh is null) return;

        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(mat.InsideOut ? CullFront : CullBack);
        }

        var tex = mat.MainTexture is { } t && !t.IsDestroyed ? Texture(t, mipmaps: true) : null;
        var map = _material.Maps;   // index 0 is the diffuse (albedo) map
        map[0].Texture = tex?.Texture ?? DefaultTexture();
        map[0].Color = ToRaylib(mat.Color);

        var uvt = new Vector4(mat.MainTextureScale.X, mat.MainTextureScale.Y, mat.MainTextureOffset.X, mat.MainTextureOffset.Y);
        float mirror = mat.InsideOut ? 1f : 0f, unlit = mat.Unlit ? 1f : 0f, receive = _shadowThisCamera && item.ReceivesShadow ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _locUvTransform, &uvt, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locMirrorU, &mirror, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locUnlit, &unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locReceive, &receive, ShaderUniformDataType.Float);

        Raylib.DrawMesh(gpuMesh.Mesh, _material, Matrix4x4.Transpose(MirrorZ(item.LocalToWorld)));
    }

    private unsafe void SetLight(in CameraLight light, Camera cam, uint shadowMap, in Matrix4x4 worldToShadow)
    {
        // Directions and positions go into Raylib's space mirrored along Z, like the meshes.
        var d = light.KeyDirection;
        var dir = new Vector3(d.X, d.Y, -d.Z);
        var key = light.Key;
        var sky = light.Sky;
        var ground = light.Ground;
        var rim = light.Rim;
        var eye = cam.Transform.Position;
        var viewPos = new Vector3(eye.X, eye.Y, -eye.Z);
        float strength = light.ShadowStrength;
        Raylib.SetShaderValue(_shader, _locLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locKeyColor, &key, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSky, &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locGround, &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locRim, &rim, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locShadowStrength, &strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, Matrix4x4.Transpose(worldToShadow));
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Brdf].Texture = new RTexture
        {
            Id = shadowMap,
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>S * M * S with S the Z mirror: the same transform seen in the mirrored space.</summary>
    private static Matrix4x4 MirrorZ(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    private static RColor ToRaylib(EColor c)
    {
        uint v = c.ToRgba32();
        return new RColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private static RTexture DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    // ---------- uploads ----------

    private GpuMesh? Mesh(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version == mesh.Version) return gpu;
            Raylib.UnloadMesh(gpu.Mesh);
            _meshes.Remove(mesh);
        }
        if (!mesh.IsValid(out var problem))
        {
            if (_badMeshes.Add(mesh)) Log.Warning($"Mesh \"{mesh.Name}\" is not drawn: {problem}.");
            return null;
        }
        _badMeshes.Remove(mesh);
        gpu = new GpuMesh { Mesh = Renderer3DMeshes.Upload(mesh), Version = mesh.Version, LastUsed = _frame };
        _uploads++;
        _meshes[mesh] = gpu;
        return gpu;
    }

    private GpuTexture? Texture(ETexture texture, bool mipmaps)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version != texture.Version)
            {
                if (gpu.Width == texture.Width && gpu.Height == texture.Height && texture.Pixels.Length == texture.Width * texture.Height * 4)
                {
                    unsafe
                    {
                        fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
                    }
                    if (gpu.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref gpu.Texture);
                    gpu.Version = texture.Version;
                    _uploads++;
                }
                else
                {
                    Raylib.UnloadTexture(gpu.Texture);
                    _textures.Remove(texture);
                    gpu = null;
                }
            }
            if (gpu is not null)
            {
                if (gpu.Wrap != texture.WrapMode) ApplyWrap(gpu, texture.WrapMode);
                if (mipmaps && gpu.Texture.Mipmaps <= 1)
                {
                    // First uploaded for the backdrop; a mesh shrinks it, so it needs its smaller levels now.
                    Raylib.GenTextureMipmaps(ref gpu.Texture);
                    Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
                }
                return gpu;
            }
        }
        if (texture.Pixels.Length != texture.Width * texture.Height * 4) return null;
        RTexture tex;
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                var image = new RImage
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        if (tex.Id == 0) return null;
        _uploads++;
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            // Nothing reads a large mesh picture but this upload; its file has it if it is wanted again.
            if ((long)texture.Width * texture.Height >= ReleaseAbovePixels) texture.ReleasePixels();
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        gpu = new GpuTexture { Texture = tex, Version = texture.Version, Width = texture.Width, Height = texture.Height, LastUsed = _frame };
        ApplyWrap(gpu, texture.WrapMode);
        _textures[texture] = gpu;
        return gpu;
    }

    private void UploadAhead(RenderModel model)
    {
        // One a frame, and not in a frame that uploaded anything already (a screen opening).
        if (_uploads > 0 || !model.TryTakeUploadAhead(out var renderer))
        {
            _uploads = 0;
            return;
        }
        if (renderer.Mesh is { } mesh && !mesh.IsDestroyed) Mesh(mesh);
        if (renderer.Material?.MainTexture is { } t && !t.IsDestroyed) Texture(t, mipmaps: true);
        _uploads = 0;
    }

    private static void ApplyWrap(GpuTexture gpu, TextureWrapMode wrap)
    {
        gpu.Wrap = wrap;
        Raylib.SetTextureWrap(gpu.Texture, wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void EvictStale()
    {
        _staleMeshes.Clear();
        foreach (var kv in _meshes)
            if (kv.Key.IsDestroyed || _frame - kv.Value.LastUsed > EvictAfterFrames) _staleMeshes.Add(kv.Key);
        foreach (var m in _staleMeshes)
        {
            Raylib.UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        _staleTextures.Clear();
        foreach (var kv in _textures)
        {
            // A picture whose pixels were let go would have to be read and decoded again: it stays while it lives.
            bool keep = !kv.Key.IsDestroyed && !kv.Key.HasPixelsInMemory;
            if (!keep && (kv.Key.IsDestroyed || _frame - kv.Value.LastUsed > EvictAfterFrames)) _staleTextures.Add(kv.Key);
        }
        foreach (var t in _staleTextures)
        {
            Raylib.UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
        _staleMeshes.Clear();
        _staleTextures.Clear();
        _badMeshes.RemoveWhere(_isGone);
    }

    // ---------- capture ----------

    /// <summary>The framebuffer as it is now: screen size, rows from the top, opaque.</summary>
    private static unsafe ETexture? CaptureScreen()
    {
        if (!Raylib.IsWindowReady()) return null;
        // 2D drawing waits in Raylib's batch until the frame ends; put it on the screen first.
        Rlgl.DrawRenderBatchActive();
        MultisampleTarget.Active?.ResolveForRead();
        MultisampleTarget.BeginWindowRead();
        var image = Raylib.LoadImageFromScreen();
        MultisampleTarget.EndWindowRead();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            // Raylib already turned the bottom-up framebuffer rows top-down; force opacity anyway.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            var tex = ETexture.FromPixels(image.Width, image.Height, pixels);
            tex.Name = "ScreenCapture";
            return tex;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ScreenCapture.ClearProvider(_capture);
        foreach (var g in _meshes.Values) Raylib.UnloadMesh(g.Mesh);
        _meshes.Clear();
        foreach (var g in _textures.Values) Raylib.UnloadTexture(g.Texture);
        _textures.Clear();
        unsafe
        {
            // The material must not unload a picture that belongs to the cache (already gone).
            _material.Maps[0].Texture = DefaultTexture();
            _material.Maps[(int)MaterialMapIndex.Brdf].Texture = default;
        }
        UnloadShadowPass();
        Raylib.UnloadMaterial(_material);   // also unloads the shader
    }
}
