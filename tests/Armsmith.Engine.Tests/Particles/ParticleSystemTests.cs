/*
 * Runs particle effects in a small world with fixed time steps and checks emission, lifetime,
 * playback, scaling and the use of random numbers. The tests follow one path: NewWorld loads an
 * empty scene, CreateTemplate turns settings into a template, Instantiate makes the copy that
 * plays, and Run or Step moves time on. Exact comparisons between copies or worlds work because
 * the seeds are fixed.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;

namespace Armsmith.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The scene is loaded at once, so the world can take instances as soon as it is returned.
    /// </summary>
    private static World NewWorld(int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register(0, "Test", _ => { });
        world.Scenes.LoadNow(0);
        return world;
    }

    /// <summary>Long-lived particles, so alive count equals emitted count.</summary>
    private static ParticleSettings Counting(float rate, ParticleBurst[] bursts, bool loop, float duration = 1f) => new()
    {
        RateOverTime = rate, Bursts = bursts, Loop = loop, Duration = duration,
        LifetimeMin = 100f, LifetimeMax = 100f, MaxParticles = 1000,
    };

    /// <summary>
    /// A cycle includes its start but not its end, so a burst at 1 s in a 1 s cycle does not fire.
    /// In the last case cycles start at 0, 0.5, 1 and 1.5 s, which gives 4 * 3 = 12 particles
    /// within 1.9 s.
    /// </summary>
    public static TheoryData<string, ParticleSettings, float, int> EmissionCases => new()
    {
        { "bursts before the second", Counting(0, [new(0f, 10), new(0.5f, 5)], loop: false), 0.25f, 10 },
        { "bursts after the second", Counting(0, [new(0f, 10), new(0.5f, 5)], loop: false), 0.75f, 15 },
        { "bursts once without loop", Counting(0, [new(0f, 10), new(0.5f, 5)], loop: false), 3f, 15 },
        { "burst at the cycle end never fires", Counting(0, [new(1f, 5)], loop: false), 3f, 0 },
        { "rate half way", Counting(20, [], loop: false), 0.5f, 10 },
        { "rate over one cycle", Counting(20, [], loop: false), 1f, 20 },
        { "rate stops after the cycle", Counting(20, [], loop: false), 2.5f, 20 },
        { "rate keeps on when looping", Counting(20, [], loop: true), 2f, 40 },
        { "burst every looped cycle", Counting(0, [new(0f, 3)], loop: true, duration: 0.5f), 1.9f, 12 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Emits_bursts_and_rate_over_game_time(string _, ParticleSettings settings, float seconds, int expected)
    {
        var world = NewWorld();
        var copy = world.Instantiate(ParticleSystem.CreateTemplate(world, "fx", settings));
        world.Run(seconds, Frame);
        Assert.Equal(expected, copy.EmittedCount);
        // Equal to the emitted count because no particle expires within these runs and the pool is
        // larger than any expected total.
        Assert.Equal(expected, copy.ParticleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_finished_effect_stays_inert()
    {
        var world = NewWorld();
        // The run times fall between these limits: at 0.2 s emission is over but the shortest life
        // of 0.3 s is not, and at 0.6 s the longest life of 0.5 s has passed.
        var settings = new ParticleSettings { Duration = 0.1f, Bursts = [new(0f, 10)], LifetimeMin = 0.3f, LifetimeMax = 0.5f };
        var copy = world.Instantiate(ParticleSystem.CreateTemplate(world, "fx", settings));

        world.Run(0.2f, Frame);
        Assert.Equal(10, copy.ParticleCount);
        // Playing and emitting differ: an effect counts as playing while particles remain, even
        // after its emission has ended.
        Assert.True(copy.IsPlaying);
        Assert.False(copy.IsEmitting);

        world.Run(0.4f, Frame);
        Assert.Equal(0, copy.ParticleCount);
        Assert.False(copy.IsPlaying);

        // Far longer than the duration, so a restart or a second burst would raise the emitted
        // count.
        world.Run(2f, Frame);
        Assert.Equal(10, copy.EmittedCount);
        Assert.True(copy.IsAlive); // never destroyed by itself
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_plays_on_creation_only_when_its_template_says_so(bool playOnAwake)
    {
        var world = NewWorld();
        var template = ParticleSystem.CreateTemplate(world, "fx", new ParticleSettings { PlayOnAwake = playOnAwake, Bursts = [new(0f, 4)] });

        var copy = world.Instantiate(template);
        Assert.Equal(playOnAwake, copy.IsPlaying); // already when Instantiate returns
        world.Run(0.1f, Frame);
        Assert.Equal(playOnAwake ? 4 : 0, copy.ParticleCount);
        // The template must stay still in both cases, also when its settings tell copies to play
        // at once.
        Assert.False(template.IsPlaying);
        Assert.Equal(0, template.ParticleCount);

        // Both cases end with 4 particles: Play starts the copy that was waiting and leaves the
        // running one as it is, without a second burst.
        copy.Play();
        world.Run(0.1f, Frame);
        Assert.Equal(4, copy.ParticleCount);
    }

    [Fact]
    public void Play_on_a_playing_copy_changes_nothing()
    {
        var world = NewWorld();
        // The fixed seed gives both copies the same draws, so any difference must come from the
        // repeated Play calls.
        var settings = new ParticleSettings { Seed = 5, RateOverTime = 30, Bursts = [new(0f, 8)], LifetimeMin = 0.2f, LifetimeMax = 0.6f, SpeedMin = 1, SpeedMax = 3 };
        var template = ParticleSystem.CreateTemplate(world, "fx", settings);
        var calm = world.Instantiate(template);
        var poked = world.Instantiate(template);

        for (int i = 0; i < 50; i++)
        {
            poked.Play();
            world.Step(Frame);
        }

        Assert.Equal(calm.EmittedCount, poked.EmittedCount);
        Assert.Equal(calm.ParticleCount, poked.ParticleCount);
        // Comparing by index also requires both copies to keep their particles in the same order.
        for (int i = 0; i < calm.ParticleCount; i++)
            Assert.Equal(calm.GetParticle(i).Position, poked.GetParticle(i).Position);
    }

    /// <summary>
    /// Gravity and drag are switched on so that the scale has to reach the motion as well as the
    /// starting offsets, in both simulation spaces.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void Transform_scale_shrinks_sizes_and_spread_alike(SimulationSpace space)
    {
        var world = NewWorld();
        var settings = new ParticleSettings
        {
            Seed = 11, Space = space, Bursts = [new(0f, 20)], LifetimeMin = 2, LifetimeMax = 2,
            SpeedMin = 2, SpeedMax = 5, SizeMin = 0.2f, SizeMax = 0.4f, SizeEndFactor = 2f,
            GravityModifier = 1f, Drag = 0.5f, Radius = 0.3f, Shape = EmitterShape.Sphere,
        };
        var template = ParticleSystem.CreateTemplate(world, "fx", settings);
        var big = world.Instantiate(template, new Vector3(-5, 2, 0), Quaternion.Identity);
        var small = world.Instantiate(template, new Vector3(5, 2, 0), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f));
        small.Transform.LocalScale = new Vector3(0.2f);
        // The copies start with different rotations; making them equal leaves position and scale
        // as the sole differences. This and the scale are set before the world first runs.
        big.Transform.Rotation = small.Transform.Rotation;

        world.Run(0.5f, Frame);

        Assert.Equal(20, small.ParticleCount);
        for (int i = 0; i < 20; i++)
        {
            var b = big.GetParticle(i);
            var s = small.GetParticle(i);
            // Offsets are taken from each copy's own position, since the two stand 10 units apart.
            Vector3 expected = (b.Position - big.Transform.Position) * 0.2f;
            Assert.True(Vector3.Distance(expected, s.Position - small.Transform.Position) < 1e-4f, $"particle {i}");
            Assert.Equal(b.Size * 0.2f, s.Size, 4);
        }
        // Guards against an empty success: particles that never left their origin would pass the
        // comparison above at any scale.
        Assert.Contains(Enumerable.Range(0, 20), i => (big.GetParticle(i).Position - big.Transform.Position).Length() > 1f);
    }

    [Fact]
    public void A_copy_owns_its_settings_and_never_draws_from_the_game_random()
    {
        var world = NewWorld(seed: 3);
        // A big burst that draws colour, size, speed, lifetime and spin for every particle.
        var settings = new ParticleSettings
        {
            Duration = 0.3f, Bursts = [new(0f, 90)], MaxParticles = 128,
            LifetimeMin = 2.2f, LifetimeMax = 3.2f, SpeedMin = 5f, SpeedMax = 9f, SizeMin = 0.1f, SizeMax = 0.16f,
            Palette = [Color.FromHex("#FF7A1A"), Color.FromHex("#3CCB5A"), Color.FromHex("#4FA3FF")],
            GravityModifier = 0.6f, Drag = 1.6f, Shape = EmitterShape.Cone, ConeAngle = 30f, SpinMin = -540f, SpinMax = 540f,
        };
        var template = ParticleSystem.CreateTemplate(world, "fx", settings);
        var copy = world.Instantiate(template);
        // Changes the copy alone; the next assert would fail if it shared its settings object with
        // the template.
        copy.Settings.RateOverTime = 500;
        Assert.Equal(0, template.Settings.RateOverTime);

        world.Run(1f, Frame);
        // The burst of 90 plus 500 per second over 0.3 s asks for about 240 particles, well over
        // 128. The shortest life is 2.2 s, so none has expired after 1 s and the pool is still
        // full.
        Assert.Equal(copy.Settings.MaxParticles, copy.ParticleCount); // the pool caps the flood

        // A world of the same seed that ran no effect must give the same next number; one particle
        // drawing from the world's random source would shift it.
        var untouched = new World(new WorldOptions { Seed = 3 });
        Assert.Equal(untouched.Random.Range(0, 1_000_000), world.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// Two sequences have to restart together on Reseed: the default seeds handed to effects and
    /// the world's own random source. The returned pair covers one of each.
    /// </summary>
    [Fact]
    public void A_reseeded_world_draws_and_emits_as_a_new_world_with_that_seed()
    {
        // Seedless effects take the world's next default seed; the game's draws come from its random source.
        static (int Draw, Vector3 Particle) Play(World world)
        {
            // No seed is set here, so the effect depends on the world for it. The 5 s life keeps
            // all six particles alive, which reading index 5 needs.
            var settings = new ParticleSettings { Bursts = [new(0f, 6)], LifetimeMin = 5f, LifetimeMax = 5f, SpeedMin = 1, SpeedMax = 3 };
            var effect = world.Instantiate(ParticleSystem.CreateTemplate(world, "fx", settings));
            world.Run(0.2f, Frame);
            return (world.Random.Range(0, 1_000_000), effect.GetParticle(5).Position);
        }

        var fresh = Play(NewWorld(seed: 9));
        var used = NewWorld(seed: 4);
        Play(used);
        Play(used);
        // Shows that the used world really gives other results before the reseed, so the equality
        // below means something.
        Assert.NotEqual(fresh, Play(used));

        used.Reseed(9);
        // The earlier effects are still alive at this point, about 0.6 s into lives of 5 s, and
        // must not influence the new one.
        Assert.Equal(fresh, Play(used));
    }
}
