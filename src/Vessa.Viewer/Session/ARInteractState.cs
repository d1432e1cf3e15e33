using Vessa.Viewer.Frame;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Session;

/// <summary>Interaction: the anchored model fades in and reacts to touches.</summary>
public sealed class ARInteractState : VessaControllerState
{
    /// <summary>Creates the interaction state for <paramref name="controller"/>.</summary>
    public ARInteractState(VessaController controller)
        : base(controller)
    {
    }

    /// <inheritdoc />
    public override void Enter(ABaseState? previousState, object? eventData)
    {
        SoundManager.Instance.PlaySound(SoundID.DunorSucsess1, loop: false, dontDestroy: false, volume: 1f);
        controller.HideScanAnimation();
        controller.ShowAssetWithFade();
        controller.StopPlaneDetection();
        controller.EnableARInteraction(true);
        controller.ShowTutorialDoneWithDelay();
    }

    /// <inheritdoc />
    public override void Exit(ABaseState? nextState) => controller.EnableARInteraction(false);
}
