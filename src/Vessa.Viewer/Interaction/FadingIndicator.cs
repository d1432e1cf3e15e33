using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// Show and hide of a placement indicator: 0.3 s alpha fades of its material, queued one after another
/// on its own transform in the action scheduler, and a pin to the model's floor level while it shows.
/// </summary>
public abstract class FadingIndicator : Behaviour
{
    /// <summary>The seconds a fade in or out takes; a hide then waits as long again before switching off.</summary>
    public const float FADE_TIME = 0.3f;

    /// <summary>The mesh renderer of the same scene object, found on creation.</summary>
    public MeshRenderer? mr;

    /// <summary>
    /// Whether the indicator counts as shown; true at construction so that the hide on creation really
    /// hides. A show sets it only when its fade starts, a hide clears it only when it has switched off.
    /// </summary>
    public bool isShwon = true;

    // Made once, so showing and hiding queue no new delegates beyond the actions themselves.
    private NotifyDelegate? fadeIn;
    private NotifyDelegate? switchOff;

    /// <summary>Gets whether the indicator is pinned to the floor level in this frame's late update while shown.</summary>
    protected virtual bool KeepsToFloor => true;

    /// <inheritdoc />
    protected override void Awake()
    {
        mr = GetComponent<MeshRenderer>();
        fadeIn = FadeIn;
        switchOff = SwitchOff;
        Hide();
    }

    /// <summary>Switches the renderer on and queues a fade in; ignored while the indicator counts as shown.</summary>
    public void Show()
    {
        if (isShwon)
        {
            return;
        }
        if (mr is not null)
        {
            mr.Enabled = true;
        }
        BexoAnimManager.Callback(Transform, fadeIn!);
    }

    /// <summary>Queues a fade out, a wait and the switch-off; ignored while the indicator counts as hidden.</summary>
    public void Hide()
    {
        if (!isShwon)
        {
            return;
        }
        BexoAnimManager.AlphaTo(Transform, 0f, FADE_TIME, EaseFunctions.Linear);
        BexoAnimManager.WaitFor(Transform, FADE_TIME);
        BexoAnimManager.Callback(Transform, switchOff!);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (isShwon && KeepsToFloor)
        {
            FloorLevel.Pin(Transform);
        }
    }

    private void FadeIn()
    {
        BexoAnimManager.AlphaTo(Transform, 1f, FADE_TIME, EaseFunctions.Linear);
        isShwon = true;
    }

    private void SwitchOff()
    {
        if (mr is not null)
        {
            mr.Enabled = false;
        }
        isShwon = false;
    }
}
