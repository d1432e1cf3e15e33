using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// Fades the 2D sprite renderer on its own object in and out over 0.3 s, activating the object before a
/// show and deactivating it once a hide has faded out and waited 0.3 s more.
/// </summary>
public sealed class SpriteFade : Behaviour
{
    private const float Duration = 0.3f;

    /// <summary>Gets the sprite renderer on the same object, looked up at every access.</summary>
    public SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    /// <summary>Activates the object and fades the sprite from alpha 0 to 1 (not animated: sets 1).</summary>
    public void Show(bool isAnimated)
    {
        SceneObject.SetActive(true);
        var fade = new FadeClosure(this);
        if (isAnimated)
        {
            BexoAnimManager.FloatTo(Transform, 0f, 1f, Duration, fade.SetAlpha, EaseFunctions.Linear);
        }
        else
        {
            fade.SetAlpha(1f);
        }
    }

    /// <summary>Fades the sprite from its current alpha to 0, waits 0.3 s and deactivates the object (not animated: all at once).</summary>
    public void Hide(bool isAnimated)
    {
        var fade = new FadeClosure(this);
        if (!isAnimated)
        {
            fade.SetAlpha(0f);
            SceneObject.SetActive(false);
            return;
        }
        var t = Transform;
        BexoAnimManager.FloatTo(t, fade.Alpha, 0f, Duration, fade.SetAlpha, EaseFunctions.Linear);
        BexoAnimManager.WaitFor(t, Duration);
        BexoAnimManager.Callback(t, () => SceneObject.SetActive(false));
    }
}
