using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.02f;

    /// <summary>Remembers what was asked of it, per handle.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly HashSet<int> Loaded = new();
        public readonly Dictionary<int, float> Volume = new();
        public readonly HashSet<int> Playing = new();
        public readonly Dictionary<int, int> Pumps = new();
        private int _next = 1;

        public bool IsAudible => true;
        public int LoadSound(AudioClip clip) => New();
        public int LoadAlias(int sound) => Loaded.Contains(sound) ? New() : throw new InvalidOperationException("alias of an unloaded sound");
        public int LoadLoop(AudioClip clip) => New();
        public void Unload(int handle) => Assert.True(Loaded.Remove(handle), $"unload of unknown handle {handle}");
        public void Play(int handle, float volume) { Playing.Add(handle); Volume[handle] = volume; }
        public void Stop(int handle) => Playing.Remove(handle);
        public void Pause(int handle) { }
        public void Resume(int handle) { }
        public void SetVolume(int handle, float volume) => Volume[handle] = volume;
        public void Update(int handle) => Pumps[handle] = Pumps.GetValueOrDefault(handle) + 1;

        private int New()
        {
            int h = _next++;
            Loaded.Add(h);
            return h;
        }
    }

    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)Math.Round(seconds * 44100)]);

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
        source.PlayOneShot(Clip(0f));
        Assert.True(source.IsPlaying);
        world.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Ten_quick_shots_overlap_and_each_ends_at_its_own_time()
    {
        var backend = new RecordingBackend();
        var world = NewWorld(backend: backend);
        var source = Source(world);
        var shot = Clip(0.21f); // ends between frames, so the frame that sees each end is unambiguous
        world.Step(Frame);
        for (int i = 0; i < 10; i++)
        {
            source.PlayOneShot(shot);
            world.Step(Frame);
        }
        // Ten timers run although the clip has only eight voices: the oldest were cut, unheard, not shortened.
        Assert.Equal(10, source.OneShotCount);
        Assert.Equal(AudioSystem.MaxVoicesPerClip, backend.Loaded.Count);
        Assert.True(backend.Playing.Count <= AudioSystem.MaxVoicesPerClip);

        var counts = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            world.Step(Frame);
            counts.Add(source.OneShotCount);
        }
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0, 0 }, counts);
        Assert.Empty(backend.Playing);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void Ending_the_source_stops_its_sounds_and_timers(string how)
    {
        var backend = new RecordingBackend();
        var world = NewWorld(backend: backend);
        var source = Source(world);
        source.Clip = Clip(1f, "music");
        source.Loop = true;
        world.Step(Frame);
        source.Play();
        source.PlayOneShot(Clip(1f, "shot"));
        world.Step(Frame);
        Assert.Equal(2, backend.Playing.Count);

        switch (how)
        {
            case "destroy": world.Destroy(source.GameObject); break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: source.Enabled = false; break;
        }
        world.Step(Frame);

        Assert.Empty(backend.Playing);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_loop_plays_past_its_length_and_is_fed_every_frame()
    {
        var backend = new RecordingBackend();
        var world = NewWorld(backend: backend);
        var source = Source(world);
        source.Clip = Clip(0.1f);
        source.Loop = true;
        world.Step(Frame);
        source.Play();
        world.Run(1f, Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(backend.Playing);
        Assert.InRange(backend.Pumps[backend.Playing.Single()], 49, 51);
    }

    [Fact]
    public void Volumes_multiply_and_reach_playing_sounds()
    {
        var backend = new RecordingBackend();
        var world = NewWorld(backend: backend);
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx", 0.5f);
        var source = Source(world);
        source.Clip = Clip(5f);
        source.OutputGroup = sfx;
        source.Volume = 0.8f;
        world.Step(Frame);
        source.Play();
        int h = backend.Playing.Single();
        Assert.Equal(0.4f, backend.Volume[h], 5);

        world.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.2f, backend.Volume[h], 5);
        world.Audio.Muted = true;
        Assert.Equal(0f, backend.Volume[h]);
        world.Audio.Muted = false;
        mixer.Master.Volume = 0.5f;
        world.Step(Frame);
        Assert.Equal(0.1f, backend.Volume[h], 5);
        sfx.Muted = true;
        world.Step(Frame);
        Assert.Equal(0f, backend.Volume[h]);
    }

    [Fact]
    public void Loading_a_scene_again_and_again_leaves_the_loaded_count_unchanged()
    {
        var backend = new RecordingBackend();
        var music = Clip(2f, "music");
        var shot = Clip(0.1f, "shot");
        var world = NewWorld(s =>
        {
            var go = s.CreateObject("music");
            go.AddComponent(new AudioSource { Clip = music, Loop = true, PlayOnAwake = true });
            go.AddComponent(new AudioSource { Clip = shot, PlayOnAwake = true });
        }, backend);

        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            world.Run(0.05f, Frame);
            world.Scenes.Current!.RootObjects[0].GetComponent<AudioSource>()!.PlayOneShot(shot);
            world.Run(0.05f, Frame);
            counts.Add(world.Audio.LoadedSoundCount);
            world.Scenes.LoadNow(0);
        }
        Assert.All(counts, c => Assert.Equal(counts[0], c));
        Assert.True(counts[0] >= 2);

        world.Scenes.LoadNow(1);
        Assert.Equal(0, world.Audio.LoadedSoundCount);
        Assert.Empty(backend.Loaded);
    }

    [Fact]
    public void A_kept_source_keeps_its_loop_across_a_scene_load()
    {
        var backend = new RecordingBackend();
        var world = NewWorld(backend: backend);
        var source = Source(world, "kept");
        world.KeepAlive(source.GameObject);
        source.Clip = Clip(1f);
        source.Loop = true;
        world.Step(Frame);
        source.Play();
        world.Scenes.LoadNow(1);
        world.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(backend.Playing);
        Assert.Equal(1, world.Audio.LoadedSoundCount);
    }
}
