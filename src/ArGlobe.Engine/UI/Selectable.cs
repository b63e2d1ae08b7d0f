namespace ArGlobe.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets the pointer works: an interactable switch (also off when a canvas group
/// above says so), a colour tint on the target graphic per state, and an optional press scale,
/// drawn only (layout and hit tests keep the real size). Pressing one selects it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _pressed, _hovered, _hoverQuiet;
    private System.Numerics.Vector2 _quietAt;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Drawn scale while pressed (1 = no feedback).</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed => _pressed;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        _pressed ? SelectionState.Pressed :
        _hovered && !_hoverQuiet ? SelectionState.Highlighted : SelectionState.Normal;

    internal float DrawScale => _pressed && PressedScale != 1f && IsInteractable() ? PressedScale : 1f;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        if (TargetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        _hoverQuiet = false;
        ApplyTint();
    }

    protected internal override void LateUpdate()
    {
        if (_hoverQuiet && Input.MousePosition != _quietAt) _hoverQuiet = false;
        ApplyTint();
    }

    /// <summary>
    /// Drops the hover shade of a pointer that rests on the widget, for when what the widget means
    /// changed under it (the next question's answer in the same place); the shade comes back when
    /// the pointer moves or enters again.
    /// </summary>
    public void ClearHover()
    {
        if (!_hovered) return;
        _hoverQuiet = true;
        _quietAt = Input.MousePosition;
        ApplyTint();
    }

    internal void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed) return;
        g.TransitionTint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        EventSystem.Current.SetSelectedGameObject(GameObject);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        _hoverQuiet = false;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        _hoverQuiet = false;
        ApplyTint();
    }

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    /// <summary>Makes this the selected widget.</summary>
    public void Select() => EventSystem.Current.SetSelectedGameObject(GameObject);
}
