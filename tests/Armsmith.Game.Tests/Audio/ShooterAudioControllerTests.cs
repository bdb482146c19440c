/*
 * Checks how the shooter's audio controller creates, times and removes the players of its sounds.
 * Rig builds a world with one controller in it, and Players lists the living AudioPlayer children
 * under that controller. The tests advance the world in fixed steps and compare each player's life
 * with the length of its clip, and the last one breaks an asset and expects a single warning.
 */
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.audio;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Audio;

public sealed class ShooterAudioControllerTests
{
    /// <summary>
    /// A sixteenth has an exact binary form, so summed steps give exact times: four steps are 0.25
    /// with no rounding error, and times can be compared for equality.
    /// </summary>
    private const float Dt = 1f / 16f;
    /// <summary>
    /// The shot test creates its own Random from this seed to follow the controller's draws, so the
    /// world and the test must use the same value.
    /// </summary>
    private const int Seed = 3;

    private sealed class Rig
    {
        public readonly CaptureLogSink Log = new();
        public readonly World World;
        public readonly AudioMixer Mixer = new("Mixer");
        public readonly ShooterAudioController Controller;

        public Rig(Action<ShooterAudioController>? edit = null)
        {
            World = new World(new WorldOptions { Seed = Seed, Log = new DevLog(Log) });
            var template = TestAudio.PlayerTemplate(World);
            // Assigned inside the scene's callback, which runs during LoadNow; it must not be read
            // before that.
            ShooterAudioController controller = null!;
            World.Scenes.Register(0, "Sound", s => controller = TestAudio.AddController(s.CreateObject("Audio"), template, Mixer));
            World.Scenes.LoadNow(0);
            Controller = controller;
            // Runs after the load but before the first step, so a broken asset is in place before
            // the controller's first frame.
            edit?.Invoke(Controller);
            World.Step(Dt);
        }

        public List<AudioPlayer> Players()
        {
            var list = new List<AudioPlayer>();
            foreach (var t in Controller.Transform.Children)
                if (t.GameObject.GetComponent<AudioPlayer>() is { } p && t.GameObject.IsAlive) list.Add(p);
            return list;
        }
    }

    [Fact]
    public void Ten_quick_shots_make_ten_players_each_removed_at_its_own_end_while_the_background_loops_on()
    {
        var rig = new Rig();
        rig.Controller.PlayBackgroundClip();
        var background = Assert.Single(rig.Players());

        // The controller draws once per shot, so the seed tells which clip each shot plays.
        var draws = new Random(Seed);
        var shots = new List<(AudioPlayer Player, double End)>();
        var steps = new List<int>();
        int mostAtOnce = 0;
        void Check()
        {
            // Each player must be gone exactly when its end has been reached, so one removed early
            // fails as surely as one left behind. The tiny tolerance absorbs rounding in the
            // computed end.
            double now = rig.World.Time.Time;
            foreach (var (player, end) in shots)
                Assert.True(player.GameObject.IsDestroyed == (now >= end - 1e-9),
                    $"at {now:0.####} s a player ending at {end:0.####} s is {(player.GameObject.IsDestroyed ? "gone" : "still there")}");
            // The background player is always in the list and is not a shot, hence the 1 taken
            // off.
            mostAtOnce = Math.Max(mostAtOnce, rig.Players().Count - 1);
        }

        for (int i = 0; i < 10; i++)
        {
            var before = rig.Players();
            rig.Controller.PlayShotClip();
            // Whatever was not there before the call is the new player; none or two would fail.
            var player = Assert.Single(rig.Players().Except(before));
            var source = player.GetComponent<AudioSource>()!;
            Assert.Equal(1, source.OneShotCount);
            Assert.Same(rig.Mixer.OutputGroup, source.OutputGroup);
            // Each shot lasts its clip's length over its pitch.
            int step = rig.Controller.LastShotPitchStep!.Value;
            steps.Add(step);
            // A pitch above 1 shortens the sound: with a step of 2 and a step size of 0.05 the
            // pitch is 1.1, and a clip of 0.55 s ends after 0.5 s.
            float pitch = 1f + step * rig.Controller.ShotVariation.StepSize;
            // Next(0, 3) gives 0, 1 or 2, so ShotClips must hold three clips. It has to be drawn
            // once per shot, in order, or later shots would be matched with the wrong clip.
            shots.Add((player, rig.World.Time.Time + rig.Controller.ShotClips[draws.Next(0, 3)].Length / pitch));
            if (i % 2 == 1)
            {
                rig.World.Step(Dt); // two shots a frame
                Check();
            }
        }
        // Sixteen more frames make one second, by which time the list of players must be down to
        // the background.
        for (int frame = 0; frame < 16; frame++)
        {
            rig.World.Step(Dt);
            Check();
        }

        Assert.Equal(10, shots.Select(s => s.Player).Distinct().Count());
        // Pairs each step with the one after it, nine pairs for ten shots: no two shots in a row
        // have the same pitch.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Makes sure the sounds really overlapped; shots that followed one another would not test
        // separate removal.
        Assert.True(mostAtOnce >= 4, $"shots overlap ({mostAtOnce} at most)");
        Assert.Equal(new[] { background }, rig.Players());
        var loop = background.GetComponent<AudioSource>()!;
        Assert.True(loop.IsPlaying);
        Assert.True(loop.Loop);
        Assert.Same(rig.Controller.backgroundClip, loop.Clip);
    }

    [Fact]
    public void Play_completes_after_the_clip_length_in_a_later_frame_once_per_call_even_for_length_0()
    {
        var rig = new Rig();
        var player = rig.World.Instantiate(TestAudio.PlayerTemplate(rig.World), rig.Controller.Transform);
        var completions = new List<double>();
        double start = rig.World.Time.Time;

        player.Play(TestAudio.Clip("empty", 0f), rig.Mixer);
        player.Play(TestAudio.Clip("short", 0.25f), rig.Mixer);
        // Subscribes after both Play calls and still expects both completions, so neither may be
        // raised inside Play.
        player.OnComplete += () => completions.Add(rig.World.Time.Time - start);
        Assert.Empty(completions);

        for (int i = 0; i < 8; i++) rig.World.Step(Dt);

        // The empty clip completes on the first step, at 0.0625, not at 0. The short one completes
        // on the fourth, and nothing more follows in the remaining four.
        Assert.Equal(new[] { Dt, 0.25 }, completions);
    }

    /// <summary>
    /// Each row has a name, the damage done to the controller, the call that needs the missing
    /// asset and a part of the expected warning.
    /// </summary>
    public static TheoryData<string, Action<ShooterAudioController>, Action<ShooterAudioController>, string> BadAssets => new()
    {
        { "no shot clips", c => c.ShotClips.Clear(), c => c.PlayShotClip(), "has no shot clips" },
        { "no player template", c => c.audioPlayerPrefab = null!, c => c.PlayCorrectSelectClip(), "has no audio player template" },
        { "no head shot clip", c => c.headShotClip = null!, c => c.PlayHeadShotClip(), "has no head shot clip" },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void Missing_sound_assets_are_logged_once_and_leave_no_player_behind(string _, Action<ShooterAudioController> edit,
        Action<ShooterAudioController> play, string warning)
    {
        var rig = new Rig(edit);

        play(rig.Controller);
        // The second call has the same fault, and must not log the warning again.
        play(rig.Controller);
        rig.World.Step(Dt);
        rig.World.Step(Dt);

        Assert.Empty(rig.Players());
        // Counts just the warnings that contain this text; others would not fail the test.
        Assert.Single(rig.Log.Warnings, w => w.Contains(warning));
    }
}
