namespace ArGlobe.Engine;

/// <summary>Clips everything below it to its rectangle, for drawing and for the hit test (scroll area viewports).</summary>
public sealed class RectMask : Behaviour
{
}
