using System.Numerics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// The move marker: fades in and out like the ring, and can pulse, floating 0.1 above the floor level
/// and swelling to 1.1 times its size and back for about two minutes.
/// </summary>
public sealed class TranslateIndicator : FadingIndicator
{
    /// <summary>The height above the floor level the marker floats at while it pulses.</summary>
    public const float PULSE_HEIGHT = 0.1f;

    /// <summary>The number of swell-and-back cycles of one pulse.</summary>
    public const int PULSE_CYCLES = 100;

    /// <summary>Whether the marker pulses (it is then not pinned to the floor level).</summary>
    public bool isPulsing;

    /// <summary>The local scale the pulse swells from, recorded when the pulse starts.</summary>
    public Vector3 originalScale;

    // Set when the pulse has recorded its scale and not yet given it back: a stop before the pulse
    // started must not write a scale that was never recorded (zero, which would hide it for good).
    private bool recordedScale;
    private NotifyDelegate? startPulse;
    private NotifyDelegate? endPulse;

    /// <inheritdoc />
    protected override bool KeepsToFloor => !isPulsing;

    /// <inheritdoc />
    protected override void Awake()
    {
        startPulse = StartPulse;
        endPulse = EndPulse;
        base.Awake();
    }

    /// <summary>Shows the marker, lifts it to <see cref="PULSE_HEIGHT"/> and queues the pulse behind whatever is queued.</summary>
    public void Pulse()
    {
        Show();
        isPulsing = true;
        FloorLevel.Lift(Transform, PULSE_HEIGHT);
        BexoAnimManager.Callback(Transform, startPulse!);
    }

    /// <summary>Ends the pulse: clears the queue, gives the recorded scale back and hides the marker at once.</summary>
    public void StopPulse()
    {
        isPulsing = false;
        BexoAnimManager.Stop(Transform);
        if (recordedScale)
        {
            Transform.LocalScale = originalScale;
            recordedScale = false;
        }
        if (mr is not null)
        {
            mr.Enabled = false;
            // Hidden at alpha 0, so that a later show fades it in rather than popping it up.
            var material = mr.Material;
            if (material is not null)
            {
                material.Color = material.Color.WithAlpha(0f);
            }
        }
        isShwon = false;
    }

    private void StartPulse()
    {
        originalScale = Transform.LocalScale;
        recordedScale = true;
        var swollen = originalScale * 1.1f;
        for (int i = 0; i < PULSE_CYCLES; i++)
        {
            BexoAnimManager.ScaleTo(Transform, swollen, FADE_TIME, EaseFunctions.QuadEaseOut);
            BexoAnimManager.WaitFor(Transform, FADE_TIME);
            BexoAnimManager.ScaleTo(Transform, originalScale, FADE_TIME, EaseFunctions.QuadEaseIn);
            BexoAnimManager.WaitFor(Transform, FADE_TIME);
        }
        BexoAnimManager.Callback(Transform, endPulse!);
    }

    // After the last cycle the marker is back at its scale and settles on the floor level again.
    private void EndPulse()
    {
        isPulsing = false;
        recordedScale = false;
    }
}
