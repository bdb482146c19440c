/*
 * Checks which SDK calls a TempAnalyticsManager makes when its scene loads, in which order and how
 * often in one world. Loading scene 0 of a world from WorldWith creates the component and sets off
 * its start-up; scene 1 is there to leave scene 0 and come back. The calls are read from the
 * journal of RecordingSdks or, for the log-backed SDKs, from captured log lines.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.analytics;
using Armsmith.Game.platform;

namespace Armsmith.Game.Tests.Analytics;

public sealed class StartUpAnalyticsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Both SDKs in one: every call goes into one journal, in call order.</summary>
    private sealed class RecordingSdks : IAnalyticsSdk, ISocialSdk
    {
        public readonly List<string> Journal = new();
        public Action? PendingSocialCompletion;

        /// <summary>
        /// Derived from the journal, so clearing the journal makes the SDK report that it is not
        /// initialised. The first test clears it before the second load and still expects no new
        /// "ga init", so starting up once can't depend on this flag.
        /// </summary>
        bool IAnalyticsSdk.IsInitialized => Journal.Contains("ga init");
        void IAnalyticsSdk.Initialize() => Journal.Add("ga init");
        public void DesignEvent(string eventName) => Journal.Add(eventName);

        public bool SocialReady { get; set; }
        bool ISocialSdk.IsInitialized => SocialReady;
        void ISocialSdk.Initialize(Action onInitialized)
        {
            Journal.Add("social init");
            // The callback is kept and not called, and SocialReady stays as it was; the test
            // decides when initialisation completes.
            PendingSocialCompletion = onInitialized;
        }
        public void ActivateApp() => Journal.Add("activate");
    }

    /// <summary>Scene 0 holds a start-up behaviour on the given SDKs (log-backed when null); scene 1 holds nothing.</summary>
    private static World WorldWith(RecordingSdks? sdks, CaptureLogSink? cap = null)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = cap != null ? new DevLog(cap) : null });
        world.Scenes.Register(0, "WithAnalytics", s =>
            s.CreateObject("Analytics").AddComponent(new TempAnalyticsManager { analyticsSdk = sdks, socialSdk = sdks }));
        world.Scenes.Register(1, "Other", s => s.CreateObject("Nothing"));
        return world;
    }

    [Fact]
    public void The_first_instance_starts_up_once_and_every_load_of_its_scene_sends_level_start()
    {
        var sdks = new RecordingSdks();
        var world = WorldWith(sdks);

        world.Scenes.LoadNow(0);
        world.Step(Dt);
        // No "activate" here, because this test never invokes the pending completion.
        Assert.Equal(new[] { "social init", "ga init", "game_start", "level_start" }, sdks.Journal);
        Assert.True(TempAnalyticsManager.IsInitialized(world));

        sdks.Journal.Clear();
        world.Scenes.LoadNow(1);
        world.Scenes.LoadNow(0);
        world.Step(Dt);

        // A repeated start-up would show as further entries before level_start, so the whole list
        // is compared.
        Assert.Equal(new[] { "level_start" }, sdks.Journal);
        // The first instance lives on beside the new one.
        Assert.Equal(2, world.FindObjectsOfType<TempAnalyticsManager>().Count);
    }

    [Theory]
    [InlineData(false, "social init|ga init|game_start|level_start|activate")]
    [InlineData(true, "activate|ga init|game_start|level_start")]
    public void The_social_sdk_is_initialised_only_when_it_is_not_and_activation_follows_its_completion(bool alreadyReady, string expected)
    {
        var sdks = new RecordingSdks { SocialReady = alreadyReady };
        var world = WorldWith(sdks);

        world.Scenes.LoadNow(0);
        // Nothing is pending when the SDK was ready from the start, hence the null check.
        // Otherwise the call comes after the load, which puts "activate" last in the journal.
        sdks.PendingSocialCompletion?.Invoke();

        Assert.Equal(expected.Split('|'), sdks.Journal);
    }

    [Fact]
    public void Separate_worlds_each_have_their_own_start_up()
    {
        var first = new RecordingSdks();
        var second = new RecordingSdks();
        WorldWith(first).Scenes.LoadNow(0);

        // The first world has already started up by now; a flag shared between worlds would keep
        // game_start out of the second journal.
        WorldWith(second).Scenes.LoadNow(0);

        Assert.Contains("game_start", first.Journal);
        Assert.Contains("game_start", second.Journal);
    }

    [Fact]
    public void The_log_backed_social_sdk_completes_on_the_next_frame_not_inside_its_initialisation()
    {
        var cap = new CaptureLogSink();
        var world = WorldWith(null, cap);

        world.Scenes.LoadNow(0);
        // ActivateApp must be missing at this point: the load is done but no frame has passed.
        Assert.Equal(new[] { "[Social] Initialize", "[Analytics] game_start", "[Analytics] level_start" }, cap.InfoLines);

        world.Step(Dt);
        Assert.Equal("[Social] ActivateApp", cap.InfoLines.Last());
        // A further step shows that the completion runs once; looking at the last line alone would
        // not reveal a repeat.
        world.Step(Dt);
        Assert.Single(cap.InfoLines, l => l == "[Social] ActivateApp");
        Assert.Empty(cap.Warnings);
    }
}
