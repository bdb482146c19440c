using System.Text;
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.shooter;

namespace Armsmith.Game.analytics;

/// <summary>
/// Routes analytics events to the registered back-ends whose kind is asked for. Back-ends are kept in registration
/// order; one registered twice gets each event twice. Every send names the kinds that are to receive it (possibly
/// none); <see cref="EndSessionEvent"/> reaches every back-end whatever its kind.
/// <para>Lifecycle: a plain object made by the application framework; it keeps its back-ends until they are
/// removed. The log it writes to is given at construction, since nothing in the game is reached statically.</para>
/// </summary>
public sealed class AnalyticsManager : IManager
{
    private readonly List<IAnalyticContainer> _analyticContainers;
    private readonly DevLog _log;

    /// <summary>Initialises and registers each of <paramref name="containers"/> in array order; null registers none.</summary>
    public AnalyticsManager(DevLog log, IAnalyticContainer[]? containers)
    {
        _log = log;
        _analyticContainers = new List<IAnalyticContainer>();
        if (containers is null) return;
        foreach (var container in containers) AddContainer(container);
    }

    /// <summary>The registered back-ends, in registration order.</summary>
    public IReadOnlyList<IAnalyticContainer> Containers => _analyticContainers;

    /// <summary>Initialises <paramref name="container"/>, then appends it (again, if it is already registered).</summary>
    public void AddContainer(IAnalyticContainer container)
    {
        container.Initialize();
        _analyticContainers.Add(container);
    }

    /// <summary>Removes the first registration of <paramref name="container"/>; an unknown one is ignored.</summary>
    public void RemoveContainer(IAnalyticContainer container) => _analyticContainers.Remove(container);

    /// <summary>
    /// Logs the broadcast line naming <paramref name="containers"/>, then hands the event to every back-end of
    /// those kinds, each after its own "Send event into" line. A missing dictionary is replaced by one empty
    /// dictionary that every selected back-end receives.
    /// </summary>
    public void SendCustomEvent(string eventName, Dictionary<string, object>? eventParams, IReadOnlyList<AnalyticsType> containers)
    {
        var kinds = new StringBuilder();
        foreach (var kind in containers) kinds.Append(kind.ToString()).Append(" ; ");
        _log.Info("[AnalyticsManager] BrodCastEvent " + eventName + " in systems " + kinds);

        eventParams ??= new Dictionary<string, object>();
        foreach (var container in _analyticContainers)
        {
            if (!Selected(container, containers, out var kind)) continue;
            LogSendInto(kind);
            container.SendCustomEvent(eventName, eventParams);
        }
    }

    /// <summary>Hands a level start to every back-end of <paramref name="containers"/>' kinds; no broadcast line.</summary>
    public void SendLevelStartEvent(string levelName, int levelCount, IReadOnlyList<AnalyticsType> containers)
    {
        foreach (var container in _analyticContainers)
        {
            if (!Selected(container, containers, out var kind)) continue;
            LogSendInto(kind);
            container.SendLevelStartEvent(levelName, levelCount);
        }
    }

    /// <summary>Hands a level finish to every back-end of <paramref name="containers"/>' kinds; no broadcast line.</summary>
    public void SendLevelFinishEvent(string levelName, int levelCount, int duration, IReadOnlyList<AnalyticsType> containers)
    {
        foreach (var container in _analyticContainers)
        {
            if (!Selected(container, containers, out var kind)) continue;
            LogSendInto(kind);
            container.SendLevelFinishEvent(levelName, levelCount, duration);
        }
    }

    /// <summary>Ends the session on every registered back-end, whatever its kind; no log line.</summary>
    public void EndSessionEvent()
    {
        foreach (var container in _analyticContainers) container.EndSessionEvent();
    }

    private static bool Selected(IAnalyticContainer container, IReadOnlyList<AnalyticsType> kinds, out AnalyticsType kind)
    {
        kind = container.GetContainerType();
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) return true;
        return false;
    }

    // The level operations write the same line as the custom event: the back-ends' logs read alike.
    private void LogSendInto(AnalyticsType kind) =>
        _log.Info("[AnalyticsManager] SendCustomEvent Send event into " + kind.ToString());
}
