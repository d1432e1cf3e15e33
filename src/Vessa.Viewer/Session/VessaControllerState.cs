using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Session;

/// <summary>A state of the session controller: it holds no data and forwards its work to the controller.</summary>
public abstract class VessaControllerState : ABaseState
{
    /// <summary>Gets the controller that owns the state.</summary>
    protected readonly VessaController controller;

    /// <summary>Creates the state for <paramref name="controller"/>.</summary>
    protected VessaControllerState(VessaController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        this.controller = controller;
    }
}
