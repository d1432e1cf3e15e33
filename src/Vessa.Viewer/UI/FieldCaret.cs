using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.UI;

/// <summary>
/// Shows that a text field has the keyboard: a ring round it and a blinking caret after its text. The
/// field's own text graphic stays hidden; <see cref="shown"/> draws the text with the caret.
/// </summary>
public sealed class FieldCaret : Behaviour
{
    /// <summary>The caret's half period: shown, then hidden, this long each, in seconds.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The field whose focus is shown.</summary>
    public InputField? field;

    /// <summary>The text graphic that shows the field's text and the caret.</summary>
    public Text? shown;

    /// <summary>The ring shown while the field is focused.</summary>
    public Graphic? ring;

    private string text = string.Empty;
    private string withCaret = "|";

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!Objects.Exists(field) || !Objects.Exists(shown))
        {
            return;
        }
        bool focused = field!.IsFocused;
        if (!ReferenceEquals(text, field.Text))
        {
            // Made only when the text changes, so a steady frame allocates nothing.
            text = field.Text;
            withCaret = text + "|";
        }
        bool caret = focused && (int)(Time.UnscaledTime / BlinkSeconds) % 2 == 0;
        shown!.Value = caret ? withCaret : text;
        if (Objects.Exists(ring))
        {
            ring!.Enabled = focused;
        }
    }
}
