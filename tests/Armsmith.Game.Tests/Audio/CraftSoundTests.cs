/*
 * Plays the workshop and compares the sounds that start with the events that should cause them,
 * then checks that the background tune keeps its position across scene loads. In the first test a
 * local Step advances the world and watches it: tray movements and fades are counted from
 * positions and alpha, clips from new AudioSource objects under the audio controller. The two
 * counts are made independently and must agree row by row.
 */
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Armsmith.Game.Tests.Audio;

/// <summary>Headless: the workshop's events play their clips once per occurrence, and the chime rises per part.</summary>
public sealed class CraftSoundTests(ITestOutputHelper output)
{
    [Fact]
    public void Landings_chime_higher_each_time_the_last_adds_a_flourish_the_tray_whooshes_and_a_refused_tap_bonks()
    {
        var craft = new RealCraft();
        craft.World.Scenes.LoadNow(CraftScene.Index);
        var audio = craft.Manager.audioController;
        // Remembers each child already looked at, so a sound that lasts many steps counts once.
        var seen = new HashSet<GameObject>();
        var clips = new Dictionary<string, int>();
        var chimeSteps = new List<float>();
        int slides = 0, refused = 0, fades = 0;
        bool moving = false;
        float fadeAlpha = craft.Manager.fadePanel.panel.Alpha;
        float lastX = craft.Manager.tray.Position.X;
        void Step()
        {
            craft.World.Step(RealCraft.Dt);
            float x = craft.Manager.tray.Position.X;
            // The small threshold keeps rounding noise from counting as movement.
            bool now = MathF.Abs(x - lastX) > 1e-4f;
            // Counts the start of a movement, not each moving step: still, moving, moving, still
            // is one slide.
            if (now && !moving) slides++;
            (moving, lastX) = (now, x);
            // Once the controller is destroyed there are no children to read; the tray has been
            // handled above.
            if (!audio.IsAlive) return;
            float alpha = craft.Manager.fadePanel.panel.Alpha;
            // Counts a fade when the alpha leaves the bottom of its range: going from 0 to 0.02
            // counts, from 0.02 to 0.05 does not.
            if (fadeAlpha <= 0.01f && alpha > fadeAlpha) fades++;
            fadeAlpha = alpha;
            foreach (var t in audio.Transform.Children)
            {
                // Add returns false for a child seen before. A child without an AudioSource is
                // marked as seen as well and is not looked at again.
                if (!seen.Add(t.GameObject) || t.GameObject.GetComponent<AudioSource>() is not { } s) continue;
                // Looping music has its clip in Clip, while a single sound is found among the
                // source's one-shot clips.
                var clip = s.Loop ? s.Clip! : s.OneShotClips.First();
                clips[clip.Name] = clips.GetValueOrDefault(clip.Name) + 1;
                // Reads the count in the step in which the chime is first seen, before another
                // part can land.
                if (clip == audio.correctSelectClip) chimeSteps.Add(audio.PlacedCount);
            }
        }
        void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += RealCraft.Dt) Step();
        }
        void Tap(Component part)
        {
            var pixel = craft.PixelOf(part);
            // Press and release both come before one step, so the world has to recognise a tap
            // that began and ended between two frames.
            craft.World.Input.SetPointer(true, pixel);
            craft.World.Input.SetPointer(false, pixel);
            Step();
        }

        // Waits for the tray's entry with a little time on either side, so the first tap meets
        // parts at rest.
        Run(0.1f + CraftScene.EntryDuration + 0.1f);
        int slots = craft.Manager.CorrectPositions.Count;
        for (int i = 0; i < slots; i++)
        {
            var wanted = craft.ShownWanted();
            // First throws if no shown part has the index the manager is looking for, which stops
            // the test at the round that went wrong.
            var right = wanted.First(p => p.WeaponIndexForChecks == craft.Manager.FindWeaponIndex);
            Tap(right);
            // A second part of the same index while the first flies: refused.
            if (wanted.FirstOrDefault(p => p != right) is { } other)
            {
                // Not every round shows a second matching part, so only taps really made are
                // counted as refused.
                Tap(other);
                refused++;
            }
            // Long enough for the tray to leave and come back with time to spare, so the events of
            // one round don't run into the next.
            Run(0.6f + CraftScene.ExitDuration + CraftScene.EntryDuration + 0.3f);
        }

        // Pairs what was seen to happen with what was heard; a clip that never played counts as 0.
        // Slides and fades share a row because both play Whoosh, and the clip alone can't tell
        // them apart.
        var rows = new (string Event, int Times, string Clip, int Plays)[]
        {
            ("part lands", slots, "Chime", clips.GetValueOrDefault("Chime")),
            ("last part lands", 1, "Flourish", clips.GetValueOrDefault("Flourish")),
            ("tray starts to slide, or the screen fades out", slides + fades, "Whoosh", clips.GetValueOrDefault("Whoosh")),
            ("tap refused", refused, "Bonk", clips.GetValueOrDefault("Bonk")),
            ("workshop's music starts", 1, "BackgroundTune", clips.GetValueOrDefault("BackgroundTune")),
        };
        output.WriteLine("| event | occurrences | clip | plays |");
        output.WriteLine("|---|---:|---|---:|");
        foreach (var r in rows) output.WriteLine($"| {r.Event} | {r.Times} | {r.Clip} | {r.Plays} |");
        // Keeps the table from passing on nothing: without a refusal, 0 refused taps would match 0
        // bonks.
        Assert.True(refused > 0 && slides > 1, $"{refused} refusals, {slides} slides");
        foreach (var (e, n, clip, plays) in rows) Assert.True(n == plays, $"{e}: {n} times, {clip} played {plays} times");
        // With 4 positions the recorded counts must be 1, 2, 3, 4: one chime for each part, in
        // rising order.
        Assert.Equal(Enumerable.Range(1, slots).Select(i => (float)i), chimeSteps);
        // The bed is the workshop's: quieter than the shooter scene's music.
        var bed = audio.Transform.Children.Select(c => c.GameObject.GetComponent<AudioSource>()!).First(s => s.Loop);
        Assert.Equal(CraftSceneAssets.MusicBed, bed.Volume);
    }
}

/// <summary>The music goes on across scene loads from where it stood, a quieter bed in the workshop.</summary>
public sealed class MusicAcrossScenesTests
{
    [Fact]
    public void The_tune_carries_on_from_the_workshop_into_a_level_and_back_instead_of_restarting()
    {
        var craft = new RealCraft();
        var world = craft.World;
        var tune = craft.Game.Sounds.Background;
        world.Scenes.LoadNow(CraftScene.Index);
        craft.Run(1.5f);
        world.Scenes.LoadNow(Game.content.Scenes.ShooterScene.Index);
        // Read straight after the load, before any step; a tune that restarted would be near 0
        // instead of about 1.5.
        double leftWorkshop = world.Audio.LoopPosition(tune);
        Assert.InRange(leftWorkshop, 1.45, 1.6);

        craft.Run(2f);
        // Single also proves that the workshop's source is gone and the tune is not playing twice.
        var music = world.FindObjectsOfType<AudioSource>().Single(s => s.Loop && s.Clip == tune);
        Assert.Equal(1f, music.Volume);
        world.Scenes.LoadNow(CraftScene.Index);
        // Started by the weapon's first frame, a frame or two after the load.
        Assert.InRange(world.Audio.LoopPosition(tune), leftWorkshop + 1.9, leftWorkshop + 2.0);
        // Gives the new workshop time to create its music source before it is looked up.
        craft.Run(0.5f);
        var bed = world.FindObjectsOfType<AudioSource>().Single(s => s.Loop && s.Clip == tune);
        Assert.Equal(CraftSceneAssets.MusicBed, bed.Volume);
    }
}
