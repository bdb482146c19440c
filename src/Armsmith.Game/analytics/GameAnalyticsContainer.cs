using Armsmith.Game.platform;

namespace Armsmith.Game.analytics;

/// <summary>
/// The back-end for the analytics SDK. It only forwards: the SDK is initialised by <see cref="TempAnalyticsManager"/>,
/// and design events carry nothing but their name, so parameters, level names, counts and durations are dropped.
/// </summary>
public sealed class GameAnalyticsContainer : IAnalyticContainer
{
    // The SDK events go to; not state of the back-end (a platform handle, given because nothing is reached statically).
    private readonly IAnalyticsSdk _sdk;

    public GameAnalyticsContainer(IAnalyticsSdk sdk) => _sdk = sdk;

    /// <summary>Does nothing: the SDK is initialised once per run by the start-up behaviour.</summary>
    public void Initialize() { }

    public AnalyticsType GetContainerType() => AnalyticsType.GameAnalytics;

    public bool IsInitialized() => true;

    /// <summary>Sends the design event <paramref name="eventName"/>; the dictionary is not sent.</summary>
    public void SendCustomEvent(string eventName, Dictionary<string, object> events) => _sdk.DesignEvent(eventName);

    public void SendPurchaseEvent(string transactionId, float price, string name, string currency) { }

    /// <summary>
    /// Sends nothing: the start-up behaviour already sends "level_start" each time it is enabled, and a second
    /// "level_start" from here would count every level twice.
    /// </summary>
    public void SendLevelStartEvent(string levelName, int levelCount) { }

    /// <summary>Sends the design event "level_finish"; name, count and duration are not sent.</summary>
    public void SendLevelFinishEvent(string levelName, int levelCount, int duration) => _sdk.DesignEvent("level_finish");

    public void EndSessionEvent() { }
}
