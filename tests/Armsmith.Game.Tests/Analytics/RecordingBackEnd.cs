/*
 * Acts as an analytics back-end for the tests: each call that sends something becomes one log line
 * led by the back-end's name, which keeps the expected transcripts short. Dictionaries are
 * collected separately because the log lines leave them out.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.analytics;

namespace Armsmith.Game.Tests.Analytics;

/// <summary>A back-end that writes what it receives into the same log as the fan-out, so the order of both shows.</summary>
internal sealed class RecordingBackEnd : IAnalyticContainer
{
    private readonly DevLog _log;
    private readonly AnalyticsType _kind;

    public RecordingBackEnd(DevLog log, AnalyticsType kind, string name)
    {
        _log = log;
        _kind = kind;
        Name = name;
    }

    public string Name { get; }
    /// <summary>
    /// Holds the references as received, null included, so a test can check whether two back-ends
    /// were given the same object.
    /// </summary>
    public List<Dictionary<string, object>> Dictionaries { get; } = new();

    public void Initialize() => _log.Info($"{Name} initialise");
    public AnalyticsType GetContainerType() => _kind;
    public bool IsInitialized() => throw new InvalidOperationException("the fan-out never asks");

    public void SendCustomEvent(string eventName, Dictionary<string, object> events)
    {
        Dictionaries.Add(events);
        _log.Info($"{Name} custom {eventName}");
    }

    /// <summary>
    /// The arguments are not logged, so this line can prove that a purchase arrived but not its
    /// price or currency.
    /// </summary>
    public void SendPurchaseEvent(string transactionId, float price, string name, string currency) => _log.Info($"{Name} purchase");
    public void SendLevelStartEvent(string levelName, int levelCount) => _log.Info($"{Name} start {levelName} {levelCount}");
    public void SendLevelFinishEvent(string levelName, int levelCount, int duration) => _log.Info($"{Name} finish {levelName} {levelCount} {duration}");
    public void EndSessionEvent() => _log.Info($"{Name} end");
}
