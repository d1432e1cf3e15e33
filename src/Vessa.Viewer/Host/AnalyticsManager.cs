using System.Globalization;
using Vessa.Viewer.Frame;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Host;

/// <summary>
/// The viewer's one point of contact with the analytics service: names the events, puts "SessionID"
/// and "TimeStamp" first in every event and hands it on as a custom event.
/// </summary>
public sealed class AnalyticsManager : BaseSingleton<AnalyticsManager>
{
    /// <summary>Gets the format of "TimeStamp" values (local time, 24-hour clock).</summary>
    public const string TimeStampFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Gets the name the back end sees for every <see cref="AnalyticsEventEnum"/> value.</summary>
    public static readonly IReadOnlyDictionary<AnalyticsEventEnum, string> EventNames = new Dictionary<AnalyticsEventEnum, string>
    {
        [AnalyticsEventEnum.ARActivity_Start] = "ARActivity: Start",
        [AnalyticsEventEnum.ARSessionStarted] = "ARActivity: SessionStarted",
        [AnalyticsEventEnum.ARSessionEnded] = "ARActivity: SessionEnded",
        [AnalyticsEventEnum.TimeSpentInAR] = "ARActivity: TimeSpentInAR",
        [AnalyticsEventEnum.ProductID] = "ARActivity: ProductId",
        [AnalyticsEventEnum.ReportError] = "ARActivity: ReportError",
        [AnalyticsEventEnum.AssetBoundsCheck] = "ARActivity: AssetBoundsCheck",
        [AnalyticsEventEnum.AssetDownload_LoadTime] = "ARActivity: AssetDownload_LoadTime",
        [AnalyticsEventEnum.SceneLoadTime] = "ARActivity: SceneLoadTime",
        [AnalyticsEventEnum.ReportUpdateFinishedToAndroid] = "ARActivity: ReportUpdateFinishedToAndroid",
        [AnalyticsEventEnum.UserAddedAssetToShoppingCart] = "ARActivity: UserAddedAssetToShoppingCart",
        [AnalyticsEventEnum.AssetSize] = "ARActivity: AssetSize",
        [AnalyticsEventEnum.NoInternet] = "ARActivity: NetworkError",
    };

    /// <summary>Gets the event name of every <see cref="AnalyticsEventEnum"/> value.</summary>
    public readonly Dictionary<AnalyticsEventEnum, string> eventsDict;

    /// <summary>Creates the manager and fills the name map.</summary>
    public AnalyticsManager()
    {
        eventsDict = new Dictionary<AnalyticsEventEnum, string>(EventNames);
    }

    /// <summary>Sends the event named for <paramref name="eventEnum"/> with the caller's parameters.</summary>
    public void LogEvent(AnalyticsEventEnum eventEnum, IReadOnlyDictionary<string, object>? eventDataDict) =>
        SendEvent(eventsDict[eventEnum], eventDataDict);

    /// <summary>Sends the event named for <paramref name="eventEnum"/> with the single parameter "Data".</summary>
    public void LogEvent(AnalyticsEventEnum eventEnum, string? eventString) =>
        SendEvent(eventsDict[eventEnum], new Dictionary<string, object> { ["Data"] = eventString ?? string.Empty });

    /// <summary>Sends an event under a free name with the caller's parameters.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object>? eventDataDict) =>
        SendEvent(eventName, eventDataDict);

    private static void SendEvent(string eventName, IReadOnlyDictionary<string, object>? eventDataDict)
    {
        var service = AnalyticsSession.Service;
        var parameters = new Dictionary<string, object>
        {
            ["SessionID"] = service.SessionId.ToString(CultureInfo.InvariantCulture),
            ["TimeStamp"] = WallClock.LocalNow(Engine.World.Current).ToString(TimeStampFormat, CultureInfo.InvariantCulture),
        };
        if (eventDataDict is not null)
        {
            foreach (var (key, value) in eventDataDict)
            {
                parameters.TryAdd(key, value);
            }
        }
        try
        {
            service.CustomEvent(eventName, parameters);
        }
        catch (Exception ex)
        {
            // Analytics never stops the viewer; the event is lost and nothing is retried.
            Engine.Log.Error($"Analytics event \"{eventName}\" was not sent: {ex.Message}");
            return;
        }
        SessionEvents.Of(Engine.World.Current).Analytics(eventName, parameters);
    }
}
