using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Something a canvas draws: a colour and whether the UI hit test sees it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The graphic's own colour; widgets' transitions tint on top of it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the UI hit test stops at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint of a widget transition (pressed, disabled), multiplied with <see cref="Color"/> when drawn.</summary>
    internal Color TransitionTint = Color.White;

    /// <summary>The nearest canvas above, or absent when the graphic is not on one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Colour as drawn, before group alpha.</summary>
    internal Color DrawColor => Color * TransitionTint;

    /// <summary>Whether a screen point hits this graphic (its rectangle).</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = RectTransform;
        return rt is not null && rt.ContainsScreenPoint(screenPoint);
    }

    /// <summary>Adds this graphic's commands to the draw list.</summary>
    internal abstract void Populate(UiDrawBuilder builder, float alpha);

    /// <summary>What the graphic wants for layout (0 when it has no natural size).</summary>
    public virtual float PreferredWidth => 0f;

    public virtual float PreferredHeight => 0f;
}
