namespace ArGlobe.Engine;

/// <summary>A widget that reports a click: press and release over it without dragging away.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() => PressedScale = 0.95f;

    /// <summary>Listeners run on every click; code fires it with <c>OnClick.Invoke()</c>.</summary>
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
