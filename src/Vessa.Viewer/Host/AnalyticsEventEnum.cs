namespace Vessa.Viewer.Host;

/// <summary>The viewer's analytics events; <see cref="AnalyticsManager"/> maps each to the name the back end sees.</summary>
public enum AnalyticsEventEnum
{
    /// <summary>"ARActivity: Start".</summary>
    ARActivity_Start = 0,

    /// <summary>"ARActivity: SessionStarted".</summary>
    ARSessionStarted = 1,

    /// <summary>"ARActivity: SessionEnded".</summary>
    ARSessionEnded = 2,

    /// <summary>"ARActivity: TimeSpentInAR".</summary>
    TimeSpentInAR = 3,

    /// <summary>"ARActivity: ProductId".</summary>
    ProductID = 4,

    /// <summary>"ARActivity: ReportError".</summary>
    ReportError = 5,

    /// <summary>"ARActivity: AssetBoundsCheck".</summary>
    AssetBoundsCheck = 6,

    /// <summary>"ARActivity: AssetDownload_LoadTime".</summary>
    AssetDownload_LoadTime = 7,

    /// <summary>"ARActivity: SceneLoadTime".</summary>
    SceneLoadTime = 8,

    /// <summary>"ARActivity: ReportUpdateFinishedToAndroid".</summary>
    ReportUpdateFinishedToAndroid = 9,

    /// <summary>"ARActivity: UserAddedAssetToShoppingCart".</summary>
    UserAddedAssetToShoppingCart = 10,

    /// <summary>"ARActivity: AssetSize".</summary>
    AssetSize = 11,

    /// <summary>"ARActivity: NetworkError".</summary>
    NoInternet = 12,
}
