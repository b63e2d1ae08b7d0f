namespace ArGlobe.Engine;

/// <summary>
/// Plays states defined in code on its object: one current state at a time, switched by
/// <see cref="Play"/> or by transitions on bool parameters (and triggers, bools that a
/// transition clears when it fires). Enabling the animator (again) starts the default state
/// with the parameters at their defaults, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, bool> _defaults = new();
    private readonly HashSet<string> _triggers = new();
    private AnimatorState? _current;
    private Transform?[] _targets = Array.Empty<Transform?>();
    private float _time;
    private bool _fresh = true;
    private bool _enabledOnce;
    private bool _resetParameters;   // a re-enable starts over with the defaults; the first start keeps what was set

    /// <summary>Playback speed of every state; 0 pauses.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the animator starts; the first added state unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Keep the current state and parameters over a disable and enable.</summary>
    public bool KeepStateOnDisable { get; set; }

    public string CurrentStateName => _current?.Name ?? "";

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds into the current state (at speed 1) divided by its duration; counts past 1 when looping.</summary>
    public float NormalizedTime => _current is null ? 0f : _current.Duration <= 0f ? 1f : _time / _current.Duration;

    public IEnumerable<AnimatorState> States => _states.Values;

    // ---------- definition ----------

    public AnimatorState AddState(AnimatorState state)
    {
        _states[state.Name] = state;
        DefaultState ??= state.Name;
        return state;
    }

    public AnimatorState AddState(string name, float duration = 1f, bool loop = false, Action<GameObject, float>? evaluate = null) =>
        AddState(new AnimatorState(name, duration, loop, evaluate));

    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        if (transition.Parameter is { Length: > 0 } p && !_bools.ContainsKey(p)) AddBool(p);
        return transition;
    }

    /// <summary>Moves <paramref name="from"/> (null: any state) to <paramref name="to"/> when <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, string? parameter, bool value = true, bool hasExitTime = false) =>
        AddTransition(new AnimatorTransition(from, to, parameter, value, hasExitTime));

    /// <summary>Declares a bool parameter and its default.</summary>
    public void AddBool(string name, bool defaultValue = false)
    {
        _defaults[name] = defaultValue;
        _bools[name] = defaultValue;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    // ---------- parameters ----------

    /// <summary>Sets a bool parameter (declaring it if new); transitions see it at the animator's next update.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_defaults.ContainsKey(name)) _defaults[name] = false;
        _bools[name] = value;
        if (!value) _triggers.Remove(name);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>A bool that stays set until a transition on it fires.</summary>
    public void SetTrigger(string name)
    {
        SetBool(name, true);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => SetBool(name, false);

    // ---------- playback ----------

    /// <summary>Switches to the named state at once; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName ?? "", out var state))
        {
            Log.Warning($"Animator on {Name}: no state named \"{stateName}\".");
            return;
        }
        _fresh = false;
        Enter(state, normalizedTime);
    }

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Advances the current state by <paramref name="deltaTime"/> seconds (times the speeds) and applies it.</summary>
    public void Step(float deltaTime)
    {
        if (_fresh) Restart();
        if (_current is null) return;
        _time += deltaTime * Speed * _current.Speed;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.To == _current.Name) continue;
            if (t.From is not null && t.From != _current.Name) continue;
            if (t.HasExitTime && NormalizedTime < 1f) continue;
            if (t.Parameter is { Length: > 0 } p)
            {
                if (GetBool(p) != t.Value) continue;
                if (_triggers.Remove(p)) _bools[p] = false;
            }
            else if (!t.HasExitTime) continue;
            if (!_states.TryGetValue(t.To, out var next))
            {
                Log.Warning($"Animator on {Name}: transition to a missing state \"{t.To}\".");
                continue;
            }
            Enter(next, 0f);
            break;
        }
        Apply();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // The first enable keeps a Play made while the object was being built.
        if (_enabledOnce && !KeepStateOnDisable) _fresh = _resetParameters = true;
        _enabledOnce = true;
    }

    protected internal override void Update()
    {
        Step(Time.DeltaTime);
    }

    /// <summary>The first animator in <paramref name="root"/>'s hierarchy that is enabled on an active object.</summary>
    public static Animator? FindActive(GameObject? root)
    {
        if (root is null || root.IsDestroyed || !root.ActiveInHierarchy) return null;
        var own = root.GetComponent<Animator>();
        if (own is not null && own.Enabled) return own;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    private void Restart()
    {
        _fresh = false;
        if (_resetParameters)
        {
            _resetParameters = false;
            _triggers.Clear();
            foreach (var kv in _defaults) _bools[kv.Key] = kv.Value;
        }
        _current = null;
        if (DefaultState is not null && _states.TryGetValue(DefaultState, out var s)) Enter(s, 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = MathF.Max(0f, normalizedTime) * MathF.Max(0f, state.Duration);
        var tracks = state.Tracks;
        if (_targets.Length < tracks.Count) _targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            _targets[i] = tracks[i].Path.Length == 0 ? Transform : Transform.Find(tracks[i].Path);
    }

    private void Apply()
    {
        var s = _current!;
        float norm;
        float local;
        if (s.Duration <= 0f)
        {
            norm = 1f;
            local = 0f;
        }
        else if (s.Loop)
        {
            local = MathX.Repeat(_time, s.Duration);
            norm = local / s.Duration;
        }
        else
        {
            local = MathF.Min(_time, s.Duration);
            norm = local / s.Duration;
        }
        var tracks = s.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = _targets[i];
            if (target is not null && !target.IsDestroyed) tracks[i].Apply(target, local);
        }
        if (s.Evaluate is null) return;
        try { s.Evaluate(GameObject, norm); }
        catch (Exception e) { Log.Exception(e); }
    }
}
