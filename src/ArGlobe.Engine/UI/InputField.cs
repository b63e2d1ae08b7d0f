namespace ArGlobe.Engine;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the frame's typed text
/// (a paste arrives the same way from the host), Backspace deletes the last character, and
/// Return (or a typed line feed) ends the edit. Ending the edit, or selecting something else,
/// reports <see cref="OnEndEdit"/>. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private readonly TextLayout _measure = new();

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Caret width in UI units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    private float _focusTime;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Limit(value);
        if (value == _text)
        {
            UpdateDisplay();
            return;
        }
        _text = value;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0 || s.Length <= CharacterLimit) return s;
        int n = CharacterLimit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s.Substring(0, n);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (TextComponent is null) TextComponent = GetComponentInChildren<Text>(true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        ActivateInputField();
    }

    /// <summary>Focuses the field for typing (and selects it).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused) return;
        IsFocused = true;
        if (EventSystem.Current.CurrentSelectedGameObject != GameObject) Select();
        _focusTime = Time.Elapsed;
        UpdateDisplay();
    }

    /// <summary>Ends the edit and reports the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Selecting the field (by a press or by code) focuses it.</summary>
    public override void OnSelect()
    {
        if (!IsFocused) ActivateInputField();
    }

    public override void OnDeselect() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Input.State;
        var text = _text;
        bool submit = input.GetKeyDown(KeyCode.Return);
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r')
            {
                submit = true;
                break;
            }
            if (c == '\b')
            {
                text = DropLast(text);
                continue;
            }
            if (c < 0x20 || c == 0x7F) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) continue;
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (CharacterLimit > 0 && text.Length + 2 > CharacterLimit) { i++; continue; }
                text += typed.Substring(i, 2);
                i++;
                continue;
            }
            text += c;
        }
        if (input.GetKeyDown(KeyCode.Backspace)) text = DropLast(text);
        if (text != _text)
        {
            _focusTime = Time.Elapsed;
            SetText(text, notify: true);
        }
        if (submit)
        {
            DeactivateInputField();
            if (EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
        }
    }

    private static string DropLast(string s)
    {
        if (s.Length == 0) return s;
        int n = s.Length - 1;
        if (n > 0 && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1])) n--;
        return s.Substring(0, n);
    }

    private void UpdateDisplay()
    {
        if (Placeholder is not null && !Placeholder.IsDestroyed) Placeholder.Enabled = _text.Length == 0;
        var label = TextComponent;
        if (label is null || label.IsDestroyed) return;
        label.Content = VisibleTail(label);
    }

    /// <summary>An unwrapped label shows the end of a text that is wider than it, so the caret stays in view.</summary>
    private string VisibleTail(Text label)
    {
        if (label.Wrap || label.RectTransform is null || _text.Length == 0) return _text;
        float width = label.RectTransform.Size.X - CaretWidth;
        var fonts = FontLibrary.Current;
        int start = 0;
        while (start < _text.Length)
        {
            _measure.Run(_text.Substring(start), label.FontSize, label.Bold, false, float.PositiveInfinity, 1f, fonts);
            if (_measure.Width <= width) break;
            start += char.IsHighSurrogate(_text[start]) && start + 1 < _text.Length ? 2 : 1;
        }
        return start == 0 ? _text : _text.Substring(start);
    }

    internal bool CaretVisible =>
        IsFocused && (CaretBlinkRate <= 0f || ((Time.Elapsed - _focusTime) * CaretBlinkRate) % 1f < 0.5f);

    internal void PopulateCaret(UiDrawBuilder b, float alpha)
    {
        var label = TextComponent;
        if (!CaretVisible || label is null || label.IsDestroyed || !label.IsActiveAndEnabled || label.RectTransform is not { } rt) return;
        var end = label.EndOfTextLocal();
        float h = TextLayout.LineHeightOf(label.FontSize) * 0.9f;
        b.AddQuad(rt, new Rect(end.X, end.Y - h * 0.5f, CaretWidth, h), null, new Rect(0, 0, 1, 1), CaretColor, alpha, GameObject);
    }
}
