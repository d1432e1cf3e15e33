using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Session;

/// <summary>Scanning: the scan animation runs while the model may still be loading; moves on to placing once it is loaded.</summary>
public sealed class PlaneDetectStartState : VessaControllerState
{
    /// <summary>Creates the scanning state for <paramref name="controller"/>.</summary>
    public PlaneDetectStartState(VessaController controller)
        : base(controller)
    {
    }

    /// <inheritdoc />
    public override void Enter(ABaseState? previousState, object? eventData)
    {
        controller.ShowScanAnimation();
        controller.ReportToAndroid();
    }

    /// <inheritdoc />
    public override void Do() => controller.CheckForAssetLoaded();
}
