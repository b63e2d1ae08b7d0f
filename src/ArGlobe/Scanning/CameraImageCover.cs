namespace ArGlobe;

/// <summary>Hides the camera picture behind a plain backdrop while its object is active (the AR camera's Bg).</summary>
public sealed class CameraImageCover : Behaviour
{
    public Color CoverColor = Palette.Night;

    protected override void OnEnable()
    {
        base.OnEnable();
        var cover = Backdrop.Current.Cover;
        cover.Color = CoverColor;
        cover.Texture = null;
        cover.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (EngineCore.IsRunning) Backdrop.Current.Cover.Enabled = false;
        base.OnDisable();
    }
}
