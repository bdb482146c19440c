namespace Armsmith.Game.analytics;

/// <summary>
/// One analytics back-end as the fan-out sees it. The fan-out selects a back-end by
/// <see cref="GetContainerType"/> and never asks <see cref="IsInitialized"/>.
/// </summary>
public interface IAnalyticContainer
{
    /// <summary>Called once each time the back-end is registered with a fan-out.</summary>
    void Initialize();

    /// <summary>The kind under which the back-end is selected.</summary>
    AnalyticsType GetContainerType();

    bool IsInitialized();

    /// <summary>Sends a named event; <paramref name="events"/> is never null when it comes from the fan-out.</summary>
    void SendCustomEvent(string eventName, Dictionary<string, object> events);

    void SendPurchaseEvent(string transactionId, float price, string name, string currency);

    void SendLevelStartEvent(string levelName, int levelCount);

    void SendLevelFinishEvent(string levelName, int levelCount, int duration);

    void EndSessionEvent();
}
