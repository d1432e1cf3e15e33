using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>The AR camera's frame source: while enabled and the session runs, it raises one event per frame with the light estimate.</summary>
public sealed class ARCameraManager : Behaviour, IARSystemListener
{
    /// <summary>Raised on the main thread for every camera frame.</summary>
    public event Action<ARCameraFrameEventArgs>? FrameReceived;

    /// <summary>Gets or sets which light-estimate values the frames carry.</summary>
    public LightEstimationModes RequestedLightEstimation
    {
        get => ARSessionSystem.Of(World).Simulation.Light.Modes;
        set => ARSessionSystem.Of(World).Simulation.Light.Modes = value;
    }

    /// <summary>Delivers a frame as if the camera had produced it: for scripted scenarios and tests.</summary>
    public void SimulateFrame(in ARCameraFrameEventArgs frame) => FrameReceived?.Invoke(frame);

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => ARSessionSystem.Of(World).Unregister(this);

    void IARSystemListener.Sync(ARSimulation simulation)
    {
        if (!IsActiveAndEnabled || !simulation.Session.IsRunning)
        {
            return;
        }
        long timestamp = (long)(simulation.Time * 1e9);
        FrameReceived?.Invoke(new ARCameraFrameEventArgs(ARLightEstimationData.From(simulation.LightEstimate), timestamp));
    }
}
