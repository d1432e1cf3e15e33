using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the typed text, a typed '\b' deletes,
/// a typed '\n' (or a click elsewhere) ends the editing and runs the end-of-editing listeners with the text,
/// Escape ends it after restoring the text it had when focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private UIEvent<string> onValueChanged = new();
    private UIEvent<string> onEndEdit = new();
    private string text = string.Empty;
    private string textAtFocus = string.Empty;

    /// <summary>Gets or sets the text; setting it keeps only what <see cref="ContentType"/> and <see cref="CharacterLimit"/> allow.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? string.Empty);
    }

    /// <summary>Gets or sets the text graphic that shows the field's text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Gets or sets the graphic shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Gets or sets the most characters allowed (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Gets or sets which characters the field accepts.</summary>
    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Gets whether the field is taking keyboard input.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Gets the listeners run with the text whenever it changes.</summary>
    public UIEvent<string> OnValueChanged => onValueChanged;

    /// <summary>Gets the listeners run with the text when editing ends.</summary>
    public UIEvent<string> OnEndEdit => onEndEdit;

    /// <summary>Focuses the field, as a click does.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (EventSystem.Current is { } system)
        {
            system.SetSelected(SceneObject);
        }
        Focus();
    }

    /// <summary>Ends the editing, running the end-of-editing listeners when the field was focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        onEndEdit.Invoke(text);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <inheritdoc/>
    public void OnSelect(PointerEventData eventData) => Focus();

    /// <inheritdoc/>
    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!IsFocused)
        {
            Refresh();
            return;
        }
        var input = InputState.Of(World);
        if (input.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus);
            DeactivateInputField();
            Refresh();
            return;
        }
        if (input.InputString.Length == 0)
        {
            // Nothing typed this frame: a focused field would otherwise rebuild its text every frame.
            Refresh();
            return;
        }
        // Backspace and Return arrive as '\b' and '\n' in the typed text, key repeats included.
        bool end = false;
        var edited = new System.Text.StringBuilder(text);
        foreach (char c in input.InputString)
        {
            if (c == '\b')
            {
                if (edited.Length > 0)
                {
                    edited.Length--;
                }
            }
            else if (c is '\n' or '\r')
            {
                end = true;
            }
            else if (!char.IsControl(c))
            {
                edited.Append(c);
            }
        }
        SetText(edited.ToString());
        if (end)
        {
            DeactivateInputField();
        }
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        base.CopyTo(clone, map);
        var field = (InputField)clone;
        field.onValueChanged = new UIEvent<string>();
        field.onEndEdit = new UIEvent<string>();
        field.IsFocused = false;
    }

    private void Focus()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }
        IsFocused = true;
        textAtFocus = text;
    }

    private void SetText(string value)
    {
        var filtered = Filter(value);
        if (filtered == text)
        {
            return;
        }
        text = filtered;
        Refresh();
        onValueChanged.Invoke(text);
    }

    private string Filter(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
            {
                break;
            }
            if (Accepts(c, sb))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private bool Accepts(char c, System.Text.StringBuilder sofar) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0) || (c == '.' && !sofar.ToString().Contains('.', StringComparison.Ordinal)),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => c != '\n' && c != '\r',
    };

    private void Refresh()
    {
        if (Objects.Exists(TextComponent))
        {
            TextComponent!.Value = text;
        }
        if (Objects.Exists(Placeholder))
        {
            Placeholder!.Enabled = text.Length == 0;
        }
    }
}
