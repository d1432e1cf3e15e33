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
        new FadeClosure(this).FadeIn(Transform, 1f, isAnimated, Duration);
    }

    /// <summary>Fades the sprite from its current alpha to 0, waits 0.3 s and deactivates the object (not animated: all at once).</summary>
    public void Hide(bool isAnimated)
    {
        new FadeClosure(this).FadeOut(Transform, isAnimated, Duration);
        if (!isAnimated)
        {
            SceneObject.SetActive(false);
            return;
        }
        var t = Transform;
        BexoAnimManager.WaitFor(t, Duration);
        BexoAnimManager.Callback(t, () => SceneObject.SetActive(false));
    }
}
