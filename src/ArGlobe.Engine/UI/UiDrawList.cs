using System.Numerics;
using System.Runtime.InteropServices;

namespace ArGlobe.Engine;

public enum UiDrawKind
{
    /// <summary>A textured (or plain, when the texture is absent) quad.</summary>
    Quad,
    /// <summary>A rounded rectangle with optional outline and shadow, in <see cref="UiDrawCommand.Rect"/>.</summary>
    RoundedRect,
    /// <summary>A text picture drawn as a quad.</summary>
    Text,
    /// <summary>Clip what follows to <see cref="UiDrawCommand.Rect"/> (already intersected with the enclosing clip).</summary>
    PushClip,
    /// <summary>Back to the enclosing clip: <see cref="UiDrawCommand.Rect"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
}

/// <summary>
/// One thing to draw, in screen pixels from the lower-left corner (Y up). Corners run
/// lower-left, upper-left, upper-right, lower-right; UV rectangles are normalised with their
/// origin at the texture's lower-left corner. Colours are final: tints and group alpha applied.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Texture2D? Texture;
    public Rect Uv;
    public Color Color;
    public Vector2 P0, P1, P2, P3;
    /// <summary>A rounded rectangle's lower-left corner and edge lengths (its bounds unless turned), or the clip rectangle.</summary>
    public Rect Rect;
    public bool HasClip;
    public float Radius;
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public float ShadowSize;
    public Vector2 ShadowOffset;
    /// <summary>The object whose component produced the command.</summary>
    public GameObject? Source;

    /// <summary>Axis-aligned bounds of the corners.</summary>
    public readonly Rect Bounds => Rect.MinMax(
        MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X)), MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y)),
        MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X)), MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y)));
}

/// <summary>What the canvases draw this frame, in order: canvases by sorting order, each in hierarchy order.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> Items = new(256);

    public int Count => Items.Count;

    public UiDrawCommand this[int index] => Items[index];

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(Items);

    /// <summary>Frame the list was built in.</summary>
    public int Frame { get; internal set; } = -1;

    /// <summary>Builds this frame's list from the live canvases (the renderer calls it once a frame).</summary>
    public static UiDrawList Build() => EngineCore.World.Service<UiDrawBuilder>().Build();
}
