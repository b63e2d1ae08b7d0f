namespace ArGlobe.Engine;

/// <summary>How a backdrop picture fills the screen.</summary>
public enum BackdropFit
{
    /// <summary>Fill the screen exactly, distorting the picture if the aspects differ.</summary>
    Stretch,
    /// <summary>Fill the screen keeping the aspect; what sticks out is cut off evenly on both sides.</summary>
    Cover,
    /// <summary>Show all of the picture keeping the aspect, centred; the rest stays dark.</summary>
    Contain,
}

/// <summary>One full-screen picture behind the 3D scene.</summary>
public sealed class BackdropLayer
{
    public bool Enabled { get; set; }

    /// <summary>The picture; without one the layer is filled with <see cref="Color"/>.</summary>
    public Texture2D? Texture { get; set; }

    public BackdropFit Fit { get; set; } = BackdropFit.Cover;

    /// <summary>
    /// The part of the picture to show in texture coordinates (origin lower-left). A negative
    /// width or height mirrors the picture (a front camera's image).
    /// </summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Multiplies the picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the layer draws something this frame.</summary>
    public bool IsShown => Enabled && (Texture is not null || Color.A > 0f);

    /// <summary>
    /// Where to draw on a screen of the given size (pixels, origin lower-left) and which part of
    /// the picture to take (texture coordinates, origin lower-left, possibly mirrored).
    /// </summary>
    public void Layout(int screenWidth, int screenHeight, out Rect screenRect, out Rect uvRect)
    {
        screenRect = new Rect(0, 0, screenWidth, screenHeight);
        uvRect = UvRect;
        if (Texture is null || Fit == BackdropFit.Stretch || screenWidth <= 0 || screenHeight <= 0) return;
        float srcW = MathF.Abs(uvRect.Width) * Texture.Width, srcH = MathF.Abs(uvRect.Height) * Texture.Height;
        if (srcW <= 0 || srcH <= 0) return;
        float srcAspect = srcW / srcH, screenAspect = screenWidth / (float)screenHeight;
        if (Fit == BackdropFit.Cover)
        {
            if (srcAspect > screenAspect)
            {
                float keep = screenAspect / srcAspect;
                float w = uvRect.Width * keep;
                uvRect = new Rect(uvRect.X + (uvRect.Width - w) * 0.5f, uvRect.Y, w, uvRect.Height);
            }
            else if (srcAspect < screenAspect)
            {
                float keep = srcAspect / screenAspect;
                float h = uvRect.Height * keep;
                uvRect = new Rect(uvRect.X, uvRect.Y + (uvRect.Height - h) * 0.5f, uvRect.Width, h);
            }
        }
        else
        {
            if (srcAspect > screenAspect)
            {
                float h = screenWidth / srcAspect;
                screenRect = new Rect(0, (screenHeight - h) * 0.5f, screenWidth, h);
            }
            else
            {
                float w = screenHeight * srcAspect;
                screenRect = new Rect((screenWidth - w) * 0.5f, 0, w, screenHeight);
            }
        }
    }
}

/// <summary>
/// What is drawn behind every camera each frame: the device camera's image, then a cover
/// picture over it. While any layer shows, cameras that clear to a colour (Skybox or
/// SolidColor) clear only depth, so the backdrop stays visible behind every scene.
/// </summary>
public sealed class Backdrop
{
    public static Backdrop Current => EngineCore.World.Service<Backdrop>();

    /// <summary>The live picture of the device camera.</summary>
    public BackdropLayer Camera { get; } = new() { Fit = BackdropFit.Cover };

    /// <summary>A picture that hides the camera image (drawn over it, still behind the 3D).</summary>
    public BackdropLayer Cover { get; } = new() { Fit = BackdropFit.Cover };

    public bool IsShown => Camera.IsShown || Cover.IsShown;
}
