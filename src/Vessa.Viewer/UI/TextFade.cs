using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// Fades the UI text on its own object in and out, activating the object for a show and deactivating it
/// 0.3 s after a hide has faded out, whatever the hide's duration.
/// </summary>
public sealed class TextFade : Behaviour
{
    private const float DeactivateDelay = 0.3f;

    /// <summary>The faded text, found on the same object on creation.</summary>
    public Text? tmProText;

    /// <summary>Writes alpha 0, activates the object and fades the text to 1 over <paramref name="duration"/> (not animated: sets 1).</summary>
    public void Show(bool isAnimated, float duration)
    {
        if (TextComponent() is not { } text)
        {
            return;
        }
        text.Alpha = 0f;
        SceneObject.SetActive(true);
        new FadeClosure(text).FadeIn(Transform, 1f, isAnimated, duration);
    }

    /// <summary>Fades the text from its current alpha to 0 over <paramref name="duration"/>, waits 0.3 s and deactivates the object (not animated: all at once).</summary>
    public void Hide(bool isAnimated, float duration)
    {
        if (TextComponent() is not { } text)
        {
            return;
        }
        new FadeClosure(text).FadeOut(Transform, isAnimated, duration);
        if (!isAnimated)
        {
            SceneObject.SetActive(false);
            return;
        }
        var t = Transform;
        BexoAnimManager.WaitFor(t, DeactivateDelay);
        BexoAnimManager.Callback(t, () => SceneObject.SetActive(false));
    }

    /// <inheritdoc/>
    protected override void Awake() => tmProText ??= FadeTarget.Find<Text>(this);

    // An object built inactive has not had its Awake when its first show activates it.
    private Text? TextComponent()
    {
        tmProText ??= GetComponent<Text>();
        return Objects.Exists(tmProText) ? tmProText : null;
    }
}
