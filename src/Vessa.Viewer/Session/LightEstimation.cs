using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Session;

/// <summary>
/// Sits on the scene's light and copies each camera frame's light estimate onto it, keeping the latest
/// brightness, colour temperature and colour correction readable; announces a new global light value
/// whenever the brightness has moved more than <see cref="MAXDIFF"/> since the last announcement.
/// </summary>
public class LightEstimation : Behaviour
{
    /// <summary>Gets the change of brightness that triggers an announcement.</summary>
    public const float MAXDIFF = 0.3f;

    private float previousBrightness;
    private ARCameraManager? cameraManager;
    private Light? lightComponent;
    private bool subscribed;

    /// <summary>Raised with the brightness whenever it moved far enough since the last announcement.</summary>
    public event Action<float>? OnUpdateGlobalLightEstimationValue;

    /// <summary>Gets or sets the AR camera's frame source; the frame handler moves with it.</summary>
    public ARCameraManager? CameraManager
    {
        get => cameraManager;
        set
        {
            if (ReferenceEquals(cameraManager, value))
            {
                return;
            }
            Unsubscribe();
            cameraManager = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    /// <summary>Gets the last average brightness estimate, or null while none has come.</summary>
    public float? Brightness { get; private set; }

    /// <summary>Gets the last average colour temperature estimate in kelvin, or null while none has come.</summary>
    public float? ColorTemperature { get; private set; }

    /// <summary>Gets the last colour correction estimate, or null while none has come.</summary>
    public Color? ColorCorrection { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        lightComponent = GetComponent<Light>();
        previousBrightness = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Subscribe();

    /// <inheritdoc />
    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (!subscribed && cameraManager is not null)
        {
            cameraManager.FrameReceived += FrameChanged;
            subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed && cameraManager is not null)
        {
            cameraManager.FrameReceived -= FrameChanged;
        }
        subscribed = false;
    }

    private void FrameChanged(ARCameraFrameEventArgs args)
    {
        var estimate = args.LightEstimation;
        if (estimate.AverageBrightness is { } brightness)
        {
            Brightness = brightness;
            if (lightComponent is not null)
            {
                lightComponent.Intensity = brightness;
            }
            if (MathF.Abs(brightness - previousBrightness) > MAXDIFF)
            {
                OnUpdateGlobalLightEstimationValue.Call(brightness);
                previousBrightness = brightness;
            }
        }
        if (estimate.AverageColorTemperature is { } temperature)
        {
            ColorTemperature = temperature;
            if (lightComponent is not null)
            {
                lightComponent.ColorTemperature = temperature;
            }
        }
        if (estimate.ColorCorrection is { } correction)
        {
            ColorCorrection = correction;
            if (lightComponent is not null)
            {
                lightComponent.Color = correction;
            }
        }
    }
}
