using System.Globalization;
using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Host;

/// <summary>
/// Reports to the host: each operation looks up the host's current activity and calls "PellaMessage"
/// with a fixed text or an error text, or "PellaReportAnalytics" with a key and a number. Without a
/// host every operation returns at once, silently.
/// </summary>
public static class AndroidNative
{
    private const string MessageMethod = "PellaMessage";
    private const string AnalyticsMethod = "PellaReportAnalytics";

    /// <summary>Asks the host to close the viewer ("app_exit").</summary>
    public static void AppExit() => Send(MessageMethod, "app_exit");

    /// <summary>Tells the host to show its add-to-cart control.</summary>
    public static void ShowAddToCart() => Send(MessageMethod, "show add to cart");

    /// <summary>Tells the host to hide its add-to-cart control.</summary>
    public static void HideAddToCart() => Send(MessageMethod, "hide add to cart");

    /// <summary>Tells the host the placement tutorial is over.</summary>
    public static void MarkTutorialDone() => Send(MessageMethod, "tutorial_finished");

    /// <summary>Tells the host the viewer's loop runs, with a log line and an analytics event first.</summary>
    public static void ReportUpdateFinishedToAndroid(float controllerStartTime)
    {
        var activity = HostPlayer.currentActivity;
        if (activity is null)
        {
            return;
        }
        Log.Info("------> Vessa - ReportUpdateFinishedToAndroid: " + (Time.time - controllerStartTime).ToString(CultureInfo.InvariantCulture));
        AnalyticsManager.Instance.LogEvent(
            AnalyticsEventEnum.ReportUpdateFinishedToAndroid,
            new Dictionary<string, object>
            {
                ["TimeStamp"] = WallClock.LocalNow(World.Current).ToString(AnalyticsManager.TimeStampFormat, CultureInfo.InvariantCulture),
            });
        Call(activity, MessageMethod, "Apploop Running");
    }

    /// <summary>Sends an error text to the host unchanged.</summary>
    public static void ReportErrorToAndroid(string message) => Send(MessageMethod, message);

    /// <summary>Reports the seconds spent in AR as "time_spent_in_ar".</summary>
    public static void ReportSessionDurationToAndroid(double durationSeconds) =>
        Send(AnalyticsMethod, "time_spent_in_ar", durationSeconds);

    private static void Send(string method, params object[] args)
    {
        var activity = HostPlayer.currentActivity;
        if (activity is not null)
        {
            Call(activity, method, args);
        }
    }

    private static void Call(IHostActivity activity, string method, params object[] args)
    {
        try
        {
            activity.Call(method, args);
        }
        catch (Exception ex)
        {
            // A broken host must not end the session; the report is lost and the viewer goes on.
            Log.Error($"Host call {method} failed: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        if (World.CurrentOrNull is { } world)
        {
            SessionEvents.Of(world).Host(method, args);
        }
    }
}
