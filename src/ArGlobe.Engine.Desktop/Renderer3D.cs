namespace ArGlobe.Engine.Desktop;

/// <summary>Placeholder until the real pass lands.</summary>
public sealed class Renderer3D : IDisposable
{
    public void Draw() { }

    public void Dispose() { }
}
