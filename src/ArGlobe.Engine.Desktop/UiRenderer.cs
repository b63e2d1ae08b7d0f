using System.Numerics;
using Raylib_cs;
using ArGlobe.Engine;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Draws the engine's UI draw list in screen space after the 3D pass: textured quads, text
/// pictures and rounded panels, clipped by scissor rectangles. The engine's screen space has
/// Y up from the lower-left corner; the window's has Y down, so every Y is flipped here.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly List<UiRenderer> Live = new();

    private readonly UiTextures _textures = new();
    private readonly UiPanels _panels = new();
    private bool _disposed;

    public UiRenderer()
    {
        lock (Live) Live.Add(this);
        EngineCore.ShuttingDown += OnShuttingDown;
    }

    /// <summary>Uploads held now (for diagnostics).</summary>
    internal int TextureCount => _textures.Count + _panels.Count;

    /// <summary>Draws this frame's UI; call between BeginDrawing and EndDrawing, after the 3D.</summary>
    public void Draw()
    {
        if (_disposed || !EngineCore.IsRunning) return;
        _textures.BeginFrame();
        _panels.BeginFrame();
        var list = UiDrawList.Build();
        int screenH = Raylib.GetScreenHeight();
        bool scissor = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var commands = list.Commands;
        _panels.PaintMissing(commands);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                case UiDrawKind.Text:
                {
                    uint id = c.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(c.Texture);
                    if (id == 0) break;
                    var uv = c.Texture is null ? new Engine.Rect(0, 0, 1, 1) : c.Uv;
                    if (c.Kind == UiDrawKind.Text && c.P0.X == c.P1.X && c.P0.Y == c.P3.Y)
                    {
                        // Text pictures are made at screen resolution: put their pixels on the screen's.
                        var snap = new Vector2(MathF.Round(c.P0.X), MathF.Round(c.P0.Y)) - c.P0;
                        Quad(id, uv, c.Color, c.P0 + snap, c.P1 + snap, c.P2 + snap, c.P3 + snap, screenH);
                    }
                    else Quad(id, uv, c.Color, c.P0, c.P1, c.P2, c.P3, screenH);
                    break;
                }
                case UiDrawKind.RoundedRect when IsPlainRect(c):
                    // Square corners and no edge or shadow: a plain quad, no picture to paint.
                    Quad(Rlgl.GetTextureIdDefault(), new Engine.Rect(0, 0, 1, 1), c.Color, c.P0, c.P1, c.P2, c.P3, screenH);
                    break;
                case UiDrawKind.RoundedRect:
                {
                    var panel = _panels.Get(c, out float alpha);
                    if (panel is null) break;
                    float m = panel.Margin;
                    var r = c.Rect;
                    // The picture is whole pixels; stretch it over the exact corners plus its shadow margin.
                    var ux = r.Width > 0 ? (c.P3 - c.P0) / r.Width : Vector2.UnitX;
                    var uy = r.Height > 0 ? (c.P1 - c.P0) / r.Height : Vector2.UnitY;
                    var mx = ux * (m * r.Width / (panel.Width - 2 * m));
                    var my = uy * (m * r.Height / (panel.Height - 2 * m));
                    Quad(panel.Id, new Engine.Rect(0, 0, 1, 1), new Engine.Color(1, 1, 1, alpha),
                        c.P0 - mx - my, c.P1 - mx + my, c.P2 + mx + my, c.P3 + mx - my, screenH);
                    break;
                }
                case UiDrawKind.PushClip:
                    Scissor(c.Rect, screenH);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    if (c.HasClip) Scissor(c.Rect, screenH);
                    else if (scissor)
                    {
                        Raylib.EndScissorMode();
                        scissor = false;
                    }
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        _textures.Trim();
        _panels.Trim();
    }

    internal static bool IsPlainRect(in UiDrawCommand c) =>
        c.Radius < 0.5f && (c.OutlineWidth <= 0f || c.OutlineColor.A <= 0f) && (c.ShadowSize <= 0f || c.ShadowColor.A <= 0f);

    private static void Scissor(Engine.Rect r, int screenH)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(screenH - r.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(screenH - r.Y) - y);
        // Raylib flushes the batch when the scissor changes.
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>One quad: corners lower-left, upper-left, upper-right, lower-right in engine screen space.</summary>
    private static void Quad(uint texture, Engine.Rect uv, Engine.Color color, Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr, int screenH)
    {
        // Texture rows run from the top; UVs count from the bottom.
        float u0 = uv.X, u1 = uv.XMax, vTop = 1f - uv.YMax, vBottom = 1f - uv.Y;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(color.R), B(color.G), B(color.B), B(color.A));
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(ul.X, screenH - ul.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(ll.X, screenH - ll.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(lr.X, screenH - lr.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(ur.X, screenH - ur.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void OnShuttingDown() => Release();

    /// <summary>Lets go of every upload (the engine's textures may be gone after this).</summary>
    private void Release()
    {
        _textures.Dispose();
        _panels.Dispose();
    }

    /// <summary>Releases the uploads of every live UI renderer (for example before the window closes).</summary>
    public static void ReleaseAll()
    {
        UiRenderer[] live;
        lock (Live) live = Live.ToArray();
        foreach (var r in live) r.Release();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineCore.ShuttingDown -= OnShuttingDown;
        lock (Live) Live.Remove(this);
        if (Raylib.IsWindowReady()) Release();
    }
}
