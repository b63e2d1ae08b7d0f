using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Multisampling with a sample count the window system is not asked for: Raylib can only ask
/// the window for 4 samples, so other counts draw the frame into an offscreen multisampled
/// framebuffer that is resolved into the window's back buffer before anything reads or shows
/// it. The GL entry points are the ones Raylib already loaded.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;
    private const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers, _deleteFramebuffers, _genRenderbuffers, _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer, _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    private readonly int _samples;
    private uint _fbo, _colour, _depth;
    private int _width, _height;

    /// <summary>The target frames are drawn into now, if any (screen capture resolves it first).</summary>
    internal static MultisampleTarget? Active { get; private set; }

    /// <summary>Set while the window itself is multisampled (4 samples asked of the window system).</summary>
    internal static bool WindowMultisampled { get; set; }

    private static MultisampleTarget? _reader;
    private uint _plainFbo, _plainColour;
    private int _plainWidth, _plainHeight;

    /// <summary>
    /// Before the window's pixels are read: a multisampled window is resolved into a plain
    /// framebuffer that is bound for reading, since some drivers hand out one sample a pixel when a
    /// multisampled window is read directly (a photo would lose its smooth edges). Pair with <see cref="EndWindowRead"/>.
    /// </summary>
    internal static void BeginWindowRead()
    {
        if (!WindowMultisampled || Active is not null) return;
        if (_reader is null)
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return;
            var r = new MultisampleTarget(0, raylib);
            if (!r.Complete) return;
            _reader = r;
        }
        _reader.ResolveWindow();
    }

    /// <summary>Reads from the window again after <see cref="BeginWindowRead"/>.</summary>
    internal static void EndWindowRead()
    {
        if (_reader is not null && _reader._plainFbo != 0) _reader._bindFramebuffer(ReadFramebuffer, 0);
    }

    private void ResolveWindow()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_plainFbo == 0 || w != _plainWidth || h != _plainHeight)
        {
            ReleasePlain();
            uint id;
            _genFramebuffers(1, &id);
            _plainFbo = id;
            _genRenderbuffers(1, &id);
            _plainColour = id;
            _bindRenderbuffer(Renderbuffer, _plainColour);
            _renderbufferStorageMultisample(Renderbuffer, 0, Rgba8, w, h);
            _bindRenderbuffer(Renderbuffer, 0);
            _bindFramebuffer(Framebuffer, _plainFbo);
            _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _plainColour);
            bool ok = _checkFramebufferStatus(Framebuffer) == FramebufferComplete;
            _bindFramebuffer(Framebuffer, 0);
            if (!ok)
            {
                ReleasePlain();
                return;
            }
            _plainWidth = w;
            _plainHeight = h;
        }
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, _plainFbo);
        _blitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
        _bindFramebuffer(DrawFramebuffer, 0);
        _bindFramebuffer(ReadFramebuffer, _plainFbo);
    }

    private void ReleasePlain()
    {
        uint id;
        if (_plainFbo != 0) { id = _plainFbo; _deleteFramebuffers(1, &id); _plainFbo = 0; }
        if (_plainColour != 0) { id = _plainColour; _deleteRenderbuffers(1, &id); _plainColour = 0; }
    }

    /// <summary>Lets go of the window reader's framebuffer (before the window closes).</summary>
    internal static void ReleaseReader()
    {
        _reader?.ReleasePlain();
        _reader = null;
    }

    private MultisampleTarget(int samples, nint raylib)
    {
        _samples = samples;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc(raylib, "glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc(raylib, "glDeleteFramebuffers");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc(raylib, "glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc(raylib, "glDeleteRenderbuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc(raylib, "glBindFramebuffer");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc(raylib, "glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Proc(raylib, "glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Proc(raylib, "glFramebufferRenderbuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Proc(raylib, "glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc(raylib, "glBlitFramebuffer");
    }

    // Raylib's GL loader keeps each entry point in an exported pointer named glad_<function>.
    private static nint Proc(nint raylib, string name) =>
        NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) ? *(nint*)slot : 0;

    private bool Complete =>
        _genFramebuffers != null && _deleteFramebuffers != null && _genRenderbuffers != null && _deleteRenderbuffers != null
        && _bindFramebuffer != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null
        && _framebufferRenderbuffer != null && _checkFramebufferStatus != null && _blitFramebuffer != null;

    /// <summary>A target of <paramref name="samples"/> per pixel for the open window, or null (with a log line) when the driver cannot.</summary>
    public static MultisampleTarget? TryCreate(int samples)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
        {
            Log.Warning($"Multisampling {samples}x is off: the window library could not be opened again.");
            return null;
        }
        var target = new MultisampleTarget(samples, raylib);
        if (!target.Complete)
        {
            Log.Warning($"Multisampling {samples}x is off: the graphics driver has no multisampled framebuffers.");
            return null;
        }
        if (!target.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            target.Dispose();
            Log.Warning($"Multisampling {samples}x is off: the graphics driver refused the framebuffer.");
            return null;
        }
        return target;
    }

    private bool Resize(int width, int height)
    {
        Release();
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        uint id;
        _genFramebuffers(1, &id);
        _fbo = id;
        _genRenderbuffers(1, &id);
        _colour = id;
        _genRenderbuffers(1, &id);
        _depth = id;
        _bindRenderbuffer(Renderbuffer, _colour);
        _renderbufferStorageMultisample(Renderbuffer, _samples, Rgba8, _width, _height);
        _bindRenderbuffer(Renderbuffer, _depth);
        _renderbufferStorageMultisample(Renderbuffer, _samples, Depth24Stencil8, _width, _height);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, _fbo);
        _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _colour);
        _framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, _depth);
        bool ok = _checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        _bindFramebuffer(Framebuffer, 0);
        return ok;
    }

    /// <summary>Draws the coming frame into the target (after BeginDrawing); false when it has to be given up.</summary>
    public bool Begin()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if ((w != _width || h != _height) && !Resize(w, h))
        {
            Log.Warning($"Multisampling {_samples}x is off: the framebuffer could not follow the window's size.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(Framebuffer, _fbo);
        Active = this;
        return true;
    }

    /// <summary>Binds the target again after an offscreen pass (the shadow map) drew elsewhere.</summary>
    public void Rebind()
    {
        if (ReferenceEquals(Active, this)) _bindFramebuffer(Framebuffer, _fbo);
    }

    /// <summary>Puts what is drawn so far into the window's back buffer and binds that for reading.</summary>
    public void ResolveForRead()
    {
        if (!ReferenceEquals(Active, this)) return;
        Rlgl.DrawRenderBatchActive();
        Blit();
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, _fbo);
    }

    /// <summary>Resolves the frame into the back buffer and draws there again (before EndDrawing).</summary>
    public void End()
    {
        if (!ReferenceEquals(Active, this)) return;
        Rlgl.DrawRenderBatchActive();
        Blit();
        _bindFramebuffer(Framebuffer, 0);
        Active = null;
    }

    private void Blit()
    {
        _bindFramebuffer(ReadFramebuffer, _fbo);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
    }

    private void Release()
    {
        uint id;
        if (_fbo != 0) { id = _fbo; _deleteFramebuffers(1, &id); _fbo = 0; }
        if (_colour != 0) { id = _colour; _deleteRenderbuffers(1, &id); _colour = 0; }
        if (_depth != 0) { id = _depth; _deleteRenderbuffers(1, &id); _depth = 0; }
    }

    public void Dispose()
    {
        if (ReferenceEquals(Active, this))
        {
            _bindFramebuffer(Framebuffer, 0);
            Active = null;
        }
        Release();
    }
}
