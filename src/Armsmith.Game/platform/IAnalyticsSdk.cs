namespace Armsmith.Game.platform;

/// <summary>The analytics back-end the game reports to: initialise, then send design events that carry only a name.</summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }
    void Initialize();
    void DesignEvent(string eventName);
}
