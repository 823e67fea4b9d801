namespace Plumbo.Engine;

/// <summary>
/// A one-line text field. A press focuses it; typed characters pass its validation (integers refuse letters, and
/// take a minus sign only in front) and its length limit; Enter or a press elsewhere ends the edit and raises
/// <see cref="onEndEdit"/> with the text, Escape ends it restoring the text it began with. Password and PIN
/// fields show one <see cref="asteriskChar"/> per character.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }

    public enum InputType { Standard = 0, AutoCorrect = 1, Password = 2 }

    public enum CharacterValidation { None = 0, Integer = 1, Decimal = 2, Alphanumeric = 3, Name = 4, EmailAddress = 5 }

    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    /// <summary>The text events of an input field (value changed, end edit).</summary>
    public sealed class OnChangeEvent : UiEvent<string> { }

    public sealed class SubmitEvent : UiEvent<string> { }

    /// <summary>Decides each typed character: return it (or another) to accept, '\0' to refuse.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    [SerializeField] private Text? m_TextComponent;
    public Graphic? placeholder;
    [SerializeField] private ContentType m_ContentType = ContentType.Standard;
    public InputType inputType = InputType.Standard;
    /// <summary>Which typed characters are kept.</summary>
    public CharacterValidation characterValidation = CharacterValidation.None;
    /// <summary>Single line: Enter ends the edit; multi-line newline: Enter types a line break.</summary>
    public LineType lineType = LineType.SingleLine;
    /// <summary>Most characters kept (0: no limit).</summary>
    public int characterLimit;
    /// <summary>The character a password field shows for each character.</summary>
    public char asteriskChar = '*';
    /// <summary>When set, the field never takes focus.</summary>
    public bool readOnly;
    [SerializeField] private string m_Text = string.Empty;

    [NonSerialized] private bool _focused;
    [NonSerialized] private string _originalText = string.Empty;

    /// <summary>Raised with the text after every change.</summary>
    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private OnChangeEvent m_OnValueChanged = new();

    public OnChangeEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value;
    }
    /// <summary>Raised with the text when editing ends (Enter, Escape, or a press elsewhere).</summary>
    // A saved field, so copies carry the listeners the file gave (pointed at the copies).
    [SerializeField] private SubmitEvent m_OnEndEdit = new();

    public SubmitEvent onEndEdit
    {
        get => m_OnEndEdit;
        set => m_OnEndEdit = value;
    }
    /// <summary>Replaces the built-in validation of typed characters.</summary>
    public OnValidateInput? onValidateInput { get; set; }

    /// <summary>The text that shows the field's content (masked for passwords).</summary>
    public Text? textComponent
    {
        get => m_TextComponent;
        set { m_TextComponent = value; Show(); }
    }

    /// <summary>The content kind; it sets the validation and whether the text is masked.</summary>
    public ContentType contentType
    {
        get => m_ContentType;
        set
        {
            m_ContentType = value;
            switch (value)
            {
                case ContentType.Standard: inputType = InputType.Standard; characterValidation = CharacterValidation.None; break;
                case ContentType.Autocorrected: inputType = InputType.AutoCorrect; characterValidation = CharacterValidation.None; break;
                case ContentType.IntegerNumber: inputType = InputType.Standard; characterValidation = CharacterValidation.Integer; break;
                case ContentType.DecimalNumber: inputType = InputType.Standard; characterValidation = CharacterValidation.Decimal; break;
                case ContentType.Alphanumeric: inputType = InputType.Standard; characterValidation = CharacterValidation.Alphanumeric; break;
                case ContentType.Name: inputType = InputType.Standard; characterValidation = CharacterValidation.Name; break;
                case ContentType.EmailAddress: inputType = InputType.Standard; characterValidation = CharacterValidation.EmailAddress; break;
                case ContentType.Password: inputType = InputType.Password; characterValidation = CharacterValidation.None; break;
                case ContentType.Pin: inputType = InputType.Password; characterValidation = CharacterValidation.Integer; break;
            }
            Show();
        }
    }

    /// <summary>The field's content; text set from code passes the same validation as typing.</summary>
    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Whether typing goes into this field now.</summary>
    public bool isFocused => _focused;

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        // Text set from code passes the same filter as typing, so a PIN field never holds a letter.
        var filtered = new System.Text.StringBuilder();
        foreach (var ch in value)
        {
            if (characterLimit > 0 && filtered.Length >= characterLimit) break;
            char ok = Validate(filtered.ToString(), filtered.Length, ch);
            if (ok != '\0') filtered.Append(ok);
        }
        var result = characterValidation == CharacterValidation.None && characterLimit <= 0 ? value : filtered.ToString();
        if (result == m_Text) return;
        m_Text = result;
        Show();
        if (notify) onValueChanged.Invoke(m_Text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        if (_focused) DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Focuses the field so typing goes into it.</summary>
    public void ActivateInputField()
    {
        if (readOnly || !IsActive() || !IsInteractable()) return;
        if (EventSystem.current is { } es && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        if (_focused) return;
        _focused = true;
        _originalText = m_Text;
        if (m_TextComponent is not null) m_TextComponent.ShowCaret = true;
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (m_TextComponent is not null) m_TextComponent.ShowCaret = false;
        onEndEdit.Invoke(m_Text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        var input = UiModule.Current.Input;
        if (input is null) return;
        if (input.cancelPressed)
        {
            SetText(_originalText, true);
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (input.backspacePressed && m_Text.Length > 0) SetText(m_Text[..^1], true);
        foreach (var ch in input.typedText)
        {
            if (ch == '\n' || ch == '\r')
            {
                if (lineType == LineType.MultiLineNewline) Append('\n');
                else { DeactivateInputField(); eventData.Use(); return; }
                continue;
            }
            if (ch == '\b') { if (m_Text.Length > 0) SetText(m_Text[..^1], true); continue; }
            Append(ch);
        }
        if (input.submitPressed && lineType != LineType.MultiLineNewline) DeactivateInputField();
        eventData.Use();
    }

    /// <summary>Adds one typed character when validation and the length limit allow it.</summary>
    private void Append(char ch)
    {
        if (characterLimit > 0 && m_Text.Length >= characterLimit) return;
        if (char.IsControl(ch) && ch != '\n') return;
        char ok = onValidateInput is not null ? onValidateInput(m_Text, m_Text.Length, ch) : Validate(m_Text, m_Text.Length, ch);
        if (ok == '\0') return;
        m_Text += ok;
        Show();
        onValueChanged.Invoke(m_Text);
    }

    /// <summary>The character to insert for <paramref name="ch"/> typed at <paramref name="pos"/>, or '\0' to refuse it.</summary>
    protected char Validate(string current, int pos, char ch)
    {
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
                if (ch >= '0' && ch <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                return ch == '-' && pos == 0 && !current.Contains('-') ? ch : '\0';
            case CharacterValidation.Decimal:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                if ((ch == '.' || ch == ',') && !current.Contains('.') && !current.Contains(',')) return ch;
                return '\0';
            case CharacterValidation.Alphanumeric:
                return char.IsLetterOrDigit(ch) ? ch : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(ch)) return pos == 0 || current.EndsWith(' ') ? char.ToUpperInvariant(ch) : ch;
                return (ch == ' ' || ch == '\'') && pos > 0 && !current.EndsWith(' ') && !current.EndsWith('\'') ? ch : '\0';
            case CharacterValidation.EmailAddress:
                if (char.IsLetterOrDigit(ch)) return ch;
                if (ch == '@') return current.Contains('@') ? '\0' : ch;
                return "!#$%&'*+-/=?^_`{|}~.".Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    /// <summary>What the text component shows: the text, or its mask for passwords.</summary>
    private void Show()
    {
        if (m_TextComponent is not null)
        {
            m_TextComponent.text = inputType == InputType.Password ? new string(asteriskChar, m_Text.Length) : m_Text;
        }
        if (placeholder is not null) placeholder.enabled = m_Text.Length == 0;
    }
}

