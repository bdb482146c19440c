/*
 * Checks when sounds end, which voices remain and what level reaches the output, for audio sources
 * in a stepped world. NewWorld makes the world, Source adds a player to the current scene and Clip
 * makes a sound of constant level, so the expected output is a plain product or sum of levels.
 * Tests about timing alone can run without a backend; tests about loudness use a
 * RenderingAudioBackend that keeps its samples, which Heard reads. Time moves only through Step
 * and Run, in frames of 20 ms.
 */
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.02f;

    private static AudioClip Clip(float seconds, string name = "clip", float level = 0f)
    {
        // Rounded, not truncated, so that a product landing just under a whole number does not
        // lose a sample.
        var samples = new float[(int)Math.Round(seconds * 44100)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples);
    }

    /// <summary>The level of the last rendered frame's middle sample (past the limiter's look-ahead).</summary>
    private static float Heard(RenderingAudioBackend backend) => backend.Kept[^(AudioMix.SampleRate / 100)];

    /// <summary>
    /// The backend goes in before the first scene loads, so sources that play on awake already use
    /// it. The build callback runs at each load of scene 0, which lets a test reload the same
    /// content; scene 1 is the empty place to leave it for.
    /// </summary>
    private static World NewWorld(Action<Scene>? build = null, IAudioBackend? backend = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        if (backend != null) world.Audio.UseBackend(backend);
        world.Scenes.Register(0, "Play", s => build?.Invoke(s));
        world.Scenes.Register(1, "Empty", _ => { });
        world.Scenes.LoadNow(0);
        return world;
    }

    private static AudioSource Source(World world, string name = "player") =>
        world.Scenes.Current!.CreateObject(name).AddComponent<AudioSource>();

    [Theory]
    [InlineData(44100, 44100, 1.0)]
    [InlineData(22050, 44100, 0.5)]
    [InlineData(4800, 48000, 0.1)]
    [InlineData(0, 44100, 0.0)]
    public void A_clip_lasts_its_samples_over_its_rate(int samples, int rate, double seconds)
    {
        // 22050 samples at 44100 a second give 0.5 s. No samples is a valid clip of length zero,
        // but a rate of zero is refused.
        Assert.Equal(seconds, new AudioClip("c", new float[samples], rate).Length, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[samples], 0));
    }

    [Fact]
    public void One_shots_end_on_game_time_after_their_length_without_a_device()
    {
        var world = NewWorld();
        Assert.False(world.Audio.IsAudible);
        var source = Source(world);
        world.Step(Frame);

        source.PlayOneShot(Clip(0.5f)); // at 0.02 s, ends at 0.52 s
        world.Run(0.3f, Frame);
        source.PlayOneShot(Clip(0.5f)); // at 0.32 s, ends at 0.82 s
        Assert.Equal(2, source.OneShotCount);

        // The checks stand a frame or two to either side of each end, 0.48 and 0.54 s around 0.52
        // s, then 0.78 and 0.84 s around 0.82 s, so rounding in the summed frame times cannot flip
        // them.
        world.Run(0.16f, Frame); // 0.48 s
        Assert.Equal(2, source.OneShotCount);
        world.Run(0.06f, Frame); // 0.54 s
        Assert.Equal(1, source.OneShotCount);
        world.Run(0.24f, Frame); // 0.78 s
        Assert.True(source.IsPlaying);
        world.Run(0.06f, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_zero_length_one_shot_ends_in_the_next_frame_not_in_the_call()
    {
        var world = NewWorld();
        var source = Source(world);
        world.Step(Frame);
        // The clip has an empty sample array. Its shot still counts as playing until a step ends
        // it, so code that looks right after the call sees it.
        source.PlayOneShot(Clip(0f));
        Assert.True(source.IsPlaying);
        world.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Ten_quick_shots_overlap_and_each_ends_at_its_own_time()
    {
        var world = NewWorld(backend: new RenderingAudioBackend());
        var source = Source(world);
        var shot = Clip(0.21f, level: 0.01f); // ends between frames, so the frame that sees each end is unambiguous
        world.Step(Frame);
        for (int i = 0; i < 10; i++)
        {
            source.PlayOneShot(shot);
            world.Step(Frame);
        }
        // Ten timers run although the clip has only eight voices: the oldest were cut, unheard, not shortened.
        Assert.Equal(10, source.OneShotCount);

        var counts = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            world.Step(Frame);
            counts.Add(source.OneShotCount);
        }
        // The first shot starts at 0.02 s and ends at 0.23 s. The loop above stops at 0.22 s, so
        // the step to 0.24 s leaves nine. The tenth starts at 0.20 s, ends at 0.41 s and is gone
        // at 0.42 s, the tenth step; the last two zeros show that the count stays down.
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0, 0 }, counts);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void At_most_eight_voices_of_one_clip_sound_at_once()
    {
        var backend = new RenderingAudioBackend(keep: true);
        var world = NewWorld(backend: backend);
        var source = Source(world);
        var hum = Clip(2f, level: 0.01f);
        world.Step(Frame);
        for (int i = 0; i < 10; i++) source.PlayOneShot(hum);
        world.Step(Frame);
        // Constant levels add up, so the output counts the voices: eight give 0.08 where ten would
        // give 0.10. The hum is this faint to keep the sum far below the limiter's reach.
        Assert.Equal(AudioSystem.MaxVoicesPerClip * 0.01f, Heard(backend), 4);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void Ending_the_source_stops_its_sounds_and_timers(string how)
    {
        var backend = new RenderingAudioBackend(keep: true);
        var world = NewWorld(backend: backend);
        var source = Source(world);
        source.Clip = Clip(1f, "music", 0.1f);
        source.Loop = true;
        world.Step(Frame);
        source.Play();
        source.PlayOneShot(Clip(1f, "shot", 0.1f));
        world.Step(Frame);
        world.Step(Frame);
        // The loop's 0.1 and the shot's 0.1 add up, which proves that both sound before the source
        // is ended. The shot lasts 1 s and the music loops, so neither could fall silent by itself
        // within these few frames.
        Assert.Equal(0.2f, Heard(backend), 4);

        switch (how)
        {
            case "destroy": world.Destroy(source.GameObject); break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: source.Enabled = false; break;
        }
        // Two steps, because the level may still be ramping down in the first block after the
        // change.
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(0f, Heard(backend));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_loop_plays_past_its_length_and_volumes_multiply_into_what_is_heard()
    {
        var backend = new RenderingAudioBackend(keep: true);
        var world = NewWorld(backend: backend);
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx", 0.5f);
        var source = Source(world);
        source.Clip = Clip(0.1f, level: 0.5f);
        source.Loop = true;
        source.OutputGroup = sfx;
        source.Volume = 0.8f;
        world.Step(Frame);
        source.Play();
        // Ten times the clip's 0.1 s, so a source that ignored Loop would have stopped long
        // before.
        world.Run(1f, Frame);
        Assert.True(source.IsPlaying);
        // Clip level 0.5 times source volume 0.8 times group volume 0.5 is 0.2.
        Assert.Equal(0.2f, Heard(backend), 4);

        // Changes ramp over one rendered block, so each is checked a block later.
        world.Audio.MasterVolume = 0.5f;
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0.1f, Heard(backend), 4);
        world.Audio.Muted = true;
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0f, Heard(backend));
        world.Audio.Muted = false;
        // The world's master volume is still 0.5 after unmuting, and the mixer's own master now
        // halves the sound again: 0.2 becomes 0.05.
        mixer.Master.Volume = 0.5f;
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0.05f, Heard(backend), 4);
        sfx.Muted = true;
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0f, Heard(backend));
    }

    [Fact]
    public void Loading_a_scene_again_and_again_leaves_no_voice_behind()
    {
        var music = Clip(2f, "music");
        var shot = Clip(0.1f, "shot");
        var world = NewWorld(s =>
        {
            // Both sources sit on one object, so each load starts a loop and a 0.1 s shot
            // together.
            var go = s.CreateObject("music");
            go.AddComponent(new AudioSource { Clip = music, Loop = true, PlayOnAwake = true });
            go.AddComponent(new AudioSource { Clip = shot, PlayOnAwake = true });
        }, new RenderingAudioBackend());

        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            world.Run(0.05f, Frame);
            world.Scenes.Current!.RootObjects[0].GetComponent<AudioSource>()!.PlayOneShot(shot);
            world.Run(0.05f, Frame);
            // The two voices expected are the music loop and the shot fired halfway through; the
            // shot that began with the scene has run out by now. A voice surviving a reload would
            // push later counts above two.
            counts.Add(world.Audio.ActiveVoiceCount);
            world.Scenes.LoadNow(0);
        }
        Assert.All(counts, c => Assert.Equal(2, c));
        world.Scenes.LoadNow(1);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loop_carries_on_across_a_scene_load_from_where_it_stood(bool audible)
    {
        var tune = Clip(10f, "tune");
        // The tune is created once, outside the callback. Each load makes a new source but hands
        // it the same clip, and the clip is what the loop position is looked up by.
        var world = NewWorld(s => s.CreateObject("music").AddComponent(new AudioSource { Clip = tune, Loop = true, ContinueLoop = true, PlayOnAwake = true }),
            audible ? new RenderingAudioBackend() : null);
        world.Run(1.5f, Frame);
        world.Scenes.LoadNow(1);
        // Read after the source's scene is gone: the position outlives the source, with or without
        // a device.
        double stood = world.Audio.LoopPosition(tune);
        Assert.InRange(stood, 1.45, 1.55);
        world.Scenes.LoadNow(0);
        world.Run(1f, Frame);
        world.Scenes.LoadNow(1);
        // The second stay adds 1 s to about 1.5 s. A loop restarted from zero would stand near 1 s
        // and miss the range, and the 10 s tune is too long to wrap round and blur the result.
        Assert.InRange(world.Audio.LoopPosition(tune), stood + 0.95, stood + 1.05);
    }

    [Fact]
    public void A_kept_source_keeps_its_loop_across_a_scene_load()
    {
        var world = NewWorld(backend: new RenderingAudioBackend());
        var source = Source(world, "kept");
        // The source belongs to scene 0, so without this the load below would end it and its loop.
        // ContinueLoop is not set here: the same source simply lives on.
        world.KeepAlive(source.GameObject);
        source.Clip = Clip(1f);
        source.Loop = true;
        world.Step(Frame);
        source.Play();
        world.Scenes.LoadNow(1);
        world.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_pitched_one_shot_lasts_its_length_over_its_pitch()
    {
        var world = NewWorld();
        var source = Source(world);
        world.Step(Frame);
        source.PlayOneShot(Clip(0.5f), pitch: 1.25f); // 0.4 s
        // The shot runs from 0.02 to 0.42 s. Whether 0.37 s comes to 18 or 19 frames, the clock
        // stands at 0.38 or 0.40 s, still before the end, and three more frames pass it. At normal
        // pitch the shot would last until 0.52 s.
        world.Run(0.37f, Frame);
        Assert.True(source.IsPlaying);
        world.Run(0.06f, Frame);
        Assert.False(source.IsPlaying);
    }
}
