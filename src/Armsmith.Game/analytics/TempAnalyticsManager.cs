using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;
using Armsmith.Game.platform;

namespace Armsmith.Game.analytics;

/// <summary>
/// Start-up analytics, placed in a scene. The first instance created in a run (the craft scene's at the game's
/// start, disabled so that it sends no "level_start") keeps its object alive across scene
/// loads, initialises the social SDK (reporting an app activation) and the analytics SDK, and sends "game_start";
/// every instance sends "level_start" each time it is enabled.
/// <para>Lifecycle: creation → the one-time start-up (only while <see cref="initialized"/> is false); enable →
/// "level_start". Creation runs before enable, so the first "level_start" follows "game_start". A kept instance
/// gets no further creation or enable moments; each later load of its scene brings a fresh instance that only
/// sends "level_start".</para>
/// <para>A run is one <see cref="World"/>: the flag is kept per world rather than per process, so that separate
/// worlds (tests, a restarted game) never see each other's start-up.</para>
/// </summary>
public sealed class TempAnalyticsManager : Behaviour
{
    public const string GameStartEvent = "game_start";
    public const string LevelStartEvent = "level_start";

    private sealed class RunFlag
    {
        public bool Value;
    }

    private static readonly ConditionalWeakTable<World, RunFlag> InitializedByWorld = new();

    /// <summary>
    /// The analytics SDK, set by the scene builder: give every instance the same one. Unset, the instance uses a
    /// log-backed SDK of its own (the desktop build's, which keeps no state worth sharing).
    /// </summary>
    public IAnalyticsSdk? analyticsSdk;

    /// <summary>The social SDK, set like <see cref="analyticsSdk"/>; unset, a log-backed one hosted by this instance.</summary>
    public ISocialSdk? socialSdk;

    /// <summary>Whether this world's start-up has run (shared by every instance in the world, false at start).</summary>
    private bool initialized
    {
        get => InitializedByWorld.GetOrCreateValue(World).Value;
        set => InitializedByWorld.GetOrCreateValue(World).Value = value;
    }

    /// <summary>Whether <paramref name="world"/>'s start-up has run.</summary>
    public static bool IsInitialized(World world) => InitializedByWorld.TryGetValue(world, out var flag) && flag.Value;

    protected override void Awake()
    {
        analyticsSdk ??= new LogAnalyticsSdk(World.Log);
        socialSdk ??= new LogSocialSdk(World.Log, this);
        if (initialized) return;

        World.KeepAlive(GameObject);
        InitializeFB();
        InitializeGA();
        analyticsSdk.DesignEvent(GameStartEvent);
        initialized = true;
    }

    protected override void OnEnable() => analyticsSdk!.DesignEvent(LevelStartEvent);

    /// <summary>Reports an app activation to the social SDK, initialising it first (activation on completion) if needed.</summary>
    private void InitializeFB()
    {
        var social = socialSdk!;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(social.ActivateApp);
    }

    private void InitializeGA() => analyticsSdk!.Initialize();
}
