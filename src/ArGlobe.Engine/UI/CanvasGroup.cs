namespace ArGlobe.Engine;

/// <summary>Fades a subtree and switches its interaction off without touching each widget.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the colour alpha of everything below; 0 hides it (it still takes hits unless <see cref="BlocksRaycasts"/> is off).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Widgets below react to the pointer only while this is on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below take part in the UI hit test only while this is on.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
