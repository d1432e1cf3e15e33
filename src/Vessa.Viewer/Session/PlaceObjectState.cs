using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Session;

/// <summary>Placing: the model follows the camera until it can be anchored on a surface, while the tracking checks watch.</summary>
public sealed class PlaceObjectState : VessaControllerState
{
    /// <summary>Creates the placing state for <paramref name="controller"/>.</summary>
    public PlaceObjectState(VessaController controller)
        : base(controller)
    {
    }

    /// <inheritdoc />
    public override void Enter(ABaseState? previousState, object? eventData) => controller.ShowLoadedAsset();

    /// <inheritdoc />
    public override void Do()
    {
        // Anchoring inside the follow leaves this state, and its exit suspends the checks that come after.
        controller.KeepAssetRootInViewForPlacement();
        controller.ErrorCheckDeviceAngle();
        controller.ErrorCheckTooDark();
        controller.ErrorCheckTooFast();
        controller.ErrorCheckNotMoving();
    }

    /// <inheritdoc />
    public override void Exit(ABaseState? nextState) => controller.StopErrorCheck();
}
