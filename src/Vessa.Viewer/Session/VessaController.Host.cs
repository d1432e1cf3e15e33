using System.Collections;
using System.Globalization;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Host;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Session;

// The host's commands, the reports to the host and to analytics, the main-UI handlers and the AR
// session's state.
public sealed partial class VessaController
{
    /// <summary>Host command: stores the product id for the next model URL.</summary>
    public void SendProductId(string id)
    {
        events.Command(nameof(SendProductId), id);
        productId = id ?? string.Empty;
    }

    /// <summary>Host command: loads the model at <paramref name="url"/> for the current product id.</summary>
    public void SendAssetUrl(string url)
    {
        events.Command(nameof(SendAssetUrl), url);
        Log.Info("SendAssetUrl = " + url);
        LoadAsset(url, productId);
        Log.Info("SendAssetUrl done ");
    }

    /// <summary>Host command: loads the model of product <paramref name="id"/> from the content server.</summary>
    public void SendPackage(string id)
    {
        events.Command(nameof(SendPackage), id);
        Log.Info("send package id = " + id);
        productId = id ?? string.Empty;
        LoadAsset(string.Empty, productId);
        Log.Info("send package load done");
    }

    /// <summary>Host command: starts the session; "shown" (any case) says the host already showed the tutorial.</summary>
    public void AppStart(string argument)
    {
        events.Command(nameof(AppStart), argument);
        if (!controllerStarted)
        {
            Log.Info("-----> AppStart was called but Start did not happen??");
            AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ReportError, "AppStart was called but Start did not happen");
        }
        SkipTutorial = string.Equals(argument?.ToLowerInvariant(), "shown", StringComparison.Ordinal);
        PrepareAssetPosition();
        Log.Info("------> Vessa - AppStart: " + SinceStart());
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        sReportToAndroid = true;
        if (!ARInitialized)
        {
            AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ReportError, "AR Not initialized!!!");
        }
        ChangeState(planeDetectState, null);
    }

    /// <summary>Host command: reports the session's end and the time spent, then quits at the end of the frame.</summary>
    public void AppShutdown(string argument)
    {
        events.Command(nameof(AppShutdown), argument);
        Log.Info("------> AppShutdown");
        StartRoutine(Shutdown());
    }

    /// <summary>Host command: the user put the product in the shopping cart.</summary>
    public void UserTappedOnShoppingCart(string id)
    {
        events.Command(nameof(UserTappedOnShoppingCart), id);
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.UserAddedAssetToShoppingCart, id);
    }

    /// <summary>Parks the model root out of view, 5 m behind the camera.</summary>
    public void PrepareAssetPosition()
    {
        if (assetRootTR is null || CameraTransform() is not { } cam)
        {
            return;
        }
        assetRootTR.Position = cam.Position - cam.Forward * 5f;
    }

    /// <summary>Hands the load of <paramref name="url"/> (empty: the product's permalink) to the loader.</summary>
    public void LoadAsset(string? url, string? id)
    {
        assetLoaded = false;
        Log.Info("Loading Asset: url " + url + ", id " + id);
        if (glbWebLoader is null)
        {
            Log.Error("VessaController has no GLB web loader; the model cannot be loaded.");
            return;
        }
        glbWebLoader.LoadAsset(url, id);
    }

    /// <summary>Gives the screen's sleep back to the system and asks the host to close the viewer.</summary>
    public void AppExit()
    {
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        if (sReportToAndroid)
        {
            AndroidNative.AppExit();
        }
    }

    /// <summary>The close button: back to the loader when simulating, else the exit.</summary>
    public void HandleCloseButtonTapped()
    {
        if (NativeSimulator.Instance.IsSimulating)
        {
            NativeSimulator.Instance.StartShutdown();
        }
        else
        {
            AppExit();
        }
    }

    /// <summary>Shows the help and close buttons and tells the host to show its add-to-cart control.</summary>
    public void ShowMainUI()
    {
        mainPanel?.ShowHelpButton(true);
        mainPanel?.ShowCloseButton(true);
        if (!NativeSimulator.Instance.IsSimulating && sReportToAndroid)
        {
            AndroidNative.ShowAddToCart();
        }
    }

    /// <summary>Hides the help and close buttons and tells the host to hide its add-to-cart control.</summary>
    public void HideMainUI()
    {
        mainPanel?.ShowHelpButton(false);
        mainPanel?.ShowCloseButton(false);
        if (!NativeSimulator.Instance.IsSimulating && sReportToAndroid)
        {
            AndroidNative.HideAddToCart();
        }
    }

    /// <summary>Tells the host to show its add-to-cart control.</summary>
    public void ShowAddToCart()
    {
        if (sReportToAndroid)
        {
            AndroidNative.ShowAddToCart();
        }
    }

    /// <summary>Tells the host to hide its add-to-cart control.</summary>
    public void HideAddToCart()
    {
        if (sReportToAndroid)
        {
            AndroidNative.HideAddToCart();
        }
    }

    /// <summary>Starts the routine that tells the host, 2 s later, that the viewer's loop runs.</summary>
    public void ReportToAndroid() => StartRoutine(ReportRunning());

    /// <summary>Tells the host that the viewer's loop runs.</summary>
    public void ReportUpdateFinishedToAndroid()
    {
        if (sReportToAndroid)
        {
            AndroidNative.ReportUpdateFinishedToAndroid(controllerStartTime);
        }
    }

    /// <summary>Starts the routine that reports the tutorial finished 1 s later.</summary>
    public void ShowTutorialDoneWithDelay() => StartRoutine(TutorialDone());

    /// <summary>Reports the tutorial finished.</summary>
    public void MarkTutorialDone()
    {
        if (sReportToAndroid)
        {
            AndroidNative.MarkTutorialDone();
        }
        SkipTutorial = true;
    }

    /// <summary>Sends <paramref name="message"/> to analytics as an error and to the host as it is.</summary>
    public void ReportErrorToAndroid(string message)
    {
        if (sReportToAndroid)
        {
            AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ReportError, message);
            AndroidNative.ReportErrorToAndroid(message);
        }
    }

    private void ShowHelp()
    {
        helpPanel?.Show(0.5f, 0f);
        HideMainUI();
    }

    private void OnSessionStateChanged(ARSessionStateChangedEventArgs args)
    {
        switch (args.State)
        {
            case ARSessionState.None:
                ReportErrorToAndroid("Cannot install until availability has been determined. Have you called CheckAvailability()?");
                break;
            case ARSessionState.Unsupported:
                ReportErrorToAndroid("Cannot install because XR is not supported on this platform.");
                break;
            case ARSessionState.NeedsInstall:
                ReportErrorToAndroid("Need to install... please wait....");
                break;
            case ARSessionState.Installing:
                ReportErrorToAndroid("Installing... please wait....");
                break;
            case ARSessionState.Ready:
                ARInitialized = true;
                break;
        }
    }

    private void StartSimulation()
    {
        if (arPlaneManager is not null)
        {
            foreach (var plane in arPlaneManager.Trackables)
            {
                Objects.Destroy(plane.SceneObject);
            }
        }
        sReportToAndroid = false;
        NativeSimulator.Instance.AssignController(this);
        BexoAnimManager.WaitFor(Transform, 1f);
        BexoAnimManager.Callback(Transform, static () => NativeSimulator.Instance.SimulateSendPackage());
        BexoAnimManager.WaitFor(Transform, 1f);
        BexoAnimManager.Callback(Transform, static () => NativeSimulator.Instance.SimulateAppStart());
    }

    private IEnumerator Shutdown()
    {
        yield return WaitForEndOfFrame.Instance;
        Log.Info("AuditSessionExited");
        var duration = WallClock.UtcNow(World) - sessionStartTime;
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ARSessionEnded, "Exiting AR");
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.TimeSpentInAR, duration.ToString("c", CultureInfo.InvariantCulture));
        Application.Quit();
    }

    private IEnumerator ReportRunning()
    {
        Log.Info("------> Vessa - ReportUpdateFinished: " + SinceStart());
        yield return new WaitForSeconds(2f);
        if (sReportToAndroid)
        {
            AndroidNative.ReportUpdateFinishedToAndroid(controllerStartTime);
        }
    }

    private IEnumerator TutorialDone()
    {
        yield return new WaitForSeconds(1f);
        if (sReportToAndroid)
        {
            AndroidNative.MarkTutorialDone();
        }
        SkipTutorial = true;
    }

    private Transform? CameraTransform() => Objects.Exists(arCamera) ? arCamera!.Transform : null;
}
