namespace ArGlobe.Engine;

/// <summary>
/// An on/off widget. A click flips it; in a group that does not allow all off, the toggle that is
/// on stays on. The checkmark graphic and the on-object show while on, the off-object while off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown (enabled) while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Active while on.</summary>
    public GameObject? OnObject { get; set; }

    /// <summary>Active while off.</summary>
    public GameObject? OffObject { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Toggles.Remove(this);
            _group = value;
            if (value is not null && !value.Toggles.Contains(this)) value.Toggles.Add(this);
            if (_isOn && value is not null) value.TurnOthersOff(this, notify: false);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (!value && _isOn && _group is not null && !_group.AllowSwitchOff && !_group.AnyOtherOn(this)) value = true;
        if (value == _isOn)
        {
            ShowState();
            return;
        }
        _isOn = value;
        if (value && _group is not null) _group.TurnOthersOff(this, notify);
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Graphic is not null && !Graphic.IsDestroyed) Graphic.Enabled = _isOn;
        if (OnObject is not null && !OnObject.IsDestroyed) OnObject.SetActive(_isOn);
        if (OffObject is not null && !OffObject.IsDestroyed) OffObject.SetActive(!_isOn);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected internal override void OnDestroy() => _group?.Toggles.Remove(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    internal readonly List<Toggle> Toggles = new();

    /// <summary>Whether clicking the toggle that is on may turn it off.</summary>
    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < Toggles.Count; i++)
            if (Toggles[i].IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle t)
    {
        for (int i = 0; i < Toggles.Count; i++)
            if (!ReferenceEquals(Toggles[i], t) && Toggles[i].IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        var snapshot = Toggles.ToArray();
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in snapshot)
                if (!ReferenceEquals(t, on) && t.IsOn) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in Toggles.ToArray()) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
