using Armsmith.Engine.Diagnostics;

namespace Armsmith.Game.platform;

/// <summary>
/// The desktop build has no analytics service: events go to the development log, so a bug report shows the
/// player's path through the game. Tests read <see cref="Sent"/>.
/// </summary>
public sealed class LogAnalyticsSdk : IAnalyticsSdk
{
    private readonly DevLog _log;
    private readonly List<string> _sent = new();

    public LogAnalyticsSdk(DevLog log) => _log = log;

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<string> Sent => _sent;

    public void Initialize() => IsInitialized = true;

    public void DesignEvent(string eventName)
    {
        _sent.Add(eventName);
        _log.Info($"[Analytics] {eventName}");
    }
}
