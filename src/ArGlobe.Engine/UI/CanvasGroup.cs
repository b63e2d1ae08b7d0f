namespace ArGlobe.Engine;

/// <summary>Fades a subtree and switches its interaction off without touching each widget.</summary>
public sealed class CanvasGroup : Behaviour
{
    // Live groups that switch interaction off; while there are none a moved subtree needs no new tint.
    private static readonly PerRun<int> Forbidding = new();

    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _leaving;

    /// <summary>Multiplies the colour alpha of everything below; 0 hides it (it still takes hits unless <see cref="BlocksRaycasts"/> is off).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Widgets below react to the pointer only while this is on.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!EnabledCalled) return;
            Forbidding.Value += value ? -1 : 1;
            Selectable.RetintBelow(Transform);
        }
    }

    /// <summary>Graphics below take part in the UI hit test only while this is on.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Switches the widgets below off (read by their interactable test).</summary>
    internal bool Forbids => Enabled && !_interactable && !_leaving;

    /// <summary>A subtree moved: its widgets may have come under or out from a group that forbids.</summary>
    internal static void Reparented(Transform moved)
    {
        if (Forbidding.Value > 0) Selectable.RetintBelow(moved);
    }

    protected internal override void OnEnable()
    {
        if (_interactable) return;
        Forbidding.Value++;
        Selectable.RetintBelow(Transform);
    }

    protected internal override void OnDisable()
    {
        if (_interactable) return;
        Forbidding.Value--;
        // Still enabled and in its object while it is turned off or destroyed: the widgets must not count it.
        _leaving = true;
        try
        {
            Selectable.RetintBelow(Transform);
        }
        finally
        {
            _leaving = false;
        }
    }
}
