namespace Vessa.Viewer.Session;

/// <summary>A state with no behaviour; the controller creates it and never enters it.</summary>
public sealed class ResetState : VessaControllerState
{
    /// <summary>Creates the state for <paramref name="controller"/>.</summary>
    public ResetState(VessaController controller)
        : base(controller)
    {
    }
}
