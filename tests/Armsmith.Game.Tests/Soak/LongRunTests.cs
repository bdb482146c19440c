using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;
using Armsmith.Game.autoplay;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Armsmith.Game.Tests.Soak;

/// <summary>
/// The game played for a long time headless, on the real scenes with a fixed step and no frame cap: the soak plays
/// whole loops through the pointer; the monkey throws seeded random pointer, key and pad events at both scenes.
/// CI runs a short form; a maintainer runs the long one with the length in an environment variable:
/// <c>ARMSMITH_SOAK_LOOPS=1000 dotnet test tests/Armsmith.Game.Tests --filter LongRunTests</c> and
/// <c>ARMSMITH_MONKEY_EVENTS=100000 ARMSMITH_MONKEY_SEED=N ...</c> (a failure names its seed; that seed replays it).
/// </summary>
public sealed class LongRunTests
{
    private const string KnownAudioWarning = "audio device";
    private readonly ITestOutputHelper _out;

    public LongRunTests(ITestOutputHelper output) => _out = output;

    private static int Setting(string variable, int fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;

    [Fact]
    public void Whole_loops_leave_no_objects_behaviours_or_memory_behind_and_warn_of_nothing()
    {
        int loops = Setting("ARMSMITH_SOAK_LOOPS", 12);
        int every = Math.Max(1, Math.Min(100, loops / 6));
        using var folder = new TempFolder();
        var game = NewGame(seed: 11, folder.Path, out var store);
        game.World.Scenes.LoadNow(CraftScene.Index);
        var player = new AutoPlayer(game.World, loops);
        int? baselineObjects = null, baselineBehaviours = null;
        long warmMemory = 0, warmResident = 0;
        int loads = game.World.Scenes.LoadCount, lastLoop = 0, craftVisits = 0;
        var samples = new List<string>();
        var clock = Stopwatch.StartNew();
        double end = game.World.Time.Time + loops * 200.0;
        while (!player.IsDone && game.World.Time.Time < end)
        {
            player.Tick();
            game.World.Step(RealCraft.Dt);
            if (game.World.Scenes.LoadCount == loads) continue;
            loads = game.World.Scenes.LoadCount;
            if (game.World.Scenes.Current!.Index != CraftScene.Index) continue;
            // Back in the workshop: everything the loop made must have gone with its scene.
            craftVisits++;
            int objects = CountObjects(game.World), behaviours = game.World.FindObjectsOfType<Behaviour>().Count;
            baselineObjects ??= objects;
            baselineBehaviours ??= behaviours;
            Assert.True(objects == baselineObjects, $"loop {player.LoopsDone}: {objects} objects in the craft scene, {baselineObjects} at the first return");
            Assert.True(behaviours == baselineBehaviours, $"loop {player.LoopsDone}: {behaviours} behaviours, {baselineBehaviours} at the first return");
            if (player.LoopsDone == lastLoop || player.LoopsDone % every != 0) continue;
            lastLoop = player.LoopsDone;
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            long resident = Process.GetCurrentProcess().WorkingSet64;
            if (player.LoopsDone == every)
            {
                (warmMemory, warmResident) = (managed, resident);
            }
            samples.Add($"loop {player.LoopsDone}: managed {managed / 1024} KiB, resident {resident / 1048576} MiB, {clock.Elapsed.TotalSeconds:F0} s");
        }

        foreach (var s in samples) _out.WriteLine(s);
        Assert.True(player.Failure is null, player.Failure);
        Assert.Equal(loops, player.LoopsDone);
        Assert.Equal(loops, player.Wins + player.Losses);
        Assert.True(craftVisits >= loops);
        var warnings = game.Log.Warnings.Where(w => !w.Contains(KnownAudioWarning, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings.Take(5)));
        // Progress on disk is what the game counted.
        Assert.Equal(player.Wins, new PreferencesStore(folder.Path, new DevLog()).GetInt(ShooterManager.BonusKey));
        Assert.False(store.HasUnsavedChanges);
        // Memory is the whole test process's: meaningful only for a long run with this test alone (the filter
        // above), never beside the rest of the suite in CI.
        if (loops >= 200)
        {
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            double per100 = (managed - warmMemory) * 100.0 / (loops - every);
            _out.WriteLine($"managed growth after warm-up: {per100 / 1024:F1} KiB per 100 loops; resident {(Process.GetCurrentProcess().WorkingSet64 - warmResident) / 1048576.0 * 100 / (loops - every):F1} MiB per 100 loops");
            // Flat: well under a megabyte of live managed memory per 100 loops once warm.
            Assert.True(per100 < 1024 * 1024, $"managed memory grew {per100 / 1024:F0} KiB per 100 loops");
        }
    }

    [Fact]
    public void Seeded_random_pointer_key_and_pad_events_never_break_the_game_or_its_saved_progress()
    {
        int events = Setting("ARMSMITH_MONKEY_EVENTS", 6000);
        int seed = Setting("ARMSMITH_MONKEY_SEED", 20261226);
        try
        {
            RunMonkey(events, seed);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"the monkey failed with seed {seed} (replay: ARMSMITH_MONKEY_SEED={seed} ARMSMITH_MONKEY_EVENTS={events}): {e}");
        }
    }

    private void RunMonkey(int events, int seed)
    {
        using var folder = new TempFolder();
        var game = NewGame(seed, folder.Path, out var store);
        var world = game.World;
        world.Scenes.LoadNow(CraftScene.Index);
        var monkey = new Monkey(world, events, seed);
        int bonus = 0;
        double end = world.Time.Time + events * 2.0 + 8 * Monkey.HandOverSeconds;
        while (!monkey.IsDone && world.Time.Time < end)
        {
            monkey.Tick();
            world.Step(RealCraft.Dt);
            bonus = CheckProgress(world, bonus, folder.Path);
        }
        monkey.Tick(); // lets go of everything

        _out.WriteLine($"seed {seed}: {monkey.EventsDone} events, {monkey.ShooterEvents} in the shooter scene, {monkey.StuckHandOvers} hand-overs stuck, Bonus {bonus}");
        Assert.True(monkey.IsDone, $"only {monkey.EventsDone} of {events} events in the time given");
        Assert.True(monkey.ShooterEvents > 0, "no event reached the shooter scene");
        var warnings = game.Log.Warnings.Where(w => !w.Contains(KnownAudioWarning, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings.Take(5)));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>The saved count of wins never goes back, and the file on disk holds what the game holds.</summary>
    private static int CheckProgress(World world, int before, string folder)
    {
        int now = world.Preferences.GetInt(ShooterManager.BonusKey);
        Assert.True(now >= before, $"Bonus went back from {before} to {now}");
        if (now != before)
            Assert.Equal(now, new PreferencesStore(folder, new DevLog()).GetInt(ShooterManager.BonusKey));
        return now;
    }

    private static RealCraft NewGame(int seed, string folder, out PreferencesStore store)
    {
        var log = new CaptureLogSink();
        store = new PreferencesStore(folder, new DevLog(log));
        return new RealCraft(seed, preferences: store, log: log);
    }

    private static int CountObjects(World world)
    {
        int n = 0;
        void Walk(GameObject go)
        {
            n++;
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in world.Scenes.Persistent.RootObjects) Walk(r);
        foreach (var r in world.Scenes.Current!.RootObjects) Walk(r);
        return n;
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("armsmith-long-run-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
