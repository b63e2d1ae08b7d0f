namespace ArGlobe.Engine.Desktop;

/// <summary>Placeholder until the real pass lands.</summary>
public sealed class UiRenderer : IDisposable
{
    public void Draw() { }

    public void Dispose() { }
}
