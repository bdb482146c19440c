namespace Armsmith.Game.analytics;

/// <summary>The kinds of analytics back-end. Member names are written into the fan-out's log lines as they stand.</summary>
public enum AnalyticsType
{
    AppsFlyer = 0,
    DevToDev = 1,
    Facebook = 2,
    Firebase = 3,
    AppMetrica = 4,
    GameAnalytics = 5,
}
