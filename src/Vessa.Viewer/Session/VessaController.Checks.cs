using System.Collections;
using Vessa.Engine;
using Vessa.Viewer.Panels;

namespace Vessa.Viewer.Session;

// Tracking quality while placing: too little light, a camera moved too fast or not at all, held at a
// bad angle, or no surface found. Each shows one guidance message, pauses plane detection briefly and
// suspends the checks until the message is hidden again.
public sealed partial class VessaController
{
    private const float WEIRD_ANGLE_DOWN = 30f;
    private const float WEIRD_ANGLE_UP = 300f;
    private const float TOO_FAST_SPEED = 0.85f;
    private const float NOT_MOVING_SPEED = 0.01f;
    private const float PLANE_PAUSE = 1f;
    private const float MESSAGE_HOLD = 5f;

    /// <summary>Shows <see cref="MessageTypeEnum.WeirdAngle"/> while the camera is tilted down less than 30° or up less than 60° (not level).</summary>
    public void ErrorCheckDeviceAngle()
    {
        if (!bypassErrorCheck && CameraTransform() is { } cam && IsWeirdAngle(cam.EulerAngles.X))
        {
            ShowTrackingMessage(MessageTypeEnum.WeirdAngle);
        }
    }

    /// <summary>Shows <see cref="MessageTypeEnum.TooDark"/> while the light estimate's brightness is below 0.25.</summary>
    public void ErrorCheckTooDark()
    {
        if (!bypassErrorCheck && lightEstimation?.Brightness is { } brightness && brightness < TOODARK_THRESHHOLD)
        {
            ShowTrackingMessage(MessageTypeEnum.TooDark);
        }
    }

    /// <summary>Shows <see cref="MessageTypeEnum.TooFast"/> while the camera moves faster than 0.85 m/s.</summary>
    public void ErrorCheckTooFast()
    {
        if (!bypassErrorCheck && CameraSpeed() is { } speed && speed > TOO_FAST_SPEED)
        {
            ShowTrackingMessage(MessageTypeEnum.TooFast);
        }
    }

    /// <summary>Shows <see cref="MessageTypeEnum.PlaneDetect"/> while the camera moves slower than 0.01 m/s.</summary>
    public void ErrorCheckNotMoving()
    {
        if (!bypassErrorCheck && CameraSpeed() is { } speed && speed < NOT_MOVING_SPEED)
        {
            ShowTrackingMessage(MessageTypeEnum.PlaneDetect);
        }
    }

    /// <summary>Ends the tracking checks: stops the message reset, hides the message and closes the panel for further messages.</summary>
    public void StopErrorCheck()
    {
        StopRoutine(resetErrorCoroutine);
        resetErrorCoroutine = null;
        bypassErrorCheck = true;
        if (messagePanel is not null)
        {
            // A hidden banner would only be sent on a slide that the completion cuts off at once.
            if (messagePanel.IsShown)
            {
                messagePanel.Hide();
            }
            messagePanel.MessageComplete();
        }
    }

    /// <summary>Shows the load-error message (unless another is up) and suspends the checks; the message stays.</summary>
    public void ErrorLoadAsset()
    {
        if (messagePanel is not null && messagePanel.IsShown)
        {
            return;
        }
        mainPanel?.HideShowScanAnimaton();
        messagePanel?.ShowMessage(MessageTypeEnum.LoadError);
        bypassErrorCheck = true;
    }

    /// <summary>Gets whether a camera pitch in degrees (0 level, growing as it tilts down) counts as a bad angle.</summary>
    public static bool IsWeirdAngle(float pitch) =>
        (pitch > 0f && pitch < WEIRD_ANGLE_DOWN) || (pitch > WEIRD_ANGLE_UP && pitch < 360f);

    // The surface search: called by the follow only when nothing is under the screen centre.
    private void ErrorCheckPlaneDetect()
    {
        if (bypassErrorCheck)
        {
            return;
        }
        float wait = firstTimeErrorHappened ? ERROR_DIALOG_REPEAT_TIMER : FIRSTTIMER_RAYCAST_TIMEOUT;
        if (Time.time - planeDetectTimer <= wait || IsMessageShown())
        {
            return;
        }
        firstTimeErrorHappened = true;
        ShowMessageAndReset(MessageTypeEnum.PlaneDetect);
    }

    private void ShowTrackingMessage(MessageTypeEnum type)
    {
        if (IsMessageShown() || Time.time - lastTimeErrorDialogWasHidden <= ERROR_DIALOG_REPEAT_TIMER)
        {
            return;
        }
        ShowMessageAndReset(type);
    }

    private void ShowMessageAndReset(MessageTypeEnum type)
    {
        messagePanel?.ShowMessage(type);
        bypassErrorCheck = true;
        resetErrorCoroutine = StartRoutine(ResetForGenericErrors());
    }

    private bool IsMessageShown() => messagePanel is not null && messagePanel.IsShown;

    private float? CameraSpeed() => Objects.Exists(arCamera) ? arCamera!.Velocity.Length() : null;

    private IEnumerator ResetForGenericErrors()
    {
        StopPlaneDetection();
        yield return new WaitForSeconds(PLANE_PAUSE);
        RestartPlaneDetection();
        yield return new WaitForSeconds(MESSAGE_HOLD);
        bypassErrorCheck = false;
        float now = Time.time;
        planeDetectTimer = now;
        lastTimeErrorDialogWasHidden = now;
        messagePanel?.Hide();
    }
}
