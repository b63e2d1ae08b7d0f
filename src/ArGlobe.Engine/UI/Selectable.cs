using System.Collections;

namespace ArGlobe.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets the pointer works: an interactable switch (also off when a canvas group
/// above says so), a colour tint on the target graphic per state, and an optional press scale,
/// drawn only (layout and hit tests keep the real size). Pressing one selects it.
/// </summary>
/// <remarks>
/// The tint is set when something it depends on changes — the widget's own state and colours,
/// or a canvas group above it (<see cref="CanvasGroup"/> tells the widgets below) — so nothing
/// runs for a widget in a frame where nothing happens to it.
/// </remarks>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _pressed, _hovered, _hoverQuiet;
    private System.Numerics.Vector2 _quietAt;
    private Routine? _quietWatch;
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Color _normal = Color.White;
    private Color _highlighted = new(0.96f, 0.96f, 0.96f);
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color _disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Retint();
        }
    }

    /// <summary>The graphic that is tinted; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            Retint();
        }
    }

    public Color NormalColor { get => _normal; set => SetColor(ref _normal, value); }
    public Color HighlightedColor { get => _highlighted; set => SetColor(ref _highlighted, value); }
    public Color PressedColor { get => _pressedColor; set => SetColor(ref _pressedColor, value); }
    public Color DisabledColor { get => _disabled; set => SetColor(ref _disabled, value); }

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
                if (comps[i] is CanvasGroup g && g.Forbids) return false;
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
        StopRoutine(_quietWatch);
        _quietWatch = StartRoutine(WatchPointer());
    }

    private IEnumerator WatchPointer()
    {
        while (_hoverQuiet && Input.MousePosition == _quietAt) yield return null;
        _quietWatch = null;
        if (!_hoverQuiet) yield break;
        _hoverQuiet = false;
        ApplyTint();
    }

    private void SetColor(ref Color field, Color value)
    {
        if (field == value) return;
        field = value;
        Retint();
    }

    // A widget that is off keeps the tint it had; OnEnable sets it afresh.
    private void Retint()
    {
        if (EnabledCalled) ApplyTint();
    }

    /// <summary>Sets the tint of every live widget at or below <paramref name="t"/> (a canvas group above them changed).</summary>
    internal static void RetintBelow(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) s.Retint();
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) RetintBelow(children[i]);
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
